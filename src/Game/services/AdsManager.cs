namespace CricketMeter.Game.Services;

/// <summary>Interstitial and rewarded panels. (Shell; filled in with the device services.)</summary>
public sealed partial class AdsManager
{
    public static AdsManager? Instance;

    public void ShowInterstitial() { }
    public void ShowRewardAd(int type) { }
}
