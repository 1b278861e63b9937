using System.Reflection;
using CricketMeter.Engine;
using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game;

namespace CricketMeter.Bench;

/// <summary>
/// A world with no window for the benches that play it: a data folder of its own (removed when
/// it is disposed) and a silent sound device that keeps no log, so the game's sound calls cost
/// what they cost on a real one.
/// </summary>
internal sealed class HeadlessWorld : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cm-bench-" + Guid.NewGuid().ToString("N"));
    public readonly RecordingAudioBackend audio = new() { recordCalls = false };
    public readonly GameWorld world;

    public HeadlessWorld() =>
        world = GameWorld.Create(new WorldOptions { DataDirectory = _dir, Seed = 5, Audio = audio });

    public void Dispose()
    {
        world.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Tells a frame in which some new animation started (a tween or sequence, or a routine) from a
/// quiet one. Both reads are made outside the measured part of the frame.
/// </summary>
internal sealed class AnimationWatch
{
    private static readonly FieldInfo ItemsField = typeof(TweenRunner).GetField("_items", BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly FieldInfo CountField = typeof(TweenRunner).GetField("_count", BindingFlags.NonPublic | BindingFlags.Instance)!;

    private readonly Runtime _runtime;
    private readonly HashSet<object> _before = new(4096, ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _after = new(4096, ReferenceEqualityComparer.Instance);
    private int _routines;

    public AnimationWatch(Runtime runtime) => _runtime = runtime;

    /// <summary>Notes what plays before the frame.</summary>
    public void Before()
    {
        Snapshot(_runtime.tweens, _before);
        _routines = _runtime.routines.ActiveCount;
    }

    /// <summary>After the frame: whether anything started in it.</summary>
    public bool Started()
    {
        Snapshot(_runtime.tweens, _after);
        _after.ExceptWith(_before);
        return _after.Count > 0 || _runtime.routines.ActiveCount > _routines;
    }

    /// <summary>The top-level tweens and sequences playing now.</summary>
    private static void Snapshot(TweenRunner runner, HashSet<object> into)
    {
        into.Clear();
        var items = (Tween[])ItemsField.GetValue(runner)!;
        int n = (int)CountField.GetValue(runner)!;
        for (int i = 0; i < n; i++)
            if (items[i] != null && items[i].IsActive()) into.Add(items[i]);
    }
}
