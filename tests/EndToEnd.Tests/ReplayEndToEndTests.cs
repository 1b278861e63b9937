/*
 * Runs the game through HostProcess against a temporary folder that xUnit's one instance per test
 * case makes fresh and deletes afterwards. One test plays a scripted chase, takes the replay it
 * leaves under the data folder, has --replay check it without a window, then opens it in a window
 * and compares the data folder before and after. The other gives --replay three kinds of bad path
 * and expects exit code 2 and a single line on stderr.
 */
namespace CricketMeter.EndToEnd.Tests;

/// <summary>A chase recorded by the real game, then checked by --replay and opened in the window.</summary>
[Trait("Category", "EndToEnd")]
public sealed class ReplayEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    private static string Script()
    {
        var lines = ChaseScripts.ToFirstBall();
        // With this seed the run ends within the three balls (as in the chase's own end-to-end test).
        for (int ball = 0; ball < 3; ball++)
            lines.AddRange(new[] { "key space", "wait 1.45", "key space", "wait 6.6", "press ChaseButton", "wait 0.4" });
        lines.AddRange(new[] { "wait 3", "quit" });
        return string.Join('\n', lines) + "\n";
    }

    [WindowFact]
    public void A_chase_played_in_the_window_is_kept_and_plays_back_to_the_same_balls()
    {
        File.WriteAllText(PathOf("script.txt"), Script());
        var data = PathOf("data");
        var played = HostProcess.Run(["--data-dir", data, "--fixed-step", "--seed", "3", "--window", "180x320", "--script", PathOf("script.txt")], _dir, window: true);
        Assert.True(played.exitCode == 0, played.ToString());
        // Assert.Single fails on no file as well as on two, so the chase must leave exactly one;
        // both runs below use it.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.cmreplay"));

        var check = HostProcess.Run(["--replay", file, "--fixed-step"], _dir, window: false);
        Assert.True(check.exitCode == 0, check.ToString());
        // The anchors refuse any extra output: "replay: 3 balls, final 14/1, matches the
        // recording" passes, but the numbers themselves are not compared.
        Assert.Matches(@"^replay: \d+ balls, final \d+/\d+, matches the recording$", check.stdout.Trim());

        // Opening it in the window leaves the player's folder exactly as it was.
        var before = Snapshot(data);
        File.WriteAllText(PathOf("watch.txt"), "wait 4\nquit\n");
        var watched = HostProcess.Run(["--data-dir", data, "--fixed-step", "--window", "180x320", "--script", PathOf("watch.txt"), file], _dir, window: true);
        Assert.True(watched.exitCode == 0, watched.ToString());
        // A refused file is reported on stderr with "replay:", as the test below shows, so this
        // catches a refusal that the exit code does not.
        Assert.DoesNotContain("replay:", watched.stderr);
        var after = Snapshot(data);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        // The names were compared first, so after[name] is there for each one; window.json must
        // still exist, but its bytes may differ.
        foreach (var (name, bytes) in before)
            if (name != "window.json") Assert.True(bytes.SequenceEqual(after[name]), $"{name} changed");
    }

    [Theory]
    [InlineData("text", "that file is not a replay")]
    [InlineData("cut", "this replay is damaged")]
    [InlineData("folder", "replay cannot be opened")]
    public void A_file_that_is_not_a_replay_is_refused_in_one_line(string what, string line)
    {
        var path = PathOf("bad.cmreplay");
        switch (what)
        {
            case "text": File.WriteAllText(path, "wait 3\n"); break;
            // Begins with the CMREPLAY mark, unlike the text case, so it is expected to be called
            // damaged rather than not a replay.
            case "cut": File.WriteAllBytes(path, [.. "CMREPLAY"u8, 1, 5, .. "1.0.0"u8, 200, 0, 0, 0]); break;
            default: Directory.CreateDirectory(path); break;
        }
        var check = HostProcess.Run(["--replay", path, "--fixed-step"], _dir, window: false);
        Assert.True(check.exitCode == 2, check.ToString());
        Assert.Equal($"cricket-meter: replay: '{path}': {line}", check.stderr.Trim());
    }

    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);
}
