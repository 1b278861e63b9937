using System.Diagnostics;

namespace CricketMeter.Bench;

/// <summary>
/// The release packages against the development build: each package's size in dist/, and the
/// packaged Linux game's start against `dotnet run`'s build, both fresh processes in the same
/// display, alternately, in one run. The package is unpacked into a temporary folder and started
/// through its own launcher with no dotnet on the path, as a player's copy would be. Needs
/// ./package.sh linux-x64 first, and a display: run it under xvfb-run.
/// </summary>
public static class PackageBench
{
    private const int Rounds = 11;

    public static void Run()
    {
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."));
        string dist = Path.Combine(root, "dist");
        var files = Directory.Exists(dist)
            ? Directory.GetFiles(dist).Where(f => f.EndsWith(".tar.gz") || f.EndsWith(".deb") || f.EndsWith(".zip")).Order().ToList()
            : [];
        if (files.Count == 0)
        {
            Console.WriteLine("\npackages: skipped, dist/ is empty (run ./package.sh first)");
            return;
        }
        Bench.Table("release packages", ["package", "size"],
            files.ConvertAll(f => new[] { Path.GetFileName(f), $"{new FileInfo(f).Length / 1048576.0:0.0} MB" }));

        string? tarball = files.FirstOrDefault(f => f.EndsWith("-linux-x64.tar.gz"));
        if (tarball == null || !Bench.HasDisplay("packaged start-up")) return;
        var temp = Directory.CreateTempSubdirectory("cm-package-").FullName;
        try
        {
            var tar = Process.Start(new ProcessStartInfo("tar", ["-xzf", tarball, "-C", temp]))!;
            tar.WaitForExit();
            string launcher = Directory.GetFiles(temp, "cricket-meter", SearchOption.AllDirectories)
                .First(f => Path.GetFileName(Path.GetDirectoryName(f)) != "game");
            string dev = StartupBench.GamePath();
            var script = Path.Combine(temp, "script.txt");
            File.WriteAllText(script, "wait 0.5\n");
            string[] args = ["--stats", "--data-dir", Path.Combine(temp, "d"), "--script", script];

            var devRuns = new List<StartupBench.StartRun>();
            var packRuns = new List<StartupBench.StartRun>();
            for (int i = 0; i < Rounds; i++)
            {
                devRuns.Add(StartupBench.Start(Bench.Dotnet(dev, args), null, out _));
                packRuns.Add(StartupBench.Start(Packaged(launcher, args), null, out _));
            }
            double dm = Bench.Median(devRuns.ConvertAll(r => r.ms)), pm = Bench.Median(packRuns.ConvertAll(r => r.ms));
            double dk = Bench.Median(devRuns.ConvertAll(r => (double)r.kib)), pk = Bench.Median(packRuns.ConvertAll(r => (double)r.kib));
            Bench.Table($"start-up, median of {Rounds} fresh processes each, alternately", ["", "development build", "Linux package", "package / development"],
            [
                ["to the first frame on screen", Bench.Ms(dm), Bench.Ms(pm), $"{pm / dm:0.00}"],
                ["peak memory", $"{dk / 1024:0.0} MiB", $"{pk / 1024:0.0} MiB", $"{pk / dk:0.00}"],
            ]);
        }
        finally
        {
            Directory.Delete(temp, true);
        }
    }

    // A player's machine: only the system's own folders on the path, so no dotnet to lean on.
    private static ProcessStartInfo Packaged(string launcher, string[] args)
    {
        var psi = new ProcessStartInfo(launcher, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["PATH"] = "/usr/bin:/bin";
        psi.Environment.Remove("DOTNET_ROOT");
        return psi;
    }
}
