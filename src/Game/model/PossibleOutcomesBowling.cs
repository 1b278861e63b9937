namespace CricketMeter.Game.Model;

/// <summary>What a segment of a bowling meter delivers. The numbers index the delivery tables and colours.</summary>
public enum PossibleOutcomesBowling
{
    slow = 0,
    medium = 1,
    fast = 2,
    wide = 3,
    noball = 4,
}
