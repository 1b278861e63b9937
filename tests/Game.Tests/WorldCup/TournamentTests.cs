/*
 * Checks the tournament's rules on a bare point table handler, with no world, screen or store
 * behind it. The kit seeds the shared random source and then builds the table, so a seed fixes the
 * schedule and the draws that follow, and loops over seeds stand in for many tournaments. The
 * cases go from the schedule and the sorting of the table through simulated matches to the
 * knockout draw. Since the random source is static, each test has to build its table through the
 * kit before it relies on drawn values.
 */
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Model;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Tests.WorldCup;

public class TournamentTests
{
    /// <summary>
    /// The order matters: a side's place in this list is also its index in the handler's
    /// probability table.
    /// </summary>
    private static readonly TeamNames[] Cup = TournamentKit.CupTeams;

    [Fact]
    public void Every_schedule_meets_each_side_once_and_pairs_both_sides_on_the_same_matchday()
    {
        for (int seed = 1; seed <= 200; seed++)
        {
            // With ten sides and 200 seeds each side is the player 20 times; seed 1, for example,
            // gives England.
            var player = Cup[seed % Cup.Length];
            var h = TournamentKit.Bare(seed, player);
            Assert.Equal(10, h.elements.Count);
            foreach (var row in h.elements)
            {
                Assert.Equal(9, row.matchedTeams.Count);
                Assert.Equal(9, row.matchedTeams.Distinct().Count());
                Assert.DoesNotContain(row.TeamName, row.matchedTeams);
                // If a side meets another on day d, the other's list must name it on the same day
                // d. Together with nine distinct opponents and never itself, this makes a full
                // round in which no side is booked twice on one day.
                for (int d = 0; d < 9; d++)
                    Assert.Equal(row.TeamName, h.Row(row.matchedTeams[d]).matchedTeams[d]);
            }
            Assert.Equal(h.Row(player).matchedTeams, h.opponents);
        }
    }

    [Fact]
    public void A_new_table_has_the_player_first_then_the_cup_sides_in_order_all_at_nought()
    {
        var h = TournamentKit.Bare(5, TeamNames.Pakistan);
        Assert.Equal(new[] { TeamNames.Pakistan }.Concat(Cup.Where(t => t != TeamNames.Pakistan)), h.elements.Select(r => r.TeamName));
        Assert.All(h.elements, r => Assert.Equal((0, 0, 0, 0), (r.Matches, r.Won, r.Lost, r.Points)));
        Assert.Equal(new[] { ResultStatus.NextMatch }.Concat(Enumerable.Repeat(ResultStatus.YetToPlay, 8)), h.leagueResults);
        Assert.Equal((0, 0, 0), (h.currentMatchIndex, h.match_over_count, h.playerTeamIndex));
    }

    /// <summary>
    /// Only the wins are set, and UpdateTable works out the points as twice that number before
    /// sorting. The expected order of old places is 1, 4, 9, 5, 8, 0, 2, 6, 3, 7. List.Sort gives
    /// no promise about equals, so a plain call to it could break this.
    /// </summary>
    [Fact]
    public void Sides_level_on_points_keep_the_order_of_the_table_before()
    {
        var h = TournamentKit.Bare(5);
        // Won: 1, 3, 1, 0, 3, ... in table order; the sort must keep equals in this order.
        int[] won = { 1, 3, 1, 0, 3, 2, 1, 0, 2, 3 };
        // Copied to a list at once, because a lazy query would read the table after it had been
        // sorted.
        var before = h.elements.Select(r => r.TeamName).ToList();
        for (int i = 0; i < won.Length; i++) h.elements[i].Won = won[i];
        h.UpdateTable();
        var expected = Enumerable.Range(0, won.Length).OrderByDescending(i => won[i]).ThenBy(i => i).Select(i => before[i]);
        Assert.Equal(expected, h.elements.Select(r => r.TeamName));
        Assert.All(h.elements, r => Assert.Equal(2 * r.Won, r.Points));
    }

    [Fact]
    public void A_whole_league_gives_every_side_nine_matches_and_a_sorted_table()
    {
        for (int seed = 1; seed <= 60; seed++)
        {
            var h = TournamentKit.Bare(seed, Cup[seed % Cup.Length]);
            for (int m = 0; m < 9; m++)
            {
                var results = h.leagueResults.ToList();
                // Loses every third match, which makes six wins and three defeats for each seed.
                // Seed 1 loses at m = 1, 4 and 7.
                bool won = seed % 3 != m % 3;
                h.MatchResult(won);
                Assert.Equal(won ? ResultStatus.Won : ResultStatus.Lost, h.leagueResults[m]);
                // One reported result plays the whole matchday: the other sides' matches are
                // simulated in the same call, so all rows stay level on matches, and each win has
                // its defeat.
                Assert.All(h.elements, r => Assert.Equal(m + 1, r.Matches));
                Assert.Equal(h.elements.Sum(r => r.Won), h.elements.Sum(r => r.Lost));
                if (m < 8) Assert.Equal(ResultStatus.NextMatch, h.leagueResults[m + 1]);
            }
            Assert.Equal(9, h.currentMatchIndex);
            Assert.Equal(9, h.match_over_count);
            Assert.True(h.elements.Zip(h.elements.Skip(1)).All(p => p.First.Points >= p.Second.Points));
            int p = h.elements.FindIndex(r => r.TeamName == h.player_Team);
            // The ninth result also settles the semi-finalists. Places 0 to 3 go on and get two
            // more opponents, 9 + 2 = 11, while the rest are out with the nine they had.
            Assert.Equal(p >= 4, h.playerIsOut);
            Assert.Equal(p >= 4 ? 9 : 11, h.opponents.Count);
        }
    }

