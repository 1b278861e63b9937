using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Flow;

// The cards shown before a match or innings: each mode's target, the sides and the player's figure.
public sealed partial class UIManager
{
    // Ready panels.
    public Node? currentPlayerReadyPanelText, targetPlayerReady, targetPlayerReadyTwoPlayer, currentInningsText;
    public Node? playerOneDetails, playerTwoDetails;
    public Node? playerReadyBattingStats, playerReadyBowlingStats;
    /// <summary>The two-player ready card's parts, as its builder made them.</summary>
    public SceneBuild.TwoPlayerReadyView? twoPlayerReady;
    /// <summary>The single-player target card: its runs and balls halves and their numbers.</summary>
    public SceneBuild.TargetCardView? TargetDetailsPlayerReadyPanel;
    public Node? totalRunsTextPlayerReady, matchNumberTextPlayerReady;
    /// <summary>The chase button group of the single-player ready panel.</summary>
    public Node? chaseButtonSinglePlayer;

    /// <summary>The player's figure on the single-player ready panel.</summary>
    public Node? playerObjTargetScreen;
}
