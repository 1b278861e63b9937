using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The card a World Cup match leaves behind for a moment before the fixtures: over the dimmed
/// field, the stage played, WON or LOST, against whom and how the chase ended, then three chips
/// (the points and the place in the table, or the final to come, and the coins the match counts)
/// and a line on when coins are paid. A click anywhere, or Enter, goes on at once.
/// </summary>
public static class LeagueResultBuilder
{
    public static void Build(Node layer, LeagueResultMoment m)
    {
        ArgumentNullException.ThrowIfNull(m);
        Action skip = m.Skip;
        var panel = Ui.Box(layer, "LeagueResultPanel", 0, 0, ScreensBuilder.W, ScreensBuilder.H);
        panel.SetActive(false);
        m.panel = panel;
        var dim = ScreensBuilder.Dim(panel);
        dim.onClick = skip;

        Ui.ShadowLabel(panel, "LeagueResultTitle", "WORLD CUP", 84, Palette.Gold, 0, 700, 1000);
        var chip = Ui.Rect(panel, "StageChip", 0, 606, 420, 72, Palette.Gold, -1);
        m.kicker = Ui.Label(chip, "Stage", "", 40, Palette.Navy, 0, 0, 400, 72);
        m.kicker.AddComponent(new TextFit(40, 390));

        var card = Ui.Panel(panel, "LeagueResultCard", 0, 0, 920, 980);
        card.onClick = skip;
        m.result = Ui.Label(card, "Result", "", 150, Palette.WorldCup.Won, 0, 330, 860, 180);
        m.versus = Ui.Label(card, "Versus", "", 56, Palette.Navy, 0, 190, 860, 80);
        m.versus.AddComponent(new TextFit(56, 840));
        m.howItEnded = Ui.Label(card, "HowItEnded", "", 38, Palette.CardCaption, 0, 115, 860, 60);
        m.howItEnded.AddComponent(new TextFit(38, 840));
        Ui.Rect(card, "Divider", 0, 50, 760, 4, Palette.Cards.Divider, 2).image!.raycastTarget = false;

        (m.points, m.pointsCaption) = Chip(card, "PointsChip", "POINTS", -285, -70);
        (m.place, m.placeCaption) = Chip(card, "PlaceChip", "IN THE TABLE", 0, -70);
        var (coins, _) = Chip(card, "CoinsChip", "COINS", 285, -70);
        m.coins = coins;
        IconBuilder.Coin(coins.parent!, "CoinIcon", -86, -20, 46);
        coins.localPosition = new Vector3(24, coins.localPosition.Y, 0);

        var note = Ui.Label(card, "CoinsNote", LeagueResultMoment.CoinsNote, 30, Palette.CardCaption, 0, -230, 860, 50);
        note.AddComponent(new TextFit(30, 840));
        TextFit.Refit(note);
        Ui.Label(card, "GoOnHint", "THE FIXTURES ARE NEXT", 30, Palette.CardCaption, 0, -380, 860, 50);
    }

    /// <summary>A chip with a caption over a value; returns the value and the caption.</summary>
    private static (Node value, Node caption) Chip(Node card, string name, string caption, float x, float y)
    {
        var chip = Ui.Rect(card, name, x, y, 260, 150, Palette.Cards.Soft, 28);
        var cap = Ui.Label(chip, "Caption", caption, 26, Palette.CardCaption, 0, 40, 240, 40);
        cap.AddComponent(new TextFit(26, 236));
        var value = Ui.Label(chip, "Value", "", 58, Palette.Navy, 0, -20, 240, 80);
        value.AddComponent(new TextFit(58, 230));
        return (value, cap);
    }
}
