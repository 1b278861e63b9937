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
/// Two people, one screen, one at each end. Every ball has two halves: the bowler taps to start
/// the dial and taps again to pick the delivery, then the batter stops the bar, which sweeps as
/// fast as the delivery. Each innings is six balls an over and three wickets; the side batting
/// second chases the first side's score plus one. A no ball is a run, does not count and makes
/// the next ball a free hit; a wide is a run, does not count and is not batted.
/// </summary>
public sealed partial class TwoPlayerScript
{
    public static TwoPlayerScript? Instance
    {
        get => WorldContext.Of<TwoPlayerScript>();
        set => WorldContext.Put(value);
    }

    public PlayerState playerOneState = PlayerState.Batting;
    /// <summary>Player two always has the other role, so only player one's is kept.</summary>
    public PlayerState playerTwoState => playerOneState == PlayerState.Batting ? PlayerState.Bowling : PlayerState.Batting;
    public TeamNames playerOneTeam = TeamNames.India, playerTwoTeam = TeamNames.England;
    public TeamNames teamBattingFirst = TeamNames.India, teamBattingSecond = TeamNames.England;
    /// <summary>Each player's meter group: child 0 the batting bar, child 1 the bowling dial.</summary>
    public Node? playerOneMeters, playerTwoMeters;
    /// <summary>The meters in use this innings, looked up by <see cref="UpdatePlayer"/>.</summary>
    public Node? meterParentBatting, meterParentBowling, battingPointer, bowlingPointer;
    // The groups whose bar and dial those are, for the covers' words and the badge.
    private SceneBuild.TwoPlayerMeterGroup? _battingGroup, _bowlingGroup;
    /// <summary>A ball marker at the bowler's end.</summary>
    public Node? ballObject;
    public Sequence? battingPointerMoveSequence, bowlingPointerMoveSequence;
    /// <summary>The innings being played; every law of a ball is asked of it.</summary>
    public InningsScore score = InningsScore.TwoSide(12);
    public int runs { get => score.runs; set => score = score with { runs = value }; }
    public int wickets { get => score.wickets; set => score = score with { wickets = value }; }
    public int ballsLeft { get => score.ballsLeft; set => score = score with { ballsLeft = value }; }
    public int totalBalls { get => score.totalBalls; set => score = score with { totalBalls = value }; }
    public int innings { get => score.innings; set => score = score with { innings = value }; }
    public int targetRuns { get => score.targetRuns; set => score = score with { targetRuns = value }; }
    public bool targetSet { get => score.targetSet; set => score = score with { targetSet = value }; }
    /// <summary>The delivery of the ball in progress is a no ball; the ball after it is a free hit.</summary>
    public bool noBallBowled { get => score.noBallBowled; set => score = score with { noBallBowled = value }; }
    public bool freeHit { get => score.freeHit; set => score = score with { freeHit = value }; }
    public bool canHit, canBowl;
    public bool canStartBowlingMeter = true;
    public PossibleOutcomesBowling currentBallType;
    /// <summary>The quick-balls pace, told where each ball stands.</summary>
    public QuickBalls? quick;

    /// <summary>Half-widths of the stop windows: the bar's in local units, the dial's in degrees.</summary>
    public const float BattingWindow = 67.5f, BowlingWindow = 17f, WrapThreshold = 12f;
    public const float DialRest = 85f, BowlingRestScale = 0.85f;
    public const float BadgeShown = 70f, BadgeHidden = -140f;
    public const float BallMarkerY = 340f;

    // Made once, so a ball's sequences capture nothing new.
    private readonly Action _bowlerLive, _swingRanOut, _battingLive, _battingNotLive, _sweepRanOut;
    private readonly Action _deliveryShown, _hideBadge, _bowlerMayStart, _betweenBalls, _firstBowlingIndicatorRed;
    private readonly Action _firstBattingIndicatorRed, _showSlowBadge;
    private readonly Action _resetStep, _resetDone, _homeStep, _homeDone;

