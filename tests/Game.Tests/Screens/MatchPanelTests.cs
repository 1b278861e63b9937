/*
 * Follows a chase's panels from the ready card through the scoreboard and target box to the result
 * card. Most tests reach the ready card through the real buttons with ToReady, then write runs,
 * balls or wickets straight into TargetModeScript and ask the UI manager to redraw, so no ball has
 * to be played. Screen changes are awaited through BackButtonHandler.screenType: 5 is side
 * selection, 61 the ready card, 71 the chase in play and 9 the result card. Coins, analytics and
 * the engine are read through static instances.
 */
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Screens;

public class MatchPanelTests
{
    /// <summary>
    /// The null-forgiving marks only quiet the compiler: a missing node or a node without text
    /// throws here and fails the test.
    /// </summary>
    private static string Text(CricketMeter.Engine.Scene.Node? n) => n!.text!.value;

    /// <summary>From selection to the ready card of a new run, with the side given.</summary>
    private static TargetModeScript ToReady(TestWorld t, int target, int balls)
    {
        // The run makes its own target when it starts, so the values are written after state 61 is
        // reached and the panel is then refreshed. totalBalls and ballsLeft are set together
        // because the overs shown are worked out from balls already used.
        t.ToSelection();
        t.Tap("PlayButton");
        t.WaitFor(61);
        var e = TargetModeScript.Instance!;
        e.targetRuns = target;
        e.totalBalls = e.ballsLeft = balls;
        t.world.uiManager.UpdatePlayerReadyPanel();
        return e;
    }

    [Fact]
    public void The_ready_card_shows_the_target_and_balls_sliding_in_and_then_the_chase_button()
    {
        using var t = new TestWorld();
        var e = ToReady(t, 24, 8);
        var ui = t.world.uiManager;
        var card = ui.TargetDetailsPlayerReadyPanel!.card;
        Assert.Equal("24", Text(card.GetChild(0).GetChild(1).GetChild(0)));
        Assert.Equal("08", Text(card.GetChild(1).GetChild(1).GetChild(0)));
        // The two halves start one card width out, on opposite sides, with the chase button
        // transparent. Nothing has been advanced since the refresh in ToReady, so this is the
        // animation's first position.
        float w = card.GetChild(0).size.X;
        Assert.Equal(-w, card.GetChild(0).localPosition.X);
        Assert.Equal(w, card.GetChild(1).localPosition.X);
        Assert.Equal(0f, ui.chaseButtonSinglePlayer!.alphaGroup!.alpha);

        t.world.Advance(1);
        Assert.Equal(0f, card.GetChild(0).localPosition.X, 3);
        Assert.Equal(0f, card.GetChild(1).localPosition.X, 3);
        Assert.Equal(1f, ui.chaseButtonSinglePlayer.alphaGroup.alpha, 3);

        var props = PlayerPropertiesManager.Instance!;
        // The plain text leaves out the colour markup around VS, which a later test checks in the
        // raw value.
        var teams = ui.playingTeamsTexts[0].text!;
        Assert.Equal(props.GetShortForm(e.selectedTeam) + " VS " + props.GetShortForm(e.oppositeRandomTeam), teams.plain);
        Assert.Equal("MATCH #1", Text(ui.matchNumberTexts[0]));
        Assert.Equal("0", Text(ui.matchNumberTextPlayerReady));
        // The player's batter wears the side's kit.
        var shirt = ui.playerObjTargetScreen!.GetChild(2).GetChild(2);
        Assert.Equal(props.GetTeamColorMain(e.selectedTeam), shirt.color);

        t.Tap("ChaseButton");
        t.WaitFor(71);
        Assert.False(ui.playerReadyPanel.GetChild(2).activeSelf);
    }

    [Fact]
    public void The_target_box_counts_down_and_hides_once_the_chase_is_decided()
    {
        using var t = new TestWorld();
        var e = ToReady(t, 10, 6);
        var ui = t.world.uiManager;
        var box = ui.targetTextsSinglePlayer[0].box;
        // 4 runs towards 10 leave 6 to get, and 3 balls are left.
        e.runs = 4;
        e.ballsLeft = 3;
        ui.UpdateTargetText();
        Assert.Equal("6", Text(box.GetChild(0).GetChild(0)));
        Assert.Equal("3", Text(box.GetChild(1).GetChild(0)));
        Assert.Equal(1f, box.alphaGroup!.alpha);

        // A chase has one wicket, so this loss decides it: the box turns transparent and its runs
        // read 0, though 6 were still needed.
        e.wickets = 1;
        ui.UpdateTargetText();
        Assert.Equal(0f, box.alphaGroup.alpha);
        Assert.Equal("0", Text(box.GetChild(0).GetChild(0)));

        // The wicket is taken back, so that only passing the target, 11 against 10, can be what
        // hides the box this time.
        e.wickets = 0;
        e.runs = 11;
        ui.UpdateTargetText();
        Assert.Equal(0f, box.alphaGroup.alpha);
    }

