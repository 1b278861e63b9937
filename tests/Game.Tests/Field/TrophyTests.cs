/*
 * Plays the trophy animation twice and checks that the second call starts again from the rest pose
 * and leaves a single loop running. WinPanel must run before wonAnimation, because it builds the
 * node tree and hands the figure to UIManager.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using static CricketMeter.Game.Tests.Field.FieldDriver;

namespace CricketMeter.Game.Tests.Field;

public class TrophyTests
{
    private static readonly Vector3 CupRest = new(78.2f, 459.3f, 0);

    /// <summary>A win panel as the trophy finds it: the figure's child 3 is the head, the panel's child 2, child 0 the cup.</summary>
    private static (Node figure, Node head, Node cup) WinPanel(GameWorld w)
    {
        var panel = w.root.AddChild("TestWinPanel");
        var figure = panel.AddChild("Figure");
        // The three parts take indices 0 to 2 so that Head becomes child 3. In the same way Figure
        // and Spare push CupHolder to index 2 of the panel.
        for (int i = 0; i < 3; i++) figure.AddChild("Part" + i);
        var head = figure.AddChild("Head");
        panel.AddChild("Spare");
        var cup = panel.AddChild("CupHolder").AddChild("Cup");
        cup.AddChild("Body");
        for (int i = 0; i < 3; i++) cup.AddChild("Star" + i);
        UIManager.Instance!.playerObjGameOverWin = figure;
        return (figure, head, cup);
    }

    [Fact]
    public void Winning_again_restarts_the_trophy_from_rest_instead_of_running_two_loops()
    {
        using var t = new TestWorld();
        var w = t.world;
        var (figure, head, cup) = WinPanel(w);
        Anim.wonAnimation();
        var first = Anim.cupRotateSeq;
        w.Advance(0.7);
        Assert.NotEqual(CupRest, cup.localPosition);

        Anim.wonAnimation();
        // Were the first sequence still active, both would write the cup's position in the same
        // frames.
        Assert.False(first!.IsActive());
        Assert.Equal(CupRest, cup.localPosition);
        Assert.Equal(new Vector3(-76.4f, 560.4f, 0), head.localPosition);
        Assert.Equal(Vector3.One, figure.localScale);

        // The lift, then the sway: the loop keeps the cup moving and swings back.
        var lifted = new Vector3(128.48f, 586.79f, 0);
        w.Advance(1.0);
        // The lifted point is about 137 units from CupRest, so a cup that never left rest cannot
        // pass this tolerance of 1.
        Assert.True(Vector3.Distance(lifted, cup.localPosition) < 1f, $"cup at {cup.localPosition}");
        w.Advance(0.3);
        Assert.True(Vector3.Distance(lifted, cup.localPosition) > 10f, $"cup at {cup.localPosition}");
        Assert.True(Anim.cupRotateSeq!.IsActive());
    }
}
