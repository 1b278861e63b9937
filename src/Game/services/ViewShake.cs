using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Services;

/// <summary>
/// The desktop's stand-in for vibration: a short, subtle shake of the whole view. Light taps
/// barely move it, heavy hits most; notifications pulse twice; a selection change is a single
/// nudge of a unit or two. The motion is a fixed pattern (no chance involved) that dies away
/// within a quarter of a second, on real time so a paused match does not freeze it mid-shake.
/// </summary>
public sealed class ViewShake : IUpdatable
{
    /// <summary>One kind of feedback as motion: peak offset (canvas units), length, pulses.</summary>
    public readonly record struct Pattern(float amplitude, float duration, int pulses);

    public static Pattern PatternOf(HapticKind kind) => kind switch
    {
        HapticKind.SelectionChange => new Pattern(1.5f, 0.06f, 1),
        HapticKind.ImpactLight => new Pattern(3f, 0.10f, 1),
        HapticKind.ImpactMedium => new Pattern(6f, 0.14f, 1),
        HapticKind.ImpactHeavy => new Pattern(11f, 0.20f, 1),
        HapticKind.NotificationSuccess => new Pattern(4f, 0.22f, 2),
        HapticKind.NotificationWarning => new Pattern(6f, 0.24f, 2),
        HapticKind.NotificationError => new Pattern(8f, 0.24f, 2),
        _ => new Pattern(0f, 0f, 1),
    };

    private readonly Runtime _runtime;
    private readonly Node[] _layers;
    // Per layer: where it rests, and exactly what this shake last wrote.
    private readonly Vector2[] _rest, _written;
    private Vector2 _applied;
    private Pattern _pattern;
    private float _time;
    private bool _running;

    public ViewShake(Runtime runtime, params Node[] layers)
    {
        _runtime = runtime;
        _layers = layers;
        _rest = new Vector2[layers.Length];
        _written = new Vector2[layers.Length];
        runtime.AddUpdatable(this);
    }

    public bool isShaking => _running;
    /// <summary>The offset the layers carry right now.</summary>
    public Vector2 offset => _applied;

    /// <summary>Starts the shake of a kind; a stronger one under way is not cut short by a weaker one.</summary>
    public void Play(HapticKind kind)
    {
        var p = PatternOf(kind);
        if (p.amplitude <= 0) return;
        if (_running && CurrentStrength() > p.amplitude) return;
        if (!_running)
            for (int i = 0; i < _layers.Length; i++)
            {
                var at = new Vector2(_layers[i].localPosition.X, _layers[i].localPosition.Y);
                _rest[i] = at;
                _written[i] = at;
            }
        _pattern = p;
        _time = 0;
        _running = true;
    }

    private float CurrentStrength() => _pattern.amplitude * Envelope(_time);

    // Falls from full to nothing over the pattern, split into its pulses.
    private float Envelope(float t)
    {
        if (_pattern.duration <= 0 || t >= _pattern.duration) return 0f;
        float pulseLength = _pattern.duration / _pattern.pulses;
        float local = (t % pulseLength) / pulseLength;
        // A short gap between pulses keeps a double pulse readable as two.
        if (_pattern.pulses > 1 && local > 0.75f) return 0f;
        float k = 1f - local;
        return k * k;
    }

    public void Update(float deltaTime)
    {
        if (!_running) return;
        _time += _runtime.unscaledDeltaTime;
        Vector2 next;
        if (_time >= _pattern.duration)
        {
            _running = false;
            next = Vector2.Zero;
        }
        else
        {
            float a = _pattern.amplitude * Envelope(_time);
            // Two frequencies that never line up with 60 frames a second, so every frame moves.
            float x = MathF.Sin(_time * 2f * MathF.PI * 23f);
            float y = MathF.Cos(_time * 2f * MathF.PI * 17f) * 0.6f;
            next = new Vector2(x * a, y * a);
        }
        Place(next);
        _applied = next;
    }

    // Rest plus offset, written whole so the layers come back exactly; a layer that something
    // else moved meanwhile takes its new place as its rest.
    private void Place(Vector2 offset)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            var n = _layers[i];
            var at = new Vector2(n.localPosition.X, n.localPosition.Y);
            if (at != _written[i]) _rest[i] += at - _written[i];
            var to = _rest[i] + offset;
            n.localPosition.X = to.X;
            n.localPosition.Y = to.Y;
            _written[i] = to;
        }
    }

    /// <summary>Puts the layers back where they were at once.</summary>
    public void Stop()
    {
        if (_running) Place(Vector2.Zero);
        _applied = Vector2.Zero;
        _running = false;
    }
}