    [Fact]
    public void The_board_changes_when_the_ball_is_shown_not_when_it_is_scored()
    {
        using var t = new TestWorld();
        var e = ToReady(t, 20, 12);
        var ui = t.world.uiManager;
        ui.ResetScoreboard();
        Assert.Equal("0/0", Text(ui.scoreboardText_T));
        // 12 balls less 4 left makes 8 bowled, one over and two balls, shown as "1.2".
        e.ballsLeft = 4;
        // This scores the four but leaves the board at 0/0; DoScoreAnimation puts the new figures
        // up, and within 0.25 s the text has popped and is back at scale 1.
        ui.UpdateScoreboard(PossibleOutcomesBatting.four);
        Assert.Equal("0/0", Text(ui.scoreboardText_T));
        ui.DoScoreAnimation();
        t.world.Advance(0.25);
        Assert.Equal("4/0", Text(ui.scoreboardText_T));
        Assert.Equal("1.2", Text(ui.ballsLeftText_T));
        Assert.Equal("4", Text(ui.totalRunsText));
        Assert.Equal(1f, ui.scoreboardText_T!.localScale.X, 3);
    }

    [Fact]
    public void The_result_card_shows_the_run_and_the_bests_and_pays_its_coins_half_a_second_later()
    {
        using var t = new TestWorld();
        var e = ToReady(t, 20, 12);
        var prefs = t.world.preferences;
        // The stored bests beat this run, 45 against 27 and 3 against 2, so they must appear
        // unchanged.
        prefs.UpdateHighScore(45);
        prefs.UpdateMatchStreak(3);
        e.totalRuns = 27;
        // Being in match 3 means two were won: the card shows a streak of 2 and the payment is 20.
        e.waveNumber = 3;
        // The balance is read before the card is updated, as that call starts the delayed payment.
        int coins = GameManager.Instance!.coinsCount;
        var ui = t.world.uiManager;
        ui.UpdateGameOverScreen();
        Assert.Equal("27", Text(ui.scoreSinglePlayer));
        Assert.Equal("2", Text(ui.matchStreakSinglePlayer));
        Assert.Equal("BEST 45", Text(ui.bestScoreSinglePlayer));
        Assert.Equal("BEST 3", Text(ui.bestMatchStreakSinglePlayer));
        Assert.Equal(PlayerPropertiesManager.Instance!.GetTeamNameString(e.selectedTeam), Text(ui.teamNameSinglePlayer[0]));

        // The payment falls between the two reads, at 0.4 s and 0.6 s.
        t.world.Advance(0.4);
        Assert.Equal(coins, GameManager.Instance.coinsCount);
        t.world.Advance(0.2);
        Assert.Equal(coins + 20, GameManager.Instance.coinsCount);
        // Every counter pops the change and settles on the balance.
        t.world.Advance(0.5);
        foreach (var counter in ui.coinsTexts)
        {
            Assert.Equal((coins + 20).ToString(), Text(counter.text));
            Assert.Equal("+20", Text(counter.text.parent!.GetChild(1)));
        }
    }

    [Fact]
    public void A_run_lost_in_its_first_match_pays_nothing_and_its_pop_up_says_plus_zero()
    {
        using var t = new TestWorld();
        var e = ToReady(t, 20, 12);
        e.totalRuns = 5;
        // Still in the first match, so no win has been counted and there is nothing to pay.
        e.waveNumber = 1;
        int coins = GameManager.Instance!.coinsCount;
        var ui = t.world.uiManager;
        ui.UpdateGameOverScreen();
        float brightest = 0f;
        // The pop-up fades in and out, so one reading could miss it. Twelve readings over 1.2 s
        // keep the highest alpha.
        for (int i = 0; i < 12; i++)
        {
            t.world.Advance(0.1);
            brightest = MathF.Max(brightest, ui.coinsTexts[0].text.parent!.GetChild(1).alphaGroup!.alpha);
        }
        Assert.True(brightest > 0.9f, "the pop-up never showed");
        Assert.Equal(coins, GameManager.Instance.coinsCount);
        foreach (var counter in ui.coinsTexts)
        {
            Assert.Equal("+0", Text(counter.text.parent!.GetChild(1)));
            Assert.Equal(coins.ToString(), Text(counter.text));
        }
    }

