/*
 * Plays single balls in a simulated world and checks what the field shows at set moments: the
 * umpire, the pop-up, the stumps, the ball's path and the two figures. Each test builds its own
 * TestWorld first, because the figures and the chase are reached through static instances.
 * MidChase then selects the target mode and sets the score, and PlayToHit starts a ball for that
 * mode's engine. PlayToHit returns once run-up and delivery are over, so the times given to
 * Advance afterwards count from the hit.
 */
using System.Numerics;
using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Match;
using CricketMeter.Game.Presentation;
using static CricketMeter.Game.Tests.Field.FieldDriver;

namespace CricketMeter.Game.Tests.Field;

/// <summary>What each kind of ball shows on the field, from the hit to the end of the ball.</summary>
public class BallOutcomeTests
{
    [Fact]
    public void A_wide_with_no_run_has_no_flight_and_is_signalled_and_called()
    {
        using var t = new TestWorld();
        var w = t.world;
        MidChase();
        // The two numbers are the batting and the bowling outcome. Bowling 0 is a wide, 1 a legal
        // ball and -1 a no ball; batting -1 is a wicket, otherwise the runs.
        PlayToHit(w, 0, 0);
        var pa = Anim;

        Assert.False(pa.scoreRun_bool);
        Assert.Equal(UmpireAnimator.Wide, Umpire.currentState);
        Assert.Equal("WIDE", PopUpText);
        // It passed the batter and stopped beyond him, on the unturned ball line.
        Assert.Equal(new Vector3(0, 200, 0), pa.ball!.localPosition);
        Assert.Equal(0f, BallLine.localRotation.Z);

        // The pop-up and the blink come and go, so their extremes are gathered frame by frame.
        // Both start at the opposite end (0 and 1), so only a real change can satisfy the checks
        // after the loop.
        float maxScale = 0, minCrease = 1;
        var holder = pa.scoreTextHolder!;
        var crease = pa.battingCrease!.alphaGroup!;
        for (int i = 0; i < 120; i++)
        {
            w.Frame();
            maxScale = MathF.Max(maxScale, holder.localScale.X);
            minCrease = MathF.Min(minCrease, crease.alpha);
            Assert.Equal(new Vector3(0, 200, 0), pa.ball!.localPosition);
        }
        Assert.Equal(0.5f, maxScale, 3);
        Assert.True(minCrease < 0.1f, $"the batting crease never blinked (lowest opacity {minCrease})");
        Assert.Equal(1f, pa.bowlingCrease!.alphaGroup!.alpha);
    }

    [Fact]
    public void A_wicket_off_a_no_ball_is_called_no_ball_instead_of_the_close_up()
    {
        using var t = new TestWorld();
        var w = t.world;
        MidChase();
        PlayToHit(w, -1, -1);

        Assert.Equal("NO BALL", PopUpText);
        Assert.Equal(UmpireAnimator.NoBall, Umpire.currentState);
        // A clean wicket has its close-up at full size 0.35 seconds after the hit, so by half a
        // second a wrongly started one would be visible.
        w.Advance(0.5);
        var closeUp = Anim.wicketStumps!;
        Assert.Equal(0f, closeUp.alphaGroup!.alpha);
        Assert.Equal(0f, closeUp.localScale.X);
    }

    [Fact]
    public void A_clean_wicket_shows_the_close_up_and_the_finger()
    {
        using var t = new TestWorld();
        var w = t.world;
        MidChase();
        PlayToHit(w, -1, 1);

        Assert.Equal(UmpireAnimator.Wicket, Umpire.currentState);
        var stumps = Anim.stemps!;
        // Two neighbouring stumps knocked askew in opposite directions.
        float a = Node.Wrap360(stumps.GetChild(0).localRotation.Z), b = Node.Wrap360(stumps.GetChild(1).localRotation.Z),
            c = Node.Wrap360(stumps.GetChild(2).localRotation.Z);
        // Wrap360 turns a negative angle into its positive equal, so -6 degrees reads as 354.
        // Either the first two or the last two stumps may be hit, and the one left over must stand
        // at exactly 0: turns of 12, 354, 0 pass, while 12, 0, 354 fail.
        Assert.True((a is >= 9 and < 15 && b is >= 352 and < 356 && c == 0) || (a == 0 && b is >= 9 and < 15 && c is >= 352 and < 356),
            $"stump turns {a}, {b}, {c}");
        w.Advance(0.35);
        Assert.Equal(1f, Anim.wicketStumps!.localScale.X, 3);
        // After the close-up and the reset the stumps stand again.
        w.Advance(2.2);
        for (int i = 0; i < 3; i++) Assert.Equal(0f, stumps.GetChild(i).localRotation.Z);
    }

