namespace CricketMeter.Game.Services;

/// <summary>Sign-in and leaderboards. (Shell; filled in with the device services.)</summary>
public sealed partial class GameServiceManager
{
    public static GameServiceManager? Instance;

    public void ReportHighScore(int score) { }
    public void ShowLeaderBoard() { }
    public void ShowAchievements() { }
}
