/*
 * Checks how pad buttons become presses and keys in the input system. FakePads holds the raw state
 * that a test sets, and each call to Process reads it as one frame. Presses, plugging in and
 * pulling out are changes between two frames, so a test must call Process after each step it wants
 * noticed.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Tests.Input;

/// <summary>Pads that a test plugs in, pulls out and presses.</summary>
public sealed class FakePads : IPadSource
{
    public readonly bool[] connected = new bool[Gamepads.MaxSlots];
    /// <summary>
    /// Buttons stay down until a test removes them, whether or not their pad is connected. This
    /// allows a button to be held across plugging in and pulling out.
    /// </summary>
    public readonly HashSet<(int, PadButton)> down = new();
    public int slots => Gamepads.MaxSlots;
    public bool IsConnected(int slot) => connected[slot];
    public bool IsDown(int slot, PadButton button) => down.Contains((slot, button));
}

public class GamepadsTests
{
    /// <summary>
    /// The draw list is left empty, since the tests look only at pads and keys.
    /// </summary>
    private static (InputSystem input, FakePads pads, DrawList list) Make()
    {
        var input = new InputSystem();
        var pads = new FakePads();
        input.pads.source = pads;
        return (input, pads, new DrawList());
    }

    [Fact]
    public void A_press_counts_once_on_its_own_pad_and_the_d_pad_and_east_arrive_as_keys()
    {
        var (input, pads, list) = Make();
        pads.connected[0] = pads.connected[1] = true;
        // This frame takes in the two new pads with nothing held, so that the buttons added next
        // count as presses and not as held while plugging in.
        input.Process(list);
        pads.down.Add((1, PadButton.South));
        pads.down.Add((0, PadButton.Left));
        pads.down.Add((0, PadButton.East));
        input.Process(list);
        Assert.True(input.pads.Pressed(1, PadButton.South));
        Assert.False(input.pads.Pressed(0, PadButton.South));
        Assert.True(input.pads.AnyPressed(PadButton.South));
        // Pad 0's left and east buttons arrive as the Left and Back keys, so code that reads keys
        // needs no pad handling.
        Assert.True(input.GetKeyDown(GameKey.Left));
        Assert.True(input.GetKeyDown(GameKey.Back));
        // Held is not pressed again.
        input.Process(list);
        Assert.False(input.pads.AnyPressed(PadButton.South));
        Assert.False(input.GetKeyDown(GameKey.Left));
    }

    [Fact]
    public void Plugging_in_and_pulling_out_is_told_for_one_frame_and_a_button_held_while_plugged_in_is_not_a_press()
    {
        var (input, pads, list) = Make();
        input.Process(list);
        Assert.False(input.pads.anyConnected);
        pads.connected[2] = true;
        pads.down.Add((2, PadButton.South));
        input.Process(list);
        Assert.True(input.pads.PluggedIn(2) && input.pads.IsConnected(2));
        Assert.False(input.pads.Pressed(2, PadButton.South));
        // Nothing changes before this frame, yet the plugged-in signal must be gone after it.
        input.Process(list);
        Assert.False(input.pads.anyPluggedIn);

        // Pulled out with the button still down: nothing is pressed, and coming back up is quiet.
        pads.connected[2] = false;
        input.Process(list);
        Assert.True(input.pads.PulledOut(2));
        Assert.False(input.pads.IsConnected(2));
        Assert.False(input.pads.AnyPressed(PadButton.South));
        // The button is released before the pad returns, so the reconnecting frame sees it up and
        // the next one has a real change to report.
        pads.down.Clear();
        pads.connected[2] = true;
        input.Process(list);
        pads.down.Add((2, PadButton.South));
        input.Process(list);
        Assert.True(input.pads.Pressed(2, PadButton.South));
        // A slot outside the range reads as empty rather than failing.
        Assert.False(input.pads.Pressed(7, PadButton.South));
        Assert.False(input.pads.IsConnected(-1));
    }
}
