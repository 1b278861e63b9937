using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Physics2D;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.SceneBuild;

/// <summary>What the two-side screens hand back for the world to wire.</summary>
public sealed class TwoSideNodes
{
    /// <summary>
    /// BuildTwoPlayerArea sets these nodes and those of the next two lines before it returns the
    /// object; null! only quiets the compiler until then.
    /// </summary>
    public Node playerOneMeters = null!, playerTwoMeters = null!, ballMarker = null!;
    public Node playerOneTapArea = null!, playerTwoTapArea = null!;
    public Node playerOneKeyCap = null!, playerTwoKeyCap = null!;
    /// <summary>
    /// BuildTwoPlayerArea leaves this null. BuildPassAndPlayArea returns its meter view directly,
    /// so it has to be stored here before anything reads it.
    /// </summary>
    public BattingMeterView passAndPlayMeter = null!;
}

/// <summary>A player's card before the first innings: the side's short name and the role.</summary>
public sealed class RoleCardView
{
    public Node details = null!, side = null!, role = null!;
}

/// <summary>A card of the innings break: the side (with a figure in its kit), the big number and the line under it.</summary>
public sealed class StatsCardView
{
    public Node card = null!, side = null!, figure = null!, number = null!, line = null!;
}

/// <summary>The two-player ready card: what both innings share, the first innings' roles, the break's chase.</summary>
public sealed class TwoPlayerReadyView
{
    public Node common = null!, firstInnings = null!, secondInnings = null!, statsHolder = null!, divider = null!;
    public RoleCardView playerOne = null!, playerTwo = null!;
    public StatsCardView chase = null!, firstInningsStats = null!;
}

/// <summary>A player's block on the two-player pause page: the side's name with its figure, and the role icons.</summary>
public sealed class PauseBlockView
{
    public Node block = null!, side = null!, figure = null!, battingIcon = null!, bowlingIcon = null!;
}

/// <summary>The two-side result page's badges: the winner's and the level one.</summary>
public sealed class TwoSideResultBadges
{
    public Node holder = null!, win = null!, tie = null!;
}

/// <summary>
/// The screens of the two-side modes: the two-player match area (a meter group at each end,
/// each player's board facing them, the key caps), the pass-and-play area, both ready cards,
/// the two-side result page with its trophy and the pause pages.
/// </summary>
public static class TwoSideScreensBuilder
{
    /// <summary>
    /// Distance of each group's centre from the middle of the field. With groups 520 high, player
    /// one's spans -950 to -430 and player two's 430 to 950, which keeps both inside a page 1920
    /// high.
    /// </summary>
    public const float GroupY = 690f;
    /// <summary>
    /// Half the board's width after scaling: 440 * 0.9 / 2 = 198. Board needs the scaled figure to
    /// bring the outer edges of its two boxes to exactly 520 from the centre.
    /// </summary>
    private const float BoardScale = 0.9f, BoardHalfWidth = 440f * BoardScale / 2f;
    /// <summary>
    /// The letters on the key caps and in the ready page's keyboard hint are typed separately as
    /// text, so a change of key has to be made in all three places.
    /// </summary>
    public const GameKey PlayerOneKey = GameKey.A, PlayerTwoKey = GameKey.L;


    // ---- the two-player match ------------------------------------------------------------