    public TwoPlayerScript()
    {
        _bowlerLive = () => { canBowl = true; quick?.Live(); };
        _swingRanOut = SwingRanOut;
        _battingLive = () => { canHit = true; quick?.Live(); };
        _battingNotLive = () => canHit = false;
        _sweepRanOut = SweepRanOut;
        _deliveryShown = DeliveryShown;
        _hideBadge = HideBadge;
        _bowlerMayStart = () => { canStartBowlingMeter = true; quick?.Ready(); };
        _betweenBalls = () => { canStartBowlingMeter = false; canHit = false; canBowl = false; };
        _firstBowlingIndicatorRed = () => FirstIndicatorRed(PlayerState.Bowling);
        _firstBattingIndicatorRed = () => FirstIndicatorRed(PlayerState.Batting);
        _showSlowBadge = () => ShowBadge(PossibleOutcomesBowling.slow);
        _resetStep = ResetStep;
        _resetDone = () => BackButtonHandler.screenType = PlayBackKeyState;
        _homeStep = HomeStep;
        _homeDone = HomeDone;
    }

    /// <summary>The two players' board: their scores, targets, ready cards and result page.</summary>
    public TwoPlayerBoard? board;

    // The managers it works with, handed in once by the world (none is looked up in play).
    private AdsManager _ads = null!;
    private AnalyticsManager _analytics = null!;
    private AudioManager _audio = null!;
    private ColorManager _colors = null!;
    private PlayerAnimations _field = null!;
    private GameManager _game = null!;
    private HapticManager _haptics = null!;
    private OutcomeMeter _meters = null!;
    private PausePanelScript _pause = null!;
    private PlayerPreferenceManager _prefs = null!;
    private Replays.ReplayRecorder _recorder = null!;
    private PlayerSelectionScript _selection = null!;
    private TeamsManager _teams = null!;
    private TweenManager _tweens = null!;
    private UIManager _ui = null!;

    public void Awake(Node playerOneGroup, Node playerTwoGroup, Node? ball, MatchCollaborators with, PausePanelScript pause)
    {
        Instance = this;
        _pause = pause ?? throw new ArgumentNullException(nameof(pause));
        _prefs = with.prefs;
        _ads = with.ads;
        _analytics = with.analytics;
        _audio = with.audio;
        _colors = with.colors;
        _field = with.field;
        _game = with.game;
        _haptics = with.haptics;
        _meters = with.meters;
        _recorder = with.recorder;
        _selection = with.selection;
        _teams = with.teams;
        _tweens = with.tweens;
        _ui = with.ui;
        board = new TwoPlayerBoard(with, this);
        playerOneMeters = playerOneGroup;
        playerTwoMeters = playerTwoGroup;
        ballObject = ball;
        canStartBowlingMeter = true;
        ResetNumbers();
    }

    private int Overs => _selection.oversSelected;

    // ---- the match and its innings ----------------------------------------------------------

    /// <summary>After the toss: the match screen and the ready panel of the first innings.</summary>
    public void StartGame()
    {
        var ui = _ui;
        PanelSwitch.SetActive(ui.pages.twoSideSelection, false);
        PanelSwitch.SetActive(ui.gamePanel, true);
        PanelSwitch.HideChildren(ui.gamePanel);
        PanelSwitch.SetActive(ui.pages.matchView, true);
        PanelSwitch.SetActive(ui.pages.twoPlayerArea, true);
        totalBalls = ballsLeft = 6 * Overs;
        SeatPlayers(ui);
        board?.UpdateTargetText();
        board?.ResetScoreboard();
        board?.UpdatePlayerReadyPanel();
    }

    /// <summary>Player two's meters, role card and pause block for the seating chosen before the match.</summary>
    private void SeatPlayers(UIManager ui)
    {
        bool upright = Seating.SideBySide(_prefs);
        if (playerTwoMeters != null) SceneBuild.TwoPlayerMeterBuilder.Seat(playerTwoMeters, upright);
        Seating.FacePlayerTwo(_prefs, ui.playerTwoDetails?.parent);
        Seating.FacePlayerTwo(_prefs, _pause.playerTwoParent);
    }

    /// <summary>The start button of the ready panel: the innings it shows begins.</summary>
    public void ResetGame() => ResetInnings();

    public void ResetInnings()
    {
        if (innings == 1) _recorder.MatchStarting(this);
        BackButtonHandler.screenType = BackKeyState.None;
        if (innings == 1) _analytics.SendCustomEvent("TwoPlayerGameStarted", -1);
        _game.Transition(_resetStep, _resetDone);
    }

