using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The kit-bearing parts of a player figure, read back where <see cref="FigureBuilder"/> puts
/// them; a portrait keeps the same places. Any part may be missing (null).
/// </summary>
public static class FigureKit
{
    /// <summary>Child 1, child 0: the helmet or cap.</summary>
    public static Node? Headwear(Node figure) => Views.Child(Views.Child(figure, 1), 0);

    /// <summary>Child 2, child 2: the shirt.</summary>
    public static Node? Shirt(Node figure) => Views.Child(Views.Child(figure, 2), 2);

    /// <summary>A headwear's grille or peak, a shirt's trim or collar: its child 0.</summary>
    public static Node? Trim(Node? part) => Views.Child(part, 0);
}

/// <summary>
/// The people of the field, drawn top down from shapes: a soft shadow, feet or pads, arms,
/// the shoulders in the shirt colour with a trim, and the head seen from above wearing a
/// helmet (batter) or cap (bowler) or the umpire's black hat.
///
/// Every player figure keeps the layout the kit dressing expects:
/// <list type="bullet">
/// <item>child 0 "Base": shadow, feet, and the bat of a batter (child "Bat", a pivot at the hands);</item>
/// <item>child 1 "Head": child 0 the helmet or cap, whose child 0 is the grille or peak;</item>
/// <item>child 2 "Body": arms, then child 2 the shirt, whose child 0 is the trim.</item>
/// </list>
/// Seen from above the head sits on the shoulders, but the shirt is drawn after the head group.
/// So the shirt carries a copy of the headwear on top (child 1, "HeadTop") that takes the
/// helmet's and grille's colours every frame: whoever dresses or tints the helmet is shown.
///
/// The figure's own scale stays 1 (animations shrink it to 0 and back to 1); the size asked
/// for is built into the parts. Batters face down the screen (-y), bowlers and umpires up.
/// </summary>
public static class FigureBuilder
{
    /// <summary>Rest turn of a batter's bat: the blade raised up and to the left, behind the hands.</summary>
    public const float BatRestAngle = 40f;

    /// <summary>A batter with helmet and bat (the usual figure of the panels).</summary>
    public static Node Player(Node parent, string name, float scale = 1f) => Batter(parent, name, scale);

    public static Node Batter(Node parent, string name, float scale = 1f)
    {
        float k = scale;
        var root = Root(parent, name, k);

        var baseGroup = Group(root, "Base");
        Shadow(baseGroup, k, 6, -8);
        Pill(baseGroup, "PadLeft", -17 * k, -26 * k, 22 * k, 30 * k, Palette.Figure.Pads).image!.outlineColor = Palette.Figure.Outline;
        Pill(baseGroup, "PadRight", 17 * k, -26 * k, 22 * k, 30 * k, Palette.Figure.Pads).image!.outlineColor = Palette.Figure.Outline;
        // The bat turns about the batter's hands; the blade points away from them along +y.
        var bat = Group(baseGroup, "Bat");
        bat.localPosition = new Vector3(-28 * k, -16 * k, 0);
        bat.localRotation = new Vector3(0, 0, BatRestAngle);
        var blade = Ui.Rect(bat, "Blade", 0, 40 * k, 17 * k, 58 * k, Palette.Figure.Willow, 7 * k);
        blade.image!.outlineColor = Palette.Figure.WillowEdge;
        blade.image.outlineWidth = 2 * k;
        Ui.Rect(blade, "Spine", 0, 0, 4 * k, 40 * k, Palette.Figure.WillowEdge.WithAlpha(0.55f), 2 * k);
        Ui.Rect(bat, "Handle", 0, 6 * k, 8 * k, 22 * k, Palette.Figure.Grip, 4 * k);

        var head = Group(root, "Head");
        var helmet = Ui.Ellipse(head, "Helmet", 0, 2 * k, 46 * k, 46 * k, Palette.Figure.HelmetDefault);
        var grille = Grille(helmet, "Grille", k);

        var body = Group(root, "Body");
        Limb(body, "ArmLeft", new Vector2(-38, 4) * k, new Vector2(-30, -16) * k, 15 * k, Palette.Figure.Skin);
        Limb(body, "ArmRight", new Vector2(38, 4) * k, new Vector2(-22, -20) * k, 15 * k, Palette.Figure.Skin);
        var shirt = Shirt(body, k, Palette.Figure.DefaultMain, Palette.Figure.DefaultSub);
        Glove(body, -29 * k, -18 * k, k);
        Glove(body, -21 * k, -23 * k, k);
        var top = Ui.Ellipse(shirt, "HeadTop", 0, 2 * k, 46 * k, 46 * k, Palette.Figure.HelmetDefault);
        var topGrille = Grille(top, "GrilleTop", k);
        // The helmet's ridge, a soft highlight that reads as a rounded shell.
        Ui.Ellipse(top, "Shine", -7 * k, 7 * k, 16 * k, 12 * k, Palette.Figure.HelmetShine);
        Mirror(helmet, top);
        Mirror(grille, topGrille);
        return root;
    }

