using System.Text.Json;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>A first chase in the real game: from a fresh folder to a saved best, by presses and Space alone.</summary>
[Trait("Category", "EndToEnd")]
public sealed class ChaseEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-chase-" + Guid.NewGuid().ToString("N"));

    public ChaseEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Home, the chase, the first-time tutorial page by page, side selection, the ready panel, then
    /// balls bowled and stopped with Space until the run is over (with this seed it ends within the
    /// three balls played; a won match would only bring the next ready panel, pressed on too).
    /// </summary>
    private static string Script()
    {
        var lines = ChaseScripts.ToFirstBall();
        for (int ball = 0; ball < 3; ball++)
            lines.AddRange(new[] { "key space", "wait 1.45", "key space", "wait 6.6", "press ChaseButton", "wait 0.4" });
        lines.AddRange(new[] { "wait 1", "quit" });
        return string.Join('\n', lines) + "\n";
    }

    [WindowFact]
    public void A_first_chase_is_played_to_the_end_of_its_run_and_its_best_and_coins_are_saved()
    {
        File.WriteAllText(PathOf("script.txt"), Script());
        var data = PathOf("data");
        // A small window draws fast enough for the run to fit the host's time limit.
        var result = HostProcess.Run(new[] { "--data-dir", data, "--fixed-step", "--seed", "3", "--window", "180x320",
            "--script", PathOf("script.txt") }, _dir, window: true);
        Assert.True(result.exitCode == 0, result.ToString());

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        int Read(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        Assert.Equal(1, Read("tutorialArcade"));
        Assert.True(ints.TryGetProperty("highScore", out _), "the run never ended, or ended without a run scored: " + ints);
        Assert.True(Read("highScore") >= 1);
        Assert.True(ints.TryGetProperty("coins", out _), "no coins were paid at the end of the run: " + ints);
        // Ten coins for every match won in the run, and nothing else was earned or spent.
        Assert.Equal(10 * Read("matchStreak"), Read("coins"));
    }
}
