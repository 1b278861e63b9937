/*
 * Walks a simulated world from the home screen to the panel where two players choose their sides,
 * and checks what the panel does with their choices. Each test builds its world first and calls
 * Open, which returns the live PlayerSelectionScript once its strips are ready. From there it taps
 * named buttons, or sets the indexes and calls the script directly when a case is hard to reach by
 * taps. What was chosen is read back from TwoPlayerScript or PassAndPlayScript, which take the
 * match over from the panel.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Tests.Screens;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.TwoSide;

/// <summary>The two-side selection panel: carousels, arrows, overs, the toss and the hand-over.</summary>
public class TwoSideSelectionTests
{
    /// <summary>Home, then the two-side selection of <paramref name="button"/>, the strips built.</summary>
    private static PlayerSelectionScript Open(TestWorld t, string button = "TwoPlayerButton")
    {
        t.TutorialsDone();
        t.Home();
        t.Tap(button);
        t.WaitFor(BackKeyState.TeamSelection);
        var sel = PlayerSelectionScript.Instance!;
        // Both strips have to be built before a test presses an arrow or reads a strip's children
        // by index.
        Assert.True(t.world.AdvanceUntil(() => sel.scrollViewPlayerOne!.initializedScrollView && sel.scrollViewPlayerTwo!.initializedScrollView, 1));
        return sel;
    }

    /// <summary>
    /// With the sides at 0 and 1, player one's next passes 1 and lands on 2. Player two's previous
    /// from 1 meets player one on 0, and beyond that is -1, so neither index moves.
    /// </summary>
    [Theory]
    // Moving onto the other player's side skips over it, either way...
    [InlineData(0, 1, "PlayerOneNextButton", 2, 1)]
    [InlineData(3, 2, "PlayerTwoNextButton", 3, 4)]
    // ...and stays put when the side beyond is past the end, or at the end itself.
    [InlineData(0, 1, "PlayerTwoPreviousButton", 0, 1)]
    [InlineData(0, 1, "PlayerOnePreviousButton", 0, 1)]
    public void Arrows_step_over_the_other_players_side(int oneAt, int twoAt, string press, int oneAfter, int twoAfter)
    {
        using var t = new TestWorld();
        var sel = Open(t);
        // Placed by assignment, so a row can start from any pair of sides without tapping its way
        // there.
        sel.playerOneIndex = oneAt;
        sel.playerTwoIndex = twoAt;
        t.Tap(press);
        Assert.Equal(oneAfter, sel.playerOneIndex);
        Assert.Equal(twoAfter, sel.playerTwoIndex);
    }

    [Fact]
    public void Each_strip_stands_its_players_side_in_the_middle_of_the_half_after_an_arrow_too()
    {
        using var t = new TestWorld();
        var sel = Open(t);
        void Centred()
        {
            // A strip's children run in the order of the side indexes, so the child at a player's
            // index is the one to find at X 0, to one decimal place. The indexes are read afresh
            // on each call, which lets the same check serve before and after the arrows.
            foreach (var (strip, index) in new[] { (sel.scrollViewPlayerOne!, sel.playerOneIndex), (sel.scrollViewPlayerTwo!, sel.playerTwoIndex) })
                Assert.Equal(0f, strip.children[index].canvasPosition.X, 1);
        }
        Centred();
        t.Tap("PlayerOneNextButton");
        t.Tap("PlayerTwoNextButton");
        // The strips slide to their new side, and snap_bool stays up while they do. Measured
        // earlier, the children would still be on their way.
        Assert.True(t.world.AdvanceUntil(() => !sel.scrollViewPlayerOne!.snap_bool && !sel.scrollViewPlayerTwo!.snap_bool, 3));
        Centred();
    }

    [Fact]
    public void Player_twos_next_lands_beyond_player_one_and_not_past_the_last_side()
    {
        using var t = new TestWorld();
        var sel = Open(t);
        // maxTeams is a count, so the last index is one less.
        int last = sel.maxTeams - 1;
        sel.playerOneIndex = last;
        sel.playerTwoIndex = last - 1;
        // Taking the sounds empties the record, so the check after the press sees only what the
        // press itself played.
        t.TakeOneShots();
        // The 2 is player two. The next index is held by player one and the one after it is past
        // the end, so the press must change nothing and make no sound.
        sel.OnPlayerPressNext(2);
        Assert.Equal(last - 1, sel.playerTwoIndex);
        Assert.Empty(t.TakeOneShots());
        // The ends dim their arrow.
        sel.UpdateButtons();
        // Player one stands on the last side, so the arrow dimmed to a quarter is the group's
        // second child, the one leading onward.
        Assert.Equal(0.25f, sel.playerOneParent!.Find("buttons")!.GetChild(1).alphaGroup!.alpha);
    }

    [Fact]
    public void Overs_stay_between_one_and_five_and_are_kept_between_visits()
    {
        using var t = new TestWorld();
        var sel = Open(t);
        Assert.Equal(2, sel.oversSelected);
        // From 2, three presses reach 5 and the other three must do nothing. On the way down four
        // reach 1 and two are spare.
        for (int i = 0; i < 6; i++) t.Tap("OversPlusButton");
        Assert.Equal(5, sel.oversSelected);
        Assert.Equal("5", sel.oversText!.text!.value);
        for (int i = 0; i < 6; i++) t.Tap("OversMinusButton");
        Assert.Equal(1, sel.oversSelected);
        // Reset stands in for a later visit. An answer of 1 and not the opening 2 shows that the
        // overs were kept.
        sel.Reset(0, 1);
        Assert.Equal(1, sel.oversSelected);
    }

    [Fact]
    public void The_toss_is_dead_while_both_players_hold_the_same_side()
    {
        using var t = new TestWorld();
        var sel = Open(t);
        // The arrows skip the other player's side, so a shared side has to be set by hand.
        // UpdatePlayerDetails then judges the toss button again.
        sel.playerTwoIndex = sel.playerOneIndex;
        sel.UpdatePlayerDetails(2);
        Assert.False(sel.tossButton!.interactable);
        Assert.Equal(0.6f, sel.tossButton.alphaGroup!.alpha);
        // The tap is made all the same: tossUnderWay staying false shows that a dead button starts
        // no toss.
        t.Tap("tossButton");
        Assert.False(sel.tossUnderWay);
        sel.playerTwoIndex = sel.playerOneIndex + 1;
        sel.UpdatePlayerDetails(2);
        Assert.True(sel.tossButton.interactable);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    public void The_coin_lands_on_the_winners_side_and_the_result_faces_the_winner(int seed)
    {
        using var t = new TestWorld(seed);
        var sel = Open(t);
        t.Tap("tossButton");
        // The comparison with true also lets a missing sequence through, so this wait alone does
        // not prove that a toss ran. The checks on the coin and the texts do.
        Assert.True(t.world.AdvanceUntil(() => sel.coinTossSeq?.IsActive() != true, 7));
        int winner = sel.TossWinner;
        var winnerSide = sel.teamNames[winner == 1 ? sel.playerOneIndex : sel.playerTwoIndex];
        string shortForm = Game.Model.PlayerPropertiesManager.Instance!.GetShortForm(winnerSide);
        // The face turned to the viewer carries the winner's short form.
        var holder = sel.tossCoinObject!.GetChild(1);
        // Wrapped, a half turn reads 180 whichever way the coin spun. Within a degree of that the
        // second child faces the viewer, otherwise the first.
        float y = Node.Wrap360(holder.localRotation.Y);
        var up = holder.GetChild(MathF.Abs(y - 180f) < 1f ? 1 : 0);
        Assert.Equal(shortForm, up.Find("Label")!.text!.value);
        Assert.Equal(150f, sel.tossCoinObject.localScale.X, 2);
        // The result is turned upside down for player two, who reads the screen from the other
        // end.
        Assert.Equal(winner == 2 ? 180f : 0f, sel.afterTossDetails!.localRotation.Z);
        Assert.Equal(shortForm + " WON THE TOSS", sel.afterTossDetails.GetChild(0).text!.value);
        Assert.Equal(1f, sel.afterTossDetails.GetChild(2).alphaGroup!.alpha);
        Assert.True(t.world.Find("BatButton")!.activeInHierarchy);
    }

    /// <summary>
    /// Player one is India and player two England in each row. If player two wins and bats, player
    /// one bowls and England goes first; if player two wins and bowls, player one bats and India
    /// goes first.
    /// </summary>
    [Theory]
    [InlineData(1, true, PlayerState.Batting, TeamNames.India)]
    [InlineData(1, false, PlayerState.Bowling, TeamNames.England)]
    [InlineData(2, true, PlayerState.Bowling, TeamNames.England)]
    [InlineData(2, false, PlayerState.Batting, TeamNames.India)]
    public void The_toss_winners_choice_sets_who_bats_first(int winner, bool bat, PlayerState playerOne, TeamNames first)
    {
        using var t = new TestWorld();
        var sel = Open(t);
        // A list of just two sides makes indexes 0 and 1 stand for known teams.
        sel.teamNames = new List<TeamNames> { TeamNames.India, TeamNames.England };
        sel.playerOneIndex = 0;
        sel.playerTwoIndex = 1;
        // Names the winner without spinning the coin. It has to come before SetPlayerStates, which
        // applies the choice on that winner's behalf.
        sel.DecideToss(winner);
        sel.SetPlayerStates(bat);
        var e = TwoPlayerScript.Instance!;
        Assert.Equal(playerOne, e.playerOneState);
        Assert.NotEqual(playerOne, e.playerTwoState);
        Assert.Equal(first, e.teamBattingFirst);
        Assert.NotEqual(first, e.teamBattingSecond);
        Assert.Equal(TeamNames.India, e.playerOneTeam);
        Assert.Equal(TeamNames.England, e.playerTwoTeam);
    }

    [Fact]
    public void A_rematch_reopens_the_selection_with_the_same_sides_and_overs_and_a_fresh_toss()
    {
        // The driver and the panel share one world through d.t. Begin is not called, because here
        // the panel itself sets up the match.
        using var d = new TwoPlayerDriver();
        var t = d.t;
        var sel = Open(t);
        t.Tap("PlayerOneNextButton");
        t.Tap("PlayerOneNextButton");
        // One press takes the overs from 2 to 1, which is why the innings below has 6 balls.
        t.Tap("OversMinusButton");
        int one = sel.playerOneIndex, two = sel.playerTwoIndex;
        t.Tap("tossButton");
        Assert.True(t.world.AdvanceUntil(() => t.world.FindVisible("BatButton") != null && sel.coinTossSeq?.IsActive() != true, 7));
        t.Tap("BatButton");
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TwoPlayerReady, 2));
        d.StartInnings();
        Assert.Equal(6, d.engine.totalBalls);
        // Three wickets end an innings, so two scripts of three balls are the short way to the
        // result screen.
        d.Play("m/W m/W m/W");
        d.StartInnings();
        d.Play("m/W m/W m/W");
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.GameOver, 10));

        // A second press while the screen changes does nothing more.
        Assert.True(t.world.Press("RematchButton"));
        // The answer of this press is not checked, only that the screen, sides and overs come out
        // as after a single one.
        t.world.Press("RematchButton");
        t.WaitFor(BackKeyState.TeamSelection);
        Assert.True(t.world.AdvanceUntil(() => sel.scrollViewPlayerOne!.initializedScrollView && sel.scrollViewPlayerTwo!.initializedScrollView, 1));
        Assert.Equal((one, two, 1), (sel.playerOneIndex, sel.playerTwoIndex, sel.oversSelected));
        Assert.Equal("1", sel.oversText!.text!.value);
        Assert.Equal(0f, sel.scrollViewPlayerOne!.children[one].canvasPosition.X, 1);
        // The toss is to be had again: its button back, the coin and the last result gone.
        Assert.NotNull(t.world.FindVisible("tossButton"));
        Assert.False(sel.afterTossDetails!.activeSelf);
        // The coin is put away by shrinking it to nothing, so its scale is checked and not its
        // active flag.
        Assert.Equal(0f, sel.tossCoinObject!.localScale.X);
        Assert.Null(t.world.FindVisible("BatButton"));
    }

    [Fact]
    public void Pass_and_play_has_no_toss_and_player_ones_side_bats_first()
    {
        using var t = new TestWorld();
        var sel = Open(t, "PassAndPlayButton");
        Assert.False(sel.tossButton!.activeSelf);
        Assert.False(sel.oversRow!.activeSelf);
        // Noted before the play button hands over, so the engine is compared with what the panel
        // showed at the tap.
        int one = sel.playerOneIndex, two = sel.playerTwoIndex;
        t.Tap("PassAndPlayPlayButton");
        Assert.True(t.world.AdvanceUntil(() => t.world.uiManager.playerReadyPanel.GetChild(0).activeSelf, 1));
        var pnp = PassAndPlayScript.Instance!;
        Assert.Equal(sel.teamNames[one], pnp.teamBattingFirst);
        Assert.Equal(sel.teamNames[two], pnp.teamBattingSecond);
        Assert.Equal("INNINGS - 1", t.world.uiManager.currentPlayerReadyPanelText!.text!.value);
    }
}
