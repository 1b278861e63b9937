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

    public List<Node> coinsTexts = new();
    public Node transitionFadeImage = null!;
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
    /// <summary>The field's pop-ups, turned with it.</summary>
    public Node? fieldPopUps;
    public Node? teamUnlockButton, teamUnlockButtonGameOver;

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
    public List<Node> targetTextsTwoPlayer = new();
    public Node? centreTexts;

    // Single-player match texts.
    public List<Node> scoreboardTextsSinglePlayer = new(), ballsLeftTextsSinglePlayer = new();
    /// <summary>Target boxes: child 0, child 0 the runs needed; child 1, child 0 the balls left.</summary>
    public List<Node> targetTextsSinglePlayer = new();
    public Node? scoreboardText_T, ballsLeftText_T, currentPlayerText_T, targetText_T, totalRunsText;
    public Node[] matchNumberTexts = Array.Empty<Node>();
    /// <summary>The large result line over the pitch.</summary>
    public Node? resultText;
    /// <summary>Holders with two alternatives: child 0 outside the World Cup, child 1 in it.</summary>
    public Node[] changeableTextsGamePanels = Array.Empty<Node>();

    // Ready panels.
    public Node? currentPlayerReadyPanelText, targetPlayerReady, targetPlayerReadyTwoPlayer, currentInningsText;
    public Node[] playingTeamsTexts = Array.Empty<Node>();
    public Node? playerOneDetails, playerTwoDetails;
    public Node? playerReadyBattingStats, playerReadyBowlingStats;
    /// <summary>The single-player target card: child 0 (runs) and child 1 (balls), each with its number in child 1, child 0.</summary>
    public Node? TargetDetailsPlayerReadyPanel;
    public Node? totalRunsTextPlayerReady, matchNumberTextPlayerReady;
    /// <summary>The chase button group of the single-player ready panel.</summary>
    public Node? chaseButtonSinglePlayer;

    public const string VsSeparator = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"> VS </color>";
    public const string VsSeparatorWorldCup = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"><size=\"150\"> VS </size></color>";
    public const string VsSeparatorWorldCupSmall = $"<color=\"{SceneBuild.Palette.VsSeparatorHex}\"><size=\"60\"> VS </size></color>";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // The last values written, so a refresh that changes nothing builds no new text.
    private int _shownRuns = -1, _shownWickets = -1, _shownBowled = -1, _shownTotal = -1;

    public void Awake()
    {
        Instance = this;
    }

    /// <summary>The engine of the mode being played; every refresh reads it.</summary>
    private static IMatchEngine? Engine => GameManager.Instance?.engine;
    private static bool IsWorldCup => GameManager.Instance?.isWorldCup == true;
    private static TargetModeScript? Chase => TargetModeScript.Instance;
    private static PlayerPropertiesManager? Props => PlayerPropertiesManager.Instance;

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
            int current = PointTableHandler.Instance?.GetCurrentMatchIndex() ?? matchIndex;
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

    private static Node? Child(Node? n, int i) => n != null && i >= 0 && i < n.childCount ? n.GetChild(i) : null;

    // ---- scoring ----------------------------------------------------------------

    /// <summary>A ball was scored (or missed): the engine of the mode counts it; the texts follow.</summary>
    public void UpdateScoreboard(PossibleOutcomesBatting possibleOutcomesBatting)
    {
        var e = Engine;
        if (e == null) return;
        e.UpdateScoreByType(possibleOutcomesBatting);
        e.BallScored(this);
    }

    /// <summary>Pass and play's score and overs.</summary>
    public void WritePassAndPlayBoard(IMatchEngine e)
    {
        SetText(scoreboardText, ScoreText(e.runs, e.wickets));
        SetText(ballsLeftText, GetOversTextByBalls(e.totalBalls - e.ballsLeft));
    }

    private int _shownWave = -1;
    private bool _shownWorldCup;

    /// <summary>The chase's match labels: its wave, or the World Cup's match.</summary>
    public void UpdateMatchLabels()
    {
        var chase = Chase;
        if (chase == null) return;
        if (IsWorldCup)
        {
            _shownWave = -1;
            _shownWorldCup = true;
            var label = GetMatchNumberText(PointTableHandler.Instance?.GetCurrentMatchIndex() ?? 0);
            for (int i = 0; i < matchNumberTexts.Length; i++)
                SetText(matchNumberTexts[i], i == 2 ? "WORLD CUP - " + label : label);
            return;
        }
        if (_shownWave == chase.waveNumber && !_shownWorldCup) return;
        _shownWave = chase.waveNumber;
        _shownWorldCup = false;
        var text = NumberTexts.MatchNumber(chase.waveNumber);
        foreach (var t in matchNumberTexts) SetText(t, text);
    }

    /// <summary>At the start of a match or innings: every board shows the engine's numbers as they are.</summary>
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

    public void ResetScoreboard() => Engine?.ResetBoard(this);

    /// <summary>Both players' score and overs.</summary>
    public void WriteTwoPlayerBoard(IMatchEngine e)
    {
        if (Props is { } props)
        {
            var side = props.GetShortForm(e.BattingSide);
            foreach (var t in battingSideTextsTwoPlayer) SetText(t, side);
        }
        var score = ScoreText(e.runs, e.wickets);
        var overs = GetOversTextByBalls(e.totalBalls - e.ballsLeft);
        for (int i = 0; i < scoreboardTextsTwoPlayer.Count; i++)
        {
            SetText(scoreboardTextsTwoPlayer[i], score);
            if (i < ballsLeftTextsTwoPlayer.Count) SetText(ballsLeftTextsTwoPlayer[i], overs);
        }
    }

    /// <summary>Score, overs and the run's total on the chase's board; texts are rebuilt only when a number changed.</summary>
    public void WriteChaseBoard(TargetModeScript c, bool force)
    {
        int bowled = c.totalBalls - c.ballsLeft;
        if (force || c.runs != _shownRuns || c.wickets != _shownWickets)
        {
            _shownRuns = c.runs;
            _shownWickets = c.wickets;
            var score = ScoreText(c.runs, c.wickets);
            SetText(scoreboardText_T, score);
            foreach (var t in scoreboardTextsSinglePlayer) SetText(t, score);
        }
        if (force || bowled != _shownBowled)
        {
            _shownBowled = bowled;
            var overs = GetOversTextByBalls(bowled);
            SetText(ballsLeftText_T, overs);
            foreach (var t in ballsLeftTextsSinglePlayer) SetText(t, overs);
        }
        if (force || c.totalRuns != _shownTotal)
        {
            _shownTotal = c.totalRuns;
            SetText(totalRunsText, NumberTexts.Of(c.totalRuns));
        }
    }

    /// <summary>The target boxes: runs still needed and balls left.</summary>
    public void UpdateTargetText() => Engine?.WriteTarget(this);

    /// <summary>Pass and play's "TARGET - n", shown once there is a target.</summary>
    public void WritePassAndPlayTarget(IMatchEngine e)
    {
        var text = "TARGET - " + NumberTexts.Of(e.targetRuns);
        SetText(passAndPlayTargetLabel ?? targetText, text);
        SetText(passAndPlayReadyTargetLabel ?? targetPlayerReady, text);
        targetText?.SetActive(e.targetSet);
        targetPlayerReady?.SetActive(e.targetSet);
    }

    /// <summary>The chase's boxes: runs still needed and balls left, hidden once the chase is decided.</summary>
    public void WriteChaseTarget(TargetModeScript c)
    {
        SetText(targetText_T, NumberTexts.Of(c.targetRuns));
        foreach (var box in targetTextsSinglePlayer)
        {
            int needed = c.score.RunsNeeded;
            SetGroupAlpha(box, needed > 0 ? 1f : 0f);
            SetText(TargetBox.RunsNumber(box), NumberTexts.Of(needed));
            SetText(TargetBox.BallsNumber(box), NumberTexts.Of(c.ballsLeft));
        }
    }

    private int _shownTwoPlayerTarget = -1;

    /// <summary>The two players' boxes, shown only in the chase of the second innings.</summary>
    public void WriteTwoPlayerTarget(IMatchEngine e)
    {
        foreach (var box in targetTextsTwoPlayer)
        {
            int needed = Math.Max(0, e.targetRuns - e.runs);
            SetText(TargetBox.RunsNumber(box), NumberTexts.Of(needed));
            SetText(TargetBox.BallsNumber(box), NumberTexts.Of(e.ballsLeft));
            box.SetActive(e.targetSet);
        }
        // The line is built only when the target changes, not after every ball.
        if (e.targetRuns != _shownTwoPlayerTarget)
        {
            _shownTwoPlayerTarget = e.targetRuns;
            SetText(targetPlayerReadyTwoPlayer, "TARGET - " + NumberTexts.Of(e.targetRuns));
        }
        targetPlayerReadyTwoPlayer?.SetActive(e.targetSet);
    }

    /// <summary>The batting side's short form, for pass and play and for the chase alike.</summary>
    public void UpdateCurrentPlayerText()
    {
        var props = Props;
        if (props == null) return;
        var pp = GameManager.Instance?.EngineOf(GameMode.PassNPlay) as ITwoSideMatch;
        if (pp != null && currentPlayerText != null)
            SetText(currentPlayerText, props.GetShortForm(pp.innings == 1 ? pp.teamBattingFirst : pp.teamBattingSecond));
        var c = Chase;
        if (c != null) SetText(currentPlayerText_T, props.GetShortForm(c.selectedTeam));
    }

    // ---- the ready panel ------------------------------------------------------------

    /// <summary>The card shown before each match or innings.</summary>
    public void UpdatePlayerReadyPanel()
    {
        AudioManager.Instance?.UpdateBGM(false);
        Engine?.WriteReadyPanel(this);
    }

    public void ReadyTarget(TargetModeScript c)
    {
        UpdateCurrentPlayerText();
        PanelSwitch.HideChildren(playerReadyPanel);
        if (playerObjTargetScreen != null) Props?.UpdatePlayerColors(playerObjTargetScreen, c.selectedTeam, true);
        SetText(totalRunsTextPlayerReady, NumberTexts.Of(c.totalRuns));
        SetText(matchNumberTextPlayerReady, NumberTexts.Of(c.waveNumber - 1));
        if (chaseButtonSinglePlayer != null) SetGroupAlpha(chaseButtonSinglePlayer, 0f);

        var card = TargetDetailsPlayerReadyPanel;
        if (TargetCard.RunsHalf(card) is { } runsHalf && TargetCard.BallsHalf(card) is { } ballsHalf)
        {
            float w = runsHalf.size.X;
            runsHalf.anchoredPosition = new Vector2(-w, runsHalf.anchoredPosition.Y);
            ballsHalf.anchoredPosition = new Vector2(w, ballsHalf.anchoredPosition.Y);
            SetText(TargetCard.Number(runsHalf), TwoDigits(c.targetRuns));
            SetText(TargetCard.Number(ballsHalf), TwoDigits(c.totalBalls));
        }

        Child(playerReadyPanel, 2)?.SetActive(true);
        if (card != null) TweenManager.Instance?.SinglePlayerTargetShow(card);

        var props = Props;
        if (props != null)
        {
            var mine = props.GetShortForm(c.selectedTeam);
            var theirs = props.GetShortForm(c.oppositeRandomTeam);
            for (int i = 0; i < playingTeamsTexts.Length; i++)
            {
                string sep = !IsWorldCup ? VsSeparator : i == 2 ? VsSeparatorWorldCupSmall : VsSeparatorWorldCup;
                SetText(playingTeamsTexts[i], mine + sep + theirs);
            }
        }
        foreach (var holder in changeableTextsGamePanels) UpdateChangeableTexts(holder);
        if (IsWorldCup) WorldCupFixturesPanel?.SetActive(false);
    }

    public void ReadyTwoPlayer(ITwoSideMatch e)
    {
        var props = Props;
        if (props == null) return;
        PanelSwitch.HideChildren(playerReadyPanel);
        var card = Child(playerReadyPanel, 1);
        card?.SetActive(true);
        SetText(currentInningsText, "INNINGS - " + NumberTexts.Of(e.innings));
        SetText(Child(playerOneDetails, 0), props.GetShortForm(e.playerOneTeam));
        SetText(Child(playerTwoDetails, 0), props.GetShortForm(e.playerTwoTeam));
        if (e.innings == 1)
        {
            Child(card, 1)?.SetActive(true);
            Child(card, 2)?.SetActive(false);
            SetText(Child(playerOneDetails, 1), RoleName(e.playerOneState));
            SetText(Child(playerTwoDetails, 1), RoleName(e.playerTwoState));
            return;
        }
        UpdateScoreboard(PossibleOutcomesBatting.dot);
        Child(card, 2)?.SetActive(true);
        Child(card, 1)?.SetActive(false);
        var holder = playerReadyBattingStats?.parent;
        if (holder != null)
        {
            holder.localRotation = Vector3.Zero;
            Child(holder, 2)?.SetActive(true);
            if (e.playerOneState == PlayerState.Batting) holder.localRotation = new Vector3(0, 0, 180);
        }
        SetText(Child(playerReadyBowlingStats, 0), props.GetShortForm(e.teamBattingSecond) + " NEED");
        SetText(Child(playerReadyBowlingStats, 1), NumberTexts.Of(e.targetRuns));
        SetText(Child(playerReadyBattingStats, 0), props.GetShortForm(e.teamBattingFirst));
        SetText(Child(playerReadyBattingStats, 1), ScoreText(e.runs, e.wickets));
        SetText(Child(playerReadyBattingStats, 2), GetOversTextByBalls(e.totalBalls - e.ballsLeft) + " OVERS");
        var bowlFigure = Child(Child(playerReadyBowlingStats, 0), 0);
        var batFigure = Child(Child(playerReadyBattingStats, 0), 0);
        if (bowlFigure != null) props.UpdatePlayerColors(bowlFigure, e.teamBattingSecond, true);
        if (batFigure != null) props.UpdatePlayerColors(batFigure, e.teamBattingFirst, true);
    }

    private static string RoleName(PlayerState s) => s == PlayerState.Batting ? "BATTING" : "BOWLING";

    public void ReadyPassAndPlay(IMatchEngine e)
    {
        PanelSwitch.HideChildren(playerReadyPanel);
        Child(playerReadyPanel, 0)?.SetActive(true);
        SetText(currentPlayerReadyPanelText, "INNINGS - " + NumberTexts.Of(e.innings));
        if (Props is { } props) SetText(passAndPlayReadyBatter, props.GetTeamNameString(e.BattingSide) + " TO BAT");
        WritePassAndPlayTarget(e);
    }

    /// <summary>Child 0 outside the World Cup, child 1 in it.</summary>
    public void UpdateChangeableTexts(Node parent)
    {
        bool wc = IsWorldCup;
        Child(parent, 0)?.SetActive(!wc);
        Child(parent, 1)?.SetActive(wc);
    }

    // ---- result panels ------------------------------------------------------------

    /// <summary>Fills the result panel of the mode; in the chase it also pays the run's coins half a second later.</summary>
    public void UpdateGameOverScreen() => Engine?.WriteGameOver(this);

    public void GameOverTarget(TargetModeScript c)
    {
        var props = Props;
        if (c == null) return;
        if (props != null)
        {
            var name = props.GetTeamNameString(c.selectedTeam);
            foreach (var t in teamNameSinglePlayer) SetText(t, name);
            if (playerObjsGameOverSinglePlayer.Count > 0)
                UpdatePlayerObjectColors(playerObjsGameOverSinglePlayer[0], c.selectedTeam, true, false);
            if (playerObjsGameOverSinglePlayer.Count > 1)
                props.UpdatePlayerColors(playerObjsGameOverSinglePlayer[1], c.selectedTeam, true);
        }
        TweenManager.Instance?.PlayerRandomColorAnimation();
        TweenManager.Instance?.TVAnimation();
        var prefs = PlayerPreferenceManager.Instance;
        SetText(scoreSinglePlayer, NumberTexts.Of(c.totalRuns));
        SetText(matchStreakSinglePlayer, NumberTexts.Of(c.waveNumber - 1));
        SetText(bestScoreSinglePlayer, "BEST " + NumberTexts.Of(prefs?.GetHighScore() ?? 0));
        SetText(bestMatchStreakSinglePlayer, "BEST " + NumberTexts.Of(prefs?.GetMatchStreak() ?? 0));
        // The run's coins are counted now; the panel pays them once it has had a moment to show.
        int coins = c.CalculateCoins();
        Tweens.DelayedCall(0.5f, () => GameManager.Instance?.AddCoins(coins));
    }

    public void GameOverPassAndPlay(ITwoSideMatch e)
    {
        var props = Props;
        if (props == null) return;
        var overs = GetOversTextByBalls(e.totalBalls - e.ballsLeft);
        if (e.innings == 1)
        {
            SetText(PlayerOneScoreText, ScoreText(e.runs, e.wickets));
            SetText(PlayerOneOversText, "OVS : " + overs);
            SetText(playerOneTeamName, props.GetTeamNameString(e.teamBattingFirst));
        }
        else
        {
            SetText(PlayerTwoScoreText, ScoreText(e.runs, e.wickets));
            SetText(PlayerTwoOversText, "OVS : " + overs);
            SetText(playerTwoTeamName, props.GetTeamNameString(e.teamBattingSecond));
        }
        TeamNames winner;
        var result = e.score.Result;
        if (result == InningsResult.Defended)
        {
            SetText(ResultText, TextOf(playerOneTeamName) + " WON");
            SetText(playerOneTeamName, "* " + TextOf(playerOneTeamName) + " *");
            winner = e.teamBattingFirst;
        }
        else if (result == InningsResult.Level)
        {
            SetText(ResultText, "MATCH DRAWN");
            winner = e.teamBattingFirst;
        }
        else
        {
            SetText(ResultText, TextOf(playerTwoTeamName) + " WON");
            SetText(playerTwoTeamName, "* " + TextOf(playerTwoTeamName) + " *");
            winner = e.teamBattingSecond;
        }
        if (playerObjGameOverWin != null) UpdatePlayerObjectColors(playerObjGameOverWin, winner, true, false);
        ShowLoser(e, winner, result == InningsResult.Level);
        UpdateResultTwoPlayer(result == InningsResult.Level);
    }

    /// <summary>Beside the winner, the other side hangs its head; a drawn match has no loser.</summary>
    private void ShowLoser(ITwoSideMatch e, TeamNames winner, bool drawn)
    {
        var loser = playerObjGameOverLose;
        if (loser == null) return;
        loser.SetActive(!drawn);
        // The loser is a result figure, dressed as the chase's batter on its result card is.
        if (!drawn) UpdatePlayerObjectColors(loser, winner == e.teamBattingFirst ? e.teamBattingSecond : e.teamBattingFirst, true, false);
    }

    public void GameOverTwoPlayer(ITwoSideMatch e)
    {
        var props = Props;
        if (props == null) return;
        var overs = GetOversTextByBalls(e.totalBalls - e.ballsLeft) + " OVERS";
        if (e.innings == 1)
        {
            SetText(PlayerOneScoreText, ScoreText(e.runs, e.wickets));
            SetText(PlayerOneOversText, overs);
            SetText(playerOneTeamName, props.GetTeamNameString(e.teamBattingFirst));
            return;
        }
        playerObjGameOverWin?.parent?.SetActive(true);
        playerObjGameOverLose?.SetActive(false);
        SetText(PlayerTwoScoreText, ScoreText(e.runs, e.wickets));
        SetText(PlayerTwoOversText, overs);
        SetText(playerTwoTeamName, props.GetTeamNameString(e.teamBattingSecond));
        var result = e.score.Result;
        if (result == InningsResult.Level)
        {
            AudioManager.Instance?.PlayCommentaryAfterAMatch(e.ballsLeft, true);
            SetText(ResultText, "MATCH DRAWN");
            if (playerObjGameOverWin != null) UpdatePlayerObjectColors(playerObjGameOverWin, e.teamBattingFirst, true, false);
            ShowLoser(e, e.teamBattingFirst, true);
            UpdateResultTwoPlayer(true);
            return;
        }
        bool firstWon = result == InningsResult.Defended;
        var winner = firstWon ? e.teamBattingFirst : e.teamBattingSecond;
        AudioManager.Instance?.PlayCommentaryAfterAMatch(e.ballsLeft, false);
        SetText(ResultText, props.GetShortForm(winner) + " WON");
        var nameText = firstWon ? playerOneTeamName : playerTwoTeamName;
        SetText(nameText, "* " + TextOf(nameText) + " *");
        if (playerObjGameOverWin != null) UpdatePlayerObjectColors(playerObjGameOverWin, winner, true, false);
        ShowLoser(e, winner, false);
        UpdateResultTwoPlayer(false);
    }

    /// <summary>The two-side result page, its winner lifting the trophy, under confetti.</summary>
    public void ShowTwoSideResult()
    {
        PlayerAnimations.Instance?.wonAnimation();
        Child(gameOverPanel, 1)?.SetActive(true);
        GameManager.ReplayConfetti();
    }

    /// <summary>The tie badge (child 1) or the win badge (child 0).</summary>
    public void UpdateResultTwoPlayer(bool isTie)
    {
        Child(ResultParentTwoPlayer, 0)?.SetActive(!isTie);
        Child(ResultParentTwoPlayer, 1)?.SetActive(isTie);
    }

    /// <summary>
    /// Dresses a result-screen figure. A standing figure (<paramref name="Win"/>) has its body at
    /// child 1 and its cap at child 3, child 1; the other pose nests them deeper.
    /// </summary>
    public void UpdatePlayerObjectColors(Node playerObj, TeamNames teamName, bool Win, bool knockOutBowler)
    {
        var props = Props;
        if (props == null) return;
        var main = props.GetTeamColorMain(teamName);
        var sub = props.GetTeamColorSub(teamName);
        var capSub = props.GetCapColorSub(teamName);
        // A side without a kit keeps the figure as it is rather than turning it invisible.
        if (main.a <= 0) return;
        Node? body, cap;
        if (Win)
        {
            body = Child(playerObj, 1);
            cap = Child(Child(playerObj, 3), 1);
        }
        else
        {
            body = Child(Child(playerObj, 1), 0);
            cap = Child(Child(Child(Child(playerObj, 1), 2), 0), 3);
        }
        if (knockOutBowler)
        {
            var kit = Child(Child(Child(Child(playerObj, 3), 0), 1), 0);
            if (kit != null)
            {
                kit.color = main;
                var trim = Child(kit, 0);
                if (trim != null) trim.color = sub;
            }
        }
        if (body != null)
        {
            body.color = main;
            var sleeves = Child(body, 2);
            if (sleeves != null)
            {
                sleeves.color = main;
                var cuffs = Child(sleeves, 0);
                if (cuffs != null) cuffs.color = sub;
            }
            var trim = Child(body, 0);
            if (trim != null) trim.color = sub;
        }
        if (cap != null)
        {
            cap.color = main;
            var peak = Child(cap, 0);
            if (peak != null) peak.color = capSub;
        }
    }

    // ---- the field -------------------------------------------------------------------

    /// <summary>Turns the play field to face the batting side; all moves are instant.</summary>
    public void UpdateFlipObject()
    {
        var flip = FlipParent;
        if (flip == null) return;
        var pitch = FindPitch(flip);
        var layer = Child(flip, 1);
        if (Engine is ITwoSideMatch { mode: GameMode.TwoPlayerMode } e)
        {
            if (pitch != null) pitch.localPosition.Y = 85;
            if (layer != null) layer.localPosition.Y = 0;
            var targets = centreTexts?.FindDeep("TargetTEXTS");
            if (targets != null) targets.localPosition.Y = 0;
            float z = e.playerOneState == PlayerState.Batting ? 180 : 0;
            flip.localRotation = new Vector3(0, 0, z);
            if (centreTexts != null) centreTexts.localRotation = new Vector3(0, 0, z);
            if (fieldPopUps != null) fieldPopUps.localRotation = new Vector3(0, 0, z);
            return;
        }
        flip.localRotation = Vector3.Zero;
        if (fieldPopUps != null) fieldPopUps.localRotation = Vector3.Zero;
        if (pitch != null) pitch.localPosition.Y = 185;
        if (layer != null) layer.localPosition.Y = 100;
    }

    private static Node? FindPitch(Node flip)
    {
        var holder = Child(flip, 0);
        if (holder == null) return null;
        if (holder.name == "Pitch") return holder;
        return holder.Find("Pitch") ?? holder.FindDeep("Pitch");
    }

    private Action? _refreshChaseBoard;

    private void RefreshChaseBoard()
    {
        UpdateTargetText();
        if (TargetModeScript.Instance is { } chase) WriteChaseBoard(chase, force: false);
    }

    /// <summary>The board visibly takes the ball just shown: texts dip, are rewritten and spring back.</summary>
    public Sequence DoScoreAnimation() => Engine?.ScoreAnimation(this) ?? Tweens.Sequence();

    /// <summary>The chase's board: every score, overs and target text dips and springs back with the new numbers.</summary>
    public Sequence ChaseScoreAnimation()
    {
        var s = Tweens.Sequence();
        int n = scoreboardTextsSinglePlayer.Count;
        for (int i = 0; i < n; i++)
        {
            var score = scoreboardTextsSinglePlayer[i];
            var overs = i < ballsLeftTextsSinglePlayer.Count ? ballsLeftTextsSinglePlayer[i] : null;
            var box = i < targetTextsSinglePlayer.Count ? targetTextsSinglePlayer[i] : null;
            var runsT = TargetBox.RunsNumber(box);
            var ballsT = TargetBox.BallsNumber(box);
            var step = Tweens.Sequence();
            step.Append(Tweens.Scale(score, 0.85f, 0.1f));
            if (overs != null) step.Join(Tweens.Scale(overs, 0.85f, 0.1f));
            if (totalRunsText != null) step.Join(Tweens.Scale(totalRunsText, 0.85f, 0.1f));
            if (runsT != null) step.Join(Tweens.Scale(runsT, 0.5f, 0.1f));
            if (ballsT != null) step.Join(Tweens.Scale(ballsT, 0.5f, 0.1f));
            step.AppendCallback(_refreshChaseBoard ??= RefreshChaseBoard);
            step.Append(Tweens.Scale(score, 1f, 0.1f));
            if (overs != null) step.Join(Tweens.Scale(overs, 1f, 0.1f));
            if (totalRunsText != null) step.Join(Tweens.Scale(totalRunsText, 1f, 0.1f));
            if (runsT != null) step.Join(Tweens.Scale(runsT, 1f, 0.1f));
            if (ballsT != null) step.Join(Tweens.Scale(ballsT, 1f, 0.1f));
            s.Insert(0, step);
        }
        return s;
    }

    private Action? _refreshTwoPlayerBoard;

    /// <summary>Both players' score and overs dip, take the new numbers and spring back.</summary>
    public Sequence TwoPlayerScoreAnimation()
    {
        var s = Tweens.Sequence();
        for (int i = 0; i < scoreboardTextsTwoPlayer.Count; i++)
        {
            var score = scoreboardTextsTwoPlayer[i];
            var overs = i < ballsLeftTextsTwoPlayer.Count ? ballsLeftTextsTwoPlayer[i] : null;
            var step = Tweens.Sequence();
            step.Append(Tweens.Scale(score, 0.85f, 0.1f));
            if (overs != null) step.Join(Tweens.Scale(overs, 0.85f, 0.1f));
            if (i == 0) step.AppendCallback(_refreshTwoPlayerBoard ??= () => { if (Engine is { } m) WriteTwoPlayerBoard(m); });
            step.Append(Tweens.Scale(score, 1f, 0.1f));
            if (overs != null) step.Join(Tweens.Scale(overs, 1f, 0.1f));
            s.Insert(0, step);
        }
        return s;
    }

    // ---- coins and unlocks --------------------------------------------------------------

    /// <summary>Every coin counter takes the balance, with the change popping up beside it.</summary>
    public void UpdateCoinTexts(int amount)
    {
        var amountText = GetAmountText(amount);
        foreach (var t in coinsTexts)
        {
            var popup = Child(t.parent, 1);
            if (popup != null) SetText(popup, amountText);
            var s = Tweens.Sequence();
            if (popup != null) s.Append(Tweens.Fade(popup, 1f, 0.2f));
            s.Append(Tweens.Scale(t, 0.85f, 0.1f));
            s.AppendCallback(() => SetText(t, NumberTexts.Of(GameManager.Instance?.coinsCount ?? 0)));
            s.Append(Tweens.Scale(t, 1f, 0.1f));
            if (popup != null) s.Join(Tweens.Fade(popup, 0f, 0.2f));
        }
    }

    /// <summary>Once every side is unlocked the unlock buttons have nothing left to offer.</summary>
    public void UpdateTeamUnlockButton()
    {
        if (PlayerPreferenceManager.Instance?.GetAllTeamsUnlocked() != 1) return;
        teamUnlockButton?.SetActive(false);
        var b = teamUnlockButtonGameOver;
        if (b == null) return;
        SetText(Child(b, 1), "COMING\nSOON");
        SetGroupAlpha(b, 0.6f);
        b.interactable = false;
    }
}

