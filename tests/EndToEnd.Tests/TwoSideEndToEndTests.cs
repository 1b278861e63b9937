namespace CricketMeter.EndToEnd.Tests;

/// <summary>The two-side modes in the real game: a two-player match by its two keys, pass and play by clicks.</summary>
[Trait("Category", "EndToEnd")]
public sealed class TwoSideEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-2p-" + Guid.NewGuid().ToString("N"));

    public TwoSideEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>Home, a mode, and its first-time tutorial read page by page (the two players' has one more, on wides and no balls).</summary>
    private static List<string> ToSelection(string modeButton)
    {
        var lines = new List<string> { "wait 3.2", "press " + modeButton, "wait 1.0" };
        int turns = modeButton == "TwoPlayerButton" ? 5 : 4;
        for (int i = 0; i < turns; i++) lines.AddRange(new[] { "press NextButton", "wait 0.6" });
        lines.AddRange(new[] { "press DoneButton", "wait 1.0" });
        return lines;
    }

    private HostResult Play(List<string> lines)
    {
        lines.Add("quit");
        File.WriteAllText(PathOf("script.txt"), string.Join('\n', lines) + "\n");
        var result = HostProcess.Run(new[] { "--data-dir", PathOf("data"), "--fixed-step", "--seed", "5", "--window", "180x320",
            "--script", PathOf("script.txt") }, _dir, window: true);
        Assert.True(result.exitCode == 0, result.ToString());
        // Every control the script pressed was on screen when it was pressed: the match went the whole way.
        Assert.DoesNotContain("no visible node", result.stderr);
        return result;
    }

    /// <summary>
    /// Two players on one keyboard: one over each, the toss, bat first, and every ball bowled and
    /// batted with A and L pressed together: whichever of the two has a meter wanting a tap gets it.
    /// </summary>
    [WindowFact]
    public void Two_players_play_a_one_over_match_by_their_keys_from_home_to_the_result()
    {
        var lines = ToSelection("TwoPlayerButton");
        lines.AddRange(new[] { "press OversMinusButton", "wait 0.3", "press tossButton", "wait 5.8", "press BatButton", "wait 1.0" });
        for (int innings = 0; innings < 2; innings++)
        {
            // The second innings' card takes a player's key as START; the last balls' spare key
            // presses may already have pressed it.
            lines.AddRange(new[] { innings == 0 ? "press StartButton" : "key l", "wait 0.8" });
            for (int ball = 0; ball < 9; ball++)
                lines.AddRange(new[] { "key a", "key l", "wait 1.0", "key l", "key a", "wait 1.3", "key a", "key l", "wait 5.5" });
            lines.Add("shot " + PathOf($"innings{innings + 1}.png"));
        }
        lines.AddRange(new[] { "wait 2.0", "shot " + PathOf("result.png"), "press RematchButton", "wait 1.0" });
        Play(lines);

        var events = File.ReadAllText(Path.Combine(PathOf("data"), "analytics.jsonl"));
        Assert.Contains("TwoPlayerGameStarted", events);
        var result = Png.Load(PathOf("result.png"));
        // The result card is up: white in the middle of the screen.
        Assert.True(result.IsNear(result.width / 2, result.height / 2 + 30, "#FFFFFF", 30), result.Describe(result.width / 2, result.height / 2 + 30));
        Assert.True(result.DistinctColors() > 20);
    }

    /// <summary>Pass and play by clicks alone: each batter clicks the meter until the innings ends.</summary>
    [WindowFact]
    public void A_pass_and_play_match_is_played_by_clicks_to_its_result()
    {
        var lines = ToSelection("PassAndPlayButton");
        lines.AddRange(new[] { "press PassAndPlayPlayButton", "wait 1.0" });
        for (int innings = 0; innings < 2; innings++)
        {
            lines.AddRange(new[] { "press StartButton", "wait 0.5" });
            for (int i = 0; i < 80; i++) lines.AddRange(new[] { "tap 0 -650", "wait 0.7" });
        }
        lines.AddRange(new[] { "wait 1.0", "shot " + PathOf("result.png"), "press RematchButton", "wait 1.0" });
        Play(lines);
        var result = Png.Load(PathOf("result.png"));
        Assert.True(result.IsNear(result.width / 2, result.height / 2 + 30, "#FFFFFF", 30), result.Describe(result.width / 2, result.height / 2 + 30));
    }
}
