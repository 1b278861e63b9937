/*
 * Checks what becomes of a saved tournament between one run of the game and the next. Several
 * tests build a world on a data folder, play matches through the static PointTableHandler, dispose
 * the world, and then build a second one on the same folder, often after changing the save entry
 * or the preferences on disk, to see whether it resumes or refuses. Two tests stay in one world
 * and look at the writing side, where a state that breaks the tournament rule must not replace a
 * good save. The progress flag and the save entry are stored apart, so they can disagree, and the
 * cases cover that too.
 */
using System.Text.Json.Nodes;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Tests.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Tests.WorldCup;

/// <summary>
/// A saved tournament that reads as JSON but makes no sense, a flag that is neither 0 nor 1, and
/// the other half of the one rule: the game never writes a tournament it would refuse to read.
/// </summary>
public class SaveRuleTests
{
    /// <summary>
    /// Looked up again on each use, because a test that builds a second world must talk to the
    /// handler that is the instance then.
    /// </summary>
    private static PointTableHandler Table => PointTableHandler.Instance!;

    /// <summary>A data folder holding a tournament three league matches in, its flag on, as the game left it.</summary>
    private static (string dir, string json) AfterThreeMatches()
    {
        var dir = ServiceKit.NewDir();
        // The world is disposed before the save is read back, so the text returned is what a
        // closed game leaves on disk.
        using (var w = ServiceKit.World(dir))
        {
            w.preferences.TutorialCompleted(1);
            Table.SetPlayerTeam(TeamNames.India);
            // Win, loss, win: the player's row then holds two wins, one loss and four points, the
            // numbers the damage below is measured against.
            Table.MatchResult(true);
            Table.MatchResult(false);
            Table.MatchResult(true);
        }
        var saves = new SaveFiles(Path.Combine(dir, "save"), _ => { });
        return (dir, saves.LoadText(PointTableHandler.SaveEntry));
    }

    /// <summary>
    /// These are live nodes of the parsed tree, so a change made through Rows or Player is a change
    /// to the save itself.
    /// </summary>
    private static JsonArray Rows(JsonNode save) => save["elements"]!.AsArray();
    private static JsonNode Player(JsonNode save) => Rows(save).First(r => (int)r!["TeamName"]! == (int)TeamNames.India)!;

