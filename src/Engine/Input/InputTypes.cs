using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Input;

/// <summary>Keys the game listens to. Escape and Backspace both arrive as <see cref="Back"/>.</summary>
public enum GameKey
{
    None = 0,
    Space, Enter, Back,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>The arrow keys, Tab and Shift+Tab: they move the keyboard focus.</summary>
    Up, Down, Left, Right, Tab, BackTab,
}

/// <summary>What a touch handler is told: where, in canvas units, and the node that took it.</summary>
public sealed class PointerEvent
{
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>Movement since the previous drag event, in canvas units.</summary>
    public Vector2 delta;
    public Node? target;
    public int pointerId;
}

/// <summary>A node that follows drags (the side carousel's scroll view).</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
