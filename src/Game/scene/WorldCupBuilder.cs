using System.Globalization;
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The World Cup's screens: its menu (continue, new, home), the fixtures with their three stages
/// (league rows, semi-final cards, final card), the points table, the result page with both
/// ceremonies, the poster that explains the format, and the notice shown when a saved cup is lost.
/// </summary>
public static class WorldCupBuilder
{
    private static readonly Color Caption = Palette.CardCaption;
    private static readonly Color Soft = Palette.WorldCup.FigureBadge;
    private static readonly Color Won = Palette.WorldCup.Won;
    private static readonly Color Lost = Palette.WorldCup.Lost;

    public const float RowPitch = 100f, FixturePitch = 106f;

    /// <summary>The views the tests and the flows read back.</summary>
    public sealed class Views
    {
        public Node menuSummary = null!, menuTeamName = null!, menuStage = null!, menuRecord = null!, menuFigure = null!;
        public Node poster = null!, notice = null!;
        public Node resultTitle = null!, resultLine = null!, resultTeam = null!;
        public WorldCupWinningAnimation win = null!;
        public WorldCupLosingAnimation lose = null!;
        public ParticleBurst confetti = null!;
    }

    public static Views Build(UIManager ui, PointTableHandler table, TweenManager tm, Runtime rt, Node overlays,
        GameManager game, TargetModeScript chase, ServiceOverlays serviceOverlays, Replays.ReplayActions replays)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(tm);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(chase);
        ArgumentNullException.ThrowIfNull(serviceOverlays);
        ArgumentNullException.ThrowIfNull(replays);
        var v = new Views();
        var posterSwitch = new PosterSwitch(tm, serviceOverlays);
        Configure(table);
        BuildPointsTable(ui.pointsTablePanel, table, rt);
        BuildFixtures(ui.WorldCupFixturesPanel, ui, table, rt, v, chase, posterSwitch);
        BuildMenu(ui.worldCupMenuPanel, ui, table, rt, v, game, posterSwitch);
        BuildResult(ui.pages.worldCupResult, ui, table, rt, v, game, replays);
        v.poster = BuildPoster(overlays, tm, posterSwitch);
        v.notice = BuildNotice(overlays, table);

