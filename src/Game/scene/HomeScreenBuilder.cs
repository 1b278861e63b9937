/*
 * Lays out the home menu under one panel: a beam of light, the top bar, the title, four mode rows,
 * a tagline and a foot row of round buttons. Build creates the nodes and wires each tap, through a
 * guard, to the game, help, facts or service object, so those must exist before it is called.
 * Nodes needed after the build are stored in fields of the tween, UI and help objects, and parts
 * that change over time are added to the runtime as updatables. ComingMode and Slot make the
 * repeated buttons and mark the closed ones. Positions are centres relative to the parent, with y
 * pointing up.
 */
using System.Globalization;
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The home screen: the title, the coin counter and best score on top, the four mode buttons
/// (the chase live, the others marked as coming), and the row of round buttons at the foot.
/// </summary>
public static class HomeScreenBuilder
{
    /// <summary>
    /// Centre of the title box in the panel. The box is 380 tall, so it spans 360 to 740, between
    /// the top bar's lower edge at 802 and the chase row's upper edge at 280; move it with those
    /// two in mind.
    /// </summary>
    public const float TitleY = 550f;

    /// <summary>
    /// Fills the home screen. The fact of the day (<paramref name="facts"/>) is made before the
    /// screens and given its panel and collaborators after them.
    /// </summary>
    public static void Build(Node panel, UIManager ui, TweenManager tm, HelpScreenScript help, Runtime rt,
        GameManager game, PlayerPreferenceManager prefs, FactsManager facts, GameServiceManager services)
    {
        // These objects are used mainly inside lambdas that run on a later tap. Checking them
        // first makes a missing one fail here, before any node has been added to the panel.
        ArgumentNullException.ThrowIfNull(help);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(facts);
        ArgumentNullException.ThrowIfNull(services);
        SurroundsBuilder.HomeBeams(ScreensBuilder.MenuBackground(panel));

        // A soft beam of light crosses the screen now and then, the window's margins too.
        var beam = Ui.Rect(panel, "Shine", -700, 120, 150, 2800, Palette.Home.Shine, 0);
        beam.localRotation = new Vector3(0, 0, 18);
        Ui.Bleed(beam);
        rt.AddUpdatable(new OnEnableAnimation(beam, 1));

        // ---- top bar ---------------------------------------------------------------------
        var top = Ui.Box(panel, "TopBar", 0, 862, 1080, 120);
        tm.topButtonHolder = top;
        var best = Ui.Rect(top, "BestChip", -350, 0, 300, 92, Palette.Chip, -1);
        best.image!.outlineColor = Palette.ChipEdge;
        best.image.outlineWidth = 3;
        Ui.Label(best, "Caption", "BEST", 30, Palette.CaptionOnDark, -70, 0, 110, 92);
        var bestValue = Ui.Label(best, "BestScoreText", "0", 50, Palette.Gold, 55, 0, 150, 92);
        // The fit repeats the label's own text size and width, 50 and 150, so change both places
        // together.
        bestValue.AddComponent(new TextFit(50, 150));
        ScreensBuilder.CoinPill(top, ui, 362, 0);
        // The label is built with a plain "0"; the stored best score is read only in this
        // callback, so a new record appears without rebuilding the screen. Refit has to follow the
        // new text, because a longer number may no longer fit at size 50.
        rt.AddUpdatable(new WhenShown(panel, () =>
        {
            int hs = prefs.GetHighScore();
            bestValue.text!.value = hs.ToString(CultureInfo.InvariantCulture);
            TextFit.Refit(bestValue);
        }));

        // ---- title -------------------------------------------------------------------------
        var title = Ui.Box(panel, "Title", 0, TitleY, 760, 380);
        tm.title = title;
        var word1 = Ui.ShadowLabel(title, "TitleCricket", "CRICKET", 150, Color.White, -20, 78, 760);
        word1.text!.shadowOffset = new Vector2(0, -10);
        var word2 = Ui.ShadowLabel(title, "TitleMeter", "METER", 172, Palette.Gold, 0, -62, 760);
        word2.text!.shadowOffset = new Vector2(0, -10);
        var ball = Ui.Ellipse(title, "Ball", 350, 172, 84, 84, Palette.Ball);
        ball.image!.shadowColor = Palette.DropShadow;
        ball.image.shadowOffset = new Vector2(4, -8);
        Ui.Ellipse(ball, "Shine", -14, 14, 26, 20, Palette.Home.BallShine);
        var seam = Ui.Rect(ball, "Seam", 0, 0, 10, 80, Palette.IconSeam, 5);
        seam.localRotation = new Vector3(0, 0, -35);
        // Each stripe is shorter, lower and further left than the one before: x, y and width run
        // 262, 198, 90, then 254, 172, 72, then 246, 146, 54.
        for (int i = 0; i < 3; i++)
            Ui.Rect(title, "Swoosh", 262 - i * 8, 198 - i * 26, 90 - i * 18, 10, Palette.Home.Swoosh, 5);
        BuildTitleMeter(title);

        // ---- modes ---------------------------------------------------------------------------
        var chaseRow = Ui.Box(panel, "TargetChaseRow", 0, 200, 780, 160);
        // The number tells the selection panel which mode is being entered: 2 for the chase here,
        // 1 for two player and 0 for pass and play below.
        var chase = ScreensBuilder.Button(chaseRow, "TargetChaseButton", "TARGET CHASE", 0, 0, 780, 150, ButtonStyle.Primary,
            Guard.Settled(() => game.GoToCharacterSelectionPanel(2)));
        var chaseBall = Ui.Ellipse(chase, "BallIcon", -300, 5, 62, 62, Palette.Ball);
        // The ball, its seam and the play mark lie on top of the button, so they opt out of
        // raycasts and leave the tap to the button.
        chaseBall.image!.raycastTarget = false;
        var chaseSeam = Ui.Rect(chaseBall, "Seam", 0, 0, 7, 58, Palette.IconSeam, 3.5f);
        chaseSeam.image!.raycastTarget = false;
        chaseSeam.localRotation = new Vector3(0, 0, -35);
        var play = Ui.Polygon(chase, "PlayIcon", Palette.Navy, new Vector2(-16, 22), new Vector2(22, 0), new Vector2(-16, -22));
        play.localPosition = new Vector3(310, 5, 0);
        play.image!.raycastTarget = false;

        // ComingMode returns the row, not the button in it. The three rows sit 170 apart, at 26,
        // -144 and -314.
        var wc = ComingMode(panel, "WorldCupRow", "WorldCupButton", "WORLD CUP", 26, PlayMode.WorldCup,
            Guard.Settled(() => game.StartWorldCup()));
        var two = ComingMode(panel, "TwoPlayerRow", "TwoPlayerButton", "TWO PLAYER", -144, PlayMode.TwoPlayer,
            Guard.Settled(() => game.GoToCharacterSelectionPanel(1)));
        var pass = ComingMode(panel, "PassAndPlayRow", "PassAndPlayButton", "PASS & PLAY", -314, PlayMode.PassAndPlay,
            Guard.Settled(() => game.GoToCharacterSelectionPanel(0)));
        // Rows are handed over here, so moving one carries its button and any "SOON" tag along.
        // The list below takes the chase button itself instead.
        tm.topButtonOne = chaseRow;
        tm.topButtonTwo = wc;
        tm.bottomButtonOne = two;
        tm.bottomButtonTwo = pass;
        tm.homeScreenButtons.Add(chase);

        Ui.Label(panel, "Tagline", "ONE TAP. EVERY BALL.", TypeScale.Small, Palette.Home.Tagline, 0, -470, 900);

        // ---- the round buttons ------------------------------------------------------------------
        var bottom = Ui.Box(panel, "BottomBar", 0, -740, 1080, 220);
        tm.bottomButtonHolder = bottom;
        var row = Ui.Box(bottom, "IconRow", 0, 20, 1080, 200);
        Slot(row, "SettingsSlot", "SettingsButton", "SETTINGS", true, Guard.Settled(() => game.GoToSettings(false)), IconBuilder.Gear);
        // TEAMS and STATS ask the build configuration whether they are open, while the other slots
        // pass true. Both are also guarded on the Home state instead of Guard.Settled.
        var unlock = Slot(row, "TeamUnlockSlot", "TeamUnlockButton", "TEAMS", BuildConfig.IsOpen(PlayMode.Teams),
            Guard.When(BackKeyState.Home, () => game.GoToTeamUnlockScreen(false)), IconBuilder.Cards);
        // The same tap shows or hides the stats. The lambda drops the colour argument because the
        // chart has no part painted in the button's colour.
        Slot(row, "StatsSlot", "StatsButton", "STATS", BuildConfig.IsOpen(PlayMode.Stats),
            Guard.When(BackKeyState.Home, () => facts.ShowOrHideStats()), (icon, _) => IconBuilder.Chart(icon));
        var helpSlot = Slot(row, "HelpSlot", "HelpButton", "HELP", true, Guard.Settled(() => help.HelpButtonClicked()),
            (icon, _) => IconBuilder.Question(icon));
        Slot(row, "LeaderboardSlot", "LeaderboardButton", "SCORES", true, Guard.Settled(() => services.ShowLeaderBoard()), IconBuilder.Podium);
        Slot(row, "AchievementsSlot", "AchievementsButton", "AWARDS", true, Guard.Settled(() => services.ShowAchievements()), IconBuilder.Medal);
        // The six slots are all built at x 0 and would lie on top of each other without this. The
        // 170 is 10 more than a slot's width of 160.
        rt.AddUpdatable(new CentredRow(row, 170));
        // Slot returns the outer box, so this field and the help field below hold button and
        // caption together, not the round button alone.
        ui.teamUnlockButton = unlock;
        help.tutorialButton = helpSlot;
    }

