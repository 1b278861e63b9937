/*
 * Pins down how tweens and sequences end, loop, pause, nest and return to the pool as a TweenWorld
 * moves time on. The world is made first, because tweens come from the static Tweens methods and
 * yet turn up in that world's ActiveCount without being handed to it. Advance plays a span in
 * frames, with the frame length as its optional second argument, while Tick plays a single frame
 * of the given length. Results are read back from numbered slots in values and from the order of
 * names in log. Linear easing is set where a midway value is compared with a worked number.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Engine.Tests.Tweening;

/// <summary>
/// A value checked without a precision is one that an ended, stopped or untouched tween must show
/// exactly. Where a third argument is given, it is the number of decimals compared, which leaves
/// room for rounding in summed frame times.
/// </summary>
public class TweenLifecycleTests
{
    /// <summary>
    /// Two seconds in all: slot 0 goes to 1 during the first second, "1" is logged at 1 s, slot 1
    /// follows during the next, then "2" and "done" come together at 2 s.
    /// </summary>
    private static Sequence Timeline(TweenWorld w)
    {
        var s = Tweens.Sequence();
        s.Append(Tweens.Float(w.values, 0, 1, 1).SetEase(Ease.Linear));
        s.AppendCallback(w.Log("1"));
        s.Append(Tweens.Float(w.values, 1, 1, 1));
        s.AppendCallback(w.Log("2"));
        s.OnComplete(w.Log("done"));
        return s;
    }

    [Fact]
    public void Kill_stops_at_once_without_completion_and_leaves_the_runner()
    {
        var w = new TweenWorld();
        var s = Timeline(w);
        w.Advance(0.5);
        s.Kill();
        // Checked before any further update: the kill itself takes the sequence out of the runner,
        // and does not wait for the next frame to do it.
        Assert.False(s.IsActive());
        Assert.Equal(0, w.Tweens.ActiveCount);
        w.Advance(5);
        Assert.Empty(w.log);
        // The slot stays where the kill caught it, halfway, neither rewound nor finished.
        Assert.Equal(0.5f, w.values[0], 3);
        s.Kill(); // twice is harmless
    }

    [Fact]
    public void Kill_with_completion_runs_what_is_left_in_order_and_ends_at_the_end()
    {
        var w = new TweenWorld();
        var s = Timeline(w);
        w.Advance(0.5);
        s.Kill(true);
        // The remaining 1.5 s are played inside the Kill call, so both callbacks and the
        // completion have run before it returns.
        Assert.Equal(new[] { "1", "2", "done" }, w.log);
        Assert.Equal(1f, w.values[0]);
        Assert.Equal(1f, w.values[1]);
        Assert.False(s.IsActive());
        Assert.True(s.IsComplete());
        // Time moving on must not run the callbacks or the completion a second time.
        w.Advance(3);
        Assert.Equal(3, w.log.Count);
    }

    [Fact]
    public void A_sequence_killed_from_its_own_callback_stops_in_the_same_frame()
    {
        var w = new TweenWorld();
        Sequence s = null!;
        s = Tweens.Sequence();
        s.AppendCallback(w.Log("a"));
        s.AppendInterval(0.5f);
        s.AppendCallback(() => { w.log.Add("kill"); s.Kill(); });
        // With zero length this step would set slot 0 to 1 the moment it ran, so a slot still at 0
        // proves it was skipped.
        s.Join(Tweens.Float(w.values, 0, 1, 0)); // same time, after the killing callback
        s.AppendCallback(w.Log("after"));
        s.OnComplete(w.Log("done"));
        // One frame covers the whole sequence, so the kill has to stop the walk through the steps
        // midway, not just keep the next frame from starting.
        w.Tick(10);
        Assert.Equal(new[] { "a", "kill" }, w.log);
        Assert.Equal(0f, w.values[0]);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_applies_nothing_more()
    {
        var w = new TweenWorld();
        // Declared ahead of its value because the OnUpdate lambda uses the variable inside the
        // very expression that assigns it.
        Tween t = null!;
        int updates = 0;
        t = Tweens.Float(w.values, 0, 1, 1).OnUpdate(() => { updates++; t.Kill(); }).OnComplete(w.Log("done"));
        w.Advance(0.1);
        // Read back instead of worked out, since no easing is set here; the test only needs the
        // value to stay put.
        float at = w.values[0];
        w.Advance(2);
        Assert.Equal(1, updates);
        Assert.Equal(at, w.values[0]);
        Assert.Empty(w.log);
    }

    [Fact]
    public void Callbacks_may_kill_other_tweens_and_create_new_ones()
    {
        var w = new TweenWorld();
        var v = w.values;
        var earlier = Tweens.Float(v, 0, 1, 1).SetEase(Ease.Linear);
        // Tweens advance in the order they were made, so in each frame the delayed call comes
        // after earlier and before later. That is why, in the frame that reaches 0.5 s, slot 0 has
        // already moved and slot 1 has not.
        Tween later = null!;
        Tweens.DelayedCall(0.5f, () =>
        {
            earlier.Kill();
            later.Kill();
            Tweens.Float(v, 2, 1, 1).SetEase(Ease.Linear); // made during the update
        });
        later = Tweens.Float(v, 1, 1, 1).SetEase(Ease.Linear);
        w.Advance(0.5, 0.1f);
        Assert.Equal(0.5f, v[0], 4);
        Assert.Equal(0.4f, v[1], 4);     // killed before its turn in the frame that reached 0.5
        Assert.Equal(0f, v[2]);          // first advanced by the next update
        // The two killed tweens and the finished delayed call are gone, which leaves the one made
        // in the callback.
        Assert.Equal(1, w.Tweens.ActiveCount);
        w.Tick(0.1f);
        Assert.Equal(0.1f, v[2], 4);
        Assert.Equal(0.5f, v[0], 4);
    }

    [Fact]
    public void A_tween_made_outside_the_update_is_advanced_by_this_frames_update()
    {
        var w = new TweenWorld();
        Tweens.Float(w.values, 0, 1, 1).SetEase(Ease.Linear);
        // The tween existed before the frame began, so it gets the full 0.25 s, unlike one made by
        // a callback during the update.
        w.Tick(0.25f);
        Assert.Equal(0.25f, w.values[0], 4);
    }

    /// <summary>
    /// At 1.25 s the tween is a quarter into its second loop. Restart begins again from 0 and shows
    /// 0.25, while Yoyo is on its way back from 1 and shows 0.75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f)]
    [InlineData(LoopType.Yoyo, 0.75f)]
    public void Counted_loops_replay_and_complete_once(LoopType type, float atOneAndAQuarter)
    {
        var w = new TweenWorld();
        int done = 0;
        Tweens.Float(w.values, 0, 1, 1).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => done++);
        w.Advance(1.25, 0.05f);
        Assert.Equal(atOneAndAQuarter, w.values[0], 4);
        w.Advance(1.7, 0.05f);
        // The time is now 2.95 s of 3, so completion must still be waiting; the next 0.1 s crosses
        // the end.
        Assert.Equal(0, done);
        w.Advance(0.1, 0.05f);
        Assert.Equal(1, done);
        Assert.Equal(1f, w.values[0]); // three loops: a yoyo ends forward
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// One loop is a 0.5 s wait and then a 0.5 s move. At 1.25 s the second loop is still waiting,
    /// and at 1.75 s it is halfway through its move.
    /// </summary>
    [Fact]
    public void A_restarting_sequence_rewinds_its_steps_and_runs_callbacks_each_loop()
    {
        var w = new TweenWorld();
        var s = Tweens.Sequence();
        s.AppendCallback(w.Log("start"));
        s.AppendInterval(0.5f);
        s.Append(Tweens.Float(w.values, 0, 1, 0.5f).SetEase(Ease.Linear));
        s.AppendCallback(w.Log("end"));
        s.SetLoops(2).OnComplete(w.Log("done"));
        w.Advance(1.25, 0.05f);
        Assert.Equal(0f, w.values[0]); // back at the start during the second loop's wait
        w.Advance(0.5, 0.05f);
        Assert.Equal(0.5f, w.values[0], 4);
        w.Advance(1, 0.05f);
        Assert.Equal(new[] { "start", "end", "start", "end", "done" }, w.log);
        Assert.Equal(1f, w.values[0]);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_ends_where_it_began()
    {
        var w = new TweenWorld();
        var s = Tweens.Sequence();
        s.Append(Tweens.Float(w.values, 0, 1, 1).SetEase(Ease.Linear));
        s.SetLoops(2, LoopType.Yoyo);
        // The second loop runs backwards from 1 at 1 s, so 0.25 s later the slot is at 0.75, and
        // it is back at 0 when the sequence ends at 2 s.
        w.Advance(1.25, 0.05f);
        Assert.Equal(0.75f, w.values[0], 4);
        w.Advance(1, 0.05f);
        Assert.Equal(0f, w.values[0]);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void A_yoyo_runs_its_callbacks_again_on_the_way_back()
    {
        var w = new TweenWorld();
        var times = new List<(string, double)>();
        var s = Tweens.Sequence();
        s.AppendCallback(() => times.Add(("zero", w.rt.time)));
        s.AppendInterval(1);
        s.InsertCallback(0.25f, () => times.Add(("quarter", w.rt.time)));
        s.SetLoops(2, LoopType.Yoyo);
        w.Advance(3, 0.05f);
        Assert.Equal(new[] { "zero", "quarter", "quarter", "zero" }, times.Select(x => x.Item1));
        // The callback at 0 first runs in the first frame, hence 0.05. On the way back, position
        // 0.25 is reached at 2 - 0.25 = 1.75 s and position 0 at 2 s. Rounding removes the drift
        // of summed frame times.
        Assert.Equal(new[] { 0.05, 0.25, 1.75, 2.0 }, times.Select(x => Math.Round(x.Item2, 4)));
    }

    [Fact]
    public void Steps_run_their_own_start_and_completion_on_every_loop_of_their_sequence()
    {
        var w = new TweenWorld();
        var s = Tweens.Sequence();
        s.Append(Tweens.Float(w.values, 0, 1, 0.5f).OnStart(w.Log("start")).OnComplete(w.Log("end")));
        s.SetLoops(3);
        // A single frame spans all three loops of 0.5 s, and still no loop's start or completion
        // may be merged or dropped.
        w.Tick(5);
        Assert.Equal(new[] { "start", "end", "start", "end", "start", "end" }, w.log);
    }

    [Fact]
    public void Completing_an_endless_sequence_ends_the_loop_it_is_in()
    {
        var w = new TweenWorld();
        var s = Tweens.Sequence();
        s.AppendInterval(1).InsertCallback(0.5f, w.Log("half")).SetLoops(-1).OnComplete(w.Log("done"));
        w.Advance(1.2);
        // Called 0.2 s into the second loop, so that loop's callback at 0.5 s is still due and
        // runs first. Completion then ends the sequence there, since an endless one has no last
        // loop to play up to.
        s.Complete();
        Assert.Equal(new[] { "half", "half", "done" }, w.log);
        Assert.False(s.IsActive());
        w.Advance(2);
        Assert.Equal(3, w.log.Count);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var w = new TweenWorld();
        var s = Tweens.Sequence();
        s.AppendCallback(w.Log("beat")).AppendInterval(1).SetLoops(-1).OnComplete(w.Log("done"));
        Assert.True(float.IsPositiveInfinity(s.Duration()));
        w.Advance(9.5);
        // Beats fall at 0, 1, and so on up to 9 s, which makes ten in 9.5 s.
        Assert.Equal(10, w.log.Count);
        w.Tick(10); // one long frame runs all ten beats
        Assert.Equal(20, w.log.Count);
        Assert.True(s.IsActive());
        // A plain kill does not complete, so "done" never joins the twenty beats.
        s.Kill();
        w.Advance(2);
        Assert.Equal(20, w.log.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_and_one_resumes_where_it_stopped()
    {
        var w = new TweenWorld();
        var v = w.values;
        Tweens.Float(v, 0, 1, 1).SetEase(Ease.Linear);
        Tweens.Float(v, 1, 1, 1).SetEase(Ease.Linear).SetUpdate(true); // the pause panel's own tweens
        w.Advance(0.5);
        w.rt.timeScale = 0;
        // With the scale at 0, only the tween set to ignore it moves on, from 0.5 to 0.75.
        w.Advance(0.25);
        Assert.Equal(0.5f, v[0], 3);
        Assert.Equal(0.75f, v[1], 3);
        w.Advance(5);
        Assert.Equal(0.5f, v[0], 3);
        w.rt.timeScale = 1;
        w.Advance(0.25);
        Assert.Equal(0.75f, v[0], 3);
        w.rt.timeScale = 0.5f;
        // 0.4 s at half speed adds 0.2 to the 0.75 already reached.
        w.Advance(0.4);
        Assert.Equal(0.95f, v[0], 3);
    }

    [Fact]
    public void Start_values_are_read_when_a_step_starts_not_when_it_is_built()
    {
        var w = new TweenWorld();
        var n = new Node("n");
        var s = Tweens.Sequence();
        s.Append(Tweens.LocalMoveX(n, 100, 1));
        s.AppendCallback(() => n.localPosition.X = 300);
        s.Append(Tweens.LocalMoveX(n, 200, 1).SetEase(Ease.Linear));
        w.Advance(1.5, 0.05f);
        // The callback has put the node at 300 by the time the second move starts, so halfway to
        // 200 is 250. A start read at building time, when X was 0, would give 100.
        Assert.Equal(250f, n.localPosition.X, 2);
    }

    [Fact]
    public void A_from_tween_goes_from_the_given_value_to_the_value_at_its_start()
    {
        var w = new TweenWorld();
        var n = new Node("n") { color = new Color(1, 0, 0, 0.8f) };
        // From turns the given 0 into the starting point, and the end is whatever alpha the node
        // has when the delay runs out.
        Tweens.Fade(n, 0, 1).From().SetEase(Ease.Linear).SetDelay(0.5f);
        n.color.a = 1; // changed after building, before the start
        w.Advance(0.25, 0.05f);
        Assert.Equal(1f, n.color.a);    // untouched while waiting
        w.Advance(0.75, 0.05f);
        // 1 s has passed, 0.5 of it in the delay, so the fade is halfway from 0 to 1. Had it kept
        // the alpha of 0.8 from building, this would be 0.4.
        Assert.Equal(0.5f, n.color.a, 3);
        w.Advance(1, 0.05f);
        Assert.Equal(1f, n.color.a);
    }

    [Fact]
    public void A_relative_tween_offsets_from_the_value_at_its_start()
    {
        var w = new TweenWorld();
        var n = new Node("n") { localPosition = new(10, 0, 0) };
        var s = Tweens.Sequence();
        s.Append(Tweens.LocalMoveX(n, 50, 0.5f));
        s.Append(Tweens.LocalMoveX(n, 20, 0.5f).SetRelative());
        s.Append(Tweens.Scale(n, 0.1f, 0.5f).SetRelative());
        w.Advance(2);
        // The first move is absolute and ends at 50 whatever the node's 10 was; the relative one
        // then adds 20 to that.
        Assert.Equal(70f, n.localPosition.X, 3);
        Assert.Equal(1.1f, n.localScale.X, 4);
        Assert.Equal(1.1f, n.localScale.Z, 4);
    }

    [Fact]
    public void Kill_by_node_kills_only_that_nodes_top_level_tweens()
    {
        var w = new TweenWorld();
        var a = new Node("a");
        var b = new Node("b");
        Tweens.LocalMoveX(a, 1, 1);
        Tweens.Fade(a, 0, 1).OnComplete(w.Log("faded"));
        var other = Tweens.LocalMoveX(b, 1, 1);
        // The return value is the number of tweens killed, here the move and the fade.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.Equal(1, w.Tweens.ActiveCount);
        Assert.True(other.IsActive());
        // Killing with completion puts the node at its end value straight away, with no update in
        // between.
        Assert.Equal(1, Tweens.Kill(b, complete: true));
        Assert.Equal(1f, b.localPosition.X);
        w.Advance(2);
        Assert.Empty(w.log);
        Assert.Equal(0f, a.localPosition.X);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var w = new TweenWorld();
        var t = Tweens.Float(w.values, 0, 1, 1).SetEase(Ease.Linear);
        w.Advance(0.25);
        t.Pause();
        Assert.False(t.IsPlaying());
        Assert.True(t.IsActive());
        w.Advance(1);
        // A whole second goes by while paused, and none of it may count towards the elapsed time.
        Assert.Equal(0.25f, t.Elapsed(), 3);
        t.Play();
        w.Advance(0.25);
        Assert.Equal(0.5f, w.values[0], 3);
    }

    [Fact]
    public void A_killed_step_is_inert_and_its_sequence_keeps_its_timing()
    {
        var w = new TweenWorld();
        var step = Tweens.Float(w.values, 0, 1, 1);
        var s = Tweens.Sequence().Append(step).AppendCallback(w.Log("end"));
        w.Advance(0.5);
        float at = w.values[0];
        step.Kill();
        Assert.False(step.IsActive());
        // This brings the time to 0.9 s. The sequence still reserves the killed step's full
        // second, so "end" may not run early; the last 0.2 s carry it past 1 s.
        w.Advance(0.4);
        Assert.Equal(at, w.values[0]);
        Assert.Empty(w.log);
        w.Advance(0.2);
        Assert.Equal(new[] { "end" }, w.log);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay_and_not_when_killed()
    {
        var w = new TweenWorld();
        Tweens.DelayedCall(0.5f, w.Log("call"));
        var killed = Tweens.DelayedCall(0.5f, w.Log("never"));
        w.Advance(0.45, 0.05f);
        // Killed at 0.45 s, just before both calls are due, so only the other one may run.
        killed.Kill();
        Assert.Empty(w.log);
        w.Advance(1, 0.05f);
        Assert.Equal(new[] { "call" }, w.log);
    }

    /// <summary>
    /// A tween belongs to at most one sequence, and sequences may not contain each other in a ring.
    /// The last case is the indirect one: outer already holds s, so s may not take outer in.
    /// </summary>
    [Fact]
    public void Adding_a_tween_to_two_sequences_or_a_sequence_to_itself_is_refused()
    {
        var w = new TweenWorld();
        var t = Tweens.Float(w.values, 0, 1, 1);
        var s = Tweens.Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        var outer = Tweens.Sequence().Append(s);
        Assert.Throws<InvalidOperationException>(() => s.Join(outer));
    }

    [Fact]
    public void With_recycling_on_ended_tweens_are_reused_and_start_clean()
    {
        var w = new TweenWorld();
        w.Tweens.recycle = true;
        // Lasts 1 + 3 × 0.1 = 1.3 s, so it has ended and can be reused after the 2 s below. Its
        // delay, loops and callback are the settings that must not leak into the next tween.
        var first = Tweens.Float(w.values, 0, 5, 0.1f).SetLoops(3).SetDelay(1).OnComplete(w.Log("first"));
        w.Advance(2);
        Assert.Equal(new[] { "first" }, w.log);
        var second = Tweens.Float(w.values, 1, 2, 0.5f).SetEase(Ease.Linear);
        Assert.Same(first, second);
        w.Advance(0.25, 0.05f);
        // Halfway through 0.5 s towards 2 gives 1; a leftover delay of 1 s would still hold the
        // slot at 0.
        Assert.Equal(1f, w.values[1], 3); // no leftover delay, loops or ease
        w.Advance(0.5);
        Assert.Single(w.log);
        // The reused object must also have let go of its old target, so slot 0 keeps the 5 the
        // first run left there.
        Assert.Equal(5f, w.values[0]);

        w.Tweens.recycle = false;
        var third = Tweens.Float(w.values, 0, 1, 0.1f);
        w.Advance(0.5);
        Assert.NotSame(third, Tweens.Float(w.values, 0, 1, 0.1f));
    }

    [Fact]
    public void A_recyclable_tween_returns_to_the_pool_with_its_steps_once_it_ends()
    {
        var w = new TweenWorld(); // recycling off for everything else
        var kept = Tweens.Float(w.values, 0, 1, 0.1f);
        var leaf = Tweens.Float(w.values, 1, 1, 0.1f);
        // Marking the sequence is enough: its steps go back to the pool with it.
        var seq = Tweens.Sequence().Append(leaf).AppendCallback(w.Log("old")).SetRecyclable();
        var killed = Tweens.Float(w.values, 2, 1, 5f).SetRecyclable();
        w.Advance(0.2);
        killed.Kill();
        w.Advance(0.05);
        Assert.Equal(new[] { "old" }, w.log);
        Assert.Equal(4, w.Tweens.PooledCount); // the sequence, its two steps, the killed one; not the kept one

        var again = Tweens.Sequence();
        // The very same object is handed out again, so a reference kept after a recyclable tween
        // ends may come to control someone else's animation.
        Assert.Same(seq, again);
        Assert.Equal(0, again.StepCount);
        var a = Tweens.Float(w.values, 3, 2, 0.1f);
        var b = Tweens.Float(w.values, 4, 2, 0.1f);
        // Either order is accepted, so the test does not depend on which pooled tween is handed
        // out first.
        Assert.True((a == killed && b == leaf) || (a == leaf && b == killed));
        again.Append(a).AppendCallback(w.Log("new"));
        w.Advance(0.2);
        Assert.Equal(new[] { "old", "new" }, w.log); // the old callback is gone with its sequence
        Assert.Equal(2f, w.values[3]);
        Assert.False(again.IsActive());
        Assert.NotSame(kept, Tweens.Float(w.values, 0, 1, 0.1f));
    }

    /// <summary>
    /// The tweens and the routine are endless, so nothing is created or ended during the measured
    /// updates and any bytes counted would come from the updating itself.
    /// </summary>
    [Fact]
    public void Updating_running_tweens_and_routines_allocates_nothing()
    {
        var w = new TweenWorld();
        var n = new Node("n") { alphaGroup = new AlphaGroup() };
        var s = Tweens.Sequence();
        s.Append(Tweens.LocalMove(n, new(100, 50, 0), 1)).Join(Tweens.Fade(n, 0, 1))
         .AppendCallback(() => { }).Append(Tweens.RotateZ(n, 90, 1)).SetLoops(-1, LoopType.Yoyo);
        Tweens.Float(w.values, 0, 1, 3).SetLoops(-1);
        // Made once and yielded again on every round, because a new wait object for each yield
        // would count as an allocation.
        var wait = Wait.Seconds(0.3f);
        w.rt.routines.Start(Waiting(wait));
        Assert.Equal(0, SteadyState.AllocatedBytes(() => { for (int i = 0; i < 600; i++) Update(w); }));

        // Calls the runners directly, so that only their work is measured. EndOfFrame has to come
        // last, as it lets a routine waiting on Wait.EndOfFrame go on.
        static void Update(TweenWorld w)
        {
            w.rt.tweens.Update(TweenWorld.Frame, TweenWorld.Frame);
            w.rt.routines.Update(TweenWorld.Frame, TweenWorld.Frame);
            w.rt.routines.EndOfFrame();
        }
        // Goes round three kinds of wait, a timed one, the next update and the end of the frame,
        // so that the path of each is measured.
        static System.Collections.IEnumerator Waiting(WaitSeconds wait)
        {
            while (true)
            {
                yield return wait;
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }
}
