using System.Numerics;
using CricketMeter.Engine.Scene;
using Raylib_cs;
using EColor = CricketMeter.Engine.Scene.Color;
using Image = CricketMeter.Engine.Scene.Image;

namespace CricketMeter.Desktop;

/// <summary>
/// Draws the world's draw list at the window's own resolution. Every shape is built in the
/// node's local units and each corner is taken through the node's canvas transform and the
/// canvas-to-window fit, so rotation, squash and non-uniform scale come out right and text
/// stays crisp at any window size. All scratch arrays are made once.
/// </summary>
internal sealed class Renderer
{
    private const int Cap = 4096;
    /// <summary>How far (canvas units) a whole-screen rectangle may stand off the canvas's edges and still fill the window.</summary>
    private const float CoverSlack = Image.CoverSlack;

    private enum Geo { None, Convex, Pie, Ring, FullRing }

    private readonly Vector2[] _a = new Vector2[Cap];
    private readonly Vector2[] _b = new Vector2[Cap];
    private readonly Vector2[] _c = new Vector2[2 * Cap];
    private readonly Vector2[] _d = new Vector2[2 * Cap];
    private readonly TextRenderer _text;
    private readonly EffectsRenderer _effects;

    // The gradient of the shape being drawn: node colour at the bottom of its rectangle, top colour at the top.
    private EColor _bottom, _top;
    private float _gradBottomY, _gradHeight;
    private bool _gradient;

    public Renderer(TextRenderer text)
    {
        _text = text;
        _effects = new EffectsRenderer();
    }

    public void Draw(DrawList list, in CanvasView view) => Draw(list, view, 0, list.Count);

