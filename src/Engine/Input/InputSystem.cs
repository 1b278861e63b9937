using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Input;

/// <summary>
/// Collects the host's raw pointer and key events and hands them to the scene at the start
/// of a frame: touch-down handlers, clicks (down and up on the same node without a drag),
/// drags, and the keys pressed this frame.
/// </summary>
public sealed class InputSystem
{
    private enum Kind : byte { Down, Move, Up, Key }

    private struct RawEvent
    {
        public Kind kind;
        public Vector2 pos;
        public GameKey key;
        public int pointer;
    }

    /// <summary>Distance a press may travel before it counts as a drag rather than a tap.</summary>
    public float dragThreshold = 24f;

    /// <summary>When false only the first touch-down of a frame counts.</summary>
    public bool multiTouchEnabled = true;

    private readonly List<RawEvent> _queue = new(32);
    private readonly HashSet<GameKey> _keysDown = new();
    private readonly PointerEvent _event = new();

    private Node? _pressed;
    private Node? _dragNode;
    private bool _dragging;
    private bool _pointerHeld;
    private Vector2 _pressPos, _lastPos;

    public Vector2 pointerPosition => _lastPos;
    public bool pointerHeld => _pointerHeld;

    public void PointerDown(float x, float y, int pointer = 0) => _queue.Add(new RawEvent { kind = Kind.Down, pos = new(x, y), pointer = pointer });
    public void PointerMove(float x, float y, int pointer = 0) => _queue.Add(new RawEvent { kind = Kind.Move, pos = new(x, y), pointer = pointer });
    public void PointerUp(float x, float y, int pointer = 0) => _queue.Add(new RawEvent { kind = Kind.Up, pos = new(x, y), pointer = pointer });
    public void KeyDown(GameKey key) => _queue.Add(new RawEvent { kind = Kind.Key, key = key });

    /// <summary>Told every raw event as the frame takes it, in order (a replay's recorder); null tells no one.</summary>
    public IInputLog? log;

    /// <summary>The game pads, read at the start of each frame's input.</summary>
    public readonly Gamepads pads = new();

    /// <summary>True during the frame in which a touch or click went down (anywhere).</summary>
    public bool pointerPressed { get; private set; }

    /// <summary>True during the frame in which the key went down.</summary>
    public bool GetKeyDown(GameKey key) => _keysDown.Contains(key);

    /// <summary>Delivers the queued events against the scene as last drawn.</summary>
    public void Process(DrawList drawList)
    {
        _keysDown.Clear();
        pointerPressed = false;
        pads.Poll(_keysDown);
        bool downSeen = false;
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            if (log != null)
            {
                if (e.kind == Kind.Key) log.Key(e.key);
                else log.Pointer((int)e.kind, e.pos.X, e.pos.Y, e.pointer);
            }
            switch (e.kind)
            {
                case Kind.Key:
                    _keysDown.Add(e.key);
                    break;
                case Kind.Down:
                    pointerPressed = true;
                    if (!multiTouchEnabled && (downSeen || _pointerHeld)) break;
                    downSeen = true;
                    Down(drawList, e.pos, e.pointer);
                    break;
                case Kind.Move:
                    Move(e.pos);
                    break;
                case Kind.Up:
                    Up(e.pos);
                    break;
            }
        }
        _queue.Clear();
    }

    private PointerEvent Fill(Vector2 pos, Node? target, int pointer)
    {
        _event.delta = pos - _lastPos;
        _event.position = pos;
        _event.pressPosition = _pressPos;
        _event.target = target;
        _event.pointerId = pointer;
        return _event;
    }

    private void Down(DrawList drawList, Vector2 pos, int pointer)
    {
        _pointerHeld = true;
        _pressPos = pos;
        _lastPos = pos;
        _dragging = false;
        var hit = drawList.HitTest(pos);
        _pressed = null;
        _dragNode = null;
        if (hit == null) return;
        _pressed = FindUp(hit, static n => n.onClick != null);
        _dragNode = FindUp(hit, static n => n.dragHandler != null);
        var down = FindUp(hit, static n => n.onPointerDown != null);
        if (down != null && Interactable(down))
            down.onPointerDown!(Fill(pos, hit, pointer));
    }

    private void Move(Vector2 pos)
    {
        if (!_pointerHeld) { _lastPos = pos; return; }
        if (_dragNode != null)
        {
            if (!_dragging && Vector2.Distance(pos, _pressPos) >= dragThreshold)
            {
                _dragging = true;
                _dragNode.dragHandler!.OnBeginDrag(Fill(pos, _dragNode, 0));
            }
            if (_dragging) _dragNode.dragHandler!.OnDrag(Fill(pos, _dragNode, 0));
        }
        else if (Vector2.Distance(pos, _pressPos) >= dragThreshold)
        {
            _dragging = true;
        }
        _lastPos = pos;
    }

    private void Up(Vector2 pos)
    {
        if (!_pointerHeld) return;
        if (pos != _lastPos) Move(pos);
        _pointerHeld = false;
        if (_dragging)
        {
            _dragNode?.dragHandler!.OnEndDrag(Fill(pos, _dragNode, 0));
        }
        else if (_pressed != null && _pressed.activeInHierarchy && Interactable(_pressed)
                 && _pressed.TakesTouchAt(pos))
        {
            _pressed.onClick!();
        }
        _pressed = null;
        _dragNode = null;
        _dragging = false;
    }

    private static Node? FindUp(Node n, Func<Node, bool> has)
    {
        for (var p = n; p != null; p = p.parent)
            if (has(p)) return p;
        return null;
    }

    /// <summary>A control is live when it and every alpha group above it are interactable.</summary>
    public static bool Interactable(Node n)
    {
        if (!n.interactable) return false;
        for (var p = n; p != null; p = p.parent)
            if (p.alphaGroup != null && !p.alphaGroup.interactable) return false;
        return true;
    }
}

/// <summary>What hears the raw input a frame takes: a pointer event (0 down, 1 move, 2 up) or a key.</summary>
public interface IInputLog
{
    void Pointer(int kind, float x, float y, int pointer);
    void Key(GameKey key);
}
