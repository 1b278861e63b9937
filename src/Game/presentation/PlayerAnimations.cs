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
        if (listener is IMatchEngine played) Replays.ReplayRecorder.Instance?.Ball(played);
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

    // ---- run-up and delivery, every frame -------------------------------------------------

    public void Update(float deltaTime)
    {
        if (bowlerStartRuning_bool) RunUp(deltaTime);
        if (bowlingStart_bool) Delivery(deltaTime);
    }

    private void RunUp(float dt)
    {
        var bowler = bowlingPlayer!;
        bowler.localPosition = MoveTowards(bowler.localPosition, currentBowlerEndPos, 100f * bowlingPlayerRuningEndSpeed * dt);
        PlaceBallInHand();
        if (Vector3.Distance(bowler.localPosition, currentBowlerEndPos) < 0.2f)
        {
            bowlerStartRuning_bool = false;
            bowlingStart_bool = true;
            ballShadow!.SetActive(true);
            walkAnimation(battingPlayer!, 1, 0.35f).SetRecyclable();
            if (_ballLine!.alphaGroup != null) _ballLine.alphaGroup.alpha = 1f;
            PlaceBallInHand();
            moveDistance = Vector3.Distance(ball!.localPosition, ballEndPos);
        }
    }

    /// <summary>The ball at the bowler's position, then moved by the hand's offset in the ball line's terms.</summary>
    private void PlaceBallInHand()
    {
        var b = ball!;
        b.canvasPosition = bowlingPlayer!.canvasPosition;
        b.localPosition += ballOffset;
    }

    private void Delivery(float dt)
    {
        var b = ball!;
        float p = moveDistance > 0 ? Vector3.Distance(b.localPosition, ballEndPos) / moveDistance * 100f : 0f;
        SetUniform(b, DipScale(p));
        ballShadow!.canvasPosition = b.canvasPosition;
        var batter = battingPlayer!;
        batter.localPosition = MoveTowards(batter.localPosition, battingEndPosition, 100f * battingPlayerSpeed * dt);
        b.localPosition = MoveTowards(b.localPosition, ballEndPos, 100f * bowlingSpeed * dt);
        if (Vector3.Distance(b.localPosition, ballEndPos) < 0.1f) Hit();
    }

    /// <summary>The bounce: full size at both ends, 0.8 half way (p is the distance left, in percent).</summary>
    internal static float DipScale(float p) =>
        p > 50f ? 1f - (100f - p) / 100f * 0.4f : 0.8f + (50f - p) / 100f * 0.4f;

    // ---- the hit ------------------------------------------------------------------------------

    private void Hit()
    {
        bowlingStart_bool = false;
        var rng = GameRandom.Shared;
        battingAngle = DrawBattingAngle(currentScore, ballParentPosX, rng);
        if (currentScore == 6) scaleDiff = battingAngle <= 25f || battingAngle >= 330f ? 1f : 2f;

        scoreRun_bool = true;
        if (freeHitTexts != null) Tweens.Fade(freeHitTexts, 0f, 0.3f).SetRecyclable();
        var audio = _audio;
        audio?.PlayCrowdSFX(currentScore);

        bool wideNoRun = currentScore == 0 && currentBowlingState == 0;
        if (!wideNoRun) _haptics.BatHit(currentScore);

        switch (currentScore)
        {
            case 0 when wideNoRun:
                ballTravelDistance = 0;
                StartUmpireAnimation(0);
                scoreRun_bool = false;
                shadowOffset = 0;
                break;
            case 0:
                audio?.BatHit(0.2f);
                ballTravelDistance = 200;
                ballSpeedForTween = 4f;
                shadowOffset = 0;
                break;
            case 1:
                audio?.BatHit(0.3f);
                ballTravelDistance = Straight(battingAngle) ? 750 : 500;
                ballSpeedForTween = 1.5f;
                shadowOffset = 0;
                break;
            case 2:
                audio?.BatHit(0.4f);
                ballTravelDistance = Straight(battingAngle) ? 1000 : 700;
                ballSpeedForTween = 1.4f;
                shadowOffset = 0;
                break;
            case 3:
                audio?.BatHit(0.6f);
                ballTravelDistance = rng.Range(1200, 1300);
                ballSpeedForTween = 1.2f;
                shadowOffset = 0;
                break;
            case 4:
            {
                audio?.BatHit(0.8f);
                ballTravelDistance = rng.Range(1800, 1950);
                ballSpeedForTween = rng.Range(0.7f, 1f);
                float s = shadowOffset;
                if (s > 90f) s = 180f - s;
                if (battingAngle > 180f) s = -s;
                shadowOffset = s;
                break;
            }
            case 6:
            {
                audio?.BatHit(1f);
                ballTravelDistance = rng.Range(2000, 2200);
                SetDrawOrder(ball, OrderAbove);
                SetDrawOrder(ballShadow, OrderAbove);
                SetDrawOrder(ballTrailObject, OrderTrailAbove);
                if (ballTrail != null)
                {
                    ballTrail.Clear();
                    ballTrail.emitting = true;
                }
                float g = battingAngle % 180f;
                if (g > 90f) g = 180f - g;
                float s = g * 20f;
                if (battingAngle > 180f) s = -s;
                if (battingAngle > 75f && battingAngle < 285f) s *= 0.5f;
                shadowOffset = s;
                break;
            }
            case -1:
                audio?.StumpHit();
                ballTravelDistance = 0;
                Bowled(rng);
                break;
        }

        SwingBat(wideNoRun);

        if (currentBowlingState == -1)
        {
            StartUmpireAnimation(-2);
            if (bowlingCrease != null) _tweens.blinkAnimation(bowlingCrease);
        }
        if (currentBowlingState != 0 || currentScore != 0)
        {
            _ballLine!.localRotation = new Vector3(0, 0, battingAngle);
        }
        else
        {
            showScore(-2, Colors(_oneTwo, colorOne, colorTwo));
            _ballLine!.localRotation = Vector3.Zero;
            Tweens.Fade(_ballLine, 0f, 0.2f).SetRecyclable();
            if (battingCrease != null) _tweens.blinkAnimation(battingCrease);
        }

        moveDistance = Vector3.Distance(ballShadow!.localPosition, new Vector3(0, -ballTravelDistance, 0));
        if (scoreRun_bool) ballMove();
    }

    private static bool Straight(float angle) => angle < 45f || angle > 315f;

    /// <summary>
    /// The direction of the shot, drawn again until it falls where this shot may go: a dot is
    /// pushed back nearly straight, a six goes anywhere in front, and other shots avoid the
    /// region behind the batter that the ball's line makes awkward.
    /// </summary>
    internal static float DrawBattingAngle(int code, float ballLineX, GameRandom rng)
    {
        float a;
        switch (code)
        {
            case 0:
                do a = rng.Range(0f, 360f); while (a > 20f && a < 340f);
                return a;
            case 6:
                do a = rng.Range(5f, 355f); while (a > 140f && a < 245f);
                return a;
            default:
            {
                float lo, hi;
                if (ballLineX > 0f) { lo = 145f; hi = 263f; }
                else if (ballLineX > -32.5f) { lo = 145f; hi = 222f; }
                else { lo = 90f; hi = 200f; }
                do a = rng.Range(0f, 360f); while (a > lo && a < hi);
                return a;
            }
        }
    }

    /// <summary>Bowled: two stumps knocked askew, the ball stops, and the word or the close-up follows.</summary>
    private void Bowled(GameRandom rng)
    {
        int c = rng.Range(0, 2);
        if (stumpJoints.Length > c + 1)
        {
            stumpJoints[c].localRotation = new Vector3(0, 0, rng.Range(9, 15));
            stumpJoints[c + 1].localRotation = new Vector3(0, 0, rng.Range(-8, -4));
        }
        battingAngle = 0;
        scoreRun_bool = false;
        if (currentBowlingState == -1) showScore(-3, Colors(_twoOne, colorTwo, colorOne));
        else if (_freeHit)
            showScore(-4, Colors(_twoOne, colorTwo, colorOne));
        else showWicket(new[] { colorTwo, colorOne });
        Tweens.Fade(_ballLine!, 0f, 0.2f).SetRecyclable();
    }

    /// <summary>The batter's stroke: the bat comes through from the backlift and settles back.</summary>
    private void SwingBat(bool leftAlone)
    {
        var bat = battingPlayer == null ? null : FigureBuilder.BatOf(battingPlayer);
        if (bat == null) return;
        _batSwing?.Kill();
        bat.localRotation = new Vector3(0, 0, FigureBuilder.BatRestAngle);
        var s = Tweens.Sequence();
        if (leftAlone)
        {
            // Shouldering arms: the bat lifted out of the way.
            s.Append(Tweens.RotateZ(bat, FigureBuilder.BatRestAngle - 35f, 0.12f));
            s.AppendInterval(0.3f);
        }
        else
        {
            s.Append(Tweens.RotateZ(bat, 170f, 0.1f).SetEase(Ease.OutQuad));
            s.AppendInterval(0.2f);
        }
        s.Append(Tweens.RotateZ(bat, FigureBuilder.BatRestAngle, 0.3f).SetEase(Ease.InOutSine));
        s.OnComplete(_swingEnded).SetRecyclable();
        _batSwing = s;
    }

    // ---- the flight -----------------------------------------------------------------------------

    public void ballMove()
    {
        var b = ball!;
        run();
        _flight?.Kill();
        float travel = ballTravelDistance;
        _flightEnd = new Vector3(0, -travel, 0);
        if (currentScore != 6)
        {
            _fourDip = currentScore == 4;
            var target = new Vector3(shadowOffset, -travel, 0);
            _flight = Tweens.LocalMove(b, target, travel * ballSpeedForTween / 1000f)
                .SetEase(Ease.OutSine)
                .OnUpdate(_straightFlightFrame)
                .OnComplete(_flightEnded)
                .SetRecyclable();
            return;
        }

        _sixAnchors[0] = Vector3.Zero;
        _sixAnchors[1] = new Vector3(shadowOffset, -travel / 2f, 0);
        _sixAnchors[2] = new Vector3(0, -travel, 0);
        var points = createCurvePoints(_sixAnchors, 20);
        var seq = Tweens.Sequence();
        for (int i = 1; i < points.Count; i++)
        {
            float len = Vector3.Distance(points[i - 1], points[i]);
            seq.Append(Tweens.LocalMove(b, points[i], len / 2500f).SetEase(Ease.Linear));
        }
        seq.OnUpdate(_sixFlightFrame);
        seq.OnComplete(_flightEnded).SetRecyclable();
        _flight = seq;
    }

    private void StraightFlightFrame()
    {
        var b = ball!;
        var shadow = ballShadow!;
        shadow.localPosition = new Vector3(-5f, b.localPosition.Y - 5f, 0);
        if (!_fourDip) return;
        float p = moveDistance > 0 ? Vector3.Distance(shadow.localPosition, _flightEnd) / moveDistance * 100f : 0f;
        SetUniform(b, DipScale(p));
    }

    private void SixFlightFrame()
    {
        var b = ball!;
        var shadow = ballShadow!;
        shadow.localPosition = new Vector3(-5f, b.localPosition.Y - 5f, 0);
        float f = moveDistance > 0 ? 1f - Vector3.Distance(shadow.localPosition, _flightEnd) / moveDistance : 1f;
        SetUniform(b, 1f + scaleDiff * f);
        SetUniform(shadow, 1f + shadowDiff * f);
        if (ballTrail != null)
        {
            ballTrail.time = f * trailSize;
            // The streak keeps to the ball's size as it grows towards the camera.
            ballTrail.startWidth = b.size.X * b.WorldMatrix.ScaleX * 0.8f;
        }
    }

    /// <summary>
    /// Points along quadratic Bézier curves through the anchors: the first anchor, then
    /// <paramref name="totelPoints"/> points for each group of anchors 2k, 2k + 1, 2k + 2 with
    /// k below count / 3. The list is this object's own and is refilled on every call.
    /// </summary>
    public List<Vector3> createCurvePoints(Vector3[] anchorPoints, int totelPoints)
    {
        var pts = _curvePoints;
        pts.Clear();
        if (anchorPoints.Length == 0) return pts;
        pts.Add(anchorPoints[0]);
        if (anchorPoints.Length < 3 || totelPoints <= 0) return pts;
        int groups = anchorPoints.Length / 3;
        for (int k = 0; k < groups && 2 * k + 2 < anchorPoints.Length; k++)
        {
            var p0 = anchorPoints[2 * k];
            var p1 = anchorPoints[2 * k + 1];
            var p2 = anchorPoints[2 * k + 2];
            for (int i = 1; i <= totelPoints; i++)
                pts.Add(calculateBezierCurvePoint(i / (float)totelPoints, p0, p1, p2));
        }
        return pts;
    }

    public static Vector3 calculateBezierCurvePoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    // ---- running and the result --------------------------------------------------------------

    public void run()
    {
        _runSeq?.Kill();
        var s = Tweens.Sequence();
        int score = currentScore;
        if (score >= 1 && score <= 3)
        {
            s.AppendInterval(0.15f);
            for (int k = 1; k <= score; k++)
            {
                if (k > 1) s.AppendInterval(0.05f);
                s.AppendCallback(_playRunningSound);
                var mark = k % 2 == 1 ? bowlingRunMark : battingRunMark;
                var target = mark?.position ?? battingPlayer!.position;
                s.Append(Tweens.Move(battingPlayer!, target, 0.6f));
                s.Join(walkAnimation(battingPlayer!, 3, 0.2f));
                s.AppendCallback(_runReached);
            }
        }
        else if (score == 4) s.AppendInterval(GameRandom.Shared.Range(0.75f, 1f));
        else if (score == 6) s.AppendInterval(GameRandom.Shared.Range(0.75f, 1.2f));
        s.AppendCallback(_showRunScore);
        s.OnComplete(_runEnded).SetRecyclable();
        _runSeq = s;
    }

    private void PlayRunningSound() => _audio.PlayRunningSound();

    private void RunReached()
    {
        _audio.RunReach();
        _haptics.RunReach();
    }

    // ---- score pop-up --------------------------------------------------------------------------

    /// <summary>The text a pop-up code shows.</summary>
    public static string ScoreLabel(int score) => score switch
    {
        0 => "DOT",
        -2 => "WIDE",
        -3 => "NO BALL",
        -4 => "NOT OUT",
        _ => score.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Type size of the pop-up's words, which it shows at half size.</summary>
    private const int WordSize = 200;

    private static bool IsWordOrRuns(int score) => score is 1 or 2 or 3 or 0 or -2 or -3 or -4;

    public void showScore(int score, Color[] colors)
    {
        var holder = scoreTextHolder;
        if (holder == null || ScorePopup.Shadow(holder) is not { } shadowText || ScorePopup.Main(holder) is not { } main) return;
        if (score == 4 || score == 6) StartUmpireAnimation(score);

        var plain = ScorePopup.Plain(holder);
        var sweep = ScorePopup.Sweep(holder);
        var shadowPlace = FieldBuilder.ScoreShadowPlace;

        holder.SetActive(true);
        holder.localScale = Vector3.Zero;
        var texts = PopTexts.Of(score);
        string label = texts.label;
        bool small = IsWordOrRuns(score);
        var tint = texts.tint;
        if (main.text != null)
        {
            main.text.value = texts.main;
            main.text.outlineColor = Palette.Navy;
            main.text.outlineWidth = 6f;
        }
        if (plain?.text != null) plain.text.value = label;
        if (shadowText.text != null)
        {
            shadowText.text.value = texts.shadow;
            shadowText.color = tint;
            shadowText.text.outlineColor = small ? tint : Palette.Navy;
            shadowText.text.outlineWidth = small ? 16f : 6f;
        }
        _audio.PlayCommentarySFX(score);

        _popSeq?.Kill();
        _popShadow = shadowText;
        _popMain = main;
        _popSweep = sweep;
        _popShadowPlace = shadowPlace;
        var s = Tweens.Sequence();
        if (small)
        {
            sweep?.SetActive(false);
            if (!_mainColorHeld)
            {
                _rememberedMainColor = main.color;
                _mainColorHeld = true;
            }
            main.color = Color.White;
            shadowText.localPosition = Vector3.Zero;
            bool runs = score >= 1;
            s.AppendInterval(0.4f);
            s.Append(Tweens.Scale(holder, runs ? 1.25f : 0.5f, 0.5f).SetEase(Ease.OutQuint));
            s.JoinCallback(_scoreboardPulse);
            s.AppendCallback(_nextBallCall);
            s.AppendInterval(0.2f);
            s.Append(Tweens.Scale(holder, 0f, 0.25f));
            s.AppendCallback(_smallPopDone);
        }
        else
        {
            if (score == 6 && battingPlayer != null) _tweens.celebrationAnimation(battingPlayer).SetRecyclable();
            float h = main.size.Y;
            if (sweep != null) sweep.localPosition = new Vector3(0, -h, 0);
            var rest = holder.localRotation;
            holder.localRotation = new Vector3(0, 0, -40);
            shadowText.localPosition = Vector3.Zero;
            s.Insert(0f, Tweens.Scale(holder, 3f, 0.4f));
            s.Insert(0f, Tweens.LocalMove(shadowText, shadowPlace, 0.4f));
            s.Insert(0f, Tweens.Rotate(holder, rest, 0.4f));
            if (sweep != null) s.Insert(0.2f, Tweens.LocalMoveY(sweep, h, 1f));
            s.InsertCallback(0.4f, _scoreboardPulse);
            s.InsertCallback(0.6f, _nextBallCall);
            s.Insert(1.4f, Tweens.Scale(holder, 0f, 0.4f));
            s.Insert(1.4f, Tweens.LocalMove(shadowText, Vector3.Zero, 0.4f));
            s.Insert(1.4f, Tweens.Rotate(holder, new Vector3(0, 0, 45), 0.4f));
            s.Insert(1.8f, Tweens.Rotate(holder, Vector3.Zero, 0.01f));
            s.InsertCallback(1.8f, _bigPopDone);
            showScoreParticle(colors);
        }
        s.OnComplete(_popEnded).SetRecyclable();
        _popSeq = s;
    }

    private void SmallPopDone()
    {
        if (_popShadow != null) _popShadow.localPosition = _popShadowPlace;
        if (_popMain != null) _popMain.color = _rememberedMainColor;
        _mainColorHeld = false;
        _popSweep?.SetActive(true);
        resetPlayer(false);
    }

    private void BigPopDone()
    {
        if (_popShadow != null) _popShadow.localPosition = _popShadowPlace;
        resetPlayer(false);
    }

    /// <summary>A pop-up's texts for one code, built the first time the code shows.</summary>
    private sealed class PopTexts
    {
        public readonly string label, main, shadow;
        public readonly Color tint;
        private static readonly PopTexts?[] Known = new PopTexts?[11]; // codes -4 to 6

        private PopTexts(int score)
        {
            label = ScoreLabel(score);
            tint = Palette.Field.PopUp(score);
            bool small = IsWordOrRuns(score);
            // Words are set larger, as the pop-up grows less for them. Runs and words are white
            // with a halo in their colour (the shadow text, right behind); boundaries are in their
            // colour with the shadow text as a darker extrusion.
            string shown = small && score <= 0 ? "<size=" + WordSize + ">" + label + "</size>" : label;
            main = small ? shown : "<color=#" + Hex(tint) + ">" + label + "</color>";
            shadow = small ? shown : "<color=#" + Hex(tint.Darker(0.45f)) + ">" + label + "</color>";
        }

        public static PopTexts Of(int score)
        {
            int i = score + 4;
            if (i < 0 || i >= Known.Length) return new PopTexts(score);
            return Known[i] ??= new PopTexts(score);
        }
    }

    private static Color[] Colors(Color[] into, Color first, Color second)
    {
        into[0] = first;
        into[1] = second;
        return into;
    }

    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return B(c.r).ToString("X2") + B(c.g).ToString("X2") + B(c.b).ToString("X2") + B(c.a).ToString("X2");
    }

    /// <summary>The board of the ball's engine takes the ball: its texts dip and spring back.</summary>
    private void ScoreboardPulse()
    {
        Replays.ReplayRecorder.Instance?.PopUp();
        _listener?.board?.DoScoreAnimation().SetRecyclable();
    }

    /// <summary>The engine's next-ball call; it takes it only while its innings can go on.</summary>
    private void NextBallCall()
    {
        if (_listener?.NextBallCall() == true) nextBallCalls++;
    }

    /// <summary>
    /// A ball with no delivery, as pass and play has: the close-up for a wicket, else the pop-up.
    /// <paramref name="listener"/> hears the after-animation call.
    /// </summary>
    public void ShowWithoutDelivery(int battingState, IBallListener listener)
    {
        if (listener is IMatchEngine played) Replays.ReplayRecorder.Instance?.Ball(played);
        _listener = listener;
        _freeHit = false;
        if (battingState == -1) showWicket(new[] { colorOne, colorTwo });
        else showScore(battingState, new[] { colorTwo, colorOne });
    }

    // ---- wicket close-up ---------------------------------------------------------------------

    public void showWicket(Color[] colors)
    {
        var w = wicketStumps;
        StartUmpireAnimation(-1);
        _audio.PlayCommentarySFX(-1);
        if (bowlingPlayer != null) _tweens.celebrationAnimation(bowlingPlayer).SetRecyclable();
        if (w == null || w.childCount < 4) return;

        if (w.alphaGroup != null) w.alphaGroup.alpha = 1f;
        w.localScale = Vector3.Zero;
        var parts = new Node[4];
        var places = new Vector3[4];
        var turns = new Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            parts[i] = w.GetChild(i);
            parts[i].color = colors[0];
            places[i] = parts[i].localPosition;
            turns[i] = parts[i].localRotation;
        }

        _wicketSeq?.Kill();
        var s = Tweens.Sequence();
        s.Insert(0f, Tweens.Scale(w, 1f, 0.3f).SetEase(Ease.InQuad));
        s.InsertCallback(0f, () => showScoreParticle(colors));
        s.Insert(0.3f, Tweens.LocalMove(parts[3], new Vector3(39, -103, 0), 0.3f).SetEase(Ease.OutSine));
        s.Insert(0.55f, Tweens.Rotate(parts[0], new Vector3(0, 0, 13.64f), 0.3f));
        s.Insert(0.55f, Tweens.LocalMove(parts[0], new Vector3(-66, -315, 0), 0.3f));
        s.Insert(0.55f, Tweens.Rotate(parts[1], new Vector3(0, 0, -11.3f), 0.3f));
        s.Insert(0.55f, Tweens.LocalMove(parts[1], new Vector3(2, -318, 0), 0.3f));
        s.Insert(0.55f, Tweens.Rotate(parts[2], new Vector3(0, 0, -26.418f), 0.3f));
        s.Insert(0.55f, Tweens.LocalMove(parts[2], new Vector3(75, -358, 0), 0.3f));
        s.InsertCallback(0.55f, _scoreboardPulse);
        s.InsertCallback(0.85f, _nextBallCall);
        s.Insert(1.15f, Tweens.Fade(w, 0f, 0.1f));
        s.InsertCallback(1.25f, () =>
        {
            for (int i = 0; i < 4; i++)
            {
                parts[i].localPosition = places[i];
                parts[i].localRotation = turns[i];
            }
            resetPlayer(false);
        });
        s.OnComplete(_wicketEnded).SetRecyclable();
        _wicketSeq = s;
    }

    // ---- score burst ----------------------------------------------------------------------------

    public void showScoreParticle(Color[] colors)
    {
        var holder = scoreParticleHolder;
        var template = scoreParticle;
        if (holder == null || template == null) return;
        holder.SetActive(true);
        var rng = GameRandom.Shared;
        int n = rng.Range(20, 30);
        int step = 360 / n;

        _burstSeq?.Kill();
        _burstSeq = null;
        // Particles left over from a bigger burst stay, unseen.
        for (int i = n; i < holder.childCount; i++)
            if (holder.GetChild(i).alphaGroup is { } extra) extra.alpha = 0f;

        _particlesRunning = n;
        var burst = Tweens.Sequence();
        for (int i = 0; i < n; i++)
        {
            Node particle;
            if (i < holder.childCount) particle = holder.GetChild(i);
            else
            {
                particle = FieldBuilder.Clone(template, holder);
                particle.SetActive(true);
            }
            if (particle.alphaGroup != null) particle.alphaGroup.alpha = 1f;
            particle.localRotation = new Vector3(0, 0, rng.Range(step * i, (float)(step * i + step)));
            var arm = FieldBuilder.ParticleArm(particle);
            var rest = FieldBuilder.ParticleArm(template).localRotation;
            arm.localPosition = Vector3.Zero;
            if (FieldBuilder.ParticlePiece(arm) is { } piece) piece.color = rng.Range(0, 2) == 0 ? colors[0] : colors[1];

            float d = rng.Range(0, 3) * 0.1f;
            float x = rng.Range(2, 6) * 100f;
            var s = Tweens.Sequence();
            s.AppendInterval(d);
            s.AppendCallback(ParticleTurn(i, arm));
            s.Append(Tweens.Rotate(arm, rest, 1f - d));
            s.Join(Tweens.LocalMoveX(arm, x, 1f - d));
            s.Insert(d + 0.5f, Tweens.Fade(particle, 0f, 0.5f));
            burst.Insert(0f, s);
        }
        burst.OnComplete(_burstDone).SetRecyclable();
        _burstSeq = burst;
    }

    /// <summary>The callback that turns particle <paramref name="i"/>'s arm round as it sets off; one per slot, made once.</summary>
    private Action ParticleTurn(int i, Node arm)
    {
        _particleArms[i] = arm;
        return _particleTurns[i] ??= MakeParticleTurn(i);
    }

    private Action MakeParticleTurn(int i) => () =>
    {
        if (_particleArms[i] is { } a) a.localRotation = new Vector3(0, 0, 180);
    };

    /// <summary>The last particle of the burst has faded.</summary>
    private void BurstDone()
    {
        _burstSeq = null;
        _particlesRunning = 0;
        scoreParticleHolder?.SetActive(false);
    }

    // ---- umpire -----------------------------------------------------------------------------------

    /// <summary>The umpire's state for a code, or null when the umpire has no signal for it.</summary>
    public static string? UmpireState(int score) => score switch
    {
        0 => UmpireAnimator.Wide,
        4 => UmpireAnimator.Four,
        6 => UmpireAnimator.Six,
        -1 => UmpireAnimator.Wicket,
        -2 => UmpireAnimator.NoBall,
        -3 => UmpireAnimator.FreeHit,
        _ => null,
    };

    public void StartUmpireAnimation(int score)
    {
        var state = UmpireState(score);
        if (state == null) return;
        Umpire?.Play(state);
    }

    /// <summary>The umpire back to standing ("Default") when a match is cleared away.</summary>
    public void PlayUmpireDefault() => Umpire?.Play(UmpireAnimator.Default);

    /// <summary>The umpire's signals player.</summary>
    public UmpireAnimator? Umpire => umpireAnimator;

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

    // ---- end of the ball --------------------------------------------------------------------------

    public void resetPlayer(bool resetting)
    {
        _listener?.board?.UpdateTargetText();
        if (ballTrail != null) ballTrail.emitting = false;
        var batter = battingPlayer;
        var bowler = bowlingPlayer;
        if (batter == null || bowler == null) return;

        _resetSeq?.Kill();
        var s = Tweens.Sequence();
        if (!resetting) EndOfMatchSteps(s);
        // A result played first comes from elsewhere and stays that side's; only a plain reset is pooled.
        bool plain = s.StepCount == 0;

        float t0 = (float)s.Duration();
        s.Insert(t0, Tweens.Scale(batter, 0f, 0.2f));
        if (_ballLine != null) s.Insert(t0, Tweens.Fade(_ballLine, 0f, 0.2f));
        s.Insert(t0 + 0.1f, Tweens.Scale(bowler, 0f, 0.2f));
        s.InsertCallback(t0 + 0.3f, _resetMarks);
        s.Insert(t0 + 0.3f, Tweens.Scale(batter, Vector3.One, 0.2f));
        if (targetTexts != null) s.Insert(t0 + 0.3f, Tweens.Fade(targetTexts, 1f, 0.2f));
        s.Insert(t0 + 0.4f, Tweens.Scale(bowler, Vector3.One, 0.2f));
        // A match's finale ends with its own call, which decides the match: it is not asked again.
        s.InsertCallback(t0 + 0.6f, plain ? _afterAnimationCall : _afterMatchCall);
        s.OnComplete(_resetEnded);
        if (plain) s.SetRecyclable();
        _resetSeq = s;
    }

    private void ResetMarks()
    {
        foreach (var joint in stumpJoints) joint.localRotation = Vector3.Zero;
        if (battingPlayer != null) battingPlayer.localPosition = battingStartPosition;
        if (bowlingPlayer != null) bowlingPlayer.localPosition = bowlerStartPosition;
    }

    /// <summary>At the end of a match, its result plays before the reset.</summary>
    private void EndOfMatchSteps(Sequence s) => _listener?.AppendEndOfMatch(s);

    private void AfterAnimationCall() => _listener?.CheckAfterAnimation();

    private void AfterMatchCall() => _listener?.FieldBackAfterMatch();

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

    /// <summary>Kills what the current ball still has running and puts its pop-ups away.</summary>
    private void StopBall()
    {
        _flight?.Kill();
        _flight = null;
        _runSeq?.Kill();
        _runSeq = null;
        _batSwing?.Kill();
        _batSwing = null;
        _popSeq?.Kill();
        _popSeq = null;
        _wicketSeq?.Kill();
        _wicketSeq = null;
        _burstSeq?.Kill();
        _burstSeq = null;
        _particlesRunning = 0;
        scoreParticleHolder?.SetActive(false);
        if (scoreTextHolder != null && ScorePopup.Shadow(scoreTextHolder) is { } shadow && ScorePopup.Main(scoreTextHolder) is { } main)
        {
            scoreTextHolder.localScale = Vector3.Zero;
            scoreTextHolder.localRotation = Vector3.Zero;
            shadow.localPosition = FieldBuilder.ScoreShadowPlace;
            if (_mainColorHeld)
            {
                main.color = _rememberedMainColor;
                _mainColorHeld = false;
            }
            ScorePopup.Sweep(scoreTextHolder)?.SetActive(true);
        }
        if (wicketStumps != null)
        {
            wicketStumps.localScale = Vector3.Zero;
            if (wicketStumps.alphaGroup != null) wicketStumps.alphaGroup.alpha = 0f;
        }
        var bat = battingPlayer == null ? null : FigureBuilder.BatOf(battingPlayer);
        if (bat != null) bat.localRotation = new Vector3(0, 0, FigureBuilder.BatRestAngle);
        if (ballTrail != null)
        {
            ballTrail.emitting = false;
            ballTrail.Clear();
        }
    }

    // ---- the trophy of the win screen ---------------------------------------------------------------

    /// <summary>The cup's two sway paths, in the cup's parent's units (the figure's panel).</summary>
    public Vector3[] movingPoints1 =
    {
        new(128.48f, 586.79f, 0), new(122f, 640f, 0), new(100f, 684f, 0), new(66f, 712f, 0), new(28f, 720f, 0),
    };
    public Vector3[] movingPoints2 =
    {
        new(28f, 720f, 0), new(70f, 700f, 0), new(104f, 664f, 0), new(122f, 624f, 0), new(128.48f, 586.79f, 0),
    };
    public Sequence? cupRotateSeq;
    private Node? cup, head;

    private static readonly Vector3 CupRest = new(78.2f, 459.3f, 0), HeadRest = new(-76.4f, 560.4f, 0);

    private void PrepareTrophy()
    {
        FindTrophy();
        if (cup == null || head == null) return;
        cup.localPosition = CupRest;
        head.localPosition = HeadRest;
        if (head.parent != null) head.parent.localScale = Vector3.One;
    }

    /// <summary>The cup and head of the win screen's figure: its child 3, and child 0 of its parent's child 2.</summary>
    private void FindTrophy()
    {
        var figure = _ui.playerObjGameOverWin;
        if (figure == null) return;
        head = ChampionParts.Head(figure);
        cup = ChampionParts.Cup(figure.parent);
    }

    public void wonAnimation()
    {
        // The win screen may have been rebuilt since: find its figure again when it changed.
        if (cup == null || head == null || head.parent != _ui.playerObjGameOverWin) FindTrophy();
        cupRotateSeq?.Kill();
        if (cup == null || head == null) return;
        var figure = head.parent!;
        cup.localPosition = CupRest;
        head.localPosition = HeadRest;
        figure.localRotation = Vector3.Zero;
        figure.localScale = Vector3.One;

        var s = Tweens.Sequence();
        s.Append(Tweens.LocalMove(cup, new Vector3(60.13f, 526.2f, 0), 0.5f));
        s.Join(Tweens.LocalMove(head, new Vector3(-118.9f, 578.43f, 0), 0.5f));
        s.Join(Tweens.Scale(figure, 1.02f, 0.5f));
        s.Append(Tweens.LocalMove(cup, new Vector3(128.48f, 586.79f, 0), 0.5f));
        s.Join(Tweens.LocalMove(head, new Vector3(-125.75f, 587.37f, 0), 0.5f));
        s.OnComplete(() => cupMoveAnimationWithDely(0f));
        cupRotateSeq = s;
        if (ChampionParts.FirstStar(cup) is { } star) starAnimation(star, 0.5f);
    }

    /// <summary>The trophy's idle loop: sway along the first path, pause, back along the second, again.</summary>
    public void cupMoveAnimationWithDely(float delay)
    {
        if (cup == null || head == null) return;
        var c = cup;
        var h = head;
        var figure = h.parent!;
        var s = Tweens.Sequence();
        s.AppendInterval(delay);
        var first = createPathSeq(movingPoints1, out float t1, 0.025f);
        first.SetEase(Ease.InOutCubic);
        s.Append(first);
        s.Join(Tweens.LocalMove(h, new Vector3(-54f, 596f, 0), t1));
        s.Join(Tweens.Rotate(h, new Vector3(0, 0, -30.5f), t1));
        s.Join(Tweens.Rotate(c, new Vector3(0, 0, 15f), t1));
        s.Join(Tweens.Rotate(figure, new Vector3(0, 0, -7f), t1));
        s.AppendInterval(0.15f);
        var second = createPathSeq(movingPoints2, out float t2, 0.015f);
        second.SetEase(Ease.InOutCubic);
        s.Append(second);
        s.Join(Tweens.LocalMove(h, new Vector3(-106.75f, 592.37f, 0), t2));
        s.Join(Tweens.Rotate(h, Vector3.Zero, t2));
        s.Join(Tweens.Rotate(c, Vector3.Zero, t2));
        s.Join(Tweens.Rotate(figure, Vector3.Zero, t2));
        var rng = GameRandom.Shared;
        if (c.childCount > 1)
        {
            starAnimation(c.GetChild(rng.Range(1, c.childCount)), (t1 + delay) * 0.9f);
            s.Insert(0f, starAnimation(c.GetChild(rng.Range(1, c.childCount)), t1 * 0.9f));
        }
        s.OnComplete(_nextCupLoop ??= NextCupLoop);
        cupRotateSeq = s;
    }

    private Action? _nextCupLoop;

    // The sway goes round again while the win screen shows; once it is left the loop ends, and
    // the next win starts it afresh.
    private void NextCupLoop()
    {
        cupRotateSeq = null;
        if (head?.parent is { activeInHierarchy: true }) cupMoveAnimationWithDely(GameRandom.Shared.Range(0.2f, 0.6f));
    }

    /// <summary>Linear world moves of the cup from point to point; each segment takes its length / (speed x 100) s.</summary>
    public Sequence createPathSeq(Vector3[] points, out float totalTime, float speed)
    {
        var s = Tweens.Sequence();
        totalTime = 0f;
        var c = cup;
        if (c == null || c.parent == null || points.Length < 2) return s;
        var toWorld = c.parent.WorldMatrix;
        var prev = World(toWorld, points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            var next = World(toWorld, points[i]);
            float d = Vector3.Distance(prev, next) / (speed * 100f);
            s.Append(Tweens.Move(c, next, d).SetEase(Ease.Linear));
            totalTime += d;
            prev = next;
        }
        return s;
    }

    private static Vector3 World(in Affine m, Vector3 local)
    {
        var p = m.Apply(new Vector2(local.X, local.Y));
        return new Vector3(p.X / Node.CanvasUnitsPerWorldUnit, p.Y / Node.CanvasUnitsPerWorldUnit, 0);
    }

    public Sequence starAnimation(Node star, float delay)
    {
        star.localScale = Vector3.Zero;
        var s = Tweens.Sequence();
        s.AppendInterval(delay);
        s.Append(Tweens.Scale(star, 1f, 0.35f));
        s.Append(Tweens.Scale(star, 0f, 0.35f));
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
