/*
 * Pins down how a stopped pointer is turned into a meter segment, and what the meter does to its
 * segments around that stop. Three tests build a bare row of nodes with chosen centres and call
 * OutcomeMeter.ResolveStop, which gives the child index of the segment hit, or -1 for a miss. The
 * others run on the chase meter of a TestWorld, where child order, names and labels must agree.
 * Child order matters throughout, because it both breaks ties and is what a refresh restores.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Tests.Match;

public class MeterTests
{
    /// <summary>
    /// Centres are given in world units, and 192 local units make one. Container and pointer are
    /// siblings at the same origin, so their offsets compare directly. Each segment is named after
    /// its starting index, which still identifies it after a reorder.
    /// </summary>
    private static (Node container, Node pointer) Fixture(params float[] segmentWorldX)
    {
        var root = new Node("root");
        var container = root.AddChild("meterParent");
        for (int i = 0; i < segmentWorldX.Length; i++)
            container.AddChild(i.ToString()).localPosition = new Vector3(segmentWorldX[i] * 192f, 0, 0);
        var pointer = root.AddChild("pointer");
        return (container, pointer);
    }

    /// <summary>
    /// With centres at 0 and 1, a pointer at 0.75 is 0.25 from the second and hits, while 0.375
    /// misses both. These cases hold only while StopWindow is above 0.25 and no more than 0.375.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0)]      // well inside the first window
    [InlineData(0.375f, -1)]    // 0.375 from the first centre and 0.625 from the second
    [InlineData(0.5f, -1)]
    [InlineData(0.75f, 1)]
    [InlineData(-0.5f, -1)]
    public void A_stop_chooses_the_segment_whose_window_holds_the_pointer(float pointerX, int expected)
    {
        var (container, pointer) = Fixture(0f, 1f);
        pointer.localPosition.X = pointerX * 192f;
        Assert.Equal(expected, OutcomeMeter.ResolveStop(container, pointer));
    }

    [Fact]
    public void The_window_edges_are_strict()
    {
        var (container, pointer) = Fixture(0f);
        // Exactly one window away, in both directions, is outside.
        pointer.localPosition.X = OutcomeMeter.StopWindow * 192f;
        // Checks that the scaling lands exactly on the edge; otherwise rounding could cause the
        // miss expected next.
        Assert.Equal(OutcomeMeter.StopWindow, pointer.position.X);
        Assert.Equal(-1, OutcomeMeter.ResolveStop(container, pointer));
        pointer.localPosition.X = -OutcomeMeter.StopWindow * 192f;
        Assert.Equal(-1, OutcomeMeter.ResolveStop(container, pointer));
        pointer.localPosition.X = (OutcomeMeter.StopWindow - 0.001f) * 192f;
        Assert.Equal(0, OutcomeMeter.ResolveStop(container, pointer));
    }

    [Fact]
    public void Overlapping_windows_go_to_the_lower_child_index()
    {
        var (container, pointer) = Fixture(0f, 0.5f);
        pointer.localPosition.X = 0.25f * 192f;
        Assert.Equal(0, OutcomeMeter.ResolveStop(container, pointer));
        // Order is by place among the children, so a segment moved last loses the tie.
        container.GetChild(0).SetAsLastSibling();
        // The order is now "1", "0", so the index returned is still 0 but belongs to the other
        // segment.
        Assert.Equal("1", container.GetChild(OutcomeMeter.ResolveStop(container, pointer)).name);
    }

    [Fact]
    public void On_the_real_meter_the_boundary_between_two_tiles_picks_the_left_one()
    {
        using var t = new TestWorld();
        var m = t.world.chaseMeter;
        float step = MeterBuilder.MeterWidth / m.meterParent.childCount;
        m.pointerNeedle.localPosition.X = OutcomeMeter.RestX + step;
        Assert.Equal(0, OutcomeMeter.ResolveStop(m.meterParent, m.pointerNeedle));
        // Every segment's centre is on the pointer's path.
        foreach (var seg in m.meterParent.children)
            Assert.InRange(seg.localPosition.X, OutcomeMeter.RestX, OutcomeMeter.FarX);
    }

    [Fact]
    public void A_refresh_puts_the_popped_segment_home_and_never_repaints_segment_0()
    {
        using var t = new TestWorld();
        var m = t.world.chaseMeter;
        var outcomes = GameManager.Instance!.possibleOutcomesBatting;
        var first = outcomes[0];
        var firstLabel = m.meterParent.GetChild(0).GetChild(1).text!.value;
        var popped = m.meterParent.GetChild(3);
        popped.SetAsLastSibling();
        // Each round starts with a segment out of place: segment 3 at first, then the one moved at
        // the end of the round before.
        for (int round = 0; round < 50; round++)
        {
            t.world.outcomeMeter.RefreshBatting(m.meterParent, outcomes);
            for (int i = 0; i < m.meterParent.childCount; i++)
                Assert.Equal(i.ToString(), m.meterParent.GetChild(i).name);
            Assert.Equal(first, outcomes[0]);
            Assert.Equal(firstLabel, m.meterParent.GetChild(0).GetChild(1).text!.value);
            // The list is read after the refresh, so its order may change as long as the labels
            // follow it.
            for (int i = 1; i < outcomes.Count; i++)
                Assert.Equal(GameManager.Instance.GetStringByTypeBatting(outcomes[i]), m.meterParent.GetChild(i).GetChild(1).text!.value);
            m.meterParent.GetChild(round % outcomes.Count).SetAsLastSibling();
        }
    }

    [Fact]
    public void A_resting_pointer_keeps_its_segment_label_enlarged_until_it_leaves()
    {
        using var t = new TestWorld();
        var m = t.world.chaseMeter;
        // The meter is on screen once a chase has started.
        TargetModeScript.Instance!.StartGame();
        t.world.Advance(0.1);
        var label0 = m.meterParent.GetChild(0).GetChild(1);
        Assert.Equal(1.2f, label0.localScale.X);
        // More frames at rest must not enlarge the label again: it stays at 1.2.
        t.world.Advance(0.5);
        Assert.Equal(1.2f, label0.localScale.X);
        m.pointerNeedle.localPosition.X = 0;
        t.world.Advance(0.1);
        Assert.Equal(1f, label0.localScale.X);
    }
}
