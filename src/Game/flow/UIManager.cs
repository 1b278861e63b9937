using CricketMeter.Engine.Scene;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Flow;

/// <summary>
/// Owns every panel and text of the screens and writes the numbers and words they show.
/// (Shell: panel roots and the operations other screens call; filled in with the screens.)
/// </summary>
public sealed partial class UIManager
{
    public static UIManager? Instance;

    public List<Node> coinsTexts = new();
    public Node transitionFadeImage = null!;
    public Node startPanel = null!, gamePanel = null!, gameOverPanel = null!, playerReadyPanel = null!, pausePanel = null!,
        playerSelectionPanel = null!, settingsPanel = null!, playerUnlockPanel = null!, pointsTablePanel = null!,
        WorldCupFixturesPanel = null!, worldCupMenuPanel = null!;
    public Node? teamUnlockButton, teamUnlockButtonGameOver;
    public Node? FlipParent;
    public Node? otherTextTwoPlayer, resultText;
    public Node? chaseButtonSinglePlayer;
    public Node? playerObjGameOverWin;

    public void Awake() { }

    public void UpdateScoreboard(PossibleOutcomesBatting possibleOutcomesBatting) { }
    public void ResetScoreboard() { }
    public void UpdateTargetText() { }
    public void UpdateCurrentPlayerText() { }
    public void UpdatePlayerReadyPanel() { }
    public void UpdateGameOverScreen() { }
    public void UpdateFlipObject() { }
    public void DoScoreAnimation() { }
    public void UpdateCoinTexts(int amount) { }
    public void UpdateTeamUnlockButton() { }
    public void UpdatePlayerObjectColors(Node playerObj, TeamNames teamName, bool Win, bool knockOutBowler) { }

    public string GetOversTextByBalls(int ballsLeft) => $"{ballsLeft / 6}.{ballsLeft % 6}";
}
