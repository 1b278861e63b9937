using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.WorldCup;

/// <summary>
/// The ceremony of a side that is out: three dejected figures, one wiping away tears, one holding
/// its head, one shaking it. The tears show only after a lost semi-final or final.
/// </summary>
public sealed class WorldCupLosingAnimation : CeremonyFigures
{
    public Node? left, right, middle;

    public WorldCupLosingAnimation(Node root) : base(root) { }

    protected override IEnumerable<Node?> Figures => new[] { left, right, middle };

    private Node? Tears(string name) => left == null ? null : GetHead(left)?.Find(name);

    // Tears asked for before the ceremony is first shown (as they always are: the result page
    // comes up after the match is decided) must survive that first showing.
    private bool _tearsAsked;

    /// <summary>The crying figure's tears become visible.</summary>
    public void EnableTears()
    {
        _tearsAsked = true;
        Tears("leftTearsEmit")?.SetActive(true);
        Tears("rightTearsEmit")?.SetActive(true);
    }

    public void DisableTears()
    {
        _tearsAsked = false;
        Tears("leftTearsEmit")?.SetActive(false);
        Tears("rightTearsEmit")?.SetActive(false);
    }

    protected override void OnFirstShown()
    {
        if (!_tearsAsked) DisableTears();
    }

    protected override void OnHidden() => DisableTears();

    protected override void BuildLoops()
    {
        if (left != null) StartLoop(Crying(left));
        if (right != null) StartLoop(Shaking(right));
        if (middle != null) StartLoop(HoldingHead(middle));
    }

    private void Emit(bool play, bool leftEye, bool rightEye)
    {
        if (leftEye) Emit(play, "leftTearsEmit");
        if (rightEye) Emit(play, "rightTearsEmit");
    }

    private void Emit(bool play, string emitter)
    {
        if (Tears(emitter)?.particles is not { } p) return;
        if (play) p.Play();
        else p.Stop();
    }

    // One eye wiped, then the other, then a sob.
    private Sequence Crying(Node f)
    {
        var hand = GetHand(f, false, true, byName: true);
        var head = GetHead(f);
        var cap = head?.Find("Cap");
        var body = GetBody(f);
        var hands = GetHand(f, true, false);
        var s = Tweens.Sequence();
        s.AppendCallback(() => Emit(true, true, true));
        s.AppendInterval(DrawWait(1, 2));
        Row(s, XY(hand, -33, 300, 0.3f), Turn(hand, -9, 0.3f));
        s.AppendCallback(() => Emit(false, true, false));
        foreach (var x in new[] { -28f, -33f, -28f, -33f }) Row(s, X(hand, x, 0.2f));
        Row(s, X(hand, 15, 0.3f), Turn(hand, 9, 0.3f));
        s.AppendCallback(() => Emit(false, false, true));
        foreach (var x in new[] { 10f, 15f, 10f, 15f }) Row(s, X(hand, x, 0.2f));
        Row(s, XY(hand, -57, 170, 0.3f), Turn(hand, 0, 0.3f));
        Row(s, Y(head, 330, 0.2f), Y(cap, 66, 0.2f), ScaleY(cap, 0.92f, 0.2f), Y(body, 136, 0.2f), ScaleY(body, 1.01f, 0.2f),
            Y(hands, 1, 0.2f));
        Row(s, Y(head, 325, 0.2f), Y(cap, 63, 0.2f), ScaleY(cap, 0.97f, 0.2f), Y(body, 135, 0.2f), ScaleY(body, 1f, 0.2f),
            Y(hands, 0, 0.2f));
        s.AppendCallback(() => Emit(true, true, true));
        return s;
    }

    private static Sequence Shaking(Node f)
    {
        var head = GetHead(f);
        var s = Tweens.Sequence();
        s.AppendInterval(DrawWait(1, 2));
        Row(s, X(head, 1, 0.5f), Turn(head, 5, 0.5f));
        Row(s, X(head, -6.5f, 0.5f), Turn(head, 11, 0.5f));
        return s;
    }

    private static Sequence HoldingHead(Node f)
    {
        var hand = GetHand(f, false, true, byName: true);
        var head = GetHead(f);
        var s = Tweens.Sequence();
        s.AppendInterval(DrawWait(4, 5));
        Row(s, X(head, -15, 0.3f), Turn(head, 10, 0.3f), XY(hand, -95, 275, 0.3f));
        for (int i = 0; i < 4; i++)
        {
            Row(s, Y(hand, 270, 0.3f));
            Row(s, Y(hand, 265, 0.3f));
        }
        Row(s, X(head, 5, 0.3f), Turn(head, -8, 0.3f), XY(hand, -57, 167, 0.3f));
        return s;
    }
}
