/*
 * Checks interface animations by stepping a TestWorld's clock and reading node positions, scales,
 * colours and text at chosen moments. Most tests start a tween through the world's TweenManager,
 * advance by a fixed time and compare with the value due then, so the waits and the expected
 * numbers belong together. Others switch a panel or node on and off and watch whether its loop
 * starts and stops. The two-player test uses a TwoPlayerDriver, because it needs an engine with
 * both meters. The last test covers wiring and plays no animation.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Tests.TwoSide;

namespace CricketMeter.Game.Tests.Screens;

public class InterfaceTweenTests
{
    /// <summary>
    /// Winning and losing have their own word and length, but share the positions checked on the
    /// way.
    /// </summary>
    [Theory]
    [InlineData(true, "WON", 2.25f)]
    [InlineData(false, "LOST", 1.9f)]
    public void The_result_banner_sweeps_in_holds_and_sweeps_out(bool won, string word, float length)
    {
        using var t = new TestWorld();
        var tm = t.world.tweenManager;
        var s = tm.ArcadeResultAnimation(won);
        Assert.Equal(length, s.Duration(), 3);
        var line = tm.wonLineObject!.line;
        Assert.Equal(word, line.GetChild(1).text!.value);
        Assert.True(line.parent!.activeSelf);
        // The sweep distance is 1.25 times 1080, which is 1350.
        float w = 1.25f * 1080f;
        // At 0.8 s the banner is on show for both lengths: the word sits at 32 and child 0 at 0.3
        // of 1350, which is 405.
        t.world.Advance(0.8);
        Assert.Equal(32f, line.GetChild(1).localPosition.X, 1);
        Assert.Equal(0.3f * w, line.GetChild(0).localPosition.X, 1);
        // The clock is now 0.8 s past the end, so these are resting places: child 0 at -1350, and
        // the match line's child 0 at +1350 on the other side.
        t.world.Advance(length);
        Assert.Equal(-w, line.GetChild(0).localPosition.X, 1);
        Assert.Equal(w, tm.matchLineObject!.line.GetChild(0).localPosition.X, 1);
    }

    [Fact]
    public void The_kit_loop_tries_on_only_locked_sides_while_any_remain()
    {
        using var t = new TestWorld();
        var tm = t.world.tweenManager;
        var locked = TeamsManager.Instance!.lockedTeams;
        // With no locked side the final check would have nothing to compare against, so the test
        // insists on this first.
        Assert.NotEmpty(locked);
        // The panel and its first child are both switched on before the loop starts, so the figure
        // is on show.
        t.world.uiManager.gameOverPanel.SetActive(true);
        t.world.uiManager.gameOverPanel.GetChild(0).SetActive(true);
        var seen = new HashSet<TeamNames>();
        tm.PlayerRandomColorAnimation();
        // A bounce, then the kit changes over 0.1 s.
        t.world.Advance(0.21);
        var shirt = tm.playerObj!.GetChild(2).GetChild(2);
        Assert.Equal(PlayerPropertiesManager.Instance!.GetTeamColorMain(tm.lastRandomTeam), shirt.color);
        // Samples the chosen side 40 times, 0.3 s apart, which covers 12 s. The set drops repeats,
        // so the count below is of different sides and needs at least four.
        for (int i = 0; i < 40; i++)
        {
            seen.Add(tm.lastRandomTeam);
            t.world.Advance(0.3);
        }
        Assert.True(seen.Count > 3, "the loop kept changing kits");
        Assert.All(seen, s => Assert.Contains(s, locked));
    }

    [Fact]
    public void The_losing_figure_breathes_once_per_showing_and_rests_while_hidden()
    {
        using var t = new TestWorld();
        var ui = t.world.uiManager;
        var figure = ui.playerObjsGameOverSinglePlayer[0];
        var loop = figure.GetComponent<PlayerLostAnimationHandler>()!;
        // Three rounds prove that the loop starts again after being hidden, and not just the first
        // time.
        for (int round = 0; round < 3; round++)
        {
            ui.gameOverPanel.SetActive(true);
            ui.gameOverPanel.GetChild(0).SetActive(true);
            t.world.Advance(0.5);
            Assert.True(loop.isLooping);
            var first = loop.sequence;
            t.world.Advance(1);
            // The same sequence object a second later means that the loop was left running and not
            // rebuilt on each frame.
            Assert.Same(first, loop.sequence);
            Assert.True(figure.GetChild(1).localPosition.Y < 136f);
            ui.gameOverPanel.SetActive(false);
            // One frame is enough for the handler to notice that its panel has gone.
            t.world.Frame();
            Assert.False(loop.isLooping);
        }
    }

    [Fact]
    public void An_attention_pulse_plays_while_its_button_is_shown()
    {
        using var t = new TestWorld();
        var node = new Node("Pulse");
        t.world.layerScreens.Add(node);
        var pulse = new OnEnableAnimation(node, 0, scaleParent: false);
        // The pulse is made by hand here, so it has to be registered with the runtime to be
        // updated as the clock advances.
        t.world.runtime.AddUpdatable(pulse);
        t.world.Advance(0.35);
        Assert.True(pulse.isPlaying);
        Assert.True(node.localScale.X > 1.01f);
        node.SetActive(false);
        t.world.Frame();
        Assert.False(pulse.isPlaying);
    }

    [Fact]
    public void Hops_and_free_hit_banners_keep_their_timing()
    {
        using var t = new TestWorld();
        var tm = t.world.tweenManager;
        var player = new Node("Player") { localPosition = new System.Numerics.Vector3(0, 100, 0) };
        t.world.layerScreens.Add(player);
        var hop = tm.celebrationAnimation(player);
        Assert.Equal(1.2f, hop.Duration(), 3);
        // The hop rises 20 from its start at 100 and is at 120 after 0.15 s. The next wait takes
        // the clock to 1.25 s, just past the 1.2 s length, when the figure must be back at 100.
        t.world.Advance(0.15);
        Assert.Equal(120f, player.localPosition.Y, 1);
        t.world.Advance(1.1);
        Assert.Equal(100f, player.localPosition.Y, 1);

        var banners = new Node("FreeHit");
        banners.AddChild("One");
        banners.AddChild("Two");
        t.world.layerScreens.Add(banners);
        tm.FreeHitAnimation(banners);
        // The second call comes while the first run is still going. Checked 1.9 s later, 2.9 s
        // after the first call, banner two must still be at 2000; a leftover first run would have
        // moved it by then. At 2.2 s after the second call it has left.
        t.world.Advance(1);
        tm.FreeHitAnimation(banners);
        // Both start again from the top; the second waits its two seconds.
        t.world.Advance(1.9);
        Assert.Equal(2000f, banners.GetChild(1).localPosition.Y);
        Assert.True(banners.GetChild(0).localPosition.Y < 2000f);
        t.world.Advance(0.3);
        Assert.True(banners.GetChild(1).localPosition.Y < 2000f);
    }

    [Fact]
    public void The_television_types_its_word_again_on_every_loop()
    {
        using var t = new TestWorld();
        var tm = t.world.tweenManager;
        tm.TVAnimation();
        var screen = tm.TVobject!.GetChild(0).GetChild(0);
        // Each round advances 0.3 + 1.2 + 2.5 = 4 s, so the checks fall at the same point of the
        // animation only if it repeats in step with that.
        for (int loop = 0; loop < 3; loop++)
        {
            t.world.Advance(0.3);
            // The screen is closed to zero width here, so the word and the 1.2 scale found later
            // must come from this loop and not the one before.
            Assert.Equal(0f, screen.localScale.X);
            t.world.Advance(1.2);
            Assert.Equal("AD", screen.text!.value);
            Assert.Equal(-1, screen.text.maxVisibleCharacters);
            Assert.Equal(1.2f, screen.localScale.X, 3);
            t.world.Advance(2.5);
        }
    }

    [Theory]
    [InlineData(PlayerState.Batting, 0.25f)]
    [InlineData(PlayerState.Bowling, 0.1f)]
    public void A_chosen_two_player_segment_lifts_the_other_players_marker_and_grows(PlayerState state, float grow)
    {
        using var d = new TwoPlayerDriver();
        d.Begin();
        var e = d.engine;
        var pointer = state == PlayerState.Bowling ? e.bowlingPointer : e.battingPointer;
        // The marker is looked up under the pointer of the state being played. It is set to 0
        // first, so that 510 can only come from the tween.
        var marker = pointer!.Find("OppPointer")!;
        marker.localPosition.Y = 0f;
        var segment = (state == PlayerState.Bowling ? e.meterParentBowling : e.meterParentBatting)!.GetChild(0);
        d.world.tweenManager.PopSelectedValue(segment, state, 1f);
        d.world.Advance(0.3);
        Assert.Equal(510f, marker.localPosition.Y, 1);
        // Batting grows the segment to 1.25 and bowling to 1.1, both reached within 0.3 s.
        Assert.Equal(1f + grow, segment.localScale.X, 3);
    }

    [Fact]
    public void The_tweens_and_the_field_refuse_a_missing_collaborator_as_they_are_wired()
    {
        using var t = new TestWorld();
        var w = t.world;
        // New objects are used, so the failed calls leave the world's own managers as they were.
        // Here only the last argument is null.
        Assert.Throws<ArgumentNullException>(() =>
            new TweenManager().SetUp(w.field, w.gameManager, w.uiManager, w.audioManager, w.hapticManager, w.properties, null!));
        Assert.Throws<ArgumentNullException>(() => new TweenManager().SetUpTwoPlayer(null!));
        Assert.Throws<ArgumentNullException>(() => new TweenManager().Awake(null!));
        Assert.Throws<ArgumentNullException>(() => new PlayerAnimations().SetUpReplays(null!));
    }
}