    public static TwoSideNodes BuildTwoPlayerArea(Node area, UIManager ui, GameManager gm, ColorManager colours, TriggerSystem triggers,
        OutcomeMeter meters, PausePanelScript pause)
    {
        var n = new TwoSideNodes();
        n.playerOneMeters = TwoPlayerMeterBuilder.BuildGroup(area, "PlayerOneMeters", -GroupY, false, triggers, meters,
            gm.possibleOutcomesBatting, gm.possibleOutcomesBowling, colours);
        n.playerTwoMeters = TwoPlayerMeterBuilder.BuildGroup(area, "PlayerTwoMeters", GroupY, true, triggers, meters,
            gm.possibleOutcomesBatting, gm.possibleOutcomesBowling, colours);
        n.playerOneTapArea = TapArea(n.playerOneMeters, "PlayerOneTapArea");
        n.playerTwoTapArea = TapArea(n.playerTwoMeters, "PlayerTwoTapArea");
        n.playerOneKeyCap = KeyCap(n.playerOneMeters, "PlayerOneKeyCap", "A");
        n.playerTwoKeyCap = KeyCap(n.playerTwoMeters, "PlayerTwoKeyCap", "L");
        Board(n.playerOneMeters, ui);
        Board(n.playerTwoMeters, ui);

        // The words that pop over the field ("WIDE", "FREE HIT"), turned with the field to the batter.
        var centre = Ui.Box(area, "CentreTexts", 0, 0, 1080, 600);
        var targets = Ui.Box(centre, "TargetTEXTS", 0, 0, 1080, 300);
        var other = Ui.ShadowLabel(targets, "OtherText", "", 110, Palette.Gold, 0, 60, 1000);
        other.text!.lineSpacing = 0f;
        other.color = other.color.WithAlpha(0f);
        ui.otherTextTwoPlayer = other;
        ui.centreTexts = centre;

        n.ballMarker = Ui.Ellipse(area, "ballObject", 0, -TwoPlayerScript.BallMarkerY, 34, 34, Palette.Ball);
        n.ballMarker.image!.outlineColor = Color.White;
        n.ballMarker.image.outlineWidth = 3;
        n.ballMarker.image.raycastTarget = false;

        PauseButton(area, "PauseButton", 470, 0, BackKeyState.TwoPlayerInPlay, pause);
        return n;
    }

    private static Node TapArea(Node group, string name) => Ui.Box(group, name, 0, TwoPlayerMeterBuilder.TapAreaY, 1080, 560);

    /// <summary>The key that taps this player's meter, shown at their end while their meter wants a tap.</summary>
    private static Node KeyCap(Node group, string name, string key)
    {
        // Inside the dock under the meter, clear of the dial's lamp and of the screen's edge.
        var cap = Ui.Box(group, name, 470, TwoPlayerMeterBuilder.KeyCapY, 88, 88);
        var edge = Ui.Rect(cap, "Edge", 0, -5, 80, 80, Palette.TwoPlayer.KeyEdge, 16);
        edge.image!.raycastTarget = false;
        var top = Ui.Rect(cap, "Top", 0, 3, 80, 76, Palette.TwoPlayer.KeyFace, 16);
        top.image!.raycastTarget = false;
        Ui.Label(top, "Letter", key, 48, Palette.Navy, 0, 0, 70, 70);
        Ui.Label(cap, "Hint", "KEY", 26, Palette.MutedOnDark, -92, 0, 90, 40);
        cap.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        return cap;
    }

