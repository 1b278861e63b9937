using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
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
    /// <summary>The innings being played; every law of a ball is asked of it.</summary>
    public InningsScore score = InningsScore.TwoSide(BallsPerInnings);
    public int runs { get => score.runs; set => score = score with { runs = value }; }
    public int wickets { get => score.wickets; set => score = score with { wickets = value }; }
    public int ballsLeft { get => score.ballsLeft; set => score = score with { ballsLeft = value }; }
    public int totalBalls { get => score.totalBalls; set => score = score with { totalBalls = value }; }
    public int targetRuns { get => score.targetRuns; set => score = score with { targetRuns = value }; }
    /// <summary>The number of innings, one a player.</summary>
    public int maxPlayers { get => score.inningsCount; set => score = score with { inningsCount = value }; }
    public int currentInnings { get => score.innings; set => score = score with { innings = value }; }
    public bool targetSet { get => score.targetSet; set => score = score with { targetSet = value }; }
    public bool canHit = true;
    /// <summary>The quick-balls pace, told where each ball stands.</summary>
    public QuickBalls? quick;

    public const int BallsPerInnings = 12;
    public const float LegTime = 0.5f, LeadIn = 0.25f;

    private PossibleOutcomesBatting _lastOutcome;
    private readonly Action _setLive, _sweepRanOut, _showBall;

    public PassAndPlayScript()
    {
        _setLive = () => { canHit = true; quick?.Live(); };
        _sweepRanOut = SweepRanOut;
        _showBall = ShowBall;
    }

    /// <summary>Pass and play's board: its score, target chips, hand-over card and result page.</summary>
    public PassAndPlayBoard? board;

    // The managers it works with, handed in once by the world (none is looked up in play).
    private AudioManager _audio = null!;
    private ColorManager _colors = null!;
    private PlayerAnimations _field = null!;
    private GameManager _game = null!;
    private OutcomeMeter _meters = null!;
    private Replays.ReplayRecorder _recorder = null!;
    private PlayerSelectionScript _selection = null!;
    private TeamsManager _teams = null!;
    private UIManager _ui = null!;

    public void Awake(Node segments, Node pointer, MatchCollaborators with)
    {
        Instance = this;
        _audio = with.audio;
        _colors = with.colors;
        _field = with.field;
        _game = with.game;
        _meters = with.meters;
        _recorder = with.recorder;
        _selection = with.selection;
        _teams = with.teams;
        _ui = with.ui;
        board = new PassAndPlayBoard(with, this);
        meterParent = segments;
        pointerNeedle = pointer;
        totalBalls = BallsPerInnings;
        maxPlayers = 2;
        currentInnings = 1;
        canHit = true;
    }


    /// <summary>After team selection: the match screen and the first innings' ready panel.</summary>
    public void StartGame()
    {
        targetSet = false;
        var ui = _ui;
        board?.UpdateTargetText();
        PanelSwitch.SetActive(ui.pages.twoSideSelection, false);
        PanelSwitch.SetActive(ui.gamePanel, true);
        PanelSwitch.HideChildren(ui.gamePanel);
        PanelSwitch.SetActive(ui.pages.matchView, true);
        PanelSwitch.SetActive(ui.pages.passAndPlayArea, true);
        board?.ResetScoreboard();
        board?.UpdatePlayerReadyPanel();
    }

    /// <summary>The ready panel's start button: the innings of <see cref="currentInnings"/> begins.</summary>
    public void ResetGame()
    {
        if (currentInnings == 1) _recorder.MatchStarting(this);
        score = score.NewInnings(BallsPerInnings);
        canHit = true;
        _game.UpdateBatsman();
        _game.UpdateBowler();
        var ui = _ui;
        board?.UpdateTargetText();
        PanelSwitch.SetActive(ui.pages.passAndPlayCard, false);
        board?.ResetScoreboard();
        ui.UpdateCurrentPlayerText();
        ui.UpdateFlipObject();
        _audio.UpdateBGM(true);
        StartBattingMeter();
    }

    /// <summary>One sweep: a short lead-in, then there and back, half a second each way.</summary>
    public void StartBattingMeter()
    {
        if (!canHit) return;
        canHit = false;
        // The next ball's ready moment: a skip ends here, and its lead-in is a wait like the others.
        quick?.LeadIn();
        ShuffleBattingMeter();
        _game.canPopSelectedValue = true;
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
        score = score.Batted(PossibleOutcomesBatting.dot);
        board?.BallScored();
        if (score.Decision == InningsDecision.GoOn) StartBattingMeter();
        else InningsOver();
    }

    /// <summary>The batter's tap: the segment under the pointer decides the ball.</summary>
    public void HitScore()
    {
        if (!canHit)
        {
            quick?.Skip();
            return;
        }
        canHit = false;
        _game.canPopSelectedValue = false;
        KillSweep();
        int i = OutcomeMeter.ChosenBatting(meterParent, pointerNeedle, _game.possibleOutcomesBatting, out var outcome);
        score = score.Batted(outcome);
        if (i >= 0)
        {
            // Only a ball stopped on a segment is written at once; a miss shows with the next.
            board?.BallScored();
            _meters.PopChosenBatting(meterParent!, i, outcome);
        }
        _lastOutcome = outcome;
        quick?.Shown();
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
        _field.ShowWithoutDelivery(_game.GetAnimationTypeBatting(_lastOutcome), this);
    }

    /// <summary>Runs, or a wicket: nobody bowls, so there is no no ball and every wicket counts.</summary>
    public void UpdateScoreByType(PossibleOutcomesBatting type)
    {
        score = score.Scored(type);
        board?.BallScored();
    }

    /// <summary>After a shown ball: the next ball, the hand-over, or the end of the match.</summary>
    public void CheckAfterAnimation()
    {
        canHit = true;
        if (score.Decision == InningsDecision.GoOn) StartBattingMeter();
        else InningsOver();
    }

    /// <summary>The innings is over: the hand-over, or once the target is passed or both have batted, the result.</summary>
    private void InningsOver()
    {
        quick?.Ready();
        if (score.EndsMatch)
        {
            MatchOver();
            return;
        }
        // The device is passed: the second batter starts from the ready panel, chasing. The
        // result card records the first innings against its target before the innings moves on.
        _game.canPopSelectedValue = false;
        score = score.WithTarget();
        var ui = _ui;
        board?.UpdateTargetText();
        board?.UpdateGameOverScreen();
        score = score.NextInnings();
        ui.UpdateCurrentPlayerText();
        board?.UpdatePlayerReadyPanel();
    }

    private void MatchOver()
    {
        _game.canPopSelectedValue = false;
        board?.UpdateGameOverScreen();
        ResetNumbers();
        _game.GameOver();
    }

    /// <summary>The play-again button: back to team selection with the same sides.</summary>
    public void RestartGame()
    {
        ResetNumbers();
        board?.UpdateTargetText();
        _selection.ReopenTwoSide();
    }

    /// <summary>A fresh match: innings 1, no target, nothing scored.</summary>
    public void ResetNumbers()
    {
        score = score.NewMatch(BallsPerInnings);
        board?.ResetScoreboard();
        _ui.UpdateCurrentPlayerText();
    }

    /// <summary>The popped segment goes home, the outcomes are reshuffled and repainted; segment 0 never changes.</summary>
    public void ShuffleBattingMeter()
    {
        var gm = _game;
        if (meterParent == null) return;
        _meters.RefreshBatting(meterParent, gm.possibleOutcomesBatting);
    }

    public void InitializeSingleScore(Node child, PossibleOutcomesBatting possibleOutcomesBatting) =>
        _meters.PaintBatting(child, possibleOutcomesBatting);
}
