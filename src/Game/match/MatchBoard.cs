using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Services;
using static CricketMeter.Game.SceneBuild.Views;

namespace CricketMeter.Game.Match;

/// <summary>
/// A mode's board: the texts of its match screen (score, overs, target), its ready card and its
/// result card. Each engine owns one and tells it when its numbers change; the field pulses it as
/// a ball's pop-up lands. <see cref="UIManager"/>'s writers of the same names forward to the
/// board of the mode being played.
/// </summary>
public interface IMatchBoard
{
    /// <summary>A ball was scored (or missed): the texts of this mode that follow at once.</summary>
    void BallScored();
    /// <summary>Every text shows the numbers as they are (match or innings start).</summary>
    void ResetScoreboard();
    /// <summary>The target boxes: runs still needed and balls left.</summary>
    void UpdateTargetText();
    /// <summary>The ready card before a match or innings.</summary>
    void UpdatePlayerReadyPanel();
    /// <summary>The result card's texts (the two-side modes also record a finished first innings).</summary>
    void UpdateGameOverScreen();
    /// <summary>The board visibly takes the ball just shown.</summary>
    Sequence DoScoreAnimation();
    /// <summary>Inside the game-over transition: which result page shows, and what plays on it.</summary>
    void ShowResultPanel();
}

/// <summary>What every mode's board shares: the scene's texts, found on <see cref="UIManager"/>, and how they are written.</summary>
public abstract class MatchBoard : IMatchBoard
{
    /// <summary>The holder of every panel and text of the screens.</summary>
    protected readonly UIManager ui;
    /// <summary>The managers its engine works with, as the world handed them in.</summary>
    protected readonly MatchCollaborators with;

    protected MatchBoard(MatchCollaborators with)
    {
        this.with = with;
        ui = with.ui;
    }

    public abstract void BallScored();
    public abstract void ResetScoreboard();
    public abstract void UpdateTargetText();
    public abstract void UpdateGameOverScreen();
    public abstract Sequence DoScoreAnimation();
    public abstract void ShowResultPanel();

    /// <summary>The ready card, with the menu music back on under it.</summary>
    public void UpdatePlayerReadyPanel()
    {
        with.audio.UpdateBGM(false);
        WriteReadyPanel();
    }

    protected abstract void WriteReadyPanel();

    protected static void SetText(Node? n, string value)
    {
        if (n?.text == null) return;
        n.text.value = value;
        SceneBuild.TextFit.Refit(n);
    }

    protected static string TextOf(Node? n) => n?.text?.value ?? "";

    protected static void SetGroupAlpha(Node? n, float alpha)
    {
        if (n == null) return;
        n.alphaGroup ??= new AlphaGroup();
        n.alphaGroup.alpha = alpha;
    }

    protected static string ScoreText(InningsScore s) => NumberTexts.Score(s.runs, s.wickets);

    protected static string OversText(InningsScore s) => NumberTexts.Overs(s.totalBalls - s.ballsLeft);
}

/// <summary>The two-side modes' boards share their result page: a winner with the cup, a loser beside.</summary>
public abstract class TwoSideBoard : MatchBoard
{
    protected readonly ITwoSideMatch match;

    protected TwoSideBoard(MatchCollaborators with, ITwoSideMatch match) : base(with) => this.match = match;

    /// <summary>Beside the winner, the other side hangs its head; a drawn match has no loser.</summary>
    protected void ShowLoser(TeamNames winner, bool drawn)
    {
        var loser = ui.playerObjGameOverLose;
        if (loser == null) return;
        loser.SetActive(!drawn);
        // The loser is a result figure, dressed as the chase's batter on its result card is.
        if (!drawn) ui.UpdatePlayerObjectColors(loser, winner == match.teamBattingFirst ? match.teamBattingSecond : match.teamBattingFirst, true, false);
    }

    /// <summary>The two-side result page, its winner lifting the trophy, under confetti.</summary>
    public override void ShowResultPanel()
    {
        with.field.wonAnimation();
        ui.pages.twoSideResult?.SetActive(true);
        with.game.ReplayConfetti();
    }
}
