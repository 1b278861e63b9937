/*
 * Checks the end of a chase run, played through a driver that scripts each ball's outcome and ends
 * the run with a wicket. One test compares the final score with the stored best to see which
 * result line shows; the other watches the scoreboard until the game-over panel covers it.
 */
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Tests.Chase;

namespace CricketMeter.Game.Tests.Desk;

public class ResultPolishTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)] // equal to the best: not a new one
    [InlineData(9, false)]
    public void A_run_that_beats_the_best_gets_the_ribbon_in_place_of_its_best_line(int bestBefore, bool ribbon)
    {
        using var d = new ChaseDriver();
        // The old best has to be stored before the run starts. The four and the wicket then make a
        // score of 4, so a best of 3 is beaten while 4 is only equalled.
        d.world.prefs.SetInt("highScore", bestBefore);
        d.BeginRun();
        d.SetMatch(target: 50, balls: 3);
        d.Play(PossibleOutcomesBatting.four);
        d.WaitForNextBall();
        d.Play(PossibleOutcomesBatting.wicket);

        // Through the fade the board still shows the last ball's numbers.
        var score = d.world.Find("Score")!;
        Assert.True(d.world.AdvanceUntil(() => d.world.uiManager.gameOverPanel.activeSelf, 30));
        d.WaitForResult();
        var ui = d.world.uiManager;
        Assert.Equal(ribbon, ui.newBestRibbon!.activeSelf);
        Assert.Equal(!ribbon, ui.bestScoreSinglePlayer!.activeSelf);
        Assert.Equal(ribbon, ui.newBestConfetti!.isPlaying);
        Assert.Equal("0/0", score.text!.value);
    }

    [Fact]
    public void The_board_is_not_cleared_before_the_screen_is_covered()
    {
        using var d = new ChaseDriver();
        d.BeginRun();
        d.SetMatch(target: 50, balls: 2);
        d.Play(PossibleOutcomesBatting.six);
        d.WaitForNextBall();
        d.Play(PossibleOutcomesBatting.wicket);
        var score = d.world.Find("Score")!;
        const string last = "6/1";
        Assert.True(d.world.AdvanceUntil(() => score.text!.value == last, 10));
        var panel = d.world.uiManager.gameOverPanel;
        while (!panel.activeSelf)
        {
            // Checked before each frame, so clearing the board is allowed only from the frame in
            // which the panel becomes active.
            Assert.Equal(last, score.text!.value);
            d.world.Frame();
        }
    }
}
