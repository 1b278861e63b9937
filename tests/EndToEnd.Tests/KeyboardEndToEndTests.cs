using System.Text.Json;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>The whole game by keyboard alone: from a fresh folder through a chase and settings, and home.</summary>
[Trait("Category", "EndToEnd")]
public sealed class KeyboardEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    private const string Gold = "#FFC83D";

    /// <summary>
    /// Tab shows the ring on the home screen; Enter then carries the player through the tutorial,
    /// side selection and the ready card; Enter bowls and stops each ball until the run is over
    /// (with this seed, within the balls played). The ring stays behind in the match; on the result
    /// card the first Tab brings it back and five more walk it past WATCH, SAVE GIF, home and the
    /// advertisement to the settings gear; in settings
    /// Tab walks to the colour-safe switch and Right turns it on; Escape goes back, Tab and Enter
    /// go home.
    /// </summary>
    private string Script()
    {
        var l = new List<string> { "wait 3.2", "key tab", $"shot {PathOf("home.png")}", "key enter", "wait 1.0" };
        for (int i = 0; i < 2; i++) l.AddRange(new[] { "key enter", "wait 0.8" });
        l.AddRange(new[] { "key enter", "wait 1.0", "key enter", "wait 1.2", "key enter", "wait 0.8" });
        for (int ball = 0; ball < 3; ball++) l.AddRange(new[] { "key enter", "wait 1.45", "key enter", "wait 6.6" });
        l.AddRange(new[] { "wait 1", $"shot {PathOf("result.png")}", "key tab", "key tab", "key tab", "key tab", "key tab", "key tab", $"shot {PathOf("result-ring.png")}",
            "key enter", "wait 0.8" });
        l.AddRange(Enumerable.Repeat("key tab", 5));
        l.AddRange(new[] { "key right", "wait 0.3", $"shot {PathOf("settings.png")}", "key escape", "wait 0.8",
            "key tab", "key enter", "wait 0.8", $"shot {PathOf("home-again.png")}", "quit" });
        return string.Join('\n', l) + "\n";
    }

    /// <summary>True when a pixel of the ring's colour lies within a pixel or two of (x, y) on the row.</summary>
    private static bool RingAt(Png shot, int x, int y) =>
        Enumerable.Range(x - 2, 5).Any(px => shot.IsNear(px, y, Gold, 16));

    [WindowFact]
    public void A_first_run_is_played_and_set_up_without_the_mouse_and_the_focus_ring_shows_where_it_is()
    {
        File.WriteAllText(PathOf("script.txt"), Script());
        var data = PathOf("data");
        var result = HostProcess.Run(new[] { "--data-dir", data, "--fixed-step", "--seed", "3", "--window", "270x480",
            "--script", PathOf("script.txt") }, _dir, window: true);
        Assert.True(result.exitCode == 0, result.ToString());

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        int Read(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : -1;
        Assert.Equal(1, Read("tutorialArcade"));
        Assert.True(Read("highScore") >= 1, "the run never ended with a score: " + ints);
        Assert.Equal(1, Read("colourSafe"));
        using var history = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "history.json")));
        Assert.Equal(1, history.RootElement.GetProperty("runs").GetArrayLength());

        // The ring (at 270 x 480, a quarter of the canvas): round the chase button's left end on the
        // home screen, round the settings gear on the result card and round the colour-safe switch,
        // each on a spot that is plain background without it.
        Assert.True(RingAt(Png.Load(PathOf("home.png")), 34, 189), "no ring by the chase button");
        var before = Png.Load(PathOf("result.png"));
        Assert.False(RingAt(before, 228, 380), "gold by the gear before the ring came: " + before.Describe(228, 380));
        Assert.True(RingAt(Png.Load(PathOf("result-ring.png")), 228, 380), "no ring round the settings gear");
        Assert.True(RingAt(Png.Load(PathOf("settings.png")), 242, 287), "no ring round the colour-safe switch");
        // Home again, with the run's best on it.
        Assert.True(Png.Load(PathOf("home-again.png")).DistinctColors() > 20);
    }

    [WindowFact(RealInput = true)]
    public void Real_tab_arrow_and_shift_tab_keys_move_the_ring()
    {
        // Down twice from the chase button reaches the third mode button; a quick Shift+Tab (both
        // keys inside one frame) steps back to the second.
        // Generous gaps: with other windows running beside it the intro can take longer than its 3 s.
        const string input = """
            win=$(xdotool search --sync --name "Cricket Meter" | head -1)
            sleep 6
            xdotool key --window $win Tab
            sleep 0.4
            xdotool key --window $win Down
            sleep 0.4
            xdotool key --window $win Down
            sleep 0.4
            xdotool key --window $win shift+Tab
            """;
        // Real time: the keys arrive on the wall clock.
        File.WriteAllText(PathOf("script.txt"), $"wait 10\nshot {PathOf("keys.png")}\n");
        var result = HostProcess.Run(new[] { "--window", "270x480", "--data-dir", PathOf("data"), "--script", PathOf("script.txt") },
            _dir, window: true, alongside: input);
        Assert.True(result.exitCode == 0, result.ToString());
        var shot = Png.Load(PathOf("keys.png"));
        Assert.True(RingAt(shot, 41, 232), "no ring round the second mode button: " + shot.Describe(41, 232));
        Assert.False(RingAt(shot, 41, 274), "the ring stayed on the third mode button");
    }
}
