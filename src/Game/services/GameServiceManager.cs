using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Progress;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Services;

/// <summary>What the leaderboard and achievements panels offer the game-services manager.</summary>
public interface IServicePanel
{
    bool isOpen { get; }
    void Close();
}

public interface ILeaderboardView : IServicePanel
{
    void Open(IReadOnlyList<LeaderboardEntry> entries);
}

public interface IHistoryView : IServicePanel
{
    void Open(PlayHistory history);
}

public interface IAchievementsView : IServicePanel
{
    void Open(ReadOnlySpan<AchievementState> achievements);
}

/// <summary>
/// The local profile: the player is signed in on this machine without asking, scores go to a
/// board kept in the data folder, and the board and the achievements open as in-game panels.
/// </summary>
public sealed class GameServiceManager
{
    public static GameServiceManager? Instance
    {
        get => WorldContext.Of<GameServiceManager>();
        set => WorldContext.Put(value);
    }

    public PlayerPreferenceManager playerPref = null!;
    public string leaderboardHighScore;

    public LocalLeaderboard board = null!;
    public ILeaderboardView? leaderboardView;
    public IAchievementsView? achievementsView;
    /// <summary>The player's finished runs and tap counts, shown as a chart from the leaderboard.</summary>
    public PlayHistory history = null!;
    public IHistoryView? historyView;

    /// <summary>The local user is signed in.</summary>
    public bool isAuthenticated { get; private set; }

    private readonly AchievementState[] _achievements = new AchievementState[Achievements.Count];
    private readonly AchievementState[] _reached = new AchievementState[Achievements.Count];
    private int _reachedMask = -1;
    // The desk's notices are built after every screen, so the world hands them over last.
    private DeskComforts? _desk;

    public GameServiceManager()
    {
        leaderboardHighScore = BuildConfig.LeaderboardHighScore;
    }

    /// <summary>Opens the board and, when the player has not turned sign-in away, signs in silently.</summary>
    public void Awake(PlayerPreferenceManager prefs, string dataDirectory, Action<string> log,
        CricketMeter.Engine.Storage.SaveHealth? health = null)
    {
        Instance = this;
        playerPref = prefs;
        board = new LocalLeaderboard(Path.Combine(dataDirectory, BuildConfig.LeaderboardFileName), leaderboardHighScore, log, health);
        history = new PlayHistory(Path.Combine(dataDirectory, BuildConfig.HistoryFileName), log, health);
        NoticeAchievements();
        if (playerPref.GetPlayerSignedInState() == 1) Initialize(true);
    }

    /// <summary>Where a newly reached achievement says itself: the desk's notices, made once every screen is built.</summary>
    public void NotifiesThrough(DeskComforts desk) => _desk = desk ?? throw new ArgumentNullException(nameof(desk));

    /// <summary>Signs the local user in. The local profile is always there, so this succeeds at once.</summary>
    public void Initialize(bool sendScores)
    {
        OnAuthenticated(true);
        if (isAuthenticated && sendScores) ResendBest(playerPref.GetHighScore());
    }

    private void OnAuthenticated(bool success)
    {
        isAuthenticated = success;
        playerPref.UpdatePlayerSignedInState(success ? 1 : 0);
    }

    /// <summary>
    /// The stored best sent again at sign-in. A platform board keeps one best per player, so
    /// sending it twice changes nothing; our board lists runs, so it only takes the best when
    /// the board does not already hold it (a board lost or started after the best was made).
    /// </summary>
    private void ResendBest(long best)
    {
        if (best > 0 && (board.entries.Count == 0 || board.best < best)) board.Report(best, GameClock.Now);
    }

    /// <summary>A finished run's score; it goes on the board when it is among the ten best.</summary>
    public void ReportHighScore(int score)
    {
        ReportScore(score);
        NoticeAchievements();
    }

    /// <summary>
    /// Tells the player of each achievement reached since the last look. The first look (at start)
    /// only learns what was already done.
    /// </summary>
    public void NoticeAchievements()
    {
        if (playerPref == null) return;
        Achievements.Compute(playerPref, _reached);
        int mask = 0;
        for (int i = 0; i < _reached.Length; i++)
            if (_reached[i].done) mask |= 1 << i;
        int fresh = _reachedMask < 0 ? 0 : mask & ~_reachedMask;
        _reachedMask = mask;
        if (fresh == 0) return;
        var desk = _desk;
        for (int i = 0; i < _reached.Length; i++)
            if ((fresh & (1 << i)) != 0) desk?.Notify(ToastKind.Achievement, _reached[i].title, "ACHIEVEMENT REACHED");
    }

    /// <summary>The board lives on this machine, so a run counts even while signed out.</summary>
    public void ReportScore(long score) => board.Report(score, GameClock.Now);

    public void ShowLeaderBoard()
    {
        if (!isAuthenticated)
        {
            playerPref.UpdatePlayerSignedInState(1);
            Initialize(false);
            PopupToastManager.ShowMessage("Game service not available!", "Player is not signed in", "Ok");
            // The local sign-in has already finished: open the board rather than leave the press unanswered.
            if (!isAuthenticated) return;
        }
        leaderboardView?.Open(board.entries);
    }

    /// <summary>The chart of the player's own runs; it lives on this machine, so it needs no sign-in.</summary>
    public void ShowHistory() => historyView?.Open(history);

    public void ShowAchievements()
    {
        if (!isAuthenticated)
        {
            Initialize(false);
            PopupToastManager.ShowMessage("Game service not available!", "Player is not signed in", "Ok");
            if (!isAuthenticated) return;
        }
        Achievements.Compute(playerPref, _achievements);
        achievementsView?.Open(_achievements);
    }

    /// <summary>Coins the game has just added: positive amounts count towards the coins earned.</summary>
    public void RecordCoinsEarned(int amount)
    {
        Achievements.RecordCoinsEarned(playerPref, amount);
        NoticeAchievements();
    }
}
