using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Flow;

/// <summary>
/// What the screens read of the game being played: the mode, its engine and the others' engines, the
/// World Cup and the coin balance. The flow (<see cref="GameManager"/>) keeps it; the screens only
/// read it and never start or end anything through it.
/// </summary>
public interface IPlayState
{
    GameMode selectedGameMode { get; }
    IMatchEngine? engine { get; }
    IMatchEngine? EngineOf(GameMode mode);
    bool isWorldCup { get; }
    int coinsCount { get; }
}
