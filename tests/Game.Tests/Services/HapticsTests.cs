/*
 * Checks which haptic feedback each game event gives, and how the view shakes along with it.
 * Requests go through HapticManager and are read back from the world's hapticLog, while the shake
 * is measured by playing a kind on viewShake and sampling the layer positions frame by frame. The
 * log belongs to a world that may already have written to it, so tests clear it before they act.
 */
using System.Numerics;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Services;

public class HapticsTests
{
    [Theory]
    [InlineData(PossibleOutcomesBatting.one, HapticKind.ImpactLight)]
    [InlineData(PossibleOutcomesBatting.two, HapticKind.ImpactLight)]
    [InlineData(PossibleOutcomesBatting.three, HapticKind.ImpactMedium)]
    [InlineData(PossibleOutcomesBatting.four, HapticKind.ImpactMedium)]
    [InlineData(PossibleOutcomesBatting.six, HapticKind.ImpactHeavy)]
    [InlineData(PossibleOutcomesBatting.wicket, HapticKind.NotificationWarning)]
    [InlineData(PossibleOutcomesBatting.dot, HapticKind.NotificationError)]
    public void A_batting_stop_gives_the_feedback_of_its_outcome(PossibleOutcomesBatting outcome, HapticKind kind)
    {
        using var t = new TestWorld();
        t.world.hapticLog.Clear();
        HapticManager.Instance!.OnMeterValueSelectedBatting(outcome);
        // Comparing the full log means exactly one feedback for each stop; a right one followed by
        // another would fail.
        Assert.Equal(new[] { kind }, t.world.hapticLog);
    }

    [Theory]
    [InlineData(PossibleOutcomesBowling.slow, HapticKind.ImpactLight)]
    [InlineData(PossibleOutcomesBowling.medium, HapticKind.ImpactMedium)]
    [InlineData(PossibleOutcomesBowling.fast, HapticKind.ImpactHeavy)]
    [InlineData(PossibleOutcomesBowling.wide, HapticKind.NotificationError)]
    [InlineData(PossibleOutcomesBowling.noball, HapticKind.NotificationError)]
    public void A_bowling_stop_gives_the_feedback_of_its_delivery(PossibleOutcomesBowling outcome, HapticKind kind)
    {
        using var t = new TestWorld();
        t.world.hapticLog.Clear();
        HapticManager.Instance!.OnMeterValueSelectedBowling(outcome);
        // As with batting, one entry and no more. Wide and no-ball share the error feedback, so
        // the two rows differ only in their input.
        Assert.Equal(new[] { kind }, t.world.hapticLog);
    }

    [Theory]
    [InlineData("BatHit-1", HapticKind.ImpactLight)]
    [InlineData("BatHit0", HapticKind.ImpactLight)]
    [InlineData("BatHit1", HapticKind.ImpactLight)]
    [InlineData("BatHit2", HapticKind.ImpactLight)]
    [InlineData("BatHit3", HapticKind.ImpactMedium)]
    [InlineData("BatHit4", HapticKind.ImpactMedium)]
    [InlineData("BatHit6", HapticKind.ImpactHeavy)]
    [InlineData("StumpHit", HapticKind.NotificationWarning)]
    [InlineData("ButtonClick", HapticKind.ImpactLight)]
    [InlineData("CharacterScroll", HapticKind.SelectionChange)]
    [InlineData("RunReach", HapticKind.SelectionChange)]
    public void Each_game_event_gives_its_feedback(string op, HapticKind kind)
    {
        using var t = new TestWorld();
        t.world.hapticLog.Clear();
        var h = HapticManager.Instance!;
        // The text after "BatHit" is the score, sign included, so "BatHit-1" calls BatHit(-1).
        // Other names are looked up by reflection and must match a public method without
        // parameters; renaming one in HapticManager breaks its row when the test runs, not when it
        // compiles.
        if (op.StartsWith("BatHit")) h.BatHit(int.Parse(op[6..]));
        else typeof(HapticManager).GetMethod(op)!.Invoke(h, null);
        Assert.Equal(new[] { kind }, t.world.hapticLog);
    }

