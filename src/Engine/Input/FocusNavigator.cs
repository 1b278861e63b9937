using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Input;

/// <summary>
/// One screen's controls for the keyboard: in reading order, with the screen's main button (what
/// Space and Enter press while no control has been picked) and, for controls that turn (a
/// carousel, a switch, a selector), what Left and Right do to them. A screen lists its controls
/// and nothing else; the navigator finds which screen is up.
/// </summary>
public sealed class FocusScope
{
    public readonly string name;
    /// <summary>The screen's root: the scope is live while it shows, and the topmost live scope wins.</summary>
    public readonly Node root;
    internal readonly List<Node> controls = new();
    internal readonly List<Action<int>?> turns = new();
    internal readonly List<Node> mains = new();
    private readonly HashSet<Node> _known = new();

    public FocusScope(string name, Node root)
    {
        this.name = name;
        this.root = root;
    }

    /// <summary>
    /// A control, in reading order. <paramref name="turn"/> is what Left (-1) and Right (+1) do
    /// while it has the focus; without one, Left and Right move the focus like the other arrows.
    /// </summary>
    public FocusScope Control(Node? control, Action<int>? turn = null)
    {
        if (control == null || !_known.Add(control)) return this;
        controls.Add(control);
        turns.Add(turn);
        return this;
    }

    /// <summary>The main button, or several that take turns (the first one showing counts).</summary>
    public FocusScope Main(params Node?[] candidates)
    {
        foreach (var c in candidates)
            if (c != null) mains.Add(c);
        return this;
    }

    public IReadOnlyList<Node> Controls => controls;

    /// <summary>
    /// A screen where play happens (a match): Space, Enter and the pads' bottom button belong to
    /// its meter, and the ring comes only when the player asks for it there with an arrow or Tab;
    /// while it shows, Enter and Space press the focused control instead of tapping.
    /// </summary>
    public bool playArea;

    /// <summary>A screen the keyboard itself brought up (a question asked by the back key): the ring shows as it arrives.</summary>
    public bool showsRing;

    /// <summary>
    /// An extra condition for screens that stay built and active while away (a panel parked off
    /// screen): the scope is live only while it holds.
    /// </summary>
    public Func<bool>? when;

    /// <summary>
    /// Keys that press the screen's main button wherever the ring is (the players' own tap keys
    /// on a card that waits for either of them).
    /// </summary>
    public GameKey[] mainKeys = Array.Empty<GameKey>();
}

/// <summary>
/// The keyboard path through the screens. Arrows (and Tab, Shift+Tab) move a focus ring over the
/// controls of the screen shown; Enter or Space presses the focused control; Left and Right turn
/// the control that turns. Until the player first moves the focus, Space and Enter press the
/// screen's main button and no ring shows, so mouse players never see it; a click hides it again.
///
/// A press goes where a click at the control's centre would: when something covers the control
/// (a screen fade, a panel) the press does nothing, exactly as a click would do nothing.
/// </summary>
public sealed class FocusNavigator : IUpdatable
{
    /// <summary>The ring's clearance around the focused control, in canvas units.</summary>
    public const float Padding = 14f;
    /// <summary>How far apart two controls' centres may sit, up or down, and still be in one row.</summary>
    private const float SameRow = 40f;
    private const float OtherRow = 1e8f;
    /// <summary>Room left between a screen-wide ring and the window's edge (its outline is drawn outside it).</summary>
    private const float EdgeClearance = 28f;

    private readonly InputSystem _input;
    private readonly DrawList _drawList;
    private readonly List<FocusScope> _scopes = new();
    private readonly PointerEvent _event = new();
    private readonly Node? _ring;
    private FocusScope? _scope;
    private Node? _focused;
    // True once the player moved the focus on this screen; until then it follows the main button,
    // which may still be fading in when the screen arrives.
    private bool _chosen;
    private float _clock;
    // Each control's opacity as last seen on this screen, and those whose opacity is still
    // changing: a control dimmed on purpose holds still, one fading in does not.
    private readonly Dictionary<Node, float> _opacity = new();
    private readonly HashSet<Node> _fading = new();

