using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Replays;
using static CricketMeter.Game.Tests.Replays.ReplayKit;

namespace CricketMeter.Game.Tests.Replays;

public class ReplayBarTests
{
    /// <summary>A chase run played to its result card, as a player plays it.</summary>
    private static GameWorld ToResult(TestWorld t, bool first = true, int seed = 3)
    {
        var w = t.world;
        Home(w);
        Press(w, "TargetChaseButton");
        if (first) PastTutorial(w);
        Press(w, "PlayButton");
        Press(w, "ChaseButton");
        TapUntil(w, () => BackButtonHandler.screenType == BackKeyState.GameOver, seed: seed);
        Assert.True(w.AdvanceUntil(() => w.FindVisible("SaveGifButton") != null && !w.gameManager.transitionRunning, 5));
        w.Advance(0.5);
        return w;
    }

    [Fact]
    public void The_result_cards_buttons_ask_for_the_run_just_played_and_its_last_ball_at_once()
    {
        using var t = new TestWorld(seed: 11);
        var w = ToResult(t);
        var actions = w.replayActions;
        Assert.Equal(ReplayWish.None, actions.Take(out _, out _));

        Assert.True(w.Press("SaveGifButton"));
        // Asked during the recording's last moments: the run is taken whole, now.
        Assert.Equal(ReplayWish.Gif, actions.Take(out var record, out int ball));
        Assert.NotNull(record);
        Assert.Equal(record!.balls.Count - 1, ball);
        Assert.Same(record, w.replayRecorder.last);
        // Asked once, taken once.
        Assert.Equal(ReplayWish.None, actions.Take(out _, out _));

        w.Advance(0.3);
        Assert.True(w.Press("WatchButton"));
        Assert.Equal(ReplayWish.Watch, actions.Take(out var watched, out _));
        Assert.Same(record, watched);
    }

    [Fact]
    public void A_gif_that_could_not_be_written_says_why_in_one_notice()
    {
        using var t = new TestWorld(seed: 11);
        var w = ToResult(t);
        var toast = w.desk.toast;
        w.replayActions.GifDone(null, "THE PICTURES FOLDER IS READ-ONLY");
        // Behind any notice already up (the run's achievement), then in its turn.
        Assert.True(w.AdvanceUntil(() => toast.showing == SceneBuild.ToastKind.GifFailed, 10));
        Assert.Equal("GIF NOT SAVED", toast.title.text!.value);
        Assert.Equal("THE PICTURES FOLDER IS READ-ONLY", toast.subtitle.text!.value);
        w.replayActions.GifDone("/home/ann/Pictures/cricket-meter-20270102-090507.gif", null);
        Assert.True(w.AdvanceUntil(() => toast.showing == SceneBuild.ToastKind.GifSaved, 10));
        Assert.Equal("GIF SAVED IN PICTURES", toast.title.text!.value);
        Assert.Equal("cricket-meter-20270102-090507.gif", toast.subtitle.text!.value);
    }

