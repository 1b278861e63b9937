/*
 * Tells batting from bowling; an unassigned field reads as Batting, the zero value.
 */
namespace CricketMeter.Game.Model;

public enum PlayerState
{
    Batting = 0,
    Bowling = 1,
}
