/*
 * Checks what the stores do when links, devices, pipes, folders or oversize files stand where
 * their own files belong, and how writes queued behind the frame keep their order. Each test works
 * in its own TempFolder; a second one, outside, holds the targets of planted links, so a write
 * through a link shows up as a changed file there. Messages from the stores collect in dir.log.
 * The queue tests use WriteBehind, where Enqueue hands over a write and Wait returns once the
 * queued ones have run, or throws if one failed.
 */
using System.Text;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Engine.Tests.Storage;

/// <summary>
/// A data folder someone has tampered with: links planted where the stores write, links to
/// endless devices where they read, folders and oversize files where files should be.
/// </summary>
public class HostileFolderTests
{
    [Fact]
    public void A_link_planted_at_a_temporary_name_is_never_written_through()
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        var victim = outside.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        var path = dir.File("preferences.json");
        // The name earlier builds always used, and a few more of the same shape.
        File.CreateSymbolicLink(dir.File(".preferences.json.tmp"), victim);
        File.CreateSymbolicLink(dir.File(".preferences.json.0123456789ab.tmp"), victim);

        // Saves once directly and once through a store, since either path could pick a temporary
        // name that is already taken by a link.
        AtomicFile.WriteAllText(path, "{\"ints\":{}}");
        var store = new PreferenceStore(path, dir.Log);
        store.SetInt("coins", 5);
        store.Flush();

        Assert.Equal("keep me", File.ReadAllText(victim));
        // A null LinkTarget shows that the path itself is an ordinary file and not a link.
        Assert.Null(new FileInfo(path).LinkTarget);
        // The stores sweep leftovers of their own shape (removing the links, not their targets).
        Assert.Equal(["preferences.json"], dir.Names());
    }

    [Theory]
    [InlineData("link to an endless device")]
    [InlineData("oversize file")]
    [InlineData("folder")]
    [InlineData("link to a readable file")]
    public void What_cannot_serve_as_a_store_file_is_bad_and_kept_aside_untouched(string kind)
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        var path = dir.File("preferences.json");
        var target = outside.File("elsewhere.json");
        File.WriteAllText(target, "{\"ints\":{\"coins\":999}}");
        switch (kind)
        {
            // /dev/zero never reaches an end, so a read that followed this link without a limit
            // would not return.
            case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The content is valid JSON padded with spaces to 11 bytes over the limit, so its size
            // is the only reason to refuse it.
            case "oversize file": File.WriteAllBytes(path, Encoding.ASCII.GetBytes("{\"ints\":{}}" + new string(' ', AtomicFile.MaxStoreBytes))); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The target is a well-formed store with 999 coins. Following the link would make
            // HasKey true below, so this case proves that links are refused for being links.
            case "link to a readable file": File.CreateSymbolicLink(path, target); break;
        }

        Assert.Equal(AtomicFile.ReadStatus.Bad, AtomicFile.Read(path, out var bytes, out var reason));
        Assert.Empty(bytes);
        Assert.NotEmpty(reason);

        var store = new PreferenceStore(path, dir.Log);
        Assert.False(store.HasKey("coins"));
        store.SetInt("coins", 1);
        Assert.True(store.Flush());

        // The entry is renamed as it stands, be it link, folder or file, which frees the name for
        // the new plain file that Flush writes.
        Assert.Equal(["preferences.json", "preferences.json.corrupt"], dir.Names());
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("kept as", Assert.Single(dir.log));
        Assert.Equal("{\"ints\":{\"coins\":999}}", File.ReadAllText(target));
    }

    [Fact]
    public void A_save_entry_that_is_a_link_to_an_endless_device_reads_as_absent()
    {
        using var dir = new TempFolder();
        var saves = new SaveFiles(dir.path, dir.Log);
        File.CreateSymbolicLink(saves.EntryPath("unlockedTeams"), "/dev/zero");

        // Exists already moves the link aside, so the load after it finds no entry and the save
        // starts on a free name.
        Assert.False(saves.Exists("unlockedTeams"));
        Assert.Empty(saves.LoadIntList("unlockedTeams"));
        Assert.True(saves.SaveIntList("unlockedTeams", [4, 5]));
        // A second store has nothing in memory, so the list it returns must have come from the
        // disk.
        Assert.Equal([4, 5], new SaveFiles(dir.path, dir.Log).LoadIntList("unlockedTeams"));
        Assert.Contains("unlockedTeams.sav.corrupt", dir.Names());
    }

    [Fact]
    public void Appends_refuse_a_link_and_reads_stop_at_the_limit()
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        var victim = outside.File("victim.log");
        File.WriteAllText(victim, "");
        var path = dir.File("events.jsonl");
        File.CreateSymbolicLink(path, victim);

        Assert.Throws<IOException>(() => AtomicFile.Append(path, "x\n"u8));
        Assert.Equal("", File.ReadAllText(victim));

        var plain = dir.File("small.bin");
        File.WriteAllBytes(plain, new byte[100]);
        // The limit is inclusive: 100 bytes pass with maxBytes 100 and are bad with 99. A missing
        // file has a status of its own, so callers can tell nothing saved from something unusable.
        Assert.Equal(AtomicFile.ReadStatus.Read, AtomicFile.Read(plain, out var all, out _, maxBytes: 100));
        Assert.Equal(100, all.Length);
        Assert.Equal(AtomicFile.ReadStatus.Bad, AtomicFile.Read(plain, out _, out _, maxBytes: 99));
        Assert.Equal(AtomicFile.ReadStatus.Missing, AtomicFile.Read(dir.File("none"), out _, out _));
    }

    // A pipe with nobody at the other end: a read finds it empty and an append is refused, at once.
    [Fact]
    public void A_pipe_where_a_file_goes_is_neither_waited_on_to_read_nor_to_append()
    {
        using var dir = new TempFolder();
        var pipe = dir.File("events.jsonl");
        // Needs a system with the mkfifo command; a pipe cannot be made through the File class.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [pipe])) mk.WaitForExit();

        // Opening a pipe that has no writer normally blocks. The read runs in a task so that a
        // block fails the test after 20 seconds instead of hanging the whole run.
        var read = Task.Run(() => AtomicFile.Read(pipe, out var bytes, out _) == AtomicFile.ReadStatus.Read && bytes.Length == 0);
        Assert.True(read.Wait(TimeSpan.FromSeconds(20)) && read.Result);
        var append = Task.Run(() => Assert.Throws<IOException>(() => AtomicFile.Append(pipe, "x\n"u8)));
        Assert.True(append.Wait(TimeSpan.FromSeconds(20)));
    }
}

