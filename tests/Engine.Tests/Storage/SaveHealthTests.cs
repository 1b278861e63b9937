using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;
using CricketMeter.TestDisks;

namespace CricketMeter.Engine.Tests.Storage;

/// <summary>
/// A save the disk refuses: every store keeps what it holds, says why to the shared health, and
/// writes it again once the disk takes a save. The refusals are the exceptions the runtime raises
/// for a full disk, a read-only folder and a refused permission, made either by a stand-in disk or,
/// where the machine allows it, by a real full, read-only or immutable folder.
/// </summary>
public sealed class SaveHealthTests
{
    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    private const SaveHealth.ErrorCodes Linux = SaveHealth.ErrorCodes.Linux, Mac = SaveHealth.ErrorCodes.MacOrBsd, Windows = SaveHealth.ErrorCodes.Windows;

    // As the runtime raises them: Unix gives the errno as the HResult, Windows its Win32 error in an HRESULT.
    public static Exception Full() => new IOException("No space left on device", 28);
    public static Exception ReadOnly() => new IOException("Read-only file system", 30);
    /// <summary>
    /// Built without an errno, so the HResult is the default of the exception type and says nothing
    /// about the Unix number 13.
    /// </summary>
    public static Exception Denied() => new UnauthorizedAccessException("Access to the path is denied.");

    /// <summary>
    /// The same number means different things on different systems, so the system picks the table
    /// before the number is read: 69 is a full disk on macOS and Other on Linux. A Windows code is
    /// 0x8007 followed by the Win32 error, so 0x80070070 carries 0x70, which is 112. It needs
    /// unchecked because it is above int.MaxValue. The last two rows give one system the other's
    /// number and must fall to Other.
    /// </summary>
    [Theory]
    [InlineData(28, Linux, SaveFailure.DiskFull)]
    [InlineData(122, Linux, SaveFailure.DiskFull)]     // over the user's quota
    [InlineData(28, Mac, SaveFailure.DiskFull)]
    [InlineData(69, Mac, SaveFailure.DiskFull)]        // macOS's number for the same
    [InlineData(69, Linux, SaveFailure.Other)]
    [InlineData(30, Linux, SaveFailure.ReadOnly)]
    [InlineData(30, Mac, SaveFailure.ReadOnly)]
    [InlineData(13, Linux, SaveFailure.NoPermission)]
    [InlineData(5, Linux, SaveFailure.Other)]          // EIO: the disk itself failed
    [InlineData(21, Linux, SaveFailure.Other)]         // EISDIR: a folder where the file goes
    [InlineData(unchecked((int)0x80070070), Windows, SaveFailure.DiskFull)]
    [InlineData(unchecked((int)0x80070027), Windows, SaveFailure.DiskFull)]
    [InlineData(unchecked((int)0x80070013), Windows, SaveFailure.ReadOnly)]
    [InlineData(unchecked((int)0x80070005), Windows, SaveFailure.NoPermission)]
    [InlineData(28, Windows, SaveFailure.Other)]
    [InlineData(unchecked((int)0x80070070), Linux, SaveFailure.Other)]
    public void A_refused_write_is_told_apart_by_the_system_s_own_number(int hresult, SaveHealth.ErrorCodes system, SaveFailure kind) =>
        Assert.Equal(kind, SaveHealth.Classify(new IOException("refused", hresult), system));

    [Fact]
    public void A_refused_permission_is_no_permission_on_every_system()
    {
        // Going through the enum's own values means a system added later is tested without
        // touching this loop.
        foreach (var system in Enum.GetValues<SaveHealth.ErrorCodes>())
            Assert.Equal(SaveFailure.NoPermission, SaveHealth.Classify(Denied(), system));
    }

    [Fact]
    public void Preferences_refused_stay_in_memory_report_why_and_land_at_the_next_change()
    {
        using var dir = new TempFolder();
        // The lambda captures the variable and not its value, so setting it to null further down
        // makes the same SaveHealth let writes through.
        Exception? refusal = Full();
        var health = new SaveHealth(_ => refusal);
        // The block disposes this store before the file is opened again below, so the two never
        // hold it together.
        using (var s = new PreferenceStore(dir.File("prefs.json"), dir.Log, health))
        {
            s.SetInt("coins", 30);
            s.FlushIfDirty();
            Assert.Equal(SaveFailure.DiskFull, health.failure);
            Assert.Equal(30, s.GetInt("coins"));
            Assert.True(s.hasUnsaved);
            Assert.False(File.Exists(dir.File("prefs.json")));

            refusal = null;
            // Taken after the failure, so the difference checked below can come only from the
            // recovery.
            int before = health.version;
            s.SetInt("sound", 0);
            s.FlushIfDirty();
            Assert.Equal(SaveFailure.None, health.failure);
            Assert.NotEqual(before, health.version);
        }
        // This store shares no memory with the first. Finding coins at 30 shows that the refused
        // value went to disk together with the later change to sound.
        using var again = new PreferenceStore(dir.File("prefs.json"), dir.Log);
        Assert.Equal((30, 0), (again.GetInt("coins"), again.GetInt("sound")));
    }

