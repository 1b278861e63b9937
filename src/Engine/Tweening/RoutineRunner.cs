using System.Collections;

namespace CricketMeter.Engine.Tweening;

/// <summary>
/// Runs routines: iterators that yield what they wait for (see <see cref="Wait"/>).
///
/// A routine runs at once when started, up to its first yield. From then on it resumes in
/// <see cref="Update"/> (after the tweens of the frame) or, for <see cref="Wait.EndOfFrame"/>,
/// in <see cref="EndOfFrame"/> of the same frame. Every wait counts from the frame after the
/// one it was yielded in: <c>null</c> resumes next frame, <see cref="Wait.Seconds"/> adds up the
/// scaled time of the frames after the yield (so the time scale freezes it), conditions and
/// tweens are checked from next frame on. The frame loop calls <see cref="BeginFrame"/> first,
/// so a routine started while handling input (before this frame's Update) resumes next frame too;
/// one started before the first frame resumes in the first.
/// </summary>
public sealed class RoutineRunner
{
    // Seconds waited are summed from float frame times: allow for their rounding.
    private const double Epsilon = 1e-5;

    [ThreadStatic] public static RoutineRunner? Current;

    private Routine[] _items = new Routine[16];
    private int _count;
    private long _frame;
    private bool _frameBegun;
    private long _endOfFramePasses;
    private bool _inEndOfFrame;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_items[i]._running) n++;
            return n;
        }
    }

    /// <summary>Marks the start of a frame, before its input is handled, so that a routine started
    /// while handling input resumes next frame. Without it, each Update starts a frame.</summary>
    public void BeginFrame()
    {
        _frame++;
        _frameBegun = true;
    }

    public Routine Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(routine) { _runner = this };
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = r;
        Step(r);
        return r;
    }

    public void Stop(Routine? r) => r?.Stop();

    public void StopAll()
    {
        for (int i = 0; i < _count; i++) _items[i].Stop();
    }

    public void Update(float scaledDt, float unscaledDt)
    {
        if (!_frameBegun) _frame++;
        _frameBegun = false;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var r = _items[i];
            if (!r._running || r._frame >= _frame) continue;
            bool resume;
            switch (r._wait)
            {
                case Routine.WaitKind.NextFrame: resume = true; break;
                case Routine.WaitKind.Seconds:
                    r._elapsed += scaledDt;
                    resume = r._elapsed >= r._seconds - Epsilon;
                    break;
                case Routine.WaitKind.RealSeconds:
                    r._elapsed += unscaledDt;
                    resume = r._elapsed >= r._seconds - Epsilon;
                    break;
                case Routine.WaitKind.Until:
                    resume = r._until!.condition() == r._until.until;
                    break;
                case Routine.WaitKind.Tween: resume = !r._tween!.IsActive(); break;
                case Routine.WaitKind.Routine: resume = !r._other!._running; break;
                default: resume = false; break; // end of frame: resumed in EndOfFrame
            }
            if (resume && r._running) Step(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of this frame; marks the frame as over.</summary>
    public void EndOfFrame()
    {
        long pass = ++_endOfFramePasses;
        _inEndOfFrame = true;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var r = _items[i];
            if (r._running && r._wait == Routine.WaitKind.EndOfFrame && r._endOfFrame <= pass) Step(r);
        }
        _inEndOfFrame = false;
        Compact();
    }

    /// <summary>Runs <paramref name="r"/> up to its next wait (or its end).</summary>
    private void Step(Routine r)
    {
        r._wait = Routine.WaitKind.None;
        r._until = null; r._tween = null; r._other = null;
        while (r._running)
        {
            var e = r._stack[r._depth - 1];
            bool more;
            try { more = e.MoveNext(); }
            catch
            {
                r.Stop(); // a routine that throws ends; it would only throw again next frame
                throw;
            }
            if (!r._running) return; // stopped from inside
            if (!more)
            {
                r._stack[--r._depth] = null!;
                if (r._depth == 0) { r._running = false; return; }
                continue; // the caller goes on in the same step
            }
            object? y = e.Current;
            r._frame = _frame;
            switch (y)
            {
                case null:
                    r._wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitSeconds w:
                    r._wait = w.realTime ? Routine.WaitKind.RealSeconds : Routine.WaitKind.Seconds;
                    r._elapsed = 0;
                    r._seconds = w.seconds;
                    return;
                case WaitEndOfFrame:
                    r._wait = Routine.WaitKind.EndOfFrame;
                    r._endOfFrame = _endOfFramePasses + 1;
                    return;
                case WaitUntil u:
                    r._wait = Routine.WaitKind.Until;
                    r._until = u;
                    return;
                case Tween t:
                    r._wait = Routine.WaitKind.Tween;
                    r._tween = t;
                    return;
                case Routine other:
                    r._wait = Routine.WaitKind.Routine;
                    r._other = other;
                    return;
                case IEnumerator inner:
                    r.Push(inner);
                    continue;
                default:
                    r._wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        if (_inEndOfFrame) return;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = _items[i];
            if (r._running) _items[w++] = r;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
    }
}

/// <summary>Starts routines on <see cref="RoutineRunner.Current"/>.</summary>
public static class Routines
{
    private static RoutineRunner Runner =>
        RoutineRunner.Current ?? Runtime.Current?.routines
        ?? throw new InvalidOperationException("no routine runner: create a Runtime (or set RoutineRunner.Current) first");

    public static Routine Start(IEnumerator r) => Runner.Start(r);
    public static void Stop(Routine? r) => r?.Stop();
    public static void StopAll() => Runner.StopAll();
}
