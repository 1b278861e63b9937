/*
 * Walks the team unlock screen and its paid card pick in a test world, checking what is charged,
 * won, saved and shown. Most tests run OpenUnlock, Deal and Pick in that order, since each helper
 * leaves the world on the screen the next one starts from. A pick costs 100 coins. The balance
 * exists twice, as the running count in gameManager and the stored one in preferences, and the
 * team lists likewise in teamsManager and in saves; several tests turn on when the two agree.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Tests.Screens;

namespace CricketMeter.Game.Tests.Unlocking;

public class CardPickTests
{
    /// <summary>Home with a balance, then the unlock screen, settled.</summary>
    private static void OpenUnlock(TestWorld t, int coins)
    {
        // Both copies of the balance start out alike, so a test can tell which of them a later
        // step has changed.
        t.world.gameManager.coinsCount = coins;
        t.world.preferences.UpdateCoins(coins);
        t.Home();
        t.Tap("TeamUnlockButton");
        t.WaitFor(BackKeyState.TeamUnlockFromHome);
        // The tests go on to read the browser's index and children, so its scroll view must be set
        // up first.
        Assert.True(t.world.AdvanceUntil(() => t.world.teamUnlock.scrollViewAllTeams!.initializedScrollView, 1));
    }

    /// <summary>Pays for a pick and waits for the deal to end.</summary>
    private static void Deal(TestWorld t)
    {
        t.Tap("GetTeamsCoinsButton");
        var block = t.world.cardPick.block;
        // The panel has to be seen before the block is watched: a block not yet raised would
        // otherwise pass for a finished deal. The tap may already have opened the panel, and then
        // no time is run.
        Assert.True(t.world.cardPick.panel.activeSelf || t.world.AdvanceUntil(() => t.world.cardPick.panel.activeSelf, 1));
        // The block is up while the cards are dealt, and its going away is what marks the end of
        // the deal.
        Assert.True(t.world.AdvanceUntil(() => !block.activeSelf, 4), "the deal never ended");
    }

    private static TeamNames Pick(TestWorld t, int card)
    {
        // The side behind the card is read before the tap, so the result is compared with what was
        // dealt and not with what the screen later says.
        var team = t.world.cardPick.randomTeamList[card];
        t.Tap("Card" + card);
        // The screen key is None until a card is chosen and becomes CardPick once the result is
        // up.
        t.WaitFor(BackKeyState.CardPick, 8);
        return team;
    }

    /// <summary>
    /// Reads a team list from the store and not from memory. A missing entry fails the test instead
    /// of passing for an empty list.
    /// </summary>
    private static List<TeamNames> Saved(TestWorld t, string entry)
    {
        Assert.True(t.world.saves.TryLoadIntList(entry, out var stored));
        return stored.Select(n => (TeamNames)n).ToList();
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void The_pick_button_opens_at_a_hundred_coins_and_not_below(int coins, bool open)
    {
        using var t = new TestWorld();
        OpenUnlock(t, coins);
        var b = t.world.teamUnlock.getTeamsCoinsButton!;
        Assert.Equal(open, b.interactable);
        Assert.Equal(open ? 1f : 0.4f, b.alphaGroup!.alpha);
    }

    [Fact]
    public void Paying_without_the_coins_leaves_the_screen_and_its_back_key_as_they_were()
    {
        using var t = new TestWorld();
        OpenUnlock(t, 99);
        // Called directly because the button is disabled at 99 coins; the method itself must
        // refuse the payment.
        t.world.teamUnlock.GoToCardAnimationPanel();
        t.world.Advance(1);
        Assert.False(t.world.cardPick.panel.activeSelf);
        Assert.Equal(99, t.world.gameManager.coinsCount);
        Assert.Equal(BackKeyState.TeamUnlockFromHome, BackButtonHandler.screenType);
        // One press of the back key still has to lead home, which shows that the refused pick left
        // the key's state alone.
        t.world.Key(GameKey.Back);
        t.Home();
        Assert.False(t.world.uiManager.playerUnlockPanel.activeSelf);
    }

    [Fact]
    public void A_hundred_coins_buy_one_pick_stored_only_once_a_card_is_chosen()
    {
        using var t = new TestWorld();
        OpenUnlock(t, 100);
        Deal(t);
        // The running count is charged as soon as the deal begins, before any card is chosen.
        Assert.Equal(0, t.world.gameManager.coinsCount);
        // Quitting now would lose nothing: the store still holds the balance before the pick.
        Assert.Equal(100, t.world.preferences.GetCoinsCount());
        // With the payment taken and no card chosen yet, the back key has no screen to act on.
        Assert.Equal(BackKeyState.None, BackButtonHandler.screenType);

        var team = Pick(t, 2);
        // Choosing the card is what writes the new balance, together with the move of the side
        // between the lists.
        Assert.Equal(0, t.world.preferences.GetCoinsCount());
        Assert.Contains(team, t.world.teamsManager.unlockedTeams);
        Assert.DoesNotContain(team, t.world.teamsManager.lockedTeams);
        Assert.Equal(TeamUnlockManager.WonTitle, t.world.cardPick.title.text!.value);
        // Nothing left to pay with: no second pick on offer.
        Assert.False(t.world.cardPick.oneMoreButton!.activeSelf);
        Assert.NotNull(t.world.FindVisible("UnlockCloseButton"));
    }

    [Fact]
    public void The_won_side_is_saved_in_catalogue_order_and_the_locked_list_in_its_shuffled_order()
    {
        using var t = new TestWorld();
        var teams = t.world.teamsManager;
        // 300 coins pay for both picks of this test and leave 100.
        OpenUnlock(t, 300);
        Deal(t);
        var team = Pick(t, 0);
        var unlocked = Saved(t, TeamsManager.UnlockedEntry);
        Assert.Equal(teams.unlockedTeams, unlocked);
        // Sorting the saved list by catalogue position must change nothing.
        Assert.Equal(unlocked.OrderBy(s => teams.AllTeams.IndexOf(s)), unlocked);
        Assert.Contains(team, unlocked);
        var locked = Saved(t, TeamsManager.LockedEntry);
        Assert.Equal(teams.lockedTeams, locked);
        // The shuffle of the pick stays: the list no longer runs in catalogue order.
        Assert.NotEqual(locked.OrderBy(s => (int)s), locked);

        // One more: another 100 coins, a fresh deal, another side.
        t.Tap("OneMoreButton");
        Assert.Equal(100, t.world.gameManager.coinsCount);
        Assert.True(t.world.AdvanceUntil(() => !t.world.cardPick.block.activeSelf, 4));
        // The title has to go back from the won wording to the picking one for the second deal.
        Assert.Equal(TeamUnlockManager.PickTitle, t.world.cardPick.title.text!.value);
        var second = Pick(t, 3);
        Assert.Contains(second, t.world.teamsManager.unlockedTeams);
        Assert.Equal(100, t.world.preferences.GetCoinsCount());
    }

    [Theory]
    [InlineData(new[] { 5, 9, 12 }, 7, new[] { 5, 7, 9, 12 })]
    [InlineData(new[] { 5, 9, 12 }, 40, new[] { 5, 9, 12, 40 })]
    [InlineData(new[] { 5, 9, 12 }, 4, new[] { 4, 5, 9, 12 })]
    [InlineData(new int[0], 20, new[] { 20 })]
    public void A_won_side_goes_in_at_its_place_in_the_catalogue(int[] before, int won, int[] after)
    {
        // The catalogue here is simply the numbers from 0 up, so catalogue order is number order
        // and the expected lists read as sorted: 7 goes between 5 and 9, 4 in front, 40 at the
        // end.
        var all = Enumerable.Range(0, TeamCatalogue.Count).Select(i => (TeamNames)i).ToList();
        var unlocked = before.Select(i => (TeamNames)i).ToList();
        TeamUnlockPanelScript.InsertInCatalogueOrder(unlocked, all, (TeamNames)won);
        Assert.Equal(after.Select(i => (TeamNames)i), unlocked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_locked_side_fills_every_card_and_winning_it_closes_the_way_in(bool fromResult)
    {
        using var t = new TestWorld();
        var teams = t.world.teamsManager;
        var last = TeamNames.Indonesia;
        // The sides are copied across before they are removed below; the other way round they
        // would be lost from both lists.
        teams.unlockedTeams.AddRange(teams.lockedTeams.Where(s => s != last));
        teams.lockedTeams.RemoveAll(s => s != last);
        if (fromResult)
        {
            // Opened from a result card: the way home puts the match and its result away too.
            t.world.gameManager.coinsCount = 250;
            t.Home();
            var ui0 = t.world.uiManager;
            // The panels are set by hand to look like a finished match, so the way home has
            // something to put away.
            ui0.startPanel.SetActive(false);
            ui0.gamePanel.SetActive(true);
            ui0.gameOverPanel.SetActive(true);
            t.world.gameManager.GoToTeamUnlockScreen(true);
            t.WaitFor(BackKeyState.TeamUnlockFromGameOver);
            Assert.True(t.world.AdvanceUntil(() => t.world.teamUnlock.scrollViewAllTeams!.initializedScrollView, 1));
        }
        else OpenUnlock(t, 250);
        Deal(t);
        // With one side left to win, every card carries it and any choice wins it.
        Assert.All(t.world.cardPick.randomTeamList, s => Assert.Equal(last, s));
        Pick(t, 1);
        Assert.Empty(teams.lockedTeams);
        Assert.Equal(1, t.world.preferences.GetAllTeamsUnlocked());
        // 150 coins would pay for another pick, but no side is left to win, so none is offered.
        Assert.False(t.world.cardPick.oneMoreButton!.activeSelf);

        // A single press goes home from here. While sides are still locked, the first press only
        // returns to the browser.
        t.world.Key(GameKey.Back);
        t.Home();
        var ui = t.world.uiManager;
        Assert.True(ui.startPanel.activeSelf);
        Assert.False(ui.playerUnlockPanel.activeSelf);
        Assert.False(ui.gameOverPanel.activeSelf);
        Assert.False(ui.gamePanel.activeSelf);
        // The two ways in close differently: the home screen's button disappears, while the result
        // card's stays, dimmed, disabled and reworded.
        Assert.False(ui.teamUnlockButton!.activeSelf);
        var result = ui.teamUnlockButtonGameOver!;
        Assert.Equal("COMING\nSOON", result.GetChild(1).text!.value);
        Assert.Equal(0.6f, result.alphaGroup!.alpha);
        Assert.False(result.interactable);
        // 250 less the one pick. In the result case only the running count was set, so the stored
        // figure comes from the pick itself.
        Assert.Equal(150, t.world.preferences.GetCoinsCount());
        // Home for good: the back key sends the game away rather than reopening anything.
        Assert.Equal(BackKeyState.Home, BackButtonHandler.screenType);
    }

    [Fact]
    public void A_side_won_stays_won_after_a_restart_and_the_chase_offers_it()
    {
        // A new name for each run, so the copy never meets files left by another.
        var kept = Path.Combine(Path.GetTempPath(), "cm-test-" + Guid.NewGuid().ToString("N"));
        TeamNames team;
        using (var t = new TestWorld())
        {
            OpenUnlock(t, 100);
            Deal(t);
            team = Pick(t, 1);
            t.world.Key(GameKey.Back);
            t.WaitFor(BackKeyState.TeamUnlockFromHome);
            t.world.Key(GameKey.Back);
            t.Home();
            // The game closes; its folder is what the next run finds.
            t.world.Dispose();
            // Copied after the world has closed but inside the using, before the test world itself
            // is disposed.
            CopyFolder(t.dir, kept);
        }
        using var again = new TestWorld(dataDir: kept);
        Assert.Contains(team, again.world.teamsManager.unlockedTeams);
        Assert.DoesNotContain(team, again.world.teamsManager.lockedTeams);
        Assert.Equal(0, again.world.gameManager.coinsCount);
        // The unlocked list alone would not show that the side can be played, so the selection
        // screen's own list is checked too.
        again.ToSelection();
        Assert.Contains(team, again.world.playerSelection.teamNames);
    }

    private static void CopyFolder(string from, string to)
    {
        // The subfolders are made first, because File.Copy does not create the folder it writes
        // into.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(d.Replace(from, to));
        // Needed even when there are no subfolders, as the loop above then creates nothing.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, f.Replace(from, to));
    }

    [Fact]
    public void The_browser_marks_a_side_locked_exactly_when_it_is_still_to_be_won()
    {
        using var t = new TestWorld();
        OpenUnlock(t, 0);
        var screen = t.world.teamUnlock;
        var teams = t.world.teamsManager;
        for (int i = 0; i < screen.teamNamesAll.Count; i++)
        {
            // Setting the index changes nothing on the screen by itself; the details are redrawn
            // by the call that follows.
            screen.playerIndex = i;
            screen.UpdatePlayerDetails();
            bool locked = teams.lockedTeams.Contains(screen.teamNamesAll[i]);
            Assert.Equal(locked ? 1f : 0f, screen.lockImage!.alphaGroup!.alpha);
            Assert.Equal(locked ? TeamUnlockPanelScript.LockedStatus : TeamUnlockPanelScript.UnlockedStatus, screen.statusText!.text!.value);
        }
        // Every side there is to play or win, and nothing else.
        Assert.Equal(teams.unlockedTeams.Count + teams.lockedTeams.Count, screen.scrollViewAllTeams!.children.Length);
    }

    [Fact]
    public void Teams_opens_on_the_first_real_side_and_browses_no_guest_side()
    {
        using var t = new TestWorld();
        OpenUnlock(t, 0);
        var screen = t.world.teamUnlock;
        var teams = t.world.teamsManager;
        // The first side of the catalogue that can be played or won, named as it is, in the squad.
        var first = teams.AllTeams.First(s => teams.unlockedTeams.Contains(s) || teams.lockedTeams.Contains(s));
        Assert.Equal(TeamNames.India, first);
        Assert.Equal(0, screen.playerIndex);
        Assert.Equal(first, screen.teamNamesAll[0]);
        Assert.Equal("INDIA", t.world.FindVisible("UnlockTeamName")!.text!.value);
        Assert.Equal(TeamUnlockPanelScript.UnlockedStatus, t.world.FindVisible("UnlockStatus")!.text!.value);
        // The guest sides are the enum's values up to TEAM_D, so this comparison rests on the
        // order of TeamNames.
        Assert.DoesNotContain(screen.teamNamesAll, s => s <= TeamNames.TEAM_D);
        // In the catalogue's order.
        Assert.Equal(screen.teamNamesAll.OrderBy(s => teams.AllTeams.IndexOf(s)), screen.teamNamesAll);
        // The way back is dimmed at the first side, the way on is not; and the other way round at the last.
        var previous = t.world.FindVisible("UnlockPreviousButton")!;
        var next = t.world.FindVisible("UnlockNextButton")!;
        Assert.Equal(0.25f, previous.alphaGroup!.alpha);
        Assert.Equal(1f, next.alphaGroup!.alpha);
        // Jumps straight to the last side by index, without browsing through those between.
        screen.playerIndex = screen.teamNamesAll.Count - 1;
        screen.UpdatePlayerDetails();
        Assert.Equal(1f, previous.alphaGroup.alpha);
        Assert.Equal(0.25f, next.alphaGroup.alpha);
    }

    [Theory]
    [InlineData(false, BackKeyState.Home)]
    [InlineData(true, BackKeyState.GameOver)]
    public void Leaving_the_screen_returns_where_it_was_opened_from(bool fromGameOver, int expected)
    {
        using var t = new TestWorld();
        t.Home();
        // The flag decides which of the two unlock keys the screen takes, and that key is what the
        // way back depends on.
        t.world.gameManager.GoToTeamUnlockScreen(fromGameOver);
        t.WaitFor(fromGameOver ? BackKeyState.TeamUnlockFromGameOver : BackKeyState.TeamUnlockFromHome);
        t.Tap("TeamUnlockBackButton");
        t.WaitFor(expected);
        Assert.False(t.world.uiManager.playerUnlockPanel.activeSelf);
    }

    [Fact]
    public void The_direct_unlock_puts_a_locked_side_first_and_saves_both_lists()
    {
        using var t = new TestWorld();
        var teams = t.world.teamsManager;
        t.world.gameManager.coinsCount = 120;
        // This way in skips the cards and the screen: it charges the running count, 120 less 100,
        // and stores the 20 left.
        t.world.teamUnlock.UnlockRandomTeam();
        Assert.Equal(teams.lockedTeams, Saved(t, TeamsManager.LockedEntry));
        // The side goes in at the front here, unlike a card pick, which inserts it at its
        // catalogue place.
        var won = teams.unlockedTeams[0];
        // The side has already left the locked list, so its enum value is used to show it came
        // from there: the locked ones start at Ireland.
        Assert.True(won >= TeamNames.Ireland, "a side that was not locked was won: " + won);
        Assert.DoesNotContain(won, teams.lockedTeams);
        Assert.Equal("UNLOCKED : " + PlayerPropertiesManager.Instance!.GetTeamNameString(won), t.world.teamUnlock.unlockedTeam!.text!.value);
        Assert.Equal(20, t.world.preferences.GetCoinsCount());
        Assert.Equal(teams.unlockedTeams, Saved(t, TeamsManager.UnlockedEntry));
    }

    [Fact]
    public void The_keyboard_picks_a_card_and_then_walks_only_the_buttons_of_the_result()
    {
        using var t = new TestWorld();
        var nav = t.world.keyboard.navigator;
        // 300 coins leave 200 after the pick, which keeps the button for one more on offer for the
        // walk below.
        OpenUnlock(t, 300);
        t.world.Key(GameKey.Tab);
        t.world.Key(GameKey.Enter);
        Assert.True(t.world.AdvanceUntil(() => t.world.cardPick.panel.activeSelf, 1));
        // While the deal runs the buttons wait off stage: the focus is never on them.
        Assert.True(t.world.AdvanceUntil(() =>
        {
            // The check sits inside the wait's condition, so it is made again each time the
            // condition is tried and not just at the end. Nothing may be focused yet, hence the
            // null-safe name.
            Assert.DoesNotContain(nav.focused?.name, new[] { "OneMoreButton", "UnlockCloseButton" });
            return !t.world.cardPick.block.activeSelf;
        }, 4));
        t.world.Key(GameKey.Tab);
        Assert.Equal("Card1", nav.focused!.name);
        t.world.Key(GameKey.Enter);
        Assert.Equal(1, t.world.cardPick.pickedIndex);
        t.WaitFor(BackKeyState.CardPick, 8);

        // The cards are spent: Tab goes round the two buttons, the ring up on each.
        var seen = new List<string>();
        // Four presses make two full rounds of two buttons, enough to show that the focus wraps
        // and skips the spent cards.
        for (int i = 0; i < 4; i++)
        {
            t.world.Key(GameKey.Tab);
            // A frame is run so that the ring can follow the new focus before it is checked.
            t.world.Frame();
            seen.Add(nav.focused!.name);
            Assert.True(t.world.keyboard.ring.activeSelf, "no ring on " + nav.focused.name);
        }
        Assert.Equal(new[] { "OneMoreButton", "UnlockCloseButton", "OneMoreButton", "UnlockCloseButton" }, seen);
    }

    [Fact]
    public void Closing_the_pick_brings_the_browser_back_on_the_side_just_won()
    {
        using var t = new TestWorld();
        OpenUnlock(t, 100);
        Deal(t);
        var team = Pick(t, 0);
        t.Tap("UnlockCloseButton");
        t.WaitFor(BackKeyState.TeamUnlockFromHome);
        var screen = t.world.teamUnlock;
        // The browser comes back with its scroll view to be set up again, and its index is only
        // worth reading after that.
        Assert.True(t.world.AdvanceUntil(() => screen.scrollViewAllTeams!.initializedScrollView, 1));
        Assert.Equal(team, screen.teamNamesAll[screen.playerIndex]);
        // The details and the scroll position keep separate indexes, and both must point at the
        // side just won.
        Assert.Equal(screen.playerIndex, screen.scrollViewAllTeams!.currentIndex);
        Assert.Equal(PlayerPropertiesManager.Instance!.GetTeamNameString(team), screen.teamNameText!.text!.value);
        Assert.Equal(TeamUnlockPanelScript.UnlockedStatus, screen.statusText!.text!.value);
    }
}
