/*
 * Checks the ranges, end points, spread and repeatability of GameRandom's integer and float draws.
 * Most tests use a fixed seed and many draws, so a failure can be repeated. The exact ends are too
 * rare to wait for, so Extreme replaces the underlying Random and forces them.
 */
using CricketMeter.Engine.Platform;

namespace CricketMeter.Engine.Tests.Platform;

public class GameRandomTests
{
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_draws_cover_the_lower_bound_but_never_the_upper(int min, int max)
    {
        var rng = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The upper bound is excluded, so -2 to 2 must yield the four values -2, -1, 0 and 1.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        var rng = new GameRandom(3);
        // A reversed range such as 7 to 2 gives 7 and does not throw.
        Assert.Equal(min, rng.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.355f, 0.355f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(10f, 10f)]
    public void Decimal_draws_stay_within_both_ends_and_reach_close_to_each(float min, float max)
    {
        var rng = new GameRandom(5);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float v = rng.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // The margin is a thousandth of the width: 0.00071 for -0.355 to 0.355. For 10 to 10 it is
        // zero, so the draws must be exactly 10.
        float near = (max - min) * 0.001f;
        Assert.True(lo <= min + near, $"lowest draw {lo}");
        Assert.True(hi >= max - near, $"highest draw {hi}");
    }

    /// <summary>A source stuck at one end of whatever it is asked for.</summary>
    private sealed class Extreme(bool top) : Random
    {
        /// <summary>
        /// Only the integer draws are overridden. Float draws reach the exact ends as long as
        /// GameRandom builds them from these; NextDouble would bypass them.
        /// </summary>
        public override int Next(int maxValue) => top ? maxValue - 1 : 0;
        public override int Next(int minValue, int maxValue) => top ? maxValue - 1 : minValue;
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3f, 1e-3f)]
    [InlineData(0f, 1f)]
    public void The_extreme_draws_give_exactly_the_ends(float min, float max)
    {
        Assert.Equal(min, new GameRandom(new Extreme(top: false)).Range(min, max));
        // Exact equality is stricter than it looks. In single precision, -3 plus the width of -3
        // to 0.001 comes to about 0.00099993, so plain scaling would miss the upper end.
        Assert.Equal(max, new GameRandom(new Extreme(top: true)).Range(min, max));
        Assert.Equal(1f, new GameRandom(new Extreme(top: true)).value);
        Assert.Equal(0f, new GameRandom(new Extreme(top: false)).value);
    }

    [Fact]
    public void Fractions_lie_in_the_unit_interval()
    {
        var rng = new GameRandom(9);
        double sum = 0;
        for (int i = 0; i < Draws; i++)
        {
            float v = rng.value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // The mean of 20,000 even draws strays from 0.5 by about 0.002, so this band is roughly
        // ten times wider than chance needs.
        Assert.InRange(sum / Draws, 0.48, 0.52);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++)
        {
            // Integer and float draws alternate, so both kinds must advance the two generators in
            // step.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
    }
}
