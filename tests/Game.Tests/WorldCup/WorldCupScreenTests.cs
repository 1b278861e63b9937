/*
 * Drives the tournament's screens in a simulated game and checks what they show and where their
 * buttons and the back key lead. The simpler tests set results straight on PointTableHandler and
 * let the world's clock run until fades and slides are done; the longer ones use a ChaseDriver to
 * press the buttons and play a real ball. Some of the state is static, namely the handler's
 * instance and BackButtonHandler.screenType, so tests set the screen by hand where the starting
 * point matters. Waits have a time limit and are asserted, so a screen that does not come up fails
 * the test at that step.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Tests.Chase;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Tests.WorldCup;

public class WorldCupScreenTests
{
    private static PointTableHandler Table => PointTableHandler.Instance!;

    /// <summary>
    /// Lets the intro finish and marks the tutorial as done, so that neither stands between the
    /// test and the screen it opens.
    /// </summary>
    private static void Ready(GameWorld w)
    {
        Assert.True(w.AdvanceUntil(() => TweenManager.Instance!.introDone, 5));
        w.preferences.TutorialCompleted(1);
    }

    // From home into the tournament: the team selection comes up and its play button is pressed.
    private static void PlayFromTeamSelection(ChaseDriver c)
    {
        var w = c.world;
        Ready(w);
        // The screen state is static, so it is set here and not taken from whatever ran before.
        BackButtonHandler.screenType = BackKeyState.Home;
        c.game.StartWorldCup();
        c.WaitForScreen(BackKeyState.TeamSelection);
        // No side is picked first, so the tournament is played with the one the screen starts on.
        Assert.True(w.Press("WorldCupPlayButton"));
    }

    /// <summary>
    /// Hands over the lists themselves, not copies, so both handlers share them afterwards. The
    /// player's side is not carried over: the caller must already have chosen the one the finished
    /// league was made for.
    /// </summary>
    private static void TakeOverLeague(PointTableHandler h, PointTableHandler ready)
    {
        h.elements = ready.elements;
        h.opponents = ready.opponents;
        h.leagueResults = ready.leagueResults;
        h.currentMatchIndex = ready.currentMatchIndex;
        h.match_over_count = ready.match_over_count;
    }

    [Fact]
    public void The_fixtures_list_the_opponents_stamp_the_results_and_pick_out_the_next_match()
    {
        using var t = new TestWorld();
        Table.SetPlayerTeam(TeamNames.NewZealand);
        Table.MatchResult(true);
        Table.MatchResult(false);
        Table.UpdateWorldCupFixturesTable(true);
        var play = Table.playButton!;
        // The play button starts invisible; two seconds later, below, it has faded in fully.
        Assert.Equal(0f, play.alphaGroup!.alpha);
        t.world.Advance(2);

        var rows = Table.fixtureRows;
        Assert.Equal(9, rows.Length);
        // Row r is match r, because the opponents are kept in the order they are played.
        for (int r = 0; r < 9; r++) Assert.Equal(TeamCatalogue.FullName(Table.opponents[r]), rows[r].opponentName.text!.value);
        Assert.Equal(("WON", true), (rows[0].badgeLabel.text!.value, rows[0].badge.activeSelf));
        Assert.Equal(("LOST", true), (rows[1].badgeLabel.text!.value, rows[1].badge.activeSelf));
        Assert.Equal(Table.resultStatusColors[1], rows[1].badgeImage.color);
        // Compared to three decimals, since the stamp's scale is the end of an animation.
        Assert.Equal(1f, rows[1].badge.localScale.X, 3);
        Assert.All(rows.Skip(2), r => Assert.False(r.badge.activeSelf));
        // Two matches are played, so the row at index 2 is the next one and alone has the second
        // fixture colour.
        Assert.Equal(Table.wcFixturesColors[1], rows[2].root.color);
        Assert.Equal(Table.versusBallColors[0], rows[2].ball.color);
        Assert.All(rows.Where((_, i) => i != 2), r => Assert.Equal(Table.wcFixturesColors[0], r.root.color));
        Assert.Equal(1f, play.alphaGroup.alpha, 3);
        // Child 0 holds the league fixtures and child 1 the knockouts.
        Assert.True(Table.fixturesContentParent!.GetChild(0).activeSelf);
    }

    [Fact]
    public void The_points_table_marks_the_player_and_after_the_league_greys_the_sides_that_are_out()
    {
        using var t = new TestWorld();
        Table.SetPlayerTeam(TeamNames.India);
        Table.MatchResult(true);
        var rows = Table.pointRows;
        Assert.Equal(10, rows.Count(r => r.root.activeSelf));
        // The index is the player's place in the sorted table, and it serves for the drawn rows as
        // well as for the elements.
        int me = Table.playerTeamIndex;
        Assert.Equal(TeamNames.India, Table.elements[me].TeamName);
        Assert.Equal(Table.colors[0], rows[me].root.color);
        Assert.Equal(Table.colors[3], rows[me].pointsCell.color);
        Assert.True(rows[me].playerMark!.activeSelf);
        Assert.True(Table.closeButtons[0]!.activeSelf);
        Assert.False(Table.closeButtons[1]!.activeSelf);
        // The table sits at 0 during the league and at 60 after it, when the second close button
        // also takes the place of the first.
        Assert.Equal(0f, Table.pointTableTransformParent!.localPosition.Y);
        Assert.All(rows, r => Assert.Equal(1f, r.root.alphaGroup!.alpha));

        // Position 2 is third place, so the player is among the four who go through.
        TakeOverLeague(Table, TournamentKit.FinishedLeague(2));
        Table.SettleSemiFinalists();
        Table.UpdateTable();
        Assert.Equal(60f, Table.pointTableTransformParent.localPosition.Y);
        Assert.False(Table.closeButtons[0]!.activeSelf);
        Assert.True(Table.closeButtons[1]!.activeSelf);
        for (int i = 0; i < 10; i++)
        {
            // Rows 0 to 3 stay solid and rows 4 to 9 drop to half strength.
            Assert.Equal(i >= 4 ? 0.5f : 1f, rows[i].root.alphaGroup!.alpha);
            // With the player in row 2, that row has colour 0, rows 0, 1 and 3 have colour 1, and
            // the six sides that are out have colour 2.
            Assert.Equal(Table.colors[i == 2 ? 0 : i <= 3 ? 1 : 2], rows[i].root.color);
            Assert.Equal((i + 1).ToString(), rows[i].position.text!.value);
        }
    }

    /// <summary>
    /// Place p meets place 3 - p: first against fourth on card 0, second against third on card 1.
    /// The player is named first on the card whether placed higher or lower.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void The_player_plays_on_the_semi_final_card_its_place_gives_and_meets_the_final_opponent(int position, int card)
    {
        using var t = new TestWorld();
        Table.SetPlayerTeam(TeamNames.India);
        // The side is chosen on the line before, because that starts a new tournament and would
        // overwrite the finished league.
        TakeOverLeague(Table, TournamentKit.FinishedLeague(position));
        Table.SettleSemiFinalists();
        string Name(TeamNames n) => TeamCatalogue.FullName(n);
        var mine = Table.knockOutMatchParents[card]!;
        var other = Table.knockOutMatchParents[1 - card]!;
        Assert.Equal(Name(TeamNames.India), mine.firstName.text!.value);
        Assert.Equal(Name(Table.opponents[9]), mine.secondName.text!.value);
        Assert.True(mine.playerMarker.activeSelf);
        Assert.False(other.playerMarker.activeSelf);
        // The other semi-final: the higher placed of the two others first.
        var rest = Enumerable.Range(0, 4).Where(i => i != position && i != 3 - position).Select(i => Name(Table.elements[i].TeamName)).ToList();
        // For a player in place 0, places 0 and 3 drop out and 1 and 2 remain, already in order
        // because the range counts upwards.
        Assert.Equal(rest, new[] { other.firstName.text!.value, other.secondName.text!.value });
        var final = Table.knockOutMatchParents[2]!;
        // The final's opponent is settled together with the semi-finals, so index 10 is filled
        // before either is played.
        Assert.Equal((Name(TeamNames.India), Name(Table.opponents[10])), (final.firstName.text!.value, final.secondName.text!.value));

        Table.UpdateWorldCupFixturesTable(false);
        Assert.True(Table.fixturesContentParent!.GetChild(1).activeSelf);
        Assert.False(Table.fixturesContentParent.GetChild(0).activeSelf);
        Assert.True(t.world.uiManager.pointsTablePanel.activeSelf);
    }

    [Fact]
    public void The_back_key_closes_the_points_table_and_leaves_the_world_cup_menu()
    {
        using var t = new TestWorld();
        var w = t.world;
        Ready(w);
        Table.SetPlayerTeam(TeamNames.England);
        // Stands for the screen under the table, the one that closing the table must return to.
        BackButtonHandler.screenType = BackKeyState.ChaseReady;
        Table.ShowPointsTable();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.PointsTable, 2));
        Assert.True(w.uiManager.pointsTablePanel.activeSelf);
        w.Key(GameKey.Back);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 2));
        Assert.False(w.uiManager.pointsTablePanel.activeSelf);

        BackButtonHandler.screenType = BackKeyState.Home;
        // Choosing England above has left a tournament in progress, so this leads to the menu and
        // not to side selection.
        w.gameManager.StartWorldCup();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.WorldCupMenu, 2));
        Assert.True(w.uiManager.worldCupMenuPanel.activeSelf);
        Assert.Equal(TeamCatalogue.FullName(TeamNames.England), w.worldCup.menuTeamName.text!.value);
        w.Key(GameKey.Back);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 2));
        Assert.False(w.uiManager.worldCupMenuPanel.activeSelf);
        // Leaving the menu must also end world cup mode, not just hide the panel.
        Assert.False(w.gameManager.isWorldCup);
    }

    [Fact]
    public void The_poster_opens_from_the_menu_and_the_back_key_closes_it_and_nothing_else()
    {
        using var t = new TestWorld();
        var w = t.world;
        Ready(w);
        Table.SetPlayerTeam(TeamNames.England);
        w.gameManager.StartWorldCup();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.WorldCupMenu, 2));
        Assert.True(w.Press("WorldCupHowButton"));
        var poster = w.worldCup.poster;
        // Waits for the poster to be in place, so that the back key is pressed on an open poster
        // and not on the menu.
        Assert.True(w.AdvanceUntil(() => poster.GetChild(1).localPosition.Y < 170, 2));
        Assert.True(poster.activeSelf);
        // The first press may close only the poster; the second, further down, leaves the menu for
        // home.
        w.Key(GameKey.Back);
        Assert.True(w.AdvanceUntil(() => !poster.activeSelf, 2));
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.WorldCupMenu, 1));
        Assert.True(w.uiManager.worldCupMenuPanel.activeSelf);
        w.Key(GameKey.Back);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 2));
    }

    [Fact]
    public void A_saved_cup_outlives_a_new_one_begun_and_left_at_side_selection_and_goes_when_one_starts()
    {
        using var t = new TestWorld();
        var w = t.world;
        Ready(w);
        Table.SetPlayerTeam(TeamNames.Pakistan);
        // One match played tells the saved tournament from a new one, which stands at match 0.
        Table.MatchResult(true);
        w.gameManager.StartWorldCup();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.WorldCupMenu, 2));
        Assert.True(w.Press("WorldCupNewButton"));
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 2));
        // Asking for a new tournament does not yet give up the old one: the flag stays on until a
        // side is confirmed.
        Assert.Equal(1, Table.GetMatchProgress());
        w.Key(GameKey.Back);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 2));
        Assert.True(Table.CanResume());

        w.gameManager.StartWorldCup();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.WorldCupMenu, 2));
        // The same way in again, but this time the play button is pressed, and that replaces the
        // saved tournament.
        Assert.True(w.Press("WorldCupNewButton"));
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 2));
        Assert.True(w.Press("WorldCupPlayButton"));
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
        // The new tournament is the first side's, from its first match.
        Assert.Equal(w.teamsManager.worldCupTeams[0], Table.player_Team);
        Assert.Equal((0, 0), (Table.currentMatchIndex, Table.match_over_count));
        // The flag is 1 here as it was before, but now for the new tournament.
        Assert.Equal(1, Table.GetMatchProgress());
    }

    [Fact]
    public void Closing_the_table_over_the_result_goes_back_to_the_result()
    {
        using var t = new TestWorld();
        var w = t.world;
        Ready(w);
        // The result is put up by hand, without a match, since only the way back to it matters
        // here.
        w.uiManager.gameOverPanel.SetActive(true);
        BackButtonHandler.screenType = BackKeyState.GameOver;
        Table.ShowPointsTable();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.PointsTable, 2));
        Table.ClosePointsTable();
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.GameOver, 2));
    }

    [Fact]
    public void The_losing_ceremony_cries_only_when_asked_and_is_redressed_without_restarting()
    {
        using var t = new TestWorld();
        var w = t.world;
        var lose = w.worldCup.lose;
        var page = w.uiManager.gameOverPanel;
        // Looked up by name on the left figure's head at each call, so it needs the ceremony to be
        // built already.
        Node Tear(string name) => CeremonyFigures.GetHead(lose.left!)!.Find(name)!;

        // Out at the end of the league: no tears.
        lose.UpdatePlayers(TeamNames.Pakistan);
        // Child 0 is the winning ceremony and child 1 the losing one; both sit in the page's child
        // 2, so all the parents must be active before the figures show.
        Table.resultParent!.GetChild(0).SetActive(false);
        Table.resultParent.GetChild(1).SetActive(true);
        page.SetActive(true);
        page.GetChild(2).SetActive(true);
        w.Advance(0.1);
        Assert.True(lose.built);
        Assert.Equal(3, lose.loops.Count);
        Assert.False(Tear("leftTearsEmit").activeSelf);
        // Kept to show later that the same node is recoloured and not replaced by a new figure.
        var body = CeremonyFigures.GetBody(lose.middle!)!;
        Assert.Equal(w.colorManager.GetTeamColorMain(TeamNames.Pakistan), body.color);

        // Hidden, then out in a semi-final: the tears show with the ceremony.
        page.SetActive(false);
        w.Advance(0.1);
        // Asked for while the page is hidden; the request has to last until the ceremony is next
        // shown.
        lose.EnableTears();
        page.SetActive(true);
        w.Advance(0.1);
        Assert.True(Tear("leftTearsEmit").activeSelf && Tear("rightTearsEmit").activeSelf);

        // A copy of the list, so that loops stopped and started again in between would differ from
        // it.
        var loops = lose.loops.ToList();
        lose.UpdatePlayers(TeamNames.SriLanka);
        w.Advance(0.5);
        Assert.Equal(w.colorManager.GetTeamColorMain(TeamNames.SriLanka), body.color);
        Assert.Equal(loops, lose.loops);
        Assert.All(loops, l => Assert.True(l.IsActive()));

        page.SetActive(false);
        w.Advance(0.1);
        // activeSelf is the node's own switch, not its parent's, so this shows that hiding the
        // page turns the tears off and they do not carry over to the next ceremony.
        Assert.False(Tear("leftTearsEmit").activeSelf);
    }

    [Fact]
    public void The_winning_ceremony_starts_seven_loops_once_and_the_captain_lifts_the_cup()
    {
        using var t = new TestWorld();
        var w = t.world;
        var win = w.worldCup.win;
        win.UpdatePlayers(TeamNames.India);
        var page = w.uiManager.gameOverPanel;
        page.SetActive(true);
        page.GetChild(2).SetActive(true);
        Table.resultParent!.GetChild(0).SetActive(true);
        w.Advance(0.1);
        Assert.Equal(7, win.loops.Count);
        var hands = CeremonyFigures.GetHand(win.middle_player!, true, false)!;
        // The hands start lower and pass a height of 49 as the cup goes up.
        Assert.True(w.AdvanceUntil(() => hands.localPosition.Y > 49, 4));
        page.SetActive(false);
        w.Advance(0.1);
        page.SetActive(true);
        w.Advance(0.1);
        // Showing the page a second time must not start another set, which would make fourteen.
        Assert.Equal(7, win.loops.Count);
    }

    [Fact]
    public void A_group_match_s_target_is_drawn_against_its_opponent_not_by_the_wave()
    {
        using var c = new ChaseDriver();
        var w = c.world;
        PlayFromTeamSelection(c);
        c.WaitForScreen(BackKeyState.ChaseReady);
        // A second calculator, given the same opponent and match 0, supplies the expected ranges,
        // so the test need not repeat the numbers of the opponents' table.
        var expected = new CricketMeter.Game.Match.TargetCalculator();
        expected.CalculateMaxRunFactorWC(c.engine.oppositeRandomTeam, 0);
        expected.CalculateMinMaxBalls(c.engine.oppositeRandomTeam);
        var row = (expected.currentMinRunFactor, expected.currentMaxRunFactor, expected.minBalls, expected.maxBalls);
        // The first opponent's row is not a first wave's, so a draw by the wave would show.
        Assert.NotEqual((2.0f, 2.5f, 3, 12), row);
        var calc = w.targetCalculator;
        Assert.Equal(row, (calc.currentMinRunFactor, calc.currentMaxRunFactor, calc.minBalls, calc.maxBalls));
    }

    [Fact]
    public void A_league_match_played_from_the_fixtures_comes_back_to_them_with_its_result()
    {
        using var c = new ChaseDriver();
        var w = c.world;
        PlayFromTeamSelection(c);
        // The screen state alone is not enough, since the fixtures lie over the ready screen and
        // share its state; the button must be there and nearly faded in before it is pressed.
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady && w.FindVisible("FixturesPlayButton") != null
            && Table.playButton!.alphaGroup!.alpha > 0.99f, 5), "no fixtures");
        Assert.Equal(1, Table.GetMatchProgress());
        var first = Table.opponents[0];
        Assert.Equal(first, c.engine.oppositeRandomTeam);

        Assert.True(w.Press("FixturesPlayButton"));
        // The state is ChaseReady both before and after, so the panel's going is what shows that
        // the press worked.
        Assert.True(w.AdvanceUntil(() => !w.uiManager.WorldCupFixturesPanel.activeSelf && BackButtonHandler.screenType == BackKeyState.ChaseReady, 2), "not uncovered");
        Assert.True(w.AdvanceUntil(() => w.FindVisible("ChaseButton") != null, 2));
        Assert.True(w.Press("ChaseButton"));
        c.WaitForScreen(BackKeyState.ChaseInPlay);
        // One ball, left to pass the bat: the match is lost and the tournament goes on.
        c.SetMatch(target: 30, balls: 1);
        // One ball can bring six at most, far short of 30, so the match is lost however the tap
        // turns out.
        c.Tap();
        Assert.True(w.AdvanceUntil(() => w.uiManager.WorldCupFixturesPanel.activeSelf && BackButtonHandler.screenType == BackKeyState.ChaseReady, 20), "no fixtures after");
        Assert.Equal(ResultStatus.Lost, Table.leagueResults[0]);
        Assert.Equal(1, Table.currentMatchIndex);
        Assert.False(w.uiManager.gameOverPanel.activeSelf);
        // The next opponent is already in the engine when the fixtures come back, before the play
        // button is pressed.
        Assert.Equal(Table.opponents[1], c.engine.oppositeRandomTeam);
        w.Advance(2);
        Assert.Equal("LOST", Table.fixtureRows[0].badgeLabel.text!.value);
        Assert.True(Table.fixtureRows[0].badge.activeSelf);

        // The ready card under the fixtures gives the side's standing, not a chase's run.
        var chips = w.uiManager.playerReadyPanel.GetChild(2).FindDeep("WorldCupChips")!;
        Assert.True(chips.activeInHierarchy);
        Assert.False(w.uiManager.playerReadyPanel.GetChild(2).FindDeep("ChaseChips")!.activeSelf);
        // The one match was lost, so the side has no points; its place is the table index plus
        // one, written as an ordinal.
        Assert.Equal("0", chips.Find("PointsChip/Value")!.text!.value);
        Assert.Equal(SceneBuild.WorldCupBuilder.Ordinal(Table.playerTeamIndex + 1), chips.Find("PlaceChip/Value")!.text!.value);

        // Space on the fixtures bowls nothing behind them.
        int balls = c.engine.ballsLeft;
        w.Key(GameKey.Space);
        w.Advance(1);
        Assert.Equal(balls, c.engine.ballsLeft);
        Assert.False(c.engine.canHit);
    }

    /// <summary>
    /// The last league match played: qualified, the semi-final fixtures come up under the table; out,
    /// the result does. Either way the back key first closes the table, leaving the screen under it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_league_the_back_key_closes_the_table_before_leaving_the_screen_under_it(bool won)
    {
        using var c = new ChaseDriver();
        var w = c.world;
        PlayFromTeamSelection(c);
        c.WaitForScreen(BackKeyState.ChaseReady);
        // Eight matches are settled directly and the ninth is played on screen, because the way
        // out of a real match is what is tested. All won or all lost makes qualifying certain
        // either way.
        for (int m = 0; m < 8; m++) Table.MatchResult(won);
        Table.UpdateWorldCupFixturesTable(false);
        Assert.True(w.AdvanceUntil(() => Table.playButton!.alphaGroup!.alpha > 0.99f, 3));
        Assert.True(w.Press("FixturesPlayButton"));
        Assert.True(w.AdvanceUntil(() => !w.uiManager.WorldCupFixturesPanel.activeSelf && BackButtonHandler.screenType == BackKeyState.ChaseReady, 2));
        Assert.True(w.AdvanceUntil(() => w.FindVisible("ChaseButton") != null, 2));
        Assert.True(w.Press("ChaseButton"));
        c.WaitForScreen(BackKeyState.ChaseInPlay);
        // A six passes a target of 1 and wins; 30 cannot be reached with one ball and loses.
        c.SetMatch(target: won ? 1 : 30, balls: 1);
        if (won) c.Play(PossibleOutcomesBatting.six);
        else c.Tap();

        c.WaitForScreen(BackKeyState.PointsTable);
        Assert.True(w.uiManager.pointsTablePanel.activeSelf);
        // The panel expected under the table, checked before the back key and again after it.
        var under = won ? w.uiManager.WorldCupFixturesPanel : w.uiManager.gameOverPanel;
        Assert.True(under.activeSelf);
        Assert.Equal(!won, Table.playerIsOut);

        w.Key(GameKey.Back);
        c.WaitForScreen(won ? BackKeyState.ChaseReady : BackKeyState.GameOver);
        Assert.False(w.uiManager.pointsTablePanel.activeSelf);
        Assert.True(under.activeSelf);
        // A side that qualified still has a tournament to resume; one that is out has none.
        Assert.Equal(won ? 1 : 0, Table.GetMatchProgress());
    }

    [Fact]
    public void The_back_key_during_the_won_final_s_banner_leads_to_the_cup_not_to_the_final_again()
    {
        using var c = new ChaseDriver();
        var w = c.world;
        PlayFromTeamSelection(c);
        c.WaitForScreen(BackKeyState.ChaseReady);
        // Nine league matches and the semi-final, which leaves the final as the next match.
        for (int m = 0; m < 10; m++) Table.MatchResult(true);
        Assert.Equal(PointTableHandler.Final, Table.currentMatchIndex);
        // The table is put away so that it does not lie over the fixtures opened next.
        w.uiManager.pointsTablePanel.SetActive(false);
        Table.UpdateWorldCupFixturesTable(false);
        Assert.True(w.AdvanceUntil(() => Table.playButton!.alphaGroup!.alpha > 0.99f, 3));
        Assert.True(w.Press("FixturesPlayButton"));
        Assert.True(w.AdvanceUntil(() => w.FindVisible("ChaseButton") != null && BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
        Assert.True(w.Press("ChaseButton"));
        c.WaitForScreen(BackKeyState.ChaseInPlay);
        // Counted just before the final, so that only what this match pays is measured.
        int coins = c.game.coinsCount;
        c.SetMatch(target: 1, balls: 1);
        c.Play(PossibleOutcomesBatting.six);

        // The cup counts as won before the result screen comes up, and the back key has to fall in
        // that gap.
        Assert.True(w.AdvanceUntil(() => Table.cupWon, 8), "the final was not won");
        w.Key(GameKey.Back);
        c.WaitForResult();
        Assert.True(w.uiManager.gameOverPanel.GetChild(2).activeInHierarchy);
        // With the final played, there must be nothing left to resume.
        Assert.Equal(0, Table.GetMatchProgress());
        w.Advance(1);
        // The final pays its 500 once; the result adds the visit's matches as every result does.
        Assert.Equal(coins + PointTableHandler.CupCoins + 10 * (c.engine.waveNumber - 1), c.game.coinsCount);
    }
}
