using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Services;

/// <summary>One achievement as the panel shows it: what it asks, how far the player is.</summary>
public readonly record struct AchievementState(string id, string title, string description, long progress, long target)
{
    public bool done => progress >= target;
    /// <summary>Progress as a fraction of the target, at most 1.</summary>
    public float fraction => target <= 0 ? 1f : Math.Clamp(progress / (float)target, 0f, 1f);
}

/// <summary>
/// The achievements of the local profile. Nothing is stored for them: each is worked out from
/// the bests and the coin total the game keeps anyway, so they can never disagree.
/// </summary>
public static class Achievements
{
    /// <summary>Preference key of every coin ever earned (spending does not lower it).</summary>
    public const string CoinsEarnedKey = "coinsEarned";

    public const int Count = 4;

    public static int CoinsEarned(PlayerPreferenceManager prefs) => Math.Max(0, prefs.prefs.GetInt(CoinsEarnedKey, 0));

    /// <summary>Adds a positive amount to the coins earned; spending and zero change nothing.</summary>
    public static void RecordCoinsEarned(PlayerPreferenceManager prefs, int amount)
    {
        if (amount <= 0) return;
        long total = (long)CoinsEarned(prefs) + amount;
        prefs.prefs.SetInt(CoinsEarnedKey, (int)Math.Min(total, int.MaxValue));
    }

    /// <summary>Fills <paramref name="into"/> (length <see cref="Count"/>) from the stored values.</summary>
    public static void Compute(PlayerPreferenceManager prefs, Span<AchievementState> into)
    {
        int streak = prefs.GetMatchStreak();
        int best = prefs.GetHighScore();
        int earned = CoinsEarned(prefs);
        into[0] = new AchievementState("firstChase", "FIRST CHASE", "Chase down your first target", Math.Min(streak, 1), 1);
        into[1] = new AchievementState("fiveInARow", "FIVE IN A ROW", "Chase 5 targets in one run", Math.Min(streak, 5), 5);
        into[2] = new AchievementState("century", "CENTURY", "Score 100 runs in one run", Math.Min(best, 100), 100);
        into[3] = new AchievementState("bigEarner", "BIG EARNER", "Earn 1,000 coins in total", Math.Min(earned, 1000), 1000);
    }

    public static AchievementState[] Compute(PlayerPreferenceManager prefs)
    {
        var a = new AchievementState[Count];
        Compute(prefs, a);
        return a;
    }
}
