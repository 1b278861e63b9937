using System.Numerics;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Match;

/// <summary>
/// The two-player board: each player's score, overs and target box facing them, the ready and
/// break cards, and the result page. The board changes only when the ball is shown (the field's
/// pulse) or an innings starts, not the moment a ball is scored.
/// </summary>
public sealed class TwoPlayerBoard : TwoSideBoard
{
    private int _shownTarget = -1;
    private readonly Action _refresh;

    public TwoPlayerBoard(MatchCollaborators with, ITwoSideMatch match) : base(with, match) => _refresh = WriteBoard;

    public override void BallScored() { }

    public override void ResetScoreboard() => WriteBoard();

    /// <summary>Both players' score and overs, and the batting side's name on each board.</summary>
    private void WriteBoard()
    {
        if (with.props is { } props)
        {
            var side = props.GetShortForm(match.BattingSide);
            foreach (var t in ui.battingSideTextsTwoPlayer) SetText(t, side);
        }
        var s = match.score;
        var score = ScoreText(s);
        var overs = OversText(s);
        var scores = ui.scoreboardTextsTwoPlayer;
        var oversTexts = ui.ballsLeftTextsTwoPlayer;
        for (int i = 0; i < scores.Count; i++)
        {
            SetText(scores[i], score);
            if (i < oversTexts.Count) SetText(oversTexts[i], overs);
        }
    }

    /// <summary>The players' boxes, shown only in the chase of the second innings.</summary>
    public override void UpdateTargetText()
    {
        var s = match.score;
        foreach (var box in ui.targetTextsTwoPlayer)
        {
            SetText(box.runs, NumberTexts.Of(s.RunsToWin));
            SetText(box.balls, NumberTexts.Of(s.ballsLeft));
            box.box.SetActive(s.targetSet);
        }
        // The line is built only when the target changes, not after every ball.
        if (s.targetRuns != _shownTarget)
        {
            _shownTarget = s.targetRuns;
            SetText(ui.targetPlayerReadyTwoPlayer, "TARGET - " + NumberTexts.Of(s.targetRuns));
        }
        ui.targetPlayerReadyTwoPlayer?.SetActive(s.targetSet);
    }

    /// <summary>Both players' score and overs dip, take the new numbers and spring back.</summary>
    public override Sequence DoScoreAnimation()
    {
        var s = Tweens.Sequence();
        var scores = ui.scoreboardTextsTwoPlayer;
        var oversTexts = ui.ballsLeftTextsTwoPlayer;
        for (int i = 0; i < scores.Count; i++)
        {
            var score = scores[i];
            var overs = i < oversTexts.Count ? oversTexts[i] : null;
            var step = Tweens.Sequence();
            step.Append(Tweens.Scale(score, 0.85f, 0.1f));
            if (overs != null) step.Join(Tweens.Scale(overs, 0.85f, 0.1f));
            if (i == 0) step.AppendCallback(_refresh);
            step.Append(Tweens.Scale(score, 1f, 0.1f));
            if (overs != null) step.Join(Tweens.Scale(overs, 1f, 0.1f));
            s.Insert(0, step);
        }
        return s;
    }

    /// <summary>The card before each innings: the roles, then at the break the chase the second side faces.</summary>
    protected override void WriteReadyPanel()
    {
        var props = with.props;
        if (props == null) return;
        var e = match;
        var s = e.score;
        PanelSwitch.HideChildren(ui.playerReadyPanel);
        var card = ui.pages.twoPlayerCard;
        card?.SetActive(true);
        SetText(ui.currentInningsText, "INNINGS - " + NumberTexts.Of(s.innings));
        var v = ui.twoPlayerReady;
        if (v == null) return;
        SetText(v.playerOne.side, props.GetShortForm(e.playerOneTeam));
        SetText(v.playerTwo.side, props.GetShortForm(e.playerTwoTeam));
        if (s.innings == 1)
        {
            v.firstInnings.SetActive(true);
            v.secondInnings.SetActive(false);
            SetText(v.playerOne.role, RoleName(e.playerOneState));
            SetText(v.playerTwo.role, RoleName(e.playerTwoState));
            return;
        }
        v.secondInnings.SetActive(true);
        v.firstInnings.SetActive(false);
        var batting = v.firstInningsStats;
        var bowling = v.chase;
        var holder = v.statsHolder;
        holder.localRotation = Vector3.Zero;
        v.divider.SetActive(true);
        if (e.playerOneState == PlayerState.Batting) holder.localRotation = new Vector3(0, 0, 180);
        // Each card keeps its end; side by side it reads upright there.
        bool upright = Seating.SideBySide(with.prefs);
        float turned = holder.localRotation.Z;
        bowling.card.localRotation = new Vector3(0, 0, upright ? -turned : 0);
        batting.card.localRotation = new Vector3(0, 0, upright ? -turned : 180);
        SetText(bowling.side, props.GetShortForm(e.teamBattingSecond) + " NEED");
        SetText(bowling.number, NumberTexts.Of(s.targetRuns));
        SetText(batting.side, props.GetShortForm(e.teamBattingFirst));
        SetText(batting.number, ScoreText(s));
        SetText(batting.line, OversText(s) + " OVERS");
        props.UpdatePlayerColors(bowling.figure, e.teamBattingSecond, true);
        props.UpdatePlayerColors(batting.figure, e.teamBattingFirst, true);
    }

    private static string RoleName(PlayerState s) => s == PlayerState.Batting ? "BATTING" : "BOWLING";

    /// <summary>The first innings' row at the break; at the end the second's, the winner, the commentary.</summary>
    public override void UpdateGameOverScreen()
    {
        var props = with.props;
        if (props == null) return;
        var e = match;
        var s = e.score;
        var overs = OversText(s) + " OVERS";
        if (s.innings == 1)
        {
            SetText(ui.PlayerOneScoreText, ScoreText(s));
            SetText(ui.PlayerOneOversText, overs);
            SetText(ui.playerOneTeamName, props.GetTeamNameString(e.teamBattingFirst));
            return;
        }
        var winnerFigure = ui.playerObjGameOverWin;
        winnerFigure?.parent?.SetActive(true);
        ui.playerObjGameOverLose?.SetActive(false);
        SetText(ui.PlayerTwoScoreText, ScoreText(s));
        SetText(ui.PlayerTwoOversText, overs);
        SetText(ui.playerTwoTeamName, props.GetTeamNameString(e.teamBattingSecond));
        var result = s.Result;
        if (result == InningsResult.Level)
        {
            with.audio.PlayCommentaryAfterAMatch(s.ballsLeft, true);
            SetText(ui.ResultText, "MATCH DRAWN");
            if (winnerFigure != null) ui.UpdatePlayerObjectColors(winnerFigure, e.teamBattingFirst, true, false);
            ShowLoser(e.teamBattingFirst, true);
            ui.UpdateResultTwoPlayer(true);
            return;
        }
        bool firstWon = result == InningsResult.Defended;
        var winner = firstWon ? e.teamBattingFirst : e.teamBattingSecond;
        with.audio.PlayCommentaryAfterAMatch(s.ballsLeft, false);
        SetText(ui.ResultText, props.GetShortForm(winner) + " WON");
        var nameText = firstWon ? ui.playerOneTeamName : ui.playerTwoTeamName;
        SetText(nameText, "* " + TextOf(nameText) + " *");
        if (winnerFigure != null) ui.UpdatePlayerObjectColors(winnerFigure, winner, true, false);
        ShowLoser(winner, false);
        ui.UpdateResultTwoPlayer(false);
    }
}
