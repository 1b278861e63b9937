using CricketMeter.Engine.Tweening;

namespace CricketMeter.Engine.Tests.Tweening;

/// <summary>A bare runtime (no game) and a clock to drive it, the same frame loop the host runs.</summary>
internal sealed class TweenWorld
{
    public const float Frame = 1f / 60f;

    public readonly Runtime rt = new();
    /// <summary>Things that happened, in order, for tests that check callback order.</summary>
    public readonly List<string> log = new();

    public TweenRunner Tweens => rt.tweens;

    public void Tick(float dt) => rt.Tick(dt);

    /// <summary>Frames of <paramref name="step"/> seconds (the last one shorter) adding up to <paramref name="seconds"/>.</summary>
    public void Advance(double seconds, float step = Frame)
    {
        int n = (int)Math.Floor(seconds / step + 1e-6);
        for (int i = 0; i < n; i++) rt.Tick(step);
        double rest = seconds - n * (double)step;
        if (rest > 1e-6) rt.Tick((float)rest);
    }

    public Action Log(string what) => () => log.Add(what);

    /// <summary>A float the tests animate through <see cref="CricketMeter.Engine.Tweening.Tweens.Float"/>.</summary>
    public readonly float[] values = new float[8];
}
