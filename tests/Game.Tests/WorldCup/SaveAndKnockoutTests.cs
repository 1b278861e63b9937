/*
 * Covers how a World Cup is saved, resumed and given up, and how its two knockout matches end it.
 * The tests drive the handler behind Table with SetPlayerTeam and MatchResult, then look at its
 * state, the save entry and the result panels. A world has to exist before Table is used. Tests of
 * the knockout start from Qualified, which puts a finished league into a new world instead of
 * playing one.
 */
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Tests.WorldCup;

public class SaveAndKnockoutTests
{
    /// <summary>
    /// Looked up at each use and not kept, so that after a second world is made the tests reach
    /// that world's handler.
    /// </summary>
    private static PointTableHandler Table => PointTableHandler.Instance!;

    /// <summary>A world whose tournament has just finished its league with the player in the top four.</summary>
    private static TestWorld Qualified(int position = 1)
    {
        var t = new TestWorld();
        var h = Table;
        var ready = TournamentKit.FinishedLeague(position);
        // SetPlayerTeam builds and saves a table of its own, so it comes before the copying;
        // called later, it would replace the finished league.
        h.SetPlayerTeam(TeamNames.India);
        h.elements = ready.elements;
        h.opponents = ready.opponents;
        h.leagueResults = ready.leagueResults;
        h.currentMatchIndex = ready.currentMatchIndex;
        h.match_over_count = ready.match_over_count;
        // Comes last because the knockout opponents depend on the final table, which has only now
        // been copied in.
        h.SettleSemiFinalists();
        return t;
    }

    [Fact]
    public void The_save_is_the_compact_json_of_the_record_byte_for_byte()
    {
        var record = new WorldCupProgressHandler
        {
            elements =
            {
                new TeamInfo(TeamNames.India) { Matches = 2, Won = 1, Lost = 1, Points = 2, hasWonMatch = true,
                    matchedTeams = { TeamNames.England, TeamNames.Pakistan } },
                new TeamInfo(TeamNames.Afghanistan) { Matches = 2, Lost = 2, shouldLoseMatch = true,
                    matchedTeams = { TeamNames.Pakistan, TeamNames.England } },
            },
            opponents = { TeamNames.England, TeamNames.Pakistan },
            leagueResults = { ResultStatus.Won, ResultStatus.Lost, ResultStatus.NextMatch, ResultStatus.YetToPlay },
            currentMatchIndex = 2,
            match_over_count = 2,
            player_Team = TeamNames.India,
        };
        // Enums are stored as numbers: Won, Lost, NextMatch, YetToPlay become 0, 1, 3, 2, and
        // India is 4. Reordering the members of either enum would change what existing saves mean.
        // Fields left at their defaults, such as teamStrength, are written too.
        const string golden =
            """{"elements":[{"Matches":2,"Won":1,"Lost":1,"Points":2,"TeamName":4,"shouldLoseMatch":false,"shouldWinMatch":false,"hasWonMatch":true,"teamStrength":0,"teamProbability":[],"matchedTeams":[5,9]},"""
            + """{"Matches":2,"Won":0,"Lost":2,"Points":0,"TeamName":13,"shouldLoseMatch":true,"shouldWinMatch":false,"hasWonMatch":false,"teamStrength":0,"teamProbability":[],"matchedTeams":[9,5]}]"""
            + ""","opponents":[5,9],"leagueResults":[0,1,3,2],"currentMatchIndex":2,"match_over_count":2,"player_Team":4}""";
        Assert.Equal(golden, Json.Serialize(record));
        Assert.Equal(golden, Json.Serialize(record, GameJson.Shared.WorldCupProgressHandler));
        // Reading the text and writing it again must give the same text, which shows that no
        // written field is lost on loading.
        Assert.Equal(golden, Json.Serialize(WorldCupProgressHandler.CreateFromJson(golden)));

        // And the tournament's save entry holds exactly that text of the record.
        using var t = new TestWorld();
        Table.SetPlayerTeam(TeamNames.India);
        Table.MatchResult(true);
        Table.MatchResult(false);
        Assert.True(t.world.saves.TryLoadText(PointTableHandler.SaveEntry, out var saved));
        Assert.Equal(Json.Serialize(Table.progressHandler), saved);
        Assert.StartsWith("{\"elements\":[{\"Matches\":2,", saved);
    }

