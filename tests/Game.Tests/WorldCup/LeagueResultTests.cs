using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Tests.Chase;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Tests.WorldCup;

/// <summary>
/// A World Cup match that leads back to the fixtures leaves its result card up for a moment
/// first: the result, how the chase ended, its points, the place in the table, its coins.
/// </summary>
public class LeagueResultTests
{
    private static PointTableHandler Table => PointTableHandler.Instance!;

    /// <summary>Into a new cup, through the fixtures, onto the field of the match after <paramref name="before"/> results.</summary>
    private static void ToMatch(ChaseDriver c, string before = "")
    {
        var w = c.world;
        Assert.True(w.AdvanceUntil(() => TweenManager.Instance!.introDone, 5));
        w.preferences.TutorialCompleted(1);
        BackButtonHandler.screenType = BackKeyState.Home;
        c.game.StartWorldCup();
        c.WaitForScreen(BackKeyState.TeamSelection);
        Assert.True(w.Press("WorldCupPlayButton"));
        c.WaitForScreen(BackKeyState.ChaseReady);
        if (before.Length > 0)
        {
            foreach (char r in before) Table.MatchResult(r == 'W');
            Table.UpdateWorldCupFixturesTable(false);
            // The table that comes up by itself after the league, closed.
            w.uiManager.pointsTablePanel.SetActive(false);
        }
        Assert.True(w.AdvanceUntil(() => w.FindVisible("FixturesPlayButton") != null && Table.playButton!.alphaGroup!.alpha > 0.99f, 5));
        Assert.True(w.Press("FixturesPlayButton"));
        Assert.True(w.AdvanceUntil(() => w.FindVisible("ChaseButton") != null && BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
        Assert.True(w.Press("ChaseButton"));
        c.WaitForScreen(BackKeyState.ChaseInPlay);
    }

    private static string Text(GameWorld w, string name) => w.FindVisible(name)!.text!.value;

    private static void WaitForCard(ChaseDriver c) =>
        Assert.True(c.world.AdvanceUntil(() => c.world.leagueResult.isShown && c.world.uiManager.transitionFadeImage.alphaGroup!.alpha < 0.01f, 15),
            "no result card");

    [Theory]
    [InlineData(true, "WON", "+2", "CHASED 1 WITH 0 BALLS LEFT")]
    [InlineData(false, "LOST", "+0", "0 OF 30: THE BALLS RAN OUT")]
    public void A_league_match_shows_its_result_points_place_and_coins_before_the_fixtures(bool won, string result, string points, string how)
    {
        using var c = new ChaseDriver();
        var w = c.world;
        ToMatch(c);
        var opponent = c.engine.oppositeRandomTeam;
        int coins = c.game.coinsCount;
        c.SetMatch(target: won ? 1 : 30, balls: 1);
        if (won) c.Play(PossibleOutcomesBatting.six);
        else c.Tap();

        WaitForCard(c);
        // The fixtures wait under the card; the match's field is still behind it.
        Assert.False(w.uiManager.WorldCupFixturesPanel.activeSelf);
        Assert.Equal("LEAGUE MATCH 1", Text(w, "Stage"));
        Assert.Equal(result, Text(w, "Result"));
        Assert.Equal("IND " + (won ? "BEAT " : "LOST TO ") + TeamCatalogue.FullName(opponent), Text(w, "Versus"));
        Assert.Equal(how, Text(w, "HowItEnded"));
        var card = w.FindVisible("LeagueResultCard")!;
        Assert.Equal(points, card.Find("PointsChip/Value")!.text!.value);
        Assert.Equal(SceneBuild.WorldCupBuilder.Ordinal(Table.playerTeamIndex + 1), card.Find("PlaceChip/Value")!.text!.value);
        Assert.Equal("+10", card.Find("CoinsChip/Value")!.text!.value);
        // Counted for the cup's end, as the card says; nothing is paid yet.
        Assert.Equal(LeagueResultMoment.CoinsNote, Text(w, "CoinsNote"));
        Assert.Equal(coins, c.game.coinsCount);
        Assert.Equal(BackKeyState.None, BackButtonHandler.screenType);

        // For a moment only: then the fixtures, with the result stamped.
        w.Advance(LeagueResultMoment.HoldSeconds - 0.3);
        Assert.True(w.leagueResult.isShown);
        // Once, for its hold only (the ball's reset calling in again does not start it over).
        Assert.True(w.AdvanceUntil(() => w.uiManager.WorldCupFixturesPanel.activeSelf, 0.6), "held too long");
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 0.5));
        Assert.False(w.leagueResult.isShown);
        Assert.Equal(won ? ResultStatus.Won : ResultStatus.Lost, Table.leagueResults[0]);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    public void A_click_or_enter_goes_on_to_the_fixtures_at_once(string how)
    {
        using var c = new ChaseDriver();
        var w = c.world;
        ToMatch(c);
        c.SetMatch(target: 30, balls: 1);
        c.Tap();
        WaitForCard(c);
        // The key that stopped the last ball, still being pressed, does not skip it unread.
        void Go()
        {
            if (how == "click") Assert.True(w.Press("LeagueResultCard"));
            else w.Key(GameKey.Enter);
        }
        Go();
        w.Advance(0.4);
        Assert.True(w.leagueResult.isShown);
        w.Advance(LeagueResultMoment.ReadSeconds - 0.4 + 0.05);
        Assert.True(w.leagueResult.isShown, "gone by itself");
        Assert.True(w.leagueResult.readable);
        Go();
        Assert.True(w.AdvanceUntil(() => w.uiManager.WorldCupFixturesPanel.activeSelf && !w.leagueResult.isShown, 0.5));
    }

    [Fact]
    public void A_won_semi_final_names_the_final_to_come()
    {
        using var c = new ChaseDriver();
        var w = c.world;
        ToMatch(c, before: "WWWWWWWWW");
        Assert.Equal(PointTableHandler.SemiFinal, Table.currentMatchIndex);
        c.SetMatch(target: 1, balls: 1);
        c.Play(PossibleOutcomesBatting.six);
        WaitForCard(c);
        Assert.Equal("SEMI FINAL", Text(w, "Stage"));
        var card = w.FindVisible("LeagueResultCard")!;
        Assert.Equal("THE FINAL", card.Find("PointsChip/Value")!.text!.value);
        Assert.Equal(TeamCatalogue.ShortForm(Table.opponents[PointTableHandler.Final]), card.Find("PlaceChip/Value")!.text!.value);
    }

    [Theory]
    // The last match of a cup (out after the league, the final) leads to the cup's result, not to this card.
    [InlineData("LLLLLLLL", false)]
    [InlineData("WWWWWWWWWW", true)]
    public void The_match_that_ends_the_cup_goes_to_its_result_instead(string before, bool win)
    {
        using var c = new ChaseDriver();
        var w = c.world;
        ToMatch(c, before);
        c.SetMatch(target: win ? 1 : 30, balls: 1);
        if (win) c.Play(PossibleOutcomesBatting.six);
        else c.Tap();
        Assert.True(w.AdvanceUntil(() => w.uiManager.gameOverPanel.GetChild(2).activeInHierarchy, 15), "no cup result");
        Assert.False(w.leagueResult.isShown);
    }
}
