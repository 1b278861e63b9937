using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The chase's match HUD over the field: a strip at the top with the sides, the match label,
/// the score, the overs and the "NEED r FROM b" box; under it the target and the run's total.
/// Also the result banner that sweeps across the pitch when a match ends, and the large result
/// line over it.
/// </summary>
public static class MatchHudBuilder
{
    public static MatchHudView Build(Node area, UIManager ui, TweenManager tm)
    {
        var hud = Ui.Box(area, "TargetHud", 0, 0, 1080, 1920);

        var strip = Ui.Rect(hud, "HudStrip", 0, 822, 1044, 236, Palette.Hud.Strip, 40);
        strip.image!.shadowColor = Palette.DropShadow;
        strip.image.shadowOffset = new Vector2(0, -10);
        strip.image.outlineColor = Palette.Hud.StripEdge;
        strip.image.outlineWidth = 3;

        // Row 1: the sides and the match label.
        var teams = Ui.Label(strip, "PlayingTeams", "", 40, Color.White, -160, 78, 640, 56, TextAlign.Left);
        teams.localPosition.X = -480 + 320;
        var match = Ui.Label(strip, "MatchNumber", "MATCH #1", 40, Palette.Gold, 310, 78, 380, 56, TextAlign.Right);
        match.AddComponent(new TextFit(40, 380));

        // Row 2: the batting side, the score and the overs.
        var side = Ui.Label(strip, "BattingSide", "", 30, Palette.Gold, -400, 20, 160, 40, TextAlign.Left);
        side.localPosition.X = -480 + 80;
        var score = Ui.ShadowLabel(strip, "Score", "0/0", 110, Color.White, -320, -40, 320);
        score.text!.alignment = TextAlign.Left;
        score.localPosition.X = -480 + 160;
        score.AddComponent(new TextFit(110, 320));
        var oversCap = Ui.Label(strip, "OversCaption", "OVERS", 28, Palette.MutedOnDark, -60, 10, 150, 40);
        var overs = Ui.Label(strip, "Overs", "0.0", 60, Color.White, -60, -48, 150, 70);
        _ = oversCap;

        // The target box: NEED r FROM b BALLS.
        var box = Ui.Rect(strip, "TargetBox", 254, -30, 480, 120, Color.White, 30);
        box.alphaGroup = new AlphaGroup { blocksRaycasts = false };
        // One line, left to right: NEED r FROM b BALLS.
        var grey = Palette.CardCaption;
        var runsPart = Ui.Box(box, "RunsNeeded", 0, 0, 480, 120);
        var runs = Ui.Label(runsPart, "Number", "0", 66, Palette.Navy, -92, 0, 84, 100);
        runs.AddComponent(new TextFit(66, 84));
        Ui.Label(runsPart, "Caption", "NEED", 28, grey, -177, 0, 76, 40);
        var ballsPart = Ui.Box(box, "BallsLeft", 0, 0, 480, 120);
        var balls = Ui.Label(ballsPart, "Number", "0", 66, Palette.Navy, 83, 0, 84, 100);
        balls.AddComponent(new TextFit(66, 84));
        Ui.Label(ballsPart, "Caption", "FROM", 28, grey, -5, 0, 80, 40);
        Ui.Label(ballsPart, "CaptionBalls", "BALLS", 28, grey, 174, 0, 84, 40);
        var targetBox = new TargetBoxView { box = box, runs = runs, balls = balls };

        // Under the strip: the target and the run's total.
        var chips = Ui.Box(hud, "HudChips", 0, 654, 1080, 70);
        var target = Chip(chips, "TargetChip", "TARGET", -300);
        var total = Chip(chips, "TotalChip", "RUN TOTAL", 300);

        ui.scoreboardText_T = score;
        ui.ballsLeftText_T = overs;
        ui.currentPlayerText_T = side;
        ui.targetText_T = target;
        ui.totalRunsText = total;
        ui.scoreboardTextsSinglePlayer.Add(score);
        ui.ballsLeftTextsSinglePlayer.Add(overs);
        ui.targetTextsSinglePlayer.Add(targetBox);
        AppendTo(ref ui.matchNumberTexts, match);
        AppendTo(ref ui.playingTeamsTexts, teams);

        var (matchLine, wonLine, result) = BuildResultBanner(hud, ui, tm);
        return new MatchHudView
        {
            hud = hud, strip = strip, chips = chips, teams = teams, match = match, side = side, score = score,
            overs = overs, target = target, total = total, targetBox = targetBox,
            matchLine = matchLine, wonLine = wonLine, result = result,
        };
    }

