namespace CricketMeter.Engine.Tweening;

/// <summary>
/// Steps on one timeline. Append places a step after everything so far; Join places it with
/// the start of the last step placed (appended, joined, inserted, or an interval); Insert at a
/// given time. Steps may be tweens built elsewhere or other sequences; adding one takes it off
/// the runner's top level. A step's own delay is part of its span, so it shifts the step.
///
/// Advancing the clock applies every step whose span it crossed, in timeline order: a large
/// time step is cut at each start, end and callback it passes, so any frame size gives the same
/// values and the same callback order. Loops restart the whole timeline (yoyo plays it back).
/// An ease on the sequence warps its own clock; the steps keep their eases.
///
/// Built to be filled before it plays: steps added after the sequence has started are placed
/// the same way but the timeline already played is not replayed.
/// </summary>
public sealed class Sequence : Tween
{
    internal readonly List<Tween> _steps = new();
    private double _lastStart;

    internal Sequence() : base(Ease.Linear) { }

    public int StepCount => _steps.Count;

    // ---- building ----------------------------------------------------------

    /// <summary>Places <paramref name="t"/> after everything so far.</summary>
    public Sequence Append(Tween t) => Place(_length, t);

    /// <summary>Places <paramref name="t"/> at the start of the last step placed.</summary>
    public Sequence Join(Tween t) => Place(_lastStart, t);

    public Sequence Insert(float atTime, Tween t) => Place(atTime > 0 ? atTime : 0, t);

    /// <summary>Places <paramref name="t"/> before everything: the rest moves later by its span.</summary>
    public Sequence Prepend(Tween t)
    {
        Adopt(t);
        double span = t.SpanEnd;
        Shift(span);
        t._placement = 0;
        _steps.Insert(0, t);
        _lastStart = 0;
        return this;
    }

