using CricketMeter.Game;

namespace CricketMeter.Game.Tests;

/// <summary>A fresh world in a temporary data folder, removed afterwards.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly string dir;
    public readonly GameWorld world;

    /// <param name="refuseWrite">A disk that refuses saves (<see cref="WorldOptions.RefuseWrite"/>); null writes.</param>
    public TestWorld(int seed = 7, string? dataDir = null, Func<string, Exception?>? refuseWrite = null)
    {
        dir = dataDir ?? Path.Combine(Path.GetTempPath(), "cm-test-" + Guid.NewGuid().ToString("N"));
        world = GameWorld.Create(new WorldOptions
        {
            DataDirectory = dir,
            Seed = seed,
            Now = () => new DateTime(2026, 12, 23, 10, 0, 0),
            RefuseWrite = refuseWrite,
        });
    }

    public void Dispose()
    {
        world.Dispose();
        // Comes after the world is disposed; a folder that can't be deleted is left behind without
        // failing the test.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