    /// <summary>A player's board above their meter: the score, the overs and, in the chase, what is needed.</summary>
    private static void Board(Node group, UIManager ui)
    {
        // The board and the target box stand either side of the pitch, a little smaller than
        // built, so the bowler's run-up and the umpire beside the stumps pass clear of them.
        var strip = Ui.Rect(group, "Board", -520 + BoardHalfWidth, TwoPlayerMeterBuilder.BoardY, 440, 110, Palette.Hud.Strip, 36);
        strip.localScale = new Vector3(BoardScale, BoardScale, 1);
        strip.image!.outlineColor = Palette.Hud.StripEdge;
        strip.image.outlineWidth = 3;
        strip.image.raycastTarget = false;
        var side = Ui.Label(strip, "BattingSide", "", 32, Palette.Gold, -172, 0, 80, 50);
        side.AddComponent(new TextFit(32, 76));
        ui.battingSideTextsTwoPlayer.Add(side);
        var score = Ui.ShadowLabel(strip, "Score", "0/0", 72, Color.White, -30, 0, 200);
        score.AddComponent(new TextFit(72, 190));
        Ui.Label(strip, "OversCaption", "OVERS", 26, Palette.MutedOnDark, 130, 22, 140, 36);
        var overs = Ui.Label(strip, "Overs", "0.0", 48, Color.White, 130, -18, 140, 56);
        ui.scoreboardTextsTwoPlayer.Add(score);
        ui.ballsLeftTextsTwoPlayer.Add(overs);

        var box = Ui.Rect(group, "TargetBox", 520 - BoardHalfWidth, TwoPlayerMeterBuilder.BoardY, 440, 100, Color.White, 30);
        box.localScale = new Vector3(BoardScale, BoardScale, 1);
        var runsPart = Ui.Box(box, "RunsNeeded", 0, 0, 440, 100);
        var runs = Ui.Label(runsPart, "Number", "0", 56, Palette.Navy, -92, 0, 80, 80);
        runs.AddComponent(new TextFit(56, 76));
        Ui.Label(runsPart, "Caption", "NEED", 28, Palette.CardCaption, -172, 0, 80, 40);
        var ballsPart = Ui.Box(box, "BallsLeft", 0, 0, 440, 100);
        var balls = Ui.Label(ballsPart, "Number", "0", 56, Palette.Navy, 68, 0, 80, 80);
        balls.AddComponent(new TextFit(56, 76));
        Ui.Label(ballsPart, "Caption", "FROM", 28, Palette.CardCaption, -12, 0, 80, 40);
        Ui.Label(ballsPart, "CaptionBalls", "BALLS", 28, Palette.CardCaption, 158, 0, 90, 40);
        box.SetActive(false);
        ui.targetTextsTwoPlayer.Add(new TargetBoxView { box = box, runs = runs, balls = balls });
    }

    /// <summary>A round pause button that answers only while the match is in play.</summary>
    private static Node PauseButton(Node parent, string name, float x, float y, int state, PausePanelScript pause)
    {
        ArgumentNullException.ThrowIfNull(pause);
        var b = ScreensBuilder.RoundButton(parent, name, x, y, ButtonStyle.Secondary,
            Guard.When(state, pause.PauseGame), PauseIcon, 100);
        return b;
    }

    /// <summary>
    /// Has the shape RoundButton expects of an icon painter; the colour passed in is ignored and
    /// the bars are white.
    /// </summary>
    private static void PauseIcon(Node icon, Color _)
    {
        // All measures are shares of the icon's width, so the sign scales with the button. For a
        // width of 100 the bars are 20 wide and 62 high, centred at -17 and 17, with a gap of 14
        // between them.
        float s = icon.size.X;
        foreach (var x in new[] { -s * 0.17f, s * 0.17f })
            Ui.Rect(icon, "Bar", x, 0, s * 0.2f, s * 0.62f, Color.White, s * 0.06f).image!.raycastTarget = false;
    }

    // ---- pass and play -------------------------------------------------------------------

    public static BattingMeterView BuildPassAndPlayArea(Node area, UIManager ui, GameManager gm, TriggerSystem triggers, OutcomeMeter meters,
        PausePanelScript pause)
    {
        var strip = Ui.Rect(area, "HudStrip", 0, 822, 1044, 236, Palette.Hud.Strip, 40);
        strip.image!.shadowColor = Palette.DropShadow;
        strip.image.shadowOffset = new Vector2(0, -10);
        strip.image.outlineColor = Palette.Hud.StripEdge;
        strip.image.outlineWidth = 3;
        Ui.Label(strip, "ModeLabel", "PASS & PLAY", 36, Palette.Gold, -300, 78, 360, 50, TextAlign.Left).localPosition.X = -480 + 180;
        var side = Ui.Label(strip, "BattingSide", "", 40, Color.White, 0, 20, 200, 50, TextAlign.Left);
        side.localPosition.X = -480 + 100;
        var score = Ui.ShadowLabel(strip, "Score", "0/0", 110, Color.White, 0, -40, 320);
        score.text!.alignment = TextAlign.Left;
        score.localPosition.X = -480 + 160;
        score.AddComponent(new TextFit(110, 320));
        Ui.Label(strip, "OversCaption", "OVERS", 28, Palette.MutedOnDark, 0, 10, 150, 40);
        var overs = Ui.Label(strip, "Overs", "0.0", 60, Color.White, 0, -48, 150, 70);
        var target = Ui.Rect(strip, "TargetChip", 300, -30, 340, 100, Color.White, -1);
        var targetText = Ui.Label(target, "TargetText", "TARGET - 0", 48, Palette.Navy, 0, 0, 320, 90);
        targetText.AddComponent(new TextFit(48, 300));
        target.SetActive(false);
        ui.scoreboardText = score;
        ui.ballsLeftText = overs;
        ui.currentPlayerText = side;
        ui.targetText = target;
        ui.passAndPlayTargetLabel = targetText;
        PauseButton(area, "PassAndPlayPauseButton", 440, 640, BackKeyState.None, pause);

        var m = MeterBuilder.BuildBatting(area, "PassAndPlayMeter", -650, gm.possibleOutcomesBatting.Count, triggers, meters, "");
        for (int i = 0; i < m.meterParent.childCount; i++)
            meters.PaintBatting(m.meterParent.GetChild(i), gm.possibleOutcomesBatting[i]);
        // Nothing is bowled in this mode: no cover, no delivery badge.
        m.fillImage.SetActive(false);
        m.coverPill.SetActive(false);
        m.ballType.SetActive(false);
        return m;
    }

