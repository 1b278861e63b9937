using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.Services.Sounds;

namespace CricketMeter.Game;

// The device services: sound wiring, the view shake that stands in for vibration, house ads,
// analytics, the local profile and its panels, and the settings screen.
public sealed partial class GameWorld
{
    public ViewShake viewShake = null!;
    public ServiceOverlays serviceOverlays = null!;
    public AnalyticsManager analyticsManager = null!;
    public HouseAdProvider adProvider = null!;
    public AdsManager adsManager = null!;
    public GameServiceManager gameServiceManager = null!;
    public SettingScript settingScript = null!;

    public InterstitialPanelView interstitialView = null!;
    public RewardedPanelView rewardedView = null!;
    public LeaderboardPanelView leaderboardView = null!;
    public AchievementsPanelView achievementsView = null!;
    public HistoryPanelView historyView = null!;

    // Runs before the screens exist: managers others call while building get made here.
    partial void BuildServices()
    {
        // Nothing is heard before the first frame, and the first line of commentary is wanted at
        // a match's first boundary, seconds away: a window need not wait for either.
        _soundsWanted = _commentaryWanted = options.SoundsLater;
        if (!options.SoundsLater)
        {
            WireSounds(audioManager, SoundBank.Shared);
            WireCommentary(audioManager, SharedCommentary.Value);
        }
        // Commentary is only ever heard in a match: its clips are read as the first one starts.
        else
        {
            audioManager.matchStarting = ReadCommentary;
            audioManager.commentaryWanted = AwaitCommentary;
        }

        viewShake = new ViewShake(runtime, layerScreens, layerOverlays);
        // The log stays for tests; the shake is what a player feels.
        HapticController.device = kind =>
        {
            LogHaptic(kind);
            viewShake.Play(kind);
        };

        // Registered first among the per-frame updates, so it parks the back key before anyone reads it.
        serviceOverlays = new ServiceOverlays(runtime);

        analyticsManager = new AnalyticsManager();
        analyticsManager.Awake(dataDirectory, saveHealth.memory);

        adProvider = new HouseAdProvider();
        adsManager = new AdsManager();
        adsManager.Awake(adProvider, gameManager, analyticsManager);

        gameServiceManager = new GameServiceManager();
        gameServiceManager.Awake(preferences, dataDirectory, Log, saveHealth);

        settingScript = new SettingScript { app = app };
        SettingScript.Instance = settingScript;
    }

    /// <summary>Every clip of the bank into its field, and the two loops onto their sources.</summary>
    public static void WireSounds(AudioManager am, SoundBank bank)
    {
        am.meterSelectSFX = bank.meterSelectSFX;
        am.pointerMoveSFX = bank.pointerMoveSFX;
        am.buttonTap = bank.buttonTap;
        am.batHitSound = bank.batHitSound;
        am.stumpHitSound = bank.stumpHitSound;
        am.characterSelection = bank.characterSelection;
        am.scrollSound = bank.scrollSound;
        am.cardPlaceSound = bank.cardPlaceSound;
        am.teamUnlocked = bank.teamUnlocked;
        am.winSFX = bank.winSFX;
        am.loseSFX = bank.loseSFX;
        am.SetBeds(bank.musicLoop, bank.crowdLoop);
    }

    /// <summary>The commentary lists, each line at its own index (the choice ranges depend on it).</summary>
    public static void WireCommentary(AudioManager am, CommentaryClips clips)
    {
        Fill(am.six_Commentary, clips.six_Commentary);
        Fill(am.four_Commentary, clips.four_Commentary);
        Fill(am.wicket_Commentary, clips.wicket_Commentary);
        Fill(am.afterAnOver_Commentary, clips.afterAnOver_Commentary);
        Fill(am.afterAMatch_Commentary, clips.afterAMatch_Commentary);

        static void Fill(List<AudioClip?> list, AudioClip?[] group)
        {
            list.Clear();
            list.AddRange(group);
        }
    }

    private bool _soundsWanted, _commentaryWanted, _savesPrepared;
    private Task<SoundBank>? _soundsLoad;
    private Task<CommentaryClips>? _commentaryLoad;

    /// <summary>True until the sounds and commentary the world put off have joined it.</summary>
    public bool lateLoadsPending => _soundsWanted || _commentaryWanted;