    [Fact]
    public void With_vibration_off_nothing_reaches_the_device_and_the_view_stays_still()
    {
        using var t = new TestWorld();
        t.world.hapticLog.Clear();
        iOSHapticController.instance!.toggle = false;
        var h = HapticManager.Instance!;
        // Walking the enums covers values added later without touching this test.
        foreach (var o in Enum.GetValues<PossibleOutcomesBatting>()) h.OnMeterValueSelectedBatting(o);
        foreach (var o in Enum.GetValues<PossibleOutcomesBowling>()) h.OnMeterValueSelectedBowling(o);
        h.BatHit(6); h.StumpHit(); h.ButtonClick(); h.CharacterScroll(); h.RunReach(); h.OnPointerMove();
        Assert.Empty(t.world.hapticLog);
        // The switch governs the shake as well as the device, so turning vibration off must also
        // leave the view alone.
        Assert.False(t.world.viewShake.isShaking);

        // Switching back on works at once in the same world. No frame runs before the checks, so
        // the shake cannot have ended yet.
        iOSHapticController.instance.toggle = true;
        h.OnMeterValueSelectedBatting(PossibleOutcomesBatting.dot);
        Assert.Equal(new[] { HapticKind.NotificationError }, t.world.hapticLog);
        Assert.True(t.world.viewShake.isShaking);
    }

    /// <summary>The largest offset the layers reach during one shake, and whether it settled back exactly.</summary>
    private static (float peak, int stillFramesInside, bool settled) Shake(TestWorld t, HapticKind kind)
    {
        var screens = t.world.layerScreens;
        // Offsets are measured from where the layer stood before the shake, so the helper does not
        // need it to start at zero.
        var rest = screens.localPosition;
        t.world.viewShake.Play(kind);
        float peak = 0;
        int still = 0;
        bool moved = false;
        // The cap of 30 frames stops a shake that never ends. In that case isShaking is still true
        // and settled comes back false.
        for (int i = 0; i < 30 && t.world.viewShake.isShaking; i++)
        {
            t.world.Frame();
            var d = new Vector2(screens.localPosition.X - rest.X, screens.localPosition.Y - rest.Y);
            // Both layers must move together. The overlays' raw position is compared with an
            // offset, so this holds only while they rest at the origin.
            Assert.Equal(d, new Vector2(t.world.layerOverlays.localPosition.X, t.world.layerOverlays.localPosition.Y));
            peak = MathF.Max(peak, d.Length());
            // A frame counts as still only after the first movement and before the end, so a slow
            // start and the final rest are left out. What remains is a pause between two pulses.
            if (d.Length() > 0.01f) moved = true;
            else if (moved && t.world.viewShake.isShaking) still++;
        }
        // The position is compared exactly: even a tiny remainder would add up over many shakes.
        return (peak, still, screens.localPosition == rest && !t.world.viewShake.isShaking);
    }

    [Fact]
    public void Each_kind_shakes_the_view_briefly_by_its_own_strength_and_puts_it_back()
    {
        using var t = new TestWorld();
        // One world serves all six shakes, each run to its end before the next, so a layer left
        // out of place would show up in settled.
        var selection = Shake(t, HapticKind.SelectionChange);
        var light = Shake(t, HapticKind.ImpactLight);
        var medium = Shake(t, HapticKind.ImpactMedium);
        var heavy = Shake(t, HapticKind.ImpactHeavy);
        var warning = Shake(t, HapticKind.NotificationWarning);
        var error = Shake(t, HapticKind.NotificationError);

        foreach (var s in new[] { selection, light, medium, heavy, warning, error }) Assert.True(s.settled);
        Assert.InRange(selection.peak, 0.1f, 2f);
        Assert.True(selection.peak < light.peak && light.peak < medium.peak && medium.peak < heavy.peak);
        Assert.True(heavy.peak <= 12f, "a shake stays subtle");
        // Notifications pulse twice: the view rests between the two.
        Assert.True(warning.stillFramesInside > 0 && error.stillFramesInside > 0);
        // An impact is a single pulse, so no frame inside it comes to rest.
        Assert.Equal(0, heavy.stillFramesInside);
    }

    [Fact]
    public void A_shake_does_not_freeze_in_a_paused_match_and_keeps_other_moves_of_the_layer()
    {
        using var t = new TestWorld();
        // A time scale of 0 is the paused state; the shake must run out within half a second all
        // the same.
        t.world.runtime.timeScale = 0;
        // The layer is moved before the shake begins, so ending at 40 shows that the shake returns
        // it there and not to zero.
        t.world.layerScreens.localPosition = new Vector3(40, 0, 0);
        t.world.viewShake.Play(HapticKind.ImpactHeavy);
        t.world.Advance(0.5);
        Assert.False(t.world.viewShake.isShaking);
        Assert.Equal(new Vector3(40, 0, 0), t.world.layerScreens.localPosition);
    }
}
