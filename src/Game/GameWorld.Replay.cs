using System.Globalization;
using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Replays;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game;

// Replays: every frame's time is a whole number of 1/1200 s, the recorder hears the frames and
// the inputs, and a playback world is set up where a recorded match began.
public sealed partial class GameWorld
{
    /// <summary>Records each match (or, in a playback world, watches the balls played back).</summary>
    public ReplayRecorder replayRecorder = null!;
    /// <summary>The data folder's replays; null in a playback world, which keeps none.</summary>
    public ReplayStore? replayStore;
    /// <summary>WATCH and SAVE GIF: what the player asked, for the host to take.</summary>
    public ReplayActions replayActions = null!;

    /// <summary>This world plays a replay back: it records nothing and stores no replay.</summary>
    public bool playingBack => options.PlayingBack;

    // What the real frame times have lost to rounding so far, in 1/1200 s: handed to the next frame.
    private double _timeCarry;
    private int _fitWidth, _fitHeight;

    private void BuildReplays()
    {
        runtime.input.log = replayRecorder;
        playerAnimations.SetUpReplays(replayRecorder);
        if (options.PlayingBack) return;
        replayStore = new ReplayStore(Path.Combine(dataDirectory, ReplayStore.FolderName), Log, saveHealth);
        replayRecorder.Finished += r => replayStore.Save(r);
        // The history chart's WATCH: the runs whose replays are kept.
        historyView.hasReplay = run => replayStore.Of(run) != null;
        historyView.watch = run =>
        {
            if (replayStore.Of(run) is { } kept && replayStore.Open(kept, out var record) == ReplayRefusal.None) replayActions.Watch(record!);
            else TellReplayRefused(ReplayRefusal.Damaged);
        };
    }

    /// <summary>
    /// A frame of <paramref name="dt"/> seconds becomes a whole number of 1/1200 s, what is rounded
    /// off carried to the next, so real play never drifts from the clock and a replay holds each
    /// frame in a byte or so. A fixed frame of 1/60 s is exactly 20.
    /// </summary>
    private int FrameUnits(float dt)
    {
        if (dt == FixedStep) return FixedUnits;
        if (!(dt > 0)) return 0;
        double want = (double)dt * ReplayRecord.TimeUnits + _timeCarry;
        int units = (int)Math.Clamp(Math.Round(want), 0, ushort.MaxValue);
        _timeCarry = Math.Clamp(want - units, -1, 1);
        return units;
    }

    private const int FixedUnits = ReplayRecord.TimeUnits / 60;

    /// <summary>Takes what the match starting now began from; its generator's place is read, not moved.</summary>
    internal void TakeReplayStart(IMatchEngine engine, ReplayRecord r)
    {
        var s = r.start;
        r.mode = engine.ReplayMode;
        bool cup = r.mode == ReplayMode.WorldCup;
        s.date = GameClock.Now.ToString(LeaderboardEntry.DateFormat, CultureInfo.InvariantCulture);
        s.seed = _random.seed;
        s.draws = _random.draws;
        s.screenWidth = _fitWidth;
        s.screenHeight = _fitHeight;
        s.prefs = prefs.Snapshot();
        foreach (var (name, text) in saves.Snapshot()) s.saves.Add(new ReplayEntry { name = name, text = text });
        var sel = playerSelection;
        s.playerOneIndex = Math.Max(0, sel.playerOneIndex);
        s.playerTwoIndex = Math.Max(0, sel.playerTwoIndex);
        s.overs = sel.oversSelected;
        s.tossWinner = sel.TossWinner;
        s.batting = gameManager.battingChosen;
        if (engine is TargetModeScript chase)
        {
            s.team = (int)chase.selectedTeam;
            s.opponent = (int)chase.oppositeRandomTeam;
            s.target = chase.targetRuns;
            s.balls = chase.totalBalls;
            s.wave = chase.waveNumber;
            s.totalRuns = chase.totalRuns;
            if (chase.targetCalculator is { } calc)
            {
                s.minBalls = calc.minBalls;
                s.maxBalls = calc.maxBalls;
                s.oneOrTwoBallProbability = calc.oneOrTwoBallProbability;
            }
        }
        if (cup)
        {
            s.cupMatch = pointTable.currentMatchIndex;
            r.final = pointTable.currentMatchIndex == PointTableHandler.Final;
        }
        s.outcomes = gameManager.possibleOutcomesBatting.Select(o => (int)o).ToArray();
        s.deliveries = gameManager.possibleOutcomesBowling.Select(o => (int)o).ToArray();
        s.sound = audioManager.canPlay;
        s.commentary = audioManager.canPlayCommentary;
        s.focused = _focused;
        var pads = runtime.input.pads;
        for (int i = 0; i < 4; i++)
        {
            if (pads.IsConnected(i)) s.padsConnected |= 1 << i;
            s.padsHeld[i] = (ushort)pads.HeldButtons(i);
        }
    }

