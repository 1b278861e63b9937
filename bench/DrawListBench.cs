/*
 * Builds one fixed tree of nodes, then has the same DrawList flatten it again and again, timing
 * each build and counting the bytes it allocates. The tree and list are made once and reused, so
 * the untimed builds must come first for the figures to show the steady cost.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Bench;

/// <summary>
/// Flattening a busy screen for drawing: 500 nodes (panels of images and texts, some alpha groups,
/// rotations and scales, a few nodes drawn in the sorting pass), built every frame by the host.
/// </summary>
public static class DrawListBench
{
    private const int Builds = 2000;

    public static void Run()
    {
        var root = Screen(out int nodes);
        var list = new DrawList();
        for (int i = 0; i < 200; i++) list.Build(root); // warm-up and array growth

        Bench.Settle();
        // Sized for all the builds, so adding a time never grows the list inside the span that
        // total counts.
        var times = new List<double>(Builds);
        // The total covers the whole loop, with anything allocated outside Measure, while maxBytes
        // sees only the builds; the average can therefore include bytes the largest does not.
        long maxBytes = 0, total = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Builds; i++)
        {
            var m = Bench.Measure(() => list.Build(root));
            times.Add(m.ms);
            if (m.bytes > maxBytes) maxBytes = m.bytes;
        }
        total = GC.GetAllocatedBytesForCurrentThread() - total;

        var rows = new List<string[]>
        {
            new[] { $"build ({nodes} nodes, {list.Count} drawn)", Bench.Ms(Bench.Median(times)), Bench.Ms(times.Min()), Bench.Bytes(maxBytes), (total / (double)Builds).ToString("0.0") + " B" },
        };
        Bench.Table($"drawlist ({Builds} builds)", new[] { "DrawList.Build", "median", "best", "largest alloc", "avg alloc" }, rows);
    }

    private static Node Screen(out int count)
    {
        var root = new Node("Canvas") { size = new(1080, 1920) };
        // Starts at 1 for the root: 1 + 50 * (1 + 9) = 501 nodes.
        count = 1;
        for (int p = 0; p < 50; p++)
        {
            var panel = root.AddChild("Panel" + p);
            // Five columns by ten rows: p = 7 is column 2, row 1, at (0, -630).
            panel.localPosition = new Vector3(-400 + (p % 5) * 200, -800 + (p / 5) * 170, 0);
            panel.size = new Vector2(180, 150);
            panel.image = new Image { shape = ShapeKind.RoundedRect, cornerRadius = 12 };
            if (p % 4 == 0) panel.alphaGroup = new AlphaGroup { alpha = 0.8f };
            // Panel 0 gets an angle of 0, so seven panels really turn, by 35 to 245 degrees.
            if (p % 7 == 0) panel.localRotation = new Vector3(0, 0, 5 * p);
            count++;
            for (int c = 0; c < 9; c++)
            {
                var child = panel.AddChild("Item" + c);
                child.localPosition = new Vector3(-60 + (c % 3) * 60, -50 + (c / 3) * 50, 0);
                child.size = new Vector2(50, 40);
                child.localScale = new Vector3(1 + c * 0.02f, 1, 1);
                // Items 0, 3 and 6 are texts, and item 0 alone carries colour markup.
                if (c % 3 == 0)
                    child.text = new Text { value = c == 0 ? "<color=#FFD700FF>4</color> runs" : "Over " + c, fontSize = 28 };
                else
                    child.image = new Image { shape = c % 3 == 1 ? ShapeKind.Ellipse : ShapeKind.Rect };
                if (p == 0 && c < 3) { child.overrideSorting = true; child.sortingOrder = 3000 + c; }
                count++;
            }
        }
        return root;
    }
}
