using System.Diagnostics;

namespace CricketMeter.Bench;

/// <summary>
/// Start-up against a yardstick: the game and a bare Raylib-cs window that loads the same font
/// (bench/BareWindow), each started as a fresh process in the same display, alternately, several
/// rounds. Measured: the wall time from starting the process to its first frame on screen, and
/// the most memory it held. Needs a display: run it under xvfb-run. CRICKET_HOST overrides the
/// game's host (an older build, for a before and after).
/// </summary>
public static class StartupBench
{
    private const int Rounds = 9;

    public static void Run()
    {
        if (!Bench.HasDisplay("start-up")) return;
        string bare = BuiltPath("bench/BareWindow", "CricketMeter.BareWindow.dll");
        string game = Environment.GetEnvironmentVariable("CRICKET_HOST") ?? GamePath();
        var data = Directory.CreateTempSubdirectory("cm-startup-").FullName;
        var script = Path.Combine(data, "script.txt");
        File.WriteAllText(script, "wait 0.5\n");
        string[] gameArgs = ["--stats", "--data-dir", Path.Combine(data, "d"), "--script", script];

        var bareRuns = new List<(double ms, long kib)>();
        var gameRuns = new List<(double ms, long kib)>();
        string phases = "";
        for (int i = 0; i < Rounds; i++)
        {
            bareRuns.Add(Start(bare, ["30"], out _));
            gameRuns.Add(Start(game, gameArgs, out var firstLine));
            phases = firstLine;
        }
        Directory.Delete(data, true);

        double bm = Bench.Median(bareRuns.ConvertAll(r => r.ms)), gm = Bench.Median(gameRuns.ConvertAll(r => r.ms));
        double bk = Bench.Median(bareRuns.ConvertAll(r => (double)r.kib)), gk = Bench.Median(gameRuns.ConvertAll(r => (double)r.kib));
        Bench.Table($"start-up, median of {Rounds} fresh processes", ["", "bare window", "game", "game / bare"],
        [
            ["to the first frame on screen", Bench.Ms(bm), Bench.Ms(gm), $"{gm / bm:0.00}"],
            ["peak memory", $"{bk / 1024:0.0} MiB", $"{gk / 1024:0.0} MiB", $"{gk / bk:0.00}"],
        ]);
        Console.WriteLine("game, last run: " + phases);
    }

    public static string GamePath() => BuiltPath("src/Desktop", "CricketMeter.Desktop.dll");

    // The programs are built beside the bench, in the same configuration.
    public static string BuiltPath(string project, string dll)
    {
        var baseDir = AppContext.BaseDirectory;
        string root = Path.GetFullPath(Path.Combine(baseDir, "..", "..", "..", ".."));
        string config = new DirectoryInfo(baseDir).Parent!.Name;
        return Path.Combine(root, project, "bin", config, "net10.0", dll);
    }

    private static (double ms, long kib) Start(string dll, string[] args, out string firstFrameLine)
        => Start(Bench.Dotnet(dll, args), out firstFrameLine);

    /// <summary>
    /// Starts the program and reads its --stats lines: the wall time from the start to the line
    /// that says the first frame is on screen, and the most memory it held.
    /// </summary>
    public static (double ms, long kib) Start(ProcessStartInfo psi, out string firstFrameLine)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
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
            else if (line.StartsWith("peak-kib ")) kib = long.Parse(line[9..]);
        }
        p.WaitForExit();
        return (ms, kib);
    }
}
