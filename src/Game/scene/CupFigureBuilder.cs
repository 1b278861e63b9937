using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// A ceremony figure's parts, read back where <see cref="CupFigureBuilder"/> puts them (its
/// child 1 the rig: the body, the head holder, the hands). Any part may be missing (null).
/// </summary>
public static class CeremonyFigureParts
{
    private static Node? Rig(Node figure) => Views.Child(figure, 1);

    /// <summary>The rig's child 0: the body (a sash, a badge, the shoulder band).</summary>
    public static Node? Body(Node figure) => Views.Child(Rig(figure), 0);

    /// <summary>The head holder's child 0: the head, wearing "Cap" and the tear emitters.</summary>
    public static Node? Head(Node figure) => Views.Child(Views.Child(Rig(figure), 1), 0);

    /// <summary>The head holder's child 1: the collar with its stripe.</summary>
    public static Node? Collar(Node figure) => Views.Child(Views.Child(Rig(figure), 1), 1);

    /// <summary>The rig's child 2: the hands (child 0 the right, child 1 the left).</summary>
    public static Node? Hands(Node figure) => Views.Child(Rig(figure), 2);

    public static Node? Hand(Node hands, bool left) => Views.Child(hands, left ? 1 : 0);

    /// <summary>The body's child 2: the shoulder band.</summary>
    public static Node? ShoulderBand(Node body) => Views.Child(body, 2);

    /// <summary>A part's first child: the body's sash, the band's or collar's stripe, the cap's peak.</summary>
    public static Node? Trim(Node? part) => Views.Child(part, 0);
}

/// <summary>
/// The World Cup's front-view cricketers. Origins are at the feet, heads up around 300 units.
///
/// A standing figure (fixtures header, knockout cards) keeps the layout result figures are dressed
/// by: child 0 the legs, child 1 the shirt (child 0 its collar, child 2 the shoulder band with its
/// stripe), child 2 the arms, child 3 the head (child 0 the face, whose child 1 holds the bowler's
/// sweatband; child 1 the cap with its peak).
///
/// A ceremony figure's child 1 holds the body (child 0: a sash, a badge, the shoulder band and its
/// stripe), the head holder (child 0 the head, wearing "Cap" and the tear emitters; child 1 the
/// collar and its stripe) and the hands (child 0 "RightHand", child 1 "LeftHand"). The hands float,
/// cartoon fashion, so they can go wherever a celebration takes them.
/// </summary>
public static class CupFigureBuilder
{
    private static readonly Color Skin = Palette.Portrait.Skin, SkinShade = Palette.Portrait.SkinShade, Ink = Palette.Portrait.Ink;
    private static readonly Color Main = Palette.Portrait.DefaultMain, Sub = Palette.Portrait.DefaultSub;
    private static readonly Color Whites = Palette.Portrait.Whites, WhitesEdge = Palette.Portrait.WhitesEdge;
    public static readonly Color TearBlue = Palette.WorldCup.Tear;

    // ---- the standing figure ------------------------------------------------------------------

