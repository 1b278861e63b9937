/*
 * Checks how the chase draws an opposing side and how the lists of unlocked and locked sides are
 * loaded and saved. TeamsManager owns the lists; the tests edit them in place, and
 * GenerateRandomOppositeTeam on the engine picks from them. Tests of loading write their files
 * through SaveFiles before the driver is made, since the lists are read as the world starts.
 */
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Chase;

public class OpponentAndSidesTests
{
    /// <summary>
    /// Three unlocked sides leave at least one choice once the player's side and the last opponent
    /// are ruled out. With two or one there may be none, so the opponent has to come from outside
    /// the unlocked list, and the subset check at the end is skipped.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(1)]
    public void The_opponent_is_never_the_players_side_nor_the_last_opponent(int unlocked)
    {
        using var c = new ChaseDriver();
        var teams = TeamsManager.Instance!;
        // ToList copies the sides before Clear empties the list; Take alone would be read
        // afterwards and give nothing.
        var sides = teams.unlockedTeams.Take(unlocked).ToList();
        teams.unlockedTeams.Clear();
        teams.unlockedTeams.AddRange(sides);
        var e = c.engine;
        e.selectedTeam = sides[0];
        var seen = new HashSet<TeamNames>();
        // The draw is random, so one pass could succeed by luck; each of the 200 is checked
        // against the one before it.
        for (int i = 0; i < 200; i++)
        {
            var last = e.oppositeRandomTeam;
            e.GenerateRandomOppositeTeam();
            Assert.NotEqual(e.selectedTeam, e.oppositeRandomTeam);
            Assert.NotEqual(last, e.oppositeRandomTeam);
            Assert.True(TeamCatalogue.IsKnown(e.oppositeRandomTeam));
            seen.Add(e.oppositeRandomTeam);
        }
        // With enough sides unlocked the opponents come from them alone.
        if (unlocked >= 3) Assert.Subset(sides.ToHashSet(), seen);
    }

    [Fact]
    public void With_the_player_alone_in_every_list_the_last_opponent_plays_again()
    {
        using var c = new ChaseDriver();
        var teams = TeamsManager.Instance!;
        // India is the player's side, so no list offers a permitted opponent. England is in none
        // of them and can come only from the previous value set below.
        foreach (var list in new[] { teams.unlockedTeams, teams.lockedTeams, teams.worldCupTeams })
        {
            list.Clear();
            list.Add(TeamNames.India);
        }
        var e = c.engine;
        e.selectedTeam = TeamNames.India;
        e.oppositeRandomTeam = TeamNames.England;
        e.GenerateRandomOppositeTeam();
        Assert.Equal(TeamNames.England, e.oppositeRandomTeam);
    }

    [Fact]
    public void Saved_side_lists_replace_the_starting_ones_and_unknown_numbers_are_dropped()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cm-sides-" + Guid.NewGuid().ToString("N"));
        var saves = new SaveFiles(Path.Combine(dir, "save"));
        // The saved order is kept: 7, 4 and 21 load as Australia, India and Netherlands, while 99
        // and -1 match no side and are dropped. In the other list 5 is England and 54 is dropped.
        saves.SaveIntList("unlockedTeams", new[] { 7, 99, 4, -1, 21 });
        saves.SaveIntList("lockedTeams", new[] { 5, 54 });
        using var c = new ChaseDriver(dataDir: dir);
        var teams = TeamsManager.Instance!;
        Assert.Equal(new[] { TeamNames.Australia, TeamNames.India, TeamNames.Netherlands }, teams.unlockedTeams);
        Assert.Equal(new[] { TeamNames.England }, teams.lockedTeams);
        // The lists on screen are not the catalogue's: the catalogue itself is never stored.
        Assert.Equal(TeamCatalogue.Count, teams.AllTeams.Count);
    }

    [Fact]
    public void A_corrupt_side_list_leaves_the_starting_list_and_the_other_still_loads()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cm-sides-" + Guid.NewGuid().ToString("N"));
        var saves = new SaveFiles(Path.Combine(dir, "save"));
        saves.SaveIntList("lockedTeams", new[] { 14, 15 });
        // The text stops inside the array, so it can't be parsed as JSON.
        File.WriteAllText(saves.EntryPath("unlockedTeams"), "{\"type\":\"intList\",\"value\":[4,");
        using var c = new ChaseDriver(dataDir: dir);
        var teams = TeamsManager.Instance!;
        // The starting list is the ten sides numbered 4 to 13, in that order. The locked list has
        // its own file and still loads 14 and 15.
        Assert.Equal(Enumerable.Range(4, 10).Select(i => (TeamNames)i), teams.unlockedTeams);
        Assert.Equal(new[] { TeamNames.Zimbabwe, TeamNames.Ireland }, teams.lockedTeams);
    }

    [Fact]
    public void Updating_the_side_lists_writes_both_whole()
    {
        using var c = new ChaseDriver();
        var teams = TeamsManager.Instance!;
        // Nepal goes to the front, so the comparison below also shows that the order of the list
        // is saved.
        teams.unlockedTeams.Insert(0, TeamNames.Nepal);
        teams.lockedTeams.Remove(TeamNames.Nepal);
        teams.UpdateTeamLists();
        // A separate SaveFiles on the same folder reads back what was written, not the lists in
        // memory.
        var saves = new SaveFiles(Path.Combine(c.t.dir, "save"));
        Assert.Equal(teams.unlockedTeams.Select(t => (int)t), saves.LoadIntList("unlockedTeams"));
        Assert.Equal(teams.lockedTeams.Select(t => (int)t), saves.LoadIntList("lockedTeams"));
    }
}
