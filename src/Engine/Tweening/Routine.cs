using System.Collections;

namespace CricketMeter.Engine.Tweening;

/// <summary>A running routine: a stack of iterators (a yielded iterator runs inside its caller) and what it waits for.</summary>
public sealed class Routine
{
    internal enum WaitKind : byte { None, NextFrame, Seconds, RealSeconds, EndOfFrame, Until, Tween, Routine }

    internal RoutineRunner? _runner;
    internal IEnumerator[] _stack = new IEnumerator[4];
    internal int _depth;
    internal bool _running;

    internal WaitKind _wait;
    internal long _frame;          // frame stamp of the yield: waits count from later frames
    internal long _endOfFrame;     // end-of-frame pass this routine resumes in
    internal double _elapsed, _seconds;
    internal WaitUntil? _until;
    internal Tween? _tween;
    internal Routine? _other;

    internal Routine(IEnumerator body)
    {
        _stack[0] = body;
        _depth = 1;
        _running = true;
    }

    /// <summary>False once it has run to its end or been stopped.</summary>
    public bool IsRunning => _running;

    public void Stop()
    {
        if (!_running) return;
        _running = false;
        Array.Clear(_stack, 0, _depth);
        _depth = 0;
        _until = null; _tween = null; _other = null;
    }

    internal void Push(IEnumerator e)
    {
        if (_depth == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[_depth++] = e;
    }
}
