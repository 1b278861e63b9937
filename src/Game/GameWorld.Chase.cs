using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// The single-player chase: its meter, engine, target generator, tap and back key, and the
// start-up of the game flow, which runs once everything else is built.
public sealed partial class GameWorld
{
    public TargetModeScript targetMode = null!;
    public TargetCalculator targetCalculator = null!;
    public HitHandler chaseHitHandler = null!;
    /// <summary>The chase's batting meter, in the game panel's target area.</summary>
    public BattingMeterView chaseMeter = null!;
    /// <summary>The card that asks before the back key leaves a run with something to lose.</summary>
    public LeaveRunCard leaveRun = null!;

    partial void BuildChase()
    {
        var outcomes = gameManager.possibleOutcomesBatting;
        // The game panel's target-mode area (its child 3) holds the chase's meter.
        var area = uiManager.pages.targetModeArea;
        chaseMeter = MeterBuilder.BuildBatting(area, "TargetMeter", -650, outcomes.Count, runtime.triggers, outcomeMeter, "TAP TO BOWL");
        for (int i = 0; i < chaseMeter.meterParent.childCount; i++)
            outcomeMeter.PaintBatting(chaseMeter.meterParent.GetChild(i), outcomes[i]);
        colorManager.paletteChanged += () => outcomeMeter.RepaintBatting(chaseMeter.meterParent, outcomes);
        runtime.AddUpdatable(new CoverPillFollower(chaseMeter.fillImage, chaseMeter.coverPill, chaseMeter.coverText));

        targetCalculator = new TargetCalculator();
        targetCalculator.Awake(gameManager, pointTable);
        // Made before the chase, which puts each away or brings it up; their nodes come with their screens.
        leaveRun = new LeaveRunCard();
        leagueResult = new WorldCup.LeagueResultMoment();
        targetMode.Awake(targetCalculator, chaseMeter, MatchWith(), leaveRun, leagueResult);
        targetMode.quick = quickBalls;
        gameManager.RegisterEngine(targetMode);
        // A saved tournament picked up is played on with its side.
        pointTable.sideResumed = side => targetMode.selectedTeam = side;

        var tapArea = chaseMeter.tapArea;
        chaseHitHandler = new HitHandler
        {
            isTargetMode = true,
            engine = targetMode,
            keyOne = GameKey.Space,
            keyTwo = GameKey.Enter,
            // A ball being shown takes a tap to skip it, the finale of a match it ended too.
            inPlay = () => (BackButtonHandler.screenType == BackKeyState.ChaseInPlay || quickBalls.skippable) && tapArea.activeInHierarchy,
        };
        chaseHitHandler.Awake(tapArea, runtime.input);
        runtime.AddUpdatable(chaseHitHandler);
        leaveRun.Awake(runtime, LeaveRunBuilder.Build(layerOverlays, leaveRun), targetMode);
        // A run with something to lose asks first; a fresh one goes home at once.
        Action chaseBack = () => { if (!leaveRun.Offer()) targetMode.GoBackHome(); };
        backButton.SetHandler(BackKeyState.ChaseReady, chaseBack);
        backButton.SetHandler(BackKeyState.ChaseInPlay, chaseBack);
        backButton.SetHandler(BackKeyState.LeaveRunCard, leaveRun.Leave);
        // The key's poll runs after the taps of the frame, as it always has.
        runtime.AddUpdatable(backButton);
    }

    private MatchCollaborators? _matchWith;

    /// <summary>What every match engine works with, made once the field and the screens exist.</summary>
    private MatchCollaborators MatchWith() => _matchWith ??= new MatchCollaborators(gameManager, uiManager,
        playerAnimations, tweenManager, audioManager, hapticManager, colorManager, preferences, properties, teamsManager,
        playerSelection, pointTable, analyticsManager, adsManager, gameServiceManager, replayRecorder,
        outcomeMeter);

    partial void StartUp()
    {
        gameManager.Awake(uiManager, playerSelection, helpScreen, playerAnimations, tweenManager, audioManager,
            preferences, properties, pointTable, gameServiceManager, settingScript, teamUnlock, replayRecorder);
        gameManager.StartUp(app, runtime.input);
        tweenManager.HomeScreenAnimation();
    }
}
