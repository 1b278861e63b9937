using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// The umpire's signals, played by name on the umpire's arms. Each signal is a short move of the
/// arms into a pose, held so it can be read, then back to standing ("Default").
///
/// The umpire faces up the pitch and is seen from above, so an arm "raised" is drawn reaching
/// forward and a little shortened. Each arm is a joint at the shoulder whose sleeve hangs along
/// its local -y: a turn of +90 puts the right arm straight out to the side, 180 forward.
/// </summary>
public sealed class UmpireAnimator
{
    public const string Default = "Default";
    public const string Wide = "WideAnimation";
    public const string Four = "FourAnimation";
    public const string Six = "SixAnimation";
    public const string Wicket = "WicketAnimation";
    public const string NoBall = "NoBallAnimation";
    public const string FreeHit = "FreeHitAnimation";

    // Standing: arms by the sides, seen from above only a little of each.
    private const float RestLeft = -22f, RestRight = 22f, RestLength = 0.72f;
    private const float PoseIn = 0.18f, Hold = 1.1f, PoseOut = 0.25f;

    public readonly Node leftArm, rightArm;
    public readonly Node? finger;

    /// <summary>The state playing now; back to <see cref="Default"/> when a signal has ended.</summary>
    public string currentState { get; private set; } = Default;
    /// <summary>The last state asked for by name (kept after the signal ends).</summary>
    public string lastPlayed { get; private set; } = Default;

    private Sequence? _seq;
    private readonly Action _ended;

    public UmpireAnimator(Node leftArm, Node rightArm, Node? finger = null)
    {
        this.leftArm = leftArm;
        this.rightArm = rightArm;
        this.finger = finger;
        _ended = () => { currentState = Default; _seq = null; };
        SetPose(RestLeft, RestRight, RestLength, RestLength);
    }

    /// <summary>True for the names this animator knows.</summary>
    public static bool IsState(string state) => state is Default or Wide or Four or Six or Wicket or NoBall or FreeHit;

    /// <summary>Plays a state by name; an unknown name changes nothing.</summary>
    public void Play(string state)
    {
        if (!IsState(state)) return;
        var old = _seq;
        _seq = null;
        old?.Kill();
        lastPlayed = state;
        currentState = state;
        if (finger != null) finger.SetActive(false);
        var s = Tweens.Sequence();
        switch (state)
        {
            case Default:
                Pose(s, RestLeft, RestRight, RestLength, RestLength, 0.2f);
                break;
            case Wide:
                // Both arms straight out to the sides.
                Pose(s, -90f, 90f, 1f, 1f, PoseIn);
                s.AppendInterval(Hold);
                break;
            case NoBall:
                // One arm straight out to the side.
                Pose(s, RestLeft, 90f, RestLength, 1f, PoseIn);
                s.AppendInterval(Hold);
                break;
            case Six:
                // Both arms up: seen from above they reach forward, a little foreshortened.
                Pose(s, -168f, 168f, 0.86f, 0.86f, PoseIn);
                s.Append(Tweens.ScaleY(leftArm, 0.78f, 0.2f).SetEase(Ease.InOutSine));
                s.Join(Tweens.ScaleY(rightArm, 0.78f, 0.2f).SetEase(Ease.InOutSine));
                s.Append(Tweens.ScaleY(leftArm, 0.86f, 0.2f).SetEase(Ease.InOutSine));
                s.Join(Tweens.ScaleY(rightArm, 0.86f, 0.2f).SetEase(Ease.InOutSine));
                s.AppendInterval(Hold - 0.4f);
                break;
            case Four:
                // One arm waved across the body, side to side.
                Pose(s, RestLeft, 95f, RestLength, 1f, PoseIn);
                for (int i = 0; i < 3; i++)
                {
                    s.Append(Tweens.RotateZ(rightArm, 205f, 0.22f).SetEase(Ease.InOutSine));
                    s.Append(Tweens.RotateZ(rightArm, 95f, 0.22f).SetEase(Ease.InOutSine));
                }
                break;
            case Wicket:
                // The finger raised: the arm up and forward, the finger out.
                Pose(s, RestLeft, 172f, RestLength, 0.8f, PoseIn);
                if (finger != null) s.AppendCallback(() => finger.SetActive(true));
                s.Append(Tweens.ScaleY(rightArm, 0.74f, 0.15f).SetEase(Ease.InOutSine));
                s.Append(Tweens.ScaleY(rightArm, 0.8f, 0.15f).SetEase(Ease.InOutSine));
                s.AppendInterval(Hold - 0.3f);
                if (finger != null) s.AppendCallback(() => finger.SetActive(false));
                break;
            case FreeHit:
                // One arm circled twice over the head.
                Pose(s, RestLeft, 90f, RestLength, 0.95f, PoseIn);
                s.Append(Tweens.RotateZ(rightArm, 90f + 720f, 1.3f).SetEase(Ease.Linear));
                // Two whole turns: the way back starts from 90 rather than unwinding them.
                s.AppendCallback(() => rightArm.localRotation.Z = 90f);
                break;
        }
        if (state != Default) Pose(s, RestLeft, RestRight, RestLength, RestLength, PoseOut);
        // Back to the pool when it ends or is killed: the hold on it is dropped first either way.
        s.OnComplete(_ended).SetRecyclable();
        _seq = s;
    }

    /// <summary>Stops any signal and stands the umpire at rest at once.</summary>
    public void Stop()
    {
        var old = _seq;
        _seq = null;
        old?.Kill();
        currentState = Default;
        if (finger != null) finger.SetActive(false);
        SetPose(RestLeft, RestRight, RestLength, RestLength);
    }

    private void Pose(Sequence s, float left, float right, float leftLength, float rightLength, float d)
    {
        s.Append(Tweens.RotateZ(leftArm, left, d).SetEase(Ease.OutBack));
        s.Join(Tweens.RotateZ(rightArm, right, d).SetEase(Ease.OutBack));
        s.Join(Tweens.ScaleY(leftArm, leftLength, d));
        s.Join(Tweens.ScaleY(rightArm, rightLength, d));
    }

    private void SetPose(float left, float right, float leftLength, float rightLength)
    {
        leftArm.localRotation = new System.Numerics.Vector3(0, 0, left);
        rightArm.localRotation = new System.Numerics.Vector3(0, 0, right);
        leftArm.localScale.Y = leftLength;
        rightArm.localScale.Y = rightLength;
    }
}
