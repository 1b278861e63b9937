/*
 * Builds the how-to-play tutorial as a tree of hidden nodes and animates the pointer on its meter
 * page. Build makes each page with NewPage, Picture and Controls, fills the picture with a Draw
 * method, and registers in HelpScreenScript which parts and texts belong to which mode; the
 * buttons only call that script, which does the moving between pages. The sample meters take their
 * colours from ColorManager and OutcomeMeter and repaint through paletteChanged handlers.
 * TutorialSweep is handed to the runtime, whose Update calls start or kill the pointer's loop as
 * the meter page appears or goes.
 */
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The tutorial pages, in one row: two pages for the two-player modes, then three for every
/// batter (the meter, the two taps, the target), which the chase's tutorial starts on, and last
/// the wides, no balls and free hits of the two-player match, whose tutorial goes on to it from
/// the target page (the others end there). Each page has a picture, a few lines and the controls
/// that lead only to pages that exist; the two-player pictures draw the bowler's dial and the
/// batter's bar as the match does.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>
    /// Adds one whole tutorial under overlays. Each call makes new nodes, new updatables and new
    /// paletteChanged handlers and points help at the newest tree, so a second call on the same
    /// objects would leave two tutorials in the scene.
    /// </summary>
    public static void Build(Node overlays, HelpScreenScript help, Runtime rt, ColorManager colours, OutcomeMeter meters)
    {
        // The checks run before the first node is made, so a null here throws with the scene still
        // untouched.
        ArgumentNullException.ThrowIfNull(help);
        ArgumentNullException.ThrowIfNull(colours);
        ArgumentNullException.ThrowIfNull(meters);
        var tutorial = Ui.Box(overlays, "Tutorial", 0, 0, 1080, 1920);
        tutorial.SetActive(false);
        var pages = Ui.Box(tutorial, "Pages", 0, 0, 1080, 1920);
        help.tutorialObject = tutorial;
        // Help gets the pages only through this parent, so the order in which they are added below
        // is the order it finds them in. Anything that is not a page, such as the skip button,
        // must go elsewhere.
        help.screensParent = pages;

        // The two-side modes' first two pages: the two players' own, and pass and play's (one bar
        // handed across, no bowler, no toss); the chase's tutorial starts after them.
        var p0 = NewPage(pages, "PageTwoPlayers", "TWO PLAYERS",
            "Sit face to face across the screen.\nEach player has a meter of their own:\nthe bowler stops a dial, the batter a bar.");
        // ModeText reads the words already on the label as the other modes' version, so it has to
        // come after NewPage has written them.
        ModeText(help, p0.Find("Title")!, PassAndPlayTitle);
        ModeText(help, p0.Find("Body")!, PassAndPlayBody);
        var two = Picture(p0);
        var facing = Ui.Box(two, "FaceToFace", 0, 0, 960, 760);
        DrawTwoPlayers(facing, colours, meters);
        var passing = Ui.Box(two, "TurnAbout", 0, 0, 960, 760);
        DrawPassAndPlay(passing, colours, meters);
        // The three flags say whether the part is shown in the chase, in the two-player match and
        // in pass and play, in that order. Both boxes fill the same 960 by 760 picture, so just
        // one of them may be on in any mode.
        help.modeParts.Add((facing, false, true, false));
        help.modeParts.Add((passing, false, false, true));
        Controls(p0, rt, help, previous: false, last: false);

        var p1 = NewPage(pages, "PageToss", "TOSS, THEN PLAY",
            "Pick your teams and the overs.\nThe toss winner chooses to bat or bowl;\nthe chasing side needs one run more.");
        ModeText(help, p1.Find("Title")!, PassAndPlayPicksTitle);
        ModeText(help, p1.Find("Body")!, PassAndPlayPicksBody);
        var picks = Picture(p1);
        // Both drawings are built now and laid over each other; the modeParts entries below decide
        // which is seen, so changing the mode needs no rebuilding.
        var toss = Ui.Box(picks, "TossAndOvers", 0, 0, 960, 760);
        DrawToss(toss);
        var innings = Ui.Box(picks, "InningsInTurn", 0, 0, 960, 760);
        DrawInningsInTurn(innings);
        help.modeParts.Add((toss, false, true, false));
        help.modeParts.Add((innings, false, false, true));
        Controls(p1, rt, help, previous: true, last: false);

        var p2 = NewPage(pages, "PageMeter", "THE METER",
            "Every ball is settled on the meter.\nThe pointer sweeps across the outcomes\nand back again.");
        // The picture node comes back so that its needle can be found by name for the sweep. The
        // sweep is given the same width the meter was drawn with; a different one would turn the
        // pointer short of the ends or beyond them.
        var meterPicture = DrawMeterPage(Picture(p2), colours, meters);
        rt.AddUpdatable(new TutorialSweep(p2, meterPicture.Find("Needle")!, MeterPictureWidth));
        // This page's back button is kept because the chase starts its tutorial here and has no
        // page to go back to, while the two-side modes do.
        help.PrevButtonScreenThree = Controls(p2, rt, help, previous: true, last: false);

        var p3 = NewPage(pages, "PageTaps", "TAP, THEN TAP AGAIN",
            "Where the pointer stops is your shot.\nLet it run out and the ball is a dot.\nSpace, Enter or a click all tap.");
        // The body is read once and used for both the chase and pass and play, as each of them
        // taps a bar; only the two-player match, with its dial, needs other words.
        var taps = p3.Find("Body")!.text!.value;
        help.modeTexts.Add((p3.Find("Body")!, taps,
            "The bowler taps the dial to bowl and stop it;\nwhere the bar stops is the batter's shot.\nOn one keyboard: player 1 taps A, player 2 L.", taps));
        var tapsPicture = Picture(p3);
        var barTaps = Ui.Box(tapsPicture, "BarTaps", 0, 0, 960, 760);
        DrawTaps(barTaps, colours, meters);
        var dialTaps = Ui.Box(tapsPicture, "DialTaps", 0, 0, 960, 760);
        DrawTwoPlayerTaps(dialTaps, colours, meters);
        help.modeParts.Add((barTaps, true, false, true));
        help.modeParts.Add((dialTaps, false, true, false));
        Controls(p3, rt, help, previous: true, last: false);

        var p4 = NewPage(pages, "PageTarget", "CHASE THE TARGET",
            "Score the runs before the balls run out.\nLose your wicket and the run is over.\nEvery chase won: a harder one, +10 coins.");
        const string match = "The side batting second needs one run more\nthan the first made, before the balls run out\nor three wickets fall. Level scores: a draw.";
        // The chase keeps the body given to NewPage, and the two-side modes share one text, since
        // the rule for winning is the same in both.
        help.modeTexts.Add((p4.Find("Body")!, p4.Find("Body")!.text!.value, match, match));
        // DrawTarget takes help as well, because its wicket caption and its right-hand half also
        // change with the mode.
        DrawTarget(Picture(p4), help);
        Controls(p4, rt, help, previous: true, last: true);
        // The two-player tutorial goes on to the extras; the chase's and pass and play's end here.
        var targetRow = p4.Find("Controls")!;
        // A second forward button in the same place and size as the done button (x 190, 440 by
        // 140). The two modeParts entries have opposite flags in every mode, so one is shown and
        // the other hidden; if both were on, they would lie on top of each other.
        var onward = ScreensBuilder.Button(targetRow, "NextButton", "NEXT", 190, 0, 440, 140, ButtonStyle.Primary,
            () => help.GoToNextScreen(), 56);
        help.modeParts.Add((targetRow.Find("DoneButton")!, true, false, true));
        help.modeParts.Add((onward, false, true, false));

        var p5 = NewPage(pages, "PageExtras", "WIDES AND NO BALLS",
            "Stop the dial on a wide or a no ball\nand the batting side is given a run\nwithout the ball being used up.");
        DrawExtras(Picture(p5), colours, meters);
        Controls(p5, rt, help, previous: true, last: true);

        // A child of the tutorial and not of a page, so one button serves every page and does not
        // go away when the page changes.
        var skip = ScreensBuilder.Button(tutorial, "SkipButton", "SKIP", 390, 862, 220, 96, ButtonStyle.Secondary,
            () => help.SkipButton(), 44);
        help.skipButton = skip;
    }

    /// <summary>
    /// These words replace the two-player ones through ModeText. They are not passed to NewPage, so
    /// the labels are first fitted to the two-player text.
    /// </summary>
    public const string PassAndPlayTitle = "PASS AND PLAY";
    public const string PassAndPlayBody =
        "Two players share one screen, turn about.\nNobody bowls: each bats an innings on the bar,\nthen hands the game to the other.";
    public const string PassAndPlayPicksTitle = "PICK, THEN PASS";
    /// <summary>
    /// The 12 balls and three wickets are written again in DrawInningsInTurn, on the same page, so
    /// change both together.
    /// </summary>
    public const string PassAndPlayPicksBody =
        "Each player picks a side; player 1 bats first.\nAn innings is 12 balls or three wickets;\nthe second batter needs one run more.";

    /// <summary>A text of a two-side page that pass and play says its own way (the chase never shows these pages).</summary>
    private static void ModeText(HelpScreenScript help, Node text, string passAndPlay)
    {
        // The label's present words go in twice, for the chase and for the two-player match, and
        // the given words third, for pass and play. The chase slot only fills the tuple.
        var own = text.text!.value;
        help.modeTexts.Add((text, own, own, passAndPlay));
    }

    private static Node NewPage(Node pages, string name, string title, string body)
    {
        var page = Ui.Box(pages, name, 0, 0, 1080, 1920);
        // Pages are made hidden, and nothing in this class shows one; that is left to help.
        page.SetActive(false);
        ScreensBuilder.MenuBackground(page);
        Ui.Label(page, "Kicker", "HOW TO PLAY", TypeScale.Small, Palette.Gold, 0, 770, 900);
        var t = Ui.ShadowLabel(page, "Title", title, 84, Color.White, 0, 680, 1000);
        // The fitter gets the label's own size and a width a little inside its box, 980 of 1000
        // here and 960 of 1000 for the body. Refit is called at once so that a long title is
        // already fitted before the page is first shown.
        t.AddComponent(new TextFit(84, 980));
        TextFit.Refit(t);
        var text = Ui.Label(page, "Body", body, TypeScale.Body, Palette.Tutorial.Body, 0, -400, 1000, 240);
        text.text!.lineSpacing = 0.35f;
        text.AddComponent(new TextFit(TypeScale.Body, 960));
        TextFit.Refit(text);
        return page;
    }

    private static Node Picture(Node page)
    {
        // The card is 960 by 760, the size of the mode boxes placed in it, so a drawing uses the
        // same centred coordinates whether its parent is the card or one of those boxes.
        var card = Ui.Rect(page, "Picture", 0, 170, 960, 760, Palette.Tutorial.Picture, 48);
        card.image!.outlineColor = Palette.Tutorial.PictureEdge;
        card.image.outlineWidth = 3;
        return card;
    }

    /// <summary>The page's buttons; returns its previous button, if any.</summary>
    private static Node? Controls(Node page, Runtime rt, HelpScreenScript help, bool previous, bool last)
    {
        // Build finds this row again by its name, and the done button in it by its own, to add the
        // target page's second forward button. Renaming either breaks that lookup.
        var row = Ui.Box(page, "Controls", 0, -700, 1000, 160);
        // The row closes up around the buttons shown: page 3 has no way back in the chase's tutorial.
        rt.AddUpdatable(new CentredRow(row, 420));
        Node? prev = null;
        // With a back button, the pair is centred as a whole: back covers -410 to -90 and the
        // forward button -30 to 410, with 60 between them. Alone, on the first page, the forward
        // button sits at 0.
        float forwardX = previous ? 190 : 0;
        if (previous)
            prev = ScreensBuilder.Button(row, "PreviousButton", "BACK", -250, 0, 320, 124, ButtonStyle.Secondary,
                () => help.GoToPreviousScreen(), 52);
        if (last)
            ScreensBuilder.Button(row, "DoneButton", "LET'S PLAY!", forwardX, 0, 440, 140, ButtonStyle.Primary,
                () => help.DoneTutorial(), 56);
        else
            ScreensBuilder.Button(row, "NextButton", "NEXT", forwardX, 0, 440, 140, ButtonStyle.Primary,
                () => help.GoToNextScreen(), 56);
        // Null when the page was made without a way back.
        return prev;
    }

    // ---- pictures -----------------------------------------------------------------------

    private static readonly PossibleOutcomesBatting[] Sample =
    {
        PossibleOutcomesBatting.dot, PossibleOutcomesBatting.one, PossibleOutcomesBatting.two,
        PossibleOutcomesBatting.four, PossibleOutcomesBatting.wicket, PossibleOutcomesBatting.one,
        PossibleOutcomesBatting.six, PossibleOutcomesBatting.three,
    };

    /// <summary>A small batting meter: segments painted as the real one, and the needle at <paramref name="needleX"/>.</summary>
    private static Node Meter(Node parent, ColorManager colours, OutcomeMeter meters, string name, float x, float y, float width, float height, float needleX, int lit = -1)
    {
        // The width is shared equally by the outcomes in Sample, and every position is measured
        // from the meter's centre. The dock adds 15 on each side. With lit at its default of -1,
        // no segment is made larger.
        var m = Ui.Box(parent, name, x, y, width, height);
        var dock = Ui.Rect(m, "Dock", 0, 0, width + 30, height + 30, Palette.MenuTop, 26);
        dock.image!.raycastTarget = false;
        float step = width / Sample.Length;
        for (int i = 0; i < Sample.Length; i++)
        {
            // The centre of segment i, counted from the left end. For a width of 860 the step is
            // 107.5, so the first centre is -430 + 53.75 = -376.25 and the last is 376.25.
            float cx = -width * 0.5f + step * (i + 0.5f);
            var seg = Ui.Box(m, "Segment", cx, 0, step - 5, height);
            Ui.Rect(seg, "Tile", 0, 0, step - 5, height, Color.White, 12).image!.raycastTarget = false;
            var label = Ui.Label(seg, "Label", "", height * 0.42f, Color.White, 0, 0, step - 5, height);
            label.text!.outlineColor = Palette.Meter.SegmentTextOutline;
            label.text.outlineWidth = 3;
            // Copied to a local for the handler below, which runs long after the loop. Had it used
            // i, it would find the loop's final value, 8, and index past the end of Sample.
            var outcome = Sample[i];
            // The tile and label were made white and empty; PaintBatting gives them their look.
            // The same call is repeated whenever the palette changes, so the pictures follow the
            // colour-safe set while the tutorial stays built.
            meters.PaintBatting(seg, outcome);
            colours.paletteChanged += () => meters.PaintBatting(seg, outcome);
            if (i == lit)
            {
                seg.localScale = new Vector3(1.18f, 1.18f, 1);
                seg.SetAsLastSibling();
            }
        }
        // Not-a-number stands for no needle, since any real number is a possible position. It has
        // to be tested with IsNaN, because NaN never equals itself.
        if (float.IsNaN(needleX)) return m;
        // The needle is 25 longer than the tiles at the top and bottom. Its head is a child, so
        // TutorialSweep can move both by changing one X.
        var needle = Ui.Rect(m, "Needle", needleX, 0, 12, height + 50, Color.White, 6);
        needle.image!.outlineColor = Palette.Navy;
        needle.image.outlineWidth = 3;
        needle.image.raycastTarget = false;
        var head = Ui.Polygon(needle, "Head", Color.White,
            new Vector2(-18, height * 0.5f + 50), new Vector2(18, height * 0.5f + 50), new Vector2(0, height * 0.5f + 22));
        head.image!.outlineColor = Palette.Navy;
        head.image.outlineWidth = 3;
        return m;
    }

    /// <summary>
    /// Column positions for Key, whose tile and words reach from 125 left of x to 260 right of it.
    /// The left column ends at -50 and the right one starts at 60, a gutter of 110, and both stay
    /// inside the 900 wide legend.
    /// </summary>
    private const float LegendLeft = -310f, LegendRight = 185f;

    /// <summary>
    /// Shared by the drawing and the sweep, so the pointer's turning points follow if the picture
    /// is resized.
    /// </summary>
    private const float MeterPictureWidth = 860f;

    private static Node DrawMeterPage(Node pic, ColorManager colours, OutcomeMeter meters)
    {
        // The needle is drawn at -180, over the third segment (-215 to -107.5), the two.
        // TutorialSweep records this as its resting place and puts the needle back here when the
        // page goes.
        var meter = Meter(pic, colours, meters, "MeterPicture", 0, 60, MeterPictureWidth, 150, -180);
        // The sweep: the needle runs right to the end and back.
        var arrow = Ui.Box(pic, "Sweep", 0, 230, 760, 60);
        // The shaft ends at 320 while each head begins at 300, an overlap of 20 that leaves no gap
        // between them.
        Ui.Rect(arrow, "Shaft", 0, 0, 640, 12, Palette.Gold, 6);
        Ui.Polygon(arrow, "HeadRight", Palette.Gold, new Vector2(300, 26), new Vector2(350, 0), new Vector2(300, -26))
            .localPosition = Vector3.Zero;
        Ui.Polygon(arrow, "HeadLeft", Palette.Gold, new Vector2(-300, 26), new Vector2(-350, 0), new Vector2(-300, -26))
            .localPosition = Vector3.Zero;
        var legend = Ui.Box(pic, "Legend", 0, -170, 900, 260);
        // Two columns with a wide gutter, so a row's two keys never read as one.
        Key(legend, colours, "1 - 6", "RUNS", PossibleOutcomesBatting.two, LegendLeft, 60);
        // One tile stands for both boundaries, so it can show only one colour and takes that of
        // the four; the runs key does the same with the two.
        Key(legend, colours, "4  6", "BOUNDARIES", PossibleOutcomesBatting.four, LegendRight, 60);
        Key(legend, colours, ".", "A DOT BALL", PossibleOutcomesBatting.dot, LegendLeft, -60);
        Key(legend, colours, "W", "OUT!", PossibleOutcomesBatting.wicket, LegendRight, -60);
        return meter;
    }

    /// <summary>A tile as it looks on the meter, with what it means beside it.</summary>
    private static void Key(Node parent, ColorManager colours, string tile, string meaning, PossibleOutcomesBatting outcome, float x, float y)
    {
        // The tile's colour is asked for directly and not set through PaintBatting, because the
        // label carries words of its own, such as a range of runs.
        var t = Ui.Rect(parent, "Key", x - 60, y, 130, 86, colours.GetColorByTypeBatting(outcome), 14);
        colours.paletteChanged += () => t.color = colours.GetColorByTypeBatting(outcome);
        t.image!.raycastTarget = false;
        var l = Ui.Label(t, "Label", tile, 44, Color.White, 0, 0, 126, 86);
        l.text!.outlineColor = Palette.Meter.SegmentTextOutline;
        l.text.outlineWidth = 3;
        var m = Ui.Label(parent, "Meaning", meaning, 36, Color.White, x + 130, y, 240, 60, TextAlign.Left);
        // The words are set by their left edge, x + 20, plus half their width of 240; this
        // replaces the X given above. The tile ends at x + 5, which leaves 15 between them.
        m.localPosition.X = x + 20 + 120;
    }

    private static void Chip(Node parent, string text, Color c, float x)
    {
        var chip = Ui.Rect(parent, "Chip", x, 0, 190, 80, c, -1);
        chip.image!.raycastTarget = false;
        var l = Ui.Label(chip, "Label", text, 40, Color.White, 0, 0, 180, 80);
        l.text!.outlineColor = Palette.Meter.SegmentTextOutline;
        l.text.outlineWidth = 3;
    }

    private static void DrawTaps(Node pic, ColorManager colours, OutcomeMeter meters)
    {
        // Step 1: the covered meter is tapped and the ball comes.
        Step(pic, "StepOne", "1", "TAP: THE BALL IS BOWLED", 290);
        // No needle is drawn, since the meter is covered until the first tap.
        var covered = Meter(pic, colours, meters, "CoveredMeter", 0, 150, 760, 110, float.NaN);
        // The cover is exactly as large as the dock under it (760 + 30 by 110 + 30) and is added
        // after the segments, so it lies over all of them.
        var cover = Ui.Rect(covered, "Cover", 0, 0, 790, 140, Palette.Tutorial.Cover, 26);
        cover.image!.raycastTarget = false;
        // The words sit on a solid pill, as on the match's meter, so no digit reads through them.
        var pill = Ui.Rect(cover, "Pill", 0, 0, 360, 76, Palette.Meter.CoverPill, -1);
        pill.image!.raycastTarget = false;
        pill.image.outlineColor = Palette.Meter.CoverPillEdge;
        pill.image.outlineWidth = 3;
        Ui.Label(cover, "Text", "TAP TO BOWL", 40, Palette.Tutorial.CoverText, 0, 0, 700);
        // Each tap mark sits 80 under its meter's centre, at the dock's right edge (395), so that
        // the finger marks the meter without hiding its middle.
        Hand(pic, 395, 70);

        // Step 2: the live pointer is stopped on a four.
        Step(pic, "StepTwo", "2", "TAP AGAIN: STOP THE POINTER", -30);
        // Index 3 in Sample is the four. At this width a step is 95, so its segment runs from -95
        // to 0 and the pointer at -22 stands on it. The two numbers are given separately: change
        // one and the other must be checked.
        Meter(pic, colours, meters, "LiveMeter", 0, -170, 760, 110, -22f, lit: 3);
        Hand(pic, 395, -250);
    }

    private static void Step(Node pic, string name, string number, string text, float y)
    {
        var row = Ui.Box(pic, name, 0, y, 900, 80);
        var badge = Ui.Ellipse(row, "Badge", -380, 0, 70, 70, Palette.Gold);
        badge.image!.raycastTarget = false;
        Ui.Label(badge, "Number", number, 44, Palette.Navy, 0, 0, 70, 70);
        // The text box is placed by its left edge, -320, plus half its width of 760, which gives
        // 60. The badge ends at -345, so 25 is left between them.
        Ui.Label(row, "Text", text, 40, Color.White, 60, 0, 760, 70, TextAlign.Left).localPosition.X = -320 + 380;
    }

    /// <summary>The mark of a tap: a fingertip dot with two rings spreading from it.</summary>
    private static void Hand(Node pic, float x, float y)
    {
        var mark = Ui.Box(pic, "TapMark", x, y, 140, 140);
        foreach (var (d, a) in new[] { (136f, 0.35f), (96f, 0.6f) })
        {
            var ring = Ui.Box(mark, "Ring", 0, 0, d, d);
            // The hole is a share of the ring's own radius, so taking off 12 / d keeps both bands
            // equally thick: about 0.91 for the ring of 136 and 0.875 for the one of 96, 6 units
            // each. The larger ring is fainter, as if it had spread further.
            ring.image = new Image { shape = ShapeKind.Sector, startAngle = 0, endAngle = 360, innerRadius = 1f - 12f / d, raycastTarget = false };
            ring.color = Color.White.WithAlpha(a);
        }
        var dot = Ui.Ellipse(mark, "Tip", 0, 0, 54, 54, Color.White);
        dot.image!.shadowColor = Palette.DropShadow;
        dot.image.shadowOffset = new Vector2(0, -6);
    }

    private static void DrawTarget(Node pic, HelpScreenScript help)
    {
        var box = Ui.Rect(pic, "TargetBoxPicture", 0, 200, 720, 170, Color.White, 40);
        box.image!.shadowColor = Palette.PanelShadow;
        box.image.shadowOffset = new Vector2(0, -10);
        var grey = Palette.CardCaption;
        // The sentence is split into five labels because the two numbers are larger and darker
        // than the words. The figures are fixed samples and are not taken from a match.
        Ui.Label(box, "Need", "NEED", 44, grey, -260, 0, 120);
        Ui.Label(box, "Runs", "12", 100, Palette.Navy, -140, 0, 140, 130);
        Ui.Label(box, "From", "FROM", 44, grey, 0, 0, 140);
        Ui.Label(box, "Balls", "8", 100, Palette.Navy, 120, 0, 100, 130);
        Ui.Label(box, "BallsWord", "BALLS", 44, grey, 250, 0, 160);

        // One wicket: three stumps and the bails.
        var stumps = Ui.Box(pic, "Stumps", -230, -120, 200, 260);
        for (int i = -1; i <= 1; i++)
            Ui.Rect(stumps, "Stump", i * 46, -10, 24, 200, Palette.Field.StumpWood, 8).image!.outlineColor = Palette.Field.StumpEdge;
        // Each bail is centred midway between two stumps, which stand 46 apart, and being 50 wide
        // it reaches both. The stumps end at 90 and the bails start at 89, so they rest on top
        // with no gap.
        Ui.Rect(stumps, "BailLeft", -23, 96, 50, 14, Palette.Field.StumpWood, 7);
        Ui.Rect(stumps, "BailRight", 23, 96, 50, 14, Palette.Field.StumpWood, 7);
        var wickets = Ui.Label(pic, "OneWicket", "ONE WICKET", 40, Color.White, -230, -290, 360);
        // The chase ends with one wicket and the two-side modes with three, so the first text
        // repeats the label's own and the other two are alike.
        help.modeTexts.Add((wickets, "ONE WICKET", "THREE WICKETS", "THREE WICKETS"));

        // The chase pays coins for every target met; a match between two sides has an innings each.
        var coins = Ui.Box(pic, "ChaseReward", 0, 0, 0, 0);
        IconBuilder.Coin(coins, "CoinPicture", 200, -100, 150);
        Ui.ShadowLabel(coins, "PlusTen", "+10", 72, Palette.Gold, 200, -230, 300);
        Ui.Label(coins, "PerWin", "PER CHASE WON", 34, Palette.CaptionOnDark, 200, -300, 360);
        // Like the chase's group, a box without size at the picture's centre: its children keep
        // the picture's coordinates and the whole group can be turned on or off as one.
        var innings = Ui.Box(pic, "MatchInnings", 0, 0, 0, 0);
        Ui.ShadowLabel(innings, "Innings", "2", 140, Palette.Gold, 200, -130, 360);
        Ui.Label(innings, "InningsWord", "INNINGS, ONE EACH", 34, Palette.CaptionOnDark, 200, -290, 400);
        // Two groups are enough here, as both two-side modes show the same innings picture. They
        // go to fields of their own in help and not into modeParts.
        help.chaseOnly = coins;
        help.twoSideOnly = innings;
    }

    private static void DrawTwoPlayers(Node pic, ColorManager colours, OutcomeMeter meters)
    {
        var phone = Ui.Rect(pic, "Screen", 0, 0, 380, 680, Palette.MenuTop, 48);
        phone.image!.outlineColor = Color.White;
        phone.image.outlineWidth = 8;
        var field = Ui.Rect(phone, "Field", 0, 0, 330, 300, Palette.GrassA, 24);
        Ui.Rect(field, "Pitch", 0, 0, 70, 220, Palette.Pitch, 10);
        // The far player bowls with the dial, upside down as it is read from the other end; the
        // near player bats with the bar.
        var top = Dial(phone, colours, meters, "FarDial", 0, 238, 0.31f, 30f);
        // Turning the whole dial by 180 degrees turns its labels and needle with it, so nothing
        // inside Dial has to know which way it faces.
        top.localRotation = new Vector3(0, 0, 180);
        // The needle's position is in the bar's own units, before scaling: -190 at a scale of 0.3
        // shows 57 left of the centre. The 1100 wide dock becomes 330 and fits the 380 wide
        // screen.
        TwoPlayerBar(phone, colours, meters, "NearBar", 0, -250, 0.3f, -190f);
        Player(pic, "P2", -330, 230, Palette.Danger);
        Player(pic, "P1", 330, -230, Palette.Secondary);
    }

    /// <summary>Pass and play: one screen with the field and the one bar, and both players at the same end, taking turns.</summary>
    private static void DrawPassAndPlay(Node pic, ColorManager colours, OutcomeMeter meters)
    {
        var phone = Ui.Rect(pic, "Screen", 0, 40, 300, 560, Palette.MenuTop, 44);
        phone.image!.outlineColor = Color.White;
        phone.image.outlineWidth = 8;
        var field = Ui.Rect(phone, "Field", 0, 50, 260, 330, Palette.GrassA, 22);
        Ui.Rect(field, "Pitch", 0, 0, 60, 240, Palette.Pitch, 10);
        // Pass and play bats on the plain meter, so this uses Meter and not TwoPlayerBar, in step
        // with the taps page, which shows it the single bar's drawing.
        Meter(phone, colours, meters, "NearBar", 0, -205, 250, 50, -60f);
        // Both players stand at the same height, one on each side, because they share one end of
        // the screen; in DrawTwoPlayers they are at opposite ends.
        Player(pic, "P1", -320, 90, Palette.Secondary);
        Ui.Label(pic, "FirstCaption", "BATS FIRST", 30, Palette.CaptionOnDark, -320, -20, 240);
        Player(pic, "P2", 320, 90, Palette.Danger);
        Ui.Label(pic, "SecondCaption", "BATS SECOND", 30, Palette.CaptionOnDark, 320, -20, 240);
        // Under the screen, the game goes across from one to the other between the innings.
        var arrow = Ui.Box(pic, "Handover", 0, -305, 760, 60);
        Ui.Rect(arrow, "Shaft", 0, 0, 600, 12, Palette.Gold, 6);
        Ui.Polygon(arrow, "HeadRight", Palette.Gold, new Vector2(280, 26), new Vector2(330, 0), new Vector2(280, -26))
            .image!.raycastTarget = false;
        Ui.Polygon(arrow, "HeadLeft", Palette.Gold, new Vector2(-280, 26), new Vector2(-330, 0), new Vector2(-280, -26))
            .image!.raycastTarget = false;
        // Added after the shaft so that it covers the middle of it.
        var chip = Ui.Rect(arrow, "PassChip", 0, 0, 200, 72, Palette.Gold, -1);
        Ui.Label(chip, "Label", "PASS", 38, Palette.Navy, 0, 0, 190, 72);
    }

    /// <summary>Pass and play's order: two innings in turn, the same balls and wickets each.</summary>
    private static void DrawInningsInTurn(Node pic)
    {
        InningsRow(pic, "FirstInnings", 190, "P1", Palette.Secondary, "INNINGS 1", "PLAYER 1 SETS THE TARGET");
        InningsRow(pic, "SecondInnings", 10, "P2", Palette.Danger, "INNINGS 2", "PLAYER 2 CHASES IT");
        // The same limits as in PassAndPlayPicksBody, which is the text under this picture; the
        // two must agree.
        Ui.ShadowLabel(pic, "Balls", "12 BALLS", 96, Palette.Gold, 0, -175, 800);
        Ui.Label(pic, "Wickets", "OR THREE WICKETS, EACH INNINGS", 34, Palette.CaptionOnDark, 0, -270, 800);
    }

    private static void InningsRow(Node pic, string name, float y, string player, Color c, string innings, string what)
    {
        var row = Ui.Rect(pic, name, 0, y, 800, 150, Palette.Tutorial.OverChip, 40);
        row.image!.raycastTarget = false;
        // The circle ends at -265 and the two lines of text, 600 wide around 60, begin at -240, so
        // they line up beside it and end inside the 800 wide row.
        var p = Ui.Ellipse(row, "Player", -320, 0, 110, 110, c);
        Ui.Label(p, "Label", player, 44, Color.White, 0, 0, 110, 110);
        Ui.Label(row, "Innings", innings, 30, Palette.Gold, 60, 32, 600, 44, TextAlign.Left);
        Ui.Label(row, "What", what, 40, Color.White, 60, -22, 600, 56, TextAlign.Left);
    }

    private static void Player(Node pic, string label, float x, float y, Color c)
    {
        // The label serves as the node's name too, so P1 and P2 can be told apart in the tree.
        var p = Ui.Ellipse(pic, label, x, y, 150, 150, c);
        p.image!.shadowColor = Palette.PanelShadow;
        p.image.shadowOffset = new Vector2(0, -8);
        Ui.Label(p, "Label", label, 60, Color.White, 0, 0, 150, 150);
    }

    // ---- the two-player meters, as the match draws them (in its units, scaled down) ----------

    private static readonly PossibleOutcomesBowling[] DialSample =
    {
        PossibleOutcomesBowling.medium, PossibleOutcomesBowling.wide, PossibleOutcomesBowling.fast, PossibleOutcomesBowling.noball,
    };

    /// <summary>
    /// TwoPlayerBar centres the row on the fourth entry, so the list must keep seven. The callers'
    /// lit is an index into it: 1 is the four.
    /// </summary>
    private static readonly PossibleOutcomesBatting[] BarSample =
    {
        PossibleOutcomesBatting.one, PossibleOutcomesBatting.four, PossibleOutcomesBatting.two, PossibleOutcomesBatting.six,
        PossibleOutcomesBatting.wicket, PossibleOutcomesBatting.three, PossibleOutcomesBatting.one,
    };

    /// <summary>
    /// The bowler's dial: its dock, the fan with a slow zone at each end of the swing, the four
    /// deliveries between (painted as the real ones, the colour-safe set too) and the needle at
    /// <paramref name="needleAngle"/>; the deliveries in <paramref name="lit"/> stand out as a chosen one does.
    /// </summary>
    private static Node Dial(Node parent, ColorManager colours, OutcomeMeter meters, string name, float x, float y, float scale, float needleAngle,
        params PossibleOutcomesBowling[] lit)
    {
        // The measures come from the match's own meter builder, so the picture keeps the real
        // dial's proportions if those change. The scale on the outer node then shrinks everything
        // at once, text included.
        const float r = TwoPlayerMeterBuilder.DialRadius, pivot = TwoPlayerMeterBuilder.DialPivotY;
        var d = Ui.Box(parent, name, x, y, 1080, 520);
        d.localScale = new Vector3(scale, scale, 1);
        var dock = Ui.Rect(d, "Dock", 0, -40, 1100, 330, Palette.Meter.DockBottom, 48);
        dock.image!.gradientTop = Palette.Meter.DockTop;
        dock.image.raycastTarget = false;
        // A square of twice the radius centred on the pivot. The fans and deliveries in it share
        // that centre, so turning one swings it round the pivot.
        var holder = Ui.Box(d, "Parent", 0, pivot, 2 * r, 2 * r);
        // Fan angles are in degrees with 90 straight up, so this runs from -2 to 182, a little
        // more than a half circle, and leaves a rim of 4 degrees outside the slow zones.
        Fan(holder, "Back", 90 - 92, 90 + 92, Palette.TwoPlayer.DialBack, 0.18f);
        // The two ends of the swing, 2 to 22 degrees on the right and 158 to 178 on the left, each
        // 20 wide.
        foreach (var (from, to) in new[] { (90f - 88, 90f - 68), (90f + 68, 90f + 88) })
        {
            var slow = Fan(holder, "Slow", from, to, Palette.TwoPlayer.Lamp, 0.3f);
            // The manager's colour is made see-through again on each repaint, or a palette change
            // would leave the zone solid. It is called once straight away, which replaces the lamp
            // colour passed to Fan.
            void PaintSlow() => slow.color = colours.GetColorByTypeBowling(PossibleOutcomesBowling.slow).WithAlpha(0.55f);
            PaintSlow();
            colours.paletteChanged += PaintSlow;
            // The middle of the zone, 12 or 168 degrees, turned into radians for Cos and Sin,
            // which place the letter on the label circle.
            float a = (from + to) * 0.5f * MathF.PI / 180f;
            var s = Ui.Label(slow, "Short", "S", 44, Color.White, MathF.Cos(a) * TwoPlayerMeterBuilder.DialLabelRadius,
                MathF.Sin(a) * TwoPlayerMeterBuilder.DialLabelRadius, 70, 60);
            // A letter at 90 degrees would stand upright, so the turn is the angle less 90: -78 on
            // the right and 78 on the left, with the top of the letter pointing outwards.
            s.localRotation = new Vector3(0, 0, (from + to) * 0.5f - 90f);
            Outline(s, 4);
        }
        for (int i = 0; i < DialSample.Length; i++)
        {
            var outcome = DialSample[i];
            var seg = Ui.Box(holder, "Delivery", 0, 0, 2 * r, 2 * r);
            // Paired by index: delivery i in DialSample takes angle i from the match's builder, so
            // the two lists must keep the same order and length.
            seg.localRotation = new Vector3(0, 0, TwoPlayerMeterBuilder.DialAngles[i]);
            // IndexOf gives -1 for a delivery that is not in lit, and with no lit arguments the
            // array is empty, so every delivery stays at its resting scale.
            float rest = Array.IndexOf(lit, outcome) >= 0 ? TwoPlayerScript.BowlingRestScale + 0.1f : TwoPlayerScript.BowlingRestScale;
            seg.localScale = new Vector3(rest, rest, 1);
            // The wedge is drawn pointing straight up, 33 degrees wide, and so are its labels; the
            // rotation of the segment carries them all to their place.
            var wedge = Fan(seg, "Wedge", 90 - 16.5f, 90 + 16.5f, Color.White, 0.3f);
            wedge.image!.outlineColor = Palette.Meter.SegmentOutline;
            wedge.image.outlineWidth = 3;
            Outline(Ui.Label(seg, "Label", "", 30, Color.White, 0, TwoPlayerMeterBuilder.DialLabelRadius, 120, 50), 3)
                .AddComponent(new TextFit(30, 110));
            Outline(Ui.Label(seg, "Short", "", 54, Color.White, 0, TwoPlayerMeterBuilder.DialShortRadius, 80, 70), 4);
            // PaintBowling is handed only the segment, so it is called after the wedge and both
            // labels have been added to it.
            meters.PaintBowling(seg, outcome);
            colours.paletteChanged += () => meters.PaintBowling(seg, outcome);
        }
        var pointer = Ui.Box(d, "Pointer", 0, pivot, 30, 30);
        pointer.localRotation = new Vector3(0, 0, needleAngle);
        // The needle is as long as the radius and centred half a radius up, so its foot is on the
        // pivot and its tip on the rim. Turning the pointer then swings it like a clock hand. An
        // angle of 0 is straight up and a positive one leans left: 30 points at 120 on the fan.
        var needle = Ui.Rect(pointer, "Needle", 0, r * 0.5f, 16, r, Color.White, 8);
        needle.image!.outlineColor = Palette.Navy;
        needle.image.outlineWidth = 4;
        var hub = Ui.Ellipse(pointer, "Hub", 0, 0, 60, 60, Color.White);
        hub.image!.outlineColor = Palette.Navy;
        hub.image.outlineWidth = 5;
        return d;
    }

    /// <summary>The batter's bar of the two-player match: the dot zone behind with its two lamps, seven outcomes, the pointer.</summary>
    private static Node TwoPlayerBar(Node parent, ColorManager colours, OutcomeMeter meters, string name, float x, float y, float scale, float needleX, int lit = -1)
    {
        const float pitch = TwoPlayerMeterBuilder.SegmentPitch, h = TwoPlayerMeterBuilder.MeterHeight;
        var b = Ui.Box(parent, name, x, y, 1100, 260);
        b.localScale = new Vector3(scale, scale, 1);
        var dock = Ui.Rect(b, "Dock", 0, 0, 1100, 240, Palette.Meter.DockBottom, 48);
        dock.image!.gradientTop = Palette.Meter.DockTop;
        var back = Ui.Rect(b, "Back", 0, 0, 1060, h, Palette.TwoPlayer.Lamp, 16);
        // The strip behind the segments is the dot zone, so it takes the dot's colour, now and at
        // every palette change; the colour given above lasts only until PaintBack is called.
        void PaintBack() => back.color = colours.GetColorByTypeBatting(PossibleOutcomesBatting.dot);
        PaintBack();
        colours.paletteChanged += PaintBack;
        // The lamps are 34 wide and end at 518, just inside the strip, which ends at 530.
        foreach (var lx in new[] { -501f, 501f })
        {
            var lamp = Ui.Ellipse(b, "Lamp", lx, 0, 34, 34, Palette.TwoPlayer.Lamp);
            lamp.image!.outlineColor = Color.White;
            lamp.image.outlineWidth = 4;
        }
        for (int i = 0; i < BarSample.Length; i++)
        {
            var outcome = BarSample[i];
            // The 3 is the middle index of seven, which puts that segment at 0 and the outer ones
            // three pitches away. A BarSample of another length would need another middle.
            var seg = Ui.Box(b, "Segment", (i - 3) * pitch, 0, pitch - 6, h);
            var tile = Ui.Rect(seg, "Tile", 0, 0, pitch - 6, h, Color.White, 16);
            tile.image!.outlineColor = Palette.Meter.SegmentOutline;
            tile.image.outlineWidth = 3;
            Outline(Ui.Label(seg, "Label", "", 66, Color.White, 0, 0, pitch - 6, h), 4);
            meters.PaintBatting(seg, outcome);
            colours.paletteChanged += () => meters.PaintBatting(seg, outcome);
            if (i == lit)
            {
                seg.localScale = new Vector3(1.25f, 1.25f, 1);
                seg.SetAsLastSibling();
            }
        }
        var needle = Ui.Rect(b, "Needle", needleX, 0, 16, 196, Color.White, 8);
        needle.image!.outlineColor = Palette.Navy;
        needle.image.outlineWidth = 4;
        return b;
    }

    private static Node Fan(Node parent, string name, float from, float to, Color color, float inner)
    {
        const float r = TwoPlayerMeterBuilder.DialRadius;
        // The node is the full circle's square even for a narrow slice, so the slice's point stays
        // at the parent's centre whatever its angles.
        var n = Ui.Box(parent, name, 0, 0, 2 * r, 2 * r);
        n.image = new Image { shape = ShapeKind.Sector, startAngle = from, endAngle = to, innerRadius = inner, raycastTarget = false };
        n.color = color;
        return n;
    }

    /// <summary>
    /// Gives the label back so that a component can be added in the same expression.
    /// </summary>
    private static Node Outline(Node label, float width)
    {
        label.text!.outlineColor = Palette.Meter.SegmentTextOutline;
        label.text.outlineWidth = width;
        return label;
    }

    /// <summary>Two players' taps: the bowler swings the dial and stops it, then the batter stops the bar.</summary>
    private static void DrawTwoPlayerTaps(Node pic, ColorManager colours, OutcomeMeter meters)
    {
        Step(pic, "StepOne", "1", "BOWLER: TAP, THEN STOP THE DIAL", 300);
        // The fast delivery is lit as the one chosen. The needle's angle is passed separately, and
        // nothing here works out one from the other.
        Dial(pic, colours, meters, "TapsDial", 0, 120, 0.5f, -17f, PossibleOutcomesBowling.fast);
        Hand(pic, 350, 70);
        Step(pic, "StepTwo", "2", "BATTER: TAP TO STOP THE BAR", -40);
        // Index 1 in BarSample is the four. The pointer at -270 is in the bar's unscaled units, so
        // check it against the lit segment if the pitch or the sample changes.
        TwoPlayerBar(pic, colours, meters, "TapsBar", 0, -200, 0.66f, -270f, lit: 1);
        Hand(pic, 395, -270);
    }

    /// <summary>The extras: the dial with its wide and no ball lit, then what each means, and the free hit that follows a no ball.</summary>
    private static void DrawExtras(Node pic, ColorManager colours, OutcomeMeter meters)
    {
        // The needle leans 85 degrees to the left, which is 175 on the fan and inside the left
        // slow zone (158 to 178), so it does not point at either of the lit deliveries.
        Dial(pic, colours, meters, "ExtrasDial", 0, 220, 0.5f, 85f, PossibleOutcomesBowling.wide, PossibleOutcomesBowling.noball);
        // The chip is made first, as an argument, because Extra takes the sentence's height from
        // it. The three rows are 155 apart: 30, -125 and -280.
        Extra(pic, "Wide", ExtraChip(pic, colours, "WIDE", PossibleOutcomesBowling.wide, 30),
            "One run to the batting side, no shot,\nand the ball is bowled again.");
        Extra(pic, "NoBall", ExtraChip(pic, colours, "NO BALL", PossibleOutcomesBowling.noball, -125),
            "One run and a shot the batter cannot\nbe out on; the ball is bowled again.");
        // The ribbon that crosses the field before a free hit.
        var ribbon = Ui.Box(pic, "FreeHitChip", -300, -280, 250, 96);
        // Only the band and the words are tilted, not the box that holds them, so the box can
        // serve as a chip like the other two. The words are not a child of the band, or they would
        // be turned twice.
        var band = Ui.Rect(ribbon, "Ribbon", 0, 0, 250, 84, Palette.Field.FreeHitRibbon);
        band.localRotation = new Vector3(0, 0, -4);
        var words = Ui.Label(ribbon, "Label", "FREE HIT", 44, Color.White, 0, 0, 240, 84);
        words.localRotation = new Vector3(0, 0, -4);
        words.text!.outlineColor = Palette.Field.FreeHitOutline;
        words.text.outlineWidth = 4;
        Extra(pic, "FreeHit", ribbon, "The ball after a no ball: it counts,\nbut the batter cannot be out on it.");
    }

    private static Node ExtraChip(Node pic, ColorManager colours, string label, PossibleOutcomesBowling outcome, float y)
    {
        var chip = Ui.Rect(pic, label.Replace(" ", "") + "Chip", -300, y, 250, 90, colours.GetColorByTypeBowling(outcome), -1);
        // The chip follows the palette like the dial above it, so a colour in the list always
        // matches its delivery.
        colours.paletteChanged += () => chip.color = colours.GetColorByTypeBowling(outcome);
        Outline(Ui.Label(chip, "Label", label, 44, Color.White, 0, 0, 240, 90), 3);
        return chip;
    }

    /// <summary>One extra's sentence, beside its chip.</summary>
    private static void Extra(Node pic, string name, Node chip, string sentence)
    {
        // Level with the chip. The text is 620 wide around 160, so it begins at -150, 25 past the
        // chip's right edge at -175.
        var text = Ui.Label(pic, name + "Rule", sentence, 35, Color.White, 160, chip.localPosition.Y, 620, 110, TextAlign.Left);
        text.text!.lineSpacing = 0.3f;
        text.AddComponent(new TextFit(35, 620));
        TextFit.Refit(text);
    }

    private static void DrawToss(Node pic)
    {
        var coin = IconBuilder.Coin(pic, "TossCoin", 0, 140, 300);
        Ui.Label(coin, "Toss", "TOSS", 60, Palette.Navy, 0, 8, 260, 100);
        var row = Ui.Box(pic, "Overs", 0, -150, 900, 120);
        Ui.Label(row, "Caption", "OVERS", TypeScale.Small, Palette.CaptionOnDark, 0, 80, 400);
        for (int i = 1; i <= 5; i++)
        {
            // Five circles from 1 to 5, with the third at 0 and the rest 130 apart. The second is
            // painted gold, with dark figures to read on it, as an example of a choice made.
            var chip = Ui.Ellipse(row, "Over", (i - 3) * 130, 0, 100, 100, i == 2 ? Palette.Gold : Palette.Tutorial.OverChip);
            Ui.Label(chip, "Number", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 52,
                i == 2 ? Palette.Navy : Color.White, 0, 0, 100, 100);
        }
        var choice = Ui.Box(pic, "Choice", 0, -290, 900, 100);
        Chip(choice, "BAT", Palette.Secondary, -130);
        Chip(choice, "BOWL", Palette.Danger, 130);
    }
}

