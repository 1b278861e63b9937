using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Game.Match;

namespace CricketMeter.Game.Replays;

/// <summary>
/// Records the match being played: from the press that starts its first ball (the start state is
/// taken then, and the shared generator given a seed of its own) to a moment after its result,
/// every frame's time, every input the frames took and every ball's outcome. A finished match
/// goes to the replay store; one that is left before its end is dropped.
///
/// In a world that plays a replay back it only watches: the balls it sees are checked against
/// the recording's, and nothing is recorded or stored.
/// </summary>
public sealed class ReplayRecorder : IInputLog, IThreadPoolWorkItem
{
    public static ReplayRecorder? Instance
    {
        get => WorldContext.Of<ReplayRecorder>();
        set => WorldContext.Put(value);
    }

    /// <summary>Frames recorded after the result, so a playback ends with the result card coming up.</summary>
    public const int TailFrames = 90;

    private readonly GameWorld _world;
    /// <summary>A playback world's recorder: it sees balls, records nothing.</summary>
    public readonly bool watching;
    private ReplayRecord? _record;
    private int _units;
    private int _tail = -1;
    private int _padsConnected;
    private readonly ushort[] _padsHeld = new ushort[4];

    /// <summary>The last match recorded whole, this run (the result card's WATCH, SAVE GIF); null before one.</summary>
    public ReplayRecord? last { get; private set; }
    /// <summary>Told of each match recorded whole, as it is handed to the store.</summary>
    public event Action<ReplayRecord>? Finished;

    /// <summary>While watching: the balls the playback has shown, in order.</summary>
    public readonly List<ReplayBall> seen = new();
    /// <summary>While watching: the playback's frame, set before each of its frames.</summary>
    public int watchedFrame;

    public bool recording => _record != null;

    public ReplayRecorder(GameWorld world, bool watching)
    {
        _world = world;
        this.watching = watching;
        Instance = this;
        if (!watching) _spare = NewRecord();
    }

    private int frame => watching ? watchedFrame : _record == null ? 0 : _record.frames.Count - 1;

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>A frame begins with this time, in <see cref="ReplayRecord.TimeUnits"/>.</summary>
    internal void FrameStarting(int units)
    {
        _units = units;
        var r = _record;
        if (r == null) return;
        r.frames.Add((ushort)Math.Min(units, ushort.MaxValue));
    }

    /// <summary>The frame has run: the pads it read, and the tail's count after the result.</summary>
    internal void FrameEnded(Gamepads pads)
    {
        var r = _record;
        if (r == null) return;
        if (_tail < 0) NotePads(pads, r.frames.Count - 1);
        else if (--_tail <= 0) Finish();
    }

    private void NotePads(Gamepads pads, int at)
    {
        int connected = 0;
        bool changed = false;
        for (int s = 0; s < 4; s++)
        {
            if (pads.IsConnected(s)) connected |= 1 << s;
            ushort held = (ushort)pads.HeldButtons(s);
            if (held != _padsHeld[s]) changed = true;
            _padsHeld[s] = held;
        }
        if (connected != _padsConnected) changed = true;
        _padsConnected = connected;
        if (!changed || _record == null) return;
        _record.events.Add(new ReplayEvent
        {
            frame = at, kind = ReplayInput.Pads, value = connected,
            held0 = _padsHeld[0], held1 = _padsHeld[1], held2 = _padsHeld[2], held3 = _padsHeld[3],
        });
    }

    /// <summary>The window's focus changed before the next frame.</summary>
    internal void Focus(bool focused)
    {
        var r = _record;
        if (r == null || _tail >= 0) return;
        r.events.Add(new ReplayEvent { frame = r.frames.Count, kind = ReplayInput.Focus, value = focused ? 1 : 0 });
    }

    void IInputLog.Pointer(int kind, float x, float y, int pointer)
    {
        var r = _record;
        if (r == null || _tail >= 0) return;
        r.events.Add(new ReplayEvent { frame = frame, kind = (ReplayInput)kind, x = x, y = y, pointer = pointer });
    }

    void IInputLog.Key(GameKey key)
    {
        var r = _record;
        if (r == null || _tail >= 0) return;
        r.events.Add(new ReplayEvent { frame = frame, kind = ReplayInput.Key, value = (int)key });
    }

