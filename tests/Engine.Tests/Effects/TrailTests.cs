/*
 * Checks the trail of timed points left behind a moving node. Update moves the trail's clock on,
 * drops points older than the set time and lays a new one if the node has moved far enough; width
 * and colour then follow from each point's age. Most tests pass positions in directly, and the
 * last one lets the trail read them from a scene node. Times are running totals, so each expected
 * age depends on the updates before it.
 */
using System.Numerics;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Tests.Effects;

public class TrailTests
{
    [Fact]
    public void Points_are_laid_as_the_node_moves_and_expire_after_their_time()
    {
        // A point lives for 0.5 seconds, and a new one needs at least 5 units of distance from the
        // last one laid.
        var trail = new Trail { time = 0.5f, minVertexDistance = 5f };
        trail.Update(new Vector2(0, 0), 0.1f);    // laid at t = 0.1
        trail.Update(new Vector2(3, 0), 0.1f);    // too close: skipped
        trail.Update(new Vector2(10, 0), 0.1f);   // laid at t = 0.3
        Assert.Equal(2, trail.count);
        Assert.Equal(new Vector2(0, 0), trail[0].position);
        Assert.Equal(new Vector2(10, 0), trail[1].position);
        // The first point was laid at 0.1 and the clock stands at 0.3, so its age is 0.2. Index 0
        // is the oldest point.
        Assert.Equal(0.2f, trail.AgeOf(0), 1e-5f);

        trail.Update(new Vector2(10, 0), 0.35f);  // t = 0.65: the first point is 0.55 old
        Assert.Equal(1, trail.count);
        Assert.Equal(new Vector2(10, 0), trail[0].position);
        trail.Update(new Vector2(10, 0), 0.2f);   // t = 0.85: that one is gone too
        Assert.Equal(1, trail.count);             // and a fresh one marks where the ball rests
        Assert.Equal(0f, trail.AgeOf(0));

        // With emission off, the resting point ages to 0.6, past its limit of 0.5, and no fresh
        // one takes its place.
        trail.emitting = false;
        trail.Update(new Vector2(10, 0), 0.6f);
        Assert.Equal(0, trail.count);
    }

    [Fact]
    public void Width_and_colour_narrow_and_fade_with_age()
    {
        var trail = new Trail { time = 1f, startWidth = 20f, endWidth = 4f, color = new Color(1, 0.5f, 0, 0.8f) };
        // The times are given by hand. The second call leaves the trail's clock at 0.75, so the
        // first point has used three quarters of its one-second life and the second none.
        trail.AddPoint(new Vector2(0, 0), 0.0);
        trail.AddPoint(new Vector2(50, 0), 0.75);
        // The width runs from 20 towards 4: 20 - 16 * 0.75 = 8. Alpha falls to nothing over the
        // same life: 0.8 * 0.25 = 0.2.
        Assert.Equal(8f, trail.WidthAt(0), 1e-4f);   // 0.75 of its life
        Assert.Equal(20f, trail.WidthAt(1), 1e-4f);  // new
        Assert.Equal(0.2f, trail.ColorAt(0).a, 1e-4f);
        Assert.Equal(0.8f, trail.ColorAt(1).a, 1e-4f);
    }

    [Fact]
    public void Nothing_is_laid_while_not_emitting_but_old_points_still_expire()
    {
        var trail = new Trail { time = 0.3f, minVertexDistance = 1f };
        trail.Update(new Vector2(0, 0), 0.1f);
        trail.emitting = false;
        // These five updates move far enough to lay points, but emission is off. The single old
        // point reaches an age of 0.5 against a limit of 0.3.
        for (int i = 1; i <= 5; i++) trail.Update(new Vector2(i * 10, 0), 0.1f);
        // Even a direct AddPoint stores nothing while emission is off, yet the head position still
        // moves to the given place.
        trail.AddPoint(new Vector2(99, 0), trail.now);
        Assert.Equal(0, trail.count);
        Assert.Equal(new Vector2(99, 0), trail.headPosition);
    }

    [Fact]
    public void Clear_empties_the_trail_and_a_full_ring_drops_the_oldest_point()
    {
        // The long time keeps points from expiring, so only the capacity can remove them. Six
        // points at x from 0 to 50 leave the last four, 20 to 50.
        var trail = new Trail(capacity: 4) { time = 10f, minVertexDistance = 1f };
        for (int i = 0; i < 6; i++) trail.Update(new Vector2(i * 10, 0), 0.1f);
        Assert.Equal(4, trail.count);
        Assert.Equal(new Vector2(20, 0), trail[0].position);
        Assert.Equal(new Vector2(50, 0), trail[3].position);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail[4]);

        trail.Clear();
        Assert.Equal(0, trail.count);
        trail.Update(new Vector2(0, 0), 0.1f); // starts afresh right away, even close to the old points
        Assert.Equal(1, trail.count);
    }

    [Fact]
    public void A_trail_follows_its_node_in_canvas_units_without_allocating()
    {
        // The parent's offset of 100 must appear in the laid point, although the ball's own local
        // position is zero.
        var parent = new Node("pitch") { localPosition = new Vector3(100, 0, 0) };
        var ball = parent.AddChild("ball");
        var trail = new Trail(target: ball) { time = 0.25f, minVertexDistance = 2f };
        ball.trail = trail;

        trail.Update(1f / 60f);
        Assert.Equal(new Vector2(100, 0), trail[0].position);

        void Fly(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                ball.localPosition = new Vector3(MathF.Sin(i * 0.1f) * 300f, i % 200, 0);
                trail.Update(1f / 60f);
            }
        }
        // Fills the trail before measuring, so that the counted run already has old points
        // expiring while new ones are laid.
        Fly(300);
        Assert.Equal(0, SteadyState.AllocatedBytes(() => Fly(3000)));
        Assert.InRange(trail.count, 1, 16); // a quarter second of points at 60 frames a second
    }
}
