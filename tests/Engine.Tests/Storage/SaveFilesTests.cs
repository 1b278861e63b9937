/*
 * Checks the store that keeps each named entry in one folder as a small JSON file holding a type
 * and a value. Tests save through one SaveFiles and open a second on the same folder to see what a
 * restart would read, because the first can also answer from what it holds in memory. An entry
 * that cannot be read as the kind asked for gives the default, is renamed with .corrupt added and
 * is logged. The beforeRename hook breaks off a save after its new contents are written but before
 * they replace the old file.
 */
using CricketMeter.Engine.Storage;

namespace CricketMeter.Engine.Tests.Storage;

public class SaveFilesTests
{
    private static SaveFiles Open(TempFolder dir) => new(dir.path, dir.Log);

    [Fact]
    public void Each_kind_of_entry_round_trips_through_a_restart()
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        // Too large for a double to hold exactly, so a number that passed through floating point
        // on its way to or from JSON would come back changed.
        s.SaveLong("timerMilliSeconds", 638_712_345_678_901_234L);
        s.SaveLong("min", long.MinValue);
        s.SaveIntList("unlockedTeams", [3, 0, 11, -1]);
        s.SaveIntList("lockedTeams", []);
        // Quotes, backslashes, an accented letter and a final newline all need to survive being
        // wrapped as a string inside the entry's own JSON.
        const string tournament = "{\"round\":2,\"name\":\"Ó'Brien \\\"XI\\\"\"}\n";
        s.SaveText("WorldCupProgressHandler.tolvek", tournament);

