using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Flow;

/// <summary>
/// Starts modes, moves between screens and owns the shared outcome lists and tables. Every screen
/// change runs <see cref="Transition"/>: the screen fades out, the panels switch, it fades back in.
/// </summary>
public sealed partial class GameManager : IPlayState, IScreenFlow
{
    public static GameManager? Instance
    {
        get => WorldContext.Of<GameManager>();
        set => WorldContext.Put(value);
    }

    /// <summary>True while a pointer is live: it lets the segments tick as the pointer reaches them.</summary>
    public bool canPopSelectedValue;

    /// <summary>The target chase being played belongs to the World Cup.</summary>
    public bool isWorldCup;

    /// <summary>The coin balance.</summary>
    public int coinsCount;

    /// <summary>Single-player game overs since the last interstitial; lives only while the game runs.</summary>
    public int matchCountForAd;

    /// <summary>The mode being played; the meters' feedback and the pop of a chosen segment follow it.</summary>
    public GameMode selectedGameMode = GameMode.TargetMode;

    /// <summary>The frame-rate request goes through here; the world sets it.</summary>
    public IAppBridge? app;
    /// <summary>Multi-touch is switched here; the world sets it.</summary>
    public InputSystem? input;

    // One engine per mode, by the mode's number; the one being played is the one of selectedGameMode.
    private readonly IMatchEngine?[] _engines = new IMatchEngine?[3];

    /// <summary>The engine of the mode being played, when the world has one for it.</summary>
    public IMatchEngine? engine => EngineOf(selectedGameMode);

    public IMatchEngine? EngineOf(GameMode mode) => (uint)mode < (uint)_engines.Length ? _engines[(int)mode] : null;

    GameMode IPlayState.selectedGameMode => selectedGameMode;
    bool IPlayState.isWorldCup => isWorldCup;
    int IPlayState.coinsCount => coinsCount;
    void IScreenFlow.LeaveWorldCup() => isWorldCup = false;

    /// <summary>An engine takes its mode's place; the world registers each one as it is built.</summary>
    public void RegisterEngine(IMatchEngine e) => _engines[(int)e.mode] = e;

    /// <summary>A card pick costs this much.</summary>
    public const int CardPickCost = 100;

    private const float FadeTime = 0.15f;
    private int _transitionsRunning;

    /// <summary>A screen change is under way.</summary>
    public bool transitionRunning => _transitionsRunning > 0;

    /// <summary>What the last start of a match chose: bat (true) or bowl, for the side that won the toss.</summary>
    public bool battingChosen = true;

    // ---- start-up ------------------------------------------------------------

    // The managers the flow works with, handed in once by the world when everything is built.
    private UIManager _ui = null!;
    private PlayerSelectionScript _selection = null!;
    private HelpScreenScript _help = null!;
    private PlayerAnimations _field = null!;
    private TweenManager _tweens = null!;
    private AudioManager _audio = null!;
    private PlayerPreferenceManager _prefs = null!;
    private PlayerPropertiesManager _props = null!;
    private PointTableHandler _table = null!;
    private GameServiceManager _services = null!;
    private SettingScript _settings = null!;
    private TeamUnlockPanelScript _unlock = null!;
    private Replays.ReplayRecorder _replays = null!;

    public void Awake(UIManager ui, PlayerSelectionScript selection, HelpScreenScript help, PlayerAnimations field,
        TweenManager tweens, AudioManager audio, PlayerPreferenceManager prefs, PlayerPropertiesManager props,
        PointTableHandler table, GameServiceManager services, SettingScript settings, TeamUnlockPanelScript unlock,
        Replays.ReplayRecorder replays)
    {
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _selection = selection ?? throw new ArgumentNullException(nameof(selection));
        _help = help ?? throw new ArgumentNullException(nameof(help));
        _field = field ?? throw new ArgumentNullException(nameof(field));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _props = props ?? throw new ArgumentNullException(nameof(props));
        _table = table ?? throw new ArgumentNullException(nameof(table));
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _unlock = unlock ?? throw new ArgumentNullException(nameof(unlock));
        _replays = replays ?? throw new ArgumentNullException(nameof(replays));
    }