    [Fact]
    public void A_dot_off_a_legal_ball_is_still_played_back_down_the_pitch()
    {
        using var t = new TestWorld();
        var w = t.world;
        MidChase();
        var backend = (RecordingAudioBackend)w.audio;
        var bat = w.audioManager.batHitSound;
        Assert.NotNull(bat);
        // Dropping what was recorded earlier means the bat sound found below can only come from
        // this ball.
        backend.ClearCalls();
        PlayToHit(w, 0, 1);

        Assert.Contains(backend.calls, c => c.action == "PlayOneShot" && c.clip == bat!.name && c.value == 0.2f);
        // The allowed cone is 20 degrees either side of straight; -15 wraps to 345 and so needs
        // the second half of the test.
        float angle = Node.Wrap360(BallLine.localRotation.Z);
        Assert.True(angle <= 20f || angle >= 340f, $"a dot went off at {angle} degrees");
        w.Advance(0.85);
        var ball = Anim.ball!.localPosition;
        Assert.Equal(0f, ball.X, 3);
        Assert.Equal(-200f, ball.Y, 2);
    }

    /// <summary>
    /// The seed fixes the angles drawn, so the search for one straight and one angled six runs the
    /// same each time. It stops as soon as both were seen and gives up after 40 balls.
    /// </summary>
    [Fact]
    public void A_six_grows_to_two_when_hit_straight_and_to_three_otherwise()
    {
        using var t = new TestWorld(seed: 11);
        var w = t.world;
        bool sawStraight = false, sawAngled = false;
        for (int ball = 0; ball < 40 && !(sawStraight && sawAngled); ball++)
        {
            MidChase();
            PlayToHit(w, 6, 1);
            var pa = Anim;
            float angle = pa.battingAngle;
            Assert.False(angle > 140f && angle < 245f, $"a six went behind the batter at {angle}");
            Assert.Equal(PlayerAnimations.OrderAbove, pa.ball!.sortingOrder);
            Assert.True(pa.ballTrail!.emitting);
            // The straight sector spans zero and is not symmetric: 25 degrees on one side, 30 on
            // the other. A six at 335 must grow to 2, one at 300 to 3.
            bool straight = angle <= 25f || angle >= 330f;
            // The flight is over well before the pop-up hands the ball back.
            w.Advance(1.2);
            Assert.True(MathF.Abs(pa.ball.localScale.X - (straight ? 2f : 3f)) < 0.02f, $"scale {pa.ball.localScale.X} at {angle}");
            // The flight runs along the negative Y of the turned ball line, so the distance
            // travelled appears with its sign reversed.
            Assert.Equal(-pa.ballTravelDistance, pa.ball.localPosition.Y, 1);
            sawStraight |= straight;
            sawAngled |= !straight;
            // Lets the pop-up and the reset finish, so that the next pass starts its ball on a
            // field at rest.
            w.Advance(3.5);
        }
        // Without this the test could pass after meeting only one of the two kinds of six.
        Assert.True(sawStraight && sawAngled);
    }

    [Fact]
    public void Three_runs_end_at_the_far_end_and_the_pop_up_comes_after_two_point_o_five_seconds()
    {
        using var t = new TestWorld();
        var w = t.world;
        MidChase();
        PlayToHit(w, 3, 1);
        var pa = Anim;
        // Taken from the world's own clock, which moves in whole frames; hence the margin of 0.02
        // seconds on the measured delay.
        double hitAt = w.runtime.time;
        Assert.True(w.AdvanceUntil(() => PopUpText == "3", 3));
        double after = w.runtime.time - hitAt;
        Assert.InRange(after, 2.05 - 0.02, 2.05 + 0.02);

        // Canvas positions put both nodes in one coordinate space, whereas local ones are relative
        // to each node's parent. Three is an odd number of runs, so the batter finishes at the
        // bowler's end.
        var mark = pa.bowlingRunMark!.canvasPosition;
        var batter = pa.battingPlayer!.canvasPosition;
        Assert.True(Vector2.Distance(mark, batter) < 0.5f, $"batter at {batter}, mark at {mark}");
    }