    [Fact]
    public void A_tournament_left_after_some_matches_resumes_after_a_restart_with_the_same_table()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cm-wc-" + Guid.NewGuid().ToString("N"));
        string table, opponents, results;
        // The first run's world is closed as the game closes, keeping its data folder.
        using (var first = GameWorld.Create(new WorldOptions { DataDirectory = dir, Seed = 4 }))
        {
            Table.SetPlayerTeam(TeamNames.SriLanka);
            Table.MatchResult(true);
            Table.MatchResult(false);
            Table.MatchResult(true);
            // Kept as text, the lists outlive the first world and can be compared with every
            // serialized field at once.
            table = Json.Serialize(Table.elements);
            opponents = Json.Serialize(Table.opponents);
            results = Json.Serialize(Table.leagueResults);
        }
        // The seed differs from the first run's 4, so a table drawn anew would be unlikely to pass
        // for the saved one.
        using (var t = new TestWorld(seed: 99, dataDir: dir))
        {
            Assert.Equal(1, Table.GetMatchProgress());
            Assert.True(Table.CanResume());
            Assert.True(Table.LoadFromSavedGame());
            Assert.Equal(table, Json.Serialize(Table.elements));
            Assert.Equal(opponents, Json.Serialize(Table.opponents));
            Assert.Equal(results, Json.Serialize(Table.leagueResults));
            // After three results the index of the next match is 3, counted from zero, and three
            // matches are over.
            Assert.Equal((3, 3, TeamNames.SriLanka), (Table.currentMatchIndex, Table.match_over_count, Table.player_Team));
            Assert.Equal(TeamNames.SriLanka, t.world.targetMode.selectedTeam);
            // The next match of the resumed tournament is against the fourth opponent.
            Table.MatchResult(true);
            Assert.Equal(ResultStatus.Won, Table.leagueResults[3]);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbled file")]
    [InlineData("not a record")]
    [InlineData("record that cannot go on")]
    public void A_saved_tournament_that_cannot_be_read_is_put_aside_and_a_new_one_is_offered(string damage)
    {
        using var t = new TestWorld();
        var w = t.world;
        Assert.True(w.AdvanceUntil(() => TweenManager.Instance!.introDone, 5));
        w.preferences.TutorialCompleted(1);
        Table.SetPlayerTeam(TeamNames.England);
        Table.MatchResult(true);
        var path = w.saves.EntryPath(PointTableHandler.SaveEntry);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "garbled file": File.WriteAllText(path, "{\"type\":\"text\",\"val"); break;
            case "not a record": w.saves.SaveText(PointTableHandler.SaveEntry, "[[[ nonsense"); break;
            default:
                // This record still parses as JSON, but its contents make no sense: team 99 heads
                // the opponents, and the match index goes from 1 to 12, past the final at 10.
                var broken = Json.Serialize(Table.progressHandler).Replace("\"opponents\":[", "\"opponents\":[99,");
                w.saves.SaveText(PointTableHandler.SaveEntry, broken.Replace("\"currentMatchIndex\":1", "\"currentMatchIndex\":12"));
                break;
        }
        int lost = 0;
        Table.savedTournamentLost += () => lost++;

        w.gameManager.StartWorldCup();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
        Assert.Equal(1, lost);
        Assert.Equal(0, Table.GetMatchProgress());
        Assert.False(w.uiManager.worldCupMenuPanel.activeSelf);
        Assert.True(w.uiManager.playerSelectionPanel.GetChild(0).activeSelf);
        Assert.False(File.Exists(path));
        // Checked both ways: a damaged entry must leave a file marked corrupt, while a missing one
        // has nothing to put aside and must leave none.
        Assert.Equal(damage != "missing", Directory.GetFiles(Path.GetDirectoryName(path)!, "WorldCupProgressHandler*corrupt*").Length > 0);
    }

