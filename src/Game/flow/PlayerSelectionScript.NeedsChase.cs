namespace CricketMeter.Game.Flow;

// Members the back key needs from team selection; its owner absorbs this file.
public sealed partial class PlayerSelectionScript
{
    /// <summary>Back from team selection to the home screen.</summary>
    public void GoBackHome() { }
}
