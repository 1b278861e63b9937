using CricketMeter.Engine;
using System.Numerics;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;
using static CricketMeter.Game.SceneBuild.Views;

namespace CricketMeter.Game.Flow;

/// <summary>
/// Side selection before a match: the single-player panel (a carousel and a play button) and
/// the two-side panel (a carousel per player, the overs and the toss). It hands the chosen
/// sides to the engine when the match starts.
/// </summary>
public sealed partial class PlayerSelectionScript : ISideChooser
{
    public static PlayerSelectionScript? Instance
    {
        get => WorldContext.Of<PlayerSelectionScript>();
        set => WorldContext.Put(value);
    }

    public ScrollViewController? scrollViewSinglePlayer, scrollViewPlayerOne, scrollViewPlayerTwo;
    public int playerOneIndex, playerTwoIndex = 1;
    public int maxTeams = 10;
    public int maxOvers = 5;
    public int oversSelected = 2;
    public List<TeamNames> teamNames = new();
    public Node? playerOneTeamName, playerTwoTeamName;
    public Node? oversText;
    public Node? singlePlayerTeamName;
    public Node? playerOneSelectButton, playerTwoSelectButton;
    public Node? tossCoinObject;
    public Node? tossButton;
    public Node? playerOneParent, playerTwoParent;
    public Node? afterTossDetails;
    /// <summary>The toss button's word, and the toss result's line and its two choices.</summary>
    public Node? tossLabel, afterTossLine, afterTossBat, afterTossBowl;
    /// <summary>The coin's holder that turns, with the two faces.</summary>
    public Node? tossCoinFlip;
    /// <summary>Each half's arrows (they dim at the ends of the list) and its SELECT word.</summary>
    public Node? playerOnePrevious, playerOneNext, playerTwoPrevious, playerTwoNext;
    public Node? playerOneSelectLabel, playerTwoSelectLabel;
    /// <summary>The World Cup banner of the single-player panel.</summary>
    public Node? worldCupDetails;
    /// <summary>[0] the play button of an ordinary chase, [1] that of a World Cup match.</summary>
    public List<Node> playButtonsSinglePlayer = new();
    public PlayerGender playerOneGender, playerTwoGender;
    public Sequence? coinTossSeq;

    /// <summary>The arrows of the single-player panel: they dim at the ends of the list.</summary>
    public Node? previousButtonSinglePlayer, nextButtonSinglePlayer;

    /// <summary>Multi-touch is switched off here on the way home; the world sets it.</summary>
    public InputSystem? input;

    // What the selection works with, handed in once by the world.
    private IPlayState _play = null!;
    private IScreenFlow _flow = null!;
    private UIManager _ui = null!;
    private PlayerPropertiesManager _props = null!;
    private PlayerPreferenceManager _prefs = null!;
    private TeamsManager _teams = null!;
    private ColorManager _colors = null!;
    private AudioManager _audio = null!;
    // Made after selection, so handed over once they exist.
    private IMatchSides? _sides;

    public void Awake(InputSystem? inputSystem, IPlayState play, IScreenFlow flow, UIManager ui, PlayerPropertiesManager props,
        PlayerPreferenceManager prefs, TeamsManager teams, ColorManager colors, AudioManager audio)
    {
        Instance = this;
        input = inputSystem;
        _play = play ?? throw new ArgumentNullException(nameof(play));
        _flow = flow ?? throw new ArgumentNullException(nameof(flow));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _props = props ?? throw new ArgumentNullException(nameof(props));
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _teams = teams ?? throw new ArgumentNullException(nameof(teams));
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
    }

    /// <summary>Where the chosen sides go as a match starts; the world hands it over once the engines exist.</summary>
    public void SidesGoTo(IMatchSides sides) => _sides = sides ?? throw new ArgumentNullException(nameof(sides));

    private IMatchSides Sides => _sides ?? throw new InvalidOperationException("team selection was never handed the engines' sides");

    private GameMode Mode => _play.selectedGameMode;

    // ---- opening ------------------------------------------------------------------

    /// <summary>
    /// Where the chase's strip opens: on the side the player last chased with, while it is still
    /// theirs; otherwise on the first side.
    /// </summary>
    public int LastChaseSideIndex()
    {
        int last = _prefs.GetLastChaseSide();
        var list = _teams.unlockedTeams;
        if (last < 0) return 0;
        int i = list.IndexOf((TeamNames)last);
        return i < 0 ? 0 : i;
    }

