using System.Globalization;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Services;

/// <summary>One finished run: when it ended, its runs, the matches it won, and the mode played.</summary>
public sealed class HistoryRun
{
    /// <summary>Local date and time, "yyyy-MM-ddTHH:mm:ss".</summary>
    public string date = "";
    public long score;
    public int won;
    /// <summary>"chase" for the target chase; other modes name themselves.</summary>
    public string mode = "";
}

/// <summary>The history as stored: the runs, oldest first, and the all-time count of each outcome tapped.</summary>
public sealed class HistoryFile
{
    public List<HistoryRun> runs = new();
    /// <summary>Indexed by <see cref="PossibleOutcomesBatting"/>.</summary>
    public long[] outcomes = new long[PlayHistory.OutcomeKinds];
}

/// <summary>
/// The player's own record of play, kept in the data folder: every finished run, and how often each
/// outcome came up when the player stopped the pointer. It is bounded (the oldest runs go first),
/// replaced atomically, and a file that cannot be understood is kept aside for a fresh start.
/// Taps are counted in memory and written with the next finished run (or when the game closes),
/// so the meter never waits on the disk.
/// </summary>
public sealed class PlayHistory
{
    public const int MaxRuns = 500;
    public const int OutcomeKinds = (int)PossibleOutcomesBatting.dot + 1;
    public const string ChaseMode = "chase";

    public readonly string filePath;
    private readonly Action<string> _log;
    private readonly SaveHealth _health;
    private readonly List<HistoryRun> _runs = new();
    private readonly long[] _outcomes = new long[OutcomeKinds];
    private bool _dirty;

    public PlayHistory(string filePath, Action<string> log, SaveHealth? health = null)
    {
        this.filePath = filePath;
        _log = log;
        _health = health ?? new SaveHealth();
        Load();
    }

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<HistoryRun> runs => _runs;

    /// <summary>How often the outcome came up in the player's taps, all time.</summary>
    public long OutcomeCount(PossibleOutcomesBatting outcome) =>
        (int)outcome >= 0 && (int)outcome < OutcomeKinds ? _outcomes[(int)outcome] : 0;

    /// <summary>
    /// Set when the file in the history's place could be neither read nor moved aside: the history
    /// then lives in memory for this run, and what is on disk is never written over.
    /// </summary>
    private bool _blocked;
    private SaveFailure _blockedBy;

    private void Load()
    {
        var outcome = StoredRecord.Load(filePath, GameJson.Shared.HistoryFile, Broken, "the history", _log, out var file, out _blockedBy, _health);
        _blocked = outcome == StoredRecord.Outcome.Blocked;
        if (file == null) return;
        // The history keeps its newest runs: a longer one (from no build of ours) loses its oldest, as play would.
        int from = Math.Max(0, file.runs.Count - MaxRuns);
        for (int i = from; i < file.runs.Count; i++) _runs.Add(file.runs[i]);
        for (int i = 0; i < OutcomeKinds && i < file.outcomes.Length; i++) _outcomes[i] = file.outcomes[i];
    }

    /// <summary>The history's rule, for what is read and what is written: every run whole, no count below nought.</summary>
    public static string? Broken(HistoryFile file)
    {
        if (file.runs == null || file.outcomes == null) return "a list is missing";
        foreach (var r in file.runs)
            if (r == null || r.score < 0 || r.won < 0 || r.date == null || r.mode == null) return "a run is not one the game records";
        foreach (var n in file.outcomes)
            if (n < 0) return "an outcome count is below nought";
        return null;
    }

    /// <summary>The outcome of a ball the player stopped; counted now, written with the next save.</summary>
    public void CountTap(PossibleOutcomesBatting outcome)
    {
        int i = (int)outcome;
        if (i < 0 || i >= OutcomeKinds) return;
        _outcomes[i]++;
        _dirty = true;
    }

    /// <summary>A finished run goes on the end of the history (the oldest drops off when it is full), and it is saved.</summary>
    public void RecordRun(string mode, long score, int won, DateTime when)
    {
        _runs.Add(new HistoryRun
        {
            date = when.ToString(LeaderboardEntry.DateFormat, CultureInfo.InvariantCulture),
            score = Math.Max(0, score),
            won = Math.Max(0, won),
            mode = mode,
        });
        if (_runs.Count > MaxRuns) _runs.RemoveRange(0, _runs.Count - MaxRuns);
        _dirty = true;
        Save();
    }

    /// <summary>
    /// When set, the save after a finished run goes to the disk on that queue's thread, so the end
    /// of a run never waits for the disk; <see cref="Flush"/> (closing) still writes at once.
    /// </summary>
    public WriteBehind? writeBehind;
    // Set by a write that failed, on whichever thread it ran: the next flush tries again.
    private volatile bool _unsaved;

    /// <summary>Writes what has changed since the last save (taps of a run that was left unfinished), or what a failed write lost.</summary>
    public void Flush()
    {
        // A write still on its way lands first, so this one is the last word.
        writeBehind?.Wait();
        if (_dirty || _unsaved) Save(later: false);
    }

    private void Save(bool later = true)
    {
        // Made here, where the runs change; only the finished text crosses to the writer.
        var record = new HistoryFile { runs = _runs, outcomes = _outcomes };
        _dirty = false;
        if (_blocked)
        {
            // The runs stay in memory; the player hears that they are not reaching the disk.
            _health.Report(SaveStore.History, _blockedBy == SaveFailure.None ? SaveFailure.Other : _blockedBy);
            return;
        }
        if (!StoreRule.MayWrite("the history", Broken(record), _log)) return;
        var text = Json.Serialize(record, GameJson.Shared.HistoryFile);
        if (later && writeBehind != null) WriteLater(writeBehind, text);
        else Write(text);
    }

    private void WriteLater(WriteBehind queue, string text) => queue.Enqueue(() => Write(text));

    private void Write(string text)
    {
        if (_health.TryWrite(filePath, System.Text.Encoding.UTF8.GetBytes(text), out var kind, out var error))
        {
            _unsaved = false;
            _health.Report(SaveStore.History, SaveFailure.None);
            return;
        }
        // Kept in memory; the next run, another store's save that lands, or closing tries the disk again.
        _unsaved = true;
        _health.Report(SaveStore.History, kind);
        _log($"warning: could not save the history {filePath}: {error!.Message}; kept in memory");
    }

    /// <summary>Writes the history again when its last write failed (another save has just landed: the disk may be back).</summary>
    public void RetryUnsaved()
    {
        if (_unsaved) Save();
    }

    /// <summary>The last <paramref name="count"/> runs, oldest first, into <paramref name="into"/>.</summary>
    public int Last(int count, List<HistoryRun> into)
    {
        into.Clear();
        for (int i = Math.Max(0, _runs.Count - count); i < _runs.Count; i++) into.Add(_runs[i]);
        return into.Count;
    }
}
