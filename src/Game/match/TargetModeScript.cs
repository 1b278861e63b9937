using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Match;

/// <summary>
/// The single-player chase. The player bats against a computer side: the first tap of a ball
/// has it bowled, the second stops the batting meter's pointer. Make the target with the one
/// wicket intact and the next, harder match follows at once; miss it and the run is over.
/// Every World Cup match is played by this engine too.
/// </summary>
public sealed partial class TargetModeScript
{
    public static TargetModeScript? Instance
    {
        get => WorldContext.Of<TargetModeScript>();
        set => WorldContext.Put(value);
    }

    public TargetCalculator? targetCalculator;
    /// <summary>The player's side, set by team selection or a saved tournament.</summary>
    public TeamNames selectedTeam = TeamNames.India;
    /// <summary>The opponent of the current match.</summary>
    public TeamNames oppositeRandomTeam = TeamNames.TEAM_A;
    /// <summary>The batting meter's segments and its pointer.</summary>
    public Node? meterParent, pointerNeedle;
    /// <summary>The ball in progress: delivery, sweep, and after a stop the wait before it is shown.</summary>
    public Sequence? pointerMoveSequence;
    /// <summary>The match's numbers; every question about how it goes is asked of them.</summary>
    public InningsScore score = InningsScore.Chase(0, 0);
    public int runs { get => score.runs; set => score = score with { runs = value }; }
    public int wickets { get => score.wickets; set => score = score with { wickets = value }; }
    public int ballsLeft { get => score.ballsLeft; set => score = score with { ballsLeft = value }; }
    public int totalBalls { get => score.totalBalls; set => score = score with { totalBalls = value }; }
    public int targetRuns { get => score.targetRuns; set => score = score with { targetRuns = value }; }
    public int waveNumber = 1, totalRuns;
    /// <summary>The run just ended beat the stored best (an equal score is not a new best).</summary>
    public bool newBest;
    /// <summary>The pointer is live: a tap now stops it.</summary>
    public bool canHit;
    /// <summary>The next tap bowls the next ball.</summary>
    public bool canStartBattingMeter = true;
    public PossibleOutcomesBowling currentBallType;

    /// <summary>The cover over the meter while no ball is live, and the delivery badge; found beside the segments.</summary>
    public Node? fillImage, ballType;
    /// <summary>The input hint under the meter, shown until the first ball of a run is played.</summary>
    public Node? keyHint;
    /// <summary>Seconds of one pass of the pointer for the ball in progress.</summary>
    public float currentBallSpeed;
    /// <summary>How many times the ball animation has asked what comes next.</summary>
    public int afterAnimationCalls;
    /// <summary>The quick-balls pace, told where each ball stands.</summary>
    public QuickBalls? quick;

    public const float LeadIn = 1.35f;
    private const float CoverAlpha = 0.85f;
    private const float CoverTextAlpha = 0.5f;
    private const float BadgeShown = 75f, BadgeHidden = -200f;

    private PossibleOutcomesBatting _lastOutcome;
    private bool _firstBallOfRun = true;
    // A ball has been bowled since the run (in the World Cup, the match) began.
    private bool _bowled;
    private float _keyHintAlpha = 1f;

    // Built once: the callbacks of every ball, so a ball's sequences capture nothing new.
    private readonly Action _setLive, _setNotLive, _hideBadge, _missedBall, _showBall, _readyForDelivery, _betweenBalls;
    private readonly Action _wonStep, _wonDone, _lostWorldCupStep, _resetStep, _resetDone, _homeStep, _homeDone;
    private readonly Action _selectionStep, _selectionDone;

    public TargetModeScript()
    {
        _setLive = () => { canHit = true; quick?.Live(); };
        _setNotLive = () => canHit = false;
        _hideBadge = HideBadge;
        _missedBall = MissedBall;
        _showBall = ShowBall;
        _readyForDelivery = () => { canHit = false; canStartBattingMeter = true; quick?.Ready(); };
        _betweenBalls = () => { canHit = false; canStartBattingMeter = false; };
        _wonStep = WonStep;
        _wonDone = () => BackButtonHandler.screenType = _table.BackKeyOver(BackKeyState.ChaseReady);
        _lostWorldCupStep = LostWorldCupStep;
        _resetStep = ResetStep;
        _resetDone = () => BackButtonHandler.screenType = PlayBackKeyState;
        _homeStep = HomeStep;
        _homeDone = () => BackButtonHandler.screenType = BackKeyState.Home;
        _selectionStep = SelectionStep;
        _selectionDone = () => BackButtonHandler.screenType = BackKeyState.TeamSelection;
    }

