using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// Every ball on the field: the bowler's run-up and the delivery (per frame), then the shot, the
/// flight, the running, the umpire's signal and the score pop-up (tween sequences), and the end
/// of the ball, when both figures shrink away and come back on their marks. The engines start a
/// ball with <see cref="StartPlayerAnimation"/> and are called back twice: the next-ball call in
/// the middle of the pop-up, and the after-animation call at the very end.
///
/// Codes: batting 1, 2, 3, 4, 6 runs, 0 none, -1 wicket; bowling 1 legal, 0 wide, -1 no ball;
/// pop-up words -2 "WIDE", -3 "NO BALL", -4 "NOT OUT". Positions are in the play layer's units.
/// </summary>
public sealed partial class PlayerAnimations : IUpdatable
{
    public static PlayerAnimations? Instance
    {
        get => WorldContext.Of<PlayerAnimations>();
        set => WorldContext.Put(value);
    }

    public Node? ball, ballShadow, battingPlayer, bowlingPlayer, umpireObj, stemps;
    public Node? targetTexts, freeHitTexts, battingCrease, bowlingCrease;
    /// <summary>The batter's three stumps, left to right, and where a runner grounds the bat at each crease.</summary>
    public Node[] stumpJoints = System.Array.Empty<Node>();
    public Node? battingRunMark, bowlingRunMark;
    /// <summary>The umpire's signals.</summary>
    public UmpireAnimator? umpireAnimator;

    /// <summary>Run-up speed, hundreds of units a second.</summary>
    public float bowlingPlayerRuningEndSpeed = 5f;
    /// <summary>Delivery speed of the ball, hundreds of units a second.</summary>
    public float bowlingSpeed = 11f;
    public float ballParentPosX;
    /// <summary>Sideways offset of the flight: a four's end point, a six's curve control point.</summary>
    public float shadowOffset = 50f;
    public float battingAngle;
    public float ballTravelDistance;
    public float battingPlayerSpeed = 1f;
    public int currentScore, currentBowlingState;
    public bool bowlerStartRuning_bool;
    public bool bowlingStart_bool;
    public bool scoreRun_bool;
    /// <summary>Seconds of straight flight per 1000 units.</summary>
    public float ballSpeedForTween;
    public float scaleDiff = 2f;
    public float shadowDiff = 0.5f;
    public float trailSize = 0.5f;
    public Trail? ballTrail;
    public Vector3 bowlerStartPosition;
    public Vector3 bowlerEndPosition;
    public Vector3 battingStartPosition;
    public Vector3 battingEndPosition;
    public Vector3 ballOffset = new(25, 170, 0);
    public Vector3 ballEndPos;
    public Vector3 currentBowlerEndPos;
    public float moveDistance;
    public ParticleBurst? colorPaperParticles, resultStatusParticles;
    public Node? scoreParticleHolder;
    public Node? scoreParticle;
    public Node? scoreTextHolder;
    public Node? wicketStumps;
    public Color colorOne, colorTwo;

    /// <summary>The node that draws <see cref="ballTrail"/>, beside the ball so it can be ordered on its own.</summary>
    public Node? ballTrailObject;

    /// <summary>Drawing orders: 3000 with the rest of the field, above it from 3001 on.</summary>
    public const int OrderField = 3000, OrderTrailAbove = 3001, OrderAbove = 3002;

    private Node? _ballLine;
    private bool _mainColorHeld;
    private Color _rememberedMainColor;

    // Kept so that leaving a match stops the ball where it is. Each goes back to the tween pool
    // when it ends, so each is dropped here when it completes and wherever it is killed.
    private Tween? _flight;
    private Sequence? _runSeq, _popSeq, _wicketSeq, _resetSeq, _batSwing;
    // Every particle of a score burst plays inside this one sequence, which ends with the last of them.
    private Sequence? _burstSeq;
    private int _particlesRunning;
    private readonly Node?[] _particleArms = new Node?[32];
    private readonly Action?[] _particleTurns = new Action?[32];

    // The two colour orders the pop-ups and bursts take, refilled from the kit colours at each use.
    private readonly Color[] _oneTwo = new Color[2], _twoOne = new Color[2];

    // What the score pop-up's closing step puts back; the nodes of the pop-up being shown.
    private Node? _popShadow, _popMain, _popSweep;
    private Vector3 _popShadowPlace;

