namespace CricketMeter.Engine.Storage;

/// <summary>
/// Files kept in memory in place of the disk, by full path. A world whose stores must never reach
/// the disk (a replay's playback) gives one to its <see cref="SaveHealth"/>: every store then reads
/// and writes here, through the same rules as on the disk, and nothing it does leaves the process.
/// </summary>
public sealed class MemoryDisk
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    private static string Key(string path) => Path.GetFullPath(path);

    public void Write(string path, ReadOnlySpan<byte> data)
    {
        var copy = data.ToArray();
        lock (_gate) _files[Key(path)] = copy;
    }

    public void Append(string path, ReadOnlySpan<byte> data)
    {
        string key = Key(path);
        lock (_gate)
        {
            _files.TryGetValue(key, out var old);
            _files[key] = [.. old ?? [], .. data];
        }
    }

    /// <summary>As <see cref="AtomicFile.Read"/>: missing, read, or over the limit.</summary>
    public AtomicFile.ReadStatus Read(string path, out byte[] bytes, out string reason, int maxBytes = AtomicFile.MaxStoreBytes)
    {
        reason = "";
        lock (_gate)
        {
            if (!_files.TryGetValue(Key(path), out var found))
            {
                bytes = [];
                return AtomicFile.ReadStatus.Missing;
            }
            if (found.Length > maxBytes)
            {
                bytes = [];
                reason = $"it is larger than {maxBytes} bytes";
                return AtomicFile.ReadStatus.Bad;
            }
            bytes = (byte[])found.Clone();
            return AtomicFile.ReadStatus.Read;
        }
    }

    public bool Occupied(string path)
    {
        lock (_gate) return _files.ContainsKey(Key(path));
    }

    public bool Delete(string path)
    {
        lock (_gate) return _files.Remove(Key(path));
    }

    /// <summary>As <see cref="AtomicFile.KeepAside"/>: the file is renamed "name.corrupt" (then ".1", ".2" ...).</summary>
    public string KeepAside(string path)
    {
        string key = Key(path);
        lock (_gate)
        {
            if (!_files.Remove(key, out var bytes)) throw new FileNotFoundException($"'{path}' is not there", path);
            var target = key + ".corrupt";
            for (int n = 1; _files.ContainsKey(target); n++) target = key + ".corrupt." + n;
            _files[target] = bytes;
            return target;
        }
    }

    /// <summary>The files directly in <paramref name="folder"/> whose names end with <paramref name="ending"/>.</summary>
    public List<string> FilesIn(string folder, string ending)
    {
        string dir = Key(folder);
        lock (_gate)
            return _files.Keys.Where(k => Path.GetDirectoryName(k) == dir && k.EndsWith(ending, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Every file held, by full path.</summary>
    public IReadOnlyCollection<string> paths
    {
        get { lock (_gate) return _files.Keys.ToArray(); }
    }
}
