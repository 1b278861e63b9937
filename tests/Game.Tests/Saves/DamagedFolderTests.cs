using System.Text;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;
using CricketMeter.Game.Tests.Services;
using CricketMeter.Game.Tests.WorldCup;
using CricketMeter.Game.WorldCup;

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
        ("history.json", "{\"runs\":[{\"date\":\"2026-01-01T10:00:00\",\"score\":33,\"won\":2,\"mode\":\"chase\"}],\"outcomes\":[1,2,0,3,1,1,4]}"),
        ("window.json", "{\"x\":40,\"y\":30,\"width\":540,\"height\":960}"),
        (Tournament, TournamentThreeMatchesIn()),
    };

    private const string Tournament = "save/" + PointTableHandler.SaveEntry + SaveFiles.Extension;

    /// <summary>The save entry of a tournament three league matches in, as the game writes it.</summary>
    private static string TournamentThreeMatchesIn()
    {
        var dir = Directory.CreateTempSubdirectory("cm-cup-").FullName;
        try
        {
            var h = TournamentKit.Bare(3);
            h.saves = new SaveFiles(dir, _ => { });
            for (int m = 0; m < 3; m++) h.MatchResult(m != 1);
            return File.ReadAllText(h.saves.EntryPath(PointTableHandler.SaveEntry));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Damage the game cannot read past: the file must end up kept aside, unchanged.</summary>
    private static readonly string[] Unreadable =
        { "truncated", "random bytes", "wrong types", "huge numbers", "deep nesting", "folder", "link to a device", "link to a file", "link to a folder", "oversize", "pipe" };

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

    private static string Damaged(string file, string valid, string kind) => kind switch
    {
        "truncated" => valid[..(valid.Length / 2)],
        "wrong types" => file switch
        {
            "preferences.json" => "{\"ints\":{\"coins\":\"lots\"},\"strings\":{\"x\":[1]}}",
            "leaderboard.json" => "{\"board\":7,\"entries\":{\"score\":\"high\"}}",
            "history.json" => "{\"runs\":{\"score\":\"high\"},\"outcomes\":\"many\"}",
            "window.json" => "{\"x\":\"left\",\"width\":[540]}",
            Tournament => SaveText("{\"elements\":{\"Matches\":\"three\"},\"opponents\":7}"),
            _ => "{\"type\":\"intList\",\"value\":{\"a\":\"b\"}}",
        },
        "huge numbers" => file switch
        {
            "preferences.json" => "{\"ints\":{\"coins\":1e400,\"highScore\":99999999999999}}",
            "leaderboard.json" => "{\"board\":\"b\",\"entries\":[{\"score\":1e300,\"date\":\"2026-01-01T10:00:00\"}]}",
            "history.json" => valid.Replace("\"score\":33", "\"score\":1e300"),
            "window.json" => valid.Replace("540", "99999999999"),
            Tournament => valid.Replace("\\\"currentMatchIndex\\\":3", "\\\"currentMatchIndex\\\":1e30"),
            _ => valid.Replace("[4,", "[1e30,").Replace("[14,", "[99999999999,").Replace("638700000000000000", "1e300"),
        },
        "deep nesting" => new string('[', 100_000) + new string(']', 100_000),
        "out of range" => file switch
        {
            "preferences.json" => "{\"ints\":{\"coins\":-500,\"highScore\":-7,\"matchStreak\":-1,\"dayOneStats\":-99,\"sound\":5,\"WorldCupInProgress\":7}}",
            "leaderboard.json" => "{\"board\":\"b\",\"entries\":[{\"score\":-5,\"date\":\"yesterday\"}]}",
            "history.json" => valid.Replace("\"won\":2", "\"won\":-2"),
            "window.json" => valid.Replace("540", "-540"),
            "save/timerMilliSeconds.sav" => "{\"type\":\"long\",\"value\":-9223372036854775808}",
            // Ten matchdays over at the fourth match: the save that jumped to the final.
            Tournament => valid.Replace("\\\"match_over_count\\\":3", "\\\"match_over_count\\\":10"),
            _ => "{\"type\":\"intList\",\"value\":[54,-1,2147483647]}",
        },
        "empty" => file switch
        {
            "preferences.json" => "{}",
            "leaderboard.json" => "{\"board\":\"b\",\"entries\":[]}",
            "history.json" => "{\"runs\":[],\"outcomes\":[]}",
            "window.json" => "{}",
            "save/timerMilliSeconds.sav" => "",
            Tournament => SaveText("{}"),
            _ => "{\"type\":\"intList\",\"value\":[]}",
        },
        _ => valid,
    };

    private static string SaveText(string text) => "{\"type\":\"text\",\"value\":" + System.Text.Json.JsonSerializer.Serialize(text) + "}";

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_damaged_file_never_stops_the_game(string file, string kind)
    {
        var dir = ServiceKit.NewDir();
        using var outside = new TempDir();
        var path = Path.Combine(dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var valid = Files.First(f => f.file == file).valid;
        var victim = Path.Combine(outside.path, "elsewhere");
        File.WriteAllText(victim, valid);
        switch (kind)
        {
            case "random bytes": File.WriteAllBytes(path, RandomBytes(file)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "link to a file": File.CreateSymbolicLink(path, victim); break;
            case "link to a folder": Directory.CreateSymbolicLink(path, outside.path); break;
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
            default:
                var damaged = Damaged(file, valid, kind);
                Assert.NotEqual(valid, damaged);
                File.WriteAllText(path, damaged);
                break;
        }
        // The tournament's save is read only while its flag says one is on.
        if (file == Tournament) File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"ints\":{\"WorldCupInProgress\":1}}");
        var before = Describe(path);

        using (var world = ServiceKit.World(dir))
        {
            // The host reads the window's place before the first frame; it must be a window, or nothing.
            var placement = WindowPlacement.Load(Path.Combine(dir, WindowPlacement.FileName), _ => { });
            Assert.True(placement == null || placement.width > 0 && placement.height > 0);
            var table = PointTableHandler.Instance!;
            bool resumes = table.CanResume();
            Assert.Equal(resumes ? 1 : 0, table.GetMatchProgress());
            if (resumes) Assert.Null(TournamentRule.Broken(table.ReadSaved(), TournamentKit.CupTeams));
            var prefs = PlayerPreferenceManager.Instance!;
            var teams = TeamsManager.Instance!;
            Assert.True(GameManager.Instance!.coinsCount >= 0 && prefs.GetHighScore() >= 0 && prefs.GetMatchStreak() >= 0);
            Assert.True(prefs.GetTimerMilliSeconds() is >= 0 and <= 3155378975999999999);
            Assert.NotEmpty(teams.unlockedTeams);
            Assert.All(teams.unlockedTeams.Concat(teams.lockedTeams), t => Assert.True(TeamCatalogue.IsKnown(t)));
            Assert.Empty(teams.unlockedTeams.Intersect(teams.lockedTeams));
            Assert.All(GameServiceManager.Instance!.board.entries, e => Assert.InRange(e.score, 0, int.MaxValue));
            Assert.All(world.gameServiceManager.history.runs, r => Assert.True(r.score >= 0 && r.won >= 0));
            Playable.PlayOneBall(world);
        }
        // Whatever was in a file's place, the file can be written there again.
        if (file == "window.json")
        {
            WindowPlacement.Save(path, new WindowGeometry { x = 1, y = 2, width = 600, height = 900 });
            Assert.Equal(600, WindowPlacement.Load(path)!.width);
        }
        // The history is a file of its own again, with the ball just played counted in it.
        if (file == "history.json")
            Assert.True(Enum.GetValues<PossibleOutcomesBatting>().Sum(o => new PlayHistory(path, _ => { }).OutcomeCount(o)) >= 1);

        // Whatever could not be read is kept aside exactly as it was; a link's target is never touched.
        if (Unreadable.Contains(kind))
            Assert.Equal(before, Describe(path + ".corrupt"));
        Assert.Equal(valid, File.ReadAllText(victim));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The save folder and the events file, with something else in their place. A link is never
    /// followed (the save folder's could lead out of the data folder): it is kept aside like a bad
    /// file, and a real folder or file takes its place.
    /// </summary>
    [Theory]
    [InlineData("save", "link to a folder outside")]
    [InlineData("save", "link to nothing")]
    [InlineData("save", "link to itself")]
    [InlineData("save", "file")]
    [InlineData(BuildConfig.AnalyticsFileName, "folder")]
    [InlineData(BuildConfig.AnalyticsFileName, "link to a folder outside")]
    public void What_stands_where_a_folder_or_file_of_the_game_goes_is_kept_aside_and_the_real_one_made(string place, string kind)
    {
        var dir = ServiceKit.NewDir();
        Directory.CreateDirectory(dir);
        using var outside = new TempDir();
        File.WriteAllText(Path.Combine(outside.path, "unlockedTeams.sav"), "{\"type\":\"intList\",\"value\":[4]}");
        var path = Path.Combine(dir, place);
        switch (kind)
        {
            case "link to a folder outside": Directory.CreateSymbolicLink(path, outside.path); break;
            case "link to nothing": File.CreateSymbolicLink(path, Path.Combine(outside.path, "gone")); break;
            case "link to itself": File.CreateSymbolicLink(path, path); break;
            case "file": File.WriteAllText(path, "not a folder"); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
        }
        var before = Describe(path);
        var outsideBefore = Directory.GetFileSystemEntries(outside.path).Order().Select(f => f + ":" + Describe(f)).ToList();

        using (var world = ServiceKit.World(dir))
        {
            Assert.Equal(TeamsManager.Instance!.unlockedTeams.Count > 1, true);
            TeamsManager.Instance!.UpdateTeamLists();
            AnalyticsManager.Instance!.SendCustomEvent("TargetChased", 1);
            Playable.PlayOneBall(world);
        }

        Assert.Equal(before, Describe(path + ".corrupt"));
        Assert.Null(new FileInfo(path).LinkTarget);
        if (place == "save") Assert.True(File.Exists(Path.Combine(path, "unlockedTeams.sav")));
        else Assert.Contains("TargetChased", File.ReadAllText(path));
        // Nothing outside the data folder was read as ours nor written.
        Assert.Equal(outsideBefore, Directory.GetFileSystemEntries(outside.path).Order().Select(f => f + ":" + Describe(f)).ToList());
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
