/*
 * Checks the store that holds one object per type for each game world. A Runtime owns its context,
 * which can be used directly, while the static WorldContext looks up the same kind of store
 * through Runtime.Current. Tests that set Current clear it again, because threads are reused.
 */
using CricketMeter.Engine;

namespace CricketMeter.Engine.Tests.Context;

public class WorldContextTests
{
    private sealed class Manager { public int id; }
    /// <summary>
    /// No test stores one of these, so looking it up is a sure miss.
    /// </summary>
    private sealed class Other { }

    [Fact]
    public void Each_world_keeps_its_own_objects_and_a_new_world_starts_empty()
    {
        var a = new Runtime();
        var b = new Runtime();
        a.context.Set(new Manager { id = 1 });
        b.context.Set(new Manager { id = 2 });

        Assert.Equal(1, a.context.Get<Manager>()!.id);
        Assert.Equal(2, b.context.Get<Manager>()!.id);
        Assert.Null(new Runtime().context.Get<Manager>());
        Assert.Null(a.context.Get<Other>());
    }

    [Fact]
    public void Lookups_follow_the_world_current_on_each_thread()
    {
        var seen = new int[8];
        Parallel.For(0, seen.Length, i =>
        {
            Runtime.Current = new Runtime();
            WorldContext.Put(new Manager { id = i });
            // The pause lets other iterations set their world and store their manager meanwhile.
            // If the current world were shared between threads, Peek would then return another
            // iteration's id.
            Thread.Sleep(5);
            seen[i] = WorldContext.Peek<Manager>()!.id;
            Runtime.Current = null;
        });
        Assert.Equal(Enumerable.Range(0, seen.Length), seen);
    }

    [Fact]
    public void A_missing_object_is_null_when_lenient_and_a_loud_error_when_strict()
    {
        Runtime.Current = new Runtime();
        try
        {
            Assert.Null(WorldContext.Peek<Other>());
            // The switch is static and so shared by all worlds; its old value is put back even if
            // an assertion fails.
            bool was = WorldContext.FailOnMissing;
            try
            {
                WorldContext.FailOnMissing = true;
                var e = Assert.Throws<InvalidOperationException>(() => WorldContext.Of<Other>());
                Assert.Contains("Other", e.Message);
            }
            finally { WorldContext.FailOnMissing = was; }
        }
        finally { Runtime.Current = null; }
    }
}
