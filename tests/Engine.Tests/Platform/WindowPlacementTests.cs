/*
 * Checks how a saved window position and size are fitted to the monitors present now, and how they
 * are stored. Load and Save move a WindowGeometry to and from a file, and Resolve turns it into a
 * usable size plus an optional position. A null position leaves the placing to the caller.
 */
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Tests.Storage;

namespace CricketMeter.Engine.Tests.Platform;

public class WindowPlacementTests
{
    /// <summary>
    /// The second monitor starts where the first ends, at x 1920, and is shorter: it stops at y
    /// 1024, not 1080.
    /// </summary>
    private static readonly ScreenRect[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Theory]
    // On the first monitor, on the second, across the seam, and with too little of the bar showing.
    [InlineData(300, 40, true)]
    [InlineData(2100, 200, true)]
    [InlineData(1860, 10, true)]
    [InlineData(1860, 1030, false)]
    // Beyond the right edge, above the top, left of everything, below the shorter second monitor.
    [InlineData(3300, 100, false)]
    [InlineData(500, -200, false)]
    [InlineData(-900, 100, false)]
    [InlineData(2200, 1040, false)]
    public void The_old_position_counts_only_when_the_title_bar_is_still_on_a_monitor(int x, int y, bool kept)
    {
        // At x 1860 the 160-wide window has 60 pixels on the first monitor and 100 on the second.
        // At y 1030 the second monitor has already ended, which leaves the 60.
        var g = new WindowGeometry { x = x, y = y, width = 160, height = 900 };
        var (_, _, at) = WindowPlacement.Resolve(g, TwoMonitors, 180, 320);
        Assert.Equal(kept, at.HasValue);
        if (kept) Assert.Equal((x, y), at!.Value);
    }

    [Fact]
    public void The_size_is_kept_within_the_minimum_and_the_largest_monitor()
    {
        var (w, h, _) = WindowPlacement.Resolve(new WindowGeometry { width = 50, height = 5000 }, TwoMonitors, 180, 320);
        // Width 50 is raised to the minimum of 180, and height 5000 is cut to 1080, the taller of
        // the two monitors.
        Assert.Equal((180, 1080), (w, h));
        (w, h, _) = WindowPlacement.Resolve(new WindowGeometry { width = 700, height = 1200 }, Array.Empty<ScreenRect>(), 180, 320);
        // With no monitors known there is no upper limit, so 1200 stays.
        Assert.Equal((700, 1200), (w, h));
    }

    [Fact]
    public void Geometry_round_trips_through_the_data_folder_and_a_damaged_file_is_kept_aside()
    {
        using var temp = new TempFolder();
        string file = temp.File(WindowPlacement.FileName);
        Assert.Null(WindowPlacement.Load(file));

        WindowPlacement.Save(file, new WindowGeometry { x = 2100, y = 64, width = 620, height = 1100 });
        var back = WindowPlacement.Load(file)!;
        Assert.Equal((2100, 64, 620, 1100), (back.x, back.y, back.width, back.height));
        var (w, h, at) = WindowPlacement.Resolve(back, TwoMonitors, 180, 320);
        // The saved height of 1100 is cut to 1080 although the window sits on the monitor that is
        // 1024 high: the limit comes from the largest monitor, not the one underneath.
        Assert.Equal((620, 1080, (2100, 64)), (w, h, at!.Value));
        // The second monitor unplugged: same size, no position (the window opens centred).
        (w, h, var none) = WindowPlacement.Resolve(back, TwoMonitors[..1], 180, 320);
        Assert.Equal((620, 1080), (w, h));
        Assert.Null(none);

        // JSON cut off in the middle must load as null, be moved to a ".corrupt" name and be
        // logged once.
        File.WriteAllText(file, "{\"x\":1,\"width\":");
        Assert.Null(WindowPlacement.Load(file, temp.Log));
        Assert.True(File.Exists(file + ".corrupt"));
        Assert.Single(temp.log);
    }
}