    /// <summary>The meter it plays on, as its builder made it.</summary>
    public BattingMeterView? meter;

    /// <summary>The chase's board: its match screen, ready card and result card.</summary>
    public ChaseBoard? board;

    // The managers it works with, handed in once by the world (none is looked up in play).
    private AdsManager _ads = null!;
    private AnalyticsManager _analytics = null!;
    private AudioManager _audio = null!;
    private ColorManager _colors = null!;
    private PlayerAnimations _field = null!;
    private GameManager _game = null!;
    private LeaveRunCard _leaveRun = null!;
    private LeagueResultMoment _playedMatch = null!;
    private PlayerPreferenceManager _prefs = null!;
    private OutcomeMeter _meters = null!;
    private Replays.ReplayRecorder _recorder = null!;
    private PlayerSelectionScript _selection = null!;
    private GameServiceManager _services = null!;
    private PointTableHandler _table = null!;
    private TeamsManager _teams = null!;
    private TweenManager _tweens = null!;
    private UIManager _ui = null!;

    /// <summary>
    /// Takes the meter it plays on (segments, pointer, cover, badge and hint), the screens its board
    /// writes, the card that asks before the back key leaves a run and the World Cup's result card.
    /// </summary>
    public void Awake(TargetCalculator calculator, BattingMeterView view, MatchCollaborators with,
        LeaveRunCard leaveRun, LeagueResultMoment playedMatch)
    {
        _leaveRun = leaveRun ?? throw new ArgumentNullException(nameof(leaveRun));
        _playedMatch = playedMatch ?? throw new ArgumentNullException(nameof(playedMatch));
        Instance = this;
        _ads = with.ads;
        _analytics = with.analytics;
        _audio = with.audio;
        _colors = with.colors;
        _field = with.field;
        _game = with.game;
        _prefs = with.prefs;
        _meters = with.meters;
        _recorder = with.recorder;
        _selection = with.selection;
        _services = with.services;
        _table = with.table;
        _teams = with.teams;
        _tweens = with.tweens;
        _ui = with.ui;
        board = new ChaseBoard(with, this);
        targetCalculator = calculator;
        meter = view;
        meterParent = view.meterParent;
        pointerNeedle = view.pointerNeedle;
        fillImage = view.fillImage;
        ballType = view.ballType;
        keyHint = view.keyHint;
        _keyHintAlpha = keyHint.color.a;
    }

    private bool IsWorldCup => _game.isWorldCup;
    private Node? CoverText => meter?.coverText;

    // ---- a run -------------------------------------------------------------

    /// <summary>A new run: wave 1, no runs, the first opponent and target, and its ready panel.</summary>
    public void StartGame()
    {
        _game.selectedGameMode = GameMode.TargetMode;
        waveNumber = 1;
        totalRuns = 0;
        _bowled = false;
        if (IsWorldCup && _prefs.GetWorldCupInProgress() != 1)
            _table.SetPlayerTeam(selectedTeam);
        GenerateRandomOppositeTeam();
        SetTargetRuns();
        board?.UpdateTargetText();
        board?.ResetScoreboard();

        var ui = _ui;
        PanelSwitch.SetActive(ui.pages.singlePlayerSelection, false);
        PanelSwitch.SetActive(ui.startPanel, false);
        PanelSwitch.SetActive(ui.gamePanel, true);
        PanelSwitch.HideChildren(ui.gamePanel);
        PanelSwitch.SetActive(ui.pages.matchView, true);
        PanelSwitch.SetActive(ui.pages.targetModeArea, true);
        ShowKeyHint();
        board?.UpdatePlayerReadyPanel();
    }