    /// <summary>A mode button; one this build does not open yet is dimmed, takes no taps and wears a "SOON" tag.</summary>
    private static Node ComingMode(Node panel, string rowName, string name, string label, float y, PlayMode mode, Action onClick)
    {
        var row = Ui.Box(panel, rowName, 0, y, 780, 140);
        var b = ScreensBuilder.Button(row, name, label, 0, 0, 720, 124, ButtonStyle.Secondary, onClick, 50);
        // An open mode needs no more than its button. Both exits return the row, so the caller can
        // treat open and closed modes alike.
        if (BuildConfig.IsOpen(mode)) return row;
        Ui.SetAvailable(b, false);
        // The tag hangs on the row, outside the button that was just made unavailable, near the
        // top right corner of its 720 by 124 face.
        ScreensBuilder.SoonTag(row, 318, 44);
        return row;
    }

    /// <summary>
    /// Builds one foot button with its caption and returns the box around both. The icon callback
    /// draws into the button's icon holder and gets a colour for the parts that should look cut
    /// out. The box starts at x 0, and its place along the row is set later.
    /// </summary>
    private static Node Slot(Node row, string slotName, string name, string caption, bool available, Action? onClick,
        Action<Node, Color> icon)
    {
        var slot = Ui.Box(row, slotName, 0, 0, 160, 200);
        var b = ScreensBuilder.RoundButton(slot, name, 0, 18, ButtonStyle.Secondary, onClick, icon);
        var cap = Ui.Label(slot, "Caption", caption, 26, Palette.Home.SlotCaption, 0, -78, 160);
        cap.AddComponent(new TextFit(26, 156));
        if (!available)
        {
            Ui.SetAvailable(b, false);
            // The caption is a sibling of the button, so SetAvailable on the button does not reach
            // it and it is faded separately.
            cap.color = cap.color.WithAlpha(0.45f);
            ScreensBuilder.SoonTag(slot, 42, 78, 0.75f);
        }
        return slot;
    }

