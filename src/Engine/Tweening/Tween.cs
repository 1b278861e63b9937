namespace CricketMeter.Engine.Tweening;

/// <summary>
/// Something that plays over time: a single animated value or a whole <see cref="Sequence"/>.
///
/// Every tween is a pure function of the time on its clock. Its span runs from 0 to
/// delay + duration x loops; when the clock first reaches the delay the tween reads the
/// value it starts from, and from then on the value at any time is
/// ease((t - delay) / duration) between start and end. A tween run by the runner directly
/// ("top level") has its own clock; a step of a sequence lives on its sequence's clock.
///
/// Callbacks run as the clock crosses them: OnStart when the span's start is passed going
/// forward, OnUpdate after each change, OnComplete when the end is passed going forward.
/// A top-level tween that completes or is killed leaves the runner and becomes inactive.
/// A step of a sequence runs its OnStart and OnComplete each time its sequence's clock passes
/// them, so on every loop of the sequence.
/// </summary>
public abstract class Tween
{
    // How close below a step time a top-level clock may be and still count as there.
    internal const double Epsilon = 1e-5;
    internal const double Before = double.NegativeInfinity;

    internal TweenRunner? _runner;
    internal Sequence? _parent;
    internal object? _target;
    internal Action? _onComplete, _onStart, _onUpdate;

    /// <summary>Top level: seconds the runner has advanced this tween.</summary>
    internal double _clock;
    /// <summary>Time of the last render on the span; <see cref="Before"/> until first rendered.</summary>
    internal double _time = Before;
    /// <summary>Where the span begins on the parent sequence's clock.</summary>
    internal double _placement;
    /// <summary>One loop, in seconds (a sequence: its timeline's length).</summary>
    internal double _length;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;

    internal bool _inRunner;         // counted in the runner's ActiveCount
    internal bool _dead;             // killed or completed (or inert inside a sequence)
    internal bool _completed;
    internal bool _paused;
    internal bool _ignoreTimeScale;
    internal bool _relative;
    internal bool _from;
    internal bool _pooled;
    internal bool _recyclable;

    private protected Tween(Ease defaultEase) { _ease = defaultEase; }

    /// <summary>End of the span: delay plus every loop; infinite for endless loops.</summary>
    internal double SpanEnd => _loops < 0 ? double.PositiveInfinity : _delay + _length * _loops;

    /// <summary>Brings the tween to time <paramref name="t"/> of its span; callbacks only when <paramref name="events"/>.</summary>
    internal abstract void Goto(double t, bool events);

    /// <summary>The first moment in (from, to] at which something happens: a start, an end, a
    /// callback. Infinity when there is none. Used to play a large time step in order.</summary>
    internal virtual double NextEvent(double from, double to)
    {
        double e = _delay;
        if (from < e && e <= to) return e;
        e = SpanEnd;
        if (from < e && e <= to) return e;
        return double.PositiveInfinity;
    }

    /// <summary>The mirror of <see cref="NextEvent"/> for a clock going back: the last moment in
    /// [to, from) at which something happens; negative infinity when there is none.</summary>
    internal virtual double PrevEvent(double from, double to)
    {
        double e = SpanEnd;
        if (e < from && e >= to) return e;
        e = _delay;
        if (e < from && e >= to) return e;
        return double.NegativeInfinity;
    }

    /// <summary>Forgets having been reached, so the next forward pass starts it again (loop restart).</summary>
    internal virtual void ResetClock() => _time = Before;

    /// <summary>The loop that time <paramref name="local"/> (after the delay) falls in. A time on a
    /// boundary belongs to the loop it starts, so a restart happens at the very moment the clock
    /// reaches it, in the same cut as everything else at that moment; the end of the last loop
    /// stays in the last loop. The tolerance keeps sums of float frame times on the boundary.</summary>
    internal static double LoopIndex(double local, double loopLength, int loops)
    {
        if (!(loopLength > 0) || double.IsPositiveInfinity(loopLength)) return 0;
        double k = Math.Floor(local / loopLength + 1e-7);
        if (k < 0) k = 0;
        if (loops > 0 && k > loops - 1) k = loops - 1;
        return k;
    }

    internal virtual void AdvanceTop(double dt)
    {
        _clock += dt;
        double t = _clock;
        // Frame times summed in float can land a hair short of a time they add up to (0.7 s in
        // one frame is 0.69999999): an event within rounding of now counts as reached. Values are
        // taken at that event, or exactly at the clock when there is none.
        double limit = t + Epsilon;
        for (double e = NextEvent(t, limit); e <= limit && e > t; e = NextEvent(e, limit)) t = e;
        Goto(t, true);
    }

    /// <summary>A top-level tween reached the end of its last loop.</summary>
    internal void Finish()
    {
        _dead = true;
        _completed = true;
        _runner?.Release(this);
        _onComplete?.Invoke();
    }

    /// <summary>Runs OnComplete for the end of a step's span, or finishes a top-level tween.</summary>
    internal void ReachedEnd()
    {
        if (_parent == null) Finish();
        else _onComplete?.Invoke();
    }

