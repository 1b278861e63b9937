/*
 * Tests that the result cards' WATCH and SAVE GIF buttons hand over the match just played. Each
 * test brings a world to a result card, presses the buttons by name, keyboard or pad, and then
 * asks replayActions.Take for the wish, the record and the ball. Two-side matches get there
 * through ToTwoSideResult, which plays them by keys and presses; the cup test drives a tournament
 * to its final instead. The screen is read from the static BackButtonHandler.screenType, so the
 * waits depend on the world under test being the current one.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Replays;
using CricketMeter.Game.Tests.Chase;
using CricketMeter.Game.WorldCup;
using static CricketMeter.Game.Tests.Replays.ReplayKit;

namespace CricketMeter.Game.Tests.Replays;

/// <summary>WATCH and SAVE GIF on the two-side result card: the match just played and its last ball.</summary>
public class ResultCardReplayTests
{
    /// <summary>A two-player or pass-and-play match played to its result card, as players play it.</summary>
    private static GameWorld ToTwoSideResult(TestWorld t, bool twoPlayers)
    {
        var w = t.world;
        Home(w);
        if (twoPlayers)
        {
            TwoPlayerOneOverBowling(w);
            // Two players share the keyboard here, so PlayOn draws A or L at random whenever no
            // START button shows; pass-and-play below needs only Space.
            PlayOn(w, ["StartButton"], [GameKey.A, GameKey.L], () => BackButtonHandler.screenType == BackKeyState.GameOver, seed: 6);
        }
        else
        {
            Press(w, "PassAndPlayButton");
            PastTutorial(w);
            Press(w, "PassAndPlayPlayButton", 1.0);
            PlayOn(w, ["StartButton"], [GameKey.Space], () => BackButtonHandler.screenType == BackKeyState.GameOver, seed: 2);
        }
        // GameOver is set before the card is ready to use, so this waits for the button to show
        // and for the transition to end.
        Assert.True(w.AdvanceUntil(() => w.FindVisible("SaveGifButton") != null && !w.gameManager.transitionRunning, 5));
        w.Advance(0.5);
        return w;
    }

    [Theory]
    [InlineData(true, ReplayMode.TwoPlayers)]
    [InlineData(false, ReplayMode.PassAndPlay)]
    public void The_two_side_cards_buttons_take_the_match_just_played_and_its_last_ball(bool twoPlayers, ReplayMode mode)
    {
        using var t = new TestWorld(seed: 21);
        var w = ToTwoSideResult(t, twoPlayers);
        var actions = w.replayActions;
        // Nothing has been pressed yet, so playing the match must not have left a wish behind.
        Assert.Equal(ReplayWish.None, actions.Take(out _, out _));
        // The buttons pressed are the two-side card's, not the chase card's parked beside it.
        Assert.Same(w.uiManager.pages.twoSideResult, w.FindVisible("SaveGifButton")!.parent!.parent!.parent);

        Assert.True(w.Press("SaveGifButton"));
        Assert.Equal(ReplayWish.Gif, actions.Take(out var record, out int ball));
        Assert.NotNull(record);
        Assert.Equal(mode, record!.mode);
        // The ball is an index into the record's balls, so the last of six would be 5.
        Assert.Equal(record.balls.Count - 1, ball);
        // The card hands over the recorder's own object, not a copy, and WATCH below must give the
        // same one.
        Assert.Same(record, w.replayRecorder.last);

        w.Advance(0.3);
        Assert.True(w.Press("WatchButton"));
        Assert.Equal(ReplayWish.Watch, actions.Take(out var watched, out _));
        Assert.Same(record, watched);
    }

    [Fact]
    public void The_keyboard_reaches_watch_after_rematch_and_the_players_tap_keys_press_nothing()
    {
        using var t = new TestWorld(seed: 21);
        var w = ToTwoSideResult(t, twoPlayers: true);
        var nav = w.keyboard.navigator;
        var card = w.uiManager.pages.twoSideResult;
        var order = nav.scope!.Controls.Select(c => c.name).ToList();
        // This is the order in which Tab walks the card: WATCH comes right after REMATCH, and SAVE
        // GIF after it.
        Assert.Equal(["TwoSideHomeButton", "RematchButton", "WatchButton", "SaveGifButton"], order);
        Assert.Same(card, nav.scope.root);

        // Still tapping as the card comes up: A and L are the match's keys, never the card's.
        int presses = nav.log.Count;
        w.Key(GameKey.A);
        w.Key(GameKey.L);
        w.Key(GameKey.Tab);
        // Tab goes on until WATCH has the focus; the limit of eight makes a lost focus fail the
        // next assert instead of looping forever.
        for (int i = 0; i < 8 && nav.focused?.name != "WatchButton"; i++) w.Key(GameKey.Tab);
        Assert.Equal("WatchButton", nav.focused?.name);
        // The tap keys are tried again now that a button has the focus, when a key taken for a
        // press would start the replay.
        w.Key(GameKey.A);
        w.Key(GameKey.L);
        // The count was taken before the first tap, so it covers the taps without a focus, the
        // Tabs and the taps on WATCH.
        Assert.Equal(presses, nav.log.Count);
        Assert.Equal(ReplayWish.None, w.replayActions.Take(out _, out _));
        Assert.Equal(BackKeyState.GameOver, BackButtonHandler.screenType);

        w.Key(GameKey.Enter);
        Assert.Equal(ReplayWish.Watch, w.replayActions.Take(out var watched, out _));
        Assert.Equal(ReplayMode.TwoPlayers, watched!.mode);
        // The focus is still on WATCH after Enter, so a single Tab reaches SAVE GIF.
        w.Key(GameKey.Tab);
        Assert.Equal("SaveGifButton", nav.focused?.name);
        w.Key(GameKey.Enter);
        Assert.Equal(ReplayWish.Gif, w.replayActions.Take(out var gif, out int ball));
        Assert.Same(watched, gif);
        Assert.Equal(gif!.balls.Count - 1, ball);
    }

    [Fact]
    public void A_pad_reaches_the_replay_row_under_rematch_and_its_bottom_button_presses_it()
    {
        using var t = new TestWorld(seed: 21);
        var w = ToTwoSideResult(t, twoPlayers: false);
        var pads = Desk.FakePads.In(w, 0);
        var nav = w.keyboard.navigator;
        // The first press shows the ring on REMATCH; the next goes down to SAVE GIF, under its
        // right half, and Left to WATCH beside it.
        pads.Tap(w, 0, PadButton.Down);
        Assert.Equal("RematchButton", nav.focused?.name);
        pads.Tap(w, 0, PadButton.Down);
        Assert.Equal("SaveGifButton", nav.focused?.name);
        pads.Tap(w, 0, PadButton.Left);
        Assert.Equal("WatchButton", nav.focused?.name);
        // South is the pad's bottom face button, and it presses whatever the ring is on.
        pads.Tap(w, 0, PadButton.South);
        Assert.Equal(ReplayWish.Watch, w.replayActions.Take(out var record, out _));
        Assert.Equal(ReplayMode.PassAndPlay, record!.mode);
        Assert.Same(record, w.replayRecorder.last);
    }

    [Fact]
    public void The_cups_result_takes_its_last_match_the_won_final_and_the_keyboard_reads_the_row_first()
    {
        using var c = new ChaseDriver();
        var w = c.world;
        Assert.True(w.AdvanceUntil(() => Presentation.TweenManager.Instance!.introDone, 5));
        // With the tutorial marked as done it does not come up, so the test needs no PastTutorial
        // step.
        w.preferences.TutorialCompleted(1);
        BackButtonHandler.screenType = BackKeyState.Home;
        c.game.StartWorldCup();
        c.WaitForScreen(BackKeyState.TeamSelection);
        Assert.True(w.Press("WorldCupPlayButton"));
        c.WaitForScreen(BackKeyState.ChaseReady);
        var table = PointTableHandler.Instance!;
        // Ten wins are entered straight into the table, which brings the cup to its final without
        // playing the league matches.
        for (int m = 0; m < 10; m++) table.MatchResult(true);
        w.uiManager.pointsTablePanel.SetActive(false);
        table.UpdateWorldCupFixturesTable(false);
        // The button fades in, so the test waits until it is almost opaque before pressing it.
        Assert.True(w.AdvanceUntil(() => table.playButton!.alphaGroup!.alpha > 0.99f, 3));
        Assert.True(w.Press("FixturesPlayButton"));
        Assert.True(w.AdvanceUntil(() => w.FindVisible("ChaseButton") != null && BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
        Assert.True(w.Press("ChaseButton"));
        c.WaitForScreen(BackKeyState.ChaseInPlay);
        // With one run to get and one ball left, the six on the next line wins the final at once.
        c.SetMatch(target: 1, balls: 1);
        c.Play(PossibleOutcomesBatting.six);
        Assert.True(w.AdvanceUntil(() => w.FindVisible("SaveGifButton") != null && !w.gameManager.transitionRunning, 15));
        w.Advance(0.5);
        // The button sits two levels below this card, against three on the two-side card.
        Assert.Same(w.uiManager.pages.worldCupResult, w.FindVisible("SaveGifButton")!.parent!.parent);

        var nav = w.keyboard.navigator;
        // Unlike on the two-side card, the replay row comes before the card's other buttons here.
        Assert.Equal(["WatchButton", "SaveGifButton", "WorldCupResultTableButton", "WorldCupResultContinueButton"],
            nav.scope!.Controls.Select(n => n.name));
        Assert.True(w.Press("SaveGifButton"));
        Assert.Equal(ReplayWish.Gif, w.replayActions.Take(out var record, out int ball));
        Assert.Equal(ReplayMode.WorldCup, record!.mode);
        // The final flag is what makes the store keep this replay however many come after it.
        Assert.True(record.final);
        Assert.Equal(record.balls.Count - 1, ball);
        w.Advance(0.3);
        Assert.True(w.Press("WatchButton"));
        Assert.Equal(ReplayWish.Watch, w.replayActions.Take(out var watched, out _));
        Assert.Same(record, watched);
    }
}