    private static Node Chip(Node parent, string name, string caption, float x)
    {
        var chip = Ui.Rect(parent, name, x, 0, 330, 66, Palette.Hud.ChipFill, -1);
        Ui.Label(chip, "Caption", caption, 26, Palette.MutedOnDark, -50, 0, 200, 40);
        var value = Ui.Label(chip, "Value", "0", 40, Color.White, 110, 0, 110, 56);
        value.AddComponent(new TextFit(40, 110));
        return value;
    }

    public static void AppendTo<T>(ref T[] array, T n)
    {
        Array.Resize(ref array, array.Length + 1);
        array[^1] = n;
    }

    /// <summary>
    /// Two banner lines across the pitch: "MATCH" on a navy stripe and "WON" or "LOST" on a gold one.
    /// Each line: child 0 the stripe holder (whose child 0 is the stripe), child 1 the text.
    /// </summary>
    private static (BannerLineView match, BannerLineView won, Node result) BuildResultBanner(Node hud, UIManager ui, TweenManager tm)
    {
        var banner = Ui.Box(hud, "ResultBanner", 0, 120, 1080, 400);
        banner.SetActive(false);
        var matchLine = Ui.Box(banner, "MatchLine", 0, 80, 1080, 130);
        var matchHolder = Ui.Box(matchLine, "Stripe", -1350, 0, 0, 0);
        var matchStripe = Ui.Rect(matchHolder, "Image", 0, 0, 1350, 130, Palette.Navy);
        matchStripe.image!.raycastTarget = false;
        matchStripe.image.shadowColor = Palette.DropShadow;
        matchStripe.image.shadowOffset = new Vector2(0, -10);
        var matchText = Ui.ShadowLabel(matchLine, "Text", "MATCH", 96, Color.White, -675, 0, 520);
        var matchView = new BannerLineView { line = matchLine, holder = matchHolder, stripe = matchStripe, word = matchText };

        var wonLine = Ui.Box(banner, "WonLine", 0, -70, 1080, 170);
        var wonHolder = Ui.Box(wonLine, "Stripe", 1350, 0, 0, 0);
        var wonStripe = Ui.Rect(wonHolder, "Image", 0, 0, 1350, 170, Palette.Gold);
        wonStripe.image!.raycastTarget = false;
        wonStripe.image.shadowColor = Palette.DropShadow;
        wonStripe.image.shadowOffset = new Vector2(0, -10);
        var wonText = Ui.Label(wonLine, "Text", "WON", 140, Palette.Navy, 675, 0, 520, 170);
        var wonView = new BannerLineView { line = wonLine, holder = wonHolder, stripe = wonStripe, word = wonText };
        tm.wonLineObject = wonView;
        tm.matchLineObject = matchView;

        var result = Ui.ShadowLabel(hud, "ResultText", "", 120, Color.White, 0, 330, 1000);
        result.localScale = Vector3.Zero;
        ui.resultText = result;
        return (matchView, wonView, result);
    }
}

/// <summary>The chase's match HUD as <see cref="MatchHudBuilder"/> builds it.</summary>
public sealed class MatchHudView
{
    /// <summary>The HUD's root, its top strip and the chips under it.</summary>
    public Node hud = null!, strip = null!, chips = null!;
    public Node teams = null!, match = null!, side = null!, score = null!, overs = null!;
    /// <summary>The target's and the run total's values in the chips.</summary>
    public Node target = null!, total = null!;
    public TargetBoxView targetBox = null!;
    public BannerLineView matchLine = null!, wonLine = null!;
    /// <summary>The large result line over the pitch.</summary>
    public Node result = null!;
}

/// <summary>
/// A "NEED r FROM b BALLS" box, the chase's and each two-player board's: the box (its group
/// opacity hides it), the runs still needed and the balls left.
/// </summary>
public sealed class TargetBoxView
{
    public Node box = null!, runs = null!, balls = null!;
}

/// <summary>
/// One line of the end-of-match banner: the line, the stripe's holder (which slides), the stripe
/// itself (which is sized and coloured) and the word.
/// </summary>
public sealed class BannerLineView
{
    public Node line = null!, holder = null!, stripe = null!, word = null!;
}
