namespace CricketMeter.Game.Flow;

/// <summary>Side selection. (Shell; filled in with the selection screen.)</summary>
public sealed partial class PlayerSelectionScript
{
    public static PlayerSelectionScript? Instance;

    public int playerOneIndex, playerTwoIndex = 1;

    public void Reset(int playerOne, int playerTwo) { }
    public void SetPlayerStates(bool playerSelectedBatting) { }
}
