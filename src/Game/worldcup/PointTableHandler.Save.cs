using CricketMeter.Engine.Storage;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

// The tournament between runs: one save-file entry holding the JSON of the record, and the flag.
public sealed partial class PointTableHandler
{
    /// <summary>Raised when a saved tournament could not be read and has been put aside.</summary>
    public event Action? savedTournamentLost;

    /// <summary>Writes the tournament to its save-file entry, replacing what was there.</summary>
    public void SaveMatchInfo()
    {
        var p = progressHandler ??= new WorldCupProgressHandler();
        p.elements = elements;
        p.match_over_count = match_over_count;
        p.opponents = opponents;
        p.currentMatchIndex = currentMatchIndex;
        p.player_Team = player_Team;
        p.leagueResults = leagueResults;
        saves?.SaveText(SaveEntry, Json.Serialize(p, GameJson.Shared.WorldCupProgressHandler));
    }

    /// <summary>
    /// Restores the saved tournament: the table, opponents, results and progress, the player's side
    /// for the chase, the fixtures' badges still to come hidden; then the table is drawn and saved.
    /// A save that is missing or cannot be played is put aside and the flag cleared instead, so the
    /// game offers a new tournament; false then.
    /// </summary>
    public bool LoadFromSavedGame()
    {
        var p = ReadSaved();
        if (p == null)
        {
            ForgetSavedTournament();
            return false;
        }
        progressHandler = p;
        elements = p.elements;
        match_over_count = p.match_over_count;
        opponents = p.opponents;
        currentMatchIndex = p.currentMatchIndex;
        player_Team = p.player_Team;
        leagueResults = p.leagueResults;
        // The flag says the tournament is still alive for the player.
        playerIsOut = false;
        cupWon = false;
        if (TargetModeScript.Instance is { } chase) chase.selectedTeam = player_Team;
        HideResultBadges(currentMatchIndex);
        UpdateTable();
        return true;
    }

    /// <summary>
    /// Whether the flag is set and the save holds a tournament that can be played on. When the flag
    /// is set but the save is missing or unreadable, the bad file is put aside, the flag cleared and
    /// <see cref="savedTournamentLost"/> raised.
    /// </summary>
    public bool CanResume()
    {
        if (GetMatchProgress() != 1) return false;
        if (ReadSaved() != null) return true;
        ForgetSavedTournament();
        return false;
    }

    /// <summary>The saved record when it is one that can be played on; null otherwise. Changes nothing.</summary>
    public WorldCupProgressHandler? ReadSaved()
    {
        if (saves == null || !saves.TryLoadText(SaveEntry, out var json)) return null;
        var p = WorldCupProgressHandler.CreateFromJson(json);
        return IsPlayable(p) ? p : null;
    }

    private void ForgetSavedTournament()
    {
        if (saves != null)
        {
            // Kept beside the good files rather than deleted, so nothing is lost for good.
            var path = saves.EntryPath(SaveEntry);
            if (File.Exists(path))
            {
                try { AtomicFile.KeepAside(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        SaveMatchProgress(0);
        savedTournamentLost?.Invoke();
    }

    /// <summary>
    /// A record the tournament can go on from without reading past its lists: every list present,
    /// the player in the table, progress within the tournament, and every side's schedule long
    /// enough for the matchdays played.
    /// </summary>
    public static bool IsPlayable(WorldCupProgressHandler? p)
    {
        if (p?.elements == null || p.opponents == null || p.leagueResults == null) return false;
        if (p.elements.Count < 2 || p.elements.Count > 64) return false;
        if (p.currentMatchIndex < 0 || p.currentMatchIndex > Final) return false;
        if (p.match_over_count < 0 || p.match_over_count > Final) return false;
        if (!Enum.IsDefined(p.player_Team)) return false;
        bool playerFound = false;
        foreach (var row in p.elements)
        {
            if (row?.matchedTeams == null) return false;
            row.teamProbability ??= Array.Empty<int>();
            if (!Enum.IsDefined(row.TeamName) || row.Matches < 0 || row.Won < 0 || row.Lost < 0) return false;
            if (row.Matches > row.matchedTeams.Count || Math.Min(p.match_over_count, LeagueMatches) > row.matchedTeams.Count) return false;
            foreach (var t in row.matchedTeams) if (!Enum.IsDefined(t)) return false;
            if (row.TeamName == p.player_Team) playerFound = true;
        }
        if (!playerFound) return false;
        foreach (var t in p.opponents) if (!Enum.IsDefined(t)) return false;
        foreach (var r in p.leagueResults) if (!Enum.IsDefined(r)) return false;
        // The next match's opponent exists; from the semi-final on, the final's too.
        int needed = p.currentMatchIndex >= SemiFinal ? Final + 1 : p.currentMatchIndex + 1;
        if (p.opponents.Count < needed) return false;
        if (p.currentMatchIndex < SemiFinal && p.leagueResults.Count <= p.currentMatchIndex) return false;
        return true;
    }
}
