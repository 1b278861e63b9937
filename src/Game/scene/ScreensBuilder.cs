using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// Builds the panel roots in the order the flows rely on, then fills each screen.
/// Panels are full-canvas boxes; every one but the start panel begins hidden.
/// </summary>
public sealed class ScreensBuilder
{
    private readonly GameWorld _world;
    private readonly UIManager _ui;
    public const float W = Runtime.CanvasWidth, H = Runtime.CanvasHeight;

    public ScreensBuilder(GameWorld world, UIManager ui)
    {
        _world = world;
        _ui = ui;
    }

    private static Node PanelRoot(Node parent, string name, bool active = false)
    {
        var n = Ui.Box(parent, name, 0, 0, W, H);
        n.SetActive(active);
        return n;
    }

    private static Node Area(Node parent, string name)
    {
        var n = Ui.Box(parent, name, 0, 0, W, H);
        return n;
    }

    public void BuildPanels()
    {
        var layer = _world.layerScreens;
        _ui.startPanel = PanelRoot(layer, "startPanel", true);

        _ui.playerSelectionPanel = PanelRoot(layer, "playerSelectionPanel");
        Area(_ui.playerSelectionPanel, "SinglePlayerSelection");
        Area(_ui.playerSelectionPanel, "TwoSideSelection").SetActive(false);

        _ui.gamePanel = PanelRoot(layer, "gamePanel");
        Area(_ui.gamePanel, "MatchView");
        Area(_ui.gamePanel, "PassAndPlayArea").SetActive(false);
        Area(_ui.gamePanel, "TwoPlayerArea").SetActive(false);
        Area(_ui.gamePanel, "TargetModeArea");

        _ui.playerReadyPanel = PanelRoot(layer, "playerReadyPanel");
        Area(_ui.playerReadyPanel, "PassAndPlayCard").SetActive(false);
        Area(_ui.playerReadyPanel, "TwoPlayerCard").SetActive(false);
        Area(_ui.playerReadyPanel, "SinglePlayerTargetCard");

        _ui.pausePanel = PanelRoot(layer, "pausePanel");

        _ui.gameOverPanel = PanelRoot(layer, "gameOverPanel");
        Area(_ui.gameOverPanel, "SinglePlayerResult");
        Area(_ui.gameOverPanel, "TwoPlayerResult").SetActive(false);
        Area(_ui.gameOverPanel, "WorldCupResult").SetActive(false);

        _ui.settingsPanel = PanelRoot(layer, "settingsPanel");
        _ui.playerUnlockPanel = PanelRoot(layer, "playerUnlockPanel");
        _ui.pointsTablePanel = PanelRoot(layer, "pointsTablePanel");
        _ui.WorldCupFixturesPanel = PanelRoot(layer, "WorldCupFixturesPanel");
        _ui.worldCupMenuPanel = PanelRoot(layer, "worldCupMenuPanel");

        // The fade covers everything and takes touches only while it shows.
        var fade = Ui.Rect(_world.layerTransition, "transitionFadeImage", 0, 0, W, H, Palette.Navy);
        fade.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        _ui.transitionFadeImage = fade;
    }
}
