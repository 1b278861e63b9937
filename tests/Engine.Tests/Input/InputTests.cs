/*
 * Queues pointer and key events on an InputSystem and checks what reaches the nodes when Process
 * is called with a DrawList. Callbacks are expected after Process, which works through the queued
 * events in order and finds the touched node through the list. The list therefore has to be built
 * from the scene first. Scene supplies a root with one button, and the tests record callbacks in
 * lists or counters.
 */
using System.Numerics;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Tests.Input;

public class InputTests
{
    private sealed class Drag : IDragHandler
    {
        public readonly List<string> log = new();
        public void OnBeginDrag(PointerEvent e) => log.Add("begin");
        /// <summary>
        /// The delta is rounded to a whole number, so the expected strings don't depend on how a
        /// float is printed.
        /// </summary>
        public void OnDrag(PointerEvent e) => log.Add($"drag {e.delta.X:0}");
        public void OnEndDrag(PointerEvent e) => log.Add("end");
    }

    /// <summary>
    /// The button is centred on the origin and reaches 100 units to either side and 50 up and down,
    /// so a pointer at (0, 0) hits it.
    /// </summary>
    private static (Node root, Node button, DrawList list) Scene()
    {
        var root = new Node("root");
        var button = root.AddChild("button");
        button.image = new Image();
        button.size = new Vector2(200, 100);
        var list = new DrawList();
        list.Build(root);
        return (root, button, list);
    }

    [Fact]
    public void A_tap_fires_down_then_click_and_a_drag_fires_no_click()
    {
        var (_, button, list) = Scene();
        var log = new List<string>();
        button.onPointerDown = _ => log.Add("down");
        button.onClick = () => log.Add("click");
        var input = new InputSystem();
        input.PointerDown(0, 0); input.PointerUp(0, 0);
        input.Process(list);
        Assert.Equal(new[] { "down", "click" }, log);

        log.Clear();
        // The release at 90 is still inside the button's half width of 100, so it is the movement
        // that cancels the click, not leaving the button.
        input.PointerDown(0, 0); input.PointerMove(90, 0); input.PointerUp(90, 0);
        input.Process(list);
        Assert.Equal(new[] { "down" }, log);
    }

    [Fact]
    public void A_child_without_a_handler_passes_the_touch_to_its_parent()
    {
        var (_, button, list) = Scene();
        var label = button.AddChild("label");
        label.image = new Image(); label.size = new Vector2(50, 50);
        int clicks = 0;
        button.onClick = () => clicks++;
        // The label was added after Scene built the list. Without this rebuild the tap would hit
        // the button directly and the hand-over to the parent would go untested.
        list.Build(button.parent!);
        var input = new InputSystem();
        input.PointerDown(0, 0); input.PointerUp(0, 0);
        input.Process(list);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabled_controls_and_non_interactable_groups_ignore_taps()
    {
        var (root, button, list) = Scene();
        int clicks = 0;
        button.onClick = () => clicks++;
        var input = new InputSystem();
        // The list is not rebuilt after this change or the group change below, so both must be
        // honoured from the nodes as they stand during Process.
        button.interactable = false;
        input.PointerDown(0, 0); input.PointerUp(0, 0); input.Process(list);
        // Enabled again so that the second tap is stopped by the group on the root alone.
        button.interactable = true;
        root.alphaGroup = new AlphaGroup { interactable = false };
        input.PointerDown(0, 0); input.PointerUp(0, 0); input.Process(list);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Drags_report_begin_moves_and_end_to_the_drag_handler()
    {
        var (_, button, list) = Scene();
        var drag = new Drag();
        button.dragHandler = drag;
        var input = new InputSystem();
        // Each delta is measured from the previous position: 0 to 30 and 30 to 60 give "drag 30"
        // twice, not 30 and then 60.
        input.PointerDown(0, 0); input.PointerMove(30, 0); input.PointerMove(60, 0); input.PointerUp(60, 0);
        input.Process(list);
        Assert.Equal(new[] { "begin", "drag 30", "drag 30", "end" }, drag.log);
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_touch_of_a_frame_counts()
    {
        var (_, button, list) = Scene();
        int downs = 0;
        button.onPointerDown = _ => downs++;
        var input = new InputSystem { multiTouchEnabled = false };
        // Both touches land inside the button, so a count of one comes from the switch and not
        // from a miss.
        input.PointerDown(0, 0); input.PointerDown(10, 0);
        input.Process(list);
        Assert.Equal(1, downs);
    }

    [Fact]
    public void Keys_are_down_only_in_the_frame_they_arrive()
    {
        var (_, _, list) = Scene();
        var input = new InputSystem();
        input.KeyDown(GameKey.Back);
        input.Process(list);
        Assert.True(input.GetKeyDown(GameKey.Back));
        // A second Process with nothing queued stands for the next frame and clears the key.
        input.Process(list);
        Assert.False(input.GetKeyDown(GameKey.Back));
    }
}