    [Fact]
    public void A_retry_asked_for_after_a_failure_writes_again_and_one_that_is_not_needed_writes_nothing()
    {
        using var dir = new TempFolder();
        Exception? refusal = ReadOnly();
        var health = new SaveHealth(_ => refusal);
        using var s = new PreferenceStore(dir.File("prefs.json"), dir.Log, health);
        // Nothing has failed yet, so the retry must not mark the store dirty and cause a needless
        // write.
        s.RetryUnsaved();
        Assert.False(s.isDirty);
        s.SetInt("coins", 5);
        s.FlushIfDirty();
        Assert.Equal(SaveFailure.ReadOnly, health.Of(SaveStore.Preferences));

        refusal = null;
        // No value changes here: the retry alone has to make the next flush write the refused
        // coins again.
        s.RetryUnsaved();
        s.FlushIfDirty();
        Assert.Equal(SaveFailure.None, health.Of(SaveStore.Preferences));
        // Two flushes tried to write, one refused and one accepted, so only a write that lands is
        // counted.
        Assert.Equal(1, s.writeCount);
        s.RetryUnsaved();
        Assert.False(s.isDirty);
    }

    [Fact]
    public void Save_entries_refused_are_kept_and_all_go_with_the_first_save_the_disk_takes()
    {
        using var dir = new TempFolder();
        Exception? refusal = Denied();
        var health = new SaveHealth(_ => refusal);
        var saves = new SaveFiles(dir.File("save"), dir.Log, health);

        // False means "not on disk", not "lost": the text is still held and LoadText below answers
        // with it.
        Assert.False(saves.SaveText("WorldCupProgressHandler.tolvek", "{\"match\":3}"));
        Assert.False(saves.SaveLong("timerMilliSeconds", 42));
        Assert.Equal(SaveFailure.NoPermission, health.Of(SaveStore.SaveEntries));
        Assert.Equal("{\"match\":3}", saves.LoadText("WorldCupProgressHandler.tolvek"));
        Assert.Equal(2, saves.unsavedCount);

        refusal = null;
        // One successful save also carries the two entries held back, which takes unsavedCount
        // from 2 to 0.
        Assert.True(saves.SaveIntList("unlockedTeams", [1, 2]));
        Assert.Equal(0, saves.unsavedCount);
        Assert.Equal(SaveFailure.None, health.Of(SaveStore.SaveEntries));
        // A new SaveFiles on the same folder has none of the first one's held entries, so it can
        // answer only from disk.
        var fresh = new SaveFiles(dir.File("save"), dir.Log);
        Assert.Equal("{\"match\":3}", fresh.LoadText("WorldCupProgressHandler.tolvek"));
        Assert.Equal(42, fresh.LoadLong("timerMilliSeconds"));
    }

    [Fact]
    public void One_entry_that_still_fails_keeps_the_entries_store_failing_while_the_rest_land()
    {
        using var dir = new TempFolder();
        var health = new SaveHealth(path => path.EndsWith("lockedTeams.sav") ? Full() : null);
        var saves = new SaveFiles(dir.File("save"), dir.Log, health);
        saves.SaveIntList("lockedTeams", [5]);
        saves.SaveIntList("unlockedTeams", [1]);
        Assert.Equal(SaveFailure.DiskFull, health.Of(SaveStore.SaveEntries));
        // The refused list is still answered, from the copy held in memory.
        Assert.Equal([5], saves.LoadIntList("lockedTeams"));
    }

    [Fact]
    public void The_window_s_place_refused_is_reported_and_the_call_says_so()
    {
        using var dir = new TempFolder();
        var health = new SaveHealth(_ => ReadOnly());
        // Save is static and there is no store object to retry from, so the caller passes the
        // geometry again once the disk is back.
        Assert.False(WindowPlacement.Save(dir.File("window.json"), new WindowGeometry { width = 540, height = 960 }, dir.Log, health));
        Assert.Equal(SaveFailure.ReadOnly, health.Of(SaveStore.Window));
        Assert.Contains(dir.log, l => l.Contains("window placement"));
        // The delegate here returns a fixed refusal, so it is taken off the health itself instead
        // of changing a captured variable.
        health.refuse = null;
        Assert.True(WindowPlacement.Save(dir.File("window.json"), new WindowGeometry { width = 540, height = 960 }, dir.Log, health));
        Assert.Equal(SaveFailure.None, health.failure);
    }

