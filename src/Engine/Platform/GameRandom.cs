namespace CricketMeter.Engine.Platform;

/// <summary>
/// The game's one source of chance. Integer draws include the lower bound and exclude the
/// upper (and give the lower bound when both are equal); decimal draws include both ends.
/// </summary>
public sealed class GameRandom
{
    private static readonly GameRandom Fallback = new();
    private static readonly AsyncLocal<GameRandom?> _shared = new();

    /// <summary>The generator of the running world (each world, and each test, sets its own).</summary>
    public static GameRandom Shared
    {
        get => _shared.Value ?? Fallback;
        set => _shared.Value = value;
    }

    // Decimal draws land on a grid of this many steps, so both ends can actually come up.
    internal const int DecimalSteps = 1 << 24;

    private readonly Random _rng;

    /// <summary>
    /// The seed this generator started from. Without one given, a seed is drawn from the system's
    /// own source: the draws are as unpredictable as ever, and the generator can still be told
    /// exactly where it stands (<see cref="seed"/> and <see cref="draws"/>), which a replay needs.
    /// </summary>
    public readonly int seed;

    /// <summary>How many numbers have been drawn since the seed (every draw takes one from the source).</summary>
    public long draws { get; private set; }

    public GameRandom(int? seed = null)
    {
        // The runtime's shared generator is seeded from the system's own source too; the
        // cryptographic one would load the system's cryptography library (megabytes held) for it.
        this.seed = seed ?? Random.Shared.Next();
        _rng = new Random(this.seed);
    }

    /// <summary>Draws from a given source: tests use it to force the extreme draws, or to follow every draw.</summary>
    public GameRandom(Random source)
    {
        _rng = source;
    }

    /// <summary>A generator exactly where one of this seed stood after <paramref name="drawn"/> draws.</summary>
    public static GameRandom Resume(int seed, long drawn)
    {
        var g = new GameRandom(seed);
        for (long i = 0; i < drawn; i++) g._rng.Next();
        g.draws = drawn;
        return g;
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // A range wider than int.MaxValue takes two of the source's numbers.
        draws += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return _rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A decimal in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        draws++;
        int k = _rng.Next(DecimalSteps + 1);
        // The top of the grid is exactly max; elsewhere float rounding could step just past it.
        if (k == DecimalSteps) return max;
        float r = min + (max - min) * (k / (float)DecimalSteps);
        return r > max ? max : r < min ? min : r;
    }

    /// <summary>A fraction in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