    /// <summary>A cricketer standing tall: a batter with the bat on the shoulder, or a bowler showing the ball.</summary>
    public static Node Standing(Node parent, string name, float x, float y, float scale, bool bowler)
    {
        var root = Ui.Box(parent, name, x, y, 260, 440);
        root.localScale = new Vector3(scale, scale, 1);

        var legs = root.AddChild("Legs");
        Ui.Ellipse(legs, "Shadow", 0, 4, 210, 34, Palette.FaintShadow);
        foreach (var lx in new[] { -30f, 30f })
        {
            var leg = Ui.Rect(legs, "Leg", lx, 70, 54, 124, Whites, 20);
            leg.image!.outlineColor = WhitesEdge;
            leg.image.outlineWidth = 3;
            Ui.Ellipse(legs, "Shoe", lx + (lx < 0 ? -6 : 6), 10, 62, 26, Palette.Portrait.Shoes);
        }

        var body = Shirt(root, 0, 196, 180, 160);

        var hands = root.AddChild("Hands");
        if (bowler)
        {
            PortraitBuilder.Limb(hands, "ArmLeft", new Vector2(-96, 240), new Vector2(-104, 140), 30, Skin);
            PortraitBuilder.Limb(hands, "ArmRight", new Vector2(96, 240), new Vector2(132, 330), 30, Skin);
            Ui.Ellipse(hands, "HandLeft", -104, 136, 40, 40, Skin).image!.outlineColor = SkinShade;
            Ui.Ellipse(hands, "HandRight", 134, 334, 40, 40, Skin).image!.outlineColor = SkinShade;
            var ball = Ui.Ellipse(hands, "Ball", 140, 366, 44, 44, Palette.Ball);
            ball.image!.shadowColor = Palette.PanelShadow;
            ball.image.shadowOffset = new Vector2(3, -4);
            Ui.Rect(ball, "Seam", 0, 0, 6, 40, Palette.IconSeam, 3).localRotation = new Vector3(0, 0, -35);
        }
        else
        {
            // The bat rests on the right shoulder, held up by both gloves.
            var bat = hands.AddChild("Bat");
            bat.localPosition = new Vector3(70, 210, 0);
            bat.localRotation = new Vector3(0, 0, -28);
            var blade = Ui.Rect(bat, "Blade", 0, 86, 40, 140, Palette.Portrait.Willow, 10);
            blade.image!.outlineColor = Palette.Portrait.WillowEdge;
            blade.image.outlineWidth = 3;
            Ui.Rect(bat, "Handle", 0, 0, 14, 40, Palette.Portrait.Grip, 7);
            PortraitBuilder.Limb(hands, "ArmLeft", new Vector2(-96, 240), new Vector2(40, 196), 30, Skin);
            PortraitBuilder.Limb(hands, "ArmRight", new Vector2(96, 240), new Vector2(76, 196), 30, Skin);
            Glove(hands, 44, 194);
            Glove(hands, 76, 206);
        }

        var head = Ui.Ellipse(root, "Head", 0, 356, 124, 134, Skin);
        var face = head.AddChild("Face");
        HappyEyes(face, 0);
        var band = face.AddChild("Sweatband");
        var bandKit = Ui.Rect(band, "Band", 0, 14, 124, 20, Main, 8);
        Ui.Rect(bandKit, "Stripe", 0, 0, 126, 6, Sub, 3);
        band.SetActive(bowler);
        Smile(face, -34, 42);
        var cap = Ui.Ellipse(head, "Cap", 0, 66, 138, 84, Main);
        Ui.Rect(cap, "Peak", 22, -26, 150, 24, Sub, 12);
        Ui.Ellipse(head, "EarLeft", -62, -4, 20, 30, SkinShade);
        Ui.Ellipse(head, "EarRight", 62, -4, 20, 30, SkinShade);
        _ = body;
        return root;
    }

    // ---- the ceremony figure ---------------------------------------------------------------------

    /// <summary>
    /// A figure of a ceremony, at rest with its hands at its sides; <paramref name="happy"/> smiles,
    /// otherwise it looks down. With <paramref name="tears"/> its eyes carry the two tear emitters.
    /// </summary>
    public static Node Celebrant(Node parent, string name, float x, float y, float scale, bool happy, bool tears, Runtime? rt)
    {
        var root = Ui.Box(parent, name, x, y, 220, 460);
        root.localScale = new Vector3(scale, scale, 1);

        var baseGroup = root.AddChild("Base");
        Ui.Ellipse(baseGroup, "Shadow", 0, 2, 190, 30, Palette.Portrait.ShirtShadow);
        foreach (var lx in new[] { -26f, 26f })
        {
            var leg = Ui.Rect(baseGroup, "Leg", lx, 44, 44, 80, Whites, 16);
            leg.image!.outlineColor = WhitesEdge;
            leg.image.outlineWidth = 3;
            Ui.Ellipse(baseGroup, "Shoe", lx + (lx < 0 ? -5 : 5), 8, 52, 22, Palette.Portrait.Shoes);
        }

        var rig = root.AddChild("Rig");
        var body = Ui.Rect(rig, "Body", 0, 135, 132, 150, Main, 48);
        body.image!.shadowColor = Palette.Portrait.ShirtShadow;
        body.image.shadowOffset = new Vector2(0, -6);
        Ui.Rect(body, "Sash", 0, -34, 132, 14, Sub, 0);
        Ui.Ellipse(body, "Badge", -32, 22, 20, 20, Palette.Portrait.Badge);
        var shoulders = Ui.Rect(body, "Shoulders", 0, 56, 156, 40, Main, 20);
        Ui.Rect(shoulders, "Stripe", 0, -8, 156, 8, Sub, 4);
        // The neck rises from the shirt to the head; it is the body's fourth part, after the kit's three.
        Ui.Rect(body, "Neck", 0, 92, 50, 60, SkinShade, 20);

        var holder = rig.AddChild("HeadHolder");
        var head = Ui.Ellipse(holder, "Head", 0, 325, 136, 146, Skin);
        Ui.Ellipse(head, "EarLeft", -68, -6, 20, 32, SkinShade);
        Ui.Ellipse(head, "EarRight", 68, -6, 20, 32, SkinShade);
        var face = head.AddChild("Face");
        if (happy)
        {
            HappyEyes(face, -6);
            Smile(face, -40, 50);
        }
        else
        {
            SadFace(face);
        }
        var cap = Ui.Box(head, "Cap", 0, 63, 150, 100);
        cap.localScale = new Vector3(1, 0.97f, 1);
        cap.image = new Image { shape = ShapeKind.Sector, startAngle = 0, endAngle = 180 };
        cap.color = Main;
        Ui.Rect(cap, "Peak", 20, 0, 168, 22, Sub, 11);
        if (tears)
        {
            Tears(head, "leftTearsEmit", -28, -16, rt);
            Tears(head, "rightTearsEmit", 28, -16, rt);
        }
        var collar = Ui.Rect(holder, "Collar", 0, 214, 74, 24, Main, 12);
        Ui.Rect(collar, "Stripe", 0, 0, 74, 6, Sub, 3);

        var hands = rig.AddChild("Hands");
        Fist(hands, "RightHand", 58, 170);
        Fist(hands, "LeftHand", -58, 170);
        return root;
    }

