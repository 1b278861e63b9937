using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Flow;

/// <summary>The tutorial. (Shell; filled in with the tutorial.)</summary>
public sealed partial class HelpScreenScript
{
    public static HelpScreenScript? Instance;

    public Node? tutorialButton;

    public void StartTutorial(bool isTargetMode) { }
}
