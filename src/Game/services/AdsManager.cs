using CricketMeter.Engine;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Services;

/// <summary>
/// Interstitials between matches and the rewarded video that pays coins. One of each is always
/// loading or loaded: each is asked for again when it closes and whenever a show finds none.
/// </summary>
public sealed class AdsManager
{
    public static AdsManager? Instance
    {
        get => WorldContext.Of<AdsManager>();
        set => WorldContext.Put(value);
    }

    public bool Test = BuildConfig.AdsTest;
    public InterstitialAd? interstitial;
    public RewardBasedVideoAd rewardBasedVideo = null!;
    /// <summary>What the video being shown pays: 1 is coins; anything else pays nothing.</summary>
    public int rewardType;
    public string interstitialUnitId = "", rewardUnitId = "";

    public HouseAdProvider provider = null!;
    private GameManager _game = null!;
    private AnalyticsManager _analytics = null!;
    // The desk's notices are built after every screen, so the world hands them over last.
    private DeskComforts? _desk;

    public void Awake(HouseAdProvider adProvider, GameManager game, AnalyticsManager analytics)
    {
        provider = adProvider ?? throw new ArgumentNullException(nameof(adProvider));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        Instance = this;
        provider.Initialize(BuildConfig.AdsApplicationId);
        rewardBasedVideo = provider.rewardBasedVideo;
        rewardBasedVideo.OnAdStarted += HandleRewardStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardClosed;
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    /// <summary>Where a paid reward says itself: the desk's notices, made once every screen is built.</summary>
    public void NotifiesThrough(DeskComforts desk) => _desk = desk ?? throw new ArgumentNullException(nameof(desk));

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

    /// <summary>
    /// How long after it is asked for the interstitial comes up: the result card pays the run's
    /// coins half a second in and their pop-up plays for about a second, and that moment is the
    /// player's, not the ad's.
    /// </summary>
    public const float InterstitialDelay = 1.6f;

    /// <summary>The back-key state of the chase result, the one screen the interstitial is asked for on.</summary>
    public const int ResultScreen = BackKeyState.GameOver;

    private Tween? _pendingInterstitial;

    /// <summary>True from a successful <see cref="ShowInterstitial"/> until its panel is up or dropped.</summary>
    public bool interstitialPending => _pendingInterstitial != null;

    /// <summary>
    /// Asks for the interstitial if one is ready (and only then starts the count again, at once);
    /// else asks the network for one. The panel comes up <see cref="InterstitialDelay"/> later, over
    /// the result. If the player has left the result by then (home, restart, settings, a video) it
    /// is dropped rather than dropped on whatever they went to: an ad over a new chase or the home
    /// screen would come out of nowhere. The ad stays loaded for the next time.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            // One already on its way or on screen: this asking is the same ad.
            if (_pendingInterstitial != null || provider.showing) return;
            _game.matchCountForAd = 0;
            _pendingInterstitial = Tweens.DelayedCall(InterstitialDelay, ShowPendingInterstitial).SetUpdate(true);
            return;
        }
        RequestInterstitial();
    }

    private void ShowPendingInterstitial()
    {
        _pendingInterstitial = null;
        if (BackButtonHandler.screenType != ResultScreen) return;
        interstitial?.Show();
    }

    public void ShowRewardAd(int type)
    {
        if (rewardBasedVideo.IsLoaded())
        {
            rewardType = type;
            bool coins = type == 1;
            if (rewardBasedVideo.Show(coins ? "AND EARN 100 COINS" : "", coins ? "100 COINS ADDED" : ""))
                _analytics.SendCustomEvent("RewardAdClicked", -1);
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
        _game.AddCoins(100);
        _analytics.SendCustomEvent("RewardAdWatched", -1);
        // The coin counter's own pop-up plays under the ad panel, so the reward says itself on top.
        _desk?.Notify(ToastKind.Coins, "+100 COINS", "THANKS FOR WATCHING");
    }

    private void HandleRewardClosed() => RequestRewardBasedVideo();
}
