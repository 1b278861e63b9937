using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Flow;

/// <summary>
/// Every screen's controls for the keyboard, in reading order, with its main button. A new screen
/// adds one entry to <see cref="Build"/>: its root, its controls by name, and its main button;
/// the navigator does the rest (the ring, the order, the presses, which screen is up).
/// </summary>
public sealed class KeyboardPath
{
    public static KeyboardPath? Instance
    {
        get => WorldContext.Of<KeyboardPath>();
        set => WorldContext.Put(value);
    }

    public readonly FocusNavigator navigator;
    public readonly Node ring;

    private KeyboardPath(FocusNavigator navigator, Node ring)
    {
        this.navigator = navigator;
        this.ring = ring;
    }

    /// <summary>The ring over the focused control, in the notices layer so nothing covers it.</summary>
    private static Node Ring(Node layer)
    {
        var ring = Ui.Box(layer, "FocusRing", 0, 0, 100, 100);
        ring.image = new Image
        {
            shape = ShapeKind.RoundedRect, cornerRadius = -1, hollow = true, raycastTarget = false,
            outlineColor = Palette.Gold, outlineWidth = 9,
        };
        ring.color = Color.White;
        return ring;
    }

    public static KeyboardPath Build(GameWorld w)
    {
        var ring = Ring(w.layerNotices);
        var nav = new FocusNavigator(w.runtime.input, w.runtime.drawList, ring);
        var path = new KeyboardPath(nav, ring);
        Instance = path;
        var ui = w.uiManager;

        path.Screen(ui.startPanel, "Home",
            main: new[] { "TargetChaseButton" },
            "TargetChaseButton", "WorldCupButton", "TwoPlayerButton", "PassAndPlayButton",
            "SettingsButton", "TeamUnlockButton", "StatsButton", "HelpButton", "LeaderboardButton", "AchievementsButton");

        var selection = ui.pages.singlePlayerSelection;
        var carousel = selection.FindDeep("CarouselView");
        var scope = path.Screen(selection, "Selection",
            main: new[] { "PlayButton", "WorldCupPlayButton" },
            "SelectionBackButton");
        scope.Control(carousel, dir => path.PressIn(selection, dir < 0 ? "PreviousTeamButton" : "NextTeamButton"));
        path.Add(scope, selection, "PreviousTeamButton", "NextTeamButton", "PlayButton", "WorldCupPlayButton");

        path.Screen(ui.pages.targetModeArea, "Match", main: Array.Empty<string>()).playArea = true;
        path.Screen(ui.pages.targetCard, "Ready",
            main: new[] { "ChaseButton" },
            "ReadyHomeButton", "ChaseButton");
        // Asked by the back key, so the ring is up on KEEP PLAYING at once: Enter keeps the run.
        path.Screen(w.leaveRun.view.panel, "LeaveRun", main: new[] { "KeepPlayingButton" },
            "LeaveRunButton", "KeepPlayingButton").showsRing = true;
        path.Screen(ui.pages.singlePlayerResult, "Result",
            main: new[] { "RestartButton" },
            "RestartButton", "WatchButton", "SaveGifButton", "HomeButton", "WatchAdButton", "ResultSettingsButton", "ResultTeamUnlockButton");

        if (w.helpScreen.tutorialObject is { } tutorial)
            path.Screen(tutorial, "Tutorial",
                main: new[] { "DoneButton", "NextButton" },
                "SkipButton", "PreviousButton", "NextButton", "DoneButton");

        var settings = ui.settingsPanel;
        var s = path.Screen(settings, "Settings", main: Array.Empty<string>(), "SettingsBackButton");
        foreach (var name in new[] { "soundButton", "musicButton", "commentaryButton", "hapticButton", "ColourBlindButton", "QuickBallsButton" })
        {
            var sw = settings.FindDeep(name);
            // Right turns a switch on and Left turns it off, as its knob moves.
            s.Control(sw, dir => { if (sw != null && SwitchOn(sw) != dir > 0) nav.Press(sw); });
        }
        path.Add(s, settings, "RateButton", "MoreGamesButton");

        path.Screen(w.interstitialView.panel, "Interstitial", main: new[] { "AdCloseButton" }, "AdCloseButton");
        path.Screen(w.rewardedView.panel, "Rewarded", main: new[] { "AdSkipButton" }, "AdSkipButton");
        path.Screen(w.leaderboardView.panel, "Leaderboard", main: new[] { "LeaderboardCloseButton" },
            "HistoryButton", "LeaderboardCloseButton");
        var history = path.Screen(w.historyView.panel, "History", main: new[] { "HistoryCloseButton" }, "HistoryCloseButton");
        history.Control(w.historyView.watchButton, w.historyView.Turn);
        path.Screen(w.achievementsView.panel, "Achievements", main: new[] { "AchievementsCloseButton" }, "AchievementsCloseButton");

        path.TwoSideScreens(w);
        path.ProgressScreens(w);
        path.WorldCupScreens(w);

        w.runtime.AddUpdatable(nav);
        return path;
    }