    /// <summary>The chase button: the match screen is made ready for the first ball.</summary>
    public void ResetGame()
    {
        // A chase run is one replay from its first match; each World Cup match is one of its own.
        if (waveNumber == 1 || IsWorldCup) _recorder.MatchStarting(this);
        BackButtonHandler.screenType = BackKeyState.None;
        _game.Transition(_resetStep, _resetDone);
        if (waveNumber == 1) _analytics.SendCustomEvent("SinglePlayerGameStarted", -1);
    }

    private void ResetStep()
    {
        canHit = false;
        canStartBattingMeter = true;
        quick?.Ready();
        var ui = _ui;
        board?.UpdateTargetText();
        PanelSwitch.SetActive(ui.pages.targetCard, false);
        // Both halves of the target card wait off screen to slide in at its next showing.
        if (ui.TargetDetailsPlayerReadyPanel is { } card)
        {
            float w = card.runsHalf.size.X;
            card.runsHalf.localPosition.X = -w;
            card.ballsHalf.localPosition.X = w;
        }
        board?.ResetScoreboard();
        ui.UpdateFlipObject();
        _game.UpdateBatsman();
        _game.UpdateBowler();
        ResetMeter();
        ShuffleBattingMeter();
        _audio.UpdateBGM(true);
        _field.ballTrail?.Clear();
    }

    // ---- a ball ------------------------------------------------------------

    /// <summary>The tap: bowls the next ball, or stops a live pointer; ignored while a ball is on its way or shown.</summary>
    public void HitScore()
    {
        if (canHit)
        {
            StopPointer();
        }
        else if (canStartBattingMeter)
        {
            _bowled = true;
            canHit = true;
            canStartBattingMeter = false;
            StartBattingMeter();
        }
        else quick?.Skip();
    }

    /// <summary>One delivery: the badge shows its pace, the meter uncovers, then the pointer sweeps there and back.</summary>
    public void StartBattingMeter()
    {
        if (!canHit || meterParent == null || pointerNeedle == null) return;
        canHit = false;
        _game.canPopSelectedValue = true;
        GenerateBall();
        float d = _game.GetBallSpeed(currentBallType);
        currentBallSpeed = d;
        OutcomeMeter.PlaceAtRest(pointerNeedle);
        quick?.LeadIn();

        pointerMoveSequence?.Kill();
        var s = Tweens.Sequence();
        var coverText = CoverText;
        if (coverText != null) s.Append(Tweens.Fade(coverText, 0f, 0.15f));
        else s.AppendInterval(0.15f);
        s.AppendInterval(0.15f);
        s.Append(BallTypeAnimation());
        s.AppendInterval(0.15f);
        s.Append(FadeBlockAnimation(false));
        s.AppendInterval(0.35f);
        s.AppendCallback(_setLive);
        OutcomeMeter.AppendSweep(s, pointerNeedle, d);
        s.AppendCallback(_setNotLive);
        s.AppendInterval(0.2f);
        s.AppendCallback(_hideBadge);
        s.OnComplete(_missedBall);
        pointerMoveSequence = s;
    }

    /// <summary>The computer bowls slow, medium or fast, never a wide or a no ball.</summary>
    public void GenerateBall() =>
        currentBallType = (PossibleOutcomesBowling)Engine.Platform.GameRandom.Shared.Range(0, 3);

    /// <summary>The delivery badge takes the ball's pace and colour and rises above the meter.</summary>
    public Sequence BallTypeAnimation()
    {
        var s = Tweens.Sequence();
        var m = meter;
        if (m == null)
        {
            s.AppendInterval(0.3f);
            return s;
        }
        var colour = _colors.GetColorByTypeBowling(currentBallType);
        if (m.badgeLabel.text != null) m.badgeLabel.text.value = _game.GetStringByTypeBowling(currentBallType) ?? "";
        m.badgePlate.color = colour;
        m.badgeIcon.color = colour;
        s.Append(Tweens.AnchorPosY(m.ballType, BadgeShown, 0.15f));
        s.Append(Tweens.Fade(m.badgeLabel, 1f, 0.15f));
        return s;
    }

    private void HideBadge()
    {
        var m = meter;
        if (m == null) return;
        var s = Tweens.Sequence().SetRecyclable();
        s.Append(Tweens.AnchorPosY(m.ballType, BadgeHidden, 0.15f));
        s.Append(Tweens.Fade(m.badgeLabel, 0f, 0.15f));
    }

