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
    private readonly List<LeaderboardEntry> _entries = new();

    public LocalLeaderboard(string filePath, string boardId, Action<string> log)
    {
        this.filePath = filePath;
        this.boardId = boardId;
        _log = log;
        Load();
    }

    /// <summary>Best first; equal scores in the order they were made.</summary>
    public IReadOnlyList<LeaderboardEntry> entries => _entries;

    public long best => _entries.Count == 0 ? 0 : _entries[0].score;

    private void Load()
    {
        _entries.Clear();
        if (!File.Exists(filePath)) return;
        if (!AtomicFile.TryRead(filePath, out var text))
        {
            _log($"warning: could not read the leaderboard {filePath}; showing an empty board");
            return;
        }
        var file = Json.Deserialize<LeaderboardFile>(text);
        if (file?.entries == null || !IsValid(file.entries))
        {
            try
            {
                var aside = AtomicFile.KeepAside(filePath);
                _log($"warning: the leaderboard {filePath} was damaged; kept it as {aside} and started an empty board");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"warning: the leaderboard {filePath} was damaged and could not be moved aside: {e.Message}");
            }
            return;
        }
        foreach (var e in file.entries) _entries.Add(e);
        Sort();
        if (_entries.Count > Size) _entries.RemoveRange(Size, _entries.Count - Size);
    }

    private static bool IsValid(List<LeaderboardEntry> list)
    {
        foreach (var e in list)
            if (e == null || e.score < 0 || e.date == null) return false;
        return true;
    }

    // Insertion sort: stable, so equal scores keep the order in which they were made.
    private void Sort()
    {
        for (int i = 1; i < _entries.Count; i++)
        {
            var e = _entries[i];
            int j = i - 1;
            while (j >= 0 && _entries[j].score < e.score)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = e;
        }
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
        int at = _entries.Count;
        while (at > 0 && _entries[at - 1].score < score) at--;
        _entries.Insert(at, entry);
        if (_entries.Count > Size) _entries.RemoveRange(Size, _entries.Count - Size);
        Save();
        return at + 1;
    }

    private void Save()
    {
        var file = new LeaderboardFile { board = boardId, entries = _entries };
        try
        {
            AtomicFile.WriteAllText(filePath, Json.Serialize(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The board stays right in memory for this run; the next score tries the disk again.
            _log($"warning: could not save the leaderboard {filePath}: {e.Message}");
        }
    }
}
