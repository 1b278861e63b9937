using System.Numerics;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

// The tournament's screens: the points table, the league fixtures and the knockout cards. Every
// step here skips what has not been built, so the rules run on their own as well.
public sealed partial class PointTableHandler
{
    /// <summary>The rows of the points table, built on demand from <see cref="rowTemplate"/> and reused.</summary>
    public readonly List<PointsRowView> pointRows = new();
    /// <summary>The nine league fixtures, in match order.</summary>
    public FixtureRowView[] fixtureRows = Array.Empty<FixtureRowView>();
    public FixturesHeaderView? fixturesHeader;
    /// <summary>A burst in the colour of a result, thrown when a badge is stamped on the fixtures.</summary>
    public ParticleBurst? resultParticles;
    public Node? resultParticlesNode;

    /// <summary>The fixtures' row animation in progress.</summary>
    public Sequence? fixturesSequence;

    private static readonly Vector3 BadgeHidden = new(0, 1, 0);

    // What the screens work with, handed in once by the world; null in a table without screens.
    private GameManager? _game;
    private UIManager? _ui;
    private PlayerPropertiesManager? _props;

    /// <summary>The tournament's screens are built: the flow they change screens and pay coins through, the panels, and the sides' names.</summary>
    public void AwakeScreens(GameManager game, UIManager ui, PlayerPropertiesManager props)
    {
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _props = props ?? throw new ArgumentNullException(nameof(props));
    }

    private string NameOf(TeamNames team) => _props?.GetTeamNameString(team) ?? TeamCatalogue.FullName(team);

    private static Color Pick(Color[] palette, int i) => i >= 0 && i < palette.Length ? palette[i] : Color.White;

    private static void SetText(Node? n, string value)
    {
        if (n?.text == null) return;
        if (n.text.value != value) n.text.value = value;
        SceneBuild.TextFit.Refit(n);
    }

    /// <summary>The result badges of fixtures <paramref name="from"/> on are tucked away (scale (0, 1, 0)).</summary>
    private void HideResultBadges(int from)
    {
        for (int r = Math.Max(0, from); r < fixtureRows.Length; r++) fixtureRows[r].badge.localScale = BadgeHidden;
    }

    // ---- the points table ------------------------------------------------------------------

    /// <summary>Where the player's tournament stands, as the points table's line under its title tells it.</summary>
    public enum CupStage { LeagueOn, SemiFinalNext, FinalNext, Champions, RunnersUp, OutAfterLeague, OutInSemiFinal }

    public CupStage Stage
    {
        get
        {
            if (cupWon) return CupStage.Champions;
            if (playerIsOut)
            {
                if (currentMatchIndex < Final) return CupStage.OutAfterLeague;
                return match_over_count > LeagueMatches ? CupStage.RunnersUp : CupStage.OutInSemiFinal;
            }
            if (currentMatchIndex < SemiFinal) return CupStage.LeagueOn;
            return currentMatchIndex == SemiFinal ? CupStage.SemiFinalNext : CupStage.FinalNext;
        }
    }

    /// <summary>The line under the points table's title: what the table means now, and what comes next.</summary>
    public static string TableLine(CupStage stage) => stage switch
    {
        CupStage.LeagueOn => "THE TOP FOUR GO THROUGH TO THE SEMI FINALS",
        CupStage.SemiFinalNext => "THE LEAGUE IS OVER: THE TOP FOUR PLAY ON",
        CupStage.FinalNext => "YOUR SEMI FINAL IS WON: THE FINAL IS NEXT",
        CupStage.Champions => "THE FINAL IS WON: THE CUP IS YOURS",
        CupStage.RunnersUp => "THE FINAL IS LOST: A NEW CUP AWAITS",
        CupStage.OutAfterLeague => "OUT AFTER THE LEAGUE: A NEW CUP AWAITS",
        _ => "OUT IN THE SEMI FINAL: A NEW CUP AWAITS",
    };

