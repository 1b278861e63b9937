using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Match;

/// <summary>
/// Pass and play: two people share the device and bat in turn on one meter, twelve balls and
/// three wickets each, the second chasing the first's runs plus one. Nobody bowls: the pointer
/// sweeps by itself at one speed and the batter stops it. A sweep left alone is a dot, and the
/// next one starts at once.
/// </summary>
public sealed partial class PassAndPlayScript
{
    public static PassAndPlayScript? Instance
    {
        get => WorldContext.Of<PassAndPlayScript>();
        set => WorldContext.Put(value);
    }

    /// <summary>Player one's side bats first; the two-side selection panel sets both.</summary>
    public TeamNames teamBattingFirst = TeamNames.India, teamBattingSecond = TeamNames.England;
    public Node? meterParent, pointerNeedle;
    public Sequence? pointerMoveSequence;
    public int runs, wickets, ballsLeft = BallsPerInnings, totalBalls = BallsPerInnings, targetRuns;
    public int maxPlayers = 2, currentInnings = 1;
    public bool targetSet;
    public bool canHit = true;

    public const int BallsPerInnings = 12;
    public const float LegTime = 0.5f, LeadIn = 0.25f;

    private PossibleOutcomesBatting _lastOutcome;
    private readonly Action _setLive, _sweepRanOut, _showBall;

    public PassAndPlayScript()
    {
        _setLive = () => canHit = true;
        _sweepRanOut = SweepRanOut;
        _showBall = ShowBall;
    }

    public void Awake(Node segments, Node pointer)
    {
        Instance = this;
        meterParent = segments;
        pointerNeedle = pointer;
        totalBalls = BallsPerInnings;
        maxPlayers = 2;
        currentInnings = 1;
        canHit = true;
    }

    private static GameManager? Game => GameManager.Instance;
    private static UIManager? Ui => UIManager.Instance;

    /// <summary>After team selection: the match screen and the first innings' ready panel.</summary>
    public void StartGame()
    {
        targetSet = false;
        var ui = Ui;
        if (ui == null) return;
        ui.UpdateTargetText();
        PanelSwitch.SetActive(PanelSwitch.Child(ui.playerSelectionPanel, 1), false);
        PanelSwitch.SetActive(ui.gamePanel, true);
        PanelSwitch.HideChildren(ui.gamePanel);
        PanelSwitch.SetActive(PanelSwitch.Child(ui.gamePanel, 0), true);
        PanelSwitch.SetActive(PanelSwitch.Child(ui.gamePanel, 1), true);
        ui.ResetScoreboard();
        ui.UpdatePlayerReadyPanel();
    }

    /// <summary>The ready panel's start button: the innings of <see cref="currentInnings"/> begins.</summary>
    public void ResetGame()
    {
        wickets = 0;
        runs = 0;
        ballsLeft = BallsPerInnings;
        canHit = true;
        Game?.UpdateBatsman();
        Game?.UpdateBowler();
        var ui = Ui;
        ui?.UpdateTargetText();
        PanelSwitch.SetActive(PanelSwitch.Child(ui?.playerReadyPanel, 0), false);
        ui?.ResetScoreboard();
        ui?.UpdateCurrentPlayerText();
        ui?.UpdateFlipObject();
        AudioManager.Instance?.UpdateBGM(true);
        StartBattingMeter();
    }

    /// <summary>One sweep: a short lead-in, then there and back, half a second each way.</summary>
    public void StartBattingMeter()
    {
        if (!canHit) return;
        canHit = false;
        ShuffleBattingMeter();
        if (Game != null) Game.canPopSelectedValue = true;
        if (pointerNeedle != null) OutcomeMeter.PlaceAtRest(pointerNeedle);
        KillSweep();
        // Back to the pool when it ends or is killed; the field below lets go of it first either way.
        var s = Tweens.Sequence().SetRecyclable();
        s.AppendInterval(LeadIn);
        s.AppendCallback(_setLive);
        if (pointerNeedle != null) OutcomeMeter.AppendSweep(s, pointerNeedle, LegTime);
        else s.AppendInterval(2 * LegTime);
        s.OnComplete(_sweepRanOut);
        pointerMoveSequence = s;
    }

    // Left alone: a dot, and straight on to the next sweep with nothing shown on the field.
    private void SweepRanOut()
    {
        pointerMoveSequence = null;
        canHit = true;
        ballsLeft--;
        Score(PossibleOutcomesBatting.dot);
        if (ballsLeft > 0) StartBattingMeter();
        else InningsOver();
    }