/// <summary>
/// The meter page's pointer sweeps across its picture and back, over and over, while the page is
/// on screen, the way the real one moves; the loop is made when the page shows and killed when it
/// goes. One flag is checked a frame; nothing is allocated while the page stays as it is.
/// </summary>
public sealed class TutorialSweep : IUpdatable
{
    /// <summary>
    /// Time for one crossing; there and back takes 2.2 seconds.
    /// </summary>
    public const float LegSeconds = 1.1f;
    private readonly Node _page, _needle;
    private readonly float _rest, _left, _right;
    private Tween? _loop;

    public TutorialSweep(Node page, Node needle, float meterWidth)
    {
        _page = page;
        _needle = needle;
        // Read once, at construction, so the needle must already stand where the still picture
        // wants it.
        _rest = needle.localPosition.X;
        // Each turning point is 14 inside the meter's end: a width of 860 gives -416 to 416.
        _left = -meterWidth * 0.5f + 14f;
        _right = meterWidth * 0.5f - 14f;
    }

    /// <summary>
    /// A loop killed from elsewhere counts as not sweeping, so the next Update starts a new one if
    /// the page is still shown.
    /// </summary>
    public bool Sweeping => _loop != null && _loop.IsActive();

    public void Update(float deltaTime)
    {
        // Takes the parents into account, so closing the whole tutorial stops the loop even if the
        // page itself was left active.
        bool shown = _page.activeInHierarchy;
        // Goes on only when the page and the loop disagree: shown without a loop, or hidden with
        // one running.
        if (shown == Sweeping) return;
        if (shown)
        {
            // The loop swings between where the needle starts and the right end, so it has to be
            // put at the left end first; from its rest at -180 it would never reach the left part
            // of the meter.
            _needle.localPosition.X = _left;
            // Unscaled, so it still moves when the tutorial opens over a slowed or paused match.
            _loop = Tweens.LocalMoveX(_needle, _right, LegSeconds).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        else
        {
            // The loop has no end of its own and must be killed. That comes before the needle is
            // put back, so the tween cannot move it again afterwards.
            _loop?.Kill();
            _loop = null;
            _needle.localPosition.X = _rest;
        }
    }
}
