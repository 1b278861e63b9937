using CricketMeter.Game.Model;

namespace CricketMeter.Game.Flow;

/// <summary>Starts modes, moves between screens and owns the shared outcome lists and tables.</summary>
public sealed partial class GameManager
{
    public static GameManager? Instance;

    /// <summary>The mode being played; the meters' feedback and the pop of a chosen segment follow it.</summary>
    public GameMode selectedGameMode = GameMode.TargetMode;

    /// <summary>True while a pointer is live: it lets the segments tick as the pointer reaches them.</summary>
    public bool canPopSelectedValue;
}
