using System.Numerics;
using System.Runtime.CompilerServices;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Desktop;

/// <summary>
/// A fingerprint of everything the renderer would put on screen this frame: every item's
/// node, transform, opacity, colour and size, its shape's settings and its text's. Two equal
/// fingerprints draw the same picture, so the host skips drawing a frame that matches the one
/// on screen. Particles still alive and trails still fading count as change on their own.
/// Computed without allocating, in a few microseconds for a whole screen.
/// </summary>
internal static class FrameSignature
{
    /// <summary>The frame's fingerprint; each item's own goes into <paramref name="items"/> (as long as the list).</summary>
    public static ulong Of(DrawList list, in CanvasView view, Span<ulong> items, out bool animatedEffects)
    {
        animatedEffects = false;
        ulong h = 1469598103934665603UL;
        h = Mix(Mix(h, view.width), view.height);
        h = Mix(Mix(h, view.left), view.top);
        for (int i = 0; i < list.Count; i++)
        {
            ref var it = ref list[i];
            ulong item = Item(in it);
            items[i] = item;
            h = Mix(h, item);
            var n = it.node;
            if (n.particles is { isAlive: true } || n.trail is { count: > 0 }) animatedEffects = true;
        }
        return h;
    }

    /// <summary>The fingerprint of one item of the list: equal for two items that draw the same.</summary>
    public static ulong Item(in DrawItem it)
    {
        ulong h = 1469598103934665603UL;
        var n = it.node;
        h = Mix(h, (uint)RuntimeHelpers.GetHashCode(n));
        h = Mix(h, it.facing ? 1u : 0u);
        h = Mix(h, it.alpha);
        var w = it.world;
        h = Mix(Mix(Mix(h, w.a), Mix(w.b, w.c)), Mix(Mix(w.d, w.tx), w.ty));
        h = Mix(h, n.color);
        h = Mix(Mix(h, n.size.X), n.size.Y);
        if (n.image is { } img) h = Mix(h, img);
        if (n.text is { } t) h = Mix(h, t);
        return h;
    }

    private static ulong Mix(ulong h, Image img)
    {
        h = Mix(h, (uint)img.shape);
        h = Mix(h, (uint)img.fillMethod);
        h = Mix(Mix(h, img.fillAmount), img.cornerRadius);
        h = Mix(Mix(h, img.outlineWidth), img.outlineColor);
        h = Mix(Mix(h, img.shadowColor), Mix(img.shadowOffset.X, img.shadowOffset.Y));
        h = Mix(h, img.gradientTop is { } g ? Mix(Mix(0, g), 1u) : 0UL);
        h = Mix(Mix(h, img.lineWidth), Mix(Mix(img.startAngle, img.endAngle), img.innerRadius));
        h = Mix(h, img.texture is { } tex ? (uint)RuntimeHelpers.GetHashCode(tex) : 0u);
        if (img.points is { } pts)
            foreach (var p in pts) h = Mix(Mix(h, p.X), p.Y);
        return h;
    }

    private static ulong Mix(ulong h, Text t)
    {
        // The string itself by identity: a label set again to an equal text only costs one redraw.
        h = Mix(h, (uint)RuntimeHelpers.GetHashCode(t.plain));
        h = Mix(h, (uint)t.VisibleCount);
        h = Mix(Mix(h, t.fontSize), t.lineSpacing);
        h = Mix(h, (uint)t.alignment | (t.richText ? 8u : 0u));
        h = Mix(Mix(h, t.outlineColor), t.outlineWidth);
        h = Mix(Mix(h, t.shadowColor), Mix(t.shadowOffset.X, t.shadowOffset.Y));
        return h;
    }

    private static ulong Mix(ulong h, Color c) => Mix(Mix(Mix(Mix(h, c.r), c.g), c.b), c.a);

    private static ulong Mix(float a, float b) => Mix(Mix(0, a), b);

    private static ulong Mix(ulong h, float v) => Mix(h, (uint)BitConverter.SingleToInt32Bits(v));

    private static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL;

    private static ulong Mix(ulong h, uint v) => (h ^ v) * 1099511628211UL;
}
