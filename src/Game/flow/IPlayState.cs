using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Flow;

/// <summary>
/// What the screens read of the game being played: the engine of the mode and the others, the
/// World Cup and the coin balance. The flow (<see cref="GameManager"/>) keeps it; the screens only
/// read it and never start or end anything through it.
/// </summary>
public interface IPlayState
{
    IMatchEngine? engine { get; }
    IMatchEngine? EngineOf(GameMode mode);
    bool isWorldCup { get; }
    int coinsCount { get; }
}