    // ---- the ready cards -------------------------------------------------------------------

    public static void BuildPassAndPlayReady(Node page, UIManager ui, PassAndPlayScript passAndPlay)
    {
        ArgumentNullException.ThrowIfNull(passAndPlay);
        ScreensBuilder.Dim(page);
        Ui.ShadowLabel(page, "ModeTitle", "PASS & PLAY", 84, Color.White, 0, 790, 1000);
        var card = Ui.Panel(page, "ReadyCard", 0, 40, 900, 900);
        var innings = Ui.Label(card, "Innings", "INNINGS - 1", 72, Palette.Navy, 0, 330, 820);
        ui.currentPlayerReadyPanelText = innings;
        var batter = Ui.Label(card, "Batter", "", 60, Palette.Navy, 0, 190, 820);
        batter.AddComponent(new TextFit(60, 800));
        ui.passAndPlayReadyBatter = batter;
        Ui.Label(card, "PassHint", "PASS THE DEVICE TO THE BATTER", TypeScale.Small, Palette.CardCaption, 0, 110, 820);
        // Under the target's plate, covered by it once there is a target: the first innings' aim.
        var first = Ui.Rect(card, "FirstInningsPlate", 0, -40, 560, 130, Palette.Cards.Soft, 32);
        Ui.Label(first, "Aim", "SET THE TARGET", 56, Palette.Navy, 0, 0, 520, 130).AddComponent(new TextFit(56, 500));
        var target = Ui.Rect(card, "TargetPlate", 0, -40, 560, 130, Palette.Gold, 32);
        var targetText = Ui.Label(target, "TargetText", "TARGET - 0", 64, Palette.Navy, 0, 0, 520, 130);
        targetText.AddComponent(new TextFit(64, 500));
        target.SetActive(false);
        ui.targetPlayerReady = target;
        ui.passAndPlayReadyTargetLabel = targetText;
        Ui.Label(card, "Rule", "12 BALLS  ·  3 WICKETS", TypeScale.Small, Palette.CardCaption, 0, -170, 820);
        ScreensBuilder.Button(card, "StartButton", "START", 0, -320, 560, 140, ButtonStyle.Primary,
            () => { if (ui.pages.passAndPlayCard.activeSelf) passAndPlay.ResetGame(); }, 64);
    }

