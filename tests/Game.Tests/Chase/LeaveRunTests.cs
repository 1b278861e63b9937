using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.Tests.Chase;

/// <summary>
/// The back key asks before it throws away a chase run with something to lose: a first press
/// shows "LEAVE THIS RUN?", a second press or LEAVE leaves as the key always did, KEEP PLAYING
/// goes on exactly where the match stood.
/// </summary>
public class LeaveRunTests
{
    private static LeaveRunCard Card(ChaseDriver c) => c.world.leaveRun;

    private static void BowlAndWaitLive(ChaseDriver c)
    {
        c.Tap();
        c.WaitLive();
    }

    /// <summary>A World Cup's first match, on the field before its first ball.</summary>
    private static void ToCupMatch(ChaseDriver c)
    {
        var w = c.world;
        Assert.True(w.AdvanceUntil(() => TweenManager.Instance!.introDone, 5));
        w.preferences.TutorialCompleted(1);
        BackButtonHandler.screenType = BackKeyState.Home;
        c.game.StartWorldCup();
        c.WaitForScreen(BackKeyState.TeamSelection);
        Assert.True(w.Press("WorldCupPlayButton"));
        c.WaitForScreen(BackKeyState.ChaseReady);
        Assert.True(w.AdvanceUntil(() => w.FindVisible("FixturesPlayButton") != null
            && Game.WorldCup.PointTableHandler.Instance!.playButton!.alphaGroup!.alpha > 0.99f, 5));
        Assert.True(w.Press("FixturesPlayButton"));
        Assert.True(w.AdvanceUntil(() => w.FindVisible("ChaseButton") != null && BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
        Assert.True(w.Press("ChaseButton"));
        c.WaitForScreen(BackKeyState.ChaseInPlay);
    }

    [Theory]
    // What the run holds when back is pressed, and whether the key asks first.
    [InlineData("fresh run, before its first ball", false)]
    [InlineData("first ball bowled", true)]
    [InlineData("a ball scored", true)]
    [InlineData("a chase won, on the next ready card", true)]
    [InlineData("World Cup match, before its first ball", false)]
    [InlineData("World Cup match, a ball bowled", true)]
    public void Back_asks_first_only_while_the_run_has_something_to_lose(string situation, bool asks)
    {
        using var c = new ChaseDriver();
        if (situation.StartsWith("World Cup")) ToCupMatch(c);
        else c.BeginRun();
        c.SetMatch(target: 30, balls: 6);
        switch (situation)
        {
            case "first ball bowled":
            case "World Cup match, a ball bowled":
                BowlAndWaitLive(c);
                break;
            case "a ball scored":
                c.Play(PossibleOutcomesBatting.two);
                c.WaitForNextBall();
                break;
            case "a chase won, on the next ready card":
                c.SetMatch(target: 1, balls: 6);
                c.Play(PossibleOutcomesBatting.four);
                c.WaitForScreen(BackKeyState.ChaseReady);
                break;
        }
        c.Key(GameKey.Back);
        Assert.Equal(asks, Card(c).isShown);
        if (asks)
        {
            Assert.Equal(BackKeyState.LeaveRunCard, BackButtonHandler.screenType);
            Assert.Equal(0f, c.world.runtime.timeScale);
        }
        else
        {
            c.WaitForScreen(BackKeyState.Home);
            Assert.True(c.world.uiManager.startPanel.activeInHierarchy);
        }
    }

    [Theory]
    [InlineData("back again")]
    [InlineData("LeaveRunButton")]
    public void A_second_press_or_leave_abandons_the_run_and_goes_home(string how)
    {
        using var c = new ChaseDriver();
        c.BeginRun();
        c.SetMatch(target: 30, balls: 6);
        c.Play(PossibleOutcomesBatting.four);
        c.WaitForNextBall();
        BowlAndWaitLive(c);
        c.Key(GameKey.Back);
        Assert.True(c.world.AdvanceUntil(() => c.world.FindVisible("LeaveRunButton") != null, 1));
        if (how == "back again") c.Key(GameKey.Back);
        else Assert.True(c.world.Press(how));
        Assert.Equal(BackKeyState.None, BackButtonHandler.screenType);
        Assert.Equal(1f, c.world.runtime.timeScale);
        c.WaitForScreen(BackKeyState.Home);
        Assert.False(Card(c).isShown);
        Assert.False(c.world.uiManager.gamePanel.activeSelf);
        // The run is gone as it always went: the pointer stopped, the numbers of a fresh match.
        Assert.False(c.engine.pointerMoveSequence?.IsActive() ?? false);
        Assert.Equal(0, c.engine.runs);
        Assert.Equal(c.engine.totalBalls, c.engine.ballsLeft);
    }

    [Theory]
    // A click on the button, Enter on the ring that waits there, a click on the veil around the card.
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("veil")]
    public void Keep_playing_goes_on_where_the_match_stood_and_the_press_reaches_no_meter(string how)
    {
        using var c = new ChaseDriver();
        c.BeginRun();
        c.SetMatch(target: 30, balls: 6);
        c.Play(PossibleOutcomesBatting.two);
        c.WaitForNextBall();
        BowlAndWaitLive(c);
        c.world.Advance(0.1);
        var needle = c.world.chaseMeter.pointerNeedle;
        int taps = c.world.chaseHitHandler.taps;

        c.Key(GameKey.Back);
        float x = needle.localPosition.X;
        c.world.Advance(2);
        // The match stands still under the card; the ring waits on KEEP PLAYING.
        Assert.Equal(x, needle.localPosition.X);
        Assert.True(c.engine.canHit);
        Assert.Equal("KeepPlayingButton", KeyboardPath.Instance!.navigator.focused?.name);
        Assert.True(KeyboardPath.Instance.ring.activeSelf);

        switch (how)
        {
            case "click": Assert.True(c.world.Press("KeepPlayingButton")); break;
            case "enter": c.Key(GameKey.Enter); break;
            // Beside the card, over the field's grass and nowhere near a button.
            case "veil": c.world.TapAt(0, 600); break;
        }
        Assert.True(c.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseInPlay, 1));
        Assert.False(Card(c).isShown);
        Assert.Equal(1f, c.world.runtime.timeScale);
        Assert.Equal(x, needle.localPosition.X, 0.5f);
        // Nothing was lost and the press that closed the card stopped nothing: the pointer is live and sweeps on.
        Assert.Equal(taps, c.world.chaseHitHandler.taps);
        Assert.True(c.engine.canHit);
        Assert.Equal(2, c.engine.runs);
        Assert.Equal(5, c.engine.ballsLeft);
        c.world.Frame();
        Assert.NotEqual(x, needle.localPosition.X);
        // And the key asks again next time.
        c.Key(GameKey.Back);
        Assert.True(Card(c).isShown);
    }
}
