using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Flow;

// The match panel: each mode's score, overs, target and batting side, and the result line.
public sealed partial class UIManager
{
    // Pass-and-play match texts.
    public Node? scoreboardText, ballsLeftText, currentPlayerText, targetText;
    /// <summary>The words inside pass and play's target chips (the chips show and hide as a whole).</summary>
    public Node? passAndPlayTargetLabel, passAndPlayReadyTargetLabel;
    /// <summary>Pass and play's ready card: whose turn it is to bat.</summary>
    public Node? passAndPlayReadyBatter;
    public List<Node> scoreboardTextsTwoPlayer = new(), ballsLeftTextsTwoPlayer = new();
    /// <summary>The batting side's short form on each player's board.</summary>
    public List<Node> battingSideTextsTwoPlayer = new();
    public Node? otherTextTwoPlayer;
    public List<SceneBuild.TargetBoxView> targetTextsTwoPlayer = new();
    public Node? centreTexts;

    // Single-player match texts.
    public List<Node> scoreboardTextsSinglePlayer = new(), ballsLeftTextsSinglePlayer = new();
    /// <summary>The chase's target boxes: runs needed and balls left.</summary>
    public List<SceneBuild.TargetBoxView> targetTextsSinglePlayer = new();
    public Node? scoreboardText_T, ballsLeftText_T, currentPlayerText_T, targetText_T, totalRunsText;
    /// <summary>The large result line over the pitch.</summary>
    public Node? resultText;
}
