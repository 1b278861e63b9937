namespace CricketMeter.Engine.Platform;

/// <summary>
/// The local date and time as the game sees it. The world points <see cref="Source"/> at its
/// clock (tests at a fixed or stepped one); otherwise it is the machine's local time.
/// </summary>
public static class GameClock
{
    private static readonly Func<DateTime> Machine = () => DateTime.Now;
    private static readonly AsyncLocal<Func<DateTime>?> _source = new();

    /// <summary>Where the time comes from on this flow of control; null restores the machine's clock.</summary>
    public static Func<DateTime> Source
    {
        get => _source.Value ?? Machine;
        set => _source.Value = value;
    }

    public static DateTime Now => Source();

    /// <summary>The date part of <see cref="Now"/>, at midnight.</summary>
    public static DateTime Today => Source().Date;

    public static void Reset() => _source.Value = null;
}
