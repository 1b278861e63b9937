/*
 * Plays single balls of a chase and checks the score, the timing and the move to the next match. A
 * tap while canStartBattingMeter is true bowls, canHit turns true after the lead-in, and a second
 * tap stops the pointer and scores the segment under it. The ball is then shown, and
 * canStartBattingMeter turns true again when the next one is ready. SetMatch has to follow
 * BeginRun, because it overwrites the numbers the new run has drawn.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Tests.Chase;

public class BallTests
{
    [Fact]
    public void A_ball_is_bowled_goes_live_after_the_lead_in_and_an_untapped_one_is_a_dot()
    {
        using var c = new ChaseDriver();
        c.BeginRun();
        c.SetMatch(target: 30, balls: 6);
        var e = c.engine;

        c.Tap(); // the first tap bowls; it never scores
        Assert.False(e.canHit);
        Assert.False(e.canStartBattingMeter);
        Assert.Equal(6, e.ballsLeft);
        Assert.Contains(c.world.chaseMeter.badgeLabel.text!.value, new[] { "SLOW", "MEDIUM", "FAST" });

        // Nothing is live in the lead-in, and a tap there changes nothing.
        c.world.Advance(0.6);
        c.Tap();
        Assert.False(e.canHit);
        // Takes off the 0.6 seconds already spent, three frames of 1/60 and a margin of 0.02,
        // which stops just short of the live moment. The 0.04 that follows must cross it, so a
        // change to the lead-in or to the frames a tap takes shows up here.
        c.world.Advance(TargetModeScript.LeadIn - 0.6 - 3 / 60.0 - 0.02);
        Assert.False(e.canHit);
        c.world.Advance(0.04);
        Assert.True(e.canHit);

        // Live for two passes of d seconds each.
        float d = e.currentBallSpeed;
        Assert.InRange(d, 0.33f, 0.63f);
        // With d at 0.5, for example, the pointer must still be live at 0.95 seconds and be dead
        // at 1.0.
        c.world.Advance(2 * d - 0.05);
        Assert.True(e.canHit);
        c.world.Advance(0.05);
        Assert.False(e.canHit);
        // The end of the live time alone does not take the ball. The count drops during the next
        // 0.2 seconds.
        Assert.Equal(6, e.ballsLeft);

        // The ball beat the bat: one ball gone, no runs, and the next tap bowls again.
        c.world.Advance(0.2);
        Assert.Equal(5, e.ballsLeft);
        Assert.Equal(0, e.runs);
        c.WaitForNextBall();
        Assert.Equal(5, e.ballsLeft);
        Assert.Equal(1, e.waveNumber);
    }

    [Fact]
    public void A_stop_scores_the_segment_under_the_pointer_and_taps_while_the_ball_is_shown_do_nothing()
    {
        using var c = new ChaseDriver();
        c.BeginRun();
        c.SetMatch(target: 30, balls: 6);
        c.Play(PossibleOutcomesBatting.two);
        Assert.Equal(2, c.engine.runs);
        Assert.Equal(2, c.engine.totalRuns);
        Assert.Equal(5, c.engine.ballsLeft);

        // The ball is still being shown at this point, so neither a touch nor a key may score
        // again or bowl the next one.
        c.world.Advance(0.3);
        c.Tap();
        c.Key(GameKey.Space);
        Assert.Equal(5, c.engine.ballsLeft);
        Assert.False(c.engine.canHit);

        c.WaitForNextBall();
        Assert.Equal(2, c.engine.runs);
        // The chosen segment went back home before the outcomes were reshuffled.
        var segments = c.world.chaseMeter.meterParent;
        // Segments are named after their home index. StopOn uses an outcome's place in the list as
        // the child index, so a segment left out of order would pair outcomes with the wrong
        // places on the meter.
        for (int i = 0; i < segments.childCount; i++)
            Assert.Equal(i.ToString(), segments.GetChild(i).name);
    }

    [Fact]
    public void A_wicket_ends_the_match_at_once_whatever_the_balls_left()
    {
        using var c = new ChaseDriver();
        c.BeginRun();
        // Eleven balls would remain and the target is far off, so only the wicket can end this
        // match.
        c.SetMatch(target: 40, balls: 12);
        c.Play(PossibleOutcomesBatting.wicket);
        Assert.Equal(1, c.engine.wickets);
        Assert.Equal(0, c.engine.runs);
        c.WaitForResult();
        Assert.Equal(1, c.game.matchCountForAd);
        // A lost match does not move the run on to the next wave.
        Assert.Equal(1, c.engine.waveNumber);
    }

    [Fact]
    public void Reaching_the_target_wins_at_once_with_every_run_counted_and_the_next_wave_is_harder()
    {
        using var c = new ChaseDriver();
        c.BeginRun(TeamNames.Australia);
        // The six overshoots the target of 4, and all 6 runs must count rather than being cut off
        // at the target.
        c.SetMatch(target: 4, balls: 6);
        var firstOpponent = c.engine.oppositeRandomTeam;
        c.Play(PossibleOutcomesBatting.six);
        Assert.Equal(6, c.engine.totalRuns);

        Assert.True(c.world.AdvanceUntil(() => c.engine.waveNumber == 2, 20));
        var e = c.engine;
        // totalRuns carries over from match to match, while runs and wickets start again at zero.
        Assert.Equal(6, e.totalRuns);
        Assert.Equal(0, e.runs);
        Assert.Equal(0, e.wickets);
        Assert.NotEqual(firstOpponent, e.oppositeRandomTeam);
        Assert.NotEqual(TeamNames.Australia, e.oppositeRandomTeam);
        Assert.Contains(e.oppositeRandomTeam, TeamsManagerLists.Unlocked);
        Assert.Equal(e.targetCalculator!.targetRuns, e.targetRuns);
        Assert.Equal(e.targetCalculator.targetBalls, e.ballsLeft);
        Assert.Equal(e.totalBalls, e.ballsLeft);
        if (!e.targetCalculator.oneOrTwoBall) Assert.InRange(e.ballsLeft, 3, 12);
        // For 6 balls the target lies between 12 and 14. For 3 balls both bounds are 6. For 1 ball
        // the upper formula gives 1, below the lower bound of 2, and Math.Max lifts it to 2 so
        // that the range stays valid.
        Assert.InRange(e.targetRuns, (int)(2.0f * e.ballsLeft), Math.Max((int)(2.0f * e.ballsLeft), (int)(2.5f * e.ballsLeft) - 1));

        // The ready panel of the next match shows, with its first ball prepared behind it.
        c.WaitForScreen(61);
        c.WaitForNextBall();
        Assert.Equal(2, e.waveNumber);
    }

    [Fact]
    public void The_end_of_a_match_is_decided_once_and_the_field_coming_back_prepares_the_next_first_ball()
    {
        using var c = new ChaseDriver();
        c.BeginRun();
        c.SetMatch(target: 30, balls: 6);
        c.Play(PossibleOutcomesBatting.one);
        c.WaitForNextBall();
        // The baseline is taken after an ordinary ball that left the match open, which does go
        // through this call.
        int calls = c.engine.afterAnimationCalls;
        Assert.True(calls >= 1);

        // One run is already scored, so lowering the target to 2 makes the next single the winning
        // ball.
        c.engine.targetRuns = 2;
        c.Play(PossibleOutcomesBatting.one);
        c.WaitForNextBall();
        // The finale's own call decides the match; the ball that ended it is not asked about again.
        Assert.Equal(calls, c.engine.afterAnimationCalls);
        Assert.Equal(2, c.engine.waveNumber);
        Assert.Equal(0, c.engine.runs);
        Assert.Equal(c.engine.totalBalls, c.engine.ballsLeft);
        Assert.False(c.engine.canHit);
    }

    [Fact]
    public void The_last_ball_left_untapped_with_the_target_missed_loses_the_match()
    {
        using var c = new ChaseDriver();
        c.BeginRun();
        // Three runs are needed from one ball that is never tapped, so the match ends at 0 with no
        // balls left.
        c.SetMatch(target: 3, balls: 1);
        c.Tap();
        c.WaitLive();
        Assert.True(c.world.AdvanceUntil(() => c.engine.ballsLeft == 0 || c.engine.ballsLeft == c.engine.totalBalls, 3));
        c.WaitForResult();
        Assert.Equal(1, c.engine.waveNumber);
    }

    [Fact]
    public void Space_Enter_and_touches_bowl_only_while_the_match_is_in_play()
    {
        using var c = new ChaseDriver();
        c.WaitForScreen(0);
        // Without ResetGame the run stays on the ready panel. ResetGame below is what puts the
        // match in play.
        c.engine.StartGame();
        c.world.Advance(0.5);
        // The ready panel shows: neither keys nor a touch that reaches the meter bowl under it.
        c.Key(GameKey.Space);
        c.Key(GameKey.Enter);
        // Calls the handler directly, past any panel lying over the meter, so the refusal has to
        // come from the handler itself. canStartBattingMeter is still true afterwards, which shows
        // that a ball was ready and was not bowled.
        c.world.chaseHitHandler.OnPointerDown(null);
        Assert.Equal(0, c.world.chaseHitHandler.taps);
        Assert.True(c.engine.canStartBattingMeter);

        c.engine.ResetGame();
        c.WaitForScreen(71);
        c.Key(GameKey.Enter);
        Assert.Equal(1, c.world.chaseHitHandler.taps);
        Assert.False(c.engine.canStartBattingMeter);
        c.WaitLive();
        int balls = c.engine.ballsLeft;
        // The same key that bowls also stops a live pointer, and one ball is used whichever
        // segment it lands on.
        c.Key(GameKey.Space);
        Assert.Equal(balls - 1, c.engine.ballsLeft);
    }

    [Fact]
    public void The_key_hint_shows_for_the_first_ball_of_a_run_only()
    {
        using var c = new ChaseDriver();
        var hint = c.world.chaseMeter.keyHint;
        // Read before the run begins, so the later check shows that starting a run leaves the hint
        // at its initial opacity.
        float shown = hint.color.a;
        Assert.True(shown > 0.5f);
        c.BeginRun();
        Assert.Equal("SPACE  /  ENTER  /  CLICK", hint.text!.value);
        Assert.True(hint.activeInHierarchy);
        Assert.Equal(shown, hint.color.a);
        c.SetMatch(target: 30, balls: 6);
        c.Play(PossibleOutcomesBatting.one);
        c.WaitForNextBall();
        // The second ball is waiting for its tap here, and the hint has faded out completely.
        Assert.Equal(0f, hint.color.a);
    }
}

/// <summary>
/// Reads the unlocked teams through the TeamsManager singleton, so a world must exist before it is
/// used.
/// </summary>
internal static class TeamsManagerLists
{
    public static List<TeamNames> Unlocked => Progress.TeamsManager.Instance!.unlockedTeams;
}
