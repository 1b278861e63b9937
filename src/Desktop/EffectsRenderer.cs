using CricketMeter.Engine.Scene;

namespace CricketMeter.Desktop;

/// <summary>
/// Particle bursts and trails. PENDING: the engine's particle and trail types are still
/// empty shells; once they expose their live particles and trail points this draws the
/// particles as small quads in their colours and the trail as a tapered strip.
/// </summary>
internal sealed class EffectsRenderer
{
    public void Draw(Node node, in Affine m, float alpha)
    {
    }
}
