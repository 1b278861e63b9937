/*
 * Drives the tutorial through its buttons and the back key, checking which pages open, what they
 * say and what is recorded when they are finished. A new TestWorld has no tutorial recorded, so
 * tapping a mode opens its tutorial; tests that need another start call TutorialCompleted or
 * TutorialsDone first. Tutorial 1 is the chase's and 2 the two-side one. ShownPage, Turn, OpenOn
 * and Shows do the reading and page turning, while Tap and WaitFor come from ScreenKit. Pages are
 * nodes that stay in the tree while hidden, so a test can read one that is not on show.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;

namespace CricketMeter.Game.Tests.Screens;

public class TutorialTests
{
    /// <summary>
    /// Joins the names of all pages switched on. Two pages left on together give a joined name and
    /// none gives an empty string, so comparing with one name also proves that just that page is
    /// shown.
    /// </summary>
    private static string ShownPage(TestWorld t)
    {
        var pages = t.world.helpScreen.screensParent!;
        string shown = "";
        for (int i = 0; i < pages.childCount; i++)
            if (pages.GetChild(i).activeSelf) shown += pages.GetChild(i).name;
        return shown;
    }

    /// <summary>
    /// Taps, then waits 0.45 s for the page change to end, so the next read or tap meets a settled
    /// page.
    /// </summary>
    private static void Turn(TestWorld t, string button)
    {
        t.Tap(button);
        t.world.Advance(0.45);
    }

    [Fact]
    public void The_first_chase_opens_the_chase_tutorial_on_the_meter_page_with_no_way_back_or_out()
    {
        using var t = new TestWorld();
        // Neither tutorial has been recorded in this world, which is why the chase button leads to
        // the tutorial and not to side selection.
        t.Home();
        t.Tap("TargetChaseButton");
        t.world.Advance(0.5);
        var help = t.world.helpScreen;
        Assert.True(help.isShown);
        Assert.True(help.isArcade);
        Assert.Equal("PageMeter", ShownPage(t));
        // The meter page comes first in the chase tutorial, so it has no previous button; in the
        // two-player one the same page leads back to the toss.
        Assert.Null(t.world.FindVisible("PreviousButton"));
        Assert.Null(t.world.FindVisible("SkipButton"));
        // A first tutorial is left only through its done button: the back key does nothing.
        Assert.Equal(-1, BackButtonHandler.screenType);
        t.world.Key(GameKey.Back);
        t.world.Advance(0.5);
        Assert.True(help.isShown);

        // Goes forward, back and forward twice, which covers both directions before the last page,
        // where the next button is gone.
        Turn(t, "NextButton");
        Assert.Equal("PageTaps", ShownPage(t));
        Turn(t, "PreviousButton");
        Assert.Equal("PageMeter", ShownPage(t));
        Turn(t, "NextButton");
        Turn(t, "NextButton");
        Assert.Equal("PageTarget", ShownPage(t));
        Assert.Null(t.world.FindVisible("NextButton"));

        // Turning to the last page records nothing. The done button does, and for the chase
        // tutorial alone: tutorial 2 stays at 0.
        Assert.Equal(0, t.world.preferences.GetTutorialState(1));
        t.Tap("DoneButton");
        t.WaitFor(5);
        Assert.False(help.isShown);
        Assert.Equal(1, t.world.preferences.GetTutorialState(1));
        Assert.Equal(0, t.world.preferences.GetTutorialState(2));
        Assert.True(t.world.uiManager.playerSelectionPanel.GetChild(0).activeInHierarchy);
    }

    [Theory]
    // The last page tells each mode its own rules: one wicket and coins in the chase, three
    // wickets and an innings each for two sides; two players learn their keys, pass and play Space.
    [InlineData("TargetChaseButton", "ONE WICKET", "PER CHASE WON", "Space")]
    [InlineData("TwoPlayerButton", "THREE WICKETS", "INNINGS, ONE EACH", "taps A")]
    [InlineData("PassAndPlayButton", "THREE WICKETS", "INNINGS, ONE EACH", "Space")]
    public void The_tutorial_states_the_rules_of_the_mode_it_opens_for(string mode, string wickets, string reward, string keys)
    {
        using var t = new TestWorld();
        t.Home();
        t.Tap(mode);
        t.world.Advance(0.5);
        Assert.True(t.world.helpScreen.isShown);
        // Find also reaches hidden nodes, so the last page's words can be read without turning to
        // it. They are already set for the mode when the tutorial opens.
        var target = t.world.Find("PageTarget")!;
        Assert.Equal(wickets, target.FindDeep("OneWicket")!.text!.value);
        // The expected reward also tells the chase from the two-side modes, and so which of the
        // two reward blocks must be on and where its words are.
        bool chase = reward == "PER CHASE WON";
        Assert.Equal(chase, target.FindDeep("ChaseReward")!.activeSelf);
        Assert.Equal(!chase, target.FindDeep("MatchInnings")!.activeSelf);
        Assert.Equal(reward, target.FindDeep(chase ? "PerWin" : "InningsWord")!.text!.value);
        Assert.Contains(keys, t.world.Find("PageTaps")!.Find("Body")!.text!.value);
    }

    [Theory]
    // The two-side tutorials' first two pages: two players sit face to face and toss; pass and
    // play hands one bar across, with no bowler, toss or overs.
    [InlineData("TwoPlayerButton", "TWO PLAYERS", "face to face", "FaceToFace", "TOSS, THEN PLAY", "toss winner", "TossAndOvers")]
    [InlineData("PassAndPlayButton", "PASS AND PLAY", "Nobody bowls", "TurnAbout", "PICK, THEN PASS", "player 1 bats first", "InningsInTurn")]
    public void The_first_pages_are_the_two_side_modes_own(string mode, string title0, string body0, string picture0,
        string title1, string body1, string picture1)
    {
        using var t = new TestWorld();
        t.Home();
        t.Tap(mode);
        t.world.Advance(0.5);
        Assert.Equal("PageTwoPlayers", ShownPage(t));
        var page0 = t.world.Find("PageTwoPlayers")!;
        Assert.Equal(title0, page0.Find("Title")!.text!.value);
        Assert.Contains(body0, page0.Find("Body")!.text!.value);
        // Collects the names of the pictures switched on, so the comparison also fails if the
        // other mode's picture is left showing beside the right one.
        var shown0 = page0.Find("Picture")!.children.Where(c => c.activeSelf).Select(c => c.name);
        Assert.Equal(new[] { picture0 }, shown0);

        // Both two-side tutorials have the toss page second, though pass and play gives it its own
        // title and picture.
        Turn(t, "NextButton");
        Assert.Equal("PageToss", ShownPage(t));
        var page1 = t.world.Find("PageToss")!;
        Assert.Equal(title1, page1.Find("Title")!.text!.value);
        Assert.Contains(body1, page1.Find("Body")!.text!.value);
        var shown1 = page1.Find("Picture")!.children.Where(c => c.activeSelf).Select(c => c.name);
        Assert.Equal(new[] { picture1 }, shown1);
    }

    [Fact]
    public void A_finished_tutorial_is_not_shown_again_even_after_a_restart()
    {
        string dir;
        using (var t = new TestWorld())
        {
            // The second world opens the same data folder, so what it knows of the tutorial can
            // only have been read back from disk.
            dir = t.dir;
            t.world.preferences.TutorialCompleted(1);
            // The first world is closed before the second opens on its folder, as in a real
            // restart. The second is declared inside the first's using block and is therefore
            // disposed before it.
            t.world.Dispose();
            using var again = new TestWorld(dataDir: dir);
            again.Home();
            again.Tap("TargetChaseButton");
            again.WaitFor(5);
            Assert.False(again.world.helpScreen.isShown);
        }
    }

    [Fact]
    public void The_two_player_tutorial_runs_from_its_first_page_and_records_it()
    {
        using var t = new TestWorld();
        t.world.preferences.TutorialCompleted(1);
        t.Home();
        // Opened directly with false, the two-side tutorial, from the home screen and not through
        // a mode button. This is why the end of the test can check where the back key leads.
        t.world.helpScreen.StartTutorial(false);
        t.world.Advance(0.5);
        Assert.Equal("PageTwoPlayers", ShownPage(t));
        Assert.Null(t.world.FindVisible("PreviousButton"));
        Assert.Null(t.world.FindVisible("SkipButton"));
        // The first page is already on show, so the list holds the five that follow it, one for
        // each turn.
        string[] order = { "PageToss", "PageMeter", "PageTaps", "PageTarget", "PageExtras" };
        foreach (var page in order)
        {
            Turn(t, "NextButton");
            Assert.Equal(page, ShownPage(t));
        }
        // In the two-player tutorial the meter page leads back to the toss.
        Turn(t, "PreviousButton");
        // From the extras, three steps back pass the target and taps pages and stop at the meter
        // page.
        Turn(t, "PreviousButton");
        Turn(t, "PreviousButton");
        Assert.Equal("PageMeter", ShownPage(t));
        Turn(t, "PreviousButton");
        Assert.Equal("PageToss", ShownPage(t));
        // Four turns from the toss: meter, taps, target, extras.
        for (int i = 0; i < 4; i++) Turn(t, "NextButton");
        Assert.Equal("PageExtras", ShownPage(t));
        t.Tap("DoneButton");
        // A two-player tutorial done for the first time hands the back key to team selection,
        // whose back leads home: from the home screen that is where the player already is.
        t.WaitFor(5);
        Assert.Equal(1, t.world.preferences.GetTutorialState(2));
        t.world.Key(GameKey.Back);
        t.WaitFor(0);
        Assert.True(t.world.uiManager.startPanel.activeSelf);
    }

    [Fact]
    public void Help_reads_every_page_from_the_two_players_first_and_can_be_left_at_once()
    {
        using var t = new TestWorld();
        // Only the chase tutorial is recorded, and the help button is switched on by hand. Even
        // so, help offers a skip button, which a first tutorial opened from a mode does not.
        t.world.preferences.TutorialCompleted(1);
        t.world.helpScreen.tutorialButton!.SetActive(true);
        // The last match played was pass and play: help still reads the two players' pages.
        t.world.gameManager.selectedGameMode = Game.Model.GameMode.PassNPlay;
        t.Home();
        t.Tap("HelpButton");
        t.world.Advance(0.5);
        Assert.Equal("PageTwoPlayers", ShownPage(t));
        Assert.Equal("TWO PLAYERS", t.world.Find("PageTwoPlayers")!.Find("Title")!.text!.value);
        Assert.NotNull(t.world.FindVisible("SkipButton"));
        t.Tap("SkipButton");
        t.WaitFor(0);
        Assert.False(t.world.helpScreen.isShown);

        // Opened a second time to leave by the back key, after the skip button was tried above.
        t.Tap("HelpButton");
        t.world.Advance(0.5);
        t.world.Key(GameKey.Back);
        t.WaitFor(0);
        Assert.False(t.world.helpScreen.isShown);
        Assert.True(t.world.uiManager.startPanel.activeSelf);
    }

    [Fact]
    public void Once_both_are_done_a_replay_can_be_skipped_by_button_or_back_key_without_recording()
    {
        using var t = new TestWorld();
        t.TutorialsDone();
        t.world.helpScreen.tutorialButton!.SetActive(true);
        t.Home();
        t.Tap("HelpButton");
        t.world.Advance(0.5);
        // A replay sets the back-key state to 2, where a first tutorial leaves it at -1 and
        // ignores the key.
        Assert.Equal(2, BackButtonHandler.screenType);
        Assert.NotNull(t.world.FindVisible("SkipButton"));
        t.world.Key(GameKey.Back);
        t.WaitFor(0);
        Assert.False(t.world.helpScreen.isShown);

        t.Tap("HelpButton");
        t.world.Advance(0.5);
        t.Tap("SkipButton");
        t.WaitFor(0);
        Assert.False(t.world.helpScreen.isShown);
        Assert.True(t.world.uiManager.startPanel.activeSelf);
    }

    [Fact]
    public void The_meter_page_pointer_sweeps_across_and_back_while_shown_and_stops_when_the_page_goes()
    {
        using var t = new TestWorld();
        t.Home();
        t.Tap("TargetChaseButton");
        t.world.Advance(0.5);
        Assert.Equal("PageMeter", ShownPage(t));
        var needle = t.world.helpScreen.screensParent!.Find("PageMeter")!.FindDeep("MeterPicture")!.Find("Needle")!;
        // Starting from the extreme values makes the first reading replace both.
        float min = float.MaxValue, max = float.MinValue;
        // 300 steps of a sixtieth of a second make 5 s. The divisor is written 60.0 because 1 / 60
        // in whole numbers is 0 and time would stand still.
        for (int i = 0; i < 300; i++)
        {
            t.world.Advance(1 / 60.0);
            min = Math.Min(min, needle.localPosition.X);
            max = Math.Max(max, needle.localPosition.X);
        }
        // Five seconds: both ends are reached, so it went across and came back at least once.
        Assert.True(min < -380 && max > 380, $"swept only {min}..{max}");
        // A sweep that allocated per frame would show in every window; a one-off (a list growing,
        // the runtime warming a method up under load) shows in one at most, so the quietest counts.
        long quietest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            // This counter covers the current thread and only grows, whatever the collector frees,
            // so the difference is what the 120 frames allocated.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) t.world.Advance(1 / 60.0);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // 4096 bytes over 120 frames is about 34 a frame, which leaves room for small one-off
        // costs.
        Assert.True(quietest < 4096, $"the sweep allocates per frame ({quietest} B in two seconds)");

        Turn(t, "NextButton");
        Assert.Equal("PageTaps", ShownPage(t));
        // Read once the page has gone. An exactly equal position a second later means that the
        // needle has stopped, not slowed.
        float parked = needle.localPosition.X;
        t.world.Advance(1);
        Assert.Equal(parked, needle.localPosition.X);
    }
    /// <summary>From home, the tutorial a mode's first play opens, turned to <paramref name="page"/>.</summary>
    private static void OpenOn(TestWorld t, string mode, string page)
    {
        // The mode's tutorial must not be recorded yet, or the tap would skip it. The two-player
        // extras page is the farthest, five turns on, so six are enough; the limit ends the loop
        // if the page never comes, and the assertion then names the page reached.
        t.Home();
        t.Tap(mode);
        t.world.Advance(0.5);
        for (int i = 0; i < 6 && ShownPage(t) != page; i++) Turn(t, "NextButton");
        Assert.Equal(page, ShownPage(t));
    }

    /// <summary>
    /// True only when the node and all its parents are on. A name that is not found counts as not
    /// shown.
    /// </summary>
    private static bool Shows(TestWorld t, string name) => t.world.Find(name)?.activeInHierarchy == true;

    [Theory]
    // Two players see the bowler's dial beside the batter's bar; the chase and pass and play, whose
    // batter has the one bar, see only bars.
    [InlineData("TwoPlayerButton", true)]
    [InlineData("PassAndPlayButton", false)]
    [InlineData("TargetChaseButton", false)]
    public void The_taps_page_draws_the_meters_the_mode_plays_with(string mode, bool dial)
    {
        using var t = new TestWorld();
        // The mode's own meters must be on and the other kind off, so each row checks both sides
        // of the choice.
        OpenOn(t, mode, "PageTaps");
        Assert.Equal(dial, Shows(t, "TapsDial"));
        Assert.Equal(dial, Shows(t, "TapsBar"));
        Assert.Equal(!dial, Shows(t, "LiveMeter"));
    }

    [Fact]
    public void The_two_player_pages_draw_the_dial_with_its_deliveries_and_the_bar_with_its_outcomes()
    {
        using var t = new TestWorld();
        OpenOn(t, "TwoPlayerButton", "PageTwoPlayers");
        var page = t.world.Find("PageTwoPlayers")!;
        var dial = page.FindDeep("FarDial")!;
        // Painted as the match paints its dial: a wedge per delivery, each with its long and short name.
        var names = dial.FindDeep("Parent")!.children.Where(c => c.name == "Delivery")
            .Select(d => d.Find("Label")!.text!.value + "/" + d.Find("Short")!.text!.value).ToList();
        Assert.Equal(new[] { "MEDIUM/M", "WIDE/Wd", "FAST/F", "NO BALL/Nb" }, names);
        // Other children of the dial may have no short label, hence the null checks in the search.
        var wide = dial.FindDeep("Parent")!.children.First(c => c.Find("Short")?.text?.value == "Wd");
        // Compared with the colour manager's own answer for a wide, so a changed palette does not
        // break the test as long as the dial follows it.
        Assert.Equal(t.world.colorManager.GetColorByTypeBowling(CricketMeter.Game.Model.PossibleOutcomesBowling.wide), wide.Find("Wedge")!.color);
        var bar = page.FindDeep("NearBar")!;
        Assert.Equal(7, bar.children.Count(c => c.name == "Segment"));
        Assert.True(Shows(t, "FarDial") && Shows(t, "NearBar"));
    }

    [Theory]
    [InlineData("TwoPlayerButton", true)]
    [InlineData("PassAndPlayButton", false)]
    [InlineData("TargetChaseButton", false)]
    public void Only_the_two_player_tutorial_goes_on_from_the_target_to_the_extras(string mode, bool extras)
    {
        using var t = new TestWorld();
        // The target page is the last one for the chase and for pass and play, so there it shows
        // the done button and the row ends early. For two players it still shows the next button,
        // and done waits on the extras page.
        OpenOn(t, mode, "PageTarget");
        Assert.Equal(extras, Shows(t, "NextButton"));
        Assert.Equal(!extras, Shows(t, "DoneButton"));
        if (!extras) return;
        Turn(t, "NextButton");
        Assert.Equal("PageExtras", ShownPage(t));
        Assert.NotNull(t.world.FindVisible("DoneButton"));
        Assert.NotNull(t.world.FindVisible("PreviousButton"));
    }

    [Fact]
    public void The_extras_page_gives_wide_no_ball_and_free_hit_a_sentence_each_beside_the_dial()
    {
        using var t = new TestWorld();
        OpenOn(t, "TwoPlayerButton", "PageExtras");
        Assert.True(Shows(t, "ExtrasDial"));
        // Each entry gives a chip's node name, the label players read and the node with its rule.
        // Node name and label differ, as in NOBALLChip and NO BALL.
        foreach (var (chip, label, rule) in new[] { ("WIDEChip", "WIDE", "WideRule"), ("NOBALLChip", "NO BALL", "NoBallRule"), ("FreeHitChip", "FREE HIT", "FreeHitRule") })
        {
            Assert.True(Shows(t, chip), chip);
            Assert.Equal(label, t.world.Find(chip)!.FindDeep("Label")!.text!.value);
            // FindVisible gives null for a hidden node, so a rule that is not on show fails here
            // before its words are checked.
            var sentence = t.world.FindVisible(rule)!.text!.value;
            // One sentence: ending in a full stop, with none before it.
            Assert.EndsWith(".", sentence);
            Assert.Equal(1, sentence.Count(ch => ch == '.'));
        }
        Assert.Contains("cannot be out", t.world.FindVisible("FreeHitRule")!.text!.value);
    }
}
