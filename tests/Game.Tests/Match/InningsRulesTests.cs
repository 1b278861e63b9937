using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Tests.Match;

/// <summary>The laws of a ball and an innings, for every mode, on their pure core: rows, no world.</summary>
public class InningsRulesTests
{
    // A ball as the two-player tests write it: the delivery (s, m, f, w wide, n no ball, - the dial
    // left alone: slow), then after "/" the batter's outcome (1 2 3 4 6, W wicket, 0 or x a dot,
    // - the bar left alone: a dot). A wide is not batted.
    private static InningsScore Play(InningsScore s, string script)
    {
        foreach (var ball in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var delivery = ball[0] switch
            {
                'm' => PossibleOutcomesBowling.medium,
                'f' => PossibleOutcomesBowling.fast,
                'w' => PossibleOutcomesBowling.wide,
                'n' => PossibleOutcomesBowling.noball,
                _ => PossibleOutcomesBowling.slow,
            };
            s = s.After(delivery, ball.Length > 2 ? Outcome(ball[2]) : PossibleOutcomesBatting.dot);
        }
        return s;
    }

    private static PossibleOutcomesBatting Outcome(char c) => c switch
    {
        '1' => PossibleOutcomesBatting.one,
        '2' => PossibleOutcomesBatting.two,
        '3' => PossibleOutcomesBatting.three,
        '4' => PossibleOutcomesBatting.four,
        '6' => PossibleOutcomesBatting.six,
        'W' => PossibleOutcomesBatting.wicket,
        _ => PossibleOutcomesBatting.dot,
    };

    // ---- the chase --------------------------------------------------------------------------

    [Theory]
    // runs, wickets, balls left, target -> decision, the match over, the chase won, another ball possible, runs still needed
    [InlineData(0, 0, 6, 10, InningsDecision.GoOn, false, false, true, 10)]
    [InlineData(9, 0, 1, 10, InningsDecision.GoOn, false, false, true, 1)]
    [InlineData(10, 0, 3, 10, InningsDecision.TargetReached, true, true, true, 0)] // won with balls to spare: the meter still resets
    [InlineData(12, 0, 0, 10, InningsDecision.InningsOver, true, true, false, 0)]  // won on the last ball, with runs over
    [InlineData(9, 0, 0, 10, InningsDecision.InningsOver, true, false, false, 1)]  // one short when the balls ran out
    [InlineData(4, 1, 3, 10, InningsDecision.InningsOver, true, false, false, 0)]  // the one wicket fell
    [InlineData(4, 1, 0, 10, InningsDecision.InningsOver, true, false, false, 0)]
    [InlineData(10, 1, 2, 10, InningsDecision.InningsOver, true, false, false, 0)] // a wicket outweighs the runs
    [InlineData(0, 0, -1, 0, InningsDecision.InningsOver, true, false, false, 0)]  // past the last ball nothing is won
    public void A_shown_ball_of_the_chase_leads_to_one_decision(int runs, int wickets, int ballsLeft, int target,
        InningsDecision decision, bool endsMatch, bool won, bool canBowlAgain, int needed)
    {
        var s = InningsScore.Chase(target, 6) with { runs = runs, wickets = wickets, ballsLeft = ballsLeft };
        Assert.Equal(decision, s.Decision);
        Assert.Equal(endsMatch, s.EndsMatch);
        if (endsMatch) Assert.Equal(won, s.Result == InningsResult.Chased);
        Assert.Equal(canBowlAgain, s.CanBowlAgain);
        Assert.Equal(needed, s.RunsNeeded);
    }

    [Theory]
    // target, balls, the balls played in order -> the match over, the chase won
    [InlineData(10, 3, "six,four", true, true)]
    [InlineData(10, 3, "six,three,dot", true, false)]
    [InlineData(10, 3, "six,wicket", true, false)]
    [InlineData(7, 2, "one,six", true, true)]
    [InlineData(7, 2, "one", false, false)]
    [InlineData(3, 1, "two", true, false)]
    [InlineData(3, 1, "three", true, true)]
    public void Balls_of_the_chase_score_runs_and_wickets_and_use_up_the_balls(int target, int balls, string played,
        bool endsMatch, bool won)
    {
        var s = InningsScore.Chase(target, balls);
        foreach (var name in played.Split(','))
            s = s.After(PossibleOutcomesBowling.medium, Enum.Parse<PossibleOutcomesBatting>(name));
        Assert.Equal(endsMatch, s.EndsMatch);
        Assert.Equal(won, s.Result == InningsResult.Chased);
        Assert.Equal(balls - played.Split(',').Length, s.ballsLeft);
    }

