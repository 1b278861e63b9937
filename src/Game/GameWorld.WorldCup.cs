using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// The World Cup's screens: its menu, the fixtures, the points table, the result and its ceremonies.
public sealed partial class GameWorld
{
    public WorldCupBuilder.Views worldCup = null!;

    partial void BuildWorldCup()
    {
        worldCup = WorldCupBuilder.Build(uiManager, pointTable, tweenManager, runtime, layerOverlays);
        backButton.SetHandler(BackKeyState.PointsTable, () => pointTable.ClosePointsTable());
    }
}
