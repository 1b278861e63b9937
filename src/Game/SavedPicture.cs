using System.Globalization;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Game;

/// <summary>
/// A picture the player asked for, written into a folder of theirs: a name of its own that no
/// earlier picture has (<c>cricket-meter-YYYYMMDD-HHMMSS.gif</c>, then <c>-2</c>, <c>-3</c> ...
/// for more in the same second), written whole to a hidden file first and only then given that
/// name, so a crash leaves either the whole picture or nothing a viewer would show; an existing
/// file is never replaced.
/// </summary>
public static class SavedPicture
{
    public const string Prefix = "cricket-meter-";
    private const int MaxTries = 100;

    /// <summary>The name for the <paramref name="n"/>-th picture (from 1) saved in the same second.</summary>
    public static string NameFor(DateTime now, int n, string extension) =>
        Prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
        + (n > 1 ? "-" + n.ToString(CultureInfo.InvariantCulture) : "") + extension;

    /// <summary>
    /// Writes the picture and returns its full path. The folder is made if missing. Throws the
    /// system's <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it
    /// cannot be written; nothing of it is left behind then.
    /// </summary>
    public static string Write(string folder, DateTime now, string extension, ReadOnlySpan<byte> data)
    {
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, "." + NameFor(now, 1, extension) + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        bool created = false;
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                created = true;
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            for (int n = 1; n <= MaxTries; n++)
            {
                string path = Path.Combine(folder, NameFor(now, n, extension));
                if (AtomicFile.Occupied(path)) continue;
                try
                {
                    // Refuses, rather than replaces, a name someone took in the meantime.
                    File.Move(temp, path, overwrite: false);
                    created = false;
                    return path;
                }
                catch (IOException) when (AtomicFile.Occupied(path)) { }
            }
            throw new IOException($"every name for a picture of this second is taken in '{folder}'");
        }
        finally
        {
            if (created)
                try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>What the player is told when a picture could not be written: one short reason.</summary>
    public static string Reason(Exception e) => SaveHealth.Classify(e) switch
    {
        SaveFailure.DiskFull => "THE DISK IS FULL",
        SaveFailure.ReadOnly => "THE PICTURES FOLDER IS READ-ONLY",
        SaveFailure.NoPermission => "NO PERMISSION TO WRITE THERE",
        _ => "THE PICTURES FOLDER CANNOT BE USED",
    };
}
