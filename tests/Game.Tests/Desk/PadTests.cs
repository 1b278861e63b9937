using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Tests.Services;
using CricketMeter.Game.Tests.TwoSide;

namespace CricketMeter.Game.Tests.Desk;

/// <summary>Pads a test plugs in, pulls out and presses.</summary>
internal sealed class FakePads : IPadSource
{
    public readonly bool[] connected = new bool[Gamepads.MaxSlots];
    private readonly HashSet<(int, PadButton)> _down = new();
    public int slots => Gamepads.MaxSlots;
    public bool IsConnected(int slot) => connected[slot];
    public bool IsDown(int slot, PadButton button) => _down.Contains((slot, button));

    /// <summary>Presses and lets go over two frames, as a thumb does.</summary>
    public void Tap(GameWorld w, int slot, PadButton b)
    {
        _down.Add((slot, b));
        w.Frame();
        _down.Remove((slot, b));
        w.Frame();
    }

    public static FakePads In(GameWorld w, params int[] plugged)
    {
        var pads = new FakePads();
        foreach (var p in plugged) pads.connected[p] = true;
        w.runtime.input.pads.source = pads;
        w.Frame();
        return pads;
    }
}

public class PadTests
{
    [Fact]
    public void One_pad_plays_a_chase_from_the_home_screen_and_its_right_button_goes_back()
    {
        using var t = new TestWorld();
        t.world.prefs.SetInt("tutorialArcade", 1);
        t.WaitForHome();
        var pads = FakePads.In(t.world, 0);
        Assert.Equal("GAME PAD CONNECTED", t.world.desk.toast.title.text!.value);

        pads.Tap(t.world, 0, PadButton.South);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
        pads.Tap(t.world, 0, PadButton.East);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 3));
        pads.Tap(t.world, 0, PadButton.South);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
        // The D-pad turns the strip once the focus is on it, as the arrow keys do: the first Up
        // shows the ring on PLAY, the next climbs to the arrows' row, the third to the strip.
        pads.Tap(t.world, 0, PadButton.Up);
        pads.Tap(t.world, 0, PadButton.Up);
        pads.Tap(t.world, 0, PadButton.Up);
        Assert.Equal("CarouselView", t.world.keyboard.navigator.focused!.name);
        pads.Tap(t.world, 0, PadButton.Right);
        t.world.Advance(0.5);
        Assert.Equal(1, t.world.playerSelection.playerOneIndex);
        pads.Tap(t.world, 0, PadButton.South);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
        t.world.Advance(1);
        pads.Tap(t.world, 0, PadButton.Start);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseInPlay, 3));
        Assert.True(t.world.pads.chaseGlyph!.activeInHierarchy, "no pad glyph by the key hint");
        Assert.True(t.world.AdvanceUntil(() => t.world.targetMode.canStartBattingMeter, 3));
        pads.Tap(t.world, 0, PadButton.South);
        Assert.Equal(1, t.world.chaseHitHandler.taps);

        // Pulled out mid-match: the chase carries on (only a two-side match pauses), and the glyph goes.
        pads.connected[0] = false;
        t.world.Frame();
        Assert.Equal("GAME PAD DISCONNECTED", t.world.desk.toast.title.text!.value);
        Assert.Equal(BackKeyState.ChaseInPlay, BackButtonHandler.screenType);
        Assert.False(t.world.pads.chaseGlyph!.activeSelf);
    }

    [Fact]
    public void In_a_two_player_match_each_pad_taps_its_own_players_meter_and_start_pauses()
    {
        using var d = new TwoPlayerDriver();
        d.Begin();
        var w = d.world;
        var pads = FakePads.In(w, 0, 1);
        Assert.True(w.AdvanceUntil(() => d.engine.canStartBowlingMeter, 10));
        int one = w.playerOneHitHandler.taps, two = w.playerTwoHitHandler.taps;
        pads.Tap(w, 1, PadButton.South);
        Assert.Equal((one, two + 1), (w.playerOneHitHandler.taps, w.playerTwoHitHandler.taps));
        pads.Tap(w, 0, PadButton.South);
        Assert.Equal((one + 1, two + 1), (w.playerOneHitHandler.taps, w.playerTwoHitHandler.taps));
        // The keys keep working beside the pads.
        w.Key(TwoSideScreensBuilder.PlayerOneKey);
        Assert.Equal(one + 2, w.playerOneHitHandler.taps);

        pads.Tap(w, 0, PadButton.Start);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.PausePanel, 2));
        Assert.True(w.pausePanel.isPaused);
        // In the pause panel Start (or the bottom button) resumes, through the panel's main button.
        pads.Tap(w, 1, PadButton.Start);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay, 2));
        Assert.False(w.pausePanel.isPaused);
    }

    [Fact]
    public void A_pad_pulled_out_during_a_two_player_innings_pauses_it_and_plugging_in_breaks_nothing()
    {
        using var d = new TwoPlayerDriver();
        d.Begin();
        var w = d.world;
        var pads = FakePads.In(w, 0, 1);
        Assert.Equal(BackKeyState.TwoPlayerInPlay, BackButtonHandler.screenType);
        pads.connected[1] = false;
        w.Frame();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.PausePanel, 2));
        Assert.False(w.pads.playerTwoGlyph!.activeSelf);
        Assert.True(w.pads.playerOneGlyph!.activeSelf);

        // Back in, it pauses nothing and takes the second player's taps again once play resumes.
        pads.connected[1] = true;
        w.Frame();
        Assert.True(w.pausePanel.isPaused);
        w.Key(GameKey.Back);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay, 2));
        d.Play("m/1");
    }
}
