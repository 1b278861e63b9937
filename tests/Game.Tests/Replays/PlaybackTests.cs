/*
 * Plays whole matches in a test world through buttons, keys and pads, then replays the recordings
 * and demands the same balls and final score. Finished records come from w.replayRecorder, through
 * its Finished event, last or TakeLast, and Matches sends them through the file format before
 * verifying them. Fixed seeds keep the worlds and the simulated play repeatable. The second class
 * checks that calls on a playback put back the static state that makes a world current.
 */
using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Tweening;
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Replays;
using static CricketMeter.Game.Tests.Replays.ReplayKit;

namespace CricketMeter.Game.Tests.Replays;

public class PlaybackTests
{
    [Fact]
    public void A_chase_run_plays_back_to_the_same_balls()
    {
        using var t = new TestWorld(seed: 11);
        var w = t.world;
        var r = ChaseRun(w, seed: 3);
        Assert.Equal(ReplayMode.Chase, r.mode);
        // A recording without balls would leave nothing to compare, so a match on it would prove
        // little.
        Assert.True(r.balls.Count > 0);
        var line = ReplayPlayback.Verify(r, out bool matches);
        Assert.True(matches, line);
        Assert.Equal($"replay: {r.balls.Count} balls, final {r.finalScore}, matches the recording", line);
    }

    private static void Matches(ReplayRecord r, ReplayMode mode)
    {
        Assert.Equal(mode, r.mode);
        Assert.NotEmpty(r.balls);
        // Through the file, as a player's copy would come.
        Assert.Equal(ReplayRefusal.None, ReplayFile.TryRead(ReplayFile.Write(r), out var read));
        // The record read back is verified, not r itself, so anything lost in writing or reading
        // shows up as a mismatch. The expected line is still built from r.
        var line = ReplayPlayback.Verify(read!, out bool matches);
        Assert.True(matches, line);
        Assert.Equal($"replay: {r.balls.Count} balls, final {r.finalScore}, matches the recording", line);
    }

    [Fact]
    public void A_run_begun_again_from_its_result_card_plays_back_too()
    {
        using var t = new TestWorld(seed: 5);
        var w = t.world;
        var done = new List<ReplayRecord>();
        // Collects each record as it finishes, since the test needs several runs out of one world.
        w.replayRecorder.Finished += done.Add;
        Home(w);
        Press(w, "TargetChaseButton");
        PastTutorial(w);
        Press(w, "PlayButton");
        PlayOn(w, ["RestartButton", "PlayButton", "ChaseButton", "AdCloseButton"], [GameKey.Space], () => done.Count >= 3, seed: 8);
        // Runs of one ball or none are passed over, and only the longer ones are played back.
        foreach (var r in done) if (r.balls.Count > 1) Matches(r, ReplayMode.Chase);
    }

    [Fact]
    public void World_cup_matches_play_back_to_the_same_balls_the_first_and_the_ones_after()
    {
        using var t = new TestWorld(seed: 12);
        var w = t.world;
        var done = new List<ReplayRecord>();
        w.replayRecorder.Finished += done.Add;
        Home(w);
        Press(w, "WorldCupButton");
        PastTutorial(w);
        Press(w, "WorldCupPlayButton", 3.0);
        PlayOn(w, ["PointsTableCloseButton", "WorldCupResultContinueButton", "FixturesPlayButton", "ChaseButton"], [GameKey.Space],
            () => done.Count >= 3, seed: 4);
        foreach (var r in done) Matches(r, ReplayMode.WorldCup);
        // The records arrive in the order the matches finished, and cupMatch counts from 0, so
        // three matches give 0, 1 and 2.
        Assert.Equal([0, 1, 2], done.Select(r => r.start.cupMatch));
    }

    [Fact]
    public void A_two_player_match_plays_back_to_the_same_balls()
    {
        using var t = new TestWorld(seed: 21);
        var w = t.world;
        Home(w);
        TwoPlayerOneOverBowling(w);
        // The world is new, so last stays null until this match has been recorded to its end,
        // which makes it a fitting stop condition.
        PlayOn(w, ["StartButton"], [GameKey.A, GameKey.L], () => w.replayRecorder.last != null, seed: 6);
        Matches(w.replayRecorder.last!, ReplayMode.TwoPlayers);
    }

