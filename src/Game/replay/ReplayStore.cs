using System.Globalization;
using System.Text.RegularExpressions;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Game.Replays;

/// <summary>One kept replay, as the index lists it.</summary>
public sealed class ReplayIndexEntry
{
    public string file = "";
    public int seq;
    public int mode;
    /// <summary>Local time the match began, "yyyy-MM-ddTHH:mm:ss".</summary>
    public string date = "";
    /// <summary>Local time it had its result: a chase run's is the date its history entry carries.</summary>
    public string ended = "";
    /// <summary>The chase run's total, or the last innings' runs.</summary>
    public int score;
    public int balls;
    public bool final;
    public double seconds;
}

/// <summary>The replays folder's index: what is kept, oldest first, and the next number to give.</summary>
public sealed class ReplayIndex
{
    public List<ReplayIndexEntry> entries = new();
    public int next = 1;
}

/// <summary>
/// The data folder's <c>replays/</c>: each finished match in a file of its own, written behind the
/// frame and atomically, and an index of what is kept. Kept: the last <see cref="KeepLast"/>
/// matches, the best chase run (the first to reach the highest total) and every World Cup final;
/// anything older is removed as each new one lands. The index goes through the game's one loader
/// for stored records (a damaged, oversized, linked or folder index is kept aside as
/// <c>.corrupt</c>), as does a link or a file in the folder's place. A replay is not the player's
/// progress: a write the disk refuses is a warning on the terminal and nothing more.
/// </summary>
public sealed partial class ReplayStore
{
    public const string FolderName = "replays";
    public const string IndexName = "index.json";
    public const int KeepLast = 20;
    private const int MaxEntries = 1000;

    public readonly string folder;
    private readonly Action<string> _log;
    private readonly SaveHealth _health;
    private readonly ReplayIndex _index;
    private readonly bool _usable;
    /// <summary>When set, replays are packed and written on that queue's thread, never in a frame.</summary>
    public WriteBehind? writeBehind;

    [GeneratedRegex(@"^[0-9]{6,9}-[a-z]{4,12}(-final)?\.cmreplay$")]
    private static partial Regex OurName();

    public ReplayStore(string folder, Action<string> log, SaveHealth health)
    {
        this.folder = Path.GetFullPath(folder);
        _log = log;
        _health = health;
        _saveNext = SaveNext;
        _usable = ClaimFolder();
        _index = new ReplayIndex();
        if (!_usable) return;
        string indexPath = Path.Combine(this.folder, IndexName);
        // No index yet (no match finished in this folder): nothing to read, and the save formats
        // are not made on the way to the first frame for it (they are readied after it, for the
        // first save). Anything at all in its place, a link even, is read or kept aside as before.
        if (!File.Exists(indexPath) && !Directory.Exists(indexPath) && new FileInfo(indexPath).LinkTarget == null)
        {
            AtomicFile.RemoveStaleTemps(indexPath);
            return;
        }
        StoredRecord.Load(indexPath, GameJson.Shared.ReplayIndex, Broken, "the replays' index", log, out var read);
        if (read == null) return;
        _index.next = read.next;
        foreach (var e in read.entries)
            if (File.Exists(Path.Combine(this.folder, e.file))) _index.entries.Add(e);
    }

    /// <summary>What is kept, oldest first (a copy: the disk's thread may be adding to it).</summary>
    public IReadOnlyList<ReplayIndexEntry> entries
    {
        get { lock (_index) return _index.entries.ToArray(); }
    }

    public string PathOf(ReplayIndexEntry e) => Path.Combine(folder, e.file);

    /// <summary>The kept replay of a chase run in the history (the chart's points); null when it is not kept.</summary>
    public ReplayIndexEntry? Of(Services.HistoryRun run)
    {
        lock (_index)
            foreach (var e in _index.entries)
                if (e.mode == (int)ReplayMode.Chase && e.ended == run.date) return e;
        return null;
    }

    /// <summary>The index's rule: every entry one of ours, numbers in order.</summary>
    public static string? Broken(ReplayIndex index)
    {
        if (index.entries == null) return "the list is missing";
        if (index.entries.Count > MaxEntries) return "it lists too many replays";
        if (index.next < 1) return "its next number is below one";
        foreach (var e in index.entries)
            if (e == null || e.file == null || !OurName().IsMatch(e.file) || e.date == null || e.ended == null || e.seq < 1 || e.seq >= index.next
                || e.mode is < 0 or > (int)ReplayMode.PassAndPlay || e.score < 0 || e.balls < 0 || !(e.seconds >= 0))
                return "an entry is not one the game writes";
        return null;
    }