    /// <summary>When the game starts: frame rate, single touch, the stored settings, the coin balance.</summary>
    public void StartUp(IAppBridge appBridge, InputSystem inputSystem)
    {
        Instance = this;
        matchCountForAd = 0;
        app = appBridge;
        input = inputSystem;
        app.RequestFrameRate(60);
        input.multiTouchEnabled = false;

        _settings.UpdateButtons();

        coinsCount = _prefs.GetCoinsCount();
        _ui.UpdateCoinTexts(0);
        _ui.UpdateTeamUnlockButton();

        // The replay-the-tutorial button is offered once a tutorial has been seen, after a restart
        // as in the run that finished it.
        var prefs = _prefs;
        if (prefs.GetTutorialState(1) != 1 && prefs.GetTutorialState(2) != 1)
            PanelSwitch.SetActive(_help.tutorialButton, false);
    }

    // ---- the transition --------------------------------------------------------

    /// <summary>
    /// The one screen change: the fade image goes opaque in 0.15 s, <paramref name="step"/> switches
    /// panels behind it, the image clears in 0.15 s, then <paramref name="done"/> runs (as a rule it
    /// sets the back-key state of the screen reached). Transitions may overlap; each runs its own
    /// step at its own 0.15 s mark. Touches are held off while any transition runs.
    /// </summary>
    public Sequence Transition(Action step, Action? done)
    {
        var fade = _ui.transitionFadeImage;
        var s = Tweens.Sequence();
        if (fade != null)
        {
            fade.SetActive(true);
            _transitionsRunning++;
            if (fade.alphaGroup != null) fade.alphaGroup.blocksRaycasts = true;
            s.Append(Tweens.Fade(fade, 1f, FadeTime));
            s.AppendCallback(step);
            s.Append(Tweens.Fade(fade, 0f, FadeTime));
            s.OnComplete(() =>
            {
                if (--_transitionsRunning <= 0)
                {
                    _transitionsRunning = 0;
                    if (fade.alphaGroup != null) fade.alphaGroup.blocksRaycasts = false;
                }
                done?.Invoke();
            });
        }
        else
        {
            s.AppendInterval(FadeTime);
            s.AppendCallback(step);
            s.AppendInterval(FadeTime);
            if (done != null) s.OnComplete(done);
        }
        return s;
    }

    // ---- choosing a mode -------------------------------------------------------

    /// <summary>1 two players, 2 the chase, 3 the World Cup chase; any other number pass and play.</summary>
    public GameMode GetCurrentModeByInt(int type) => type switch
    {
        1 => GameMode.TwoPlayerMode,
        2 or 3 => GameMode.TargetMode,
        _ => GameMode.PassNPlay,
    };

    /// <summary>A mode button of the home screen: the mode is chosen and team selection opens.</summary>
    public void GoToCharacterSelectionPanel(int currentMode)
    {
        BackButtonHandler.screenType = BackKeyState.None;
        selectedGameMode = GetCurrentModeByInt(currentMode);
        if (currentMode == 3) isWorldCup = true;
        ApplySoundGates();
        bool firstTime = TutorialCheck();
        Transition(() =>
        {
            PanelSwitch.SetActive(_ui.startPanel, false);
            engine?.OpenSelection();
        }, () => BackButtonHandler.screenType = firstTime ? BackKeyState.None : BackKeyState.TeamSelection);
    }

    /// <summary>The tutorial of the chosen mode starts on its first play; true when it did.</summary>
    public bool TutorialCheck()
    {
        var prefs = _prefs;
        var help = _help;
        if (engine is not { } e) return false;
        if (prefs.GetTutorialState(e.Tutorial) == 1) return false;
        help.StartTutorial(e.Tutorial == 1);
        return true;
    }