    // ---- the match ----------------------------------------------------------------------------

    /// <summary>
    /// The press that starts the match's first ball, before the engine acts on it: the start state
    /// is taken and the generator seeded for the match. A match still in its tail is finished first.
    /// </summary>
    public void MatchStarting(IMatchEngine engine)
    {
        if (watching) return;
        if (_record != null)
        {
            if (_tail >= 0) Finish();
            else return;
        }
        // The room was made before the press (when the world was built, or off the frame's thread
        // as the last match began): none is made in the match's frames.
        var r = Interlocked.Exchange(ref _spare, null) ?? NewRecord();
        // The next match's room is made now on a pool thread, while this one is played.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        _world.TakeReplayStart(engine, r);
        r.frames.Add((ushort)_units);
        _padsConnected = r.start.padsConnected;
        for (int s = 0; s < 4; s++) _padsHeld[s] = r.start.padsHeld[s];
        _record = r;
        _tail = -1;
    }

    /// <summary>The engine has handed a decided ball to the field.</summary>
    public void Ball(IMatchEngine engine)
    {
        if (!watching && (_record == null || _tail >= 0)) return;
        var s = engine.score;
        var b = new ReplayBall
        {
            frame = frame,
            part = engine is TargetModeScript chase ? chase.waveNumber : s.innings,
            runs = s.runs, wickets = s.wickets, ballsLeft = s.ballsLeft, target = s.targetRuns,
        };
        if (watching) seen.Add(b);
        else _record!.balls.Add(b);
    }

    /// <summary>The ball's pop-up has landed.</summary>
    public void PopUp()
    {
        var list = watching ? seen : _record?.balls;
        if (list == null || list.Count == 0 || (!watching && _tail >= 0)) return;
        var b = list[^1];
        if (b.popFrame != 0) return;
        b.popFrame = frame;
        list[^1] = b;
    }

    /// <summary>The match has its result: a short tail of frames, and the recording is finished.</summary>
    public void MatchEnded(bool final = false)
    {
        if (_record == null || _tail >= 0) return;
        _record.final |= final;
        // The history's entry for a run is stamped with this same moment.
        _record.ended = Engine.Platform.GameClock.Now.ToString(Services.LeaderboardEntry.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
        _tail = TailFrames;
    }

    /// <summary>
    /// The match just played, for the result card (WATCH, SAVE GIF): one still in its last moments
    /// is finished now, without them. Null before any match was recorded whole.
    /// </summary>
    public ReplayRecord? TakeLast()
    {
        if (_record != null && _tail >= 0) Finish();
        return last;
    }

    /// <summary>The match was left before its end: nothing of it is kept.</summary>
    public void MatchLeft()
    {
        if (_record == null) return;
        if (_tail >= 0) Finish();
        else
        {
            // Nothing else ever saw it: its room serves the next match.
            var r = _record;
            _record = null;
            r.frames.Clear();
            r.events.Clear();
            r.balls.Clear();
            r.start = new ReplayStart();
            r.mode = default;
            r.final = false;
            r.ended = "";
            Interlocked.CompareExchange(ref _spare, r, null);
        }
    }

    /// <summary>Frames of room a recording starts with: ten minutes at 60 a second (a longer match's list grows).</summary>
    public const int RoomFrames = 36_000;

    // The next recording's room, made before its match starts.
    private ReplayRecord? _spare;

    private static ReplayRecord NewRecord()
    {
        var r = new ReplayRecord();
        r.frames.Capacity = RoomFrames;
        r.events.Capacity = 1024;
        r.balls.Capacity = 256;
        return r;
    }

    // On a pool thread: the next recording's room, when it is not there already.
    void IThreadPoolWorkItem.Execute()
    {
        if (Volatile.Read(ref _spare) != null) return;
        Interlocked.CompareExchange(ref _spare, NewRecord(), null);
    }

    /// <summary>The world closes: a match in its tail is kept, one still being played is not.</summary>
    internal void Closing() => MatchLeft();

    private void Finish()
    {
        var r = _record;
        _record = null;
        _tail = -1;
        if (r == null) return;
        last = r;
        Finished?.Invoke(r);
    }
}
