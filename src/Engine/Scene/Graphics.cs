using System.Numerics;

namespace CricketMeter.Engine.Scene;

public enum ShapeKind { Rect, RoundedRect, Ellipse, Line, Polygon, Sector, Texture }

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A flat shape drawn over the node's rectangle, tinted by the node's colour.</summary>
public sealed class Image
{
    public ShapeKind shape = ShapeKind.Rect;
    /// <summary>Corner radius of a rounded rectangle; negative means a pill (half the height).</summary>
    public float cornerRadius;
    /// <summary>Fraction drawn, from 0 to 1, along <see cref="fillMethod"/>.</summary>
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>When set, a vertical gradient from this colour (top) to the node colour (bottom).</summary>
    public Color? gradientTop;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;
    /// <summary>Only the outline is drawn (a ring around something), never the fill.</summary>
    public bool hollow;
    /// <summary>Line thickness, for lines.</summary>
    public float lineWidth = 6f;
    /// <summary>Polygon corners or line ends, in local units (a line uses the first two).</summary>
    public Vector2[]? points;
    /// <summary>Sector: angles in degrees counter-clockwise from +x, and the inner radius as a fraction.</summary>
    public float startAngle, endAngle = 360f, innerRadius;
    /// <summary>Name of a generated texture, for shapes that are not simple.</summary>
    public string? texture;
    /// <summary>A soft shadow drawn under the shape, offset in local units.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = Color.Clear;
    public bool raycastTarget = true;
    /// <summary>
    /// A rectangle that stands for the whole screen (a background, a veil, the fade): while it
    /// covers the canvas it is drawn over the whole window, its gradient's end colours carried
    /// on past its top and bottom. It takes touches on the canvas as any image does, and in the
    /// margins while it is drawn there.
    /// </summary>
    public bool fillsWindow;

    /// <summary>How far, in canvas units, a whole-screen rectangle may stand off an edge of the canvas (a shake of the view) and still count as covering it.</summary>
    public const float CoverSlack = 24f;

    /// <summary>
    /// True while a rectangle with this image, of <paramref name="size"/> placed by
    /// <paramref name="world"/>, stands upright over the whole canvas: the case in which a
    /// <see cref="fillsWindow"/> image is drawn out to the window's edges (a card on its way in is not).
    /// </summary>
    public bool CoversCanvas(in Affine world, System.Numerics.Vector2 size)
    {
        if (shape != ShapeKind.Rect || fillAmount < 1f) return false;
        if (MathF.Abs(world.b) > 1e-4f || MathF.Abs(world.c) > 1e-4f) return false;
        float hw = MathF.Abs(world.a) * size.X * 0.5f, hh = MathF.Abs(world.d) * size.Y * 0.5f;
        float cw = Runtime.CanvasWidth * 0.5f - CoverSlack, ch = Runtime.CanvasHeight * 0.5f - CoverSlack;
        return world.tx - hw <= -cw && world.tx + hw >= cw && world.ty - hh <= -ch && world.ty + hh >= ch;
    }
}

/// <summary>Multiplies the opacity of a subtree and decides whether it takes touches.</summary>
public sealed class AlphaGroup
{
    public float alpha = 1f;
    /// <summary>False lets touches pass through the whole subtree.</summary>
    public bool blocksRaycasts = true;
    public bool interactable = true;
}
