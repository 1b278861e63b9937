/*
 * Pins the fixed tables in GameManager that turn a batting or bowling outcome into its label, its
 * animation code and its ball speed. Labels and codes are checked by direct lookup, including enum
 * values outside the defined set, which must give empty text and 0. Speeds come from the static
 * GameRandom.Shared, so the tests that call GetBallSpeed first install a seeded generator, and
 * Dispose puts back the one found at the start.
 */
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Tests.Model;

public sealed class OutcomeTablesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this captures the shared generator before
    /// that case replaces it.
    /// </summary>
    private readonly GameRandom _savedRandom = GameRandom.Shared;
    private readonly GameManager _game = new();

    public void Dispose() => GameRandom.Shared = _savedRandom;

    [Theory]
    [InlineData(PossibleOutcomesBatting.one, "1", 1)]
    [InlineData(PossibleOutcomesBatting.two, "2", 2)]
    [InlineData(PossibleOutcomesBatting.three, "3", 3)]
    [InlineData(PossibleOutcomesBatting.four, "4", 4)]
    [InlineData(PossibleOutcomesBatting.six, "6", 6)]
    [InlineData(PossibleOutcomesBatting.wicket, "W", -1)]
    [InlineData(PossibleOutcomesBatting.dot, ".", 0)]
    [InlineData((PossibleOutcomesBatting)7, "", 0)]
    [InlineData((PossibleOutcomesBatting)(-1), "", 0)]
    public void Batting_label_and_animation_code(PossibleOutcomesBatting type, string label, int code)
    {
        Assert.Equal(label, _game.GetStringByTypeBatting(type));
        Assert.Equal(code, _game.GetAnimationTypeBatting(type));
    }

    [Theory]
    [InlineData(PossibleOutcomesBowling.slow, "SLOW", "S", 1)]
    [InlineData(PossibleOutcomesBowling.medium, "MEDIUM", "M", 1)]
    [InlineData(PossibleOutcomesBowling.fast, "FAST", "F", 1)]
    [InlineData(PossibleOutcomesBowling.wide, "WIDE", "Wd", 0)]
    [InlineData(PossibleOutcomesBowling.noball, "NO BALL", "Nb", -1)]
    [InlineData((PossibleOutcomesBowling)5, "", "", 0)]
    [InlineData((PossibleOutcomesBowling)(-1), "", "", 0)]
    public void Bowling_labels_and_animation_code(PossibleOutcomesBowling type, string label, string shortLabel, int code)
    {
        Assert.Equal(label, _game.GetStringByTypeBowling(type));
        Assert.Equal(shortLabel, _game.GetSubStringByTypeBowling(type));
        Assert.Equal(code, _game.GetAnimationTypeBowling(type));
    }

    [Theory]
    [InlineData(PossibleOutcomesBowling.slow, 0.57f, 0.63f)]
    [InlineData(PossibleOutcomesBowling.medium, 0.45f, 0.51f)]
    [InlineData(PossibleOutcomesBowling.fast, 0.33f, 0.39f)]
    [InlineData(PossibleOutcomesBowling.noball, 0.45f, 0.51f)]
    public void Ball_speed_is_drawn_within_the_delivery_range(PossibleOutcomesBowling type, float min, float max)
    {
        // The fixed seed makes the 5000 draws repeatable, so the two edge checks below cannot pass
        // on one run and fail on the next.
        GameRandom.Shared = new GameRandom(1234);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float s = _game.GetBallSpeed(type);
            Assert.InRange(s, min, max);
            lo = MathF.Min(lo, s);
            hi = MathF.Max(hi, s);
        }
        // Drawn afresh each call and across the whole range, not a fixed or narrowed value.
        float span = max - min;
        // For slow the span is 0.06 and 5% of it is 0.003, so some draw must fall below 0.573 and
        // another rise above 0.627.
        Assert.True(lo < min + span * 0.05f, $"lowest {lo}");
        Assert.True(hi > max - span * 0.05f, $"highest {hi}");
    }

    [Theory]
    [InlineData(PossibleOutcomesBowling.wide, 0.5f)]
    [InlineData((PossibleOutcomesBowling)5, 0f)]
    [InlineData((PossibleOutcomesBowling)(-1), 0f)]
    public void Ball_speed_without_a_draw(PossibleOutcomesBowling type, float expected)
    {
        // A wide or an unknown delivery has one exact speed. Fifty equal answers show that the
        // result does not vary with the generator.
        GameRandom.Shared = new GameRandom(99);
        for (int i = 0; i < 50; i++)
            Assert.Equal(expected, _game.GetBallSpeed(type));
    }

    [Fact]
    public void Outcome_lists_start_empty()
    {
        Assert.Empty(_game.possibleOutcomesBatting);
        Assert.Empty(_game.possibleOutcomesBowling);
    }
}
