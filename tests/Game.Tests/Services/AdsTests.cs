using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.Tests.Chase;

namespace CricketMeter.Game.Tests.Services;

public class AdsTests
{
    private static void WaitLoaded(TestWorld t) =>
        Assert.True(t.world.AdvanceUntil(() => AdsManager.Instance!.interstitial!.IsLoaded() && AdsManager.Instance.rewardBasedVideo.IsLoaded(), 2),
            "the house ads never loaded");

    /// <summary>
    /// A run lost in its second match, which always brings the interstitial and pays 10 coins on
    /// the result card; returns on the frame the ad is asked for.
    /// </summary>
    private static ChaseDriver LoseForAnAd()
    {
        var c = new ChaseDriver();
        WaitLoaded(c.t);
        c.BeginRun();
        c.SetMatch(target: 5, balls: 6);
        c.Play(PossibleOutcomesBatting.six);
        c.WaitForNextBall();
        c.engine.ResetGame();
        c.WaitForScreen(71);
        c.SetMatch(target: 40, balls: 6);
        c.Play(PossibleOutcomesBatting.wicket);
        Assert.True(c.world.AdvanceUntil(() => AdsManager.Instance!.interstitialPending, 20), "the interstitial was never asked for");
        return c;
    }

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
        Assert.False(ads.interstitialPending);
        Assert.Equal(3, game.matchCountForAd);
        Assert.Equal(requests + 1, t.world.adProvider.requestCount);

