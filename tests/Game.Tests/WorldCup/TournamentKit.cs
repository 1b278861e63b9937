using CricketMeter.Engine.Platform;
using CricketMeter.Game.Model;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Tests.WorldCup;

/// <summary>Tournaments without any screen or store, for the rules alone.</summary>
internal static class TournamentKit
{
    public static readonly TeamNames[] CupTeams =
    {
        TeamNames.India, TeamNames.England, TeamNames.SouthAfrica, TeamNames.Australia, TeamNames.NewZealand,
        TeamNames.Pakistan, TeamNames.SriLanka, TeamNames.WestIndies, TeamNames.Bangladesh, TeamNames.Afghanistan,
    };

    public static PointTableHandler Bare(int seed, TeamNames player = TeamNames.India)
    {
        GameRandom.Shared = new GameRandom(seed);
        var h = new PointTableHandler();
        h.Awake(null, null, CupTeams);
        h.SetPlayerTeam(player);
        return h;
    }

    /// <summary>
    /// A table at the end of the league with the player at <paramref name="position"/>: points fall
    /// by two a place, every side has played its nine matches.
    /// </summary>
    public static PointTableHandler FinishedLeague(int position, TeamNames player = TeamNames.India, int seed = 3)
    {
        var h = Bare(seed, player);
        var others = CupTeams.Where(t => t != player).ToList();
        var schedule = h.elements.ToDictionary(r => r.TeamName, r => r.matchedTeams);
        h.elements.Clear();
        for (int i = 0, o = 0; i < CupTeams.Length; i++)
        {
            var team = i == position ? player : others[o++];
            int won = 9 - i;
            h.elements.Add(new TeamInfo(team) { Matches = 9, Won = won, Lost = 9 - won, Points = 2 * won, matchedTeams = schedule[team] });
        }
        // The player's results are the ones its row says: its wins first, then its losses.
        for (int i = 0; i < h.leagueResults.Count; i++) h.leagueResults[i] = i < 9 - position ? ResultStatus.Won : ResultStatus.Lost;
        h.currentMatchIndex = PointTableHandler.SemiFinal;
        h.match_over_count = PointTableHandler.LeagueMatches;
        return h;
    }
}