    /// <summary>Each is one way a save three matches in can be changed by hand or by a fault into nonsense.</summary>
    private static void Damage(JsonNode s, string how)
    {
        switch (how)
        {
            // Three matches are played, so a count of ten matchdays contradicts the results and
            // the rows.
            case "matchdays ahead of the match": s["match_over_count"] = 10; break;
            case "four opponents": Cut(s["opponents"]!.AsArray(), 4); break;
            case "four league results": Cut(s["leagueResults"]!.AsArray(), 4); break;
            // The modulo copies rows 0 to 9 in turn, so row 10 repeats row 0 and row 63 repeats
            // row 3. Each is cloned because a JsonNode can have only one parent.
            case "64 table rows":
                while (Rows(s).Count < 64) Rows(s).Add(Rows(s)[Rows(s).Count % 10]!.DeepClone());
                break;
            case "a side twice": Rows(s)[1]!["TeamName"] = (int)Rows(s)[2]!["TeamName"]!; break;
            // Twice int.MaxValue wraps to -2 in unchecked 32-bit arithmetic, so this case also
            // tries sums that overflow.
            case "wins at the 32-bit limit": Player(s)["Won"] = int.MaxValue; Player(s)["Points"] = int.MaxValue; break;
            case "points not two a win": Player(s)["Points"] = (int)Player(s)["Points"]! + 2; break;
            // The row still adds up by itself, two won and two lost in four matches; only the
            // three matchdays contradict it.
            case "more matches than matchdays": Player(s)["Matches"] = 4; Player(s)["Lost"] = (int)Player(s)["Lost"]! + 1; break;
            case "wins that no match gave":
                // One loss becomes a win and the points follow, so the row agrees with itself
                // while the whole table has one win too many and one loss too few.
                var last = Rows(s)[9]!;
                last["Won"] = (int)last["Won"]! + 1; last["Lost"] = (int)last["Lost"]! - 1; last["Points"] = 2 * (int)last["Won"]!;
                // Kept in order of points, so only the sums give it away.
                var sorted = Rows(s).Select(r => r!.DeepClone()).OrderByDescending(r => (int)r["Points"]!).ToList();
                // ToList has already taken the clones, so emptying the array does not empty the
                // sorted list.
                Rows(s).Clear();
                foreach (var r in sorted) Rows(s).Add(r);
                break;
            // Win, loss, win becomes loss, loss, win: one win in the results against two in the
            // row.
            case "results the row does not show": s["leagueResults"]![0] = (int)ResultStatus.Lost; s["leagueResults"]![1] = (int)ResultStatus.Lost; break;
            case "a schedule one way only":
                // Swaps the player's first two opponents and leaves the other rows alone, so those
                // sides no longer name the player on the same matchday. Both values are read as
                // integers first, since a node that already has a parent cannot be put in a second
                // place.
                var m = Player(s)["matchedTeams"]!.AsArray();
                (m[0], m[1]) = ((int)m[1]!, (int)m[0]!);
                break;
            case "a side from outside the cup": Rows(s)[5]!["TeamName"] = 40; break;
            case "the table out of order":
                // Lowest points first. The rows cannot all be level after three matches, because
                // the player's two wins are above the average of one and a half, so the order
                // really changes.
                var rows = Rows(s).Select(r => r!.DeepClone()).OrderBy(r => (int)r["Points"]!).ToList();
                Rows(s).Clear();
                foreach (var r in rows) Rows(s).Add(r);
                break;
            // The league has nine opponents; a tenth and an eleventh are the semi-final's and the
            // final's, which cannot be known after three matches.
            case "the knockouts drawn in the league": s["opponents"]!.AsArray().Add(5); s["opponents"]!.AsArray().Add(9); break;
            case "a null row": Rows(s)[3] = null; break;
            // A misspelt label fails here instead of leaving the save whole and testing nothing.
            default: throw new ArgumentException(how);
        }
    }

    private static void Cut(JsonArray a, int count)
    {
        while (a.Count > count) a.RemoveAt(a.Count - 1);
    }

