using System.Diagnostics;
using CricketMeter.Game;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;

namespace CricketMeter.Bench;

/// <summary>
/// A headless world plays the chase by itself for ten minutes of game time, tapping at random
/// moments: it bowls, stops the pointer anywhere (or lets the ball go), presses the chase button
/// on each ready panel and plays again after each lost run. Per frame it measures the game's
/// update time and the bytes allocated, and tells apart the frames in which some new animation
/// started (a tap, a ball shown, a screen change) from the quiet ones, which should allocate nothing.
/// It plays three times, the same seed each time: at the normal pace, with QUICK BALLS on, and
/// with QUICK BALLS on and a tap skipping each ball, and reports the seconds from a stop to the
/// next live pointer (the next ball bowled the moment it can be) for each.
/// </summary>
public static class ChaseBench
{
    private const double WarmupSeconds = 30;
    private const double MeasuredSeconds = 600;

    public static void Run()
    {
        var normal = Pass(quick: false, skip: false, full: true);
        var quick = Pass(quick: true, skip: false, full: false);
        var skipped = Pass(quick: true, skip: true, full: false);
        var rows = new List<string[]>();
        string Cell(List<double> xs, Func<List<double>, double> f) => xs.Count == 0 ? "-" : $"{f(xs):0.00} s";
        static double Mean(List<double> xs) => xs.Average();
        static double Max(List<double> xs) => xs.Max();
        rows.Add(new[] { "balls followed by another in the same match", normal.Count.ToString(), quick.Count.ToString(), skipped.Count.ToString() });
        rows.Add(new[] { "stop to next pointer, mean", Cell(normal, Mean), Cell(quick, Mean), Cell(skipped, Mean) });
        rows.Add(new[] { "stop to next pointer, median", Cell(normal, Bench.Median), Cell(quick, Bench.Median), Cell(skipped, Bench.Median) });
        rows.Add(new[] { "stop to next pointer, longest", Cell(normal, Max), Cell(quick, Max), Cell(skipped, Max) });
        Bench.Table("seconds per ball (game time; the next ball bowled as soon as it can be)",
            new[] { "figure", "normal", "QUICK BALLS", "QUICK BALLS, tap to skip" }, rows);
    }

    /// <summary>One ten-minute pass; the seconds from each stop to the next live pointer.</summary>
    private static List<double> Pass(bool quick, bool skip, bool full)
    {
        using var headless = new HeadlessWorld();
        var world = headless.world;
        var audio = headless.audio;
        // As the desktop host runs it: saves wait for the disk off the game's thread.
        world.WriteSavesBehind(new CricketMeter.Engine.Storage.WriteBehind());
        PlayerPreferenceManager.Instance!.TutorialCompleted(1);
        world.quickBalls.on = quick;
        var player = new AutoPlayer(world, new Random(9)) { skip = skip };
        int warm = (int)(WarmupSeconds * 60);
        for (int i = 0; i < warm; i++)
        {
            player.Act();
            world.Frame();
        }

        int frames = (int)(MeasuredSeconds * 60);
        var times = new double[frames];
        var bytes = new long[frames];
        var started = new bool[frames];
        var kind = new TapKind[frames];
        var inPlay = new bool[frames];
        var collected = new bool[frames];
        var cpu = new double[frames];
        var startedAt = new long[frames + 1];
        using var jit = new JitWatch();
        var screen = new int[frames];
        var watch = new AnimationWatch(world.runtime);
        int ballsAtStart = player.balls, wonAtStart = player.matchesWon, runsAtStart = player.runsLost;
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
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            double c0 = ThreadCpu.Milliseconds();
            startedAt[f] = DateTime.UtcNow.Ticks;
            int gc0 = GC.CollectionCount(0);
            inPlay[f] = BackButtonHandler.screenType == 71;
            screen[f] = BackButtonHandler.screenType;
            bool acted = player.Act();
            // A frame that plays the rest of a skipped ball starts and ends its animations inside itself.
            bool skipping = world.quickBalls.skipping;
            kind[f] = player.lastTap;
            world.Frame();
            long t1 = Stopwatch.GetTimestamp();
            cpu[f] = ThreadCpu.Milliseconds() - c0;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
            times[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            collected[f] = GC.CollectionCount(0) != gc0;
            bool animated = watch.Started();
            started[f] = acted || animated || skipping;
        }

        string label = !quick ? "chase" : skip ? "chase, QUICK BALLS, a tap skipping each ball" : "chase, QUICK BALLS";
        Report(label, times, bytes, started, kind, inPlay, player.balls - ballsAtStart, player.matchesWon - wonAtStart,
            player.runsLost - runsAtStart, GC.CollectionCount(0) - gcAtStart, full);
        startedAt[frames] = DateTime.UtcNow.Ticks;
        ReportSlowest("wall", times, bytes, started, collected, screen);
        ReportSlowest("processor", cpu, bytes, started, collected, screen);
        if (full) jit.Report(startedAt, cpu);
        return player.stopToPointer;
    }

