namespace CricketMeter.Engine.Input;

/// <summary>
/// A game pad's buttons by where they sit, not by what is printed on them: South is the bottom
/// face button (A on some pads, a cross on others), East the right one.
/// </summary>
public enum PadButton
{
    South, East, West, North, Start, Select, Up, Down, Left, Right,
}

/// <summary>Where the pads are read from: the window's device layer, or a stand-in in tests.</summary>
public interface IPadSource
{
    /// <summary>How many pad slots there are; a slot may be empty.</summary>
    int slots { get; }
    bool IsConnected(int slot);
    bool IsDown(int slot, PadButton button);
}

/// <summary>
/// The pads, read once a frame at the start of input: which buttons went down this frame, and
/// which pads were plugged in or pulled out. A pad's number is its slot, so "the first pad" and
/// "the second pad" stay the same pads while they stay plugged in; a pad pulled out mid-press
/// simply stops reporting. The D-pad and the East button also arrive as the arrow keys and the
/// back key, so every screen that listens to keys answers the pad without knowing of it.
/// </summary>
public sealed class Gamepads
{
    public const int MaxSlots = 4;
    private const int Buttons = (int)PadButton.Right + 1;

    private readonly bool[] _connected = new bool[MaxSlots];
    private readonly int[] _held = new int[MaxSlots];
    private readonly int[] _pressed = new int[MaxSlots];
    private int _plugged, _pulled;

    public IPadSource? source;

    /// <summary>True when the button went down this frame on that pad.</summary>
    public bool Pressed(int slot, PadButton b) =>
        slot >= 0 && slot < MaxSlots && (_pressed[slot] & (1 << (int)b)) != 0;

    /// <summary>True when the button went down this frame on any pad.</summary>
    public bool AnyPressed(PadButton b)
    {
        for (int i = 0; i < MaxSlots; i++)
            if (Pressed(i, b)) return true;
        return false;
    }

    /// <summary>The buttons held on that pad at the last read, a bit each by <see cref="PadButton"/>.</summary>
    public int HeldButtons(int slot) => slot >= 0 && slot < MaxSlots ? _held[slot] : 0;

    public bool IsConnected(int slot) => slot >= 0 && slot < MaxSlots && _connected[slot];

    public bool anyConnected
    {
        get
        {
            for (int i = 0; i < MaxSlots; i++)
                if (_connected[i]) return true;
            return false;
        }
    }

    /// <summary>True during the frame a pad was plugged into that slot.</summary>
    public bool PluggedIn(int slot) => slot >= 0 && slot < MaxSlots && (_plugged & (1 << slot)) != 0;
    /// <summary>True during the frame the pad of that slot was pulled out.</summary>
    public bool PulledOut(int slot) => slot >= 0 && slot < MaxSlots && (_pulled & (1 << slot)) != 0;
    public bool anyPluggedIn => _plugged != 0;
    public bool anyPulledOut => _pulled != 0;

    /// <summary>Reads the source; the keys the pads stand in for go into <paramref name="keys"/>.</summary>
    internal void Poll(HashSet<GameKey> keys)
    {
        _plugged = _pulled = 0;
        var src = source;
        int slots = src == null ? 0 : Math.Min(src.slots, MaxSlots);
        for (int i = 0; i < MaxSlots; i++)
        {
            bool now = i < slots && src!.IsConnected(i);
            if (now != _connected[i])
            {
                if (now) _plugged |= 1 << i;
                else _pulled |= 1 << i;
                _connected[i] = now;
            }
            int held = 0;
            if (now)
                for (int b = 0; b < Buttons; b++)
                    if (src!.IsDown(i, (PadButton)b)) held |= 1 << b;
            // A button already down when its pad arrives is not a press: only what goes down counts.
            _pressed[i] = (_plugged & (1 << i)) != 0 ? 0 : held & ~_held[i];
            _held[i] = held;
        }
        if (AnyPressed(PadButton.Up)) keys.Add(GameKey.Up);
        if (AnyPressed(PadButton.Down)) keys.Add(GameKey.Down);
        if (AnyPressed(PadButton.Left)) keys.Add(GameKey.Left);
        if (AnyPressed(PadButton.Right)) keys.Add(GameKey.Right);
        if (AnyPressed(PadButton.East)) keys.Add(GameKey.Back);
    }
}
