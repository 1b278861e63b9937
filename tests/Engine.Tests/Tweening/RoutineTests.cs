/*
 * Checks when a routine resumes: on the next frame, after scaled or real seconds, at the end of a
 * frame, on a condition, or when a nested routine or a tween ends. A test builds its TweenWorld
 * first, starts enumerators through Routines.Start and then moves time on with Tick or Advance.
 * The bodies write to w.log and the test compares the whole log, so a wrong order fails just as a
 * wrong frame does. Advance runs 60 frames a second here, so 0.5 s ends on frame 30.
 */
using System.Collections;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Engine.Tests.Tweening;

public class RoutineTests
{
    /// <summary>
    /// Stamps an entry with the current frame count, which is still 0 before the first tick.
    /// </summary>
    private static string F(TweenWorld w, string what) => $"{what}@{w.rt.frameCount}";

    [Fact]
    public void Null_resumes_next_frame_also_when_started_during_an_update()
    {
        var w = new TweenWorld();
        IEnumerator Body(string name)
        {
            w.log.Add(F(w, name));
            yield return null;
            w.log.Add(F(w, name));
            yield return null;
            w.log.Add(F(w, name));
        }
        // Start runs the body up to its first yield before it returns, hence a@0 with no frame run
        // yet.
        var r = Routines.Start(Body("a"));                     // before the first frame
        Tweens.DelayedCall(0, () => Routines.Start(Body("b"))); // inside frame 1's tween update
        w.Tick(TweenWorld.Frame);
        Routines.Start(Body("c"));                             // between frames, as input handling is
        w.Advance(4 * TweenWorld.Frame);
        // b@1 comes before a@1 because the tweens update before the routines. Although b started
        // before that routine pass, its null waits for frame 2. c starts after frame 1 has run, so
        // it is stamped 1 as well.
        Assert.Equal(new[] { "a@0", "b@1", "a@1", "c@1", "a@2", "b@2", "c@2", "b@3", "c@3" }, w.log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Seconds_count_scaled_time_and_real_seconds_ignore_the_time_scale()
    {
        var w = new TweenWorld();
        IEnumerator Body(string name, object wait)
        {
            yield return wait;
            w.log.Add(F(w, name));
        }
        Routines.Start(Body("scaled", Wait.Seconds(0.5f)));
        Routines.Start(Body("real", Wait.RealSeconds(0.5f)));
        w.Advance(0.25);
        w.rt.timeScale = 0;
        w.Advance(1);
        Assert.Equal(new[] { "real@30" }, w.log);
        w.rt.timeScale = 1;
        w.Advance(0.25);
        // The scaled wait gets 15 frames before the freeze, nothing during the 60 frozen ones, and
        // its last 15 afterwards: 15 + 60 + 15 = 90.
        Assert.Equal(new[] { "real@30", "scaled@90" }, w.log);
    }

    [Fact]
    public void End_of_frame_resumes_in_the_same_frame_after_the_tweens()
    {
        var w = new TweenWorld();
        var n = new Node("n");
        IEnumerator Body()
        {
            // A zero-length move is applied by frame 1's tween update, so x=100 in the log proves
            // that the end of frame comes after it.
            Tweens.LocalMoveX(n, 100, 0);
            yield return Wait.EndOfFrame;
            w.log.Add(F(w, $"eof x={n.localPosition.X}"));
            // Waiting again at the end of a frame means the end of the next one, not a second
            // resume in frame 1.
            yield return Wait.EndOfFrame;
            w.log.Add(F(w, "eof"));
            yield return null;
            w.log.Add(F(w, "next"));
        }
        Routines.Start(Body());
        w.Advance(3 * TweenWorld.Frame);
        Assert.Equal(new[] { "eof x=100@1", "eof@2", "next@3" }, w.log);
    }

    [Fact]
    public void Until_resumes_in_the_frame_its_condition_first_holds()
    {
        var w = new TweenWorld();
        bool flag = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => flag);
            w.log.Add(F(w, "until"));
            yield return Wait.While(() => flag);
            w.log.Add(F(w, "while"));
        }
        Routines.Start(Body());
        // 0.3 s is frame 18. The condition is tested after the tweens of a frame, so the routine
        // sees the flag in the frame that sets it.
        Tweens.DelayedCall(0.3f, () => flag = true);
        Tweens.DelayedCall(0.5f, () => flag = false);
        w.Advance(1);
        Assert.Equal(new[] { "until@18", "while@30" }, w.log);
    }

