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


    // What it works with, handed in once by the world.
    private GameManager _game = null!;
    private UIManager _ui = null!;
    private TeamsManager _teams = null!;
    private PlayerPropertiesManager _props = null!;
    private PlayerPreferenceManager _prefs = null!;
    private AnalyticsManager _analytics = null!;
    private BackButtonHandler _back = null!;

    public void Awake(TeamUnlockManager cards, GameManager game, UIManager ui, TeamsManager teams, PlayerPropertiesManager props, PlayerPreferenceManager prefs, AnalyticsManager analytics, BackButtonHandler back)
    {
        Instance = this;
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _teams = teams ?? throw new ArgumentNullException(nameof(teams));
        _props = props ?? throw new ArgumentNullException(nameof(props));
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _back = back ?? throw new ArgumentNullException(nameof(back));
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
    private List<TeamNames> Browsed()
    {
        var t = _teams;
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
        SetText(teamNameText, _props.GetTeamNameString(team) ?? "");
        bool locked = _teams.lockedTeams.Contains(team) == true;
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
        var t = _teams;
        if (t == null) return;
        int won = t.unlockedTeams.Count, all = t.unlockedTeams.Count + t.lockedTeams.Count;
        SetText(countText, NumberTexts.Of(won) + " OF " + NumberTexts.Of(all) + " TEAMS UNLOCKED");
    }

    /// <summary>The pick button is live with enough coins for a pick, dimmed and dead without.</summary>
    public void UpdatePickButton()
    {
        bool afford = _game.coinsCount >= GameManager.CardPickCost;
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
        _props.UpdatePlayerColors(figure, team, true);

    // ---- paying -------------------------------------------------------------------------

    /// <summary>
    /// The pick button: 100 coins come off the balance (on screen; the store takes the new balance
    /// only once a card is picked) and four cards are dealt.
    /// </summary>
    public void GoToCardAnimationPanel()
    {
        var back = _back;
        if (back != null) back.lastScreenType = BackButtonHandler.screenType;
        BackButtonHandler.screenType = BackKeyState.None;
        var gm = _game;
        if (gm == null || gm.coinsCount < GameManager.CardPickCost || _teams == null || _teams.lockedTeams.Count == 0)
        {
            // Nothing to pay for: the screen stays as it was, and so does its back key.
            BackButtonHandler.screenType = back?.lastScreenType ?? BackKeyState.None;
            return;
        }
        _analytics.SendCustomEvent("GetATeamButtonClicked", -1);
        gm.Transition(() =>
        {
            gm.coinsCount -= GameManager.CardPickCost;
            _ui.UpdateCoinTexts(-GameManager.CardPickCost);
            cardPanelScript.Open();
        }, cardPanelScript.DealAfterPause);
    }

    /// <summary>The side under the picked card is won: the balance and both lists are saved at once.</summary>
    public void UnlockATeam(TeamNames currentTeam)
    {
        if (_game != null) _prefs.UpdateCoins(_game.coinsCount);
        var t = _teams;
        if (t == null) return;
        InsertInCatalogueOrder(t.unlockedTeams, t.AllTeams, currentTeam);
        t.lockedTeams.Remove(currentTeam);
        t.UpdateTeamLists();
        if (t.lockedTeams.Count == 0) _prefs.SetAllTeamsUnlocked();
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
        var gm = _game;
        var t = _teams;
        if (t == null) return;
        if (gm != null && gm.coinsCount >= GameManager.CardPickCost && t.lockedTeams.Count > 0)
        {
            gm.coinsCount -= GameManager.CardPickCost;
            _ui.UpdateCoinTexts(-GameManager.CardPickCost);
            _prefs.UpdateCoins(gm.coinsCount);
            var team = t.lockedTeams[GameRandom.Shared.Range(0, t.lockedTeams.Count)];
            SetText(unlockedTeam, "UNLOCKED : " + (_props.GetTeamNameString(team) ?? ""));
            unlockedTeam?.SetActive(true);
            t.unlockedTeams.Insert(0, team);
            t.lockedTeams.Remove(team);
            if (t.lockedTeams.Count == 0) _prefs.SetAllTeamsUnlocked();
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
        var gm = _game;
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