    /// <summary>
    /// The two-side modes. Player two's half faces the other way, so reading order runs from the
    /// top of the screen as player one sees it: player two's half, the middle band, player one's.
    /// </summary>
    private void TwoSideScreens(GameWorld w)
    {
        var ui = w.uiManager;
        var page = ui.pages.twoSideSelection;
        var s = Screen(page, "TwoSideSelection", main: new[] { "PassAndPlayPlayButton", "tossButton" });
        Half(s, page, "PlayerTwo");
        var overs = page.FindDeep("OversRow");
        s.Control(overs, dir => PressIn(page, dir < 0 ? "OversMinusButton" : "OversPlusButton"));
        Add(s, page, "OversMinusButton", "OversPlusButton", "tossButton", "PassAndPlayPlayButton");
        var seating = page.FindDeep("SideBySideButton");
        // Right turns it to side by side and Left back to face to face, as its knob moves.
        s.Control(seating, dir => { if (seating != null && Seating.SideBySide(w.preferences) != dir > 0) navigator.Press(seating); });
        Half(s, page, "PlayerOne");
        Add(s, page, "TwoSideBackButton");
        if (page.FindDeep("afterTossDetails") is { } toss)
            Screen(toss, "TossChoice", main: new[] { "BatButton" }, "BatButton", "BowlButton");

        Screen(ui.pages.passAndPlayArea, "PassAndPlay", main: Array.Empty<string>(), "PassAndPlayPauseButton").playArea = true;
        Screen(ui.pages.twoPlayerArea, "TwoPlayer", main: Array.Empty<string>(), "PauseButton").playArea = true;
        Screen(ui.pages.passAndPlayCard, "PassAndPlayReady", main: new[] { "StartButton" }, "StartButton");
        // The card waits for either player: each one's own tap key starts the innings too.
        Screen(ui.pages.twoPlayerCard, "TwoPlayerReady", main: new[] { "StartButton" }, "StartButton").mainKeys =
            new[] { TwoSideScreensBuilder.PlayerOneKey, TwoSideScreensBuilder.PlayerTwoKey };
        foreach (var pause in ui.pausePanel.children)
            Screen(pause, "Pause", main: new[] { "ResumeButton" }, "PauseHomeButton", "ResumeButton");
        Screen(ui.pages.twoSideResult, "TwoSideResult", main: new[] { "RematchButton" },
            "TwoSideHomeButton", "RematchButton", "WatchButton", "SaveGifButton");
    }

    /// <summary>One player's half of the two-side selection: their select button, strip and arrows.</summary>
    private void Half(FocusScope s, Node page, string who)
    {
        var half = page.FindDeep(who + "Half");
        if (half == null) return;
        Add(s, half, who + "SelectButton");
        s.Control(half.FindDeep("CarouselView"), dir => PressIn(half, who + (dir < 0 ? "PreviousButton" : "NextButton")));
        Add(s, half, who + "PreviousButton", who + "NextButton");
    }

