using CricketMeter.Game.Flow;

namespace CricketMeter.Game.SceneBuild;

/// <summary>Controls that act only on the screen they belong to, so a second tap during a screen change does nothing.</summary>
public static class Guard
{
    /// <summary>Runs <paramref name="a"/> only while the back-key state is <paramref name="state"/>.</summary>
    public static Action When(int state, Action a) => () =>
    {
        if (BackButtonHandler.screenType == state) a();
    };

    /// <summary>Runs <paramref name="a"/> unless a screen change is under way.</summary>
    public static Action Settled(Action a) => () =>
    {
        if (BackButtonHandler.screenType != BackKeyState.None) a();
    };
}
