namespace CricketMeter.Game.Services;

/// <summary>Design events. (Shell; filled in with the device services.)</summary>
public sealed partial class AnalyticsManager
{
    public static AnalyticsManager? Instance;

    public void SendCustomEvent(string eventName, float eventValue) { }
}
