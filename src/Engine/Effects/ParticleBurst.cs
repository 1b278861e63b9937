namespace CricketMeter.Engine.Effects;

/// <summary>Placeholder; filled in with the particle system.</summary>
public sealed class ParticleBurst
{
}