    /// <summary>From the home screen: the chase's page, its strip on <paramref name="first"/>.</summary>
    public void OpenSinglePage(int first)
    {
        PanelSwitch.SetActive(_ui.pages.singlePlayerSelection, true);
        Reset(first, 1);
    }

    /// <summary>From the home screen: the two sides' page on the first two sides, where both players may touch at once.</summary>
    public void OpenTwoSidePage()
    {
        PanelSwitch.SetActive(_ui.pages.twoSideSelection, true);
        Reset(0, 1);
        if (input != null) input.multiTouchEnabled = true;
    }

    /// <summary>Prepares the screen; a restart passes the current indices so the sides stay.</summary>
    public void Reset(int indexOne, int indexTwo)
    {
        coinTossSeq?.Kill();
        coinTossSeq = null;
        tossUnderWay = false;
        teamNames = _play.engine?.SidesOffered ?? _teams.unlockedTeams;
        playerOneIndex = indexOne;
        playerTwoIndex = indexTwo;
        maxTeams = teamNames.Count;
        playerOneGender = playerTwoGender = PlayerGender.Male;

        if (tossButton != null)
        {
            tossButton.localScale = Vector3.One;
            SetAlpha(tossButton, 1f);
        }
        if (tossCoinObject != null) tossCoinObject.localScale = new Vector3(0, 15, 0);
        foreach (var half in Halves())
        {
            half.localScale = Vector3.One;
            var player = half.Find("Player");
            if (player != null)
            {
                if (SceneBuild.PortraitParts.WomensPart(player) is { } part) part.localScale = Vector3.One;
                player.localPosition = Vector3.Zero;
            }
            var name = half.Find("teamName");
            if (name != null)
            {
                name.localScale = Vector3.One;
                name.localPosition = new Vector3(0, 240, 0);
            }
        }
        if (afterTossDetails != null)
        {
            SetAlpha(afterTossDetails, 0f);
            SetText(afterTossLine, "");
            SetAlpha(afterTossBat, 0f);
            SetAlpha(afterTossBowl, 0f);
            afterTossDetails.SetActive(false);
        }
        worldCupDetails?.SetActive(_play.isWorldCup == true);
        foreach (var c in new[] { scrollViewPlayerOne, scrollViewPlayerTwo })
        {
            if (c == null) continue;
            SetAlpha(c.rect.parent?.parent, 1f);
            c.scrollRect.draggable = true;
        }
        SetText(tossLabel, "TOSS");
        foreach (var half in Halves()) half.Find("Player")?.SetActive(false);

        UpdatePlayerDetails(1);
        UpdatePlayerDetails(2);
        UpdateOversText();
        UpdateButtons();
        ShowModeControls();

        if (scrollViewPlayerTwo != null && scrollViewPlayerTwo.rect.activeInHierarchy)
            scrollViewPlayerTwo.setPlayers(teamNames, playerTwoIndex, 1f, PlayerGender.Male);
        if (scrollViewPlayerOne != null && scrollViewPlayerOne.rect.activeInHierarchy)
            scrollViewPlayerOne.setPlayers(teamNames, playerOneIndex, 1f, PlayerGender.Male);
        if (scrollViewSinglePlayer != null && scrollViewSinglePlayer.rect.activeInHierarchy)
            scrollViewSinglePlayer.setPlayers(teamNames, playerOneIndex, 1f, PlayerGender.Male);
    }

    private IEnumerable<Node> Halves()
    {
        if (playerOneParent != null) yield return playerOneParent;
        if (playerTwoParent != null) yield return playerTwoParent;
    }

    // ---- refreshers ---------------------------------------------------------------

    public void UpdatePlayerDetails(int player)
    {
        var props = _props;
        if (Mode == GameMode.TargetMode)
        {
            if (player != 1) return;
            if (playerOneIndex >= 0 && playerOneIndex < teamNames.Count)
                GlideName(playerOneIndex, -1f);
            UpdateArrows();
            return;
        }
        UpdateSelectButton(player);
        int index = player == 1 ? playerOneIndex : playerTwoIndex;
        if (index < 0 || index >= teamNames.Count) return;
        var team = teamNames[index];
        SetText(player == 1 ? playerOneTeamName : playerTwoTeamName, props.GetTeamNameString(team));
        var figure = (player == 1 ? playerOneParent : playerTwoParent)?.Find("Player");
        if (figure != null) UpdatePlayerColors(figure, team);
    }