    [Fact]
    public void The_history_charts_watch_plays_the_best_kept_run_and_the_arrows_pick_another()
    {
        using var t = new TestWorld(seed: 11);
        // The clock moves with the game: each run ends at a moment of its own, as in play.
        var start = new DateTime(2026, 12, 23, 10, 0, 0);
        Engine.Platform.GameClock.Source = () => start.AddSeconds(t.world.runtime.unscaledTime);
        var w = ToResult(t);
        var first = w.replayRecorder.TakeLast()!;
        // A second run, to have two kept runs on the chart.
        // A house advertisement may come over the card after a run: closed once its button wakes.
        if (w.AdvanceUntil(() => w.FindVisible("AdCloseButton") != null, 1.5))
        {
            w.Advance(1.2);
            Assert.True(w.Press("AdCloseButton"));
            w.Advance(0.8);
        }
        Assert.True(w.Press("HomeButton"));
        ToResult(t, first: false, seed: 8);
        w.Advance(ReplayRecorder.TailFrames / 60.0 + 0.5);
        var second = w.replayRecorder.last!;
        Assert.NotSame(first, second);

        w.gameServiceManager.ShowLeaderBoard();
        w.Advance(0.4);
        Assert.True(w.Press("HistoryButton"));
        w.Advance(0.6);
        var view = w.historyView;
        var label = view.watchButton.Find("Label")!.text!;
        var runs = w.gameServiceManager.history.runs;
        // The latest of equal bests is the chart's best.
        int best = runs[1].score >= runs[0].score ? 1 : 0;
        Assert.Equal(best, view.chosen);
        Assert.Equal("WATCH BEST", label.value);
        Assert.True(w.Press("WatchButton"));
        Assert.Equal(ReplayWish.Watch, w.replayActions.Take(out var watched, out _));
        Assert.Equal(Shape(best == 0 ? first : second), Shape(watched!));

        // The keyboard: the ring on WATCH, Left or Right to the other kept run, Enter watches it.
        var nav = w.keyboard.navigator;
        w.Key(GameKey.Tab);
        while (nav.focused != view.watchButton) w.Key(GameKey.Tab);
        w.Key(best == 0 ? GameKey.Right : GameKey.Left);
        Assert.Equal(1 - best, view.chosen);
        w.Key(GameKey.Enter);
        Assert.Equal(ReplayWish.Watch, w.replayActions.Take(out watched, out _));
        Assert.Equal(Shape(best == 0 ? second : first), Shape(watched!));
    }

    /// <summary>What tells two recorded runs apart: their frames and balls.</summary>
    private static (int frames, int balls, int runs) Shape(ReplayRecord r) => (r.frames.Count, r.balls.Count, r.balls[^1].runs);

    /// <summary>A tap at the centre of a control of the bar, as the window's mouse would give it.</summary>
    private static void Tap(ReplayBar bar, Node control)
    {
        var c = control.canvasPosition;
        bar.runtime.input.PointerDown(c.X, c.Y);
        bar.runtime.input.PointerUp(c.X, c.Y);
        bar.Tick(1 / 60f);
    }

    private static void Key(ReplayBar bar, GameKey key)
    {
        bar.runtime.input.KeyDown(key);
        bar.Tick(1 / 60f);
    }

    [Fact]
    public void The_bar_works_the_playback_by_mouse_and_keyboard_and_never_reaches_its_match()
    {
        using var t = new TestWorld(seed: 11);
        var w = ToResult(t);
        var record = w.replayRecorder.TakeLast()!;
        using var p = ReplayPlayback.Start(record, null, out var error);
        Assert.True(p != null, error);
        var bar = new ReplayBar(p!);
        int closed = 0, gifOf = -1;
        bar.Closed += () => closed++;
        bar.GifWanted += b => gifOf = b;
        int events = record.events.Count;

        Tap(bar, bar.speedButtons[2]);
        Assert.Equal(4f, p!.speed);
        Tap(bar, bar.playButton);
        Assert.True(p.paused);
        // Space, before any arrow, presses the bar's main button: play again.
        Key(bar, GameKey.Space);
        Assert.False(p.paused);

        // The arrows walk the ring along the bar; Enter presses what it is on.
        Key(bar, GameKey.Right); // the ring shows, on play/pause
        Key(bar, GameKey.Right); // 1x
        Key(bar, GameKey.Enter);
        Assert.Equal(1f, p.speed);

        int before = p.ballsShown;
        Tap(bar, bar.nextBallButton);
        for (int i = 0; i < 3; i++) p.Step();
        Assert.True(p.ballsShown > before, "NEXT BALL did not reach the next ball");
        Tap(bar, bar.saveGifButton);
        Assert.Equal(bar.currentBall, gifOf);
        Assert.Equal(p.ballsShown - 1, gifOf);

        Key(bar, GameKey.Back);
        Assert.Equal(1, closed);
        // Nothing the player did on the bar went into the match played back.
        Assert.Equal(events, record.events.Count);
        Assert.Null(p.mismatch);
        p.RunTo(int.MaxValue);
        Assert.Null(p.mismatch);
        w.MakeCurrent();
    }
}