    /// <summary>Both passes ran out untouched: the ball beat the bat, a dot.</summary>
    private void MissedBall()
    {
        _game.canPopSelectedValue = false;
        Take(score.After(currentBallType, PossibleOutcomesBatting.dot));
        board?.BallScored();
        AfterFirstBall();
        _lastOutcome = PossibleOutcomesBatting.dot;
        quick?.Shown();
        ShowBall();
    }

    private void StopPointer()
    {
        _game.canPopSelectedValue = false;
        canHit = false;
        canStartBattingMeter = false;
        pointerMoveSequence?.Kill();

        int i = OutcomeMeter.ChosenBatting(meterParent, pointerNeedle, _game.possibleOutcomesBatting, out var outcome);
        Take(score.After(currentBallType, outcome));
        if (i >= 0)
        {
            // A stop in no window is a dot that the board shows with the ball.
            board?.BallScored();
            _meters.PopChosenBatting(meterParent!, i, outcome);
        }
        _lastOutcome = outcome;
        _services.history?.CountTap(outcome);
        AfterFirstBall();
        quick?.Shown();

        // Kept as the ball in progress, so leaving the match cancels the ball before it is shown.
        var s = Tweens.Sequence();
        s.AppendInterval(0.5f);
        s.AppendCallback(_hideBadge);
        s.AppendCallback(_showBall);
        pointerMoveSequence = s;
    }

    private void ShowBall()
    {
        var gm = _game;
        int bat = gm.GetAnimationTypeBatting(_lastOutcome);
        int bowl = gm.GetAnimationTypeBowling(currentBallType);
        _field.StartPlayerAnimation(bat, bowl, this);
    }

    /// <summary>The match's runs or wicket, the run's total with them, and the board's texts that follow.</summary>
    public void UpdateScoreByType(PossibleOutcomesBatting type)
    {
        Take(score.Scored(type));
        board?.BallScored();
    }

    /// <summary>The match moves on to <paramref name="next"/>; the run's total takes the runs it gained.</summary>
    private void Take(InningsScore next)
    {
        totalRuns += next.runs - score.runs;
        score = next;
    }

    /// <summary>Between balls: the pointer goes home and the meter is covered again.</summary>
    public Sequence? BallMoveAnimation(bool fromBowler)
    {
        var s = Tweens.Sequence();
        s.AppendCallback(_betweenBalls);
        if (pointerNeedle != null) s.Append(Tweens.LocalMoveX(pointerNeedle, OutcomeMeter.RestX, 0.2f));
        else s.AppendInterval(0.2f);
        s.Append(FadeBlockAnimation(true));
        s.AppendInterval(0.25f);
        return s;
    }

    /// <summary>What the shown ball leads to: the match lost, the match won, or the next ball.</summary>
    public void CheckAfterAnimation()
    {
        afterAnimationCalls++;
        if (!score.EndsMatch) NextBall();
        else if (score.Result == InningsResult.Chased) MatchWon();
        else MatchLost();
    }

    /// <summary>
    /// The field is back after the ball that ended the match, which its finale has decided: a won
    /// match has moved on to the next one by now, whose first ball is made ready behind its card.
    /// </summary>
    public void FieldBackAfterMatch()
    {
        if (!score.EndsMatch) NextBall();
    }

    private void NextBall()
    {
        FadeBlockAnimation(true).SetRecyclable();
        ResetMeter();
        ShuffleBattingMeter();
        var coverText = CoverText;
        if (coverText != null) Tweens.Fade(coverText, CoverTextAlpha, 0.2f).OnComplete(_readyForDelivery).SetRecyclable();
        else Tweens.DelayedCall(0.2f, _readyForDelivery).SetRecyclable();
    }

    // ---- end of a match ----------------------------------------------------

    private void MatchWon()
    {
        if (IsWorldCup) _recorder.MatchEnded();
        // The match's card or screen comes at its own pace.
        quick?.Ready();
        BackButtonHandler.screenType = BackKeyState.None;
        if (!ShowPlayedMatch(true)) _game.Transition(_wonStep, _wonDone);
    }