    /// <summary>A little meter under the title: coloured outcomes and a needle.</summary>
    private static void BuildTitleMeter(Node title)
    {
        var bar = Ui.Rect(title, "TitleMeterBar", 0, -190, 620, 58, Palette.MiniMeterBar, 29);
        bar.image!.raycastTarget = false;
        var colours = Palette.MiniMeterSegments;
        // The segments share 600 of the bar's 620, which leaves 10 at each end. With five colours
        // w is 120: the centres run -240, -120, 0, 120, 240 and each segment is 114 wide, leaving
        // gaps of 6. An empty palette draws no segments, since the float division does not throw
        // and the loop never runs.
        float w = 600f / colours.Length;
        for (int i = 0; i < colours.Length; i++)
        {
            var seg = Ui.Rect(bar, "Segment", -300 + w * (i + 0.5f), 0, w - 6, 42, colours[i], 10);
            seg.image!.raycastTarget = false;
        }
        // Added after the segments so that it lies over them. At 84 tall it stands 13 past the 58
        // tall bar above and below, and its place at 95 is fixed, whatever the number of colours.
        var needle = Ui.Rect(bar, "Needle", 95, 0, 12, 84, Color.White, 6);
        needle.image!.outlineColor = Palette.Navy;
        needle.image.outlineWidth = 3;
        needle.image.raycastTarget = false;
    }
}
