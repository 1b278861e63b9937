using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;

namespace CricketMeter.Game.Tests.Saves;

/// <summary>The chase as a new player reaches it, for checking that a world is still playable.</summary>
internal static class Playable
{
    private static void Press(GameWorld world, string name)
    {
        Assert.True(world.AdvanceUntil(() => world.FindVisible(name) != null, 5), $"{name} never showed");
        Assert.True(world.Press(name));
    }

    /// <summary>From the home screen through the tutorial (if it shows) and the side carousel to one ball played.</summary>
    public static void PlayOneBall(GameWorld world)
    {
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == 0, 10), "the home screen never came");
        Press(world, "TargetChaseButton");
        world.Advance(0.8);
        // The tutorial shows on a first play; side selection (state 5) follows it.
        for (int page = 0; BackButtonHandler.screenType != 5; page++)
        {
            Assert.True(page < 12, "the tutorial never ended");
            Press(world, world.FindVisible("DoneButton") != null ? "DoneButton" : "NextButton");
            world.Advance(0.8);
        }
        Press(world, "PlayButton");
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == 61, 10), $"the target never showed ({BackButtonHandler.screenType})");
        Press(world, "ChaseButton");
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == 71 && TargetModeScript.Instance!.canStartBattingMeter, 10), "the match never started");
        int balls = TargetModeScript.Instance!.ballsLeft;
        world.Key(GameKey.Space);
        Assert.True(world.AdvanceUntil(() => TargetModeScript.Instance!.canHit, 3), "the pointer never went live");
        world.Key(GameKey.Space);
        Assert.Equal(balls - 1, TargetModeScript.Instance!.ballsLeft);
    }
}
