/*
 * Checks the tweens that drive scene nodes (rotation, fade, colour, size, position and text) and
 * those that drive plain numbers. Each test creates a TweenWorld, starts its tweens, moves time on
 * with Advance and then reads the node's fields. Values halfway through are checked where a linear
 * ease or a delay makes them easy to work out; otherwise only the end value is. Advance takes the
 * seconds to play and, optionally, the frame length to play them in.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Engine.Tests.Tweening;

public class NodeTweenTests
{
    [Fact]
    public void Rotation_passes_through_zero_unwrapped_and_reads_back_in_0_to_360()
    {
        var w = new TweenWorld();
        var n = new Node("dial") { localRotation = new(0, 0, 85) };
        var s = Tweens.Sequence();
        s.Append(Tweens.RotateZ(n, -85, 1).SetEase(Ease.Linear));
        s.Append(Tweens.RotateZ(n, 85, 1).SetEase(Ease.Linear));
        w.Advance(0.5, 0.05f);
        // The turn covers 170 degrees in one second, so it is at 85 - 85 = 0 after half a second
        // and at 85 - 127.5 = -42.5 after three quarters. Read as an Euler angle, that is 360 -
        // 42.5 = 317.5.
        Assert.Equal(0f, n.localRotation.Z, 3);
        w.Advance(0.25, 0.05f);
        Assert.Equal(-42.5f, n.localRotation.Z, 3);
        Assert.Equal(317.5f, n.localEulerAngles.Z, 3);
        w.Advance(0.25, 0.05f);
        Assert.Equal(-85f, n.localRotation.Z);
        Assert.Equal(275f, n.localEulerAngles.Z, 3);
        w.Advance(1, 0.05f);
        Assert.Equal(85f, n.localEulerAngles.Z, 3);

        var flip = new Node("coin");
        Tweens.Rotate(flip, new Vector3(0, 540, 0), 1);
        w.Advance(1);
        // The stored rotation keeps the full turn and a half, while the Euler reading wraps it to
        // 540 - 360 = 180.
        Assert.Equal(540f, flip.localRotation.Y);
        Assert.Equal(180f, flip.localEulerAngles.Y, 3);
    }

    [Fact]
    public void Fade_uses_the_alpha_group_when_there_is_one_else_the_colour()
    {
        var w = new TweenWorld();
        var grouped = new Node("g") { alphaGroup = new AlphaGroup() };
        var plain = new Node("p");
        Tweens.Fade(grouped, 0.2f, 0.5f);
        Tweens.Fade(plain, 0.4f, 0.5f);
        w.Advance(1);
        Assert.Equal(0.2f, grouped.alphaGroup!.alpha, 5);
        // With an alpha group present the node's own colour must stay opaque, or the fade would be
        // applied twice.
        Assert.Equal(1f, grouped.color.a);
        Assert.Equal(0.4f, plain.color.a, 5);
    }

    [Fact]
    public void Colour_size_fill_and_anchored_position_reach_their_targets()
    {
        var w = new TweenWorld();
        var n = new Node("n") { image = new Image { fillAmount = 0 }, size = new(10, 10), color = Color.Black };
        var target = new Color(1, 0.5f, 0.25f, 0.5f);
        Tweens.Color(n, target, 1).SetEase(Ease.Linear);
        Tweens.Size(n, new Vector2(100, 50), 1);
        Tweens.FillAmount(n, 1, 1);
        Tweens.AnchorPos(n, new Vector2(30, -40), 1);
        Tweens.ScaleY(n, 2, 1);
        w.Advance(0.5, 0.05f);
        // Halfway, red has gone from 0 to 0.5 and alpha from 1 to 0.75, so alpha is tweened along
        // with the colour channels.
        Assert.Equal(0.5f, n.color.r, 4);
        Assert.Equal(0.75f, n.color.a, 4);
        w.Advance(1);
        Assert.Equal(target, n.color);
        Assert.Equal(new Vector2(100, 50), n.size);
        Assert.Equal(1f, n.image!.fillAmount);
        Assert.Equal(new Vector2(30, -40), n.anchoredPosition);
        // ScaleY must leave the other two axes at 1.
        Assert.Equal(new Vector3(1, 2, 1), n.localScale);
    }

    [Fact]
    public void World_moves_go_through_the_parent_chain()
    {
        var w = new TweenWorld();
        // The targets below are world positions, but the parent shifts and doubles its children,
        // so a tween that wrote them straight into localPosition would miss.
        var parent = new Node("parent") { localPosition = new(192, 0, 0), localScale = new(2, 2, 1) };
        var n = parent.AddChild("ball");
        Tweens.Move(n, new Vector3(2, 1, 0), 1);
        Tweens.MoveY(parent.AddChild("other"), 3, 1);
        w.Advance(1.1);
        Assert.Equal(2f, n.position.X, 4);
        Assert.Equal(1f, n.position.Y, 4);
        Assert.Equal(96f, n.localPosition.Y, 3); // 192 canvas units, halved by the parent's scale
        Assert.Equal(3f, parent.Find("other")!.position.Y, 4);
    }

    [Fact]
    public void Text_types_in_after_its_start_and_shows_everything_at_the_end()
    {
        var w = new TweenWorld();
        var n = new Node("label") { text = new Text { value = "old" } };
        Tweens.Text(n, "<color=#FF0000FF>Over</color>s 20", 1).SetEase(Ease.Linear).SetDelay(0.5f);
        w.Advance(0.25, 0.05f);
        // During the delay the old text stays fully visible; a limit of -1 means that nothing is
        // hidden.
        Assert.Equal("old", n.text!.value);
        Assert.Equal(-1, n.text.maxVisibleCharacters);
        w.Advance(0.25, 0.05f);
        // The delay is over: the new text is in place with none of it shown. Tags do not count as
        // characters, so "Overs 20" has 8, of which 4 are visible half a second later.
        Assert.Equal("Overs 20", n.text.plain);
        Assert.Equal(0, n.text.maxVisibleCharacters);
        w.Advance(0.5, 0.05f);
        Assert.Equal(4, n.text.maxVisibleCharacters);
        w.Advance(0.5, 0.05f);
        Assert.Equal(-1, n.text.maxVisibleCharacters);
    }

    [Fact]
    public void A_looping_text_types_its_text_again_on_every_loop()
    {
        var w = new TweenWorld();
        var own = new Node("own loops") { text = new Text() };
        var replayed = new Node("in a looping sequence") { text = new Text() };
        // The same text loops in two ways: here the tween repeats itself, and below a sequence
        // replays it after a callback has cleared the label.
        Tweens.Text(own, "FOUR", 1).SetEase(Ease.Linear).SetLoops(3);
        Tweens.Sequence()
            .AppendCallback(() => replayed.text!.value = "")
            .Append(Tweens.Text(replayed, "FOUR", 1).SetEase(Ease.Linear))
            .SetLoops(3);
        for (int loop = 0; loop < 3; loop++)
        {
            w.Advance(0.5, 0.05f);
            foreach (var n in new[] { own, replayed })
            {
                // Half of the four letters are visible in the middle of each loop, and the text is
                // whole again although it was emptied since the last check.
                Assert.Equal("FOUR", n.text!.value);
                Assert.Equal(2, n.text.maxVisibleCharacters);
            }
            own.text!.value = ""; // wiped mid-loop: the next loop types it again
            w.Advance(0.5, 0.05f);
        }
        Assert.Equal(-1, own.text!.maxVisibleCharacters);
        Assert.Equal(-1, replayed.text!.maxVisibleCharacters);
    }

    [Fact]
    public void Getter_setter_and_value_tweens_drive_plain_numbers()
    {
        var w = new TweenWorld();
        float volume = 0.8f, shown = -1;
        // The start value comes from the getter, so volume runs from 0.8 to 0.2 and passes 0.5
        // halfway.
        Tweens.To(() => volume, x => volume = x, 0.2f, 1).SetEase(Ease.Linear);
        // From swaps the direction, so this runs from 20 down to 10. Halfway is 15 either way;
        // only the final 10 tells the two apart. The initial -1 lies outside the range, so it
        // cannot pass for a tweened value.
        Tweens.Value(10, 20, 1, x => shown = x).SetEase(Ease.Linear).From();
        w.Advance(0.5, 0.05f);
        Assert.Equal(0.5f, volume, 4);
        Assert.Equal(15f, shown, 4);
        w.Advance(1);
        Assert.Equal(0.2f, volume, 5);
        Assert.Equal(10f, shown); // from-ed: the given end is where it starts
    }
}
