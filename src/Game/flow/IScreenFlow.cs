using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Flow;

/// <summary>
/// What a screen may ask of the flow (<see cref="GameManager"/>) on its way out: the one screen
/// change, and leaving the World Cup. A screen that only needs these is handed this, not the flow.
/// </summary>
public interface IScreenFlow
{
    /// <summary>The screen change: the fade covers, <paramref name="step"/> switches panels, the fade clears, then <paramref name="done"/>.</summary>
    Sequence Transition(Action step, Action? done);
    /// <summary>The game being chosen is no longer a World Cup match.</summary>
    void LeaveWorldCup();
}