    // The six's curve, worked out once per flight into the same storage.
    private readonly List<Vector3> _curvePoints = new(64);
    private readonly Vector3[] _sixAnchors = new Vector3[3];
    private Vector3 _flightEnd;
    private bool _fourDip;

    private readonly Action _straightFlightFrame, _sixFlightFrame, _flightEnded, _burstDone;
    private readonly Action _runEnded, _popEnded, _wicketEnded, _resetEnded, _swingEnded;
    private readonly Action _showRunScore, _smallPopDone, _bigPopDone, _resetMarks, _nextBallCall, _afterAnimationCall, _afterMatchCall;
    private readonly Action _scoreboardPulse, _playRunningSound, _runReached;

    /// <summary>The engine whose ball is being shown, as it handed itself over with the ball.</summary>
    private IBallListener? _listener;
    /// <summary>The ball being shown is a free hit: a wicket on it is "NOT OUT".</summary>
    private bool _freeHit;

    /// <summary>How many next-ball calls an engine took: read by tests.</summary>
    internal int nextBallCalls;

    public PlayerAnimations()
    {
        _straightFlightFrame = StraightFlightFrame;
        _sixFlightFrame = SixFlightFrame;
        _flightEnded = () => { shadowOffset = 0f; _flight = null; };
        _burstDone = BurstDone;
        _runEnded = () => _runSeq = null;
        _popEnded = () => _popSeq = null;
        _wicketEnded = () => _wicketSeq = null;
        _resetEnded = () => _resetSeq = null;
        _swingEnded = () => _batSwing = null;
        _showRunScore = () => showScore(currentScore, Colors(_twoOne, colorTwo, colorOne));
        _smallPopDone = SmallPopDone;
        _bigPopDone = BigPopDone;
        _resetMarks = ResetMarks;
        _nextBallCall = NextBallCall;
        _afterAnimationCall = AfterAnimationCall;
        _afterMatchCall = AfterMatchCall;
        _scoreboardPulse = ScoreboardPulse;
        _playRunningSound = PlayRunningSound;
        _runReached = RunReached;
    }

    // ---- creation -------------------------------------------------------------------

    // What it works with, handed in once by the world.
    private AudioManager _audio = null!;
    private HapticManager _haptics = null!;
    private TweenManager _tweens = null!;
    private UIManager _ui = null!;
    // The match's recording, told of each ball and its pop-up; made after the field, so it is
    // handed over once the world has built it.
    private Replays.ReplayRecorder _replays = null!;

    /// <summary>First creation: the start marks are read off the figures, the trail found, the trophy prepared.</summary>
    public void Awake(Runtime runtime, AudioManager audio, HapticManager haptics, TweenManager tweens, UIManager ui)
    {
        Instance = this;
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        if (bowlingPlayer != null) bowlerStartPosition = bowlingPlayer.localPosition;
        if (battingPlayer != null) battingStartPosition = battingPlayer.localPosition;
        _ballLine = ball?.parent;
        ballTrail ??= ballTrailObject?.trail ?? ball?.trail;
        PrepareTrophy();
        runtime.AddUpdatable(this);
    }

    /// <summary>Once the world's recorder is built: the recording each ball is told to.</summary>
    public void SetUpReplays(Replays.ReplayRecorder replays) =>
        _replays = replays ?? throw new ArgumentNullException(nameof(replays));

    /// <summary>Sets a node's drawing order: 3000 draws with the field, higher orders above everything.</summary>
    public static void SetDrawOrder(Node? n, int order)
    {
        if (n == null) return;
        n.sortingOrder = order;
        n.overrideSorting = order > OrderField;
    }

    // ---- starting a ball -----------------------------------------------------------------