    private void ResetStep()
    {
        score = score.NewInnings(6 * Overs);
        canHit = false;
        canBowl = false;
        canStartBowlingMeter = true;
        quick?.Ready();
        var ui = _ui;
        board?.UpdateTargetText();
        PanelSwitch.SetActive(ui.pages.twoPlayerCard, false);
        board?.ResetScoreboard();
        ui.UpdateCurrentPlayerText();
        InitializeGame();
        // The roles have only now turned round for the second innings: the boards name the new batters.
        board?.ResetScoreboard();
        ui.UpdateFlipObject();
        _field.ballTrail?.Clear();
        _audio.UpdateBGM(true);
    }

    public void InitializeGame()
    {
        ChangeInnings();
        var root = meterParentBowling?.parent?.parent;
        // The meters sit at their end of the screen through their group, so the end is read on the canvas.
        if (ballObject != null && root != null)
            ballObject.localPosition = new System.Numerics.Vector3(0, root.canvasPosition.Y > 0 ? BallMarkerY : -BallMarkerY, 0);
    }

    /// <summary>Roles for the innings (swapped for the second), kits, and the meters of each player's role.</summary>
    public void ChangeInnings()
    {
        ResetMeters();
        if (innings == 2) playerOneState = playerTwoState;
        _game.UpdateBatsman();
        _game.UpdateBowler();
        UpdatePlayer(1);
        UpdatePlayer(2);
        // The meters now in use start covered and at rest, whatever an earlier match left on them.
        ResetMeters();
        if (playerOneMeters != null) InitializeMeters(playerOneMeters, playerOneState);
        if (playerTwoMeters != null) InitializeMeters(playerTwoMeters, playerTwoState);
    }

    /// <summary>Points the engine at the meter of this player's role.</summary>
    public void UpdatePlayer(int player)
    {
        if (player != 1 && player != 2) return;
        var group = player == 1 ? playerOneMeters : playerTwoMeters;
        var state = player == 1 ? playerOneState : playerTwoState;
        if (group?.GetComponent<SceneBuild.TwoPlayerMeterGroup>() is not { } parts) return;
        if (state == PlayerState.Batting)
        {
            _battingGroup = parts;
            meterParentBatting = parts.barParent;
            battingPointer = parts.bar.Find("pointerNeedle");
        }
        else
        {
            _bowlingGroup = parts;
            meterParentBowling = parts.dialParent;
            bowlingPointer = parts.dial.Find("pointerNeedle");
        }
    }

    // ---- a tap ------------------------------------------------------------------------------

    /// <summary>A tap of the player whose role is <paramref name="playerState"/>.</summary>
    public void HitScore(PlayerState playerState)
    {
        if (playerState == PlayerState.Bowling)
        {
            if (canBowl) StopMultiplayerBowlingMeter(PlayerState.Bowling, false, 0f);
            else if (canStartBowlingMeter)
            {
                canStartBowlingMeter = false;
                canBowl = true;
                StartBowlingMeter(false);
            }
            else quick?.Skip();
        }
        else if (canHit) StopMultiplayerBattingMeter(PlayerState.Batting, false, 0f);
        else quick?.Skip();
    }

    /// <summary>The bowler's first tap, for a control that starts the dial.</summary>
    public void StartMultiplayerBowlingMeter(bool opponent)
    {
        if (!canStartBowlingMeter) return;
        canStartBowlingMeter = false;
        canBowl = true;
        StartBowlingMeter(opponent);
    }

    // ---- the bowling half ---------------------------------------------------------------------

    /// <summary>The dial uncovers and swings once across and back; a stop picks the delivery.</summary>
    public void StartBowlingMeter(bool opponent)
    {
        canBowl = false;
        _game.canPopSelectedValue = true;
        quick?.LeadIn();
        var pointer = bowlingPointer;
        if (pointer != null) pointer.localRotation = new System.Numerics.Vector3(0, 0, DialRest);
        KillBowling();
        var s = Tweens.Sequence();
        s.Append(FadeBlockAnimation(PlayerState.Bowling, false));
        s.AppendInterval(0.35f);
        s.AppendCallback(_bowlerLive);
        if (pointer != null)
        {
            s.Append(Tweens.RotateZ(pointer, 0f, 0.25f));
            s.Append(Tweens.RotateZ(pointer, -DialRest, 0.25f));
            s.Append(Tweens.RotateZ(pointer, 0f, 0.25f));
            s.Append(Tweens.RotateZ(pointer, DialRest, 0.25f));
        }
        else s.AppendInterval(1f);
        s.AppendCallback(_firstBowlingIndicatorRed);
        s.AppendInterval(0.2f);
        s.AppendCallback(_showSlowBadge);
        s.Append(BallMoveAnimation(true));
        s.OnComplete(_swingRanOut);
        // Back to the pool when it ends or is killed; the field drops its hold first in both cases.
        bowlingPointerMoveSequence = s.SetRecyclable();
    }

