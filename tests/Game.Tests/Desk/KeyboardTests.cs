/*
 * Plays the game through key presses in a test world and checks where the focus goes, what a press
 * does and when the focus ring shows. A test usually opens a screen, waits until
 * BackButtonHandler.screenType or the navigator's scope names it, sends keys, and then compares
 * the focus order, a preference or the state of play. The waits are part of the logic, because a
 * press that lands while a screen change covers the control is lost. Tutorial preferences are set
 * before a mode is entered wherever the help pages would otherwise come first. Rounds are compared
 * by control name, in the order the focus visits them.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.Desk;

public class KeyboardTests
{
    private static FocusNavigator Nav(TestWorld t) => t.world.keyboard.navigator;

    private static void Keys(TestWorld t, params GameKey[] keys)
    {
        foreach (var k in keys) t.world.Key(k);
    }

    /// <summary>Tab from the screen's first focus round to it again: the names visited.</summary>
    private static List<string> TabRound(TestWorld t)
    {
        var nav = Nav(t);
        // While the ring is hidden, the first Tab only shows it on the control that already has
        // the focus. That Tab is spent here so that the round starts on the screen's main button.
        if (!nav.ringShown) t.world.Key(GameKey.Tab);
        var first = nav.focused!;
        var seen = new List<string> { first.name };
        // The bound turns a focus that never returns into a failure listing the names visited,
        // instead of an endless loop. The longest order tested has ten names.
        for (int i = 0; i < 30; i++)
        {
            t.world.Key(GameKey.Tab);
            // Compares the nodes and not their names, so another control of the same name would
            // not end the round early.
            if (nav.focused == first) return seen;
            seen.Add(nav.focused!.name);
        }
        throw new Xunit.Sdk.XunitException("Tab never came back round: " + string.Join(",", seen));
    }

    /// <summary>
    /// The reading order of every screen, its controls not yet open included: the focus visits the
    /// ones a click could press, in this order, starting on the main button.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        { "Home", new[] { "TargetChaseButton", "WorldCupButton", "TwoPlayerButton", "PassAndPlayButton",
            "SettingsButton", "TeamUnlockButton", "StatsButton", "HelpButton", "LeaderboardButton", "AchievementsButton" } },
        { "Selection", new[] { "PlayButton", "WorldCupPlayButton", "SelectionBackButton", "CarouselView", "PreviousTeamButton", "NextTeamButton" } },
        { "Ready", new[] { "ChaseButton", "ReadyHomeButton" } },
        { "Settings", new[] { "SettingsBackButton", "soundButton", "musicButton", "commentaryButton", "hapticButton",
            "ColourBlindButton", "QuickBallsButton", "RateButton", "MoreGamesButton" } },
        { "Leaderboard", new[] { "LeaderboardCloseButton", "HistoryButton" } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Tab_visits_each_pressable_control_of_the_screen_in_reading_order(string screen, string[] order)
    {
        using var t = new TestWorld();
        // Marks the tutorial as seen, so that TargetChaseButton leads to team selection and not to
        // the help pages.
        t.world.prefs.SetInt("tutorialArcade", 1);
        t.WaitForHome();
        // Home needs no case, since the world is already there.
        switch (screen)
        {
            case "Selection":
                Assert.True(t.world.Press("TargetChaseButton"));
                Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
                break;
            case "Ready":
                Assert.True(t.world.Press("TargetChaseButton"));
                Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
                Assert.True(t.world.Press("PlayButton"));
                Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
                // The screen type can change before the ready card has settled, and the list of
                // pressable controls below is taken from what is visible at that moment.
                t.world.Advance(1);
                break;
            case "Settings":
                t.OpenSettings();
                break;
            case "Leaderboard":
                Assert.True(t.world.Press("LeaderboardButton"));
                t.world.Advance(0.4);
                break;
        }
        Assert.Equal(screen, Nav(t).scope!.name);
        // Keeps the listed order and drops whatever is hidden or cannot be pressed now. Selection,
        // for example, names both PlayButton and WorldCupPlayButton, and one that is not showing
        // is left out.
        var pressable = order.Where(n => t.world.FindVisible(n) is { } node && InputSystem.Interactable(node)).ToList();
        // Controls that are not open yet are passed over; the screen's own main button comes first.
        Assert.Equal(pressable, TabRound(t));
        // Shift+Tab walks the same round backwards.
        t.world.Key(GameKey.BackTab);
        // TabRound stops when the focus is back on the first control, so one step backwards must
        // wrap round to the last.
        Assert.Equal(pressable[^1], Nav(t).focused!.name);
    }

    [Fact]
    public void Enter_alone_goes_from_a_first_launch_through_the_tutorial_to_the_first_ball()
    {
        // No tutorial preference is set, so this world behaves as a first launch and the first
        // Enter opens the help pages.
        using var t = new TestWorld();
        t.WaitForHome();
        // Sends one Enter and runs the world until the condition holds, returning false if the
        // time runs out first.
        bool Step(Func<bool> reached, double seconds = 3)
        {
            t.world.Key(GameKey.Enter);
            return t.world.AdvanceUntil(reached, seconds);
        }
        Assert.True(Step(() => t.world.helpScreen.isShown && t.world.FindVisible("NextButton") != null));
        t.world.Advance(0.4);
        // Two presses of NextButton lead to the last page, where DoneButton takes its place. The
        // half second after each lets the page change finish, or the next Enter would be lost.
        for (int page = 0; page < 2; page++)
        {
            t.world.Key(GameKey.Enter);
            t.world.Advance(0.5);
        }
        Assert.NotNull(t.world.FindVisible("DoneButton"));
        Assert.True(Step(() => BackButtonHandler.screenType == BackKeyState.TeamSelection));
        Assert.True(Step(() => BackButtonHandler.screenType == BackKeyState.ChaseReady));
        t.world.Advance(1);
        Assert.True(Step(() => BackButtonHandler.screenType == BackKeyState.ChaseInPlay));
        // The key that started play did not also bowl; the next one does.
        Assert.Equal(0, t.world.chaseHitHandler.taps);
        // The meter takes a tap only once it is ready, so the Enter that bowls has to wait for it.
        Assert.True(t.world.AdvanceUntil(() => t.world.targetMode.canStartBattingMeter, 3));
        t.world.Key(GameKey.Enter);
        Assert.Equal(1, t.world.chaseHitHandler.taps);
        // No ring ever showed: Enter alone never asks for one.
        Assert.False(Nav(t).ringShown);
        // The log holds the buttons Enter pressed. The Enter that bowled is not among them,
        // because it went to the hit handler.
        Assert.Equal(new[] { "TargetChaseButton", "NextButton", "NextButton", "DoneButton", "PlayButton", "ChaseButton" }, Nav(t).log);
    }

    [Fact]
    public void The_ring_shows_with_the_first_arrow_and_a_click_hides_it_again()
    {
        using var t = new TestWorld();
        t.WaitForHome();
        var ring = t.world.keyboard.ring;
        Assert.False(ring.activeSelf);
        t.world.Key(GameKey.Down);
        Assert.True(ring.activeSelf);
        // The first arrow only shows where the focus is.
        Assert.Equal("TargetChaseButton", Nav(t).focused!.name);
        // Down finds the nearest control below, Up comes back; Left and Right walk the icon row.
        var chase = Nav(t).focused!;
        t.world.Key(GameKey.Down);
        // Y grows upwards on the canvas, so a control further down has the smaller Y.
        Assert.True(Nav(t).focused!.canvasPosition.Y < chase.canvasPosition.Y);
        t.world.Key(GameKey.Up);
        Assert.Same(chase, Nav(t).focused);
        while (Nav(t).focused!.name != "SettingsButton") t.world.Key(GameKey.Tab);
        var settings = Nav(t).focused!;
        t.world.Key(GameKey.Right);
        var next = Nav(t).focused!;
        Assert.True(next.canvasPosition.X > settings.canvasPosition.X);
        // The last argument compares to one decimal place, enough to show that both icons stand in
        // the same row.
        Assert.Equal(settings.canvasPosition.Y, next.canvasPosition.Y, 1);
        t.world.Key(GameKey.Left);
        Assert.Same(settings, Nav(t).focused);
        var c = t.world.Find("SettingsButton")!.canvasPosition;
        // The tap lands away from the button on purpose: pressing it would start a screen change,
        // and that hides the ring by itself.
        t.world.TapAt(c.X + 400, c.Y + 300);
        Assert.False(ring.activeSelf);
        Assert.False(Nav(t).ringShown);
    }

    [Fact]
    public void Left_and_right_turn_the_settings_switches_off_and_on_and_the_side_carousel()
    {
        using var t = new TestWorld();
        t.OpenSettings();
        // The first Tab shows the ring on SettingsBackButton and the second moves it to
        // soundButton.
        Keys(t, GameKey.Tab, GameKey.Tab);
        Assert.Equal("soundButton", Nav(t).focused!.name);
        // Right means on and Left means off, whatever the switch shows now. Sound starts on, so
        // this changes nothing, and the second Left below leaves it off; only Enter flips it.
        t.world.Key(GameKey.Right);
        Assert.Equal(1, t.world.prefs.GetInt("sound", 1));
        t.world.Key(GameKey.Left);
        Assert.Equal(0, t.world.prefs.GetInt("sound", 1));
        t.world.Key(GameKey.Left);
        Assert.Equal(0, t.world.prefs.GetInt("sound", 1));
        t.world.Key(GameKey.Enter);
        Assert.Equal(1, t.world.prefs.GetInt("sound", 1));
        Assert.Equal("soundButton", Nav(t).focused!.name);

        t.world.Key(GameKey.Back);
        t.WaitForHome();
        t.world.prefs.SetInt("tutorialArcade", 1);
        Assert.True(t.world.Press("TargetChaseButton"));
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
        // Shows the ring on PlayButton, then moves past SelectionBackButton to the carousel.
        Keys(t, GameKey.Tab, GameKey.Tab, GameKey.Tab);
        Assert.Equal("CarouselView", Nav(t).focused!.name);
        t.world.Key(GameKey.Right);
        t.world.Advance(0.5);
        Assert.Equal(1, t.world.playerSelection.playerOneIndex);
        // Enter on the carousel plays with the side it shows.
        t.world.Key(GameKey.Enter);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
        // Index 1 is the side that a single Right brought up, so the match must have taken the
        // side on show and not the first one.
        Assert.Equal(t.world.teamsManager.unlockedTeams[1], t.world.targetMode.selectedTeam);
    }

    [Fact]
    public void Down_walks_the_settings_screen_row_by_row_from_its_corner_button()
    {
        using var t = new TestWorld();
        t.OpenSettings();
        // This Down only shows the ring on the corner button; the seven in the loop do the
        // walking.
        t.world.Key(GameKey.Down);
        Assert.Equal("SettingsBackButton", Nav(t).focused!.name);
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            t.world.Key(GameKey.Down);
            seen.Add(Nav(t).focused!.name);
        }
        Assert.Equal(new[] { "soundButton", "musicButton", "commentaryButton", "hapticButton", "ColourBlindButton", "QuickBallsButton" }, seen.Take(6));
        // The seventh row has two buttons side by side, and either may count as the nearest below.
        // Up from either one leads back to QuickBallsButton.
        Assert.Contains(seen[6], new[] { "RateButton", "MoreGamesButton" });
        t.world.Key(GameKey.Up);
        Assert.Equal("QuickBallsButton", Nav(t).focused!.name);
    }

    [Fact]
    public void A_press_does_nothing_while_a_screen_change_covers_the_control()
    {
        using var t = new TestWorld();
        t.WaitForHome();
        t.world.Key(GameKey.Enter);
        Assert.True(t.world.AdvanceUntil(() => t.world.FindVisible("NextButton") != null, 3));
        // Lets the first page's own fade pass, so that the first of the two presses below does
        // count.
        t.world.Advance(0.4);
        // Two presses in quick succession turn one page: the second lands on the fade.
        t.world.Key(GameKey.Enter);
        t.world.Key(GameKey.Enter);
        t.world.Advance(0.6);
        // Had both presses counted, the page after this one would be showing.
        Assert.Equal("PageTaps", t.world.helpScreen.screensParent!.children.First(p => p.activeSelf).name);
    }
}

public class TwoSideKeyboardTests
{
    [Fact]
    public void The_two_side_selection_reads_from_the_far_half_to_the_near_one_and_the_overs_and_the_seating_turn_with_left_and_right()
    {
        using var t = new TestWorld();
        t.world.prefs.SetInt("tutorialTwoPlayer", 1);
        t.WaitForHome();
        Assert.True(t.world.Press("TwoPlayerButton"));
        // Waits for both the new scope and a settled screen type. The scope is read with a null
        // check because there may be none while the screens change.
        Assert.True(t.world.AdvanceUntil(() => t.world.keyboard.navigator.scope?.name == "TwoSideSelection"
            && BackButtonHandler.screenType != BackKeyState.None, 3));
        var nav = t.world.keyboard.navigator;
        t.world.Key(GameKey.Tab);
        Assert.Equal("tossButton", nav.focused!.name);
        var round = new List<string>();
        // Tabs before it looks, so the round leaves out the starting tossButton and ends with it.
        // CarouselView appears twice, once for each side, so the names alone do not tell the two
        // apart.
        do
        {
            t.world.Key(GameKey.Tab);
            round.Add(nav.focused!.name);
        } while (nav.focused!.name != "tossButton" && round.Count < 30);
        Assert.Equal(new[] { "SideBySideButton", "PlayerOneSelectButton", "CarouselView", "PlayerOnePreviousButton", "PlayerOneNextButton",
            "TwoSideBackButton", "PlayerTwoSelectButton", "CarouselView", "PlayerTwoPreviousButton", "PlayerTwoNextButton",
            "OversRow", "OversMinusButton", "OversPlusButton", "tossButton" }, round);

        while (nav.focused!.name != "OversRow") t.world.Key(GameKey.Tab);
        // Overs are compared with the starting value, which must have room for one step either
        // way: one Right gives overs + 1, and two Lefts then give overs - 1.
        int overs = t.world.playerSelection.oversSelected;
        t.world.Key(GameKey.Right);
        Assert.Equal(overs + 1, t.world.playerSelection.oversSelected);
        t.world.Key(GameKey.Left);
        t.world.Key(GameKey.Left);
        Assert.Equal(overs - 1, t.world.playerSelection.oversSelected);

        while (nav.focused!.name != "SideBySideButton") t.world.Key(GameKey.Tab);
        t.world.Key(GameKey.Left);
        // Left on a switch that is already off writes nothing, so the preference does not exist
        // yet.
        Assert.False(t.world.prefs.HasKey("sideBySide"));
        t.world.Key(GameKey.Right);
        Assert.Equal(1, t.world.prefs.GetInt("sideBySide", 0));
        t.world.Key(GameKey.Right);
        Assert.Equal(1, t.world.prefs.GetInt("sideBySide", 0));
        t.world.Key(GameKey.Left);
        // The fallback is the opposite of the expected value, here and in the checks for 1, so a
        // missing key cannot pass for a saved one.
        Assert.Equal(0, t.world.prefs.GetInt("sideBySide", 1));
        t.world.Key(GameKey.Enter);
        Assert.Equal(1, t.world.prefs.GetInt("sideBySide", 0));
    }
}

public class WorldCupKeyboardTests
{
    [Fact]
    public void A_world_cup_is_entered_and_its_fixtures_walked_with_the_keyboard()
    {
        using var t = new TestWorld();
        t.world.prefs.SetInt("tutorialArcade", 1);
        t.WaitForHome();
        var nav = t.world.keyboard.navigator;
        while (nav.focused?.name != "WorldCupButton") t.world.Key(GameKey.Tab);
        t.world.Key(GameKey.Enter);
        Assert.True(t.world.AdvanceUntil(() => nav.scope?.name == "Selection" && BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
        t.world.Advance(0.5);
        // The World Cup's own play button is the selection's main button now.
        t.world.Key(GameKey.Enter);
        // The log's last entry names the button that Enter pressed, even though the screen is
        // already changing.
        Assert.Equal("WorldCupPlayButton", nav.log[^1]);
        Assert.True(t.world.AdvanceUntil(() => nav.scope?.name == "Fixtures" && BackButtonHandler.screenType != BackKeyState.None, 5));
        var round = new List<string>();
        // The ring has been up since the home screen, so the first Tab already moves the focus
        // instead of only showing it.
        for (int i = 0; i < 4; i++)
        {
            t.world.Key(GameKey.Tab);
            round.Add(nav.focused!.name);
        }
        Assert.Equal(new[] { "FixturesHomeButton", "FixturesInfoButton", "PointsTableButton", "FixturesPlayButton" }, round);
    }
}

public class RingCoverTests
{
    [Fact]
    public void The_ring_stays_on_a_control_without_a_face_of_its_own_and_hides_while_a_panel_covers_the_control()
    {
        using var t = new TestWorld();
        t.world.prefs.SetInt("tutorialTwoPlayer", 1);
        t.WaitForHome();
        var nav = t.world.keyboard.navigator;
        var ring = t.world.keyboard.ring;
        Assert.True(t.world.Press("TwoPlayerButton"));
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType != BackKeyState.None && nav.scope?.name == "TwoSideSelection", 3));
        t.world.Advance(0.3);
        while (nav.focused?.name != "OversRow") t.world.Key(GameKey.Tab);
        Assert.True(ring.activeSelf);
        t.world.Key(GameKey.Back);
        t.WaitForHome();
        while (nav.focused?.name != "SettingsButton") t.world.Key(GameKey.Tab);
        Assert.True(ring.activeSelf);
        // Pressed, the screen fades: the fade covers the control and the ring hides with it.
        t.world.Key(GameKey.Enter);
        // A tenth of a second falls inside the fade, while it still covers the button.
        t.world.Advance(0.1);
        Assert.False(ring.activeSelf);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Settings, 2));
        t.world.Advance(0.2);
        Assert.Equal("Settings", nav.scope!.name);
        // No key has been sent since Enter, so the ring has to come back on its own once the fade
        // clears.
        Assert.True(ring.activeSelf);
        t.world.Key(GameKey.Back);
        t.WaitForHome();
        // Gives the keyboard one more frame to follow the change back to the home screen.
        t.world.Frame();
        Assert.Equal("Home", nav.scope!.name);
        Assert.True(ring.activeSelf);
    }
}

public class ResultKeyboardTests
{
    [Fact]
    public void The_result_card_reads_play_again_then_the_round_buttons_and_enter_plays_again()
    {
        using var d = new Chase.ChaseDriver();
        d.BeginRun();
        // With a single ball and a wicket on it, one tap is enough to reach the result card.
        d.SetMatch(target: 50, balls: 1);
        d.Play(CricketMeter.Game.Model.PossibleOutcomesBatting.wicket);
        d.WaitForResult();
        var w = d.world;
        var nav = w.keyboard.navigator;
        Assert.Equal("Result", nav.scope!.name);
        w.Key(GameKey.Tab);
        // The first Tab shows the ring on the card's main button, which opens the list; the loop
        // adds names until that one comes round again.
        var round = new List<string> { nav.focused!.name };
        for (int i = 0; i < 10; i++)
        {
            w.Key(GameKey.Tab);
            if (nav.focused!.name == round[0]) break;
            round.Add(nav.focused!.name);
        }
        // Some of these buttons are not on every card, so only those that can be pressed now are
        // expected, in this order.
        var expected = new[] { "RestartButton", "WatchButton", "SaveGifButton", "HomeButton", "WatchAdButton", "ResultSettingsButton", "ResultTeamUnlockButton" }
            .Where(n => w.FindVisible(n) is { } node && InputSystem.Interactable(node));
        Assert.Equal(expected, round);
        // The round ended back on RestartButton, so this Enter presses it, and playing again leads
        // to team selection.
        w.Key(GameKey.Enter);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
    }
}

public class PlayAreaKeyboardTests
{
    [Fact]
    public void In_pass_and_play_enter_taps_until_the_player_brings_the_ring_up_on_the_pause_button()
    {
        using var t = new TestWorld();
        // A keyboard player arrives with the ring up from the menus: the match does not carry it over.
        t.WaitForHome();
        t.world.Key(GameKey.Tab);
        TwoSide.PassAndPlayDriver.Begin(t);
        var nav = t.world.keyboard.navigator;
        var taps = t.world.passAndPlayHitHandler;
        Assert.True(t.world.AdvanceUntil(() => nav.scope?.name == "PassAndPlay" && taps.inPlay!(), 3));
        Assert.False(nav.ringShown);
        // Taps are counted from here, so the test does not depend on any made on the way into the
        // match.
        int before = taps.taps;
        t.world.Key(GameKey.Enter);
        Assert.Equal(before + 1, taps.taps);

        t.world.Key(GameKey.Tab);
        // With the ring up, the navigator claims Enter for the focused button. The tap count
        // therefore stays at before + 1 below, while the same key pauses the match.
        Assert.True(nav.claimsPlayKeys);
        Assert.Equal("PassAndPlayPauseButton", nav.focused!.name);
        t.world.Key(GameKey.Enter);
        Assert.Equal(before + 1, taps.taps);
        Assert.True(t.world.AdvanceUntil(() => t.world.pausePanel.isPaused, 2));
    }
}
