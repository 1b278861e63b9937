using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Tests.Chase;

public class ChaseRulesTests
{
    [Theory]
    // runs, wickets, balls left, target -> decision, another ball possible, runs still needed
    [InlineData(0, 0, 6, 10, ChaseDecision.GoOn, true, 10)]
    [InlineData(9, 0, 1, 10, ChaseDecision.GoOn, true, 1)]
    [InlineData(10, 0, 3, 10, ChaseDecision.Won, true, 0)]    // won with balls to spare: the meter still resets
    [InlineData(12, 0, 0, 10, ChaseDecision.Won, false, 0)]   // won on the last ball, with runs over
    [InlineData(9, 0, 0, 10, ChaseDecision.Lost, false, 1)]   // one short when the balls ran out
    [InlineData(4, 1, 3, 10, ChaseDecision.Lost, false, 0)]   // the one wicket fell
    [InlineData(4, 1, 0, 10, ChaseDecision.Lost, false, 0)]
    [InlineData(10, 1, 2, 10, ChaseDecision.Lost, false, 0)]  // a wicket outweighs the runs
    [InlineData(0, 0, -1, 0, ChaseDecision.Lost, false, 0)]   // past the last ball nothing is won
    public void A_shown_ball_leads_to_one_decision(int runs, int wickets, int ballsLeft, int target,
        ChaseDecision decision, bool canBowlAgain, int needed)
    {
        var score = new ChaseScore(runs, wickets, ballsLeft, target);
        Assert.Equal(decision, score.Decision);
        Assert.Equal(canBowlAgain, score.CanBowlAgain);
        Assert.Equal(needed, score.RunsNeeded);
    }

    [Theory]
    // target, balls, the balls played in order -> the decision after the last of them
    [InlineData(10, 3, "six,four", ChaseDecision.Won)]
    [InlineData(10, 3, "six,three,dot", ChaseDecision.Lost)]
    [InlineData(10, 3, "six,wicket", ChaseDecision.Lost)]
    [InlineData(7, 2, "one,six", ChaseDecision.Won)]
    [InlineData(7, 2, "one", ChaseDecision.GoOn)]
    [InlineData(3, 1, "two", ChaseDecision.Lost)]
    [InlineData(3, 1, "three", ChaseDecision.Won)]
    public void Balls_played_in_turn_score_runs_and_wickets_and_use_up_the_balls(int target, int balls, string played,
        ChaseDecision decision)
    {
        var score = new ChaseScore(0, 0, balls, target);
        foreach (var name in played.Split(','))
            score = score.After(Enum.Parse<PossibleOutcomesBatting>(name));
        Assert.Equal(decision, score.Decision);
        Assert.Equal(balls - played.Split(',').Length, score.ballsLeft);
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
        var after = new ChaseScore(5, 0, 4, 20).After(outcome);
        Assert.Equal(5 + runs, after.runs);
        Assert.Equal(outcome == PossibleOutcomesBatting.wicket ? 1 : 0, after.wickets);
    }
}