    // The bowler let the dial swing out: a slow ball, and no free-hit word even when one is owed.
    private void SwingRanOut()
    {
        bowlingPointerMoveSequence = null;
        currentBallType = PossibleOutcomesBowling.slow;
        score = score.Bowled(currentBallType);
        StartBattingMeter(PossibleOutcomesBowling.slow, false);
    }

    /// <summary>The delivery under the dial's stop; returns the angle judged.</summary>
    public float StopMultiplayerBowlingMeter(PlayerState playerState, bool opponent, float angle)
    {
        _game.canPopSelectedValue = false;
        canStartBowlingMeter = false;
        canBowl = false;
        angle = bowlingPointer != null ? bowlingPointer.localEulerAngles.Z : 0f;
        int chosen = meterParentBowling != null ? ResolveDial(meterParentBowling, angle) : 0;
        var list = _game.possibleOutcomesBowling;
        var delivery = chosen > 0 && list != null && chosen < list.Count ? list[chosen] : PossibleOutcomesBowling.slow;
        StopBowlingPointerAnimation(delivery, chosen, false);
        return angle;
    }

    /// <summary>
    /// The first dial segment after segment 0 whose window holds <paramref name="angle"/> (degrees in
    /// [0, 360)); 0 when none does. Near the top of the dial a window that crosses 360 is read from 0.
    /// </summary>
    public static int ResolveDial(Node holder, float angle)
    {
        for (int i = 1; i < holder.childCount; i++)
        {
            float z = holder.GetChild(i).localEulerAngles.Z;
            if (Wins(z, angle)) return i;
        }
        return 0;
    }

    /// <summary>The window rule of one dial segment at rotation <paramref name="z"/>.</summary>
    public static bool Wins(float z, float angle)
    {
        float upper = z + BowlingWindow, lower = z - BowlingWindow;
        if (angle < WrapThreshold)
        {
            upper %= 360f;
            if (upper <= WrapThreshold) lower = 0f;
        }
        return lower < angle && angle < upper;
    }

    /// <summary>The chosen delivery pops, shows on the badge half a second later, and is played.</summary>
    public void StopBowlingPointerAnimation(PossibleOutcomesBowling currentOutcome, int i, bool opponent)
    {
        KillBowling();
        currentBallType = currentOutcome;
        // The delivery is shown and the bar uncovers: a wait the quick pace shortens.
        quick?.LeadIn();
        _haptics.OnMeterValueSelectedBowling(currentOutcome);
        // A stop in no window picks nothing on the dial to pop.
        if (i > 0 && meterParentBowling != null && i < meterParentBowling.childCount)
            _tweens.PopSelectedValue(meterParentBowling.GetChild(i), PlayerState.Bowling, BowlingRestScale).SetRecyclable();
        // Kept as the bowling half, so leaving the match cancels the delivery before it is played.
        var s = Tweens.Sequence().SetRecyclable();
        s.AppendInterval(0.5f);
        s.OnComplete(_deliveryShown);
        bowlingPointerMoveSequence = s;
    }

    private void DeliveryShown()
    {
        bowlingPointerMoveSequence = null;
        ShowBadge(currentBallType);
        if (currentBallType == PossibleOutcomesBowling.wide)
        {
            quick?.Shown();
            _field.StartPlayerAnimation(0, 0, this, freeHit);
            score = score.Bowled(currentBallType);
            board?.UpdateTargetText();
            _tweens.ScoreBoardPop("WIDE", false).SetRecyclable();
            return;
        }
        score = score.Bowled(currentBallType);
        if (currentBallType == PossibleOutcomesBowling.noball) board?.DoScoreAnimation().SetRecyclable();
        if (freeHit) _tweens.ScoreBoardPop("FREE\nHIT", true).SetRecyclable();
        StartBattingMeter(currentBallType, false);
    }