    /// <summary>
    /// Starts making what the world put off (the sounds) on another core, and readies the save
    /// formats there for the first save, one after the other on the same core: the sounds first
    /// (the music starts as they join), then the formats, so each one's working memory is let go
    /// before the next takes its own. The commentary waits for the first match.
    /// </summary>
    public void StartLateLoads()
    {
        bool prepare = !_savesPrepared;
        _savesPrepared = true;
        Task? before = null;
        if (_soundsWanted && _soundsLoad == null) before = _soundsLoad = Task.Run(() => SoundBank.Shared);
        if (!prepare) return;
        if (before == null) Task.Run(GameJson.Prepare);
        else before.ContinueWith(_ => GameJson.Prepare(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    // The first line is wanted at the match's first boundary, seconds after it starts; reading
    // the clips takes a few tens of milliseconds on another core.
    private void ReadCommentary()
    {
        audioManager.matchStarting = null;
        if (_commentaryWanted && _commentaryLoad == null) _commentaryLoad = Task.Run(() => SharedCommentary.Value);
    }

    // A line is about to be chosen. In play the clips came in seconds ago; a replay racing
    // through a match can get here first, and a line chosen from nothing would skip a random
    // draw, so a seeded replay would go differently with a slower disk: the clips are waited for.
    private void AwaitCommentary()
    {
        audioManager.commentaryWanted = null;
        ReadCommentary();
        if (_commentaryLoad is { } load)
        {
            // A read that failed leaves the commentary empty, as below.
            try { load.Wait(); }
            catch (AggregateException) { }
        }
        JoinLateLoads();
    }

    // On the world's own thread, between frames: the audio manager is only ever touched there.
    private void JoinLateLoads()
    {
        if (_soundsLoad is { IsCompleted: true } sounds)
        {
            _soundsLoad = null;
            _soundsWanted = false;
            // A bank that could not be made leaves the game silent, as a missing sound device does.
            if (sounds.IsCompletedSuccessfully) WireSounds(audioManager, sounds.Result);
            else Log($"sounds: could not be made ({sounds.Exception?.GetBaseException().Message}); playing without them");
        }
        if (_commentaryLoad is { IsCompleted: true } commentary)
        {
            _commentaryLoad = null;
            _commentaryWanted = false;
            WireCommentary(audioManager, commentary.IsCompletedSuccessfully ? commentary.Result : CommentaryClips.Empty);
        }
    }

    // The clips never change while the game runs, so every world of this process shares one read.
    private static readonly Lazy<CommentaryClips> SharedCommentary = new(
        () => FindAssetsDirectory() is { } dir ? CommentaryClips.Load(dir, Log) : CommentaryClips.Empty,
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The assets folder (<see cref="AssetsFolder"/>): beside the program, in its app bundle, or in the source tree.</summary>
    public static string? FindAssetsDirectory() => AssetsFolder.OfThisProgram();

    // Runs after the screens: the settings content goes into their settings panel, the service
    // panels over everything.
    partial void BuildSettings()
    {
        var panel = uiManager.settingsPanel;
        if (panel == null)
        {
            // No screens around this world yet: the settings screen gets a panel of its own.
            panel = layerScreens.AddChild("SettingsPanel");
            panel.size = root.size;
            panel.SetActive(false);
        }
        settingScript.settingsPanel = panel;
        settingScript.quickBalls = quickBalls;
        SettingsBuilder.Build(panel, settingScript, audioManager, gameManager);
        settingScript.Awake(preferences, audioManager, hapticManager, hapticSwitch, colorManager, analyticsManager, gameManager);
        backButton.SetHandler(BackKeyState.Settings, settingScript.GoBackHome);

        var host = new ServicePanelHost(serviceOverlays, audioManager, hapticManager);
        interstitialView = ServicePanelsBuilder.BuildInterstitial(layerOverlays, host, preferences);
        rewardedView = ServicePanelsBuilder.BuildRewarded(layerOverlays, host);
        leaderboardView = ServicePanelsBuilder.BuildLeaderboard(layerOverlays, host);
        achievementsView = ServicePanelsBuilder.BuildAchievements(layerOverlays, host);
        historyView = ServicePanelsBuilder.BuildHistory(layerOverlays, host, gameManager, colorManager);
        leaderboardView.onHistory = gameServiceManager.ShowHistory;
        gameServiceManager.historyView = historyView;
        adProvider.interstitialView = interstitialView;
        adProvider.rewardedView = rewardedView;
        gameServiceManager.leaderboardView = leaderboardView;
        gameServiceManager.achievementsView = achievementsView;
    }

    partial void DisposeServices()
    {
        viewShake?.Stop();
    }
}
