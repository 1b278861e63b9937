/*
 * Registers TriggerAreas with a TriggerSystem, moves their nodes and checks which enter, stay and
 * exit events each Step reports. Step compares the present overlaps with those of the step before,
 * so the number and order of calls matter. Handlers write to one shared list, which makes the
 * order across different areas visible.
 */
using System.Numerics;
using CricketMeter.Engine.Physics2D;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Tests.Physics2D;

public class TriggerTests
{
    private sealed class Log : ITriggerHandler
    {
        public readonly List<string> events;
        private readonly string _me;
        public Log(string me, List<string> sink) { _me = me; events = sink; }
        public void OnTriggerEnter2D(TriggerArea other) => events.Add($"enter {_me}<-{other.tag}");
        public void OnTriggerStay2D(TriggerArea other) => events.Add($"stay {_me}<-{other.tag}");
        public void OnTriggerExit2D(TriggerArea other) => events.Add($"exit {_me}<-{other.tag}");
    }

    [Fact]
    public void A_pointer_crossing_two_segments_enters_stays_and_exits_in_order()
    {
        var sink = new List<string>();
        var root = new Node("root");
        var sys = new TriggerSystem();
        for (int i = 0; i < 2; i++)
        {
            var seg = root.AddChild(i.ToString());
            seg.size = new Vector2(100, 100);
            // Segment 0 is centred at 50 and covers 0 to 100; segment 1 is centred at 150 and
            // covers 100 to 200.
            seg.localPosition = new Vector3(i * 100 + 50, 0, 0);
            sys.Register(new TriggerArea(seg, "seg" + i, new Log("seg" + i, sink)));
        }
        var pointer = root.AddChild("pointer");
        pointer.size = new Vector2(10, 100);
        pointer.localPosition = new Vector3(-50, 0, 0);
        // The pointer has no handler, so the events in the sink come from the segments alone.
        sys.Register(new TriggerArea(pointer, "P"));

        sys.Step();
        Assert.Empty(sink);
        pointer.localPosition.X = 20;  // over segment 0
        // The pointer now covers 15 to 25. The first step reports the enter, the second the stay.
        sys.Step();
        sys.Step();
        // At 130 the pointer covers 125 to 135. One step then reports both changes, the exit
        // before the enter.
        pointer.localPosition.X = 130; // over segment 1 only
        sys.Step();
        Assert.Equal(new[] { "enter seg0<-P", "stay seg0<-P", "exit seg0<-P", "enter seg1<-P" }, sink);

        sink.Clear();
        // Deactivating the node counts as leaving, and the next step reports it.
        pointer.SetActive(false);
        sys.Step();
        Assert.Equal(new[] { "exit seg1<-P" }, sink);
    }

    [Fact]
    public void Overlap_at_a_shared_edge_is_not_a_touch()
    {
        var sink = new List<string>();
        var root = new Node("root");
        var sys = new TriggerSystem();
        var a = root.AddChild("a"); a.size = new Vector2(10, 10);
        // a covers -5 to 5 and b covers 5 to 15, so they share the edge at 5 and no area.
        var b = root.AddChild("b"); b.size = new Vector2(10, 10); b.localPosition.X = 10;
        sys.Register(new TriggerArea(a, "a", new Log("a", sink)));
        sys.Register(new TriggerArea(b, "b"));
        sys.Step();
        Assert.Empty(sink);
    }
}
