namespace CricketMeter.Engine.Effects;

/// <summary>Placeholder; filled in with the trail renderer.</summary>
public sealed class Trail
{
}