    /// <summary>
    /// Starts a ball with its two codes. <paramref name="listener"/>, the engine that played it,
    /// hears the next-ball and after-animation calls; <paramref name="freeHit"/> says a wicket on
    /// this ball does not stand.
    /// </summary>
    public void StartPlayerAnimation(int battingState, int bowlingState, IBallListener listener, bool freeHit = false)
    {
        if (listener is IMatchEngine played) _replays.Ball(played);
        _listener = listener;
        _freeHit = freeHit;
        if (ball == null || ballShadow == null || battingPlayer == null || bowlingPlayer == null || _ballLine == null) return;
        _flight?.Kill();
        _flight = null;

        if (stumpJoints.Length >= 2)
        {
            stumpJoints[0].localRotation = Vector3.Zero;
            stumpJoints[1].localRotation = Vector3.Zero;
        }
        SetDrawOrder(ball, OrderField);
        SetDrawOrder(ballShadow, OrderField);
        SetDrawOrder(ballTrailObject, OrderField);

        battingPlayerSpeed = 1f;
        if (ballTrail != null)
        {
            ballTrail.Clear();
            ballTrail.emitting = false;
        }
        ballShadow.SetActive(false);
        ballShadow.localScale = Vector3.One;
        currentScore = battingState;
        currentBowlingState = bowlingState;
        ball.localScale = Vector3.One;

        var rng = GameRandom.Shared;
        Vector3 batterOffset;
        if (battingState == -1)
        {
            ballParentPosX = rng.Range(-5, 5);
            ballEndPos = new Vector3(0, 120, 0);
            batterOffset = new Vector3(57.5f, -70, 0);
        }
        else if (battingState != 0 || bowlingState != 0)
        {
            ballParentPosX = rng.Range(-65, 25);
            ballEndPos = Vector3.Zero;
            bool big = battingState == 4 || battingState == 6;
            batterOffset = big ? new Vector3(50, -120, 0) : new Vector3(50, -70, 0);
            if (big) battingPlayerSpeed = 2f;
        }
        else
        {
            // A wide: the ball passes well outside the batter, who steps away from it.
            int r = rng.Range(100, 120);
            bool rightOfBatter = rng.Range(0, 2) == 0;
            ballParentPosX = rightOfBatter ? r : -65 - r;
            ballEndPos = new Vector3(0, 200, 0);
            batterOffset = rightOfBatter ? new Vector3(-300, -300, 0) : new Vector3(-57.5f, -300, 0);
        }

        // A no ball is bowled with the front foot over the crease.
        currentBowlerEndPos = bowlingState == -1 ? bowlerEndPosition + new Vector3(0, 15, 0) : bowlerEndPosition;

        bowlingPlayer.localPosition = bowlerStartPosition;
        battingPlayer.localPosition = battingStartPosition;
        _ballLine.localPosition = new Vector3(ballParentPosX, battingPlayer.localPosition.Y, 0);
        _ballLine.localRotation = Vector3.Zero;
        battingEndPosition = _ballLine.localPosition + batterOffset;

        scoreRun_bool = false;
        bowlerStartRuning_bool = true;

        walkAnimation(bowlingPlayer, 2, 0.4f).SetRecyclable();
        if (targetTexts != null) Tweens.Fade(targetTexts, 0f, 0.3f).SetDelay(0.3f).SetRecyclable();
    }

    /// <summary>
    /// A ball with no delivery, as pass and play has: the close-up for a wicket, else the pop-up.
    /// <paramref name="listener"/> hears the after-animation call.
    /// </summary>
    public void ShowWithoutDelivery(int battingState, IBallListener listener)
    {
        if (listener is IMatchEngine played) _replays.Ball(played);
        _listener = listener;
        _freeHit = false;
        if (battingState == -1) showWicket(new[] { colorOne, colorTwo });
        else showScore(battingState, new[] { colorTwo, colorOne });
    }

    /// <summary>
    /// Stops the ball in whatever phase it is and brings the field back, then the after-animation
    /// call, which <paramref name="listener"/> (the match being left) hears.
    /// </summary>
    public void ResetVariables(IBallListener? listener)
    {
        _listener = listener;
        bowlerStartRuning_bool = false;
        bowlingStart_bool = false;
        scoreRun_bool = false;
        StopBall();
        resetPlayer(true);
    }

    // ---- wobble ------------------------------------------------------------------------------------

    public Sequence walkAnimation(Node walkingObject, int loopCount, float timing)
    {
        var s = Tweens.Sequence();
        s.Append(Tweens.Rotate(walkingObject, new Vector3(0, 0, 5), timing * 0.25f));
        s.Append(Tweens.Rotate(walkingObject, new Vector3(0, 0, -5), timing * 0.5f));
        s.Append(Tweens.Rotate(walkingObject, Vector3.Zero, timing * 0.25f));
        s.SetLoops(loopCount);
        return s;
    }

    // ---- helpers -------------------------------------------------------------------------------------

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    private static void SetUniform(Node n, float s) => n.localScale = new Vector3(s, s, s);
}
