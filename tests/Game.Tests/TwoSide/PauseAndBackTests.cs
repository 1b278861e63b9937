using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.Tests.TwoSide;

/// <summary>The pause panel, the back key of the two-side modes and the pause on focus loss.</summary>
public class PauseAndBackTests
{
    private static void WaitState(TwoPlayerDriver d, int state) =>
        Assert.True(d.world.AdvanceUntil(() => BackButtonHandler.screenType == state, 3), $"never reached {state}");

    [Theory]
    // Paused while the bar sweeps, while the dial swings, and while the ball is in the air.
    [InlineData("bar")]
    [InlineData("dial")]
    [InlineData("flight")]
    public void Pause_freezes_the_match_where_it_stands_and_resume_goes_on_from_there(string moment)
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        var e = d.engine;
        var field = PlayerAnimations.Instance!;
        e.HitScore(PlayerState.Bowling);
        if (moment == "dial") Assert.True(d.world.AdvanceUntil(() => e.canBowl, 2));
        else
        {
            Assert.True(d.world.AdvanceUntil(() => e.canBowl, 2));
            d.StopDialOn(PossibleOutcomesBowling.medium);
            Assert.True(d.world.AdvanceUntil(() => e.canHit, 3));
            d.world.Advance(0.1);
        }
        if (moment == "flight")
        {
            d.StopBarOn(PossibleOutcomesBatting.six);
            Assert.True(d.world.AdvanceUntil(() => field.bowlingStart_bool || field.scoreRun_bool, 5));
            d.world.Advance(0.2);
        }
        System.Numerics.Vector3 Probe() => moment switch
        {
            "bar" => e.battingPointer!.localPosition,
            "dial" => e.bowlingPointer!.localRotation,
            _ => field.ball!.localPosition + field.bowlingPlayer!.localPosition,
        };

        d.Key(GameKey.Back);
        WaitState(d, BackKeyState.PausePanel);
        var frozen = Probe();
        Assert.True(PausePanelScript.Instance!.isPaused);
        Assert.True(d.world.uiManager.pausePanel.GetChild(1).activeSelf);
        d.world.Advance(3);
        Assert.Equal(frozen, Probe());
        // Taps and keys do nothing while the panel is up.
        d.Key(GameKey.A);
        d.Key(GameKey.L);
        Assert.Equal(frozen, Probe());

