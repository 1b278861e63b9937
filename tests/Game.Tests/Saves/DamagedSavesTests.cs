/*
 * Plants unusable or unreadable files in a temporary data folder, opens a game world on it and
 * checks what the game makes of them. The order matters: a damaged file must be on disk before
 * ServiceKit.World opens the folder, because the repair under test happens while the world starts.
 * Many of the checks look for a copy kept under a name ending in ".corrupt", so a refused file is
 * set aside and not lost. Results are read through the managers' static Instance while the world
 * is open, and from disk with fresh readers once it has closed.
 */
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.Saves;

/// <summary>Saved values that are well formed but no use to the game, and files that cannot be read.</summary>
public class DamagedSavesTests
{
    private static string Prefs(string dir) => Path.Combine(dir, "preferences.json");
    private static string Board(string dir) => Path.Combine(dir, BuildConfig.LeaderboardFileName);

    /// <summary>
    /// Goes through the real SaveFiles writer, so the file itself is well formed and only the side
    /// numbers in it can be refused. Log messages are thrown away.
    /// </summary>
    private static void SaveList(string dir, string entry, params int[] sides) =>
        new SaveFiles(Path.Combine(dir, "save"), _ => { }).SaveIntList(entry, sides);

    /// <summary>
    /// An empty list and a list of numbers that match no side must end the same way: nothing is
    /// left to choose from, so the defaults take over.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 54, 99, -1, int.MaxValue })]
    public void An_unlocked_list_with_no_side_to_choose_is_kept_aside_and_the_starting_list_serves(int[] stored)
    {
        using var t = new TestWorld(dataDir: ServiceKit.NewDir());
        // Closed before the list is planted, so that nothing this world still has to write can
        // land on top of it.
        t.world.Dispose();
        SaveList(t.dir, TeamsManager.UnlockedEntry, stored);

        using var world = ServiceKit.World(t.dir);
        // The expected list comes from ConfigureDefaults itself, so this test keeps holding when
        // the starting sides change.
        var starting = new TeamsManager();
        TeamsManager.ConfigureDefaults(starting);
        Assert.Equal(starting.unlockedTeams, TeamsManager.Instance!.unlockedTeams);
        Assert.True(File.Exists(Path.Combine(t.dir, "save", "unlockedTeams.sav.corrupt")));
        // Equal lists do not prove that the side carousel works, so a ball is played from the home
        // screen onwards.
        Playable.PlayOneBall(world);
    }