    public static Node Bowler(Node parent, string name, float scale = 1f)
    {
        float k = scale;
        var root = Root(parent, name, k);

        var baseGroup = Group(root, "Base");
        Shadow(baseGroup, k, 6, -8);
        Ui.Ellipse(baseGroup, "ShoeLeft", -15 * k, 24 * k, 17 * k, 22 * k, Palette.Figure.Shoes);
        Ui.Ellipse(baseGroup, "ShoeRight", 15 * k, 20 * k, 17 * k, 22 * k, Palette.Figure.Shoes);

        var head = Group(root, "Head");
        var cap = Ui.Ellipse(head, "Cap", 0, -2 * k, 42 * k, 42 * k, Palette.Figure.CapDefault);
        var peak = Peak(cap, "Peak", k, Palette.Figure.PeakDefault);

        var body = Group(root, "Body");
        Limb(body, "ArmLeft", new Vector2(-38, 2) * k, new Vector2(-46, -24) * k, 14 * k, Palette.Figure.Skin);
        // The bowling arm reaches forward to the ball, held just in front of the hand.
        Limb(body, "ArmRight", new Vector2(36, 4) * k, new Vector2(27, 34) * k, 14 * k, Palette.Figure.Skin);
        var shirt = Shirt(body, k, Palette.Figure.DefaultMain, Palette.Figure.DefaultSub);
        var top = Ui.Ellipse(shirt, "HeadTop", 0, -2 * k, 42 * k, 42 * k, Palette.Figure.CapDefault);
        var topPeak = Peak(top, "PeakTop", k, Palette.Figure.PeakDefault);
        Ui.Ellipse(top, "Button", 0, -3 * k, 7 * k, 7 * k, Palette.Figure.CapButton);
        Mirror(cap, top);
        Mirror(peak, topPeak);
        return root;
    }

    /// <summary>
    /// The umpire in a white coat and black hat. Child 1 "Arms" holds "ArmLeft" and "ArmRight",
    /// each a joint at the shoulder whose sleeve hangs along its local -y; the signals turn them.
    /// </summary>
    public static Node Umpire(Node parent, string name, float scale = 1f)
    {
        float k = scale;
        var root = Root(parent, name, k);

        var baseGroup = Group(root, "Base");
        Shadow(baseGroup, k, 6, -8);
        Ui.Ellipse(baseGroup, "ShoeLeft", -14 * k, 20 * k, 16 * k, 20 * k, Palette.Figure.Shoes);
        Ui.Ellipse(baseGroup, "ShoeRight", 14 * k, 20 * k, 16 * k, 20 * k, Palette.Figure.Shoes);

        var arms = Group(root, "Arms");
        UmpireArm(arms, "ArmLeft", -38 * k, k);
        UmpireArm(arms, "ArmRight", 38 * k, k);

        var body = Group(root, "Body");
        var coat = Ui.Ellipse(body, "Coat", 0, 0, 98 * k, 48 * k, Palette.Figure.UmpireCoat);
        coat.image!.outlineColor = Palette.Figure.UmpireCoatEdge;
        coat.image.outlineWidth = 2 * k;
        Ui.Rect(coat, "Placket", 0, -16 * k, 6 * k, 14 * k, Palette.Figure.UmpirePlacket, 3 * k);
        var brim = Ui.Ellipse(coat, "HatBrim", 0, 0, 62 * k, 62 * k, Palette.Figure.UmpireHat);
        brim.image!.shadowColor = Palette.PanelShadow;
        brim.image.shadowOffset = new Vector2(3 * k, -4 * k);
        Ui.Ellipse(brim, "HatCrown", 0, 1 * k, 38 * k, 38 * k, Palette.Figure.UmpireHatCrown);
        Ui.Ellipse(brim, "HatBand", 0, 1 * k, 42 * k, 42 * k, Color.Clear).image!.outlineColor = Palette.Figure.UmpireHatBand;
        brim.GetChild(1).image!.outlineWidth = 3 * k;
        return root;
    }

    /// <summary>The bat of a batter built here, or null.</summary>
    public static Node? BatOf(Node figure) => figure.Find("Base/Bat");

    // ---- parts ------------------------------------------------------------------

    private static Node Root(Node parent, string name, float k)
    {
        var root = parent.AddChild(name);
        root.size = new Vector2(110 * k, 110 * k);
        return root;
    }

    private static Node Group(Node parent, string name) => parent.AddChild(name);

    private static void Shadow(Node parent, float k, float dx, float dy) =>
        Ui.Ellipse(parent, "Shadow", dx * k, dy * k, 106 * k, 66 * k, Palette.Figure.GroundShadow).image!.raycastTarget = false;

    private static Node Pill(Node parent, string name, float x, float y, float w, float h, Color c)
    {
        var n = Ui.Rect(parent, name, x, y, w, h, c, MathF.Min(w, h) * 0.45f);
        n.image!.outlineWidth = 2;
        return n;
    }

