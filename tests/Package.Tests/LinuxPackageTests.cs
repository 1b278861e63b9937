/*
 * Runs the game from the unpacked tarball under xvfb-run, driven by a script of waits and button
 * presses, then judges it by what it leaves: screenshots, a GIF and the JSON files in its data
 * folder. The unpacked folder is shared through the class fixture, while each test has its own
 * temporary home and data home. RunPackaged starts the packaged game, and Ints and Int read its
 * preferences back. The last test also starts the development build, in order to pass saves from
 * one build to the other.
 */
using System.Reflection;
using System.Text.Json;
using CricketMeter.EndToEnd.Tests;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Model;

namespace CricketMeter.Package.Tests;

/// <summary>The unpacked Linux tarball played in a real (virtual) window, as a player without .NET would.</summary>
[Collection("Display")]
[Trait("Category", "Package")]
public sealed class LinuxPackageTests : IClassFixture<LinuxPackage>
{
    private readonly LinuxPackage _package;

    public LinuxPackageTests(LinuxPackage package) => _package = package;

    /// <summary>
    /// NoSdk.Wrap goes round the whole command, xvfb-run included, so the display wrapper and the
    /// game see the same restricted machine. The fixed step and seed 3 keep a run repeatable, which
    /// the scripts' timed waits rely on.
    /// </summary>
    private ProcResult RunPackaged(TempDir t, string script, IDictionary<string, string?> env, bool withoutSdk)
    {
        File.WriteAllText(t["script.txt"], script);
        var command = new List<string> { Tools.XvfbRun! };
        command.AddRange(Tools.XvfbArgs);
        command.AddRange(new[] { _package.Launcher, "--fixed-step", "--seed", "3", "--script", t["script.txt"] });
        if (withoutSdk) command = NoSdk.Wrap(command);
        return Proc.Run(command[0], command.Skip(1), env, workingDirectory: t.path);
    }

    private static JsonElement Ints(string dataFolder)
    {
        // The document is disposed on return, and its elements die with it, so the caller gets a
        // clone that stands alone.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "preferences.json")));
        return prefs.RootElement.GetProperty("ints").Clone();
    }

