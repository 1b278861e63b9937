using System.Numerics;
using CricketMeter.Engine.Scene;
using SceneColor = CricketMeter.Engine.Scene.Color;

namespace CricketMeter.Engine.Tweening;

/// <summary>
/// Factories. Every tween or sequence made here plays at once on <see cref="TweenRunner.Current"/>;
/// placing it in a sequence takes it off the runner's top level again. Node tweens read their start
/// value when they start playing (after any delay, or when their sequence reaches them), and target
/// their node, so <see cref="Kill(Node, bool)"/> finds them.
/// </summary>
public static class Tweens
{
    // The runner of this thread's runtime, else that of the world being run (a test that hops threads).
    private static TweenRunner Runner =>
        TweenRunner.Current ?? Runtime.Current?.tweens
        ?? throw new InvalidOperationException("no tween runner: create a Runtime (or set TweenRunner.Current) first");

    private static ValueTween Leaf(TweenKind kind, Node? node, Vector4 to, float d)
    {
        var runner = Runner;
        var t = runner.RentLeaf();
        t._kind = kind;
        t._node = node;
        t._target = node;
        t._end = to;
        t._length = d > 0 ? d : 0;
        runner.Add(t);
        return t;
    }

    private static Vector4 V(float x) => new(x, 0, 0, 0);

    // ---- positions ---------------------------------------------------------

    /// <summary>World position (world units: 192 canvas units each).</summary>
    public static Tween Move(Node n, Vector3 worldTarget, float d) => Leaf(TweenKind.Move, n, new Vector4(worldTarget, 0), d);
    public static Tween MoveX(Node n, float x, float d) => Leaf(TweenKind.MoveX, n, V(x), d);
    public static Tween MoveY(Node n, float y, float d) => Leaf(TweenKind.MoveY, n, V(y), d);

    public static Tween LocalMove(Node n, Vector3 to, float d) => Leaf(TweenKind.LocalMove, n, new Vector4(to, 0), d);
    public static Tween LocalMoveX(Node n, float x, float d) => Leaf(TweenKind.LocalMoveX, n, V(x), d);
    public static Tween LocalMoveY(Node n, float y, float d) => Leaf(TweenKind.LocalMoveY, n, V(y), d);

    public static Tween AnchorPos(Node n, Vector2 to, float d) => Leaf(TweenKind.AnchorPos, n, new Vector4(to.X, to.Y, 0, 0), d);
    public static Tween AnchorPosX(Node n, float x, float d) => Leaf(TweenKind.AnchorPosX, n, V(x), d);
    public static Tween AnchorPosY(Node n, float y, float d) => Leaf(TweenKind.AnchorPosY, n, V(y), d);

    // ---- rotation, scale ---------------------------------------------------

    /// <summary>The local rotation in raw Euler degrees, never wrapped (85 -> -85 passes through 0).</summary>
    public static Tween Rotate(Node n, Vector3 euler, float d) => Leaf(TweenKind.Rotate, n, new Vector4(euler, 0), d);
    public static Tween RotateZ(Node n, float z, float d) => Leaf(TweenKind.RotateZ, n, V(z), d);

    public static Tween Scale(Node n, Vector3 to, float d) => Leaf(TweenKind.Scale, n, new Vector4(to, 0), d);
    public static Tween Scale(Node n, float uniform, float d) => Leaf(TweenKind.Scale, n, new Vector4(uniform, uniform, uniform, 0), d);
    public static Tween ScaleX(Node n, float x, float d) => Leaf(TweenKind.ScaleX, n, V(x), d);
    public static Tween ScaleY(Node n, float y, float d) => Leaf(TweenKind.ScaleY, n, V(y), d);

    // ---- looks -------------------------------------------------------------

    /// <summary>The node's alpha group opacity if it has one, else its colour's alpha.</summary>
    public static Tween Fade(Node n, float alpha, float d) => Leaf(TweenKind.Fade, n, V(alpha), d);
    public static Tween Color(Node n, SceneColor to, float d) => Leaf(TweenKind.Color, n, new Vector4(to.r, to.g, to.b, to.a), d);
    public static Tween Size(Node n, Vector2 to, float d) => Leaf(TweenKind.Size, n, new Vector4(to.X, to.Y, 0, 0), d);
    public static Tween FillAmount(Node n, float to, float d) => Leaf(TweenKind.FillAmount, n, V(to), d);

    /// <summary>A typed reveal: on start the text becomes <paramref name="to"/> with no character shown,
    /// then characters appear in order; at the end every character shows (maxVisibleCharacters -1).</summary>
    public static Tween Text(Node n, string to, float d)
    {
        var t = Leaf(TweenKind.Text, n, Vector4.One, d);
        t._obj = to ?? "";
        return t;
    }

    // ---- plain values --------------------------------------------------------

    /// <summary>From a fixed value to another, through a setter.</summary>
    public static Tween Value(float from, float to, float d, Action<float> setter)
    {
        var t = Leaf(TweenKind.Value, null, V(to), d);
        t._start = V(from);
        t._setter = setter;
        return t;
    }

    /// <summary>From whatever the getter reads when the tween starts, through the setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float d)
    {
        var t = Leaf(TweenKind.GetSet, null, V(to), d);
        t._obj = getter;
        t._setter = setter;
        return t;
    }

    /// <summary>One element of a float array, from its value when the tween starts; no delegate needed.</summary>
    public static Tween Float(float[] array, int index, float to, float d)
    {
        ArgumentNullException.ThrowIfNull(array);
        var t = Leaf(TweenKind.FloatArray, null, V(to), d);
        t._obj = array;
        t._index = index;
        return t;
    }

    public static Sequence Sequence()
    {
        var runner = Runner;
        var s = runner.RentSequence();
        runner.Add(s);
        return s;
    }

    /// <summary>Runs <paramref name="a"/> after <paramref name="seconds"/> of scaled time (a tween with nothing to animate).</summary>
    public static Tween DelayedCall(float seconds, Action a)
    {
        var t = Leaf(TweenKind.None, null, Vector4.Zero, seconds);
        t._ease = Ease.Linear;
        t._onComplete = a;
        return t;
    }

    // ---- killing -------------------------------------------------------------

    /// <summary>Kills every top-level tween on <paramref name="target"/>; returns how many.</summary>
    public static int Kill(Node target, bool complete = false) => Runner.Kill(target, complete);

    /// <summary>Kills every top-level tween whose target (see <see cref="Tween.SetTarget"/>) is <paramref name="target"/>.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    public static void KillAll() => Runner.KillAll();
}
