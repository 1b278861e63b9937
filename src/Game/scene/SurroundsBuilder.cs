using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// What a window wider or taller than the portrait canvas shows around it: the screen's own
/// background carried on. The menus' navy and the veils stretch themselves (see
/// <see cref="Ui.FillsWindow"/>); the art here is the rest: the home screen's floodlight beams,
/// and round the match's field the outfield, the boundary boards and the crowd in its stands.
///
/// All of it is still (a resting screen stays at rest), lies where the canvas's own art covers
/// it or outside the canvas altogether, and takes no touches.
/// </summary>
public static class SurroundsBuilder
{
    /// <summary>The grass's edge round the field, in ground units (the field is drawn at three quarters).</summary>
    public const float OutfieldA = 1533f, OutfieldB = 1993f;
    /// <summary>Where the rope's ellipse is centred on the ground: the stands ring the same point.</summary>
    public const float CentreY = 160f;
    /// <summary>Mowing stripes, as the field's own: 90 canvas units wide, the first of the canvas's fourteen at this x.</summary>
    private const float Stripe = 120f, FirstStripeX = -780f;
    private const int Blocks = 36, Boards = 24;

    /// <summary>
    /// The stadium round the field, as the first child of <paramref name="ground"/>, so the
    /// canvas's own grass covers the middle of it and it turns with the field.
    /// </summary>
    public static Node Stadium(Node ground)
    {
        var s = ground.AddChild("Surrounds");
        s.SetAsFirstSibling();
        s.localPosition = new Vector3(0, CentreY, 0);
        Ui.Bleed(s);

        // Past the stands: the night over the stadium, as the menus' navy.
        Ui.Bleed(Ui.Rect(s, "Beyond", 0, 0, 40000, 40000, Palette.MenuTop));

        // The stands: three tiers of seat blocks with aisles between, the front one nearest.
        float[] tier = { 1.08f, 1.36f, 1.62f, 1.86f };
        Ui.Bleed(Ui.Ellipse(s, "Stands", 0, 0, 2 * OutfieldA * tier[^1], 2 * OutfieldB * tier[^1], Palette.Surrounds.Stand));
        var crowd = Palette.Surrounds.Crowd;
        for (int t = 0; t < tier.Length - 1; t++)
        {
            float outer = tier[t + 1] - 0.025f, inner = tier[t];
            for (int b = 0; b < Blocks; b++)
            {
                float a0 = 360f * b / Blocks + t * 3.3f;
                var block = Sector(s, "CrowdBlock", outer, inner / outer, a0 + 0.6f, a0 + 360f / Blocks - 0.6f,
                    crowd[(b * 2 + t) % crowd.Length]);
                Ui.Bleed(block);
            }
        }

        // The boundary boards, in the house colours, then a white line at the grass's edge.
        var boards = Palette.Surrounds.Boards;
        for (int b = 0; b < Boards; b++)
        {
            float a0 = 360f * b / Boards;
            Ui.Bleed(Sector(s, "Board", 1.06f, 1f / 1.06f * 1.005f, a0, a0 + 360f / Boards, boards[b % boards.Length]));
        }
        Ui.Bleed(Sector(s, "BoardEdge", 1.005f, 1f / 1.005f, 0, 360, Palette.Surrounds.BoardEdge));

        // The outfield: the field's own mowing stripes, carried on to the boards.
        for (int i = -7; i <= 20; i++)
        {
            float c = FirstStripeX + i * Stripe;
            float x0 = MathF.Max(c - Stripe * 0.5f - 0.25f, -OutfieldA), x1 = MathF.Min(c + Stripe * 0.5f + 0.25f, OutfieldA);
            if (x1 - x0 < 1f) continue;
            var pts = StripeInOval(x0, x1);
            Ui.Bleed(Ui.Polygon(s, "Outfield", (i & 1) == 0 ? Palette.GrassA : Palette.GrassB, pts));
        }
        return s;
    }