    /// <summary>One row per side in table order; the player's row marked, sides that are out greyed once the league is over.</summary>
    private void DrawPointsTable()
    {
        playerTeamIndex = PositionOf(player_Team);
        var parent = pointTableTransformParent;
        if (parent == null || rowTemplate == null) return;
        while (pointRows.Count < elements.Count) pointRows.Add(rowTemplate(parent));
        bool leagueOver = currentMatchIndex >= SemiFinal;
        for (int i = 0; i < pointRows.Count; i++)
        {
            var v = pointRows[i];
            bool used = i < elements.Count;
            v.root.SetActive(used);
            if (!used) continue;
            var row = elements[i];
            bool mine = row.TeamName == player_Team;
            SetText(v.position, NumberTexts.Of(i + 1));
            SetText(v.teamName, NameOf(row.TeamName));
            SetText(v.matches, NumberTexts.Of(row.Matches));
            SetText(v.won, NumberTexts.Of(row.Won));
            SetText(v.lost, NumberTexts.Of(row.Lost));
            SetText(v.points, NumberTexts.Of(row.Points));
            v.playerMark?.SetActive(mine);
            if (mine)
            {
                v.root.color = Pick(colors, 0);
                v.pointsCell.color = Pick(colors, 3);
                var t = Pick(textColors, 0);
                v.teamName.color = v.matches.color = v.won.color = v.lost.color = v.position.color = t;
                v.points.color = t;
            }
            else
            {
                v.root.color = Pick(colors, i <= 3 ? 1 : 2);
                v.pointsCell.color = Pick(colors, 4);
                v.teamName.color = Pick(textColors, 2);
                v.matches.color = v.won.color = v.lost.color = v.position.color = Pick(textColors, 1);
                v.points.color = Color.White;
            }
            v.root.localScale = Vector3.One;
            v.root.alphaGroup ??= new AlphaGroup();
            v.root.alphaGroup.alpha = leagueOver && i >= 4 && !mine ? 0.5f : 1f;
        }
        // During the league the table closes from its corner; after it, from a button under it.
        closeButtons[0]?.SetActive(!leagueOver);
        closeButtons[1]?.SetActive(leagueOver);
        parent.localPosition.Y = leagueOver ? 60 : 0;
    }

    /// <summary>The fixtures' table button: the points table comes up, the player's row gives a nudge.</summary>
    public void ShowPointsTable()
    {
        var gm = _game;
        if (gm == null) return;
        BackButtonHandler.screenType = BackKeyState.None;
        gm.Transition(() =>
        {
            _ui?.pointsTablePanel?.SetActive(true);
            resultParticles?.Clear();
            resultParticles?.Stop();
        }, () =>
        {
            var s = Tweens.Sequence();
            s.AppendInterval(0.25f);
            if (playerTeamIndex >= 0 && playerTeamIndex < pointRows.Count)
            {
                var row = pointRows[playerTeamIndex].root;
                s.Append(Tweens.Scale(row, 1.05f, 0.2f));
                s.Append(Tweens.Scale(row, 1f, 0.2f));
            }
            s.OnComplete(() => BackButtonHandler.screenType = BackKeyState.PointsTable);
        });
    }

    /// <summary>
    /// The back-key state for a screen just reached: the table when a flow brought it up over that
    /// screen (the semi-final fixtures, the result after the league), so the key closes it first.
    /// </summary>
    public int BackKeyOver(int below) =>
        _ui?.pointsTablePanel is { activeSelf: true } ? BackKeyState.PointsTable : below;

    /// <summary>The table's close buttons and the back key on it: back to the screen under it.</summary>
    public void ClosePointsTable()
    {
        var gm = _game;
        var ui = _ui;
        if (gm == null || ui == null) return;
        // The table also opens over the World Cup's result; closing it there goes back to that result.
        bool overResult = ui.gameOverPanel != null && ui.gameOverPanel.activeSelf;
        BackButtonHandler.screenType = BackKeyState.None;
        gm.Transition(() =>
        {
            ui.pointsTablePanel?.SetActive(false);
            var content = fixturesContentParent;
            if (content != null && content.activeSelf)
            {
                content.SetActive(false);
                content.SetActive(true);
            }
        }, () => BackButtonHandler.screenType = overResult ? BackKeyState.GameOver : BackKeyState.ChaseReady);
    }

