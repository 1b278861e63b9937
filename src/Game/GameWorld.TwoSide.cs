using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// The two-side modes: the two-player match and pass and play, their selection panel, ready
// cards, result page and pause panel, the two players' keys, and the pause when the window
// loses focus.
public sealed partial class GameWorld
{
    public TwoPlayerScript twoPlayer = null!;
    public PassAndPlayScript passAndPlay = null!;
    public PausePanelScript pausePanel = null!;
    public TwoSideNodes twoSide = null!;
    public HitHandler playerOneHitHandler = null!, playerTwoHitHandler = null!, passAndPlayHitHandler = null!;

    private bool? _focused;

    partial void BuildTwoSides()
    {
        var ui = uiManager;
        var rt = runtime;
        var sel = playerSelection;

        var built = TwoSideSelectionBuilder.Build(ui.pages.twoSideSelection, sel, rt, gameManager);
        sel.oversRow = built.oversRow;
        sel.ballsNote = built.ballsNote;
        sel.passAndPlayButton = built.passAndPlayButton;
        built.playerOneCarousel.AwakeWith(sel, audioManager, hapticManager, properties);
        built.playerTwoCarousel.AwakeWith(sel, audioManager, hapticManager, properties);

        // Made before their screens, so each button is built with what it calls; wired below (the
        // two-player engine is made with the meters, before any screen).
        pausePanel = new PausePanelScript();
        passAndPlay = new PassAndPlayScript();

        twoSide = TwoSideScreensBuilder.BuildTwoPlayerArea(ui.pages.twoPlayerArea, ui, gameManager, colorManager, rt.triggers, outcomeMeter,
            pausePanel);
        twoSide.passAndPlayMeter = TwoSideScreensBuilder.BuildPassAndPlayArea(ui.pages.passAndPlayArea, ui, gameManager, rt.triggers, outcomeMeter,
            pausePanel);
        TwoSideScreensBuilder.BuildPassAndPlayReady(ui.pages.passAndPlayCard, ui, passAndPlay);
        TwoSideScreensBuilder.BuildTwoPlayerReady(ui.pages.twoPlayerCard, ui, rt, twoPlayer);
        TwoSideScreensBuilder.BuildResult(ui.pages.twoSideResult, ui, rt, gameManager, replayActions);
        TwoSideScreensBuilder.BuildPausePages(ui.pausePanel, pausePanel);

        twoPlayer.Awake(twoSide.playerOneMeters, twoSide.playerTwoMeters, twoSide.ballMarker, MatchWith(), pausePanel);
        twoPlayer.quick = quickBalls;
        gameManager.RegisterEngine(twoPlayer);
        tweenManager.SetUpTwoPlayer(twoPlayer);

        var pnpMeter = twoSide.passAndPlayMeter;
        passAndPlay.Awake(pnpMeter.meterParent, pnpMeter.pointerNeedle, MatchWith());
        passAndPlay.quick = quickBalls;
        gameManager.RegisterEngine(passAndPlay);
        pausePanel.Awake(rt, MatchWith(), twoPlayer, passAndPlay);
        // The last of the engines exists: selection may now put the sides chosen into them.
        sel.SidesGoTo(new EngineSides(twoPlayer, passAndPlay));

        // Each player's area and key tap only while an innings is in play.
        var area = ui.pages.twoPlayerArea;
        playerOneHitHandler = TwoPlayerTap(twoSide.playerOneTapArea, 1, TwoSideScreensBuilder.PlayerOneKey, area);
        playerTwoHitHandler = TwoPlayerTap(twoSide.playerTwoTapArea, 2, TwoSideScreensBuilder.PlayerTwoKey, area);
        var pnpArea = ui.pages.passAndPlayArea;
        var pnpReady = ui.pages.passAndPlayCard;
        passAndPlayHitHandler = new HitHandler
        {
            engine = passAndPlay,
            keyOne = GameKey.Space,
            keyTwo = GameKey.Enter,
            inPlay = () => pnpArea.activeInHierarchy && !pnpReady.activeSelf && !pausePanel.isPaused
                && gameManager.engine == passAndPlay && !ui.gameOverPanel.activeSelf,
        };
        passAndPlayHitHandler.Awake(pnpMeter.tapArea, rt.input);
        rt.AddUpdatable(passAndPlayHitHandler);
        rt.AddUpdatable(new KeyCapHints(twoPlayer, twoSide));
        rt.AddUpdatable(new OpponentMarkers(twoSide.playerOneMeters, twoSide.playerTwoMeters));

        backButton.SetHandler(BackKeyState.TwoPlayerReady, twoPlayer.GoBackHome);
        backButton.SetHandler(BackKeyState.TwoPlayerInPlay, pausePanel.PauseGame);
        backButton.SetHandler(BackKeyState.PausePanel, pausePanel.ResumeGame);
    }