    private bool ClaimFolder()
    {
        bool link = new FileInfo(folder).LinkTarget != null;
        if (!link && (Directory.Exists(folder) || !AtomicFile.Occupied(folder))) return true;
        try
        {
            var aside = AtomicFile.KeepAside(folder);
            _log($"warning: the replays folder at {folder} was {(link ? "a link" : "not a folder")} and has been kept as {aside}");
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"warning: the replays folder at {folder} is not a folder and could not be moved aside ({e.Message}); no replays are kept this run");
            return false;
        }
    }

    /// <summary>
    /// A finished match: its file, then the index, and the ones no longer kept go. With a queue to
    /// write behind, all of it (the index's changes too) happens on the queue's thread: the frame
    /// that finishes a match only hands it over.
    /// </summary>
    public void Save(ReplayRecord r)
    {
        if (!_usable) return;
        if (writeBehind == null)
        {
            SaveNow(r);
            return;
        }
        // The match waits in a queue kept from one to the next, and the write that takes it is
        // made once: the frame that hands a match over makes nothing.
        lock (_toWrite) _toWrite.Enqueue(r);
        writeBehind.Enqueue(_saveNext);
    }

    private readonly Queue<ReplayRecord> _toWrite = new(4);
    private readonly Action _saveNext;

    private void SaveNext()
    {
        ReplayRecord r;
        lock (_toWrite) r = _toWrite.Dequeue();
        SaveNow(r);
    }

    private void SaveNow(ReplayRecord r)
    {
        string index, path;
        List<string> gone;
        lock (_index)
        {
            int seq = _index.next++;
            var entry = new ReplayIndexEntry
            {
                file = seq.ToString("D6", CultureInfo.InvariantCulture) + "-" + ModeName(r.mode) + (r.final ? "-final" : "") + ReplayFile.Extension,
                seq = seq,
                mode = (int)r.mode,
                date = r.start.date,
                ended = r.ended,
                score = r.score,
                balls = r.balls.Count,
                final = r.final,
                seconds = Math.Round(r.seconds, 2),
            };
            _index.entries.Add(entry);
            gone = Prune(_index.entries);
            if (!StoreRule.MayWrite("the replays' index", Broken(_index), _log)) return;
            index = Json.Serialize(_index, GameJson.Shared.ReplayIndex);
            path = PathOf(entry);
        }
        Write(path, r, gone, index);
    }

    /// <summary>Waits for the replays on their way to the disk.</summary>
    public void Flush() => writeBehind?.Wait();

    private void Write(string path, ReplayRecord r, List<string> gone, string index)
    {
        if (!_health.TryWrite(path, ReplayFile.Write(r), out _, out var error))
        {
            _log($"warning: the replay {path} was not saved: {error!.Message}");
            return;
        }
        foreach (var name in gone)
        {
            try { File.Delete(Path.Combine(folder, name)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log($"warning: an old replay {name} could not be removed: {e.Message}"); }
        }
        if (!_health.TryWrite(Path.Combine(folder, IndexName), System.Text.Encoding.UTF8.GetBytes(index), out _, out error))
            _log($"warning: the replays' index was not saved: {error!.Message}");
    }

    /// <summary>Removes from the list what is no longer kept; the files' names to remove.</summary>
    internal static List<string> Prune(List<ReplayIndexEntry> list)
    {
        var gone = new List<string>();
        ReplayIndexEntry? best = null;
        foreach (var e in list)
            if (e.mode == (int)ReplayMode.Chase && (best == null || e.score > best.score)) best = e;
        int recentFrom = Math.Max(0, list.Count - KeepLast);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (i >= recentFrom || e == best || e.final) continue;
            gone.Add(e.file);
            list.RemoveAt(i);
        }
        return gone;
    }

    public static string ModeName(ReplayMode m) => m switch
    {
        ReplayMode.WorldCup => "worldcup",
        ReplayMode.TwoPlayers => "twoplayers",
        ReplayMode.PassAndPlay => "passandplay",
        _ => "chase",
    };

    /// <summary>
    /// Opens a kept replay. One that cannot be used is kept aside as <c>.corrupt</c> (it is ours, and
    /// broken) and leaves the index; the refusal says why.
    /// </summary>
    public ReplayRefusal Open(ReplayIndexEntry e, out ReplayRecord? record)
    {
        var path = PathOf(e);
        var why = ReplayFile.TryLoad(path, out record);
        if (why is ReplayRefusal.None or ReplayRefusal.OtherVersion) return why;
        if (AtomicFile.Occupied(path))
        {
            try { _log($"warning: the replay {path} was unusable ({ReplayFile.Message(why).ToLowerInvariant()}) and has been kept as {AtomicFile.KeepAside(path)}"); }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException) { _log($"warning: the replay {path} is unusable and could not be moved aside: {x.Message}"); }
        }
        lock (_index) _index.entries.RemoveAll(x => x.seq == e.seq);
        return why;
    }
}