    /// <summary>Shoulders in the shirt colour; the trim is a band along the edge.</summary>
    private static Node Shirt(Node body, float k, Color main, Color sub)
    {
        var shirt = Ui.Ellipse(body, "Shirt", 0, 0, 98 * k, 48 * k, main);
        shirt.image!.shadowColor = Palette.SoftShadow;
        shirt.image.shadowOffset = new Vector2(3 * k, -4 * k);
        var trim = shirt.AddChild("Trim");
        trim.size = new Vector2(98 * k, 48 * k);
        trim.image = new Image { shape = ShapeKind.Sector, startAngle = 0, endAngle = 360, innerRadius = 0.84f };
        trim.color = sub;
        return shirt;
    }

    /// <summary>A helmet grille: a band round the front of the head, toward the bowler (-y).</summary>
    private static Node Grille(Node helmet, string name, float k)
    {
        var g = helmet.AddChild(name);
        g.size = new Vector2(54 * k, 54 * k);
        g.localPosition = new Vector3(0, -3 * k, 0);
        g.image = new Image { shape = ShapeKind.Sector, startAngle = 212, endAngle = 328, innerRadius = 0.62f };
        g.color = Palette.Figure.GrilleDefault;
        return g;
    }

    /// <summary>A cap's peak, out in front of the head (+y, the way the figure faces).</summary>
    private static Node Peak(Node cap, string name, float k, Color c)
    {
        var p = cap.AddChild(name);
        p.size = new Vector2(34 * k, 34 * k);
        p.localPosition = new Vector3(0, 16 * k, 0);
        p.image = new Image { shape = ShapeKind.Sector, startAngle = 15, endAngle = 165, innerRadius = 0f };
        p.color = c;
        return p;
    }

    private static void Glove(Node parent, float x, float y, float k)
    {
        var g = Ui.Ellipse(parent, "Glove", x, y, 15 * k, 15 * k, Palette.Figure.Pads);
        g.image!.outlineColor = Palette.Figure.Outline;
        g.image.outlineWidth = 2 * k;
    }

    /// <summary>A rounded bar from one point to another, for arms.</summary>
    private static Node Limb(Node parent, string name, Vector2 from, Vector2 to, float width, Color c)
    {
        var d = to - from;
        float len = d.Length() + width;
        var mid = (from + to) * 0.5f;
        var n = Ui.Rect(parent, name, mid.X, mid.Y, width, len, c, width * 0.5f);
        n.localRotation = new Vector3(0, 0, MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI));
        n.image!.outlineColor = Palette.Figure.Outline;
        n.image.outlineWidth = 1.5f;
        return n;
    }

    private static void UmpireArm(Node arms, string name, float x, float k)
    {
        var joint = arms.AddChild(name);
        joint.localPosition = new Vector3(x, 2 * k, 0);
        var sleeve = Ui.Rect(joint, "Sleeve", 0, -27 * k, 17 * k, 60 * k, Palette.Figure.UmpireCoat, 8.5f * k);
        sleeve.image!.outlineColor = Palette.Figure.UmpireCoatEdge;
        sleeve.image.outlineWidth = 2 * k;
        var hand = Ui.Ellipse(joint, "Hand", 0, -56 * k, 16 * k, 16 * k, Palette.Figure.Skin);
        hand.image!.outlineColor = Palette.Figure.Outline;
        hand.image.outlineWidth = 1.5f * k;
        // Out of sight until the umpire gives a batter out.
        var finger = Ui.Rect(hand, "Finger", 0, -9 * k, 5 * k, 12 * k, Palette.Figure.Skin, 2.5f * k);
        finger.SetActive(false);
    }

    // ---- the headwear copy --------------------------------------------------------

    private static void Mirror(Node source, Node copy)
    {
        copy.color = source.color;
        var runtime = Runtime.Current;
        if (runtime == null) return;
        var mirror = runtime.root.GetComponent<ColorMirror>();
        if (mirror == null)
        {
            mirror = new ColorMirror();
            runtime.root.AddComponent(mirror);
            runtime.AddUpdatable(mirror);
        }
        mirror.Add(source, copy);
    }

    /// <summary>Keeps each copy in its source's colour, once a frame; no allocation once built.</summary>
    internal sealed class ColorMirror : IUpdatable
    {
        private Node[] _from = new Node[8], _to = new Node[8];
        private int _count;

        public int count => _count;

        public void Add(Node from, Node to)
        {
            if (_count == _from.Length)
            {
                Array.Resize(ref _from, _count * 2);
                Array.Resize(ref _to, _count * 2);
            }
            _from[_count] = from;
            _to[_count] = to;
            _count++;
        }

        public void Update(float deltaTime)
        {
            for (int i = 0; i < _count; i++) _to[i].color = _from[i].color;
        }
    }
}
