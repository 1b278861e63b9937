/*
 * Turns a label's text into textured quads sent to Rlgl. Draw first has Measure fill the per-line
 * widths and sizes, then runs Layer over the same glyphs up to ten times: once for the shadow,
 * eight times for the outline, and last for the text itself, so the text lands on top. Layer reads
 * the line arrays that Measure left behind, so Measure must run first with the same text and
 * scale. Both walk the runs with the same atlas choice and advances, which keeps alignment and
 * drawing in step.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;
using Raylib_cs;
using EColor = CricketMeter.Engine.Scene.Color;

namespace CricketMeter.Desktop;

/// <summary>
/// Lays out and draws a node's label: rich-text runs (each with its own colour and size),
/// lines split on '\n', aligned across the node's width and centred on the capitals in its
/// height, with a shadow and an outline behind it and the typed reveal honoured. Glyph quads
/// are built in the node's local units and taken through the full transform, so labels turn,
/// flip and squash with their node. Layout is redone each frame from the glyph advances:
/// cheaper than a cache keyed by strings, and it allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer
{
    private readonly FontSet _fonts;
    /// <summary>
    /// Scratch space indexed by line and overwritten by each Draw; entries past the current line
    /// count are left over from earlier labels.
    /// </summary>
    private float[] _lineWidth = new float[16];
    private float[] _lineSize = new float[16];

    /// <summary>
    /// Diagonals use 0.7071 so that all eight shifts have the same length: an outline width of 2
    /// moves a diagonal copy about 1.41 on each axis.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    ];

    public TextRenderer(FontSet fonts)
    {
        _fonts = fonts;
    }

    public void Draw(Node node, Text text, in Affine m, float alpha)
    {
        string s = text.plain;
        int visible = text.VisibleCount;
        if (s.Length == 0 || visible <= 0) return;
        // Window pixels per local unit, as the geometric mean of both axes: a 2 by 0.5 squash
        // gives 1. A node flattened to nothing gives 0 and is skipped.
        float px = MathF.Sqrt(MathF.Abs(m.Determinant));
        if (px < 1e-4f) return;

        int lines = Measure(text, px);
        float spacing = 1f + text.lineSpacing;
        float height = _fonts.capRatio * _lineSize[0];
        for (int i = 1; i < lines; i++) height += _lineSize[i] * spacing;
        // With y up, one line of size 20 and a capRatio of 0.7 has height 14 and baseline -7, so
        // its capitals span -7 to 7.
        float firstBaseline = height * 0.5f - _fonts.capRatio * _lineSize[0];

        if (text.shadowColor.a * alpha > 0.002f)
            Layer(node, text, m, px, firstBaseline, text.shadowOffset, text.shadowColor.WithAlpha(text.shadowColor.a * alpha), alpha);
        if (text.outlineWidth > 0 && text.outlineColor.a * alpha > 0.002f)
        {
            var oc = text.outlineColor.WithAlpha(text.outlineColor.a * alpha);
            for (int k = 0; k < OutlineDirections.Length; k++)
                Layer(node, text, m, px, firstBaseline, OutlineDirections[k] * text.outlineWidth, oc, alpha);
        }
        Layer(node, text, m, px, firstBaseline, Vector2.Zero, null, alpha);
        Rlgl.SetTexture(0);
    }

    /// <summary>Fills the width and tallest size of every line; returns the number of lines.</summary>
    private int Measure(Text text, float px)
    {
        // Measures the whole string, not just the revealed part, so lines don't shift while the
        // text is being typed out.
        string s = text.plain;
        var runs = text.runs;
        int line = 0;
        float width = 0, size = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float runSize = run.size ?? text.fontSize;
            int atlas = _fonts.Pick(runSize * px);
            ref readonly var font = ref _fonts[atlas];
            // Converts atlas pixels to local units, so the atlas picked affects sharpness rather
            // than the nominal size: size 24 from a 48-pixel atlas gives 0.5.
            float k = runSize / font.BaseSize;
            int end = run.start + run.length;
            for (int i = run.start; i < end; i++)
            {
                char ch = s[i];
                if (ch == '\n')
                {
                    // A line without glyphs has size 0 so far and takes the label's font size, so
                    // blank lines keep their height.
                    SetLine(line++, width, size > 0 ? size : text.fontSize);
                    width = 0;
                    size = 0;
                    continue;
                }
                width += Advance(font, _fonts.GlyphIndex(ch)) * k;
                size = MathF.Max(size, runSize);
            }
        }
        SetLine(line++, width, size > 0 ? size : text.fontSize);
        return line;
    }

    private void SetLine(int line, float width, float size)
    {
        // One doubling is enough because Measure hands over line numbers one at a time from 0.
        if (line >= _lineWidth.Length)
        {
            // Grows only for a label with more lines than any before it.
            Array.Resize(ref _lineWidth, _lineWidth.Length * 2);
            Array.Resize(ref _lineSize, _lineSize.Length * 2);
        }
        _lineWidth[line] = width;
        _lineSize[line] = size;
    }

    /// <summary>
    /// Result is in atlas pixels, which callers scale by k. A glyph with no advance falls back to
    /// its rectangle's width.
    /// </summary>
    private static float Advance(in Font font, int glyph)
    {
        int adv = font.Glyphs[glyph].AdvanceX;
        return adv != 0 ? adv : font.Recs[glyph].Width;
    }

    private float LineStart(Text text, float nodeWidth, int line) => text.alignment switch
    {
        TextAlign.Left => -nodeWidth * 0.5f,
        TextAlign.Right => nodeWidth * 0.5f - _lineWidth[line],
        _ => -_lineWidth[line] * 0.5f,
    };

    /// <summary>One pass over the glyphs, offset in local units; <paramref name="color"/> overrides every run's colour.</summary>
    private void Layer(Node node, Text text, in Affine m, float px, float firstBaseline, Vector2 offset, EColor? color, float alpha)
    {
        string s = text.plain;
        var runs = text.runs;
        int visible = text.VisibleCount;
        float spacing = 1f + text.lineSpacing;
        int line = 0;
        float penX = LineStart(text, node.size.X, 0);
        float baseline = firstBaseline;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // Relies on runs being ordered by start: the first one past the reveal ends the pass.
            if (run.start >= visible) break;
            float runSize = run.size ?? text.fontSize;
            int atlas = _fonts.Pick(runSize * px);
            ref readonly var font = ref _fonts[atlas];
            float k = runSize / font.BaseSize;
            float top = _fonts.Baseline(atlas);
            float pad = font.GlyphPadding;
            float tw = font.Texture.Width, th = font.Texture.Height;
            // An override colour is used as is, so its caller must already have multiplied in
            // alpha.
            var c = color ?? (run.color.HasValue ? run.color.Value.WithAlpha(run.color.Value.a * alpha) : node.color.WithAlpha(alpha));
            byte cr = Renderer.Byte(c.r), cg = Renderer.Byte(c.g), cb = Renderer.Byte(c.b), ca = Renderer.Byte(c.a);

            int end = Math.Min(run.start + run.length, visible);
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = run.start; i < end; i++)
            {
                char ch = s[i];
                if (ch == '\n')
                {
                    line++;
                    // Steps down by the new line's size, matching how Draw summed the height.
                    baseline -= _lineSize[line] * spacing;
                    penX = LineStart(text, node.size.X, line);
                    continue;
                }
                int g = _fonts.GlyphIndex(ch);
                var info = font.Glyphs[g];
                var rec = font.Recs[g];
                if (rec.Width > 0 && rec.Height > 0 && ch != ' ')
                {
                    // Flushes the batch if four more vertices would not fit, so a quad is never
                    // split.
                    Rlgl.CheckRenderBatchLimit(4);
                    float x0 = penX + (info.OffsetX - pad) * k + offset.X;
                    float x1 = x0 + (rec.Width + 2 * pad) * k;
                    // OffsetY runs downward from the line top while local y runs up, hence the
                    // subtraction. With top 30, OffsetY 8, pad 4 and k 0.5, the upper edge is 13
                    // above the baseline.
                    float y0 = baseline + (top - info.OffsetY + pad) * k + offset.Y;
                    float y1 = y0 - (rec.Height + 2 * pad) * k;
                    // Widened by the same pad as the quad, so the glyph keeps its proportions.
                    float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                    float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
                    Rlgl.Color4ub(cr, cg, cb, ca);
                    Corner(x0, y0, u0, v0, m);
                    Corner(x0, y1, u0, v1, m);
                    Corner(x1, y1, u1, v1, m);
                    Corner(x1, y0, u1, v0, m);
                }
                penX += Advance(font, g) * k;
            }
            Rlgl.End();
        }
    }

    private static void Corner(float x, float y, float u, float v, in Affine m)
    {
        // Rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(m.a * x + m.c * y + m.tx, m.b * x + m.d * y + m.ty);
    }
}