    [Fact]
    public void A_report_from_the_disk_s_thread_reaches_the_frame_s_thread()
    {
        using var dir = new TempFolder();
        var health = new SaveHealth(_ => Full());
        var queue = new WriteBehind();
        using var s = new PreferenceStore(dir.File("prefs.json"), dir.Log, health) { writeBehind = queue };
        int seen = health.version;
        s.SetInt("coins", 1);
        s.FlushIfDirty();
        // The write runs on the queue, so its report may not be in yet. Checking the health before
        // this wait would be a race.
        queue.Wait();
        Assert.NotEqual(seen, health.version);
        Assert.Equal(SaveFailure.DiskFull, health.failure);
        // The only write was refused, and a refusal must not count as a landing.
        Assert.Equal(0, health.landings);
    }

    // ---- real disks ------------------------------------------------------

    [SmallDiskFact]
    public void A_real_full_disk_is_reported_as_full_and_the_save_lands_once_room_is_made()
    {
        using var disk = new SmallDisk(64);
        var health = new SaveHealth();
        var log = new List<string>();
        using var s = new PreferenceStore(disk.File("preferences.json"), log.Add, health);
        disk.Fill();
        // 8000 characters need two blocks of 4096 bytes, and Fill has just taken every free one.
        s.SetString("note", new string('x', 8000));
        s.FlushIfDirty();
        Assert.Equal(SaveFailure.DiskFull, health.failure);
        // Nothing half-written is left behind to take the room a later save needs.
        Assert.DoesNotContain(Directory.GetFiles(disk.path), f => f.EndsWith(".tmp"));

        disk.Free();
        s.SetInt("coins", 7);
        s.FlushIfDirty();
        Assert.Equal(SaveFailure.None, health.failure);
        using var again = new PreferenceStore(disk.File("preferences.json"), log.Add);
        Assert.Equal(7, again.GetInt("coins"));
    }

    [SmallDiskFact]
    public void A_real_read_only_folder_is_reported_as_read_only()
    {
        using var disk = new SmallDisk(64);
        var health = new SaveHealth();
        // Made while the folder is still writable, so the refusal under test comes from the save
        // and not from setting up.
        var saves = new SaveFiles(disk.File("save"), _ => { }, health);
        disk.MakeReadOnly();
        Assert.False(saves.SaveLong("timerMilliSeconds", 9));
        Assert.Equal(SaveFailure.ReadOnly, health.failure);
        Assert.Equal(9, saves.LoadLong("timerMilliSeconds"));

        disk.MakeWritable();
        // Flush writes the held entry with no new save to trigger it, and returns true once it has
        // landed.
        Assert.True(saves.Flush());
        Assert.Equal(SaveFailure.None, health.failure);
    }

    [SmallDiskFact]
    public void A_bad_file_that_a_read_only_folder_will_not_let_aside_keeps_its_store_from_saving_and_says_why()
    {
        using var disk = new SmallDisk(64);
        // The bad file must be written before the remount, as nothing can be written afterwards.
        File.WriteAllText(disk.File("preferences.json"), "{ not json");
        disk.MakeReadOnly();
        var health = new SaveHealth();
        using var s = new PreferenceStore(disk.File("preferences.json"), _ => { }, health);
        // Opening the store over the bad file reports nothing; the failure shows only once a save
        // is tried.
        Assert.Equal(SaveFailure.None, health.failure);
        s.SetInt("coins", 3);
        s.FlushIfDirty();
        Assert.Equal(SaveFailure.ReadOnly, health.failure);
        Assert.Equal(3, s.GetInt("coins"));
        Assert.Equal("{ not json", File.ReadAllText(disk.File("preferences.json")));
    }

    [SmallDiskFact]
    public void A_real_folder_that_refuses_even_root_is_reported_as_no_permission()
    {
        using var disk = new SmallDisk(64);
        var health = new SaveHealth();
        // Mounting needs root, and root passes ordinary permission bits, so only the immutable
        // flag gets a refusal here. SmallDisk.Dispose clears the flag before it unmounts.
        disk.MakeImmutable();
        Assert.False(WindowPlacement.Save(disk.File("window.json"), new WindowGeometry { width = 1, height = 1 }, null, health));
        Assert.Equal(SaveFailure.NoPermission, health.failure);
    }
}
