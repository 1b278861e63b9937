using System.Text.Json;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>The device services in a real window: the settings screen and a played chase leave their traces on disk.</summary>
[Trait("Category", "EndToEnd")]
public sealed class ServicesEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-services-" + Guid.NewGuid().ToString("N"));

    public ServicesEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    // A point of the sound switch's track that neither its label nor its knob covers, on or off
    // (canvas 300, 450 in the 540 x 960 window).
    private const int TrackX = 270 + 300 / 2, TrackY = 480 - 450 / 2;

    [WindowFact]
    public void Toggling_sound_and_playing_a_chase_write_the_events_the_setting_and_a_board_entry()
    {
        var data = PathOf("data");
        Directory.CreateDirectory(data);
        // Both tutorials seen, so the chase starts straight from side selection.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"ints":{"tutorialArcade":1,"tutorialTwoPlayer":1},"strings":{}}""");

        // With this seed the run is lost, with runs on the board, within the balls played. Space is
        // pressed on a steady beat: a press bowls, stops the pointer soon after it goes live, or
        // falls while a ball is still being shown and does nothing.
        var balls = string.Concat(Enumerable.Repeat("key space\nwait 1.45\nkey space\nwait 2.5\n", 6));
        File.WriteAllText(PathOf("script.txt"),
            $"""
            wait 3.5
            press SettingsButton
            wait 0.5
            shot {PathOf("settings-on.png")}
            press soundButton
            wait 0.3
            shot {PathOf("settings-off.png")}
            press SettingsBackButton
            wait 0.5
            press TargetChaseButton
            wait 0.8
            press PlayButton
            wait 1
            press ChaseButton
            wait 1
            {balls}
            wait 1
            shot {PathOf("result.png")}
            quit
            """);
        var result = HostProcess.Run(new[] { "--data-dir", data, "--fixed-step", "--seed", "5", "--script", PathOf("script.txt") },
            _dir, window: true);
        Assert.True(result.exitCode == 0, result.ToString());
        Assert.DoesNotContain("press: no visible node", result.stderr);

        // The switch turned from on to off on screen.
        var on = Png.Load(PathOf("settings-on.png"));
        var off = Png.Load(PathOf("settings-off.png"));
        Assert.True(on.IsNear(TrackX, TrackY, "#2EC4B6"), "sound switch before: " + on.Describe(TrackX, TrackY));
        Assert.True(off.IsNear(TrackX, TrackY, "#4A5878"), "sound switch after: " + off.Describe(TrackX, TrackY));

        // The setting is stored, and so is the run's best.
        long best;
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))))
        {
            var ints = prefs.RootElement.GetProperty("ints");
            Assert.Equal(0, ints.GetProperty("sound").GetInt32());
            best = ints.TryGetProperty("highScore", out var h) ? h.GetInt64() : 0;
        }

        // The events, one JSON line each, in the order they happened.
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            Assert.EndsWith("Z", doc.RootElement.GetProperty("time").GetString());
            return (doc.RootElement.GetProperty("event").GetString(), doc.RootElement.GetProperty("value").GetDouble());
        }).ToList();
        Assert.Equal(("SoundToggled", 0.0), events[0]);
        Assert.Contains(("SinglePlayerGameStarted", -1.0), events);

        // The lost run is on the local board with its score (the new best) and its date.
        using var board = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "leaderboard.json")));
        var entry = Assert.Single(board.RootElement.GetProperty("entries").EnumerateArray().ToList());
        Assert.Equal(best, entry.GetProperty("score").GetInt64());
        Assert.True(DateTime.TryParse(entry.GetProperty("date").GetString(), out _));
    }
}
