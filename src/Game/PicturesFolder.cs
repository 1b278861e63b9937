using System.Text;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Game;

/// <summary>
/// Where a saved GIF goes: the player's own pictures folder. On Linux that is the desktop's
/// pictures folder (<c>XDG_PICTURES_DIR</c> in <c>user-dirs.dirs</c>), else <c>~/Pictures</c>;
/// on Windows the Pictures known folder (which a player may have moved), else Pictures in the
/// profile; on macOS <c>~/Pictures</c>. Worked out from its inputs alone, so every system's
/// answer is tested on any machine.
/// </summary>
public static class PicturesFolder
{
    /// <summary>A real user-dirs file is a few hundred bytes; anything much larger is not one.</summary>
    public const int MaxUserDirsBytes = 64 * 1024;

    /// <param name="home">The player's home folder.</param>
    /// <param name="userDirs">The text of <c>user-dirs.dirs</c>, if there is one (Linux only).</param>
    /// <param name="knownPictures">The system's Pictures folder, if it names one (Windows only).</param>
    public static string For(DesktopSystem system, string home, string? userDirs, string? knownPictures)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                return IsWindowsAbsolute(knownPictures) ? knownPictures! : Join('\\', home, "Pictures");
            case DesktopSystem.MacOS:
                return Join('/', home, "Pictures");
            default:
                return (userDirs != null ? FromUserDirs(userDirs, home) : null) ?? Join('/', home, "Pictures");
        }
    }

    /// <summary>
    /// The pictures folder a user-dirs file names, or null when it names none that can be used.
    /// The file is the player's own, but it is read as data, never run: a value is
    /// <c>"$HOME/path"</c> or <c>"/path"</c> in double quotes, with backslash escapes, as the
    /// desktop writes it. Anything else (another variable, a command, a relative path, a
    /// path that climbs out with "..", home itself, which the desktop writes for "no such
    /// folder") is not used; the last good line wins, as it would for the shell.
    /// </summary>
    public static string? FromUserDirs(string text, string home)
    {
        if (string.IsNullOrEmpty(home) || home[0] != '/') return null;
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            const string Key = "XDG_PICTURES_DIR=";
            if (!line.StartsWith(Key, StringComparison.Ordinal)) continue;
            var value = Unquote(line.AsSpan(Key.Length), out bool fromHome);
            if (value == null) continue;
            string path;
            if (fromHome)
            {
                if (value.Length > 0 && value[0] != '/') continue;
                path = Join('/', home, value.TrimStart('/'));
            }
            else if (value.StartsWith('/')) path = value;
            else continue;
            path = path.TrimEnd('/');
            if (path.Length == 0 || path == home.TrimEnd('/') || Climbs(path)) continue;
            found = path;
        }
        return found;
    }

    // "..." with \" \\ \$ \` inside, and nothing after it but a comment; a leading $HOME is
    // taken off and told apart. Null for anything else.
    private static string? Unquote(ReadOnlySpan<char> s, out bool fromHome)
    {
        fromHome = false;
        if (s.Length < 2 || s[0] != '"') return null;
        var sb = new StringBuilder();
        int i = 1;
        if (s[1..].StartsWith("$HOME"))
        {
            fromHome = true;
            i += 5;
        }
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '"') break;
            if (c == '\\')
            {
                if (++i == s.Length) return null;
                sb.Append(s[i]);
                continue;
            }
            // A backquote or a variable other than the leading $HOME would be expanded by a shell:
            // what it would give is not for the game to guess.
            if (c == '`' || c == '$') return null;
            if (char.IsControl(c)) return null;
            sb.Append(c);
        }
        if (i >= s.Length) return null;
        var rest = s[(i + 1)..].Trim();
        if (rest.Length > 0 && rest[0] != '#') return null;
        return sb.ToString();
    }

    private static bool Climbs(string path)
    {
        foreach (var part in path.Split('/'))
            if (part == "..") return true;
        return false;
    }

    /// <summary>The folder of the player running this process.</summary>
    public static string OfThisPlayer()
    {
        var system = DesktopSystems.Current;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? userDirs = null, known = null;
        if (system == DesktopSystem.Linux) userDirs = ReadUserDirs(home, Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
        if (system == DesktopSystem.Windows) known = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return For(system, home, userDirs, known);
    }

    /// <summary>Where the desktop keeps its user-dirs file: <c>$XDG_CONFIG_HOME</c> if absolute, else <c>~/.config</c>.</summary>
    public static string UserDirsFile(string home, string? xdgConfigHome) =>
        Join('/', !string.IsNullOrEmpty(xdgConfigHome) && xdgConfigHome[0] == '/' ? xdgConfigHome : Join('/', home, ".config"),
            "user-dirs.dirs");

    private static string? ReadUserDirs(string home, string? xdgConfigHome)
    {
        try
        {
            var path = UserDirsFile(home, xdgConfigHome);
            // Desktops keep their settings as links into a dotfiles folder often enough: the file
            // it leads to is read, as the desktop itself would. Read without waiting on a pipe and
            // only up to a size a real one never reaches.
            if (new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true) is { } target) path = target.FullName;
            return AtomicFile.Read(path, out var bytes, out _, MaxUserDirsBytes) == AtomicFile.ReadStatus.Read
                ? Encoding.UTF8.GetString(bytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    // Paths are put together and judged as the data folder's are, so both follow one rule per system.
    private static string Join(char separator, string start, params string[] parts) => DataFolder.Join(separator, start, parts);

    private static bool IsWindowsAbsolute(string? path) => DataFolder.IsWindowsAbsolute(path);
}
