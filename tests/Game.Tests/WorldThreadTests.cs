/*
 * Checks that a world can be built on a worker thread and then taken over by the test's thread, by
 * comparing its random draws and clock with those of a world built here.
 */
using CricketMeter.Engine.Platform;

namespace CricketMeter.Game.Tests;

public class WorldThreadTests
{
    /// <summary>
    /// Takes six numbers from the shared generator, which moves it on, so each sequence has to be
    /// drawn right after its world becomes current.
    /// </summary>
    private static int[] Draws()
    {
        var d = new int[6];
        for (int i = 0; i < d.Length; i++) d[i] = GameRandom.Shared.Range(0, 1_000_000);
        return d;
    }

    [Fact]
    public void A_world_built_on_another_thread_runs_here_with_its_own_seed_and_clock()
    {
        var noon = new DateTime(2026, 12, 23, 12, 0, 0);
        // Each call names a new folder, so the two worlds share seed and clock but no saved data.
        WorldOptions Options() => new() { DataDirectory = Path.Combine(Path.GetTempPath(), "cm-thread-" + Guid.NewGuid().ToString("N")), Seed = 42, Now = () => noon };

        var here = GameWorld.Create(Options());
        var expected = Draws();

        var built = Task.Run(() => GameWorld.Create(Options())).GetAwaiter().GetResult();
        built.MakeCurrent();
        Assert.Same(built, GameWorld.Current);
        Assert.Equal(noon, GameClock.Now);
        Assert.Equal(expected, Draws());
        built.Advance(0.5);
        Assert.Same(built, GameWorld.Current);
        foreach (var w in new[] { built, here })
        {
            w.Dispose();
            Directory.Delete(w.dataDirectory, true);
        }
    }
}