public class WriteBehindTests
{
    /// <summary>
    /// An AsyncLocal value travels with the execution context, so it shows which context a queued
    /// write runs in.
    /// </summary>
    private static readonly AsyncLocal<string?> Flow = new();

    [Fact]
    public void A_write_runs_in_its_callers_flow_and_a_wait_after_a_failed_write_throws_what_it_threw()
    {
        var queue = new WriteBehind();
        var seen = new List<string?>();
        Flow.Value = "the frame's";
        queue.Enqueue(() => seen.Add(Flow.Value));
        // Changed straight after the first Enqueue: that write must still see the old value, so
        // the context has to be captured when the write is queued and not when it runs.
        Flow.Value = null;
        queue.Enqueue(() => seen.Add(Flow.Value));
        // The list is read only after Wait, because the queued writes may be running on another
        // thread.
        queue.Wait();
        Assert.Equal(["the frame's", null], seen);
        Assert.True(queue.idle);

        queue.Enqueue(() => throw new IOException("disk gone"));
        var thrown = Assert.Throws<AggregateException>(queue.Wait);
        Assert.IsType<IOException>(thrown.InnerException);
        // A later write that lands clears it.
        queue.Enqueue(() => { });
        queue.Wait();
    }

    [Fact]
    public void Writes_behind_the_frame_land_in_order_and_closing_waits_for_them()
    {
        using var dir = new TempFolder();
        var queue = new WriteBehind();
        var path = dir.File("preferences.json");
        using (var s = new PreferenceStore(path, dir.Log) { writeBehind = queue })
        {
            for (int coins = 1; coins <= 200; coins++)
            {
                s.SetInt("coins", coins);
                s.FlushIfDirty(); // a frame: hands the write over, or leaves it for the next one while the disk is busy
            }
            s.SetInt("highScore", 7);
            // If Flush overtook a write still in the queue, that older write would land afterwards
            // and put back fewer coins, without the high score.
            Assert.True(s.Flush()); // immediate, and after whatever was still on its way
            Assert.Contains("\"coins\":200", File.ReadAllText(path));
            s.SetInt("coins", 201);
            // Leaves 201 either queued or still waiting in the store when the using block closes
            // it; neither may be lost.
            s.FlushIfDirty();
        }
        queue.Wait();
        var again = new PreferenceStore(path, dir.Log);
        Assert.Equal((201, 7), (again.GetInt("coins"), again.GetInt("highScore")));
        Assert.Empty(dir.log);
        Assert.Equal(["preferences.json"], dir.Names());
    }
}