    /// <summary>The batter's tap: the segment under the pointer decides the ball.</summary>
    public void HitScore()
    {
        if (!canHit) return;
        canHit = false;
        if (Game != null) Game.canPopSelectedValue = false;
        KillSweep();
        ballsLeft--;
        int i = OutcomeMeter.ChosenBatting(meterParent, pointerNeedle, Game?.possibleOutcomesBatting, out var outcome);
        if (i >= 0)
        {
            Score(outcome);
            OutcomeMeter.PopChosenBatting(meterParent!, i, outcome);
        }
        _lastOutcome = outcome;
        // Kept as the ball in progress, so leaving the match cancels it before it is shown.
        var s = Tweens.Sequence().SetRecyclable();
        s.AppendInterval(0.5f);
        s.AppendCallback(_showBall);
        pointerMoveSequence = s;
    }

    /// <summary>Kills the sweep or the wait before a ball is shown, and lets go of it.</summary>
    public void KillSweep()
    {
        var s = pointerMoveSequence;
        pointerMoveSequence = null;
        s?.Kill();
    }

    private void ShowBall()
    {
        pointerMoveSequence = null;
        var field = PlayerAnimations.Instance;
        if (field == null) return;
        if (_lastOutcome == PossibleOutcomesBatting.wicket)
            field.showWicket(new[] { field.colorOne, field.colorTwo });
        else
            field.showScore(Game?.GetAnimationTypeBatting(_lastOutcome) ?? 0, new[] { field.colorTwo, field.colorOne });
    }

    /// <summary>Scores through the scoreboard, which calls back <see cref="UpdateScoreByType"/>.</summary>
    private void Score(PossibleOutcomesBatting outcome)
    {
        if (Ui != null) Ui.UpdateScoreboard(outcome);
        else UpdateScoreByType(outcome);
    }

    /// <summary>Runs, or a wicket: every wicket counts in this mode.</summary>
    public void UpdateScoreByType(PossibleOutcomesBatting type)
    {
        if (type == PossibleOutcomesBatting.wicket) wickets++;
        else runs += InningsScore.RunValue(type);
    }

    /// <summary>After a shown ball: the next ball, the hand-over, or the end of the match.</summary>
    public void CheckAfterAnimation()
    {
        canHit = true;
        if (wickets > 2 || ballsLeft <= 0)
        {
            InningsOver();
            return;
        }
        if (!targetSet || runs < targetRuns) StartBattingMeter();
        else MatchOver();
    }

    private void InningsOver()
    {
        if (currentInnings >= maxPlayers)
        {
            MatchOver();
            return;
        }
        // The device is passed: the second batter starts from the ready panel, chasing.
        if (Game != null) Game.canPopSelectedValue = false;
        targetSet = true;
        targetRuns = runs + 1;
        var ui = Ui;
        ui?.UpdateTargetText();
        ui?.UpdateGameOverScreen();
        currentInnings++;
        ui?.UpdateCurrentPlayerText();
        ui?.UpdatePlayerReadyPanel();
    }

    private void MatchOver()
    {
        if (Game != null) Game.canPopSelectedValue = false;
        Ui?.UpdateGameOverScreen();
        ResetNumbers();
        Game?.GameOver();
    }

    /// <summary>The play-again button: back to team selection with the same sides.</summary>
    public void RestartGame()
    {
        ResetNumbers();
        targetSet = false;
        Ui?.UpdateTargetText();
        PlayerSelectionScript.Instance?.ReopenTwoSide();
    }

    public void ResetNumbers()
    {
        runs = 0;
        wickets = 0;
        ballsLeft = BallsPerInnings;
        targetRuns = 0;
        currentInnings = 1;
        Ui?.ResetScoreboard();
        Ui?.UpdateCurrentPlayerText();
    }

    /// <summary>The popped segment goes home, the outcomes are reshuffled and repainted; segment 0 never changes.</summary>
    public void ShuffleBattingMeter()
    {
        var gm = Game;
        if (meterParent == null || gm == null || ColorManager.Instance == null) return;
        OutcomeMeter.RefreshBatting(meterParent, gm.possibleOutcomesBatting);
    }

    public void InitializeSingleScore(Node child, PossibleOutcomesBatting possibleOutcomesBatting) =>
        OutcomeMeter.PaintBatting(child, possibleOutcomesBatting);
}
