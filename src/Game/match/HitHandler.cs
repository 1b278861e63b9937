using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Match;

/// <summary>
/// A meter's tap area: a touch anywhere on it, or one of its keys while its match is in play,
/// goes to its engine, handed in where the world is built. The engine decides what the tap means.
/// </summary>
public sealed class HitHandler : IUpdatable
{
    /// <summary>Which mode's area this is; the scene sets them, the engine being played takes the tap.</summary>
    public bool isTwoPlayerMode;
    public bool isTargetMode;
    /// <summary>Which player's area this is in the two-player mode: 1 or 2.</summary>
    public int player = 1;

    /// <summary>The engine of this area's mode, which takes its taps.</summary>
    public IMatchEngine? engine;

    /// <summary>Keys that tap this area.</summary>
    public GameKey keyOne = GameKey.None, keyTwo = GameKey.None;

    /// <summary>While true the keys are someone else's (the keyboard path's ring is up over the match).</summary>
    public Func<bool>? keysTaken;

    public const int NoPad = -2, AnyPad = -1;
    /// <summary>The game pad whose South button taps this area: a pad's slot, any pad, or none.</summary>
    public int pad = NoPad;
    /// <summary>
    /// When taps and keys count: while this area's match is in play. A touch that slips past a
    /// panel laid over the match (the ready panel, a house ad) must not bowl under it.
    /// </summary>
    public Func<bool>? inPlay;

    /// <summary>How many taps reached an engine.</summary>
    public int taps;

    public Node? area;
    private InputSystem? _input;

    /// <summary>Takes touches on <paramref name="tapArea"/>, and with an input system its keys too.</summary>
    public void Awake(Node tapArea, InputSystem? input)
    {
        area = tapArea;
        tapArea.onPointerDown = OnPointerDown;
        _input = input;
    }

    public void OnPointerDown(PointerEvent? data)
    {
        if (inPlay != null && !inPlay()) return;
        taps++;
        // A two-player engine asks whose area it was.
        engine?.HitScore(player);
    }

    public void Update(float deltaTime)
    {
        var input = _input;
        if (input == null) return;
        bool keys = (keyOne != GameKey.None && input.GetKeyDown(keyOne)) || (keyTwo != GameKey.None && input.GetKeyDown(keyTwo));
        if ((keys && keysTaken?.Invoke() != true) || PadTapped(input.pads))
            OnPointerDown(null);
    }

    private bool PadTapped(Gamepads pads) => pad switch
    {
        NoPad => false,
        AnyPad => pads.AnyPressed(PadButton.South),
        _ => pads.Pressed(pad, PadButton.South),
    };
}
