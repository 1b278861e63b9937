using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

/// <summary>
/// One row of the points table. The tournament's save file holds these fields by name in this
/// order, so none is renamed, reordered or dropped.
/// </summary>
public sealed class TeamInfo
{
    public int Matches;
    public int Won;
    public int Lost;
    /// <summary>Two for every win, refreshed after every matchday.</summary>
    public int Points;
    public TeamNames TeamName;
    /// <summary>This side loses its next simulated match.</summary>
    public bool shouldLoseMatch;
    /// <summary>This side wins its next simulated match.</summary>
    public bool shouldWinMatch;
    /// <summary>How this side's most recent match went.</summary>
    public bool hasWonMatch;
    /// <summary>Always 0; kept because saved tournaments carry it.</summary>
    public int teamStrength;
    /// <summary>Always empty; kept because saved tournaments carry it.</summary>
    public int[] teamProbability = Array.Empty<int>();
    /// <summary>The side's league opponents, matchday by matchday.</summary>
    public List<TeamNames> matchedTeams = new();

    public TeamInfo() { }

    public TeamInfo(TeamNames team) => TeamName = team;
}
