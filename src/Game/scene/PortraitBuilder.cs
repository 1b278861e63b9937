using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The kit-bearing parts of a result figure (dejected, champion, the World Cup's standing ones),
/// read back where their builders put them; the other, older arrangement is read by the
/// <c>standing: false</c> overloads. Any part may be missing (null).
/// </summary>
public static class ResultFigureKit
{
    /// <summary>The shirt: child 1 (the other arrangement: child 1, child 0).</summary>
    public static Node? Shirt(Node figure, bool standing = true) =>
        standing ? Views.Child(figure, 1) : Views.Child(Views.Child(figure, 1), 0);

    /// <summary>The cap: child 3, child 1 (the other arrangement: child 1, child 2, child 0, child 3).</summary>
    public static Node? Cap(Node figure, bool standing = true) =>
        standing
            ? Views.Child(Views.Child(figure, 3), 1)
            : Views.Child(Views.Child(Views.Child(Views.Child(figure, 1), 2), 0), 3);

    /// <summary>A standing bowler's sweatband: the head's face (child 3, child 0), its child 1, child 0.</summary>
    public static Node? Sweatband(Node figure) =>
        Views.Child(Views.Child(Views.Child(Views.Child(figure, 3), 0), 1), 0);

    /// <summary>The shirt's sleeves or shoulder band: its child 2.</summary>
    public static Node? Band(Node? shirt) => Views.Child(shirt, 2);

    /// <summary>A part's trim (collar, cuffs, stripe, peak): its child 0.</summary>
    public static Node? Trim(Node? part) => Views.Child(part, 0);
}

/// <summary>
/// A portrait's parts and a carousel entry's, read back where <see cref="PortraitBuilder"/> puts
/// them; the kit itself is read by <see cref="FigureKit"/>. Any part may be missing (null).
/// </summary>
public static class PortraitParts
{
    /// <summary>A carousel entry's model: its child 0.</summary>
    public static Node? Model(Node entry) => Views.Child(entry, 0);

    /// <summary>The model's child 0: the part worn only by women's sides.</summary>
    public static Node? WomensPart(Node model) => Views.Child(model, 0);

    /// <summary>A card model's child 3: the dimming overlay.</summary>
    public static Node? Overlay(Node? model) => Views.Child(model, 3);
}

/// <summary>
/// Front-view cricketers for the cards and panels (the field's own figures are seen from above).
///
/// A portrait keeps the layout that kit dressing, the carousel and the kit-colour loop expect:
/// child 0 a part worn only by women's sides (a ponytail), child 1 the head whose child 0 is the
/// cap and the cap's child 0 its peak, child 2 the body whose child 2 is the shirt and the
/// shirt's child 0 its collar, and on a carousel card child 3 the dimming overlay.
///
/// A result figure stands dejected, bat trailing: child 0 the legs, child 1 the shirt (its
/// child 0 the collar, child 2 the shoulder band with its stripe), child 2 the arms and bat,
/// child 3 the head with the cap at child 1. Its parts rest where the breathing loop expects.
/// </summary>
public static class PortraitBuilder
{
    public const float CardWidth = 380f, CardHeight = 560f;

    /// <summary>
    /// A carousel entry: the entry (with an opacity group) holds the model, which is a card with the
    /// batter on it, the side's short form on a plate at the foot and the dimming overlay on top.
    /// </summary>
    public static Node CarouselEntry(Node parent, string name)
    {
        var entry = parent.AddChild(name);
        entry.size = new Vector2(CardWidth, CardHeight);
        entry.alphaGroup = new AlphaGroup();
        var model = Ui.Rect(entry, "Model", 0, 0, CardWidth, CardHeight, Palette.Portrait.CardBottom, 36);
        model.image!.gradientTop = Palette.Portrait.CardTop;
        model.image.shadowColor = Palette.DropShadow;
        model.image.shadowOffset = new Vector2(0, -14);
        Figure(model, 0f, 30f, 1f);
        var body = model.GetChild(2);
        // The plate belongs to the body so that the overlay dims it with the rest of the card.
        var plate = Ui.Rect(body, "Plate", 0, -250, 220, 76, Palette.Portrait.Ink, -1);
        var label = Ui.Label(plate, "SideName", "", 48, Color.White, 0, 0, 200, 76);
        label.AddComponent(new TextFit(48, 190));
        var overlay = Ui.Rect(model, "Dim", 0, 0, CardWidth, CardHeight, Palette.Portrait.Overlay, 36);
        overlay.image!.raycastTarget = false;
        overlay.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        return entry;
    }

    /// <summary>A portrait without a card, for panels: a node whose children follow the portrait layout.</summary>
    public static Node Portrait(Node parent, string name, float x, float y, float scale)
    {
        var model = Ui.Box(parent, name, x, y, 300 * scale, 460 * scale);
        Figure(model, 0f, 0f, scale);
        return model;
    }

    /// <summary>
    /// A portrait celebrating: the bat held high in the right hand. The raised arm is the model's
    /// child 3, "Hand", turning about the shoulder; the rest keeps the portrait layout, so the kit
    /// dressing finds cap and shirt where it always does.
    /// </summary>
    public static Node Cheering(Node parent, string name, float x, float y, float scale)
    {
        var model = Portrait(parent, name, x, y, scale);
        float k = scale;
        var body = model.GetChild(2);
        // The bat and the right arm of the batting stance give way to the raised arm.
        body.Find("Bat")!.SetActive(false);
        body.Find("ArmRight")!.SetActive(false);
        body.GetChild(body.childCount - 1).SetActive(false);
        var hand = Ui.Box(model, "Hand", 84 * k, 30 * k, 60 * k, 60 * k);
        var bat = hand.AddChild("Bat");
        bat.localPosition = new Vector3(34 * k, 150 * k, 0);
        bat.localRotation = new Vector3(0, 0, -12);
        var blade = Ui.Rect(bat, "Blade", 0, 70 * k, 38 * k, 132 * k, Palette.Portrait.Willow, 10 * k);
        blade.image!.outlineColor = Palette.Portrait.WillowEdge;
        blade.image.outlineWidth = 3 * k;
        Ui.Rect(blade, "Spine", 0, 0, 8 * k, 100 * k, Palette.Portrait.WillowEdge.WithAlpha(0.5f), 4 * k);
        Ui.Rect(bat, "Handle", 0, -6 * k, 14 * k, 34 * k, Palette.Portrait.Grip, 7 * k);
        Limb(hand, "Arm", Vector2.Zero, new Vector2(30 * k, 118 * k), 30 * k, Palette.Portrait.Skin);
        Glove(hand, 32 * k, 126 * k, k);
        return model;
    }

    /// <summary>Builds the portrait's parts into <paramref name="model"/>, centred on (cx, cy).</summary>
    private static void Figure(Node model, float cx, float cy, float k)
    {
        Vector2 P(float x, float y) => new(cx + x * k, cy + y * k);

        // 0: the ponytail, behind the head.
        var female = Ui.Ellipse(model, "FemalePart", P(0, 118).X, P(0, 118).Y, 70 * k, 120 * k, Palette.Portrait.Hair);
        female.SetActive(false);

        // 1: the head, the cap on it and the peak over the brow.
        var headPos = P(0, 150);
        var head = Ui.Ellipse(model, "Head", headPos.X, headPos.Y, 112 * k, 122 * k, Palette.Portrait.Skin);
        var cap = head.AddChild("Cap");
        cap.localPosition = new Vector3(0, 14 * k, 0);
        cap.size = new Vector2(128 * k, 128 * k);
        cap.image = new Image { shape = ShapeKind.Sector, startAngle = 0, endAngle = 180 };
        cap.color = Palette.Portrait.DefaultMain;
        var peak = Ui.Rect(cap, "Peak", 14 * k, -2 * k, 150 * k, 26 * k, Palette.Portrait.DefaultSub, 13 * k);
        _ = peak;
        Ui.Ellipse(head, "EarLeft", -56 * k, -10 * k, 20 * k, 30 * k, Palette.Portrait.SkinShade);
        Ui.Ellipse(head, "EarRight", 56 * k, -10 * k, 20 * k, 30 * k, Palette.Portrait.SkinShade);
        Ui.Ellipse(head, "EyeLeft", -22 * k, -14 * k, 12 * k, 16 * k, Palette.Portrait.Ink);
        Ui.Ellipse(head, "EyeRight", 22 * k, -14 * k, 12 * k, 16 * k, Palette.Portrait.Ink);
        var smile = head.AddChild("Smile");
        smile.localPosition = new Vector3(0, -30 * k, 0);
        smile.size = new Vector2(40 * k, 30 * k);
        smile.image = new Image { shape = ShapeKind.Sector, startAngle = 200, endAngle = 340, innerRadius = 0.62f };
        smile.color = Palette.Portrait.Ink;

        // 2: the body: legs, bat, shirt, arms, gloves.
        var body = model.AddChild("Body");
        body.localPosition = new Vector3(cx, cy, 0);
        body.size = new Vector2(300 * k, 460 * k);
        var legs = body.AddChild("Legs");
        Ui.Ellipse(legs, "Shadow", 0, -196 * k, 200 * k, 34 * k, Palette.FaintShadow);
        Leg(legs, -30 * k, k);
        Leg(legs, 30 * k, k);

        var bat = body.AddChild("Bat");
        bat.localPosition = new Vector3(6 * k, -66 * k, 0);
        bat.localRotation = new Vector3(0, 0, 6);
        var blade = Ui.Rect(bat, "Blade", 0, -70 * k, 38 * k, 132 * k, Palette.Portrait.Willow, 10 * k);
        blade.image!.outlineColor = Palette.Portrait.WillowEdge;
        blade.image.outlineWidth = 3 * k;
        Ui.Rect(blade, "Spine", 0, 0, 8 * k, 100 * k, Palette.Portrait.WillowEdge.WithAlpha(0.5f), 4 * k);
        Ui.Rect(bat, "Handle", 0, 6 * k, 14 * k, 34 * k, Palette.Portrait.Grip, 7 * k);

        var shirt = Ui.Rect(body, "Shirt", 0, 10 * k, 190 * k, 150 * k, Palette.Portrait.DefaultMain, 46 * k);
        shirt.image!.shadowColor = Palette.Portrait.ShirtShadow;
        shirt.image.shadowOffset = new Vector2(0, -6 * k);
        Ui.Polygon(shirt, "Collar", Palette.Portrait.DefaultSub, new Vector2(-38 * k, 75 * k), new Vector2(38 * k, 75 * k), new Vector2(0, 28 * k));
        var sleeveL = Ui.Rect(shirt, "SleeveLeft", -86 * k, 44 * k, 58 * k, 62 * k, Palette.Portrait.DefaultMain, 24 * k);
        sleeveL.localRotation = new Vector3(0, 0, -18);
        var sleeveR = Ui.Rect(shirt, "SleeveRight", 86 * k, 44 * k, 58 * k, 62 * k, Palette.Portrait.DefaultMain, 24 * k);
        sleeveR.localRotation = new Vector3(0, 0, 18);
        Ui.Ellipse(shirt, "Badge", -44 * k, 34 * k, 22 * k, 22 * k, Palette.Portrait.Badge);
        ColourFollow.Attach(shirt, sleeveL, sleeveR);

        Limb(body, "ArmLeft", new Vector2(-84, 22) * k, new Vector2(-10, -52) * k, 30 * k, Palette.Portrait.Skin);
        Limb(body, "ArmRight", new Vector2(84, 22) * k, new Vector2(14, -60) * k, 30 * k, Palette.Portrait.Skin);
        Glove(body, -8 * k, -56 * k, k);
        Glove(body, 14 * k, -66 * k, k);
    }

    private static void Leg(Node legs, float x, float k)
    {
        var leg = Ui.Rect(legs, "Leg", x, -118 * k, 54 * k, 128 * k, Palette.Portrait.Whites, 20 * k);
        leg.image!.outlineColor = Palette.Portrait.WhitesEdge;
        leg.image.outlineWidth = 3 * k;
        Ui.Rect(leg, "Pad", 0, -14 * k, 42 * k, 80 * k, Color.White, 16 * k).image!.outlineColor = Palette.Portrait.WhitesEdge;
        leg.GetChild(0).image!.outlineWidth = 2 * k;
        Ui.Ellipse(legs, "Shoe", x + (x < 0 ? -6 : 6) * k, -184 * k, 62 * k, 26 * k, Palette.Portrait.Shoes);
    }

    private static void Glove(Node parent, float x, float y, float k)
    {
        var g = Ui.Ellipse(parent, "Glove", x, y, 40 * k, 36 * k, Color.White);
        g.image!.outlineColor = Palette.Portrait.WhitesEdge;
        g.image.outlineWidth = 3 * k;
    }

    /// <summary>A rounded bar from one point to another, for arms.</summary>
    internal static Node Limb(Node parent, string name, Vector2 from, Vector2 to, float width, Color c)
    {
        var d = to - from;
        float len = d.Length() + width;
        var mid = (from + to) * 0.5f;
        var n = Ui.Rect(parent, name, mid.X, mid.Y, width, len, c, width * 0.5f);
        n.localRotation = new Vector3(0, 0, MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI));
        return n;
    }

    // ---- the dejected batter of the result panel ----------------------------------------

    /// <summary>The parts of a result figure the breathing loop moves.</summary>
    public sealed class ResultFigure
    {
        public Node root = null!, legs = null!, body = null!, hands = null!, head = null!, cap = null!;
    }

    /// <summary>
    /// The batter of the result card, head down, bat trailing from one hand. Built in its own
    /// units (feet at 0, cap top near 430) and scaled by the node's scale.
    /// </summary>
    public static ResultFigure Dejected(Node parent, string name, float x, float y, float scale) =>
        ResultLayout(parent, name, x, y, scale, proud: false);

    /// <summary>
    /// The same figure in the same layout, standing tall with the bat on its shoulder and a smile:
    /// the side on a card of the pick, dressed as a result figure.
    /// </summary>
    public static ResultFigure Standing(Node parent, string name, float x, float y, float scale) =>
        ResultLayout(parent, name, x, y, scale, proud: true);

    private static ResultFigure ResultLayout(Node parent, string name, float x, float y, float scale, bool proud)
    {
        var f = new ResultFigure();
        var root = Ui.Box(parent, name, x, y, 300, 460);
        root.localScale = new Vector3(scale, scale, 1);
        f.root = root;

        var legs = root.AddChild("Legs");
        f.legs = legs;
        Ui.Ellipse(legs, "Shadow", 10, -46, 240, 40, Palette.FaintShadow);
        foreach (var lx in new[] { -32f, 32f })
        {
            var leg = Ui.Rect(legs, "Leg", lx, 12, 56, 116, Palette.Portrait.Whites, 20);
            leg.image!.outlineColor = Palette.Portrait.WhitesEdge;
            leg.image.outlineWidth = 3;
            Ui.Ellipse(legs, "Shoe", lx + (lx < 0 ? -6 : 6), -40, 64, 26, Palette.Portrait.Shoes);
        }

        // 1: the shirt; child 0 the collar, child 2 the shoulder band and its stripe.
        var body = Ui.Rect(root, "Body", 0, 136, 190, 170, Palette.Portrait.DefaultMain, 48);
        f.body = body;
        body.image!.shadowColor = Palette.Portrait.ShirtShadow;
        body.image.shadowOffset = new Vector2(0, -6);
        Ui.Polygon(body, "Collar", Palette.Portrait.DefaultSub, new Vector2(-36, 85), new Vector2(36, 85), new Vector2(0, 40));
        Ui.Ellipse(body, "Badge", -46, 42, 22, 22, Palette.Portrait.Badge);
        var band = Ui.Rect(body, "Shoulders", 0, 58, 236, 58, Palette.Portrait.DefaultMain, 29);
        Ui.Rect(band, "Stripe", 0, -6, 236, 10, Palette.Portrait.DefaultSub, 5);

        // 2: arms hanging, one glove trailing the bat along the ground.
        var hands = root.AddChild("Hands");
        f.hands = hands;
        var bat = hands.AddChild("Bat");
        bat.localPosition = proud ? new Vector3(118, 190, 0) : new Vector3(112, 48, 0);
        bat.localRotation = new Vector3(0, 0, proud ? 200 : 28);
        var blade = Ui.Rect(bat, "Blade", 0, -72, 40, 136, Palette.Portrait.Willow, 10);
        blade.image!.outlineColor = Palette.Portrait.WillowEdge;
        blade.image.outlineWidth = 3;
        Ui.Rect(bat, "Handle", 0, 6, 14, 34, Palette.Portrait.Grip, 7);
        Limb(hands, "ArmLeft", new Vector2(-104, 180), new Vector2(-112, 70), 32, Palette.Portrait.Skin);
        Limb(hands, "ArmRight", new Vector2(104, 180), new Vector2(112, 66), 32, Palette.Portrait.Skin);
        Glove(hands, -112, 64, 1);
        Glove(hands, 112, 60, 1);

        // 3: the head, face turned down; child 1 the cap with its peak.
        var head = Ui.Ellipse(root, "Head", 0, 316, 124, 138, Palette.Portrait.Skin);
        f.head = head;
        var face = head.AddChild("Face");
        if (proud)
        {
            Ui.Ellipse(face, "EyeLeft", -24, -14, 14, 18, Palette.Portrait.Ink);
            Ui.Ellipse(face, "EyeRight", 24, -14, 14, 18, Palette.Portrait.Ink);
            var smile = face.AddChild("Smile");
            smile.localPosition = new Vector3(0, -36, 0);
            smile.size = new Vector2(48, 34);
            smile.image = new Image { shape = ShapeKind.Sector, startAngle = 200, endAngle = 340, innerRadius = 0.62f };
            smile.color = Palette.Portrait.Ink;
        }
        else
        {
            // Brows raised at the inner ends: downcast, not cross.
            var browL = Ui.Rect(face, "BrowLeft", -24, -2, 26, 7, Palette.Portrait.Ink, 3.5f);
            browL.localRotation = new Vector3(0, 0, 16);
            var browR = Ui.Rect(face, "BrowRight", 24, -2, 26, 7, Palette.Portrait.Ink, 3.5f);
            browR.localRotation = new Vector3(0, 0, -16);
            Ui.Rect(face, "EyeLeft", -24, -22, 18, 8, Palette.Portrait.Ink, 4);
            Ui.Rect(face, "EyeRight", 24, -22, 18, 8, Palette.Portrait.Ink, 4);
            var frown = face.AddChild("Frown");
            frown.localPosition = new Vector3(0, -60, 0);
            frown.size = new Vector2(40, 30);
            frown.image = new Image { shape = ShapeKind.Sector, startAngle = 30, endAngle = 150, innerRadius = 0.6f };
            frown.color = Palette.Portrait.Ink;
        }
        var cap = Ui.Ellipse(head, "Cap", 0, 70, 140, 86, Palette.Portrait.DefaultMain);
        f.cap = cap;
        Ui.Rect(cap, "Peak", 0, -30, 156, 26, Palette.Portrait.DefaultSub, 13);
        Ui.Ellipse(head, "EarLeft", -62, -6, 20, 32, Palette.Portrait.SkinShade);
        Ui.Ellipse(head, "EarRight", 62, -6, 20, 32, Palette.Portrait.SkinShade);
        return f;
    }

    /// <summary>Adds the breathing and drooping loop to a result figure; it runs while the figure is shown.</summary>
    public static PlayerLostAnimationHandler Breathe(ResultFigure f, Runtime runtime)
    {
        var h = new PlayerLostAnimationHandler(f.root, f.head, f.body, f.hands, f.cap) { speed = 1.1f };
        runtime.AddUpdatable(h);
        return h;
    }
}

/// <summary>
/// Parts that wear the colour of another part: a shirt's sleeves follow the shirt whoever dresses
/// it. One instance serves every follower of a world; it copies colours once a frame.
/// </summary>
public sealed class ColourFollow : IUpdatable
{
    private readonly List<(Node source, Node target)> _pairs = new();

    public static void Attach(Node source, params Node[] targets)
    {
        var runtime = Runtime.Current;
        foreach (var t in targets) t.color = source.color;
        if (runtime == null) return;
        var follow = runtime.root.GetComponent<ColourFollow>();
        if (follow == null)
        {
            follow = new ColourFollow();
            runtime.root.AddComponent(follow);
            runtime.AddUpdatable(follow);
        }
        foreach (var t in targets) follow._pairs.Add((source, t));
    }

    public void Update(float deltaTime)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var (s, t) = _pairs[i];
            if (t.color != s.color && t.activeInHierarchy) t.color = s.color;
        }
    }
}
