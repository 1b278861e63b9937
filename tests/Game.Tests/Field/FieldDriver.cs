using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.Tests.Field;

/// <summary>Puts a world in the middle of a chase and plays single balls on its field.</summary>
internal static class FieldDriver
{
    public static PlayerAnimations Anim => PlayerAnimations.Instance!;

    /// <summary>A chase under way: plenty to get, balls in hand, no wicket down.</summary>
    public static void MidChase(int ballsLeft = 6, int wickets = 0)
    {
        GameManager.Instance!.selectedGameMode = GameMode.TargetMode;
        var chase = TargetModeScript.Instance!;
        chase.runs = 0;
        chase.targetRuns = 40;
        chase.ballsLeft = ballsLeft;
        chase.wickets = wickets;
    }

    /// <summary>
    /// Starts a ball for the engine of the mode being played, as that engine would, and runs
    /// frames until it has been played (run-up and delivery over).
    /// </summary>
    public static void PlayToHit(GameWorld w, int batting, int bowling)
    {
        var pa = Anim;
        var engine = GameManager.Instance!.engine!;
        pa.StartPlayerAnimation(batting, bowling, engine, engine.score.freeHit);
        Assert.True(pa.bowlerStartRuning_bool);
        Assert.True(w.AdvanceUntil(() => !pa.bowlerStartRuning_bool && !pa.bowlingStart_bool, 5));
    }

    /// <summary>The pop-up's word or number as last written.</summary>
    public static string PopUpText => Anim.scoreTextHolder!.GetChild(1).GetChild(0).text!.value;

    public static UmpireAnimator Umpire => Anim.Umpire!;

    public static Node BallLine => Anim.ball!.parent!;
}