    /// <summary>True once the player moved the focus, until the next click or touch.</summary>
    public bool ringShown { get; private set; }
    public Node? focused => _focused;
    public FocusScope? scope => _scope;

    /// <summary>True while the ring is up on a play area: Enter and Space are the ring's, not the meter's.</summary>
    public bool claimsPlayKeys => ringShown && _scope is { playArea: true } && _focused != null;

    /// <summary>Presses and turns, for tests: "name" or "name&lt;" / "name&gt;".</summary>
    public readonly List<string> log = new();

    public FocusNavigator(InputSystem input, DrawList drawList, Node? ring)
    {
        _input = input;
        _drawList = drawList;
        _ring = ring;
        _ring?.SetActive(false);
    }

    /// <summary>Every screen's scope, as added.</summary>
    public IReadOnlyList<FocusScope> Scopes => _scopes;

    public FocusScope Add(FocusScope scope)
    {
        _scopes.Add(scope);
        return scope;
    }

    public void Update(float deltaTime)
    {
        _clock += deltaTime;
        if (_input.pointerPressed) ringShown = false;

        var top = TopScope();
        if (top != _scope)
        {
            _scope = top;
            _focused = null;
            _chosen = false;
            _opacity.Clear();
            // Into a match the ring is not carried over: the keys are the meter's until asked for.
            if (top is { playArea: true }) ringShown = false;
            else if (top is { showsRing: true }) ringShown = true;
        }
        if (_scope != null) WatchFades(_scope);
        if (_scope != null && (!_chosen || _focused == null || !Ready(_focused))) _focused = Default(_scope);

        if (_scope != null) HandleKeys(_scope);
        PlaceRing();
    }

    private void HandleKeys(FocusScope s)
    {
        bool tab = _input.GetKeyDown(GameKey.Tab), backTab = _input.GetKeyDown(GameKey.BackTab);
        bool up = _input.GetKeyDown(GameKey.Up), down = _input.GetKeyDown(GameKey.Down);
        bool left = _input.GetKeyDown(GameKey.Left), right = _input.GetKeyDown(GameKey.Right);
        // A pad's bottom button is Enter, and Start too, outside a match; in one both are the game's
        // (a tap, a pause), and Enter and Space press only while the player has the ring up.
        bool keys = _input.GetKeyDown(GameKey.Enter) || _input.GetKeyDown(GameKey.Space);
        bool press = s.playArea
            ? keys && ringShown
            : keys || _input.pads.AnyPressed(PadButton.South) || _input.pads.AnyPressed(PadButton.Start);
        for (int i = 0; i < s.mainKeys.Length; i++)
            if (_input.GetKeyDown(s.mainKeys[i]))
            {
                if (MainOf(s) is { } own) Press(own);
                return;
            }

        if (tab || backTab || up || down || left || right)
        {
            // The first move only shows where the focus is.
            if (!ringShown)
            {
                ringShown = true;
                _focused ??= Default(s);
                return;
            }
            _chosen = true;
            if (tab) Step(s, +1);
            else if (backTab) Step(s, -1);
            else if ((left || right) && Turn(s, left ? -1 : +1)) { }
            else if (up) Move(s, new Vector2(0, 1));
            else if (down) Move(s, new Vector2(0, -1));
            else if (left) Move(s, new Vector2(-1, 0));
            else Move(s, new Vector2(1, 0));
            return;
        }
        if (!press) return;
        if (ringShown && _focused != null)
        {
            // A control that only turns (a carousel) answers Enter with the screen's main button.
            if (_focused.onClick == null && _focused.onPointerDown == null)
            {
                if (MainOf(s) is { } main) Press(main);
            }
            else Press(_focused);
            return;
        }
        if (MainOf(s) is { } m) Press(m);
        else if (s.controls.Count > 0)
        {
            // A screen without a main button: the first Enter shows the ring on its first control.
            ringShown = true;
            _focused = Default(s);
        }
    }

