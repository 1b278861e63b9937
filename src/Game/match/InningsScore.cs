using CricketMeter.Game.Model;

namespace CricketMeter.Game.Match;

/// <summary>What a shown ball leads to, for the side batting.</summary>
public enum InningsDecision
{
    /// <summary>Balls and wickets are left and no target has been reached: the next ball.</summary>
    GoOn,
    /// <summary>The side is all out or has no balls left.</summary>
    InningsOver,
    /// <summary>The side batting last has passed its target with balls and wickets in hand.</summary>
    TargetReached,
}

/// <summary>How a finished match stands for the side that batted last.</summary>
public enum InningsResult
{
    /// <summary>It reached the target before it was all out or past its last ball.</summary>
    Chased,
    /// <summary>It ended one run short: the scores are level.</summary>
    Level,
    /// <summary>It fell further short.</summary>
    Defended,
}

/// <summary>
/// The numbers of the innings being played, and the one place the laws of a ball live: every
/// mode keeps its innings in one of these and asks it what a ball is worth and what comes next.
/// The chase is one innings with one wicket and a target from the start; the two-side modes are
/// two innings of three wickets, the second chasing the first's runs plus one.
/// </summary>
public readonly record struct InningsScore
{
    public int runs { get; init; }
    public int wickets { get; init; }
    /// <summary>The wicket that ends the innings when it falls: 1 in the chase, 3 in the two-side modes.</summary>
    public int wicketsAllowed { get; init; }
    public int ballsLeft { get; init; }
    public int totalBalls { get; init; }
    public int targetRuns { get; init; }
    /// <summary>A target exists: the chase always, the two-side modes in their second innings.</summary>
    public bool targetSet { get; init; }
    /// <summary>The delivery of the ball in progress is a no ball: it does not count and its wicket does not stand.</summary>
    public bool noBallBowled { get; init; }
    /// <summary>The ball in progress is a free hit: its wicket does not stand either.</summary>
    public bool freeHit { get; init; }
    /// <summary>1 or 2.</summary>
    public int innings { get; init; }
    /// <summary>How many innings the match has: 1 for the chase, 2 for the two-side modes.</summary>
    public int inningsCount { get; init; }

    public const int ChaseWickets = 1, TwoSideWickets = 3;

    /// <summary>A chase of <paramref name="targetRuns"/> in <paramref name="balls"/> balls, nothing scored yet.</summary>
    public static InningsScore Chase(int targetRuns, int balls) => new()
    {
        wicketsAllowed = ChaseWickets,
        ballsLeft = balls,
        totalBalls = balls,
        targetRuns = targetRuns,
        targetSet = true,
        innings = 1,
        inningsCount = 1,
    };

    /// <summary>The first innings of a two-side match of <paramref name="balls"/> balls an innings.</summary>
    public static InningsScore TwoSide(int balls) => new()
    {
        wicketsAllowed = TwoSideWickets,
        ballsLeft = balls,
        totalBalls = balls,
        innings = 1,
        inningsCount = 2,
    };

    // ---- a ball ----------------------------------------------------------------------------

    /// <summary>
    /// A whole ball: the delivery, then the batter's outcome (a wide is not batted). A ball the
    /// batter never stopped the pointer for is a <see cref="PossibleOutcomesBatting.dot"/>.
    /// </summary>
    public InningsScore After(PossibleOutcomesBowling delivery, PossibleOutcomesBatting outcome) =>
        delivery == PossibleOutcomesBowling.wide ? Bowled(delivery) : Bowled(delivery).Batted(outcome);

    /// <summary>
    /// The bowler's half, for a mode that shows it before the ball is batted: a wide is a run and
    /// leaves a free hit owed; any other delivery settles the free hit a no ball before it owed,
    /// and a no ball is a run and owes the next one.
    /// </summary>
    public InningsScore Bowled(PossibleOutcomesBowling delivery)
    {
        if (delivery == PossibleOutcomesBowling.wide) return this with { runs = runs + 1 };
        bool noBall = delivery == PossibleOutcomesBowling.noball;
        return this with { freeHit = noBallBowled, noBallBowled = noBall, runs = runs + (noBall ? 1 : 0) };
    }

    /// <summary>The batter's half: the ball counts unless it was a no ball, and its outcome is scored.</summary>
    public InningsScore Batted(PossibleOutcomesBatting outcome) =>
        (noBallBowled ? this : this with { ballsLeft = ballsLeft - 1 }).Scored(outcome);

    /// <summary>Runs, or a wicket; a wicket off a no ball or a free hit does not stand.</summary>
    public InningsScore Scored(PossibleOutcomesBatting outcome)
    {
        if (outcome != PossibleOutcomesBatting.wicket) return this with { runs = runs + RunValue(outcome) };
        return noBallBowled || freeHit ? this : this with { wickets = wickets + 1 };
    }

    public static int RunValue(PossibleOutcomesBatting type) => type switch
    {
        PossibleOutcomesBatting.one => 1,
        PossibleOutcomesBatting.two => 2,
        PossibleOutcomesBatting.three => 3,
        PossibleOutcomesBatting.four => 4,
        PossibleOutcomesBatting.six => 6,
        _ => 0,
    };

    // ---- innings and matches ---------------------------------------------------------------

    /// <summary>
    /// The break: the other side will chase these runs plus one. The finished innings' runs and
    /// wickets stay for the boards until the next innings starts.
    /// </summary>
    public InningsScore NextInnings() => WithTarget() with { innings = innings + 1 };

    /// <summary>The target the side batting next chases, set on the innings just finished.</summary>
    public InningsScore WithTarget() => this with { targetSet = true, targetRuns = runs + 1 };

    /// <summary>An innings starts: nothing scored, every ball to come.</summary>
    public InningsScore NewInnings(int balls) => this with { runs = 0, wickets = 0, ballsLeft = balls, totalBalls = balls };

    /// <summary>A new match: the first innings, no target. A no ball pending is the flow's to forget.</summary>
    public InningsScore NewMatch(int balls) =>
        NewInnings(balls) with { innings = 1, targetSet = false, targetRuns = 0 };

    // ---- what the numbers say --------------------------------------------------------------

    public bool AllOut => wickets >= wicketsAllowed;

    /// <summary>The side is all out or out of balls, else past its target, else it goes on.</summary>
    public InningsDecision Decision =>
        AllOut || ballsLeft < 1 ? InningsDecision.InningsOver
        : targetSet && runs >= targetRuns ? InningsDecision.TargetReached
        : InningsDecision.GoOn;

    /// <summary>The ball just shown ended the match: the target passed, or the last innings over.</summary>
    public bool EndsMatch => Decision switch
    {
        InningsDecision.TargetReached => true,
        InningsDecision.InningsOver => innings >= inningsCount,
        _ => false,
    };

    /// <summary>
    /// Another ball could be bowled: balls remain and a wicket stands. The between-balls reset
    /// runs on this, also after a ball that passed the target, so the meters are covered while
    /// the result plays.
    /// </summary>
    public bool CanBowlAgain => ballsLeft > 0 && !AllOut;

    /// <summary>Runs still wanted to pass the target, or 0 once none are.</summary>
    public int RunsToWin => Math.Max(0, targetRuns - runs);

    /// <summary>As <see cref="RunsToWin"/>, and 0 once the side is all out: nothing is left to chase.</summary>
    public int RunsNeeded => AllOut ? 0 : RunsToWin;

    /// <summary>
    /// The match as it stands for the side batting last. Reaching the target wins only with a
    /// wicket in hand and not past the last ball; one run short is level.
    /// </summary>
    public InningsResult Result =>
        runs >= targetRuns && !AllOut && ballsLeft >= 0 ? InningsResult.Chased
        : runs == targetRuns - 1 ? InningsResult.Level
        : InningsResult.Defended;
}
