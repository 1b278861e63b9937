using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Progress;

/// <summary>
/// The unlock screen: every side on a carousel, a lock on the ones still to be won, and the
/// button that pays for a card pick. The pick itself runs on <see cref="TeamUnlockManager"/>.
/// </summary>
public sealed class TeamUnlockPanelScript
{
    public static TeamUnlockPanelScript? Instance
    {
        get => WorldContext.Of<TeamUnlockPanelScript>();
        set => WorldContext.Put(value);
    }

    /// <summary>The label of a direct unlock: "UNLOCKED : " and the side won.</summary>
    public Node? unlockedTeam;
    public TeamUnlockManager cardPanelScript = null!;
    public ScrollViewController? scrollViewAllTeams;
    /// <summary>
    /// The sides browsed: every side there is to play or win, in the catalogue's order. The four
    /// generic sides at the catalogue's head, never played or won, are left out, so the strip
    /// opens on the first real side.
    /// </summary>
    public List<TeamNames> teamNamesAll = new();
    public Node? teamNameText;
    /// <summary>The centred side's index in <see cref="teamNamesAll"/>; the carousel sets it.</summary>
    public int playerIndex;
    /// <summary>Fully opaque over a locked side, clear otherwise.</summary>
    public Node? lockImage;
    public Node? getTeamsCoinsButton;

    /// <summary>The screen itself (the unlock panel).</summary>
    public Node? panel;
    /// <summary>Under the name: whether the centred side is won or still locked.</summary>
    public Node? statusText;
    /// <summary>How many of the sides to be won are won.</summary>
    public Node? countText;
    /// <summary>Under the pick button: what a pick gives, or how to earn one.</summary>
    public Node? hintText;
    public Node? previousButton, nextButton;

    public const string LockedStatus = "LOCKED";
    public const string UnlockedStatus = "IN YOUR SQUAD";
    public const string PickHint = "FOUR CARDS. ONE NEW TEAM.";
    public const string EarnHint = "EARN 10 COINS FOR EVERY TARGET YOU REACH";

    private static TeamsManager? Teams => TeamsManager.Instance;
    private static GameManager? Game => GameManager.Instance;

    public void Awake(TeamUnlockManager cards)
    {
        Instance = this;
        teamNamesAll = Browsed();
        cardPanelScript = cards;
        cards.teamUnlockScript = this;
        cards.Initialize();
        panel?.SetActive(false);
    }

    // ---- browsing -------------------------------------------------------------------------

    /// <summary>The screen opens on the first side, the carousel built afresh.</summary>
    public void Reset()
    {
        teamNamesAll = Browsed();
        Centre(0);
        UpdateCount();
        if (unlockedTeam != null) unlockedTeam.SetActive(false);
    }

    /// <summary>Every side that is won or still to be won, in the catalogue's order.</summary>
    private static List<TeamNames> Browsed()
    {
        var t = Teams;
        var sides = new List<TeamNames>();
        if (t == null) return sides;
        foreach (var team in t.AllTeams)
            if (t.unlockedTeams.Contains(team) || t.lockedTeams.Contains(team)) sides.Add(team);
        return sides;
    }

    /// <summary>Back from a pick, the strip stands on the side just won.</summary>
    public void ShowSide(TeamNames team)
    {
        int i = teamNamesAll.IndexOf(team);
        if (i >= 0) Centre(i);
    }

    private void Centre(int index)
    {
        playerIndex = index;
        scrollViewAllTeams?.setPlayers(teamNamesAll, index, 1f, PlayerGender.Male);
        UpdatePlayerDetails();
    }

    /// <summary>The centred side's name, and the lock when it is still to be won.</summary>
    public void UpdatePlayerDetails()
    {
        if (playerIndex < 0 || playerIndex >= teamNamesAll.Count) return;
        var team = teamNamesAll[playerIndex];
        SetText(teamNameText, PlayerPropertiesManager.Instance?.GetTeamNameString(team) ?? "");
        bool locked = Teams?.lockedTeams.Contains(team) == true;
        PanelSwitch.SetOpacity(lockImage, locked ? 1f : 0f);
        SetText(statusText, locked ? LockedStatus : UnlockedStatus);
        if (statusText != null) statusText.color = locked ? Palette.Unlock.Locked : Palette.Unlock.Unlocked;
        PanelSwitch.SetOpacity(previousButton, playerIndex <= 0 ? 0.25f : 1f);
        PanelSwitch.SetOpacity(nextButton, playerIndex >= teamNamesAll.Count - 1 ? 0.25f : 1f);
    }

    /// <summary>The carousel reports a new centred side.</summary>
    public void OnCentredChanged(int index)
    {
        playerIndex = index;
        UpdatePlayerDetails();
    }

    /// <summary>The arrows glide the strip one side along.</summary>
    public void Step(int dir)
    {
        int next = playerIndex + dir;
        if (next < 0 || next >= teamNamesAll.Count) return;
        var strip = scrollViewAllTeams;
        if (strip == null || !strip.initializedScrollView) return;
        strip.SnapTo(next);
        playerIndex = next;
        UpdatePlayerDetails();
    }

