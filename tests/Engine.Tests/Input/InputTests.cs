/*
 * Checks how queued pointer and key events reach nodes of a scene. Each test builds a small node
 * tree, draws it into a DrawList, queues events on an InputSystem and calls Process, which stands
 * for one frame: it finds the node under each press from the list and calls the handlers. The list
 * must be built again when nodes are added, while handlers and interactable flags are taken as
 * they are at the time of Process. Coordinates are canvas units with the origin in the centre.
 */
using System.Numerics;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Records the calls in order, with the horizontal movement since the previous event rounded to
    /// whole units, so a test can compare the entire sequence.
    /// </summary>
    private sealed class Drag : IDragHandler
    {
        public readonly List<string> log = new();
        public void OnBeginDrag(PointerEvent e) => log.Add("begin");
        public void OnDrag(PointerEvent e) => log.Add($"drag {e.delta.X:0}");
        public void OnEndDrag(PointerEvent e) => log.Add("end");
    }

    /// <summary>
    /// The button is centred on the origin and spans 100 units to each side and 50 up and down, so
    /// the presses at and near zero used by the tests land on it.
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
        // Press and release are queued in the same frame, and Process must handle them in order
        // rather than keep only the last state.
        input.PointerDown(0, 0); input.PointerUp(0, 0);
        input.Process(list);
        Assert.Equal(new[] { "down", "click" }, log);

        log.Clear();
        // The release at 90 is still inside the button, whose edge is at 100, so the click is
        // withheld because of the movement and not because the pointer left.
        input.PointerDown(0, 0); input.PointerMove(90, 0); input.PointerUp(90, 0);
        input.Process(list);
        Assert.Equal(new[] { "down" }, log);
    }

    [Theory]
    // Where the press lands (canvas units; the canvas is 1080 x 1920, centred), and what it reaches:
    // a veil drawn out to the window's edges takes a touch beside or above the canvas as on it;
    // a button near the edge, a card on its way in and a veil that is not drawn past the canvas do not.
    [InlineData(700, 0, "veil")]        // beside the canvas, in a wide window
    [InlineData(0, -1100, "veil")]      // under it, in a tall window
    [InlineData(-900, 1000, "veil")]    // a corner
    [InlineData(0, 0, "veil")]          // on the canvas, as ever
    [InlineData(500, 0, "button")]      // the button's own place on the canvas
    [InlineData(560, 0, "veil")]        // the part of the button past the canvas, clipped: the veil shows there
    public void A_press_in_the_margins_reaches_only_a_veil_drawn_out_to_the_windows_edges(float x, float y, string reaches)
    {
        var root = new Node("root");
        root.size = new Vector2(Runtime.CanvasWidth, Runtime.CanvasHeight);
        var log = new List<string>();
        var veil = root.AddChild("veil");
        // fillsWindow, together with the full canvas size, lets this image take presses outside
        // the canvas.
        veil.image = new Image { fillsWindow = true };
        veil.size = root.size;
        veil.onClick = () => log.Add("veil");
        // Added after the veil, so it is drawn on top and wins where both are hit. It spans 470 to
        // 570 across the canvas edge at 540: a press at 500 reaches it, one at 560 falls on its
        // clipped part.
        var button = root.AddChild("button");
        button.image = new Image();
        button.size = new Vector2(100, 100);
        // Over the canvas's right edge (540): its outer part is clipped away.
        button.localPosition = new Vector3(520, 0, 0);
        button.onClick = () => log.Add("button");
        var list = new DrawList();
        list.Build(root);
        var input = new InputSystem();
        input.PointerDown(x, y); input.PointerUp(x, y);
        input.Process(list);
        Assert.Equal(new[] { reaches }, log);
    }

    /// <summary>
    /// Each case breaks one condition for standing in for the whole screen (place, fillsWindow or
    /// rotation) and leaves the others intact, so a failure points to the condition that was
    /// missed.
    /// </summary>
    [Theory]
    [InlineData("a card sliding in")]
    [InlineData("not drawn past the canvas")]
    [InlineData("turned")]
    public void A_rectangle_that_does_not_stand_for_the_whole_screen_takes_nothing_in_the_margins(string how)
    {
        var root = new Node("root");
        var veil = root.AddChild("veil");
        veil.image = new Image { fillsWindow = how != "not drawn past the canvas" };
        veil.size = new Vector2(Runtime.CanvasWidth, Runtime.CanvasHeight);
        if (how == "a card sliding in") veil.localPosition = new Vector3(0, -400, 0);
        if (how == "turned") veil.localRotation = new Vector3(0, 0, 10);
        int clicks = 0;
        veil.onClick = () => clicks++;
        var list = new DrawList();
        list.Build(root);
        var input = new InputSystem();
        // x = 700 lies beyond the canvas edge at 540, so only an image accepted as covering the
        // window could take this press.
        input.PointerDown(700, 0); input.PointerUp(700, 0);
        input.Process(list);
        Assert.Equal(0, clicks);
        // On the canvas it is an image like any other.
        input.PointerDown(0, 0); input.PointerUp(0, 0);
        // Moved by 400 or turned by 10 degrees, the veil still covers the centre, so the same node
        // must answer there. This shows the zero above was not caused by a dead handler.
        input.Process(list);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_child_without_a_handler_passes_the_touch_to_its_parent()
    {
        var (_, button, list) = Scene();
        var label = button.AddChild("label");
        // The label lies on top of the button and takes the hit first. Having no handler of its
        // own, it must not swallow the touch.
        label.image = new Image(); label.size = new Vector2(50, 50);
        int clicks = 0;
        button.onClick = () => clicks++;
        // The label was added after the list was first built, so without this rebuild the press
        // would find only the button and prove nothing.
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
        // The two ways of blocking a tap are tried separately: the button's own flag is restored
        // before the group on its parent is switched off, so the second tap tests the group alone.
        button.interactable = false;
        input.PointerDown(0, 0); input.PointerUp(0, 0); input.Process(list);
        button.interactable = true;
        // The group sits on the root, so the button must be blocked by an ancestor's setting. The
        // list is not rebuilt in between.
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
        // The first move both begins the drag and reports its own 30 units. The second reports 60
        // - 30 = 30, since the delta is measured from the previous event and not from the press.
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
        // Both presses fall on the button in the same frame, so the second would be counted if it
        // were not dropped.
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
        // A second Process with nothing queued is the next frame, and it must clear the key even
        // though no release was sent.
        input.Process(list);
        Assert.False(input.GetKeyDown(GameKey.Back));
    }
}
