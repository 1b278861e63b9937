using System.Numerics;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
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
}
