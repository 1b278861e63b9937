namespace CricketMeter.Engine.Platform;

/// <summary>
/// The game's one source of chance. Integer draws include the lower bound and exclude the
/// upper (and give the lower bound when both are equal); decimal draws include both ends.
/// </summary>
public sealed class GameRandom
{
    /// <summary>The generator of the running world.</summary>
    public static GameRandom Shared { get; set; } = new();

    private readonly Random _rng;

    public GameRandom(int? seed = null)
    {
        _rng = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A decimal in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // Draw on a fine integer grid so both ends can actually come up.
        const int steps = 1 << 24;
        return min + (max - min) * (_rng.Next(steps + 1) / (float)steps);
    }

    /// <summary>A fraction in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
