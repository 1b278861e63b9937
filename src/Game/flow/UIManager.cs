using CricketMeter.Engine;
using System.Globalization;
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Flow;

/// <summary>
/// Owns every panel and text of the screens and writes the numbers and words they show: score,
/// overs, runs needed, balls left, match labels, side names, results, bests and coins. It keeps no
/// match state of its own; each refresh reads the engine of the mode being played.
/// </summary>
public sealed partial class UIManager
{
    public static UIManager? Instance
    {
        get => WorldContext.Of<UIManager>();
        set => WorldContext.Put(value);
    }

    /// <summary>Every coin counter on any screen: its balance and the pop-up beside it.</summary>
    public List<SceneBuild.CoinCounterView> coinsTexts = new();
    public Node transitionFadeImage = null!;
    /// <summary>The pages of the selection, match, ready, pause and result panels, by name.</summary>
    public SceneBuild.ScreenPages pages = null!;
    public Node startPanel = null!, gamePanel = null!, gameOverPanel = null!, playerReadyPanel = null!, pausePanel = null!,
        playerSelectionPanel = null!, settingsPanel = null!, playerUnlockPanel = null!, pointsTablePanel = null!,
        WorldCupFixturesPanel = null!, worldCupMenuPanel = null!;

    // Two-side result panel.
    public Node? playerOneTeamName, playerTwoTeamName, PlayerOneScoreText, PlayerOneOversText, PlayerTwoScoreText,
        PlayerTwoOversText, ResultText;
    public Node? playerObjGameOverWin, playerObjGameOverLose;
    /// <summary>The player's figure on the single-player ready panel.</summary>
    public Node? playerObjTargetScreen;
    public Node[] teamNameSinglePlayer = Array.Empty<Node>();
    public Node? scoreSinglePlayer, matchStreakSinglePlayer, bestScoreSinglePlayer, bestMatchStreakSinglePlayer;
    public List<Node> playerObjsGameOverSinglePlayer = new();
    public Node? ResultParentTwoPlayer;
    /// <summary>The play field: child 0 holds "Pitch", child 1 a second layer. The field sets it.</summary>
    public Node? FlipParent;
    /// <summary>The field's "Pitch" and its play layer, which move as the field turns.</summary>
    public Node? fieldPitch, fieldPlayLayer;
    /// <summary>The field's pop-ups, turned with it.</summary>
    public Node? fieldPopUps;
    public Node? teamUnlockButton, teamUnlockButtonGameOver;
    /// <summary>The result page's unlock button's words.</summary>
    public Node? teamUnlockButtonGameOverLabel;

    // Pass-and-play match texts.
    public Node? scoreboardText, ballsLeftText, currentPlayerText, targetText;
    /// <summary>The words inside pass and play's target chips (the chips show and hide as a whole).</summary>
    public Node? passAndPlayTargetLabel, passAndPlayReadyTargetLabel;
    /// <summary>Pass and play's ready card: whose turn it is to bat.</summary>
    public Node? passAndPlayReadyBatter;
    public List<Node> scoreboardTextsTwoPlayer = new(), ballsLeftTextsTwoPlayer = new();
    /// <summary>The batting side's short form on each player's board.</summary>
    public List<Node> battingSideTextsTwoPlayer = new();
    public Node? otherTextTwoPlayer;
    public List<SceneBuild.TargetBoxView> targetTextsTwoPlayer = new();
    public Node? centreTexts;

    // Single-player match texts.
    public List<Node> scoreboardTextsSinglePlayer = new(), ballsLeftTextsSinglePlayer = new();
    /// <summary>The chase's target boxes: runs needed and balls left.</summary>
    public List<SceneBuild.TargetBoxView> targetTextsSinglePlayer = new();
    public Node? scoreboardText_T, ballsLeftText_T, currentPlayerText_T, targetText_T, totalRunsText;
    public Node[] matchNumberTexts = Array.Empty<Node>();
    /// <summary>The large result line over the pitch.</summary>
    public Node? resultText;
    /// <summary>Holders with two alternatives: one shown outside the World Cup, the other in it.</summary>
    public SceneBuild.WorldCupAlternatives[] changeableTextsGamePanels = Array.Empty<SceneBuild.WorldCupAlternatives>();

