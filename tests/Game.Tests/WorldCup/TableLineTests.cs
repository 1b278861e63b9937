/*
 * Plays a string of results through the points table handler and compares the hint shown on the
 * opened table with the line expected for that stage. Nine letters finish the league, the tenth is
 * the semi-final and the eleventh the final.
 */
using CricketMeter.Game.Model;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Tests.WorldCup;

/// <summary>The line under the points table's title says where the tournament stands and what comes next.</summary>
public class TableLineTests
{
    private static PointTableHandler Table => PointTableHandler.Instance!;

    [Theory]
    [InlineData("", "THE TOP FOUR GO THROUGH TO THE SEMI FINALS")]
    [InlineData("WWW", "THE TOP FOUR GO THROUGH TO THE SEMI FINALS")]
    [InlineData("WWWWWWWWW", "THE LEAGUE IS OVER: THE TOP FOUR PLAY ON")]
    [InlineData("WWWWWWWWWW", "YOUR SEMI FINAL IS WON: THE FINAL IS NEXT")]
    [InlineData("WWWWWWWWWWW", "THE FINAL IS WON: THE CUP IS YOURS")]
    [InlineData("WWWWWWWWWWL", "THE FINAL IS LOST: A NEW CUP AWAITS")]
    [InlineData("WWWWWWWWWL", "OUT IN THE SEMI FINAL: A NEW CUP AWAITS")]
    [InlineData("LLLLLLLLL", "OUT AFTER THE LEAGUE: A NEW CUP AWAITS")]
    public void The_table_names_what_comes_next_at_every_stage(string results, string line)
    {
        using var t = new TestWorld();
        Assert.True(t.world.AdvanceUntil(() => Presentation.TweenManager.Instance!.introDone, 5));
        Table.SetPlayerTeam(TeamNames.India);
        // Nine wins and a loss, for example, go out in the semi-final, while nine losses end the
        // tournament with the league.
        foreach (char r in results) Table.MatchResult(r == 'W');
        // Closed first, so that the wait below sees ShowPointsTable open the panel and not one
        // already open.
        t.world.uiManager.pointsTablePanel.SetActive(false);
        t.world.Advance(0.1);
        Table.ShowPointsTable();
        Assert.True(t.world.AdvanceUntil(() => t.world.uiManager.pointsTablePanel.activeInHierarchy, 1));
        t.world.Advance(0.1);
        Assert.Equal(line, t.world.FindVisible("PointsTableHint")!.text!.value);
    }
}
