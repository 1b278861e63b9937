/*
 * Plays scripted innings against the two-player engine and checks its counters, targets, screens
 * and results. The match tests build a TwoPlayerDriver, call Begin to reach the first ball, feed
 * scripts through Play and then read the engine and the UI singletons. The end of the first
 * innings leaves the ready panel up, so StartInnings has to come before the chase is scripted. The
 * window tests play no match: they put angles and positions straight to the static methods Wins
 * and ResolveBar.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Tests.Match;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.TwoSide;

/// <summary>The two-player match's rules, ball by ball, as scripted innings.</summary>
public class TwoPlayerRulesTests
{
    /// <summary>
    /// The rows live in InningsRulesTests and must keep this parameter order. A script has to stop
    /// short of the innings' end, because the counters are read while innings is still 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(InningsRulesTests.TwoSideLaws), MemberType = typeof(InningsRulesTests))]
    public void Balls_add_up_as_the_laws_say(string script, int runs, int wickets, int ballsLeft)
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        d.Play(script);
        Assert.Equal(1, d.engine.innings);
        Assert.Equal(runs, d.engine.runs);
        Assert.Equal(wickets, d.engine.wickets);
        Assert.Equal(ballsLeft, d.engine.ballsLeft);
    }

    [Fact]
    public void The_dial_left_alone_is_slow_and_shows_no_free_hit_even_when_one_is_owed()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        // The no ball earns the free hit, and the bar left alone adds no shot to it.
        d.Play("n/-");
        var e = d.engine;
        Assert.True(d.world.AdvanceUntil(() => e.canStartBowlingMeter, 5));
        // This tap only starts the dial. No second tap follows, so the wait below lasts until the
        // dial has swung out and the bar goes live by itself.
        e.HitScore(PlayerState.Bowling);
        Assert.True(d.world.AdvanceUntil(() => e.canHit, 4));
        Assert.Equal(PossibleOutcomesBowling.slow, e.currentBallType);
        Assert.True(e.freeHit);
        // The free hit is owed in the engine's state while its words stay fully transparent, so
        // the flag and the text must be checked apart.
        Assert.Equal(0f, UIManager.Instance!.otherTextTwoPlayer!.color.a);
        // The free hit still protects the batter.
        d.StopBarOn(PossibleOutcomesBatting.wicket);
        d.WaitBallShown();
        Assert.Equal(0, e.wickets);
        // Of the over's six balls the no ball used none and the free hit one, which leaves five.
        Assert.Equal(5, e.ballsLeft);
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 12)]
    [InlineData(5, 30)]
    public void An_innings_is_six_balls_an_over(int overs, int balls)
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs);
        Assert.Equal(balls, d.engine.ballsLeft);
        Assert.Equal(balls, d.engine.totalBalls);
    }

    [Fact]
    public void The_third_wicket_ends_the_innings_at_once_and_sets_the_target()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 2);
        // Four balls of the twelve are enough: one four, then a wicket on each kind of delivery.
        // The target is the four runs plus one.
        d.Play("m/4 m/W s/W f/W");
        var e = d.engine;
        Assert.Equal(2, e.innings);
        Assert.True(e.targetSet);
        Assert.Equal(5, e.targetRuns);
        Assert.Equal(BackKeyState.TwoPlayerReady, BackButtonHandler.screenType);
        // The break card shows the chase.
        Assert.Equal("ENG NEED", Text(UIManager.Instance!.playerReadyBowlingStats!.GetChild(0)));
        Assert.Equal("5", Text(UIManager.Instance.playerReadyBowlingStats.GetChild(1)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_innings_opens_with_the_boards_naming_its_batters_and_the_ball_at_the_bowlers_end(bool playerOneBats)
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1, playerOneBats: playerOneBats);
        var boards = UIManager.Instance!.battingSideTextsTwoPlayer;
        // Run once per innings. The bowler's meters mark the bowler's end, so the caller passes
        // those of the side that is not batting.
        void Opening(string batters, Node bowlersMeters)
        {
            Assert.All(boards, b => Assert.Equal(batters, Text(b)));
            // Only the sign of Y is compared: the ball must lie in the same half of the screen as
            // the meters, at whatever distance.
            Assert.Equal(MathF.Sign(bowlersMeters.canvasPosition.Y), MathF.Sign(d.engine.ballObject!.canvasPosition.Y));
        }
        var e = d.engine;
        Opening(playerOneBats ? "IND" : "ENG", playerOneBats ? e.playerTwoMeters! : e.playerOneMeters!);
        // Three wickets close the innings early, and starting the next one swaps the roles, so the
        // expectations below are the mirror of those above.
        d.Play("m/W m/W m/W");
        d.StartInnings();
        Opening(playerOneBats ? "ENG" : "IND", playerOneBats ? e.playerOneMeters! : e.playerTwoMeters!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_balls_pop_ups_read_the_way_the_fields_words_do_and_stand_at_the_batters_end(bool playerOneBats)
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1, playerOneBats: playerOneBats);
        var words = UIManager.Instance!.otherTextTwoPlayer!;
        var batter = d.world.Find("Batsman")!;
        foreach (var name in new[] { "ScoreTextHolder", "WicketStumps", "FreeHitTexts" })
        {
            var popUp = d.world.Find(name)!;
            // The up direction is sent through both matrices and only its sign compared, which
            // tells upright from turned whatever the scale. The pop-up's parent is measured
            // because the pop-up itself can be shrunk to nothing between balls, and its own matrix
            // would then give zero.
            Assert.Equal(MathF.Sign(words.WorldMatrix.ApplyVector(new(0, 1)).Y), MathF.Sign(popUp.parent!.WorldMatrix.ApplyVector(new(0, 1)).Y));
        }
        Assert.Equal(MathF.Sign(batter.canvasPosition.Y), MathF.Sign(d.world.Find("ScoreTextHolder")!.canvasPosition.Y));
    }

    [Fact]
    public void A_no_ball_on_the_last_ball_keeps_the_innings_going()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        // Five dots leave one ball. The no ball adds its own run and the single, making 2, and
        // that last ball is still to come.
        d.Play("m/0 m/0 m/0 m/0 m/0 n/1");
        Assert.Equal(1, d.engine.innings);
        Assert.Equal(1, d.engine.ballsLeft);
        // The legal ball uses up the over: 2 and 2 make 4, so the target is 5.
        d.Play("m/2");
        Assert.Equal(2, d.engine.innings);
        Assert.Equal(5, d.engine.targetRuns);
    }

    [Theory]
    // The first innings makes 10, so the chase is for 11.
    [InlineData("m/6 m/4 m/0 m/0 m/0 m/0", "MATCH DRAWN")]
    [InlineData("m/6 m/3 m/0 m/0 m/0 m/0", "IND WON")]
    [InlineData("m/W m/W m/2 m/W", "IND WON")]
    // The chase ends the moment the runs are there, mid-over, and through a wide's or a no ball's run too.
    [InlineData("m/6 m/6", "ENG WON")]
    [InlineData("m/6 m/4 w", "ENG WON")]
    [InlineData("m/6 m/4 n/-", "ENG WON")]
    public void The_chase_decides_the_result(string chase, string result)
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        // 6 and 4 make 10 without a wicket. A chase that stops on 10 is therefore a draw, 9 a loss
        // and 11 a win.
        d.Play("m/6 m/4 m/0 m/0 m/0 m/0");
        Assert.Equal(11, d.engine.targetRuns);
        d.StartInnings();
        // The second innings swaps the roles.
        Assert.Equal(PlayerState.Bowling, d.engine.playerOneState);
        Assert.Equal(PlayerState.Batting, d.engine.playerTwoState);
        d.Play(chase);
        var ui = UIManager.Instance!;
        Assert.True(d.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.GameOver, 10));
        Assert.Equal(result, Text(ui.ResultText));
        // Player one batted first, so their score card reads the same whatever the chase did.
        Assert.Equal("10/0", Text(ui.PlayerOneScoreText));
        Assert.Equal(result == "MATCH DRAWN", ui.ResultParentTwoPlayer!.GetChild(1).activeSelf);
        Assert.Equal(result != "MATCH DRAWN", ui.playerObjGameOverLose!.activeSelf);
        // Each figure wears its own side's shirt: the winner's, and the loser's beside it.
        var props = Game.Model.PlayerPropertiesManager.Instance!;
        // A draw falls to India here, so in that case the winning figure is still expected in
        // player one's colour, and the losing figure is hidden and not checked.
        var winner = result == "ENG WON" ? TeamNames.England : TeamNames.India;
        Assert.Equal(props.GetTeamColorMain(winner), ui.playerObjGameOverWin!.Find("Body")!.color);
        if (result != "MATCH DRAWN")
            Assert.Equal(props.GetTeamColorMain(winner == TeamNames.India ? TeamNames.England : TeamNames.India), ui.playerObjGameOverLose.Find("Body")!.color);
        // After the result the engine is ready for a fresh match: innings 1, no target.
        Assert.Equal(1, d.engine.innings);
        Assert.False(d.engine.targetSet);
    }

    [Fact]
    public void Over_commentary_comes_at_exactly_six_balls_left()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 2);
        // Taking the sounds also empties the list, so this call throws away what the start of the
        // match played.
        d.t.TakeOneShots();
        d.Play("m/0 m/0 m/0 m/0 m/0");
        // Five legal balls of twelve leave seven, one too many for the commentary; the sixth
        // brings it to six.
        Assert.DoesNotContain(d.t.TakeOneShots(), s => s.StartsWith("over_"));
        d.Play("m/0");
        Assert.Contains(d.t.TakeOneShots(), s => s.StartsWith("over_"));

        // In a one-over innings only a wide or no ball before the first legal ball leaves six.
        using var one = new TwoPlayerDriver();
        one.Begin(overs: 1);
        one.t.TakeOneShots();
        // The wide uses no ball, so the count still stands at six after it and the commentary
        // plays. The dot that follows takes it to five.
        one.Play("w");
        Assert.Contains(one.t.TakeOneShots(), s => s.StartsWith("over_"));
        one.Play("m/0");
        Assert.DoesNotContain(one.t.TakeOneShots(), s => s.StartsWith("over_"));
    }

    /// <summary>
    /// A missing node or text reads as empty, so a test fails on the compared words and not on a
    /// null reference.
    /// </summary>
    private static string Text(Engine.Scene.Node? n) => n?.text?.value ?? "";
}

/// <summary>The stop windows of the two meters, on their pure rules.</summary>
public class TwoPlayerWindowTests
{
    /// <summary>
    /// The segment at 51 spans 34 to 68, so 60 wins and 68 itself does not.
    /// </summary>
    [Theory]
    // A segment at 17 degrees holds 0 to 34, ends excluded.
    [InlineData(17f, 5f, true)]
    [InlineData(17f, 34f, false)]
    [InlineData(17f, 0f, false)]
    // One at -17 (343) holds 326 to 360; near the top its window is read from 0, so it does not reach past it.
    [InlineData(343f, 350f, true)]
    [InlineData(343f, 5f, false)]
    [InlineData(51f, 60f, true)]
    [InlineData(51f, 68f, false)]
    public void A_dial_segment_holds_seventeen_degrees_either_side_with_the_wrap_at_the_top(float segment, float angle, bool wins) =>
        Assert.Equal(wins, TwoPlayerScript.Wins(segment, angle));

    /// <summary>
    /// The answer is a segment's index, or 0 when none claims the position. 67 is still inside
    /// segment 4's window round 0, 67.5 is on its edge and goes to none, and 500 lies beyond the
    /// last segment.
    /// </summary>
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(67f, 4)]
    [InlineData(67.5f, 0)]
    [InlineData(-405f, 1)]
    [InlineData(500f, 0)]
    public void The_bar_judges_sixty_seven_and_a_half_units_either_side_of_a_segment_from_segment_one(float x, int segment)
    {
        // The positions come from the segments of a real bar, so a world is built just to have its
        // nodes.
        using var t = new TestWorld();
        var holder = t.world.twoSide.playerOneMeters.GetChild(0).Find("Parent")!;
        Assert.Equal(segment, TwoPlayerScript.ResolveBar(holder, x));
    }
}