    // Ready panels.
    public Node? currentPlayerReadyPanelText, targetPlayerReady, targetPlayerReadyTwoPlayer, currentInningsText;
    public Node[] playingTeamsTexts = Array.Empty<Node>();
    public Node? playerOneDetails, playerTwoDetails;
    public Node? playerReadyBattingStats, playerReadyBowlingStats;
    /// <summary>The two-player ready card's parts, as its builder made them.</summary>
    public SceneBuild.TwoPlayerReadyView? twoPlayerReady;
    /// <summary>The two-side result page's winner and level badges.</summary>
    public SceneBuild.TwoSideResultBadges? twoSideResultBadges;
    /// <summary>The single-player target card: its runs and balls halves and their numbers.</summary>
    public SceneBuild.TargetCardView? TargetDetailsPlayerReadyPanel;
    public Node? totalRunsTextPlayerReady, matchNumberTextPlayerReady;
    /// <summary>The chase button group of the single-player ready panel.</summary>
    public Node? chaseButtonSinglePlayer;

    public const string VsSeparator = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"> VS </color>";
    public const string VsSeparatorWorldCup = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"><size=\"150\"> VS </size></color>";
    public const string VsSeparatorWorldCupSmall = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"><size=\"60\"> VS </size></color>";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // What the screens read, handed in once by the world that builds them.
    private IPlayState _play = null!;
    private PlayerPropertiesManager _props = null!;
    private PointTableHandler _table = null!;
    private PlayerPreferenceManager _prefs = null!;

    public void Awake(IPlayState play, PlayerPropertiesManager props, PointTableHandler table, PlayerPreferenceManager prefs)
    {
        Instance = this;
        _play = play ?? throw new ArgumentNullException(nameof(play));
        _props = props ?? throw new ArgumentNullException(nameof(props));
        _table = table ?? throw new ArgumentNullException(nameof(table));
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
    }

    /// <summary>The engine of the mode being played; every refresh reads it.</summary>
    private IMatchEngine? Engine => _play.engine;
    private bool IsWorldCup => _play.isWorldCup;

    // ---- text formats ---------------------------------------------------------

    /// <summary>Balls bowled as overs: 8 balls read 1.2, 6 read 1.0, 0 read 0.0.</summary>
    public string GetOversTextByBalls(int ballsLeft) => NumberTexts.Overs(ballsLeft);

    /// <summary>A coin change as the pop-up shows it: +10, +0, -100.</summary>
    public string GetAmountText(int amount) => amount >= 0 ? "+" + NumberTexts.Of(amount) : NumberTexts.Of(amount);

    /// <summary>The World Cup's label of a match: its number in the league, then the knockouts.</summary>
    public string GetMatchNumberText(int matchIndex)
    {
        if (matchIndex <= 8)
        {
            // The label follows the tournament's own count, whatever index was passed.
            int current = _table.GetCurrentMatchIndex();
            return "MATCH " + NumberTexts.Of(current + 1);
        }
        return matchIndex switch
        {
            9 => "SEMI FINALS",
            10 => "FINALS",
            _ => "",
        };
    }

    /// <summary>Two digits at least, as the target card shows its numbers: 07, 12.</summary>
    public static string TwoDigits(int n) => NumberTexts.TwoDigits(n);

    public static string ScoreText(int runs, int wickets) => NumberTexts.Score(runs, wickets);

    private static void SetText(Node? n, string value)
    {
        if (n?.text == null) return;
        n.text.value = value;
        SceneBuild.TextFit.Refit(n);
    }

    private static string TextOf(Node? n) => n?.text?.value ?? "";

    private static void SetGroupAlpha(Node? n, float alpha)
    {
        if (n == null) return;
        n.alphaGroup ??= new AlphaGroup();
        n.alphaGroup.alpha = alpha;
    }

    // ---- the board of the mode being played --------------------------------------------
    // Each engine writes its own board; these names forward to the board of the mode being
    // played, for the flow and for anything that is not an engine.

