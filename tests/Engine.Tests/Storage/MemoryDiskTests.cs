/*
 * Runs both stores on a MemoryDisk, handed to them through SaveHealth, and checks that they behave
 * as on files while the real disk stays untouched.
 */
using CricketMeter.Engine.Storage;

namespace CricketMeter.Engine.Tests.Storage;

public class MemoryDiskTests
{
    [Fact]
    public void Stores_on_memory_read_write_and_keep_aside_as_on_the_disk_and_never_touch_it()
    {
        // Nothing creates this random folder, so finding it absent at the end shows that no store
        // wrote there.
        var dir = Path.Combine(Path.GetTempPath(), "cm-memory-" + Guid.NewGuid().ToString("N"));
        var memory = new MemoryDisk();
        var health = new SaveHealth(memory: memory);
        // Cut-off JSON, which must load as the default and be renamed within memory.
        memory.Write(Path.Combine(dir, "save", "broken.sav"), "{\"type\":\"long\""u8);
        var prefs = new PreferenceStore(Path.Combine(dir, "preferences.json"), _ => { }, health);
        prefs.SetInt("coins", 40);
        Assert.True(prefs.Flush());
        var saves = new SaveFiles(Path.Combine(dir, "save"), _ => { }, health);
        Assert.True(saves.SaveLong("timer", 12));
        Assert.Equal(0, saves.LoadLong("broken", 0));

        // New stores share only health, so the values come from the memory disk.
        Assert.Equal(40, new PreferenceStore(Path.Combine(dir, "preferences.json"), _ => { }, health).GetInt("coins"));
        Assert.Equal(12, new SaveFiles(Path.Combine(dir, "save"), _ => { }, health).LoadLong("timer"));
        Assert.Contains(memory.paths, p => p.EndsWith("broken.sav.corrupt"));
        Assert.Equal(SaveFailure.None, health.failure);
        Assert.False(Directory.Exists(dir));
    }
}
