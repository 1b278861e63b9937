/*
 * Exercises the parts of the field one at a time, mostly through the shared PlayerAnimations
 * instance that Anim returns: umpire signals, particle bursts, curve points, the wobble, kit
 * colours, layout and touch. Each test builds its own TestWorld first, because the singletons are
 * read from it, and time moves only when the test calls Advance or Frame. The expected values
 * therefore belong to the exact seconds stepped so far. Many checks reach nodes by child index, so
 * the order of siblings in the scene is part of what is tested.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.SceneBuild;
using static CricketMeter.Game.Tests.Field.FieldDriver;

namespace CricketMeter.Game.Tests.Field;

/// <summary>The pieces of the field: umpire, burst, curve, wobble, figures.</summary>
public class FieldPartsTests
{
    [Fact]
    public void The_umpire_ignores_a_code_he_has_no_signal_for()
    {
        using var t = new TestWorld();
        var umpire = Umpire;
        var arm = umpire.rightArm;
        var rest = arm.localRotation;
        // Code 5 is not among the signal codes in the theory below. The half second that follows
        // is longer than the 0.4 s after which a real signal has visibly moved the arm.
        Anim.StartUmpireAnimation(5);
        t.world.Advance(0.5);
        Assert.Equal(UmpireAnimator.Default, umpire.currentState);
        // currentState would also read Default once a signal had ended. lastPlayed keeps the name
        // of the finished signal, so it shows that none ran at all.
        Assert.Equal(UmpireAnimator.Default, umpire.lastPlayed);
        Assert.Equal(rest, arm.localRotation);
    }

    [Theory]
    [InlineData(0, "WideAnimation")]
    [InlineData(4, "FourAnimation")]
    [InlineData(6, "SixAnimation")]
    [InlineData(-1, "WicketAnimation")]
    [InlineData(-2, "NoBallAnimation")]
    [InlineData(-3, "FreeHitAnimation")]
    public void Each_signal_moves_the_arms_and_ends_standing(int code, string state)
    {
        using var t = new TestWorld();
        var umpire = Umpire;
        var restRight = umpire.rightArm.localRotation.Z;
        Anim.StartUmpireAnimation(code);
        Assert.Equal(state, umpire.currentState);
        // Samples the signal while it is under way; the next step brings the total to 2.9 s, by
        // which time the umpire must be standing again.
        t.world.Advance(0.4);
        Assert.NotEqual(restRight, umpire.rightArm.localRotation.Z);
        t.world.Advance(2.5);
        Assert.Equal(UmpireAnimator.Default, umpire.currentState);
        Assert.Equal(state, umpire.lastPlayed);
        // Only the final angle goes through Wrap360. The rest angle is compared as it was read, to
        // two decimals.
        Assert.Equal(restRight, Node.Wrap360(umpire.rightArm.localRotation.Z), 2);
    }

    [Fact]
    public void Burst_particles_are_reused_from_one_burst_to_the_next()
    {
        using var t = new TestWorld();
        var pa = Anim;
        var holder = pa.scoreParticleHolder!;
        var colors = new[] { Palette.Field.BurstGold, Palette.Field.BurstWhite };
        pa.showScoreParticle(colors);
        int first = holder.childCount;
        // InRange includes both ends. The number of particles may differ between bursts, so the
        // test fixes a range and not a count.
        Assert.InRange(first, 20, 29);
        var firstParticle = holder.GetChild(0);
        int most = first;
        // Even rounds wait 1.2 s and odd rounds 0.3 s, so bursts start both late in the previous
        // one and while it is still flying. Reuse has to work in both cases.
        for (int i = 0; i < 8; i++)
        {
            t.world.Advance(i % 2 == 0 ? 1.2 : 0.3);
            pa.showScoreParticle(colors);
            // The lower bound is the largest count so far: the holder may grow when a burst needs
            // more particles but must not shrink. After bursts of 22 and 27, for example, the
            // count has to stay within 27 to 29.
            Assert.InRange(holder.childCount, most, 29);
            most = holder.childCount;
            Assert.Same(firstParticle, holder.GetChild(0));
        }
        // Each burst flies out, fades, and the holder is put away.
        t.world.Advance(1.25);
        Assert.False(holder.activeSelf);
        for (int i = 0; i < holder.childCount; i++) Assert.Equal(0f, holder.GetChild(i).alphaGroup!.alpha, 3);
    }

    [Fact]
    public void A_burst_throws_its_pieces_outwards_in_the_two_colours()
    {
        using var t = new TestWorld();
        var pa = Anim;
        var colors = new[] { Color.FromHex("#FF0000"), Color.FromHex("#0000FF") };
        pa.showScoreParticle(colors);
        t.world.Advance(0.6);
        var holder = pa.scoreParticleHolder!;
        for (int i = 0; i < holder.childCount; i++)
        {
            // The piece's X is local to its particle, so the distance check holds whichever way
            // the particle itself is turned.
            var arm = holder.GetChild(i).GetChild(0);
            Assert.True(arm.localPosition.X > 50f);
            Assert.Contains(arm.GetChild(0).color, colors);
        }
    }

    [Fact]
    public void The_six_curve_has_twenty_one_points_from_anchor_to_anchor()
    {
        using var t = new TestWorld();
        var anchors = new[] { Vector3.Zero, new Vector3(300, -1050, 0), new Vector3(0, -2100, 0) };
        var points = Anim.createCurvePoints(anchors, 20);
        // Twenty steps give twenty-one points because both ends are included, which puts index 10
        // at t = 0.5. There X is 0.5 x 300 = 150, and Y is 0.5 x -1050 + 0.25 x -2100 = -1050.
        Assert.Equal(21, points.Count);
        Assert.Equal(anchors[0], points[0]);
        Assert.Equal(anchors[2], points[20]);
        // Half way the quadratic curve is a quarter of each end and half the control point.
        Assert.Equal(new Vector3(150, -1050, 0), points[10]);
        // Too few anchors: only the first.
        Assert.Single(Anim.createCurvePoints(anchors[..2], 20));
    }

    [Fact]
    public void A_wobble_rocks_the_figure_and_stands_it_straight_again()
    {
        using var t = new TestWorld();
        var figure = Anim.bowlingPlayer!;
        // Two rocks of 0.4 s make the 0.8 s duration. The samples at 0.1 s and 0.3 s fall a
        // quarter and three quarters through the first rock, at its two opposite extremes.
        var s = Anim.walkAnimation(figure, 2, 0.4f);
        Assert.Equal(0.8f, s.Duration(), 3);
        t.world.Advance(0.1);
        Assert.Equal(5f, figure.localRotation.Z, 1);
        t.world.Advance(0.2);
        Assert.Equal(-5f, figure.localRotation.Z, 1);
        // Brings the total to 0.9 s, just past the end of the sequence, so the upright angle is
        // the one it leaves behind.
        t.world.Advance(0.6);
        Assert.Equal(0f, figure.localRotation.Z, 3);
    }

    [Fact]
    public void Field_figures_keep_the_layout_the_kit_dressing_reads()
    {
        using var t = new TestWorld();
        var batter = Anim.battingPlayer!;
        PlayerPropertiesManager.Instance!.UpdatePlayerColors(batter, TeamNames.India, true);
        var kit = ColorManager.Instance!.playerColorsDictionary[TeamNames.India];
        // These index paths are what the dressing relies on: a sibling inserted in front of one of
        // these nodes would send the colour to the wrong part.
        Assert.Equal(kit.mainColor, batter.GetChild(2).GetChild(2).color);
        Assert.Equal(kit.subColor, batter.GetChild(2).GetChild(2).GetChild(0).color);
        Assert.Equal(kit.mainColor, batter.GetChild(1).GetChild(0).color);
        Assert.Equal(kit.capSubColor, batter.GetChild(1).GetChild(0).GetChild(0).color);
        // The headwear drawn over the shoulders follows the dressing from the next frame.
        t.world.Frame();
        // HeadTop is found by name, so its place among its siblings is free. Its first child takes
        // the cap's sub colour, not the shirt's.
        var top = batter.GetChild(2).GetChild(2).Find("HeadTop")!;
        Assert.Equal(kit.mainColor, top.color);
        Assert.Equal(kit.capSubColor, top.GetChild(0).color);
    }

    [Fact]
    public void The_field_is_the_play_field_of_the_match_view()
    {
        using var t = new TestWorld();
        var flip = t.world.field.flipParent;
        Assert.Same(flip, UIManager.Instance!.FlipParent);
        Assert.Equal("Pitch", flip.GetChild(0).Find("Pitch")!.name);
        // Order under the flip parent matters: child 0 holds the pitch and child 1 is the layer
        // the play happens on.
        Assert.Same(t.world.field.playLayer, flip.GetChild(1));
        // The pitch's creases line up with the figures: the batter stands at his popping crease.
        var crease = Anim.battingCrease!.canvasPosition;
        // Canvas positions are compared because local ones would only be meaningful between nodes
        // with the same parent.
        var stumps = Anim.stemps!.canvasPosition;
        Assert.Equal(stumps.X, crease.X, 2);
        Assert.True(stumps.Y > crease.Y);
    }

    [Fact]
    public void Taps_on_the_field_reach_nothing_of_it()
    {
        using var t = new TestWorld();
        var w = t.world;
        var field = w.field;
        var batter = Anim.battingPlayer!.canvasPosition;
        // Shown on its own, the field takes no touch anywhere, not even on a figure.
        foreach (var c in w.layerScreens.children) c.SetActive(false);
        // Switches the match view and its ancestors back on, stopping below layerScreens. This has
        // to come after the loop that hides the children, since one of them may be such an
        // ancestor.
        for (var n = field.matchView; n != null && n != w.layerScreens; n = n.parent) n.SetActive(true);
        // A frame must pass before the hit tests so that the draw list reflects the new
        // visibility.
        w.Frame();
        Assert.Null(w.runtime.drawList.HitTest(batter));
        Assert.Null(w.runtime.drawList.HitTest(Anim.umpireObj!.canvasPosition));
    }
}

