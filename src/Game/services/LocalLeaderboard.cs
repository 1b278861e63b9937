using System.Globalization;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Game.Services;

/// <summary>One score on the board, with the local date and time it was made.</summary>
public sealed class LeaderboardEntry
{
    public long score;
    /// <summary>Local date and time, "yyyy-MM-ddTHH:mm:ss".</summary>
    public string date = "";

    [System.Text.Json.Serialization.JsonIgnore]
    public DateTime When => DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
        ? d : DateTime.MinValue;

    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss";
}

/// <summary>The board as stored: its identifier and its entries, best first.</summary>
public sealed class LeaderboardFile
{
    public string board = "";
    public List<LeaderboardEntry> entries = new();
}

/// <summary>
/// The player's own high-score board: the ten best runs, best first, each with its date. The
/// file is replaced atomically on every change; a file that cannot be understood is kept aside
/// and the board starts empty, so a bad file never costs the game its start.
/// </summary>
public sealed class LocalLeaderboard
{
    public const int Size = 10;

    public readonly string filePath;
    public readonly string boardId;
    private readonly Action<string> _log;
    private readonly SaveHealth _health;
    private readonly List<LeaderboardEntry> _entries = new();

    public LocalLeaderboard(string filePath, string boardId, Action<string> log, SaveHealth? health = null)
    {
        this.filePath = filePath;
        this.boardId = boardId;
        _log = log;
        _health = health ?? new SaveHealth();
        Load();
    }

    /// <summary>Best first; equal scores in the order they were made.</summary>
    public IReadOnlyList<LeaderboardEntry> entries => _entries;

    public long best => _entries.Count == 0 ? 0 : _entries[0].score;

    /// <summary>
    /// Set when the file was unusable and could not be moved aside: the board then lives in
    /// memory for this run, and what is on disk is never written over.
    /// </summary>
    private bool _readOnly;
    private SaveFailure _blockedBy;

    private void Load()
    {
        _entries.Clear();
        var outcome = StoredRecord.Load(filePath, GameJson.Shared.LeaderboardFile, Broken, "the leaderboard", _log, out var file, out _blockedBy, _health);
        _readOnly = outcome == StoredRecord.Outcome.Blocked;
        if (file == null) return;
        // One pass keeping the ten best: a long file costs its length, not its square.
        foreach (var e in file.entries) Place(e);
    }

    /// <summary>
    /// The board's rule, for what is read and what is written: a run's score is a whole number of
    /// runs the game can count, with its date; anything else is not ours.
    /// </summary>
    public static string? Broken(LeaderboardFile file)
    {
        if (file.entries == null) return "it has no entries";
        foreach (var e in file.entries)
            if (e == null || e.score < 0 || e.score > int.MaxValue || e.date == null) return "an entry is not a score the game can make";
        return null;
    }

    /// <summary>Puts an entry in its place (after equal scores, which were made earlier); -1 when it is not among the best.</summary>
    private int Place(LeaderboardEntry entry)
    {
        if (_entries.Count >= Size && entry.score <= _entries[^1].score) return -1;
        int at = _entries.Count;
        while (at > 0 && _entries[at - 1].score < entry.score) at--;
        _entries.Insert(at, entry);
        if (_entries.Count > Size) _entries.RemoveAt(Size);
        return at;
    }

    /// <summary>Would this score make the board? A run of no runs still counts while the board has room.</summary>
    public bool Qualifies(long score) => score >= 0 && (_entries.Count < Size || score > _entries[^1].score);

    /// <summary>
    /// Puts a score on the board when it makes the ten best, and saves. Returns its rank
    /// (1 for the best), or 0 when it did not make the board.
    /// </summary>
    public int Report(long score, DateTime when)
    {
        if (!Qualifies(score)) return 0;
        var entry = new LeaderboardEntry { score = score, date = when.ToString(LeaderboardEntry.DateFormat, CultureInfo.InvariantCulture) };
        int at = Place(entry);
        Save();
        return at + 1;
    }

    /// <summary>When set, saves go to the disk on that queue's thread instead of holding up the frame.</summary>
    public WriteBehind? writeBehind;
    // Set by a write that failed, on whichever thread it ran: the board in memory is then the only
    // copy of its newest score, and another save or closing writes it again.
    private volatile bool _unsaved;

    private void Save(bool later = true)
    {
        var record = new LeaderboardFile { board = boardId, entries = _entries };
        if (_readOnly)
        {
            // The board stays in memory; the player hears that it is not reaching the disk.
            _health.Report(SaveStore.Leaderboard, _blockedBy == SaveFailure.None ? SaveFailure.Other : _blockedBy);
            return;
        }
        if (!StoreRule.MayWrite("the leaderboard", Broken(record), _log)) return;
        var text = Json.Serialize(record, GameJson.Shared.LeaderboardFile);
        if (later && writeBehind != null) WriteLater(writeBehind, text);
        else Write(text);
    }

    private void WriteLater(WriteBehind queue, string text) => queue.Enqueue(() => Write(text));

    private void Write(string text)
    {
        if (_health.TryWrite(filePath, System.Text.Encoding.UTF8.GetBytes(text), out var kind, out var error))
        {
            _unsaved = false;
            _health.Report(SaveStore.Leaderboard, SaveFailure.None);
            return;
        }
        // The board stays right in memory for this run; the next score, another save that lands, or closing tries again.
        _unsaved = true;
        _health.Report(SaveStore.Leaderboard, kind);
        _log($"warning: could not save the leaderboard {filePath}: {error!.Message}; kept in memory");
    }

    /// <summary>Writes the board again when its last write failed (another save has just landed: the disk may be back).</summary>
    public void RetryUnsaved()
    {
        if (_unsaved) Save();
    }

    /// <summary>Closing: waits for a write on its way, then writes at once what a failed one left unsaved.</summary>
    public void Flush()
    {
        writeBehind?.Wait();
        if (_unsaved) Save(later: false);
    }
}
