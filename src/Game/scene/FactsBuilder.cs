using System.Globalization;
using System.Numerics;
using System.Text;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The fact-of-the-day panel over the home screen: a veil that dims the screen, and a white card
/// that drops from above the top edge with today's fact; the badge sits on the stats button.
/// </summary>
public static class FactsBuilder
{
    public const float PanelWidth = 940f, PanelHeight = 700f;
    public const float FactSize = 54f, FactWidth = 820f;

    /// <summary>Fills <paramref name="fm"/> (made before the home screen, whose stats button calls it) with its panel.</summary>
    public static FactsManager Build(Node home, FactsManager fm, IReadOnlyList<string> facts)
    {
        ArgumentNullException.ThrowIfNull(fm);
        fm.statsStrings.AddRange(facts);
        fm.layout = s => Wrap(s, FactSize, FactWidth);

        var veil = Ui.FillsWindow(Ui.Rect(home, "StatsVeil", 0, 0, ScreensBuilder.W, ScreensBuilder.H, Palette.Facts.Veil));
        veil.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        veil.image!.raycastTarget = false;
        veil.onClick = () => fm.ShowOrHideStats();
        fm.fadeImage = veil;

        // The panel hangs from the top edge: at rest it waits just above it, open it has dropped by its own height.
        var top = Ui.Box(home, "StatsDrop", 0, ScreensBuilder.H * 0.5f, 0, 0);
        var drop = Ui.Box(top, "StatsPanel", 0, FactsManager.RestY, PanelWidth, 0);
        fm.factsParent = drop;
        var card = Ui.Panel(drop, "StatsContent", 0, PanelHeight * 0.5f, PanelWidth, PanelHeight);
        fm.factsContent = card;
        // A tap on the open card closes it too; the card never opens itself.
        card.onClick = () =>
        {
            if (fm.statsVisible) fm.ShowOrHideStats();
        };

        var icon = Ui.Ellipse(card, "FactIcon", -345, 190, 110, 110, Palette.Gold);
        var chart = Ui.Box(icon, "Icon", 0, 2, 60, 60);
        IconBuilder.Chart(chart);
        foreach (var part in chart.children) part.color = Palette.Navy;
        Ui.Label(card, "FactTitle", "FACT OF THE DAY", 60, Palette.Navy, 95, 208, 680, 80, TextAlign.Left);
        var date = Ui.Label(card, "FactDate", "", TypeScale.Small, Palette.CardCaption, 95, 152, 680, 50, TextAlign.Left);
        Ui.Rect(card, "Divider", 0, 96, PanelWidth - 120, 4, Palette.Facts.Divider, 2);

        var text = Ui.Label(card, "StatsText", "", FactSize, Palette.Navy, 0, -90, FactWidth, 300);
        text.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        fm.statsText = text;
        Ui.Label(card, "FactFooter", "A NEW FACT EVERY DAY  ·  TAP TO CLOSE", TypeScale.Small - 4, Palette.CardCaption, 0, -292, 880);

        var button = home.FindDeep("StatsButton")!;
        fm.statsButton = button;
        var badge = Ui.Ellipse(button, "NewFactBadge", 44, 50, 48, 48, Palette.Facts.Badge);
        badge.image!.raycastTarget = false;
        badge.image.outlineColor = Color.White;
        badge.image.outlineWidth = 5;
        badge.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        Ui.Label(badge, "Mark", "!", 34, Color.White, 0, 0, 40, 44);
        fm.newFactBadge = badge;

        // The date the panel shows is the day it is opened on.
        fm.onShow = () =>
        {
            if (date.text != null) date.text.value = Engine.Platform.GameClock.Now.ToString("d MMMM", CultureInfo.InvariantCulture).ToUpperInvariant();
        };
        return fm;
    }

    /// <summary>Breaks a line of words wherever the next word would run past <paramref name="width"/>.</summary>
    public static string Wrap(string s, float size, float width)
    {
        var sb = new StringBuilder();
        var line = new StringBuilder();
        foreach (var word in s.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && TextFit.Width(tried, size) > width)
            {
                sb.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else line.Clear().Append(tried);
        }
        return sb.Append(line).ToString();
    }
}
