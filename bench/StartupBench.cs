using System.Diagnostics;

namespace CricketMeter.Bench;

/// <summary>
/// Start-up against a yardstick: the game and a bare Raylib-cs window that loads the same font
/// (bench/BareWindow), each started as a fresh process in the same display, alternately, several
/// rounds. Measured: the wall time from starting the process to its first frame on screen, the
/// most memory it had held 1.5 s in (by then the sounds and the save formats the game makes
/// after its first frame are in), and the most it held in its whole 2 s run. Needs a display:
/// run it under xvfb-run. CRICKET_HOST overrides the game's host (an older build, for a before
/// and after).
/// </summary>
public static class StartupBench
{
    private const int Rounds = 11;
    /// <summary>Both programs stay open this long, so the later reading finds them still running.</summary>
    private const double RunSeconds = 2.0;
    private static readonly TimeSpan LateLoadsIn = TimeSpan.FromSeconds(1.5);

    public static void Run()
    {
        if (!Bench.HasDisplay("start-up")) return;
        string bare = BuiltPath("bench/BareWindow", "CricketMeter.BareWindow.dll");
        string game = Environment.GetEnvironmentVariable("CRICKET_HOST") ?? GamePath();
        var data = Directory.CreateTempSubdirectory("cm-startup-").FullName;
        var script = Path.Combine(data, "script.txt");
        File.WriteAllText(script, $"wait {RunSeconds}\n");
        string[] gameArgs = ["--stats", "--data-dir", Path.Combine(data, "d"), "--script", script];
        // The bare window draws at 60 a second: as many frames as the game's run lasts.
        string[] bareArgs = [$"{RunSeconds * 60:0}"];

        var bareRuns = new List<StartRun>();
        var gameRuns = new List<StartRun>();
        string phases = "";
        for (int i = 0; i < Rounds; i++)
        {
            bareRuns.Add(Start(Bench.Dotnet(bare, bareArgs), LateLoadsIn, out _));
            gameRuns.Add(Start(Bench.Dotnet(game, gameArgs), LateLoadsIn, out var firstLine));
            phases = firstLine;
        }
        Directory.Delete(data, true);

        double Med(List<StartRun> runs, Func<StartRun, double> f) => Bench.Median(runs.ConvertAll(r => f(r)));
        double bm = Med(bareRuns, r => r.ms), gm = Med(gameRuns, r => r.ms);
        double be = Med(bareRuns, r => r.kibAt), ge = Med(gameRuns, r => r.kibAt);
        double bk = Med(bareRuns, r => r.kib), gk = Med(gameRuns, r => r.kib);
        Bench.Table($"start-up, median of {Rounds} fresh processes each, alternately", ["", "bare window", "game", "game / bare"],
        [
            ["to the first frame on screen", Bench.Ms(bm), Bench.Ms(gm), $"{gm / bm:0.00}"],
            [$"peak memory, {LateLoadsIn.TotalSeconds:0.0} s in", Mib(be), Mib(ge), $"{ge / be:0.00}"],
            [$"peak memory, whole {RunSeconds:0} s run", Mib(bk), Mib(gk), $"{gk / bk:0.00}"],
        ]);
        Console.WriteLine("first frame, each round: bare " + string.Join(" ", bareRuns.Select(r => $"{r.ms:0}"))
            + "; game " + string.Join(" ", gameRuns.Select(r => $"{r.ms:0}")));
        Console.WriteLine("game, last run: " + phases);
    }

    private static string Mib(double kib) => $"{kib / 1024:0.0} MiB";

    public static string GamePath() => BuiltPath("src/Desktop", "CricketMeter.Desktop.dll");

    // The programs are built beside the bench, in the same configuration.
    public static string BuiltPath(string project, string dll)
    {
        var baseDir = AppContext.BaseDirectory;
        string root = Path.GetFullPath(Path.Combine(baseDir, "..", "..", "..", ".."));
        string config = new DirectoryInfo(baseDir).Parent!.Name;
        return Path.Combine(root, project, "bin", config, "net10.0", dll);
    }

    /// <summary>
    /// One start: milliseconds to the first frame, the most memory held by <c>sampleAt</c> after
    /// the start (read from outside; 0 when not asked for or the program had ended by then), and
    /// the most it held in all (its own peak-kib line).
    /// </summary>
    public readonly record struct StartRun(double ms, long kibAt, long kib);

    /// <summary>
    /// Starts the program and reads its --stats lines: the wall time from the start to the line
    /// that says the first frame is on screen, and the most memory it held.
    /// </summary>
    public static StartRun Start(ProcessStartInfo psi, TimeSpan? sampleAt, out string firstFrameLine)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        int pid = p.Id;
        var early = sampleAt is not { } at ? Task.FromResult(0L) : Task.Run(async () =>
        {
            var left = at - Stopwatch.GetElapsedTime(t0);
            if (left > TimeSpan.Zero) await Task.Delay(left);
            return PeakKibOf(pid);
        });
        double ms = double.NaN;
        long kib = 0;
        firstFrameLine = "";
        for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
        {
            if (line.StartsWith("first-frame") && double.IsNaN(ms))
            {
                ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                firstFrameLine = line["first-frame".Length..].Trim();
            }
            // The breakdown follows on a line of its own (an older build put it on the first-frame line).
            else if (line.StartsWith("start-up ") && firstFrameLine.Length == 0) firstFrameLine = line["start-up ".Length..];
            else if (line.StartsWith("peak-kib ")) kib = long.Parse(line[9..]);
        }
        long kibAt = early.GetAwaiter().GetResult();
        p.WaitForExit();
        return new StartRun(ms, kibAt, kib);
    }

    /// <summary>The most resident memory a running process has held, in KiB; 0 once it has gone.</summary>
    private static long PeakKibOf(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:")) return long.Parse(line[6..].Trim().Split(' ')[0]);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
