namespace CricketMeter.EndToEnd.Tests;

/// <summary>
/// A landscape window: beside the portrait canvas the real host draws each screen's own
/// background on (the home's navy gradient, the field's grass and stands), not flat bars.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class WindowMarginsEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-margins-" + Guid.NewGuid().ToString("N"));

    public WindowMarginsEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // 16:9, as a fullscreen monitor: the canvas is 405 pixels wide in the middle, 437 either side of it.
    private const int W = 1280, H = 720;

    [WindowFact]
    public void A_wide_window_shows_the_home_gradient_and_then_the_field_and_its_stands_beside_the_canvas()
    {
        var home = Path.Combine(_dir, "home.png");
        var match = Path.Combine(_dir, "match.png");
        var lines = new List<string> { "wait 3.5", $"shot {home}" };
        lines.AddRange(ChaseScripts.ToFirstBall().Skip(1));
        lines.Add($"shot {match}");
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, string.Join('\n', lines) + "\n");
        var result = HostProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--fixed-step", "--seed", "3",
            "--window", $"{W}x{H}", "--script", script }, _dir, window: true);
        Assert.True(result.exitCode == 0, result.ToString());

        // Home: the menus' gradient runs down the margin, navy at the top and a lighter blue below
        // (both points between the still floodlight beams).
        var h = Png.Load(home);
        Assert.True(h.IsNear(152, 6, "#0E1A3A", 10), "top of the margin: " + h.Describe(152, 6));
        var (_, g0, b0) = h.Pixel(152, 6);
        var (_, g1, b1) = h.Pixel(120, H - 6);
        Assert.True(b1 > b0 + 40 && g1 > g0 + 20, $"the margin is flat: {h.Describe(152, 6)} above, {h.Describe(120, H - 6)} below");

        // The match: grass just beside the canvas, and further out the stands, which are not grass.
        var m = Png.Load(match);
        var (gr, gg, gb) = m.Pixel(420, H / 2);
        Assert.True(gg > gr + 40 && gg > gb + 40, "no grass beside the canvas: " + m.Describe(420, H / 2));
        var (sr, sg, sb) = m.Pixel(20, H / 2);
        Assert.False(sg > sr + 40 && sg > sb + 40, "grass where the stands should be: " + m.Describe(20, H / 2));
        Assert.False(m.IsNear(20, H / 2, "#0E1A3A", 6), "a flat bar where the stands should be: " + m.Describe(20, H / 2));
    }

    [WindowFact(RealInput = true)]
    public void A_real_click_beside_the_canvas_closes_the_veil_that_is_drawn_there()
    {
        // The fact card's veil over the home screen reaches the window's edges; a click far out in
        // the margin, where no control can be, closes it as a click on the canvas's veil does.
        var open = Path.Combine(_dir, "open.png");
        var closed = Path.Combine(_dir, "closed.png");
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, $"wait 3.5\npress StatsButton\nwait 2\nshot {open}\nwait 4.5\nshot {closed}\n");
        string input = """
            win=$(xdotool search --sync --name "Cricket Meter" | head -1)
            sleep 7.5
            xdotool mousemove --window $win 30 360 mousedown 1 sleep 0.15 mouseup 1
            """;
        // Real time: the click arrives on the wall clock, between the two shots.
        var result = HostProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--window", $"{W}x{H}", "--script", script },
            _dir, window: true, alongside: input);
        Assert.True(result.exitCode == 0, result.ToString());
        var a = Png.Load(open);
        var b = Png.Load(closed);
        var (r0, g0, b0) = a.Pixel(30, 360);
        var (r1, g1, b1) = b.Pixel(30, 360);
        Assert.True(r1 + g1 + b1 > r0 + g0 + b0 + 30, $"the veil stayed: {a.Describe(30, 360)} before the click, {b.Describe(30, 360)} after");
    }
}