    private void UpdateCount()
    {
        var t = Teams;
        if (t == null) return;
        int won = t.unlockedTeams.Count, all = t.unlockedTeams.Count + t.lockedTeams.Count;
        SetText(countText, NumberTexts.Of(won) + " OF " + NumberTexts.Of(all) + " TEAMS UNLOCKED");
    }

    /// <summary>The pick button is live with enough coins for a pick, dimmed and dead without.</summary>
    public void UpdatePickButton()
    {
        bool afford = (Game?.coinsCount ?? 0) >= GameManager.CardPickCost;
        var b = getTeamsCoinsButton;
        if (b != null)
        {
            b.alphaGroup ??= new AlphaGroup();
            b.alphaGroup.alpha = afford ? 1f : 0.4f;
            b.interactable = afford;
        }
        SetText(hintText, afford ? PickHint : EarnHint);
        UpdateCount();
    }

    /// <summary>A browser figure wears the side's cap, shirt and trims.</summary>
    public void UpdatePlayerColors(Node figure, TeamNames team) =>
        PlayerPropertiesManager.Instance?.UpdatePlayerColors(figure, team, true);

    // ---- paying -------------------------------------------------------------------------

    /// <summary>
    /// The pick button: 100 coins come off the balance (on screen; the store takes the new balance
    /// only once a card is picked) and four cards are dealt.
    /// </summary>
    public void GoToCardAnimationPanel()
    {
        var back = BackButtonHandler.Instance;
        if (back != null) back.lastScreenType = BackButtonHandler.screenType;
        BackButtonHandler.screenType = BackKeyState.None;
        var gm = Game;
        if (gm == null || gm.coinsCount < GameManager.CardPickCost || Teams == null || Teams.lockedTeams.Count == 0)
        {
            // Nothing to pay for: the screen stays as it was, and so does its back key.
            BackButtonHandler.screenType = back?.lastScreenType ?? BackKeyState.None;
            return;
        }
        AnalyticsManager.Instance?.SendCustomEvent("GetATeamButtonClicked", -1);
        gm.Transition(() =>
        {
            gm.coinsCount -= GameManager.CardPickCost;
            UIManager.Instance?.UpdateCoinTexts(-GameManager.CardPickCost);
            cardPanelScript.Open();
        }, cardPanelScript.DealAfterPause);
    }

    /// <summary>The side under the picked card is won: the balance and both lists are saved at once.</summary>
    public void UnlockATeam(TeamNames currentTeam)
    {
        if (Game != null) PlayerPreferenceManager.Instance?.UpdateCoins(Game.coinsCount);
        var t = Teams;
        if (t == null) return;
        InsertInCatalogueOrder(t.unlockedTeams, t.AllTeams, currentTeam);
        t.lockedTeams.Remove(currentTeam);
        t.UpdateTeamLists();
        if (t.lockedTeams.Count == 0) PlayerPreferenceManager.Instance?.SetAllTeamsUnlocked();
        UpdateCount();
    }

    /// <summary>
    /// Puts <paramref name="team"/> before the first unlocked side that comes at or after it in the
    /// catalogue, so the unlocked list keeps the catalogue's order; after all of them otherwise.
    /// </summary>
    public static void InsertInCatalogueOrder(List<TeamNames> unlocked, List<TeamNames> all, TeamNames team)
    {
        int at = all.IndexOf(team);
        for (int i = 0; i < unlocked.Count; i++)
        {
            if (all.IndexOf(unlocked[i]) >= at)
            {
                unlocked.Insert(i, team);
                return;
            }
        }
        unlocked.Add(team);
    }

    /// <summary>A side won without the cards, straight to the front of the list.</summary>
    public void UnlockRandomTeam()
    {
        var gm = Game;
        var t = Teams;
        if (t == null) return;
        if (gm != null && gm.coinsCount >= GameManager.CardPickCost && t.lockedTeams.Count > 0)
        {
            gm.coinsCount -= GameManager.CardPickCost;
            UIManager.Instance?.UpdateCoinTexts(-GameManager.CardPickCost);
            PlayerPreferenceManager.Instance?.UpdateCoins(gm.coinsCount);
            var team = t.lockedTeams[GameRandom.Shared.Range(0, t.lockedTeams.Count)];
            SetText(unlockedTeam, "UNLOCKED : " + (PlayerPropertiesManager.Instance?.GetTeamNameString(team) ?? ""));
            unlockedTeam?.SetActive(true);
            t.unlockedTeams.Insert(0, team);
            t.lockedTeams.Remove(team);
            if (t.lockedTeams.Count == 0) PlayerPreferenceManager.Instance?.SetAllTeamsUnlocked();
        }
        t.UpdateTeamLists();
        UpdatePickButton();
        UpdatePlayerDetails();
    }

    // ---- leaving --------------------------------------------------------------------------

    /// <summary>The back key or button: the screen closes onto home, or onto the result it was opened from.</summary>
    public void GoBackHome(bool toGameOver)
    {
        BackButtonHandler.screenType = BackKeyState.None;
        var gm = Game;
        if (gm == null) return;
        gm.Transition(() => panel?.SetActive(false),
            () => BackButtonHandler.screenType = toGameOver ? BackKeyState.GameOver : BackKeyState.Home);
    }

    private static void SetText(Node? n, string s)
    {
        if (n?.text == null) return;
        n.text.value = s;
        SceneBuild.TextFit.Refit(n);
    }
}
