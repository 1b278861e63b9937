using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Tests.Screens;

namespace CricketMeter.Game.Tests.Desk;

/// <summary>
/// What a wide or tall window shows beside the canvas: each screen's own background carried on
/// (the home's gradient and beams, the field's stadium, the menus' navy, a card's veil over the
/// field), and never a control.
/// </summary>
public class WindowMarginsTests
{
    /// <summary>
    /// The margins as the host would draw them this frame, bottom first, from the topmost opaque
    /// item that stretches over the whole window (what lies under it never shows).
    /// </summary>
    private static List<DrawItem> Margins(TestWorld t)
    {
        var drawn = t.world.runtime.drawList.Items.ToArray()
            .Where(i => i.facing && i.alpha > 0.01f && (i.bleeds || i.node.image is { fillsWindow: true }))
            .ToList();
        int floor = drawn.FindLastIndex(i => i.node.image is { fillsWindow: true } && i.alpha > 0.99f
            && (i.node.image.gradientTop is not { } g || g.a > 0.99f));
        return drawn.Skip(Math.Max(0, floor)).ToList();
    }

    private static bool Shows(List<DrawItem> margins, string name) => margins.Any(i => i.node.name == name);

    /// <summary>The topmost item that stretches over the whole window, with the panel it belongs to.</summary>
    private static string TopFill(TestWorld t, List<DrawItem> margins)
    {
        var top = margins.LastOrDefault(i => i.node.image is { fillsWindow: true });
        if (top.node == null) return "none";
        for (var p = top.node.parent; p != null; p = p.parent)
            if (p.parent == t.world.layerScreens || p.parent == t.world.layerOverlays || p.parent == t.world.layerTransition || p.parent == null)
                return $"{p.name}/{top.node.name}";
        return top.node.name;
    }

    private static void ToSelection(TestWorld t)
    {
        t.Tap("TargetChaseButton");
        t.WaitFor(BackKeyState.TeamSelection);
    }

    private static void Open(TestWorld t, string screen)
    {
        t.TutorialsDone();
        t.Home();
        switch (screen)
        {
            case "Home":
                break;
            case "Selection":
                ToSelection(t);
                break;
            case "Settings":
                t.Tap("SettingsButton");
                t.WaitFor(BackKeyState.Settings);
                break;
            case "Teams":
                t.Tap("TeamUnlockButton");
                t.WaitFor(BackKeyState.TeamUnlockFromHome);
                break;
            case "Ready":
                ToSelection(t);
                t.Tap("PlayButton");
                t.WaitFor(BackKeyState.ChaseReady);
                Assert.True(t.world.AdvanceUntil(() => t.world.FindVisible("ChaseButton") != null, 3));
                break;
            case "Match":
                ToSelection(t);
                t.Tap("PlayButton");
                t.WaitFor(BackKeyState.ChaseReady);
                t.world.Advance(1.5);
                t.Tap("ChaseButton");
                t.WaitFor(BackKeyState.ChaseInPlay);
                break;
            case "TwoSide":
                t.Tap("TwoPlayerButton");
                t.WaitFor(BackKeyState.TeamSelection);
                break;
        }
        t.world.Advance(0.5);
    }

    [Theory]
    [InlineData("Home", true, false, "startPanel/Background")]
    [InlineData("Selection", false, false, "playerSelectionPanel/Background")]
    [InlineData("TwoSide", false, false, "playerSelectionPanel/Background")]
    [InlineData("Settings", false, false, "settingsPanel/Background")]
    [InlineData("Teams", false, false, "playerUnlockPanel/Background")]
    [InlineData("Ready", false, true, "playerReadyPanel/Dim")]
    [InlineData("Match", false, true, "none")]
    public void Each_screen_carries_its_own_background_into_the_margins(string screen, bool beams, bool stadium, string topFill)
    {
        using var t = new TestWorld();
        Open(t, screen);
        var margins = Margins(t);
        Assert.Equal(beams, Shows(margins, "Floodlight"));
        Assert.Equal(stadium, Shows(margins, "CrowdBlock") && Shows(margins, "Outfield"));
        Assert.Equal(topFill, TopFill(t, margins));
        // The stadium, when it shows, lies under whatever stretches over it (the card's veil).
        if (stadium && topFill != "none")
            Assert.True(margins.FindLastIndex(i => i.node.name == "CrowdBlock") < margins.FindLastIndex(i => i.node.image is { fillsWindow: true }));
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Selection")]
    [InlineData("TwoSide")]
    [InlineData("Ready")]
    [InlineData("Match")]
    public void Nothing_drawn_in_the_margins_answers_a_touch(string screen)
    {
        using var t = new TestWorld();
        Open(t, screen);
        foreach (var it in t.world.runtime.drawList.Items)
        {
            if (!it.bleeds) continue;
            var n = it.node;
            Assert.True(n.onClick == null && n.onPointerDown == null && n.dragHandler == null, $"{n.name} bleeds and takes touches");
            Assert.False(n.image?.raycastTarget == true || n.text?.raycastTarget == true, $"{n.name} bleeds and is a touch target");
        }
    }

    /// <summary>Points beside, above and below the canvas, as far as a 1920 x 1080 or 1080 x 1920 window reaches.</summary>
    private static IEnumerable<System.Numerics.Vector2> MarginPoints()
    {
        for (float y = -900; y <= 900; y += 150)
            foreach (float x in new[] { -1600f, -900f, -560f, 560f, 900f, 1600f })
                yield return new(x, y);
        for (float x = -500; x <= 500; x += 125)
            foreach (float y in new[] { -1500f, -980f, 980f, 1500f })
                yield return new(x, y);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Selection")]
    [InlineData("TwoSide")]
    [InlineData("Settings")]
    [InlineData("Teams")]
    [InlineData("Ready")]
    [InlineData("Match")]
    public void In_the_margins_a_touch_reaches_only_what_is_drawn_out_to_the_windows_edges(string screen)
    {
        using var t = new TestWorld();
        Open(t, screen);
        foreach (var p in MarginPoints())
        {
            var hit = t.world.runtime.drawList.HitTest(p);
            Assert.True(hit == null || hit.image is { fillsWindow: true }, $"{hit?.name} takes a touch at {p} past the canvas");
        }
    }

    [Theory]
    // The fact card's veil over the home screen, and the veil round the card that asks before a
    // run is left: a click on either beside or under the canvas closes it as one on the canvas does.
    [InlineData("fact", 800, 0)]
    [InlineData("fact", 0, -1150)]
    [InlineData("leave", -800, 300)]
    [InlineData("leave", 0, 1150)]
    public void A_click_on_a_veil_in_the_margins_closes_it_as_on_the_canvas(string veil, float x, float y)
    {
        using var t = new TestWorld();
        if (veil == "fact")
        {
            t.TutorialsDone();
            t.Home();
            t.Tap("StatsButton");
            t.WaitFor(BackKeyState.StatsPanel);
            t.world.TapAt(x, y);
            t.WaitFor(BackKeyState.Home);
            Assert.False(t.world.facts.statsVisible);
            return;
        }
        Open(t, "Match");
        t.world.chaseHitHandler.OnPointerDown(null);
        Assert.True(t.world.AdvanceUntil(() => t.world.targetMode.canHit, 3));
        t.world.Key(Engine.Input.GameKey.Back);
        Assert.True(t.world.leaveRun.isShown);
        t.world.Advance(0.3);
        t.world.TapAt(x, y);
        t.WaitFor(BackKeyState.ChaseInPlay);
        Assert.False(t.world.leaveRun.isShown);
        Assert.True(t.world.targetMode.canHit);
    }
}