        // A loaded one counts as shown at once, though its panel waits; asking again meanwhile is the same ad.
        WaitLoaded(t);
        ads.ShowInterstitial();
        Assert.True(ads.interstitialPending);
        Assert.Equal(0, game.matchCountForAd);
        game.matchCountForAd = 2;
        ads.ShowInterstitial();
        Assert.Equal(2, game.matchCountForAd);
        Assert.Equal(requests + 1, t.world.adProvider.requestCount);
    }

    [Fact]
    public void The_interstitial_waits_for_the_result_cards_coins_and_a_second_ask_brings_no_second_ad()
    {
        using var c = LoseForAnAd();
        var view = c.world.interstitialView;
        int coinsAtCall = c.game.coinsCount;
        Assert.Equal(0, c.game.matchCountForAd);

        // The coins are paid and their pop-up has played out while the card is still the player's.
        c.world.Advance(AdsManager.InterstitialDelay - 0.1);
        Assert.False(view.isOpen);
        Assert.Equal(coinsAtCall + 10, c.game.coinsCount);
        Assert.Equal(AdsManager.ResultScreen, BackButtonHandler.screenType);
        AdsManager.Instance!.ShowInterstitial();

        c.world.Advance(0.2);
        Assert.True(view.isOpen);
        Assert.False(AdsManager.Instance.interstitialPending);
        Assert.Equal(-1, BackButtonHandler.screenType); // the ad has the back key now
        Assert.Equal(0, c.game.matchCountForAd);

        // Closing it leaves the player on the result, and the second ask did not queue another.
        c.world.Advance(InterstitialPanelView.CloseDelay);
        Assert.True(c.world.Press("AdCloseButton"));
        c.world.Advance(AdsManager.InterstitialDelay + 0.5);
        Assert.False(view.isOpen);
        Assert.Equal(AdsManager.ResultScreen, BackButtonHandler.screenType);
    }

    [Theory]
    [InlineData("home", 0)]
    [InlineData("back", 0)]
    [InlineData("restart", 5)]
    public void Leaving_the_result_before_the_interstitial_appears_drops_it_and_keeps_it_for_next_time(string how, int screen)
    {
        using var c = LoseForAnAd();
        Assert.True(c.world.AdvanceUntil(() => BackButtonHandler.screenType == AdsManager.ResultScreen, 2));
        var loaded = AdsManager.Instance!.interstitial;
        switch (how)
        {
            case "home": Assert.True(c.world.Press("HomeButton")); break;
            case "back": c.world.Key(GameKey.Back); break;
            default: Assert.True(c.world.Press("RestartButton")); break;
        }
        Assert.True(c.world.AdvanceUntil(() => !AdsManager.Instance.interstitialPending, AdsManager.InterstitialDelay + 0.1));
        c.world.Advance(0.5);
        Assert.False(c.world.interstitialView.isOpen);
        Assert.True(c.world.AdvanceUntil(() => BackButtonHandler.screenType == screen, 5), $"never reached screen {screen}");
        Assert.Same(loaded, AdsManager.Instance.interstitial);
        Assert.True(loaded!.IsLoaded());
    }

    [Fact]
    public void The_interstitial_closes_only_after_a_second_and_a_fresh_one_loads_behind_it()
    {
        using var c = LoseForAnAd();
        var t = c.t;
        var shown = AdsManager.Instance!.interstitial;
        Assert.True(t.world.AdvanceUntil(() => t.world.interstitialView.isOpen, AdsManager.InterstitialDelay + 0.1));
        t.world.Advance(0.3);
        var promo = t.world.interstitialView.promoShown;

        // Too early: neither the button nor the back key closes it, and the key never reaches the screen below.
        t.world.Press("AdCloseButton");
        t.world.Key(GameKey.Back);
        Assert.True(t.world.interstitialView.isOpen);
        Assert.Equal(-1, BackButtonHandler.screenType);

        t.world.Advance(0.8);
        Assert.True(t.world.Press("AdCloseButton"));
        Assert.False(t.world.interstitialView.isOpen);
        Assert.NotSame(shown, AdsManager.Instance.interstitial);
        t.world.Advance(0.6);
        Assert.True(AdsManager.Instance.interstitial!.IsLoaded());
        Assert.Equal(AdsManager.ResultScreen, BackButtonHandler.screenType); // the result has its back key again

        // The next one promotes something else, and the back key closes it once it may be closed.
        AdsManager.Instance.ShowInterstitial();
        Assert.True(t.world.AdvanceUntil(() => t.world.interstitialView.isOpen, AdsManager.InterstitialDelay + 0.1));
        Assert.NotEqual(promo, t.world.interstitialView.promoShown);
        t.world.Advance(1.1);
        t.world.Key(GameKey.Back);
        Assert.False(t.world.interstitialView.isOpen);
        t.world.Advance(0.2);
        Assert.Equal(AdsManager.ResultScreen, BackButtonHandler.screenType);
    }

    /// <summary>Opens the next promotion, waits until it may be closed, closes it, and says which it was.</summary>
    private static InterstitialPanelView.Promo ShowNext(TestWorld t)
    {
        var view = t.world.interstitialView;
        view.Open(() => { });
        var p = view.shown;
        Assert.True(p.node.activeSelf);
        t.world.Advance(InterstitialPanelView.CloseDelay + 0.05);
        view.Close();
        t.world.Advance(0.2);
        return p;
    }

    private static string Texts(InterstitialPanelView.Promo p) =>
        p.title + "|" + p.line1.text!.value + "|" + p.line2.text!.value + "|" + (p.hint.activeSelf ? p.hintLabel.text!.value : "");

    [Fact]
    public void Modes_still_to_come_are_teased_as_coming_soon_and_most_showings_are_things_open_now()
    {
        using var t = new TestWorld();
        var home = new Dictionary<PlayMode, string>
        {
            [PlayMode.TargetChase] = "TargetChaseButton", [PlayMode.WorldCup] = "WorldCupButton",
            [PlayMode.TwoPlayer] = "TwoPlayerButton", [PlayMode.PassAndPlay] = "PassAndPlayButton", [PlayMode.Teams] = "TeamUnlockButton",
        };
        // The ads' idea of what is open is the home screen's.
        foreach (var (mode, button) in home)
            Assert.True(BuildConfig.IsOpen(mode) == t.world.Find(button)!.interactable, $"{mode}: the home screen and the build disagree");

        var seen = new List<InterstitialPanelView.Promo>();
        for (int i = 0; i < 9; i++) seen.Add(ShowNext(t));
        // Once every mode is open there is nothing left to tease: every showing invites.
        bool anyToCome = home.Keys.Any(m => !BuildConfig.IsOpen(m));
        for (int i = 0; i < seen.Count; i++)
        {
            var p = seen[i];
            bool open = p.mode == null || BuildConfig.IsOpen(p.mode.Value);
            Assert.Equal(!anyToCome || (i + 1) % InterstitialPanelView.TeaserEvery != 0, open);
            if (open)
            {
                Assert.Contains("HOME SCREEN", p.hintLabel.text!.value);
                continue;
            }
            Assert.Equal("COMING SOON", p.hintLabel.text!.value);
            Assert.DoesNotContain("HOME SCREEN", Texts(p));
            Assert.DoesNotContain("COINS", Texts(p)); // no prize for something that cannot be played
        }
        var names = seen.ConvertAll(p => p.name);
        foreach (var live in new[] { "PromoChase", "PromoScores", "PromoAwards" }) Assert.Contains(live, names);
        foreach (var soon in new[] { "PromoWorldCup", "PromoTwoPlayer", "PromoUnlock" }) Assert.Contains(soon, names);
    }

    [Fact]
    public void A_mode_that_opens_turns_its_teaser_into_an_invitation()
    {
        using var t = new TestWorld();
        var view = t.world.interstitialView;
        view.modeOpen = m => m is PlayMode.TargetChase or PlayMode.WorldCup;
        var seen = new List<InterstitialPanelView.Promo>();
        for (int i = 0; i < 12; i++) seen.Add(ShowNext(t));
        var cup = seen.Find(p => p.name == "PromoWorldCup")!;
        Assert.True(cup.live);
        Assert.Equal("TEN SIDES. ONE TROPHY.|WIN THE FINAL FOR 500 COINS|FIND IT ON THE HOME SCREEN", Texts(cup)[(cup.title.Length + 1)..]);
        // The two still to come are the only teasers.
        Assert.All(seen.FindAll(p => !p.live), p => Assert.Contains(p.name, new[] { "PromoTwoPlayer", "PromoUnlock" }));
    }

    [Theory]
    [InlineData(0, "SET A SCORE, THEN BEAT IT")]
    [InlineData(1, "YOUR BEST IS 1 RUN|CAN YOU BEAT IT?")]
    [InlineData(1234, "YOUR BEST IS 1,234 RUNS|CAN YOU BEAT IT?")]
    public void The_chase_promotion_dares_the_player_to_beat_their_own_best(int best, string expected)
    {
        using var t = new TestWorld();
        if (best > 0) Progress.PlayerPreferenceManager.Instance!.UpdateHighScore(best);
        var chase = ShowNext(t);
        Assert.Equal("PromoChase", chase.name);
        Assert.Contains(expected, Texts(chase));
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