    /// <summary>
    /// A key that was never written reads as 0, so an assertion on a missing value fails with a
    /// plain number instead of an exception.
    /// </summary>
    private static int Int(JsonElement ints, string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    [NoSdkWindowFact]
    public void The_unpacked_tarball_plays_a_chase_ball_on_a_machine_without_dotnet()
    {
        using var t = Proc.TempDir("linux-run");
        Directory.CreateDirectory(t["home"]);
        var env = NoSdk.Environment(home: t["home"], dataHome: t["xdg"]);

        // The probe uses the same wrapping and environment as the game below. Without it, a dotnet
        // still within reach could let a package that lacks its runtime pass.
        var probe = NoSdk.Wrap(new[] { "/bin/sh", "-c", "command -v dotnet" });
        var which = Proc.Run(probe[0], probe.Skip(1), env);
        Assert.True(which.exitCode != 0 && which.stdout.Trim() == "", $"dotnet is still reachable with PATH={NoSdk.Path}: {which}");

        var result = RunPackaged(t, Scripts.OneBall(n => t[n]), env, withoutSdk: true);
        Assert.True(result.exitCode == 0, result.ToString());
        // Exit code 0 is not enough: a press that finds no button is only reported on stderr, and
        // the script goes on.
        Assert.DoesNotContain("press: no visible node", result.stderr);

        Screens.AssertHome(Png.Load(t["home.png"]));
        Screens.AssertMatch(Png.Load(t["match.png"]));
        // The tutorial was finished and one ball played, both recorded where a Linux player's progress lives.
        var folder = Path.Combine(t["xdg"], "cricket-meter");
        Assert.Equal(1, Int(Ints(folder), "tutorialArcade"));
        using var history = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "history.json")));
        // The sum over the outcomes is 1 whichever slot the ball fell in, so the check does not
        // depend on how it was played.
        Assert.Equal(1, history.RootElement.GetProperty("outcomes").EnumerateArray().Sum(e => e.GetInt32()));
        Assert.Empty(history.RootElement.GetProperty("runs").EnumerateArray());
    }

    [NoSdkWindowFact]
    public void The_packaged_build_saves_the_last_ball_as_a_GIF_in_the_desktops_pictures_folder()
    {
        using var t = Proc.TempDir("linux-gif");
        // The desktop names its own pictures folder; the game reads it, and makes it.
        Directory.CreateDirectory(Path.Combine(t["home"], ".config"));
        // A folder name other than the usual Pictures shows that the setting is read, since a
        // fixed default would leave Bilder missing. The test does not create it.
        File.WriteAllText(Path.Combine(t["home"], ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        var env = NoSdk.Environment(home: t["home"], dataHome: t["xdg"]);
        var result = RunPackaged(t, Scripts.WholeChase(n => t[n], saveGif: true), env, withoutSdk: true);
        Assert.True(result.exitCode == 0, result.ToString());
        // Checked before the folder, so that a button that never appeared is told apart from a GIF
        // that was not written.
        Assert.DoesNotContain("press: no visible node SaveGifButton", result.stderr);
        Gifs.AssertOneIn(Path.Combine(t["home"], "Bilder"), result.stderr);
    }

    [WindowFact]
    public void Saves_the_development_build_left_are_found_by_the_package_and_its_card_pick_is_written_back_to_them()
    {
        using var t = Proc.TempDir("linux-saves");
        Directory.CreateDirectory(t["home"]);
        var folder = Path.Combine(t["xdg"], "cricket-meter");

        // The development build, started as a developer does, with the same data home: it finishes the chase's tutorial.
        File.WriteAllText(t["dev.txt"], string.Join('\n',
            "wait 3.2", "press TargetChaseButton", "wait 1.0", "press NextButton", "wait 0.8", "press NextButton", "wait 0.8",
            "press DoneButton", "wait 1.0", "press SelectionBackButton", "wait 1.0", "quit") + "\n");
        // The development build gets the full current environment, because it needs the machine's
        // .NET. Only the two folders are redirected, to the ones the package will use later.
        var devEnv = CurrentEnvironment();
        devEnv["HOME"] = t["home"];
        devEnv["XDG_DATA_HOME"] = t["xdg"];
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on, which keeps both
        // on the same .NET. If it is unset or names no file, dotnet is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var dev = Proc.Run(Tools.XvfbRun!, Tools.XvfbArgs.Concat(new[] { dotnet, DesktopHost, "--fixed-step", "--seed", "3", "--script", t["dev.txt"] }),
            devEnv, workingDirectory: t.path);
        Assert.True(dev.exitCode == 0, "development build: " + dev);
        Assert.DoesNotContain("press: no visible node", dev.stderr);
        Assert.Equal(1, Int(Ints(folder), "tutorialArcade"));

        // Thirteen matches' worth of coins on top, through the engine's own store, as the game keeps them.
        using (var store = new PreferenceStore(Path.Combine(folder, "preferences.json")))
        {
            // Reading the development build's value through the store first proves that this is
            // the same file, and that the coins are added to its contents rather than to an empty
            // store.
            Assert.Equal(1, store.GetInt("tutorialArcade"));
            store.SetInt("coins", 130);
            // The flush must succeed and the store be closed before the package starts, because
            // the game reads the coins from disk.
            Assert.True(store.Flush());
        }

        // The package, with the same data home: TEAMS, a card pick for 100 coins, back home.
        var pick = RunPackaged(t, string.Join('\n',
            "wait 3.5", "press TeamUnlockButton", "wait 1", "press GetTeamsCoinsButton", "wait 2.8", "press Card2", "wait 5.5",
            "press UnlockCloseButton", "wait 0.6", "press TeamUnlockBackButton", "wait 0.6", "quit") + "\n",
            NoSdk.Environment(home: t["home"], dataHome: t["xdg"]), withoutSdk: false);
        // No SDK wrapping here, as this test is about the saves; the environment still comes from
        // NoSdk.
        Assert.True(pick.exitCode == 0, "package: " + pick);
        Assert.DoesNotContain("press: no visible node", pick.stderr);
        Assert.DoesNotContain(".corrupt", pick.stderr);

        var ints = Ints(folder);
        // 130 coins less the 100 for the pick. A package that had not found the saves could not
        // have paid and would not leave 30.
        Assert.Equal(30, Int(ints, "coins"));
        Assert.Equal(1, Int(ints, "tutorialArcade"));
        using var unlocked = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "save", "unlockedTeams.sav")));
        // Values up to Zimbabwe are dropped, and exactly one must remain: the team the card gave.
        // Which one it is does not matter.
        var won = unlocked.RootElement.GetProperty("value").EnumerateArray().Select(e => e.GetInt32())
            .Where(n => n > (int)TeamNames.Zimbabwe).ToArray();
        Assert.Single(won);
        // The search is recursive, so it covers the save folder as well as the preferences beside
        // it.
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt", SearchOption.AllDirectories));
        // Nothing went to the default folder beside the one XDG_DATA_HOME names.
        Assert.False(Directory.Exists(Path.Combine(t["home"], ".local", "share", "cricket-meter")));
    }

    private static string DesktopHost
    {
        get
        {
            // The path is built into this assembly as metadata under the key DesktopHost. First
            // throws if the key is absent, while a path with no file behind it gets a message
            // saying what to build.
            var path = typeof(LinuxPackageTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "DesktopHost").Value!;
            if (!File.Exists(path))
                throw new FileNotFoundException($"the development build is not at {path}; build Cricket.sln in the same configuration");
            return path;
        }
    }

    /// <summary>
    /// Returns a copy, so changing HOME in it affects the child process and not the test run. The
    /// system's map is untyped, hence the casts.
    /// </summary>
    private static Dictionary<string, string?> CurrentEnvironment()
    {
        var env = new Dictionary<string, string?>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            env[(string)e.Key] = (string?)e.Value;
        return env;
    }
}
