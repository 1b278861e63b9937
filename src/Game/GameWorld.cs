using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Storage;
using CricketMeter.Engine.Audio;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game;

/// <summary>
/// One running game: the scene, every manager and the frame loop. The desktop host and
/// every test drive the game through this surface alone.
/// </summary>
public sealed partial class GameWorld : IDisposable
{
    public const float FixedStep = 1f / 60f;

    public readonly Runtime runtime;
    public readonly WorldOptions options;
    public readonly string dataDirectory;
    private bool _disposed;

    public readonly PreferenceStore prefs;
    public readonly SaveFiles saves;
    /// <summary>How the player's saves are going: every store reports here, and the save notice reads it.</summary>
    public readonly SaveHealth saveHealth;
    public readonly IAudioBackend audio;
    public readonly IAppBridge app;
    /// <summary>Feedback requests, newest last, as the view shake receives them.</summary>
    public readonly List<HapticKind> hapticLog = new(HapticLogLimit);
    // The log keeps the recent requests only: a long session must not grow it (or allocate) for ever.
    private const int HapticLogLimit = 256;

    private void LogHaptic(HapticKind kind)
    {
        if (hapticLog.Count == HapticLogLimit) hapticLog.RemoveRange(0, HapticLogLimit / 2);
        hapticLog.Add(kind);
    }

    public GameManager gameManager = null!;
    public ColorManager colorManager = null!;
    public PlayerPropertiesManager properties = null!;
    public TeamsManager teamsManager = null!;
    public PlayerPreferenceManager preferences = null!;
    public AudioManager audioManager = null!;
    public HapticManager hapticManager = null!;
    public iOSHapticController hapticSwitch = null!;
    public TweenManager tweenManager = null!;
    /// <summary>What every meter shares: painting, reshuffling and popping segments, and each segment's trigger.</summary>
    public OutcomeMeter outcomeMeter = null!;
    /// <summary>The quick-balls switch and where the ball in play stands; the frame loop reads its pace.</summary>
    public readonly QuickBalls quickBalls = new();
    public Essentials essentials = null!;
    public BackButtonHandler backButton = null!;
    public PointTableHandler pointTable = null!;

    /// <summary>The world running on this flow of control (the host's one, or a test's own).</summary>
    public static GameWorld? Current => WorldContext.Of<GameWorld>();

    /// <summary>Drawing layers: every screen, then overlays (house ads, leaderboards), then the fade.</summary>
    public Node layerScreens = null!, layerOverlays = null!, layerTransition = null!;


    public Node root => runtime.root;

    private GameWorld(WorldOptions options)
    {
        this.options = options;
        dataDirectory = options.DataDirectory ?? DefaultDataDirectory();
        // Memory standing in for the disk has no folder to make.
        if (options.Memory == null) Directory.CreateDirectory(dataDirectory);
        runtime = new Runtime();
        Runtime.Current = runtime;
        runtime.context.Set(this);
        GameRandom.Shared = _random = new GameRandom(options.Seed);
        GameClock.Source = _clock = options.Now ?? (() => DateTime.Now);
        saveHealth = new SaveHealth(options.RefuseWrite, options.Memory);
        prefs = new PreferenceStore(Path.Combine(dataDirectory, "preferences.json"), Log, saveHealth);
        saves = new SaveFiles(Path.Combine(dataDirectory, "save"), Log, saveHealth);
        audio = options.Audio ?? new RecordingAudioBackend();
        app = options.App ?? new RecordingAppBridge();
    }

    private static void Log(string message) => Console.Error.WriteLine("cricket-meter: " + message);

    private GameRandom _random;
    private readonly Func<DateTime> _clock;

    /// <summary>
    /// Makes this the world its caller's flow of control sees (its runtime, generator and clock):
    /// for a world built on another thread and run on this one.
    /// </summary>
    public void MakeCurrent()
    {
        Runtime.Current = runtime;
        Engine.Tweening.TweenRunner.Current = runtime.tweens;
        Engine.Tweening.RoutineRunner.Current = runtime.routines;
        GameRandom.Shared = _random;
        GameClock.Source = _clock;
    }

    public static GameWorld Create(WorldOptions? options = null)
    {
        var w = new GameWorld(options ?? new WorldOptions());
        w.Build();
        return w;
    }

    /// <summary>The player's data folder, in this system's own place (<see cref="DataFolder"/>).</summary>
    public static string DefaultDataDirectory() => DataFolder.OfThisPlayer();

    /// <summary>The batting meter's segments, first to last: segment 0 never moves.</summary>
    public static readonly PossibleOutcomesBatting[] BattingSegments =
    {
        PossibleOutcomesBatting.dot, PossibleOutcomesBatting.one, PossibleOutcomesBatting.two,
        PossibleOutcomesBatting.four, PossibleOutcomesBatting.wicket, PossibleOutcomesBatting.one,
        PossibleOutcomesBatting.six, PossibleOutcomesBatting.three,
    };