    // The two halves' sequences go back to the pool when they end or are killed, so the fields
    // let go of them at once.
    private void KillBowling()
    {
        var s = bowlingPointerMoveSequence;
        bowlingPointerMoveSequence = null;
        s?.Kill();
    }

    private void KillBatting()
    {
        var s = battingPointerMoveSequence;
        battingPointerMoveSequence = null;
        s?.Kill();
    }

    // ---- the batting half ---------------------------------------------------------------------

    /// <summary>The bar uncovers and its pointer sweeps there and back, each leg as long as the delivery says.</summary>
    public void StartBattingMeter(PossibleOutcomesBowling bowlingOutcome, bool opponent)
    {
        _game.canPopSelectedValue = true;
        quick?.LeadIn();
        var pointer = battingPointer;
        if (pointer != null) OutcomeMeter.PlaceAtRest(pointer);
        float d = _game.GetBallSpeed(bowlingOutcome);
        KillBatting();
        var s = Tweens.Sequence().SetRecyclable();
        s.Append(FadeBlockAnimation(PlayerState.Batting, false));
        s.AppendInterval(0.25f);
        s.AppendCallback(_battingLive);
        if (pointer != null) OutcomeMeter.AppendSweep(s, pointer, d);
        else s.AppendInterval(2 * d);
        s.AppendCallback(_battingNotLive);
        s.AppendCallback(_firstBattingIndicatorRed);
        s.AppendInterval(0.2f);
        s.AppendCallback(_hideBadge);
        s.OnComplete(_sweepRanOut);
        battingPointerMoveSequence = s;
    }

    // The batter let it go by: a dot, which counts unless the ball was a no ball.
    private void SweepRanOut()
    {
        battingPointerMoveSequence = null;
        _game.canPopSelectedValue = false;
        quick?.Shown();
        score = score.Batted(PossibleOutcomesBatting.dot);
        board?.UpdateTargetText();
        int bowl = _game.GetAnimationTypeBowling(currentBallType);
        _field.StartPlayerAnimation(0, bowl, this, freeHit);
    }

    /// <summary>The batter's stop; returns the position judged, 0 when the bar was not live.</summary>
    public float StopMultiplayerBattingMeter(PlayerState playerState, bool opponent, float posX)
    {
        if (!canHit) return 0f;
        _game.canPopSelectedValue = false;
        canHit = false;
        posX = battingPointer?.localPosition.X ?? 0f;
        int i = meterParentBatting != null ? ResolveBar(meterParentBatting, posX) : 0;
        var list = _game.possibleOutcomesBatting;
        bool hit = i > 0 && list != null && i < list.Count;
        StopBattingPointerAnimation(hit, hit ? list![i] : PossibleOutcomesBatting.dot, i);
        return posX;
    }

    /// <summary>The first bar segment after segment 0 whose window holds <paramref name="posX"/>; 0 when none does.</summary>
    public static int ResolveBar(Node holder, float posX)
    {
        for (int i = 1; i < holder.childCount; i++)
        {
            float x = holder.GetChild(i).localPosition.X;
            if (x - BattingWindow < posX && posX < x + BattingWindow) return i;
        }
        return 0;
    }

    /// <summary>The ball is batted (a stop in no window is a dot, and counts as one) and shown.</summary>
    public void StopBattingPointerAnimation(bool ScoreHit, PossibleOutcomesBatting currentOutcome, int i)
    {
        score = score.Batted(ScoreHit ? currentOutcome : PossibleOutcomesBatting.dot);
        KillBatting();
        quick?.Shown();
        var gm = _game;
        var field = _field;
        if (ScoreHit)
        {
            int bat = gm.GetAnimationTypeBatting(currentOutcome);
            int bowl = gm.GetAnimationTypeBowling(currentBallType);
            field.StartPlayerAnimation(bat, bowl, this, freeHit);
            if (meterParentBatting != null) _meters.PopChosenBatting(meterParentBatting, i, currentOutcome);
            else _haptics.OnMeterValueSelectedBatting(currentOutcome);
        }
        else
        {
            field?.StartPlayerAnimation(0, 1, this, freeHit);
            _haptics.OnMeterValueSelectedBatting(PossibleOutcomesBatting.dot);
            board?.UpdateTargetText();
        }
        Tweens.DelayedCall(0.5f, _hideBadge).SetRecyclable();
    }

