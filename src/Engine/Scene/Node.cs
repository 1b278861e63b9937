using System.Numerics;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Physics2D;

namespace CricketMeter.Engine.Scene;

/// <summary>
/// One object of the interface scene. Positions, sizes and scales are in canvas
/// units (1080 x 1920, origin at the centre, y up), relative to the parent's origin.
/// The pivot is always the centre of the node's rectangle.
/// </summary>
public sealed class Node
{
    /// <summary>Canvas units per world unit: the camera shows 10 world units of 1920 canvas units.</summary>
    public const float CanvasUnitsPerWorldUnit = 192f;

    public string name;
    private Node? _parent;
    private readonly List<Node> _children = new();
    private bool _activeSelf = true;

    public Vector3 localPosition;
    /// <summary>Euler degrees exactly as last written (tweens rely on values outside [0, 360)).</summary>
    public Vector3 localRotation;
    public Vector3 localScale = Vector3.One;
    public Vector2 size;
    public Color color = Color.White;

    public Image? image;
    public Text? text;
    public AlphaGroup? alphaGroup;
    public TriggerArea? trigger;
    public ParticleBurst? particles;
    public Trail? trail;

    /// <summary>
    /// Drawn past the canvas too, with its subtree, in the window's margins beside or above the
    /// portrait canvas: art that carries a screen's background on to the window's edges. Never
    /// touched: a touch passes it by.
    /// </summary>
    public bool bleed;

    /// <summary>Drawn in a later pass, above the ordinary drawing order, by ascending order.</summary>
    public bool overrideSorting;
    public int sortingOrder;

    /// <summary>Touch-down on this node or a child without a handler of its own.</summary>
    public Action<PointerEvent>? onPointerDown;
    /// <summary>A tap: down and up on the same node without dragging.</summary>
    public Action? onClick;
    public IDragHandler? dragHandler;
    /// <summary>Clickable controls can be switched off; a disabled control still blocks touches.</summary>
    public bool interactable = true;

    private List<object>? _components;

    public Node(string name = "Node")
    {
        this.name = name;
    }

    // ---- hierarchy -------------------------------------------------------

    public Node? parent => _parent;
    public IReadOnlyList<Node> children => _children;
    public int childCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    /// <summary>Moves this node under <paramref name="newParent"/>, as its last child (null detaches).</summary>
    public void SetParent(Node? newParent)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a node cannot become its own descendant");
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
    }

    public T Add<T>(T child) where T : class
    {
        if (child is Node n) n.SetParent(this);
        else AddComponent(child);
        return child;
    }

    public Node AddChild(string childName)
    {
        var n = new Node(childName);
        n.SetParent(this);
        return n;
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        Node? cur = this;
        int start = 0;
        while (cur != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Node? next = null;
            foreach (var c in cur._children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            cur = next;
            if (slash < 0) return cur;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>The first node of this name in the subtree (this node included), depth first.</summary>
    public Node? FindDeep(string nodeName)
    {
        if (name == nodeName) return this;
        foreach (var c in _children)
        {
            var f = c.FindDeep(nodeName);
            if (f != null) return f;
        }
        return null;
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var p = _parent; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- activity --------------------------------------------------------

    public bool activeSelf => _activeSelf;
    public void SetActive(bool value) => _activeSelf = value;

    public bool activeInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    // ---- transform -------------------------------------------------------

    /// <summary>Anchored at the parent's centre, the anchored position is the local position.</summary>
    public Vector2 anchoredPosition
    {
        get => new(localPosition.X, localPosition.Y);
        set { localPosition.X = value.X; localPosition.Y = value.Y; }
    }

    /// <summary>The rotation as it reads back: each angle in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => new(Wrap360(localRotation.X), Wrap360(localRotation.Y), Wrap360(localRotation.Z));
        set => localRotation = value;
    }

    public static float Wrap360(float deg)
    {
        float r = deg % 360f;
        if (r < 0) r += 360f;
        if (r >= 360f) r -= 360f;
        return r;
    }

    public Affine LocalMatrix => Affine.FromLocal(localPosition, localRotation, localScale);

    /// <summary>Local-to-canvas transform through the whole parent chain.</summary>
    public Affine WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p != null; p = p._parent)
                m = p.LocalMatrix * m;
            return m;
        }
    }

    /// <summary>Position in canvas units (origin at the canvas centre).</summary>
    public Vector2 canvasPosition
    {
        get
        {
            if (_parent == null) return new(localPosition.X, localPosition.Y);
            return _parent.WorldMatrix.Apply(new Vector2(localPosition.X, localPosition.Y));
        }
        set
        {
            if (_parent == null || !_parent.WorldMatrix.TryInverse(out var inv))
            {
                localPosition.X = value.X; localPosition.Y = value.Y;
                return;
            }
            var l = inv.Apply(value);
            localPosition.X = l.X; localPosition.Y = l.Y;
        }
    }

    /// <summary>Position in world units (192 canvas units each); z is the local z.</summary>
    public Vector3 position
    {
        get
        {
            var c = canvasPosition;
            return new Vector3(c.X / CanvasUnitsPerWorldUnit, c.Y / CanvasUnitsPerWorldUnit, localPosition.Z);
        }
        set => canvasPosition = new Vector2(value.X * CanvasUnitsPerWorldUnit, value.Y * CanvasUnitsPerWorldUnit);
    }

    /// <summary>Whether a canvas point lies inside this node's rectangle, as drawn.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => ContainsCanvasPoint(canvasPoint, WorldMatrix);

    public bool ContainsCanvasPoint(Vector2 canvasPoint, in Affine world)
    {
        if (!world.TryInverse(out var inv)) return false;
        var l = inv.Apply(canvasPoint);
        float hw = size.X * 0.5f, hh = size.Y * 0.5f;
        if (image != null && image.shape == ShapeKind.Ellipse && hw > 0 && hh > 0)
        {
            float nx = l.X / hw, ny = l.Y / hh;
            return nx * nx + ny * ny <= 1f;
        }
        return l.X >= -hw && l.X <= hw && l.Y >= -hh && l.Y <= hh;
    }

    /// <summary>
    /// Whether a touch at this canvas point lands on the node as the window shows it. On the canvas,
    /// its shape. Past the canvas, in a wide or tall window's margins, only a rectangle that stands
    /// for the whole screen is drawn there (a veil, a background), so only it takes a touch there,
    /// as it would on the canvas; whatever else reaches past the canvas is clipped and cannot be touched.
    /// </summary>
    public bool TakesTouchAt(Vector2 canvasPoint, in Affine world)
    {
        if (OnCanvas(canvasPoint)) return ContainsCanvasPoint(canvasPoint, world);
        return image is { fillsWindow: true } && image.CoversCanvas(world, size);
    }

    public bool TakesTouchAt(Vector2 canvasPoint) => TakesTouchAt(canvasPoint, WorldMatrix);

    private static bool OnCanvas(Vector2 p) =>
        MathF.Abs(p.X) <= Runtime.CanvasWidth * 0.5f && MathF.Abs(p.Y) <= Runtime.CanvasHeight * 0.5f;

    // ---- components ------------------------------------------------------

    public void AddComponent(object component) => (_components ??= new()).Add(component);

    public T? GetComponent<T>() where T : class
    {
        if (_components == null) return null;
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public override string ToString() => $"Node({name})";
}