    // Choosing a mode turns the sound and commentary gates back on when the settings allow; it never turns them off.
    private void ApplySoundGates()
    {
        var prefs = _prefs;
        var audio = _audio;
        if (prefs.getSoundState() == 1) audio.canPlay = true;
        if (prefs.getCommentaryState() == 1) audio.canPlayCommentary = true;
    }

    // ---- a match ---------------------------------------------------------------

    /// <summary>The start button of team selection (or the toss): the chosen sides go to the engine, which shows its ready panel.</summary>
    public void StartGame(bool playerSelectedBatting)
    {
        battingChosen = playerSelectedBatting;
        _audio.MatchStarting();
        BackButtonHandler.screenType = BackKeyState.None;
        canPopSelectedValue = false;
        ResetGame(false);
        Transition(() =>
        {
            _field.ballTrail?.Clear();
            _selection.SetPlayerStates(playerSelectedBatting);
            engine?.StartGame();
        }, () => BackButtonHandler.screenType = _table.BackKeyOver(engine?.ReadyBackKeyState ?? BackKeyState.None));
    }

    /// <summary>Stops every running pointer and clears what a match leaves on the field.</summary>
    public void ResetGame(bool fromGameOver)
    {
        // Leaving a match before its result keeps no replay of it.
        if (fromGameOver) _replays.MatchLeft();
        foreach (var e in _engines) e?.StopPointers();
        var field = _field;
        field.ballTrail?.Clear();
        field.PlayUmpireDefault();
        _tweens.ResetFreeHitAnimations();
        if (fromGameOver)
        {
            // Leaving a match leaves the effects as the player set them: sound off stays off.
            _audio.canPlayCommentary = false;
            _audio.canPlay = _prefs.getSoundState() == 1;
        }
    }

