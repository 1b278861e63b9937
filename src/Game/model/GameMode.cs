/*
 * Numbers the three play modes; an unassigned field reads as PassNPlay, the zero value.
 */
namespace CricketMeter.Game.Model;

public enum GameMode
{
    PassNPlay = 0,
    TwoPlayerMode = 1,
    TargetMode = 2,
}