    /// <summary>Runs, or a wicket unless the ball is a no ball or a free hit.</summary>
    public void UpdateScoreByType(PossibleOutcomesBatting type)
    {
        score = score.Scored(type);
        board?.BallScored();
    }

    // ---- after a ball -------------------------------------------------------------------------

    /// <summary>What the ball just shown leads to: the end of the match, the innings break, or the next ball.</summary>
    public void CheckAfterAnimation()
    {
        var decision = score.Decision;
        if (score.EndsMatch)
        {
            quick?.Ready();
            MatchOver();
            // A chase won with balls to spare still puts the meters away.
            if (decision == InningsDecision.TargetReached) BallMoveAnimation(false).SetRecyclable();
            return;
        }
        if (decision == InningsDecision.InningsOver)
        {
            quick?.Ready();
            _ads.ShowInterstitial();
            // The board records the first innings against its target before the innings moves on.
            score = score.WithTarget();
            board?.UpdateTargetText();
            board?.UpdateGameOverScreen();
            score = score.NextInnings();
            BackButtonHandler.screenType = BackKeyState.TwoPlayerReady;
            board?.UpdatePlayerReadyPanel();
            return;
        }
        if (ballsLeft == 6) _audio.PlayCommentaryAfterAOver(runs);
        if (currentBallType == PossibleOutcomesBowling.wide)
        {
            // A wide is bowled again on the same dial: the segments keep their places.
            canBowl = false;
            FadeBlockAnimation(PlayerState.Bowling, true).SetRecyclable();
            if (meterParentBowling != null) OutcomeMeter.RestoreOrder(meterParentBowling);
            ResetMeters();
        }
        else
        {
            ShuffleMeterValues(PlayerState.Batting);
            ShuffleMeterValues(PlayerState.Bowling);
        }
        var coverText = CoverText(PlayerState.Bowling);
        if (coverText != null) Tweens.Fade(coverText, 0.5f, 0.2f).OnComplete(_bowlerMayStart).SetRecyclable();
        else Tweens.DelayedCall(0.2f, _bowlerMayStart).SetRecyclable();
        if (noBallBowled)
        {
            var field = _field;
            field?.StartUmpireAnimation(-3);
            if (field?.freeHitTexts != null) _tweens.FreeHitAnimation(field.freeHitTexts);
        }
    }

    private void MatchOver()
    {
        board?.UpdateGameOverScreen();
        ResetNumbers();
        _game.GameOver();
    }

    /// <summary>A fresh match: innings 1, no target, nothing scored.</summary>
    public void ResetNumbers()
    {
        score = score.NewMatch(6 * Overs);
        board?.ResetScoreboard();
        _ui.UpdateCurrentPlayerText();
    }

    // ---- leaving ---------------------------------------------------------------------------

    /// <summary>The play-again button: back to the toss with the same sides.</summary>
    public void RestartGame()
    {
        ResetNumbers();
        board?.UpdateTargetText();
        _selection.ReopenTwoSide();
    }

    /// <summary>The back key on the ready or break panel: home, the match abandoned.</summary>
    public void GoBackHome()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        quick?.Ready();
        _game.ResetGame(true);
        _game.Transition(_homeStep, _homeDone);
    }

    private void HomeStep()
    {
        var ui = _ui;
        _audio.UpdateBGM(false);
        PanelSwitch.SetActive(ui.pages.twoPlayerCard, false);
        PanelSwitch.SetActive(ui.gamePanel, false);
        PanelSwitch.SetActive(ui.startPanel, true);
        ResetNumbers();
    }

    private void HomeDone()
    {
        BackButtonHandler.screenType = BackKeyState.Home;
        if (_game.input != null) _game.input.multiTouchEnabled = false;
    }

    /// <summary>The batter wears the batting player's kit.</summary>
    public void UpdateBatsman() => _game.UpdateBatsman();

    /// <summary>The bowler wears the bowling player's kit.</summary>
    public void UpdateBowler() => _game.UpdateBowler();
}
