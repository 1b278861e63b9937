namespace CricketMeter.Game.Presentation;

// Members the chase needs from the field; its owner absorbs this file.
public sealed partial class PlayerAnimations
{
    /// <summary>The umpire back to standing ("Default") when a match is cleared away.</summary>
    public void PlayUmpireDefault() { }
}