    private IMatchBoard? Board => Engine?.board;

    /// <summary>A ball was scored (or missed): the engine of the mode counts it, and its board follows.</summary>
    public void UpdateScoreboard(PossibleOutcomesBatting possibleOutcomesBatting) => Engine?.UpdateScoreByType(possibleOutcomesBatting);

    /// <summary>At the start of a match or innings: the board shows the engine's numbers as they are.</summary>
    public void ResetScoreboard() => Board?.ResetScoreboard();

    /// <summary>The target boxes: runs still needed and balls left.</summary>
    public void UpdateTargetText() => Board?.UpdateTargetText();

    /// <summary>The card shown before each match or innings.</summary>
    public void UpdatePlayerReadyPanel() => Board?.UpdatePlayerReadyPanel();

    /// <summary>Fills the result panel of the mode; in the chase it also pays the run's coins half a second later.</summary>
    public void UpdateGameOverScreen() => Board?.UpdateGameOverScreen();

    /// <summary>The board visibly takes the ball just shown: texts dip, are rewritten and spring back.</summary>
    public Sequence DoScoreAnimation() => Board?.DoScoreAnimation() ?? Tweens.Sequence();

    // ---- texts every mode shares ----------------------------------------------------------

    /// <summary>The result card's "NEW BEST!" ribbon and the confetti over the veil that goes with it.</summary>
    public Node? newBestRibbon;
    public CricketMeter.Engine.Effects.ParticleBurst? newBestConfetti;

    /// <summary>Shows or hides the new-best ribbon (in place of the runs' "BEST" line) and plays its confetti.</summary>
    public void ShowNewBest(bool on)
    {
        newBestConfetti?.Clear();
        if (on) newBestConfetti?.Play();
        if (newBestRibbon == null) return;
        Tweens.Kill(newBestRibbon);
        newBestRibbon.SetActive(on);
        bestScoreSinglePlayer?.SetActive(!on);
        if (!on) return;
        newBestRibbon.localScale = Vector3.Zero;
        Tweens.Scale(newBestRibbon, 1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.3f);
    }

    /// <summary>The batting side's short form, for pass and play and for the chase alike.</summary>
    public void UpdateCurrentPlayerText()
    {
        var props = _props;
        if (props == null) return;
        var pp = _play.EngineOf(GameMode.PassNPlay) as ITwoSideMatch;
        if (pp != null && currentPlayerText != null)
            SetText(currentPlayerText, props.GetShortForm(pp.score.innings == 1 ? pp.teamBattingFirst : pp.teamBattingSecond));
        var c = _play.EngineOf(GameMode.TargetMode);
        if (c != null) SetText(currentPlayerText_T, props.GetShortForm(c.BattingSide));
    }

    /// <summary>Shows the holder's World Cup alternative in the World Cup, the other one outside it.</summary>
    public void UpdateChangeableTexts(SceneBuild.WorldCupAlternatives parent)
    {
        bool wc = IsWorldCup;
        parent.outside.SetActive(!wc);
        parent.worldCup.SetActive(wc);
    }

    /// <summary>The level badge or the winner's.</summary>
    public void UpdateResultTwoPlayer(bool isTie)
    {
        twoSideResultBadges?.win.SetActive(!isTie);
        twoSideResultBadges?.tie.SetActive(isTie);
    }

