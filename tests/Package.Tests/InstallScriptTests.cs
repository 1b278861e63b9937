using CricketMeter.Engine.Storage;

namespace CricketMeter.Package.Tests;

/// <summary>
/// install.sh and uninstall.sh from the unpacked tarball, in homes of different shapes: installed,
/// the game runs from the menu entry's command and the path; removed, the home (and a data folder
/// outside it) is exactly as it was but for the player's progress.
/// </summary>
[Trait("Category", "Package")]
public sealed class InstallScriptTests : IClassFixture<LinuxPackage>
{
    private readonly LinuxPackage _package;

    public InstallScriptTests(LinuxPackage package) => _package = package;

    /// <summary>A home of the given shape in <paramref name="t"/>; the data folder its desktop uses (XDG_DATA_HOME, or null for the default).</summary>
    private static (string home, string? xdgDataHome) MakeHome(TempDir t, string shape)
    {
        var home = t[shape == "odd-path" ? "a home with 'quotes', \"more\", $HOME, `ticks`, a back\\slash and 100%" : "home"];
        Directory.CreateDirectory(home);
        string? xdg = null;
        switch (shape)
        {
            case "fresh":
            case "odd-path":
                break;
            case "lived-in":
                // Another program's command, menu entry and icons, a link, and the usual dotfile.
                Write(home, ".profile", "PATH=\"$HOME/.local/bin:$PATH\"\n", UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Write(home, ".local/bin/other-tool", "#!/bin/sh\necho other\n", (UnixFileMode)0b111_101_101);
                Write(home, ".local/share/applications/other-tool.desktop",
                    "[Desktop Entry]\nType=Application\nName=Other\nExec=other-tool\n", (UnixFileMode)0b110_100_100);
                Write(home, ".local/share/icons/hicolor/48x48/apps/other-tool.png", "not really a png", (UnixFileMode)0b110_100_100);
                Write(home, ".local/share/icons/hicolor/scalable/apps/other-tool.svg", "<svg/>", (UnixFileMode)0b110_000_000);
                Write(home, ".local/lib/other-tool/data.txt", "x", (UnixFileMode)0b110_100_100);
                File.CreateSymbolicLink(Path.Combine(home, ".local/bin/other"), "other-tool");
                break;
            case "icon-cache":
                // A desktop that keeps an icon cache, made by GTK's own tool where it is installed.
                Write(home, ".local/share/icons/hicolor/index.theme",
                    "[Icon Theme]\nName=Hicolor\nDirectories=48x48/apps\n\n[48x48/apps]\nSize=48\n", (UnixFileMode)0b110_100_100);
                Directory.CreateDirectory(Path.Combine(home, ".local/share/icons/hicolor/48x48/apps"));
                File.Copy(Path.Combine(Packages.RepositoryRoot, "packaging/icons/hicolor/48x48/apps/cricket-meter.png"),
                    Path.Combine(home, ".local/share/icons/hicolor/48x48/apps/other-tool.png"));
                if (Tools.GtkUpdateIconCache != null)
                {
                    var r = Proc.Run(Tools.GtkUpdateIconCache, new[] { "-q", "-t", Path.Combine(home, ".local/share/icons/hicolor") });
                    Assert.True(r.exitCode == 0, r.ToString());
                }
                break;
            case "xdg-in-home":
                xdg = Path.Combine(home, "desktop data");
                break;
            case "xdg-elsewhere":
                // The desktop's data folder outside the home, on a disk of its own, say.
                Directory.CreateDirectory(t["elsewhere"]);
                xdg = t["elsewhere/share"];
                break;
            default:
                throw new ArgumentException(shape);
        }
        return (home, xdg);
    }

    private static void Write(string home, string rel, string text, UnixFileMode mode)
    {
        var path = Path.Combine(home, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        File.SetUnixFileMode(path, mode);
    }

    private static Dictionary<string, string?> Env(string home, string? xdg) => new()
    {
        ["PATH"] = NoSdk.Path,
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = xdg,
        ["LANG"] = "C.UTF-8",
    };

    private ProcResult Install(string home, string? xdg)
    {
        var r = Proc.Run(Path.Combine(_package.folder, "install.sh"), Array.Empty<string>(), Env(home, xdg), workingDirectory: home);
        Assert.True(r.exitCode == 0, "install.sh: " + r);
        return r;
    }

    private static void Uninstall(string home, string? xdg)
    {
        var script = Path.Combine(home, ".local", "lib", "cricket-meter", "uninstall.sh");
        Assert.True(File.Exists(script), "no " + script);
        var r = Proc.Run(script, Array.Empty<string>(), Env(home, xdg), workingDirectory: home);
        Assert.True(r.exitCode == 0, "uninstall.sh: " + r);
    }

    /// <summary>The command of a menu entry's Exec line, its quoting and escapes undone as a desktop would.</summary>
    internal static string ExecProgram(string desktopFile)
    {
        var line = File.ReadAllLines(desktopFile).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..];
        // First the file format's escapes, then the quoting of the command line.
        var value = new System.Text.StringBuilder();
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\' && i + 1 < line.Length)
            {
                char c = line[++i];
                value.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
            }
            else value.Append(line[i]);
        }
        var s = value.ToString();
        var program = new System.Text.StringBuilder();
        int at = 0;
        if (s.StartsWith('"'))
        {
            for (at = 1; at < s.Length && s[at] != '"'; at++)
            {
                if (s[at] == '\\' && at + 1 < s.Length && "\"`$\\".Contains(s[at + 1])) at++;
                program.Append(s[at]);
            }
            Assert.True(at < s.Length, "unterminated quote in Exec: " + line);
        }
        else
            program.Append(s.Split(' ')[0]);
        return program.ToString().Replace("%%", "%");
    }

