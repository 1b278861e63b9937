using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The line under a two-player card's START that names the players' own keys, each drawn as the
/// key cap the match shows at that player's end: "[A] OR [L] TO START".
/// </summary>
public static class StartKeysBuilder
{
    private const float Cap = 76f, Gap = 18f;

    public static Node Build(Node parent, string name, float y, string keyOne, string keyTwo)
    {
        var row = Ui.Box(parent, name, 0, y, 640, Cap + 10);
        const float orWidth = 70f, restWidth = 240f;
        float total = Cap + Gap + orWidth + Gap + Cap + Gap + restWidth;
        float x = -total * 0.5f;
        KeyCap(row, "KeyOne", keyOne, x + Cap * 0.5f);
        x += Cap + Gap;
        Ui.Label(row, "Or", "OR", TypeScale.Small, Palette.MutedOnDark, x + orWidth * 0.5f, 0, orWidth, Cap);
        x += orWidth + Gap;
        KeyCap(row, "KeyTwo", keyTwo, x + Cap * 0.5f);
        x += Cap + Gap;
        var rest = Ui.Label(row, "ToStart", "TO START", TypeScale.Small, Palette.MutedOnDark, x + restWidth * 0.5f, 0, restWidth, Cap);
        rest.text!.alignment = TextAlign.Left;
        return row;
    }

    private static void KeyCap(Node row, string name, string key, float x)
    {
        var cap = Ui.Box(row, name, x, 0, Cap, Cap);
        Ui.Rect(cap, "Edge", 0, -5, Cap, Cap, Palette.TwoPlayer.KeyEdge, 14).image!.raycastTarget = false;
        Ui.Rect(cap, "Top", 0, 3, Cap, Cap - 4, Palette.TwoPlayer.KeyFace, 14).image!.raycastTarget = false;
        Ui.Label(cap, "Letter", key, 44, Palette.Navy, 0, 3, Cap - 8, Cap - 8);
    }
}