/// <summary>
/// The numbers the boards show, written once: changing a score, an over count or a target then
/// builds no new text. Numbers past the tables are formatted when asked.
/// </summary>
public static class NumberTexts
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const int Ints = 1000, ScoreRuns = 400, ScoreWickets = 11, OverBalls = 600, Matches = 200;

    private static readonly string[] _ints = Build(Ints, i => i.ToString(Inv));
    private static readonly string[] _twoDigits = Build(Ints, i => i.ToString("D2", Inv));
    private static readonly string[] _overs = Build(OverBalls, b => _ints[b / 6] + "." + _ints[b % 6]);
    // Runs for every wicket count up front for the chase's none or one; the others as they come.
    private static readonly string?[] _scores = BuildScores();
    private static readonly string?[] _matches = new string?[Matches];

    private static string[] Build(int n, Func<int, string> text)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = text(i);
        return a;
    }

    private static string?[] BuildScores()
    {
        var a = new string?[ScoreRuns * ScoreWickets];
        for (int r = 0; r < ScoreRuns; r++)
            for (int w = 0; w < 2; w++)
                a[r * ScoreWickets + w] = _ints[r] + "/" + _ints[w];
        return a;
    }

    public static string Of(int n) => (uint)n < Ints ? _ints[n] : n.ToString(Inv);

    /// <summary>At least two digits: 07, 12, 120.</summary>
    public static string TwoDigits(int n) => (uint)n < Ints ? _twoDigits[n] : n.ToString("D2", Inv);

    /// <summary>Balls as overs: 8 balls read 1.2.</summary>
    public static string Overs(int balls) =>
        (uint)balls < OverBalls ? _overs[balls] : Of(balls / 6) + "." + Of(balls % 6);

    /// <summary>Runs/wickets: 45/1.</summary>
    public static string Score(int runs, int wickets)
    {
        if ((uint)runs >= ScoreRuns || (uint)wickets >= ScoreWickets) return Of(runs) + "/" + Of(wickets);
        return _scores[runs * ScoreWickets + wickets] ??= _ints[runs] + "/" + _ints[wickets];
    }

    /// <summary>"MATCH #3".</summary>
    public static string MatchNumber(int wave) =>
        (uint)wave < Matches ? _matches[wave] ??= "MATCH #" + _ints[wave] : "MATCH #" + Of(wave);
}