    private static void Report(string label, double[] times, long[] bytes, bool[] started, TapKind[] kind, bool[] inPlay, int balls, int won, int lost, int gcs, bool full)
    {
        int frames = times.Length;
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double median = sorted[frames / 2];
        double p99 = sorted[(int)(frames * 0.99)];
        double max = sorted[^1];
        long total = 0;
        int zero = 0, quiet = 0, quietAllocating = 0;
        long quietBytes = 0, playBytes = 0;
        var deliver = new List<double>();
        var stop = new List<double>();
        for (int f = 0; f < frames; f++)
        {
            total += bytes[f];
            if (inPlay[f]) playBytes += bytes[f];
            if (kind[f] == TapKind.Deliver) deliver.Add(bytes[f]);
            else if (kind[f] == TapKind.Stop) stop.Add(bytes[f]);
            if (bytes[f] == 0) zero++;
            if (started[f]) continue;
            quiet++;
            if (bytes[f] > 0) { quietAllocating++; quietBytes += bytes[f]; }
        }

        Console.WriteLine();
        Console.WriteLine($"{label}: {MeasuredSeconds / 60:0} minutes of game time, {frames:N0} frames, {balls} balls, " +
                          $"{won} matches won, {lost} runs lost ({Environment.ProcessorCount} cpus, .NET {Environment.Version})");
        var rows = new List<string[]>
        {
            new[] { "update time per frame, median", Bench.Ms(median) },
            new[] { "update time per frame, 99th percentile", Bench.Ms(p99) },
            new[] { "update time per frame, worst", Bench.Ms(max) },
            new[] { "bytes allocated per frame, mean", Bench.Bytes(total / frames) },
            new[] { "frames with no allocation", $"{zero:N0} ({100.0 * zero / frames:0.0}%)" },
            new[] { "quiet frames (no new animation)", $"{quiet:N0}" },
            new[] { "quiet frames that allocated", $"{quietAllocating:N0} ({Bench.Bytes(quietBytes)})" },
            new[] { "bytes per ball, everything (result panels, ads too)", balls > 0 ? Bench.Bytes(total / balls) : "-" },
            new[] { "bytes per ball, match screen only", balls > 0 ? Bench.Bytes(playBytes / balls) : "-" },
            new[] { "bytes in a frame that bowls, median", Bench.Bytes((long)Bench.Median(deliver)) },
            new[] { "bytes in a frame that stops the pointer, median", Bench.Bytes((long)Bench.Median(stop)) },
            new[] { "gen-0 collections", gcs.ToString() },
        };
        if (!full) rows.RemoveAll(r => r[0].StartsWith("bytes in a frame"));
        Bench.Table(label + " (goals: p99 < 0.5 ms, quiet frames allocate nothing, < 16 KB per ball)",
            new[] { "figure", "value" }, rows);
    }