    public static TwoPlayerReadyView BuildTwoPlayerReady(Node page, UIManager ui, Runtime rt, TwoPlayerScript twoPlayer)
    {
        ArgumentNullException.ThrowIfNull(twoPlayer);
        // Child 0: what both innings share; child 1 the first innings' roles; child 2 the chase.
        var view = new TwoPlayerReadyView();
        var common = Ui.Box(page, "Common", 0, 0, 1080, 1920);
        ScreensBuilder.Dim(common);
        var title = Ui.Rect(common, "InningsBand", 0, 190, 700, 110, Palette.Gold, -1);
        var innings = Ui.Label(title, "Innings", "INNINGS - 1", 64, Palette.Navy, 0, 0, 660, 110);
        ui.currentInningsText = innings;
        ScreensBuilder.Button(common, "StartButton", "START", 0, 20, 520, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.TwoPlayerReady, twoPlayer.ResetGame), 64);
        StartKeysBuilder.Build(common, "StartKeys", -115, "A", "L");
        Ui.Label(common, "KeysHint", "ON ONE KEYBOARD: PLAYER 1 TAPS A, PLAYER 2 TAPS L", TypeScale.Small, Palette.MutedOnDark, 0, -215, 960);
        Ui.Label(common, "BackHint", "ESC / BACKSPACE: HOME", TypeScale.Small, Palette.MutedOnDark, 0, -270, 900);

        var first = Ui.Box(page, "FirstInnings", 0, 0, 1080, 1920);
        view.playerOne = RoleCard(first, "PlayerOneDetails", -560, false);
        view.playerTwo = RoleCard(first, "PlayerTwoDetails", 560, true);
        ui.playerOneDetails = view.playerOne.details;
        ui.playerTwoDetails = view.playerTwo.details;

