using CricketMeter.Engine.Platform;

namespace CricketMeter.Game;

/// <summary>
/// Where a player's progress lives, in each system's own place for a program's data:
/// Linux <c>$XDG_DATA_HOME/cricket-meter</c> (or <c>~/.local/share/cricket-meter</c>), Windows
/// <c>%APPDATA%\Cricket Meter</c>, macOS <c>~/Library/Application Support/Cricket Meter</c>.
/// The choice is worked out from its inputs alone and with the chosen system's own separator, so
/// each system's answer can be checked on any machine.
/// </summary>
public static class DataFolder
{
    public const string LinuxName = "cricket-meter";
    public const string DesktopName = "Cricket Meter";

    /// <param name="home">The player's home folder.</param>
    /// <param name="xdgDataHome">The value of XDG_DATA_HOME, if any (Linux only).</param>
    /// <param name="appData">The roaming application-data folder, if known (Windows only).</param>
    public static string For(DesktopSystem system, string home, string? xdgDataHome, string? appData)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                string roaming = IsWindowsAbsolute(appData) ? appData! : Join('\\', home, "AppData", "Roaming");
                return Join('\\', roaming, DesktopName);
            case DesktopSystem.MacOS:
                return Join('/', home, "Library", "Application Support", DesktopName);
            default:
                // A relative XDG_DATA_HOME is invalid by the freedesktop rules, and would land
                // wherever the game happened to be started: it is ignored, as it always was.
                string data = !string.IsNullOrEmpty(xdgDataHome) && xdgDataHome[0] == '/'
                    ? xdgDataHome
                    : Join('/', home, ".local", "share");
                return Join('/', data, LinuxName);
        }
    }

    /// <summary>The folder of the player running this process.</summary>
    public static string OfThisPlayer()
    {
        var system = DesktopSystems.Current;
        return For(system,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            system == DesktopSystem.Linux ? Environment.GetEnvironmentVariable("XDG_DATA_HOME") : null,
            system == DesktopSystem.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);
    }

    // Joins as the system's own path joining does: no separator doubled after one already there,
    // and an empty start leaves the part alone. On Linux this is exactly what the folder was always
    // built with, so no existing player's saves move.
    internal static string Join(char separator, string start, params string[] parts)
    {
        foreach (var part in parts)
        {
            if (start.Length == 0) { start = part; continue; }
            char last = start[^1];
            bool ends = last == separator || (separator == '\\' && last is '/' or ':');
            start = ends ? start + part : start + separator + part;
        }
        return start;
    }

    // A drive's folder (C:\...) or a network share (\\server\...); anything else is not a place to keep saves.
    internal static bool IsWindowsAbsolute(string? path) =>
        path is { Length: >= 3 }
        && ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || path.StartsWith(@"\\", StringComparison.Ordinal));
}