    /// <summary>The champion in the middle holds the cup in both hands, in front of the chest.</summary>
    public static void HoldTheCup(Node figure)
    {
        var hands = figure.GetChild(1).GetChild(2);
        // The fists grip the handles; the cup is the hands group's third child, after the two hands.
        // Held at the chest, so that at the top of the lift it reaches the chin and the face stays in view.
        hands.GetChild(0).localPosition = new Vector3(50, 182, 0);
        hands.GetChild(1).localPosition = new Vector3(-50, 182, 0);
        ServiceArt.Trophy(hands, "Cup", 0, 174, 130, Palette.Gold);
    }

    // ---- parts ---------------------------------------------------------------------------------------

    private static Node Shirt(Node root, float x, float y, float w, float h)
    {
        var body = Ui.Rect(root, "Body", x, y, w, h, Main, 48);
        body.image!.shadowColor = Palette.Portrait.ShirtShadow;
        body.image.shadowOffset = new Vector2(0, -6);
        Ui.Polygon(body, "Collar", Sub, new Vector2(-36, h / 2), new Vector2(36, h / 2), new Vector2(0, h / 2 - 44));
        Ui.Ellipse(body, "Badge", -44, 34, 22, 22, Palette.Portrait.Badge);
        var band = Ui.Rect(body, "Shoulders", 0, 52, w + 46, 56, Main, 28);
        Ui.Rect(band, "Stripe", 0, -6, w + 46, 10, Sub, 5);
        return body;
    }

    private static void HappyEyes(Node face, float dy)
    {
        var eyes = face.AddChild("Eyes");
        foreach (var ex in new[] { -24f, 24f })
        {
            var eye = eyes.AddChild("Eye");
            eye.localPosition = new Vector3(ex, -8 + dy, 0);
            eye.size = new Vector2(24, 24);
            eye.image = new Image { shape = ShapeKind.Sector, startAngle = 20, endAngle = 160, innerRadius = 0.55f };
            eye.color = Ink;
        }
    }

    private static void Smile(Node face, float y, float w)
    {
        var smile = face.AddChild("Smile");
        smile.localPosition = new Vector3(0, y, 0);
        smile.size = new Vector2(w, w * 0.8f);
        smile.image = new Image { shape = ShapeKind.Sector, startAngle = 200, endAngle = 340, innerRadius = 0.5f };
        smile.color = Ink;
    }

    private static void SadFace(Node face)
    {
        var browL = Ui.Rect(face, "BrowLeft", -26, 8, 26, 7, Ink, 3.5f);
        browL.localRotation = new Vector3(0, 0, 18);
        var browR = Ui.Rect(face, "BrowRight", 26, 8, 26, 7, Ink, 3.5f);
        browR.localRotation = new Vector3(0, 0, -18);
        Ui.Rect(face, "EyeLeft", -26, -14, 18, 8, Ink, 4);
        Ui.Rect(face, "EyeRight", 26, -14, 18, 8, Ink, 4);
        var frown = face.AddChild("Frown");
        frown.localPosition = new Vector3(0, -58, 0);
        frown.size = new Vector2(40, 30);
        frown.image = new Image { shape = ShapeKind.Sector, startAngle = 30, endAngle = 150, innerRadius = 0.6f };
        frown.color = Ink;
    }

    private static void Tears(Node head, string name, float x, float y, Runtime? rt)
    {
        var emit = Ui.Box(head, name, x, y, 10, 10);
        var settings = ParticleSettings.Tears(TearBlue);
        var burst = new ParticleBurst(settings);
        emit.particles = burst;
        rt?.AddUpdatable(burst);
        emit.SetActive(false);
    }

    private static void Fist(Node hands, string name, float x, float y)
    {
        var fist = Ui.Ellipse(hands, name, x, y, 46, 46, Skin);
        fist.image!.outlineColor = SkinShade;
        fist.image.outlineWidth = 3;
        Ui.Ellipse(fist, "Knuckles", 0, 8, 30, 12, Palette.WorldCup.Knuckles);
    }

    private static void Glove(Node parent, float x, float y)
    {
        var g = Ui.Ellipse(parent, "Glove", x, y, 40, 36, Color.White);
        g.image!.outlineColor = WhitesEdge;
        g.image.outlineWidth = 3;
    }
}
