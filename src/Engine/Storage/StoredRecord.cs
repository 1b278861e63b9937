using System.Text.Json.Serialization.Metadata;

namespace CricketMeter.Engine.Storage;

/// <summary>
/// How a store that keeps one JSON record in its own file (the board, the history, the window's
/// place) reads it, so each of them treats a bad file the same way: anything at the path that is
/// not a readable file of ours (a folder, a link, a pipe, a file over the size limit, one that
/// cannot be opened, text that is not the record, a record that breaks the store's rule) is
/// renamed with a ".corrupt" suffix, kept as it was, and the store starts from its defaults.
/// </summary>
public static class StoredRecord
{
    public enum Outcome
    {
        /// <summary>Nothing was there.</summary>
        Missing,
        /// <summary>The record was read and keeps the rule.</summary>
        Loaded,
        /// <summary>What was there is kept aside; the path is free for a new file.</summary>
        KeptAside,
        /// <summary>
        /// What was there could be neither used nor moved: the store must not write over it this
        /// run, or the one copy of what the player had would be gone.
        /// </summary>
        Blocked,
    }

    /// <param name="what">How the warning names the store, e.g. "the history".</param>
    /// <param name="rule">The store's rule: null when the record keeps it, else what it breaks.</param>
    public static Outcome Load<T>(string path, JsonTypeInfo<T> type, Func<T, string?> rule, string what,
        Action<string> log, out T? record) where T : class =>
        Load(path, type, rule, what, log, out record, out _);

    /// <summary>As below, through <paramref name="health"/>'s way to the file (the disk, or memory standing in for it).</summary>
    public static Outcome Load<T>(string path, JsonTypeInfo<T> type, Func<T, string?> rule, string what,
        Action<string> log, out T? record, out SaveFailure refused, SaveHealth? health) where T : class
    {
        record = null;
        refused = SaveFailure.None;
        if (health == null) return Load(path, type, rule, what, log, out record, out refused);
        health.RemoveStaleTemps(path);
        var status = health.Read(path, out var bytes, out var reason);
        return Decide(path, type, rule, what, log, out record, out refused, status, bytes, reason, health);
    }

    /// <summary>As above; <paramref name="refused"/> says why the disk would not move a bad file (None unless <see cref="Outcome.Blocked"/>).</summary>
    public static Outcome Load<T>(string path, JsonTypeInfo<T> type, Func<T, string?> rule, string what,
        Action<string> log, out T? record, out SaveFailure refused) where T : class
    {
        // A write the game was killed in the middle of leaves its temporary file: never read, swept here.
        AtomicFile.RemoveStaleTemps(path);
        var status = AtomicFile.Read(path, out var bytes, out var reason);
        return Decide(path, type, rule, what, log, out record, out refused, status, bytes, reason, null);
    }

    private static Outcome Decide<T>(string path, JsonTypeInfo<T> type, Func<T, string?> rule, string what,
        Action<string> log, out T? record, out SaveFailure refused, AtomicFile.ReadStatus status, byte[] bytes, string reason,
        SaveHealth? health) where T : class
    {
        record = null;
        refused = SaveFailure.None;
        if (status == AtomicFile.ReadStatus.Missing) return Outcome.Missing;
        if (status == AtomicFile.ReadStatus.Read)
        {
            var read = Json.Deserialize(System.Text.Encoding.UTF8.GetString(bytes), type);
            reason = read == null ? "it is not a record the game can read" : rule(read) ?? "";
            if (reason.Length == 0)
            {
                record = read;
                return Outcome.Loaded;
            }
        }
        return PreferenceStore.QuarantineBadFile(what, path, log, reason, out refused, health) ? Outcome.KeptAside : Outcome.Blocked;
    }
}
