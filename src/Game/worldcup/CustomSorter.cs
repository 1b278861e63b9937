namespace CricketMeter.Game.WorldCup;

/// <summary>Orders table rows by points, most first; rows level on points compare equal.</summary>
public sealed class CustomSorter : IComparer<TeamInfo>
{
    public int Compare(TeamInfo? x, TeamInfo? y)
    {
        int a = x?.Points ?? 0, b = y?.Points ?? 0;
        return a > b ? -1 : a < b ? 1 : 0;
    }
}
