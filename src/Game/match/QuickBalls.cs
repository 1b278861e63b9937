namespace CricketMeter.Game.Match;

/// <summary>
/// QUICK BALLS, the settings switch for players who want the next ball sooner. While it is on,
/// everything between a ball's stop and the next meter going live plays at double pace: the wait
/// before the ball is shown, the ball on the field, its pop-up, the field clearing, a match's
/// finale, and the lead-in of the next delivery. The sweeps a player stops never change speed.
/// A tap while a ball is being shown skips the rest of it: the world plays the ball's remaining
/// frames at once, unseen, exactly as they would have played, up to the next ball's ready state
/// (or the screen the match leads to), so every score, coin, save and random draw is the same.
///
/// The engines say where a ball stands; the world reads <see cref="Speed"/> each frame and runs
/// the skipped frames.
/// </summary>
public sealed class QuickBalls
{
    /// <summary>The pace of the waits while the switch is on.</summary>
    public const float Pace = 2f;

    /// <summary>Frames of a skip played in one frame of the window: the rest follow in the next.</summary>
    public const int SkipFramesPerFrame = 30;

    /// <summary>The stored switch, applied with the other settings.</summary>
    public bool on;

    private enum Phase : byte { None, LeadIn, Shown }
    private Phase _phase;

    /// <summary>A skip is under way: the world plays the ball's frames unseen until it ends.</summary>
    public bool skipping { get; private set; }

    /// <summary>A ball is being shown and a tap would skip it.</summary>
    public bool skippable => on && _phase == Phase.Shown;

    /// <summary>The pace the world plays at this frame.</summary>
    public float Speed => on && _phase != Phase.None ? Pace : 1f;

    /// <summary>A delivery is on its way to the next live meter.</summary>
    public void LeadIn()
    {
        _phase = Phase.LeadIn;
        skipping = false;
    }

    /// <summary>A meter is live: the player's own timing, at the normal pace.</summary>
    public void Live()
    {
        _phase = Phase.None;
        skipping = false;
    }

    /// <summary>The ball has been decided and is being shown.</summary>
    public void Shown() => _phase = Phase.Shown;

    /// <summary>The next ball can be bowled, or the match has moved on to a card or left: the waits are over.</summary>
    public void Ready()
    {
        _phase = Phase.None;
        skipping = false;
    }

    /// <summary>A tap while a ball is shown; false (nothing done) at any other moment or with the switch off.</summary>
    public bool Skip()
    {
        if (!skippable || skipping) return false;
        skipping = true;
        skips++;
        return true;
    }

    /// <summary>Skips begun so far: read by tests.</summary>
    internal int skips;
}