    /// <summary>
    /// A World Cup match that leads back to the fixtures shows its result card for a moment
    /// first; false when there is none to show (outside the cup, or the cup is over).
    /// </summary>
    private bool ShowPlayedMatch(bool won)
    {
        var table = _table;
        if (!IsWorldCup || table.playerIsOut) return false;
        // The tournament has already moved on to the next match: the one played is the one before.
        var played = new PlayedMatch(selectedTeam, oppositeRandomTeam, won, runs, wickets, targetRuns, ballsLeft,
            Math.Max(0, table.currentMatchIndex - 1));
        _playedMatch.Show(played, won ? _wonStep : _lostWorldCupStep, _wonDone);
        return true;
    }

    private void WonStep()
    {
        waveNumber++;
        ResetNumbers();
        board?.UpdatePlayerReadyPanel();
        if (IsWorldCup)
        {
            var table = _table;
            if (table.playerIsOut)
            {
                PanelSwitch.SetActive(_ui.pages.targetCard, false);
                ShowGameOverScreen();
                ResetNumbers();
                _game.GameOver();
            }
            else
            {
                table.UpdateWorldCupFixturesTable(true);
                PanelSwitch.SetActive(_ui.WorldCupFixturesPanel, true);
            }
        }
        _analytics.SendCustomEvent("TargetChased", -1);
    }

    private void MatchLost()
    {
        if (IsWorldCup) _recorder.MatchEnded();
        quick?.Ready();
        if (!IsWorldCup)
        {
            var prefs = _prefs;
            newBest = totalRuns >= 1 && totalRuns > prefs.GetHighScore();
            prefs.UpdateHighScore(totalRuns);
            prefs.UpdateMatchStreak(waveNumber - 1);
            _services.ReportHighScore(totalRuns);
            _services.history?.RecordRun(PlayHistory.ChaseMode, totalRuns, waveNumber - 1, GameClock.Now);
            ShowGameOverScreen();
            // The board keeps the last ball's numbers through the fade; it is cleared behind the
            // result panel once the screen is covered.
            ResetNumbers(refreshBoard: false);
            _game.GameOver();
            return;
        }
        if (_table.playerIsOut)
        {
            ShowGameOverScreen();
            ResetNumbers();
            _game.GameOver();
            return;
        }
        // As after a win, the fixtures come up with the back key of the match's ready card.
        if (!ShowPlayedMatch(false)) _game.Transition(_lostWorldCupStep, _wonDone);
    }

    private void LostWorldCupStep()
    {
        waveNumber++;
        ResetNumbers();
        board?.UpdatePlayerReadyPanel();
        _table.UpdateWorldCupFixturesTable(true);
        PanelSwitch.SetActive(_ui.WorldCupFixturesPanel, true);
    }

    /// <summary>The result panel: the run's numbers and bests, and half a second later its coins.</summary>
    private void ShowGameOverScreen() => board?.UpdateGameOverScreen();

    /// <summary>Ten coins for every match won in the run.</summary>
    public int CalculateCoins() => waveNumber * 10 - 10;

    // ---- leaving -----------------------------------------------------------

    /// <summary>From the result panel: a new run from team selection, with the same side picked.</summary>
    public void RestartGame()
    {
        targetCalculator?.Reset();
        waveNumber = 1;
        totalRuns = 0;
        _bowled = false;
        ResetNumbers();
        board?.UpdateTargetText();
        var ui = _ui;
        PanelSwitch.SetActive(ui.gameOverPanel, false);
        PanelSwitch.SetActive(ui.gamePanel, false);
        var sel = _selection;
        sel.Reset(sel.playerOneIndex, sel.playerTwoIndex);
        PanelSwitch.SetActive(ui.pages.singlePlayerSelection, true);
        ShowKeyHint();
    }

    /// <summary>
    /// Leaving now would lose something: a ball bowled in this run, or runs or chases won. The
    /// World Cup keeps the tournament saved between matches, so there only a ball of the match
    /// being played is at stake (that match is played again from its start).
    /// </summary>
    public bool HasSomethingToLose => _bowled || (!IsWorldCup && (totalRuns > 0 || waveNumber > 1));