    /// <summary>Presses a control as a click at its centre would; false when something covers it.</summary>
    public bool Press(Node control)
    {
        if (!Available(control)) return false;
        var at = control.canvasPosition;
        var hit = _drawList.HitTest(at);
        if (!IsWithin(hit, control)) return false;
        log.Add(control.name);
        _event.position = _event.pressPosition = at;
        _event.delta = Vector2.Zero;
        _event.target = hit;
        _event.pointerId = 0;
        control.onPointerDown?.Invoke(_event);
        control.onClick?.Invoke();
        return true;
    }

    /// <summary>Which of the screen's controls are still fading (their opacity moved since the last frame, or is new and not full).</summary>
    private void WatchFades(FocusScope s)
    {
        _fading.Clear();
        for (int i = 0; i < s.controls.Count; i++) Watch(s.controls[i]);
        for (int i = 0; i < s.mains.Count; i++) Watch(s.mains[i]);
    }

    private void Watch(Node n)
    {
        float a = 1f;
        for (var p = n; p != null; p = p.parent)
            if (p.alphaGroup != null) a *= p.alphaGroup.alpha;
        bool seen = _opacity.TryGetValue(n, out float last);
        if (a < 0.999f && (!seen || MathF.Abs(a - last) > 1e-4f)) _fading.Add(n);
        _opacity[n] = a;
    }

    /// <summary>Shown, pressable and at rest: a control on its way in (fading, growing, sliding) takes no focus yet.</summary>
    private bool Ready(Node n) => Available(n) && !_fading.Contains(n);

    /// <summary>
    /// In its place on the screen and pressable, but still transparent or fading in: it is on its
    /// way (one parked off the canvas, waiting for a later step, is not).
    /// </summary>
    private bool Coming(Node n) => n.activeInHierarchy && InputSystem.Interactable(n) && OnCanvas(n) && !Ready(n);

    private bool Turn(FocusScope s, int dir)
    {
        if (_focused == null) return false;
        int i = s.controls.IndexOf(_focused);
        var turn = i >= 0 ? s.turns[i] : null;
        if (turn == null) return false;
        log.Add(_focused.name + (dir < 0 ? "<" : ">"));
        turn(dir);
        return true;
    }

    private void Step(FocusScope s, int dir)
    {
        int n = s.controls.Count;
        if (n == 0) return;
        int at = _focused == null ? -1 : s.controls.IndexOf(_focused);
        for (int k = 1; k <= n; k++)
        {
            int i = ((at + dir * k) % n + n) % n;
            if (Ready(s.controls[i]))
            {
                _focused = s.controls[i];
                return;
            }
        }
    }

    /// <summary>
    /// The nearest control in the arrow's direction, the next row or column first: distance along
    /// the arrow weighs far more than distance across it, so Down from a corner button lands on
    /// the row right below it, however far to the side that row's control sits.
    /// </summary>
    private void Move(FocusScope s, Vector2 dir)
    {
        if (_focused == null) { Step(s, +1); return; }
        var from = _focused.canvasPosition;
        Node? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in s.controls)
        {
            if (c == _focused || !Ready(c)) continue;
            var d = c.canvasPosition - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            // Sideways means along the row, or near it: Left on a stack of buttons does not
            // drop to a row far below. (Up and Down reach the next row however far aside.)
            if (dir.Y == 0 && across > 2f * along) continue;
            float score = 13f * along * along + across * across;
            // Sideways, the neighbour in the same row comes before a nearer one in the row above
            // or below (SAVE GIF's Left is WATCH beside it, not PLAY AGAIN over it).
            if (dir.Y == 0 && across > SameRow) score += OtherRow;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        // Nothing that way: the focus stays where it is (an arrow never wraps round to a far
        // corner); Tab still reaches every control.
        if (best != null) _focused = best;
    }

    private Node? MainOf(FocusScope s)
    {
        foreach (var m in s.mains)
            if (Ready(m)) return m;
        return null;
    }

    /// <summary>
    /// Where the focus rests until the player moves it: the main button; while that is still on
    /// its way in, nowhere (it lands there the frame it is shown in full); on a screen without
    /// one, the first control.
    /// </summary>
    private Node? Default(FocusScope s)
    {
        if (MainOf(s) is { } m) return s.controls.Contains(m) ? m : First(s);
        foreach (var c in s.mains)
            if (Coming(c)) return null;
        return First(s);
    }

