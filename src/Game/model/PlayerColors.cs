using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Model;

/// <summary>The three colours one side wears.</summary>
public sealed class PlayerColors
{
    /// <summary>Shirt, helmet or cap.</summary>
    public Color mainColor;
    /// <summary>Trim of the shirt.</summary>
    public Color subColor;
    /// <summary>Helmet grille or cap peak.</summary>
    public Color capSubColor;

    public PlayerColors(Color mainColorNew, Color subColorNew, Color capSubColorNew)
    {
        mainColor = mainColorNew;
        subColor = subColorNew;
        capSubColor = capSubColorNew;
    }
}
