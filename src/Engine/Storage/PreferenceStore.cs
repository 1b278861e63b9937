using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CricketMeter.Engine.Storage;

/// <summary>
/// Integers and texts by key, kept in memory and persisted to one JSON file
/// (<c>{"ints":{...},"strings":{...}}</c>) that is always replaced atomically.
///
/// A change marks the store dirty; the world calls <see cref="FlushIfDirty"/> once a frame, so
/// several changes in one frame cost one write and nothing the game has shown is lost to a
/// crash. A key holds one kind of value at a time: setting it as an integer drops its text.
/// Keys keep the order in which they first appeared, so the file diffs cleanly between runs.
///
/// I/O failures never reach the game: the values stay in memory, a warning is logged once, the
/// store's <see cref="SaveHealth"/> hears why, and the next change (or <see cref="RetryUnsaved"/>,
/// or closing) tries again. A file that cannot be understood is renamed with a
/// ".corrupt" suffix and the store starts empty.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public readonly string filePath;

    private readonly OrderedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private readonly SaveHealth _health;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private Utf8JsonWriter? _writer;
    private bool _dirty;
    private bool _unsaved;
    private bool _failureLogged;
    /// <summary>
    /// Set when a bad file could not be moved aside: writing would bury what we could not read,
    /// so the values stay in memory for this run and the file is left exactly as it is.
    /// </summary>
    private bool _blocked;
    /// <summary>Why the bad file could not be moved: what the player is told while nothing can be saved.</summary>
    private SaveFailure _blockedBy;

    /// <summary>Test hook: runs between the temporary file reaching the disk and its rename.</summary>
    internal Action? beforeRename;

    /// <summary>How many times the file was written successfully.</summary>
    public int writeCount { get; private set; }

    /// <summary>Changes not yet on disk.</summary>
    public bool isDirty => _dirty;

    /// <param name="filePath">The store's file; its folder is created on the first write.</param>
    /// <param name="log">Where one-line warnings go; standard error when null.</param>
    /// <param name="health">Told how each write went, and the way each write goes; a store of its own when null.</param>
    public PreferenceStore(string filePath, Action<string>? log = null, SaveHealth? health = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.filePath = Path.GetFullPath(filePath);
        _log = log ?? (m => Console.Error.WriteLine(m));
        _health = health ?? new SaveHealth();
        Load();
    }

    // ---- values ----------------------------------------------------------

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; the default when absent or holding a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    /// <summary>The text under <paramref name="key"/>; the default when absent or holding an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _strings[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) | _strings.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        _dirty = true;
    }

    // ---- persistence -----------------------------------------------------

    /// <summary>
    /// When set, the once-a-frame writes of <see cref="FlushIfDirty"/> go to the disk on a thread
    /// of their own, so a slow disk never holds up a frame; a change made while a write is still
    /// going is written when it has finished. <see cref="Flush"/> and closing stay immediate.
    /// </summary>
    public WriteBehind? writeBehind;
    private readonly object _state = new();

    /// <summary>Writes the file if anything changed since the last write; free otherwise.</summary>
    public void FlushIfDirty()
    {
        if (!_dirty) return;
        if (writeBehind == null)
        {
            Flush();
            return;
        }
        // One write at a time: later changes wait for the next frame after it, and go in one write.
        if (!writeBehind.idle) return;
        _dirty = false;
        if (_blocked)
        {
            KeepBlocked();
            return;
        }
        // The queue is idle, so the last write behind has finished with its copy: this one goes
        // in the same room, by the write made once, and the frame makes nothing.
        var text = Encode();
        if (_behind.Length < text.Length) _behind = new byte[Math.Max(text.Length, _behind.Length * 2)];
        text.CopyTo(_behind);
        _behindLength = text.Length;
        writeBehind.Enqueue(_writeBehind ??= () => Write(_behind.AsSpan(0, _behindLength)));
    }

    private byte[] _behind = new byte[256];
    private int _behindLength;
    private Action? _writeBehind;

    /// <summary>Writes the file now. Returns false (and logs) when the disk refused.</summary>
    public bool Flush()
    {
        // A write still on its way lands first, so this one is the last word.
        writeBehind?.Wait();
        // Cleared before the attempt: a failing disk is retried on the next change, not every frame.
        _dirty = false;
        if (_blocked)
        {
            KeepBlocked();
            return false;
        }
        return Write(Encode());
    }

    // The values stay in memory, and the player hears that they are not reaching the disk.
    private void KeepBlocked()
    {
        lock (_state) _unsaved = true;
        _health.Report(SaveStore.Preferences, _blockedBy == SaveFailure.None ? SaveFailure.Other : _blockedBy);
    }

    private bool Write(ReadOnlySpan<byte> bytes)
    {
        if (_health.TryWrite(filePath, bytes, out var kind, out var error, beforeRename))
        {
            lock (_state)
            {
                writeCount++;
                _unsaved = false;
                _failureLogged = false;
            }
            _health.Report(SaveStore.Preferences, SaveFailure.None);
            return true;
        }
        bool first;
        lock (_state)
        {
            _unsaved = true;
            first = !_failureLogged;
            _failureLogged = true;
        }
        _health.Report(SaveStore.Preferences, kind);
        if (first) _log($"warning: preferences not saved to {filePath}: {error!.Message}; kept in memory, tried again at the next change");
        return false;
    }

    /// <summary>Whether the last write failed, so what is in memory is not all on disk.</summary>
    public bool hasUnsaved
    {
        get { lock (_state) return _unsaved; }
    }

    /// <summary>
    /// After a failed write, writes everything again at the next <see cref="FlushIfDirty"/>: for
    /// when another store's save has landed, so the disk is likely back. Nothing when all is saved.
    /// </summary>
    public void RetryUnsaved()
    {
        if (!_blocked && hasUnsaved) _dirty = true;
    }

    /// <summary>Last chance to save: writes if anything changed or an earlier write failed.</summary>
    public void Dispose()
    {
        writeBehind?.Wait();
        if (_dirty || _unsaved) Flush();
    }

    /// <summary>The file's text as it would be written now: what a replay keeps of the settings it started from.</summary>
    public string Snapshot() => Encoding.UTF8.GetString(Encode());

    private ReadOnlySpan<byte> Encode()
    {
        _buffer.ResetWrittenCount();
        // One writer serves every write: a new one each time was most of what a write made.
        var w = _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var (k, v) in _ints) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in _strings) w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    private void Load()
    {
        _health.RemoveStaleTemps(filePath);
        var status = _health.Read(filePath, out var bytes, out var reason);
        if (status == AtomicFile.ReadStatus.Missing) return;
        if (status == AtomicFile.ReadStatus.Read && TryDecode(bytes)) return;
        _ints.Clear();
        _strings.Clear();
        // Present but unusable: move it aside, so the next write cannot bury it.
        _blocked = !QuarantineBadFile("preferences", filePath, _log, reason, out _blockedBy, _health);
    }

    private bool TryDecode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[3..];
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var section in root.EnumerateObject())
            {
                if (section.NameEquals("ints"))
                {
                    if (section.Value.ValueKind != JsonValueKind.Object) return false;
                    foreach (var p in section.Value.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) return false;
                        _strings.Remove(p.Name);
                        _ints[p.Name] = v;
                    }
                }
                else if (section.NameEquals("strings"))
                {
                    if (section.Value.ValueKind != JsonValueKind.Object) return false;
                    foreach (var p in section.Value.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.String) return false;
                        _ints.Remove(p.Name);
                        _strings[p.Name] = p.Value.GetString()!;
                    }
                }
                // Other sections are ignored, so an older build can read a newer file.
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            // Raised for text that is not valid UTF-8 inside a string.
            return false;
        }
    }

    /// <summary>Moves a bad file aside and says so; false when it could not be moved (it is then left untouched).</summary>
    internal static bool QuarantineBadFile(string what, string path, Action<string> log, string reason = "") =>
        QuarantineBadFile(what, path, log, reason, out _);

    /// <summary>As above; <paramref name="refused"/> says why the disk would not move it (None when it did).</summary>
    internal static bool QuarantineBadFile(string what, string path, Action<string> log, string reason, out SaveFailure refused,
        SaveHealth? health = null)
    {
        var why = reason.Length > 0 ? $" ({reason})" : "";
        try
        {
            var aside = health != null ? health.KeepAside(path) : AtomicFile.KeepAside(path);
            log($"warning: {what} at {path} was unusable{why} and has been kept as {aside}; using defaults");
            refused = SaveFailure.None;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"warning: {what} at {path} was unusable{why} and could not be moved aside ({e.Message}); using defaults and leaving it untouched");
            refused = SaveHealth.Classify(e);
            return false;
        }
    }
}