    private Node? First(FocusScope s)
    {
        foreach (var c in s.controls)
            if (Ready(c)) return c;
        return null;
    }

    /// <summary>The screen drawn on top among those showing.</summary>
    private FocusScope? TopScope()
    {
        FocusScope? top = null;
        foreach (var s in _scopes)
        {
            if (!Shows(s.root) || (s.when != null && !s.when())) continue;
            if (top == null || DrawsAfter(s.root, top.root)) top = s;
        }
        return top;
    }

    /// <summary>Active, not faded out by a group, and not turned away from the viewer.</summary>
    public static bool Shows(Node n)
    {
        if (!n.activeInHierarchy) return false;
        for (var p = n; p != null; p = p.parent)
            if (p.alphaGroup != null && p.alphaGroup.alpha <= 0.01f) return false;
        return true;
    }

    private static bool Available(Node n) => Shows(n) && InputSystem.Interactable(n) && OnCanvas(n);

    /// <summary>
    /// On the canvas and not squashed flat: a control parked off screen (a row waiting to slide in)
    /// or collapsed to nothing (the cards not chosen) cannot be clicked, so it takes no focus.
    /// </summary>
    private static bool OnCanvas(Node n)
    {
        var m = n.WorldMatrix;
        if (MathF.Abs(n.size.X * m.ScaleX) < 1f || MathF.Abs(n.size.Y * m.ScaleY) < 1f) return false;
        var at = n.canvasPosition;
        return MathF.Abs(at.X) <= Runtime.CanvasWidth * 0.5f && MathF.Abs(at.Y) <= Runtime.CanvasHeight * 0.5f;
    }

    /// <summary>Something other than the control itself and what lies behind it takes a touch at its centre.</summary>
    private bool Covered(Node control)
    {
        var hit = _drawList.HitTest(control.canvasPosition);
        return hit != null && !IsWithin(hit, control) && !IsWithin(control, hit);
    }

    private static bool IsWithin(Node? hit, Node control)
    {
        for (var p = hit; p != null; p = p.parent)
            if (p == control) return true;
        return false;
    }

    /// <summary>True when <paramref name="a"/> comes after <paramref name="b"/> in drawing order (depth first).</summary>
    private static bool DrawsAfter(Node a, Node b)
    {
        if (IsWithin(a, b)) return true;
        if (IsWithin(b, a)) return false;
        // Climb to the children of the nearest common parent and compare their places.
        for (var x = a; x.parent != null; x = x.parent)
            for (var y = b; y.parent != null; y = y.parent)
                if (x.parent == y.parent) return x.GetSiblingIndex() > y.GetSiblingIndex();
        return false;
    }

    private void PlaceRing()
    {
        if (_ring == null) return;
        // Hidden while something covers the control (a screen change's fade, a panel): a press
        // would not reach it either.
        bool show = ringShown && _focused != null && Shows(_focused) && !Covered(_focused);
        if (_ring.activeSelf != show) _ring.SetActive(show);
        if (!show) return;
        var m = _focused!.WorldMatrix;
        _ring.localPosition = new Vector3(m.tx, m.ty, 0);
        float pulse = 1f + 0.02f * MathF.Sin(_clock * 6f);
        var size = new Vector2(_focused.size.X * m.ScaleX + Padding * 2, _focused.size.Y * m.ScaleY + Padding * 2) * pulse;
        // A control as wide as the screen (a carousel) keeps its ring, outline and all, clear of
        // the window's edges.
        size.X = MathF.Min(size.X, Runtime.CanvasWidth - 2f * EdgeClearance);
        _ring.size = size;
        _ring.localRotation = new Vector3(0, 0, m.RotationDeg);
        if (_ring.image != null && _focused.image != null)
        {
            bool round = _focused.image.shape == ShapeKind.Ellipse;
            _ring.image.shape = round ? ShapeKind.Ellipse : ShapeKind.RoundedRect;
            _ring.image.cornerRadius = _focused.image.cornerRadius != 0 ? _focused.image.cornerRadius : 24f;
        }
    }
}
