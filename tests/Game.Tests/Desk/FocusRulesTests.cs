using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Tests.Screens;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.Desk;

/// <summary>
/// Where the keyboard's focus rests: never on a control still on its way in (the ready card's
/// CHASE!, the fixtures' PLAY fade in), on the screen's main button once it is shown in full; and
/// the arrows on home move to a neighbour or stay, never wrapping round to a far corner.
/// </summary>
public class FocusRulesTests
{
    private static FocusNavigator Nav(TestWorld t) => t.world.keyboard.navigator;

    private static float Opacity(Engine.Scene.Node n)
    {
        float a = 1f;
        for (var p = n; p != null; p = p.parent)
            if (p.alphaGroup != null) a *= p.alphaGroup.alpha;
        return a;
    }

    [Fact]
    public void On_the_ready_card_the_ring_waits_for_chase_to_fade_in_and_an_early_enter_does_not_leave()
    {
        using var t = new TestWorld();
        t.TutorialsDone();
        t.WaitForHome();
        var nav = Nav(t);
        // A keyboard player: the ring is up from home on.
        t.world.Key(GameKey.Tab);
        t.world.Key(GameKey.Enter);
        t.WaitFor(BackKeyState.TeamSelection);
        t.world.Advance(0.5);
        t.world.Key(GameKey.Enter);
        Assert.Equal("PlayButton", nav.log[^1]);
        t.WaitFor(BackKeyState.ChaseReady);
        Assert.True(nav.ringShown);

        var chase = t.world.Find("ChaseButton")!;
        bool enterTried = false;
        // Until CHASE! is shown in full the focus is on nothing (not on HOME), and Enter waits.
        while (Opacity(chase) < 0.999f)
        {
            Assert.NotEqual("ReadyHomeButton", nav.focused?.name);
            if (Opacity(chase) > 0.01f) Assert.Null(nav.focused);
            if (!enterTried)
            {
                t.world.Key(GameKey.Enter);
                enterTried = true;
            }
            else t.world.Frame();
            Assert.Equal(BackKeyState.ChaseReady, BackButtonHandler.screenType);
        }
        Assert.True(enterTried);
        Assert.DoesNotContain("ReadyHomeButton", nav.log);
        // Shown: the ring lands on it, and Enter chases.
        t.world.Frame();
        Assert.Equal("ChaseButton", nav.focused!.name);
        Assert.True(t.world.keyboard.ring.activeSelf);
        t.world.Key(GameKey.Enter);
        t.WaitFor(BackKeyState.ChaseInPlay);
    }

    [Fact]
    public void On_the_fixtures_the_focus_lands_on_play_once_it_has_faded_in()
    {
        using var t = new TestWorld();
        t.world.prefs.SetInt("tutorialArcade", 1);
        t.WaitForHome();
        var nav = Nav(t);
        while (nav.focused?.name != "WorldCupButton") t.world.Key(GameKey.Tab);
        t.world.Key(GameKey.Enter);
        Assert.True(t.world.AdvanceUntil(() => nav.scope?.name == "Selection" && BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
        t.world.Advance(0.5);
        t.world.Key(GameKey.Enter);
        Assert.True(t.world.AdvanceUntil(() => nav.scope?.name == "Fixtures", 3));
        var play = t.world.Find("FixturesPlayButton")!;
        Assert.True(t.world.AdvanceUntil(() =>
        {
            if (Opacity(play) < 0.999f) Assert.Null(nav.focused);
            return Opacity(play) >= 0.999f;
        }, 6), "the play button never came");
        t.world.Frame();
        Assert.Equal("FixturesPlayButton", nav.focused!.name);
    }

    [Fact]
    public void A_control_dimmed_on_purpose_still_takes_the_focus()
    {
        using var t = new TestWorld();
        t.WaitForHome();
        t.Tap("TeamUnlockButton");
        t.WaitFor(BackKeyState.TeamUnlockFromHome);
        t.world.Advance(0.5);
        var previous = t.world.FindVisible("UnlockPreviousButton")!;
        Assert.Equal(0.25f, previous.alphaGroup!.alpha);
        var nav = Nav(t);
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            t.world.Key(GameKey.Tab);
            seen.Add(nav.focused!.name);
        }
        Assert.Contains("UnlockPreviousButton", seen);
    }

    [Theory]
    // The mode buttons stack; the round buttons sit in a row under them (help is not shown before a tutorial is done).
    [InlineData("TargetChaseButton", GameKey.Up, "TargetChaseButton")]
    [InlineData("TargetChaseButton", GameKey.Down, "WorldCupButton")]
    [InlineData("WorldCupButton", GameKey.Up, "TargetChaseButton")]
    [InlineData("TwoPlayerButton", GameKey.Down, "PassAndPlayButton")]
    [InlineData("PassAndPlayButton", GameKey.Down, "StatsButton")]
    [InlineData("TargetChaseButton", GameKey.Left, "TargetChaseButton")]
    [InlineData("SettingsButton", GameKey.Up, "PassAndPlayButton")]
    [InlineData("AchievementsButton", GameKey.Up, "PassAndPlayButton")]
    [InlineData("SettingsButton", GameKey.Down, "SettingsButton")]
    [InlineData("SettingsButton", GameKey.Left, "SettingsButton")]
    [InlineData("SettingsButton", GameKey.Right, "TeamUnlockButton")]
    [InlineData("AchievementsButton", GameKey.Right, "AchievementsButton")]
    [InlineData("AchievementsButton", GameKey.Down, "AchievementsButton")]
    public void The_arrows_on_home_move_to_a_neighbour_or_stay(string from, GameKey key, string to)
    {
        using var t = new TestWorld();
        t.WaitForHome();
        var nav = Nav(t);
        // The first key only brings the ring up.
        t.world.Key(GameKey.Tab);
        for (int i = 0; i < 20 && nav.focused?.name != from; i++) t.world.Key(GameKey.Tab);
        Assert.Equal(from, nav.focused!.name);
        t.world.Key(key);
        Assert.Equal(to, nav.focused!.name);
    }
}
