/*
 * Puts a chase's numbers on nodes that UIManager holds, reading them from TargetModeScript at each
 * call and keeping only a record of what it last wrote. While this is the playing engine's board,
 * UIManager's ResetScoreboard, UpdateTargetText, DoScoreAnimation and similar methods forward
 * here. The ready card comes first, then ball-by-ball refreshes through the score animation, then
 * the result card. UpdateGameOverScreen fills the result texts and schedules the coins, while
 * ShowResultPanel switches the page on and starts the celebrations.
 */
using System.Numerics;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Match;

/// <summary>
/// The chase's board: the match screen's score, overs, run total, match labels and target boxes,
/// the ready card with the match's target, and the run's result card. Texts are rebuilt only when
/// their number changed, so a ball costs no new text.
/// </summary>
public sealed class ChaseBoard : MatchBoard
{
    private readonly TargetModeScript _chase;

    // The last values written.
    private int _shownRuns = -1, _shownWickets = -1, _shownBowled = -1, _shownTotal = -1, _shownWave = -1;
    /// <summary>
    /// True while the labels hold World Cup words, so the first label update after leaving the cup
    /// rewrites them whatever the wave.
    /// </summary>
    private bool _shownWorldCup;
    /// <summary>
    /// One delegate made in the constructor and shared by each row of the score animation, instead
    /// of a new one per ball.
    /// </summary>
    private readonly Action _refresh;

    public ChaseBoard(MatchCollaborators with, TargetModeScript chase) : base(with)
    {
        _chase = chase;
        _refresh = Refresh;
    }

    private bool IsWorldCup => with.game.isWorldCup;

    // ---- the match screen --------------------------------------------------------------

    public override void BallScored() => UpdateMatchLabels();

    public override void ResetScoreboard()
    {
        // Forced, because the remembered values say what this board last wrote, not what the nodes
        // show now. The target boxes are not touched here; they change only through
        // UpdateTargetText.
        WriteBoard(force: true);
        UpdateMatchLabels();
    }

    /// <summary>The match labels: the wave, or the World Cup's match.</summary>
    public void UpdateMatchLabels()
    {
        var texts = ui.matchNumberTexts;
        if (IsWorldCup)
        {
            // Forgetting the wave goes with the flag below: both mark the wave label as no longer
            // on screen. This branch keeps no cache and writes the labels on each call.
            _shownWave = -1;
            _shownWorldCup = true;
            var label = ui.GetMatchNumberText(with.table.GetCurrentMatchIndex());
            // The label at index 2 also names the tournament: with a current match index of 3 it
            // reads "WORLD CUP - MATCH 4" and the others "MATCH 4".
            for (int i = 0; i < texts.Length; i++)
                SetText(texts[i], i == 2 ? "WORLD CUP - " + label : label);
            return;
        }
        int wave = _chase.waveNumber;
        if (_shownWave == wave && !_shownWorldCup) return;
        _shownWave = wave;
        _shownWorldCup = false;
        var text = NumberTexts.MatchNumber(wave);
        foreach (var t in texts) SetText(t, text);
    }

    /// <summary>Score, overs and the run's total.</summary>
    private void WriteBoard(bool force)
    {
        var s = _chase.score;
        // Overs count upwards from balls bowled: 12 in all with 4 left gives 8, shown as 1.2.
        int bowled = s.totalBalls - s.ballsLeft;
        // Runs and wickets share one text, so a change in either rewrites it. Overs and the run
        // total are compared separately below, so a ball without runs leaves the score alone.
        if (force || s.runs != _shownRuns || s.wickets != _shownWickets)
        {
            _shownRuns = s.runs;
            _shownWickets = s.wickets;
            var score = ScoreText(s);
            SetText(ui.scoreboardText_T, score);
            foreach (var t in ui.scoreboardTextsSinglePlayer) SetText(t, score);
        }
        if (force || bowled != _shownBowled)
        {
            _shownBowled = bowled;
            var overs = NumberTexts.Overs(bowled);
            SetText(ui.ballsLeftText_T, overs);
            foreach (var t in ui.ballsLeftTextsSinglePlayer) SetText(t, overs);
        }
        int total = _chase.totalRuns;
        if (force || total != _shownTotal)
        {
            _shownTotal = total;
            SetText(ui.totalRunsText, NumberTexts.Of(total));
        }
    }

