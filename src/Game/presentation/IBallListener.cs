using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// The match whose ball the field shows, as the field sees it. An engine decides a ball, then
/// hands itself over with it (<see cref="PlayerAnimations.StartPlayerAnimation"/>); the field
/// plays the ball, pulses the board and tells the engine the moments only the field knows: the
/// pop-up landing, the field starting to clear, and the ball's end.
/// </summary>
public interface IBallListener
{
    /// <summary>The board the ball's pop-up pulses and the field's reset brings up to date.</summary>
    IMatchBoard? board { get; }
    /// <summary>The next-ball call, as the pop-up lands: the engine puts its meters away if its innings goes on, and says so.</summary>
    bool NextBallCall();
    /// <summary>The field starts to clear: a match this ball ended puts its finale at the head of <paramref name="reset"/>.</summary>
    void AppendEndOfMatch(Sequence reset);
    /// <summary>The after-animation call: the field is back on its marks.</summary>
    void CheckAfterAnimation();
    /// <summary>
    /// The field is back on its marks after a ball whose finale it played: the finale's own call
    /// has decided the match already, so all that is left is to ready what comes next.
    /// </summary>
    void FieldBackAfterMatch();
}
