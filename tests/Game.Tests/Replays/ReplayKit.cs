using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Replays;

namespace CricketMeter.Game.Tests.Replays;

/// <summary>Matches played as a player plays them, by presses and keys alone, so all of it is recorded.</summary>
internal static class ReplayKit
{
    /// <summary>The home screen, its intro over.</summary>
    public static void Home(GameWorld w) =>
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 10), "the home screen never settled");

    public static void Press(GameWorld w, string name, double thenWait = 0.6)
    {
        Assert.True(w.AdvanceUntil(() => w.FindVisible(name) != null, 5), $"{name} never showed");
        Assert.True(w.Press(name));
        w.Advance(thenWait);
    }

    /// <summary>Steps through the tutorial that comes up the first time a mode is chosen.</summary>
    public static void PastTutorial(GameWorld w)
    {
        w.Advance(0.5);
        for (int i = 0; i < 20 && w.FindVisible("DoneButton") == null; i++) Press(w, "NextButton", 0.4);
        Press(w, "DoneButton");
    }

    /// <summary>Space, a wait, Space again, until the match has its result; the waits vary from ball to ball.</summary>
    public static void TapUntil(GameWorld w, Func<bool> over, int seed, double maxSeconds = 600)
    {
        var rng = new Random(seed);
        double t = 0;
        while (!over() && t < maxSeconds)
        {
            w.Key(GameKey.Space);
            int frames = rng.Next(20, 140);
            for (int i = 0; i < frames && !over(); i++) w.Frame();
            t += (frames + 1) / 60.0;
        }
        Assert.True(over(), "the match never ended");
    }

    /// <summary>Lets the recording's tail run out: the match is then recorded whole.</summary>
    public static ReplayRecord Recorded(GameWorld w)
    {
        w.Advance(ReplayRecorder.TailFrames / 60.0 + 0.2);
        var r = w.replayRecorder.last;
        Assert.NotNull(r);
        return r!;
    }

    /// <summary>A first chase run from the home screen, tapped at waits drawn from <paramref name="seed"/> to its game over, and its replay.</summary>
    public static ReplayRecord ChaseRun(GameWorld w, int seed)
    {
        Home(w);
        Press(w, "TargetChaseButton");
        PastTutorial(w);
        Press(w, "PlayButton");
        Press(w, "ChaseButton");
        TapUntil(w, () => BackButtonHandler.screenType == BackKeyState.GameOver, seed);
        return Recorded(w);
    }

    /// <summary>From the home screen, a two-player match: one over, player two a side on, the toss, player one bowling.</summary>
    public static void TwoPlayerOneOverBowling(GameWorld w)
    {
        Press(w, "TwoPlayerButton");
        PastTutorial(w);
        Press(w, "OversMinusButton", 0.3);
        Press(w, "PlayerTwoNextButton", 0.5);
        Press(w, "tossButton", 5.0);
        Press(w, "BowlButton", 1.0);
    }

    /// <summary>
    /// Plays on as a player would until <paramref name="done"/>: presses whichever of the
    /// <paramref name="buttons"/> shows (in that order), else one of the <paramref name="keys"/>,
    /// with waits that vary.
    /// </summary>
    public static void PlayOn(GameWorld w, string[] buttons, GameKey[] keys, Func<bool> done, int seed, double maxSeconds = 900)
    {
        var rng = new Random(seed);
        double t = 0;
        while (!done() && t < maxSeconds)
        {
            string? shown = null;
            foreach (var b in buttons)
                if (w.FindVisible(b) != null) { shown = b; break; }
            if (shown != null) w.Press(shown);
            else w.Key(keys[rng.Next(keys.Length)]);
            int frames = rng.Next(8, 110);
            for (int i = 0; i < frames && !done(); i++) w.Frame();
            t += (frames + 1) / 60.0;
        }
        Assert.True(done(), "the match never ended");
    }
}
