using System.Diagnostics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;

namespace CricketMeter.Bench;

/// <summary>
/// The two-side modes played headless for ten minutes of game time each, like the chase's bench:
/// two players (the toss, both innings, the result, again) tapping their own areas at random
/// moments, and pass and play (each batter stopping the sweep at random, now and then letting it
/// go). Per frame: update time and bytes, with the quiet frames (no new animation, nothing shown
/// or hidden) told apart from those that start an animation and those that switch what is shown.
/// </summary>
public static class TwoSideBench
{
    /// <summary>
    /// Run multiplies both durations by 60 frames per second, so this is 1,800 frames played but
    /// not recorded.
    /// </summary>
    private const double WarmupSeconds = 30;
    /// <summary>
    /// Gives 36,000 recorded frames, which is also the length of each array in Run.
    /// </summary>
    private const double MeasuredSeconds = 600;

    public static void RunTwoPlayer() => Run("two-player", GameMode.TwoPlayerMode, BackKeyState.TwoPlayerInPlay);
    public static void RunPassAndPlay() => Run("pass and play", GameMode.PassNPlay, BackKeyState.None);

    private static void Run(string title, GameMode mode, int inPlayState)
    {
        using var headless = new HeadlessWorld();
        var world = headless.world;
        var audio = headless.audio;
        // As the desktop host runs it: saves (a finished match's replay too) wait for the disk off the game's thread.
        world.WriteSavesBehind(new CricketMeter.Engine.Storage.WriteBehind());
        PlayerPreferenceManager.Instance!.TutorialCompleted(1);
        PlayerPreferenceManager.Instance.TutorialCompleted(2);
        var player = new AutoPlayer(world, new Random(9), mode);
        for (int i = 0, warm = (int)(WarmupSeconds * 60); i < warm; i++)
        {
            player.Act();
            world.Frame();
        }

        int frames = (int)(MeasuredSeconds * 60);
        var times = new double[frames];
        var bytes = new long[frames];
        var started = new bool[frames];
        var inPlay = new bool[frames];
        var cpu = new double[frames];
        var collected = new bool[frames];
        var screen = new int[frames];
        var startedAt = new long[frames + 1];
        using var jit = new JitWatch();
        var watch = new AnimationWatch(world.runtime);
        var shown = new ShownWatch(world.runtime.root);
        var switched = new bool[frames];
        int ballsAtStart = player.balls, matchesAtStart = player.matches;
        int gcAtStart = GC.CollectionCount(0);
        // The clocks read inside the measured part have each been read once: a first call's own set-up is not the game's.
        ThreadCpu.Milliseconds();
        _ = DateTime.UtcNow.Ticks;
        Bench.Settle();

        for (int f = 0; f < frames; f++)
        {
            // The recording device keeps every one-shot for tests to read; a real one keeps
            // none, so the list is emptied outside the measured part of the frame.
            foreach (var source in audio.sources) source.oneShots.Clear();
            watch.Before();
            shown.Before();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            double c0 = ThreadCpu.Milliseconds();
            startedAt[f] = DateTime.UtcNow.Ticks;
            int gc0 = GC.CollectionCount(0);
            inPlay[f] = BackButtonHandler.screenType == inPlayState && world.uiManager.gamePanel.activeSelf;
            screen[f] = BackButtonHandler.screenType;
            bool acted = player.Act();
            world.Frame();
            long t1 = Stopwatch.GetTimestamp();
            cpu[f] = ThreadCpu.Milliseconds() - c0;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
            times[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            collected[f] = GC.CollectionCount(0) != gc0;
            bool animated = watch.Started();
            started[f] = acted || animated;
            switched[f] = shown.Changed();
        }
        startedAt[frames] = DateTime.UtcNow.Ticks;
        Report(title, times, bytes, started, switched, inPlay, player.balls - ballsAtStart, player.matches - matchesAtStart,
            GC.CollectionCount(0) - gcAtStart);
        // The list of quiet frames that allocated leaves out the frames that showed or hid something, as the table does.
        var notQuiet = new bool[frames];
        for (int f = 0; f < frames; f++) notQuiet[f] = started[f] || switched[f];
        ChaseBench.ReportSlowest("wall", times, bytes, notQuiet, collected, screen, "new animation or something shown or hidden");
        ChaseBench.ReportSlowest("processor", cpu, bytes, started, collected, screen);
        var switchAllocating = Enumerable.Range(0, frames).Where(f => !started[f] && switched[f] && bytes[f] > 0).Take(4);
        Console.WriteLine("frames that showed or hid nodes and allocated: " + string.Join("; ", switchAllocating.Select(f => $"{Bench.Bytes(bytes[f])} at {f / 60.0:0.0} s (screen {screen[f]})")));
        jit.Report(startedAt, cpu);
    }

    private static void Report(string title, double[] times, long[] bytes, bool[] started, bool[] switched, bool[] inPlay, int balls, int matches, int gcs)
    {
        int frames = times.Length;
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        long total = 0, quietBytes = 0, playBytes = 0;
        int zero = 0, quiet = 0, quietAllocating = 0, switches = 0, switchesAllocating = 0;
        long switchBytes = 0;
        for (int f = 0; f < frames; f++)
        {
            total += bytes[f];
            if (inPlay[f]) playBytes += bytes[f];
            if (bytes[f] == 0) zero++;
            if (started[f]) continue;
            if (switched[f])
            {
                switches++;
                if (bytes[f] > 0) { switchesAllocating++; switchBytes += bytes[f]; }
                continue;
            }
            quiet++;
            if (bytes[f] > 0) { quietAllocating++; quietBytes += bytes[f]; }
        }
        Console.WriteLine($"{title}: {MeasuredSeconds / 60:0} minutes of game time, {frames:N0} frames, {balls} balls, " +
                          $"{matches} matches finished ({Environment.ProcessorCount} cpus, .NET {Environment.Version})");
        var rows = new List<string[]>
        {
            new[] { "update time per frame, median", Bench.Ms(sorted[frames / 2]) },
            new[] { "update time per frame, 99th percentile", Bench.Ms(sorted[(int)(frames * 0.99)]) },
            new[] { "update time per frame, worst", Bench.Ms(sorted[^1]) },
            new[] { "bytes allocated per frame, mean", Bench.Bytes(total / frames) },
            new[] { "frames with no allocation", $"{zero:N0} ({100.0 * zero / frames:0.0}%)" },
            new[] { "quiet frames (no new animation, nothing shown or hidden)", $"{quiet:N0}" },
            new[] { "quiet frames that allocated", $"{quietAllocating:N0} ({Bench.Bytes(quietBytes)})" },
            new[] { "frames that show or hide nodes, no new animation", $"{switches:N0}" },
            new[] { "of those, frames that allocated", $"{switchesAllocating:N0} ({Bench.Bytes(switchBytes)})" },
            new[] { "bytes per ball, everything (toss, result panels, ads too)", balls > 0 ? Bench.Bytes(total / balls) : "-" },
            new[] { "bytes per ball, match screen only", balls > 0 ? Bench.Bytes(playBytes / balls) : "-" },
            new[] { "gen-0 collections", gcs.ToString() },
        };
        Bench.Table($"{title} (goals: p99 < 0.5 ms, quiet frames allocate nothing, < 16 KB per ball)",
            new[] { "figure", "value" }, rows);
    }

    /// <summary>Two casual players (or two batters in turn): random pauses, random stops, every screen pressed on.</summary>
    private sealed class AutoPlayer
    {
        private readonly GameWorld _world;
        private readonly Random _rng;
        private readonly GameMode _mode;
        /// <summary>
        /// Starts at a value chosen to differ from the first screen, so the first Act draws a
        /// pause.
        /// </summary>
        private int _state = int.MinValue;
        /// <summary>
        /// Both are seconds of game time left to wait.
        /// </summary>
        private double _wait, _adWait = 1;
        private bool _tossed;
        /// <summary>
        /// The tap being waited for: -1 when none is wanted, -2 just after a tap, otherwise the
        /// phase number.
        /// </summary>
        private int _phase = -1;
        private double _phaseFor, _stopAt;
        private int _lastBallsLeft = -1;
        public int balls, matches;

        public AutoPlayer(GameWorld world, Random rng, GameMode mode)
        {
            _world = world;
            _rng = rng;
            _mode = mode;
        }

        private double Between(double a, double b) => a + (b - a) * _rng.NextDouble();

        /// <summary>
        /// Returns true when it tapped or called into the game, which Run uses to mark the frame as
        /// not quiet.
        /// </summary>
        public bool Act()
        {
            var game = GameManager.Instance!;
            // An open overlay comes before the screen, and _wait stands still until it has closed.
            if (ServiceOverlays.Instance?.anyOpen == true) return CloseAd();
            int state = BackButtonHandler.screenType;
            if (state != _state)
            {
                _state = state;
                _wait = Between(0.3, 1.2);
                // Inside the change test, so a result screen counts once however many frames it
                // stays up.
                if (state == BackKeyState.GameOver) matches++;
            }
            _wait -= GameWorld.FixedStep;
            switch (state)
            {
                case BackKeyState.Home:
                    if (_wait > 0) return false;
                    game.GoToCharacterSelectionPanel(_mode == GameMode.TwoPlayerMode ? 1 : 0);
                    _tossed = false;
                    return true;
                case BackKeyState.TeamSelection:
                    return Select(game);
                case BackKeyState.TwoPlayerReady:
                    if (_wait > 0) return false;
                    TwoPlayerScript.Instance!.ResetGame();
                    return true;
                case BackKeyState.TwoPlayerInPlay:
                    return PlayTwoPlayer(TwoPlayerScript.Instance!);
                case BackKeyState.GameOver:
                    if (_wait > 0) return false;
                    game.RestartGame();
                    // Cleared so that the next team selection tosses the coin again.
                    _tossed = false;
                    return true;
                // In two-player mode None falls through to the default and the player just waits.
                case BackKeyState.None when _mode == GameMode.PassNPlay:
                    return PlayPassAndPlay(PassAndPlayScript.Instance!);
                default:
                    return false;
            }
        }

        /// <summary>
        /// Pass and play starts at once; two-player needs two calls, one for the toss and one to
        /// start after it.
        /// </summary>
        private bool Select(GameManager game)
        {
            if (_wait > 0) return false;
            var sel = PlayerSelectionScript.Instance!;
            if (_mode == GameMode.PassNPlay)
            {
                game.StartGame(true);
                return true;
            }
            if (!_tossed)
            {
                _tossed = true;
                sel.CoinToss();
                return true;
            }
            // A missing sequence counts as finished, so the start is held back only while one is
            // active.
            if (sel.coinTossSeq?.IsActive() == true) return false;
            game.StartGame(_rng.Next(2) == 0);
            return true;
        }

        private bool PlayTwoPlayer(TwoPlayerScript e)
        {
            // Which tap is wanted now: 0 the bowler's start, 1 the bowler's stop, 2 the batter's stop.
            int phase = e.canHit ? 2 : e.canBowl ? 1 : e.canStartBowlingMeter ? 0 : -1;
            if (phase != _phase)
            {
                _phase = phase;
                _phaseFor = 0;
                // Drawn once per phase. The last arm also takes -1, whose value goes unused
                // because the method returns just below.
                _stopAt = phase switch { 0 => Between(0.2, 1.0), 1 => Between(0, 1.1), _ => Between(0, 1.3) };
            }
            if (phase < 0) return false;
            _phaseFor += GameWorld.FixedStep;
            if (_phaseFor < _stopAt) return false;
            // Matches no real phase, so if the same tap is still wanted next frame a new delay is
            // drawn instead of tapping every frame.
            _phase = -2;
            if (phase == 0) balls++;
            var role = phase == 2 ? PlayerState.Batting : PlayerState.Bowling;
            // Roles swap between innings, so the area follows the role: if player one is not
            // batting in phase 2, player two's area is tapped.
            Tap(e.playerOneState == role ? _world.twoSide.playerOneTapArea : _world.twoSide.playerTwoTapArea);
            return true;
        }

        private bool PlayPassAndPlay(PassAndPlayScript p)
        {
            var ui = _world.uiManager;
            if (ui.playerReadyPanel.GetChild(0).activeSelf && ui.gamePanel.activeSelf)
            {
                if (_wait > 0) return false;
                // Drawn again so that a panel still showing is not pressed on the very next frame.
                _wait = Between(0.5, 1.5);
                p.ResetGame();
                return true;
            }
            if (p.ballsLeft != _lastBallsLeft)
            {
                // Only a fall counts as a ball: 6 to 5 adds one, while -1 to 6 or 0 to 6 just
                // stores the new value.
                if (p.ballsLeft < _lastBallsLeft) balls++;
                _lastBallsLeft = p.ballsLeft;
            }
            if (!p.canHit || !ui.gamePanel.activeSelf)
            {
                // Forgets the delay when the chance to hit ends, so the next one starts from zero.
                _phase = -1;
                return false;
            }
            if (_phase != 2)
            {
                _phase = 2;
                _phaseFor = 0;
                // Now and then the batter lets the sweep go by.
                _stopAt = Between(0, 1.2);
            }
            _phaseFor += GameWorld.FixedStep;
            if (_phaseFor < _stopAt) return false;
            _phase = -2;
            Tap(_world.twoSide.passAndPlayMeter.tapArea);
            return true;
        }

        private bool CloseAd()
        {
            _adWait -= GameWorld.FixedStep;
            var close = _world.FindVisible("AdCloseButton");
            // The wait runs down even while the button is not found, so an overdue press comes as
            // soon as it appears.
            if (close == null || _adWait > 0) return false;
            _adWait = Between(0.5, 1.5);
            var c = close.canvasPosition;
            _world.runtime.input.PointerDown(c.X, c.Y);
            _world.runtime.input.PointerUp(c.X, c.Y);
            return true;
        }

        private void Tap(Node area)
        {
            // Down and up at one point within a single call make a complete tap before the next
            // Frame.
            var c = area.canvasPosition;
            _world.runtime.input.PointerDown(c.X, c.Y);
            _world.runtime.input.PointerUp(c.X, c.Y);
        }
    }
}

/// <summary>
/// Tells a frame that changed what is shown (a transition's step switching panels, an innings'
/// end bringing up its card, the toss's result) from a quiet one: such a frame can start no
/// animation the <see cref="AnimationWatch"/> sees (its sequence began frames before) yet writes
/// the texts of what it shows. The set of nodes active in the scene is compared before and after
/// the frame, outside its measured part.
/// </summary>
internal sealed class ShownWatch
{
    private readonly Node _root;
    private readonly Stack<Node> _walk = new(256);
    private long _before;

    public ShownWatch(Node root) => _root = root;

    public void Before() => _before = Fingerprint();

    public bool Changed() => Fingerprint() != _before;

    // The active nodes, each by its identity: the same set gives the same number.
    private long Fingerprint()
    {
        long sum = 0, count = 0;
        _walk.Clear();
        _walk.Push(_root);
        while (_walk.Count > 0)
        {
            var n = _walk.Pop();
            if (!n.activeSelf) continue;
            count++;
            ulong h = (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(n) * 0x9E3779B97F4A7C15UL;
            sum += (long)(h ^ (h >> 29));
            for (int i = 0; i < n.childCount; i++) _walk.Push(n.GetChild(i));
        }
        return sum ^ (count << 48);
    }
}
