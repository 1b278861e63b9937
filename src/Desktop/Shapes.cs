using System.Numerics;

namespace CricketMeter.Desktop;

/// <summary>
/// Outlines of the flat shapes in a node's local units (y up, centred on the pivot), written
/// into caller-owned arrays so that drawing allocates nothing. Every contour is counter-clockwise.
/// </summary>
internal static class Shapes
{
    /// <summary>Segments for a full turn of a curve this many window pixels across its radius.</summary>
    public static int CircleSegments(float radiusPixels) =>
        Math.Clamp((int)(MathF.Sqrt(MathF.Max(radiusPixels, 0f)) * 6f), 12, 160);

    public static int Rect(Span<Vector2> dst, float hw, float hh)
    {
        dst[0] = new(-hw, -hh);
        dst[1] = new(hw, -hh);
        dst[2] = new(hw, hh);
        dst[3] = new(-hw, hh);
        return 4;
    }

    /// <summary>A rectangle with quarter-circle corners; radius is clamped to half the shorter side.</summary>
    public static int RoundedRect(Span<Vector2> dst, float hw, float hh, float radius, int segmentsPerCorner)
    {
        float r = MathF.Min(radius, MathF.Min(hw, hh));
        if (r <= 0.01f) return Rect(dst, hw, hh);
        int s = Math.Max(2, segmentsPerCorner);
        int n = 0;
        // Corner centres in counter-clockwise order from the bottom right.
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 1 ? hw - r : -hw + r;
            float cy = corner is 1 or 2 ? hh - r : -hh + r;
            float a0 = -MathF.PI / 2f + corner * (MathF.PI / 2f);
            for (int i = 0; i <= s; i++)
            {
                float a = a0 + (MathF.PI / 2f) * i / s;
                dst[n++] = new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            }
        }
        return Dedupe(dst, n);
    }

    public static int Ellipse(Span<Vector2> dst, float rx, float ry, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            dst[i] = new(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return segments;
    }

    /// <summary>An arc of the ellipse from a0 to a1 (radians, counter-clockwise), both ends included.</summary>
    public static int Arc(Span<Vector2> dst, float rx, float ry, float a0, float a1, int segments)
    {
        segments = Math.Max(1, segments);
        for (int i = 0; i <= segments; i++)
        {
            float a = a0 + (a1 - a0) * i / segments;
            dst[i] = new(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return segments + 1;
    }

    /// <summary>A thick segment from p to q as a quad.</summary>
    public static int Line(Span<Vector2> dst, Vector2 p, Vector2 q, float width)
    {
        var d = q - p;
        float len = d.Length();
        if (len < 1e-5f) return 0;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / len);
        dst[0] = p - n;
        dst[1] = q - n;
        dst[2] = q + n;
        dst[3] = p + n;
        return 4;
    }

    /// <summary>Twice the signed area: positive for counter-clockwise contours.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> pts)
    {
        float s = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            s += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return s;
    }

    /// <summary>Keeps the part of a convex contour where the chosen coordinate is at most the limit.</summary>
    public static int ClipBelow(ReadOnlySpan<Vector2> src, Span<Vector2> dst, bool onX, float limit)
    {
        int n = 0;
        for (int i = 0; i < src.Length; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % src.Length];
            float fa = (onX ? a.X : a.Y) - limit, fb = (onX ? b.X : b.Y) - limit;
            if (fa <= 0) dst[n++] = a;
            if ((fa < 0 && fb > 0) || (fa > 0 && fb < 0))
                dst[n++] = Vector2.Lerp(a, b, fa / (fa - fb));
        }
        return n < 3 ? 0 : Dedupe(dst, n);
    }

    /// <summary>
    /// Moves every corner of a closed contour along its mitred normal, outward by
    /// <paramref name="distance"/> (inward when negative). Sharp corners are capped so a thin
    /// spike cannot shoot out.
    /// </summary>
    public static void Offset(ReadOnlySpan<Vector2> src, Span<Vector2> dst, float distance)
    {
        int n = src.Length;
        float orient = SignedArea2(src) >= 0 ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var prev = src[(i + n - 1) % n];
            var cur = src[i];
            var next = src[(i + 1) % n];
            var n1 = OutwardNormal(cur - prev, orient);
            var n2 = OutwardNormal(next - cur, orient);
            if (n1 == Vector2.Zero) n1 = n2;
            if (n2 == Vector2.Zero) n2 = n1;
            var m = n1 + n2;
            float ml = m.Length();
            m = ml < 1e-5f ? n2 : m / ml;
            float k = MathF.Max(Vector2.Dot(m, n2), 0.35f);
            dst[i] = cur + m * (distance / k);
        }
    }

    private static Vector2 OutwardNormal(Vector2 edge, float orient)
    {
        float len = edge.Length();
        if (len < 1e-6f) return Vector2.Zero;
        return new Vector2(edge.Y, -edge.X) * (orient / len);
    }

    /// <summary>Drops corners that repeat the one before (and a last one that repeats the first).</summary>
    public static int Dedupe(Span<Vector2> pts, int n)
    {
        if (n == 0) return 0;
        int w = 1;
        for (int i = 1; i < n; i++)
            if (Vector2.DistanceSquared(pts[i], pts[w - 1]) > 1e-8f) pts[w++] = pts[i];
        while (w > 1 && Vector2.DistanceSquared(pts[w - 1], pts[0]) <= 1e-8f) w--;
        return w;
    }
}
