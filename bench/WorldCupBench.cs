/*
 * Times the tournament's rules in two parts and prints the medians as one table. The first part
 * plays a fresh seeded tournament per round, timing the choice of the player's team apart from the
 * league's matches. The second keeps one partly played tournament, whose handler is given a
 * SaveFiles on a temporary directory, and times its save and its rule check in turn. In both,
 * Awake comes before SetPlayerTeam, and that before the first MatchResult.
 */
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Model;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Bench;

/// <summary>
/// The tournament's rules on their own: a whole league (nine matchdays of five matches, each ending
/// in a sort of the table) from a new tournament, and one write of its save file to disk with the
/// check of its rule that comes first.
/// </summary>
public static class WorldCupBench
{
    /// <summary>
    /// Ten teams meeting once each make 10 * 9 / 2 = 45 matches, the count the printed table states
    /// as text.
    /// </summary>
    private static readonly TeamNames[] Cup =
    {
        TeamNames.India, TeamNames.England, TeamNames.SouthAfrica, TeamNames.Australia, TeamNames.NewZealand,
        TeamNames.Pakistan, TeamNames.SriLanka, TeamNames.WestIndies, TeamNames.Bangladesh, TeamNames.Afghanistan,
    };

    public static void Run()
    {
        const int rounds = 400;
        var league = new List<double>();
        var setup = new List<double>();
        long leagueBytes = 0;
        // The first 20 rounds only warm up the code and are dropped below, leaving 400 samples.
        for (int i = 0; i < rounds + 20; i++)
        {
            // Seeding by round number gives each round its own random sequence, the same from run
            // to run.
            GameRandom.Shared = new GameRandom(i);
            var h = new PointTableHandler();
            h.Awake(null, null, Cup);
            var (newMs, _) = Bench.Measure(() => h.SetPlayerTeam(Cup[i % Cup.Length]));
            var (ms, bytes) = Bench.Measure(() =>
            {
                // False for m = 0, 3, 6 and so on: 15 of 45 results, the other 30 true.
                for (int m = 0; m < PointTableHandler.LeagueMatches; m++) h.MatchResult(m % 3 != 0);
            });
            if (i < 20) continue;
            league.Add(ms);
            setup.Add(newMs);
            leagueBytes = bytes;
        }

        var dir = Path.Combine(Path.GetTempPath(), "cm-bench-wc-" + Guid.NewGuid().ToString("N"));
        var save = new List<double>();
        var rule = new List<double>();
        long ruleBytes = 0;
        int jsonLength = 0;
        try
        {
            var saves = new SaveFiles(dir);
            GameRandom.Shared = new GameRandom(1);
            var h = new PointTableHandler();
            h.Awake(null, saves, Cup);
            h.SetPlayerTeam(TeamNames.India);
            // One matchday's results, so what is saved and checked is a league under way.
            for (int m = 0; m < 5; m++) h.MatchResult(true);
            for (int i = 0; i < 120; i++)
            {
                var (ms, _) = Bench.Measure(h.SaveMatchInfo);
                if (i >= 20) save.Add(ms);
                // The rule every save asks first, a thousand times over to be seen at all.
                var (ruleMs, bytes) = Bench.Measure(() =>
                {
                    for (int k = 0; k < 1000; k++) TournamentRule.Broken(h.progressHandler, Cup);
                });
                if (i >= 20)
                {
                    // The time is per check, while the bytes stay the total for all 1,000, as the
                    // table's note says.
                    rule.Add(ruleMs / 1000);
                    ruleBytes = bytes;
                }
            }
            jsonLength = Json.Serialize(h.progressHandler).Length;
        }
        finally
        {
            // A failed delete with an IOException, a missing directory included, leaves the
            // measurements to be printed.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }

        Bench.Table("World Cup (" + rounds + " tournaments; medians)", new[] { "step", "time", "note" }, new List<string[]>
        {
            new[] { "new tournament: table, schedule, sort", $"{Bench.Median(setup):0.000} ms", "" },
            new[] { "whole league: 45 matches, 9 sorts", $"{Bench.Median(league):0.000} ms", $"{leagueBytes} B allocated" },
            new[] { "save file write (atomic, to disk)", $"{Bench.Median(save):0.000} ms", $"{jsonLength} characters of JSON" },
            new[] { "its rule, checked before the write", $"{Bench.Median(rule):0.0000} ms", $"{ruleBytes} B allocated in 1,000" },
        });
    }
}
