/*
 * Checks which calls the field makes back to the engine that played a ball, using a fake engine in
 * the two-player and pass-and-play modes. Plug creates the fake, selects its mode and registers it
 * with GameManager, where PlayToHit finds it, so the order is TestWorld, Plug, then the ball. The
 * fake counts calls but never scores: runs, wickets and balls stay as the test set them. Most
 * tests then advance past the running, the pop-up and the reset before reading the counters.
 */
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using static CricketMeter.Game.Tests.Field.FieldDriver;

namespace CricketMeter.Game.Tests.Field;

/// <summary>Balls of the two-side modes, played against a stand-in engine that counts its calls.</summary>
public class TwoSideBallTests
{
    /// <summary>
    /// The settable members are the match situation a test wants, and the public fields record what
    /// the field did with it. Members with empty bodies exist only to satisfy the interface.
    /// </summary>
    private sealed class FakeEngine : IMatchEngine
    {
        public GameMode mode { get; init; }
        public int ballsLeft { get; set; } = 12;
        public int wickets { get; set; }
        public int runs { get; set; }
        public int totalBalls => 12;
        public int targetRuns { get; set; } = 30;
        /// <summary>
        /// Follows from the innings, so a test cannot set up a first innings with a target or a
        /// second one without.
        /// </summary>
        public bool targetSet => innings == 2;
        public int innings { get; set; } = 1;
        public bool freeHit { get; set; }
        public int nextBalls, afterAnimations, finales, afterMatches;
        public bool endsMatch;
        /// <summary>
        /// Built afresh from the current properties on each read, so a value changed after Plug
        /// still reaches the field.
        /// </summary>
        public InningsScore score => InningsScore.TwoSide(totalBalls) with
        {
            ballsLeft = ballsLeft, wickets = wickets, runs = runs, targetRuns = targetRuns, targetSet = targetSet, innings = innings, freeHit = freeHit,
        };

        // Two players take the next ball while wickets and balls remain; pass and play never does.
        public bool NextBallCall()
        {
            // A refusal returns before the count, so nextBalls holds only the balls granted: with
            // 12 left, two wickets down counts one and three down counts none.
            if (mode != GameMode.TwoPlayerMode || ballsLeft <= 0 || wickets > 2) return false;
            nextBalls++;
            return true;
        }

        public void CheckAfterAnimation() => afterAnimations++;
        public void FieldBackAfterMatch() => afterMatches++;
        public void StartGame() { }
        public void RestartGame() { }
        public void StopPointers() { }
        public int ReadyBackKeyState => -1;
        public int PlayBackKeyState => -1;
        public int Tutorial => 2;
        public void OpenSelection() { }
        public void TakeSides(CricketMeter.Game.Flow.PlayerSelectionScript selection, bool playerSelectedBatting) { }
        public List<TeamNames> SidesOffered => new();
        public CricketMeter.Game.Replays.ReplayMode ReplayMode => CricketMeter.Game.Replays.ReplayMode.TwoPlayers;
        public void HitScore(int player) { }
        public void UpdateScoreByType(PossibleOutcomesBatting type) { }
        /// <summary>
        /// The callback is counted when the sequence reaches it, not when it is appended. Since
        /// endsMatch is used nowhere else here, the appended step is the only sign of a finished
        /// match the field gets.
        /// </summary>
        public void AppendEndOfMatch(Sequence s)
        {
            if (endsMatch) s.AppendCallback(() => finales++);
        }
        public IMatchBoard? board => null;
        public void ShowResultPanel() { }
        public TeamNames BattingSide => TeamNames.India;
        public TeamNames BowlingSide => TeamNames.England;
    }

    /// <summary>
    /// Needs a live world, as GameManager.Instance comes from it. The returned engine can still be
    /// adjusted until the ball starts.
    /// </summary>
    private static FakeEngine Plug(GameMode mode)
    {
        var e = new FakeEngine { mode = mode };
        var gm = GameManager.Instance!;
        gm.selectedGameMode = mode;
        gm.RegisterEngine(e);
        return e;
    }

    [Fact]
    public void A_wicket_on_a_free_hit_is_not_out()
    {
        using var t = new TestWorld();
        var e = Plug(GameMode.TwoPlayerMode);
        // Has to be set before PlayToHit, which reads the free hit from the score and passes it on
        // as the ball starts.
        e.freeHit = true;
        PlayToHit(t.world, -1, 1);
        Assert.Equal("NOT OUT", PopUpText);
        Assert.Equal(0f, Anim.wicketStumps!.alphaGroup!.alpha);
    }

    /// <summary>
    /// The rows sit on the limits: a second wicket still allows a ball, a third does not, and
    /// neither does an innings without balls.
    /// </summary>
    [Theory]
    [InlineData(12, 2, 1)]
    [InlineData(12, 3, 0)]
    [InlineData(0, 0, 0)]
    public void Two_players_get_the_next_ball_while_wickets_and_balls_remain(int ballsLeft, int wickets, int calls)
    {
        using var t = new TestWorld();
        var e = Plug(GameMode.TwoPlayerMode);
        e.ballsLeft = ballsLeft;
        e.wickets = wickets;
        PlayToHit(t.world, 2, 1);
        t.world.Advance(1.4 + 1.35 + 0.7);
        Assert.Equal(calls, e.nextBalls);
        // Every ball ends with the engine's after-animation call.
        Assert.Equal(1, e.afterAnimations);
    }

    /// <summary>
    /// The two rows are mirror images: an ordinary ball gets one after-animation call, while a
    /// match-ending one gets its finale and the after-match call instead.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, 0)]
    [InlineData(true, 1, 0, 1)]
    public void A_ball_that_ends_the_match_is_decided_by_its_finale_alone(bool endsMatch, int finales, int afterAnimations, int afterMatches)
    {
        using var t = new TestWorld();
        var e = Plug(GameMode.TwoPlayerMode);
        e.endsMatch = endsMatch;
        PlayToHit(t.world, 2, 1);
        t.world.Advance(1.4 + 1.35 + 0.7);
        Assert.Equal((finales, afterAnimations, afterMatches), (e.finales, e.afterAnimations, e.afterMatches));
    }

    [Fact]
    public void The_ball_calls_back_the_engine_that_played_it_whatever_mode_is_picked_meanwhile()
    {
        using var t = new TestWorld();
        var e = Plug(GameMode.TwoPlayerMode);
        PlayToHit(t.world, 2, 1);
        // Someone picks the chase while the ball is still in the air.
        GameManager.Instance!.selectedGameMode = GameMode.TargetMode;
        // The chase engine lives in the same world and may have been called before, so its count
        // is compared with this starting value instead of zero.
        int chaseCalls = TargetModeScript.Instance!.afterAnimationCalls;
        t.world.Advance(1.4 + 1.35 + 0.7);
        Assert.Equal((1, 1), (e.nextBalls, e.afterAnimations));
        Assert.Equal(chaseCalls, TargetModeScript.Instance.afterAnimationCalls);
    }

    [Fact]
    public void Pass_and_play_is_never_handed_the_next_ball()
    {
        using var t = new TestWorld();
        var e = Plug(GameMode.PassNPlay);
        // Pass and play shows only the pop-ups, called straight from its engine.
        Anim.ShowWithoutDelivery(4, e);
        t.world.Advance(2.5);
        Assert.Equal(0, e.nextBalls);
        Assert.Equal(1, e.afterAnimations);
        // The field's own counter is checked too, because the fake grants no next ball in this
        // mode and its nextBalls would stay at 0 even if asked.
        Assert.Equal(0, Anim.nextBallCalls);
    }
}
