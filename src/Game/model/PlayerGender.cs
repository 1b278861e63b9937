namespace CricketMeter.Game.Model;

/// <summary>Which player figure a side shows.</summary>
public enum PlayerGender
{
    Male = 0,
    Female = 1,
}
