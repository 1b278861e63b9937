namespace CricketMeter.Game.Flow;

/// <summary>The settings screen. (Shell; filled in with the settings screen.)</summary>
public sealed partial class SettingScript
{
    public static SettingScript? Instance;

    public void UpdateButtons() { }
    public void GoBackHome() { }
}
