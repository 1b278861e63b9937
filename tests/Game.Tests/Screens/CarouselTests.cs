/*
 * Checks the side-selection carousel: dragging, flicking, arrow steps and rebuilding its list of
 * cards. Most tests open side selection in a TestWorld, move the strip by pointer or arrow, and
 * let Settle run frames until it rests before comparing the strip's index with the side held by
 * PlayerSelectionScript. The coasting test instead steps a bare CarouselScrollView by hand, so its
 * numbers can be worked out exactly.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Screens;

public class CarouselTests
{
    /// <summary>
    /// Height of the simulated finger, shared by Drag and the flick test, so that their movement is
    /// purely horizontal.
    /// </summary>
    private const float Y = 225f;

    /// <summary>A finger put down at x, moved by dx in even steps over the given frames, then lifted.</summary>
    private static void Drag(TestWorld t, float x, float dx, int frames)
    {
        var input = t.world.runtime.input;
        input.PointerDown(x, Y);
        t.world.Frame();
        // Each position is worked out from the start, not added to the last, so the final move
        // lands on x + dx, exactly where the finger lifts, and the release adds no jump.
        for (int i = 1; i <= frames; i++)
        {
            input.PointerMove(x + dx * i / frames, Y);
            t.world.Frame();
        }
        input.PointerUp(x + dx, Y);
        t.world.Frame();
    }

    /// <summary>
    /// Counts cards by their own active flag, whatever their parents' state.
    /// </summary>
    private static int Shown(ScrollViewController c)
    {
        int n = 0;
        foreach (var e in c.children) if (e.activeSelf) n++;
        return n;
    }

    /// <summary>
    /// The strip rests only when it is not snapping, has no speed left and is not in a scripted
    /// scroll; checking one alone could pass between two phases. Running out of time fails the
    /// test.
    /// </summary>
    private static void Settle(TestWorld t, ScrollViewController c) =>
        Assert.True(t.world.AdvanceUntil(() => !c.snap_bool && c.scrollRect.velocity == 0 && !c.scrollRectScroll_bool, 5));

    /// <summary>
    /// The drag is measured in card widths: 0.3 falls back to side 0, 0.7 is past halfway and gives
    /// side 1, and 1.6 gives side 2.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(0.7f, 1)]
    [InlineData(1.6f, 2)]
    public void A_slow_drag_snaps_to_the_nearest_side_which_becomes_the_choice(float slots, int expected)
    {
        using var t = new TestWorld();
        t.ToSelection();
        var c = t.world.screens.singlePlayerCarousel;
        var sel = PlayerSelectionScript.Instance!;
        float w = c.SlotWidth;
        // Dragged left, the strip brings the next sides to the middle; slowly, so it snaps on release.
        Drag(t, 200, -slots * w, 60);
        Settle(t, c);
        Assert.Equal(expected, c.currentIndex);
        Assert.Equal(c.GetTargetPosition(expected).X, c.rect.localPosition.X, 3);
        Assert.Equal(expected, sel.playerOneIndex);
        Assert.Equal(PlayerSelectionName(sel, expected), sel.singlePlayerTeamName!.text!.value);
        // The card in the middle must end at full size with its overlay fully clear.
        Assert.Equal(1f, c.children[expected].localScale.X, 2);
        Assert.Equal(0f, ScrollViewController.Overlay(c.children[expected])!.alphaGroup!.alpha, 2);
    }

    private static string PlayerSelectionName(PlayerSelectionScript sel, int i) =>
        PlayerPropertiesManager.Instance!.GetTeamNameString(sel.teamNames[i]);

    [Fact]
    public void A_flick_coasts_until_it_slows_below_the_snap_speed_and_never_shows_more_than_three_sides()
    {
        using var t = new TestWorld();
        t.ToSelection();
        var c = t.world.screens.singlePlayerCarousel;
        int most = 0;
        var input = t.world.runtime.input;
        input.PointerDown(300, Y);
        t.world.Frame();
        for (int i = 1; i <= 6; i++)
        {
            // Six moves of 60 take the finger from 300 to -60 in six frames, fast enough to leave
            // the strip above the snap speed at release.
            input.PointerMove(300 - 60 * i, Y);
            t.world.Frame();
            most = Math.Max(most, Shown(c));
        }
        input.PointerUp(-60, Y);
        t.world.Frame();
        Assert.True(Math.Abs(c.scrollRect.velocity) > ScrollViewController.SnapSpeed);
        Assert.False(c.snap_bool);
        int atRelease = c.currentIndex;
        // Runs up to the frame in which snapping takes over, so the speed checked next is the
        // speed at that handover.
        while (!c.snap_bool)
        {
            t.world.Frame();
            most = Math.Max(most, Shown(c));
        }
        Assert.True(Math.Abs(c.scrollRect.velocity) < ScrollViewController.SnapSpeed);
        Settle(t, c);
        Assert.True(c.currentIndex > atRelease, "the strip coasted on past where it was let go");
        Assert.True(most <= 3);
        Assert.Equal(c.currentIndex, PlayerSelectionScript.Instance!.playerOneIndex);
    }

    [Fact]
    public void Coasting_slows_by_the_scroll_inertia()
    {
        var content = new Node("Content");
        var view = new CarouselScrollView(content) { velocity = 1000f };
        view.Step(0.5f);
        // The step moves the content at the old speed and slows it afterwards: 1000 x 0.5 = 500,
        // then the speed falls to 1000 x 0.135^0.5, about 367.
        Assert.Equal(500f, content.localPosition.X, 3);
        Assert.Equal(1000f * MathF.Pow(0.135f, 0.5f), view.velocity, 2);
        // Ten more seconds of decay alone would leave a tiny speed above zero; the exact 0
        // expected next requires the view to stop the strip outright.
        for (int i = 0; i < 600; i++) view.Step(1f / 60f);
        Assert.Equal(0f, view.velocity);
        // A strip that meets its end stops there.
        var bounded = new CarouselScrollView(new Node("C")) { velocity = -5000f, minX = -300f };
        // Unbounded, this step would reach -2500; the limit holds it at -300 and also clears the
        // speed.
        bounded.Step(0.5f);
        Assert.Equal(-300f, bounded.contentX);
        Assert.Equal(0f, bounded.velocity);
    }

    [Fact]
    public void The_arrows_step_one_side_within_the_list_and_the_strip_follows()
    {
        using var t = new TestWorld();
        t.ToSelection();
        var c = t.world.screens.singlePlayerCarousel;
        var sel = PlayerSelectionScript.Instance!;

        // Selection opens on side 0, so this tap has nowhere to go and must leave the index alone.
        t.Tap("PreviousTeamButton");
        Settle(t, c);
        Assert.Equal(0, sel.playerOneIndex);

        t.Tap("NextTeamButton");
        Settle(t, c);
        Assert.Equal(1, sel.playerOneIndex);
        Assert.Equal(1, c.currentIndex);
        Assert.Equal(c.GetTargetPosition(1).X, c.rect.localPosition.X, 3);

        int last = sel.maxTeams - 1;
        // Starting from side 1, last - 1 taps reach the end. The loop makes last + 1, so two taps
        // push against the end of the list.
        for (int i = 1; i < last + 2; i++)
        {
            t.Tap("NextTeamButton");
            Settle(t, c);
        }
        Assert.Equal(last, sel.playerOneIndex);
        Assert.Equal(last, c.currentIndex);
        // At the end of the list the next arrow is dimmed to a quarter while the previous one
        // stays fully opaque.
        Assert.Equal(0.25f, sel.nextButtonSinglePlayer!.alphaGroup!.alpha);
        Assert.Equal(1f, sel.previousButtonSinglePlayer!.alphaGroup!.alpha);
        Assert.True(Shown(c) <= 3);
    }

    [Fact]
    public void An_arrow_glide_fades_the_old_name_out_and_the_new_one_in_as_its_card_reaches_the_middle()
    {
        using var t = new TestWorld();
        t.ToSelection();
        var c = t.world.screens.singlePlayerCarousel;
        var sel = PlayerSelectionScript.Instance!;
        var name = sel.singlePlayerTeamName!;
        int from = sel.playerOneIndex;
        string before = PlayerSelectionName(sel, from), after = PlayerSelectionName(sel, from + 1);

        t.Tap("NextTeamButton");
        // Just under way, the card is still nearer the old slot: the old name, already fading.
        t.world.Advance(0.05);
        Assert.Equal(before, name.text!.value);
        Assert.InRange(name.alphaGroup!.alpha, 0f, 0.99f);
        float lowest = 1f;
        bool swapped = false;
        // Samples the glide frame by frame. Once the new name has appeared, any return of the old
        // one fails, and the lowest opacity seen shows that the swap was hidden by the fade.
        while (c.snap_bool)
        {
            t.world.Advance(1 / 60.0);
            lowest = Math.Min(lowest, name.alphaGroup.alpha);
            if (name.text.value == after) swapped = true;
            else Assert.False(swapped, "the name went back to the old side");
        }
        Assert.True(swapped);
        Assert.True(lowest < 0.2f, "the names never crossed faded out");
        Assert.Equal(after, name.text.value);
        Assert.Equal(1f, name.alphaGroup.alpha);
    }

    [Fact]
    public void The_chosen_side_is_the_one_that_takes_the_field()
    {
        using var t = new TestWorld();
        t.ToSelection();
        var sel = PlayerSelectionScript.Instance!;
        t.Tap("NextTeamButton");
        t.Tap("NextTeamButton");
        // Gives the strip time to come to rest on side 2, two taps from the start, before the
        // match is asked to take it.
        t.world.Advance(1);
        var side = sel.teamNames[2];
        t.Tap("PlayButton");
        t.WaitFor(61);
        Assert.Equal(side, TargetModeScript.Instance!.selectedTeam);
    }

    [Fact]
    public void A_shorter_list_drops_the_extra_cards_and_a_longer_one_makes_more()
    {
        using var t = new TestWorld();
        t.ToSelection();
        var c = t.world.screens.singlePlayerCarousel;
        var teams = TeamsManager.Instance!;
        int before = c.rect.childCount;
        c.setPlayers(teams.unlockedTeams.GetRange(0, 4), 1, 1f, PlayerGender.Male);
        // setPlayers finishes its work over later frames, so the cards are counted only once the
        // view reports itself initialised.
        Assert.True(t.world.AdvanceUntil(() => c.initializedScrollView, 1));
        Assert.Equal(4, c.rect.childCount);
        Assert.Equal(1, c.currentIndex);
        // GetRange throws if the list is too short, so this needs at least three more teams than
        // the cards first shown.
        c.setPlayers(teams.AllTeams.GetRange(0, before + 3), 0, 1f, PlayerGender.Male);
        Assert.True(t.world.AdvanceUntil(() => c.initializedScrollView, 1));
        Assert.Equal(before + 3, c.rect.childCount);
        Assert.Equal(2, Shown(c)); // the first side has no neighbour to its left
    }
}
