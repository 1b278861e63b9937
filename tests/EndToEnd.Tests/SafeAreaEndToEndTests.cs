namespace CricketMeter.EndToEnd.Tests;

/// <summary>A very tall window makes room at the edges; an ordinary tall one keeps the layout.</summary>
[Trait("Category", "EndToEnd")]
public sealed class SafeAreaEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-safe-" + Guid.NewGuid().ToString("N"));

    public SafeAreaEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private Png Home(int width, int height)
    {
        var shot = Path.Combine(_dir, $"home-{height}.png");
        var script = Path.Combine(_dir, $"home-{height}.txt");
        File.WriteAllText(script, $"wait 3.5\nshot {shot}\nquit\n");
        var result = HostProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data" + height), "--fixed-step",
            "--window", $"{width}x{height}", "--script", script }, _dir, window: true);
        Assert.True(result.exitCode == 0, result.ToString());
        return Png.Load(shot);
    }

    /// <summary>A canvas point in a window of this size: the canvas fits the width, with bars above and below.</summary>
    private static (int x, int y) At(float cx, float cy, int width, int height)
    {
        float scale = width / 1080f;
        float bar = (height - 1920f * scale) / 2f;
        return ((int)(width / 2f + cx * scale), (int)(bar + 1920f * scale / 2f - cy * scale));
    }

    [WindowFact]
    public void A_window_2_11_times_as_tall_as_wide_moves_the_coin_counter_down_and_one_2_0_times_does_not()
    {
        // Half of 1080 x 2280 and of 1080 x 2160: the same shapes, in a window the virtual screen holds.
        var tall = Home(540, 1140);
        var plain = Home(540, 1080);
        // The counter's gold coin sits at canvas (270, 862) as built, and 60 lower on the tall window;
        // the coin is 70 across, so each window shows navy where the other shows gold.
        var (tx, ty) = At(270, 802, 540, 1140);
        var (px, py) = At(270, 862, 540, 1080);
        var (tox, toy) = At(270, 862, 540, 1140);
        var (pox, poy) = At(270, 802, 540, 1080);
        var coin = Hex(plain.Pixel(px, py));
        var (r, g, b) = plain.Pixel(px, py);
        Assert.True(r > 200 && g > 150 && b < r - 60, "no gold coin where the plain window has its counter: " + plain.Describe(px, py));
        Assert.True(tall.IsNear(tx, ty, coin, 12), $"tall window: {tall.Describe(tx, ty)}, coin {coin}");
        Assert.False(tall.IsNear(tox, toy, coin, 60), "tall window still has the counter at its old height: " + tall.Describe(tox, toy));
        Assert.False(plain.IsNear(pox, poy, coin, 60), "plain window moved its counter: " + plain.Describe(pox, poy));
    }

    private static string Hex((byte r, byte g, byte b) p) => $"#{p.r:X2}{p.g:X2}{p.b:X2}";
}
