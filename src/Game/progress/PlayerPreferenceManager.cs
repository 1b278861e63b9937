using CricketMeter.Engine;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Game.Progress;

/// <summary>
/// Every preference the game keeps between runs: bests, coins, tutorials, sign-in, the four
/// switches and the daily fact. Each operation reads or writes the store when called.
/// </summary>
public sealed class PlayerPreferenceManager
{
    public static PlayerPreferenceManager? Instance
    {
        get => WorldContext.Of<PlayerPreferenceManager>();
        set => WorldContext.Put(value);
    }

    public string sound = "sound";
    public string haptic = "haptic";
    public string music = "music";
    public string commentary = "commentary";
    /// <summary>The colour-safe meter; unlike the four switches it is off until the player turns it on.</summary>
    public string colourSafe = "colourSafe";
    /// <summary>How two players sit at one screen: 1 side by side, anything else (or nothing) face to face.</summary>
    public string sideBySide = "sideBySide";
    /// <summary>Quick balls: off until the player turns it on, like the colour-safe meter.</summary>
    public string quickBalls = "quickBalls";

    public PreferenceStore prefs = null!;
    public SaveFiles saves = null!;

    public void Awake(PreferenceStore store, SaveFiles saveFiles)
    {
        prefs = store;
        saves = saveFiles;
        Instance = this;
    }

    public void UpdateHighScore(int score)
    {
        if (score > GetHighScore()) prefs.SetInt("highScore", score);
    }

    // Bests, coins and counts are never below 0 in play: a stored negative is a damaged value.
    public int GetHighScore() => Math.Max(0, prefs.GetInt("highScore", 0));

    public void UpdateMatchStreak(int match)
    {
        if (match > GetMatchStreak()) prefs.SetInt("matchStreak", match);
    }

    public int GetMatchStreak() => Math.Max(0, prefs.GetInt("matchStreak", 0));

    public void UpdateCoins(int coins) => prefs.SetInt("coins", coins);
    public int GetCoinsCount() => Math.Max(0, prefs.GetInt("coins", 0));

    public void UpdateReviewRequestCount() => prefs.SetInt("reviewRequest", Saturated(GetReviewRequestCount(), 1));
    public int GetReviewRequestCount() => prefs.GetInt("reviewRequest", 0);

    public void SetMatchesForReview() => prefs.SetInt("matchesForReview", Saturated(GetMatchesForReview(), 2));

    private static int Saturated(int value, int add) => (int)Math.Min((long)value + add, int.MaxValue);
    public int GetMatchesForReview() => prefs.GetInt("matchesForReview", 2);

    /// <summary>1 is the single-player tutorial, 2 the two-player one; anything else is -1.</summary>
    public int GetTutorialState(int mode) => mode switch
    {
        1 => prefs.GetInt("tutorialArcade", 0),
        2 => prefs.GetInt("tutorialTwoPlayer", 0),
        _ => -1,
    };

    public void TutorialCompleted(int mode)
    {
        if (mode == 1) prefs.SetInt("tutorialArcade", 1);
        else if (mode == 2) prefs.SetInt("tutorialTwoPlayer", 1);
    }

    /// <summary>A tick count a date can be built from: anything outside that range reads as never.</summary>
    public long GetTimerMilliSeconds()
    {
        long t = saves.Exists("timerMilliSeconds") ? saves.LoadLong("timerMilliSeconds", 0) : 0;
        return t < 0 || t > DateTime.MaxValue.Ticks ? 0 : t;
    }
    public void SetTimerMilliSeconds(long milliSeconds)
    {
        if (!StoreRule.MayWrite("the fact's day", milliSeconds < 0 || milliSeconds > DateTime.MaxValue.Ticks ? "it is no date" : null,
            m => Console.Error.WriteLine("cricket-meter: " + m))) return;
        saves.SaveLong("timerMilliSeconds", milliSeconds);
    }

    public int GetStatsIndex() => prefs.GetInt("dayOneStats", -1);
    public void UpdateStatsIndex(int index) => prefs.SetInt("dayOneStats", index);

    public void ToggleSound() => Toggle(sound);
    public void ToggleMusic() => Toggle(music);
    public void ToggleCommentary() => Toggle(commentary);
    public void ToggleHaptic() => Toggle(haptic);

    /// <summary>
    /// Absent reads as on, so the first toggle stores 0; 1 and 0 swap; any other stored value is
    /// left exactly as it is. A switch the player flips is on disk at once.
    /// </summary>
    private void Toggle(string key)
    {
        if (!prefs.HasKey(key)) prefs.SetInt(key, 0);
        else
        {
            int v = prefs.GetInt(key, 1);
            if (v == 1) prefs.SetInt(key, 0);
            else if (v == 0) prefs.SetInt(key, 1);
            else return;
        }
        prefs.Flush();
    }

    /// <summary>Off (absent or 0) and on (1) swap; any other stored value is left as it is.</summary>
    public void ToggleColourSafe()
    {
        int v = prefs.GetInt(colourSafe, 0);
        if (v != 0 && v != 1) return;
        prefs.SetInt(colourSafe, 1 - v);
        prefs.Flush();
    }

    public bool GetSideBySide() => prefs.GetInt(sideBySide, 0) == 1;

    /// <summary>
    /// Written whole, as 1 or 0, and on disk at once: a value no game wrote reads as face to face,
    /// and the next press turns it into side by side.
    /// </summary>
    public void SetSideBySide(bool on)
    {
        prefs.SetInt(sideBySide, on ? 1 : 0);
        prefs.Flush();
    }

    /// <summary>On (1) turns off; anything else, absent or a value no game wrote, reads as off and turns on.</summary>
    public void ToggleQuickBalls()
    {
        prefs.SetInt(quickBalls, getQuickBallsState() == 1 ? 0 : 1);
        prefs.Flush();
    }

    /// <summary>1 when quick balls are on; any other value is off.</summary>
    public int getQuickBallsState() => prefs.GetInt(quickBalls, 0) == 1 ? 1 : 0;

    /// <summary>The side last taken into a chase, as its number; -1 before the first.</summary>
    public int GetLastChaseSide() => prefs.GetInt("lastChaseSide", -1);
    public void SetLastChaseSide(int team) => prefs.SetInt("lastChaseSide", team);

    public int getColourSafeState() => prefs.GetInt(colourSafe, 0);

    public int getSoundState() => prefs.GetInt(sound, 1);
    public int getMusicState() => prefs.GetInt(music, 1);
    public int getCommentaryState() => prefs.GetInt(commentary, 1);
    public int getHapticState() => prefs.GetInt(haptic, 1);

    public int GetPlayerSignedInState() => prefs.GetInt("signIn", 1);
    public void UpdatePlayerSignedInState(int i) => prefs.SetInt("signIn", i);

    public void SetAllTeamsUnlocked() => prefs.SetInt("allTeams", 1);
    public int GetAllTeamsUnlocked() => prefs.GetInt("allTeams", 0);

    /// <summary>The tournament-in-progress flag; its meaning belongs to the World Cup.</summary>
    public int GetWorldCupInProgress() => prefs.GetInt("WorldCupInProgress", 0);
    public bool HasWorldCupInProgress() => prefs.HasKey("WorldCupInProgress");
}