    /// <summary>The unlock screen and its card pick, and the fact of the day over the home screen.</summary>
    private void ProgressScreens(GameWorld w)
    {
        var unlock = w.uiManager.playerUnlockPanel;
        var s = Screen(unlock, "TeamUnlock", main: new[] { "GetTeamsCoinsButton" }, "TeamUnlockBackButton");
        var strip = unlock.FindDeep("UnlockCarouselView");
        s.Control(strip, dir => PressIn(unlock, dir < 0 ? "UnlockPreviousButton" : "UnlockNextButton"));
        Add(s, unlock, "UnlockPreviousButton", "UnlockNextButton", "GetTeamsCoinsButton");
        if (unlock.FindDeep("CardPickPanel") is { } pick)
            Screen(pick, "CardPick", main: new[] { "UnlockCloseButton" }, "Card0", "Card1", "Card2", "Card3", "OneMoreButton", "UnlockCloseButton");

        if (w.uiManager.startPanel.FindDeep("StatsContent") is { } fact && w.facts is { } facts)
        {
            // The fact card stays built above the home screen; it counts only while it is down.
            var f = navigator.Add(new FocusScope("Fact", fact) { when = () => facts.statsVisible });
            f.Control(fact).Main(fact);
        }
    }

    /// <summary>The World Cup: its menu, the fixtures, the points table, the result page and the poster.</summary>
    private void WorldCupScreens(GameWorld w)
    {
        var ui = w.uiManager;
        Screen(ui.worldCupMenuPanel, "WorldCupMenu", main: new[] { "WorldCupContinueButton", "WorldCupNewButton" },
            "WorldCupHomeButton", "WorldCupContinueButton", "WorldCupNewButton", "WorldCupHowButton");
        Screen(ui.WorldCupFixturesPanel, "Fixtures", main: new[] { "FixturesPlayButton" },
            "FixturesHomeButton", "FixturesInfoButton", "PointsTableButton", "FixturesPlayButton");
        Screen(ui.pointsTablePanel, "PointsTable", main: new[] { "PointsTableCloseButton" }, "PointsTableCloseButton");
        Screen(ui.pages.worldCupResult, "WorldCupResult", main: new[] { "WorldCupResultContinueButton" },
            "WatchButton", "SaveGifButton", "WorldCupResultTableButton", "WorldCupResultContinueButton");
        if (w.leagueResult.panel.FindDeep("LeagueResultCard") is { } played)
            navigator.Add(new FocusScope("LeagueResult", w.leagueResult.panel)).Control(played).Main(played);
        if (w.tweenManager.worldCupPosterPanel is { } poster)
            Screen(poster, "Poster", main: new[] { "PosterCloseButton" }, "PosterCloseButton");
    }

    /// <summary>A screen: its root, the names of its main button(s) and of its controls in reading order.</summary>
    public FocusScope Screen(Node root, string name, string[] main, params string[] controls)
    {
        var scope = navigator.Add(new FocusScope(name, root));
        foreach (var m in main)
            foreach (var n in All(root, m)) scope.Main(n);
        Add(scope, root, controls);
        return scope;
    }

    /// <summary>More controls for a screen, by name; a name used on several pages (the tutorial's) adds each.</summary>
    public void Add(FocusScope scope, Node root, params string[] controls)
    {
        foreach (var c in controls)
            foreach (var n in All(root, c)) scope.Control(n);
    }

    /// <summary>Presses the showing control of that name under <paramref name="root"/>, as a click would.</summary>
    public bool PressIn(Node root, string name)
    {
        foreach (var n in All(root, name))
            if (FocusNavigator.Shows(n) && navigator.Press(n)) return true;
        return false;
    }

    private static bool SwitchOn(Node sw) => sw.childCount > 1 && SwitchParts.State(sw).text?.value == "ON";

    private static List<Node> All(Node root, string name)
    {
        var found = new List<Node>();
        Collect(root, name, found);
        return found;
    }

    private static void Collect(Node n, string name, List<Node> into)
    {
        if (n.name == name) into.Add(n);
        foreach (var c in n.children) Collect(c, name, into);
    }
}