    private HitHandler TwoPlayerTap(Node tapArea, int player, GameKey key, Node area)
    {
        var h = new HitHandler
        {
            isTwoPlayerMode = true,
            engine = twoPlayer,
            player = player,
            keyOne = key,
            inPlay = () => BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay && area.activeInHierarchy,
        };
        h.Awake(tapArea, runtime.input);
        runtime.AddUpdatable(h);
        return h;
    }

    /// <summary>
    /// The host reports the window's focus each frame. Losing it (or being minimised) while a
    /// match is in play opens the pause panel, as the back key would; nothing resumes by itself.
    /// </summary>
    public void SetFocused(bool focused)
    {
        bool lost = _focused == true && !focused;
        if (_focused != focused) replayRecorder?.Focus(focused);
        _focused = focused;
        if (!lost) return;
        Runtime.Current = runtime;
        bool twoPlayerInPlay = BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay;
        // Pass and play keeps the back key dead, but a sweep left running while nobody looks would cost balls.
        bool passAndPlayInPlay = passAndPlayHitHandler.inPlay?.Invoke() == true && BackButtonHandler.screenType == BackKeyState.None;
        if (twoPlayerInPlay || passAndPlayInPlay) pausePanel.PauseGame();
    }
}

/// <summary>
/// The key cap at each player's end shows while that player's meter wants a tap: the bowler's
/// before and during the swing, the batter's while the bar is live.
/// </summary>
public sealed class KeyCapHints : IUpdatable
{
    private readonly TwoPlayerScript _engine;
    private readonly TwoSideNodes _nodes;

    public KeyCapHints(TwoPlayerScript engine, TwoSideNodes nodes)
    {
        _engine = engine;
        _nodes = nodes;
    }

    public void Update(float deltaTime)
    {
        if (!_nodes.playerOneMeters.activeInHierarchy) return;
        bool inPlay = BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay;
        Step(_nodes.playerOneKeyCap, inPlay && Live(_engine.playerOneState), deltaTime);
        Step(_nodes.playerTwoKeyCap, inPlay && Live(_engine.playerTwoState), deltaTime);
    }

    private bool Live(PlayerState role) =>
        role == PlayerState.Bowling ? _engine.canStartBowlingMeter || _engine.canBowl : _engine.canHit;

    private static void Step(Node cap, bool shown, float dt)
    {
        var g = cap.alphaGroup;
        if (g == null) return;
        float target = shown ? 1f : 0f;
        if (g.alpha == target) return;
        float step = dt * 8f;
        g.alpha = shown ? MathF.Min(1f, g.alpha + step) : MathF.Max(0f, g.alpha - step);
    }
}

/// <summary>
/// The marker on each pointer that the other player reads from across the field shows only
/// while its meter is uncovered: at rest a pointer stands at the very end of its travel, and a
/// marker left there would sit on the edge of the screen between balls.
/// </summary>
public sealed class OpponentMarkers : IUpdatable
{
    // The bar's pointer runs to the very ends of the screen; its marker stops short of them.
    private const float BarMarkerReach = 516f;
    private readonly (Node marker, AlphaGroup cover, Node? barPointer)[] _pairs;

    public OpponentMarkers(params Node[] groups)
    {
        var pairs = new List<(Node, AlphaGroup, Node?)>();
        foreach (var g in groups)
            for (int i = 0; i < 2 && i < g.childCount; i++)
            {
                var meter = g.GetChild(i);
                var pointer = meter.Find("pointerNeedle");
                var marker = pointer?.Find("OppPointer");
                var cover = meter.Find("FillImage")?.alphaGroup;
                if (marker == null || cover == null) continue;
                marker.alphaGroup ??= new AlphaGroup { blocksRaycasts = false };
                marker.alphaGroup.alpha = 0f;
                pairs.Add((marker, cover, i == 0 ? pointer : null));
            }
        _pairs = pairs.ToArray();
    }

    public void Update(float deltaTime)
    {
        foreach (var (marker, cover, barPointer) in _pairs)
        {
            marker.alphaGroup!.alpha = 1f - cover.alpha;
            if (barPointer == null) continue;
            float x = barPointer.localPosition.X;
            marker.localPosition.X = Math.Clamp(0f, -BarMarkerReach - x, BarMarkerReach - x);
        }
    }
}
