using CricketMeter.EndToEnd.Tests;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;
using EngineColor = CricketMeter.Engine.Scene.Color;

namespace CricketMeter.Package.Tests;

/// <summary>
/// What a packaged build's screenshots must show, judged by the game's own colours at places that
/// hold for any window of the game's 9:16 shape: a package that starts but draws nothing, draws
/// without its font or stops on the wrong screen fails here.
/// </summary>
internal static class Screens
{
    public static string Hex(EngineColor c) =>
        $"#{(int)(c.r * 255 + 0.5f):X2}{(int)(c.g * 255 + 0.5f):X2}{(int)(c.b * 255 + 0.5f):X2}";

    /// <summary>How many pixels of the rows from <paramref name="top"/> to <paramref name="bottom"/> (fractions of the height) are near <paramref name="hex"/>.</summary>
    public static int Count(Png png, string hex, double top, double bottom, int tolerance = 6)
    {
        int n = 0;
        for (int y = (int)(png.height * top); y < (int)(png.height * bottom); y++)
            for (int x = 0; x < png.width; x++)
                if (png.IsNear(x, y, hex, tolerance)) n++;
        return n;
    }

    private static int Area(Png png, double top, double bottom) => (int)(png.height * (bottom - top)) * png.width;

    public static void AssertHome(Png home)
    {
        Assert.Equal((540, 960), (home.width, home.height));
        // The navy gradient: its top colour in both top corners, lighter and bluer towards the foot.
        var top = Hex(Palette.MenuTop);
        Assert.True(home.IsNear(3, 3, top, 4), "home, top left: " + home.Describe(3, 3));
        Assert.True(home.IsNear(home.width - 4, 3, top, 4), "home, top right: " + home.Describe(home.width - 4, 3));
        var (_, _, b0) = home.Pixel(3, home.height / 4);
        var (_, _, b1) = home.Pixel(3, home.height * 3 / 4);
        Assert.True(b1 > b0 + 10, $"home: no gradient down the left edge ({home.Describe(3, home.height / 4)}, {home.Describe(3, home.height * 3 / 4)})");
        // The gold TARGET CHASE button and the teal mode buttons under it, with their white labels.
        Assert.True(Count(home, Hex(Palette.Primary), 0.33, 0.44) > Area(home, 0.33, 0.44) / 4, "home: no gold chase button");
        Assert.True(Count(home, Hex(Palette.Secondary), 0.44, 0.71) > Area(home, 0.44, 0.71) / 5, "home: no teal mode buttons");
        Assert.True(Count(home, "#FFFFFF", 0.44, 0.71, 10) > 1000, "home: the mode buttons have no labels (the font is missing?)");
        Assert.Equal(0, Count(home, Hex(Palette.GrassA), 0, 1, 2));
    }

    public static void AssertMatch(Png match)
    {
        Assert.Equal((540, 960), (match.width, match.height));
        // The mown stripes of the field, both shades, and the pitch in the middle.
        int area = Area(match, 0.2, 0.7);
        int a = Count(match, Hex(Palette.GrassA), 0.2, 0.7, 2), b = Count(match, Hex(Palette.GrassB), 0.2, 0.7, 2);
        Assert.True(a > area / 8 && b > area / 8, $"match: grass stripes {a} and {b} pixels of {area}");
        int pitch = Count(match, Hex(Palette.Pitch), 0.2, 0.7, 4);
        Assert.True(pitch > area / 20, $"match: the pitch has {pitch} pixels of {area}");
        // The meter at the foot: a segment of every outcome's colour.
        foreach (var hex in KitColors.ScoreColors)
        {
            int n = Count(match, hex, 0.75, 0.92);
            Assert.True(n > 1000, $"match: the meter shows {n} pixels of outcome colour {hex}");
        }
    }

    public static void AssertResult(Png result)
    {
        Assert.Equal((540, 960), (result.width, result.height));
        // The white result card over the dark veil, with the gold PLAY AGAIN button on it.
        int area = Area(result, 0.2, 0.75);
        Assert.True(Count(result, "#FFFFFF", 0.2, 0.75, 4) > area / 3, "result: no white card");
        Assert.True(Count(result, Hex(Palette.Primary), 0.55, 0.68) > 15000, "result: no gold PLAY AGAIN button");
        Assert.True(result.IsNear(3, result.height / 2, Hex(Palette.CardVeil), 24), "result: no veil beside the card: " + result.Describe(3, result.height / 2));
        Assert.Equal(0, Count(result, Hex(Palette.GrassA), 0, 1, 2));
    }
}