    /// <summary>What goes if the run is left now, as the card that asks first says it.</summary>
    public string AtStake()
    {
        if (IsWorldCup) return "THE CUP STAYS SAVED: THIS MATCH STARTS AGAIN";
        int won = waveNumber - 1;
        string runsText = totalRuns == 1 ? "1 RUN" : $"{totalRuns} RUNS";
        if (won == 0) return totalRuns == 0 ? "THE RUN ENDS HERE AND IS NOT KEPT" : $"THE RUN ENDS HERE: {runsText} SO FAR";
        return $"THE RUN ENDS HERE: {runsText}, {won} {(won == 1 ? "CHASE" : "CHASES")} WON";
    }

    /// <summary>The back key during a match or on its ready panel: home, the run abandoned.</summary>
    public void GoBackHome()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        quick?.Ready();
        _field.ResetVariables(this);
        _audio.ResetSounds();
        var confetti = _field.colorPaperParticles;
        confetti?.Clear();
        confetti?.Stop();
        _game.ResetGame(true);
        _game.Transition(_homeStep, _homeDone);
    }

    private void HomeStep()
    {
        _leaveRun.Hide();
        var ui = _ui;
        PanelSwitch.SetActive(ui.gamePanel, false);
        PanelSwitch.SetActive(ui.pages.targetCard, false);
        PanelSwitch.SetActive(ui.startPanel, true);
        ResetNumbers();
        _audio.UpdateBGM(false);
        if (IsWorldCup)
        {
            _game.isWorldCup = false;
            PanelSwitch.SetActive(ui.WorldCupFixturesPanel, false);
            // A tournament that has just ended for the player (out, or the final played) is not
            // brought back: its final would be played, and paid, again.
            var table = _table;
            if (!table.playerIsOut) table.SaveMatchProgress(1);
        }
    }

    /// <summary>From the ready panel back to team selection.</summary>
    public void GoBackToPlayerSelection()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        _game.Transition(_selectionStep, _selectionDone);
    }

    private void SelectionStep()
    {
        var ui = _ui;
        PanelSwitch.SetActive(ui.pages.targetCard, false);
        PanelSwitch.SetActive(ui.gamePanel, false);
        PanelSwitch.SetActive(ui.pages.singlePlayerSelection, true);
        ResetNumbers();
    }

    // ---- the meter ---------------------------------------------------------

    /// <summary>Segments back to size, the cover on, the pointer at rest, the badge tucked away.</summary>
    public void ResetMeter()
    {
        if (meterParent != null)
            for (int i = 0; i < meterParent.childCount; i++)
                meterParent.GetChild(i).localScale = System.Numerics.Vector3.One;
        PanelSwitch.SetOpacity(fillImage, CoverAlpha);
        var coverText = CoverText;
        if (coverText != null) Tweens.Fade(coverText, CoverTextAlpha, 0.2f).SetRecyclable();
        if (pointerNeedle != null) OutcomeMeter.PlaceAtRest(pointerNeedle);
        if (ballType != null) ballType.localPosition.Y = BadgeHidden;
    }

    /// <summary>Cover (true) or uncover (false) the meter; returned for the caller to place in its own sequence.</summary>
    public Sequence FadeBlockAnimation(bool reverse)
    {
        var s = Tweens.Sequence();
        if (fillImage == null)
        {
            s.AppendInterval(0.25f);
            return s;
        }
        if (reverse)
        {
            s.Append(Tweens.Fade(fillImage, CoverAlpha, 0.25f));
            // Every segment settles back to size; one already at rest needs no tween to stay there.
            if (meterParent != null)
                for (int i = 0; i < meterParent.childCount; i++)
                {
                    var segment = meterParent.GetChild(i);
                    if (segment.localScale != System.Numerics.Vector3.One) s.Join(Tweens.Scale(segment, 1f, 0.2f));
                }
        }
        else
        {
            s.Append(Tweens.Fade(fillImage, 0f, 0.25f));
            var coverText = CoverText;
            if (coverText != null) s.Join(Tweens.Fade(coverText, 0f, 0.25f));
        }
        return s;
    }

    /// <summary>The popped segment goes home, the outcomes are reshuffled and repainted; segment 0 never changes.</summary>
    public void ShuffleBattingMeter()
    {
        var gm = _game;
        if (meterParent == null) return;
        OutcomeMeter.RestoreOrder(meterParent);
        gm.ShuffleRandomList(gm.possibleOutcomesBatting);
        for (int i = 1; i < gm.possibleOutcomesBatting.Count && i < meterParent.childCount; i++)
            InitializeSingleScore(meterParent.GetChild(i), gm.possibleOutcomesBatting[i]);
    }

    public void InitializeSingleScore(Node child, PossibleOutcomesBatting possibleOutcomesBatting) =>
        _meters.PaintBatting(child, possibleOutcomesBatting);

    private void ShowKeyHint()
    {
        _firstBallOfRun = true;
        if (keyHint == null) return;
        keyHint.SetActive(true);
        Tweens.Kill(keyHint);
        PanelSwitch.SetOpacity(keyHint, _keyHintAlpha);
    }

    private void AfterFirstBall()
    {
        if (!_firstBallOfRun) return;
        _firstBallOfRun = false;
        if (keyHint != null) Tweens.Fade(keyHint, 0f, 0.3f).SetRecyclable();
    }

    // ---- numbers -------------------------------------------------------------

    /// <summary>A new opponent and target; runs and wickets back to 0. The wave and the run's total stay.</summary>
    public void ResetNumbers() => ResetNumbers(refreshBoard: true);

    private void ResetNumbers(bool refreshBoard)
    {
        GenerateRandomOppositeTeam();
        SetTargetRuns();
        runs = 0;
        wickets = 0;
        _bowled = false;
        if (refreshBoard) board?.ResetScoreboard();
    }

    public void SetTargetRuns()
    {
        var calc = targetCalculator;
        if (calc == null) return;
        calc.GenerateTarget(waveNumber, oppositeRandomTeam);
        targetRuns = calc.targetRuns;
        totalBalls = ballsLeft = calc.targetBalls;
    }

    /// <summary>
    /// Outside the World Cup: an unlocked side that is neither the player's nor the last opponent.
    /// In the World Cup: the tournament's next opponent.
    /// </summary>
    public void GenerateRandomOppositeTeam()
    {
        if (IsWorldCup)
        {
            var table = _table;
            if (table.currentMatchIndex < table.opponents.Count && table.currentMatchIndex >= 0)
                oppositeRandomTeam = table.opponents[table.currentMatchIndex];
            return;
        }
        var teams = _teams;
        if (teams == null) return;
        var unlocked = teams.unlockedTeams;
        if (CountCandidates(unlocked) > 0)
        {
            // At least one side qualifies, so the draw ends.
            while (true)
            {
                var t = unlocked[Engine.Platform.GameRandom.Shared.Range(0, unlocked.Count)];
                if (t != selectedTeam && t != oppositeRandomTeam)
                {
                    oppositeRandomTeam = t;
                    return;
                }
            }
        }
        // Too few sides unlocked for the rule above: the computer may field any other side of the
        // game, and faces the player with the same side twice only when there is no other at all.
        int fromLocked = CountCandidates(teams.lockedTeams);
        int fromCup = CountCandidates(teams.worldCupTeams);
        if (fromLocked + fromCup > 0)
        {
            int k = Engine.Platform.GameRandom.Shared.Range(0, fromLocked + fromCup);
            oppositeRandomTeam = k < fromLocked ? NthCandidate(teams.lockedTeams, k) : NthCandidate(teams.worldCupTeams, k - fromLocked);
            return;
        }
        if (oppositeRandomTeam != selectedTeam) return;
        foreach (var t in teams.unlockedTeams)
            if (t != selectedTeam) { oppositeRandomTeam = t; return; }
        foreach (var t in teams.AllTeams)
            if (t != selectedTeam && TeamCatalogue.IsKnown(t)) { oppositeRandomTeam = t; return; }
    }

    private int CountCandidates(List<TeamNames> list)
    {
        int n = 0;
        foreach (var t in list)
            if (t != selectedTeam && t != oppositeRandomTeam) n++;
        return n;
    }

    private TeamNames NthCandidate(List<TeamNames> list, int k)
    {
        foreach (var t in list)
        {
            if (t == selectedTeam || t == oppositeRandomTeam) continue;
            if (k-- == 0) return t;
        }
        return oppositeRandomTeam;
    }
}
