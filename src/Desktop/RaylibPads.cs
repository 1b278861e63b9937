using CricketMeter.Engine.Input;
using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>
/// The pads as raylib sees them (its mapping database names the buttons by place). The left stick
/// pushed well over counts as the D-pad, so a pad without one still moves the focus.
/// </summary>
internal sealed class RaylibPads : IPadSource
{
    private const float StickThreshold = 0.6f;

    public int slots => Gamepads.MaxSlots;

    public bool IsConnected(int slot) => Raylib.IsGamepadAvailable(slot);

    public bool IsDown(int slot, PadButton button) => button switch
    {
        PadButton.South => Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceDown),
        PadButton.East => Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceRight),
        PadButton.West => Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceLeft),
        PadButton.North => Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceUp),
        PadButton.Start => Raylib.IsGamepadButtonDown(slot, GamepadButton.MiddleRight),
        PadButton.Select => Raylib.IsGamepadButtonDown(slot, GamepadButton.MiddleLeft),
        PadButton.Up => Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceUp) || Stick(slot, GamepadAxis.LeftY) < -StickThreshold,
        PadButton.Down => Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceDown) || Stick(slot, GamepadAxis.LeftY) > StickThreshold,
        PadButton.Left => Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceLeft) || Stick(slot, GamepadAxis.LeftX) < -StickThreshold,
        PadButton.Right => Raylib.IsGamepadButtonDown(slot, GamepadButton.LeftFaceRight) || Stick(slot, GamepadAxis.LeftX) > StickThreshold,
        _ => false,
    };

    private static float Stick(int slot, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(slot, axis);
}
