using CricketMeter.Engine.Storage;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Progress;

// The unlocked and locked lists outlive the app run as two save-file entries of side numbers.
public sealed partial class TeamsManager
{
    public const string UnlockedEntry = "unlockedTeams";
    public const string LockedEntry = "lockedTeams";

    private SaveFiles? _saves;

    /// <summary>
    /// Replaces each list with its saved entry when there is one; a missing or unreadable entry
    /// leaves the starting list. Numbers outside the catalogue are dropped: no screen could show
    /// such a side.
    /// </summary>
    public void LoadTeamLists(SaveFiles saves)
    {
        _saves = saves;
        Load(saves, UnlockedEntry, unlockedTeams);
        Load(saves, LockedEntry, lockedTeams);
    }

    private static void Load(SaveFiles saves, string entry, List<TeamNames> into)
    {
        if (!saves.Exists(entry) || !saves.TryLoadIntList(entry, out var stored)) return;
        into.Clear();
        foreach (int n in stored)
            if (TeamCatalogue.IsKnown((TeamNames)n)) into.Add((TeamNames)n);
    }

    /// <summary>Writes both lists whole, unlocked first; called after every unlock.</summary>
    public void UpdateTeamLists()
    {
        var saves = _saves ?? Progress.PlayerPreferenceManager.Instance?.saves;
        if (saves == null) return;
        saves.SaveIntList(UnlockedEntry, Numbers(unlockedTeams));
        saves.SaveIntList(LockedEntry, Numbers(lockedTeams));
    }

    private static int[] Numbers(List<TeamNames> list)
    {
        var a = new int[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = (int)list[i];
        return a;
    }
}