        var again = Open(dir);
        Assert.Equal(638_712_345_678_901_234L, again.LoadLong("timerMilliSeconds"));
        Assert.Equal(long.MinValue, again.LoadLong("min"));
        Assert.Equal([3, 0, 11, -1], again.LoadIntList("unlockedTeams"));
        // A saved empty list is still an entry. It loads the same as a missing one, and only
        // Exists tells them apart.
        Assert.True(again.Exists("lockedTeams"));
        Assert.Empty(again.LoadIntList("lockedTeams"));
        Assert.Equal(tournament, again.LoadText("WorldCupProgressHandler.tolvek"));
        Assert.Empty(dir.log);
    }

    [Fact]
    public void Missing_entries_give_defaults_and_lists_are_fresh_copies()
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        Assert.False(s.Exists("unlockedTeams"));
        Assert.Equal(0, s.LoadLong("timerMilliSeconds"));
        Assert.Equal(-5, s.LoadLong("timerMilliSeconds", -5));
        Assert.Equal("", s.LoadText("x"));
        Assert.Equal("d", s.LoadText("x", "d"));

        s.SaveIntList("teams", [1, 2]);
        var first = s.LoadIntList("teams");
        // Changes the caller's list only; if the store handed out its own, the next load would
        // include 99.
        first.Add(99);
        Assert.Equal([1, 2], s.LoadIntList("teams"));
        Assert.Empty(dir.log);
    }

    [Fact]
    public void Saving_replaces_and_delete_removes()
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        s.SaveIntList("teams", [1, 2, 3]);
        s.SaveIntList("teams", [4]);
        Assert.Equal([4], s.LoadIntList("teams"));

        Assert.True(s.Delete("teams"));
        Assert.True(s.Delete("teams")); // already gone is fine
        Assert.False(s.Exists("teams"));
        Assert.Empty(dir.Names());
    }

    /// <summary>
    /// The rows run from unreadable bytes to well-formed JSON of the wrong shape. For a long, even
    /// the text "12" is bad: nothing is converted.
    /// </summary>
    public static TheoryData<string, byte[]> BadEntries => new()
    {
        { "empty", BadFiles.Bytes("empty") },
        { "binary garbage", BadFiles.Bytes("garbage") },
        { "truncated", BadFiles.Text("""{"type":"long","value":63871""") },
        { "another kind of entry", BadFiles.Text("""{"type":"text","value":"12"}""") },
        { "value of the wrong type", BadFiles.Text("""{"type":"long","value":"12"}""") },
        { "no type recorded", BadFiles.Text("""{"value":12}""") },
        { "bare number", BadFiles.Text("12") },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_reads_as_default_is_kept_aside_and_can_be_saved_again(string why, byte[] contents)
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        var path = s.EntryPath("timerMilliSeconds");
        File.WriteAllBytes(path, contents);

        Assert.Equal(-1, s.LoadLong("timerMilliSeconds", -1));
        Assert.False(s.Exists("timerMilliSeconds"), why);
        // The bytes are compared whole, so keeping the entry aside must not trim or re-encode it.
        // One log line covers both the load and the Exists call, as the file is gone after the
        // first.
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt"));
        Assert.Contains(".corrupt", Assert.Single(dir.log));

        Assert.True(s.SaveLong("timerMilliSeconds", 42));
        Assert.Equal(42, Open(dir).LoadLong("timerMilliSeconds"));
    }

    /// <summary>
    /// One bad element spoils the whole list: [1, "two", 3] reads as empty rather than as [1, 3],
    /// so a caller does not get a list with entries silently dropped.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"intList","value":[1,"two",3]}""")]
    [InlineData("""{"type":"intList","value":[1,2.5]}""")]
    [InlineData("""{"type":"intList","value":{"0":1}}""")]
    [InlineData("""{"type":"intList","value":[1,2""")]
    public void A_bad_list_reads_as_empty(string contents)
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        File.WriteAllText(s.EntryPath("lockedTeams"), contents);

        Assert.Empty(s.LoadIntList("lockedTeams"));
        Assert.True(File.Exists(s.EntryPath("lockedTeams") + ".corrupt"));
    }

    [Fact]
    public void A_snapshot_holds_the_entries_as_the_store_read_and_wrote_them()
    {
        using var dir = new TempFolder();
        var before = Open(dir);
        before.SaveLong("kept", 7);
        before.SaveLong("removed", 1);
        before.SaveLong("replaced", 2);
        File.WriteAllText(before.EntryPath("broken"), "\0\0");
        File.WriteAllText(Path.Combine(dir.path, "notes.txt"), "not an entry");

        var s = Open(dir);
        // Reads the folder's entries into the store. The snapshot builds on this read and on later
        // calls to the store, which is why late, written directly to the disk below, is not in it.
        Assert.True(s.ReadKnownFinished());
        // Changed on the disk behind the store's back after its read: a snapshot does not go back to look.
        File.WriteAllText(s.EntryPath("late"), "{\"type\":\"long\",\"value\":9}");
        Assert.True(s.Delete("removed"));
        s.SaveIntList("replaced", [3, 4]);
        s.SaveText("added", "x");
        Assert.Equal(-1, s.LoadLong("broken", -1));

        var snapshot = s.Snapshot();
        // The names come in alphabetical order. The deleted entry, the broken one and notes.txt
        // are all left out.
        Assert.Equal(["added", "kept", "replaced"], snapshot.Select(e => e.name));
        // The text is the file's whole content, type and value together, not just the value.
        Assert.Equal(File.ReadAllText(s.EntryPath("replaced")), snapshot.Single(e => e.name == "replaced").text);
        Assert.Equal(File.ReadAllText(s.EntryPath("kept")), snapshot.Single(e => e.name == "kept").text);
    }

    [Fact]
    public void Exists_moves_a_bad_entry_aside_so_callers_fall_back_to_their_defaults()
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        File.WriteAllText(s.EntryPath("unlockedTeams"), "\0\0\0\0");

        // Exists has to read the contents, not merely look for the file: a caller told true would
        // skip its defaults and then load an empty list.
        Assert.False(s.Exists("unlockedTeams"));
        Assert.False(File.Exists(s.EntryPath("unlockedTeams")));
        Assert.Single(dir.log);
    }

    [Fact]
    public void A_save_interrupted_before_its_rename_leaves_the_old_entry_and_is_retried_by_Flush()
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        s.SaveIntList("unlockedTeams", [1, 2]);

        // Throws at the point where the new contents would take the entry's name, so the old file
        // is still whole.
        s.beforeRename = () => throw new IOException("power cut");
        Assert.False(s.SaveIntList("unlockedTeams", [1, 2, 5]));

        Assert.Equal([1, 2], Open(dir).LoadIntList("unlockedTeams")); // what a restart would find
        Assert.Equal([1, 2, 5], s.LoadIntList("unlockedTeams"));      // what this run goes on with
        // The failed save is remembered as one unsaved entry, which is what Flush writes again.
        Assert.Equal(1, s.unsavedCount);
        Assert.Single(dir.log);

        // The hook must be cleared first, or the retry would fail at the same point.
        s.beforeRename = null;
        Assert.True(s.Flush());
        Assert.Equal([1, 2, 5], Open(dir).LoadIntList("unlockedTeams"));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../prefs")]
    [InlineData("saves/../../etc")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData(".hidden")]
    [InlineData("two words")]
    [InlineData("tëam")]
    [InlineData("name\0")]
    public void Unsafe_entry_names_are_rejected(string name)
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        // A bad name is an error by the caller and throws, unlike a bad file, which gives a
        // default. All four calls must refuse it before they touch the folder, which is still
        // empty at the end.
        Assert.Throws<ArgumentException>(() => s.SaveLong(name, 1));
        Assert.Throws<ArgumentException>(() => s.LoadIntList(name));
        Assert.Throws<ArgumentException>(() => s.Exists(name));
        Assert.Throws<ArgumentException>(() => s.Delete(name));
        Assert.Empty(dir.Names());
    }

    [Theory]
    [InlineData("WorldCupProgressHandler.tolvek")]
    [InlineData("unlockedTeams")]
    [InlineData("a-b_c.1")]
    public void Game_entry_names_stay_inside_the_folder(string name)
    {
        using var dir = new TempFolder();
        var s = Open(dir);
        // Dots, dashes and underscores inside a name are allowed; only a leading dot is refused
        // above. The entry's path must sit directly in the store's folder, with no subfolder made
        // from the name.
        Assert.Equal(dir.path, Path.GetDirectoryName(s.EntryPath(name)));
        Assert.True(s.SaveText(name, "x"));
        Assert.Equal("x", s.LoadText(name));
    }
}