    [Fact]
    public void A_won_semi_final_leads_to_the_final_and_a_lost_one_ends_the_cup_in_tears()
    {
        using (Qualified())
        {
            Table.MatchResult(true);
            Assert.Equal((10, 10, false), (Table.currentMatchIndex, Table.match_over_count, Table.playerIsOut));
            Assert.Equal(1, Table.GetMatchProgress());
            Assert.True(Table.CanResume());
        }
        using (var t = Qualified())
        {
            Table.MatchResult(false);
            // The index moves from 9 to 10 whether the semi-final is won or lost. What differs is
            // match_over_count, which stays at 9 after a defeat, and playerIsOut.
            Assert.Equal((10, 9, true), (Table.currentMatchIndex, Table.match_over_count, Table.playerIsOut));
            Assert.Equal(0, Table.GetMatchProgress());
            Assert.False(Table.resultParent!.GetChild(0).activeSelf);
            Assert.True(Table.resultParent.GetChild(1).activeSelf);
            var tears = CeremonyFigures.GetHead(t.world.worldCup.lose.left!)!.Find("leftTearsEmit")!;
            Assert.True(tears.activeSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_final_ends_the_tournament_and_a_win_pays_500_coins_once(bool won)
    {
        using var t = Qualified(2);
        Table.MatchResult(true);
        // Read after the semi-final, so the difference is the final's alone. The final's result is
        // then reported twice, and a win must add 500, not 1000.
        int coins = t.world.gameManager.coinsCount;
        Table.MatchResult(won);
        Table.MatchResult(won);
        Assert.Equal(coins + (won ? 500 : 0), t.world.gameManager.coinsCount);
        Assert.Equal(coins + (won ? 500 : 0), t.world.preferences.GetCoinsCount());
        Assert.True(Table.playerIsOut);
        Assert.Equal(won, Table.cupWon);
        Assert.Equal(0, Table.GetMatchProgress());
        Assert.Equal(won, Table.resultParent!.GetChild(0).activeSelf);
        Assert.Equal(!won, Table.resultParent.GetChild(1).activeSelf);
    }

    [Fact]
    public void A_fresh_game_writes_the_flag_at_once_and_a_control_can_pick_a_cup_side_by_number()
    {
        using var t = new TestWorld();
        // True here although no cup is running: progress is 0, so this call does not tell whether
        // there is a tournament to resume.
        Assert.True(t.world.preferences.HasWorldCupInProgress());
        Assert.Equal(0, Table.GetMatchProgress());
        // The number is a position in worldCupTeams, not the value of a TeamNames member. The
        // chosen side takes the first row of the new table.
        Table.SetPlayerTeam(3);
        Assert.Equal(t.world.teamsManager.worldCupTeams[3], Table.player_Team);
        Assert.Equal(Table.player_Team, Table.elements[0].TeamName);
        // The control builds and saves a table; whether a tournament runs is still the flag's to say.
        Assert.Equal(0, Table.GetMatchProgress());
        Assert.True(t.world.saves.Exists(PointTableHandler.SaveEntry));
    }

    [Fact]
    public void The_knockout_opponents_are_saved_as_soon_as_they_are_drawn()
    {
        using var t = Qualified(0);
        // No result has been reported since the league was copied in, so the draw itself must have
        // saved these. The 11 are nine league opponents, the semi-final at index 9 and the final
        // at 10.
        var saved = WorldCupProgressHandler.CreateFromJson(t.world.saves.LoadText(PointTableHandler.SaveEntry))!;
        Assert.Equal(Table.opponents, saved.opponents);
        Assert.Equal(11, saved.opponents.Count);
    }
}
