using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.Tests.TwoSide;

internal static class PassAndPlayDriver
{
    /// <summary>A pass-and-play match, India batting first against England, its first sweep under way.</summary>
    public static PassAndPlayScript Begin(TestWorld t)
    {
        Assert.True(t.world.AdvanceUntil(() => TweenManager.Instance?.introDone != false, 5));
        GameManager.Instance!.selectedGameMode = GameMode.PassNPlay;
        var p = PassAndPlayScript.Instance!;
        p.teamBattingFirst = TeamNames.India;
        p.teamBattingSecond = TeamNames.England;
        p.StartGame();
        // As the match start leaves it: the back key is dead until the result.
        BackButtonHandler.screenType = BackKeyState.None;
        p.ResetGame();
        return p;
    }

    /// <summary>Stops the live pointer over <paramref name="outcome"/> and waits for the ball to be shown.</summary>
    public static void Stop(TestWorld t, PassAndPlayScript p, PossibleOutcomesBatting outcome)
    {
        Assert.True(t.world.AdvanceUntil(() => p.canHit, 2), "the sweep never went live");
        int i = GameManager.Instance!.possibleOutcomesBatting.IndexOf(outcome);
        p.pointerNeedle!.localPosition.X = p.meterParent!.GetChild(i).localPosition.X;
        int innings = p.currentInnings;
        p.HitScore();
        Assert.True(t.world.AdvanceUntil(() => p.canHit || p.currentInnings != innings || BackButtonHandler.screenType == BackKeyState.GameOver, 8));
    }
}

/// <summary>Pass and play: sweeps that run by themselves, the hand-over and the result.</summary>
public class PassAndPlayTests
{
    [Fact]
    public void An_innings_left_alone_is_twelve_sweeps_in_fifteen_seconds_with_nothing_shown()
    {
        using var t = new TestWorld();
        var p = PassAndPlayDriver.Begin(t);
        var field = PlayerAnimations.Instance!;
        t.world.Advance(14.9);
        Assert.Equal(1, p.currentInnings);
        Assert.Equal(1, p.ballsLeft);
        t.world.Advance(0.2);
        Assert.Equal(2, p.currentInnings);
        Assert.True(p.targetSet);
        Assert.Equal(1, p.targetRuns);
        Assert.Equal(0, field.nextBallCalls);
        Assert.False(field.bowlerStartRuning_bool);
        // The device is passed: the second batter starts from the ready panel, chasing.
        var ui = t.world.uiManager;
        Assert.True(ui.playerReadyPanel.GetChild(0).activeSelf);
        Assert.Equal("INNINGS - 2", ui.currentPlayerReadyPanelText!.text!.value);
        Assert.Equal("TARGET - 1", ui.passAndPlayReadyTargetLabel!.text!.value);
        Assert.Equal("ENGLAND TO BAT", ui.passAndPlayReadyBatter!.text!.value);
        Assert.Equal("INDIA", ui.playerOneTeamName!.text!.value);
    }

    [Theory]
    // First innings 15, so 16 to win: level on 15 is a draw; 16 wins at once, balls to spare.
    [InlineData(new[] { 6, 6, 3, -1, -1, -1 }, "MATCH DRAWN")]
    [InlineData(new[] { 6, 6, 4 }, "ENGLAND WON")]
    [InlineData(new[] { 6, 4, -1, -1, -1 }, "INDIA WON")]
    public void The_second_innings_chases_the_first_ones_runs_plus_one(int[] chase, string result)
    {
        using var t = new TestWorld();
        var p = PassAndPlayDriver.Begin(t);
        foreach (var o in new[] { PossibleOutcomesBatting.six, PossibleOutcomesBatting.six, PossibleOutcomesBatting.three,
                     PossibleOutcomesBatting.wicket, PossibleOutcomesBatting.wicket, PossibleOutcomesBatting.wicket })
            PassAndPlayDriver.Stop(t, p, o);
        // The third wicket ends the innings at once.
        Assert.Equal(2, p.currentInnings);
        Assert.Equal(16, p.targetRuns);
        p.ResetGame();
        foreach (int r in chase)
            PassAndPlayDriver.Stop(t, p, r switch
            {
                -1 => PossibleOutcomesBatting.wicket,
                3 => PossibleOutcomesBatting.three,
                4 => PossibleOutcomesBatting.four,
                _ => PossibleOutcomesBatting.six,
            });
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.GameOver, 3));
        var ui = t.world.uiManager;
        Assert.Equal(result, ui.ResultText!.text!.value);
        Assert.Equal("15/3", ui.PlayerOneScoreText!.text!.value);
        Assert.True(ui.gameOverPanel.GetChild(1).activeSelf);
        // A fresh match would start again at innings 1.
        Assert.Equal(1, p.currentInnings);
    }
}

/// <summary>The two-side result page: the winner's trophy sways while it shows, and only then.</summary>
public class TwoSideResultTests
{
    [Fact]
    public void The_trophy_sways_on_the_result_page_and_its_loop_ends_once_the_page_is_left()
    {
        using var t = new TestWorld();
        var p = PassAndPlayDriver.Begin(t);
        PassAndPlayDriver.Stop(t, p, PossibleOutcomesBatting.six);
        Assert.True(t.world.AdvanceUntil(() => p.currentInnings == 2, 20));
        p.ResetGame();
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.GameOver, 20));
        var field = PlayerAnimations.Instance!;
        var winner = t.world.uiManager.playerObjGameOverWin!;
        Assert.True(winner.activeInHierarchy);
        t.world.Advance(3);
        Assert.True(field.cupRotateSeq?.IsActive() == true);
        Assert.Equal("INDIA WON", t.world.uiManager.ResultText!.text!.value);
        Assert.True(t.world.uiManager.playerObjGameOverLose!.activeSelf);

        Assert.True(t.world.Press("RematchButton"));
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 2));
        t.world.Advance(6);
        Assert.False(field.cupRotateSeq?.IsActive() == true);
    }
}