    /// <summary>
    /// Dresses a result-screen figure. A standing figure (<paramref name="Win"/>) has its body at
    /// child 1 and its cap at child 3, child 1; the other pose nests them deeper.
    /// </summary>
    public void UpdatePlayerObjectColors(Node playerObj, TeamNames teamName, bool Win, bool knockOutBowler)
    {
        var props = _props;
        if (props == null) return;
        var main = props.GetTeamColorMain(teamName);
        var sub = props.GetTeamColorSub(teamName);
        var capSub = props.GetCapColorSub(teamName);
        // A side without a kit keeps the figure as it is rather than turning it invisible.
        if (main.a <= 0) return;
        var body = ResultFigureKit.Shirt(playerObj, Win);
        var cap = ResultFigureKit.Cap(playerObj, Win);
        if (knockOutBowler)
        {
            var kit = ResultFigureKit.Sweatband(playerObj);
            if (kit != null)
            {
                kit.color = main;
                var trim = ResultFigureKit.Trim(kit);
                if (trim != null) trim.color = sub;
            }
        }
        if (body != null)
        {
            body.color = main;
            var sleeves = ResultFigureKit.Band(body);
            if (sleeves != null)
            {
                sleeves.color = main;
                var cuffs = ResultFigureKit.Trim(sleeves);
                if (cuffs != null) cuffs.color = sub;
            }
            var trim = ResultFigureKit.Trim(body);
            if (trim != null) trim.color = sub;
        }
        if (cap != null)
        {
            cap.color = main;
            var peak = ResultFigureKit.Trim(cap);
            if (peak != null) peak.color = capSub;
        }
    }

    // ---- the field -------------------------------------------------------------------

    /// <summary>Turns the play field to face the batting side; all moves are instant.</summary>
    public void UpdateFlipObject()
    {
        var flip = FlipParent;
        if (flip == null) return;
        var pitch = fieldPitch;
        var layer = fieldPlayLayer;
        if (Engine is ITwoSideMatch { mode: GameMode.TwoPlayerMode } e)
        {
            if (pitch != null) pitch.localPosition.Y = 85;
            if (layer != null) layer.localPosition.Y = 0;
            var targets = centreTexts?.FindDeep("TargetTEXTS");
            if (targets != null) targets.localPosition.Y = 0;
            float z = e.playerOneState == PlayerState.Batting ? 180 : 0;
            flip.localRotation = new Vector3(0, 0, z);
            // Side by side both players read from the bottom: the words over the field stay upright,
            // moved to where the turn would have put them, the pop-ups at the batter's end.
            bool upright = Seating.SideBySide;
            float words = upright ? 0 : z;
            float across = upright && z != 0 ? -2f : 0f;
            if (centreTexts != null)
            {
                centreTexts.localRotation = new Vector3(0, 0, words);
                centreTexts.localPosition.Y = across * (targets?.FindDeep("OtherText")?.localPosition.Y ?? 0f);
            }
            if (fieldPopUps != null)
            {
                fieldPopUps.localRotation = new Vector3(0, 0, words);
                fieldPopUps.localPosition.Y = across * FieldBuilder.PopUpPosition.Y;
            }
            return;
        }
        flip.localRotation = Vector3.Zero;
        if (fieldPopUps != null)
        {
            fieldPopUps.localRotation = Vector3.Zero;
            fieldPopUps.localPosition.Y = 0;
        }
        if (pitch != null) pitch.localPosition.Y = 185;
        if (layer != null) layer.localPosition.Y = 100;
    }

    // ---- coins and unlocks --------------------------------------------------------------

    /// <summary>Every coin counter takes the balance, with the change popping up beside it.</summary>
    public void UpdateCoinTexts(int amount)
    {
        var amountText = GetAmountText(amount);
        foreach (var counter in coinsTexts)
        {
            var t = counter.text;
            var popup = counter.popup;
            SetText(popup, amountText);
            var s = Tweens.Sequence();
            s.Append(Tweens.Fade(popup, 1f, 0.2f));
            s.Append(Tweens.Scale(t, 0.85f, 0.1f));
            s.AppendCallback(() => SetText(t, NumberTexts.Of(_play.coinsCount)));
            s.Append(Tweens.Scale(t, 1f, 0.1f));
            s.Join(Tweens.Fade(popup, 0f, 0.2f));
        }
    }

    /// <summary>Once every side is unlocked the unlock buttons have nothing left to offer.</summary>
    public void UpdateTeamUnlockButton()
    {
        if (_prefs.GetAllTeamsUnlocked() != 1) return;
        teamUnlockButton?.SetActive(false);
        var b = teamUnlockButtonGameOver;
        if (b == null) return;
        SetText(teamUnlockButtonGameOverLabel, "COMING\nSOON");
        SetGroupAlpha(b, 0.6f);
        b.interactable = false;
    }
}
