/*
 * Plays whole target-chase runs through ChaseDriver and checks what a lost run leaves behind:
 * stored bests, coins, the result card, advertisements and the state a new run starts from. Most
 * tests share one scripted run, won once and then lost, so their expected numbers come from 6 runs
 * and one match won. Results arrive over game time, so each test advances the driver's world or
 * waits for a screen before asserting. Managers are reached through static Instance properties, so
 * a ChaseDriver must exist before they are read.
 */
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Chase;

public class RunEndTests
{
    /// <summary>Wins one match with a six, then loses the next to a wicket: 6 runs, 1 match won.</summary>
    private static void WinOneThenLose(ChaseDriver c)
    {
        // A target of 5 is passed by a single six, so the match is won on its first ball with 6
        // runs and the wave moves from 1 to 2. The second match asks for 40, and a wicket on its
        // first ball ends the run with the total still at 6.
        c.BeginRun();
        c.SetMatch(target: 5, balls: 6);
        c.Play(PossibleOutcomesBatting.six);
        c.WaitForNextBall();
        Assert.Equal(2, c.engine.waveNumber);
        // ResetGame leads on to the next match of the same run: totalRuns stays 6 and waveNumber
        // stays 2. The new target can only be set once screen 71 is up.
        c.engine.ResetGame();
        c.WaitForScreen(71);
        c.SetMatch(target: 40, balls: 6);
        c.Play(PossibleOutcomesBatting.wicket);
    }

    [Theory]
    [InlineData(0, 0, 6, 1)]    // first run: both bests are set
    [InlineData(6, 1, 6, 1)]    // equal: nothing changes
    [InlineData(50, 4, 50, 4)]  // better bests are kept
    [InlineData(3, 0, 6, 1)]
    public void A_lost_run_stores_its_score_and_streak_only_when_they_beat_the_bests(int bestBefore, int streakBefore, int bestAfter, int streakAfter)
    {
        using var c = new ChaseDriver();
        var prefs = PlayerPreferenceManager.Instance!;
        // A zero in the row means no best has been stored yet, so the update is skipped and the
        // preference is left unset rather than written as 0.
        if (bestBefore > 0) prefs.UpdateHighScore(bestBefore);
        if (streakBefore > 0) prefs.UpdateMatchStreak(streakBefore);
        WinOneThenLose(c);
        c.WaitForResult();
        // The single-player result card shows over the match.
        var result = UIManager.Instance!.gameOverPanel;
        // activeInHierarchy also requires the parents to be active, so this proves the card can
        // really be seen. For the other card its own flag being off is enough.
        Assert.True(result.GetChild(0).activeInHierarchy);
        Assert.False(result.GetChild(1).activeSelf);
        Assert.Equal(bestAfter, prefs.GetHighScore());
        Assert.Equal(streakAfter, prefs.GetMatchStreak());
        // The run's numbers stay for the result panel until the next run starts.
        Assert.Equal(6, c.engine.totalRuns);
        Assert.Equal(2, c.engine.waveNumber);
    }

    [Fact]
    public void The_back_key_during_a_lost_run_s_banner_does_not_drop_the_run()
    {
        using var c = new ChaseDriver();
        WinOneThenLose(c);
        // The Back key has to land while the banner is up, so the test waits for the word LOST and
        // goes 0.2 seconds further before pressing it. The run must still reach its result card
        // and store its 6 runs, not fall back to the start panel.
        var word = CricketMeter.Game.Presentation.TweenManager.Instance!.wonLineObject!.word;
        Assert.True(c.world.AdvanceUntil(() => word.text!.value == "LOST", 8), "no banner");
        c.world.Advance(0.2);
        c.Key(CricketMeter.Engine.Input.GameKey.Back);
        c.WaitForResult();
        Assert.True(UIManager.Instance!.gameOverPanel.GetChild(0).activeInHierarchy);
        Assert.False(UIManager.Instance.startPanel.activeSelf);
        Assert.Equal(6, PlayerPreferenceManager.Instance!.GetHighScore());
    }

    [Fact]
    public void A_lost_run_pays_ten_coins_per_match_won_half_a_second_after_the_result()
    {
        using var c = new ChaseDriver();
        // Starting from 25 shows that the payment is added to the balance and does not replace it:
        // 25 + 10 × 1 match won = 35.
        c.game.AddCoins(25);
        WinOneThenLose(c);
        // The lost run is settled (its score stored) as its result starts to come up.
        Assert.True(c.world.AdvanceUntil(() => PlayerPreferenceManager.Instance!.GetHighScore() == 6, 8));
        Assert.Equal(25, c.game.coinsCount);
        // The two steps bracket the half second: at 0.4 seconds the balance is still 25, and at
        // 0.55 seconds it is 35, in the game and in the preferences alike.
        c.world.Advance(0.4);
        Assert.Equal(25, c.game.coinsCount);
        c.world.Advance(0.15);
        Assert.Equal(35, c.game.coinsCount);
        Assert.Equal(35, PlayerPreferenceManager.Instance!.GetCoinsCount());
        c.WaitForResult();
        // Checked again once the result is fully up, so a second payment along the way would show
        // as 45.
        Assert.Equal(35, c.game.coinsCount);
    }

    [Fact]
    public void A_run_lost_in_its_first_match_earns_nothing()
    {
        using var c = new ChaseDriver();
        c.BeginRun();
        c.SetMatch(target: 40, balls: 6);
        c.Play(PossibleOutcomesBatting.wicket);
        c.WaitForResult();
        // One more second takes the check past the half-second payment delay, so a balance of 0
        // means nothing was paid and not that it was read too early.
        c.world.Advance(1);
        Assert.Equal(0, c.game.coinsCount);
        Assert.Equal(0, c.engine.CalculateCoins());
    }

