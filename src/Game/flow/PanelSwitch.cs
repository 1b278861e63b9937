using CricketMeter.Engine;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Flow;

/// <summary>Switching panels that may not be built yet: a missing node is simply skipped.</summary>
internal static class PanelSwitch
{
    public static void SetActive(Node? n, bool active) => n?.SetActive(active);

    public static void HideChildren(Node? n)
    {
        if (n == null) return;
        for (int i = 0; i < n.childCount; i++) n.GetChild(i).SetActive(false);
    }

    /// <summary>Sets opacity as a fade would: the node's alpha group if it has one, else its colour's alpha.</summary>
    public static void SetOpacity(Node? n, float alpha)
    {
        if (n == null) return;
        if (n.alphaGroup != null) n.alphaGroup.alpha = alpha;
        else n.color = n.color.WithAlpha(alpha);
    }
}
