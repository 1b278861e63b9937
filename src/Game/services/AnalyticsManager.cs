using CricketMeter.Engine;
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Game.Services;

/// <summary>
/// Design events. Each one becomes a line of JSON appended to the events file in the player's
/// data folder: <c>{"time":"2026-12-23T09:00:00.000Z","event":"TargetChased","value":-1}</c>.
/// Writing is best effort: a disk that refuses is reported once and the game plays on.
/// </summary>
public sealed class AnalyticsManager
{
    public static AnalyticsManager? Instance
    {
        get => WorldContext.Of<AnalyticsManager>();
        set => WorldContext.Put(value);
    }

    /// <summary>The events file; empty until <see cref="Awake"/>.</summary>
    public string filePath = "";
    /// <summary>Where the one warning about a failed write goes.</summary>
    public Action<string> log = m => Console.Error.WriteLine("cricket-meter: " + m);
    /// <summary>Events written since start, and events that could not be.</summary>
    public int sentCount, failedCount;

    private bool _failureLogged;
    private readonly ArrayBufferWriter<byte> _line = new(128);
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Memory standing in for the disk (a replay's playback): the events go there.</summary>
    private MemoryDisk? _memory;

    public void Awake(string dataDirectory, MemoryDisk? memory = null)
    {
        Instance = this;
        _memory = memory;
        filePath = Path.Combine(dataDirectory, BuildConfig.AnalyticsFileName);
        if (memory != null) return;
        // A link or a folder in the events file's place is moved out of the way, not written through.
        if (new FileInfo(filePath).LinkTarget != null || Directory.Exists(filePath))
        {
            try { log($"warning: the events file {filePath} was not a file; kept it as {AtomicFile.KeepAside(filePath)}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log($"warning: the events file {filePath} is not a file and could not be moved aside: {e.Message}"); }
        }
    }

    public void SendCustomEvent(string eventName, float eventValue)
    {
        if (string.IsNullOrEmpty(filePath)) return;
        _line.Clear();
        using (var w = new Utf8JsonWriter(_line, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", GameClock.Now.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName ?? "");
            // JSON has no NaN or infinity; such a value is recorded as unknown rather than lost.
            if (float.IsFinite(eventValue)) w.WriteNumber("value", eventValue);
            else w.WriteNull("value");
            w.WriteEndObject();
        }
        _line.Write("\n"u8);
        try
        {
            if (_memory != null) _memory.Append(filePath, _line.WrittenSpan);
            else AtomicFile.Append(filePath, _line.WrittenSpan);
            sentCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failedCount++;
            if (_failureLogged) return;
            _failureLogged = true;
            log($"warning: could not record the event '{eventName}' in {filePath}: {e.Message}; events are dropped while this lasts");
        }
    }
}
