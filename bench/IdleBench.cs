using System.Diagnostics;

namespace CricketMeter.Bench;

/// <summary>
/// What the idle home screen costs: the game runs in real time, untouched, and after its intro
/// the CPU time of the whole process (drawing threads included) and of its main thread is read
/// over ten seconds. Needs a display: run it under xvfb-run. CRICKET_HOST overrides the host
/// to measure (an older build, for a before and after).
/// </summary>
public static class IdleBench
{
    private const double Settle = 4.0, Span = 10.0;

    public static void Run()
    {
        if (!Bench.HasDisplay("idle")) return;
        string game = Environment.GetEnvironmentVariable("CRICKET_HOST") ?? StartupBench.GamePath();
        var data = Directory.CreateTempSubdirectory("cm-idle-").FullName;
        var script = Path.Combine(data, "script.txt");
        File.WriteAllText(script, $"wait {Settle + Span + 1}\n");
        using var p = Process.Start(Bench.Dotnet(game, ["--data-dir", Path.Combine(data, "d"), "--script", script]))!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Thread.Sleep(TimeSpan.FromSeconds(Settle));
        var (proc0, main0) = Cpu(p.Id);
        long t0 = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(Span));
        var (proc1, main1) = Cpu(p.Id);
        double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        p.WaitForExit();
        Directory.Delete(data, true);
        string which = Environment.GetEnvironmentVariable("CRICKET_HOST") is { } other ? other : "this build";
        Bench.Table($"idle home screen, {Span:0} s after its intro ({which})",
            ["", "cores busy"],
            [
                ["whole process (drawing threads too)", $"{(proc1 - proc0) / wall:0.000}"],
                ["main thread", $"{(main1 - main0) / wall:0.000}"],
            ]);
    }

    /// <summary>CPU seconds used so far by the process and by its main thread.</summary>
    private static (double process, double main) Cpu(int pid)
    {
        double Ticks(string statPath)
        {
            var stat = File.ReadAllText(statPath);
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 of the line, 12 and 13 after the name.
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
        }
        return (Ticks($"/proc/{pid}/stat"), Ticks($"/proc/{pid}/task/{pid}/stat"));
    }
}
