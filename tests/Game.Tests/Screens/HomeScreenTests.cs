/*
 * Checks the home screen from its intro to the buttons that lead away from it. The tests advance a
 * fresh TestWorld by set times, or call Home to get past the intro, then tap buttons and read the
 * screen state, the game mode and the layout. Timing matters here: until the intro ends, the
 * screen state is -1 and the back key does nothing.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Tests.Screens;

public class HomeScreenTests
{
    [Fact]
    public void The_back_key_becomes_live_when_the_intro_ends_and_not_before()
    {
        using var t = new TestWorld();
        // The test world's app bridge records minimise requests, which lets the test count what
        // the back key asked for.
        var app = (RecordingAppBridge)t.world.app;
        t.world.Advance(2.9);
        Assert.Equal(-1, BackButtonHandler.screenType);
        t.world.Key(GameKey.Back);
        Assert.Equal(0, app.minimiseCount);
        Assert.False(t.world.tweenManager.introDone);

        // The two readings, at 2.9 and 3.1 seconds, bracket the end of the intro.
        t.world.Advance(0.2);
        Assert.True(t.world.tweenManager.introDone);
        Assert.Equal(0, BackButtonHandler.screenType);
        t.world.Key(GameKey.Back);
        Assert.Equal(1, app.minimiseCount);
    }

    [Fact]
    public void The_intro_brings_the_title_to_its_place_and_the_buttons_in()
    {
        using var t = new TestWorld();
        var tm = t.world.tweenManager;
        t.world.Advance(0.3);
        // At 0.3 seconds the title is still at its starting height and the buttons have no size,
        // so the later checks prove that the intro moved them.
        Assert.Equal(0f, tm.title!.localPosition.Y);
        Assert.Equal(0f, tm.bottomButtonTwo!.localScale.X);
        t.Home();
        Assert.Equal(550f, tm.title.localPosition.Y, 3);
        Assert.Equal(1f, tm.title.localScale.X, 3);
        foreach (var b in new[] { tm.topButtonOne!, tm.topButtonTwo!, tm.bottomButtonOne!, tm.bottomButtonTwo! })
            Assert.Equal(1f, b.localScale.X, 3);
        Assert.Equal(862f, tm.topButtonHolder!.localPosition.Y, 3);
    }

    [Fact]
    public void The_world_cup_button_is_open_and_starts_a_new_tournament_from_side_selection()
    {
        using var t = new TestWorld();
        t.Home();
        Assert.Null(t.world.Find("WorldCupRow")!.Find("SoonTag"));
        Assert.True(t.world.Find("WorldCupButton")!.interactable);
        // With the tutorial marked as done, the tap leads straight to side selection instead of
        // the tutorial pages.
        t.world.preferences.TutorialCompleted(1);
        t.Tap("WorldCupButton");
        t.world.Advance(0.5);
        Assert.Equal(BackKeyState.TeamSelection, BackButtonHandler.screenType);
        Assert.True(GameManager.Instance!.isWorldCup);
        Assert.NotNull(t.world.FindVisible("WorldCupPlayButton"));
        Assert.NotNull(t.world.FindVisible("WorldCupBanner"));
    }

    [Fact]
    public void The_chase_button_opens_side_selection()
    {
        using var t = new TestWorld();
        t.ToSelection();
        Assert.Equal(GameMode.TargetMode, GameManager.Instance!.selectedGameMode);
        Assert.False(t.world.uiManager.startPanel.activeSelf);
        Assert.True(t.world.uiManager.playerSelectionPanel.GetChild(0).activeInHierarchy);
    }

    [Fact]
    public void The_help_button_waits_for_a_finished_tutorial_and_the_row_closes_up_around_it()
    {
        using var t = new TestWorld();
        t.Home();
        Assert.Null(t.world.FindVisible("HelpButton"));
        var settings = t.world.Find("SettingsSlot")!;
        var awards = t.world.Find("AchievementsSlot")!;
        // Positions that add up to zero lie equally far either side of the centre, so the row is
        // centred.
        Assert.Equal(0f, settings.localPosition.X + awards.localPosition.X, 3);
        float fiveWide = awards.localPosition.X - settings.localPosition.X;

        // The chase's tutorial, finished, brings the help button back.
        t.Tap("TargetChaseButton");
        t.world.Advance(1);
        // The tutorial has three pages: two taps on Next, then Done, after which side selection
        // (state 5) opens.
        t.Tap("NextButton");
        t.world.Advance(0.5);
        t.Tap("NextButton");
        t.world.Advance(0.5);
        t.Tap("DoneButton");
        t.WaitFor(5);
        t.world.Key(GameKey.Back);
        t.Home();
        Assert.NotNull(t.world.FindVisible("HelpButton"));
        Assert.Equal(0f, settings.localPosition.X + awards.localPosition.X, 3);
        // With the help button back, the outer two slots must stand further apart while still
        // centred.
        Assert.True(awards.localPosition.X - settings.localPosition.X > fiveWide);
    }
}