    [Theory]
    [InlineData(10, false, false, 1000)]
    [InlineData(0, false, false, 100)]
    [InlineData(10, false, true, 0)]   // the second side must lose its next match... unless the first must
    [InlineData(0, true, false, 1000)]  // the first side is steered to a win whatever the table says
    public void A_simulated_match_follows_the_table_unless_steered(int chance, bool firstMustWin, bool firstMustLose, int expectedWins)
    {
        GameRandom.Shared = new GameRandom(11);
        var h = TournamentKit.Bare(11);
        // Two sides in the middle of the table, away from the race for fourth.
        var (a, b) = (h.elements[0], h.elements[1]);
        // The probability table goes by the order of the cup list, so the index is looked up there
        // and not taken from the row's place in the table.
        int ia = Cup.ToList().IndexOf(a.TeamName), ib = Cup.ToList().IndexOf(b.TeamName);
        h.teamProbability[ia][ib] = chance;
        int wins = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Set again on each pass, because a simulated match uses up the steering flags of both
            // sides, as the check after it shows.
            a.shouldWinMatch = firstMustWin;
            a.shouldLoseMatch = firstMustLose;
            int before = a.Won;
            h.SimulateMatch(a, b);
            if (a.Won > before) wins++;
            Assert.False(a.shouldWinMatch || a.shouldLoseMatch || b.shouldWinMatch || b.shouldLoseMatch);
        }
        // An entry of 0 still leaves about one win in ten. Over 1000 matches that is 100 on
        // average with a standard deviation near 9.5, so 70 to 130 allows roughly three of these
        // either way; the other cases are certain and must match exactly.
        if (expectedWins == 100) Assert.InRange(wins, 70, 130);
        else Assert.Equal(expectedWins, wins);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_top_four_finish_meets_the_side_in_the_mirror_place_and_draws_a_final_opponent(int position)
    {
        var finals = new HashSet<TeamNames>();
        for (int seed = 1; seed <= 30; seed++)
        {
            var h = TournamentKit.FinishedLeague(position, seed: seed);
            h.SettleSemiFinalists();
            Assert.False(h.playerIsOut);
            Assert.Equal(11, h.opponents.Count);
            // First meets fourth and second meets third. For position 1 the semi-final is against
            // place 2, and the final opponent comes from places 0 and 3.
            Assert.Equal(h.elements[3 - position].TeamName, h.opponents[9]);
            var others = Enumerable.Range(0, 4).Where(i => i != position && i != 3 - position).Select(i => h.elements[i].TeamName);
            Assert.Contains(h.opponents[10], others);
            finals.Add(h.opponents[10]);
        }
        // Over 30 seeds both remaining sides must turn up, which a fixed choice of finalist would
        // fail.
        Assert.Equal(2, finals.Count);
    }

    /// <summary>
    /// Position counts from 0, so 4 is fifth place, the first one that misses the knockout; no
    /// opponents are added to the nine.
    /// </summary>
    [Fact]
    public void Fifth_place_is_out_when_the_league_ends()
    {
        var h = TournamentKit.FinishedLeague(4);
        h.SettleSemiFinalists();
        Assert.True(h.playerIsOut);
        Assert.Equal(9, h.opponents.Count);
    }

    [Fact]
    public void A_player_level_with_fifth_after_the_last_matchday_goes_through_only_from_above()
    {
        // Fourth and fifth level on points: the sort keeps the order they stood in.
        var h = TournamentKit.FinishedLeague(3);
        // Raises fifth place from 5 wins to 6, level with the player on 12 points, and the player
        // stays fourth.
        h.elements[4].Won = h.elements[3].Won;
        h.UpdateTable();
        Assert.Equal(h.player_Team, h.elements[3].TeamName);

        var g = TournamentKit.FinishedLeague(4);
        // Lowers fourth place from 6 wins to 5, level with the player on 10 points. The player
        // stays fifth and is out, since being level does not lift a side.
        g.elements[3].Won = g.elements[4].Won;
        g.UpdateTable();
        Assert.Equal(g.player_Team, g.elements[4].TeamName);
        g.SettleSemiFinalists();
        Assert.True(g.playerIsOut);
    }

    /// <summary>
    /// The result is 3 minus the place for the top four. A 0 is therefore ambiguous: it is the
    /// right answer for fourth place and also the fallback below it, so it cannot tell whether a
    /// side has qualified.
    /// </summary>
    [Fact]
    public void The_semi_finalist_index_mirrors_the_top_four_and_is_nought_below()
    {
        var h = new PointTableHandler();
        Assert.Equal(new[] { 3, 2, 1, 0, 0, 0 }, Enumerable.Range(0, 6).Select(h.GetSemiFinalistIndex));
    }

    [Fact]
    public void Results_after_the_tournament_is_over_change_nothing()
    {
        var h = TournamentKit.FinishedLeague(4);
        h.SettleSemiFinalists();
        // Copied as values, because the rows are live objects and would otherwise be compared with
        // themselves.
        var before = h.elements.Select(r => (r.Matches, r.Won)).ToList();
        h.MatchResult(true);
        Assert.Equal(before, h.elements.Select(r => (r.Matches, r.Won)));
        Assert.Equal(9, h.currentMatchIndex);
    }
}
