/*
 * Draws icons by adding simple shapes as children of a node. Most methods fill a holder they are
 * given and scale each measure by its width, so they expect a square holder that already has its
 * size. Coin and Television instead create their own root at a given place and return it. Holes
 * and marks are not cut out but painted in the background colour passed in, so shapes must be
 * added from back to front. The shapes ignore raycasts, which leaves taps to the button beneath.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// Flat white icons drawn from simple shapes, each built into a box of the given size (the
/// "Icon" holder of a round button): gear, card, chart, question mark, podium, medal, home,
/// arrows, television and coin.
/// </summary>
public static class IconBuilder
{
    /// <summary>
    /// The main colour of the icons; parts meant to look further back use it with a lower alpha.
    /// </summary>
    public static readonly Color Ink = Color.White;

    /// <summary>
    /// Makes an arc by filling in the Image directly. The diameter d is in layout units, but inner
    /// is passed on unscaled, as with the 0.55 of the question mark's hook.
    /// </summary>
    private static Node Sector(Node parent, string name, float x, float y, float d, float from, float to, float inner, Color c)
    {
        var n = Ui.Box(parent, name, x, y, d, d);
        n.image = new Image { shape = ShapeKind.Sector, startAngle = from, endAngle = to, innerRadius = inner, raycastTarget = false };
        n.color = c;
        return n;
    }

    /// <summary>
    /// A rounded bar that ignores raycasts. The radius comes before the colour here, the reverse of
    /// Ui.Rect. The rotation is in degrees, positive turning anticlockwise, and 0 leaves the node's
    /// rotation untouched.
    /// </summary>
    private static Node R(Node p, string name, float x, float y, float w, float h, float radius, Color c, float rot = 0)
    {
        var n = Ui.Rect(p, name, x, y, w, h, c, radius);
        n.image!.raycastTarget = false;
        if (rot != 0) n.localRotation = new Vector3(0, 0, rot);
        return n;
    }

    public static void Gear(Node icon, Color bg)
    {
        float s = icon.size.X;
        // Four bars through the centre, at 0, 45, 90 and 135 degrees, give eight teeth. In a
        // holder 100 wide a bar is 96 long and the ring 74 across, so each tooth shows 11 beyond
        // the ring.
        for (int i = 0; i < 4; i++) R(icon, "Tooth", 0, 0, s * 0.2f, s * 0.96f, s * 0.05f, Ink, i * 45f);
        var ring = Ui.Ellipse(icon, "Ring", 0, 0, s * 0.74f, s * 0.74f, Ink);
        ring.image!.raycastTarget = false;
        var hole = Ui.Ellipse(icon, "Hole", 0, 0, s * 0.32f, s * 0.32f, bg);
        hole.image!.raycastTarget = false;
    }

    /// <summary>
    /// The faded back card is added first so the front one overlaps it. The diamond is a child of
    /// the front card and therefore tilts with it.
    /// </summary>
    public static void Cards(Node icon, Color bg)
    {
        float s = icon.size.X;
        var back = R(icon, "Back", -s * 0.12f, s * 0.02f, s * 0.5f, s * 0.7f, s * 0.08f, Ink.WithAlpha(0.55f), -14);
        _ = back;
        var front = R(icon, "Front", s * 0.12f, -s * 0.02f, s * 0.5f, s * 0.7f, s * 0.08f, Ink, 10);
        var star = Ui.Polygon(front, "Mark", bg,
            new Vector2(0, s * 0.14f), new Vector2(s * 0.1f, 0), new Vector2(0, -s * 0.14f), new Vector2(-s * 0.1f, 0));
        star.image!.raycastTarget = false;
    }

    /// <summary>
    /// The bars differ in height but share a bottom edge: each centre minus half the height gives
    /// -0.38 of the width, which is also the top of the base line. Change a bar's height and its y
    /// together.
    /// </summary>
    public static void Chart(Node icon)
    {
        float s = icon.size.X;
        R(icon, "Bar1", -s * 0.28f, -s * 0.2f, s * 0.18f, s * 0.36f, s * 0.04f, Ink);
        R(icon, "Bar2", 0, -s * 0.08f, s * 0.18f, s * 0.6f, s * 0.04f, Ink);
        R(icon, "Bar3", s * 0.28f, s * 0.04f, s * 0.18f, s * 0.84f, s * 0.04f, Ink);
        R(icon, "Base", 0, -s * 0.41f, s * 0.86f, s * 0.06f, s * 0.03f, Ink);
    }

    public static void Question(Node icon)
    {
        float s = icon.size.X;
        // The arc covers 260 of 360 degrees, and the open part makes the hook. The stem's top at
        // -0.01 reaches into the ring, whose bottom is at -0.15, so the two join, while the dot
        // stays clear below.
        Sector(icon, "Hook", 0, s * 0.16f, s * 0.62f, -60, 200, 0.55f, Ink);
        R(icon, "Stem", s * 0.02f, -s * 0.12f, s * 0.14f, s * 0.22f, s * 0.06f, Ink);
        var dot = Ui.Ellipse(icon, "Dot", s * 0.02f, -s * 0.38f, s * 0.17f, s * 0.17f, Ink);
        dot.image!.raycastTarget = false;
    }

    /// <summary>
    /// The three blocks stand on one line at -0.42 of the width and touch side by side, each being
    /// 0.3 wide. The winner's top is at 0.18, just under the star's lowest point at 0.22.
    /// </summary>
    public static void Podium(Node icon, Color bg)
    {
        float s = icon.size.X;
        R(icon, "Second", -s * 0.3f, -s * 0.22f, s * 0.3f, s * 0.4f, s * 0.03f, Ink.WithAlpha(0.8f));
        R(icon, "First", 0, -s * 0.12f, s * 0.3f, s * 0.6f, s * 0.03f, Ink);
        R(icon, "Third", s * 0.3f, -s * 0.28f, s * 0.3f, s * 0.28f, s * 0.03f, Ink.WithAlpha(0.65f));
        var n1 = Ui.Label(icon, "One", "1", s * 0.3f, bg, 0, -s * 0.06f, s * 0.3f, s * 0.3f);
        _ = n1;
        var star = Ui.Polygon(icon, "Star", Ink,
            new Vector2(0, s * 0.48f), new Vector2(s * 0.1f, s * 0.3f), new Vector2(0, s * 0.22f), new Vector2(-s * 0.1f, s * 0.3f));
        star.image!.raycastTarget = false;
    }

    /// <summary>
    /// The ribbons come first so that the disc hides their lower ends. The circles are nested and
    /// centred on each other, yet each diameter is a share of the whole icon, not of its parent.
    /// </summary>
    public static void Medal(Node icon, Color bg)
    {
        float s = icon.size.X;
        R(icon, "RibbonLeft", -s * 0.12f, s * 0.28f, s * 0.16f, s * 0.42f, s * 0.03f, Ink.WithAlpha(0.7f), -20);
        R(icon, "RibbonRight", s * 0.12f, s * 0.28f, s * 0.16f, s * 0.42f, s * 0.03f, Ink.WithAlpha(0.7f), 20);
        var disc = Ui.Ellipse(icon, "Disc", 0, -s * 0.14f, s * 0.6f, s * 0.6f, Ink);
        disc.image!.raycastTarget = false;
        var inner = Ui.Ellipse(disc, "Inner", 0, 0, s * 0.36f, s * 0.36f, bg);
        inner.image!.raycastTarget = false;
        var core = Ui.Ellipse(inner, "Core", 0, 0, s * 0.2f, s * 0.2f, Ink);
        core.image!.raycastTarget = false;
    }

    public static void Home(Node icon, Color bg)
    {
        float s = icon.size.X;
        var roof = Ui.Polygon(icon, "Roof", Ink,
            new Vector2(-s * 0.46f, s * 0.04f), new Vector2(0, s * 0.44f), new Vector2(s * 0.46f, s * 0.04f));
        roof.image!.raycastTarget = false;
        // The wall's top at 0.06 overlaps the roof's base at 0.04, so no gap shows. The door and
        // the wall share the bottom edge at -0.42.
        R(icon, "House", 0, -s * 0.18f, s * 0.62f, s * 0.48f, s * 0.05f, Ink);
        R(icon, "Door", 0, -s * 0.27f, s * 0.18f, s * 0.3f, s * 0.04f, bg);
    }

    /// <summary>A chevron pointing left (dir -1) or right (dir 1).</summary>
    public static void Arrow(Node icon, int dir)
    {
        float s = icon.size.X;
        // Shifts the chevron slightly away from the side it points to. The angles below look only
        // at the sign of dir, but this uses its value, so pass exactly -1 or 1; a 0 would give an
        // unshifted left chevron.
        float x = -dir * s * 0.06f;
        R(icon, "Upper", x, s * 0.14f, s * 0.16f, s * 0.5f, s * 0.08f, Ink, dir > 0 ? 45 : -45);
        R(icon, "Lower", x, -s * 0.14f, s * 0.16f, s * 0.5f, s * 0.08f, Ink, dir > 0 ? -45 : 45);
    }

    /// <summary>A back arrow: a shaft and a head pointing left.</summary>
    public static void Back(Node icon)
    {
        float s = icon.size.X;
        R(icon, "Shaft", s * 0.08f, 0, s * 0.62f, s * 0.16f, s * 0.08f, Ink);
        // The two head bars cross just beyond the shaft's left end, at about -0.29 against -0.23,
        // which forms the tip.
        R(icon, "Upper", -s * 0.14f, s * 0.13f, s * 0.14f, s * 0.42f, s * 0.07f, Ink, -45);
        R(icon, "Lower", -s * 0.14f, -s * 0.13f, s * 0.14f, s * 0.42f, s * 0.07f, Ink, 45);
    }

    /// <summary>A gold coin with a raised rim and a star stamped in the middle.</summary>
    public static Node Coin(Node parent, string name, float x, float y, float d)
    {
        var coin = Ui.Ellipse(parent, name, x, y, d, d, Palette.PrimaryLip);
        coin.image!.raycastTarget = false;
        // The face is smaller than the coin and sits a little high, so the darker base shows
        // mostly below. With d at 100 it leaves 1 at the top and 9 at the bottom.
        var face = Ui.Ellipse(coin, "Face", 0, d * 0.04f, d * 0.9f, d * 0.9f, Palette.Gold);
        face.image!.raycastTarget = false;
        var rim = Ui.Ellipse(face, "Rim", 0, 0, d * 0.64f, d * 0.64f, Palette.Coin.Rim);
        rim.image!.raycastTarget = false;
        // Eight points taken in order round the centre, tips at 0.2 alternating with inner corners
        // at 0.06 by 0.06, make a four-pointed star. Out of order, its edges would cross.
        var star = Ui.Polygon(face, "Star", Palette.Coin.Star,
            new Vector2(0, d * 0.2f), new Vector2(d * 0.06f, d * 0.06f), new Vector2(d * 0.2f, 0),
            new Vector2(d * 0.06f, -d * 0.06f), new Vector2(0, -d * 0.2f), new Vector2(-d * 0.06f, -d * 0.06f),
            new Vector2(-d * 0.2f, 0), new Vector2(-d * 0.06f, d * 0.06f));
        star.image!.raycastTarget = false;
        return coin;
    }

    /// <summary>
    /// A little television: child 0 is the screen, whose child 0 is the text the set shows.
    /// </summary>
    public static Node Television(Node parent, string name, float x, float y, float w)
    {
        // The width sets everything: a set 100 wide is 74 tall.
        float h = w * 0.74f;
        var tv = Ui.Rect(parent, name, x, y, w, h, Color.White, w * 0.14f);
        tv.image!.raycastTarget = false;
        // The screen must stay the first child of the set, and the text the first child of the
        // screen, because TelevisionText finds the label by those positions. Add new parts after
        // them.
        var screen = Ui.Rect(tv, "Screen", 0, w * 0.02f, w * 0.8f, h * 0.72f, Palette.Navy, w * 0.09f);
        screen.image!.raycastTarget = false;
        var text = Ui.Label(screen, "AdText", "AD", w * 0.34f, Palette.Gold, 0, 0, w * 0.8f, h * 0.7f);
        _ = text;
        // The antennas lean outwards by 30 degrees, and their lower ends reach just inside the
        // set's top edge, at about 0.45 of the height against 0.5.
        R(tv, "AntennaLeft", -w * 0.14f, h * 0.62f, w * 0.05f, h * 0.4f, w * 0.025f, Color.White, 30);
        R(tv, "AntennaRight", w * 0.14f, h * 0.62f, w * 0.05f, h * 0.4f, w * 0.025f, Color.White, -30);
        return tv;
    }

    /// <summary>The "AD" on a <see cref="Television"/>'s screen (its child 0's child 0).</summary>
    public static Node? TelevisionText(Node? tv) => Views.Child(Views.Child(tv, 0), 0);
}
