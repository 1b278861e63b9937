namespace CricketMeter.Engine.Tweening;

/// <summary>The standard easing curves. A tween with none named uses <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
}

/// <summary>How a tween or sequence with more than one loop repeats.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,
    /// <summary>Odd loops play forward, even loops play back.</summary>
    Yoyo,
}

/// <summary>
/// Easing curves as plain static maths: one switch per evaluation, nothing stored per tween.
/// Every curve maps 0 to 0 and 1 to 1; the back curves overshoot in between.
/// </summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float Back1 = Back + 1f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                { float u = 1f - t; return 1f - 4f * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint:
                if (t < 0.5f) return 16f * t * t * t * t * t;
                { float u = 1f - t; return 1f - 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InBack: return t * t * (Back1 * t - Back);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * (Back1 * u + Back); }
            case Ease.InOutBack:
                if (t < 0.5f) { float u = 2f * t; return 0.5f * u * u * ((BackInOut + 1f) * u - BackInOut); }
                { float u = 2f * t - 2f; return 0.5f * (u * u * ((BackInOut + 1f) * u + BackInOut) + 2f); }
            default: return t;
        }
    }

    private const double BackD = 1.70158;
    private const double Back1D = BackD + 1;
    private const double BackInOutD = BackD * 1.525;

    /// <summary>The same curves in double precision, for a sequence's clock: rounded in float a
    /// flat stretch of a curve can step back and forth and cross a step's time more than once.</summary>
    internal static double Evaluate(Ease ease, double t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        double u = 1 - t;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - u * u;
            case Ease.InOutQuad: return t < 0.5 ? 2 * t * t : 1 - 2 * u * u;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - u * u * u;
            case Ease.InOutCubic: return t < 0.5 ? 4 * t * t * t : 1 - 4 * u * u * u;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1 - u * u * u * u * u;
            case Ease.InOutQuint: return t < 0.5 ? 16 * t * t * t * t * t : 1 - 16 * u * u * u * u * u;
            case Ease.InExpo: return Math.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - Math.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5 ? Math.Pow(2, 20 * t - 10) * 0.5 : (2 - Math.Pow(2, -20 * t + 10)) * 0.5;
            case Ease.InSine: return 1 - Math.Cos(t * Math.PI * 0.5);
            case Ease.OutSine: return Math.Sin(t * Math.PI * 0.5);
            case Ease.InOutSine: return 0.5 * (1 - Math.Cos(Math.PI * t));
            case Ease.InBack: return t * t * (Back1D * t - BackD);
            case Ease.OutBack: { double v = t - 1; return 1 + v * v * (Back1D * v + BackD); }
            case Ease.InOutBack:
                if (t < 0.5) { double v = 2 * t; return 0.5 * v * v * ((BackInOutD + 1) * v - BackInOutD); }
                { double v = 2 * t - 2; return 0.5 * (v * v * ((BackInOutD + 1) * v + BackInOutD) + 2); }
            default: return t;
        }
    }
}