    /// <summary>
    /// The bowling dial's deliveries. The dial judges segments 1 onward only; entry 0 is slow, which
    /// is also what a stop outside every window or a dial left alone gives, so all five can be bowled.
    /// </summary>
    public static readonly PossibleOutcomesBowling[] BowlingSegments =
    {
        PossibleOutcomesBowling.slow, PossibleOutcomesBowling.medium, PossibleOutcomesBowling.fast,
        PossibleOutcomesBowling.wide, PossibleOutcomesBowling.noball,
    };

    private void Build()
    {
        app.RequestFrameRate(60);
        runtime.input.multiTouchEnabled = false;

        preferences = new PlayerPreferenceManager();
        preferences.Awake(prefs, saves);

        teamsManager = new TeamsManager();
        TeamsManager.ConfigureDefaults(teamsManager);
        teamsManager.Awake();
        // Saved sides replace the starting lists before any screen is built from them.
        teamsManager.LoadTeamLists(saves);

        colorManager = new ColorManager();
        KitColors.Apply(colorManager, teamsManager.AllTeams);
        colorManager.Awake(teamsManager);

        properties = new PlayerPropertiesManager();
        properties.Awake(colorManager);
        essentials = new Essentials { canvas = root, appBridge = app };
        essentials.Awake();
        new FontManager().Awake();

        gameManager = new GameManager();
        gameManager.possibleOutcomesBatting.AddRange(BattingSegments);
        gameManager.possibleOutcomesBowling.AddRange(BowlingSegments);
        GameManager.Instance = gameManager;

        audioManager = new AudioManager();
        audioManager.Awake(audio);

        // Every flow sets the back-key state from its first step, so the key's handler comes first.
        backButton = new BackButtonHandler();
        backButton.Awake(runtime.input, app, audioManager);
        backButton.SetHandler(BackKeyState.GameOver, gameManager.GoBackHomeGameOver);
        backButton.SetHandler(BackKeyState.WorldCupMenu, gameManager.GoBackHomeWC);

        pointTable = new PointTableHandler();
        pointTable.Awake(prefs, saves, teamsManager.worldCupTeams);

        hapticSwitch = new iOSHapticController();
        hapticSwitch.Awake();
        hapticManager = new HapticManager();
        hapticManager.Awake();
        HapticController.device = LogHaptic;

        tweenManager = new TweenManager();
        tweenManager.Awake(runtime);

        // Made before the engines, which tell it of each match; it hears the input once every screen is built.
        replayRecorder = new Replays.ReplayRecorder(this, options.PlayingBack);
        // Made before the screens too: every result card's WATCH and SAVE GIF is built with it.
        replayActions = new Replays.ReplayActions(this);
        // What every meter shares, made before the screens whose builders paint the segments and hand
        // each its trigger. The two-player engine is made with it (a segment moves the marker on its
        // pointers) and wired with its screens.
        twoPlayer = new TwoPlayerScript();
        outcomeMeter = new OutcomeMeter(colorManager, gameManager, hapticManager, audioManager, tweenManager, twoPlayer);

        layerScreens = root.AddChild("Screens");
        layerScreens.size = root.size;
        layerOverlays = root.AddChild("Overlays");
        layerOverlays.size = root.size;
        layerTransition = root.AddChild("Transition");
        layerTransition.size = root.size;

        BuildServices();
        BuildScreens();
        BuildField();
        BuildChase();
        BuildTwoSides();
        BuildSettings();
        BuildProgress();
        AdjustSafeArea();
        BuildWorldCup();
        // Last of the screens: the keyboard path lists the controls of every screen built before it.
        BuildDesk();
        BuildReplays();
        StartUp();
        backButton.CheckWired();
        runtime.drawList.Build(root);
    }

    // Each step is written beside the screens it builds, in its own file.
    partial void BuildServices();
    partial void BuildScreens();
    partial void BuildField();
    partial void BuildChase();
    partial void BuildTwoSides();
    partial void BuildSettings();
    partial void BuildProgress();
    partial void BuildDesk();
    partial void AdjustSafeArea();
    partial void BuildWorldCup();
    partial void StartUp();
    partial void DisposeServices();

    // ---- the frame loop --------------------------------------------------

    /// <summary>One frame of <paramref name="dt"/> seconds (the host's real frame time).</summary>
    public void Tick(float dt) => TickUnits(FrameUnits(dt));

