using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Flow;

// Members the chase needs from the screens; the screens own them and absorb this file.
public sealed partial class UIManager
{
    /// <summary>The single-player target card: child 0 the runs half, child 1 the balls half.</summary>
    public Node? TargetDetailsPlayerReadyPanel;
}