    /// <summary>The slowest frames, with what happened in them: a hitch shows its cause here.</summary>
    /// Wall time counts the moments another program had the processor (a shared machine); the
    /// thread's own processor time does not, so a real hitch shows in both.
    internal static void ReportSlowest(string clock, double[] times, long[] bytes, bool[] started, bool[] collected, int[] screen, string startedIs = "new animation")
    {
        var order = Enumerable.Range(0, times.Length).OrderByDescending(f => times[f]).Take(3);
        int over4 = times.Count(t => t > 4.0);
        if (clock == "wall")
        {
            var quietAllocating = Enumerable.Range(0, times.Length).Where(f => !started[f] && bytes[f] > 0).Take(4);
            Console.WriteLine("quiet frames that allocated: " + string.Join("; ", quietAllocating.Select(f => $"{Bench.Bytes(bytes[f])} at {f / 60.0:0.0} s (screen {screen[f]})")));
        }
        Console.WriteLine($"{clock} time: frames over 4 ms: {over4}; slowest: " + string.Join("; ", order.Select(f =>
            $"{Bench.Ms(times[f])} at {f / 60.0:0.0} s (screen {screen[f]}, {Bench.Bytes(bytes[f])}{(started[f] ? ", " + startedIs : "")}{(collected[f] ? ", a collection" : "")})")));
    }

    private enum TapKind : byte { None, Deliver, Stop }

    /// <summary>Plays like a casual player: random pauses, random stops, every screen pressed on.</summary>
    private sealed class AutoPlayer
    {
        private readonly GameWorld _world;
        private readonly Random _rng;
        private int _state = int.MinValue;
        private double _wait;
        private bool _wasLive;
        private double _liveFor, _stopAt;
        private int _wave = 1;
        private double _adWait = 1;
        public int balls, matchesWon, runsLost, ads;
        public TapKind lastTap;
        /// <summary>A tap lands a moment after each stop, skipping the ball (QUICK BALLS).</summary>
        public bool skip;
        // Room for every ball of a pass made before it starts: the bench's own list must not grow inside a measured frame.
        /// <summary>For each ball followed by another in its match: seconds from the stop to the next live pointer, less the player's own wait before bowling.</summary>
        public readonly List<double> stopToPointer = new(1024);
        private int _frame, _stopFrame = -1, _readyAfter = -1, _deliverFrame = -1, _skipAt = -1;

        public AutoPlayer(GameWorld world, Random rng)
        {
            _world = world;
            _rng = rng;
        }

        private double Between(double a, double b) => a + (b - a) * _rng.NextDouble();

        /// <summary>One frame's worth of the player; true when it pressed or tapped something.</summary>
        public bool Act()
        {
            var chase = TargetModeScript.Instance!;
            var game = GameManager.Instance!;
            lastTap = TapKind.None;
            _frame++;
            if (ServiceOverlays.Instance?.anyOpen == true) return CloseAd();
            int state = BackButtonHandler.screenType;
            // A ball that ended its match leads to a card: no next pointer to time it to.
            if (state != 71 && state != -1) _stopFrame = _readyAfter = _deliverFrame = _skipAt = -1;
            if (state != _state)
            {
                _state = state;
                _wait = Between(0.3, 1.2);
                if (state == 9) runsLost++;
            }
            if (chase.waveNumber > _wave) matchesWon++;
            _wave = chase.waveNumber;
            _wait -= GameWorld.FixedStep;

            switch (state)
            {
                case 0:
                    if (_wait > 0) return false;
                    game.GoToCharacterSelectionPanel(2);
                    return true;
                case 5:
                    if (_wait > 0) return false;
                    game.StartGame(true);
                    return true;
                case 61:
                    if (_wait > 0) return false;
                    chase.ResetGame();
                    return true;
                case 9:
                    if (_wait > 0) return false;
                    game.RestartGame();
                    return true;
                case 71:
                    return Bat(chase);
                default:
                    return false;
            }
        }

