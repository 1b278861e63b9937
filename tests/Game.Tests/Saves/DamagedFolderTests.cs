/*
 * Runs the game against a data folder in which one stored file has been damaged, for each pairing
 * of file and kind of damage. A case writes the damage, records what is at the path, opens a world
 * on the folder, checks the loaded values and plays a ball. Once the world is closed, it checks
 * that content the game could not read now sits under the same name with .corrupt added. The cases
 * rely on Unix features such as symbolic links, pipes and file modes.
 */
using System.Text;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.Saves;

/// <summary>
/// Every file the game keeps, damaged in every way a crash, a disk or a meddling hand can
/// damage it. Whatever the damage: the game starts, shows sane values, keeps what it could not
/// use aside, and the chase can be played.
/// </summary>
public class DamagedFolderTests
{
    /// <summary>The files, each with a valid content to damage.</summary>
    private static readonly (string file, string valid)[] Files =
    {
        ("preferences.json", "{\"ints\":{\"coins\":120,\"highScore\":33,\"matchStreak\":2,\"tutorialArcade\":1},\"strings\":{}}"),
        ("save/unlockedTeams.sav", "{\"type\":\"intList\",\"value\":[4,5,6,7,8,9,10,11,12,13,20]}"),
        ("save/lockedTeams.sav", "{\"type\":\"intList\",\"value\":[14,15,16]}"),
        ("save/timerMilliSeconds.sav", "{\"type\":\"long\",\"value\":638700000000000000}"),
        ("leaderboard.json", "{\"board\":\"b\",\"entries\":[{\"score\":33,\"date\":\"2026-01-01T10:00:00\"}]}"),
    };

    /// <summary>Damage the game cannot read past: the file must end up kept aside, unchanged.</summary>
    private static readonly string[] Unreadable =
        { "truncated", "random bytes", "wrong types", "huge numbers", "deep nesting", "folder", "link to a device", "link to a file", "oversize", "pipe" };

    /// <summary>Damage that still reads: values the game has to check for itself.</summary>
    private static readonly string[] Unfit = { "out of range", "empty", "no read permission" };