        PutMatchStripThird(ui);
        ReadyCardStanding(ui, rt, table);
        // The table opens over the fixtures and over the result, so it draws above both.
        ui.pointsTablePanel.SetAsLastSibling();
        // Whatever way the player reaches home, no World Cup screen stays up over it.
        rt.AddUpdatable(new WhenShown(ui.startPanel, () =>
        {
            ui.pointsTablePanel.SetActive(false);
            ui.WorldCupFixturesPanel.SetActive(false);
        }));
        return v;
    }

    /// <summary>
    /// In the World Cup the third of the match labels reads "WORLD CUP - MATCH 3" and the third
    /// line of sides carries the small "VS": those are the match strip's, whose room is tight. The
    /// strip's texts go third; the ready card's fill the places before them.
    /// </summary>
    private static void PutMatchStripThird(UIManager ui)
    {
        static Node[] Third(Node[] texts)
        {
            if (texts.Length != 2) return texts;
            return new[] { texts[1], texts[1], texts[0] };
        }
        ui.matchNumberTexts = Third(ui.matchNumberTexts);
        ui.playingTeamsTexts = Third(ui.playingTeamsTexts);
        foreach (var t in ui.matchNumberTexts)
            if (t.GetComponent<TextFit>() == null && t.text != null) t.AddComponent(new TextFit(t.text.fontSize, t.size.X));
    }

    /// <summary>
    /// The ready card's two chips count a chase's run; in the World Cup they give the player's
    /// standing instead: points so far and the place in the table (the knockout stage by name).
    /// </summary>
    private static void ReadyCardStanding(UIManager ui, Runtime rt, PointTableHandler t)
    {
        var card = ui.pages.targetCard.Find("ReadyCard");
        var runChip = card?.Find("RunTotalChip");
        var wonChip = card?.Find("MatchesWonChip");
        if (card == null || runChip == null || wonChip == null) return;
        var holder = Ui.Box(card, "StandingChips", 0, 0, 0, 0);
        var chase = Ui.Box(holder, "ChaseChips", 0, 0, 0, 0);
        runChip.SetParent(chase);
        wonChip.SetParent(chase);
        var cup = Ui.Box(holder, "WorldCupChips", 0, 0, 0, 0);
        var points = StandingChip(cup, "PointsChip", "POINTS", runChip.localPosition);
        var place = StandingChip(cup, "PlaceChip", "IN THE TABLE", wonChip.localPosition);
        var placeCaption = place.parent!.Find("Caption")!;
        cup.SetActive(false);
        MatchHudBuilder.AppendTo(ref ui.changeableTextsGamePanels, new WorldCupAlternatives { holder = holder, outside = chase, worldCup = cup });
        rt.AddUpdatable(new WhenShown(cup, () =>
        {
            if (t.elements.Count == 0) return;
            points.text!.value = NumberTexts.Of(t.Row(t.player_Team).Points);
            bool league = t.currentMatchIndex <= 8;
            placeCaption.text!.value = league ? "IN THE TABLE" : "STAGE";
            place.text!.value = league ? Ordinal(t.playerTeamIndex + 1)
                : t.currentMatchIndex == PointTableHandler.SemiFinal ? "SEMI FINAL" : "FINAL";
            TextFit.Refit(place);
        }));
    }

    private static Node StandingChip(Node parent, string name, string caption, Vector3 at)
    {
        var chip = Ui.Rect(parent, name, at.X, at.Y, 380, 120, Soft, 28);
        Ui.Label(chip, "Caption", caption, 28, Caption, 0, 30, 360, 40);
        var value = Ui.Label(chip, "Value", "0", 56, Palette.Navy, 0, -20, 360, 70);
        value.AddComponent(new TextFit(56, 340));
        return value;
    }

    /// <summary>The colours the tournament's screens take (the six palettes the table and fixtures read).</summary>
    private static void Configure(PointTableHandler t)
    {
        t.colors = new[]
        {
            Palette.WorldCup.PlayerRow, Palette.WorldCup.QualifyingRow, Palette.WorldCup.OtherRow,
            Palette.Gold, Palette.Navy,
        };
        t.textColors = new[]
        {
            Palette.Navy, Caption, Palette.Navy, Palette.Navy, Palette.Navy,
        };
        t.versusBallColors = new[] { Palette.Ball, Color.White, Palette.WorldCup.VersusBallQuiet, Caption };
        t.wcFixturesColors = new[] { Color.White, Palette.WorldCup.NextMatchRow };
        t.knockOutColors = new[] { Palette.Navy, Palette.MenuBottom, Palette.WorldCup.Highlight, Palette.Gold };
        t.resultStatusColors = new[] { Won, Lost };
    }

    // ---- the points table -----------------------------------------------------------------------

    private static void BuildPointsTable(Node panel, PointTableHandler table, Runtime rt)
    {
        var dim = Ui.FillsWindow(Ui.Rect(panel, "Dim", 0, 0, ScreensBuilder.W, ScreensBuilder.H, Palette.WorldCup.TableVeil));
        dim.image!.raycastTarget = true;
        Ui.ShadowLabel(panel, "PointsTableTitle", "POINTS TABLE", 84, Color.White, 0, 800, 1000);
        var hint = Ui.Label(panel, "PointsTableHint", "THE TOP FOUR GO THROUGH TO THE SEMI FINALS", 32, Palette.CaptionOnDark, 0, 724, 1000);
        rt.AddUpdatable(new WhenShown(panel, () => hint.text!.value =
            PointTableHandler.TableLine(table.Stage)));

        var card = Ui.Panel(panel, "PointsTableCard", 0, -10, 980, 1330);
        var rows = Ui.Box(card, "Rows", 0, 0, 940, 1200);
        table.pointTableTransformParent = rows;
        // The column heads move with the rows.
        var heads = Ui.Box(rows, "Heads", 0, 560, 940, 60);
        Head(heads, "#", -412, 60);
        Head(heads, "TEAM", -205, 300, TextAlign.Left, -230);
        Head(heads, "P", 130, 80);
        Head(heads, "W", 215, 80);
        Head(heads, "L", 300, 80);
        Head(heads, "PTS", 400, 110);
        int built = 0;
        table.rowTemplate = parent =>
        {
            float y = 480 - RowPitch * built++;
            return PointsRow(parent, y);
        };

        var close = ScreensBuilder.RoundButton(panel, "PointsTableCloseButton", 440, 660, ButtonStyle.Danger,
            Guard.When(BackKeyState.PointsTable, () => table.ClosePointsTable()), CloseIcon, 110);
        // The key to the columns fills the foot of the card while the league runs; it goes with the
        // corner button, and the button that ends the table takes its place after the league.
        var legend = Ui.Label(close, "PointsTableLegend", "P PLAYED    W WON    L LOST    PTS POINTS", 30, Caption, -440, -1240, 900);
        legend.AddComponent(new TextFit(30, 880));
        var done = ScreensBuilder.Button(card, "PointsTableCloseButton", "CONTINUE", 0, -575, 560, 120, ButtonStyle.Primary,
            () => ClosableTable(table), 56);
        done.SetActive(false);
        table.closeButtons[0] = close;
        table.closeButtons[1] = done;
    }

    // The table shown at the end of the league comes up with the screen under it, so its button closes
    // it whichever of the two settled states the back key is in.
    private static void ClosableTable(PointTableHandler table)
    {
        int s = BackButtonHandler.screenType;
        if (s is BackKeyState.PointsTable or BackKeyState.ChaseReady or BackKeyState.GameOver)
            table.ClosePointsTable();
    }

    private static void Head(Node heads, string text, float x, float w, TextAlign align = TextAlign.Center, float? left = null)
    {
        var n = Ui.Label(heads, "Head", text, 30, Caption, left.HasValue ? left.Value + w / 2 : x, 0, w, 60, align);
        _ = n;
    }

    private static PointsRowView PointsRow(Node parent, float y)
    {
        var root = Ui.Rect(parent, "PointsRow", 0, y, 920, 88, Color.White, 22);
        root.alphaGroup = new AlphaGroup();
        var mark = Ui.Rect(root, "PlayerMark", -452, 0, 12, 64, Palette.Gold, 6);
        var pos = Ui.Label(root, "Position", "1", 40, Caption, -412, 0, 60, 88);
        var name = Ui.Label(root, "TeamName", "", 40, Palette.Navy, -230 + 150, 0, 300, 88, TextAlign.Left);
        name.AddComponent(new TextFit(40, 300));
        var p = Ui.Label(root, "Matches", "0", 40, Caption, 130, 0, 80, 88);
        var w = Ui.Label(root, "Won", "0", 40, Caption, 215, 0, 80, 88);
        var l = Ui.Label(root, "Lost", "0", 40, Caption, 300, 0, 80, 88);
        var cell = Ui.Rect(root, "PointsCell", 396, 0, 100, 66, Palette.Navy, 18);
        var pts = Ui.Label(cell, "Points", "0", 42, Color.White, 0, 0, 100, 68);
        return new PointsRowView
        {
            root = root, position = pos, teamName = name, matches = p, won = w, lost = l, pointsCell = cell, points = pts, playerMark = mark,
        };
    }

    private static void CloseIcon(Node icon, Color _) => ServiceArt.Cross(icon, 56, Color.White);

    // ---- the fixtures ---------------------------------------------------------------------------------

    private static void BuildFixtures(Node panel, UIManager ui, PointTableHandler table, Runtime rt, Views v,
        TargetModeScript chase, PosterSwitch poster)
    {
        var top = MenuScreen(panel, ui, "FixturesHomeButton", Guard.When(BackKeyState.ChaseReady, () => chase.GoBackHome()));
        ScreensBuilder.RoundButton(top, "FixturesInfoButton", -300, 0, ButtonStyle.Secondary,
            () => poster.Open(BackKeyState.ChaseReady), (icon, _) => IconBuilder.Question(icon), 90);

        var title = Ui.ShadowLabel(panel, "FixturesTitle", "WORLD CUP", 96, Palette.Gold, 0, 748, 1000);
        title.text!.shadowOffset = new Vector2(0, -6);

        var content = Ui.Box(panel, "FixturesContent", 0, 0, 1080, 1920);
        table.fixturesContentParent = content;

        // [0] The league: the player's side, then the nine fixtures.
        var league = Ui.Box(content, "LeagueFixtures", 0, 0, 1080, 1920);
        table.FixturesTableTranformParent = league;
        var header = Ui.Panel(league, "FixturesHeader", 0, 590, 940, 150, Palette.WorldCup.HeaderBand);
        header.image!.shadowColor = Color.Clear;
        // Small enough to stand inside the band, cap and boots clear of its edges.
        var headerFigure = CupFigureBuilder.Standing(header, "HeaderFigure", -380, -66, 0.26f, bowler: false);
        var headerName = Ui.ShadowLabel(header, "FixturesTeamName", "", 64, Color.White, 60, 18, 660);
        headerName.AddComponent(new TextFit(64, 640));
        Ui.Label(header, "FixturesCaption", "YOUR LEAGUE MATCHES", 30, Palette.CaptionOnDark, 60, -40, 660);
        table.fixturesHeader = new FixturesHeaderView { teamName = headerName, figure = headerFigure };

        var rows = new FixtureRowView[PointTableHandler.LeagueMatches];
        for (int r = 0; r < rows.Length; r++) rows[r] = FixtureRow(league, r, 440 - FixturePitch * r);
        table.fixtureRows = rows;

        // [1] The semi-finals, [2] the final.
        var semis = Ui.Box(content, "SemiFinals", 0, 0, 1080, 1920);
        Ui.ShadowLabel(semis, "SemiFinalsTitle", "SEMI FINALS", 72, Color.White, 0, 600, 1000);
        table.knockOutMatchParents[0] = KnockoutCard(semis, "SemiFinalCard1", "SEMI FINAL 1", 290, rt);
        table.knockOutMatchParents[1] = KnockoutCard(semis, "SemiFinalCard2", "SEMI FINAL 2", -190, rt);
        semis.SetActive(false);
        var final = Ui.Box(content, "Final", 0, 0, 1080, 1920);
        Ui.ShadowLabel(final, "FinalTitle", "THE FINAL", 72, Color.White, 0, 600, 1000);
        ServiceArt.Trophy(final, "FinalTrophy", 0, 340, 300, Palette.Gold);
        table.knockOutMatchParents[2] = KnockoutCard(final, "FinalCard", "FINAL", -120, rt);
        Ui.Label(final, "FinalPrize", "WIN IT FOR 500 COINS", TypeScale.Small, Palette.Gold, 0, -410, 900);
        final.SetActive(false);

        // The result burst, above the rows.
        var burstNode = Ui.Box(league, "ResultStatusParticles", 0, 0, 10, 10);
        var burst = new ParticleBurst(new ParticleSettings
        {
            maxParticles = 60, burstCount = 36,
            lifetimeMin = 0.5f, lifetimeMax = 0.9f,
            speedMin = 180f, speedMax = 480f,
            direction = 90f, spread = 180f,
            gravity = new Vector2(0, -300f), drag = 2f,
            sizeMin = new Vector2(10, 10), sizeMax = new Vector2(18, 18),
            shape = ParticleShape.Circle, emitterSize = new Vector2(60, 20), duration = 0.15f, fadeOut = 0.5f,
        });
        burstNode.particles = burst;
        rt.AddUpdatable(burst);
        table.resultParticles = burst;
        table.resultParticlesNode = burstNode;

        var actions = Ui.Box(panel, "FixturesActions", 0, -750, 1000, 160);
        ScreensBuilder.Button(actions, "PointsTableButton", "TABLE", -250, 0, 380, 130, ButtonStyle.Secondary,
            Guard.When(BackKeyState.ChaseReady, () => table.ShowPointsTable()), 52);
        var group = Ui.Box(actions, "PlayGroup", 200, 0, 520, 160);
        group.alphaGroup = new AlphaGroup { alpha = 1f };
        var play = ScreensBuilder.Button(group, "FixturesPlayButton", "PLAY", 0, 0, 480, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.ChaseReady, () => UncoverReadyPanel(ui, group)), 64);
        rt.AddUpdatable(new OnEnableAnimation(play.Find("Label")!, 2, scaleParent: true, scaleValue: 1.06f));
        table.playButton = group;
    }

    /// <summary>
    /// The fixtures' play button: the screen lifts away and uncovers the next match's ready card,
    /// which the chase prepared beneath it.
    /// </summary>
    private static void UncoverReadyPanel(UIManager ui, Node playGroup)
    {
        // Not before the rows have played and the button has come up.
        if (playGroup.alphaGroup is { alpha: < 0.99f }) return;
        var panel = ui.WorldCupFixturesPanel;
        BackButtonHandler.screenType = BackKeyState.None;
        panel.alphaGroup ??= new AlphaGroup();
        var s = Tweens.Sequence();
        s.Append(Tweens.Fade(panel, 0f, 0.25f));
        s.Join(Tweens.LocalMoveY(panel, 160f, 0.25f).SetEase(Ease.InQuad));
        s.OnComplete(() =>
        {
            panel.SetActive(false);
            panel.alphaGroup.alpha = 1f;
            panel.localPosition.Y = 0;
            BackButtonHandler.screenType = BackKeyState.ChaseReady;
        });
    }

    private static FixtureRowView FixtureRow(Node parent, int r, float y)
    {
        var root = Ui.Rect(parent, "FixtureRow", 0, y, 900, 92, Color.White, 26);
        root.image!.shadowColor = Palette.SoftShadow;
        root.image.shadowOffset = new Vector2(0, -6);
        var label = Ui.Label(root, "MatchLabel", "MATCH " + (r + 1).ToString(CultureInfo.InvariantCulture), 28, Caption, -370, 0, 140, 92);
        var ball = Ui.Ellipse(root, "VersusBall", -255, 0, 74, 74, Palette.WorldCup.VersusBallQuiet);
        var ballLabel = Ui.Label(ball, "VersusLabel", "VS", 30, Caption, 0, 0, 74, 74);
        var name = Ui.Label(root, "OpponentName", "", 44, Palette.Navy, 20, 0, 380, 92, TextAlign.Left);
        name.AddComponent(new TextFit(44, 380));
        var badge = Ui.Box(root, "ResultBadge", 335, 0, 190, 70);
        var disc = Ui.Ellipse(badge, "BadgeDisc", -62, 0, 52, 52, Won);
        var tick = Ui.Box(disc, "Tick", 0, 0, 34, 34);
        ServiceArt.Check(tick, 34, Color.White);
        var cross = Ui.Box(disc, "Cross", 0, 0, 34, 34);
        ServiceArt.Cross(cross, 30, Color.White);
        var word = Ui.Label(badge, "BadgeLabel", "WON", 38, Won, 30, 0, 130, 70);
        badge.SetActive(false);
        return new FixtureRowView
        {
            root = root, ball = ball, ballLabel = ballLabel, opponentName = name, badge = badge, badgeImage = disc, badgeLabel = word,
            matchLabel = label, wonMark = tick, lostMark = cross,
        };
    }

    private static KnockoutCardView KnockoutCard(Node parent, string name, string caption, float y, Runtime rt)
    {
        var card = Ui.Panel(parent, name, 0, y, 940, 420);
        Ui.Label(card, "Caption", caption, 32, Caption, 0, 170, 600);
        var highlight = Ui.Rect(card, "Highlight", -235, 10, 420, 270, Palette.WorldCup.Highlight, 28);
        var innerA = Ui.Ellipse(highlight, "Podium", 0, -100, 260, 44, Palette.Gold);
        var innerB = Ui.Ellipse(highlight, "Star", 170, 100, 30, 30, Palette.Gold);
        var firstFigure = CupFigureBuilder.Standing(highlight, "FirstFigure", 0, -108, 0.5f, bowler: false);
        var firstName = Ui.Label(card, "FirstTeamName", "", 44, Palette.Navy, -235, -168, 400, 64);
        firstName.AddComponent(new TextFit(44, 390));
        var marker = Ui.Rect(highlight, "YouMarker", -150, 100, 110, 48, Palette.Navy, -1);
        Ui.Label(marker, "Label", "YOU", 30, Color.White, 0, 0, 110, 48);

        var vs = Ui.Ellipse(card, "VersusBall", 0, 10, 100, 100, Palette.Ball);
        vs.image!.shadowColor = Palette.PanelShadow;
        vs.image.shadowOffset = new Vector2(0, -6);
        Ui.Label(vs, "Label", "VS", 40, Color.White, 0, 0, 100, 100);

        Ui.Ellipse(card, "SecondPodium", 235, -90, 260, 44, Palette.WorldCup.Plinth);
        var secondFigure = CupFigureBuilder.Standing(card, "SecondFigure", 235, -98, 0.5f, bowler: true);
        var secondName = Ui.Label(card, "SecondTeamName", "", 44, Palette.Navy, 235, -168, 400, 64);
        secondName.AddComponent(new TextFit(44, 390));
        // The cards fly in whenever their stage is shown.
        rt.AddUpdatable(new OnEnableAnimation(card, 3));
        return new KnockoutCardView
        {
            root = card, firstName = firstName, firstFigure = firstFigure, highlight = highlight, highlightInnerA = innerA,
            highlightInnerB = innerB, playerMarker = marker, secondName = secondName, secondFigure = secondFigure,
        };
    }

    /// <summary>A navy menu screen with its top bar: a home button on the left, the coins on the right.</summary>
    private static Node MenuScreen(Node panel, UIManager ui, string homeName, Action home)
    {
        ScreensBuilder.MenuBackground(panel);
        var top = Ui.Box(panel, "TopBar", 0, 862, 1080, 120);
        ScreensBuilder.RoundButton(top, homeName, -430, 0, ButtonStyle.Secondary, home, IconBuilder.Home, 110);
        ScreensBuilder.CoinPill(top, ui, 362, 0);
        return top;
    }

    // ---- the menu ----------------------------------------------------------------------------------------

    private static void BuildMenu(Node panel, UIManager ui, PointTableHandler table, Runtime rt, Views v,
        GameManager game, PosterSwitch poster)
    {
        MenuScreen(panel, ui, "WorldCupHomeButton", Guard.When(BackKeyState.WorldCupMenu, () => game.GoBackHomeWC()));

        ServiceArt.Trophy(panel, "MenuTrophy", 0, 610, 240, Palette.Gold);
        var title = Ui.ShadowLabel(panel, "MenuTitle", "WORLD CUP", 120, Palette.Gold, 0, 420, 1000);
        title.text!.shadowOffset = new Vector2(0, -8);

        var card = Ui.Panel(panel, "SavedCupCard", 0, 60, 920, 440);
        v.menuSummary = card;
        Ui.Label(card, "Caption", "YOUR WORLD CUP", 32, Caption, 0, 168, 800);
        var figureBadge = Ui.Ellipse(card, "FigureBadge", -300, -10, 230, 230, Soft);
        v.menuFigure = CupFigureBuilder.Standing(figureBadge, "MenuFigure", 0, -100, 0.44f, bowler: false);
        var name = Ui.Label(card, "MenuTeamName", "", 64, Palette.Navy, 110, 80, 580, 90);
        name.AddComponent(new TextFit(64, 560));
        v.menuTeamName = name;
        var stage = Ui.Rect(card, "StageChip", 110, -14, 520, 70, Palette.Gold, -1);
        var stageText = Ui.Label(stage, "Stage", "", 36, Palette.Navy, 0, 0, 500, 70);
        stageText.AddComponent(new TextFit(36, 490));
        v.menuStage = stageText;
        var record = Ui.Label(card, "Record", "", 34, Caption, 110, -110, 580, 60);
        record.AddComponent(new TextFit(34, 570));
        v.menuRecord = record;
        rt.AddUpdatable(new WhenShown(panel, () => FillMenu(v, table, ui)));

        ScreensBuilder.Button(panel, "WorldCupContinueButton", "CONTINUE", 0, -320, 700, 150, ButtonStyle.Primary,
            Guard.When(BackKeyState.WorldCupMenu, () => game.ShowWorldCupFixtures()), 64);
        ScreensBuilder.Button(panel, "WorldCupNewButton", "NEW WORLD CUP", 0, -500, 700, 124, ButtonStyle.Secondary,
            Guard.When(BackKeyState.WorldCupMenu, () => game.GoToCharacterSelectionPanel(3)), 52);
        Ui.Label(panel, "NewCupNote", "A NEW CUP REPLACES THE SAVED ONE", TypeScale.Small - 4, Palette.HintOnDark, 0, -610, 900);
        var how = ScreensBuilder.Button(panel, "WorldCupHowButton", "HOW IT WORKS", 0, -760, 440, 100, ButtonStyle.Secondary,
            () => poster.Open(BackKeyState.WorldCupMenu), 40);
        _ = how;
    }

    /// <summary>The saved cup at a glance: the side, the next match and the record so far.</summary>
    private static void FillMenu(Views v, PointTableHandler table, UIManager ui)
    {
        var saved = table.ReadSaved();
        if (saved == null) return;
        v.menuTeamName.text!.value = TeamCatalogue.FullName(saved.player_Team);
        TextFit.Refit(v.menuTeamName);
        ui.UpdatePlayerObjectColors(v.menuFigure, saved.player_Team, true, false);
        v.menuStage.text!.value = saved.currentMatchIndex switch
        {
            <= 8 => "NEXT: MATCH " + NumberTexts.Of(saved.currentMatchIndex + 1) + " OF 9",
            PointTableHandler.SemiFinal => "NEXT: THE SEMI FINAL",
            _ => "NEXT: THE FINAL",
        };
        TextFit.Refit(v.menuStage);
        int pos = saved.elements.FindIndex(r => r.TeamName == saved.player_Team);
        var me = pos >= 0 ? saved.elements[pos] : null;
        v.menuRecord.text!.value = me == null ? "" :
            "PLAYED " + NumberTexts.Of(me.Matches) + "   WON " + NumberTexts.Of(me.Won) + "   " + Ordinal(pos + 1) + " IN THE TABLE";
        TextFit.Refit(v.menuRecord);
    }

    public static string Ordinal(int n)
    {
        string suffix = (n % 100) is 11 or 12 or 13 ? "TH" : (n % 10) switch { 1 => "ST", 2 => "ND", 3 => "RD", _ => "TH" };
        return NumberTexts.Of(n) + suffix;
    }

    // ---- the result ---------------------------------------------------------------------------------------

    private static void BuildResult(Node page, UIManager ui, PointTableHandler table, Runtime rt, Views v, GameManager game,
        Replays.ReplayActions replays)
    {
        ScreensBuilder.MenuBackground(page);
        ScreensBuilder.CoinPill(page, ui, 362, 862);

        var title = Ui.ShadowLabel(page, "WorldCupResultTitle", "", 96, Palette.Gold, 0, 720, 1020);
        title.AddComponent(new TextFit(96, 1000));
        title.text!.shadowOffset = new Vector2(0, -6);
        var team = Ui.ShadowLabel(page, "WorldCupResultTeam", "", 64, Color.White, 0, 610, 1000);
        team.AddComponent(new TextFit(64, 980));
        var line = Ui.Label(page, "WorldCupResultLine", "", 38, Palette.WorldCup.ResultLine, 0, 530, 1000);
        line.AddComponent(new TextFit(38, 980));
        v.resultTitle = title;
        v.resultTeam = team;
        v.resultLine = line;

        var parent = Ui.Box(page, "ResultViews", 0, 0, ScreensBuilder.W, ScreensBuilder.H);
        table.resultParent = parent;

        // [0] the cup won: seven champions, the captain lifting the trophy.
        var winView = Ui.Box(parent, "WinView", 0, 0, ScreensBuilder.W, ScreensBuilder.H);
        table.resultWinView = winView;
        var glow = Ui.Ellipse(winView, "Glow", 0, -40, 1200, 900, Palette.WorldCup.ChampionsGlow);
        glow.image!.raycastTarget = false;
        Ui.Ellipse(winView, "Stage", 0, -400, 1060, 200, Palette.WorldCup.Stage);
        var win = new WorldCupWinningAnimation(winView);
        float back = -120, front = -440;
        win.left_3 = CupFigureBuilder.Celebrant(winView, "Left3", -410, back, 0.85f, true, false, rt);
        win.left_2 = CupFigureBuilder.Celebrant(winView, "Left2", -170, back + 30, 0.85f, true, false, rt);
        win.right_2 = CupFigureBuilder.Celebrant(winView, "Right2", 170, back + 30, 0.85f, true, false, rt);
        win.right_3 = CupFigureBuilder.Celebrant(winView, "Right3", 410, back, 0.85f, true, false, rt);
        win.left_1 = CupFigureBuilder.Celebrant(winView, "Left1", -300, front, 1f, true, false, rt);
        win.right_1 = CupFigureBuilder.Celebrant(winView, "Right1", 300, front, 1f, true, false, rt);
        win.middle_player = CupFigureBuilder.Celebrant(winView, "MiddlePlayer", 0, front - 20, 1.1f, true, false, rt);
        CupFigureBuilder.HoldTheCup(win.middle_player);
        RestPoses(win);
        rt.AddUpdatable(win);
        table.worldCupWinScript = win;
        v.win = win;
        var prize = Ui.Rect(winView, "PrizeChip", 0, 430, 360, 96, Palette.Chip, -1);
        IconBuilder.Coin(prize, "CoinIcon", -110, 0, 66);
        Ui.Label(prize, "Prize", "+500", 56, Palette.Gold, 40, 0, 220, 96);
        var confettiNode = Ui.Box(winView, "CupConfetti", 0, -960, 10, 10);
        var confetti = new ParticleBurst(ParticleSettings.Confetti(Palette.Confetti));
        confetti.settings.emitterSize = new Vector2(1000, 40);
        confetti.settings.speedMin = 1600f;
        confetti.settings.speedMax = 2800f;
        confetti.settings.emissionRate = 30f;
        confetti.settings.duration = 2f;
        confettiNode.particles = confetti;
        rt.AddUpdatable(confetti);
        v.confetti = confetti;

        // [1] out: three sad figures, one in tears.
        var loseView = Ui.Box(parent, "LoseView", 0, 0, ScreensBuilder.W, ScreensBuilder.H);
        table.resultLoseView = loseView;
        Ui.Ellipse(loseView, "Stage", 0, -400, 1000, 200, Palette.WorldCup.StageQuiet);
        var lose = new WorldCupLosingAnimation(loseView);
        lose.left = CupFigureBuilder.Celebrant(loseView, "LeftLoser", -300, -440, 1.25f, false, true, rt);
        lose.middle = CupFigureBuilder.Celebrant(loseView, "MiddleLoser", 0, -390, 1.25f, false, false, rt);
        lose.right = CupFigureBuilder.Celebrant(loseView, "RightLoser", 300, -440, 1.25f, false, false, rt);
        RestPoses(lose);
        rt.AddUpdatable(lose);
        table.worldCupLoseScript = lose;
        v.lose = lose;
        loseView.SetActive(false);

        rt.AddUpdatable(new WhenShown(page, () => FillResult(v, table)));

        // The cup's last match, again: as on every result of a recorded match.
        ResultPanelBuilder.ReplayRow(page, 0, -580, replays);
        var actions = Ui.Box(page, "WorldCupResultActions", 0, -735, 1000, 160);
        ScreensBuilder.Button(actions, "WorldCupResultTableButton", "TABLE", -250, 0, 380, 130, ButtonStyle.Secondary,
            Guard.When(BackKeyState.GameOver, () => table.ShowPointsTable()), 52);
        ScreensBuilder.Button(actions, "WorldCupResultContinueButton", "CONTINUE", 200, 0, 480, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.GameOver, () => game.GoBackHomeGameOver()), 60);
    }

    /// <summary>Each figure starts where its loop ends, so the loop joins up without a jump.</summary>
    private static void RestPoses(WorldCupWinningAnimation w)
    {
        static void Head(Node? f, float x, float y, float turn)
        {
            var h = f == null ? null : CeremonyFigures.GetHead(f);
            if (h == null) return;
            h.localPosition = new Vector3(x, y, 0);
            h.localRotation = new Vector3(0, 0, turn);
        }
        static void Hand(Node? f, bool left, float x, float y)
        {
            var h = f == null ? null : CeremonyFigures.GetHand(f, false, left);
            if (h != null) h.localPosition = new Vector3(x, y, 0);
        }
        Head(w.middle_player, -20, 325, 0);
        Head(w.left_3, 20, 325, -12);
        Hand(w.left_3, true, -58, 250);
        Head(w.left_2, -2.2f, 310, 3.5f);
        Hand(w.left_2, true, -58, 206);
        Head(w.left_1, -18, 325, 11);
        Hand(w.left_1, true, -58, 170);
        Head(w.right_3, 18, 325, -12);
        Hand(w.right_3, true, -78, 170);
        Hand(w.right_3, false, 58, 170);
        Head(w.right_2, -6.2f, 315, 6.65f);
        Hand(w.right_2, true, -58, 206);
        Head(w.right_1, -18, 325, 11.5f);
    }

    private static void RestPoses(WorldCupLosingAnimation l)
    {
        if (l.right != null && CeremonyFigures.GetHead(l.right) is { } rh)
        {
            rh.localPosition = new Vector3(-6.5f, 325, 0);
            rh.localRotation = new Vector3(0, 0, 11);
        }
        if (l.middle != null && CeremonyFigures.GetHead(l.middle) is { } mh)
        {
            mh.localPosition = new Vector3(5, 325, 0);
            mh.localRotation = new Vector3(0, 0, -8);
            var hand = CeremonyFigures.GetHand(l.middle, false, true, byName: true);
            if (hand != null) hand.localPosition = new Vector3(-57, 167, 0);
        }
        if (l.left != null && CeremonyFigures.GetHand(l.left, false, true, byName: true) is { } lh)
            lh.localPosition = new Vector3(-57, 170, 0);
    }

    /// <summary>The words of the result page, from how the player's tournament ended.</summary>
    private static void FillResult(Views v, PointTableHandler t)
    {
        v.resultTeam.text!.value = TeamCatalogue.FullName(t.player_Team);
        TextFit.Refit(v.resultTeam);
        string title, line;
        if (t.cupWon)
        {
            title = "WORLD CHAMPIONS!";
            line = "UNBEATEN WHEN IT MATTERED";
            v.confetti.Clear();
            v.confetti.Play();
        }
        else if (t.currentMatchIndex < PointTableHandler.Final)
        {
            title = "KNOCKED OUT";
            line = "FINISHED " + Ordinal(t.playerTeamIndex + 1) + " IN THE LEAGUE";
        }
        else if (t.match_over_count < PointTableHandler.Final)
        {
            title = "SO CLOSE";
            line = "BEATEN IN THE SEMI FINAL";
        }
        else
        {
            title = "RUNNERS-UP";
            line = "BEATEN IN THE FINAL";
        }
        v.resultTitle.text!.value = title;
        v.resultLine.text!.value = line;
        TextFit.Refit(v.resultTitle);
        TextFit.Refit(v.resultLine);
    }

    // ---- the poster and the notice ----------------------------------------------------------------------

    /// <summary>
    /// The poster comes up over the screen it was opened from; like the other panels laid over the
    /// game, it owns the back key while it is up (the key closes it).
    /// </summary>
    private sealed class PosterSwitch
    {
        private readonly TweenManager _tm;
        private readonly ServiceOverlays _overlays;
        public readonly Action close;
        private readonly Func<bool> _back;

        public PosterSwitch(TweenManager tm, ServiceOverlays overlays)
        {
            _tm = tm;
            _overlays = overlays;
            close = Close;
            _back = () => { Close(); return true; };
        }

        public void Open(int from)
        {
            if (BackButtonHandler.screenType != from) return;
            var poster = _tm.worldCupPosterPanel;
            if (poster == null || poster.activeSelf) return;
            _tm.ShowWorldCupPoster();
            _overlays.Opened(poster, _back);
        }

        private void Close()
        {
            var poster = _tm.worldCupPosterPanel;
            if (poster == null || !poster.activeSelf) return;
            _tm.CloseWorldCupPoster();
            _overlays.Closed(poster);
        }
    }

    private static Node BuildPoster(Node overlays, TweenManager tm, PosterSwitch posterSwitch)
    {
        var panel = Ui.Box(overlays, "worldCupPosterPanel", 0, 0, ScreensBuilder.W, ScreensBuilder.H);
        var backdrop = Ui.FillsWindow(Ui.Rect(panel, "PosterBackdrop", 0, 0, ScreensBuilder.W, ScreensBuilder.H, Palette.WorldCup.PosterBackdrop));
        backdrop.alphaGroup = new AlphaGroup { alpha = 0f };
        backdrop.onClick = posterSwitch.close;

        var poster = Ui.Panel(panel, "Poster", 0, 2000, 900, 1300, Palette.MenuBottom);
        poster.image!.gradientTop = Palette.MenuTop;
        poster.image.outlineColor = Palette.Gold;
        poster.image.outlineWidth = 6;
        ServiceArt.Trophy(poster, "PosterTrophy", 0, 420, 280, Palette.Gold);
        Ui.ShadowLabel(poster, "PosterTitle", "THE WORLD CUP", 84, Palette.Gold, 0, 230, 860);
        string[] lines =
        {
            "TEN SIDES, ONE TROPHY",
            "NINE LEAGUE MATCHES: EVERY SIDE ONCE",
            "TWO POINTS FOR A WIN",
            "THE TOP FOUR PLAY THE SEMI FINALS",
            "WIN THE FINAL FOR 500 COINS",
            "LEAVE ANY TIME: YOUR CUP IS SAVED",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            float y = 110 - i * 96;
            Ui.Ellipse(poster, "Bullet", -380, y, 22, 22, Palette.Gold);
            var l = Ui.Label(poster, "PosterLine", lines[i], 38, Color.White, 40, y, 760, 70, TextAlign.Left);
            l.AddComponent(new TextFit(38, 760));
        }

        var closeGroup = Ui.Box(panel, "PosterClose", 0, 0, ScreensBuilder.W, ScreensBuilder.H);
        closeGroup.alphaGroup = new AlphaGroup { alpha = 0f };
        ScreensBuilder.Button(closeGroup, "PosterCloseButton", "GOT IT", 0, -640, 440, 120, ButtonStyle.Primary, posterSwitch.close, 52);
        panel.SetActive(false);
        tm.worldCupPosterPanel = panel;
        return panel;
    }

    private static Node BuildNotice(Node overlays, PointTableHandler table)
    {
        var notice = Ui.Rect(overlays, "WorldCupNotice", 0, -820, 940, 170, Palette.Navy, 40);
        notice.image!.outlineColor = Palette.Gold;
        notice.image.outlineWidth = 4;
        notice.image.raycastTarget = false;
        notice.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        Ui.Label(notice, "NoticeTitle", "YOUR SAVED WORLD CUP COULD NOT BE READ", 36, Palette.Gold, 0, 32, 900);
        Ui.Label(notice, "NoticeLine", "PICK A SIDE TO START A NEW ONE", 34, Color.White, 0, -32, 900);
        notice.SetActive(false);
        table.savedTournamentLost += () =>
        {
            Tweens.Kill(notice);
            notice.SetActive(true);
            var s = Tweens.Sequence().SetTarget(notice);
            s.Append(Tweens.Fade(notice, 1f, 0.2f));
            s.AppendInterval(3.5f);
            s.Append(Tweens.Fade(notice, 0f, 0.4f));
            s.OnComplete(() => notice.SetActive(false));
        };
        return notice;
    }
}

/// <summary>The World Cup poster's parts as <see cref="WorldCupBuilder"/> builds them: the backdrop, the poster card, the close button's group.</summary>
public static class WorldCupPoster
{
    public const int Parts = 3;
    public static Node Backdrop(Node panel) => panel.GetChild(0);
    public static Node Card(Node panel) => panel.GetChild(1);
    public static Node Close(Node panel) => panel.GetChild(2);
}
