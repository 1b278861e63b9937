using CricketMeter.Engine;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Progress;

/// <summary>
/// The four side lists: every side, the ones the player may pick, the ones still to be won,
/// and the ten of the World Cup.
/// </summary>
public sealed partial class TeamsManager
{
    public static TeamsManager? Instance
    {
        get => WorldContext.Of<TeamsManager>();
        set => WorldContext.Put(value);
    }

    /// <summary>Every side that can appear on screen, in display order. Kits are indexed by it.</summary>
    public List<TeamNames> AllTeams = new();
    /// <summary>Sides the player may choose outside the World Cup.</summary>
    public List<TeamNames> unlockedTeams = new();
    /// <summary>Sides still to be won by the card pick.</summary>
    public List<TeamNames> lockedTeams = new();
    /// <summary>The ten tournament sides; their order indexes the win-chance table, strongest first.</summary>
    public List<TeamNames> worldCupTeams = new();

    /// <summary>The whole catalogue, by number.</summary>
    public static readonly IReadOnlyList<TeamNames> CatalogueOrder = BuildRange(0, TeamCatalogue.Count);

    // The ten Test-playing sides open the game and make up the World Cup; the associates are
    // won one by one. The placeholder sides (0 to 3) are in neither list, so they are never offered.
    private const int FirstWorldCupTeam = (int)TeamNames.India;
    private const int WorldCupTeamCount = 10;
    private const int FirstLockedTeam = FirstWorldCupTeam + WorldCupTeamCount;

    public void Awake()
    {
        Instance = this;
    }

    /// <summary>Sets the lists a fresh install starts with, replacing whatever they held.</summary>
    public static void ConfigureDefaults(TeamsManager teams)
    {
        Fill(teams.AllTeams, 0, TeamCatalogue.Count);
        Fill(teams.worldCupTeams, FirstWorldCupTeam, FirstLockedTeam);
        Fill(teams.unlockedTeams, FirstWorldCupTeam, FirstLockedTeam);
        Fill(teams.lockedTeams, FirstLockedTeam, TeamCatalogue.Count);
    }

    private static void Fill(List<TeamNames> list, int from, int to)
    {
        list.Clear();
        for (int i = from; i < to; i++) list.Add((TeamNames)i);
    }

    private static TeamNames[] BuildRange(int from, int to)
    {
        var a = new TeamNames[to - from];
        for (int i = from; i < to; i++) a[i - from] = (TeamNames)i;
        return a;
    }
}