    internal virtual void NotifyTimingChanged() => _parent?.StepTimingChanged(this);

    // ---- settings ----------------------------------------------------------

    public Tween SetEase(Ease e) { _ease = e; return this; }

    /// <summary>Waits this long before starting. Inside a sequence the delay is part of the step's span.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = seconds > 0 ? seconds : 0;
        NotifyTimingChanged();
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: until killed). 0 counts as 1.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        _loopType = type;
        NotifyTimingChanged();
        return this;
    }

    /// <summary>The end value is an offset from the start value, resolved when the tween starts.</summary>
    public Tween SetRelative(bool relative = true) { _relative = relative; return this; }

    /// <summary>Animates from the given value to the value the target has when the tween starts.</summary>
    public Tween From() { _from = true; return this; }

    /// <summary>True: runs on real time, ignoring the global time scale (the pause panel).
    /// Only for tweens the runner plays directly; a step follows its sequence's clock.</summary>
    public Tween SetUpdate(bool ignoreTimeScale) { _ignoreTimeScale = ignoreTimeScale; return this; }

    /// <summary>Tags the tween so that <see cref="Tweens.Kill(object, bool)"/> finds it. Node tweens carry their node.</summary>
    public Tween SetTarget(object? target) { _target = target; return this; }

    /// <summary>
    /// Fire and forget: once this top-level tween has ended (completed or killed) it goes back to
    /// the runner's pool with every step it holds, and the factories hand it out again, even with
    /// <see cref="TweenRunner.recycle"/> off. Only for a tween no code keeps a reference to after
    /// it ends (nor to any of its steps): a kept reference may by then drive a new tween. Code
    /// that keeps one must drop it in its OnComplete and wherever it kills the tween.
    /// </summary>
    public Tween SetRecyclable() { _recyclable = true; return this; }

    public Tween OnComplete(Action a) { _onComplete = a; return this; }
    public Tween OnStart(Action a) { _onStart = a; return this; }
    public Tween OnUpdate(Action a) { _onUpdate = a; return this; }

    public object? Target => _target;

    // ---- control -------------------------------------------------------------

    /// <summary>
    /// Stops at once. Without <paramref name="complete"/> OnComplete does not run and values stay
    /// where they are; with it the tween first jumps to its end (see <see cref="Complete"/>).
    /// Safe from inside the tween's own callbacks. A step of a sequence that is killed becomes
    /// inert: its sequence skips it from then on and keeps its timing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_dead) return;
        if (complete)
        {
            Complete();
            if (_dead) return;
        }
        _dead = true;
        _runner?.Release(this);
    }

    /// <summary>
    /// Jumps to the end: every step and callback still ahead runs in order, then OnComplete.
    /// Endless loops end with the loop being played. A step of a sequence is brought to its end
    /// and then left inert.
    /// </summary>
    public void Complete()
    {
        if (_dead) return;
        double end = SpanEnd;
        if (double.IsPositiveInfinity(end))
        {
            double len = _length;
            double now = Math.Max(_time, _delay);
            end = len > 0 && !double.IsPositiveInfinity(len)
                ? _delay + (LoopIndex(now - _delay, len, -1) + 1) * len
                : now;
        }
        if (_time < end) Goto(end, true);
        if (_dead) return;
        if (_parent == null) Finish();
        else _dead = true;
    }

    /// <summary>Holds a top-level tween where it is until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    /// <summary>False once killed or completed (a step: also once its sequence is).</summary>
    public bool IsActive()
    {
        if (_dead) return false;
        return _parent == null ? _inRunner : _parent.IsActive();
    }

    public bool IsPlaying() => IsActive() && !_paused;

    public bool IsComplete() => _completed;

    /// <summary>Seconds of one loop, or of all loops (infinite when endless); the delay not included.</summary>
    public float Duration(bool includeLoops = true)
    {
        double len = _length;
        if (!includeLoops) return (float)len;
        if (_loops < 0) return len > 0 ? float.PositiveInfinity : 0f;
        return (float)(len * _loops);
    }

    /// <summary>Seconds played since the start (after the delay), up to <see cref="Duration"/>.</summary>
    public float Elapsed()
    {
        double t = _parent == null ? _clock : _time;
        double e = t - _delay;
        if (!(e > 0)) return 0f;
        double total = Duration(true);
        return (float)(e < total ? e : total);
    }

    /// <summary>Brings every field back to a new tween's, for the pool.</summary>
    internal virtual void ResetForReuse(Ease defaultEase)
    {
        _runner = null; _parent = null; _target = null;
        _onComplete = null; _onStart = null; _onUpdate = null;
        _clock = 0; _time = Before; _placement = 0; _length = 0; _delay = 0; _loops = 1;
        _loopType = LoopType.Restart; _ease = defaultEase;
        _inRunner = false; _dead = false; _completed = false; _paused = false;
        _ignoreTimeScale = false; _relative = false; _from = false; _recyclable = false;
    }
}