    /// <summary>The play-again button of a result panel: back to team selection with the same picks.</summary>
    public void RestartGame()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        canPopSelectedValue = false;
        ResetGame(false);
        StopConfetti();
        Transition(() =>
        {
            engine?.RestartGame();
        }, () => BackButtonHandler.screenType = BackKeyState.TeamSelection);
    }

    /// <summary>An engine's game has ended: the result panel of its mode, and now and then an advertisement.</summary>
    public void GameOver()
    {
        _replays.MatchEnded();
        BackButtonHandler.screenType = BackKeyState.None;
        PanelSwitch.HideChildren(_ui.gameOverPanel);
        Transition(() =>
        {
            PanelSwitch.SetActive(_ui.gameOverPanel, true);
            engine?.ShowResultPanel();
            _audio.UpdateBGM(false);
        }, () => BackButtonHandler.screenType = _table.BackKeyOver(BackKeyState.GameOver));
    }

    /// <summary>
    /// After a chase's game over, with <paramref name="wave"/> the matches won plus one: an early loss
    /// asks for an advertisement only every second game over, a loss in the second match always asks,
    /// and a run of two wins or more asks for none until the player has been asked for a review twice.
    /// </summary>
    public static bool ShouldShowInterstitial(int wave, int reviewRequests, int gamesSinceAd) =>
        (wave < 3 || reviewRequests >= 2) && (gamesSinceAd >= 2 || wave >= 2);

    /// <summary>The home button of a result panel, or the back key on it.</summary>
    public void GoBackHomeGameOver()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        ResetGame(true);
        Transition(() =>
        {
            var ui = _ui;
            _audio.UpdateBGM(false);
            PanelSwitch.SetActive(ui.gameOverPanel, false);
            PanelSwitch.SetActive(ui.gamePanel, false);
            PanelSwitch.SetActive(ui.startPanel, true);
            StopConfetti();
            isWorldCup = false;
        }, () =>
        {
            BackButtonHandler.screenType = BackKeyState.Home;
            if (input != null) input.multiTouchEnabled = false;
        });
    }

    // ---- the World Cup and the other screens -----------------------------------

    /// <summary>The World Cup button: a saved tournament opens its menu, otherwise a side is picked for a new one.</summary>
    public void StartWorldCup()
    {
        selectedGameMode = GameMode.TargetMode;
        ApplySoundGates();
        isWorldCup = true;
        // A saved tournament that can no longer be read is put aside, and a new one is offered.
        if (_prefs.GetWorldCupInProgress() != 1 || _table.CanResume() == false)
        {
            GoToCharacterSelectionPanel(3);
            return;
        }
        BackButtonHandler.screenType = BackKeyState.None;
        Transition(() => PanelSwitch.SetActive(_ui.worldCupMenuPanel, true), () => BackButtonHandler.screenType = BackKeyState.WorldCupMenu);
    }

    /// <summary>The World Cup menu's continue button: the saved tournament's next match, its fixtures on top.</summary>
    public void ShowWorldCupFixtures()
    {
        StartGame(true);
        Transition(() =>
        {
            if (_prefs.GetWorldCupInProgress() == 1)
            {
                PanelSwitch.SetActive(_ui.worldCupMenuPanel, false);
                _table.LoadFromSavedGame();
            }
            if (isWorldCup)
            {
                _table.UpdateWorldCupFixturesTable(false);
                PanelSwitch.SetActive(_ui.WorldCupFixturesPanel, true);
            }
        }, null);
    }

    /// <summary>The World Cup menu's home button, or the back key there.</summary>
    public void GoBackHomeWC()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        Transition(() =>
        {
            PanelSwitch.SetActive(_ui.worldCupMenuPanel, false);
            isWorldCup = false;
        }, () => BackButtonHandler.screenType = BackKeyState.Home);
    }

    /// <summary>The team-unlock buttons of the home screen and of a result panel.</summary>
    public void GoToTeamUnlockScreen(bool fromGameOver)
    {
        if (fromGameOver) StopConfetti();
        BackButtonHandler.screenType = BackKeyState.None;
        Transition(() =>
        {
            PanelSwitch.SetActive(_ui.playerUnlockPanel, true);
            var unlock = _unlock;
            unlock?.Reset();
            unlock?.UpdatePickButton();
        }, () => BackButtonHandler.screenType = fromGameOver ? BackKeyState.TeamUnlockFromGameOver : BackKeyState.TeamUnlockFromHome);
    }

    // ---- coins and kits ----------------------------------------------------------

    /// <summary>
    /// Changes the balance (a spend is negative), stores it and shows the change on every counter.
    /// The balance stops at the ends of its range rather than wrapping round.
    /// </summary>
    public void AddCoins(int amount)
    {
        coinsCount = (int)Math.Clamp((long)coinsCount + amount, 0, int.MaxValue);
        _prefs.UpdateCoins(coinsCount);
        _services.RecordCoinsEarned(amount);
        _ui.UpdateCoinTexts(amount);
    }

    /// <summary>The batter wears the batting side's kit.</summary>
    public void UpdateBatsman()
    {
        var figure = _field.battingPlayer;
        if (figure == null) return;
        if (SideFor(batting: true) is { } side) _props.UpdatePlayerColors(figure, side, true);
    }

    /// <summary>The bowler wears the fielding side's kit.</summary>
    public void UpdateBowler()
    {
        var figure = _field.bowlingPlayer;
        if (figure == null) return;
        if (SideFor(batting: false) is { } side) _props.UpdatePlayerColors(figure, side, false);
    }

    private TeamNames? SideFor(bool batting)
    {
        var e = engine;
        if (e == null) return null;
        return batting ? e.BattingSide : e.BowlingSide;
    }

    public void StopConfetti()
    {
        var confetti = _field.colorPaperParticles;
        confetti?.Clear();
        confetti?.Stop();
    }

    public void ReplayConfetti()
    {
        var confetti = _field.colorPaperParticles;
        confetti?.Clear();
        confetti?.Play();
    }
}