    /// <summary>A ring of the outfield's shape, <paramref name="scale"/> times its size, from its inner fraction out.</summary>
    private static Node Sector(Node parent, string name, float scale, float inner, float fromDeg, float toDeg, Color c)
    {
        var n = parent.AddChild(name);
        n.size = new Vector2(2 * OutfieldA * scale, 2 * OutfieldB * scale);
        n.image = new Image { shape = ShapeKind.Sector, startAngle = fromDeg, endAngle = toDeg, innerRadius = inner };
        n.color = c;
        return n;
    }

    /// <summary>The part of the band x0..x1 inside the outfield's oval: a convex outline, bottom edge then top.</summary>
    private static Vector2[] StripeInOval(float x0, float x1)
    {
        const int steps = 8;
        var pts = new Vector2[2 * (steps + 1)];
        for (int k = 0; k <= steps; k++)
        {
            float x = x0 + (x1 - x0) * k / steps;
            float y = OutfieldB * MathF.Sqrt(MathF.Max(0f, 1f - x * x / (OutfieldA * OutfieldA)));
            pts[k] = new Vector2(x, -y);
            pts[2 * steps + 1 - k] = new Vector2(x, y);
        }
        return pts;
    }

    /// <summary>
    /// The meter's dock, which stands on the canvas's foot, carried on down to the window's edge
    /// in a tall window. It starts at the dock's own edge and lies under it (a very tall screen
    /// makes the dock taller), so nothing of the canvas changes.
    /// </summary>
    public static void DockFoot(Node dock)
    {
        const float depth = 4000f;
        var holder = dock.parent!;
        var at = dock.localPosition;
        // From the canvas's own foot (the dock runs a little past it) or the dock's, whichever is higher.
        float top = at.Y - dock.size.Y * 0.5f;
        if (holder.WorldMatrix.TryInverse(out var toLocal))
            top = MathF.Max(top, toLocal.Apply(new Vector2(0, -Runtime.CanvasHeight * 0.5f)).Y);
        var foot = Ui.Rect(holder, "DockFoot", at.X, top - depth * 0.5f, dock.size.X, depth, dock.color);
        foot.SetSiblingIndex(dock.GetSiblingIndex());
        Ui.Bleed(foot);
    }

    /// <summary>
    /// A band that runs across the whole canvas (the two-side selection's middle), carried on to
    /// the window's sides: its colour and its edge lines, drawn only outside the canvas.
    /// </summary>
    public static void CarryAcross(Node band)
    {
        const float reach = 20000f;
        float half = Runtime.CanvasWidth * 0.5f, h = band.size.Y, edge = band.image!.outlineWidth;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (half + reach * 0.5f);
            Ui.Bleed(Ui.Rect(band, "Across", x, 0, reach, h, band.color));
            if (edge <= 0) continue;
            // As outlines are drawn: outside the band, and a little wider for the pixel over which they fade out.
            float x0 = side * half, x1 = side * (half + reach);
            for (int end = -1; end <= 1; end += 2)
            {
                float y0 = end * h * 0.5f, y1 = end * (h * 0.5f + edge + 2f);
                Ui.Bleed(Ui.Polygon(band, "AcrossEdge", band.image.outlineColor,
                    new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1)));
            }
        }
    }

    /// <summary>
    /// The home screen's floodlights: still beams in the margins, leaning as the canvas's own one does,
    /// all of them clear of the canvas (that one sweeps across the whole window).
    /// </summary>
    public static void HomeBeams(Node background)
    {
        // (x, lean in degrees, width), on both sides.
        var beams = new (float x, float lean, float w)[] { (1380, 18, 170), (1900, 18, 240), (2500, 18, 300) };
        foreach (var (x, lean, w) in beams)
            for (int side = -1; side <= 1; side += 2)
            {
                var beam = Ui.Rect(background, "Floodlight", side * x, 0, w, 2900, Palette.Home.Shine);
                beam.localRotation = new Vector3(0, 0, lean);
                Ui.Bleed(beam);
            }
    }
}
