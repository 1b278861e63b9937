using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Platform;

namespace CricketMeter.Game;

/// <summary>How a world is set up: where it stores progress, its chance, its devices and its clock.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of the preference store and save files; null uses the player's data folder.</summary>
    public string? DataDirectory { get; set; }
    /// <summary>Seed of the shared generator; null gives an unseeded one, as in play.</summary>
    public int? Seed { get; set; }
    /// <summary>The sound device; null records every call and plays nothing.</summary>
    public IAudioBackend? Audio { get; set; }
    /// <summary>The local clock; null reads the machine's.</summary>
    public Func<DateTime>? Now { get; set; }
    /// <summary>The window and browser bridge; null records requests and opens nothing.</summary>
    public IAppBridge? App { get; set; }
    /// <summary>
    /// The screen's size in pixels when the game starts, when it is known then; the layout makes room
    /// on very tall ones. A host that opens its window later passes the size to <see cref="GameWorld.FitScreen"/>.
    /// </summary>
    public int? ScreenWidth { get; set; }
    public int? ScreenHeight { get; set; }
    /// <summary>
    /// Make the sounds only when <see cref="GameWorld.StartLateLoads"/> is called (a host with a
    /// window calls it once its first frame is up), and read the spoken commentary as the first
    /// match starts; each joins the game a few frames later, the music starting then. False makes
    /// both while the world is built.
    /// </summary>
    public bool SoundsLater { get; set; }
    /// <summary>
    /// Stands in for the disk under every store (tests of a full or read-only folder): given a file
    /// the game is about to write, the exception the system would raise for it, or null to write it.
    /// </summary>
    public Func<string, Exception?>? RefuseWrite { get; set; }
    /// <summary>
    /// The world plays a replay back (<see cref="Replays.ReplayPlayback"/>): it records no match and
    /// keeps no replay of its own.
    /// </summary>
    public bool PlayingBack { get; set; }
    /// <summary>
    /// Memory that stands in for the disk under every store: the world reads and writes its files
    /// there (the data folder's paths are only names) and nothing reaches the disk. Null: the disk.
    /// </summary>
    public CricketMeter.Engine.Storage.MemoryDisk? Memory { get; set; }
}
