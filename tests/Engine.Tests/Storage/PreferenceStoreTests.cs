/*
 * Exercises a key-value store of integers and texts that lives in memory and is saved to one JSON
 * file. Most tests open a store on a temporary folder, change it, then open another on the same
 * folder to see what a restart would find. Changes reach the disk through Flush, FlushIfDirty or
 * Dispose, so the order of those calls decides what the second store reads. The later tests damage
 * the file or make saving fail, and expect defaults, a single warning and a store that goes on
 * working in memory.
 */
using CricketMeter.Engine.Storage;

namespace CricketMeter.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Stores opened on the same folder share prefs.json and the folder's log, which is what lets a
    /// second Open stand in for a restart.
    /// </summary>
    private static PreferenceStore Open(TempFolder dir) => new(dir.File("prefs.json"), dir.Log);

    [Fact]
    public void Values_survive_a_restart_and_keep_their_kind()
    {
        using var dir = new TempFolder();
        using (var s = Open(dir))
        {
            Assert.Equal(0, s.GetInt("coins"));
            Assert.Equal(2, s.GetInt("matchesForReview", 2));
            Assert.Equal("none", s.GetString("name", "none"));
            s.SetInt("coins", 150);
            s.SetInt("dayOneStats", -1);
            s.SetString("name", "Pat \"quick\" Ó'Neil\n");
            s.SetString("kind", "text");
            s.SetInt("kind", 3); // a key holds one kind at a time
            s.Flush();
        }

        using var again = Open(dir);
        Assert.Equal(150, again.GetInt("coins"));
        // The fallback 5 differs from the saved -1, so a negative number mistaken for a missing
        // one would show up here.
        Assert.Equal(-1, again.GetInt("dayOneStats", 5));
        Assert.Equal("Pat \"quick\" Ó'Neil\n", again.GetString("name"));
        Assert.Equal(3, again.GetInt("kind"));
        // SetInt replaced the text held under this key, so asking for a text gives the fallback.
        // The next line is the reverse case: a key that holds a text reads as the integer default
        // 0.
        Assert.Equal("fallback", again.GetString("kind", "fallback"));
        Assert.Equal(0, again.GetInt("name"));
        Assert.True(again.HasKey("kind"));
        Assert.False(again.HasKey("missing"));
        Assert.Empty(dir.log);
    }

    [Fact]
    public void Delete_removes_keys_from_memory_and_disk()
    {
        using var dir = new TempFolder();
        using (var s = Open(dir))
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.SetString("c", "x");
            s.DeleteKey("a");
            s.DeleteKey("c");
            // Deleting a key that was never set must do nothing and must not throw.
            s.DeleteKey("never there");
            Assert.False(s.HasKey("a"));
            s.Flush();
        }
        using (var s = Open(dir))
        {
            Assert.False(s.HasKey("a"));
            Assert.False(s.HasKey("c"));
            Assert.Equal(2, s.GetInt("b"));
            // No Flush follows, so the emptied store can reach the disk only when this block
            // disposes it.
            s.DeleteAll();
            Assert.False(s.HasKey("b"));
        }
        // Dispose saved the emptied store.
        using var last = Open(dir);
        Assert.False(last.HasKey("b"));
    }

    [Fact]
    public void File_is_compact_json_with_keys_in_first_seen_order()
    {
        using var dir = new TempFolder();
        using var s = Open(dir);
        s.SetInt("sound", 1);
        s.SetInt("coins", 5);
        s.SetString("fact", "day <1> & more");
        s.SetInt("sound", 0); // an update keeps the key's place
        s.Flush();

        Assert.Equal("""{"ints":{"sound":0,"coins":5},"strings":{"fact":"day <1> & more"}}""",
            File.ReadAllText(s.filePath));

        using var again = Open(dir);
        again.SetInt("allTeams", 1);
        again.Flush();
        // Order survives the reload: sound and coins keep the places they had in the file, and the
        // new key goes after them.
        Assert.Equal("""{"ints":{"sound":0,"coins":5,"allTeams":1},"strings":{"fact":"day <1> & more"}}""",
            File.ReadAllText(s.filePath));
    }

    [Fact]
    public void Changes_in_one_frame_are_written_once_and_only_when_something_changed()
    {
        using var dir = new TempFolder();
        using var s = Open(dir);
        s.SetInt("coins", 10);
        s.SetInt("coins", 20);
        // Setting a value changes memory only. Until the first flush there is no write and not
        // even an empty file.
        Assert.Equal(0, s.writeCount);
        Assert.False(File.Exists(s.filePath));

        s.FlushIfDirty();
        Assert.Equal(1, s.writeCount);
        Assert.Contains("\"coins\":20", File.ReadAllText(s.filePath));

        s.FlushIfDirty();
        s.SetInt("coins", 20); // same value: nothing to save
        s.FlushIfDirty();
        // Three FlushIfDirty calls have run by now, but only the first wrote: nothing had changed
        // before the second, and the third followed a set to the value already held.
        Assert.Equal(1, s.writeCount);

        s.SetString("x", "y");
        s.FlushIfDirty();
        Assert.Equal(2, s.writeCount);
    }

    /// <summary>
    /// Each row pairs a label, used as a failure message, with the raw file contents. The integer
    /// that is too large is 4294967296, or 2 to the power 32, which does not fit an int. The rows
    /// with valid JSON matter as much as the broken ones: a wrong type in one value condemns the
    /// whole file.
    /// </summary>
    public static TheoryData<string, byte[]> BadContents => new()
    {
        { "empty", BadFiles.Bytes("empty") },
        { "binary garbage", BadFiles.Bytes("garbage") },
        { "truncated", BadFiles.Text("""{"ints":{"coins":150,"sou""") },
        { "text where an integer belongs", BadFiles.Text("""{"ints":{"coins":"many"},"strings":{}}""") },
        { "fraction where an integer belongs", BadFiles.Text("""{"ints":{"coins":1.5}}""") },
        { "integer too large", BadFiles.Text("""{"ints":{"coins":4294967296}}""") },
        { "number where a text belongs", BadFiles.Text("""{"strings":{"name":7}}""") },
        { "array at the top", BadFiles.Text("[1,2,3]") },
        { "section of the wrong shape", BadFiles.Text("""{"ints":[1,2]}""") },
    };

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_bad_file_reads_as_defaults_is_kept_aside_and_the_next_write_succeeds(string why, byte[] contents)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllBytes(path, contents);

        using (var s = Open(dir))
        {
            Assert.Equal(0, s.GetInt("coins"));
            Assert.Equal(1, s.GetInt("sound", 1));
            Assert.False(s.HasKey("coins"));
            // The original bytes are kept unchanged under the .corrupt name, and this has already
            // happened by the time the store has been opened and read.
            Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt"));
            var warning = Assert.Single(dir.log);
            Assert.Contains("prefs.json.corrupt", warning);
            Assert.DoesNotContain('\n', warning);

            s.SetInt("coins", 7);
            Assert.True(s.Flush(), why);
        }
        using var again = Open(dir);
        Assert.Equal(7, again.GetInt("coins"));
        // Saving the new value and opening the store again must leave the copy kept aside
        // untouched.
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt"));
    }

    [Fact]
    public void A_second_bad_file_does_not_replace_the_first_one_kept_aside()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path + ".corrupt", "older");
        File.WriteAllText(path, "{{{");

        using var s = Open(dir);
        Assert.Equal("older", File.ReadAllText(path + ".corrupt"));
        // The .corrupt name is taken, so the new bad file gets a numbered one. Reusing the first
        // name would destroy the older evidence.
        Assert.Equal("{{{", File.ReadAllText(path + ".corrupt.1"));
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_leaves_the_saved_value_and_is_retried()
    {
        using var dir = new TempFolder();
        using (var s = Open(dir))
        {
            s.SetInt("highScore", 40);
            s.Flush();

            // The hook throws just before the rename, so the new contents never take the place of
            // prefs.json, which still holds 40.
            s.beforeRename = () => throw new IOException("power cut");
            s.SetInt("highScore", 55);
            s.FlushIfDirty(); // must not throw
            s.SetInt("coins", 3);
            s.FlushIfDirty();

            Assert.Equal(55, s.GetInt("highScore")); // the run goes on with what it showed
            Assert.Single(dir.log);                  // one warning, not one per frame
            // A second store reads only the disk, so it shows what a restart at this moment would
            // find, while s still answers 55 from memory.
            using (var other = Open(dir))
                Assert.Equal(40, other.GetInt("highScore"));

            // The hook has to be cleared before the block ends, because Dispose makes the last
            // attempt to save.
            s.beforeRename = null;
        } // disposing retries the failed save

        using var again = Open(dir);
        Assert.Equal(55, again.GetInt("highScore"));
        Assert.Equal(3, again.GetInt("coins"));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp"));
    }

    [Fact]
    public void A_disk_that_refuses_every_write_never_stops_the_game()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        // The path runs through a plain file as if it were a folder, so no write can succeed,
        // however often it is tried.
        using var s = new PreferenceStore(Path.Combine(dir.path, "blocker", "prefs.json"), dir.Log);

        s.SetInt("coins", 9);
        Assert.False(s.Flush());
        s.SetInt("coins", 10);
        s.FlushIfDirty();

        Assert.Equal(10, s.GetInt("coins"));
        // Two failed saves, one from Flush and one from FlushIfDirty, give one warning between
        // them.
        Assert.Single(dir.log);
    }

    [Fact]
    public void Null_keys_are_programming_errors()
    {
        using var dir = new TempFolder();
        using var s = Open(dir);
        Assert.Throws<ArgumentNullException>(() => s.GetInt(null!));
        // A null text is refused just as a null key is; removing a value is the job of DeleteKey.
        Assert.Throws<ArgumentNullException>(() => s.SetString("k", null!));
    }
}