    /// <summary>An empty step of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _length;
        _length += seconds > 0 ? seconds : 0;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(seconds > 0 ? seconds : 0);
        _lastStart = 0;
        return this;
    }

    public Sequence AppendCallback(Action a) => Place(_length, Callback(a));
    public Sequence InsertCallback(float atTime, Action a) => Place(atTime > 0 ? atTime : 0, Callback(a));
    public Sequence JoinCallback(Action a) => Place(_lastStart, Callback(a));
    public Sequence PrependCallback(Action a) => Prepend(Callback(a));

    private CallbackStep Callback(Action a) => _runner != null ? _runner.RentCallback(a) : new CallbackStep(a);

    // The settings again, returning the sequence so a chain can go on placing steps.
    public new Sequence SetEase(Ease e) { base.SetEase(e); return this; }
    public new Sequence SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { base.SetLoops(loops, type); return this; }
    public new Sequence SetUpdate(bool ignoreTimeScale) { base.SetUpdate(ignoreTimeScale); return this; }
    public new Sequence SetTarget(object? target) { base.SetTarget(target); return this; }
    public new Sequence SetRecyclable() { base.SetRecyclable(); return this; }
    public new Sequence OnComplete(Action a) { base.OnComplete(a); return this; }
    public new Sequence OnStart(Action a) { base.OnStart(a); return this; }
    public new Sequence OnUpdate(Action a) { base.OnUpdate(a); return this; }

    private Sequence Place(double at, Tween t)
    {
        Adopt(t);
        t._placement = at;
        // Keep the steps sorted by placement; equal placements keep the order they were added in.
        int i = _steps.Count;
        while (i > 0 && _steps[i - 1]._placement > at) i--;
        _steps.Insert(i, t);
        _lastStart = at;
        double end = at + t.SpanEnd;
        if (end > _length) _length = end;
        NotifyTimingChanged();
        return this;
    }

    private void Adopt(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (Tween? p = this; p != null; p = p._parent)
            if (p == t) throw new InvalidOperationException("a sequence cannot contain itself");
        if (t._parent != null) throw new InvalidOperationException("this tween is already a step of a sequence");
        t._runner?.Release(t);
        t._parent = this;
        t._clock = 0;
        t._time = Before;
    }

    private void Shift(double by)
    {
        if (by <= 0) return;
        for (int i = 0; i < _steps.Count; i++) _steps[i]._placement += by;
        _lastStart += by;
        _length += by;
        NotifyTimingChanged();
    }

    internal void StepTimingChanged(Tween step)
    {
        double end = step._placement + step.SpanEnd;
        if (end > _length)
        {
            _length = end;
            NotifyTimingChanged();
        }
    }

    // ---- playing -------------------------------------------------------------

    internal override void ResetClock()
    {
        _time = Before;
        for (int i = 0; i < _steps.Count; i++) _steps[i].ResetClock();
    }

    internal override void Goto(double t, bool events)
    {
        if (_dead) return;
        double old = _time;
        if (t == old) return;
        _time = t;
        double d = _delay;
        double end = SpanEnd;
        if (t > old)
        {
            if (t < d || old >= end) return;
            bool starting = old < d;
            if (starting && events && _onStart != null)
            {
                _onStart();
                if (_dead) return;
            }
            Forward(starting ? Before : old, t < end ? t : end, events);
            if (_dead) return;
            if (!events) return;
            if (_onUpdate != null)
            {
                _onUpdate();
                if (_dead) return;
            }
            if (t >= end) ReachedEnd();
        }
        else
        {
            if (old < d || t >= end) return;
            Backward(old < end ? old : end, t, events);
            if (_dead || !events) return;
            _onUpdate?.Invoke();
        }
    }

    private bool LoopForward(double k) => _loopType == LoopType.Restart || (((long)k) & 1) == 0;

    /// <summary>Clock position (unwarped) of span time <paramref name="t"/> in loop <paramref name="k"/>.</summary>
    private double Position(double t, double k)
    {
        double len = _length;
        double inner = t - _delay - k * len;
        if (inner < 0) inner = 0;
        if (inner > len) inner = len;
        return LoopForward(k) ? inner : len - inner;
    }

    private double Warp(double p)
    {
        if (_ease == Ease.Linear || double.IsInfinity(p)) return p;
        double len = _length;
        if (!(len > 0) || double.IsInfinity(len)) return p;
        return len * Easing.Evaluate(_ease, p / len);
    }

    private void Forward(double from, double to, bool events)
    {
        double len = _length;
        double d = _delay;
        if (!(len > 0) || double.IsInfinity(len))
        {
            // No loop structure to walk: one pass over the timeline.
            double p = to - d;
            RenderSteps(double.IsNegativeInfinity(from) ? Before : from - d, p > 0 ? p : 0, events);
            return;
        }
        double kA = double.IsNegativeInfinity(from) ? 0 : LoopIndex(from - d, len, _loops);
        double kB = LoopIndex(to - d, len, _loops);
        for (double k = kA; k <= kB; k++)
        {
            double a;
            if (k == kA) a = double.IsNegativeInfinity(from) ? Before : Warp(Position(from, k));
            else if (_loopType == LoopType.Restart)
            {
                // The whole timeline starts again: wind every step back to its start (quietly,
                // latest first, so the earliest step's start value is the one left), then forget
                // that they were reached so their starts and callbacks run again.
                RenderSteps(Warp(len), Warp(0), false);
                if (_dead) return;
                for (int i = 0; i < _steps.Count; i++) _steps[i].ResetClock();
                a = Before;
            }
            else a = Warp(LoopForward(k) ? 0 : len);
            double b = k == kB ? Warp(Position(to, k)) : Warp(LoopForward(k) ? len : 0);
            RenderSteps(a, b, events);
            if (_dead) return;
        }
    }

    private void Backward(double from, double to, bool events)
    {
        double len = _length;
        double d = _delay;
        if (!(len > 0) || double.IsInfinity(len))
        {
            double p = to - d;
            RenderSteps(from - d, p, events);
            return;
        }
        double kA = LoopIndex(from - d, len, _loops);
        double kB = to <= d ? 0 : LoopIndex(to - d, len, _loops);
        for (double k = kA; k >= kB; k--)
        {
            double a;
            if (k == kA) a = Warp(Position(from, k));
            else if (_loopType == LoopType.Restart)
            {
                RenderSteps(Warp(0), Warp(len), false);
                if (_dead) return;
                a = Warp(len);
            }
            else a = Warp(LoopForward(k) ? len : 0);
            // Going back past the start leaves every step at its start value.
            double b = k == kB
                ? (to < d ? (LoopForward(k) ? -1 : len + 1) : Warp(Position(to, k)))
                : Warp(LoopForward(k) ? 0 : len);
            RenderSteps(a, b, events);
            if (_dead) return;
        }
    }

    // How far before an event the whole timeline is brought first (see RenderSteps).
    private const double JustBefore = 1e-9;

    /// <summary>
    /// Moves the timeline from clock position a to b, cut at every event between them. At each
    /// event every step is first brought to just before it, then to it: a step starting there
    /// reads its start value from the others as they are at that moment, whichever of them comes
    /// later in the timeline, so the frame size never changes what it reads.
    /// </summary>
    private void RenderSteps(double a, double b, bool events)
    {
        var steps = _steps;
        double cur = a;
        if (b >= a)
        {
            while (true)
            {
                double next = b;
                if (events)
                {
                    double e = StepsNextEvent(cur, b);
                    // A cut that rounding puts on or before where we are would never advance.
                    if (e <= next && e > cur)
                    {
                        next = e;
                        double before = e - JustBefore;
                        if (before > cur && before < e)
                        {
                            RenderStepsAt(before, events);
                            if (_dead) return;
                        }
                    }
                }
                RenderStepsAt(next, events);
                if (_dead) return;
                if (next >= b) return;
                cur = next;
            }
        }
        else
        {
            while (true)
            {
                double next = b;
                if (events)
                {
                    double e = StepsPrevEvent(cur, b);
                    if (e >= next && e < cur) next = e;
                }
                for (int i = steps.Count - 1; i >= 0; i--)
                {
                    var s = steps[i];
                    if (s._dead || s._placement > cur) continue;
                    s.Goto(next - s._placement, events);
                    if (_dead) return;
                }
                if (next <= b) return;
                cur = next;
            }
        }
    }

    private void RenderStepsAt(double t, bool events)
    {
        var steps = _steps;
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (s._placement > t) break;
            if (s._dead) continue;
            s.Goto(t - s._placement, events);
            if (_dead) return;
        }
    }

    /// <summary>The earliest event of any step in (from, to], on this clock; infinity if none.</summary>
    private double StepsNextEvent(double from, double to)
    {
        var steps = _steps;
        double best = double.PositiveInfinity;
        double limit = to;
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            double p = s._placement;
            if (p > limit) break;
            if (s._dead) continue;
            double e = s.NextEvent(from - p, limit - p);
            if (e < double.PositiveInfinity && p + e < best)
            {
                best = p + e;
                limit = best;
            }
        }
        return best;
    }

    /// <summary>The latest event of any step in [to, from), on this clock; negative infinity if none.</summary>
    private double StepsPrevEvent(double from, double to)
    {
        var steps = _steps;
        double best = double.NegativeInfinity;
        double limit = to;
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            double p = s._placement;
            if (p >= from) break;
            if (s._dead) continue;
            double e = s.PrevEvent(from - p, limit - p);
            if (e > double.NegativeInfinity && p + e > best)
            {
                best = p + e;
                limit = best;
            }
        }
        return best;
    }

    internal override double PrevEvent(double from, double to)
    {
        if (!(to < from)) return double.NegativeInfinity;
        double end = SpanEnd;
        if (from > end) return end >= to ? end : double.NegativeInfinity;
        double d = _delay;
        if (from <= d) return double.NegativeInfinity;
        double len = _length;
        if (!(len > 0) || double.IsInfinity(len))
        {
            if (_ease == Ease.Linear)
            {
                double e = StepsPrevEvent(from - d, to - d);
                if (e > double.NegativeInfinity) return d + e;
            }
            return d >= to ? d : double.NegativeInfinity;
        }
        double k = LoopIndex(from - d, len, _loops);
        while (true)
        {
            double loopStart = d + k * len;
            if (loopStart + len < to) return double.NegativeInfinity;
            if (_ease != Ease.Linear)
            {
                double e = WarpedPrevEvent(from, to, loopStart, k);
                if (e > double.NegativeInfinity) return e;
            }
            else
            {
                double inFrom = Math.Min(from - loopStart, len);
                double inTo = Math.Max(to - loopStart, 0);
                if (LoopForward(k))
                {
                    double e = StepsPrevEvent(inFrom, inTo);
                    if (e > double.NegativeInfinity) return loopStart + e;
                }
                else
                {
                    double e = StepsNextEvent(len - inFrom, len - inTo);
                    if (e < double.PositiveInfinity) return loopStart + (len - e);
                }
            }
            if (loopStart < from) return loopStart >= to ? loopStart : double.NegativeInfinity;
            k--;
            if (k < 0) return double.NegativeInfinity;
        }
    }

    internal override double NextEvent(double from, double to)
    {
        if (!(to > from)) return double.PositiveInfinity;
        double d = _delay;
        if (from < d) return d <= to ? d : double.PositiveInfinity;
        double end = SpanEnd;
        if (from >= end) return double.PositiveInfinity;
        double len = _length;
        if (!(len > 0) || double.IsInfinity(len))
        {
            if (_ease == Ease.Linear)
            {
                double e = StepsNextEvent(from - d, to - d);
                if (e < double.PositiveInfinity) return d + e;
            }
            return end <= to ? end : double.PositiveInfinity;
        }
        double k = LoopIndex(from - d, len, _loops);
        while (true)
        {
            double loopStart = d + k * len;
            if (loopStart > to) return double.PositiveInfinity;
            if (_ease != Ease.Linear)
            {
                double e = WarpedNextEvent(from, to, loopStart, k);
                if (e < double.PositiveInfinity) return e;
            }
            else
            {
                double inFrom = from - loopStart;
                double inTo = Math.Min(to - loopStart, len);
                if (LoopForward(k))
                {
                    double e = StepsNextEvent(inFrom, inTo);
                    if (e < double.PositiveInfinity) return loopStart + e;
                }
                else
                {
                    // Played back, the steps' events come in reverse: position len - p is time p.
                    double e = StepsPrevEvent(len - inFrom, len - inTo);
                    if (e > double.NegativeInfinity) return loopStart + (len - e);
                }
            }
            double boundary = loopStart + len;
            if (boundary > from) return boundary <= to ? boundary : double.PositiveInfinity;
            k++;
            if (_loops > 0 && k >= _loops) return double.PositiveInfinity;
        }
    }

    /// <summary>
    /// The next event of the steps in loop <paramref name="k"/> on a warped clock, in outer time: the
    /// steps' event is found on the warped clock, then the moment the warp reaches it is found by
    /// bisection. Only for eases that never turn back (not the back curves, which overshoot); for
    /// those the sequence is cut at its loop boundaries alone.
    /// </summary>
    private double WarpedNextEvent(double from, double to, double loopStart, double k)
    {
        if (_ease is Ease.InBack or Ease.OutBack or Ease.InOutBack) return double.PositiveInfinity;
        double len = _length;
        double lo = Math.Max(from, loopStart);
        double hi = Math.Min(to, loopStart + len);
        if (!(hi > lo)) return double.PositiveInfinity;
        double wLo = Warp(Position(lo, k)), wHi = Warp(Position(hi, k));
        bool rising = wHi >= wLo;
        double target = rising ? StepsNextEvent(wLo, wHi) : StepsPrevEvent(wLo, wHi);
        if (double.IsInfinity(target)) return double.PositiveInfinity;
        // The earliest time at which the warped clock has reached the event.
        for (int i = 0; i < 64 && hi - lo > 1e-12; i++)
        {
            double mid = 0.5 * (lo + hi);
            double w = Warp(Position(mid, k));
            if (rising ? w >= target : w <= target) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    /// <summary>The mirror of <see cref="WarpedNextEvent"/>: the latest moment in [to, from) of loop
    /// <paramref name="k"/> at which the warped clock, going back, reaches an event of the steps.</summary>
    private double WarpedPrevEvent(double from, double to, double loopStart, double k)
    {
        if (_ease is Ease.InBack or Ease.OutBack or Ease.InOutBack) return double.NegativeInfinity;
        double len = _length;
        double hi = Math.Min(from, loopStart + len);
        double lo = Math.Max(to, loopStart);
        if (!(hi > lo)) return double.NegativeInfinity;
        double wHi = Warp(Position(hi, k)), wLo = Warp(Position(lo, k));
        bool rising = wHi >= wLo; // the warped clock falls as time goes back
        double target = rising ? StepsPrevEvent(wHi, wLo) : StepsNextEvent(wHi, wLo);
        if (double.IsInfinity(target)) return double.NegativeInfinity;
        // The latest time at which the warped clock is (back) at the event.
        for (int i = 0; i < 64 && hi - lo > 1e-12; i++)
        {
            double mid = 0.5 * (lo + hi);
            double w = Warp(Position(mid, k));
            if (rising ? w <= target : w >= target) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    internal override void ResetForReuse(Ease defaultEase)
    {
        base.ResetForReuse(defaultEase);
        _steps.Clear();
        _lastStart = 0;
    }
}
