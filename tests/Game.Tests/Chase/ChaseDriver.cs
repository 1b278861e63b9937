using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Chase;

/// <summary>
/// A world with a chase to play: taps on the meter, the pointer placed over the segment a test
/// wants, and waits that say what they wait for.
/// </summary>
internal sealed class ChaseDriver : IDisposable
{
    public readonly TestWorld t;
    public GameWorld world => t.world;
    public TargetModeScript engine => TargetModeScript.Instance!;
    public GameManager game => GameManager.Instance!;

    public ChaseDriver(int seed = 7, string? dataDir = null) => t = new TestWorld(seed, dataDir);

    public void Dispose() => t.Dispose();

    /// <summary>A new run on the match screen, waiting for its first ball.</summary>
    public void BeginRun(TeamNames side = TeamNames.India)
    {
        // The home screen's intro has ended (its end makes the back key live on the home screen).
        Assert.True(world.AdvanceUntil(() => TweenManager.Instance?.introDone != false, 5));
        engine.selectedTeam = side;
        engine.StartGame();
        engine.ResetGame();
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == 71 && engine.canStartBattingMeter, 2));
    }

    /// <summary>The match numbers a test wants, in place of the drawn ones.</summary>
    public void SetMatch(int target, int balls)
    {
        engine.targetRuns = target;
        engine.totalBalls = engine.ballsLeft = balls;
    }

    /// <summary>A touch on the meter's tap area.</summary>
    public void Tap()
    {
        var c = world.chaseMeter.tapArea.canvasPosition;
        world.TapAt(c.X, c.Y);
    }

    public void WaitLive() => Assert.True(world.AdvanceUntil(() => engine.canHit, 2), "the pointer never went live");

    /// <summary>Stops the live pointer on the centre of a segment carrying <paramref name="outcome"/>.</summary>
    public void StopOn(PossibleOutcomesBatting outcome)
    {
        var list = game.possibleOutcomesBatting;
        int i = list.IndexOf(outcome);
        Assert.True(i >= 0, $"no {outcome} on the meter");
        var segments = world.chaseMeter.meterParent;
        world.chaseMeter.pointerNeedle.localPosition.X = segments.GetChild(i).localPosition.X;
        Tap();
    }

    /// <summary>Bowls a ball and stops it on <paramref name="outcome"/>.</summary>
    public void Play(PossibleOutcomesBatting outcome)
    {
        Tap();
        WaitLive();
        StopOn(outcome);
    }

    /// <summary>Until the shown ball has been dealt with and the next tap bowls again.</summary>
    public void WaitForNextBall() =>
        Assert.True(world.AdvanceUntil(() => engine.canStartBattingMeter, 20), "the next ball never became ready");

    /// <summary>Until every screen change has ended on the screen with this back-key state.</summary>
    public void WaitForScreen(int state) =>
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == state, 20), $"never reached screen {state}");

    /// <summary>Until the result panel shows; a house advertisement on the way is closed as a player would.</summary>
    public void WaitForResult() =>
        Assert.True(world.AdvanceUntil(() =>
        {
            CloseAdvertisement();
            return BackButtonHandler.screenType == 9;
        }, 30), "the result panel never showed");

    private void CloseAdvertisement()
    {
        if (ServiceOverlays.Instance?.anyOpen != true) return;
        var close = world.FindVisible("AdCloseButton");
        if (close == null) return;
        var p = close.canvasPosition;
        world.runtime.input.PointerDown(p.X, p.Y);
        world.runtime.input.PointerUp(p.X, p.Y);
    }

    public void Key(GameKey key) => world.Key(key);
}