    /// <summary>The boxes: runs still needed and balls left, hidden once the chase is decided.</summary>
    public override void UpdateTargetText()
    {
        var s = _chase.score;
        SetText(ui.targetText_T, NumberTexts.Of(s.targetRuns));
        foreach (var box in ui.targetTextsSinglePlayer)
        {
            int needed = s.RunsNeeded;
            // Hidden by alpha rather than deactivated, so the box keeps its place and its numbers
            // are still written. The text above shows the whole target and stays visible.
            SetGroupAlpha(box.box, needed > 0 ? 1f : 0f);
            SetText(box.runs, NumberTexts.Of(needed));
            SetText(box.balls, NumberTexts.Of(s.ballsLeft));
        }
    }

    /// <summary>Every score, overs and target text dips and springs back with the new numbers.</summary>
    public override Sequence DoScoreAnimation()
    {
        var s = Tweens.Sequence();
        var scores = ui.scoreboardTextsSinglePlayer;
        var oversTexts = ui.ballsLeftTextsSinglePlayer;
        var boxes = ui.targetTextsSinglePlayer;
        var totalRunsText = ui.totalRunsText;
        // The score texts set the number of rows; overs and boxes are paired with them by index,
        // and a missing partner is skipped. With no score texts the sequence is empty and the
        // refresh inside it does not run.
        int n = scores.Count;
        for (int i = 0; i < n; i++)
        {
            var score = scores[i];
            var overs = i < oversTexts.Count ? oversTexts[i] : null;
            var box = i < boxes.Count ? boxes[i] : null;
            var runsT = box?.runs;
            var ballsT = box?.balls;
            var step = Tweens.Sequence();
            step.Append(Tweens.Scale(score, 0.85f, 0.1f));
            if (overs != null) step.Join(Tweens.Scale(overs, 0.85f, 0.1f));
            if (totalRunsText != null) step.Join(Tweens.Scale(totalRunsText, 0.85f, 0.1f));
            if (runsT != null) step.Join(Tweens.Scale(runsT, 0.5f, 0.1f));
            if (ballsT != null) step.Join(Tweens.Scale(ballsT, 0.5f, 0.1f));
            // Runs at 0.1 s, between the dip and the spring back, so the numbers change while the
            // texts are smallest. It reads the engine at that moment, not when the animation was
            // requested. Each row calls it, but after the first the board's cache finds nothing
            // new to write.
            step.AppendCallback(_refresh);
            step.Append(Tweens.Scale(score, 1f, 0.1f));
            if (overs != null) step.Join(Tweens.Scale(overs, 1f, 0.1f));
            if (totalRunsText != null) step.Join(Tweens.Scale(totalRunsText, 1f, 0.1f));
            if (runsT != null) step.Join(Tweens.Scale(runsT, 1f, 0.1f));
            if (ballsT != null) step.Join(Tweens.Scale(ballsT, 1f, 0.1f));
            // Inserted at time 0, so all rows move together and the whole lasts 0.2 s however many
            // there are.
            s.Insert(0, step);
        }
        return s;
    }

    private void Refresh()
    {
        UpdateTargetText();
        WriteBoard(force: false);
    }

    // ---- the ready card ---------------------------------------------------------------------

