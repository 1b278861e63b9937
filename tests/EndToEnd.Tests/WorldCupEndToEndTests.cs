using System.Text.Json;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>
/// A World Cup in the real game: its first league matches played by presses and Space, the window
/// closed, and the game opened again on the same folder to carry on with the same table.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class WorldCupEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-wc-" + Guid.NewGuid().ToString("N"));

    public WorldCupEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Home, WORLD CUP, the first-time tutorial, a side, the fixtures, then balls bowled and stopped
    /// with Space. Whenever a match ends the fixtures come back: their play button and the next ready
    /// card's chase button are pressed, so the league goes on by itself. Presses that find nothing to
    /// press (the fixtures hidden during a match) are skipped by the host.
    /// </summary>
    private static string FirstRun(int balls)
    {
        var lines = new List<string> { "wait 3.2", "press WorldCupButton", "wait 1.0" };
        for (int i = 0; i < 3; i++) lines.AddRange(new[] { "press NextButton", "wait 0.8" });
        lines.AddRange(new[] { "press DoneButton", "wait 1.0", "press WorldCupPlayButton", "wait 2.0" });
        for (int ball = 0; ball < balls; ball++)
            lines.AddRange(new[]
            {
                "press FixturesPlayButton", "wait 1.2", "press ChaseButton", "wait 0.8",
                "key space", "wait 1.45", "key space", "wait 6.6",
            });
        lines.AddRange(new[] { "wait 2", "quit" });
        return string.Join('\n', lines) + "\n";
    }

    private const string SecondRun = """
        wait 3.2
        press WorldCupButton
        wait 1.0
        shot menu.png
        press WorldCupContinueButton
        wait 3.0
        shot fixtures.png
        press FixturesPlayButton
        wait 1.5
        shot ready.png
        quit
        """;

    private (JsonElement save, int flag) Read(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        int flag = prefs.RootElement.GetProperty("ints").TryGetProperty("WorldCupInProgress", out var f) ? f.GetInt32() : 0;
        using var entry = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save", "WorldCupProgressHandler.tolvek.sav")));
        var json = entry.RootElement.GetProperty("value").GetString()!;
        return (JsonDocument.Parse(json).RootElement.Clone(), flag);
    }

    [WindowFact]
    public void A_tournament_left_after_its_first_matches_carries_on_after_a_restart_with_the_same_table()
    {
        var data = PathOf("data");
        File.WriteAllText(PathOf("first.txt"), FirstRun(balls: 16));
        var first = HostProcess.Run(new[] { "--data-dir", data, "--fixed-step", "--seed", "5", "--window", "180x320",
            "--script", PathOf("first.txt") }, _dir, window: true);
        Assert.True(first.exitCode == 0, first.ToString());

        var (before, flag) = Read(data);
        Assert.Equal(1, flag);
        int played = before.GetProperty("currentMatchIndex").GetInt32();
        Assert.InRange(played, 1, 8);
        var results = before.GetProperty("leagueResults").EnumerateArray().Select(r => r.GetInt32()).ToList();
        Assert.All(results.Take(played), r => Assert.True(r is 0 or 1, "a played match has no result"));
        Assert.Equal(3, results[played]); // the next match is marked as such

        File.WriteAllText(PathOf("second.txt"), SecondRun);
        var second = HostProcess.Run(new[] { "--data-dir", data, "--fixed-step", "--seed", "9", "--window", "360x640",
            "--script", PathOf("second.txt") }, _dir, window: true);
        Assert.True(second.exitCode == 0, second.ToString());

        // Continuing loaded the table and saved it back unchanged: same rows, opponents and results.
        var (after, flagAfter) = Read(data);
        Assert.Equal(1, flagAfter);
        foreach (var member in new[] { "elements", "opponents", "leagueResults", "currentMatchIndex", "player_Team" })
            Assert.Equal(before.GetProperty(member).GetRawText(), after.GetProperty(member).GetRawText());

        // The fixtures came up on the saved results: the first match's badge is stamped green or red
        // (read just above the middle of its disc, clear of the tick or cross).
        var fixtures = Png.Load(PathOf("fixtures.png"));
        var (r, g, b) = fixtures.Pixel(fixtures.width / 2 + 273 * fixtures.width / 1080, fixtures.height / 2 - 458 * fixtures.height / 1920);
        bool won = r < 90 && g > 140 && b < 140, lost = r > 190 && g < 90 && b < 100;
        Assert.True(won || lost, $"the first fixture's badge is ({r}, {g}, {b})");
        Assert.True(File.Exists(PathOf("menu.png")) && File.Exists(PathOf("ready.png")));
    }
}
