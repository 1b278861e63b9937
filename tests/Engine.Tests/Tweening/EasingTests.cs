/*
 * Checks the easing curves, which turn a time from 0 to 1 into a progress value, through
 * Easing.Evaluate alone. One test pins each listed curve at its start, middle and end, another
 * ties the in, out and in-out forms of a family together, and the last covers times outside the
 * range.
 */
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The midpoints follow from the formulas: InQuint gives 0.5 to the fifth power, 0.03125, and
    /// InSine gives 1 - cos(45°), about 0.29289. The Back curves leave the 0 to 1 range on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void Each_curve_starts_at_0_ends_at_1_and_has_its_midpoint(Ease ease, float half)
    {
        // The ends are compared exactly, so a finished tween lands on its target without a
        // rounding error; the midpoint is allowed one.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.InOutQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuint, Ease.InOutQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo, Ease.OutExpo)]
    [InlineData(Ease.InSine, Ease.InOutSine, Ease.OutSine)]
    public void In_out_is_the_in_curve_then_the_out_curve_at_half_size(Ease inEase, Ease inOut, Ease outEase)
    {
        foreach (float t in new[] { 0.2f, 0.5f, 0.8f })
        {
            // For InQuad at t = 0.8, half of 0.64 is 0.32, which InOutQuad must give at 0.4.
            Assert.Equal(Easing.Evaluate(inEase, t) / 2, Easing.Evaluate(inOut, t / 2), 5);
            Assert.Equal(0.5f + Easing.Evaluate(outEase, t) / 2, Easing.Evaluate(inOut, 0.5f + t / 2), 5);
            // The out curve mirrors the in curve.
            Assert.Equal(1 - Easing.Evaluate(inEase, 1 - t), Easing.Evaluate(outEase, t), 5);
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Out_of_range_times_clamp(float t, float expected)
    {
        // OutBack passes 1 on its way, so it shows that the time is clamped and the curve is not
        // followed beyond its end.
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, t));
    }
}