    protected override void WriteReadyPanel()
    {
        var c = _chase;
        var panel = ui.playerReadyPanel;
        ui.UpdateCurrentPlayerText();
        // Must come before the target card is switched on below, or hiding the children could hide
        // that card again.
        PanelSwitch.HideChildren(panel);
        if (ui.playerObjTargetScreen != null) with.props.UpdatePlayerColors(ui.playerObjTargetScreen, c.selectedTeam, true);
        SetText(ui.totalRunsTextPlayerReady, NumberTexts.Of(c.totalRuns));
        // Matches completed before this one: wave 4 shows 3.
        SetText(ui.matchNumberTextPlayerReady, NumberTexts.Of(c.waveNumber - 1));
        if (ui.chaseButtonSinglePlayer != null) SetGroupAlpha(ui.chaseButtonSinglePlayer, 0f);

        var card = ui.TargetDetailsPlayerReadyPanel;
        if (card != null)
        {
            var runsHalf = card.runsHalf;
            var ballsHalf = card.ballsHalf;
            float w = runsHalf.size.X;
            // Start positions for the slide-in: with a runs half 300 wide, the halves start at x
            // -300 and 300, heights unchanged. They must be set before SinglePlayerTargetShow
            // animates the card.
            runsHalf.anchoredPosition = new Vector2(-w, runsHalf.anchoredPosition.Y);
            ballsHalf.anchoredPosition = new Vector2(w, ballsHalf.anchoredPosition.Y);
            SetText(card.runs, NumberTexts.TwoDigits(c.targetRuns));
            SetText(card.balls, NumberTexts.TwoDigits(c.totalBalls));
        }

        ui.pages.targetCard?.SetActive(true);
        if (card != null) with.tweens.SinglePlayerTargetShow(card);

        var props = with.props;
        if (props != null)
        {
            var mine = props.GetShortForm(c.selectedTeam);
            var theirs = props.GetShortForm(c.oppositeRandomTeam);
            var texts = ui.playingTeamsTexts;
            for (int i = 0; i < texts.Length; i++)
            {
                // In the World Cup the text at index 2 takes the separator of size 60 and the rest
                // that of size 150; outside it all share the plain one.
                string sep = !IsWorldCup ? UIManager.VsSeparator : i == 2 ? UIManager.VsSeparatorWorldCupSmall : UIManager.VsSeparatorWorldCup;
                SetText(texts[i], mine + sep + theirs);
            }
        }
        foreach (var holder in ui.changeableTextsGamePanels) ui.UpdateChangeableTexts(holder);
        if (IsWorldCup) ui.WorldCupFixturesPanel?.SetActive(false);
    }

    // ---- the result card --------------------------------------------------------------------

    /// <summary>The run's score, matches won and bests; half a second later it pays the run's coins.</summary>
    public override void UpdateGameOverScreen()
    {
        var c = _chase;
        var props = with.props;
        if (props != null)
        {
            var name = props.GetTeamNameString(c.selectedTeam);
            foreach (var t in ui.teamNameSinglePlayer) SetText(t, name);
            var figures = ui.playerObjsGameOverSinglePlayer;
            // The first figure is dressed in the standing pose without the bowler's sweatband; the
            // second, if present, goes through the properties manager instead.
            if (figures.Count > 0) ui.UpdatePlayerObjectColors(figures[0], c.selectedTeam, true, false);
            if (figures.Count > 1) props.UpdatePlayerColors(figures[1], c.selectedTeam, true);
        }
        with.tweens.PlayerRandomColorAnimation();
        with.tweens.TVAnimation();
        var prefs = with.prefs;
        SetText(ui.scoreSinglePlayer, NumberTexts.Of(c.totalRuns));
        SetText(ui.matchStreakSinglePlayer, NumberTexts.Of(c.waveNumber - 1));
        SetText(ui.bestScoreSinglePlayer, "BEST " + NumberTexts.Of(prefs?.GetHighScore() ?? 0));
        SetText(ui.bestMatchStreakSinglePlayer, "BEST " + NumberTexts.Of(prefs?.GetMatchStreak() ?? 0));
        // The run's coins are counted now; the panel pays them once it has had a moment to show.
        int coins = c.CalculateCoins();
        // The amount is fixed before the delay, so later changes to the chase do not alter it.
        // Each call of this method schedules a payment, so call it once per run.
        Tweens.DelayedCall(0.5f, () => with.game.AddCoins(coins));
    }

    /// <summary>The run's result card, or in the World Cup the tournament's, with its confetti.</summary>
    public override void ShowResultPanel()
    {
        if (IsWorldCup)
        {
            PanelSwitch.SetActive(ui.pages.worldCupResult, true);
            var table = with.table;
            if (table != null && table.cupWon) with.game.ReplayConfetti();
            // Index 9 is the semi-final, so the points table opens with the result once the league
            // matches are over.
            if (table != null && table.GetCurrentMatchIndex() == 9) PanelSwitch.SetActive(ui.pointsTablePanel, true);
            return;
        }
        PanelSwitch.SetActive(ui.pages.singlePlayerResult, true);
        ResetScoreboard();
        // By now the stored best already holds this run's score when it beat it.
        int total = _chase.totalRuns;
        // A total of 0 never celebrates, even against a stored best of 0. Equalling the best does:
        // 40 against 40 replays the confetti, while the ribbon below follows the engine's own
        // newBest flag.
        if (total >= 1 && total >= with.prefs.GetHighScore()) with.game.ReplayConfetti();
        ui.ShowNewBest(_chase.newBest);
    }
}
