using System.Numerics;

namespace CricketMeter.Engine.Physics2D;

/// <summary>
/// Finds overlapping trigger areas once a frame, after the tweens have moved things, and
/// reports enter (first frame of an overlap), stay (every later frame) and exit (the first
/// frame apart, or when either area is disabled or deactivated). Each area of a pair hears
/// about the other. Events go out in registration order, exits first.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<TriggerArea> _areas = new();
    // Room for more overlaps at once than a match ever has: the sets do not grow in a frame.
    private readonly HashSet<long> _touching = new(64);
    private readonly HashSet<long> _now = new(64);
    private readonly List<(TriggerArea a, TriggerArea b)> _exits = new(64);
    private Vector2[] _min = new Vector2[32], _max = new Vector2[32];
    private bool[] _live = new bool[32];
    private int _nextId;

    public void Register(TriggerArea area)
    {
        if (_areas.Contains(area)) return;
        area.id = _nextId++;
        _areas.Add(area);
    }

    public void Unregister(TriggerArea area) => _areas.Remove(area);

    private static long Key(TriggerArea a, TriggerArea b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    public void Step()
    {
        int n = _areas.Count;
        if (_min.Length < n)
        {
            _min = new Vector2[n * 2]; _max = new Vector2[n * 2]; _live = new bool[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var a = _areas[i];
            _live[i] = a.enabled && a.node.activeInHierarchy;
            if (_live[i]) a.GetBounds(out _min[i], out _max[i]);
        }
        _now.Clear();
        for (int i = 0; i < n; i++)
        {
            if (!_live[i]) continue;
            for (int j = i + 1; j < n; j++)
            {
                if (!_live[j]) continue;
                if (_min[i].X < _max[j].X && _min[j].X < _max[i].X && _min[i].Y < _max[j].Y && _min[j].Y < _max[i].Y)
                    _now.Add(Key(_areas[i], _areas[j]));
            }
        }
        // Exits: pairs that touched last frame and no longer do.
        _exits.Clear();
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                long k = Key(_areas[i], _areas[j]);
                if (_touching.Contains(k) && !_now.Contains(k)) _exits.Add((_areas[i], _areas[j]));
            }
        foreach (var (a, b) in _exits)
        {
            a.handler?.OnTriggerExit2D(b);
            b.handler?.OnTriggerExit2D(a);
        }
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                long k = Key(_areas[i], _areas[j]);
                if (!_now.Contains(k)) continue;
                var a = _areas[i];
                var b = _areas[j];
                if (_touching.Contains(k))
                {
                    a.handler?.OnTriggerStay2D(b);
                    b.handler?.OnTriggerStay2D(a);
                }
                else
                {
                    a.handler?.OnTriggerEnter2D(b);
                    b.handler?.OnTriggerEnter2D(a);
                }
            }
        _touching.Clear();
        foreach (var k in _now) _touching.Add(k);
    }

    /// <summary>Forgets every overlap without sending exits (a world being torn down).</summary>
    public void Clear()
    {
        _touching.Clear();
        _now.Clear();
    }
}
