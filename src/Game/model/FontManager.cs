using CricketMeter.Engine;
namespace CricketMeter.Game.Model;

/// <summary>
/// Holds the game's one display face. Texts carry no font of their own: the renderer draws
/// every text in this face, so there is nothing to hand out to the texts at start-up.
/// </summary>
public sealed class FontManager
{
    public static FontManager? Instance
    {
        get => WorldContext.Of<FontManager>();
        set => WorldContext.Put(value);
    }

    /// <summary>Name of the font asset the host loads for every text.</summary>
    public string gameFont = "game";

    public void Awake()
    {
        Instance = this;
    }
}
