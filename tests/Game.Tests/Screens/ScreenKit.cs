using CricketMeter.Game.Flow;

namespace CricketMeter.Game.Tests.Screens;

/// <summary>Waits the screens' tests share.</summary>
internal static class ScreenKit
{
    /// <summary>Until every screen change has ended on the screen with this back-key state.</summary>
    public static void WaitFor(this TestWorld t, int state, double max = 10) =>
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == state, max), $"never reached screen {state}");

    /// <summary>The home intro has ended.</summary>
    public static void Home(this TestWorld t) => t.WaitFor(0);

    /// <summary>Both tutorials recorded as done, so that entering a mode goes straight to its screen.</summary>
    public static void TutorialsDone(this TestWorld t)
    {
        t.world.preferences.TutorialCompleted(1);
        t.world.preferences.TutorialCompleted(2);
    }

    /// <summary>Presses a control by name and says so when it is not there.</summary>
    public static void Tap(this TestWorld t, string name) => Assert.True(t.world.Press(name), $"no visible {name}");

    /// <summary>Home, then the chase's side selection, ready for input.</summary>
    public static void ToSelection(this TestWorld t)
    {
        t.TutorialsDone();
        t.Home();
        t.Tap("TargetChaseButton");
        t.WaitFor(5);
        Assert.True(t.world.AdvanceUntil(() => t.world.screens.singlePlayerCarousel.initializedScrollView, 1));
    }
}