    /// <summary>
    /// Draws the items from <paramref name="from"/> up to (not including) <paramref name="to"/>.
    /// Each is clipped to the canvas but for the art that carries a screen's background into the
    /// window's margins (a bleeding subtree, a rectangle that stands for the whole screen).
    /// </summary>
    public void Draw(DrawList list, in CanvasView view, int from, int to)
    {
        Rlgl.DisableBackfaceCulling();
        bool clipped = false;
        for (int i = from; i < to; i++)
        {
            ref var it = ref list[i];
            if (!it.facing || it.alpha <= 0.001f) continue;
            var node = it.node;
            bool whole = it.bleeds || node.image is { fillsWindow: true };
            if (whole == clipped)
            {
                // Each change of clip flushes the batch: the margins' art comes in a few runs.
                if (whole) Raylib.EndScissorMode();
                else Raylib.BeginScissorMode((int)MathF.Round(view.left), (int)MathF.Round(view.top),
                    (int)MathF.Round(view.width), (int)MathF.Round(view.height));
                clipped = !whole;
            }
            var m = view.toScreen * it.world;
            if (node.image != null) DrawImage(node, node.image, m, it.alpha, view);
            _effects.Draw(node, m, view.toScreen, it.alpha);
            if (node.text != null) _text.Draw(node, node.text, m, it.alpha);
        }
        if (clipped) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- images ------------------------------------------------------------

    private void DrawImage(Node node, Image img, in Affine m, float alpha, in CanvasView view)
    {
        float hw = node.size.X * 0.5f, hh = node.size.Y * 0.5f;
        float px = MathF.Sqrt(MathF.Abs(m.Determinant));
        if (img.fillsWindow && WindowBounds(img, hw, hh, m, view, out var window))
        {
            DrawWindowRect(node, img, window, hh, m, alpha);
            return;
        }
        var geo = Build(img, hw, hh, px, out int n);
        if (geo == Geo.None || n < 2) return;

        if (img.shadowColor.a * alpha > 0.002f)
            DrawShadow(geo, n, img, m, alpha);

        _bottom = node.color.WithAlpha(alpha);
        _gradient = img.gradientTop.HasValue;
        _top = _gradient ? Scaled(img.gradientTop!.Value, alpha) : _bottom;
        _gradBottomY = -hh;
        _gradHeight = 2 * hh;
        bool outlined = img.outlineWidth > 0 && img.outlineColor.a * alpha > 0.002f;
        if (img.hollow) { }
        else if (geo is Geo.Convex or Geo.Pie)
        {
            Fan(_a, n, m);
            // Edges are smoothed by hand (the window has no multisampling): a one-pixel fade outward.
            if (!outlined && px > 1e-4f && NeedsFeather(img, alpha, m)) Feather(_a, n, 1f / px, m);
        }
        else Strip(_a, _b, n, m);

        if (outlined)
        {
            var oc = Scaled(img.outlineColor, alpha);
            DrawOutline(geo, n, img.outlineWidth, oc, m);
            if (geo is Geo.Convex or Geo.Pie && px > 1e-4f)
            {
                _gradient = false;
                _bottom = _top = oc;
                Feather(_c, n, 1f / px, m);
            }
        }
    }

    /// <summary>
    /// A whole-screen rectangle, while it covers the canvas upright: the window's edges in its own
    /// units (x0, y0, x1, y1), never less than its own rectangle. False for anything else, which
    /// is drawn as it is.
    /// </summary>
    private static bool WindowBounds(Image img, float hw, float hh, in Affine m, in CanvasView view, out Vector4 bounds)
    {
        bounds = default;
        if (img.shape != ShapeKind.Rect || img.fillAmount < 1f) return false;
        if (MathF.Abs(m.b) > 1e-4f || MathF.Abs(m.c) > 1e-4f || MathF.Abs(m.a) < 1e-6f || MathF.Abs(m.d) < 1e-6f) return false;
        // Its edges on screen against the canvas's: it must reach every edge of the canvas, give
        // or take a shake of the view (a few units), or it is a card on its way in, drawn as it is.
        float x0 = m.tx - MathF.Abs(m.a) * hw, x1 = m.tx + MathF.Abs(m.a) * hw;
        float y0 = m.ty - MathF.Abs(m.d) * hh, y1 = m.ty + MathF.Abs(m.d) * hh;
        float slack = CoverSlack * view.scale + 1f;
        if (x0 > view.left + slack || y0 > view.top + slack
            || x1 < view.left + view.width - slack || y1 < view.top + view.height - slack)
            return false;
        // The window's edges in the node's own units (the screen's y runs down, the canvas's up).
        float lx0 = (0 - m.tx) / m.a, lx1 = (view.windowWidth - m.tx) / m.a;
        float ly0 = (0 - m.ty) / m.d, ly1 = (view.windowHeight - m.ty) / m.d;
        bounds = new Vector4(MathF.Min(-hw, MathF.Min(lx0, lx1)), MathF.Min(-hh, MathF.Min(ly0, ly1)),
            MathF.Max(hw, MathF.Max(lx0, lx1)), MathF.Max(hh, MathF.Max(ly0, ly1)));
        return true;
    }

    /// <summary>
    /// A whole-screen rectangle drawn to the window's edges: its own band as it always is (a
    /// gradient from its bottom to its top), and past its top and bottom its end colours, flat.
    /// </summary>
    private void DrawWindowRect(Node node, Image img, Vector4 b, float hh, in Affine m, float alpha)
    {
        var bottom = node.color.WithAlpha(alpha);
        var top = img.gradientTop is { } g ? Scaled(g, alpha) : bottom;
        _gradient = false;
        _bottom = _top = bottom;
        if (b.Y < -hh) Band(b.X, b.Y, b.Z, -hh, m);
        _bottom = _top = top;
        if (b.W > hh) Band(b.X, hh, b.Z, b.W, m);
        _bottom = bottom;
        _gradient = img.gradientTop.HasValue;
        _gradBottomY = -hh;
        _gradHeight = 2 * hh;
        Band(b.X, -hh, b.Z, hh, m);
    }

    private void Band(float x0, float y0, float x1, float y1, in Affine m)
    {
        _a[0] = new Vector2(x0, y0);
        _a[1] = new Vector2(x1, y0);
        _a[2] = new Vector2(x1, y1);
        _a[3] = new Vector2(x0, y1);
        Fan(_a, 4, m);
    }

    /// <summary>
    /// Whether a smoothed edge would show: not on a level, upright rectangle (its edges are
    /// straight along the pixel rows and columns) nor on a faint wash no eye picks an edge from.
    /// </summary>
    private static bool NeedsFeather(Image img, float alpha, in Affine m)
    {
        if (alpha < 0.2f) return false;
        bool upright = MathF.Abs(m.b) < 1e-4f && MathF.Abs(m.c) < 1e-4f;
        return !(upright && img.shape is ShapeKind.Rect or ShapeKind.Texture);
    }

    /// <summary>A band from the contour's own colour to clear, <paramref name="width"/> local units outward.</summary>
    private void Feather(Vector2[] loop, int n, float width, in Affine m)
    {
        if (n < 3) return;
        Shapes.Offset(loop.AsSpan(0, n), _d, width);
        Rlgl.CheckRenderBatchLimit(6 * n);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var ci = At(loop[i].Y);
            var cj = At(loop[j].Y);
            Quad(loop[i], ci, loop[j], cj, _d[j], cj.WithAlpha(0f), _d[i], ci.WithAlpha(0f), m);
        }
        Rlgl.End();
    }

    private static EColor Scaled(EColor c, float alpha) => c.WithAlpha(c.a * alpha);

