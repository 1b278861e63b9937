/*
 * Checks where a sequence places its steps and callbacks and in which order they run. The tests
 * build a timeline with Append, Join, Insert, Prepend and intervals, advance a TweenWorld, and
 * compare w.log, recorded times and the slots of w.values that the tweens write to. Many use
 * frames of 0.05 s so that events fall on frame ends, where w.rt.time can be compared with the
 * planned time. Others take one huge step, which must give the same order as small ones.
 */
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Engine.Tests.Tweening;

public class SequenceTimelineTests
{
    /// <summary>
    /// c0 at 0; a [0, 1]; b joined [0, 0.5]; interval [1, 1.5]; c1.5; i inserted [0.25, 0.75];
    /// c0.6 inserted; d appended at 1.5 with its own delay 0.25, so [1.75, 2.25].
    /// </summary>
    private static Sequence Build(TweenWorld w, Action<string>? at = null)
    {
        var v = w.values;
        // Logs the name first and then passes it to the optional hook, which lets a test record
        // the time as well.
        Action L(string name) => () => { w.log.Add(name); at?.Invoke(name); };
        var s = Tweens.Sequence();
        s.AppendCallback(L("c0"));
        s.Append(Tweens.Float(v, 0, 1, 1).SetEase(Ease.Linear).OnStart(L("a+")).OnComplete(L("a-")));
        s.Join(Tweens.Float(v, 1, 1, 0.5f).OnStart(L("b+")).OnComplete(L("b-")));
        // Goes after the end of the whole sequence so far, which is 1 from a, and not after b,
        // which ends at 0.5.
        s.AppendInterval(0.5f);
        s.AppendCallback(L("c1.5"));
        s.Insert(0.25f, Tweens.Float(v, 2, 1, 0.5f).OnStart(L("i+")).OnComplete(L("i-")));
        s.InsertCallback(0.6f, L("c0.6"));
        s.Append(Tweens.Float(v, 3, 1, 0.5f).SetDelay(0.25f).OnStart(L("d+")).OnComplete(L("d-")));
        s.OnComplete(L("done"));
        return s;
    }

    /// <summary>
    /// Steps that start at the same time run in the order they were added: c0, a+, b+. At the very
    /// end the last step completes before its sequence does.
    /// </summary>
    private static readonly string[] Order =
        { "c0", "a+", "b+", "i+", "b-", "c0.6", "i-", "a-", "c1.5", "d+", "d-", "done" };

