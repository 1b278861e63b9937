namespace CricketMeter.Engine.Storage;

/// <summary>Why the player's progress did not reach the disk, as far as a player needs to know.</summary>
public enum SaveFailure { None, DiskFull, ReadOnly, NoPermission, Other }

/// <summary>The stores that hold the player's progress; each is reported on its own.</summary>
public enum SaveStore { Preferences, SaveEntries, History, Leaderboard, Window }

/// <summary>
/// How the player's saves are going, and the one way each store's file goes to the disk.
///
/// A store writes through <see cref="TryWrite"/>, on whatever thread it writes from (the frame's,
/// or the disk's own thread behind it), and then says where it stands with <see cref="Report"/>:
/// everything on disk, or the reason its last write failed. The frame reads <see cref="failure"/>
/// and the counters without a lock and without allocating: each store's state is one integer,
/// and <see cref="version"/> moves whenever any of them changes, so a frame with nothing new
/// costs one read.
/// </summary>
public sealed class SaveHealth
{
    public const int StoreCount = (int)SaveStore.Window + 1;

    private readonly int[] _state = new int[StoreCount];
    private int _version, _landings;

    /// <summary>
    /// Stands in for the disk in tests: given the file about to be written, the exception the
    /// system would raise for it (a full disk, a read-only folder), or null to write it.
    /// </summary>
    public Func<string, Exception?>? refuse;

    /// <summary>When set, the stores' files live here and never on the disk (<see cref="MemoryDisk"/>).</summary>
    public readonly MemoryDisk? memory;

    public SaveHealth(Func<string, Exception?>? refuse = null, MemoryDisk? memory = null)
    {
        this.refuse = refuse;
        this.memory = memory;
    }

    // The stores' other ways to their files, to the disk or to the memory standing in for it.

    public AtomicFile.ReadStatus Read(string path, out byte[] bytes, out string reason) =>
        memory != null ? memory.Read(path, out bytes, out reason) : AtomicFile.Read(path, out bytes, out reason);

    public bool Occupied(string path) => memory != null ? memory.Occupied(path) : AtomicFile.Occupied(path);

    public string KeepAside(string path) => memory != null ? memory.KeepAside(path) : AtomicFile.KeepAside(path);

    public void RemoveStaleTemps(string path)
    {
        if (memory == null) AtomicFile.RemoveStaleTemps(path);
    }

    /// <summary>Moves whenever a store's state changes; the frame compares it with the last it saw.</summary>
    public int version => Volatile.Read(ref _version);

    /// <summary>How many writes have reached the disk: one that lands while others are failing says the disk is back.</summary>
    public int landings => Volatile.Read(ref _landings);

    /// <summary>The reason of the first store (in <see cref="SaveStore"/> order) that has progress not on disk; None when all are saved.</summary>
    public SaveFailure failure
    {
        get
        {
            for (int i = 0; i < StoreCount; i++)
            {
                int s = Volatile.Read(ref _state[i]);
                if (s != 0) return (SaveFailure)s;
            }
            return SaveFailure.None;
        }
    }

    /// <summary>The state of one store.</summary>
    public SaveFailure Of(SaveStore store) => (SaveFailure)Volatile.Read(ref _state[(int)store]);

    /// <summary>Where a store stands now: None once everything it holds is on disk, else why not.</summary>
    public void Report(SaveStore store, SaveFailure state)
    {
        if (Interlocked.Exchange(ref _state[(int)store], (int)state) != (int)state)
            Interlocked.Increment(ref _version);
    }

    /// <summary>
    /// Writes a whole file atomically (<see cref="AtomicFile"/>). False when the disk refused, with
    /// the error for the log and its <paramref name="kind"/>; the store's own state is left to
    /// <see cref="Report"/>, since one file landing need not mean all of a store's have.
    /// </summary>
    public bool TryWrite(string path, ReadOnlySpan<byte> data, out SaveFailure kind, out Exception? error, Action? beforeRename = null)
    {
        try
        {
            if (refuse?.Invoke(path) is { } refused) throw refused;
            if (memory != null) memory.Write(path, data);
            else AtomicFile.WriteAllBytes(path, data, beforeRename);
            Interlocked.Increment(ref _landings);
            kind = SaveFailure.None;
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            kind = Classify(e);
            error = e;
            return false;
        }
    }

    /// <summary>The system the game runs on, as far as its error numbers go.</summary>
    public enum ErrorCodes { Linux, MacOrBsd, Windows }

    private static readonly ErrorCodes ThisSystem =
        OperatingSystem.IsWindows() ? ErrorCodes.Windows : OperatingSystem.IsLinux() ? ErrorCodes.Linux : ErrorCodes.MacOrBsd;

    /// <summary>What a refused write means for the player.</summary>
    public static SaveFailure Classify(Exception e) => Classify(e, ThisSystem);

    /// <summary>
    /// The runtime raises a refused permission as <see cref="UnauthorizedAccessException"/>; the rest
    /// come as an <see cref="IOException"/> whose HResult carries the system's own number: the
    /// errno itself on Linux and macOS, a Win32 error inside an HRESULT on Windows.
    /// </summary>
    public static SaveFailure Classify(Exception e, ErrorCodes system)
    {
        if (e is UnauthorizedAccessException) return SaveFailure.NoPermission;
        if (e is not IOException) return SaveFailure.Other;
        int code = e.HResult;
        if (system == ErrorCodes.Windows)
        {
            if ((code & unchecked((int)0xFFFF0000)) != unchecked((int)0x80070000)) return SaveFailure.Other;
            return (code & 0xFFFF) switch
            {
                39 or 112 => SaveFailure.DiskFull,    // ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL
                19 => SaveFailure.ReadOnly,           // ERROR_WRITE_PROTECT
                5 => SaveFailure.NoPermission,        // ERROR_ACCESS_DENIED
                _ => SaveFailure.Other,
            };
        }
        return code switch
        {
            28 => SaveFailure.DiskFull,                                   // ENOSPC
            122 when system == ErrorCodes.Linux => SaveFailure.DiskFull,  // EDQUOT: the user's quota is used up
            69 when system == ErrorCodes.MacOrBsd => SaveFailure.DiskFull,
            30 => SaveFailure.ReadOnly,                                   // EROFS
            1 or 13 => SaveFailure.NoPermission,                          // EPERM, EACCES
            _ => SaveFailure.Other,
        };
    }
}