    private void TickUnits(int units)
    {
        float dt = units / (float)Replays.ReplayRecord.TimeUnits;
        Runtime.Current = runtime;
        if (_soundsLoad != null || _commentaryLoad != null) JoinLateLoads();
        replayRecorder.FrameStarting(units);
        // Off the match screen (left from a pause, say) no ball can still be waiting.
        if (quickBalls.Speed != 1f && !uiManager.gamePanel.activeInHierarchy) quickBalls.Ready();
        runtime.speed = quickBalls.Speed;
        runtime.Tick(dt);
        // A skip plays the rest of the ball now: its frames run one after another, unseen, exactly
        // as they would have shown, so nothing the ball does or draws at random is left out.
        // Their sounds pass with them, unheard, so the skip does not end in every line and cheer at once.
        for (int i = 0; i < QuickBalls.SkipFramesPerFrame && quickBalls.skipping && runtime.timeScale > 0f; i++)
        {
            runtime.speed = quickBalls.Speed;
            audio.Pass(dt);
            runtime.Tick(dt);
        }
        audio.Update(dt);
        replayRecorder.FrameEnded(runtime.input.pads);
        // A save that lands while another store's failed says the disk is back: those go again now.
        if (saveHealth.landings != _landingsSeen)
        {
            _landingsSeen = saveHealth.landings;
            if (saveHealth.failure != SaveFailure.None) RetryUnsaved();
        }
        // Whatever the frame changed is on disk before the next one: a crash loses nothing shown.
        prefs.FlushIfDirty();
    }

    private int _landingsSeen;

    /// <summary>Every store whose last write failed writes what it holds again.</summary>
    private void RetryUnsaved()
    {
        prefs.RetryUnsaved();
        saves.Flush();
        gameServiceManager?.history?.RetryUnsaved();
        gameServiceManager?.board?.RetryUnsaved();
    }

    /// <summary>One fixed frame of 1/60 s.</summary>
    public void Frame() => Tick(FixedStep);

    /// <summary>Runs fixed frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FixedStep - 1e-6);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs fixed frames until the condition holds; false if it did not within the limit.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds)
    {
        double t = 0;
        while (!condition())
        {
            if (t >= maxSeconds) return false;
            Frame();
            t += FixedStep;
        }
        return true;
    }

    // ---- input -----------------------------------------------------------

    /// <summary>A tap at a canvas point (origin at the centre, y up), then one frame.</summary>
    public void TapAt(float x, float y)
    {
        runtime.input.PointerDown(x, y);
        runtime.input.PointerUp(x, y);
        Frame();
    }

    /// <summary>Taps the centre of the topmost active, visible node of that name.</summary>
    public bool Press(string nodeName)
    {
        var n = FindVisible(nodeName);
        if (n == null) return false;
        var c = n.canvasPosition;
        TapAt(c.X, c.Y);
        return true;
    }

    /// <summary>A key press, then one frame.</summary>
    public void Key(GameKey key)
    {
        runtime.input.KeyDown(key);
        Frame();
    }

    /// <summary>The topmost active, visible node of that name; else any active one; else any.</summary>
    public Node? Find(string nodeName) =>
        FindVisible(nodeName) ?? FindActive(root, nodeName) ?? root.FindDeep(nodeName);

    /// <summary>
    /// The topmost node of that name that shows: not faded out by a group, and not turned away.
    /// A control's own colour may be clear (a button's touch area), so only the groups count.
    /// </summary>
    public Node? FindVisible(string nodeName)
    {
        var items = runtime.drawList.Items;
        for (int i = items.Length - 1; i >= 0; i--)
            if (items[i].node.name == nodeName && items[i].groupAlpha > 0.01f && items[i].facing)
                return items[i].node;
        return null;
    }

    private static Node? FindActive(Node n, string nodeName)
    {
        if (!n.activeSelf) return null;
        if (n.name == nodeName) return n;
        foreach (var c in n.children)
        {
            var f = FindActive(c, nodeName);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// The player's saves (preferences, the board, the history) go to the disk on the queue's
    /// thread from now on, so no frame waits for the disk; closing still waits for every write.
    /// </summary>
    public void WriteSavesBehind(WriteBehind queue)
    {
        prefs.writeBehind = queue;
        gameServiceManager.board.writeBehind = queue;
        gameServiceManager.history.writeBehind = queue;
        if (replayStore != null) replayStore.writeBehind = queue;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // A match whose result is in is kept, even with its last moments still to come.
        replayRecorder?.Closing();
        replayStore?.Flush();
        prefs.Flush();
        saves.Flush();
        gameServiceManager?.history?.Flush();
        gameServiceManager?.board?.Flush();
        prefs.Dispose();
        DisposeServices();
        GameClock.Reset();
        if (Runtime.Current == runtime) Runtime.Current = null;
    }
}
