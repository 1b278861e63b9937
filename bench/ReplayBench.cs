/*
 * Plays matches in headless worlds through simulated input, takes the replay each one records, and
 * measures the replays' encoded size and the time to encode, read back and verify them. Run drives
 * it: LongChase and Matches produce the records, and Row turns each list of them into one table
 * line. Both advance the game through a Frames object, directly or by way of Press, Key and Wait,
 * so that object decides how much game time a step covers. The random generators have fixed seeds,
 * so frame times and choices are drawn in the same sequence on each run.
 */
using System.Diagnostics;
using CricketMeter.Engine.Input;
using CricketMeter.Game;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Replays;
using CricketMeter.Game.Services;

namespace CricketMeter.Bench;

/// <summary>
/// How large a replay is for a minute of play, and how long checking one takes. The matches are
/// played headless by key presses and presses of named controls alone (all of it recorded), on
/// fixed 1/60 s frames and on the frame times of a real window: those measured in the game's
/// window under Xvfb with software drawing on a shared machine (2,696 frames of a chase; spread
/// from 5 to 54 ms, most within a millisecond of 16.7), drawn at random.
/// </summary>
public static class ReplayBench
{
    /// <summary>Frame times in 1/1200 s and how often each came, from the window run.</summary>
    private static readonly (int units, int count)[] Measured =
    {
        (6, 1), (8, 5), (9, 1), (10, 6), (11, 8), (12, 8), (13, 22), (14, 32), (15, 35), (16, 57), (17, 72), (18, 76),
        (19, 451), (20, 990), (21, 466), (22, 82), (23, 66), (24, 56), (25, 41), (26, 31), (27, 25), (28, 17), (29, 15),
        (30, 21), (31, 7), (32, 12), (33, 12), (34, 8), (35, 4), (36, 8), (37, 6), (38, 10), (39, 6), (40, 2), (41, 4),
        (42, 1), (43, 5), (44, 3), (45, 4), (46, 1), (47, 4), (48, 4), (49, 2), (50, 3), (51, 1), (54, 1), (57, 1),
        (58, 1), (60, 1), (65, 1),
    };

    public static void Run()
    {
        var rows = new List<string[]>();
        // The chase is played both ways, so its two rows show what uneven frame times cost in
        // bytes. The modes further down run on drawn frame times only.
        foreach (bool real in new[] { false, true })
        {
            var r = LongChase(real, minutes: 10);
            rows.Add(Row("chase run, 10 minutes", real, new List<ReplayRecord> { r }));
        }
        foreach (var mode in new[] { ReplayMode.WorldCup, ReplayMode.TwoPlayers, ReplayMode.PassAndPlay })
            rows.Add(Row(mode switch
            {
                ReplayMode.WorldCup => "World Cup matches",
                ReplayMode.TwoPlayers => "two-player matches (1 over)",
                _ => "pass and play matches",
            }, true, Matches(mode, minutes: 6)));
        Bench.Table("Replays: size and checking", new[] { "played", "frame times", "replays", "minutes", "balls", "bytes", "bytes a minute", "check (--replay), ms", "matches" }, rows);
    }

    private static string[] Row(string what, bool real, List<ReplayRecord> records)
    {
        double minutes = records.Sum(r => r.seconds) / 60;
        // Sizes are taken before the clock starts, so this first encoding is not part of the
        // checking time.
        long bytes = records.Sum(r => (long)ReplayFile.Write(r).Length);
        var t0 = Stopwatch.GetTimestamp();
        bool all = true;
        foreach (var r in records)
        {
            // The timed part encodes the record again and decodes it, so Verify works on what came
            // back from the bytes and not on the record in memory.
            ReplayFile.TryRead(ReplayFile.Write(r), out var read);
            ReplayPlayback.Verify(read!, out bool ok);
            // One replay that fails to verify turns the whole row to "NOT ALL"; later successes
            // cannot turn it back.
            all &= ok;
        }
        double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        return new[]
        {
            what, real ? "a real window's" : "fixed 1/60 s", records.Count.ToString(), minutes.ToString("0.0"),
            records.Sum(r => r.balls.Count).ToString(), bytes.ToString("N0"), (bytes / minutes).ToString("N0"),
            (ms / records.Count).ToString("0"), all ? "all" : "NOT ALL",
        };
    }

    /// <summary>A frame: fixed, or one of the window's times drawn at random.</summary>
    private sealed class Frames(bool real, int seed)
    {
        private readonly Random _rng = new(seed);
        /// <summary>
        /// Summed from the table, so the draw in Tick stays in range when entries or counts are
        /// edited.
        /// </summary>
        private readonly int _total = Measured.Sum(m => m.count);

        public void Tick(GameWorld w)
        {
            if (!real) { w.Frame(); return; }
            int k = _rng.Next(_total);
            // Weighted draw: k loses each count in turn, and the entry that takes it below zero is
            // chosen. With k = 5, the first entry leaves 4 and the second, with count 5, leaves
            // -1, giving 8 units. As k starts below the total, some entry is always reached.
            foreach (var (units, count) in Measured)
                if ((k -= count) < 0) { w.Tick(units / (float)ReplayRecord.TimeUnits); return; }
        }
    }

