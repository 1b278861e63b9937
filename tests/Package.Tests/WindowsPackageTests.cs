using System.Text.Json;
using CricketMeter.EndToEnd.Tests;

namespace CricketMeter.Package.Tests;

/// <summary>
/// The Windows zip unpacked once and run under Wine, with one Wine prefix for the class (making a
/// prefix is most of Wine's time).
/// </summary>
public sealed class WinePrefix : IDisposable
{
    private readonly TempDir _dir = Proc.TempDir("wine");

    /// <summary>The unpacked "Cricket Meter" folder.</summary>
    public readonly string folder;

    public WinePrefix()
    {
        var r = Proc.Run("unzip", new[] { "-q", Packages.WindowsZip, "-d", _dir["unpacked"] });
        Assert.True(r.exitCode == 0, "unzip: " + r);
        folder = Path.Combine(_dir["unpacked"], "Cricket Meter");
        Directory.CreateDirectory(_dir["home"]);
    }

    public string Prefix => _dir["prefix"];
    public string Exe => Path.Combine(folder, "Cricket Meter.exe");
    public string Scratch(string name) => _dir[name];
    public string Home => _dir["home"];

    /// <summary>Where the game keeps a Windows player's progress: %APPDATA%\Cricket Meter, in this prefix.</summary>
    public string AppData => Path.Combine(Prefix, "drive_c", "users", Environment.UserName, "AppData", "Roaming", "Cricket Meter");

    /// <summary>The path the game sees for a file of ours: Wine's Z: drive is the Unix root.</summary>
    public static string WindowsPath(string unix) => "Z:" + unix.Replace('/', '\\');

    private Dictionary<string, string?> WineEnvironment() => new()
    {
        ["PATH"] = "/usr/bin:/bin",
        ["HOME"] = Home,
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        // No prompts to fetch Wine's own .NET Framework and browser: the game needs neither. Nor
        // Wine's menu builder, which writes the prefix's menus and file types under XDG_DATA_HOME
        // in the background (a run that lasts long enough to finish it would seem to be the game's).
        ["WINEDLLOVERRIDES"] = "mscoree=;mshtml=;winemenubuilder.exe=d",
        ["XDG_DATA_HOME"] = _dir["xdg"],
        ["LANG"] = "C.UTF-8",
    };

    /// <summary>
    /// Runs the game under wine64, in a virtual display when <paramref name="window"/>. Its output
    /// goes to files: the Wine server it starts lives on a moment and would hold a pipe open.
    /// The server of this prefix, and only it, is stopped afterwards, so the next run starts clean.
    /// </summary>
    internal ProcResult Run(bool window, params string[] args)
    {
        var command = new List<string>();
        if (window) { command.Add(Tools.XvfbRun!); command.AddRange(Tools.XvfbArgs); }
        command.Add(Tools.Wine64!);
        command.Add(Exe);
        command.AddRange(args);
        string stdout = _dir["stdout.txt"], stderr = _dir["stderr.txt"];
        var r = Proc.Run("/bin/sh", new[] { "-c", "out=$1 err=$2; shift 2; \"$@\" >\"$out\" 2>\"$err\"", "sh", stdout, stderr }.Concat(command),
            WineEnvironment(), workingDirectory: folder, timeout: TimeSpan.FromSeconds(180));
        StopServer();
        return new ProcResult(r.exitCode, File.ReadAllText(stdout), File.ReadAllText(stderr) + r.stderr);
    }

    private void StopServer()
    {
        if (Tools.WineServer is not { } server || !Directory.Exists(Prefix)) return;
        Proc.Run(server, new[] { "-k" }, WineEnvironment(), timeout: TimeSpan.FromSeconds(30));
        // -k only signals the server; -w returns once it has gone, so the next run starts its own
        // server rather than meeting this one on its way down.
        Proc.Run(server, new[] { "-w" }, WineEnvironment(), timeout: TimeSpan.FromSeconds(30));
    }

    public void Dispose()
    {
        StopServer();
        _dir.Dispose();
    }
}

[Collection("Display")]
[Trait("Category", "Package")]
public sealed class WindowsPackageTests : IClassFixture<WinePrefix>
{
    private readonly WinePrefix _wine;

    public WindowsPackageTests(WinePrefix wine) => _wine = wine;

    [WineFact]
    public void Under_Wine_the_exe_prints_its_version()
    {
        var r = _wine.Run(window: false, "--version");
        Assert.True(r.exitCode == 0, r.ToString());
        Assert.Equal($"cricket-meter {Packages.Version}", r.stdout.Trim());
    }

    [WineFact]
    public void Under_Wine_a_whole_chase_is_played_to_its_result_the_progress_lands_in_the_players_AppData_and_its_last_ball_in_Pictures()
    {
        var script = _wine.Scratch("chase.txt");
        File.WriteAllText(script, Scripts.WholeChase(n => WinePrefix.WindowsPath(_wine.Scratch(n)), saveGif: true));
        var r = _wine.Run(window: true, "--fixed-step", "--seed", "3", "--script", WinePrefix.WindowsPath(script));
        Assert.True(r.exitCode == 0, r.ToString());
        // A ChaseButton is pressed after every ball in case the match was won; only the run's end has none.
        var missed = r.stderr.Split('\n').Where(l => l.Contains("press: no visible node") && !l.Contains("ChaseButton")).ToArray();
        Assert.True(missed.Length == 0, string.Join('\n', missed));

        Screens.AssertHome(Png.Load(_wine.Scratch("home.png")));
        Screens.AssertMatch(Png.Load(_wine.Scratch("match.png")));
        Screens.AssertResult(Png.Load(_wine.Scratch("result.png")));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_wine.AppData, "preferences.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        int Read(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        Assert.Equal(1, Read("tutorialArcade"));
        Assert.True(Read("highScore") >= 1, "no best was saved: " + ints);
        Assert.Equal(10 * Read("matchStreak"), Read("coins"));

        using var history = JsonDocument.Parse(File.ReadAllText(Path.Combine(_wine.AppData, "history.json")));
        var run = Assert.Single(history.RootElement.GetProperty("runs").EnumerateArray());
        Assert.Equal("chase", run.GetProperty("mode").GetString());
        Assert.Equal(Read("highScore"), run.GetProperty("score").GetInt32());
        // The Windows build keeps to Windows' place, whatever a Linux variable says.
        Assert.False(Directory.Exists(_wine.Scratch("xdg")), "the Windows build wrote to XDG_DATA_HOME: "
            + string.Join(", ", Directory.Exists(_wine.Scratch("xdg")) ? Directory.GetFileSystemEntries(_wine.Scratch("xdg"), "*", SearchOption.AllDirectories) : []));
        // SAVE GIF on the result card: the player's Pictures (Wine's, which it may link to the home's own).
        Gifs.AssertOneIn(Path.Combine(_wine.Prefix, "drive_c", "users", Environment.UserName, "Pictures"), r.stderr);
    }
}
