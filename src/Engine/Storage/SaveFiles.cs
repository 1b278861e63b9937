using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CricketMeter.Engine.Storage;

/// <summary>
/// Named save-file entries in one folder, one file per entry ("name.sav"), each replaced
/// atomically on every save. A file records the kind of value it holds, e.g.
/// <c>{"type":"long","value":638700000000000000}</c>, <c>{"type":"intList","value":[3,1,4]}</c>
/// or <c>{"type":"text","value":"..."}</c>.
///
/// Every load goes to the disk, so what a load returns is what a restart would see. An entry
/// that is truncated, garbled or of another kind reads as the default, is renamed with a
/// ".corrupt" suffix, and a warning is logged. A save the disk refuses is logged, reported to the
/// folder's <see cref="SaveHealth"/> and kept in memory: loads see it for the rest of the run, and
/// the next save (or <see cref="Flush"/>) tries it again.
/// </summary>
public sealed class SaveFiles
{
    public const string Extension = ".sav";
    public const int MaxNameLength = 120;

    private const string LongType = "long";
    private const string IntListType = "intList";
    private const string TextType = "text";

    public readonly string folder;
    private readonly Action<string> _log;
    private readonly SaveHealth _health;
    private SaveFailure _lastFailure = SaveFailure.Other;
    private readonly Dictionary<string, byte[]> _unsaved = new(StringComparer.Ordinal);
    /// <summary>Entries whose bad file could not be moved aside: never written over this run.</summary>
    private readonly HashSet<string> _blocked = new(StringComparer.Ordinal);
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Test hook: runs between an entry's temporary file reaching the disk and its rename.</summary>
    internal Action? beforeRename;

    /// <param name="folder">Where the entries live; created on the first save.</param>
    /// <param name="log">Where one-line warnings go; standard error when null.</param>
    /// <param name="health">Told how the saves went, and the way each goes to the disk; one of its own when null.</param>
    public SaveFiles(string folder, Action<string>? log = null, SaveHealth? health = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = Path.GetFullPath(folder);
        _log = log ?? (m => Console.Error.WriteLine(m));
        _health = health ?? new SaveHealth();
        _ownFolder = ClaimFolder();
        // Temporaries a crash left behind; their names start with a dot, which no entry's can.
        if (_ownFolder && _health.memory == null)
        {
            AtomicFile.RemoveStaleTempsIn(this.folder);
            // The folder is read once, off the caller's thread, for the snapshots a replay takes as
            // its match starts: from then on every save, removal and bad file put aside is noted here,
            // so a snapshot in a frame reads memory, not the disk.
            _reading = Task.Run(ReadKnown);
        }
    }

    // What the folder's entries hold, by name: read once, then kept as the game writes them.
    private readonly Dictionary<string, byte[]> _known = new(StringComparer.Ordinal);
    // Names the game wrote or removed since the folder's read began: the read's older copy is not kept.
    private readonly HashSet<string> _touched = new(StringComparer.Ordinal);
    private readonly Task? _reading;

    /// <summary>Test hook: the folder's first read has finished, so snapshots come from memory.</summary>
    internal bool ReadKnownFinished() => _reading != null && _reading.Wait(TimeSpan.FromSeconds(10)) && _reading.IsCompletedSuccessfully;

    private void ReadKnown()
    {
        if (!Directory.Exists(folder)) return;
        ReadFolder((name, bytes) =>
        {
            lock (_known)
                if (!_touched.Contains(name)) _known.TryAdd(name, bytes);
        });
    }

