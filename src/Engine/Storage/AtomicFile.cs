using System.Text;

namespace CricketMeter.Engine.Storage;

/// <summary>
/// Whole-file writes that either land completely or not at all. The new contents go to a
/// hidden temporary file beside the target, are forced to the disk, and only then renamed
/// over the old file, so a crash or a full disk mid-write leaves the previous version readable.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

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
        // One fixed name per target: a temporary file left by a crash is simply overwritten by
        // the next write. The leading dot keeps it apart from every save-file entry name.
        var temp = TempPathFor(full);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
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
    public static bool TryReadBytes(string path, out byte[] bytes)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            bytes = [];
            return false;
        }
    }

    /// <summary>
    /// Moves a bad file out of the way as "name.corrupt" (then ".corrupt.1", ".corrupt.2" ...
    /// when earlier ones are still there) so nothing the player had is ever thrown away.
    /// Returns the new path; throws the I/O error when the rename fails.
    /// </summary>
    public static string KeepAside(string path)
    {
        var target = path + ".corrupt";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt." + n;
        File.Move(path, target, overwrite: false);
        return target;
    }

    internal static string TempPathFor(string fullPath) =>
        Path.Combine(Path.GetDirectoryName(fullPath)!, "." + Path.GetFileName(fullPath) + ".tmp");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
