using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The single-player side selection: a snapping carousel of side cards, the chosen side's name
/// between two arrows, and the play button.
/// </summary>
public static class SelectionBuilder
{
    public const float CarouselY = 225f;

    public static ScrollViewController Build(Node panel, UIManager ui, PlayerSelectionScript sel, Runtime rt,
        GameManager game, WorldCup.PointTableHandler table)
    {
        ArgumentNullException.ThrowIfNull(sel);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(table);
        ScreensBuilder.MenuBackground(panel);

        var top = Ui.Box(panel, "TopBar", 0, 862, 1080, 120);
        ScreensBuilder.RoundButton(top, "SelectionBackButton", -430, 0, ButtonStyle.Secondary,
            Guard.When(BackKeyState.TeamSelection, () => sel.GoBackHome()), (icon, _) => IconBuilder.Back(icon), 110);
        ScreensBuilder.CoinPill(top, ui, 362, 0);

        Ui.ShadowLabel(panel, "SelectionTitle", "CHOOSE YOUR TEAM", 76, Color.White, 0, 722, 980);

        var wc = Ui.Rect(panel, "WorldCupBanner", 0, 630, 420, 84, Palette.Gold, -1);
        Ui.Label(wc, "Label", "WORLD CUP", 48, Palette.Navy, 0, 0, 400, 84);
        wc.SetActive(false);
        sel.worldCupDetails = wc;

        var carousel = Carousel(panel, "CarouselView", CarouselY, "SideCard", new ScrollViewController { playerOne = true }, rt);
        sel.scrollViewSinglePlayer = carousel;

        // The chosen side's name between the arrows.
        var row = Ui.Box(panel, "NameRow", 0, -170, 1080, 140);
        sel.previousButtonSinglePlayer = ScreensBuilder.RoundButton(row, "PreviousTeamButton", -432, 0, ButtonStyle.Secondary,
            () => sel.OnPlayerPressPrevious(1), (icon, _) => IconBuilder.Arrow(icon, -1), 120);
        sel.nextButtonSinglePlayer = ScreensBuilder.RoundButton(row, "NextTeamButton", 432, 0, ButtonStyle.Secondary,
            () => sel.OnPlayerPressNext(1), (icon, _) => IconBuilder.Arrow(icon, 1), 120);
        var name = Ui.ShadowLabel(row, "TeamName", "", 76, Color.White, 0, 0, 660);
        name.AddComponent(new TextFit(76, 640));
        sel.singlePlayerTeamName = name;
        Ui.Label(panel, "SwipeHint", "SWIPE OR USE THE ARROWS", TypeScale.Small, Palette.HintOnDark, 0, -272, 900);

        var playRow = Ui.Box(panel, "PlayRow", 0, -480, 700, 170);
        var play = ScreensBuilder.Button(playRow, "PlayButton", "PLAY", 0, 0, 620, 150, ButtonStyle.Primary,
            Guard.When(BackKeyState.TeamSelection, () => game.StartGame(true)), 64);
        var wcPlay = ScreensBuilder.Button(playRow, "WorldCupPlayButton", "PLAY WORLD CUP", 0, 0, 620, 150, ButtonStyle.Primary,
            Guard.When(BackKeyState.TeamSelection, () => StartNewWorldCup(game, table)), 56);
        wcPlay.SetActive(false);
        sel.playButtonsSinglePlayer.Add(play);
        sel.playButtonsSinglePlayer.Add(wcPlay);
        var rival = Ui.Label(panel, "RivalHint", "YOUR RIVAL IS DRAWN AT RANDOM", TypeScale.Small, Palette.Selection.RivalHint, 0, -660, 900);
        // In the World Cup the rivals come from the tournament's schedule.
        rt.AddUpdatable(new WhenShown(panel, () => rival.text!.value = game.isWorldCup
            ? "NINE LEAGUE MATCHES, THEN THE KNOCKOUTS"
            : "YOUR RIVAL IS DRAWN AT RANDOM"));
        return carousel;
    }

    /// <summary>
    /// A strip of side cards: a view that takes the drags, a holder shifted one slot left, and the
    /// content the entries are laid out in. <paramref name="carousel"/> comes with its own settings.
    /// </summary>
    public static ScrollViewController Carousel(Node panel, string viewName, float y, string entryName,
        ScrollViewController carousel, Runtime rt)
    {
        var view = Ui.Rect(panel, viewName, 0, y, 1080, 620, Color.Clear);
        var holder = Ui.Box(view, "Holder", 0, 0, 0, 0);
        var content = Ui.Box(holder, "Content", 0, 0, 400, 560);
        carousel.cellWidth = PortraitBuilder.CardWidth;
        carousel.spacingX = 40f;
        carousel.Awake(content, parent => PortraitBuilder.CarouselEntry(parent, entryName));
        view.dragHandler = carousel.scrollRect;
        rt.AddUpdatable(carousel);
        return carousel;
    }

    /// <summary>A new tournament for the side chosen: any saved one is given up now, and the fixtures open.</summary>
    private static void StartNewWorldCup(GameManager game, WorldCup.PointTableHandler table)
    {
        table.SaveMatchProgress(0);
        game.ShowWorldCupFixtures();
    }
}
