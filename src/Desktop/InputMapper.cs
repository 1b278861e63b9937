using System.Numerics;
using CricketMeter.Engine.Input;
using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>
/// Turns the window's mouse and keys into the game's input events. A press anywhere in the
/// window goes to the game in canvas units, in the margins beside or above the canvas too: there
/// only a rectangle drawn out to the window's edges (a veil, a background) can take it, so a click
/// on a veil closes it wherever it lands and nothing else can be touched there. Once a press has
/// started it is followed, and lifted, wherever the pointer goes. Touch screens reach us as the
/// mouse on the desktop.
/// </summary>
internal sealed class InputMapper
{
    private bool _held;
    private bool _shiftLastFrame;
    private Vector2 _last;

    /// <summary>Set when F11 was pressed this frame; the host toggles fullscreen.</summary>
    public bool fullscreenRequested { get; private set; }

    public void Poll(in CanvasView view, InputSystem input)
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var c = view.ToCanvas(mouse);
            input.PointerDown(c.X, c.Y);
            _held = true;
            _last = mouse;
        }
        else if (_held)
        {
            if (!Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                var c = view.ToCanvas(mouse);
                input.PointerUp(c.X, c.Y);
                _held = false;
            }
            else if (mouse != _last)
            {
                var c = view.ToCanvas(mouse);
                input.PointerMove(c.X, c.Y);
                _last = mouse;
            }
        }

        fullscreenRequested = false;
        // GetKeyPressed drains the keys queued this frame, auto-repeat excluded.
        // A Shift held this frame or the one before counts even if it is already up again: a quick
        // Shift+Tab (as a key-sending tool types it) can let go of Shift in the frame its Tab lands.
        bool shiftNow = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool shift = shiftNow || _shiftLastFrame;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (key == KeyboardKey.F11) { fullscreenRequested = true; continue; }
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) { shift = shiftNow = true; continue; }
            var g = Shifted(Map(key), shift);
            if (g != GameKey.None) input.KeyDown(g);
        }
        _shiftLastFrame = shiftNow;
        // A held arrow or Tab keeps moving the focus at the system's repeat rate, as menus do;
        // nothing else repeats (a held Space must not bowl twice).
        foreach (var key in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(key)) input.KeyDown(Shifted(Map(key), shift));
        }
    }

    /// <summary>Shift+Tab walks the focus backwards.</summary>
    private static GameKey Shifted(GameKey g, bool shift) => g == GameKey.Tab && shift ? GameKey.BackTab : g;

    private static readonly KeyboardKey[] Repeating =
        { KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Tab };

    public static GameKey Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape or KeyboardKey.Backspace => GameKey.Back,
        KeyboardKey.Space => GameKey.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKey.Enter,
        >= KeyboardKey.A and <= KeyboardKey.Z => GameKey.A + (key - KeyboardKey.A),
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Tab => GameKey.Tab,
        _ => GameKey.None,
    };
}
