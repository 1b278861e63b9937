using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Match;

/// <summary>
/// Pass and play's board: the score and overs over its one meter, the "TARGET - n" chips, the
/// hand-over card and the result page. Its texts follow a ball the moment it is scored.
/// </summary>
public sealed class PassAndPlayBoard : TwoSideBoard
{
    public PassAndPlayBoard(MatchCollaborators with, ITwoSideMatch match) : base(with, match) { }

    public override void BallScored() => WriteBoard();

    public override void ResetScoreboard() => WriteBoard();

    private void WriteBoard()
    {
        var s = match.score;
        SetText(ui.scoreboardText, ScoreText(s));
        SetText(ui.ballsLeftText, OversText(s));
    }

    /// <summary>"TARGET - n", shown once there is a target.</summary>
    public override void UpdateTargetText()
    {
        var s = match.score;
        var text = "TARGET - " + NumberTexts.Of(s.targetRuns);
        SetText(ui.passAndPlayTargetLabel ?? ui.targetText, text);
        SetText(ui.passAndPlayReadyTargetLabel ?? ui.targetPlayerReady, text);
        ui.targetText?.SetActive(s.targetSet);
        ui.targetPlayerReady?.SetActive(s.targetSet);
    }

    /// <summary>The board has nothing to pulse: it took the ball when it was scored.</summary>
    public override Sequence DoScoreAnimation() => Tweens.Sequence();

    /// <summary>The card that passes the device: whose innings, who bats, the target.</summary>
    protected override void WriteReadyPanel()
    {
        var panel = ui.playerReadyPanel;
        PanelSwitch.HideChildren(panel);
        ui.pages.passAndPlayCard?.SetActive(true);
        SetText(ui.currentPlayerReadyPanelText, "INNINGS - " + NumberTexts.Of(match.score.innings));
        if (with.props is { } props) SetText(ui.passAndPlayReadyBatter, props.GetTeamNameString(match.BattingSide) + " TO BAT");
        UpdateTargetText();
    }

    /// <summary>The innings' row (first at the break, second at the end) and the result as it stands.</summary>
    public override void UpdateGameOverScreen()
    {
        var props = with.props;
        if (props == null) return;
        var e = match;
        var s = e.score;
        var overs = OversText(s);
        if (s.innings == 1)
        {
            SetText(ui.PlayerOneScoreText, ScoreText(s));
            SetText(ui.PlayerOneOversText, "OVS : " + overs);
            SetText(ui.playerOneTeamName, props.GetTeamNameString(e.teamBattingFirst));
        }
        else
        {
            SetText(ui.PlayerTwoScoreText, ScoreText(s));
            SetText(ui.PlayerTwoOversText, "OVS : " + overs);
            SetText(ui.playerTwoTeamName, props.GetTeamNameString(e.teamBattingSecond));
        }
        TeamNames winner;
        var result = s.Result;
        if (result == InningsResult.Defended)
        {
            SetText(ui.ResultText, TextOf(ui.playerOneTeamName) + " WON");
            SetText(ui.playerOneTeamName, "* " + TextOf(ui.playerOneTeamName) + " *");
            winner = e.teamBattingFirst;
        }
        else if (result == InningsResult.Level)
        {
            SetText(ui.ResultText, "MATCH DRAWN");
            winner = e.teamBattingFirst;
        }
        else
        {
            SetText(ui.ResultText, TextOf(ui.playerTwoTeamName) + " WON");
            SetText(ui.playerTwoTeamName, "* " + TextOf(ui.playerTwoTeamName) + " *");
            winner = e.teamBattingSecond;
        }
        if (ui.playerObjGameOverWin != null) ui.UpdatePlayerObjectColors(ui.playerObjGameOverWin, winner, true, false);
        ShowLoser(winner, result == InningsResult.Level);
        ui.UpdateResultTwoPlayer(result == InningsResult.Level);
    }
}
