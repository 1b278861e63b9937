using System.Globalization;
using System.Text.Json;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>
/// The real game killed outright (SIGKILL, no chance to save) at random moments of play that
/// keeps earning coins and setting bests: every store file must still parse, and the next start
/// must carry on from the last values written.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class CrashSafetyEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-crash-" + Guid.NewGuid().ToString("N"));

    public CrashSafetyEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Runs after runs of the chase: a press that finds nothing (the tutorial after the first
    /// start, an advertisement that did not come) is skipped, so the same lines serve every start.
    /// A shot of <see cref="Mark"/> is taken <paramref name="killAt"/> seconds of play in: the
    /// sign for the kill, so that it comes at that moment of play however slowly the machine runs.
    /// </summary>
    private static string Script(double killAt)
    {
        var lines = ChaseScripts.ToFirstBall();
        for (int ball = 0; ball < 60; ball++)
            lines.AddRange(new[]
            {
                "key space", "wait 1.45", "key space", "wait 6.6", "press ChaseButton", "wait 0.8",
                "press AdCloseButton", "wait 0.3", "press RestartButton", "wait 1.2", "press PlayButton", "wait 1.2",
                "press ChaseButton", "wait 0.8",
            });
        var marked = new List<string>();
        double t = 0;
        bool placed = false;
        foreach (var line in lines)
        {
            if (!placed && line.StartsWith("wait "))
            {
                double wait = double.Parse(line[5..], CultureInfo.InvariantCulture);
                if (t + wait >= killAt)
                {
                    double before = killAt - t;
                    if (before > 0) marked.Add(string.Create(CultureInfo.InvariantCulture, $"wait {before:0.000}"));
                    marked.Add("shot " + Mark);
                    marked.Add(string.Create(CultureInfo.InvariantCulture, $"wait {wait - before:0.000}"));
                    placed = true;
                    t += wait;
                    continue;
                }
                t += wait;
            }
            marked.Add(line);
        }
        return string.Join('\n', marked) + "\n";
    }

    /// <summary>The shot that tells the test's side to kill the game now.</summary>
    private const string Mark = "kill-now.png";

    private static (int coins, int best) ReadAll(string data)
    {
        // Every file the stores keep must parse as JSON, whatever moment the kill came at.
        foreach (var f in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(f);
            if (name.StartsWith('.') && name.EndsWith(".tmp")) continue; // a write the kill interrupted: never read
            if (name.EndsWith(".jsonl"))
            {
                foreach (var line in File.ReadAllLines(f).SkipLast(1)) JsonDocument.Parse(line).Dispose();
                continue;
            }
            if (name.EndsWith(CricketMeter.Game.Replays.ReplayFile.Extension))
            {
                // A replay is written as atomically as the stores: whole, or not there.
                Assert.Equal(CricketMeter.Game.Replays.ReplayRefusal.None, CricketMeter.Game.Replays.ReplayFile.TryLoad(f, out _));
                continue;
            }
            try { JsonDocument.Parse(File.ReadAllBytes(f)).Dispose(); }
            catch (JsonException e) { Assert.Fail($"{name} does not parse after a kill: {e.Message}"); }
        }
        var prefs = Path.Combine(data, "preferences.json");
        if (!File.Exists(prefs)) return (0, 0);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        var ints = doc.RootElement.GetProperty("ints");
        int Read(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        return (Read("coins"), Read("highScore"));
    }

    [WindowFact]
    public void Killed_at_random_moments_the_stores_stay_whole_and_the_next_start_carries_on()
    {
        var data = PathOf("data");
        string[] args = ["--data-dir", data, "--fixed-step", "--seed", "5", "--window", "180x320", "--script", PathOf("script.txt")];
        var random = new Random(11);
        var last = (coins: 0, best: 0);
        // Ten kills at random moments of the first 200 s of play: the home screen, the tutorial,
        // balls, results, and runs won (a first start keeps its first coins some 165 s in); when
        // the draw put them all before any run's coins were kept, up to ten more, later ones, so
        // that earning and keeping coins is still put to the test. The game's shot of the mark
        // says when: a kill timed by the clock from the start comes ever earlier in play the
        // busier the machine is, until none comes after a run's coins.
        for (int kill = 0; kill < 10 || (last.coins == 0 && kill < 20); kill++)
        {
            double at = kill < 10 ? 0.5 + random.NextDouble() * 199.5 : 150 + random.NextDouble() * 150;
            File.WriteAllText(PathOf("script.txt"), Script(at));
            File.Delete(PathOf(Mark));
            var result = HostProcess.Run(args, _dir, window: true,
                alongside: $"while [ ! -e '{PathOf(Mark)}' ] && kill -0 $host 2>/dev/null; do sleep 0.02; done; kill -KILL $host");
            Assert.True(File.Exists(PathOf(Mark)) && result.exitCode == 128 + 9, $"kill {kill} at {at:0.00} s of play did not come\n{result}");
            // The start read what the last run left: nothing was found damaged and put aside.
            Assert.DoesNotContain("unusable", result.stderr);
            Assert.Empty(Directory.EnumerateFileSystemEntries(data, "*.corrupt*", SearchOption.AllDirectories));

            var now = ReadAll(data);
            // Coins are only earned in this play and bests only rise: a start that lost a value would show here.
            Assert.True(now.coins >= last.coins && now.best >= last.best, $"kill {kill} at {at:0.00} s of play: {last} then {now}\n{result}");
            last = now;
        }
        Assert.True(last.coins > 0 && last.best > 0, $"the play never earned coins or set a best: {last}");

        // A clean start and close changes nothing that was saved.
        File.WriteAllText(PathOf("idle.txt"), "wait 0.5\n");
        var clean = HostProcess.Run(["--data-dir", data, "--fixed-step", "--window", "180x320", "--script", PathOf("idle.txt")], _dir, window: true);
        Assert.True(clean.exitCode == 0, clean.ToString());
        Assert.Equal(last, ReadAll(data));
        Assert.Empty(Directory.EnumerateFiles(data, ".*.tmp", SearchOption.AllDirectories));
    }
}
