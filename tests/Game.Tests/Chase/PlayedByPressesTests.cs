/*
 * Walks one visit from the home screen through tutorial, team selection and ready panel to a
 * played ball, and home again by the back key. Press finds each control by its name, as long as it
 * is visible, and lets time pass after it. The waits for a screen state between presses make sure
 * that one change has ended before the next press.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Chase;

/// <summary>The chase as a player meets it: every step a press of a named control or a key.</summary>
public class PlayedByPressesTests
{
    /// <summary>
    /// Fails if the control isn't visible within 3 seconds. The pause afterwards gives the screen
    /// it leads to time to come up.
    /// </summary>
    private static void Press(ChaseDriver c, string name, double thenWait = 0.8)
    {
        Assert.True(c.world.AdvanceUntil(() => c.world.FindVisible(name) != null, 3), $"{name} never showed");
        Assert.True(c.world.Press(name));
        c.world.Advance(thenWait);
    }

    [Fact]
    public void From_home_through_the_tutorial_and_selection_to_balls_played_by_Space_and_home_again()
    {
        using var c = new ChaseDriver();
        c.WaitForScreen(0);
        Press(c, "TargetChaseButton");
        Assert.Equal(-1, BackButtonHandler.screenType); // the tutorial is up
        // Turns pages until the last one shows its button, so the test doesn't depend on how many
        // there are.
        while (c.world.FindVisible("DoneButton") == null)
            Press(c, "NextButton");
        Press(c, "DoneButton");
        Assert.Equal(1, PlayerPreferenceManager.Instance!.GetTutorialState(1));
        c.WaitForScreen(5);

        Press(c, "PlayButton");
        c.WaitForScreen(61);
        var chosen = c.engine.selectedTeam;
        Assert.Contains(chosen, TeamsManager.Instance!.unlockedTeams);
        Assert.NotEqual(chosen, c.engine.oppositeRandomTeam);
        Press(c, "ChaseButton");
        c.WaitForScreen(71);

        int balls = c.engine.ballsLeft;
        // The first Space bowls and the second stops the pointer wherever it is, so the count of
        // balls is checked and not the runs.
        c.Key(GameKey.Space);
        c.WaitLive();
        c.Key(GameKey.Space);
        Assert.Equal(balls - 1, c.engine.ballsLeft);
        c.WaitForNextBall();

        c.Key(GameKey.Back);
        c.WaitForScreen(0);
        Assert.True(UIManager.Instance!.startPanel.activeInHierarchy);
        Assert.Equal(0, c.engine.runs);
    }
}