    private static void Press(GameWorld w, string name, Frames f)
    {
        var n = w.FindVisible(name);
        // With no such control visible the method returns without a tick, so no game time passes.
        if (n == null) return;
        var c = n.canvasPosition;
        w.runtime.input.PointerDown(c.X, c.Y);
        // Down and up both go in before the tick, so one frame sees the whole press.
        w.runtime.input.PointerUp(c.X, c.Y);
        f.Tick(w);
    }

    private static void Key(GameWorld w, GameKey key, Frames f)
    {
        w.runtime.input.KeyDown(key);
        f.Tick(w);
    }

    private static void Wait(GameWorld w, double seconds, Frames f)
    {
        // Counts frames, not elapsed time: 1.5 s is 90 ticks, however long the drawn ones are. A
        // fraction rounds up, so 0.11 s gives 7.
        for (int i = 0; i < seconds * 60; i++) f.Tick(w);
    }

    /// <summary>One chase run that goes on for the minutes asked: every stop waits for a six, then one for the wicket.</summary>
    private static ReplayRecord LongChase(bool real, double minutes)
    {
        using var headless = new HeadlessWorld();
        var w = headless.world;
        var f = new Frames(real, 3);
        PlayerPreferenceManager.Instance!.TutorialCompleted(1);
        Wait(w, 6, f);
        Press(w, "TargetChaseButton", f);
        Wait(w, 1.5, f);
        Press(w, "PlayButton", f);
        Wait(w, 1.5, f);
        var chase = TargetModeScript.Instance!;
        var gm = GameManager.Instance!;
        double t = 0;
        // Ends when the recorder holds a finished replay. For 10 minutes, the player aims for
        // sixes until 600 s and then for the wicket, with 120 s more to get out before the loop
        // gives up and the method throws.
        while (w.replayRecorder.last == null && t < minutes * 60 + 120)
        {
            var want = t < minutes * 60 ? PossibleOutcomesBatting.six : PossibleOutcomesBatting.wicket;
            if (w.FindVisible("ChaseButton") != null && BackButtonHandler.screenType == BackKeyState.ChaseReady) Press(w, "ChaseButton", f);
            else if (chase.canHit)
            {
                // Asks what stopping the needle at its present position would score, and presses
                // only on the wanted outcome. Otherwise one frame passes and the needle is looked
                // at again.
                OutcomeMeter.ChosenBatting(chase.meterParent, chase.pointerNeedle, gm.possibleOutcomesBatting, out var now);
                if (now == want) Key(w, GameKey.Space, f);
                else f.Tick(w);
            }
            else if (chase.canStartBattingMeter && BackButtonHandler.screenType == BackKeyState.ChaseInPlay) Key(w, GameKey.Space, f);
            else f.Tick(w);
            t = w.runtime.unscaledTime;
        }
        return w.replayRecorder.last ?? throw new InvalidOperationException("the run never ended");
    }

    /// <summary>Matches of a mode for the minutes asked, by presses and keys at random moments.</summary>
    private static List<ReplayRecord> Matches(ReplayMode mode, double minutes)
    {
        using var headless = new HeadlessWorld();
        var w = headless.world;
        var f = new Frames(true, 7);
        var done = new List<ReplayRecord>();
        // Subscribed before any play, so each match that finishes adds its record; one still going
        // when the loop ends is not counted.
        w.replayRecorder.Finished += done.Add;
        var prefs = PlayerPreferenceManager.Instance!;
        prefs.TutorialCompleted(1);
        prefs.TutorialCompleted(2);
        Wait(w, 6, f);
        string[] buttons;
        GameKey[] keys = { GameKey.Space };
        switch (mode)
        {
            case ReplayMode.WorldCup:
                Press(w, "WorldCupButton", f);
                Wait(w, 1.5, f);
                Press(w, "WorldCupPlayButton", f);
                // Order is priority: the loop presses the first of these that is visible, and a
                // key only when none is.
                buttons = new[] { "PointsTableCloseButton", "WorldCupResultContinueButton", "FixturesPlayButton", "ChaseButton", "WorldCupNewButton", "WorldCupPlayButton", "HomeButton", "WorldCupButton", "AdCloseButton" };
                break;
            case ReplayMode.TwoPlayers:
                Press(w, "TwoPlayerButton", f);
                Wait(w, 1.5, f);
                Press(w, "OversMinusButton", f);
                buttons = new[] { "tossButton", "BatButton", "StartButton", "RematchButton", "AdCloseButton" };
                keys = new[] { GameKey.A, GameKey.L };
                break;
            default:
                Press(w, "PassAndPlayButton", f);
                Wait(w, 1.5, f);
                buttons = new[] { "PassAndPlayPlayButton", "StartButton", "RematchButton", "AdCloseButton" };
                break;
        }
        var rng = new Random(5);
        // Plays past the time asked until at least one match has finished, but the check at the
        // bottom stops it at three times that: for 6 minutes, 360 s and 1,080 s.
        while (w.runtime.unscaledTime < minutes * 60 || done.Count == 0)
        {
            string? shown = buttons.FirstOrDefault(b => w.FindVisible(b) != null);
            if (shown != null) Press(w, shown, f);
            else Key(w, keys[rng.Next(keys.Length)], f);
            // Pauses 0.1 to 1.6 s, about 6 to 96 frames, so the next press falls at an irregular
            // moment.
            Wait(w, 0.1 + rng.NextDouble() * 1.5, f);
            if (w.runtime.unscaledTime > minutes * 60 * 3) break;
        }
        return done;
    }
}
