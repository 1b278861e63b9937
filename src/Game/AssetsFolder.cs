namespace CricketMeter.Game;

/// <summary>
/// Finds the game's <c>assets</c> folder (font, commentary, icon) from the program's own folder,
/// for the game and the host alike. A folder counts when it holds the fonts, the one asset every
/// run needs. Looked for, in order:
/// <list type="number">
/// <item>beside the program, as every package but the macOS one installs it;</item>
/// <item><c>../Resources/assets</c>: in a macOS app bundle the program is in
/// <c>Contents/MacOS</c> and its files in <c>Contents/Resources</c>;</item>
/// <item>a few folders up: a build inside the source tree (tests, tools, a development run)
/// finds the tree's own folder.</item>
/// </list>
/// </summary>
public static class AssetsFolder
{
    public const string Name = "assets";
    /// <summary>What an assets folder must hold to be taken for one.</summary>
    public const string Marker = "fonts";
    private const int MaxLevelsUp = 8;

    /// <summary>The assets folder of a program in <paramref name="programFolder"/>, or null when there is none.</summary>
    public static string? Find(string programFolder)
    {
        var start = new DirectoryInfo(Path.GetFullPath(programFolder));
        string beside = Path.Combine(start.FullName, Name);
        if (Holds(beside)) return beside;
        if (start.Parent is { } contents)
        {
            string bundled = Path.Combine(contents.FullName, "Resources", Name);
            if (Holds(bundled)) return bundled;
        }
        var dir = start.Parent;
        for (int up = 1; dir != null && up <= MaxLevelsUp; up++, dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, Name);
            if (Holds(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The assets folder of the program running now.</summary>
    public static string? OfThisProgram() => Find(AppContext.BaseDirectory);

    private static bool Holds(string folder) => Directory.Exists(Path.Combine(folder, Marker));
}
