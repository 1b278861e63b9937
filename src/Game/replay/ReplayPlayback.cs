using CricketMeter.Engine;
using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Replays;

/// <summary>The pads of a playback: whatever the recording says they were.</summary>
public sealed class ReplayPads : IPadSource
{
    private int _connected;
    private readonly ushort[] _held = new ushort[4];

    public int slots => 4;
    public bool IsConnected(int slot) => (uint)slot < 4 && (_connected & (1 << slot)) != 0;
    public bool IsDown(int slot, PadButton button) => (uint)slot < 4 && (_held[slot] & (1 << (int)button)) != 0;

    public void Set(int connected, ReadOnlySpan<ushort> held)
    {
        _connected = connected;
        for (int i = 0; i < 4 && i < held.Length; i++) _held[i] = held[i];
    }
}

/// <summary>How a playback's world is made: its sound device and window bridge (null: silent, and a recording bridge).</summary>
public sealed class ReplayWorldOptions
{
    public IAudioBackend? Audio { get; set; }
    public IAppBridge? App { get; set; }
}

/// <summary>
/// A replay played in the real screens, in a world of its own: built from the stores the match
/// started from, kept in memory in place of the disk (<see cref="MemoryDisk"/>: nothing it plays
/// reaches any folder, the player's least of all), and brought to the press that began the match. Each of its frames then takes exactly
/// the recorded time and inputs, so the match plays out as it was played.
///
/// The host calls <see cref="Tick"/> once a frame with its real frame time and draws
/// <see cref="world"/>; <see cref="speed"/> (1, 2 or 4) and <see cref="paused"/> say how much
/// recorded time a real second shows. <see cref="SkipToNextBall"/> and <see cref="RunTo"/> run
/// frames without showing them; <see cref="ballsShown"/> of <see cref="ballCount"/> is the
/// progress; <see cref="Ended"/> is raised once, as the last recorded frame has run. Every ball is
/// checked against the recording as it is shown: <see cref="mismatch"/> says where they first
/// differ.
///
/// The playback's world is current only while a call runs it: <see cref="Start"/>, <see cref="Step"/>,
/// <see cref="Tick"/>, <see cref="RunTo"/>, <see cref="SkipToNextBall"/> and <see cref="Dispose"/>
/// put back whatever world the calling thread was on (the player's, a replay bar's, or none), so
/// no caller has to.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    public readonly ReplayRecord record;
    public readonly GameWorld world;
    private readonly ReplayPads _pads = new();
    private int _frame, _nextEvent, _checked;
    private double _owed;
    private bool _endedTold, _disposed;
    private float _speed = 1f;

    /// <summary>The most recorded frames one real frame runs at 4x: a slow real frame does not snowball.</summary>
    private const int MaxFramesPerTick = 24;

    private ReplayPlayback(ReplayRecord record, GameWorld world)
    {
        this.record = record;
        this.world = world;
    }

    /// <summary>The next recorded frame to run (0 before the first).</summary>
    public int frame => _frame;
    public int frameCount => record.frames.Count;
    public bool ended => _frame >= record.frames.Count;
    public bool paused { get; set; }

    /// <summary>Recorded seconds shown per real second: 1, 2 or 4.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = value >= 4f ? 4f : value >= 2f ? 2f : 1f;
    }

    /// <summary>Balls shown so far, and in the whole recording: "ball i of n".</summary>
    public int ballsShown => world.replayRecorder.seen.Count;
    public int ballCount => record.balls.Count;
    /// <summary>How far through the recording, 0 to 1 by frames.</summary>
    public float progress => record.frames.Count == 0 ? 1f : (float)_frame / record.frames.Count;

    /// <summary>Where the playback first differed from the recording; null while it agrees.</summary>
    public string? mismatch { get; private set; }

    /// <summary>Raised once, when the last recorded frame has run.</summary>
    public event Action? Ended;

    /// <summary>
    /// A world for the replay, brought to the moment its match began. Null (and the reason) when
    /// its start cannot be played in this game: the playback never half-starts.
    /// </summary>
    public static ReplayPlayback? Start(ReplayRecord record, ReplayWorldOptions? options, out string error)
    {
        var before = CurrentWorld.Take();
        try
        {
            return StartHere(record, options, out error);
        }
        finally
        {
            before.PutBack();
        }
    }

    private static ReplayPlayback? StartHere(ReplayRecord record, ReplayWorldOptions? options, out string error)
    {
        error = "";
        // A data folder that is only a name: its files live in memory, and none is ever made on disk.
        string scratch = Path.Combine(Path.GetTempPath(), "cricket-meter-replay-" + System.Security.Cryptography.RandomNumberGenerator.GetHexString(12, lowercase: true));
        var memory = new MemoryDisk();
        GameWorld? world = null;
        try
        {
            // The stores the match began with, read by the game's own loaders (and their rules).
            memory.Write(Path.Combine(scratch, "preferences.json"), System.Text.Encoding.UTF8.GetBytes(record.start.prefs));
            foreach (var e in record.start.saves)
                if (SaveFiles.IsValidName(e.name))
                    memory.Write(Path.Combine(scratch, "save", e.name + SaveFiles.Extension), System.Text.Encoding.UTF8.GetBytes(e.text));
            DateTime when = DateTime.TryParseExact(record.start.date, Services.LeaderboardEntry.DateFormat,
                System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var d) ? d : new DateTime(2026, 1, 1);
            world = GameWorld.Create(new WorldOptions
            {
                DataDirectory = scratch,
                Seed = record.start.seed,
                Now = () => when,
                Audio = options?.Audio,
                App = options?.App,
                PlayingBack = true,
                Memory = memory,
            });
            var p = new ReplayPlayback(record, world);
            bool ready;
            try
            {
                ready = world.PrepareReplay(record, p._pads);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A start no game of this version writes: the file's content is not ours to trust.
                error = "its start breaks the game: " + e.Message;
                p.Dispose();
                return null;
            }
            if (!ready)
            {
                error = "the match's start could not be reached";
                p.Dispose();
                return null;
            }
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            world?.Dispose();
            return null;
        }
    }

    /// <summary>One real frame of <paramref name="realDt"/> seconds: the recorded frames it covers at the speed chosen.</summary>
    public void Tick(float realDt)
    {
        if (paused || ended) return;
        _owed += Math.Clamp(realDt, 0f, 0.1f) * _speed;
        int ran = 0;
        var before = CurrentWorld.Take();
        try
        {
            while (!ended && ran < MaxFramesPerTick)
            {
                double next = record.FrameTime(_frame);
                if (next > _owed + 1e-9) break;
                _owed -= next;
                StepHere();
                ran++;
            }
        }
        finally
        {
            before.PutBack();
        }
        if (ran == MaxFramesPerTick) _owed = 0;
    }

    /// <summary>Runs one recorded frame; false when there is none left.</summary>
    public bool Step()
    {
        if (ended) return false;
        var before = CurrentWorld.Take();
        try
        {
            return StepHere();
        }
        finally
        {
            before.PutBack();
        }
    }

    /// <summary>One recorded frame, its world made current and left so: the public calls put back the caller's.</summary>
    private bool StepHere()
    {
        if (ended) return false;
        world.MakeCurrent();
        var events = record.events;
        while (_nextEvent < events.Count && events[_nextEvent].frame <= _frame)
        {
            Apply(events[_nextEvent]);
            _nextEvent++;
        }
        world.replayRecorder.watchedFrame = _frame;
        world.TickRecorded(record.frames[_frame]);
        _frame++;
        Check();
        if (ended && !_endedTold)
        {
            _endedTold = true;
            Ended?.Invoke();
        }
        return true;
    }

    private void Apply(in ReplayEvent e)
    {
        var input = world.runtime.input;
        switch (e.kind)
        {
            case ReplayInput.Down: input.PointerDown(e.x, e.y, e.pointer); break;
            case ReplayInput.Move: input.PointerMove(e.x, e.y, e.pointer); break;
            case ReplayInput.Up: input.PointerUp(e.x, e.y, e.pointer); break;
            case ReplayInput.Key: input.KeyDown((GameKey)e.value); break;
            case ReplayInput.Focus: world.SetFocused(e.value == 1); break;
            case ReplayInput.Pads:
                Span<ushort> held = [e.held0, e.held1, e.held2, e.held3];
                _pads.Set(e.value, held);
                break;
        }
    }

    private void Check()
    {
        var seen = world.replayRecorder.seen;
        for (; _checked < seen.Count; _checked++)
        {
            if (mismatch != null) return;
            var b = seen[_checked];
            if (_checked >= record.balls.Count)
                mismatch = $"ball {_checked + 1} was played back ({b}), the recording ends after {record.balls.Count}";
            else if (!b.SameOutcome(record.balls[_checked]) || b.frame != record.balls[_checked].frame)
                mismatch = $"ball {_checked + 1} differs: played back {b} at frame {b.frame}, recorded {record.balls[_checked]} at frame {record.balls[_checked].frame}";
        }
        if (ended && mismatch == null && seen.Count < record.balls.Count)
            mismatch = $"the playback showed {seen.Count} balls, the recording has {record.balls.Count}";
    }

    /// <summary>Runs frames, unseen, until <paramref name="target"/> is the next to run (or the end).</summary>
    public void RunTo(int target)
    {
        var before = CurrentWorld.Take();
        try
        {
            while (_frame < target && StepHere()) { }
        }
        finally
        {
            before.PutBack();
        }
        _owed = 0;
    }

    /// <summary>Runs on, unseen, to the next ball's delivery on the field; false when no ball is left.</summary>
    public bool SkipToNextBall()
    {
        foreach (var b in record.balls)
            if (b.frame >= _frame)
            {
                RunTo(b.frame);
                return true;
            }
        return false;
    }

    /// <summary>Plays the whole recording as fast as it runs and says whether it matched, ball by ball.</summary>
    public static string Verify(ReplayRecord record, out bool matches)
    {
        using var p = Start(record, null, out var error);
        if (p == null)
        {
            matches = false;
            return $"replay: cannot be played: {error}";
        }
        try
        {
            p.RunTo(int.MaxValue);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // What a file holds is not ours: a playback it breaks says so and ends, and so does the check.
            matches = false;
            return $"replay: the playback failed at frame {p.frame}: {e.Message}";
        }
        matches = p.mismatch == null;
        var seen = p.world.replayRecorder.seen;
        string final = seen.Count == 0 ? "0/0" : $"{seen[^1].runs}/{seen[^1].wickets}";
        return matches
            ? $"replay: {seen.Count} balls, final {final}, matches the recording"
            : $"replay: {p.mismatch}";
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Closing a world resets the clock of whichever world is current: the caller's gets its own back.
        var before = CurrentWorld.Take();
        world.Dispose();
        if (!before.Is(world)) before.PutBack();
    }

    /// <summary>What makes a world current on a thread (<see cref="GameWorld.MakeCurrent"/>), kept to be put back.</summary>
    private readonly struct CurrentWorld
    {
        private readonly Runtime? _runtime;
        private readonly TweenRunner? _tweens;
        private readonly RoutineRunner? _routines;
        private readonly GameRandom _random;
        private readonly Func<DateTime> _clock;

        private CurrentWorld(Runtime? runtime, TweenRunner? tweens, RoutineRunner? routines, GameRandom random, Func<DateTime> clock)
        {
            _runtime = runtime;
            _tweens = tweens;
            _routines = routines;
            _random = random;
            _clock = clock;
        }

        public static CurrentWorld Take() =>
            new(Runtime.Current, TweenRunner.Current, RoutineRunner.Current, GameRandom.Shared, GameClock.Source);

        public bool Is(GameWorld world) => _runtime == world.runtime;

        public void PutBack()
        {
            Runtime.Current = _runtime;
            TweenRunner.Current = _tweens;
            RoutineRunner.Current = _routines;
            GameRandom.Shared = _random;
            GameClock.Source = _clock;
        }
    }
}
