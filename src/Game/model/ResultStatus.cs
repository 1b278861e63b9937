namespace CricketMeter.Game.Model;

/// <summary>State of one World Cup fixture.</summary>
public enum ResultStatus
{
    Won = 0,
    Lost = 1,
    YetToPlay = 2,
    NextMatch = 3,
}