        // A house advertisement after a game over: the player closes it once its close button shows.
        private bool CloseAd()
        {
            _adWait -= GameWorld.FixedStep;
            var close = _world.FindVisible("AdCloseButton");
            if (close == null || _adWait > 0) return false;
            _adWait = Between(0.5, 1.5);
            ads++;
            var c = close.canvasPosition;
            _world.runtime.input.PointerDown(c.X, c.Y);
            _world.runtime.input.PointerUp(c.X, c.Y);
            return true;
        }

        private bool Bat(TargetModeScript chase)
        {
            if (chase.canHit)
            {
                if (!_wasLive && _deliverFrame >= 0 && _readyAfter >= 0)
                    stopToPointer.Add((_readyAfter + _frame - _deliverFrame) / 60.0);
                _deliverFrame = _readyAfter = -1;
                if (!_wasLive)
                {
                    _wasLive = true;
                    _liveFor = 0;
                    // Now and then the player lets the ball go by.
                    _stopAt = Between(0, 2.2 * chase.currentBallSpeed);
                }
                _liveFor += GameWorld.FixedStep;
                if (_liveFor < _stopAt) return false;
                _wasLive = false;
                lastTap = TapKind.Stop;
                Tap();
                Stopped();
                return true;
            }
            // Let go by: the ball is decided as the sweep ends.
            if (_wasLive) Stopped();
            _wasLive = false;
            if (!chase.canStartBattingMeter)
            {
                if (_skipAt >= 0 && _frame >= _skipAt && _world.quickBalls.skippable)
                {
                    _skipAt = -1;
                    Tap();
                    return true;
                }
                return false;
            }
            if (_stopFrame >= 0)
            {
                _readyAfter = _frame - _stopFrame;
                _stopFrame = -1;
            }
            if (_wait > 0) return false;
            _wait = Between(0.2, 1.0);
            balls++;
            lastTap = TapKind.Deliver;
            _deliverFrame = _frame;
            Tap();
            return true;
        }

        private void Stopped()
        {
            _stopFrame = _frame;
            if (skip) _skipAt = _frame + 6 + _rng.Next(30);
        }

        private void Tap()
        {
            var c = _world.chaseMeter.tapArea.canvasPosition;
            _world.runtime.input.PointerDown(c.X, c.Y);
            _world.runtime.input.PointerUp(c.X, c.Y);
        }
    }
}

/// <summary>The calling thread's own processor time (Linux), for telling hitches from preemption.</summary>
internal static class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    private struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds() =>
        ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : 0;
}

/// <summary>
/// Methods compiled while the bench runs, from the runtime's own events: a frame that compiles
/// code on the game's thread (a path taken for the first time) shows where a hitch comes from.
/// </summary>
internal sealed class JitWatch : System.Diagnostics.Tracing.EventListener
{
    private readonly List<(long ticks, string method)> _compiled = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("MethodLoadVerbose") || e.Payload == null || e.PayloadNames == null) return;
        string Field(string name) { int i = e.PayloadNames.IndexOf(name); return i >= 0 ? e.Payload[i]?.ToString() ?? "" : ""; }
        var tier = Field("OptimizationTier");
        lock (_compiled) _compiled.Add((e.TimeStamp.ToUniversalTime().Ticks, $"{Field("MethodNamespace")}.{Field("MethodName")} [{tier}]"));
    }

    /// <summary>For the slowest frames by processor time, what was compiled in them.</summary>
    public void Report(long[] frameStart, double[] cpu)
    {
        List<(long ticks, string method)> all;
        lock (_compiled) all = new(_compiled);
        var slow = Enumerable.Range(0, cpu.Length).OrderByDescending(f => cpu[f]).Take(4);
        foreach (var f in slow)
        {
            var inFrame = all.Where(c => c.ticks >= frameStart[f] && c.ticks < frameStart[f + 1]).Select(c => c.method).ToList();
            Console.WriteLine($"frame at {f / 60.0:0.0} s, {cpu[f]:0.000} ms: {inFrame.Count} methods compiled" +
                (inFrame.Count > 0 ? ": " + string.Join(", ", inFrame.Take(8)) : ""));
        }
    }
}
