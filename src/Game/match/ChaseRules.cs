using CricketMeter.Game.Model;

namespace CricketMeter.Game.Match;

/// <summary>What a shown ball of the chase leads to.</summary>
public enum ChaseDecision
{
    /// <summary>Balls are left, the wicket stands and the target is not reached: the next ball.</summary>
    GoOn,
    /// <summary>The target is reached with the wicket intact.</summary>
    Won,
    /// <summary>The wicket fell, or the balls ran out short of the target.</summary>
    Lost,
}

/// <summary>
/// The chase's numbers at one moment, and the one place its rules live: the engine, the ball
/// animations and the scoreboard all ask this instead of working the answer out again.
/// </summary>
public readonly record struct ChaseScore(int runs, int wickets, int ballsLeft, int targetRuns)
{
    /// <summary>The chase has one wicket: the first to fall ends it.</summary>
    public const int Wickets = 1;

    public ChaseDecision Decision =>
        wickets >= Wickets || ballsLeft < 0 ? ChaseDecision.Lost
        : runs >= targetRuns ? ChaseDecision.Won
        : ballsLeft >= 1 ? ChaseDecision.GoOn
        : ChaseDecision.Lost;

    /// <summary>
    /// Another ball could be bowled: balls remain and the wicket stands. The between-balls reset
    /// runs on this, also after the winning ball, so the meter is covered while the win plays.
    /// </summary>
    public bool CanBowlAgain => ballsLeft > 0 && wickets < Wickets;

    /// <summary>Runs still wanted, or 0 once the chase needs none (reached, or the wicket is gone).</summary>
    public int RunsNeeded => wickets >= Wickets ? 0 : Math.Max(0, targetRuns - runs);

    /// <summary>The numbers after one ball with <paramref name="outcome"/> has been played.</summary>
    public ChaseScore After(PossibleOutcomesBatting outcome) => this with
    {
        runs = runs + RunValue(outcome),
        wickets = wickets + (outcome == PossibleOutcomesBatting.wicket ? 1 : 0),
        ballsLeft = ballsLeft - 1,
    };

    public static int RunValue(PossibleOutcomesBatting type) => type switch
    {
        PossibleOutcomesBatting.one => 1,
        PossibleOutcomesBatting.two => 2,
        PossibleOutcomesBatting.three => 3,
        PossibleOutcomesBatting.four => 4,
        PossibleOutcomesBatting.six => 6,
        _ => 0,
    };
}