    [Theory]
    [InlineData(PossibleOutcomesBatting.dot, 0)]
    [InlineData(PossibleOutcomesBatting.one, 1)]
    [InlineData(PossibleOutcomesBatting.two, 2)]
    [InlineData(PossibleOutcomesBatting.three, 3)]
    [InlineData(PossibleOutcomesBatting.four, 4)]
    [InlineData(PossibleOutcomesBatting.six, 6)]
    [InlineData(PossibleOutcomesBatting.wicket, 0)]
    public void Each_outcome_is_worth_its_runs(PossibleOutcomesBatting outcome, int runs)
    {
        var after = (InningsScore.Chase(20, 4) with { runs = 5 }).After(PossibleOutcomesBowling.slow, outcome);
        Assert.Equal(5 + runs, after.runs);
        Assert.Equal(outcome == PossibleOutcomesBatting.wicket ? 1 : 0, after.wickets);
        Assert.Equal(3, after.ballsLeft);
    }

    // ---- the two-side laws -----------------------------------------------------------------

    /// <summary>Two-side balls as scripts (delivery/outcome) and what they add up to: runs, wickets, balls left of six.
    /// The two-player match plays the same rows through a whole world.</summary>
    public static readonly TheoryData<string, int, int, int> TwoSideLaws = new()
    {
        // Left alone the dial gives a slow ball; a bar left alone is a dot that counts...
        { "-/-", 0, 0, 5 },
        // ...except on a no ball, which is a run and does not count.
        { "n/-", 1, 0, 6 },
        { "m/x", 0, 0, 5 },
        { "f/4 s/6", 10, 0, 4 },
        // A wide is a run, not a ball, and not batted.
        { "w", 1, 0, 6 },
        // A wicket off a no ball, and one off the free hit after it, do not count.
        { "n/W m/W", 1, 0, 5 },
        // A wide keeps the free hit owed.
        { "n/4 w m/W", 6, 0, 5 },
        // Two no balls in a row: the second is itself a free hit and owes another.
        { "n/1 n/W m/W m/W", 3, 1, 4 },
        // Off an ordinary ball a wicket counts.
        { "m/W s/2", 2, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(TwoSideLaws))]
    public void Two_side_balls_add_up_as_the_laws_say(string script, int runs, int wickets, int ballsLeft)
    {
        var s = Play(InningsScore.TwoSide(6), script);
        Assert.Equal(runs, s.runs);
        Assert.Equal(wickets, s.wickets);
        Assert.Equal(ballsLeft, s.ballsLeft);
    }

    [Theory]
    // the delivery after a no ball -> it is a free hit, a no ball is owed on the one after
    [InlineData(PossibleOutcomesBowling.noball, true, true)]  // a no ball off a free hit owes another
    [InlineData(PossibleOutcomesBowling.wide, false, true)]   // a wide settles nothing: the free hit stays owed
    [InlineData(PossibleOutcomesBowling.medium, true, false)]
    public void A_free_hit_is_owed_by_a_no_ball_and_settled_by_the_next_delivery_but_a_wide(
        PossibleOutcomesBowling next, bool freeHit, bool noBallOwed)
    {
        var s = InningsScore.TwoSide(6).After(PossibleOutcomesBowling.noball, PossibleOutcomesBatting.dot).Bowled(next);
        Assert.Equal(freeHit, s.freeHit);
        Assert.Equal(noBallOwed, s.noBallBowled);
    }

