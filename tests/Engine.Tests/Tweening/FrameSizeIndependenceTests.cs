using CricketMeter.Engine.Tweening;

namespace CricketMeter.Engine.Tests.Tweening;

/// <summary>
/// Random timelines (appends, joins, inserts, intervals, callbacks, delays, loops, yoyos, nested
/// and eased sequences; several steps sharing a target so start values matter) played with very
/// different frame sizes must call back in the same order and show the same values at the same times.
/// </summary>
public class FrameSizeIndependenceTests
{
    private const int Targets = 4;
    private const float Sample = 0.503f;

    private sealed class Recorder
    {
        public readonly TweenWorld w = new();
        public readonly List<float[]> samples = new();
        public float duration;
    }

    private static void Build(Recorder rec, int seed)
    {
        var rng = new Random(seed);
        var v = rec.w.values;
        var log = rec.w.log;
        int ids = 0;
        Ease RandomEase() => (Ease)rng.Next(0, 19);

        Tween Leaf()
        {
            int id = ids++;
            var t = Tweens.Float(v, rng.Next(Targets), rng.Next(-5, 6), (float)Math.Round(rng.NextDouble() * 1.5, 2))
                .SetEase(RandomEase()).OnStart(() => log.Add($"s{id}")).OnComplete(() => log.Add($"e{id}"));
            if (rng.Next(4) == 0) t.SetDelay((float)Math.Round(rng.NextDouble(), 2));
            if (rng.Next(4) == 0) t.SetLoops(rng.Next(2, 4), rng.Next(2) == 0 ? LoopType.Restart : LoopType.Yoyo);
            if (rng.Next(5) == 0) t.SetRelative();
            if (rng.Next(6) == 0) t.From();
            return t;
        }

        Sequence Seq(int depth)
        {
            var s = Tweens.Sequence();
            int steps = rng.Next(2, 7);
            for (int i = 0; i < steps; i++)
            {
                Tween step = depth < 2 && rng.Next(4) == 0 ? Seq(depth + 1) : Leaf();
                int id = ids++;
                switch (rng.Next(7))
                {
                    case 0: case 1: s.Append(step); break;
                    case 2: s.Join(step); break;
                    case 3: s.Insert((float)Math.Round(rng.NextDouble() * 2, 2), step); break;
                    case 4: s.Append(step); s.AppendInterval((float)Math.Round(rng.NextDouble(), 2)); break;
                    case 5: s.Append(step); s.AppendCallback(() => log.Add($"c{id}")); break;
                    default: s.Append(step); s.InsertCallback((float)Math.Round(rng.NextDouble() * 2, 2), () => log.Add($"i{id}")); break;
                }
            }
            if (depth > 0 && rng.Next(3) == 0) s.SetLoops(rng.Next(2, 4), depth == 2 && rng.Next(2) == 0 ? LoopType.Yoyo : LoopType.Restart);
            if (depth > 0 && rng.Next(4) == 0) s.SetDelay((float)Math.Round(rng.NextDouble(), 2));
            if (depth > 0 && rng.Next(4) == 0) s.SetEase(rng.Next(2) == 0 ? Ease.InOutCubic : Ease.OutQuad);
            return s;
        }

        var top = Seq(0);
        if (rng.Next(3) == 0) top.SetEase(Ease.InOutCubic);
        if (rng.Next(3) == 0) top.SetLoops(2);
        top.OnComplete(() => log.Add("done"));
        rec.duration = top.Duration();
    }

    private static Recorder Play(int seed, float frame)
    {
        var rec = new Recorder();
        Build(rec, seed);
        // Samples fall between the hundredths the timings are made of: exactly on a restart, a
        // value jumps, and which side a sum of float frame times lands on is rounding, not timing.
        int samples = (int)Math.Ceiling(rec.duration / Sample) + 1;
        for (int s = 0; s < samples; s++)
        {
            if (frame <= 0) rec.w.Tick(Sample); // one jump per sample
            else rec.w.Advance(Sample, frame);
            rec.samples.Add(rec.w.values.Take(Targets).ToArray());
        }
        return rec;
    }

    public static IEnumerable<object[]> Seeds => Enumerable.Range(1, 50).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Frame_size_changes_neither_order_nor_values(int seed)
    {
        var fine = Play(seed, 1f / 60f);
        Assert.Contains("done", fine.w.log);
        foreach (float frame in new[] { 0.05f, 0.25f, 0f })
        {
            var other = Play(seed, frame);
            Assert.Equal(fine.w.log, other.w.log);
            for (int s = 0; s < fine.samples.Count; s++)
                for (int i = 0; i < Targets; i++)
                    Assert.True(Math.Abs(fine.samples[s][i] - other.samples[s][i]) < 1e-3,
                        $"frame {frame}: target {i} at {(s + 1) * Sample} s is {other.samples[s][i]}, not {fine.samples[s][i]}");
        }
    }
}