    [Fact]
    public void Play_again_starts_a_fresh_run_from_team_selection_with_the_same_side()
    {
        using var c = new ChaseDriver();
        WinOneThenLose(c);
        c.WaitForResult();
        // The side is changed after the loss and before the restart, so the later check shows
        // RestartGame keeping the current selection while wave, runs and total go back to their
        // starting values.
        c.engine.selectedTeam = TeamNames.Pakistan;
        c.game.RestartGame();
        c.WaitForScreen(5);
        var e = c.engine;
        Assert.Equal(TeamNames.Pakistan, e.selectedTeam);
        Assert.Equal(1, e.waveNumber);
        Assert.Equal(0, e.totalRuns);
        Assert.Equal(0, e.runs);
        // No sudden one- or two-ball finish after a restart, for the rest of the app run.
        Assert.Equal(0f, e.targetCalculator!.oneOrTwoBallProbability);
        Assert.InRange(e.ballsLeft, 3, 12);
        // The opponent is drawn afresh, and the draw must leave out the side the player keeps.
        Assert.NotEqual(TeamNames.Pakistan, e.oppositeRandomTeam);
    }

    [Fact]
    public void Two_first_match_losses_in_a_row_bring_one_advertisement()
    {
        // Both losses happen in one driver because the count of game overs lives in the running
        // game: the first brings it to 1, which shows nothing, and the second to 2, which opens
        // the advertisement and sets the count back to 0.
        using var c = new ChaseDriver();
        var ads = CricketMeter.Game.Services.ServiceOverlays.Instance!;
        bool shown = false;
        for (int run = 0; run < 2; run++)
        {
            if (run > 0)
            {
                // Only the second pass needs a restart; the first uses the freshly built driver.
                // BeginRun must wait until screen 5 is back.
                c.game.RestartGame();
                c.WaitForScreen(5);
            }
            c.BeginRun();
            c.SetMatch(target: 40, balls: 6);
            c.Play(PossibleOutcomesBatting.wicket);
            // Either an open advertisement or screen 9 ends this wait, so the loop works for the
            // pass with an advertisement and for the one without.
            Assert.True(c.world.AdvanceUntil(() => ads.anyOpen || BackButtonHandler.screenType == 9, 20));
            // The ad lets the result card pay its coins first.
            c.world.Advance(CricketMeter.Game.Services.AdsManager.InterstitialDelay + 0.5);
            if (run == 0) Assert.False(ads.anyOpen);
            else shown = ads.anyOpen;
            c.WaitForResult();
        }
        Assert.True(shown);
        Assert.Equal(0, c.game.matchCountForAd);
    }

    /// <summary>
    /// The wave is the match in which the run was lost, so wins are wave minus one. At wave 1 the
    /// game overs decide: 1 is too few, 2 or 3 are enough, even with 5 review requests. At wave 3
    /// the review requests decide: 0 gives none even after 5 game overs, while 2 gives one even
    /// after 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, false)]  // the first counted game over after a first-match loss
    [InlineData(1, 0, 2, true)]   // the second one
    [InlineData(2, 0, 1, true)]   // lost in the second match: always
    [InlineData(3, 0, 5, false)]  // two wins or more: none while fewer than two review requests
    [InlineData(3, 2, 1, true)]
    [InlineData(3, 2, 0, true)]
    [InlineData(1, 5, 1, false)]
    [InlineData(1, 5, 3, true)]
    public void The_interstitial_follows_the_run_and_the_game_overs_since_the_last_one(int wave, int reviews, int gamesSinceAd, bool shown) =>
        Assert.Equal(shown, GameManager.ShouldShowInterstitial(wave, reviews, gamesSinceAd));

    [Fact]
    public void A_restarted_game_on_the_same_data_folder_shows_the_same_coins_bests_tutorial_and_sides()
    {
        // Not held by a using: only its world is disposed further down, and the second driver is
        // then opened on the same folder, whose path is read here while the first is still in use.
        var first = new ChaseDriver();
        string dir = first.t.dir;
        WinOneThenLose(first);
        first.WaitForResult();
        first.world.Advance(1);
        PlayerPreferenceManager.Instance!.TutorialCompleted(1);
        var teams = TeamsManager.Instance!;
        // A side is moved from locked to unlocked by editing both lists, and UpdateTeamLists is
        // called before the world closes. The copies taken below are compared element by element
        // with the second world's lists, so their order must survive too.
        teams.unlockedTeams.Add(TeamNames.Kenya);
        teams.lockedTeams.Remove(TeamNames.Kenya);
        teams.UpdateTeamLists();
        int coins = first.game.coinsCount;
        var unlocked = teams.unlockedTeams.ToList();
        var locked = teams.lockedTeams.ToList();
        Assert.Equal(10, coins);
        first.world.Dispose();

        using var again = new ChaseDriver(dataDir: dir);
        var prefs = PlayerPreferenceManager.Instance!;
        Assert.Equal(coins, again.game.coinsCount);
        Assert.Equal(6, prefs.GetHighScore());
        Assert.Equal(1, prefs.GetMatchStreak());
        Assert.Equal(1, prefs.GetTutorialState(1));
        Assert.Equal(0, prefs.GetTutorialState(2));
        Assert.Equal(unlocked, TeamsManager.Instance!.unlockedTeams);
        Assert.Equal(locked, TeamsManager.Instance.lockedTeams);
    }
}