    private int _glideNameIndex = -1;

    /// <summary>
    /// The name under a moving single-player strip: the side nearest the middle, fading out as the
    /// strip leaves one card and in as it reaches the next (<paramref name="alpha"/> 1 when centred).
    /// Called each frame of a glide; sets the text only when the nearest side changes. A negative
    /// <paramref name="alpha"/> keeps the fade where the glide has it.
    /// </summary>
    public void GlideName(int index, float alpha)
    {
        var n = singlePlayerTeamName;
        var props = _props;
        if (n == null || index < 0 || index >= teamNames.Count) return;
        if (index != _glideNameIndex || n.text?.value.Length == 0)
        {
            _glideNameIndex = index;
            SetText(n, props.GetTeamNameString(teamNames[index]));
        }
        if (alpha < 0f) return;
        n.alphaGroup ??= new AlphaGroup { blocksRaycasts = false };
        n.alphaGroup.alpha = Math.Min(alpha, 1f);
    }

    // What its strips tell it.
    void ISideChooser.DressEntry(Node model, TeamNames team) => UpdatePlayerColors(model, team);

    void ISideChooser.Centred(bool playerOne, int index)
    {
        if (playerOne) playerOneIndex = index;
        else playerTwoIndex = index;
        UpdatePlayerDetails(playerOne ? 1 : 2);
    }

    void ISideChooser.GlideName(ScrollViewController strip, int index, float alpha)
    {
        if (strip == scrollViewSinglePlayer) GlideName(index, alpha);
    }

    // The single-player arrows say when there is nothing further that way.
    private void UpdateArrows()
    {
        SetAlpha(previousButtonSinglePlayer, playerOneIndex <= 0 ? 0.25f : 1f);
        SetAlpha(nextButtonSinglePlayer, playerOneIndex >= maxTeams - 1 ? 0.25f : 1f);
    }

    /// <summary>
    /// Dresses a model of the selection layout in a side's kit. Then the toss button is live only
    /// while the two players hold different sides.
    /// </summary>
    public void UpdatePlayerColors(Node playerObj, TeamNames currentTeam)
    {
        DressModel(_props, playerObj, currentTeam);
        if (tossButton != null)
        {
            bool same = playerOneIndex == playerTwoIndex;
            tossButton.interactable = !same;
            SetAlpha(tossButton, same ? 0.6f : 1f);
        }
    }

    /// <summary>
    /// A model of the selection layout in a side's kit (the pause panel's figures are the same
    /// model): cap and shirt in the main colour, the cap's trim in the cap colour, the shirt's
    /// trim in the second colour. A side without a kit leaves the model as it is.
    /// </summary>
    public static void DressModel(PlayerPropertiesManager props, Node playerObj, TeamNames team)
    {
        var main = props.GetTeamColorMain(team);
        if (main.a <= 0) return;
        if (SceneBuild.FigureKit.Headwear(playerObj) is { } cap)
        {
            cap.color = main;
            if (SceneBuild.FigureKit.Trim(cap) is { } capTrim) capTrim.color = props.GetCapColorSub(team);
        }
        if (SceneBuild.FigureKit.Shirt(playerObj) is { } kit)
        {
            kit.color = main;
            if (SceneBuild.FigureKit.Trim(kit) is { } kitTrim) kitTrim.color = props.GetTeamColorSub(team);
        }
    }

    public void UpdateButtons()
    {
        if (Mode == GameMode.TargetMode)
        {
            bool wc = _play.isWorldCup == true;
            if (playButtonsSinglePlayer.Count > 0) playButtonsSinglePlayer[0].SetActive(!wc);
            if (playButtonsSinglePlayer.Count > 1) playButtonsSinglePlayer[1].SetActive(wc);
            return;
        }
        SetAlpha(playerOnePrevious, 1f);
        SetAlpha(playerOneNext, 1f);
        SetAlpha(playerTwoPrevious, 1f);
        SetAlpha(playerTwoNext, 1f);
        Dim(playerOnePrevious, playerOneNext, playerOneIndex);
        Dim(playerTwoPrevious, playerTwoNext, playerTwoIndex);
    }

    private void Dim(Node? previous, Node? next, int index)
    {
        if (index == 0) SetAlpha(previous, 0.25f);
        if (index == maxTeams - 1) SetAlpha(next, 0.25f);
    }

