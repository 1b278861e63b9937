using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Services;

/// <summary>What an ad request carries: the devices that must be served test ads.</summary>
public sealed class AdRequest
{
    public readonly IReadOnlyList<string> testDevices;

    private AdRequest(List<string> devices) { testDevices = devices; }

    public sealed class Builder
    {
        private readonly List<string> _devices = new();
        public Builder AddTestDevice(string id) { _devices.Add(id); return this; }
        public AdRequest Build() => new(new List<string>(_devices));
    }
}

/// <summary>What a watched rewarded ad says it pays (the game decides for itself what to give).</summary>
public readonly record struct Reward(string type, double amount);

/// <summary>A full-screen house ad on screen; it calls back once when the player closes it.</summary>
public interface IInterstitialView
{
    bool isOpen { get; }
    void Open(Action onClosed);
}

/// <summary>A rewarded house ad: a countdown of the given length, then its reward, then closing.</summary>
public interface IRewardedView
{
    bool isOpen { get; }
    /// <summary>
    /// <paramref name="rewardLine"/> says what watching pays and <paramref name="earnedLine"/> that it
    /// was paid (both empty: it pays nothing). <paramref name="onWatched"/> runs when the countdown
    /// ends; <paramref name="onClosed"/> when the panel goes, watched or not.
    /// </summary>
    void Open(float seconds, string rewardLine, string earnedLine, Action onWatched, Action onClosed);
}

/// <summary>
/// The desktop's ad network: it serves the game's own house panels. A request is "loaded" a
/// short moment later, as a real network answers, and at most one ad is on screen at a time.
/// Timers run on real time, so a paused match does not hold up an ad.
/// </summary>
public sealed class HouseAdProvider
{
    public const float LoadDelay = 0.5f;
    public const float RewardedSeconds = 5f;
    public static readonly Reward HouseReward = new("coins", 100);

    public string applicationId = "";
    public IInterstitialView? interstitialView;
    public IRewardedView? rewardedView;
    /// <summary>The latest request made, for checking what was asked of the network.</summary>
    public AdRequest? lastRequest;
    public string lastUnitId = "";
    public int requestCount;

    /// <summary>The single rewarded-video object of this network.</summary>
    public readonly RewardBasedVideoAd rewardBasedVideo;

    public HouseAdProvider()
    {
        rewardBasedVideo = new RewardBasedVideoAd(this);
    }

    public void Initialize(string appId) => applicationId = appId;

    public bool showing => (interstitialView?.isOpen ?? false) || (rewardedView?.isOpen ?? false);

    internal void Load(AdRequest request, string unitId, Action onLoaded)
    {
        lastRequest = request;
        lastUnitId = unitId;
        requestCount++;
        Tweens.DelayedCall(LoadDelay, onLoaded).SetUpdate(true);
    }
}

/// <summary>An interstitial: made for one unit, loaded once, shown once, then replaced.</summary>
public sealed class InterstitialAd
{
    private readonly HouseAdProvider _provider;
    public readonly string adUnitId;
    private bool _loaded, _destroyed;

    public event Action? OnAdLoaded, OnAdOpening, OnAdClosed;

    public InterstitialAd(HouseAdProvider provider, string adUnitId)
    {
        _provider = provider;
        this.adUnitId = adUnitId;
    }

    public bool destroyed => _destroyed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        _provider.Load(request, adUnitId, () =>
        {
            if (_destroyed || _provider.interstitialView == null) return;
            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    /// <summary>Puts the ad on screen; false when it is not loaded or another ad is showing.</summary>
    public bool Show()
    {
        var view = _provider.interstitialView;
        if (!IsLoaded() || view == null || _provider.showing) return false;
        _loaded = false;
        OnAdOpening?.Invoke();
        view.Open(() => OnAdClosed?.Invoke());
        return true;
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}

/// <summary>The network's one rewarded-video object: load, show, and its events.</summary>
public sealed class RewardBasedVideoAd
{
    private readonly HouseAdProvider _provider;
    private bool _loaded, _loading;

    public event Action? OnAdLoaded, OnAdOpening, OnAdStarted, OnAdClosed;
    public event Action<Reward>? OnAdRewarded;

    internal RewardBasedVideoAd(HouseAdProvider provider) { _provider = provider; }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        if (_loaded || _loading) return;
        _loading = true;
        _provider.Load(request, adUnitId, () =>
        {
            _loading = false;
            if (_provider.rewardedView == null) return;
            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => _loaded;

    /// <summary>Plays the video; false when none is loaded or another ad is showing.</summary>
    public bool Show(string rewardLine = "", string earnedLine = "")
    {
        var view = _provider.rewardedView;
        if (!_loaded || view == null || _provider.showing) return false;
        _loaded = false;
        OnAdOpening?.Invoke();
        view.Open(HouseAdProvider.RewardedSeconds, rewardLine, earnedLine,
            () => OnAdRewarded?.Invoke(HouseAdProvider.HouseReward),
            () => OnAdClosed?.Invoke());
        OnAdStarted?.Invoke();
        return true;
    }
}
