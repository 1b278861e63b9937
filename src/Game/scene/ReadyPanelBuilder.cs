using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The single-player ready card, shown before every match of a run: the sides, the player's
/// batter in kit, the target and balls sliding in from the sides, the run so far, and the chase
/// button that fades in last.
/// </summary>
public static class ReadyPanelBuilder
{
    private const float BandHeight = 176;
    private const float BandGrowth = BandHeight - 124;

    /// <summary>The card on <paramref name="page"/>, its home and chase buttons calling <paramref name="chase"/>.</summary>
    public static ReadyPanelView Build(Node page, UIManager ui, TargetModeScript chase, Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(chase);
        ScreensBuilder.Dim(page);
        ScreensBuilder.RoundButton(page, "ReadyHomeButton", -430, 862, ButtonStyle.Secondary,
            Guard.When(BackKeyState.ChaseReady, chase.GoBackHome), IconBuilder.Home, 110);

        var title = Ui.Box(page, "ModeTitle", 0, 790, 1000, 120);
        var chaseTitle = Ui.ShadowLabel(title, "ChaseTitle", "TARGET CHASE", 84, Color.White, 0, 0, 1000);
        var cupTitle = Ui.ShadowLabel(title, "WorldCupTitle", "WORLD CUP", 84, Palette.Gold, 0, 0, 1000);
        cupTitle.SetActive(false);
        var titles = new WorldCupAlternatives { holder = title, outside = chaseTitle, worldCup = cupTitle };
        MatchHudBuilder.AppendTo(ref ui.changeableTextsGamePanels, titles);

        var chip = Ui.Rect(page, "MatchChip", 0, 696, 320, 72, Palette.Gold, -1);
        var match = Ui.Label(chip, "MatchNumber", "MATCH #1", 40, Palette.Navy, 0, 0, 300, 72);
        match.AddComponent(new TextFit(40, 290));
        MatchHudBuilder.AppendTo(ref ui.matchNumberTexts, match);

        // The band is tall enough for the World Cup's outsized "VS" line; the card keeps its top
        // and grows downward by what the band gained, so everything under the band keeps its spacing.
        var card = Ui.Panel(page, "ReadyCard", 0, 60 - BandGrowth / 2, 920, 1130 + BandGrowth);
        var band = Ui.Rect(card, "TeamsBand", 0, 488, 880, BandHeight, Palette.Navy, 30);
        var teams = Ui.Label(band, "PlayingTeams", "", 64, Color.White, 0, 0, 840, BandHeight);
        MatchHudBuilder.AppendTo(ref ui.playingTeamsTexts, teams);

        // The card's centre went down by half of what it grew; what sits under the band goes down by all of it.
        const float below = -BandGrowth / 2;
        Ui.Ellipse(card, "Grass", 0, 110 + below, 420, 70, Palette.Cards.Grass);
        ui.playerObjTargetScreen = PortraitBuilder.Portrait(card, "ReadyPlayer", 0, 245 + below, 0.72f);

        var details = Ui.Box(card, "TargetDetails", 0, -55 + below, 1080, 220);
        var (runsHalf, runs) = Half(details, "RunsHalf", "TARGET", -195, Palette.Gold, Palette.Navy);
        var (ballsHalf, balls) = Half(details, "BallsHalf", "BALLS", 195, Palette.Secondary, Color.White);
        var target = new TargetCardView { card = details, runsHalf = runsHalf, ballsHalf = ballsHalf, runs = runs, balls = balls };
        ui.TargetDetailsPlayerReadyPanel = target;

        var total = StatChip(card, "RunTotalChip", "RUN TOTAL", -205, -280 + below);
        var won = StatChip(card, "MatchesWonChip", "MATCHES WON", 205, -280 + below);
        ui.totalRunsTextPlayerReady = total;
        ui.matchNumberTextPlayerReady = won;

        var group = Ui.Box(card, "ChaseGroup", 0, -455 + below, 600, 160);
        group.alphaGroup = new AlphaGroup { alpha = 0f };
        var button = ScreensBuilder.Button(group, "ChaseButton", "CHASE!", 0, 0, 560, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.ChaseReady, chase.ResetGame), 64);
        rt.AddUpdatable(new OnEnableAnimation(button.Find("Label")!, 2, scaleParent: true, scaleValue: 1.06f));
        ui.chaseButtonSinglePlayer = group;
        return new ReadyPanelView { titles = titles, match = match, teams = teams, target = target, total = total, won = won, chaseGroup = group };
    }

    /// <summary>One half of the target card: child 0 its caption, child 1 the plate with the number in its child 0.
    /// The half is as wide as the canvas, so that it slides in from beyond the edge.</summary>
    private static (Node half, Node number) Half(Node details, string name, string caption, float x, Color plateColour, Color numberColour)
    {
        var half = Ui.Box(details, name, 0, 0, 1080, 220);
        Ui.Label(half, "Caption", caption, TypeScale.Small, Palette.CardCaption, x, 96, 300);
        var plate = Ui.Rect(half, "Plate", x, -15, 300, 156, plateColour, 32);
        plate.image!.shadowColor = Palette.SoftShadow;
        plate.image.shadowOffset = new Vector2(0, -8);
        var number = Ui.Label(plate, "Number", "00", 120, numberColour, 0, 0, 280, 156);
        number.AddComponent(new TextFit(120, 270));
        // "TARGET in BALLS": the word rides in with the runs.
        if (x < 0) Ui.Label(half, "InWord", "IN", 44, Palette.CardCaption, 0, -15, 120);
        return (half, number);
    }

    private static Node StatChip(Node card, string name, string caption, float x, float y)
    {
        var chip = Ui.Rect(card, name, x, y, 380, 120, Palette.Cards.Soft, 28);
        Ui.Label(chip, "Caption", caption, 28, Palette.CardCaption, 0, 30, 360, 40);
        var value = Ui.Label(chip, "Value", "0", 56, Palette.Navy, 0, -20, 360, 70);
        value.AddComponent(new TextFit(56, 340));
        return value;
    }
}

/// <summary>The chase's ready card as <see cref="ReadyPanelBuilder"/> builds it.</summary>
public sealed class ReadyPanelView
{
    /// <summary>The title: the chase's outside the World Cup, the cup's in it.</summary>
    public WorldCupAlternatives titles = null!;
    public Node match = null!, teams = null!;
    public TargetCardView target = null!;
    /// <summary>The run total's and the matches won's values.</summary>
    public Node total = null!, won = null!;
    /// <summary>The chase button's group, which fades in last.</summary>
    public Node chaseGroup = null!;
}

/// <summary>
/// The target card of the chase's ready panel: the runs half and the balls half, which slide in
/// from the sides, and the number on each half's plate.
/// </summary>
public sealed class TargetCardView
{
    public Node card = null!, runsHalf = null!, ballsHalf = null!, runs = null!, balls = null!;
}

/// <summary>
/// A holder of two alternatives, the one shown outside the World Cup and the one shown in it
/// (the ready card's title, its standing chips).
/// </summary>
public sealed class WorldCupAlternatives
{
    public Node holder = null!, outside = null!, worldCup = null!;
}
