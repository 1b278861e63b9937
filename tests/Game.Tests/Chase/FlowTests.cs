/*
 * Checks the screen flow around the chase: the fade between screens, mode numbers, the way from
 * team selection into play, stored coins, start-up settings and the return home. The tests call
 * GameManager and the engine directly, without pressing controls. They follow progress through
 * BackButtonHandler.screenType, which is -1 while a change is under way and takes the new screen's
 * number when it ends.
 */
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Chase;

public class FlowTests
{
    [Fact]
    public void A_transition_switches_behind_the_fade_at_its_middle_and_ends_after_both_fades()
    {
        using var c = new ChaseDriver();
        c.world.Advance(0.5);
        // Both callbacks capture frame itself, so each notes the number of the frame it ran in.
        // That is why frame is declared outside the loop. A value still at -1 would mean that the
        // callback never ran.
        int stepAt = -1, doneAt = -1, frame = 0;
        c.game.Transition(() => stepAt = frame, () => doneAt = frame);
        for (frame = 1; frame <= 30; frame++) c.world.Frame();
        Assert.Equal(9, stepAt);   // 0.15 s
        Assert.Equal(18, doneAt);  // 0.30 s
    }

    /// <summary>
    /// Mode 3 plays as the chase but also sets isWorldCup, which 2 doesn't. The numbers 4 and -7
    /// name no mode of their own and fall back to PassNPlay, the mode of 0.
    /// </summary>
    [Theory]
    [InlineData(0, GameMode.PassNPlay)]
    [InlineData(1, GameMode.TwoPlayerMode)]
    [InlineData(2, GameMode.TargetMode)]
    [InlineData(3, GameMode.TargetMode)]
    [InlineData(4, GameMode.PassNPlay)]
    [InlineData(-7, GameMode.PassNPlay)]
    public void Mode_numbers_map_to_modes(int number, GameMode mode)
    {
        using var c = new ChaseDriver();
        Assert.Equal(mode, c.game.GetCurrentModeByInt(number));
        c.game.GoToCharacterSelectionPanel(number);
        Assert.Equal(mode, c.game.selectedGameMode);
        Assert.Equal(number == 3, c.game.isWorldCup);
        Assert.Equal(-1, BackButtonHandler.screenType);
        // The two-side modes take both players' touches at once.
        Assert.True(c.world.AdvanceUntil(() => c.world.runtime.input.multiTouchEnabled == (mode != GameMode.TargetMode), 0.5));
    }

    [Fact]
    public void The_chase_starts_from_team_selection_on_its_ready_panel_and_the_chase_button_opens_play()
    {
        using var c = new ChaseDriver();
        // A finished tutorial lets the call below lead straight to team selection.
        PlayerPreferenceManager.Instance!.TutorialCompleted(1);
        c.game.GoToCharacterSelectionPanel(2);
        c.WaitForScreen(5);
        c.game.StartGame(true);
        Assert.Equal(-1, BackButtonHandler.screenType);
        c.WaitForScreen(61);
        var e = c.engine;
        Assert.Equal(GameMode.TargetMode, c.game.selectedGameMode);
        Assert.Equal(1, e.waveNumber);
        Assert.True(e.targetRuns > 0 && e.ballsLeft > 0);
        Assert.True(c.world.chaseMeter.tapArea.activeInHierarchy);
        // Does what the chase button does: it takes the ready panel to state 71, where the first
        // tap bowls.
        e.ResetGame();
        c.WaitForScreen(71);
        Assert.True(e.canStartBattingMeter);
        Assert.False(e.canHit);
        // The meter is covered and waiting, the pointer at rest and the badge tucked away.
        Assert.Equal(0.85f, c.world.chaseMeter.fillImage.color.a, 3);
        Assert.Equal(-530f, c.world.chaseMeter.pointerNeedle.localPosition.X);
        Assert.Equal(-200f, c.world.chaseMeter.ballType.localPosition.Y);
    }

    [Fact]
    public void Coins_are_stored_with_every_change_and_loaded_at_start()
    {
        var first = new ChaseDriver();
        string dir = first.t.dir;
        first.game.AddCoins(120);
        // A negative amount spends coins: 120 - 100 = 20. The stored count has to follow without a
        // separate save.
        first.game.AddCoins(-100);
        Assert.Equal(20, first.game.coinsCount);
        Assert.Equal(20, PlayerPreferenceManager.Instance!.GetCoinsCount());
        // Ends the world without calling the driver's own Dispose. The files in dir have to
        // outlast it, because the second driver loads its coins from them.
        first.world.Dispose();
        using var again = new ChaseDriver(dataDir: dir);
        Assert.Equal(20, again.game.coinsCount);
    }

    [Fact]
    public void Start_up_asks_for_sixty_frames_and_single_touch()
    {
        using var c = new ChaseDriver();
        Assert.Equal(60, ((RecordingAppBridge)c.world.app).frameRate);
        Assert.False(c.world.runtime.input.multiTouchEnabled);
        Assert.Equal(0, c.game.matchCountForAd);
    }

    [Fact]
    public void Going_home_from_a_result_clears_the_World_Cup_and_restores_single_touch()
    {
        using var c = new ChaseDriver();
        // Both flags are set by hand to values that home must not keep. Otherwise the checks below
        // would pass even if going home reset nothing.
        c.game.isWorldCup = true;
        c.world.runtime.input.multiTouchEnabled = true;
        c.game.GoBackHomeGameOver();
        c.WaitForScreen(0);
        Assert.False(c.game.isWorldCup);
        Assert.False(c.world.runtime.input.multiTouchEnabled);
        // Leaving a match leaves the sound effects on and the commentary off.
        Assert.True(CricketMeter.Game.Services.AudioManager.Instance!.canPlay);
        Assert.False(CricketMeter.Game.Services.AudioManager.Instance.canPlayCommentary);
    }
}