        d.Key(GameKey.Back);
        WaitState(d, BackKeyState.TwoPlayerInPlay);
        Assert.False(PausePanelScript.Instance.isPaused);
        Assert.False(d.world.uiManager.pausePanel.GetChild(1).activeSelf);
        d.world.Advance(0.1);
        Assert.NotEqual(frozen, Probe());
    }

    /// <summary>
    /// The last ball of a one-over first innings, shot for one; the back key <paramref name="pauseAt"/>
    /// frames after the shot (never when negative) and, once paused, again to resume. Returns the
    /// frames from the shot to the break card.
    /// </summary>
    private static int LastBallToBreak(TwoPlayerDriver d, int pauseAt, bool resume = false)
    {
        d.Begin(overs: 1);
        d.Play("m/0 m/0 m/0 m/0 m/0");
        var e = d.engine;
        Assert.True(d.world.AdvanceUntil(() => e.canStartBowlingMeter, 10));
        e.HitScore(PlayerState.Bowling);
        Assert.True(d.world.AdvanceUntil(() => e.canBowl, 2));
        d.StopDialOn(PossibleOutcomesBowling.medium);
        Assert.True(d.world.AdvanceUntil(() => e.canHit, 3));
        d.StopBarOn(PossibleOutcomesBatting.one);
        int frames = 0;
        while (BackButtonHandler.screenType != BackKeyState.TwoPlayerReady && frames < 1200)
        {
            if (frames == pauseAt) d.Key(GameKey.Back);
            d.world.Frame();
            frames++;
            if (resume && BackButtonHandler.screenType == BackKeyState.PausePanel)
            {
                d.world.Advance(1);
                d.Key(GameKey.Back);
            }
        }
        return frames;
    }

    [Theory]
    // The back key a few frames before the break: the innings ends while the panel fades in...
    [InlineData(4, false)]
    // ...or, the clock having stopped just short of it, while the panel fades out after a resume.
    [InlineData(13, true)]
    public void A_pause_that_meets_the_end_of_an_innings_leaves_the_break_card_in_charge(int framesBefore, bool resume)
    {
        int frames;
        using (var first = new TwoPlayerDriver()) frames = LastBallToBreak(first, -1);
        using var d = new TwoPlayerDriver();
        LastBallToBreak(d, frames - framesBefore, resume);
        d.world.Advance(0.5);
        Assert.False(PausePanelScript.Instance!.isPaused);
        Assert.False(d.world.uiManager.pausePanel.GetChild(1).activeSelf);
        Assert.Equal(BackKeyState.TwoPlayerReady, BackButtonHandler.screenType);
        // The break card's start works, and the second innings begins.
        Assert.True(d.world.Press("StartButton"));
        Assert.True(d.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay, 2));
        Assert.Equal(2, d.engine.innings);
    }

    [Fact]
    public void The_pause_page_shows_both_sides_and_who_bats()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 2);
        d.Play("m/4 m/1");
        d.Key(GameKey.Back);
        WaitState(d, BackKeyState.PausePanel);
        var p = PausePanelScript.Instance!;
        Assert.All(p.scoreTexts, s => Assert.Equal("5/0", s.text!.value));
        Assert.All(p.overTexts, s => Assert.Equal("0.2 OVERS", s.text!.value));
        Assert.True(p.playerOneParent!.Find("PlayerState")!.GetChild(0).activeSelf);
        Assert.False(p.playerTwoParent!.Find("PlayerState")!.GetChild(0).activeSelf);
        Assert.Equal("INDIA", p.playerOneParent.GetChild(0).text!.value);
        Assert.Equal("ENGLAND", p.playerTwoParent.GetChild(0).text!.value);
    }

    [Fact]
    public void Home_from_the_pause_panel_leaves_the_match_and_the_clock_running()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        d.Play("m/4");
        d.Key(GameKey.Back);
        WaitState(d, BackKeyState.PausePanel);
        d.t.world.Press("PauseHomeButton");
        WaitState(d, BackKeyState.Home);
        Assert.Equal(1f, d.world.runtime.timeScale);
        Assert.True(d.world.uiManager.startPanel.activeSelf);
        Assert.False(d.world.uiManager.gamePanel.activeSelf);
        Assert.Equal(0, d.engine.runs);
        Assert.Equal(1, d.engine.innings);
        // And back on the home screen sends the game to the background.
        d.Key(GameKey.Back);
        Assert.Equal(BackKeyState.Home, BackButtonHandler.screenType);
    }

    [Fact]
    public void Back_on_the_ready_and_break_panels_goes_home()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        d.Play("m/W m/W m/W");
        WaitState(d, BackKeyState.TwoPlayerReady);
        d.Key(GameKey.Back);
        WaitState(d, BackKeyState.Home);
        Assert.True(d.world.uiManager.startPanel.activeSelf);
        Assert.False(d.world.uiManager.gamePanel.activeSelf);
        // A new match after leaving begins at innings 1 with no target.
        Assert.Equal(1, d.engine.innings);
        Assert.False(d.engine.targetSet);
    }

    [Fact]
    public void Losing_focus_pauses_an_innings_in_play_and_nothing_resumes_by_itself()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        d.world.SetFocused(true);
        d.world.SetFocused(false);
        WaitState(d, BackKeyState.PausePanel);
        d.world.SetFocused(true);
        d.world.Advance(2);
        Assert.True(PausePanelScript.Instance!.isPaused);
        Assert.Equal(0f, d.world.runtime.timeScale);
    }

    [Fact]
    public void Back_does_nothing_during_pass_and_play_but_its_pause_button_pauses()
    {
        using var t = new TestWorld();
        var p = PassAndPlayDriver.Begin(t);
        t.world.Key(GameKey.Back);
        t.world.Advance(0.5);
        Assert.False(PausePanelScript.Instance!.isPaused);
        Assert.True(t.world.uiManager.gamePanel.activeSelf);
        Assert.True(t.world.Press("PassAndPlayPauseButton"));
        Assert.True(t.world.AdvanceUntil(() => PausePanelScript.Instance.isPaused, 1));
        Assert.True(t.world.uiManager.pausePanel.GetChild(0).activeSelf);
        float x = p.pointerNeedle!.localPosition.X;
        t.world.Advance(2);
        Assert.Equal(x, p.pointerNeedle.localPosition.X);
        Assert.True(t.world.Press("ResumeButton"));
        Assert.True(t.world.AdvanceUntil(() => !PausePanelScript.Instance.isPaused, 1));
        Assert.False(t.world.uiManager.pausePanel.GetChild(0).activeSelf);
        Assert.Equal(BackKeyState.None, BackButtonHandler.screenType);
    }
}

/// <summary>Two players on one keyboard.</summary>
public class TwoKeysTests
{
    [Fact]
    public void Both_keys_in_one_frame_reach_the_match_and_only_the_player_whose_meter_wants_a_tap_counts()
    {
        using var d = new TwoPlayerDriver();
        d.Begin(overs: 1);
        var e = d.engine;
        var input = d.world.runtime.input;
        // Player one bats, player two bowls: both keys at once start the bowler's dial.
        input.KeyDown(GameKey.A);
        input.KeyDown(GameKey.L);
        d.world.Frame();
        Assert.False(e.canStartBowlingMeter);
        Assert.Equal(1, d.world.playerOneHitHandler.taps);
        Assert.Equal(1, d.world.playerTwoHitHandler.taps);
        Assert.True(d.world.AdvanceUntil(() => e.canBowl, 2));
        d.StopDialOn(PossibleOutcomesBowling.medium);
        Assert.True(d.world.AdvanceUntil(() => e.canHit, 3));
        // Both again while the bar is live: the batter's stop is taken, the bowler's tap is not.
        e.battingPointer!.localPosition.X = e.meterParentBatting!.GetChild(4).localPosition.X;
        input.KeyDown(GameKey.L);
        input.KeyDown(GameKey.A);
        d.world.Frame();
        Assert.False(e.canHit);
        Assert.Equal(5, e.ballsLeft);
        Assert.False(e.canStartBowlingMeter);
        // The key caps show only at the end whose meter wants a tap.
        d.WaitBallShown();
        d.world.Advance(0.5);
        Assert.Equal(0f, d.world.twoSide.playerOneKeyCap.alphaGroup!.alpha);
        Assert.Equal(1f, d.world.twoSide.playerTwoKeyCap.alphaGroup!.alpha);
    }
}
