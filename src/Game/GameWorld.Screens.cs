using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// Every panel of the game, the home screen, side selection, the match HUD, the ready and
// result cards, the tutorial and the fade between screens.
public sealed partial class GameWorld
{
    public UIManager uiManager = null!;
    public ScreensBuilder screens = null!;

    partial void BuildScreens()
    {
        uiManager = new UIManager();
        UIManager.Instance = uiManager;
        screens = new ScreensBuilder(this, uiManager);
        screens.BuildPanels();
        uiManager.Awake();
    }

    partial void DisposeScreens()
    {
        UIManager.Instance = null;
    }
}
