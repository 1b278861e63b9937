using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Progress;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// Every panel of the game, the home screen, side selection, the match HUD, the ready and
// result cards, the tutorial and the fade between screens.
public sealed partial class GameWorld
{
    public UIManager uiManager = null!;
    public ScreensBuilder screens = null!;
    public PlayerSelectionScript playerSelection = null!;
    public HelpScreenScript helpScreen = null!;

    partial void BuildScreens()
    {
        // Made before the home screen, whose stats button calls it; its panel and collaborators come with the progress.
        facts = new FactsManager();
        uiManager = new UIManager();
        uiManager.Awake(gameManager, properties, pointTable, preferences);
        // The chase's ready card calls the chase, which takes its collaborators once the field exists.
        targetMode = new TargetModeScript();
        screens = new ScreensBuilder(this, uiManager);
        screens.BuildPanels();
        screens.BuildScreens();
        playerSelection = screens.selection;
        screens.singlePlayerCarousel.AwakeWith(playerSelection, audioManager, hapticManager, properties);
        backButton.SetHandler(BackKeyState.TeamSelection, playerSelection.GoBackHome);
        helpScreen = screens.help;
    }

}