    private void AssertInstalled(string home, string? xdg)
    {
        var data = xdg ?? Path.Combine(home, ".local", "share");
        // The command on the path runs the game, with no .NET in reach of its path.
        var command = Path.Combine(home, ".local", "bin", "cricket-meter");
        var version = Proc.Run(command, new[] { "--version" }, Env(home, xdg));
        Assert.True(version.exitCode == 0, version.ToString());
        Assert.Equal($"cricket-meter {Packages.Version}", version.stdout.Trim());

        // The menu entry is valid and names an executable that exists.
        var entry = Path.Combine(data, "applications", "cricket-meter.desktop");
        Assert.True(File.Exists(entry), "no menu entry at " + entry);
        if (Tools.DesktopFileValidate != null)
        {
            var complaints = DesktopEntryTests.Complaints(entry);
            Assert.True(complaints.Length == 0, string.Join('\n', complaints));
        }
        var program = ExecProgram(entry);
        Assert.True(Path.IsPathRooted(program) && File.Exists(program), $"Exec names {program}, which does not exist");
        Assert.True((File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0, program + " is not executable");
        var viaMenu = Proc.Run(program, new[] { "--version" }, Env(home, xdg));
        Assert.Equal($"cricket-meter {Packages.Version}", viaMenu.stdout.Trim());

        // Every icon of the package in the icon theme's tree, as the package has it.
        var icons = Path.Combine(_package.folder, "icons", "hicolor");
        var sizes = Directory.GetFiles(icons, "*", SearchOption.AllDirectories);
        Assert.NotEmpty(sizes);
        foreach (var icon in sizes)
        {
            var installed = Path.Combine(data, "icons", "hicolor", Path.GetRelativePath(icons, icon));
            Assert.True(File.Exists(installed), "no icon at " + installed);
            Assert.Equal(File.ReadAllBytes(icon), File.ReadAllBytes(installed));
        }
        // Where the desktop keeps an icon cache, it now knows the game's icon.
        var cache = Path.Combine(data, "icons", "hicolor", "icon-theme.cache");
        if (File.Exists(cache) && Tools.GtkUpdateIconCache != null)
            Assert.True(System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(cache)).Contains("cricket-meter", StringComparison.Ordinal),
                "the icon cache was not refreshed");
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("lived-in")]
    [InlineData("icon-cache")]
    [InlineData("xdg-in-home")]
    [InlineData("xdg-elsewhere")]
    [InlineData("odd-path")]
    public void Installed_the_game_runs_and_uninstalled_the_home_is_as_it_was_but_for_the_saves(string shape)
    {
        using var t = Proc.TempDir("install");
        var (home, xdg) = MakeHome(t, shape);
        // The home and, where the desktop's data folder is elsewhere, that folder too.
        var before = HomeSnapshot.Take(t.path);

        Install(home, xdg);
        AssertInstalled(home, xdg);

        // The player plays: progress appears where the game keeps it.
        var saves = Path.Combine(xdg ?? Path.Combine(home, ".local", "share"), "cricket-meter");
        using (var store = new PreferenceStore(Path.Combine(saves, "preferences.json")))
        {
            store.SetInt("coins", 40);
            Assert.True(store.Flush());
        }
        var played = HomeSnapshot.Take(t.path);

        Uninstall(home, xdg);

        // As before, plus the saves folder and whichever folders above it it needed.
        var savesRel = Path.GetRelativePath(t.path, saves);
        var expected = new SortedDictionary<string, string>(before, StringComparer.Ordinal);
        foreach (var (k, v) in played)
            if (k == savesRel || k.StartsWith(savesRel + "/", StringComparison.Ordinal) || (savesRel.StartsWith(k + "/", StringComparison.Ordinal) && !before.ContainsKey(k)))
                expected[k] = v;
        var differences = HomeSnapshot.Differences(expected, HomeSnapshot.Take(t.path));
        Assert.True(differences.Count == 0, string.Join('\n', differences));
        Assert.Equal(40, new PreferenceStore(Path.Combine(saves, "preferences.json")).GetInt("coins"));
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("lived-in")]
    [InlineData("icon-cache")]
    [InlineData("xdg-in-home")]
    [InlineData("xdg-elsewhere")]
    public void Installed_twice_and_uninstalled_once_the_home_is_as_it_was(string shape)
    {
        using var t = Proc.TempDir("reinstall");
        var (home, xdg) = MakeHome(t, shape);
        var before = HomeSnapshot.Take(t.path);

        Install(home, xdg);
        Install(home, xdg);
        AssertInstalled(home, xdg);
        Uninstall(home, xdg);

        var differences = HomeSnapshot.Differences(before, HomeSnapshot.Take(t.path));
        Assert.True(differences.Count == 0, string.Join('\n', differences));
    }
}
