using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// The World Cup's screens: its menu, the fixtures, the points table, the result and its ceremonies.
public sealed partial class GameWorld
{
    public WorldCupBuilder.Views worldCup = null!;
    public WorldCup.LeagueResultMoment leagueResult = null!;

    partial void BuildWorldCup()
    {
        pointTable.AwakeScreens(gameManager, uiManager, properties);
        worldCup = WorldCupBuilder.Build(uiManager, pointTable, tweenManager, runtime, layerOverlays,
            gameManager, targetMode, serviceOverlays, replayActions);
        worldCup.win.Awake(properties);
        worldCup.lose.Awake(properties);
        leagueResult.Awake(gameManager, pointTable, properties);
        // Over every screen of the match (the fixtures come up only once it has gone).
        LeagueResultBuilder.Build(layerScreens, leagueResult);
        // Under it the match's strip and chips step aside, as under the ready and result cards.
        screens.backdrop.AddCard(leagueResult.panel);
        backButton.SetHandler(BackKeyState.PointsTable, () => pointTable.ClosePointsTable());
    }
}