    [Fact]
    public void Only_the_first_four_after_start_up_swings_away_from_the_line()
    {
        using var t = new TestWorld(seed: 5);
        var w = t.world;
        MidChase();
        PlayToHit(w, 4, 1);
        var pa = Anim;
        // The side of the swing follows the half of the circle the ball is hit into: 270 degrees
        // gives -50, 90 gives 50.
        float expected = pa.battingAngle > 180f ? -50f : 50f;
        Assert.Equal(expected, pa.shadowOffset);
        w.Advance(2.0);
        Assert.Equal(expected, pa.ball!.localPosition.X, 3);
        Assert.Equal(0f, pa.shadowOffset);

        // The first ball has to be over before another starts; the second four then stays on the
        // line, with X at 0.
        w.Advance(3);
        MidChase();
        PlayToHit(w, 4, 1);
        w.Advance(2.0);
        Assert.Equal(0f, pa.ball!.localPosition.X, 3);
    }

    /// <summary>
    /// Only the first row leaves the chase open: in the second its single wicket has fallen, in the
    /// third no balls are left.
    /// </summary>
    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(6, 1, false)]
    [InlineData(0, 0, false)]
    public void The_next_ball_is_called_only_while_the_chase_can_go_on(int ballsLeft, int wickets, bool called)
    {
        using var t = new TestWorld();
        var w = t.world;
        MidChase(ballsLeft, wickets);
        PlayToHit(w, 1, 1);
        // Read after the hit, so the difference counts only calls made once this ball has been
        // played.
        int before = Anim.nextBallCalls;
        w.Advance(2.0);
        Assert.Equal(called ? before + 1 : before, Anim.nextBallCalls);
    }

    [Fact]
    public void After_a_ball_both_figures_are_back_on_their_marks()
    {
        using var t = new TestWorld();
        var w = t.world;
        MidChase();
        PlayToHit(w, 2, 1);
        var pa = Anim;
        // Proves the batter has already left his mark at the hit; otherwise the equality after the
        // reset would hold even if he had never moved.
        Assert.NotEqual(pa.battingStartPosition, pa.battingPlayer!.localPosition);
        // Running two, the pop-up and the reset.
        w.Advance(1.4 + 1.35 + 0.7);
        Assert.Equal(pa.battingStartPosition, pa.battingPlayer.localPosition);
        Assert.Equal(pa.bowlerStartPosition, pa.bowlingPlayer!.localPosition);
        Assert.Equal(Vector3.One, pa.battingPlayer.localScale);
        Assert.Equal(Vector3.One, pa.bowlingPlayer.localScale);
        Assert.Equal(0f, BallLine.alphaGroup!.alpha);
        Assert.Equal(0f, pa.scoreTextHolder!.localScale.X);
    }

    [Fact]
    public void Leaving_a_match_mid_ball_stops_it_without_a_pop_up()
    {
        using var t = new TestWorld();
        var w = t.world;
        MidChase();
        PlayToHit(w, 4, 1);
        var pa = Anim;
        pa.ResetVariables(TargetModeScript.Instance);
        Assert.False(pa.bowlerStartRuning_bool || pa.bowlingStart_bool || pa.scoreRun_bool);
        // The count is taken after the reset. Any step of the abandoned ball that was still
        // pending would show up in the next three seconds as another call, a grown pop-up or a
        // batter off his mark.
        int calls = pa.nextBallCalls;
        w.Advance(3);
        Assert.Equal(calls, pa.nextBallCalls);
        Assert.Equal(0f, pa.scoreTextHolder!.localScale.X);
        Assert.Equal(pa.battingStartPosition, pa.battingPlayer!.localPosition);
    }
}
