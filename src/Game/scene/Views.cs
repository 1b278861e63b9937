using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The one reader of a child by its number. A builder fixes the order of the children it makes;
/// it and the view it returns read them back through this, so a missing child is a null to skip,
/// never an exception in play.
/// </summary>
public static class Views
{
    /// <summary>Child <paramref name="i"/> of <paramref name="n"/>, or null where either is missing.</summary>
    public static Node? Child(Node? n, int i) => n != null && i >= 0 && i < n.childCount ? n.GetChild(i) : null;
}
