namespace CricketMeter.Engine.Scene;

/// <summary>One node to draw, with its resolved transform and opacity.</summary>
public struct DrawItem
{
    public Node node;
    public Affine world;
    /// <summary>The node colour's alpha times every alpha group above it.</summary>
    public float alpha;
    /// <summary>Every alpha group above it (and its own), without the node's colour: whether its subtree shows.</summary>
    public float groupAlpha;
    /// <summary>False when an alpha group above lets touches pass through.</summary>
    public bool touchable;
    /// <summary>False when the node's turn about y shows its back: its graphic is not drawn.</summary>
    public bool facing;
    /// <summary>In a <see cref="Node.bleed"/> subtree: drawn past the canvas, never hit by a touch.</summary>
    public bool bleeds;
}

/// <summary>
/// Flattens the active scene into drawing order: children after their parent, later
/// siblings on top, then nodes with a sorting override by ascending order.
/// Rebuilt every frame into the same arrays, so it allocates nothing once warm.
/// Touches are tested against it from the top down.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private int _count;

    private struct Deferred
    {
        public Node node;
        public Affine parentWorld;
        public float parentAlpha;
        public bool touchable;
        public float parentY;
        public bool bleeds;
    }

    private Deferred[] _deferred = new Deferred[16];
    private int _deferredCount;

    public int Count => _count;
    public ref DrawItem this[int i] => ref _items[i];
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, _count);

    public void Build(Node root) => Build(root, touchesOnly: false);

    /// <summary>
    /// Flattens the scene. With <paramref name="touchesOnly"/> the list serves hit tests alone and
    /// leaves out what no touch can reach: the subtrees that bleed into the margins (the field's
    /// whole stadium of still art need not be walked twice a frame) and those under a group that
    /// lets touches through.
    /// </summary>
    public void Build(Node root, bool touchesOnly)
    {
        _count = 0;
        _deferredCount = 0;
        _touchesOnly = touchesOnly;
        if (!root.activeSelf) return;
        Visit(root, Affine.Identity, 1f, true, 0f, false, isRoot: true);
        // Sorting overrides are few (ball, shadow, trail, overlays): an insertion sort keeps them
        // stable and allocation-free.
        for (int i = 1; i < _deferredCount; i++)
        {
            var d = _deferred[i];
            int j = i - 1;
            while (j >= 0 && _deferred[j].node.sortingOrder > d.node.sortingOrder)
            {
                _deferred[j + 1] = _deferred[j];
                j--;
            }
            _deferred[j + 1] = d;
        }
        int n = _deferredCount;
        for (int i = 0; i < n; i++)
        {
            ref var d = ref _deferred[i];
            Visit(d.node, d.parentWorld, d.parentAlpha, d.touchable, d.parentY, d.bleeds, isRoot: true);
        }
    }

    private bool _touchesOnly;

    private void Visit(Node node, in Affine parentWorld, float parentAlpha, bool touchable, float parentY, bool bleeds, bool isRoot)
    {
        if (!node.activeSelf || (_touchesOnly && node.bleed)) return;
        if (node.overrideSorting && !isRoot)
        {
            if (_deferredCount == _deferred.Length) Array.Resize(ref _deferred, _deferred.Length * 2);
            _deferred[_deferredCount++] = new Deferred
            {
                node = node, parentWorld = parentWorld, parentAlpha = parentAlpha, touchable = touchable, parentY = parentY,
                bleeds = bleeds,
            };
            return;
        }
        var world = parentWorld * node.LocalMatrix;
        float alpha = parentAlpha;
        if (node.alphaGroup != null)
        {
            alpha *= node.alphaGroup.alpha;
            if (!node.alphaGroup.blocksRaycasts)
            {
                // Nothing under a group that lets touches through can be touched.
                if (_touchesOnly) return;
                touchable = false;
            }
        }
        float y = parentY + node.localRotation.Y;
        bleeds |= node.bleed;
        if (node.image != null || node.text != null || node.particles != null || node.trail != null
            || node.onPointerDown != null || node.onClick != null || node.dragHandler != null)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            // Written in place: no item is built aside and copied in.
            ref var it = ref _items[_count++];
            it.node = node;
            it.world = world;
            it.alpha = alpha * node.color.a;
            it.groupAlpha = alpha;
            it.touchable = touchable;
            it.facing = MathF.Cos(y * (MathF.PI / 180f)) >= -1e-4f;
            it.bleeds = bleeds;
        }
        var kids = node.children;
        for (int i = 0; i < kids.Count; i++)
            Visit(kids[i], world, alpha, touchable, y, bleeds, isRoot: false);
    }

    /// <summary>The topmost node that takes a touch at this canvas point, or null.</summary>
    public Node? HitTest(System.Numerics.Vector2 canvasPoint)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var it = ref _items[i];
            if (!it.touchable || it.bleeds) continue;
            var n = it.node;
            bool target = (n.image != null && n.image.raycastTarget)
                || (n.text != null && n.text.raycastTarget)
                || (n.image == null && n.text == null && (n.onPointerDown != null || n.onClick != null || n.dragHandler != null));
            if (!target) continue;
            if (n.TakesTouchAt(canvasPoint, it.world)) return n;
        }
        return null;
    }
}
