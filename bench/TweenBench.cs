using CricketMeter.Engine.Tweening;

namespace CricketMeter.Bench;

/// <summary>
/// 64,000 float tweens on a float array (no closure per tween): the time and bytes to create and
/// start them, to run their first update (which reads their start values) and a steady update of
/// all of them. Cold is the very first round in a fresh runner; warm rounds reuse the pooled tweens
/// (recycle on), as a game does once it has played a while.
/// </summary>
public static class TweenBench
{
    private const int Count = 64_000;
    private const int Rounds = 7;
    private const float Frame = 1f / 60f;

    private static readonly float[] Values = new float[Count];

    public static void Run()
    {
        var rows = new List<string[]>();
        Console.WriteLine($"tweens: {Count:N0} float tweens, {Rounds} rounds ({Environment.ProcessorCount} cpus, .NET {Environment.Version})");

        // Cold: a fresh runner, no pool, nothing jitted but what the warm-up below touched.
        Warmup();
        var cold = Round(new TweenRunner { recycle = true });
        rows.Add(Row("cold: create + start", cold.create));
        rows.Add(Row("cold: first update", cold.first));
        rows.Add(Row("cold: steady update", cold.steady));

        var runner = new TweenRunner { recycle = true };
        Round(runner); // fills the pool
        var create = new List<double>(); var first = new List<double>(); var steady = new List<double>();
        long createBytes = 0, firstBytes = 0, steadyBytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var m = Round(runner);
            create.Add(m.create.ms); first.Add(m.first.ms); steady.Add(m.steady.ms);
            createBytes = Math.Max(createBytes, m.create.bytes);
            firstBytes = Math.Max(firstBytes, m.first.bytes);
            steadyBytes = Math.Max(steadyBytes, m.steady.bytes);
        }
        rows.Add(Row("warm: create + start", (Bench.Median(create), createBytes)));
        rows.Add(Row("warm: first update", (Bench.Median(first), firstBytes)));
        rows.Add(Row("warm: steady update", (Bench.Median(steady), steadyBytes)));

        Bench.Table("tweens (warm: median time, largest allocation of any round)",
            new[] { "64,000 float tweens", "time", "allocated", "per tween" }, rows);
        TweenRunner.Current = null;
    }

    private static string[] Row(string what, (double ms, long bytes) m) =>
        new[] { what, Bench.Ms(m.ms), Bench.Bytes(m.bytes), (m.bytes / (double)Count).ToString("0.0") + " B" };

    private static ((double ms, long bytes) create, (double ms, long bytes) first, (double ms, long bytes) steady) Round(TweenRunner runner)
    {
        TweenRunner.Current = runner;
        Bench.Settle();
        var create = Bench.Measure(CreateAll);
        var first = Bench.Measure(() => runner.Update(Frame, Frame));
        // Several frames for the steady figure; the median frame is what a game feels.
        var frames = new List<double>(30);
        long bytes = 0;
        for (int f = 0; f < 30; f++)
        {
            var m = Bench.Measure(() => runner.Update(Frame, Frame));
            frames.Add(m.ms);
            bytes = Math.Max(bytes, m.bytes);
        }
        // Play them out so they go back to the pool for the next round.
        runner.Update(10f, 10f);
        if (runner.ActiveCount != 0) throw new InvalidOperationException("tweens left running");
        return (create, first, (Bench.Median(frames), bytes));
    }

    private static void CreateAll()
    {
        var v = Values;
        for (int i = 0; i < Count; i++)
            Tweens.Float(v, i, 1f + (i & 7), 1f + (i & 3) * 0.5f).SetEase(Ease.OutQuad);
    }

    private static void Warmup()
    {
        // Run the paths enough for the JIT to settle on its optimised code (tiered compilation
        // recompiles hot methods in the background), so that "cold" measures an empty pool and
        // fresh memory rather than compilation.
        var v = new float[2000];
        for (int k = 0; k < 4; k++)
        {
            var runner = new TweenRunner { recycle = true };
            TweenRunner.Current = runner;
            for (int round = 0; round < 20; round++)
            {
                for (int i = 0; i < v.Length; i++) Tweens.Float(v, i, 1, 0.05f).SetEase(Ease.OutQuad);
                for (int f = 0; f < 5; f++) runner.Update(Frame, Frame);
            }
            Thread.Sleep(150);
        }
    }
}