    // ---- the fixtures -------------------------------------------------------------------------

    /// <summary>
    /// The fixtures screen for the stage reached: during the league the nine fixtures, their results
    /// and the next match picked out one after another (at once without <paramref name="doAnimation"/>);
    /// from the semi-final on, the knockout cards. The play button fades in when the rows are done.
    /// </summary>
    public void UpdateWorldCupFixturesTable(bool doAnimation)
    {
        ShowStageContent();
        if (currentMatchIndex > 8)
        {
            FillKnockoutCards();
            if (playButton != null) SetAlpha(playButton, 1f);
            if (currentMatchIndex == SemiFinal) _ui?.pointsTablePanel?.SetActive(true);
            return;
        }
        float interval = doAnimation ? 0.1f : 0f, delay = doAnimation ? 0.15f : 0f;
        float scaleTime = doAnimation ? 0.15f : 0f, pulse = doAnimation ? 0.2f : 0f;
        if (playButton != null) SetAlpha(playButton, 0f);

        fixturesSequence?.Kill();
        var s = Tweens.Sequence();
        var fade = _ui?.transitionFadeImage;
        if (fade != null) s.Append(Tweens.Fade(fade, 0f, delay));
        else s.AppendInterval(delay);
        s.AppendInterval(delay * 2);
        AppendLeagueFixtures(s, interval, delay, scaleTime, pulse);
        if (fade != null) s.Append(Tweens.Fade(fade, 0f, delay));
        else s.AppendInterval(delay);
        s.OnComplete(() =>
        {
            if (playButton != null) Tweens.Fade(playButton, 1f, delay);
        });
        fixturesSequence = s;
    }

    private void ShowStageContent()
    {
        var content = fixturesContentParent;
        if (content == null) return;
        int stage = currentMatchIndex <= 8 ? 0 : currentMatchIndex == SemiFinal ? 1 : 2;
        for (int i = 0; i < content.childCount; i++) content.GetChild(i).SetActive(i == stage);
    }

    private void AppendLeagueFixtures(Sequence s, float interval, float delay, float scaleTime, float pulse)
    {
        if (fixturesHeader is { } header)
        {
            SetText(header.teamName, NameOf(player_Team));
            _ui?.UpdatePlayerObjectColors(header.figure, player_Team, true, false);
        }
        if (fixtureRows.Length == 0) return;

        var group = Tweens.Sequence();
        for (int r = 0; r < fixtureRows.Length; r++)
        {
            var v = fixtureRows[r];
            SetText(v.opponentName, r < opponents.Count ? NameOf(opponents[r]) : "");
            v.root.localScale = Vector3.One;
            group.Insert(0, Tweens.Color(v.ball, Pick(versusBallColors, 2), interval));
            group.Insert(0, Tweens.Color(v.ballLabel, Pick(versusBallColors, 3), interval));
            group.Insert(0, Tweens.Color(v.opponentName, Pick(textColors, 4), interval));
            group.Insert(0, Tweens.Color(v.root, Pick(wcFixturesColors, 0), interval));
            var status = r < leagueResults.Count ? leagueResults[r] : ResultStatus.YetToPlay;
            bool played = status is ResultStatus.Won or ResultStatus.Lost;
            v.badge.SetActive(played);
            if (played)
            {
                var c = Pick(resultStatusColors, status == ResultStatus.Won ? 0 : 1);
                SetText(v.badgeLabel, status == ResultStatus.Won ? "WON" : "LOST");
                v.badgeImage.color = c;
                v.badgeLabel.color = c;
                v.wonMark?.SetActive(status == ResultStatus.Won);
                v.lostMark?.SetActive(status == ResultStatus.Lost);
            }
        }
        s.Append(group);
        s.AppendInterval(delay);

        int last = currentMatchIndex - 1;
        if (last >= 0 && last < fixtureRows.Length)
        {
            var badge = fixtureRows[last].badge;
            s.Append(Tweens.Scale(badge, Vector3.One, scaleTime));
            if (scaleTime > 0 && last < leagueResults.Count) s.JoinCallback(() => StampBurst(badge, leagueResults[last]));
        }
        s.AppendInterval(delay * 2);

        if (currentMatchIndex >= 0 && currentMatchIndex < fixtureRows.Length)
        {
            var v = fixtureRows[currentMatchIndex];
            s.Append(Tweens.Color(v.ball, Pick(versusBallColors, 0), pulse));
            s.Join(Tweens.Color(v.ballLabel, Pick(versusBallColors, 1), pulse));
            s.Join(Tweens.Color(v.opponentName, Pick(textColors, 3), pulse));
            s.Join(Tweens.Color(v.root, Pick(wcFixturesColors, 1), pulse));
            s.Join(Tweens.Scale(v.root, 1.075f, pulse));
            s.Append(Tweens.Scale(v.root, 1f, pulse));
        }
    }

