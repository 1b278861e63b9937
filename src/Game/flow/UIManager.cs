using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.WorldCup;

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

    public Node transitionFadeImage = null!;
    /// <summary>The pages of the selection, match, ready, pause and result panels, by name.</summary>
    public SceneBuild.ScreenPages pages = null!;
    public Node startPanel = null!, gamePanel = null!, gameOverPanel = null!, playerReadyPanel = null!, pausePanel = null!,
        playerSelectionPanel = null!, settingsPanel = null!, playerUnlockPanel = null!, pointsTablePanel = null!,
        WorldCupFixturesPanel = null!, worldCupMenuPanel = null!;

    // Texts on more than one panel: the sides, the match's label, the World Cup's alternatives.
    public Node[] playingTeamsTexts = Array.Empty<Node>();
    public Node[] matchNumberTexts = Array.Empty<Node>();
    /// <summary>Holders with two alternatives: one shown outside the World Cup, the other in it.</summary>
    public SceneBuild.WorldCupAlternatives[] changeableTextsGamePanels = Array.Empty<SceneBuild.WorldCupAlternatives>();

    public const string VsSeparator = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"> VS </color>";
    public const string VsSeparatorWorldCup = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"><size=\"150\"> VS </size></color>";
    public const string VsSeparatorWorldCupSmall = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"><size=\"60\"> VS </size></color>";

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
}
