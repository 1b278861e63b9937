namespace CricketMeter.Engine.Tweening;

/// <summary>Placeholder; replaced by the tween engine.</summary>
public sealed class TweenRunner
{
    public float timeScale = 1f;
    public void Update(float scaledDt, float unscaledDt) { }
}
