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
    /// leaves the starting list. A saved list is checked for what the game needs of it: numbers
    /// outside the catalogue and repeats are dropped (no screen could show them), a side in
    /// both lists stays unlocked, and an unlocked list left with no side at all (nothing to
    /// choose in the carousel) is damaged. Whatever had to be changed is kept aside as it was,
    /// and the mended list is what is saved from then on.
    /// </summary>
    public void LoadTeamLists(SaveFiles saves)
    {
        _saves = saves;
        var seen = new bool[TeamCatalogue.Count];
        var unlocked = Load(saves, UnlockedEntry, unlockedTeams, seen);
        if (unlocked != Stored.None && unlockedTeams.Count == 0)
        {
            saves.KeepAside(UnlockedEntry, "it holds no side the game can offer");
            var starting = new TeamsManager();
            ConfigureDefaults(starting);
            unlockedTeams.AddRange(starting.unlockedTeams);
            foreach (var t in unlockedTeams) seen[(int)t] = true;
            unlocked = Stored.Fine;
        }
        var locked = Load(saves, LockedEntry, lockedTeams, seen);
        if (unlocked == Stored.Mended) Mend(saves, UnlockedEntry, unlockedTeams);
        if (locked == Stored.Mended) Mend(saves, LockedEntry, lockedTeams);
    }

    private enum Stored { None, Fine, Mended }

    /// <summary>
    /// Fills <paramref name="into"/> from its entry, or keeps the starting list when there is
    /// none; either way drops unknown sides and sides already <paramref name="seen"/>.
    /// </summary>
    private static Stored Load(SaveFiles saves, string entry, List<TeamNames> into, bool[] seen)
    {
        List<int>? list = null;
        bool stored = saves.Exists(entry) && saves.TryLoadIntList(entry, out list);
        var source = stored ? list! : Numbers(into);
        into.Clear();
        bool dropped = false;
        foreach (int n in source)
        {
            if (!TeamCatalogue.IsKnown((TeamNames)n) || seen[n]) { dropped = true; continue; }
            seen[n] = true;
            into.Add((TeamNames)n);
        }
        return !stored ? Stored.None : dropped ? Stored.Mended : Stored.Fine;
    }

    private static void Mend(SaveFiles saves, string entry, List<TeamNames> list)
    {
        if (saves.KeepAside(entry, "it held sides the game cannot offer, or a side twice"))
            saves.SaveIntList(entry, Numbers(list));
    }

    /// <summary>Writes both lists whole, unlocked first; called after every unlock.</summary>
    public void UpdateTeamLists()
    {
        // The lists go back to the folder they were read from; lists never read from one have none.
        var saves = _saves;
        if (saves == null) return;
        if (!StoreRule.MayWrite("the side lists", Broken(unlockedTeams, lockedTeams), m => Console.Error.WriteLine("cricket-meter: " + m))) return;
        saves.SaveIntList(UnlockedEntry, Numbers(unlockedTeams));
        saves.SaveIntList(LockedEntry, Numbers(lockedTeams));
    }

    /// <summary>
    /// The lists' rule, the one <see cref="LoadTeamLists"/> mends what it reads into: sides of the
    /// catalogue only, none twice nor in both lists, and at least one side to choose.
    /// </summary>
    public static string? Broken(List<TeamNames> unlocked, List<TeamNames> locked)
    {
        if (unlocked.Count == 0) return "no side is unlocked";
        var seen = new bool[TeamCatalogue.Count];
        foreach (var list in (ReadOnlySpan<List<TeamNames>>)[unlocked, locked])
            foreach (var t in list)
            {
                if (!TeamCatalogue.IsKnown(t)) return $"side {(int)t} is not in the catalogue";
                if (seen[(int)t]) return $"side {(int)t} is listed twice";
                seen[(int)t] = true;
            }
        return null;
    }

    private static List<int> Numbers(List<TeamNames> list)
    {
        var a = new List<int>(list.Count);
        foreach (var t in list) a.Add((int)t);
        return a;
    }
}