    [Fact]
    public void Unknown_sides_repeats_and_sides_in_both_lists_are_dropped_and_the_mended_lists_saved()
    {
        var dir = ServiceKit.NewDir();
        // Unlocked 4, 99, 4, 20 becomes 4, 20: 99 is no side and the second 4 is a repeat. Locked
        // 20, 21, 21, -3 becomes 21: side 20 is already unlocked, and the unlocked list wins.
        SaveList(dir, TeamsManager.UnlockedEntry, 4, 99, 4, 20);
        SaveList(dir, TeamsManager.LockedEntry, 20, 21, 21, -3);
        using (ServiceKit.World(dir))
        {
            Assert.Equal([TeamNames.India, (TeamNames)20], TeamsManager.Instance!.unlockedTeams);
            Assert.Equal([(TeamNames)21], TeamsManager.Instance!.lockedTeams);
        }
        // A new reader after the world has closed sees only what reached the disk, which shows
        // that the mended lists were saved and not just held in memory.
        var saves = new SaveFiles(Path.Combine(dir, "save"), _ => { });
        Assert.Equal([4, 20], saves.LoadIntList(TeamsManager.UnlockedEntry));
        Assert.Equal([21], saves.LoadIntList(TeamsManager.LockedEntry));
        Assert.True(File.Exists(Path.Combine(dir, "save", "unlockedTeams.sav.corrupt")));
        Assert.True(File.Exists(Path.Combine(dir, "save", "lockedTeams.sav.corrupt")));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Side_lists_and_the_facts_day_are_never_written_as_they_would_be_refused()
    {
        using var t = new TestWorld();
        var teams = TeamsManager.Instance!;
        // Saves valid lists first, so there is a known good value to compare with after the
        // refused save.
        teams.UpdateTeamLists();
        var saved = t.world.saves.LoadIntList(TeamsManager.LockedEntry);
        // Puts one side in both lists, which breaks the rule that a side is either locked or
        // unlocked. UpdateTeamLists must throw and leave the stored locked list as it was.
        teams.lockedTeams.Add(teams.unlockedTeams[0]);
        Assert.Throws<BrokenRuleException>(teams.UpdateTeamLists);
        Assert.Throws<BrokenRuleException>(() => PlayerPreferenceManager.Instance!.SetTimerMilliSeconds(-1));
        Assert.Equal(saved, t.world.saves.LoadIntList(TeamsManager.LockedEntry));
        // Passes when the entry is absent or when the value read back is not negative, so it does
        // not depend on whether an earlier step stored a timer.
        Assert.False(t.world.saves.Exists("timerMilliSeconds") && PlayerPreferenceManager.Instance!.GetTimerMilliSeconds() < 0);
    }

    [Fact]
    public void Negative_bests_and_coins_read_as_zero_and_a_full_purse_stays_full()
    {
        var dir = ServiceKit.NewDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Prefs(dir), "{\"ints\":{\"coins\":-500,\"highScore\":-7,\"matchStreak\":-3,\"coinsEarned\":-9}}");
        using (var world = ServiceKit.World(dir))
        {
            var prefs = PlayerPreferenceManager.Instance!;
            Assert.Equal((0, 0, 0, 0), (GameManager.Instance!.coinsCount, prefs.GetHighScore(), prefs.GetMatchStreak(), Achievements.CoinsEarned(prefs)));
            // Searches the text of the whole scene, as a negative number could still be drawn from
            // the raw stored value even when the getters return zero.
            Assert.DoesNotContain(Texts(world.root), text => text.Contains("-500") || text.Contains("-7"));

            // Adding 100 to a purse 5 short of int.MaxValue would wrap to a negative number in
            // plain int arithmetic, so the sum must stop at the top. Adding int.MinValue to the
            // full purse then gives -1, which must stop at 0.
            GameManager.Instance!.coinsCount = int.MaxValue - 5;
            GameManager.Instance!.AddCoins(100);
            Assert.Equal(int.MaxValue, GameManager.Instance!.coinsCount);
            GameManager.Instance!.AddCoins(int.MinValue);
            Assert.Equal(0, GameManager.Instance!.coinsCount);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Walks the tree depth first, adding to one shared list that the outermost call creates.
    /// Hidden nodes are included, since visibility is not checked.
    /// </summary>
    private static List<string> Texts(CricketMeter.Engine.Scene.Node n, List<string>? into = null)
    {
        into ??= new List<string>();
        if (n.text != null) into.Add(n.text.value);
        for (int i = 0; i < n.childCount; i++) Texts(n.GetChild(i), into);
        return into;
    }

    [Theory]
    [InlineData("link that loops")]
    [InlineData("folder")]
    [InlineData("no read permission")]
    public void A_leaderboard_that_cannot_be_read_is_never_written_over_at_sign_in(string kind)
    {
        var dir = ServiceKit.NewDir();
        Directory.CreateDirectory(dir);
        // The stored best of 50 is higher than the 30 on the saved board, so the two disagree when
        // the world opens.
        File.WriteAllText(Prefs(dir), "{\"ints\":{\"highScore\":50}}");
        const string saved = "{\"board\":\"b\",\"entries\":[{\"score\":30,\"date\":\"2026-01-01T10:00:00\"}]}";
        switch (kind)
        {
            // The link points at itself, so following it can never reach a file.
            case "link that loops": File.CreateSymbolicLink(Board(dir), Board(dir)); break;
            case "folder": Directory.CreateDirectory(Board(dir)); File.WriteAllText(Path.Combine(Board(dir), "x"), saved); break;
            case "no read permission": File.WriteAllText(Board(dir), saved); File.SetUnixFileMode(Board(dir), UnixFileMode.None); break;
        }
        var before = Snapshot(dir);

        using (ServiceKit.World(dir)) { }

        // The board that was there is still there, byte for byte, kept aside; or it could be read
        // after all (as by an administrator) and its run is still on it.
        var after = Snapshot(dir);
        // Assert.Single also returns the match, which gives the board's content before the game
        // ran. For a link or a folder that is the snapshot's "-> " or "dir:" text. The second way
        // to pass below requires original to equal saved, so only a plain file can use it.
        var (_, original) = Assert.Single(before, b => b.name == BuildConfig.LeaderboardFileName);
        Assert.Contains(after, a => (a.name.StartsWith(BuildConfig.LeaderboardFileName + ".corrupt") && a.content == original)
            || (a.name == BuildConfig.LeaderboardFileName && original == saved && a.content.Contains("\"score\":30")));
        Directory.Delete(dir, true);
    }

    /// <summary>Every entry under the folder (files, links, folders), with what it holds or where it points.</summary>
    private static List<(string name, string content)> Snapshot(string dir)
    {
        var list = new List<(string, string)>();
        // The default options skip hidden and system entries, so AttributesToSkip is cleared.
        // Subfolders are not entered; their direct contents show up in the "dir:" text instead.
        foreach (var p in Directory.EnumerateFileSystemEntries(dir, "*", new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = 0 }))
        {
            var name = Path.GetFileName(p);
            // Links are recognised before anything is opened, because reading a looping link would
            // throw. Only the target's file name is kept, so a link that has been renamed still
            // compares equal.
            var link = new FileInfo(p).LinkTarget;
            if (link != null) list.Add((name, "-> " + Path.GetFileName(link)));
            else if (Directory.Exists(p)) list.Add((name, "dir:" + string.Join(",", Directory.GetFileSystemEntries(p).Select(Path.GetFileName))));
            else { File.SetUnixFileMode(p, UnixFileMode.UserRead | UnixFileMode.UserWrite); list.Add((name, File.ReadAllText(p))); }
        }
        return list;
    }

    [Fact]
    public void A_long_board_loads_its_ten_best_in_one_pass_and_an_oversize_one_is_kept_aside()
    {
        var dir = ServiceKit.NewDir();
        Directory.CreateDirectory(dir);
        // Worst order for a sort by insertion: every entry beats all before it.
        var entries = Enumerable.Range(0, 20_000).Select(i => $"{{\"score\":{i / 2},\"date\":\"2026-01-01T{i % 24:00}:00:00\"}}");
        File.WriteAllText(Board(dir), "{\"board\":\"b\",\"entries\":[" + string.Join(",", entries) + "]}");
        using (ServiceKit.World(dir))
        {
            var board = GameServiceManager.Instance!.board.entries;
            // Scores are i / 2, so they come in pairs and the ten best are 9999, 9999, 9998, 9998
            // and so on down to 9995. The top pair is entries 19998 and 19999, with hours 06 and
            // 07, and the earlier one, 06, must come first.
            Assert.Equal(Enumerable.Range(0, 10).Select(i => (long)(9999 - i / 2)), board.Select(e => e.score));
            // Of two equal scores, the earlier one ranks first.
            Assert.Equal($"2026-01-01T{19998 % 24:00}:00:00", board[0].date);
        }
        // The 20,000 entries above, about 880 KB, must load, while these 60,000, about 1.3 MB,
        // must be refused. The limit therefore has to stay between the two.
        File.WriteAllText(Board(dir), "{\"board\":\"b\",\"entries\":[" + string.Join(",", Enumerable.Repeat("{\"score\":1,\"date\":\"\"}", 60_000)) + "]}");
        using (ServiceKit.World(dir))
            Assert.DoesNotContain(GameServiceManager.Instance!.board.entries, e => e.score == 1);
        Assert.True(File.Exists(Board(dir) + ".corrupt"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void An_events_file_that_is_a_link_is_moved_aside_and_never_appended_through()
    {
        var dir = ServiceKit.NewDir();
        Directory.CreateDirectory(dir);
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "mine");
        File.CreateSymbolicLink(Path.Combine(dir, BuildConfig.AnalyticsFileName), victim);
        // The link is in place before the world starts, and the world is closed before the files
        // are read, so the event has been written by then.
        using (ServiceKit.World(dir))
            AnalyticsManager.Instance!.SendCustomEvent("TargetChased", -1);
        Assert.Equal("mine", File.ReadAllText(victim));
        var events = Path.Combine(dir, BuildConfig.AnalyticsFileName);
        // No link target means the name no longer leads to the victim file. Finding the event in
        // it then proves that a new file took the link's place.
        Assert.Null(new FileInfo(events).LinkTarget);
        Assert.Contains("TargetChased", File.ReadAllText(events));
        Directory.Delete(dir, true);
    }
}
