/*
 * Tests the replay store against real files in a temporary folder. Match builds small records with
 * a chosen mode and score, Store opens a store on the same folder whenever a test wants a fresh
 * start, and Kept lists the replays then on disk. One test checks which replays stay as new ones
 * arrive, one what becomes of damaged files and of a link, and the last plays a chase and compares
 * the player's folder before and after its replay is watched.
 */
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Replays;
using static CricketMeter.Game.Tests.Replays.ReplayKit;

namespace CricketMeter.Game.Tests.Replays;

public sealed class ReplayStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with an empty folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cm-replays-").FullName;
    private readonly List<string> _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call reads the folder anew, as a restart of the game would; nothing is shared between
    /// two stores but the files.
    /// </summary>
    private ReplayStore Store() => new(Path.Combine(_dir, ReplayStore.FolderName), _log.Add, new SaveHealth());

    /// <summary>
    /// The sample's balls give way to a single one worth the given runs, which sets the score: a
    /// match made with 41 reads back with a score of 41.
    /// </summary>
    private static ReplayRecord Match(ReplayMode mode, int runs, bool final = false)
    {
        var r = ReplayFileTests.Sample();
        r.mode = mode;
        r.final = final;
        r.balls.Clear();
        r.balls.Add(new ReplayBall { frame = 10, popFrame = 20, part = 1, runs = runs, ballsLeft = 3 });
        return r;
    }

    /// <summary>
    /// The directory listing has no promised order, so the names are sorted; the zero-padded
    /// numbers in front then put the oldest save first. Files set aside as .corrupt don't match the
    /// pattern.
    /// </summary>
    private string[] Kept() => Directory.GetFiles(Path.Combine(_dir, ReplayStore.FolderName), "*" + ReplayFile.Extension)
        .Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void The_last_twenty_the_best_chase_run_and_every_final_are_kept_and_the_rest_go()
    {
        var store = Store();
        store.Save(Match(ReplayMode.Chase, 5));
        store.Save(Match(ReplayMode.Chase, 40));   // 2: the best run, and the first to reach 40
        store.Save(Match(ReplayMode.WorldCup, 12, final: true)); // 3: a final
        store.Save(Match(ReplayMode.Chase, 40));   // 4: as good, not better
        // These saves take numbers 5 to 29, so the last twenty are 10 to 29. With the best chase
        // run (2) and the final (3) that leaves 22 files; 1 and 4 are neither.
        for (int i = 0; i < 25; i++) store.Save(Match(i % 2 == 0 ? ReplayMode.TwoPlayers : ReplayMode.PassAndPlay, i));
        var kept = Kept();
        Assert.Equal(22, kept.Length);
        Assert.Contains("000002-chase.cmreplay", kept);
        Assert.Contains("000003-worldcup-final.cmreplay", kept);
        Assert.DoesNotContain("000001-chase.cmreplay", kept);
        Assert.DoesNotContain("000004-chase.cmreplay", kept);
        Assert.Equal("000029-twoplayers.cmreplay", kept[^1]);
        Assert.Equal(20, kept.Count(k => string.CompareOrdinal(k, "000010") >= 0));

        // A new start reads the same index, and goes on numbering after it.
        var again = Store();
        Assert.Equal(kept, again.entries.Select(e => e.file).Order());
        // 41 beats the 40 of number 2, which is also too old for the last twenty, so nothing keeps
        // it any longer.
        again.Save(Match(ReplayMode.Chase, 41));
        Assert.Contains("000030-chase.cmreplay", Kept());
        Assert.DoesNotContain("000002-chase.cmreplay", Kept());
        Assert.Equal(ReplayRefusal.None, again.Open(again.entries[^1], out var read));
        Assert.Equal(41, read!.score);
    }

    [Fact]
    public void A_damaged_index_a_damaged_replay_and_a_link_for_the_folder_are_kept_aside()
    {
        var store = Store();
        store.Save(Match(ReplayMode.Chase, 3));
        store.Save(Match(ReplayMode.Chase, 4));
        var folder = Path.Combine(_dir, ReplayStore.FolderName);
        // The JSON breaks off in the middle, and the one entry it names points out of the replay
        // folder.
        File.WriteAllText(Path.Combine(folder, ReplayStore.IndexName), "{\"entries\":[{\"file\":\"../../preferences.json\"");
        var fresh = Store();
        Assert.Empty(fresh.entries);
        Assert.True(File.Exists(Path.Combine(folder, ReplayStore.IndexName + ".corrupt")));

        // A kept replay that no longer reads is put aside when it is opened, and leaves the index.
        var second = Store();
        second.Save(Match(ReplayMode.Chase, 9));
        var entry = second.entries[^1];
        var bytes = File.ReadAllBytes(second.PathOf(entry));
        // Flipping all the bits of one byte is sure to change it, while the file keeps its length.
        bytes[^5] ^= 0xFF;
        File.WriteAllBytes(second.PathOf(entry), bytes);
        Assert.Equal(ReplayRefusal.Damaged, second.Open(entry, out _));
        Assert.True(File.Exists(second.PathOf(entry) + ".corrupt"));
        Assert.DoesNotContain(entry, second.entries);

        // A link where the folder goes is never followed.
        var elsewhere = Directory.CreateTempSubdirectory("cm-elsewhere-").FullName;
        // This folder lies outside the test's own, so Dispose would not remove it.
        try
        {
            Directory.Move(folder, folder + ".old");
            Directory.CreateSymbolicLink(folder, elsewhere);
            var linked = Store();
            linked.Save(Match(ReplayMode.Chase, 1));
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
            Assert.True(Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget == null);
            // LinkTarget reads the link itself, which shows that the link was moved aside and not
            // what it points to.
            Assert.NotNull(new FileInfo(folder + ".corrupt").LinkTarget);
        }
        finally { Directory.Delete(elsewhere, true); }
    }

    [Fact]
    public void Watching_a_replay_changes_nothing_in_the_players_data_folder()
    {
        using var t = new TestWorld(seed: 9, dataDir: Path.Combine(_dir, "player"));
        var w = t.world;
        var r = ChaseRun(w, seed: 5);
        // Both stores write out what they still hold before the snapshot; a late write would
        // otherwise look like a change made by watching.
        w.replayStore!.Flush();
        w.prefs.Flush();
        var before = Snapshot(t.dir);
        Assert.Contains(before.Keys, k => k.EndsWith(ReplayFile.Extension));
        int coins = w.gameManager.coinsCount;

        using (var p = ReplayPlayback.Start(r, null, out var error))
        {
            Assert.NotNull(p);
            p!.RunTo(int.MaxValue);
            Assert.Null(p.mismatch);
            // The playback's run ended and earned its coins and its history, in its own stores,
            // which live in memory: not even its own folder is ever made.
            Assert.True(p.world.gameServiceManager.history.runs.Count > 0);
            var memory = p.world.saveHealth.memory!;
            Assert.Contains(memory.paths, f => f.EndsWith("history.json"));
            Assert.Contains(memory.paths, f => f.EndsWith("preferences.json"));
            Assert.False(Directory.Exists(p.world.dataDirectory));
        }
        // The playback ran a world of its own, and the game keeps state in statics, so the
        // player's world has to be made current before it goes on.
        w.MakeCurrent();
        w.Advance(0.5);
        w.prefs.Flush();
        var after = Snapshot(t.dir);
        // Comparing the names first catches files added or removed; the loop below then compares
        // the contents.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.SequenceEqual(after[name]), $"{name} changed");
        Assert.Equal(coins, w.gameManager.coinsCount);
    }

    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);
}
