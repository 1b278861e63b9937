using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The champion's parts the trophy loop moves, read back where <see cref="ChampionBuilder"/> puts
/// them. Any part may be missing (null).
/// </summary>
public static class ChampionParts
{
    /// <summary>The figure's child 3: the head, looking up at the cup.</summary>
    public static Node? Head(Node figure) => Views.Child(figure, 3);

    /// <summary>The stage's child 2, child 0: the cup.</summary>
    public static Node? Cup(Node? stage) => Views.Child(Views.Child(stage, 2), 0);

    /// <summary>The cup's child 1: its first star.</summary>
    public static Node? FirstStar(Node cup) => Views.Child(cup, 1);
}

/// <summary>
/// The winner of a two-side match, on its stage: a batter with one arm raised, and the cup the
/// trophy animation sways over their head. Built in the stage's own units, feet at 0, with the
/// head near y 560 and the cup resting at (78, 459) in the raised hand, the places the trophy
/// loop starts from. Figure: child 1 the shirt (its child 0 the collar, child 2 the sleeves and
/// their cuffs), child 3 the head (its child 1 the cap with the peak). Stage: child 2, child 0 the
/// cup, whose children after the first are its twinkling stars.
/// </summary>
public static class ChampionBuilder
{

    public static Node Champion(Node stage, string name)
    {
        var root = Ui.Box(stage, name, 0, 0, 300, 640);

        // 0: legs and shoes.
        var legs = root.AddChild("Legs");
        foreach (var lx in new[] { -36f, 36f })
        {
            var leg = Ui.Rect(legs, "Leg", lx, 110, 62, 200, Palette.Portrait.Whites, 24);
            leg.image!.outlineColor = Palette.Portrait.WhitesEdge;
            leg.image.outlineWidth = 4;
            Ui.Ellipse(legs, "Shoe", lx + (lx < 0 ? -8 : 8), 10, 76, 32, Palette.Portrait.Shoes);
        }

        // 1: the shirt; child 0 the collar, child 1 a badge, child 2 the sleeves with their cuffs.
        var body = Ui.Rect(root, "Body", 0, 330, 210, 230, Palette.Portrait.DefaultMain, 56);
        body.image!.shadowColor = Palette.Portrait.ShirtShadow;
        body.image.shadowOffset = new Vector2(0, -6);
        Ui.Polygon(body, "Collar", Palette.Portrait.DefaultSub, new Vector2(-40, 115), new Vector2(40, 115), new Vector2(0, 64));
        Ui.Ellipse(body, "Badge", -52, 60, 24, 24, Palette.Portrait.Badge);
        var sleeves = Ui.Rect(body, "Sleeves", 0, 82, 270, 64, Palette.Portrait.DefaultMain, 32);
        Ui.Rect(sleeves, "Cuffs", 0, -8, 270, 12, Palette.Portrait.DefaultSub, 6);

        // 2: the arms, the right one raised to the cup.
        var arms = root.AddChild("Arms");
        Limb(arms, new Vector2(-128, 410), new Vector2(-140, 270), 36);
        Limb(arms, new Vector2(128, 410), new Vector2(92, 470), 36);
        Ui.Ellipse(arms, "GloveLeft", -140, 262, 46, 46, Palette.Portrait.Skin);
        Ui.Ellipse(arms, "GloveRight", 88, 474, 46, 46, Palette.Portrait.Skin);

        // 3: the head, looking up at the cup; child 1 the cap and its peak.
        var head = Ui.Ellipse(root, "Head", -76.4f, 560.4f, 136, 150, Palette.Portrait.Skin);
        var face = head.AddChild("Face");
        Ui.Rect(face, "EyeLeft", -14, 6, 18, 12, Palette.Portrait.Ink, 6);
        Ui.Rect(face, "EyeRight", 30, 6, 18, 12, Palette.Portrait.Ink, 6);
        var smile = face.AddChild("Smile");
        smile.localPosition = new Vector3(10, -30, 0);
        smile.size = new Vector2(60, 44);
        smile.image = new Image { shape = ShapeKind.Sector, startAngle = 200, endAngle = 340, innerRadius = 0.55f };
        smile.color = Palette.Portrait.Ink;
        var cap = Ui.Ellipse(head, "Cap", 0, 60, 150, 92, Palette.Portrait.DefaultMain);
        Ui.Rect(cap, "Peak", 26, -32, 170, 28, Palette.Portrait.DefaultSub, 14);
        return root;
    }

    private static void Limb(Node parent, Vector2 from, Vector2 to, float width)
    {
        var d = to - from;
        var limb = Ui.Rect(parent, "Arm", (from.X + to.X) / 2, (from.Y + to.Y) / 2, width, d.Length() + width, Palette.Portrait.Skin, width / 2);
        limb.localRotation = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f);
    }

    /// <summary>The stage's child 2: the cup holder, whose child 0 is the cup (body first, then stars).</summary>
    public static Node Cup(Node stage)
    {
        while (stage.childCount < 2) stage.AddChild("Spacer");
        var holder = Ui.Box(stage, "CupHolder", 0, 0, 0, 0);
        var cup = Ui.Box(holder, "Cup", 78.2f, 459.3f, 120, 160);
        // The cup reads at the size of the winner's head.
        var art = 1.35f;
        var body = cup.AddChild("Body");
        body.localScale = new Vector3(art, art, 1);
        var bowl = Ui.Box(body, "Bowl", 0, 40, 110, 90);
        bowl.image = new Image { shape = ShapeKind.Sector, startAngle = 180, endAngle = 360 };
        bowl.color = Palette.Champion.Cup;
        bowl.localScale = new Vector3(1, 1.3f, 1);
        Ui.Rect(body, "Rim", 0, 40, 118, 16, Palette.Champion.CupShade, 8);
        Ui.Rect(body, "Stem", 0, -20, 22, 60, Palette.Champion.CupShade, 6);
        Ui.Rect(body, "Base", 0, -54, 80, 20, Palette.Champion.Cup, 6);
        foreach (var hx in new[] { -62f, 62f })
        {
            var handle = Ui.Ellipse(body, "Handle", hx, 20, 34, 50, Color.Clear);
            handle.image!.outlineColor = Palette.Champion.Cup;
            handle.image.outlineWidth = 8;
        }
        foreach (var (x, y) in new[] { (-40f, 90f), (44f, 70f), (6f, 110f) })
        {
            var star = Ui.Polygon(cup, "Star", Palette.Champion.Star,
                new Vector2(0, 16), new Vector2(4, 4), new Vector2(16, 0), new Vector2(4, -4),
                new Vector2(0, -16), new Vector2(-4, -4), new Vector2(-16, 0), new Vector2(-4, 4));
            star.localPosition = new Vector3(x * art, y * art, 0);
            star.localScale = Vector3.Zero;
        }
        return cup;
    }
}