    [Theory]
    // innings, balls left, wickets, target set, runs, target -> decision, the match over
    [InlineData(1, 4, 2, false, 30, 0, InningsDecision.GoOn, false)]     // no target yet: runs decide nothing
    [InlineData(1, 4, 3, false, 30, 0, InningsDecision.InningsOver, false)] // the third wicket: the break, not the end
    [InlineData(1, 0, 0, false, 8, 0, InningsDecision.InningsOver, false)]
    [InlineData(2, 4, 2, true, 10, 11, InningsDecision.GoOn, false)]
    [InlineData(2, 4, 2, true, 11, 11, InningsDecision.TargetReached, true)] // mid-over, balls and wickets to spare
    [InlineData(2, 0, 0, true, 11, 11, InningsDecision.InningsOver, true)]   // passed on the last ball: the balls ran out first
    [InlineData(2, 3, 3, true, 4, 11, InningsDecision.InningsOver, true)]
    public void A_two_side_innings_goes_on_breaks_or_ends_the_match(int innings, int ballsLeft, int wickets, bool targetSet,
        int runs, int target, InningsDecision decision, bool endsMatch)
    {
        var s = InningsScore.TwoSide(12) with
        {
            innings = innings, ballsLeft = ballsLeft, wickets = wickets, targetSet = targetSet, runs = runs, targetRuns = target,
        };
        Assert.Equal(decision, s.Decision);
        Assert.Equal(endsMatch, s.EndsMatch);
        Assert.Equal(ballsLeft > 0 && wickets < 3, s.CanBowlAgain);
    }

    [Theory]
    // The first innings makes 10, so the chase is for 11.
    [InlineData(10, InningsResult.Level)]
    [InlineData(9, InningsResult.Defended)]
    [InlineData(11, InningsResult.Chased)]
    [InlineData(14, InningsResult.Chased)]
    public void The_second_innings_chases_the_first_ones_runs_plus_one(int secondRuns, InningsResult result)
    {
        var first = Play(InningsScore.TwoSide(6), "m/6 m/4 m/0 m/0 m/0 m/0");
        Assert.Equal(InningsDecision.InningsOver, first.Decision);
        var brk = first.NextInnings();
        // The break keeps the first side's numbers for its boards.
        Assert.Equal((2, 11, true, 10, 0), (brk.innings, brk.targetRuns, brk.targetSet, brk.runs, brk.ballsLeft));
        var second = brk.NewInnings(6);
        Assert.Equal((0, 0, 6, 11), (second.runs, second.wickets, second.ballsLeft, second.targetRuns));
        Assert.Equal(result, (second with { runs = secondRuns }).Result);
    }

    [Fact]
    public void A_no_ball_on_the_last_ball_keeps_the_innings_going_and_a_run_off_one_can_end_the_chase()
    {
        var s = Play(InningsScore.TwoSide(6), "m/0 m/0 m/0 m/0 m/0 n/1");
        Assert.Equal((1, InningsDecision.GoOn), (s.ballsLeft, s.Decision));
        var chase = InningsScore.TwoSide(6).NextInnings() with { targetRuns = 11, runs = 10 };
        Assert.Equal(InningsDecision.TargetReached, chase.Bowled(PossibleOutcomesBowling.noball).Decision);
        Assert.Equal(InningsDecision.TargetReached, chase.Bowled(PossibleOutcomesBowling.wide).Decision);
    }

    [Fact]
    public void A_new_match_starts_at_innings_one_with_no_target_and_leaves_a_pending_no_ball_to_the_flow()
    {
        var s = (InningsScore.TwoSide(6).NextInnings() with { runs = 7, wickets = 2, noBallBowled = true }).NewMatch(12);
        Assert.Equal((1, false, 0, 0, 0, 12, 12), (s.innings, s.targetSet, s.targetRuns, s.runs, s.wickets, s.ballsLeft, s.totalBalls));
        Assert.True(s.noBallBowled);
    }

    [Theory]
    // Pass and play: nobody bowls, every ball counts, every wicket stands.
    [InlineData("-/W -/W -/W", 0, 3, 9, InningsDecision.InningsOver)]
    [InlineData("-/6 -/x -/4", 10, 0, 9, InningsDecision.GoOn)]
    public void Pass_and_play_balls_are_batted_only(string script, int runs, int wickets, int ballsLeft, InningsDecision decision)
    {
        var s = InningsScore.TwoSide(12);
        foreach (var ball in script.Split(' ')) s = s.Batted(Outcome(ball[2]));
        Assert.Equal((runs, wickets, ballsLeft, decision), (s.runs, s.wickets, s.ballsLeft, s.Decision));
    }
}
