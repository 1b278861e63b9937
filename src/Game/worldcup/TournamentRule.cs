using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

/// <summary>
/// What a saved tournament must be: a state that play from a new tournament can reach. The game
/// asks it of a save before playing on from one, and of its own tournament before writing it, so
/// what it writes is always what it will read back at the next start.
///
/// It is the relations between the fields that matter, not only each field alone: a table of the
/// ten cup sides, each once; a round-robin schedule in which both sides of a match name each other
/// on the same matchday; every side with as many matches as the player has matchdays behind them,
/// wins and losses adding up to them and to the player's results, points two a win, the rows in
/// order of points; the counters in step (the match the player is on and the matchdays played);
/// and the lists as long as the stage needs, the knockout opponents the ones the table gives.
/// </summary>
public static class TournamentRule
{
    public const int Sides = PointTableHandler.LeagueMatches + 1;
    private const int MatchesPerMatchday = Sides / 2;

    /// <summary>
    /// Null when <paramref name="p"/> keeps the rule; otherwise what it breaks, in a few words for
    /// the log. <paramref name="cup"/> is the cup's ten sides; when it is not ten sides (a
    /// tournament without a cup configured) any ten known sides will do.
    /// </summary>
    public static string? Broken(WorldCupProgressHandler? p, IReadOnlyList<TeamNames> cup)
    {
        if (p?.elements == null || p.opponents == null || p.leagueResults == null) return "a list is missing";
        var rows = p.elements;
        if (rows.Count != Sides) return $"the table has {rows.Count} rows, not {Sides}";

        // The table: the cup's sides, each once, the player's among them.
        bool cupKnown = cup.Count == Sides;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row?.matchedTeams == null || row.teamProbability == null) return "a table row is incomplete";
            if (cupKnown ? !Contains(cup, row.TeamName) : !TeamCatalogue.IsKnown(row.TeamName))
                return $"side {(int)row.TeamName} is not in the cup";
            for (int j = 0; j < i; j++)
                if (rows[j]!.TeamName == row.TeamName) return $"side {(int)row.TeamName} appears twice in the table";
        }
        int me = IndexOf(rows, p.player_Team);
        if (me < 0) return "the player's side is not in the table";

        // The counters: the league's match number and its matchdays go together; after a won
        // semi-final both are 10, after a lost one the matchdays stay at 9.
        int next = p.currentMatchIndex, over = p.match_over_count;
        if (next < 0 || next > PointTableHandler.Final) return $"match {next} is not in the tournament";
        if (over != next && !(next == PointTableHandler.Final && over == PointTableHandler.SemiFinal))
            return $"match_over_count {over} does not go with match {next}";
        int played = Math.Min(next, PointTableHandler.LeagueMatches);

        // The player's results: played, then the next match, then the rest to come.
        if (p.leagueResults.Count != PointTableHandler.LeagueMatches)
            return $"{p.leagueResults.Count} league results, not {PointTableHandler.LeagueMatches}";
        int won = 0;
        for (int i = 0; i < p.leagueResults.Count; i++)
        {
            var r = p.leagueResults[i];
            bool fits = i < played ? r is ResultStatus.Won or ResultStatus.Lost
                : i == played ? r == ResultStatus.NextMatch
                : r == ResultStatus.YetToPlay;
            if (!fits) return $"league result {i} does not fit match {next}";
            if (r == ResultStatus.Won) won++;
        }

        // The schedule: nine matchdays, each side meeting every other once, both naming each other.
        for (int i = 0; i < rows.Count; i++)
        {
            var schedule = rows[i].matchedTeams;
            if (schedule.Count != PointTableHandler.LeagueMatches) return "a side's schedule is not nine matches";
            for (int d = 0; d < schedule.Count; d++)
            {
                int other = IndexOf(rows, schedule[d]);
                if (other < 0 || other == i) return "a side's schedule names a side not in the table";
                if (rows[other].matchedTeams.Count <= d || rows[other].matchedTeams[d] != rows[i].TeamName)
                    return $"matchday {d + 1} does not pair its sides both ways";
                for (int e = 0; e < d; e++)
                    if (schedule[e] == schedule[d]) return "a side meets another twice";
            }
        }

        // The numbers: what the matchdays played can give, points two a win, highest first.
        long wins = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Matches != played) return $"a side has {row.Matches} matches after {played} matchdays";
            if (row.Won < 0 || row.Lost < 0 || row.Won > played || row.Lost != played - row.Won)
                return "a side's wins and losses do not add up to its matches";
            if (row.Points != 2 * row.Won) return "a side's points are not two a win";
            if (i > 0 && row.Points > rows[i - 1].Points) return "the table is not in order of points";
            wins += row.Won;
        }
        if (wins != (long)played * MatchesPerMatchday) return "the table's wins do not add up to the matches played";
        if (rows[me].Won != won) return "the player's row does not match the player's results";

        // The opponents: the player's schedule, then from the semi-final on the two the table gives.
        if (p.opponents.Count < PointTableHandler.LeagueMatches) return "the player has fewer than nine opponents";
        for (int d = 0; d < PointTableHandler.LeagueMatches; d++)
            if (p.opponents[d] != rows[me].matchedTeams[d]) return $"opponent {d} is not the player's matchday {d + 1}";
        bool outAfterLeague = next == PointTableHandler.SemiFinal && me >= 4;
        int opponents = next < PointTableHandler.SemiFinal || outAfterLeague ? PointTableHandler.LeagueMatches : PointTableHandler.Final + 1;
        if (p.opponents.Count != opponents) return $"{p.opponents.Count} opponents at match {next}";
        if (opponents > PointTableHandler.LeagueMatches)
        {
            if (me >= 4) return "the player is in the knockouts from outside the top four";
            if (p.opponents[PointTableHandler.SemiFinal] != rows[3 - me].TeamName) return "the semi-final opponent is not the one the table gives";
            var final = p.opponents[PointTableHandler.Final];
            int f = IndexOf(rows, final);
            if (f < 0 || f > 3 || f == me || f == 3 - me) return "the final opponent is not one of the other semi-finalists";
        }
        return null;
    }

    /// <summary>
    /// A tournament that keeps the rule but that the player has finished: out after the league, or
    /// beaten in the semi-final. A played final cannot be told from one still to come; the flag says.
    /// </summary>
    public static bool EndedForPlayer(WorldCupProgressHandler p) =>
        (p.currentMatchIndex == PointTableHandler.SemiFinal && p.opponents.Count == PointTableHandler.LeagueMatches)
        || (p.currentMatchIndex == PointTableHandler.Final && p.match_over_count == PointTableHandler.SemiFinal);

    private static int IndexOf(List<TeamInfo> rows, TeamNames team)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].TeamName == team) return i;
        return -1;
    }

    private static bool Contains(IReadOnlyList<TeamNames> list, TeamNames team)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == team) return true;
        return false;
    }
}
