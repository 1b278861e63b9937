namespace CricketMeter.Game.Flow;

/// <summary>What the back key does on the screen shown. (Shell; filled in with the screens.)</summary>
public sealed partial class BackButtonHandler
{
    public static BackButtonHandler? Instance;

    /// <summary>-1 while a transition runs; otherwise the code of the screen shown.</summary>
    public static int screenType = -1;
}