    /// <summary>The shape's outline in local units: a contour in _a, or for rings the outer arc in _a and the inner in _b.</summary>
    private Geo Build(Image img, float hw, float hh, float px, out int n)
    {
        n = 0;
        switch (img.shape)
        {
            case ShapeKind.Rect:
            case ShapeKind.Texture:
                n = Shapes.Rect(_a, hw, hh);
                return ClipLinear(img, hw, hh, ref n);
            case ShapeKind.RoundedRect:
            {
                float r = img.cornerRadius < 0 ? MathF.Min(hw, hh) : img.cornerRadius;
                int segs = Math.Max(3, Shapes.CircleSegments(r * px) / 4);
                n = Shapes.RoundedRect(_a, hw, hh, r, segs);
                return ClipLinear(img, hw, hh, ref n);
            }
            case ShapeKind.Ellipse:
                if (img.fillMethod == FillMethod.Radial && img.fillAmount < 1f)
                {
                    // A clock-style wipe: from twelve o'clock, clockwise.
                    float f = Math.Clamp(img.fillAmount, 0f, 1f);
                    return BuildSector(hw, hh, px, 90f - 360f * f, 360f * f, 0f, out n);
                }
                n = Shapes.Ellipse(_a, hw, hh, Shapes.CircleSegments(MathF.Max(hw, hh) * px));
                return ClipLinear(img, hw, hh, ref n);
            case ShapeKind.Line:
            {
                var pts = img.points;
                var p = pts is { Length: >= 2 } ? pts[0] : new Vector2(-hw, 0);
                var q = pts is { Length: >= 2 } ? pts[1] : new Vector2(hw, 0);
                n = Shapes.Line(_a, p, q, img.lineWidth);
                return n == 0 ? Geo.None : Geo.Convex;
            }
            case ShapeKind.Polygon:
            {
                var pts = img.points;
                if (pts == null || pts.Length < 3) return Geo.None;
                // Leave room for the corners a fill clip can add.
                n = Math.Min(pts.Length, Cap - 8);
                pts.AsSpan(0, n).CopyTo(_a);
                n = Shapes.Dedupe(_a, n);
                if (n < 3) return Geo.None;
                return ClipLinear(img, hw, hh, ref n);
            }
            case ShapeKind.Sector:
            {
                float sweep = img.endAngle - img.startAngle;
                if (sweep < 0) sweep += 360f * MathF.Ceiling(-sweep / 360f);
                sweep = MathF.Min(sweep, 360f) * Math.Clamp(img.fillAmount, 0f, 1f);
                return BuildSector(hw, hh, px, img.startAngle, sweep, img.innerRadius, out n);
            }
        }
        return Geo.None;
    }

    private Geo ClipLinear(Image img, float hw, float hh, ref int n)
    {
        float f = img.fillAmount;
        if (f >= 1f) return Geo.Convex;
        if (f <= 0f) { n = 0; return Geo.None; }
        // Radial wipes of rectangles fall back to a left-to-right fill.
        bool onX = img.fillMethod != FillMethod.Vertical;
        float limit = onX ? -hw + 2 * hw * f : -hh + 2 * hh * f;
        n = Shapes.ClipBelow(_a.AsSpan(0, n), _b, onX, limit);
        _b.AsSpan(0, n).CopyTo(_a);
        return n >= 3 ? Geo.Convex : Geo.None;
    }

    private Geo BuildSector(float rx, float ry, float px, float startDeg, float sweepDeg, float inner, out int n)
    {
        n = 0;
        if (sweepDeg <= 0.01f || rx <= 0 || ry <= 0) return Geo.None;
        bool full = sweepDeg >= 359.99f;
        int segs = Math.Max(2, (int)MathF.Ceiling(Shapes.CircleSegments(MathF.Max(rx, ry) * px) * sweepDeg / 360f));
        segs = Math.Min(segs, Cap - 2);
        float a0 = startDeg * (MathF.PI / 180f), a1 = (startDeg + sweepDeg) * (MathF.PI / 180f);
        float ir = Math.Clamp(inner, 0f, 0.999f);
        if (ir <= 0f)
        {
            if (full)
            {
                n = Shapes.Ellipse(_a, rx, ry, segs);
                return Geo.Convex;
            }
            _a[0] = Vector2.Zero;
            n = 1 + Shapes.Arc(_a.AsSpan(1), rx, ry, a0, a1, segs);
            return Geo.Pie;
        }
        n = Shapes.Arc(_a, rx, ry, a0, a1, segs);
        Shapes.Arc(_b, rx * ir, ry * ir, a0, a1, segs);
        return full ? Geo.FullRing : Geo.Ring;
    }

