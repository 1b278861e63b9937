using CricketMeter.Game.Flow;

namespace CricketMeter.Game.Presentation;

// Members the chase needs from the interface animations; their owner absorbs this file.
public sealed partial class TweenManager
{
    /// <summary>The home-screen intro; at its end the back key becomes live on the home screen.</summary>
    public void HomeScreenAnimation() => BackButtonHandler.screenType = 0;

    /// <summary>Stops the free-hit banners of a two-player match.</summary>
    public void ResetFreeHitAnimations() { }
}