    [Fact]
    public void Steps_callbacks_and_completion_happen_at_their_times()
    {
        var w = new TweenWorld();
        var times = new Dictionary<string, double>();
        var s = Build(w, name => times[name] = w.rt.time);
        // d starts at 1.5, waits 0.25 and runs 0.5, so a step's own delay counts towards the
        // length: 2.25.
        Assert.Equal(2.25f, s.Duration(), 5);
        Assert.Equal(1, w.Tweens.ActiveCount); // the steps left the top level

        w.Advance(0.5, 0.05f);
        Assert.Equal(0.5f, w.values[0], 3);        // linear half way
        Assert.Equal(1f, w.values[1], 4);          // joined step done
        // i spans 0.25 to 0.75, so at 0.5 it is half way: 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, w.values[2], 3);       // out-quad at half of its span
        Assert.Equal(0f, w.values[3]);             // not reached
        w.Advance(2, 0.05f);

        Assert.Equal(Order, w.log);
        var expected = new Dictionary<string, double>
        {
            ["c0"] = 0.05, ["a+"] = 0.05, ["b+"] = 0.05, // time 0 runs in the first frame
            ["i+"] = 0.25, ["b-"] = 0.5, ["c0.6"] = 0.6, ["i-"] = 0.75, ["a-"] = 1,
            ["c1.5"] = 1.5, ["d+"] = 1.75, ["d-"] = 2.25, ["done"] = 2.25,
        };
        foreach (var (name, time) in expected) Assert.Equal(time, times[name], 4);
        Assert.False(s.IsActive());
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// The sizes run from many small frames, through 0.3 and 0.7, which mostly miss the event
    /// times, to 10, which plays the whole timeline in one frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(10f)]
    public void Any_frame_size_runs_every_step_and_callback_in_order(float frame)
    {
        var w = new TweenWorld();
        Build(w);
        w.Advance(10, frame);
        Assert.Equal(Order, w.log);
        Assert.All(w.values.Take(4), x => Assert.Equal(1f, x));
    }

    [Fact]
    public void A_frame_step_cut_at_events_keeps_values_consistent_for_callbacks()
    {
        // A callback in the middle of one huge frame sees the values of its own moment.
        var w = new TweenWorld();
        var v = w.values;
        float seen = -1;
        var s = Tweens.Sequence();
        s.Append(Tweens.Float(v, 0, 10, 1).SetEase(Ease.Linear));
        s.InsertCallback(0.4f, () => seen = v[0]);
        w.Tick(5);
        // The step is cut at 0.4 s, where the linear tween from 0 to 10 stands at 4. Without the
        // cut the callback would see 0 or 10.
        Assert.Equal(4f, seen, 3);
        Assert.Equal(10f, v[0]);
    }

    [Fact]
    public void Callback_at_time_zero_runs_on_the_first_update_even_of_zero_length()
    {
        var w = new TweenWorld();
        var s = Tweens.Sequence().AppendCallback(w.Log("zero")).AppendInterval(1);
        w.Tick(0);
        Assert.Equal(new[] { "zero" }, w.log);
        // Time still stands at zero, so this checks that the callback is not run a second time.
        w.Tick(0);
        Assert.Single(w.log);
    }

    [Fact]
    public void Empty_sequence_and_zero_duration_tweens_end_on_the_first_update()
    {
        var w = new TweenWorld();
        Tweens.Sequence().OnComplete(w.Log("empty"));
        Tweens.Float(w.values, 0, 5, 0).OnComplete(w.Log("zero"));
        var s = Tweens.Sequence();
        s.AppendInterval(0.5f).Append(Tweens.Float(w.values, 1, 7, 0)).AppendCallback(w.Log("after"));
        w.Tick(TweenWorld.Frame);
        Assert.Equal(new[] { "empty", "zero" }, w.log);
        Assert.Equal(5f, w.values[0]);
        // The zero-length tween sits at 0.5 in the sequence, so it must not write its end value
        // when the sequence starts.
        Assert.Equal(0f, w.values[1]);
        w.Advance(0.5);
        Assert.Equal(7f, w.values[1]);
        Assert.Equal(new[] { "empty", "zero", "after" }, w.log);
    }

    [Fact]
    public void Prepend_and_prepend_interval_move_the_rest_later()
    {
        var w = new TweenWorld();
        var times = new Dictionary<string, double>();
        var s = Tweens.Sequence();
        s.Append(Tweens.Float(w.values, 0, 1, 1).OnStart(() => times["a"] = w.rt.time));
        // b now takes 0 to 0.5 and pushes a to 0.5. The interval below moves both by another 0.25,
        // giving starts of 0.25 and 0.75 and an end at 1.75.
        s.Prepend(Tweens.Float(w.values, 1, 1, 0.5f).OnStart(() => times["b"] = w.rt.time));
        s.PrependInterval(0.25f);
        s.Join(Tweens.Float(w.values, 2, 1, 0.1f).OnStart(() => times["j"] = w.rt.time)); // with the interval: at 0
        Assert.Equal(1.75f, s.Duration(), 5);
        w.Advance(2, 0.05f);
        Assert.Equal(0.05, times["j"], 4);
        Assert.Equal(0.25, times["b"], 4);
        Assert.Equal(0.75, times["a"], 4);
    }

    [Fact]
    public void Join_after_an_interval_starts_with_the_interval()
    {
        var w = new TweenWorld();
        double at = -1;
        var s = Tweens.Sequence();
        s.Append(Tweens.Float(w.values, 0, 1, 1));
        s.AppendInterval(0.5f);
        s.Join(Tweens.Float(w.values, 1, 1, 0.2f).OnStart(() => at = w.rt.time));
        w.Advance(2, 0.05f);
        // The interval begins at 1.0, where the first tween ends, and the joined step begins there
        // too. It ends at 1.2, inside the interval, so the length stays 1.5.
        Assert.Equal(1.0, at, 4);
        Assert.Equal(1.5f, s.Duration(), 5);
    }

    [Fact]
    public void Delay_on_a_top_level_sequence_delays_its_whole_timeline()
    {
        var w = new TweenWorld();
        double at = -1;
        // The sentinel -1 shows that the callback has not run, although it lies at time 0 of its
        // own timeline.
        Tweens.Sequence().AppendCallback(() => at = w.rt.time).SetDelay(0.5f);
        w.Advance(0.45, 0.05f);
        Assert.Equal(-1, at);
        w.Advance(0.1, 0.05f);
        Assert.Equal(0.5, at, 4);
    }

    [Fact]
    public void Nested_sequences_placed_by_append_and_by_join_play_on_the_outer_clock()
    {
        var w = new TweenWorld();
        var v = w.values;
        var times = new Dictionary<string, double>();
        Action L(string n) => () => { w.log.Add(n); times[n] = w.rt.time; };

        var appended = Tweens.Sequence();
        appended.AppendCallback(L("n1.0")).AppendInterval(0.5f).AppendCallback(L("n1.5"));
        var joined = Tweens.Sequence();
        joined.Append(Tweens.Float(v, 1, 1, 0.4f).SetEase(Ease.Linear)).AppendCallback(L("n2.end"));

        var outer = Tweens.Sequence();
        outer.Append(Tweens.Float(v, 0, 1, 1).OnComplete(L("x-")));
        outer.Append(appended);
        outer.Join(joined);
        outer.OnComplete(L("done"));
        Assert.Equal(1, w.Tweens.ActiveCount);
        // Both nested sequences start at 1; the longer one, 0.5 s, sets the end at 1.5.
        Assert.Equal(1.5f, outer.Duration(), 5);

        w.Advance(1.2, 0.05f);
        // At 1.2 the joined sequence has played 0.2 of its 0.4 s, so the linear tween is half way.
        Assert.Equal(0.5f, v[1], 3);
        w.Advance(1, 0.05f);
        Assert.Equal(new[] { "x-", "n1.0", "n2.end", "n1.5", "done" }, w.log);
        Assert.Equal(1.0, times["n1.0"], 4);
        Assert.Equal(1.4, times["n2.end"], 4);
        Assert.Equal(1.5, times["n1.5"], 4);
    }

    [Fact]
    public void One_large_step_interleaves_the_callbacks_of_overlapping_nested_sequences()
    {
        var w = new TweenWorld();
        var a = Tweens.Sequence();
        a.InsertCallback(0.2f, w.Log("0.2")).InsertCallback(0.6f, w.Log("0.6"));
        var inner = Tweens.Sequence();
        // The labels give outer times: inner starts at 0.3 in b, so 0.1 becomes 0.4 and 0.5
        // becomes 0.8. Playing a to its end before b would log 0.6 ahead of 0.4.
        inner.InsertCallback(0.1f, w.Log("0.4")).InsertCallback(0.5f, w.Log("0.8"));
        var b = Tweens.Sequence();
        b.Insert(0.3f, inner); // nested twice
        var outer = Tweens.Sequence().Append(a).Join(b);
        w.Tick(3);
        Assert.Equal(new[] { "0.2", "0.4", "0.6", "0.8" }, w.log);
        Assert.False(outer.IsActive());
    }

    [Fact]
    public void An_ease_on_the_sequence_warps_its_own_clock()
    {
        var w = new TweenWorld();
        var s = Tweens.Sequence();
        s.Append(Tweens.Float(w.values, 0, 1, 0.5f).SetEase(Ease.Linear));
        s.Append(Tweens.Float(w.values, 0, 2, 0.5f).SetEase(Ease.Linear));
        s.SetEase(Ease.InOutCubic);
        w.Advance(0.25, 0.05f);
        // The eased clock reads 4 * 0.25³ = 0.0625 at a quarter of the time. The first step covers
        // half of the clock, so its value is twice that, 0.125.
        Assert.Equal(2 * Easing.Evaluate(Ease.InOutCubic, 0.25f), w.values[0], 4);
        w.Advance(0.5, 0.05f);
        // At 0.75 the clock reads 0.9375, which is 0.4375 into the second step. That step goes
        // from 1 to 2 in 0.5, so the value is 1 + 2 * 0.4375 = 1.875.
        Assert.Equal(1 + 2 * (Easing.Evaluate(Ease.InOutCubic, 0.75f) - 0.5f), w.values[0], 4);
        w.Advance(0.25, 0.05f);
        Assert.Equal(2f, w.values[0]);
    }
}
