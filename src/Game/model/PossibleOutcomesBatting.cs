namespace CricketMeter.Game.Model;

/// <summary>What a segment of a batting meter gives the batter. The numbers index the outcome tables and colours.</summary>
public enum PossibleOutcomesBatting
{
    one = 0,
    two = 1,
    three = 2,
    four = 3,
    six = 4,
    wicket = 5,
    dot = 6,
}
