using System.Diagnostics;

namespace CricketMeter.Desktop;

/// <summary>
/// The frame clock: real time between frames, time since the last drawn frame, and a wait to
/// the next frame's start that sleeps rather than spins, so a resting window leaves the
/// processor alone. Frames are due on a fixed grid; a late frame starts a new one.
/// </summary>
internal sealed class FramePacer
{
    private long _last = Stopwatch.GetTimestamp();
    private long _drawn = Stopwatch.GetTimestamp();
    private long _due = Stopwatch.GetTimestamp();

    /// <summary>Seconds since the previous call.</summary>
    public float Lap()
    {
        long now = Stopwatch.GetTimestamp();
        float s = (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return s;
    }

    public void Drawn() => _drawn = Stopwatch.GetTimestamp();

    public double SinceDrawn => Stopwatch.GetElapsedTime(_drawn).TotalSeconds;

    public void WaitForNext(int fps)
    {
        if (fps <= 0) return;
        long period = Stopwatch.Frequency / fps;
        long now = Stopwatch.GetTimestamp();
        _due += period;
        if (_due < now - period) _due = now; // fell behind (a slow frame, a debugger): no burst to catch up
        long wait = _due - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
    }
}