    /// <summary>
    /// The damaged text goes back to disk between two worlds, so the second one meets it as a game
    /// does at its next start.
    /// </summary>
    [Theory]
    [InlineData("matchdays ahead of the match")]
    [InlineData("four opponents")]
    [InlineData("four league results")]
    [InlineData("64 table rows")]
    [InlineData("a side twice")]
    [InlineData("wins at the 32-bit limit")]
    [InlineData("points not two a win")]
    [InlineData("more matches than matchdays")]
    [InlineData("wins that no match gave")]
    [InlineData("results the row does not show")]
    [InlineData("a schedule one way only")]
    [InlineData("a side from outside the cup")]
    [InlineData("the table out of order")]
    [InlineData("the knockouts drawn in the league")]
    [InlineData("a null row")]
    public void A_save_that_makes_no_sense_is_kept_aside_and_a_new_tournament_offered(string how)
    {
        var (dir, json) = AfterThreeMatches();
        var node = JsonNode.Parse(json)!;
        Damage(node, how);
        var damaged = node.ToJsonString();
        // Written through SaveFiles so that the entry has the store's own form and only its
        // content is at fault.
        new SaveFiles(Path.Combine(dir, "save"), _ => { }).SaveText(PointTableHandler.SaveEntry, damaged);
        var entry = Path.Combine(dir, "save", PointTableHandler.SaveEntry + SaveFiles.Extension);
        // Taken before the second world opens, to compare byte for byte with the copy set aside.
        var before = File.ReadAllBytes(entry);

        using (var w = ServiceKit.World(dir))
        {
            // The flag still says 1 at this point; the save is refused only when the tournament is
            // asked for below.
            Assert.Equal(1, Table.GetMatchProgress());
            Assert.True(w.AdvanceUntil(() => TweenManager.Instance!.introDone, 5));
            int lost = 0;
            Table.savedTournamentLost += () => lost++;
            w.gameManager.StartWorldCup();
            Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
            // The loss is told once, and the flag is cleared so that the refused save is not
            // offered again.
            Assert.Equal((1, 0), (lost, Table.GetMatchProgress()));
            Assert.False(w.uiManager.worldCupMenuPanel.activeSelf);
        }
        // Kept exactly as it was, beside where it was; nothing in its place until a new tournament is saved.
        Assert.Equal(before, File.ReadAllBytes(entry + ".corrupt"));
        Assert.False(File.Exists(entry));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_save_the_game_left_three_matches_in_keeps_the_rule_and_plays_on()
    {
        var (dir, json) = AfterThreeMatches();
        using (var w = ServiceKit.World(dir))
        {
            Assert.True(Table.CanResume());
            Assert.True(Table.LoadFromSavedGame());
            // Loading must leave the stored text as it was, character for character.
            Assert.Equal(json, w.saves.LoadText(PointTableHandler.SaveEntry));
            Table.MatchResult(true);
            Assert.Equal((4, 4), (Table.currentMatchIndex, Table.match_over_count));
        }
        // Searches the whole data folder, so a save wrongly set aside in any subfolder would show.
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt*", SearchOption.AllDirectories));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Every_tournament_the_game_plays_is_saved_in_a_state_it_reads_back()
    {
        using var t = new TestWorld();
        var saves = t.world.saves;
        var cup = t.world.teamsManager.worldCupTeams;
        for (int seed = 1; seed <= 40; seed++)
        {
            // Seeded before the side is chosen, so a failing seed can be played again with the
            // same draw.
            Engine.Platform.GameRandom.Shared = new Engine.Platform.GameRandom(seed);
            Table.SetPlayerTeam(cup[seed % cup.Count]);
            // Every save on the way is checked by the game itself (a broken one throws here); and each
            // reads back as one to play on until the player's tournament is over.
            for (int match = 0; match < 11 && !Table.playerIsOut; match++)
            {
                // Eleven matches are nine in the league, a semi-final and a final; the loop ends
                // sooner once the player is out.
                Assert.NotNull(Table.ReadSaved());
                // The seed's remainder by three picks which matches are lost. Remainder 0 loses
                // matches 0, 4 and 8; 1 loses 1, 5 and 9, the last being the semi-final; 2 loses
                // 2, 6 and 10, the last being the final. A side that qualifies can so end in each
                // of the three ways.
                Table.MatchResult(seed % 3 != match % 4);
                var saved = WorldCupProgressHandler.CreateFromJson(saves.LoadText(PointTableHandler.SaveEntry));
                Assert.Null(TournamentRule.Broken(saved, cup));
                // Out after the league or in the semi-final; a final played looks like one to come.
                bool ended = Table.playerIsOut && (Table.currentMatchIndex == PointTableHandler.SemiFinal || Table.match_over_count == PointTableHandler.SemiFinal);
                Assert.Equal(ended, TournamentRule.EndedForPlayer(saved!));
            }
        }
    }

    [Fact]
    public void A_write_that_would_break_the_rule_stops_a_test_and_in_a_players_build_keeps_the_last_good_save()
    {
        using var t = new TestWorld();
        Table.SetPlayerTeam(TeamNames.England);
        Table.MatchResult(true);
        var good = t.world.saves.LoadText(PointTableHandler.SaveEntry);
        var warnings = new List<string>();
        Table.log = warnings.Add;

        // One match played against ten matchdays breaks the rule in memory, before anything is
        // written.
        Table.match_over_count = 10;
        Assert.Throws<BrokenRuleException>(Table.SaveMatchInfo);
        Assert.Throws<BrokenRuleException>(() => Table.SaveMatchProgress(3));

        // False gives the behaviour of a player's build, where a bad write is logged and dropped.
        // The field is static, so the finally block must set it back to null even when an
        // assertion or a save throws.
        StoreRule.failOnBadWriteHere = false;
        try
        {
            Table.SaveMatchInfo();
            Table.SaveMatchProgress(3);
        }
        finally { StoreRule.failOnBadWriteHere = null; }
        Assert.Equal(good, t.world.saves.LoadText(PointTableHandler.SaveEntry));
        // The refused call asked for a flag of 3; the 1 stored before it stays.
        Assert.Equal(1, Table.GetMatchProgress());
        Assert.Equal(2, warnings.Count(w => w.Contains("not saved")));
    }

    [Fact]
    public void A_semi_final_lost_just_before_a_kill_is_not_played_on_into_the_final()
    {
        var dir = ServiceKit.NewDir();
        using (var w = ServiceKit.World(dir))
        {
            // Position 1 is second place, with eight wins, one loss and 16 points, so the player
            // is in the semi-finals.
            var ready = TournamentKit.FinishedLeague(1);
            // Comes before the league is copied in, because choosing a side starts a new
            // tournament.
            Table.SetPlayerTeam(TeamNames.India);
            (Table.elements, Table.opponents, Table.leagueResults) = (ready.elements, ready.opponents, ready.leagueResults);
            (Table.currentMatchIndex, Table.match_over_count) = (ready.currentMatchIndex, ready.match_over_count);
            Table.SettleSemiFinalists();
            Table.MatchResult(false);
            // The kill came before the cleared flag reached the disk.
            Table.prefs!.SetInt(PointTableHandler.InProgressKey, 1);
        }
        var entry = Path.Combine(dir, "save", PointTableHandler.SaveEntry + SaveFiles.Extension);
        var saved = File.ReadAllText(entry);
        using (var w = ServiceKit.World(dir))
        {
            int lost = 0;
            Table.savedTournamentLost += () => lost++;
            // The flag says 1, but the save shows a lost semi-final, and the save decides.
            Assert.False(Table.CanResume());
            // Nothing was lost: the tournament had ended, and its save stays as the game wrote it.
            Assert.Equal((0, 0), (lost, Table.GetMatchProgress()));
            Assert.Equal(saved, File.ReadAllText(entry));
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// A stored 0 or 1 is taken as it is. Another number, or a 1 stored as text, counts as 1 only
    /// if the save can be played on, so 2 without a save and 7 with a damaged one both read as 0.
    /// </summary>
    [Theory]
    [InlineData("5", "playable", 1)]
    [InlineData("-1", "playable", 1)]
    [InlineData("\"1\"", "playable", 1)]
    [InlineData("2", "none", 0)]
    [InlineData("7", "damaged", 0)]
    [InlineData("0", "playable", 0)]
    [InlineData("1", "playable", 1)]
    public void The_flag_reads_as_0_or_1_and_another_value_means_a_tournament_only_when_one_can_be_played(string flag, string save, int expected)
    {
        var (dir, json) = AfterThreeMatches();
        var saves = new SaveFiles(Path.Combine(dir, "save"), _ => { });
        if (save == "none") saves.Delete(PointTableHandler.SaveEntry);
        // Still valid JSON, but ten matchdays after three matches breaks the rule.
        if (save == "damaged") saves.SaveText(PointTableHandler.SaveEntry, json.Replace("\"match_over_count\":3", "\"match_over_count\":10"));
        // A quoted value goes under "strings", the wrong section for this flag.
        var section = flag.StartsWith('"') ? "strings" : "ints";
        File.WriteAllText(Path.Combine(dir, "preferences.json"), $"{{\"{section}\":{{\"WorldCupInProgress\":{flag}}}}}");

        using (var w = ServiceKit.World(dir))
        {
            Assert.Equal(expected, w.preferences.GetWorldCupInProgress());
            Assert.Equal(expected == 1, Table.CanResume());
        }
        // Stored back as what it was read as.
        Assert.Contains($"\"WorldCupInProgress\":{expected}", File.ReadAllText(Path.Combine(dir, "preferences.json")));
        Directory.Delete(dir, true);
    }

}