    /// <summary>
    /// A playback world is brought to where the recorded match began: the sides and choices made,
    /// the match's ready card up with the recorded numbers, the sounds' gates, the focus, and the
    /// generator exactly where it stood. False when the world could not get there.
    /// </summary>
    internal bool PrepareReplay(ReplayRecord r, ReplayPads pads)
    {
        var s = r.start;
        MakeCurrent();
        runtime.input.pads.source = pads;
        pads.Set(s.padsConnected, s.padsHeld);
        if (s.screenWidth > 0 && s.screenHeight > 0) FitScreen(s.screenWidth, s.screenHeight);
        if (s.focused is bool f) SetFocused(f);
        // The home screen's intro ends first: its end would otherwise land in the match.
        if (!AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home && tweenManager.introDone, 15)) return false;
        var sel = playerSelection;
        var gm = gameManager;
        switch (r.mode)
        {
            case ReplayMode.Chase:
                gm.selectedGameMode = GameMode.TargetMode;
                gm.isWorldCup = false;
                sel.Reset(Side(s.playerOneIndex), 1);
                gm.StartGame(true);
                break;
            case ReplayMode.WorldCup:
                gm.selectedGameMode = GameMode.TargetMode;
                gm.isWorldCup = true;
                if (preferences.GetWorldCupInProgress() == 1 && pointTable.CanResume())
                {
                    gm.ShowWorldCupFixtures();
                    if (!AdvanceUntil(() => FindVisible("FixturesPlayButton") != null && !gm.transitionRunning, 10)) return false;
                    Advance(1.5);
                    // The table that comes up over the semi-final's fixtures was closed before the match.
                    if (uiManager.pointsTablePanel is { activeSelf: true })
                    {
                        pointTable.ClosePointsTable();
                        Advance(1.0);
                    }
                    if (!Press("FixturesPlayButton")) return false;
                }
                else
                {
                    sel.Reset(Side(s.playerOneIndex), 1);
                    gm.StartGame(true);
                }
                break;
            default:
                gm.selectedGameMode = r.mode == ReplayMode.TwoPlayers ? GameMode.TwoPlayerMode : GameMode.PassNPlay;
                gm.isWorldCup = false;
                sel.Reset(Side(s.playerOneIndex), Side(s.playerTwoIndex));
                if (s.overs > 0) sel.oversSelected = Math.Min(s.overs, sel.maxOvers);
                sel.DecideToss(s.tossWinner);
                gm.StartGame(s.batting);
                break;
        }
        string start = r.mode is ReplayMode.Chase or ReplayMode.WorldCup ? "ChaseButton" : "StartButton";
        if (!AdvanceUntil(() => FindVisible(start) != null && !gm.transitionRunning, 10)) return false;
        if (gm.engine is TargetModeScript chase)
        {
            if (chase.targetCalculator is { } calc)
            {
                calc.minBalls = s.minBalls;
                calc.maxBalls = s.maxBalls;
                calc.oneOrTwoBallProbability = s.oneOrTwoBallProbability;
            }
            chase.selectedTeam = (TeamNames)s.team;
            chase.oppositeRandomTeam = (TeamNames)s.opponent;
            chase.waveNumber = Math.Max(1, s.wave);
            chase.totalRuns = s.totalRuns;
            chase.score = InningsScore.Chase(s.target, s.balls);
            chase.board?.UpdateTargetText();
            chase.board?.ResetScoreboard();
            // The card comes in again with the recorded numbers.
            chase.board?.UpdatePlayerReadyPanel();
            Frame();
            if (!AdvanceUntil(() => FindVisible(start) != null, 10)) return false;
        }
        // The ready card's own entrance settles before the match's first press.
        Advance(2.0);
        Reorder(gm.possibleOutcomesBatting, s.outcomes);
        Reorder(gm.possibleOutcomesBowling, s.deliveries);
        audioManager.canPlay = s.sound;
        audioManager.canPlayCommentary = s.commentary;
        GameRandom.Shared = _random = GameRandom.Resume(s.seed, s.draws);
        // The press that began the match.
        switch (gm.engine)
        {
            case TargetModeScript c: c.ResetGame(); break;
            case TwoPlayerScript two: two.ResetGame(); break;
            case PassAndPlayScript pnp: pnp.ResetGame(); break;
            default: return false;
        }
        return true;
    }

    /// <summary>A recorded side's place in the selection's list, or the first side when the list has no such place.</summary>
    private int Side(int index)
    {
        var list = gameManager.engine?.SidesOffered ?? teamsManager.unlockedTeams;
        return index >= 0 && index < list.Count ? index : 0;
    }

    /// <summary>The list takes the recorded order, when that order is a reordering of the same entries.</summary>
    private static void Reorder(List<PossibleOutcomesBatting> list, int[] order)
    {
        if (!SameEntries(list.Select(v => (int)v), order)) return;
        for (int i = 0; i < order.Length; i++) list[i] = (PossibleOutcomesBatting)order[i];
    }

    private static void Reorder(List<PossibleOutcomesBowling> list, int[] order)
    {
        if (!SameEntries(list.Select(v => (int)v), order)) return;
        for (int i = 0; i < order.Length; i++) list[i] = (PossibleOutcomesBowling)order[i];
    }

    private static bool SameEntries(IEnumerable<int> now, int[] order) => now.Order().SequenceEqual(order.Order());

    /// <summary>
    /// The game asks to watch a replay (the result card's WATCH, a point on the history chart): the
    /// host, which owns the window, plays it in a world of its own and comes back here after.
    /// </summary>
    public event Action<ReplayRecord>? WatchRequested;

    /// <summary>Asks the host to play <paramref name="record"/>; nothing happens in a world no host shows.</summary>
    public void Watch(ReplayRecord record) => WatchRequested?.Invoke(record);

    /// <summary>A replay that was not opened: its one line drops in as a notice, and nothing else happens.</summary>
    public void TellReplayRefused(ReplayRefusal why)
    {
        Runtime.Current = runtime;
        desk.toast.Show(SceneBuild.ToastKind.ReplayRefused, ReplayFile.Message(why));
    }

    /// <summary>One frame of a playback: exactly the recorded time.</summary>
    internal void TickRecorded(int units) => TickUnits(units);
}
