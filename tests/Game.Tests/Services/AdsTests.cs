using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Services;

public class AdsTests
{
    private static void WaitLoaded(TestWorld t) =>
        Assert.True(t.world.AdvanceUntil(() => AdsManager.Instance!.interstitial!.IsLoaded() && AdsManager.Instance.rewardBasedVideo.IsLoaded(), 2),
            "the house ads never loaded");

    [Fact]
    public void An_interstitial_resets_the_ad_count_only_when_one_is_actually_shown()
    {
        using var t = new TestWorld();
        var ads = AdsManager.Instance!;
        var game = GameManager.Instance!;
        // Straight after start nothing has loaded yet: nothing shows, the count stands, a new request goes out.
        game.matchCountForAd = 3;
        int requests = t.world.adProvider.requestCount;
        ads.ShowInterstitial();
        Assert.False(t.world.interstitialView.isOpen);
        Assert.Equal(3, game.matchCountForAd);
        Assert.Equal(requests + 1, t.world.adProvider.requestCount);

        WaitLoaded(t);
        ads.ShowInterstitial();
        Assert.True(t.world.interstitialView.isOpen);
        Assert.Equal(0, game.matchCountForAd);

        // While one shows, another cannot, and the count is left alone.
        game.matchCountForAd = 2;
        t.world.Advance(0.6);
        ads.ShowInterstitial();
        Assert.Equal(2, game.matchCountForAd);
    }

    [Fact]
    public void The_interstitial_closes_only_after_a_second_and_a_fresh_one_loads_behind_it()
    {
        using var t = new TestWorld();
        t.WaitForHome();
        WaitLoaded(t);
        var shown = AdsManager.Instance!.interstitial;
        AdsManager.Instance.ShowInterstitial();
        t.world.Advance(0.3);
        var promo = t.world.interstitialView.promoShown;

        // Too early: neither the button nor the back key closes it, and the key never reaches the screen below.
        t.world.Press("AdCloseButton");
        t.world.Key(GameKey.Back);
        Assert.True(t.world.interstitialView.isOpen);
        Assert.Equal(-1, BackButtonHandler.screenType);
        Assert.Equal(0, ((Engine.Platform.RecordingAppBridge)t.world.app).minimiseCount);

        t.world.Advance(0.8);
        Assert.True(t.world.Press("AdCloseButton"));
        Assert.False(t.world.interstitialView.isOpen);
        Assert.NotSame(shown, AdsManager.Instance.interstitial);
        t.world.Advance(0.6);
        Assert.True(AdsManager.Instance.interstitial!.IsLoaded());
        Assert.Equal(0, BackButtonHandler.screenType); // the home screen has its back key again

        // The next one promotes another mode, and the back key closes it once it may be closed.
        AdsManager.Instance.ShowInterstitial();
        Assert.NotEqual(promo, t.world.interstitialView.promoShown);
        t.world.Advance(1.1);
        t.world.Key(GameKey.Back);
        Assert.False(t.world.interstitialView.isOpen);
        t.world.Advance(0.2);
        Assert.Equal(0, BackButtonHandler.screenType);
        Assert.Equal(0, ((Engine.Platform.RecordingAppBridge)t.world.app).minimiseCount);
    }

    [Theory]
    [InlineData(1, 5.2, 100, true)]   // watched to the end, coins
    [InlineData(0, 5.2, 0, false)]    // watched to the end, but this video pays nothing
    [InlineData(1, 2.0, 0, false)]    // skipped: nothing
    public void A_rewarded_video_pays_100_coins_only_when_watched_to_the_end_for_coins(int type, double watchFor, int coins, bool watchedEvent)
    {
        using var t = new TestWorld();
        WaitLoaded(t);
        var game = GameManager.Instance!;
        int before = game.coinsCount;
        AdsManager.Instance!.ShowRewardAd(type);
        Assert.True(t.world.rewardedView.isOpen);
        Assert.Equal(type, AdsManager.Instance.rewardType);
        t.world.Advance(watchFor);
        Assert.True(t.world.Press("AdSkipButton"));
        Assert.False(t.world.rewardedView.isOpen);

        Assert.Equal(before + coins, game.coinsCount);
        Assert.Equal(before + coins, t.world.prefs.GetInt("coins"));
        var names = t.Events().ConvertAll(e => e.name);
        Assert.Equal(1, names.Count(n => n == "RewardAdClicked"));
        Assert.Equal(watchedEvent, names.Contains("RewardAdWatched"));

        // A new video is asked for as soon as one closes.
        Assert.True(t.world.AdvanceUntil(() => AdsManager.Instance.rewardBasedVideo.IsLoaded(), 1));
    }

    [Fact]
    public void The_countdown_reads_down_and_the_panel_says_when_the_reward_is_earned()
    {
        using var t = new TestWorld();
        WaitLoaded(t);
        AdsManager.Instance!.ShowRewardAd(1);
        var view = t.world.rewardedView;
        Assert.Equal("5", view.countdownText.text!.value);
        Assert.Equal("AND EARN 100 COINS", view.caption.text!.value);
        t.world.Advance(2.05);
        Assert.Equal("3", view.countdownText.text!.value);
        Assert.Equal("SKIP", view.skipButton.Find("Label")!.text!.value);
        t.world.Advance(3);
        Assert.True(view.watched);
        Assert.Equal("REWARD EARNED!", view.headline.text!.value);
        Assert.Equal("100 COINS ADDED", view.caption.text!.value);
        Assert.Equal("CLOSE", view.skipButton.Find("Label")!.text!.value);
        Assert.True(view.isOpen); // the player closes it when ready
    }

    [Fact]
    public void Without_a_loaded_video_the_player_is_told_and_a_new_one_is_requested()
    {
        using var t = new TestWorld();
        int before = t.world.adProvider.requestCount;
        AdsManager.Instance!.ShowRewardAd(1);
        Assert.False(t.world.rewardedView.isOpen);
        Assert.Equal("Ad unavailable", PopupToastManager.asked[^1]);
        Assert.DoesNotContain(t.Events(), e => e.name == "RewardAdClicked");
        // The load asked for at start is still under way, so the new request joins it rather than start a second.
        Assert.Equal(before, t.world.adProvider.requestCount);
        t.world.Advance(0.6);
        Assert.True(AdsManager.Instance.rewardBasedVideo.IsLoaded());
    }

    [Fact]
    public void Test_builds_ask_for_the_test_units_with_the_test_device()
    {
        using var t = new TestWorld();
        var ads = AdsManager.Instance!;
        Assert.Equal(BuildConfig.InterstitialUnitId, ads.interstitialUnitId);
        Assert.Empty(t.world.adProvider.lastRequest!.testDevices);

        ads.Test = true;
        ads.RequestInterstitial();
        Assert.Equal(BuildConfig.TestInterstitialUnitId, ads.interstitialUnitId);
        Assert.Equal(BuildConfig.TestInterstitialUnitId, t.world.adProvider.lastUnitId);
        Assert.Equal(new[] { BuildConfig.TestDeviceId }, t.world.adProvider.lastRequest!.testDevices);
    }
}