    private void DrawShadow(Geo geo, int n, Image img, in Affine m, float alpha)
    {
        var shadow = Scaled(img.shadowColor, alpha);
        var ms = m * new Affine(1, 0, 0, 1, img.shadowOffset.X, img.shadowOffset.Y);
        _gradient = false;
        _bottom = _top = shadow;
        if (geo is Geo.Ring or Geo.FullRing)
        {
            Strip(_a, _b, n, ms);
            return;
        }
        // A soft edge: a solid core a little inside the shape fading out to a little outside it.
        var src = _a.AsSpan(0, n);
        float feather = MathF.Min(MathF.Max(6f, img.shadowOffset.Length() * 1.2f), 0.5f * MinExtent(src));
        Shapes.Offset(src, _c, -feather * 0.5f);
        Shapes.Offset(src, _d, feather * 0.5f);
        Fan(_c, n, ms);
        RingStrip(_c, _d, n, shadow, shadow.WithAlpha(0f), ms);
    }

    private void DrawOutline(Geo geo, int n, float width, EColor color, in Affine m)
    {
        switch (geo)
        {
            case Geo.Convex:
            case Geo.Pie:
                Shapes.Offset(_a.AsSpan(0, n), _c, width);
                RingStrip(_a, _c, n, color, color, m);
                break;
            case Geo.FullRing:
            {
                int loop = n - 1; // the arc's last corner repeats its first
                Shapes.Offset(_a.AsSpan(0, loop), _c, width);
                RingStrip(_a, _c, loop, color, color, m);
                Shapes.Offset(_b.AsSpan(0, loop), _c, -width);
                RingStrip(_b, _c, loop, color, color, m);
                break;
            }
            case Geo.Ring:
            {
                // Outer arc forward, inner arc back: one closed contour around the band.
                for (int i = 0; i < n; i++)
                {
                    _d[i] = _a[i];
                    _d[n + i] = _b[n - 1 - i];
                }
                Shapes.Offset(_d.AsSpan(0, 2 * n), _c, width);
                RingStrip(_d, _c, 2 * n, color, color, m);
                break;
            }
        }
    }

    private static float MinExtent(ReadOnlySpan<Vector2> pts)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return MathF.Min(x1 - x0, y1 - y0);
    }

    // ---- vertex emission ---------------------------------------------------

    private EColor At(float localY)
    {
        if (!_gradient || _gradHeight <= 0) return _bottom;
        float t = Math.Clamp((localY - _gradBottomY) / _gradHeight, 0f, 1f);
        return EColor.Lerp(_bottom, _top, t);
    }

    /// <summary>A convex (or centre-starred) contour as a fan from its first corner.</summary>
    private void Fan(Vector2[] pts, int n, in Affine m)
    {
        if (n < 3) return;
        Rlgl.CheckRenderBatchLimit(3 * (n - 2));
        Rlgl.Begin(DrawMode.Triangles);
        var p0 = pts[0];
        var c0 = At(p0.Y);
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(p0, c0, m);
            Vertex(pts[i], At(pts[i].Y), m);
            Vertex(pts[i + 1], At(pts[i + 1].Y), m);
        }
        Rlgl.End();
    }

    /// <summary>The band between two open arcs of the same length.</summary>
    private void Strip(Vector2[] outer, Vector2[] inner, int n, in Affine m)
    {
        Rlgl.CheckRenderBatchLimit(6 * (n - 1));
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n - 1; i++)
            Quad(outer[i], At(outer[i].Y), outer[i + 1], At(outer[i + 1].Y),
                inner[i + 1], At(inner[i + 1].Y), inner[i], At(inner[i].Y), m);
        Rlgl.End();
    }

    /// <summary>The band between two closed loops of the same length, each with its own colour.</summary>
    private static void RingStrip(Vector2[] a, Vector2[] b, int n, EColor ca, EColor cb, in Affine m)
    {
        Rlgl.CheckRenderBatchLimit(6 * n);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            Quad(a[i], ca, a[j], ca, b[j], cb, b[i], cb, m);
        }
        Rlgl.End();
    }

    private static void Quad(Vector2 p0, EColor c0, Vector2 p1, EColor c1, Vector2 p2, EColor c2, Vector2 p3, EColor c3, in Affine m)
    {
        Vertex(p0, c0, m); Vertex(p1, c1, m); Vertex(p2, c2, m);
        Vertex(p0, c0, m); Vertex(p2, c2, m); Vertex(p3, c3, m);
    }

    private static void Vertex(Vector2 local, EColor c, in Affine m)
    {
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Rlgl.Vertex2f(m.a * local.X + m.c * local.Y + m.tx, m.b * local.X + m.d * local.Y + m.ty);
    }

    public static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
