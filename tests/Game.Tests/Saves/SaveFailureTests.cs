using System.Numerics;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Tests.Screens;

namespace CricketMeter.Game.Tests.Saves;

/// <summary>
/// A data folder that refuses saves (a full disk, a read-only folder, no permission), as the
/// runtime reports them: the player is told on screen, nothing won is lost while the game runs,
/// every store tries again once the disk takes a save, and closing writes what is left.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cm-refuse-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameWorld> _worlds = new();
    /// <summary>What the disk says to every write; null writes.</summary>
    private Exception? _refusal;

    public void Dispose()
    {
        _refusal = null;
        foreach (var w in _worlds) w.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private GameWorld Open(bool behind = false)
    {
        var w = GameWorld.Create(new WorldOptions
        {
            DataDirectory = _dir,
            Seed = 7,
            Now = () => new DateTime(2026, 12, 23, 10, 0, 0),
            RefuseWrite = _ => _refusal,
        });
        _worlds.Add(w);
        if (behind) w.WriteSavesBehind(new WriteBehind());
        return w;
    }

    private static Exception Refusal(string kind) => kind switch
    {
        "full" => new IOException("No space left on device", 28),
        "read-only" => new IOException("Read-only file system", 30),
        _ => new UnauthorizedAccessException("Access to the path is denied."),
    };

    /// <summary>Frames until the disk's thread has answered and the notice has read it.</summary>
    private static void Settle(GameWorld w, double seconds = 0.5)
    {
        for (double t = 0; t < seconds; t += GameWorld.FixedStep)
        {
            w.Frame();
            WaitForDisk(w);
        }
    }

    private static void WaitForDisk(GameWorld w) => w.prefs.writeBehind?.Wait();

    private static ToastView Toast(GameWorld w) => w.desk.toast;

    [Theory]
    [InlineData("full", "THE DISK IS FULL", false)]
    [InlineData("read-only", "THE FOLDER IS READ-ONLY", true)]
    [InlineData("denied", "NO PERMISSION TO WRITE", false)]
    public void A_refused_save_is_told_with_its_reason_and_the_notice_clears_once_a_save_lands(string kind, string reason, bool behind)
    {
        _refusal = Refusal(kind);
        var w = Open(behind);
        // The start-up's first save (the tournament flag) already meets the refusal.
        Settle(w);
        Assert.Equal(ToastKind.SaveFailed, Toast(w).showing);
        Assert.Equal("PROGRESS CANNOT BE SAVED", Toast(w).title.text!.value);
        Assert.Equal(reason, Toast(w).subtitle.text!.value);
        Assert.True(w.saveNotice.chip.isShowing);
        Assert.NotNull(w.FindVisible("SaveChipPill"));

        // It goes by itself; the chip stays while saves still fail, and a second failure drops nothing in again.
        Settle(w, ToastView.AlarmHold + 1);
        Assert.Null(Toast(w).showing);
        w.gameManager.AddCoins(10);
        Settle(w);
        Assert.Null(Toast(w).showing);
        Assert.NotNull(w.FindVisible("SaveChipPill"));

        _refusal = null;
        w.gameManager.AddCoins(10);
        Settle(w);
        Assert.Equal(SaveFailure.None, w.saveHealth.failure);
        Assert.False(w.saveNotice.chip.isShowing);
        Assert.Null(w.FindVisible("SaveChipPill"));
        using var onDisk = new PreferenceStore(w.prefs.filePath, _ => { });
        Assert.Equal(20, onDisk.GetInt("coins"));
    }

    [Fact]
    public void A_save_that_lands_while_the_notice_is_up_takes_it_down_at_once()
    {
        _refusal = Refusal("full");
        var w = Open();
        Settle(w, 0.3);
        Assert.Equal(ToastKind.SaveFailed, Toast(w).showing);
        _refusal = null;
        w.gameManager.AddCoins(10);
        Settle(w, ToastView.Out + 0.1);
        Assert.Null(Toast(w).showing);
        Assert.Null(w.FindVisible("SaveChipPill"));
    }

    [Fact]
    public void The_notice_goes_ahead_of_waiting_notices_and_a_new_reason_is_written_into_it()
    {
        var w = Open();
        Settle(w);
        w.desk.Notify(ToastKind.Coins, "+100 COINS");
        w.desk.Notify(ToastKind.Achievement, "FIRST FOUR");
        _refusal = Refusal("full");
        w.gameManager.AddCoins(10);
        Settle(w, 0.1);
        _refusal = Refusal("read-only");
        w.gameManager.AddCoins(10);
        Settle(w, ToastView.In + ToastView.Hold + ToastView.Out + 0.2);
        Assert.Equal(ToastKind.SaveFailed, Toast(w).showing);
        Assert.Equal("THE FOLDER IS READ-ONLY", Toast(w).subtitle.text!.value);
    }

    /// <summary>Progress of every store made while the disk refuses: coins, a run on the board and in the history, a tournament.</summary>
    private static void WinThings(GameWorld w)
    {
        w.gameManager.AddCoins(40);
        w.gameServiceManager.ReportScore(77);
        w.gameServiceManager.history.RecordRun("chase", 77, 3, new DateTime(2026, 12, 23, 10, 5, 0));
        w.saves.SaveText("WorldCupProgressHandler.tolvek", "{\"kept\":true}");
        Settle(w);
    }

    private void AssertAllOnDisk()
    {
        using var prefs = new PreferenceStore(Path.Combine(_dir, "preferences.json"), _ => { });
        Assert.Equal(40, prefs.GetInt("coins"));
        Assert.Contains("77", File.ReadAllText(Path.Combine(_dir, "leaderboard.json")));
        Assert.Contains("\"score\":77", File.ReadAllText(Path.Combine(_dir, "history.json")));
        Assert.Equal("{\"kept\":true}", new SaveFiles(Path.Combine(_dir, "save"), _ => { }).LoadText("WorldCupProgressHandler.tolvek"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_one_save_lands_every_store_the_disk_refused_is_written_again(bool behind)
    {
        _refusal = Refusal("full");
        var w = Open(behind);
        WinThings(w);
        Assert.Equal(40, w.prefs.GetInt("coins"));
        Assert.Equal(77, w.gameServiceManager.board.best);
        Assert.False(File.Exists(Path.Combine(_dir, "leaderboard.json")));

        _refusal = null;
        // The next change is the settings' only: its save landing sends the board, the history and the tournament after it.
        w.preferences.ToggleSound();
        Settle(w);
        w.gameServiceManager.board.writeBehind?.Wait();
        AssertAllOnDisk();
        Assert.Equal(SaveFailure.None, w.saveHealth.failure);
    }

    [Fact]
    public void Closing_writes_everything_a_refused_save_left_in_memory()
    {
        _refusal = Refusal("read-only");
        var w = Open(behind: true);
        WinThings(w);
        _refusal = null;
        // No change after the disk came back: closing is the last chance, and it takes it.
        w.Dispose();
        AssertAllOnDisk();

        var again = Open();
        Assert.Equal(77, again.gameServiceManager.board.best);
        Assert.Equal(40, again.gameManager.coinsCount);
    }

    [Fact]
    public void A_disk_that_never_comes_back_costs_a_write_per_change_not_per_frame()
    {
        int attempts = 0;
        var w = GameWorld.Create(new WorldOptions
        {
            DataDirectory = _dir, Seed = 7,
            RefuseWrite = _ => { attempts++; return Refusal("full"); },
        });
        _worlds.Add(w);
        Settle(w);
        int settled = attempts;
        w.Advance(2);
        Assert.Equal(settled, attempts);
        w.gameManager.AddCoins(10);
        w.Frame();
        Assert.Equal(settled + 1, attempts);
    }

    // ---- the chip keeps clear of the controls --------------------------

    /// <summary>No point of the chip, as drawn, is over a control a player could press there.</summary>
    private static void AssertChipCoversNoControl(GameWorld w, string screen)
    {
        var chip = w.saveNotice.chip.root;
        Assert.True(w.saveNotice.chip.isShowing, screen);
        var c = chip.canvasPosition;
        float hw = SaveChipView.Width / 2, hh = SaveChipView.Height / 2;
        for (float x = -hw; x <= hw; x += hw / 4)
            for (float y = -hh; y <= hh; y += hh / 2)
            {
                for (var n = w.runtime.drawList.HitTest(c + new Vector2(x, y)); n != null; n = n.parent)
                    Assert.True(n.onClick == null, $"{screen}: the chip lies over {n.name} at {c + new Vector2(x, y)}");
            }
    }

    [Fact]
    public void The_chip_lies_over_no_control_on_the_screens_a_player_sees_while_it_is_up()
    {
        _refusal = Refusal("full");
        using var t = new TestWorld(refuseWrite: _ => _refusal);
        var w = t.world;
        t.TutorialsDone();
        t.Home();
        Settle(w);
        AssertChipCoversNoControl(w, "home");

        t.Tap("TwoPlayerButton");
        t.WaitFor(5);
        Settle(w, SaveChipView.Shift + 0.1);
        Assert.Equal(SaveChipView.Spots[1], w.saveNotice.chip.root.localPosition.X);
        AssertChipCoversNoControl(w, "two-side selection");

        t.Tap("TwoSideBackButton");
        t.Home();
        t.Tap("SettingsButton");
        t.WaitFor(3);
        Settle(w, SaveChipView.Shift + 0.1);
        AssertChipCoversNoControl(w, "settings");

        t.Tap("SettingsBackButton");
        t.Home();
        t.Tap("TargetChaseButton");
        t.WaitFor(5);
        Settle(w, SaveChipView.Shift + 0.1);
        AssertChipCoversNoControl(w, "side selection");
        t.Tap("PlayButton");
        t.WaitFor(61);
        Settle(w, SaveChipView.Shift + 0.1);
        AssertChipCoversNoControl(w, "ready card");
    }
}
