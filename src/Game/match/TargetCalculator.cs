namespace CricketMeter.Game.Match;

/// <summary>Draws the target of every single-player match. (Shell; filled in with the chase.)</summary>
public sealed partial class TargetCalculator
{
    public static TargetCalculator? Instance;

    public int targetBalls, targetRuns;

    public void GenerateTarget(int currentWave) { }
}
