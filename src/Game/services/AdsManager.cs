using CricketMeter.Game.Flow;

namespace CricketMeter.Game.Services;

/// <summary>
/// Interstitials between matches and the rewarded video that pays coins. One of each is always
/// loading or loaded: each is asked for again when it closes and whenever a show finds none.
/// </summary>
public sealed class AdsManager
{
    public static AdsManager? Instance;

    public bool Test = BuildConfig.AdsTest;
    public InterstitialAd? interstitial;
    public RewardBasedVideoAd rewardBasedVideo = null!;
    /// <summary>What the video being shown pays: 1 is coins; anything else pays nothing.</summary>
    public int rewardType;
    public string interstitialUnitId = "", rewardUnitId = "";

    public HouseAdProvider provider = null!;

    public void Awake(HouseAdProvider adProvider)
    {
        Instance = this;
        provider = adProvider;
        provider.Initialize(BuildConfig.AdsApplicationId);
        rewardBasedVideo = provider.rewardBasedVideo;
        rewardBasedVideo.OnAdStarted += HandleRewardStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardClosed;
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    private AdRequest BuildRequest()
    {
        var b = new AdRequest.Builder();
        if (Test) b.AddTestDevice(BuildConfig.TestDeviceId);
        return b.Build();
    }

    public void RequestInterstitial()
    {
        interstitialUnitId = Test ? BuildConfig.TestInterstitialUnitId : BuildConfig.InterstitialUnitId;
        interstitial?.Destroy();
        interstitial = new InterstitialAd(provider, interstitialUnitId);
        interstitial.LoadAd(BuildRequest());
        interstitial.OnAdOpening += HandleInterstitialOpening;
        interstitial.OnAdClosed += HandleInterstitialClosed;
    }

    public void RequestRewardBasedVideo()
    {
        rewardUnitId = Test ? BuildConfig.TestRewardUnitId : BuildConfig.RewardUnitId;
        rewardBasedVideo.LoadAd(BuildRequest(), rewardUnitId);
    }

    /// <summary>Shows the interstitial if one is ready (and only then starts the count again); else asks for one.</summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded() && interstitial.Show())
        {
            if (GameManager.Instance != null) GameManager.Instance.matchCountForAd = 0;
            return;
        }
        if (interstitial == null || !interstitial.IsLoaded()) RequestInterstitial();
    }

    public void ShowRewardAd(int type)
    {
        if (rewardBasedVideo.IsLoaded())
        {
            rewardType = type;
            bool coins = type == 1;
            if (rewardBasedVideo.Show(coins ? "AND EARN 100 COINS" : "", coins ? "100 COINS ADDED" : ""))
                AnalyticsManager.Instance?.SendCustomEvent("RewardAdClicked", -1);
            return;
        }
        PopupToastManager.ShowMessage("Ad unavailable", "Please try again", "Ok");
        RequestRewardBasedVideo();
    }

    private void HandleInterstitialOpening() { }

    private void HandleInterstitialClosed() => RequestInterstitial();

    private void HandleRewardStarted() { }

    private void HandleRewarded(Reward reward)
    {
        // What the network says it pays is not ours to trust; the game pays its own amount.
        if (rewardType != 1) return;
        GameManager.Instance?.AddCoins(100);
        AnalyticsManager.Instance?.SendCustomEvent("RewardAdWatched", -1);
    }

    private void HandleRewardClosed() => RequestRewardBasedVideo();
}
