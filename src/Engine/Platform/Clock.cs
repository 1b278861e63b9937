namespace CricketMeter.Engine.Platform;

/// <summary>
/// The local date and time as the game sees it. The world points <see cref="Source"/> at its
/// clock (tests at a fixed or stepped one); otherwise it is the machine's local time.
/// </summary>
public static class GameClock
{
    private static readonly Func<DateTime> Machine = () => DateTime.Now;
    private static Func<DateTime> _source = Machine;

    /// <summary>Where the time comes from; null restores the machine's clock.</summary>
    public static Func<DateTime> Source
    {
        get => _source;
        set => _source = value ?? Machine;
    }

    public static DateTime Now => _source();

    /// <summary>The date part of <see cref="Now"/>, at midnight.</summary>
    public static DateTime Today => _source().Date;

    public static void Reset() => _source = Machine;
}
