namespace CricketMeter.Engine.Tweening;

/// <summary>Placeholder; replaced by the routine runner.</summary>
public sealed class RoutineRunner
{
    public void Update(float scaledDt, float unscaledDt) { }
    public void EndOfFrame() { }
}
