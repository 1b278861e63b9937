namespace CricketMeter.Game.Flow;

/// <summary>Starts modes, moves between screens and owns the shared outcome lists and tables.</summary>
public sealed partial class GameManager
{
    public static GameManager? Instance;
}
