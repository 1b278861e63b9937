using System.Diagnostics;

namespace CricketMeter.Desktop;

/// <summary>
/// What --stats reports: when the first frame was on screen and where the start-up time went,
/// the most memory the process held, and the allocations of the steady frames. The start-up
/// bench reads these lines.
/// </summary>
internal sealed class HostStats
{
    private readonly bool _on;
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly List<(string what, double ms)> _phases = new();
    private long _mark;

    public HostStats(bool on)
    {
        _on = on;
        _mark = _start;
    }

    /// <summary>Ends a phase of the start-up (window, fonts, world ...).</summary>
    public void Phase(string what)
    {
        if (!_on) return;
        long now = Stopwatch.GetTimestamp();
        _phases.Add((what, Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds));
        _mark = now;
    }

    /// <summary>
    /// The first frame has been shown: says so at once, on a line of its own (a bench times its
    /// arrival), then where the time went ("start-up window 75.0 ms, ...") on the next.
    /// </summary>
    public void FirstFrame()
    {
        if (!_on) return;
        Phase("first frame");
        Console.Out.Write("first-frame\n");
        Console.Out.Flush();
        Console.WriteLine("start-up " + string.Join(", ", _phases.Select(p => $"{p.what} {p.ms:0.0} ms")));
        Console.Out.Flush();
    }

    /// <summary>A frame was drawn (an unchanged one is not).</summary>
    public long drawn;

    public void Closing(long frames, long steadyBytes, int warmUpFrames)
    {
        if (!_on) return;
        Console.WriteLine($"frames {frames} ({drawn} drawn), bytes allocated after the first {warmUpFrames} frames: {steadyBytes}");
        Console.WriteLine("peak-kib " + PeakKib());
    }

    /// <summary>The most resident memory the process has held, in KiB (0 where the system does not say).</summary>
    public static long PeakKib()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0]);
        }
        catch (IOException) { }
        return 0;
    }
}