    [Fact]
    public void A_pass_and_play_match_plays_back_to_the_same_balls()
    {
        using var t = new TestWorld(seed: 31);
        var w = t.world;
        Home(w);
        Press(w, "PassAndPlayButton");
        PastTutorial(w);
        Press(w, "PassAndPlayPlayButton", 1.0);
        PlayOn(w, ["StartButton"], [GameKey.Space], () => w.replayRecorder.last != null, seed: 2);
        Matches(w.replayRecorder.last!, ReplayMode.PassAndPlay);
    }

    [Fact]
    public void A_run_just_ended_is_there_for_its_result_card_at_once_and_for_its_point_on_the_history_chart()
    {
        using var t = new TestWorld(seed: 17);
        var w = t.world;
        Home(w);
        Press(w, "TargetChaseButton");
        PastTutorial(w);
        Press(w, "PlayButton");
        Press(w, "ChaseButton");
        TapUntil(w, () => BackButtonHandler.screenType == BackKeyState.GameOver, seed: 1);
        // The result card is up while the recording's last moments still run: asking finishes it.
        Assert.Null(w.replayRecorder.last);
        // Must be asked before the world advances further, while the recording is still open. It
        // closes the recording on the spot, so recording is false afterwards and the record can
        // already be verified.
        var r = w.replayRecorder.TakeLast();
        Assert.NotNull(r);
        Assert.False(w.replayRecorder.recording);
        Assert.EndsWith("matches the recording", ReplayPlayback.Verify(r!, out _));
        w.replayStore!.Flush();
        // The newest entry in the history is the run just played. Its kept replay is looked up
        // from that entry, opened from the store and compared ball by ball with the record taken
        // from the recorder.
        var run = w.gameServiceManager.history.runs[^1];
        var kept = w.replayStore.Of(run);
        Assert.NotNull(kept);
        Assert.Equal(run.score, kept!.score);
        Assert.Equal(ReplayRefusal.None, w.replayStore.Open(kept, out var read));
        Assert.Equal(r!.balls, read!.balls);
    }

