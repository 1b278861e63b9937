namespace CricketMeter.Game.Services;

/// <summary>The ways to play the home screen offers, open or still to come.</summary>
public enum PlayMode { TargetChase, WorldCup, TwoPlayer, PassAndPlay, Teams, Stats }

/// <summary>
/// The identifiers and addresses this build talks to, kept in one place so a release changes
/// them here and nowhere else. The desktop build serves its own house ads and keeps its
/// leaderboard on disk, so the ad and board identifiers only name what those local services
/// answer to; the two addresses are opened in the player's browser.
/// </summary>
public static class BuildConfig
{
    /// <summary>Serve the test ad units and tag every request with <see cref="TestDeviceId"/>.</summary>
    public const bool AdsTest = false;

    public const string AdsApplicationId = "cricketmeter-desktop";
    public const string InterstitialUnitId = "house/interstitial";
    public const string RewardUnitId = "house/rewarded";
    public const string TestInterstitialUnitId = "house-test/interstitial";
    public const string TestRewardUnitId = "house-test/rewarded";
    public const string TestDeviceId = "desktop-test-device";

    /// <summary>The board that receives reported scores, and the one the leaderboard view opens.</summary>
    public const string LeaderboardHighScore = "board.highscore";
    public const string LeaderboardView = "board.highscore";

    /// <summary>The game's own page, for rating it.</summary>
    public const string RateAddress = "https://cricketmeter.games/rate";
    /// <summary>The page that lists our other games.</summary>
    public const string MoreGamesAddress = "https://cricketmeter.games/more";

    /// <summary>Where design events go, inside the player's data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";
    /// <summary>The local leaderboard, inside the player's data folder.</summary>
    public const string LeaderboardFileName = "leaderboard.json";
    /// <summary>The player's runs and tap counts, in the data folder.</summary>
    public const string HistoryFileName = "history.json";

    /// <summary>
    /// The ways to play this build lets the player open. Anything that talks about a mode (the house
    /// ads' promotions) asks here, so opening a mode is one line and its promotion becomes an invitation.
    /// </summary>
    public static readonly IReadOnlyList<PlayMode> OpenModes = new[] { PlayMode.TargetChase, PlayMode.Teams, PlayMode.Stats, PlayMode.TwoPlayer, PlayMode.PassAndPlay, PlayMode.WorldCup };

    public static bool IsOpen(PlayMode mode)
    {
        for (int i = 0; i < OpenModes.Count; i++)
            if (OpenModes[i] == mode) return true;
        return false;
    }
}