    /// <summary>
    /// Pairs 5 files with 13 kinds of damage, 65 cases in all. Only names are passed on, and the
    /// test looks up the valid content again by file name.
    /// </summary>
    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var (file, _) in Files)
            foreach (var kind in Unreadable.Concat(Unfit))
                rows.Add(file, kind);
        return rows;
    }

    /// <summary>
    /// Builds the damaged text for kinds that can be written as plain text; the test's switch
    /// handles the others itself. Under "huge numbers" the three save files share one chain of
    /// Replace calls, and each call matches one file only: "[4," occurs in the unlocked list,
    /// "[14," in the locked list and the long number in the timer. If the valid samples change,
    /// these patterns must change with them, or the text comes back undamaged.
    /// </summary>
    private static string Damaged(string file, string valid, string kind) => kind switch
    {
        "truncated" => valid[..(valid.Length / 2)],
        "wrong types" => file switch
        {
            "preferences.json" => "{\"ints\":{\"coins\":\"lots\"},\"strings\":{\"x\":[1]}}",
            "leaderboard.json" => "{\"board\":7,\"entries\":{\"score\":\"high\"}}",
            _ => "{\"type\":\"intList\",\"value\":{\"a\":\"b\"}}",
        },
        "huge numbers" => file switch
        {
            "preferences.json" => "{\"ints\":{\"coins\":1e400,\"highScore\":99999999999999}}",
            "leaderboard.json" => "{\"board\":\"b\",\"entries\":[{\"score\":1e300,\"date\":\"2026-01-01T10:00:00\"}]}",
            _ => valid.Replace("[4,", "[1e30,").Replace("[14,", "[99999999999,").Replace("638700000000000000", "1e300"),
        },
        "deep nesting" => new string('[', 100_000) + new string(']', 100_000),
        "out of range" => file switch
        {
            "preferences.json" => "{\"ints\":{\"coins\":-500,\"highScore\":-7,\"matchStreak\":-1,\"dayOneStats\":-99,\"sound\":5}}",
            "leaderboard.json" => "{\"board\":\"b\",\"entries\":[{\"score\":-5,\"date\":\"yesterday\"}]}",
            "save/timerMilliSeconds.sav" => "{\"type\":\"long\",\"value\":-9223372036854775808}",
            _ => "{\"type\":\"intList\",\"value\":[54,-1,2147483647]}",
        },
        "empty" => file switch
        {
            "preferences.json" => "{}",
            "leaderboard.json" => "{\"board\":\"b\",\"entries\":[]}",
            "save/timerMilliSeconds.sav" => "",
            _ => "{\"type\":\"intList\",\"value\":[]}",
        },
        _ => valid,
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_damaged_file_never_stops_the_game(string file, string kind)
    {
        var dir = ServiceKit.NewDir();
        // A second folder outside the data folder holds the link's target, so a change there can
        // only have come through the link.
        using var outside = new TempDir();
        var path = Path.Combine(dir, file);
        // The .sav entries sit in a save subfolder, which has to exist before anything can be
        // placed in it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var valid = Files.First(f => f.file == file).valid;
        var victim = Path.Combine(outside.path, "elsewhere");
        // The target holds valid content, so following the link would load without complaint. The
        // later .corrupt check is what shows that the link itself was refused.
        File.WriteAllText(victim, valid);
        switch (kind)
        {
            case "random bytes": File.WriteAllBytes(path, RandomBytes(file)); break;
            case "folder": Directory.CreateDirectory(path); break;
            // This device never reaches an end, so code that read it to the end would hang.
            case "link to a device": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "link to a file": File.CreateSymbolicLink(path, victim); break;
            // Trailing spaces keep the JSON valid, so size alone is the reason to refuse this
            // file. It exceeds the limit by the length of the valid text.
            case "oversize": File.WriteAllText(path, valid + new string(' ', AtomicFile.MaxStoreBytes)); break;
            case "pipe":
                Run("mkfifo", path);
                // Nobody is at the pipe's other end: opening it must not wait for one.
                Assert.True(Task.Run(() => AtomicFile.Read(path, out _, out _)).Wait(TimeSpan.FromSeconds(20)), "reading a pipe waited for a writer");
                break;
            case "no read permission":
                File.WriteAllText(path, valid);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default: File.WriteAllText(path, Damaged(file, valid, kind)); break;
        }
        // Taken before the world opens, because the game may move or replace what is at the path.
        var before = Describe(path);

        // The block closes the world before the folder is inspected, so the checks below see its
        // final state.
        using (var world = ServiceKit.World(dir))
        {
            var prefs = PlayerPreferenceManager.Instance!;
            var teams = TeamsManager.Instance!;
            Assert.True(GameManager.Instance!.coinsCount >= 0 && prefs.GetHighScore() >= 0 && prefs.GetMatchStreak() >= 0);
            Assert.True(prefs.GetTimerMilliSeconds() is >= 0 and <= 3155378975999999999);
            // With no unlocked side there would be nothing for the player to choose.
            Assert.NotEmpty(teams.unlockedTeams);
            Assert.All(teams.unlockedTeams.Concat(teams.lockedTeams), t => Assert.True(TeamCatalogue.IsKnown(t)));
            Assert.Empty(teams.unlockedTeams.Intersect(teams.lockedTeams));
            Assert.All(GameServiceManager.Instance!.board.entries, e => Assert.InRange(e.score, 0, int.MaxValue));
            // Sane values alone are not enough; a ball must also be playable from this state.
            Playable.PlayOneBall(world);
        }

        // Whatever could not be read is kept aside exactly as it was; a link's target is never touched.
        if (Unreadable.Contains(kind))
            Assert.Equal(before, Describe(path + ".corrupt"));
        // Checked for each kind of damage, though only the link to a file gives the game a path to
        // this target.
        Assert.Equal(valid, File.ReadAllText(victim));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Seeding with the name's length repeats the same bytes on each run; preferences.json and
    /// leaderboard.json are both 16 characters long and so get the same ones. The leading brace
    /// makes the content start like a JSON object.
    /// </summary>
    private static byte[] RandomBytes(string file)
    {
        var bytes = new byte[300];
        new Random(file.Length).NextBytes(bytes);
        bytes[0] = (byte)'{';
        return bytes;
    }

    /// <summary>What is at a path: a link's target, a folder, a pipe, or a file's bytes.</summary>
    private static string Describe(string path)
    {
        // Links are tested first because the later checks would follow them, and reading through a
        // link to the endless device would not finish.
        var link = new FileInfo(path).LinkTarget;
        if (link != null) return "link to " + link;
        if (Directory.Exists(path)) return "folder";
        // Must come before the read below, since opening a pipe with no writer waits for one. The
        // test program exits with 0 when the path is a pipe.
        if (Run("test", "-p", path) == 0) return "pipe";
        if (!File.Exists(path)) return "nothing";
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var bytes = File.ReadAllBytes(path);
        // Length and hash stand in for the content, which keeps a failure message short even for
        // the oversize file.
        return bytes.Length + " bytes: " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
    }

    /// <summary>
    /// Disposed through a using declaration, so the folder is removed even when an assertion fails.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        public readonly string path = Directory.CreateTempSubdirectory("cm-outside-").FullName;
        public void Dispose() => Directory.Delete(path, true);
    }

    /// <summary>
    /// Waits for the program to end and returns its exit code, so a pipe made this way exists
    /// before the next step uses it.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        return p.ExitCode;
    }
}