    [Fact]
    public void A_chase_played_with_a_pad_plays_back_and_one_left_before_its_result_keeps_no_replay()
    {
        using var t = new TestWorld(seed: 23);
        var w = t.world;
        Home(w);
        var pads = Desk.FakePads.In(w, 0);
        Press(w, "TargetChaseButton");
        PastTutorial(w);
        Press(w, "PlayButton");
        Press(w, "ChaseButton");
        // A run left from the match: nothing of it is kept.
        pads.Tap(w, 0, Engine.Input.PadButton.South);
        w.Advance(2);
        // Waits until the match itself is in play, so that Back leaves a run under way and not a
        // menu before it.
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseInPlay, 20));
        w.Key(GameKey.Back);
        w.Advance(0.6);
        if (w.FindVisible("LeaveRunButton") != null) Press(w, "LeaveRunButton");
        Home(w);
        // Gives the recorder time to finish anything still open, so the null below means that the
        // run was dropped and not merely late.
        w.Advance(3);
        Assert.Null(w.replayRecorder.TakeLast());
        Assert.False(w.replayRecorder.recording);

        Press(w, "TargetChaseButton");
        // The tutorial was already passed in this world, so the second run goes straight on to the
        // play button.
        Press(w, "PlayButton");
        Press(w, "ChaseButton");
        var rng = new Random(4);
        var chase = CricketMeter.Game.Match.TargetModeScript.Instance!;
        // The frame limit keeps a run that never ends from hanging the test; the check on the
        // screen after the loop then fails.
        for (int frames = 0; frames < 40_000 && BackButtonHandler.screenType != BackKeyState.GameOver; frames++)
        {
            // Presses come at random, about one frame in 40 when a hit or the meter is possible.
            // The seeded generator is drawn only when the conditions before it hold, so reordering
            // them changes the sequence and with it the run.
            if (BackButtonHandler.screenType == BackKeyState.ChaseInPlay && (chase.canHit || chase.canStartBattingMeter) && rng.Next(40) == 0)
                pads.Tap(w, 0, Engine.Input.PadButton.South);
            else if (w.FindVisible("ChaseButton") != null && rng.Next(30) == 0) pads.Tap(w, 0, Engine.Input.PadButton.South);
            else w.Frame();
        }
        Assert.Equal(BackKeyState.GameOver, BackButtonHandler.screenType);
        var r = w.replayRecorder.TakeLast()!;
        // Shows that the pad's input really is in the recording, without which the playback would
        // not test pads at all.
        Assert.Contains(r.events, e => e.kind == ReplayInput.Pads);
        Matches(r, ReplayMode.Chase);
    }

    [Fact]
    public void A_two_player_match_paused_by_the_window_losing_its_focus_plays_back_the_same()
    {
        using var t = new TestWorld(seed: 29);
        var w = t.world;
        // The window starts out focused, so that the later loss of focus is a real change.
        w.SetFocused(true);
        Home(w);
        Press(w, "TwoPlayerButton");
        PastTutorial(w);
        Press(w, "OversMinusButton", 0.3);
        Press(w, "tossButton", 5.0);
        Press(w, "BatButton", 1.0);
        Press(w, "StartButton", 1.0);
        for (int i = 0; i < 6; i++)
        {
            w.Key(GameKey.A);
            w.Advance(0.7);
            w.Key(GameKey.L);
            w.Advance(0.9);
        }
        // The order matters: focus is lost, the match is resumed by its button while still
        // unfocused, and only then does focus return. The playback has to go through the same
        // pause.
        w.SetFocused(false);
        w.Advance(1);
        Press(w, "ResumeButton", 0.5);
        w.SetFocused(true);
        PlayOn(w, ["StartButton", "ResumeButton"], [GameKey.A, GameKey.L], () => w.replayRecorder.last != null, seed: 12);
        var r = w.replayRecorder.last!;
        Assert.Contains(r.events, e => e.kind == ReplayInput.Focus && e.value == 0);
        Matches(r, ReplayMode.TwoPlayers);
    }
}

public class PlaybackCurrentWorldTests
{
    /// <summary>What makes a world current on this thread, as it stands.</summary>
    private static (Runtime?, TweenRunner?, RoutineRunner?, GameRandom, Func<DateTime>) Current() =>
        (Runtime.Current, TweenRunner.Current, RoutineRunner.Current, GameRandom.Shared, GameClock.Source);

    [Fact]
    public void Every_call_that_runs_the_playback_puts_back_the_world_that_was_current()
    {
        using var t = new TestWorld(seed: 11);
        var w = t.world;
        var record = ChaseRun(w, seed: 3);
        // Makes w current before the snapshot is taken. The tuples compare member by member, so
        // one static left pointing elsewhere fails the checks below.
        w.MakeCurrent();
        var player = Current();
        Assert.Same(w.runtime, player.Item1);

        var p = ReplayPlayback.Start(record, null, out var error)!;
        Assert.True(p != null, error);
        Assert.Equal(player, Current());
        Assert.True(p.Step());
        Assert.Equal(player, Current());
        p.Tick(0.5f);
        Assert.Equal(player, Current());
        Assert.True(p.SkipToNextBall());
        Assert.Equal(player, Current());
        // RunTo takes an absolute frame and not a number of steps: from frame 200 it is asked for
        // 230 and must stop exactly there.
        int at = p.frame;
        p.RunTo(at + 30);
        Assert.Equal(at + 30, p.frame);
        Assert.Equal(player, Current());

        // A replay bar's scene is a runtime of its own, with no world: it too is put back.
        var bar = new Runtime();
        Runtime.Current = bar;
        // A new snapshot is needed, because the state to be restored is now the one with the bar's
        // runtime in it.
        var onBar = Current();
        Assert.True(p.Step());
        Assert.Equal(onBar, Current());

        // Closing the playback leaves the caller's world whole, its clock included.
        w.MakeCurrent();
        // Disposed by hand and not by a using statement, because the state just after disposal is
        // what is checked.
        p.Dispose();
        Assert.Equal(player, Current());
    }
}