    [Fact]
    public void A_yielded_routine_runs_to_its_end_before_its_caller_goes_on()
    {
        var w = new TweenWorld();
        IEnumerator Inner()
        {
            w.log.Add(F(w, "inner"));
            yield return null;
            // Nesting costs no frames of its own: the two nulls take frames 1 and 2, and all three
            // bodies then finish within frame 2.
            yield return Deeper();
            w.log.Add(F(w, "inner done"));
        }
        IEnumerator Deeper()
        {
            yield return null;
            w.log.Add(F(w, "deeper done"));
        }
        IEnumerator Outer()
        {
            w.log.Add(F(w, "outer"));
            yield return Inner();
            w.log.Add(F(w, "outer done"));
        }
        Routines.Start(Outer());
        w.Advance(5 * TweenWorld.Frame);
        Assert.Equal(new[] { "outer@0", "inner@0", "deeper done@2", "inner done@2", "outer done@2" }, w.log);
    }

    [Fact]
    public void A_yielded_tween_is_waited_for_until_it_completes_or_is_killed()
    {
        var w = new TweenWorld();
        var done = Tweens.Float(w.values, 0, 1, 0.5f);
        // At 5 s it would outlast the test, so only the kill at 0.25 s (frame 15) can release its
        // routine.
        var killed = Tweens.Float(w.values, 1, 1, 5f);
        IEnumerator Body(string name, Tween t)
        {
            yield return t;
            w.log.Add(F(w, name));
        }
        Routines.Start(Body("done", done));
        Routines.Start(Body("killed", killed));
        Tweens.DelayedCall(0.25f, () => killed.Kill());
        w.Advance(1);
        Assert.Equal(new[] { "killed@15", "done@30" }, w.log);
    }

    [Fact]
    public void A_yielded_step_of_a_sequence_is_waited_for_until_its_sequence_ends()
    {
        var w = new TweenWorld();
        var step = Tweens.Float(w.values, 0, 1, 0.25f);
        // The step itself is over at 0.25 s, frame 15. The interval keeps the sequence alive to
        // 0.5 s, which is why frame 30 is expected.
        Tweens.Sequence().Append(step).AppendInterval(0.25f);
        IEnumerator Body()
        {
            yield return step;
            w.log.Add(F(w, "sequence over"));
        }
        Routines.Start(Body());
        w.Advance(1);
        Assert.Equal(new[] { "sequence over@30" }, w.log);
    }

    [Fact]
    public void Stopping_ends_a_routine_even_from_inside_it()
    {
        var w = new TweenWorld();
        Routine self = null!;
        IEnumerator Body()
        {
            w.log.Add("a");
            yield return null;
            // Stop cannot cut off code that is already running, so "b" is still logged and the
            // body ends at its next yield. The call has to follow a yield, as self is only
            // assigned once Start has returned.
            self.Stop();
            w.log.Add("b");
            yield return null;
            w.log.Add("never");
        }
        IEnumerator Forever() { while (true) { w.log.Add("tick"); yield return null; } }
        self = Routines.Start(Body());
        var other = Routines.Start(Forever());
        w.Tick(TweenWorld.Frame);
        w.rt.routines.StopAll();
        w.Advance(0.5);
        Assert.Equal(new[] { "a", "tick", "b", "tick" }, w.log);
        Assert.False(self.IsRunning);
        Assert.False(other.IsRunning);
    }
}
