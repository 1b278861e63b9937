/*
 * Presses the back key in a driven game world and checks what each value of the static
 * BackButtonHandler.screenType leads to. A test either waits for a screen to set that state or
 * writes it directly, then sends the key through the driver. The outcome is read from the
 * recording audio backend, the recording app bridge and the panels. The value -1 marks a screen
 * change in progress, and a press during it must do nothing. The last test needs no world and
 * checks the wiring of a bare handler instead.
 */
using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Chase;

public class BackKeyTests
{
    /// <summary>
    /// Counts over the whole life of the world, so a second accepted press in one test expects 2,
    /// not 1.
    /// </summary>
    private static int Clicks(GameWorld w) =>
        ((RecordingAudioBackend)w.audio).calls.Count(c => c.action == "PlayOneShot" && c.clip == "click");

    /// <summary>
    /// The driver comes first because its world provides AudioManager.Instance. The clip is named
    /// "click" to match the filter in Clicks, and canPlay is switched on so that a tap sound
    /// reaches the backend.
    /// </summary>
    private static ChaseDriver WithClick()
    {
        var c = new ChaseDriver();
        AudioManager.Instance!.buttonTap = new AudioClip("click", new float[10]);
        AudioManager.Instance.canPlay = true;
        return c;
    }

    [Fact]
    public void On_the_home_screen_back_sends_the_game_to_the_background_without_a_sound()
    {
        using var c = WithClick();
        c.WaitForScreen(0);
        c.Key(GameKey.Back);
        Assert.Equal(1, ((RecordingAppBridge)c.world.app).minimiseCount);
        Assert.Equal(0, Clicks(c.world));
        Assert.Equal(0, BackButtonHandler.screenType);
    }

    [Fact]
    public void During_a_transition_back_does_nothing()
    {
        using var c = WithClick();
        c.BeginRun();
        c.engine.GoBackToPlayerSelection();
        Assert.Equal(-1, BackButtonHandler.screenType);
        c.Key(GameKey.Back);
        Assert.Equal(0, ((RecordingAppBridge)c.world.app).minimiseCount);
        Assert.Equal(0, Clicks(c.world));
        // The change under way still arrives at team selection, so the ignored press did not
        // cancel or redirect it.
        c.WaitForScreen(5);
    }

    /// <summary>
    /// Only state 5 is reached by real navigation. The others start from a match in play and have
    /// their number written into screenType, since the key picks its handler by that number and not
    /// by the panel on show.
    /// </summary>
    [Theory]
    [InlineData(5)]    // team selection
    [InlineData(61)]   // the ready panel
    [InlineData(71)]   // the match of a fresh run, before its first ball (later the key asks first)
    [InlineData(9)]    // the result panel
    [InlineData(12)]   // the World Cup menu
    public void Back_leaves_for_home_with_a_click(int state)
    {
        using var c = WithClick();
        if (state == 5)
        {
            Progress.PlayerPreferenceManager.Instance!.TutorialCompleted(1);
            c.WaitForScreen(0);
            c.game.GoToCharacterSelectionPanel(2);
            c.WaitForScreen(5);
        }
        else
        {
            c.BeginRun();
            c.SetMatch(target: 30, balls: 6);
        }
        BackButtonHandler.screenType = state;
        c.Key(GameKey.Back);
        Assert.Equal(1, Clicks(c.world));
        Assert.Equal(-1, BackButtonHandler.screenType);
        // One press runs one handler: a second press during the way home is ignored.
        c.Key(GameKey.Back);
        Assert.Equal(1, Clicks(c.world));
        c.WaitForScreen(0);
        Assert.Equal(0, ((RecordingAppBridge)c.world.app).minimiseCount);
        Assert.False(c.game.isWorldCup);
        if (state != 12)
        {
            Assert.True(UIManager.Instance!.startPanel.activeInHierarchy);
            Assert.False(UIManager.Instance.gamePanel.activeSelf);
        }
        if (state is 61 or 71)
        {
            // The abandoned match is gone: the pointer stopped, the numbers of a fresh match in place.
            Assert.False(c.engine.pointerMoveSequence?.IsActive() ?? false);
            Assert.Equal(0, c.engine.runs);
            Assert.Equal(c.engine.totalBalls, c.engine.ballsLeft);
            // Half a second later the count still matches, so nothing left running from the
            // abandoned match has used up a ball.
            c.world.Advance(0.5);
            Assert.Equal(c.engine.totalBalls, c.engine.ballsLeft);
        }
    }

    [Fact]
    public void A_state_without_a_handler_only_clicks_and_other_screens_can_add_theirs()
    {
        using var c = WithClick();
        BackButtonHandler.screenType = 77;
        c.Key(GameKey.Back);
        Assert.Equal(1, Clicks(c.world));
        Assert.Equal(77, BackButtonHandler.screenType);

        // A handler can be added while the world runs. The click still sounds along with it, which
        // brings the total to 2.
        int opened = 0;
        c.world.backButton.SetHandler(77, () => opened++);
        c.Key(GameKey.Back);
        Assert.Equal(1, opened);
        Assert.Equal(2, Clicks(c.world));
    }

    [Fact]
    public void A_state_the_world_left_without_a_handler_fails_the_build_by_name()
    {
        // Every state but Settings gets a handler, so CheckWired must throw and name that one.
        // Once it is added, the last call passes simply by not throwing.
        var key = new BackButtonHandler();
        foreach (int state in BackKeyState.All)
            if (state != BackKeyState.Settings) key.SetHandler(state, () => { });
        var e = Assert.Throws<InvalidOperationException>(key.CheckWired);
        Assert.Contains($"state {BackKeyState.Settings}", e.Message);

        key.SetHandler(BackKeyState.Settings, () => { });
        key.CheckWired();
    }
}
