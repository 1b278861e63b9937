namespace CricketMeter.Engine.Tweening;

/// <summary>
/// What a routine can yield. Besides these: <c>null</c> resumes next frame, another
/// <see cref="System.Collections.IEnumerator"/> runs to its end first, a <see cref="Tween"/>
/// waits until it is no longer active, a <see cref="Routine"/> until it has finished.
/// </summary>
public static class Wait
{
    /// <summary>Resumes once this many seconds of scaled time have passed (frozen at time scale 0).
    /// The instance holds no state, so a routine may keep one and yield it again.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);

    /// <summary>Resumes once this many seconds of real time have passed, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, true);

    /// <summary>Resumes at the end of the current frame, after tweens, routines and triggers.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Resumes on the first frame (after this one) on which <paramref name="condition"/> holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition, true);

    /// <summary>Resumes on the first frame (after this one) on which <paramref name="condition"/> no longer holds.</summary>
    public static WaitUntil While(Func<bool> condition) => new(condition, false);
}

public sealed class WaitSeconds
{
    public readonly float seconds;
    public readonly bool realTime;
    internal WaitSeconds(float seconds, bool realTime) { this.seconds = seconds; this.realTime = realTime; }
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

public sealed class WaitUntil
{
    internal readonly Func<bool> condition;
    internal readonly bool until;
    internal WaitUntil(Func<bool> condition, bool until)
    {
        this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
        this.until = until;
    }
}
