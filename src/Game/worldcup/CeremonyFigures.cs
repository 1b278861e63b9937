using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.WorldCup;

/// <summary>
/// What the two ceremonies share: the figures' layout, dressing them in a kit, and the little
/// motion steps their loops are made of. A figure's second child holds the body (child 0), the
/// head holder (child 1, whose child 0 is the head) and the hands group (child 2: the right hand,
/// then the left). The loops are built once, on the ceremony's first showing, and run for good.
/// </summary>
public abstract class CeremonyFigures : IUpdatable
{
    public readonly Node root;
    private bool _wasShown, _built;

    protected CeremonyFigures(Node root)
    {
        this.root = root;
    }

    // The sides' kits, handed in once by the world.
    private PlayerPropertiesManager _props = null!;

    public void Awake(PlayerPropertiesManager props) =>
        _props = props ?? throw new ArgumentNullException(nameof(props));

    /// <summary>The endless loops, one per figure, once built.</summary>
    public readonly List<Sequence> loops = new();

    public bool built => _built;

    public void Update(float deltaTime)
    {
        bool shown = root.activeInHierarchy;
        if (shown == _wasShown) return;
        _wasShown = shown;
        if (shown)
        {
            if (_built) return;
            _built = true;
            BuildLoops();
            OnFirstShown();
        }
        else OnHidden();
    }

    protected abstract void BuildLoops();
    protected virtual void OnFirstShown() { }
    protected virtual void OnHidden() { }

    protected abstract IEnumerable<Node?> Figures { get; }

    /// <summary>Dresses every figure in the kit of <paramref name="team"/>; their loops carry on as they are.</summary>
    public void UpdatePlayers(TeamNames team)
    {
        foreach (var f in Figures)
            if (f != null) UpdatePlayerObjectColors(f, team);
    }

    /// <summary>
    /// The body and its third part in the main colour, the body's first part and the first child of
    /// its third part in the second colour; the head holder's second part in the main colour with its
    /// first child in the cap's colour; and the cap on the head like the cap it is.
    /// </summary>
    public void UpdatePlayerObjectColors(Node figure, TeamNames team)
    {
        var props = _props;
        var main = props.GetTeamColorMain(team);
        if (main.a <= 0) return;
        var sub = props.GetTeamColorSub(team);
        var capSub = props.GetCapColorSub(team);
        var body = CeremonyFigureParts.Body(figure);
        if (body != null)
        {
            body.color = main;
            if (CeremonyFigureParts.Trim(body) is { } trim) trim.color = sub;
            if (CeremonyFigureParts.ShoulderBand(body) is { } third)
            {
                third.color = main;
                if (CeremonyFigureParts.Trim(third) is { } stripe) stripe.color = sub;
            }
        }
        if (CeremonyFigureParts.Collar(figure) is { } second)
        {
            second.color = main;
            if (CeremonyFigureParts.Trim(second) is { } first) first.color = capSub;
        }
        if (GetHead(figure)?.Find("Cap") is { } cap)
        {
            cap.color = main;
            if (CeremonyFigureParts.Trim(cap) is { } peak) peak.color = capSub;
        }
    }

    public static Node? GetBody(Node figure) => CeremonyFigureParts.Body(figure);

    public static Node? GetHead(Node figure) => CeremonyFigureParts.Head(figure);

    /// <summary>
    /// With <paramref name="both"/> the hands group; otherwise one hand. The losing figures find their
    /// hand by name, the winning ones by order (child 1 the left hand, child 0 the right).
    /// </summary>
    public static Node? GetHand(Node figure, bool both, bool left, bool byName = false)
    {
        var hands = CeremonyFigureParts.Hands(figure);
        if (both || hands == null) return hands;
        if (byName) return hands.Find(left ? "LeftHand" : "RightHand");
        return CeremonyFigureParts.Hand(hands, left);
    }

    // ---- steps -------------------------------------------------------------------------------

    /// <summary>A wait of a whole number of seconds from <paramref name="min"/> to <paramref name="max"/>, drawn once.</summary>
    protected static float DrawWait(int min, int max) => GameRandom.Shared.Range(min, max + 1);

    protected static Tween X(Node? n, float x, float d) => Linear(n == null ? null : Tweens.LocalMoveX(n, x, d), d);
    protected static Tween Y(Node? n, float y, float d) => Linear(n == null ? null : Tweens.LocalMoveY(n, y, d), d);
    protected static Tween XY(Node? n, float x, float y, float d) =>
        Linear(n == null ? null : Tweens.LocalMove(n, new Vector3(x, y, 0), d), d);
    protected static Tween Turn(Node? n, float z, float d) => Linear(n == null ? null : Tweens.RotateZ(n, z, d), d);
    protected static Tween ScaleY(Node? n, float y, float d) => Linear(n == null ? null : Tweens.ScaleY(n, y, d), d);

    private static Tween Linear(Tween? t, float d) => t?.SetEase(Ease.Linear) ?? Tweens.Sequence().AppendInterval(d);

    /// <summary>A row: its motions start together; the row lasts as long as the longest.</summary>
    protected static void Row(Sequence s, params Tween[] motions)
    {
        for (int i = 0; i < motions.Length; i++)
        {
            if (i == 0) s.Append(motions[i]);
            else s.Join(motions[i]);
        }
    }

    protected Sequence StartLoop(Sequence s)
    {
        s.SetLoops(-1);
        loops.Add(s);
        return s;
    }
}
