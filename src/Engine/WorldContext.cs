namespace CricketMeter.Engine;

/// <summary>
/// The single objects of one running world (its managers), found by type. Each world owns one,
/// so several worlds can run side by side (parallel tests) and nothing is nulled by hand: the
/// objects go when the world goes.
/// </summary>
public sealed class WorldContext
{
    private static int _nextSlot;

    // One array index per type, handed out once: a read is an ambient lookup and an array load.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextSlot) - 1;
    }

    /// <summary>
    /// When true, reading an object the world does not have throws instead of giving null, so a
    /// wire that was never made shows at once. On in debug builds; tests switch it on too.
    /// </summary>
    public static bool FailOnMissing =
#if DEBUG
        true;
#else
        false;
#endif

    private object?[] _items = new object?[64];

    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < _items.Length ? (T?)_items[i] : null;
    }

    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _items.Length) Array.Resize(ref _items, Math.Max(i + 1, _items.Length * 2));
        _items[i] = value;
    }

    /// <summary>The object of type T in the world current on this flow of control.</summary>
    public static T? Of<T>() where T : class
    {
        var value = Runtime.Current?.context.Get<T>();
        if (value == null && FailOnMissing)
            throw new InvalidOperationException(Runtime.Current == null
                ? $"no world is running, so there is no {typeof(T).Name}"
                : $"this world has no {typeof(T).Name}");
        return value;
    }

    /// <summary>The object of type T in the current world, or null: for code that registers itself once.</summary>
    public static T? Peek<T>() where T : class => Runtime.Current?.context.Get<T>();

    /// <summary>Puts <paramref name="value"/> into the current world; without a world it goes nowhere.</summary>
    public static void Put<T>(T? value) where T : class => Runtime.Current?.context.Set(value);
}
