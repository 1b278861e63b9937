using CricketMeter.TestDisks;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>
/// The real game on a data folder that really refuses its saves: a read-only disk, and a full one
/// that gets room back while the game runs. The player is told on screen; nothing is written into
/// a folder that said no; the notice goes once a save lands.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class SaveFailureEndToEndTests : IDisposable
{
    private const string Red = "#E63946";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-disk-" + Guid.NewGuid().ToString("N"));
    private readonly SmallDisk? _disk;

    public SaveFailureEndToEndTests()
    {
        Directory.CreateDirectory(_dir);
        if (SmallDisk.Unavailable == null) _disk = new SmallDisk(256);
    }

    public void Dispose()
    {
        _disk?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>How many pixels of the danger red lie in the box (window pixels of a 540 x 960 window).</summary>
    private static int RedIn(Png png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (png.IsNear(x, y, Red, 24)) n++;
        return n;
    }

    // The notice's red badge, left in its pill at canvas (-390, 600); the chip's, in the bottom left corner.
    private static int NoticeRed(Png png) => RedIn(png, 50, 155, 100, 205);
    private static int ChipRed(Png png) => RedIn(png, 0, 910, 140, 955);

    private HostResult Run(string script, bool fixedStep, string? alongside = null)
    {
        File.WriteAllText(PathOf("script.txt"), script);
        var args = new List<string> { "--data-dir", _disk!.path, "--seed", "5", "--script", PathOf("script.txt") };
        if (fixedStep) args.Add("--fixed-step");
        return HostProcess.Run(args, _dir, window: true, alongside);
    }

    [DiskWindowFact]
    public void On_a_read_only_data_folder_the_player_is_told_and_the_folder_is_left_as_it_was()
    {
        File.WriteAllText(_disk!.File("preferences.json"), """{"ints":{"coins":120},"strings":{}}""");
        _disk.MakeReadOnly();
        var result = Run($"""
            wait 1
            shot {PathOf("notice.png")}
            wait 5
            shot {PathOf("later.png")}
            """, fixedStep: true);

        Assert.True(result.exitCode == 0, result.ToString());
        Assert.Contains("Read-only file system", result.stderr);
        var notice = Png.Load(PathOf("notice.png"));
        var later = Png.Load(PathOf("later.png"));
        Assert.True(NoticeRed(notice) > 200, $"the notice's badge: {NoticeRed(notice)} red pixels");
        Assert.True(ChipRed(notice) > 150, $"the chip's badge: {ChipRed(notice)} red pixels");
        Assert.True(NoticeRed(later) < 10, "the notice goes by itself");
        Assert.True(ChipRed(later) > 150, "the chip stays while nothing can be saved");
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(_disk.path).Select(Path.GetFileName));
        Assert.Equal("""{"ints":{"coins":120},"strings":{}}""", File.ReadAllText(_disk.File("preferences.json")));
    }

    [DiskWindowFact]
    public void On_a_full_disk_the_chip_stays_until_room_is_made_and_the_next_change_lands()
    {
        File.WriteAllText(_disk!.File("preferences.json"), """{"ints":{"tutorialArcade":1,"tutorialTwoPlayer":1},"strings":{}}""");
        _disk.Fill();
        // Real time: the room comes back 2.5 s in, by the wall clock, as a player's cleaning up would.
        var result = Run($"""
            wait 1.5
            shot {PathOf("full.png")}
            wait 2.5
            press SettingsButton
            wait 0.8
            press soundButton
            wait 1
            shot {PathOf("saved.png")}
            """, fixedStep: false, alongside: $"sleep 2.5; rm -f '{_disk.File("filler")}'");

        Assert.True(result.exitCode == 0, result.ToString());
        Assert.Contains("No space left on device", result.stderr);
        Assert.True(ChipRed(Png.Load(PathOf("full.png"))) > 150, "the chip while the disk is full");
        Assert.True(ChipRed(Png.Load(PathOf("saved.png"))) < 10, "the chip once the sound switch's save landed");
        Assert.Contains("\"sound\":0", File.ReadAllText(_disk.File("preferences.json")));
    }
}

/// <summary>A window test on a real refusing disk: skipped, saying why, without either.</summary>
public sealed class DiskWindowFactAttribute : FactAttribute
{
    public DiskWindowFactAttribute()
    {
        if (HostProcess.XvfbRun == null) Skip = "end-to-end window test skipped: Xvfb is not on PATH (install the xvfb package to run it)";
        else if (SmallDisk.Unavailable is { } why) Skip = why;
    }
}
