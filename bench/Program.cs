using System.Diagnostics;

namespace CricketMeter.Bench;

/// <summary>
/// dotnet run -c Release --project bench -- [mode]
/// Each mode prints its own table; with no mode every one runs. To add a mode, add a case below
/// and a line to <see cref="All"/>.
/// </summary>
public static class Program
{
    private static readonly string[] All = { "tweens", "drawlist", "chase", "startup", "idle", "worldcup", "twoplayer", "passandplay", "replay", "package", "gif" };

    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0].ToLowerInvariant() : "all";
        if (mode == "all")
        {
            foreach (var m in All) Run(m);
            return 0;
        }
        return Run(mode) ? 0 : 1;
    }

    private static bool Run(string mode)
    {
        switch (mode)
        {
            case "tweens": TweenBench.Run(); return true;
            case "drawlist": DrawListBench.Run(); return true;
            case "chase": ChaseBench.Run(); return true;
            case "startup": StartupBench.Run(); return true;
            case "idle": IdleBench.Run(); return true;
            case "worldcup": WorldCupBench.Run(); return true;
            case "twoplayer": TwoSideBench.RunTwoPlayer(); return true;
            case "passandplay": TwoSideBench.RunPassAndPlay(); return true;
            case "replay": ReplayBench.Run(); return true;
            case "package": PackageBench.Run(); return true;
            case "gif": GifBench.Run(); return true;
            default:
                Console.Error.WriteLine($"unknown mode '{mode}'; modes: {string.Join(", ", All)} (none: all)");
                return false;
        }
    }
}

/// <summary>Small helpers shared by the modes: a plain stopwatch harness and a table printer.</summary>
public static class Bench
{
    /// <summary>One measured run of <paramref name="body"/>: milliseconds and bytes allocated on this thread.</summary>
    public static (double ms, long bytes) Measure(Action body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        body();
        long t1 = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return ((t1 - t0) * 1000.0 / Stopwatch.Frequency, bytes);
    }

    public static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        int n = s.Count;
        return n == 0 ? 0 : n % 2 == 1 ? s[n / 2] : (s[n / 2 - 1] + s[n / 2]) / 2;
    }

    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public static void Table(string title, string[] header, List<string[]> rows)
    {
        var width = new int[header.Length];
        for (int c = 0; c < header.Length; c++)
        {
            width[c] = header[c].Length;
            foreach (var r in rows) width[c] = Math.Max(width[c], r[c].Length);
        }
        Console.WriteLine();
        Console.WriteLine(title);
        string Line(string[] cells) =>
            "| " + string.Join(" | ", cells.Select((x, c) => c == 0 ? x.PadRight(width[c]) : x.PadLeft(width[c]))) + " |";
        Console.WriteLine(Line(header));
        Console.WriteLine("|" + string.Join("|", width.Select(w => new string('-', w + 2))) + "|");
        foreach (var r in rows) Console.WriteLine(Line(r));
    }

    /// <summary>Whether there is a display for a bench that opens windows; says so when there is none.</summary>
    public static bool HasDisplay(string what)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.WriteLine($"\n{what}: skipped, no display (run under xvfb-run -a)");
        return false;
    }

    /// <summary>A built program started under dotnet, its output and errors redirected for the bench to read.</summary>
    public static ProcessStartInfo Dotnet(string dll, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    public static string Ms(double ms) => ms.ToString(ms < 10 ? "0.000" : "0.0") + " ms";
    public static string Bytes(long b) => b.ToString("N0") + " B";
}