    /// <summary>
    /// Hands over each readable entry in the folder, up to <see cref="MaxSnapshotEntries"/>; one
    /// the disk will not list stops the reading with what it gave so far.
    /// </summary>
    private void ReadFolder(Action<string, byte[]> found)
    {
        try
        {
            int count = 0;
            foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (!IsValidName(name) || count >= MaxSnapshotEntries) continue;
                if (AtomicFile.Read(path, out var bytes, out _) != AtomicFile.ReadStatus.Read
                    || !TryDecode(bytes, expectedType: null, static _ => true)) continue;
                count++;
                found(name, bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Known(string name, byte[]? contents)
    {
        if (_reading == null) return;
        lock (_known)
        {
            _touched.Add(name);
            if (contents != null) _known[name] = contents;
            else _known.Remove(name);
        }
    }

    /// <summary>
    /// False when something that is not a real folder (a link, a file) stands where the folder goes
    /// and could not be moved: nothing is then read through it nor written into it this run, and the
    /// saves stay in memory.
    /// </summary>
    private readonly bool _ownFolder;

    /// <summary>
    /// The entries live in a real folder of their own. A link in its place could lead anywhere (a
    /// folder outside the data folder, another program's files): it is never followed, but kept
    /// aside like a bad file, as is a file in the folder's place, and a real folder is made.
    /// </summary>
    private bool ClaimFolder()
    {
        // Memory standing in for the disk has no folders to claim.
        if (_health.memory != null) return true;
        bool link = new FileInfo(folder).LinkTarget != null;
        if (!link && (Directory.Exists(folder) || !AtomicFile.Occupied(folder))) return true;
        if (!PreferenceStore.QuarantineBadFile("the save folder", folder, _log, link ? "it is a link, not a folder" : "it is not a folder", out var refused))
        {
            _lastFailure = refused;
            return false;
        }
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return true;
    }

    /// <summary>
    /// Entry names are game constants such as "unlockedTeams": ASCII letters, digits, '.', '_'
    /// and '-', not starting with '.', so a name can never reach outside the folder.
    /// </summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name[0] == '.') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>The file that holds the entry.</summary>
    public string EntryPath(string name)
    {
        if (!IsValidName(name))
            throw new ArgumentException($"not a valid save entry name: '{name}'", nameof(name));
        return Path.Combine(folder, name + Extension);
    }

    // ---- 64-bit integers -------------------------------------------------

    public bool SaveLong(string name, long value) =>
        Save(name, Encode(LongType, w => w.WriteNumberValue(value)));

    public long LoadLong(string name, long defaultValue = 0) =>
        TryLoadLong(name, out var v) ? v : defaultValue;

    public bool TryLoadLong(string name, out long value)
    {
        long result = 0;
        bool ok = TryLoad(name, LongType, v => v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out result));
        value = ok ? result : 0;
        return ok;
    }

    // ---- integer lists ---------------------------------------------------

    public bool SaveIntList(string name, IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return Save(name, Encode(IntListType, w =>
        {
            w.WriteStartArray();
            for (int i = 0; i < values.Count; i++) w.WriteNumberValue(values[i]);
            w.WriteEndArray();
        }));
    }

    /// <summary>A new list with the stored values; empty when the entry is absent or bad.</summary>
    public List<int> LoadIntList(string name) =>
        TryLoadIntList(name, out var list) ? list : new List<int>();

    public bool TryLoadIntList(string name, out List<int> values)
    {
        var result = new List<int>();
        bool ok = TryLoad(name, IntListType, v => ReadIntArray(v, result));
        if (!ok) result.Clear();
        values = result;
        return ok;
    }

    // ---- texts -----------------------------------------------------------

    public bool SaveText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Save(name, Encode(TextType, w => w.WriteStringValue(text)));
    }

    public string LoadText(string name, string defaultValue = "") =>
        TryLoadText(name, out var v) ? v : defaultValue;

    public bool TryLoadText(string name, out string text)
    {
        string? result = null;
        bool ok = TryLoad(name, TextType, v =>
        {
            if (v.ValueKind != JsonValueKind.String) return false;
            result = v.GetString();
            return true;
        });
        text = ok ? result ?? "" : "";
        return ok;
    }

    // ---- entries ---------------------------------------------------------

    /// <summary>
    /// Every entry as a load would see it now (the files in the folder with an entry's name, and
    /// saves still waiting for the disk), name and file text: what a replay keeps of the saves it
    /// started from. An entry that cannot be read is left out, as a load would give its default.
    /// </summary>
    public List<(string name, string text)> Snapshot()
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (_health.memory != null)
        {
            foreach (var path in _health.memory.FilesIn(folder, Extension))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (IsValidName(name) && _health.Read(path, out var bytes, out _) == AtomicFile.ReadStatus.Read
                    && TryDecode(bytes, expectedType: null, static _ => true))
                    found[name] = Encoding.UTF8.GetString(bytes);
            }
        }
        else if (_reading is { IsCompletedSuccessfully: true })
        {
            lock (_known)
                foreach (var (name, bytes) in _known) found[name] = Encoding.UTF8.GetString(bytes);
        }
        else if (_ownFolder && Directory.Exists(folder))
            ReadFolder((name, bytes) => found[name] = Encoding.UTF8.GetString(bytes));
        foreach (var (name, bytes) in _unsaved) found[name] = Encoding.UTF8.GetString(bytes);
        var list = new List<(string, string)>(found.Count);
        foreach (var (k, v) in found) list.Add((k, v));
        return list;
    }

    private const int MaxSnapshotEntries = 64;

    /// <summary>
    /// Whether the entry holds a readable value of any kind. A bad file is moved aside here
    /// already, so "exists, then load" callers fall back to their own defaults.
    /// </summary>
    public bool Exists(string name)
    {
        var path = EntryPath(name);
        if (_unsaved.ContainsKey(name)) return true;
        if (!_ownFolder || _blocked.Contains(name)) return false;
        var status = _health.Read(path, out var bytes, out var reason);
        if (status == AtomicFile.ReadStatus.Missing) return false;
        if (status == AtomicFile.ReadStatus.Read && TryDecode(bytes, expectedType: null, static _ => true))
            return true;
        Quarantine(name, path, reason);
        return false;
    }

    /// <summary>
    /// Moves an entry the game found unfit (well formed, but no use to it) out of the way, as a
    /// bad file would be. False when it could not be moved; it is then never written over.
    /// </summary>
    public bool KeepAside(string name, string reason)
    {
        var path = EntryPath(name);
        _unsaved.Remove(name);
        if (!_ownFolder) return false;
        if (!_health.Occupied(path))
        {
            Known(name, null);
            return true;
        }
        return Quarantine(name, path, reason);
    }

    private bool Quarantine(string name, string path, string reason)
    {
        // Moved aside or not, a load reads the default from now on.
        Known(name, null);
        if (PreferenceStore.QuarantineBadFile($"save entry '{name}'", path, _log, reason, out var refused, _health)) return true;
        _lastFailure = refused;
        _blocked.Add(name);
        return false;
    }

    /// <summary>Removes the entry; false (and logged) when the disk refused.</summary>
    public bool Delete(string name)
    {
        var path = EntryPath(name);
        _unsaved.Remove(name);
        if (!_ownFolder) return false;
        try
        {
            if (_health.memory != null) _health.memory.Delete(path);
            else File.Delete(path);
            Known(name, null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"warning: save entry '{name}' could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>Retries the saves the disk refused earlier; true when none is left.</summary>
    public bool Flush()
    {
        if (_unsaved.Count == 0 || _flushing) return _unsaved.Count == 0;
        _flushing = true;
        try
        {
            foreach (var name in _unsaved.Keys.ToArray())
                if (_unsaved.TryGetValue(name, out var contents)) Save(name, contents);
        }
        finally
        {
            _flushing = false;
        }
        return _unsaved.Count == 0;
    }

    private bool _flushing;

    /// <summary>Entries whose last save has not reached the disk.</summary>
    public int unsavedCount => _unsaved.Count;

    // ---- file format -----------------------------------------------------

    private bool Save(string name, byte[] contents)
    {
        var path = EntryPath(name);
        if (!_ownFolder || _blocked.Contains(name))
        {
            // What is there could not be read nor moved: keep the new value in memory instead.
            _unsaved[name] = contents;
            _health.Report(SaveStore.SaveEntries, _lastFailure);
            return false;
        }
        if (_health.TryWrite(path, contents, out var kind, out var error, beforeRename))
        {
            Known(name, contents);
            _unsaved.Remove(name);
            // The disk took this one: the others it refused earlier go now, not at some later save.
            if (_unsaved.Count > 0) Flush();
            if (_unsaved.Count == 0) _health.Report(SaveStore.SaveEntries, SaveFailure.None);
            return true;
        }
        _lastFailure = kind;
        if (_unsaved.TryAdd(name, contents))
            _log($"warning: save entry '{name}' not written to {path}: {error!.Message}; kept in memory");
        else
            _unsaved[name] = contents;
        _health.Report(SaveStore.SaveEntries, kind);
        return false;
    }

    private bool TryLoad(string name, string type, JsonValueReader readValue)
    {
        var path = EntryPath(name);
        if (_unsaved.TryGetValue(name, out var pending))
            return TryDecode(pending, type, readValue);
        if (!_ownFolder || _blocked.Contains(name)) return false;
        var status = _health.Read(path, out var bytes, out var reason);
        if (status == AtomicFile.ReadStatus.Missing) return false;
        if (status == AtomicFile.ReadStatus.Read && TryDecode(bytes, type, readValue))
            return true;
        Quarantine(name, path, reason);
        return false;
    }

    private delegate bool JsonValueReader(JsonElement value);

    private static byte[] Encode(string type, Action<Utf8JsonWriter> writeValue)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("type", type);
            w.WritePropertyName("value");
            writeValue(w);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads {"type":..,"value":..}. With <paramref name="expectedType"/> null any known kind
    /// is accepted, as long as its value is well formed.
    /// </summary>
    private static bool TryDecode(ReadOnlySpan<byte> bytes, string? expectedType, JsonValueReader readValue)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[3..];
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("value", out var value)) return false;
            var type = t.GetString();
            if (expectedType != null)
                return type == expectedType && readValue(value);
            return type switch
            {
                LongType => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
                IntListType => ReadIntArray(value, null),
                TextType => value.ValueKind == JsonValueKind.String,
                _ => false,
            };
        }
        catch (JsonException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static bool ReadIntArray(JsonElement value, List<int>? into)
    {
        if (value.ValueKind != JsonValueKind.Array) return false;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n)) return false;
            into?.Add(n);
        }
        return true;
    }
}