    /// <summary>A little burst in the result's colour where its badge lands.</summary>
    private void StampBurst(Node badge, ResultStatus status)
    {
        var burst = resultParticles;
        var node = resultParticlesNode;
        if (burst == null || node?.parent == null) return;
        burst.settings.startColor = Pick(resultStatusColors, status == ResultStatus.Won ? 0 : 1);
        var at = badge.canvasPosition - node.parent.canvasPosition;
        node.localPosition = new Vector3(at.X, at.Y, 0);
        burst.Clear();
        burst.Play();
    }

    // ---- the knockouts --------------------------------------------------------------------------------

    /// <summary>
    /// The two semi-final cards (first against fourth on the first, second against third on the
    /// second) and the final card, the player always facing the opponent drawn for that stage.
    /// </summary>
    private void FillKnockoutCards()
    {
        if (elements.Count < 4 || opponents.Count <= SemiFinal) return;
        int p = PositionOf(player_Team);
        TeamNames a = default, b = default;
        int found = 0;
        for (int i = 0; i < 4; i++)
        {
            if (i == p || elements[i].TeamName == opponents[SemiFinal]) continue;
            if (found++ == 0) a = elements[i].TeamName;
            else b = elements[i].TeamName;
        }
        var mine = (player_Team, opponents[SemiFinal]);
        var others = (a, b);
        bool playerOnSecond = p is 1 or 2;
        FillCard(0, playerOnSecond ? others : mine);
        FillCard(1, playerOnSecond ? mine : others);
        if (opponents.Count > Final) FillCard(2, (player_Team, opponents[Final]));
    }

    private void FillCard(int index, (TeamNames first, TeamNames second) sides)
    {
        var card = index < knockOutMatchParents.Length ? knockOutMatchParents[index] : null;
        if (card == null) return;
        SetText(card.firstName, NameOf(sides.first));
        SetText(card.secondName, NameOf(sides.second));
        var ui = _ui;
        ui?.UpdatePlayerObjectColors(card.firstFigure, sides.first, true, false);
        ui?.UpdatePlayerObjectColors(card.secondFigure, sides.second, true, true);
        card.highlight.color = Pick(knockOutColors, 2);
        card.highlightInnerA.color = Pick(knockOutColors, 3);
        card.highlightInnerB.color = Pick(knockOutColors, 3);
        card.playerMarker.SetActive(sides.first == player_Team);
    }

    /// <summary>The result page shows the win or the loss.</summary>
    private void ShowResultView(bool won)
    {
        if (resultWinView == null || resultLoseView == null) return;
        resultWinView.SetActive(won);
        resultLoseView.SetActive(!won);
    }

    private static void SetAlpha(Node n, float a)
    {
        if (n.alphaGroup != null) n.alphaGroup.alpha = a;
        else n.color = n.color.WithAlpha(a);
    }
}
