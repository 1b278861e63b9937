namespace CricketMeter.Game.Flow;

/// <summary>
/// What the back key does on the screen shown (<see cref="BackButtonHandler.screenType"/>). The
/// numbers are the ones the flows have always stored and compared, so they stay ints.
/// </summary>
public static class BackKeyState
{
    /// <summary>A transition or a guarded action is running: the key does nothing.</summary>
    public const int None = -1;
    /// <summary>Home: the game goes to the background.</summary>
    public const int Home = 0;
    public const int StatsPanel = 1;
    public const int Tutorial = 2;
    public const int Settings = 3;
    public const int TeamUnlockFromHome = 41;
    public const int TeamUnlockFromGameOver = 42;
    public const int TeamSelection = 5;
    /// <summary>The chase's screen before a ball is live (its ready card).</summary>
    public const int ChaseReady = 61;
    /// <summary>The two-player ready panel or innings break.</summary>
    public const int TwoPlayerReady = 62;
    public const int ChaseInPlay = 71;
    public const int TwoPlayerInPlay = 72;
    /// <summary>The card that asks before a chase run with something to lose is left: the key leaves.</summary>
    public const int LeaveRunCard = 73;
    public const int PausePanel = 8;
    public const int GameOver = 9;
    public const int CardPick = 10;
    public const int PointsTable = 11;
    public const int WorldCupMenu = 12;

    /// <summary>Every state the game can be in; anything else is a fault.</summary>
    public static readonly int[] All =
    {
        None, Home, StatsPanel, Tutorial, Settings, TeamUnlockFromHome, TeamUnlockFromGameOver,
        TeamSelection, ChaseReady, TwoPlayerReady, ChaseInPlay, TwoPlayerInPlay, LeaveRunCard, PausePanel,
        GameOver, CardPick, PointsTable, WorldCupMenu,
    };
}
