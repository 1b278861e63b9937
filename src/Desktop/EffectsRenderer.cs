/*
 * Draws a node's particle burst and trail as flat triangles through raylib's immediate mode. Draw
 * is the entry point and chooses the space for each effect: particles follow the node's own
 * transform, while trail points are already in canvas units and skip it. DrawTrail first fills the
 * edge and colour buffers, then emits the strip from them. Those buffers are kept between calls
 * and overwritten by each trail, so an instance can draw only one trail at a time.
 */
using System.Numerics;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;
using Raylib_cs;
using EColor = CricketMeter.Engine.Scene.Color;

namespace CricketMeter.Desktop;

/// <summary>
/// Particle bursts (small turning rectangles or discs in the owner's local units) and trails
/// (a strip through points laid in canvas units, wide and solid at the head, narrow and
/// clear at the tail).
/// </summary>
internal sealed class EffectsRenderer
{
    private const int DiscSegments = 10;
    /// <summary>
    /// Radius 0.5, so a disc spans the same unit square as the rectangle and a particle's size is
    /// its full width and height.
    /// </summary>
    private static readonly Vector2[] Disc = MakeDisc();

    /// <summary>
    /// One slot beyond the default capacity leaves room for the live head. The three arrays must
    /// stay equal in length, since only this one is checked before growing.
    /// </summary>
    private Vector2[] _left = new Vector2[Trail.DefaultCapacity + 1];
    private Vector2[] _right = new Vector2[Trail.DefaultCapacity + 1];
    private EColor[] _colors = new EColor[Trail.DefaultCapacity + 1];

    private static Vector2[] MakeDisc()
    {
        var d = new Vector2[DiscSegments];
        for (int i = 0; i < DiscSegments; i++)
            d[i] = new Vector2(0.5f * MathF.Cos(MathF.Tau * i / DiscSegments), 0.5f * MathF.Sin(MathF.Tau * i / DiscSegments));
        return d;
    }

    /// <param name="m">The node's local units to window pixels.</param>
    /// <param name="canvasToScreen">Canvas units to window pixels, for trails.</param>
    public void Draw(Node node, in Affine m, in Affine canvasToScreen, float alpha)
    {
        if (node.particles != null) DrawParticles(node.particles, m, alpha);
        if (node.trail != null) DrawTrail(node.trail, canvasToScreen, alpha);
    }

    private static void DrawParticles(ParticleBurst burst, in Affine m, float alpha)
    {
        var ps = burst.particles;
        if (ps.Length == 0) return;
        bool disc = burst.settings.shape == ParticleShape.Circle;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            float a = p.color.a * alpha;
            // 0.002 is about half of one 8-bit step (1/255), too faint to show.
            if (a <= 0.002f) continue;
            // Makes room for the whole particle (30 vertices or 6) before its first vertex, so a
            // flush cannot split a triangle.
            Rlgl.CheckRenderBatchLimit(disc ? 3 * DiscSegments : 6);
            Rlgl.Color4ub(Renderer.Byte(p.color.r), Renderer.Byte(p.color.g), Renderer.Byte(p.color.b), Renderer.Byte(a));
            // Each particle's own turn and size, then the owner's transform.
            float rad = p.rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            // Scales, then turns, then moves: at 90 degrees with size (4, 2), corner (0.5, 0.5)
            // becomes (2, 1), then (-1, 2), then gains the position.
            var pm = m * new Affine(cos * p.size.X, sin * p.size.X, -sin * p.size.Y, cos * p.size.Y, p.position.X, p.position.Y);
            if (disc)
            {
                var centre = pm.Apply(Vector2.Zero);
                for (int k = 0; k < DiscSegments; k++)
                {
                    Vertex(centre);
                    Vertex(pm.Apply(Disc[k]));
                    // The modulo closes the fan: the tenth slice ends on point 0.
                    Vertex(pm.Apply(Disc[(k + 1) % DiscSegments]));
                }
            }
            else
            {
                var p0 = pm.Apply(new Vector2(-0.5f, -0.5f));
                var p1 = pm.Apply(new Vector2(0.5f, -0.5f));
                var p2 = pm.Apply(new Vector2(0.5f, 0.5f));
                var p3 = pm.Apply(new Vector2(-0.5f, 0.5f));
                Vertex(p0); Vertex(p1); Vertex(p2);
                Vertex(p0); Vertex(p2); Vertex(p3);
            }
        }
        Rlgl.End();
    }

    private void DrawTrail(Trail trail, in Affine toScreen, float alpha)
    {
        int n = trail.count;
        if (n == 0) return;
        var head = trail.headPosition;
        // The head joins as an extra point only when over 0.5 units (0.25 squared) from the newest
        // laid point, which avoids a tiny last segment with an erratic direction.
        bool withHead = Vector2.DistanceSquared(trail[n - 1].position, head) > 0.25f;
        int total = n + (withHead ? 1 : 0);
        if (total < 2) return;
        if (total > _left.Length)
        {
            // Only for a trail longer than any before it.
            Array.Resize(ref _left, total);
            Array.Resize(ref _right, total);
            Array.Resize(ref _colors, total);
        }
        for (int i = 0; i < total; i++)
        {
            var here = Point(trail, i, n, head);
            // Clamped neighbours give end points a one-sided direction; inner ones use the line
            // between both neighbours, which smooths corners.
            var before = Point(trail, Math.Max(0, i - 1), n, head);
            var after = Point(trail, Math.Min(total - 1, i + 1), n, head);
            var dir = after - before;
            float len = dir.Length();
            // Coinciding neighbours have no direction, and dividing by their length would give
            // NaN.
            var normal = len < 1e-5f ? Vector2.UnitY : new Vector2(-dir.Y, dir.X) / len;
            // Index n is the head, which has no laid point to ask, so it takes the full starting
            // width and colour.
            float width = i < n ? trail.WidthAt(i) : trail.startWidth;
            var c = i < n ? trail.ColorAt(i) : trail.color;
            _left[i] = toScreen.Apply(here + normal * (width * 0.5f));
            _right[i] = toScreen.Apply(here - normal * (width * 0.5f));
            _colors[i] = c.WithAlpha(c.a * alpha);
        }
        Rlgl.CheckRenderBatchLimit(6 * (total - 1));
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < total - 1; i++)
        {
            var c0 = _colors[i];
            var c1 = _colors[i + 1];
            // Each segment ends on the edge the next one starts from, so the strip has no gaps and
            // colours blend along it.
            Vertex(_left[i], c0); Vertex(_right[i], c0); Vertex(_right[i + 1], c1);
            Vertex(_left[i], c0); Vertex(_right[i + 1], c1); Vertex(_left[i + 1], c1);
        }
        Rlgl.End();
    }

    private static Vector2 Point(Trail trail, int i, int n, Vector2 head) => i < n ? trail[i].position : head;

    private static void Vertex(Vector2 screen) => Rlgl.Vertex2f(screen.X, screen.Y);

    private static void Vertex(Vector2 screen, EColor c)
    {
        // The colour must be set first, as it applies to vertices issued after it.
        Rlgl.Color4ub(Renderer.Byte(c.r), Renderer.Byte(c.g), Renderer.Byte(c.b), Renderer.Byte(c.a));
        Rlgl.Vertex2f(screen.X, screen.Y);
    }
}