    public void UpdateOversText() => SetText(oversText, oversSelected.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void UpdateSelectButton(int player)
    {
        var tint = _colors.playerSelectButton;
        if (playerOneSelectButton != null) playerOneSelectButton.color = tint;
        if (playerTwoSelectButton != null) playerTwoSelectButton.color = tint;
        SetText(playerOneSelectLabel, "SELECT");
        SetText(playerTwoSelectLabel, "SELECT");
    }

    // ---- controls ----------------------------------------------------------------

    public void OnPlayerPressNext(int player) => Step(player, +1);
    public void OnPlayerPressPrevious(int player) => Step(player, -1);

    private void Step(int player, int dir)
    {
        if (Mode == GameMode.TargetMode)
        {
            int next = playerOneIndex + dir;
            if (next < 0 || next >= maxTeams) return;
            playerOneIndex = next;
            var strip = scrollViewSinglePlayer;
            if (strip != null && strip.initializedScrollView && strip.rect.activeInHierarchy)
            {
                // The strip follows the arrows and the name fades across with the glide, so the
                // card in the middle is always the side named.
                strip.SnapTo(playerOneIndex);
                UpdateArrows();
            }
            else UpdatePlayerDetails(1);
            return;
        }
        if (tossUnderWay) return;
        int i = player == 1 ? playerOneIndex : playerTwoIndex;
        int other = player == 1 ? playerTwoIndex : playerOneIndex;
        int candidate = i + dir;
        if (candidate == other) candidate = i + 2 * dir;
        if (candidate >= 0 && candidate < maxTeams)
        {
            if (player == 1) playerOneIndex = candidate; else playerTwoIndex = candidate;
            _audio.OnCharacterSelection();
            // The player's strip glides to the side the arrows chose, so the card in front is the side named.
            var strip = player == 1 ? scrollViewPlayerOne : scrollViewPlayerTwo;
            if (strip != null && strip.initializedScrollView && strip.rect.activeInHierarchy) strip.SnapTo(candidate);
        }
        UpdatePlayerDetails(player);
        UpdateButtons();
    }

    public void OnSelectedTeam(int player) => UpdateSelectButton(player);

    /// <summary>Plus (1) or minus (any other value) on the overs selector, within 1 to <see cref="maxOvers"/>.</summary>
    public void OversSelection(int over)
    {
        if (tossUnderWay) return;
        if (over == 1)
        {
            if (oversSelected + 1 <= maxOvers) oversSelected++;
        }
        else if (oversSelected - 1 > 0) oversSelected--;
        UpdateOversText();
    }

    /// <summary>The toss result faces its winner: player two plays from the far end of the device.</summary>
    public void UpdateAfterTossDetails(int winner)
    {
        if (afterTossDetails != null)
            afterTossDetails.localRotation = new Vector3(0, 0, winner == 2 ? Seating.PlayerTwoTurn(_prefs) : 0);
    }

    /// <summary>The start of a match: the chosen sides (and for two sides the toss decision) go to the engine.</summary>
    public void SetPlayerStates(bool playerSelectedBatting) => _play.engine?.TakeSides(this, playerSelectedBatting);

    /// <summary>The side picked on the chase's page, or null while none is.</summary>
    public TeamNames? ChaseSide =>
        playerOneIndex >= 0 && playerOneIndex < teamNames.Count ? teamNames[playerOneIndex] : null;

    // ---- leaving ------------------------------------------------------------------

    /// <summary>Back to the home screen (the back button and the back key).</summary>
    public void GoBackHome()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        void Step()
        {
            PanelSwitch.HideChildren(_ui.playerSelectionPanel);
            _ui.startPanel?.SetActive(true);
            _flow.LeaveWorldCup();
        }
        void Done()
        {
            BackButtonHandler.screenType = BackKeyState.Home;
            if (input != null) input.multiTouchEnabled = false;
        }
        _flow.Transition(Step, Done);
    }

    // ---- helpers --------------------------------------------------------------------

    private static void SetText(Node? n, string value)
    {
        if (n?.text == null) return;
        n.text.value = value;
        SceneBuild.TextFit.Refit(n);
    }

    private static void SetAlpha(Node? n, float a)
    {
        if (n == null) return;
        n.alphaGroup ??= new AlphaGroup();
        n.alphaGroup.alpha = a;
    }
}
