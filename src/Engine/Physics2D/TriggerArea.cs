using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Physics2D;

/// <summary>Receives the trigger events of an area; <c>other</c> is the area it meets.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(TriggerArea other);
    void OnTriggerStay2D(TriggerArea other);
    void OnTriggerExit2D(TriggerArea other);
}

/// <summary>
/// A rectangular 2D trigger on a node, in the node's local units, centred on its pivot.
/// A zero size uses the node's own size.
/// </summary>
public sealed class TriggerArea
{
    internal int id;
    public readonly Node node;
    public string tag = "";
    public Vector2 size;
    public Vector2 offset;
    public bool enabled = true;
    public ITriggerHandler? handler;

    public TriggerArea(Node node, string tag = "", ITriggerHandler? handler = null)
    {
        this.node = node;
        this.tag = tag;
        this.handler = handler;
        node.trigger = this;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>The area's bounds in canvas units (axis-aligned around its rotated corners).</summary>
    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        var s = size == Vector2.Zero ? node.size : size;
        var m = node.WorldMatrix;
        float hx = s.X * 0.5f, hy = s.Y * 0.5f;
        var c0 = m.Apply(offset + new Vector2(-hx, -hy));
        var c1 = m.Apply(offset + new Vector2(hx, -hy));
        var c2 = m.Apply(offset + new Vector2(hx, hy));
        var c3 = m.Apply(offset + new Vector2(-hx, hy));
        min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
    }
}
