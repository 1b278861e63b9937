using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace CricketMeter.Engine.Storage;

/// <summary>
/// Whole-file writes that either land completely or not at all. The new contents go to a
/// hidden temporary file beside the target, are forced to the disk, and only then renamed
/// over the old file, so a crash or a full disk mid-write leaves the previous version readable.
///
/// The data folder is treated as hostile ground: a temporary file is always a new file of its
/// own (never a link or a file someone left there), reads stop at a size limit, and a link or
/// a folder where a file should be is reported as bad rather than followed.
/// </summary>
public static partial class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The most a saved file may hold. The game's own files stay under a few kilobytes; anything
    /// near this is not one of ours, and reading it whole would only cost memory and time.
    /// </summary>
    public const int MaxStoreBytes = 1 << 20;

    public enum ReadStatus { Read, Missing, Bad }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, Utf8NoBom.GetBytes(text), beforeRename: null);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) =>
        WriteAllBytes(path, data, beforeRename: null);

    /// <summary>
    /// <paramref name="beforeRename"/> runs after the temporary file is on disk and before it
    /// replaces the target; tests throw from it to stand for a crash at the worst moment.
    /// </summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> data, Action? beforeRename)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // A fresh name each time, created exclusively: whatever sits at a name we might have
        // used (a link planted there, a leftover of a crash) is never opened, let alone written
        // through. The leading dot keeps it apart from every save-file entry name.
        var temp = NewTempPathFor(full);
        bool created = false;
        try
        {
            // Unbuffered: the data goes down in one write, and no 4 KB buffer is made per save.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                created = true;
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temp, full, overwrite: true);
            created = false;
            // The rename is an entry in the folder: flush the folder too, so a power cut soon
            // after a save cannot bring back the old file at the next start. The old file stays
            // whole either way, so this waits on a spare thread rather than the frame.
            ThreadPool.UnsafeQueueUserWorkItem(SyncFolder, dir, preferLocal: false);
        }
        catch
        {
            // Only what this call made is removed: a name that was taken is someone else's.
            if (created) TryDelete(temp);
            throw;
        }
    }

    private static void SyncFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            int fd = Open(dir, 0 /* read only */, 0);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static class Posix
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int close(int fd);
    }

    /// <summary>The whole file as UTF-8 text; false when it is missing or cannot be read.</summary>
    public static bool TryRead(string path, out string text)
    {
        if (TryReadBytes(path, out var bytes))
        {
            text = Utf8NoBom.GetString(bytes);
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The whole file; false when it is missing or cannot be read.</summary>
    public static bool TryReadBytes(string path, out byte[] bytes) =>
        Read(path, out bytes, out _) == ReadStatus.Read;

    /// <summary>
    /// Reads a stored file whole. <see cref="ReadStatus.Missing"/>: nothing is there.
    /// <see cref="ReadStatus.Bad"/>: something is there that cannot serve as the file (a link,
    /// a folder, a file that cannot be opened or read, or one over <paramref name="maxBytes"/>),
    /// with the reason for the log; the caller keeps it aside before writing in its place.
    /// </summary>
    public static ReadStatus Read(string path, out byte[] bytes, out string reason, int maxBytes = MaxStoreBytes)
    {
        bytes = [];
        reason = "";
        try
        {
            var info = new FileInfo(path);
            // A link is never followed: it could lead anywhere, an endless device included.
            if (info.LinkTarget != null) { reason = "it is a link, not a file"; return ReadStatus.Bad; }
            if (Directory.Exists(path)) { reason = "it is a folder, not a file"; return ReadStatus.Bad; }
            if (!info.Exists) return ReadStatus.Missing;
            using var fs = OpenWithoutWaiting(path, append: false);
            // The stated length is only a hint (a device says 0): read at most one byte past the limit.
            long hint = fs.CanSeek ? fs.Length : 0;
            var buffer = new byte[(int)Math.Clamp(hint + 1, 1, (long)maxBytes + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) { reason = $"it is larger than {maxBytes} bytes"; return ReadStatus.Bad; }
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) { reason = $"it is larger than {maxBytes} bytes"; return ReadStatus.Bad; }
            bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
            return ReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = "it cannot be read: " + e.Message;
            return ReadStatus.Bad;
        }
    }

    /// <summary>Whether anything at all (a file, a folder, a link, even a broken one) is at the path.</summary>
    public static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// Appends to a log-like file, refusing to write through a link (it would land wherever
    /// the link points). Throws <see cref="IOException"/> for a link.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> data)
    {
        if (new FileInfo(path).LinkTarget != null)
            throw new IOException($"'{path}' is a link; not writing through it");
        using var fs = OpenWithoutWaiting(path, append: true);
        fs.Write(data);
    }

    // Opening a named pipe waits for a program at its other end, which may never come: a pipe
    // left where a store file goes would hold up the start for good. On Linux the file is opened
    // without waiting (a pipe with nobody on the other end then reads as empty, or refuses a
    // write); a regular file behaves as it always does.
    private static FileStream OpenWithoutWaiting(string path, bool append)
    {
        if (!OperatingSystem.IsLinux())
            return append
                ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 1)
                : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NonBlock = 0x800, CloseOnExec = 0x80000;
        const int NoSuchFile = 2;
        int flags = (append ? WriteOnly | Create | Append : ReadOnly) | NonBlock | CloseOnExec;
        int fd = Open(path, flags, 0b110_110_110); // rw for all, as the umask allows: what a new file gets anyway
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string why = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == NoSuchFile) throw new FileNotFoundException($"'{path}': {why}", path);
            throw new IOException($"cannot open '{path}': {why}");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), append ? FileAccess.Write : FileAccess.Read, 1);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    /// <summary>
    /// Removes temporary files that a crash left beside <paramref name="path"/>. Only names of
    /// the form this class makes are touched, and a link is removed, never followed.
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        var full = Path.GetFullPath(path);
        RemoveTemps(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + ".*tmp");
    }

    /// <summary>Removes the temporary files a crash left anywhere in <paramref name="folder"/>, as above.</summary>
    public static void RemoveStaleTempsIn(string folder) => RemoveTemps(folder, ".*.tmp");

    private static void RemoveTemps(string dir, string pattern)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFileSystemEntries(dir, pattern))
                if (!Directory.Exists(f) || new FileInfo(f).LinkTarget != null) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Moves a bad file out of the way as "name.corrupt" (then ".corrupt.1", ".corrupt.2" ...
    /// when earlier ones are still there) so nothing the player had is ever thrown away.
    /// Returns the new path; throws the I/O error when the rename fails.
    /// </summary>
    public static string KeepAside(string path)
    {
        var target = path + ".corrupt";
        for (int n = 1; Occupied(target); n++)
            target = path + ".corrupt." + n;
        // A link is renamed itself (its target is not touched). A folder, or a link that leads to
        // one, needs the folder move: the file move refuses anything that looks like a folder.
        if (Directory.Exists(path))
            Directory.Move(path, target);
        else
            File.Move(path, target, overwrite: false);
        return target;
    }

    // The name only has to be unlikely to meet another (the file is made with CreateNew): the
    // shared generator gives that from the system's entropy, where the cryptographic one would load
    // the system's crypto library (5 MiB held from the first save on) for twelve letters.
    internal static string NewTempPathFor(string fullPath) =>
        Path.Combine(Path.GetDirectoryName(fullPath)!,
            "." + Path.GetFileName(fullPath) + "." + Random.Shared.NextInt64(1L << 48).ToString("x12") + ".tmp");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
