using CricketMeter.Game.Flow;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- umpire -----------------------------------------------------------------------------------

    /// <summary>The umpire's state for a code, or null when the umpire has no signal for it.</summary>
    public static string? UmpireState(int score) => score switch
    {
        0 => UmpireAnimator.Wide,
        4 => UmpireAnimator.Four,
        6 => UmpireAnimator.Six,
        -1 => UmpireAnimator.Wicket,
        -2 => UmpireAnimator.NoBall,
        -3 => UmpireAnimator.FreeHit,
        _ => null,
    };

    public void StartUmpireAnimation(int score)
    {
        var state = UmpireState(score);
        if (state == null) return;
        Umpire?.Play(state);
    }

    /// <summary>The umpire back to standing ("Default") when a match is cleared away.</summary>
    public void PlayUmpireDefault() => Umpire?.Play(UmpireAnimator.Default);

    /// <summary>The umpire's signals player.</summary>
    public UmpireAnimator? Umpire => umpireAnimator;
}