        var second = Ui.Box(page, "SecondInnings", 0, 0, 1080, 1920);
        var holder = Ui.Box(second, "StatsHolder", 0, 0, 1080, 1920);
        view.chase = StatsCard(holder, "ChaseCard", -560, true);
        view.firstInningsStats = StatsCard(holder, "FirstInningsCard", 560, false);
        ui.playerReadyBowlingStats = view.chase.card;
        ui.playerReadyBattingStats = view.firstInningsStats.card;
        // The first innings' card faces the player at its own end; the chase card faces the chaser.
        ui.playerReadyBattingStats.localRotation = new Vector3(0, 0, 180);
        var divider = Ui.Rect(holder, "Divider", 0, -300, 300, 6, Palette.TwoPlayer.ReadyDivider, 3);
        divider.image!.raycastTarget = false;
        ui.targetPlayerReadyTwoPlayer = Ui.Label(common, "ReadyTarget", "", 10, Color.Clear, 0, 0, 10, 10);
        _ = rt;
        view.common = common;
        view.firstInnings = first;
        view.secondInnings = second;
        view.statsHolder = holder;
        view.divider = divider;
        ui.twoPlayerReady = view;
        return view;
    }

    /// <summary>A player's card for the first innings; the details hold child 0 the side, child 1 the role.</summary>
    private static RoleCardView RoleCard(Node parent, string name, float y, bool facingDown)
    {
        var card = Ui.Panel(parent, name + "Card", 0, y, 760, 340);
        if (facingDown) card.localRotation = new Vector3(0, 0, 180);
        Ui.Rect(card, "RoleChip", 0, -90, 360, 90, Palette.Secondary, -1).image!.raycastTarget = false;
        var details = Ui.Box(card, name, 0, 0, 760, 340);
        var side = Ui.Label(details, "Side", "", 96, Palette.Navy, 0, 60, 700, 120);
        side.AddComponent(new TextFit(96, 680));
        var role = Ui.Label(details, "Role", "", 48, Color.White, 0, -90, 340, 90);
        return new RoleCardView { details = details, side = side, role = role };
    }

    /// <summary>
    /// A card of the innings break: child 0 the side (its child 0 a figure in kit), child 1 the big
    /// number, child 2 a line under it.
    /// </summary>
    private static StatsCardView StatsCard(Node parent, string name, float y, bool chase)
    {
        var card = Ui.Panel(parent, name, 0, y, 760, 380);
        var side = Ui.Label(card, "Side", "", 64, Palette.Navy, 90, 110, 520, 90);
        side.AddComponent(new TextFit(64, 500));
        var figure = PortraitBuilder.Portrait(side, "Figure", -330, -90, 0.5f);
        var big = Ui.Label(card, "Number", "0", 140, chase ? Palette.Navy : Palette.Navy, 90, -30, 520, 170);
        big.AddComponent(new TextFit(140, 500));
        var line = Ui.Label(card, "Line", chase ? "RUNS TO WIN" : "", 40, Palette.CardCaption, 90, -140, 520, 60);
        line.AddComponent(new TextFit(40, 500));
        return new StatsCardView { card = card, side = side, figure = figure, number = big, line = line };
    }

    // ---- the result ------------------------------------------------------------------------

    public static void BuildResult(Node page, UIManager ui, Runtime rt, GameManager gm, Replays.ReplayActions replays)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(replays);
        ScreensBuilder.Dim(page);
        ScreensBuilder.CoinPill(page, ui, 362, 862);
        Ui.ShadowLabel(page, "ResultTitle", "MATCH RESULT", 84, Color.White, 0, 760, 1000);
        // Its top where the other cards' is; taller by the replay row under REMATCH. Everything
        // on it is placed from its old centre, Lift above the new one.
        var card = Ui.Panel(page, "ResultCard", 0, 30 - Lift, 940, 1240 + 2 * Lift);

        var badges = Ui.Box(card, "ResultBadges", 0, 548 + Lift, 600, 90);
        var win = Ui.Rect(badges, "WinBadge", 0, 0, 320, 80, Palette.Gold, -1);
        Ui.Label(win, "Label", "WINNER", 44, Palette.Navy, 0, 0, 300, 80);
        var tie = Ui.Rect(badges, "TieBadge", 0, 0, 320, 80, Palette.Secondary, -1);
        Ui.Label(tie, "Label", "ALL SQUARE", 44, Color.White, 0, 0, 300, 80);
        tie.SetActive(false);
        ui.ResultParentTwoPlayer = badges;
        ui.twoSideResultBadges = new TwoSideResultBadges { holder = badges, win = win, tie = tie };

        var result = Ui.Label(card, "ResultText", "", 96, Palette.Navy, 0, 448 + Lift, 880, 120);
        result.AddComponent(new TextFit(96, 860));
        ui.ResultText = result;

        // The winner lifts the cup; the loser, beside, hangs their head.
        Ui.Ellipse(card, "Grass", 0, -24 + Lift, 700, 80, Palette.Cards.Grass);
        var stage = Ui.Box(card, "WinnerStage", -110, -20 + Lift, 300, 300);
        stage.localScale = new Vector3(0.48f, 0.48f, 1);
        Ui.Ellipse(stage, "Shadow", 0, -10, 300, 50, Palette.FaintShadow);
        ui.playerObjGameOverWin = ChampionBuilder.Champion(stage, "Winner");
        ChampionBuilder.Cup(stage);
        var loser = PortraitBuilder.Dejected(card, "Loser", 200, Lift, 0.52f);
        PortraitBuilder.Breathe(loser, rt);
        ui.playerObjGameOverLose = loser.root;

        var rows = Ui.Box(card, "Innings", 0, -200 + Lift, 880, 260);
        (ui.playerOneTeamName, ui.PlayerOneScoreText, ui.PlayerOneOversText) = InningsRow(rows, "FirstInnings", 64);
        (ui.playerTwoTeamName, ui.PlayerTwoScoreText, ui.PlayerTwoOversText) = InningsRow(rows, "SecondInnings", -64);

        ScreensBuilder.Button(card, "RematchButton", "REMATCH", 90, -470 + Lift, 560, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.GameOver, gm.RestartGame), 60);
        ScreensBuilder.RoundButton(card, "TwoSideHomeButton", -330, -470 + Lift, ButtonStyle.Secondary,
            Guard.When(BackKeyState.GameOver, gm.GoBackHomeGameOver), IconBuilder.Home, 120);
        ResultPanelBuilder.ReplayRow(card, 0, -470 - 160 + Lift, replays);
    }

    /// <summary>How far the two-side result card's parts sit above its centre, now that it holds the replay row.</summary>
    private const float Lift = 70;

    /// <summary>
    /// The caller unpacks the three nodes by position. They have the same type, so the compiler
    /// would not notice a changed order and the texts would land in the wrong columns.
    /// </summary>
    private static (Node name, Node score, Node overs) InningsRow(Node parent, string rowName, float y)
    {
        var row = Ui.Rect(parent, rowName, 0, y, 860, 112, Palette.Cards.Soft, 28);
        var name = Ui.Label(row, "Team", "", 44, Palette.Navy, -170, 0, 470, 100, TextAlign.Left);
        name.AddComponent(new TextFit(44, 460));
        var score = Ui.Label(row, "Score", "", 60, Palette.Navy, 190, 0, 200, 100);
        score.AddComponent(new TextFit(60, 190));
        var overs = Ui.Label(row, "Overs", "", 30, Palette.CardCaption, 350, 0, 150, 60);
        overs.AddComponent(new TextFit(30, 140));
        return (name, score, overs);
    }

    // ---- pause ---------------------------------------------------------------------------

    public static void BuildPausePages(Node panel, PausePanelScript pause)
    {
        ArgumentNullException.ThrowIfNull(pause);
        PausePage(panel.GetChild(0), pause, false);
        PausePage(panel.GetChild(1), pause, true);
    }

    private static void PausePage(Node page, PausePanelScript pause, bool twoPlayerBlocks)
    {
        var dim = ScreensBuilder.Dim(page);
        dim.image!.raycastTarget = true;
        var middle = Ui.Panel(page, "PauseCard", 0, 0, 760, 420);
        Ui.Label(middle, "Title", "PAUSED", 84, Palette.Navy, 0, 120, 700);
        ScreensBuilder.Button(middle, "ResumeButton", "RESUME", 110, -60, 420, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.PausePanel, pause.ResumeGame), 60);
        ScreensBuilder.RoundButton(middle, "PauseHomeButton", -230, -60, ButtonStyle.Secondary,
            Guard.When(BackKeyState.PausePanel, pause.GoBackHome), IconBuilder.Home, 120);
        if (!twoPlayerBlocks) return;
        pause.playerOneBlock = PlayerBlock(page, "PlayerOneBlock", -560, false, pause);
        pause.playerTwoBlock = PlayerBlock(page, "PlayerTwoBlock", 560, true, pause);
        pause.playerOneParent = pause.playerOneBlock.block;
        pause.playerTwoParent = pause.playerTwoBlock.block;
    }

    /// <summary>
    /// A player's block on the pause page: child 0 the side's name (its child 0 a figure), the
    /// "PlayerState" icons (bat, ball), and the score and overs of the innings.
    /// </summary>
    private static PauseBlockView PlayerBlock(Node page, string name, float y, bool facingDown, PausePanelScript pause)
    {
        var block = Ui.Panel(page, name, 0, y, 860, 360);
        if (facingDown) block.localRotation = new Vector3(0, 0, 180);
        var side = Ui.Label(block, "Side", "", 60, Palette.Navy, 80, 115, 580, 80);
        side.AddComponent(new TextFit(60, 560));
        var figure = PortraitBuilder.Portrait(side, "Figure", -370, -105, 0.48f);
        var score = Ui.Label(block, "Score", "0/0", 110, Palette.Navy, 0, -5, 400, 130);
        score.AddComponent(new TextFit(110, 380));
        var overs = Ui.Label(block, "Overs", "0.0 OVERS", 40, Palette.CardCaption, -30, -110, 300, 60);
        // The role chip sits beside the overs, clear of the side's name.
        var states = Ui.Box(block, "PlayerState", 250, -110, 200, 64);
        var bat = Ui.Rect(states, "BattingIcon", 0, 0, 200, 64, Palette.Gold, -1);
        Ui.Label(bat, "Label", "BATTING", 32, Palette.Navy, 0, 0, 190, 64);
        var bowl = Ui.Rect(states, "BowlingIcon", 0, 0, 200, 64, Palette.Secondary, -1);
        Ui.Label(bowl, "Label", "BOWLING", 32, Color.White, 0, 0, 190, 64);
        bowl.SetActive(false);
        pause.scoreTexts.Add(score);
        pause.overTexts.Add(overs);
        return new PauseBlockView { block = block, side = side, figure = figure, battingIcon = bat, bowlingIcon = bowl };
    }
}
