using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.WorldCup;

/// <summary>
/// The cup ceremony: seven figures in the champions' kit, each celebrating in a loop of its own
/// (the one in the middle lifts the trophy). Each waits a second or two before its first move, so
/// they drift out of step.
/// </summary>
public sealed class WorldCupWinningAnimation : CeremonyFigures
{
    public Node? left_3, left_2, left_1, right_3, right_2, right_1, middle_player;

    public WorldCupWinningAnimation(Node root) : base(root) { }

    protected override IEnumerable<Node?> Figures => new[] { left_3, left_2, left_1, right_3, right_2, right_1, middle_player };

    protected override void BuildLoops()
    {
        if (middle_player != null) StartLoop(Middle(middle_player));
        if (left_3 != null) StartLoop(Left3(left_3));
        if (left_2 != null) StartLoop(Second(left_2, 305f, 3.5f, -2.2f, 310f));
        if (left_1 != null) StartLoop(Left1(left_1));
        if (right_3 != null) StartLoop(Right3(right_3));
        if (right_2 != null) StartLoop(Second(right_2, 310f, 6.65f, -6.2f, 315f));
        if (right_1 != null) StartLoop(Right1(right_1));
    }

    // The trophy goes up and down in both hands, the head swaying with it.
    private static Sequence Middle(Node f)
    {
        var hands = GetHand(f, true, false);
        var head = GetHead(f);
        var s = Tweens.Sequence();
        s.AppendInterval(DrawWait(1, 2));
        Row(s, Y(hands, 50, 0.3f), X(head, 0, 0.3f));
        s.AppendInterval(DrawWait(1, 2));
        Row(s, Y(hands, 0, 0.3f), X(head, -20, 0.3f));
        return s;
    }

    // One fist punches the air, pumping three times.
    private static Sequence Left3(Node f)
    {
        var hand = GetHand(f, false, true);
        var head = GetHead(f);
        var s = Tweens.Sequence();
        s.AppendInterval(DrawWait(1, 2));
        Row(s, Y(hand, 400, 0.4f), X(hand, -46, 0.3f), Turn(head, -5, 0.3f), X(head, 10, 0.3f));
        for (int i = 0; i < 3; i++)
        {
            Row(s, Y(hand, 380, 0.3f), Turn(head, -12, 0.3f));
            Row(s, Y(hand, 400, 0.3f), Turn(head, -5, 0.3f));
        }
        Row(s, Y(hand, 250, 0.4f), X(hand, -58, 0.3f), Turn(head, -12, 0.3f), X(head, 20, 0.3f));
        return s;
    }

    // A quick little wave, the head tilted.
    private static Sequence Second(Node f, float headY, float endTurn, float endX, float endY)
    {
        var hand = GetHand(f, false, true);
        var head = GetHead(f);
        var s = Tweens.Sequence();
        s.AppendInterval(DrawWait(1, 2));
        Row(s, Y(hand, 215, 0.3f), X(head, -3, 0.3f), Y(head, headY, 0.3f), Turn(head, 5, 0.3f));
        Row(s, Y(hand, 220, 0.1f));
        Row(s, Y(hand, 215, 0.1f));
        Row(s, Y(hand, 220, 0.1f));
        Row(s, Y(hand, 206, 0.3f), Turn(head, endTurn, 0.3f), XY(head, endX, endY, 0.3f));
        return s;
    }

    // A fist to the chest, then up high, then back down.
    private static Sequence Left1(Node f)
    {
        var hand = GetHand(f, false, true);
        var head = GetHead(f);
        var s = Tweens.Sequence();
        s.AppendInterval(DrawWait(1, 2));
        Row(s, XY(hand, 22, 240, 0.2f), Y(head, 315, 0.3f), Turn(head, 13, 0.3f));
        foreach (var y in new[] { 243f, 240f, 243f, 240f }) Row(s, Y(hand, y, 0.1f));
        s.AppendInterval(0.25f);
        Row(s, XY(hand, -75, 390, 0.3f), XY(head, -2, 325, 0.3f), Turn(head, 5, 0.3f));
        foreach (var y in new[] { 365f, 390f, 365f, 390f }) Row(s, Y(hand, y, 0.2f));
        s.AppendInterval(1f);
        Row(s, XY(hand, -58, 170, 0.4f), XY(head, -18, 325, 0.3f), Turn(head, 11, 0.3f));
        return s;
    }

    // Both arms up and wide, bouncing.
    private static Sequence Right3(Node f)
    {
        var hands = GetHand(f, true, false);
        var left = GetHand(f, false, true);
        var right = GetHand(f, false, false);
        var head = GetHead(f);
        var s = Tweens.Sequence();
        s.AppendInterval(DrawWait(1, 2));
        Row(s, Y(hands, 100, 0.3f), X(left, -85, 0.3f), X(right, 70, 0.3f), X(head, 7, 0.3f), Turn(head, -3, 0.3f));
        for (int i = 0; i < 3; i++)
        {
            Row(s, Y(hands, 90, 0.2f), Turn(head, -5, 0.2f));
            Row(s, Y(hands, 100, 0.2f), Turn(head, -3, 0.2f));
        }
        Row(s, Y(hands, 0, 0.3f), X(left, -78, 0.3f), X(right, 58, 0.3f), X(head, 18, 0.3f), Turn(head, -12, 0.3f));
        return s;
    }

    // The head bobs from side to side.
    private static Sequence Right1(Node f)
    {
        var head = GetHead(f);
        var s = Tweens.Sequence();
        s.AppendInterval(DrawWait(1, 2));
        Row(s, X(head, -25, 0.3f), Turn(head, 15, 0.3f));
        Row(s, X(head, -18, 0.3f), Turn(head, 11.5f, 0.3f));
        Row(s, X(head, -13, 0.3f), Turn(head, 7, 0.3f));
        Row(s, X(head, -18, 0.3f), Turn(head, 11.5f, 0.3f));
        return s;
    }
}