    [Fact]
    public void The_ready_card_names_both_sides_with_a_pale_vs_between_them()
    {
        using var t = new TestWorld();
        var e = ToReady(t, 20, 12);
        var props = CricketMeter.Game.Model.PlayerPropertiesManager.Instance!;
        // This compares the raw value, markup included, where the first ready card test compares
        // the plain text.
        string expected = props.GetShortForm(e.selectedTeam) + "<color=\"#F1FD9F88\"> VS </color>" + props.GetShortForm(e.oppositeRandomTeam);
        foreach (var n in t.world.uiManager.playingTeamsTexts) Assert.Equal(expected, Text(n));
    }

    [Fact]
    public void A_second_tap_on_the_chase_button_during_its_screen_change_does_nothing()
    {
        using var t = new TestWorld();
        ToReady(t, 30, 6);
        t.world.Advance(1);
        var analytics = AnalyticsManager.Instance!;
        // Counted after the ready card is up, so that events sent on the way there are left out.
        int sent = analytics.sentCount;
        t.Tap("ChaseButton");
        // While the screen is changing the back-key state is -1, which shows that the second press
        // lands during the change.
        Assert.Equal(-1, BackButtonHandler.screenType);
        // Press is used instead of Tap because its result does not matter here: the button may be
        // gone or may ignore the press.
        t.world.Press("ChaseButton");
        t.WaitFor(71);
        // The chase starts once: one "game started" event.
        Assert.Equal(sent + 1, analytics.sentCount);
    }

    [Fact]
    public void A_lost_run_reaches_the_result_card_whose_buttons_lead_home_or_to_a_new_run()
    {
        using var t = new TestWorld();
        var e = ToReady(t, 30, 2);
        t.world.Advance(1);
        t.Tap("ChaseButton");
        t.WaitFor(71);
        // Stands in for a ball that takes the wicket: the engine is told of the loss and asked to
        // decide the match as it does after a ball's animation.
        e.wickets = 1;
        e.CheckAfterAnimation();
        // The condition runs repeatedly while time advances, so it can also press the close button
        // whenever an advertisement shows up. It gives up after 10 s.
        Assert.True(t.world.AdvanceUntil(() =>
        {
            // An advertisement on the way is closed as a player would.
            if (t.world.FindVisible("AdCloseButton") != null) t.world.Press("AdCloseButton");
            return BackButtonHandler.screenType == 9;
        }, 10));
        var ui = t.world.uiManager;
        Assert.True(ui.gameOverPanel.GetChild(0).activeInHierarchy);
        t.Tap("RestartButton");
        t.WaitFor(5);
        Assert.True(ui.playerSelectionPanel.GetChild(0).activeInHierarchy);
        Assert.False(ui.gameOverPanel.activeSelf);
    }

    [Fact]
    public void The_match_strip_and_the_meter_words_step_aside_while_a_card_is_up()
    {
        using var t = new TestWorld();
        var e = ToReady(t, 30, 2);
        var ui = t.world.uiManager;
        var area = ui.gamePanel.GetChild(3);
        var strip = area.FindDeep("HudStrip")!;
        var chips = area.FindDeep("HudChips")!;
        var words = area.FindDeep("FillImage")!.GetChild(0);
        t.world.Advance(1);
        // Reads each node's own switch, so all three must be turned off themselves and not merely
        // sit under a hidden parent.
        Assert.False(strip.activeSelf || chips.activeSelf || words.activeSelf);

        t.Tap("ChaseButton");
        t.WaitFor(71);
        // Here the whole chain of parents counts, since the three must really be visible in play.
        Assert.True(strip.activeInHierarchy && chips.activeInHierarchy && words.activeInHierarchy);

        e.wickets = 1;
        e.CheckAfterAnimation();
        Assert.True(t.world.AdvanceUntil(() =>
        {
            if (t.world.FindVisible("AdCloseButton") != null) t.world.Press("AdCloseButton");
            return BackButtonHandler.screenType == 9;
        }, 10));
        // Gives the strip, chips and words a few frames to react after the result card's state is
        // set.
        t.world.Advance(0.1);
        Assert.False(strip.activeSelf || chips.activeSelf || words.activeSelf);
    }
}
