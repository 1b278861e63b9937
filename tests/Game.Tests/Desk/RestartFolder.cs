namespace CricketMeter.Game.Tests.Desk;

/// <summary>A data folder that outlives one world, for a test that closes the game and starts it again; removed at the end.</summary>
internal sealed class RestartFolder : IDisposable
{
    public readonly string dir = Services.ServiceKit.NewDir();

    public GameWorld Start() => Services.ServiceKit.World(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
