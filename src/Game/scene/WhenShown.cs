using CricketMeter.Engine;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>Runs a refresh each time a node comes on screen.</summary>
public sealed class WhenShown : IUpdatable
{
    private readonly Node _node;
    private readonly Action _onShow;
    private bool _shown;

    public WhenShown(Node node, Action onShow)
    {
        _node = node;
        _onShow = onShow;
    }

    public void Update(float deltaTime)
    {
        bool now = _node.activeInHierarchy;
        if (now && !_shown) _onShow();
        _shown = now;
    }
}
