namespace CricketMeter.Engine.Storage;

/// <summary>
/// Every store has one rule for what its file may hold. The same rule is asked twice: when the
/// file is read (a file that breaks it is kept aside, as a damaged one is) and before anything is
/// written (so the game can never save what it would refuse at the next start).
///
/// A write that would break its rule is the game's own fault, never the player's: a debug build
/// or a test stops right there, where the fault is; a player's build says so in one warning line
/// and leaves the last good file on disk.
/// </summary>
public static class StoreRule
{
    /// <summary>Throw on a write that breaks its rule. On in debug builds; the tests turn it on too.</summary>
    public static bool FailOnBadWrite =
#if DEBUG
        true;
#else
        false;
#endif

    private static readonly AsyncLocal<bool?> _here = new();

    /// <summary>
    /// Overrides <see cref="FailOnBadWrite"/> for the caller's flow of control only: a test of a
    /// player's build runs beside tests that must still stop at a bad write.
    /// </summary>
    public static bool? failOnBadWriteHere
    {
        get => _here.Value;
        set => _here.Value = value;
    }

    /// <summary>
    /// Whether a write may go ahead: true when <paramref name="broken"/> is null (the rule holds).
    /// Otherwise it throws <see cref="BrokenRuleException"/>, or in a player's build logs the
    /// warning and returns false, so the caller keeps the file it has.
    /// </summary>
    public static bool MayWrite(string what, string? broken, Action<string> log)
    {
        if (broken == null) return true;
        if (_here.Value ?? FailOnBadWrite)
            throw new BrokenRuleException($"{what} would be saved in a state the game refuses to read: {broken}");
        log($"warning: {what} not saved: it would break its own rule ({broken}); the last good copy is kept");
        return false;
    }
}

/// <summary>A write that would have broken its store's rule: a fault in the game.</summary>
public sealed class BrokenRuleException(string message) : InvalidOperationException(message);
