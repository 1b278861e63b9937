using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Effects;

/// <summary>A point the trail passed through, in canvas units, with the trail time it was laid.</summary>
public readonly record struct TrailPoint(Vector2 position, double birthTime);

/// <summary>
/// The streak behind a moving node (the ball). Points are laid in canvas units as the node
/// moves at least <see cref="minVertexDistance"/>, live for <see cref="time"/> seconds, and the
/// host draws the strip through them: <see cref="startWidth"/> and full colour at the newest
/// point, narrowing to <see cref="endWidth"/> and transparent at the oldest.
/// Points live in a fixed ring: when it is full the oldest point makes way. Nothing is allocated
/// after construction.
/// </summary>
public sealed class Trail : IUpdatable
{
    public const int DefaultCapacity = 64;

    /// <summary>Off: no new points; those laid already still fade away.</summary>
    public bool emitting = true;
    /// <summary>Seconds a point lives.</summary>
    public float time = 0.3f;
    public float minVertexDistance = 4f;
    public float startWidth = 20f;
    public float endWidth;
    public Color color = Color.White;
    /// <summary>The node followed by <see cref="Update(float)"/>; null leaves positions to the caller.</summary>
    public Node? target;

    private readonly TrailPoint[] _ring;
    private int _oldest;
    private int _count;

    public Trail(int capacity = DefaultCapacity, Node? target = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _ring = new TrailPoint[capacity];
        this.target = target;
    }

    /// <summary>
    /// The trail's own clock: the time of the latest update or added point. Double, so a game
    /// left running for days still tells a point's age to the frame.
    /// </summary>
    public double now { get; private set; }
    public int count => _count;
    public int capacity => _ring.Length;
    /// <summary>Where the followed node was at the latest update; the strip may end there.</summary>
    public Vector2 headPosition { get; private set; }

    /// <summary>The point <paramref name="index"/> from the oldest (0) to the newest (count - 1).</summary>
    public TrailPoint this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _ring[(_oldest + index) % _ring.Length];
        }
    }

    public float AgeOf(int index) => (float)(now - this[index].birthTime);

    /// <summary>Width at a point: <see cref="startWidth"/> when new, <see cref="endWidth"/> at the end of its life.</summary>
    public float WidthAt(int index)
    {
        float t = LifeFraction(index);
        return startWidth + (endWidth - startWidth) * t;
    }

    /// <summary>Colour at a point: <see cref="color"/>, fading to transparent with age.</summary>
    public Color ColorAt(int index) => color.WithAlpha(color.a * (1f - LifeFraction(index)));

    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    /// <summary>Lays a point at <paramref name="canvasPosition"/> at trail time <paramref name="time"/> (ignored while not emitting).</summary>
    public void AddPoint(Vector2 canvasPosition, double time)
    {
        if (time > now) now = time;
        Expire();
        headPosition = canvasPosition;
        if (emitting) Push(canvasPosition);
    }

    /// <summary>Advances the clock, drops expired points, and lays one when the node moved far enough.</summary>
    public void Update(Vector2 currentCanvasPosition, float deltaTime)
    {
        if (deltaTime > 0f) now += deltaTime;
        Expire();
        headPosition = currentCanvasPosition;
        if (!emitting) return;
        if (_count > 0)
        {
            var last = _ring[(_oldest + _count - 1) % _ring.Length].position;
            if (Vector2.DistanceSquared(last, currentCanvasPosition) < minVertexDistance * minVertexDistance) return;
        }
        Push(currentCanvasPosition);
    }

    /// <summary>Follows <see cref="target"/>; with none, only ages the points.</summary>
    public void Update(float deltaTime)
    {
        if (target != null) Update(target.canvasPosition, deltaTime);
        else
        {
            if (deltaTime > 0f) now += deltaTime;
            Expire();
        }
    }

    private void Push(Vector2 position)
    {
        if (_count == _ring.Length)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }
        _ring[(_oldest + _count) % _ring.Length] = new TrailPoint(position, now);
        _count++;
    }

    private void Expire()
    {
        while (_count > 0 && now - _ring[_oldest].birthTime >= time)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }
    }

    private float LifeFraction(int index)
    {
        if (time <= 0f) return 1f;
        return Math.Clamp(AgeOf(index) / time, 0f, 1f);
    }
}
