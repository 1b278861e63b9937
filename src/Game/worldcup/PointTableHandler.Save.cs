using CricketMeter.Engine.Storage;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

// The tournament between runs: one save-file entry holding the JSON of the record, and the flag.
public sealed partial class PointTableHandler
{
    /// <summary>Raised when a saved tournament could not be read and has been put aside.</summary>
    public event Action? savedTournamentLost;

    /// <summary>Where the tournament's warnings go (a write refused by its rule, a flag that made no sense).</summary>
    public Action<string> log = m => Console.Error.WriteLine("cricket-meter: " + m);

    /// <summary>
    /// Writes the tournament to its save-file entry, replacing what was there; only a tournament
    /// that keeps <see cref="TournamentRule"/>, so a save is never one the next start would refuse.
    /// </summary>
    public void SaveMatchInfo()
    {
        var p = progressHandler ??= new WorldCupProgressHandler();
        p.elements = elements;
        p.match_over_count = match_over_count;
        p.opponents = opponents;
        p.currentMatchIndex = currentMatchIndex;
        p.player_Team = player_Team;
        p.leagueResults = leagueResults;
        if (saves == null || !StoreRule.MayWrite("the World Cup", TournamentRule.Broken(p, worldCupTeams), log)) return;
        saves.SaveText(SaveEntry, Json.Serialize(p, GameJson.Shared.WorldCupProgressHandler));
    }

    /// <summary>A saved tournament was picked up: the side the player plays it with (the chase takes it).</summary>
    public Action<TeamNames>? sideResumed;

    /// <summary>
    /// Restores the saved tournament: the table, opponents, results and progress, the player's side
    /// for the chase, the fixtures' badges still to come hidden; then the table is drawn and saved.
    /// A save that cannot be played on is dealt with as in <see cref="CanResume"/> and false returned,
    /// so the game offers a new tournament.
    /// </summary>
    public bool LoadFromSavedGame()
    {
        var p = Resumable();
        if (p == null) return false;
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
        sideResumed?.Invoke(player_Team);
        HideResultBadges(currentMatchIndex);
        UpdateTable();
        return true;
    }

    /// <summary>
    /// Whether the flag is set and the save holds a tournament that can be played on. When the flag
    /// is set but the save is missing, unreadable or breaks <see cref="TournamentRule"/>, the bad file
    /// is kept aside, the flag cleared and <see cref="savedTournamentLost"/> raised. A save of a
    /// tournament the player had already finished (the game closed before the flag reached the
    /// disk) is left as it is and only the flag cleared: nothing was lost.
    /// </summary>
    public bool CanResume() => GetMatchProgress() == 1 && Resumable() != null;

    /// <summary>
    /// The saved record when it is one that can be played on; null otherwise. The tournament is left
    /// as it is (a file the save store cannot read at all is kept aside by the store, as any is).
    /// </summary>
    public WorldCupProgressHandler? ReadSaved() => Read(out var p, out _) == Saved.Resumable ? p : null;

    private enum Saved { Missing, Broken, Ended, Resumable }

    private Saved Read(out WorldCupProgressHandler? record, out string reason)
    {
        record = null;
        reason = "";
        if (saves == null || !saves.TryLoadText(SaveEntry, out var json)) return Saved.Missing;
        var p = WorldCupProgressHandler.CreateFromJson(json);
        // A null where the never-read list goes is taken as the empty list it always is.
        if (p?.elements != null)
            foreach (var row in p.elements)
                if (row != null) row.teamProbability ??= Array.Empty<int>();
        reason = p == null ? "it is not a tournament the game can read" : TournamentRule.Broken(p, worldCupTeams) ?? "";
        if (reason.Length > 0) return Saved.Broken;
        if (TournamentRule.EndedForPlayer(p!)) return Saved.Ended;
        record = p;
        return Saved.Resumable;
    }

    /// <summary>The saved record when it can be played on; otherwise it is dealt with as <see cref="CanResume"/> says, and null.</summary>
    private WorldCupProgressHandler? Resumable()
    {
        var state = Read(out var p, out var reason);
        if (state == Saved.Resumable) return p;
        // Kept beside the good files rather than deleted, so nothing is lost for good.
        if (state == Saved.Broken) saves!.KeepAside(SaveEntry, reason);
        SaveMatchProgress(0);
        if (state != Saved.Ended) savedTournamentLost?.Invoke();
        return null;
    }
}
