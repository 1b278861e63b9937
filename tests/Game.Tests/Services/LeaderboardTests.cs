/*
 * Covers the local leaderboard, sign-in, achievements and the two panels that show them, all
 * reached through GameServiceManager. Board and preferences live as files in the world's data
 * folder, so a restart is played by disposing one world and creating another on the same folder,
 * and old or damaged state by writing the files before the world exists. The last class runs real
 * chases to check that play itself feeds the board, the event log and the coin total.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Services;

public class LeaderboardTests
{
    private static string BoardPath(TestWorld t) => Path.Combine(t.dir, "leaderboard.json");

    /// <summary>Reports scores a day apart, starting on 1 March 2026.</summary>
    private static void ReportDaily(params int[] scores)
    {
        var day = new DateTime(2026, 3, 1, 18, 30, 0);
        foreach (var s in scores)
        {
            // The lambda captures a variable, not its value. A copy made in each pass keeps the
            // clock on this score's day after day has moved on.
            var when = day;
            GameClock.Source = () => when;
            GameServiceManager.Instance!.ReportHighScore(s);
            day = day.AddDays(1);
        }
    }

    [Fact]
    public void The_board_keeps_the_ten_best_runs_best_first_with_their_dates_and_survives_a_restart()
    {
        var dir = ServiceKit.NewDir();
        using (ServiceKit.World(dir))
        {
            // Thirteen scores go in and the three lowest, 5, 3 and 0, fall off. Their order
            // matters to the date checks: the nth score is made on the nth day, so the 40s belong
            // to days two and six and the 61 to day eight.
            ReportDaily(12, 40, 7, 0, 33, 40, 5, 61, 18, 9, 27, 3, 50);
            var board = GameServiceManager.Instance!.board.entries;
            Assert.Equal(new long[] { 61, 50, 40, 40, 33, 27, 18, 12, 9, 7 }, board.Select(e => e.score));
            // Equal scores keep the order they were made in; each keeps its own date.
            Assert.Equal("2026-03-02T18:30:00", board[2].date);
            Assert.Equal("2026-03-06T18:30:00", board[3].date);
            Assert.Equal("2026-03-08T18:30:00", board[0].date);
        }
        // The first world has been disposed by now, so this one can know the scores only from the
        // saved file.
        using (var t = new TestWorld(dataDir: dir))
        {
            var board = GameServiceManager.Instance!.board.entries;
            Assert.Equal(10, board.Count);
            Assert.Equal(61, board[0].score);
            Assert.Equal("2026-03-08T18:30:00", board[0].date);

            GameServiceManager.Instance.ShowLeaderBoard();
            var view = t.world.leaderboardView;
            Assert.True(view.isOpen);
            Assert.Equal("1|61 RUNS|8 MAR 2026", view.RowText(0));
            // The row holds rank, score and date. The 7 was the third score, so it shows the third
            // day.
            Assert.Equal("10|7 RUNS|3 MAR 2026", view.RowText(9));
            Assert.False(view.emptyState.activeSelf);
        }
    }

    [Fact]
    public void A_damaged_board_reads_as_empty_is_kept_aside_and_the_next_run_starts_a_new_one()
    {
        var dir = ServiceKit.NewDir();
        // NewDir only makes up a path, so the folder has to exist before a file can be written
        // into it.
        Directory.CreateDirectory(dir);
        // The text stops in the middle of a key, as a write that was cut short would leave it.
        File.WriteAllText(Path.Combine(dir, "leaderboard.json"), "{\"entries\":[{\"score\":12,\"da");
        using var t = new TestWorld(dataDir: dir);
        Assert.Empty(GameServiceManager.Instance!.board.entries);
        // The damaged file is kept under another name, so saving a new board does not destroy it.
        Assert.True(File.Exists(BoardPath(t) + ".corrupt"));

        GameServiceManager.Instance.ShowLeaderBoard();
        t.world.Advance(0.3);
        Assert.True(t.world.leaderboardView.emptyState.activeInHierarchy);
        Assert.All(t.world.leaderboardView.rows, r => Assert.False(r.activeSelf));

        GameServiceManager.Instance.ReportHighScore(22);
        GameServiceManager.Instance.ReportHighScore(0); // a run of no runs still goes on a board with room
        // The file is read straight after the reports, with no frame between, so each report must
        // save before it returns.
        var saved = Json.Deserialize<LeaderboardFile>(File.ReadAllText(BoardPath(t)))!;
        Assert.Equal(new long[] { 22, 0 }, saved.entries.Select(e => e.score));
        Assert.Equal(BuildConfig.LeaderboardHighScore, saved.board);
    }

    [Fact]
    public void First_launch_signs_in_silently_and_puts_a_best_made_before_the_board_on_it()
    {
        var dir = ServiceKit.NewDir();
        using (var p = new PreferenceStore(Path.Combine(dir, "preferences.json")))
        {
            p.SetInt("highScore", 44);
            // The value has to be on disk, and this store closed, before the world opens the same
            // preferences.
            p.Flush();
        }
        using (var w = ServiceKit.World(dir))
        {
            Assert.True(GameServiceManager.Instance!.isAuthenticated);
            // The default of -1 separates a stored sign-in from a key that was never written.
            Assert.Equal(1, w.prefs.GetInt("signIn", -1));
            Assert.Equal(44, GameServiceManager.Instance.board.best);
        }
        // Signing in again sends the same best; the board does not list it twice.
        using (var t = new TestWorld(dataDir: dir))
            Assert.Single(GameServiceManager.Instance!.board.entries);
    }

    [Fact]
    public void A_player_who_signed_out_is_signed_in_by_the_leaderboard_button_and_sees_the_board()
    {
        var dir = ServiceKit.NewDir();
        using (var p = new PreferenceStore(Path.Combine(dir, "preferences.json")))
        {
            // A stored 0 means the player signed out, which launch must respect. A missing key, as
            // in the test before, leads to a silent sign-in instead.
            p.SetInt("signIn", 0);
            p.Flush();
        }
        using var t = new TestWorld(dataDir: dir);
        var gs = GameServiceManager.Instance!;
        Assert.False(gs.isAuthenticated);
        gs.ShowLeaderBoard();
        Assert.True(gs.isAuthenticated);
        Assert.Equal(1, t.world.prefs.GetInt("signIn"));
        // The last toast asked for is this message, yet the player ends up signed in with the
        // board open.
        Assert.Equal("Game service not available!", PopupToastManager.asked[^1]);
        Assert.True(t.world.leaderboardView.isOpen);
    }

    [Fact]
    public void The_panels_close_by_button_or_back_key_without_the_key_reaching_home()
    {
        using var t = new TestWorld();
        t.WaitForHome();
        GameServiceManager.Instance!.ShowLeaderBoard();
        t.world.Advance(0.3);
        // While a panel is open the screen type is -1, which takes the back key away from home; 0
        // means that home has it again.
        Assert.Equal(-1, BackButtonHandler.screenType);
        Assert.True(t.world.Press("LeaderboardCloseButton"));
        Assert.False(t.world.leaderboardView.isOpen);
        // The panel counts as closed at once but its node stays active while it leaves, so the
        // next two checks need this time to pass.
        t.world.Advance(0.3);
        Assert.False(t.world.leaderboardView.panel.activeSelf);
        Assert.Equal(0, BackButtonHandler.screenType);

        GameServiceManager.Instance.ShowAchievements();
        t.world.Advance(0.3);
        t.world.Key(GameKey.Back);
        Assert.False(t.world.achievementsView.isOpen);
        t.world.Advance(0.3);
        Assert.Equal(0, BackButtonHandler.screenType);
        // The back key closed the panel and did nothing more: had home received it too, the app
        // might have been minimised.
        Assert.Equal(0, ((RecordingAppBridge)t.world.app).minimiseCount);

        GameServiceManager.Instance.ShowAchievements();
        t.world.Advance(0.3);
        Assert.True(t.world.Press("AchievementsCloseButton"));
        Assert.False(t.world.achievementsView.isOpen);
    }

    [Fact]
    public void Achievements_follow_the_bests_and_the_coins_earned_which_spending_does_not_lower()
    {
        using var t = new TestWorld();
        var prefs = t.world.preferences;
        prefs.UpdateMatchStreak(3);
        prefs.UpdateHighScore(120);
        var game = GameManager.Instance!;
        game.AddCoins(400);
        game.AddCoins(-100);
        game.AddCoins(250);
        // Only the gains count: 400 + 250 = 650. A total that followed the balance would be 550.
        Assert.Equal(650, t.world.prefs.GetInt(Achievements.CoinsEarnedKey));

        GameServiceManager.Instance!.ShowAchievements();
        var view = t.world.achievementsView;
        Assert.Equal("FIRST CHASE|DONE", view.RowText(0));
        // The streak of 3 completes the first goal and is part of the way to the second, so one
        // value feeds two rows.
        Assert.Equal("FIVE IN A ROW|3/5", view.RowText(1));
        Assert.Equal("CENTURY|DONE", view.RowText(2));
        Assert.Equal("BIG EARNER|650/1,000", view.RowText(3));
        Assert.Equal(new[] { true, false, true, false }, Enumerable.Range(0, 4).Select(view.RowDone));
        Assert.Equal("2 OF 4 DONE", view.summary.text!.value);

        // This store's file does not exist, so the achievements are computed from nothing but
        // defaults and must show no progress.
        var fresh = Achievements.Compute(new PlayerPreferenceManager { prefs = new PreferenceStore(Path.Combine(t.dir, "empty.json")) });
        Assert.All(fresh, a => Assert.False(a.done));
        Assert.Equal(0f, fresh[0].fraction);
    }
}

/// <summary>
/// Plays a run of two chases through ChaseDriver and checks what it leaves behind in the services.
/// </summary>
public class PlayedChaseTests
{
    [Fact]
    public void A_played_chase_records_its_events_puts_the_run_on_the_board_and_counts_its_coins_as_earned()
    {
        using var c = new CricketMeter.Game.Tests.Chase.ChaseDriver();
        c.BeginRun();
        // With a target of 5 a single six wins the chase, and the run then carries on into a
        // second one.
        c.SetMatch(target: 5, balls: 6);
        c.Play(PossibleOutcomesBatting.six);
        c.WaitForNextBall();
        c.engine.ResetGame();
        c.WaitForScreen(71);
        c.SetMatch(target: 40, balls: 6);
        c.Play(PossibleOutcomesBatting.four);
        c.WaitForNextBall();
        // The wicket ends the run short of 40, leaving 6 + 4 = 10 runs over both chases.
        c.Play(PossibleOutcomesBatting.wicket);
        c.WaitForResult();
        c.world.Advance(1);

        var names = c.t.Events().ConvertAll(e => e.name);
        Assert.Equal(new[] { "SinglePlayerGameStarted", "TargetChased" }, names);
        // Single fails on none or several entries, so the two chases must reach the board as one
        // run with their scores added.
        var entry = GameServiceManager.Instance!.board.entries.Single();
        Assert.Equal(10, entry.score);
        Assert.Equal("2026-12-23T10:00:00", entry.date);
        Assert.Equal(10, c.game.coinsCount);
        Assert.Equal(10, c.world.prefs.GetInt(Achievements.CoinsEarnedKey));
    }
}
