/*
 * Checks how the chase meter responds to its pointer and to the player: tick sounds, label and
 * segment scale, and the key and tap that bowl and stop. The first two tests place the needle by
 * hand and step the world, so the meter reacts to position alone. The last one goes through real
 * input and follows the flags of TargetModeScript from one ball to the next.
 */
using CricketMeter.Engine.Audio;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Match;

public class MeterFeedbackTests
{
    /// <summary>
    /// Counts by clip name, so it works only after a test has replaced pointerMoveSFX with a clip
    /// named "tick".
    /// </summary>
    private static int Ticks(RecordingAudioBackend audio) =>
        audio.calls.Count(c => c.action == "PlayOneShot" && c.clip == "tick");

    [Fact]
    public void Segments_tick_only_while_the_pointer_is_live()
    {
        using var t = new TestWorld();
        var audio = (RecordingAudioBackend)t.world.audio;
        AudioManager.Instance!.pointerMoveSFX = new AudioClip("tick", new float[10]);
        var m = t.world.chaseMeter;
        TargetModeScript.Instance!.StartGame();
        t.world.Advance(0.2);

        // The pointer returning to rest between balls is silent.
        GameManager.Instance!.canPopSelectedValue = false;
        // The needle is moved away and back with canPopSelectedValue off. Both moves change
        // segment, yet neither may make a sound.
        m.pointerNeedle.localPosition.X = 300;
        t.world.Advance(0.1);
        m.pointerNeedle.localPosition.X = OutcomeMeter.RestX;
        t.world.Advance(0.1);
        Assert.Equal(0, Ticks(audio));

        // A live sweep ticks once for every segment it reaches.
        GameManager.Instance.canPopSelectedValue = true;
        int segments = m.meterParent.childCount;
        float step = 1060f / segments;
        // Starts at 1 because the needle already rests over segment 0, which leaves one tick for
        // each of the other segments. Adding 0.5 aims at the middle of a segment, clear of its
        // borders.
        for (int i = 1; i < segments; i++)
        {
            m.pointerNeedle.localPosition.X = OutcomeMeter.RestX + step * (i + 0.5f);
            // One frame per position, so that each segment is seen as entered in turn.
            t.world.Frame();
        }
        Assert.Equal(segments - 1, Ticks(audio));
        Assert.All(audio.calls.Where(c => c.clip == "tick"), c => Assert.Equal(0.3f, c.value));
    }

    [Fact]
    public void Leaving_a_segment_settles_its_label_and_scale()
    {
        using var t = new TestWorld();
        var m = t.world.chaseMeter;
        TargetModeScript.Instance!.StartGame();
        var seg = m.meterParent.GetChild(2);
        // An enlarged scale set by hand stands for a segment still popped when the pointer leaves.
        // The label must be back at 1 in the next frame, while the segment gets a further 0.3 s to
        // settle.
        seg.localScale = new System.Numerics.Vector3(1.25f);
        m.pointerNeedle.localPosition.X = seg.localPosition.X;
        t.world.Advance(0.1);
        Assert.Equal(1.2f, seg.GetChild(1).localScale.X);
        m.pointerNeedle.localPosition.X = OutcomeMeter.FarX;
        t.world.Frame();
        Assert.Equal(1f, seg.GetChild(1).localScale.X);
        t.world.Advance(0.3);
        Assert.Equal(1f, seg.localScale.X, 3);
    }

    [Fact]
    public void Key_and_tap_bowl_and_stop_the_chase_meter()
    {
        // The fixed seed keeps the random outcomes the same from run to run.
        using var t = new TestWorld(seed: 8);
        var chase = TargetModeScript.Instance!;
        chase.StartGame();
        chase.ResetGame();
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == 71, 1));
        int balls = chase.ballsLeft;
        // Space starts the delivery: both flags are down at once, and canHit rises only later. The
        // tap is accepted in that window and uses up one ball.
        t.world.Key(CricketMeter.Engine.Input.GameKey.Space);
        Assert.False(chase.canStartBattingMeter);
        Assert.False(chase.canHit);
        Assert.True(t.world.AdvanceUntil(() => chase.canHit, 2));
        t.world.Advance(0.2);
        Assert.True(t.world.Press("TapArea"));
        Assert.False(chase.canHit);
        Assert.Equal(balls - 1, chase.ballsLeft);
        // Two endings are accepted: the meter is ready for another ball, or ballsLeft is back at
        // its full number because the chase was reset. Either way the segments must then stand in
        // their numbered order.
        Assert.True(t.world.AdvanceUntil(() => chase.canStartBattingMeter || chase.ballsLeft == chase.totalBalls, 8));
        var meter = t.world.chaseMeter.meterParent;
        for (int i = 0; i < meter.childCount; i++)
            Assert.Equal(i.ToString(), meter.GetChild(i).name);
    }
}
