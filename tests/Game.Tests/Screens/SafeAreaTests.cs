/*
 * Checks how tall, narrow screens get their layout adjusted. Two tests go through a whole world,
 * one given its screen size at creation and one told later through FitScreen. The last drives
 * IphoneXScript directly on bare nodes, with no world around it. In each, the height-to-width
 * ratio decides whether anything moves, and the expected positions are the unadjusted ones plus or
 * minus a fixed shift.
 */
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.Tests.Screens;

public class SafeAreaTests
{
    /// <summary>
    /// 2280/1080 is about 2.11 and 2436/1125 about 2.17, so both adjust; 2160 and 2400 over 1080
    /// give 2.0 and 2.22 and do not. A width of zero must leave the layout alone too.
    /// </summary>
    [Theory]
    [InlineData(1080, 2280, true)]
    [InlineData(1125, 2436, true)]
    // Exactly 2.1 and 2.2 in single precision: the bounds are excluded.
    [InlineData(1080, 2268, false)]
    [InlineData(1080, 2376, false)]
    [InlineData(1080, 2160, false)]
    [InlineData(1080, 2400, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(0, 2280, false)]
    public void Only_screens_strictly_between_2_1_and_2_2_times_as_tall_as_wide_are_adjusted(int w, int h, bool tall)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cm-test-" + Guid.NewGuid().ToString("N"));
        using var world = GameWorld.Create(new WorldOptions { DataDirectory = dir, Seed = 1, ScreenWidth = w, ScreenHeight = h });
        try
        {
            Assert.Equal(tall, world.safeArea.adjusted);
            // Both bars move 60 units towards the middle: the top from 862 to 802, the bottom from
            // -740 to -680.
            float shift = tall ? 60f : 0f;
            var home = world.uiManager.startPanel;
            Assert.Equal(862f - shift, home.Find("TopBar")!.localPosition.Y);
            Assert.Equal(-740f + shift, home.Find("BottomBar")!.localPosition.Y);
            var meter = world.chaseMeter;
            Assert.Equal(150f + (tall ? 100f : 0f), meter.meterParent.size.Y);
            Assert.Equal(meter.meterParent.size.Y, meter.meterParent.GetChild(0).GetChild(0).size.Y);
            // The touch area grows with the meter, so the taller bar is all live.
            Assert.Equal(560f + (tall ? 100f : 0f), meter.tapArea.size.Y);
        }
        finally
        {
            // The world is disposed before its directory is deleted. A delete that fails with an
            // IOException leaves the folder behind rather than failing the test.
            world.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_host_that_opens_its_window_later_fits_the_first_size_it_reports()
    {
        using var t = new TestWorld();
        Assert.False(t.world.safeArea.measured);
        t.world.FitScreen(1080, 2280);
        // 2300/1080 is about 2.13, also in range, so a second adjustment would take the bar down
        // to 742. Reading 802 proves that only the first size counted.
        t.world.FitScreen(1080, 2300);
        Assert.True(t.world.safeArea.adjusted);
        Assert.Equal(802f, t.world.uiManager.startPanel.Find("TopBar")!.localPosition.Y);
    }

    [Fact]
    public void The_adjustment_runs_once_and_places_two_bowling_meters_when_there_are_two()
    {
        var script = new IphoneXScript();
        var top = new Engine.Scene.Node("Top") { localPosition = new(0, 800, 0) };
        var one = new Engine.Scene.Node("DialOne") { localPosition = new(30, 400, 0) };
        var two = new Engine.Scene.Node("DialTwo") { localPosition = new(-30, -400, 0) };
        var text = new Engine.Scene.Node("Hint") { size = new(900, 120) };
        script.topButtonsAndIcons.Add(top);
        script.bowlingMeters.AddRange(new[] { one, two });
        script.instructionTexts.Add(text);
        // Called twice on purpose: one pass takes the top node from 800 to 740, and a second would
        // take it to 680.
        script.Awake(1080, 2280);
        script.Awake(1080, 2280);
        Assert.Equal(740f, top.localPosition.Y);
        Assert.Equal(new System.Numerics.Vector2(0, 100), one.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(0, -100), two.anchoredPosition);
        Assert.Equal(200f, text.size.Y);

        // With fewer than two bowling meters there is nothing to place, and nothing fails.
        var lone = new IphoneXScript();
        lone.bowlingMeters.Add(new Engine.Scene.Node("Dial") { localPosition = new(5, 5, 0) });
        lone.Awake(1125, 2436);
        Assert.True(lone.adjusted);
        Assert.Equal(new System.Numerics.Vector2(5, 5), lone.bowlingMeters[0].anchoredPosition);
    }
}
