/*
 * Checks how TargetCalculator turns a wave, or a World Cup opponent and stage, into a number of
 * balls and a number of runs. Targets are random, so the tests draw hundreds or thousands and
 * compare the set of values seen, or the bounds, with the expected range. The constructor installs
 * a seeded shared generator and a fresh runtime, and Dispose undoes both, because they are static
 * state other tests could see. A calculator must go through Calc, which hands it its two managers,
 * before GenerateTarget is called; the run-rate and reset tests do without.
 */
using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Tests.Chase;

public class TargetCalculatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the generator that was in
    /// place before the seeded one replaces it.
    /// </summary>
    private readonly GameRandom _saved = GameRandom.Shared;

    public TargetCalculatorTests()
    {
        // A fixed seed makes the draws repeatable, so a test that expects every value of a range
        // to turn up does not fail by chance from one run to the next.
        GameRandom.Shared = new GameRandom(11);
        Runtime.Current = new Runtime();
    }

    // The generator reads whether a World Cup is played and how far it has gone: bare managers for both.
    private static TargetCalculator Calc(TargetCalculator calc, bool cup = false, int matchIndex = 0)
    {
        calc.Awake(new GameManager { isWorldCup = cup }, new PointTableHandler { currentMatchIndex = matchIndex });
        return calc;
    }

    public void Dispose()
    {
        GameRandom.Shared = _saved;
        Runtime.Current = null;
    }

    /// <summary>Every target drawn at <paramref name="wave"/>, grouped by its ball count.</summary>
    private static Dictionary<int, HashSet<int>> Draw(TargetCalculator calc, int wave, int times = 3000)
    {
        // Keys are ball counts and values are the distinct run targets seen with them. Sets drop
        // repeats, so 3000 draws shrink to the possible outcomes, which can be compared exactly.
        var seen = new Dictionary<int, HashSet<int>>();
        for (int i = 0; i < times; i++)
        {
            calc.GenerateTarget(wave, TeamNames.India);
            if (!seen.TryGetValue(calc.targetBalls, out var runs)) seen[calc.targetBalls] = runs = new HashSet<int>();
            runs.Add(calc.targetRuns);
        }
        return seen;
    }

    [Fact]
    public void Wave_one_targets_match_the_worked_examples()
    {
        var calc = Calc(new TargetCalculator());
        var seen = Draw(calc, 1);
        // Wave one asks for 2.0 to 2.5 runs a ball, with both products cut to whole numbers and
        // the upper one left out. Six balls give 12 up to but not including 15; three give 6 up to
        // 7, so only 6. One ball gives 2 and 2, an empty range that still yields 2.
        Assert.Equal(new HashSet<int> { 12, 13, 14 }, seen[6]);
        Assert.Equal(new HashSet<int> { 6 }, seen[3]);
        Assert.Equal(new HashSet<int> { 2 }, seen[1]);
        Assert.Equal(new HashSet<int> { 4 }, seen[2]);
        // Every ball count of a wave, 3 to 12, and the sudden finishes; nothing else.
        Assert.Equal(Enumerable.Range(1, 12).ToHashSet(), seen.Keys.ToHashSet());
    }

    [Fact]
    public void Wave_fifteen_needs_five_and_a_half_to_six_an_over_ball()
    {
        var calc = Calc(new TargetCalculator { oneOrTwoBallProbability = 0 });
        var seen = Draw(calc, 15);
        // Twelve balls at 5.5 to 6.0 give 66 up to but not including 72. Range takes a start and a
        // count, so this is 66 to 71.
        Assert.Equal(Enumerable.Range(66, 6).ToHashSet(), seen[12]);
        Assert.Equal(5.5f, calc.currentMinRunFactor);
        Assert.Equal(6.0f, calc.currentMaxRunFactor);
    }

    /// <summary>
    /// The lower rate is 2.0 plus 0.5 for each full pair of waves already passed: wave 8 has three
    /// pairs behind it, giving 3.5. Waves below 1 count as the first, and from 15 on the rate stays
    /// at 5.5 to 6.0. The upper rate is half a run above the lower.
    /// </summary>
    [Theory]
    [InlineData(-3, 2.0f, 2.5f)]
    [InlineData(0, 2.0f, 2.5f)]
    [InlineData(2, 2.0f, 2.5f)]
    [InlineData(3, 2.5f, 3.0f)]
    [InlineData(4, 2.5f, 3.0f)]
    [InlineData(5, 3.0f, 3.5f)]
    [InlineData(8, 3.5f, 4.0f)]
    [InlineData(9, 4.0f, 4.5f)]
    [InlineData(12, 4.5f, 5.0f)]
    [InlineData(13, 5.0f, 5.5f)]
    [InlineData(14, 5.0f, 5.5f)]
    [InlineData(15, 5.5f, 6.0f)]
    [InlineData(400, 5.5f, 6.0f)]
    public void The_run_rate_climbs_every_two_waves(int wave, float min, float max)
    {
        var calc = new TargetCalculator();
        calc.CalculateMaxRunFactor(wave);
        Assert.Equal(min, calc.currentMinRunFactor);
        Assert.Equal(max, calc.currentMaxRunFactor);
    }

    [Fact]
    public void Sudden_finishes_keep_the_wave_rate_and_vanish_at_probability_zero()
    {
        var calc = Calc(new TargetCalculator { oneOrTwoBallProbability = 1 });
        for (int i = 0; i < 200; i++)
        {
            calc.GenerateTarget(3, TeamNames.India);
            Assert.True(calc.oneOrTwoBall);
            Assert.InRange(calc.targetBalls, 1, 2);
            // Wave 3 runs at 2.5 to 3.0 a ball. One ball gives 2.5, cut to 2; two balls give 5 up
            // to but not including 6, so 5.
            Assert.Equal(calc.targetBalls == 1 ? 2 : 5, calc.targetRuns);
        }
        // The same calculator is used again, so this also shows that oneOrTwoBall is cleared by
        // the next draw and does not stay true from the last one.
        calc.oneOrTwoBallProbability = 0;
        for (int i = 0; i < 500; i++)
        {
            calc.GenerateTarget(1, TeamNames.India);
            Assert.False(calc.oneOrTwoBall);
            Assert.InRange(calc.targetBalls, 3, 12);
        }
    }

    [Fact]
    public void Reset_zeroes_the_working_values_but_keeps_the_ball_range()
    {
        var calc = new TargetCalculator { minBalls = 5, maxBalls = 9 };
        // Wave 7 sets the two rates to 3.5 and 4.0, so that together with the values assigned
        // below nothing starts at zero by accident, save the probability, which keeps its starting
        // value.
        calc.CalculateMaxRunFactor(7);
        calc.targetRuns = 20;
        calc.targetBalls = 6;
        calc.oneOrTwoBall = true;
        calc.currentMinRun = 3;
        calc.currentMaxRun = 9;
        calc.Reset();
        Assert.Equal((0f, 0, 0, false, 0, 0, 0f, 0f),
            (calc.oneOrTwoBallProbability, calc.targetBalls, calc.targetRuns, calc.oneOrTwoBall, calc.currentMinRun,
                calc.currentMaxRun, calc.currentMaxRunFactor, calc.currentMinRunFactor));
        // The range was set to 5 and 9 by hand, so finding it unchanged shows that Reset leaves
        // whatever range is in place.
        Assert.Equal((5, 9), (calc.minBalls, calc.maxBalls));
    }

    /// <summary>
    /// The probability is set to 0 so that no sudden one- or two-ball finish mixes into the ball
    /// counts being checked.
    /// </summary>
    private static TargetCalculator WorldCup(int matchIndex) =>
        Calc(new TargetCalculator { oneOrTwoBallProbability = 0 }, cup: true, matchIndex);

    /// <summary>
    /// Match indexes 0 to 8 are the group, 9 the semi-final and 10 the final. Afghanistan appears
    /// twice to show the switch: 2.0 to 2.5 over 3 to 8 balls in the group, but 3.75 to 4.5 over 6
    /// to 12 in the semi-final.
    /// </summary>
    [Theory]
    [InlineData(TeamNames.India, 3, 3.5f, 4.5f, 6, 12)]
    [InlineData(TeamNames.SouthAfrica, 0, 3.0f, 3.5f, 5, 11)]
    [InlineData(TeamNames.NewZealand, 8, 3.5f, 4.0f, 5, 11)]
    [InlineData(TeamNames.SriLanka, 2, 2.75f, 3.2f, 5, 9)]
    [InlineData(TeamNames.WestIndies, 4, 2.75f, 3.2f, 5, 10)]
    [InlineData(TeamNames.Bangladesh, 5, 2.5f, 3.0f, 4, 9)]
    [InlineData(TeamNames.Afghanistan, 1, 2.0f, 2.5f, 3, 8)]
    [InlineData(TeamNames.Afghanistan, 9, 3.75f, 4.5f, 6, 12)]   // semi-final: the stage decides
    [InlineData(TeamNames.Pakistan, 10, 4.0f, 4.75f, 6, 12)]     // final
    [InlineData(TeamNames.Kenya, 9, 3.75f, 4.5f, 6, 12)]         // a side with no row still gets the stage
    public void World_Cup_targets_follow_the_opponent_in_the_group_and_the_stage_after(TeamNames opponent, int matchIndex,
        float min, float max, int minBalls, int maxBalls)
    {
        var calc = WorldCup(matchIndex);
        var counts = new HashSet<int>();
        for (int i = 0; i < 600; i++)
        {
            // The wave passed is 1 throughout, which outside the cup would give 2.0 to 2.5, so the
            // higher rates in the rows can only come from the opponent or the stage.
            calc.GenerateTarget(1, opponent);
            counts.Add(calc.targetBalls);
            // Sri Lanka over 5 balls: 13.75 is cut to 13 and 16 is left out, so 13 to 15 runs.
            // Math.Max keeps the upper bound from falling below the lower one when both products
            // cut to the same number.
            Assert.InRange(calc.targetRuns, (int)(min * calc.targetBalls), Math.Max((int)(min * calc.targetBalls), (int)(max * calc.targetBalls) - 1));
        }
        Assert.Equal((min, max), (calc.currentMinRunFactor, calc.currentMaxRunFactor));
        // Compared as an exact set, so both ends of the ball range must be drawn and nothing
        // outside it.
        Assert.Equal(Enumerable.Range(minBalls, maxBalls - minBalls + 1).ToHashSet(), counts);
        Assert.Equal(matchIndex < 9 ? 0 : matchIndex == 9 ? 1 : 2, calc.GetProgressInt());
    }

    [Fact]
    public void A_group_match_against_a_side_with_no_row_keeps_the_previous_draw()
    {
        var calc = WorldCup(2);
        // Bangladesh is drawn first to put known values in place: 2.5 to 3.0 over 4 to 9 balls.
        // Scotland has no row, so rates and range stay as they are, while the number of balls is
        // still drawn anew within them.
        calc.GenerateTarget(1, TeamNames.Bangladesh);
        for (int i = 0; i < 300; i++)
        {
            calc.GenerateTarget(1, TeamNames.Scotland);
            Assert.Equal((2.5f, 3.0f, 4, 9), (calc.currentMinRunFactor, calc.currentMaxRunFactor, calc.minBalls, calc.maxBalls));
            Assert.InRange(calc.targetBalls, 4, 9);
        }
    }
}
