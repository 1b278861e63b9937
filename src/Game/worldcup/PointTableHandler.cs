using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

/// <summary>
/// The World Cup: ten sides, a league in which each meets every other once (the player's match
/// is played, the rest of the matchday simulated), the top four to the semi-finals, then the
/// final. It owns the table, the schedule, the simulation, the tournament's screens and its
/// save file. The player's match number runs 0 to 8 in the league, 9 for the semi-final and 10
/// for the final; <see cref="opponents"/> has the same indices.
///
/// The rules below work without any screen: the drawing steps skip what is not built, so a
/// whole tournament can be simulated on its own (tests, bench).
/// </summary>
public sealed partial class PointTableHandler
{
    public static PointTableHandler? Instance
    {
        get => WorldContext.Of<PointTableHandler>();
        set => WorldContext.Put(value);
    }

    /// <summary>The save-file entry of the tournament.</summary>
    public const string SaveEntry = "WorldCupProgressHandler.tolvek";
    /// <summary>The preference that says a tournament can be resumed (1) or not (0).</summary>
    public const string InProgressKey = "WorldCupInProgress";
    /// <summary>Coins for winning the final.</summary>
    public const int CupCoins = 500;

    public const int SemiFinal = 9, Final = 10;
    /// <summary>League matchdays (and the player's league matches).</summary>
    public const int LeagueMatches = 9;

    // ---- the screens (null until built) ----------------------------------------------------

    /// <summary>Holds the rows of the points table.</summary>
    public Node? pointTableTransformParent;
    /// <summary>The league fixtures: a header (the player's side and a figure in its kit) and nine rows.</summary>
    public Node? FixturesTableTranformParent;
    /// <summary>Three contents shown one at a time: league fixtures, semi-finals, final.</summary>
    public Node? fixturesContentParent;
    /// <summary>The two semi-final cards and the final card.</summary>
    public KnockoutCardView?[] knockOutMatchParents = new KnockoutCardView?[3];
    /// <summary>The points table's two close buttons: the first during the league, the second after it.</summary>
    public Node?[] closeButtons = new Node?[2];
    /// <summary>Starts the next match from the fixtures screen; fades in once the rows have played.</summary>
    public Node? playButton;

    // ---- the tournament ------------------------------------------------------------------------

    /// <summary>The points table, in table order after every sort.</summary>
    public List<TeamInfo> elements = new();
    /// <summary>The player's league results by match number.</summary>
    public List<ResultStatus> leagueResults = new();
    /// <summary>Builds one points-table row under the given parent.</summary>
    public Func<Node, PointsRowView>? rowTemplate;
    /// <summary>Row i, entry j: the chance in tenths that World Cup side i beats side j.</summary>
    public Dictionary<int, List<int>> teamProbability = new();
    public TeamNames player_Team;
    /// <summary>The player's row in the table, refreshed whenever the table is drawn.</summary>
    public int playerTeamIndex;
    /// <summary>Nine league opponents, then the semi-final opponent, then the final opponent.</summary>
    public List<TeamNames> opponents = new();
    /// <summary>The player's next match number, 0 to 10.</summary>
    public int currentMatchIndex;
    /// <summary>Matchdays the player has completed.</summary>
    public int match_over_count;
    /// <summary>The record last saved or loaded.</summary>
    public WorldCupProgressHandler? progressHandler;
    /// <summary>The player's tournament has ended. Not saved.</summary>
    public bool playerIsOut;
    /// <summary>The player won the final. Not saved.</summary>
    public bool cupWon;
    public WorldCupWinningAnimation? worldCupWinScript;
    public WorldCupLosingAnimation? worldCupLoseScript;
    /// <summary>The World Cup result page's two views: child 0 the win, child 1 the loss.</summary>
    public Node? resultParent;
    /// <summary>The result page's two views: the cup won, and the run that ended short of it.</summary>
    public Node? resultWinView, resultLoseView;
    public Color[] colors = Array.Empty<Color>(), textColors = Array.Empty<Color>(), versusBallColors = Array.Empty<Color>(),
        wcFixturesColors = Array.Empty<Color>(), knockOutColors = Array.Empty<Color>(), resultStatusColors = Array.Empty<Color>();

    // ---- where it keeps things ------------------------------------------------------------------

    /// <summary>The ten sides; their order indexes <see cref="teamProbability"/>, strongest first.</summary>
    public List<TeamNames> worldCupTeams = new();
    public PreferenceStore? prefs;
    public SaveFiles? saves;

    private readonly CustomSorter _sorter = new();

    /// <summary>The win-chance table, in tenths: row i is World Cup side i, entry j its chance against side j.</summary>
    public static readonly int[,] WinChance =
    {
        { 0, 5, 5, 7, 5, 9, 7, 8, 9, 10 },
        { 5, 0, 5, 7, 5, 8, 7, 9, 9, 10 },
        { 5, 5, 0, 7, 5, 7, 7, 7, 9, 10 },
        { 3, 3, 3, 0, 4, 5, 6, 6, 8, 9 },
        { 5, 5, 5, 6, 0, 7, 7, 7, 8, 10 },
        { 1, 2, 3, 5, 3, 0, 5, 5, 6, 9 },
        { 3, 3, 3, 4, 3, 5, 0, 5, 6, 7 },
        { 2, 1, 3, 4, 3, 5, 5, 0, 6, 9 },
        { 1, 1, 1, 2, 2, 4, 4, 4, 0, 5 },
        { 0, 0, 0, 1, 0, 1, 3, 3, 5, 0 },
    };

    /// <summary>
    /// When the World Cup is first set up: the flag is read and stored straight back, so the key
    /// always exists, and the win-chance table is built.
    /// </summary>
    public void Awake(PreferenceStore? store, SaveFiles? saveFiles, IEnumerable<TeamNames> cupTeams)
    {
        if (WorldContext.Peek<PointTableHandler>() == null) Instance = this;
        prefs = store;
        saves = saveFiles;
        worldCupTeams.Clear();
        worldCupTeams.AddRange(cupTeams);
        SaveMatchProgress(ReadFlag());
        BuildWinChanceTable();
    }

    /// <summary>
    /// The flag as it is stored, made 0 or 1. Anything else (another number, a text) is no value
    /// the game writes: it means a tournament is on only when the save holds one that can be played
    /// on, and no tournament otherwise.
    /// </summary>
    private int ReadFlag()
    {
        if (prefs == null) return 0;
        int v = prefs.GetInt(InProgressKey, 0);
        bool isNumber = prefs.GetInt(InProgressKey, 1) == v;
        if (!prefs.HasKey(InProgressKey) || (isNumber && v is 0 or 1)) return v;
        int meant = ReadSaved() != null ? 1 : 0;
        log($"warning: the World Cup flag held {(isNumber ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : "a text")}, "
            + $"no value the game writes; read as {meant} ({(meant == 1 ? "the saved tournament can be played on" : "no tournament on")})");
        return meant;
    }

    private void BuildWinChanceTable()
    {
        teamProbability.Clear();
        for (int i = 0; i < WinChance.GetLength(0); i++)
        {
            var row = new List<int>(WinChance.GetLength(1));
            for (int j = 0; j < WinChance.GetLength(1); j++) row.Add(WinChance[i, j]);
            teamProbability[i] = row;
        }
    }

    // ---- the flag ------------------------------------------------------------------------------

    /// <summary>Stores whether a tournament can be resumed (1) or not (0); the flag is never anything else.</summary>
    public void SaveMatchProgress(int value)
    {
        if (!StoreRule.MayWrite("the World Cup flag", value is 0 or 1 ? null : $"it would hold {value}", log)) return;
        prefs?.SetInt(InProgressKey, value);
    }

    /// <summary>The stored flag; 0 when absent.</summary>
    public int GetMatchProgress() => prefs?.GetInt(InProgressKey, 0) ?? 0;

    public int GetCurrentMatchIndex() => currentMatchIndex;

    /// <summary>For a table position 0 to 3, the position of its semi-final opponent; 0 otherwise.</summary>
    public int GetSemiFinalistIndex(int playerIndex) => playerIndex is >= 0 and <= 3 ? 3 - playerIndex : 0;

    // ---- a new tournament ----------------------------------------------------------------------

    /// <summary>A new tournament for <paramref name="team"/>: a new table and schedule, saved, and the flag set.</summary>
    public void SetPlayerTeam(TeamNames team)
    {
        player_Team = team;
        Initialize();
        playerIsOut = false;
        cupWon = false;
        SaveMatchProgress(1);
        SaveMatchInfo();
    }

    /// <summary>
    /// For a control: a new tournament for World Cup side number <paramref name="team"/>, saved; the
    /// flag and the outcome flags are left as they are.
    /// </summary>
    public void SetPlayerTeam(int team)
    {
        if (team < 0 || team >= worldCupTeams.Count) return;
        player_Team = worldCupTeams[team];
        Initialize();
        SaveMatchInfo();
    }

    private void Initialize()
    {
        elements.Clear();
        leagueResults.Clear();
        elements.Add(new TeamInfo(player_Team));
        foreach (var t in worldCupTeams)
        {
            if (t == player_Team) continue;
            elements.Add(new TeamInfo(t));
            leagueResults.Add(ResultStatus.YetToPlay);
        }
        HideResultBadges(0);
        if (leagueResults.Count > 0) leagueResults[0] = ResultStatus.NextMatch;
        GenerateSchedule();
        UpdateTable();
    }

    /// <summary>
    /// The league by the circle method: one side stays put while the others turn round it, so
    /// over nine matchdays every side meets every other exactly once.
    /// </summary>
    private void GenerateSchedule()
    {
        opponents.Clear();
        var s = Shuffle(new List<TeamNames>(worldCupTeams));
        int n = s.Count, h = n / 2;
        if (n >= 2)
        {
            var r = new List<TeamNames>(n - 1);
            for (int i = h; i <= 2 * h - 1; i++) r.Add(s[i]);
            for (int i = h - 1; i >= 1; i--) r.Add(s[i]);
            int m = r.Count;
            for (int d = 0; d <= n - 2; d++)
            {
                Pair(r[d % m], s[0]);
                for (int k = 1; k <= h - 1; k++) Pair(r[(d + k) % m], r[(d + n - 1 - k) % m]);
            }
        }
        currentMatchIndex = 0;
        match_over_count = 0;
    }

    private void Pair(TeamNames a, TeamNames b)
    {
        Row(a).matchedTeams.Add(b);
        Row(b).matchedTeams.Add(a);
        if (a == player_Team) opponents.Add(b);
        else if (b == player_Team) opponents.Add(a);
    }

    /// <summary>Shuffles in place: from the end down, each place swaps with a random one at or before it.</summary>
    public List<TeamNames> Shuffle(List<TeamNames> list)
    {
        var rng = GameRandom.Shared;
        for (int n = list.Count; n >= 2; n--)
        {
            int k = rng.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
        return list;
    }

    /// <summary>The row of <paramref name="team"/>; a side not in the table resolves to row 0.</summary>
    public TeamInfo Row(TeamNames team)
    {
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].TeamName == team) return elements[i];
        return elements[0];
    }

    private int PositionOf(TeamNames team)
    {
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].TeamName == team) return i;
        return 0;
    }

    private int CupIndex(TeamNames team)
    {
        int i = worldCupTeams.IndexOf(team);
        return i < 0 ? 0 : i;
    }

    // ---- results ----------------------------------------------------------------------------------

    /// <summary>
    /// The end of the player's match: recorded, and the tournament moves on. In the league the rest
    /// of the matchday is simulated and the table re-sorted; after the ninth the semi-finalists are
    /// settled. In the knockouts the player goes through or is out.
    /// </summary>
    public void MatchResult(bool won)
    {
        // Once the player's tournament is over nothing more can be won or lost in it.
        if (playerIsOut || elements.Count == 0) return;
        if (match_over_count < LeagueMatches) LeagueResult(won);
        else KnockoutResult(won);
    }

    private void LeagueResult(bool won)
    {
        if (currentMatchIndex < 0 || currentMatchIndex >= opponents.Count) return;
        var me = Row(player_Team);
        me.Matches++;
        if (won) me.Won++; else me.Lost++;
        me.hasWonMatch = won;
        var them = Row(opponents[currentMatchIndex]);
        them.Matches++;
        if (won) them.Lost++; else them.Won++;
        them.hasWonMatch = !won;
        them.shouldLoseMatch = false;
        if (currentMatchIndex < leagueResults.Count)
            leagueResults[currentMatchIndex] = won ? ResultStatus.Won : ResultStatus.Lost;

        match_over_count++;

        // From the sixth matchday the race for fourth place is steered: sides just behind it lose.
        if (match_over_count >= 6 && elements.Count > 5)
        {
            int fourth = elements[3].Points;
            for (int pos = 4; pos <= 5; pos++)
            {
                var row = elements[pos];
                if (row.Matches != match_over_count && (row.Points == fourth || row.Points == fourth - 2))
                    row.shouldLoseMatch = true;
            }
        }
        if (elements.Count > 4)
            elements[4].shouldWinMatch = match_over_count == LeagueMatches && !won && PositionOf(player_Team) == 3
                && elements[3].Points == elements[4].Points;

        for (int i = 0; i < elements.Count; i++)
        {
            var row = elements[i];
            if (row.Matches < match_over_count && row.Matches < row.matchedTeams.Count)
                SimulateMatch(row, Row(row.matchedTeams[row.Matches]));
        }

        SaveMatchProgress(1);
        currentMatchIndex++;
        if (currentMatchIndex <= 8 && currentMatchIndex < leagueResults.Count)
            leagueResults[currentMatchIndex] = ResultStatus.NextMatch;
        // After the ninth the semi-finalists are settled before the one save: the league over with
        // no knockouts drawn is no state a tournament can be resumed from.
        if (currentMatchIndex == SemiFinal)
        {
            RankTable();
            SettleSemiFinalists();
        }
        else UpdateTable();
    }

    /// <summary>One simulated match, from the win-chance table, with the race for fourth steered.</summary>
    internal void SimulateMatch(TeamInfo t1, TeamInfo t2)
    {
        if (t1 == t2) return;
        int a = WinChanceOf(t1.TeamName, t2.TeamName);
        int b = GameRandom.Shared.Range(0, 10);

        int p1 = elements.IndexOf(t1), p2 = elements.IndexOf(t2);
        if (p1 == 4 || p2 == 4) Steer(3, 4);
        else if (p1 == 3 || p2 == 3) Steer(4, 3);
        else if (p1 == 5 || p2 == 5) Steer(4, 5);

        bool firstWins;
        if (t2.shouldLoseMatch || t1.shouldWinMatch) firstWins = true;
        else if (t1.shouldLoseMatch || t2.shouldWinMatch) firstWins = false;
        else firstWins = b <= a;

        var winner = firstWins ? t1 : t2;
        var loser = firstWins ? t2 : t1;
        winner.Matches++;
        winner.Won++;
        winner.hasWonMatch = true;
        loser.Matches++;
        loser.Lost++;
        loser.hasWonMatch = false;
        t1.shouldLoseMatch = t1.shouldWinMatch = false;
        t2.shouldLoseMatch = t2.shouldWinMatch = false;
    }

    private int WinChanceOf(TeamNames first, TeamNames second)
    {
        if (!teamProbability.TryGetValue(CupIndex(first), out var row)) return 0;
        int j = CupIndex(second);
        return j < row.Count ? row[j] : 0;
    }

    private void Steer(int i, int j)
    {
        if (i >= elements.Count || j >= elements.Count) return;
        var ri = elements[i];
        var rj = elements[j];
        if (ri.Points == rj.Points)
        {
            if (ri.Matches != match_over_count || ri.hasWonMatch) rj.shouldLoseMatch = true;
            else rj.shouldWinMatch = true;
        }
        else
        {
            rj.shouldLoseMatch = ri.Points - rj.Points == 2;
        }
    }

    /// <summary>
    /// After the ninth league result: fifth or lower is out; otherwise first meets fourth and second
    /// meets third, and the final opponent is one of the other two semi-finalists, drawn now.
    /// </summary>
    internal void SettleSemiFinalists()
    {
        int p = PositionOf(player_Team);
        if (p >= 4 || elements.Count < 4)
        {
            playerIsOut = true;
            SaveMatchProgress(0);
            worldCupLoseScript?.UpdatePlayers(player_Team);
            ShowResultView(won: false);
        }
        else
        {
            opponents.Add(elements[GetSemiFinalistIndex(p)].TeamName);
            TeamNames first = default, second = default;
            int found = 0;
            for (int i = 0; i < 4; i++)
            {
                if (i == p || i == GetSemiFinalistIndex(p)) continue;
                if (found++ == 0) first = elements[i].TeamName;
                else second = elements[i].TeamName;
            }
            opponents.Add(GameRandom.Shared.Range(0, 2) == 0 ? first : second);
            FillKnockoutCards();
        }
        // The semi-final and final opponents (or the end of the tournament) are on disk at once:
        // a game closed now resumes with the knockouts it was shown.
        SaveMatchInfo();
    }

    private void KnockoutResult(bool won)
    {
        if (currentMatchIndex != Final)
        {
            currentMatchIndex = Final;
            if (won)
            {
                match_over_count++;
                SaveMatchInfo();
                return;
            }
            playerIsOut = true;
            SaveMatchProgress(0);
            worldCupLoseScript?.UpdatePlayers(player_Team);
            worldCupLoseScript?.EnableTears();
            ShowResultView(won: false);
            SaveMatchInfo();
            return;
        }
        playerIsOut = true;
        SaveMatchProgress(0);
        if (won)
        {
            cupWon = true;
            worldCupWinScript?.UpdatePlayers(player_Team);
            _game?.AddCoins(CupCoins);
            ShowResultView(won: true);
        }
        else
        {
            worldCupLoseScript?.UpdatePlayers(player_Team);
            worldCupLoseScript?.EnableTears();
            ShowResultView(won: false);
        }
        SaveMatchInfo();
    }

    // ---- the table ------------------------------------------------------------------------------------

    /// <summary>Points from wins, the stable sort, the table drawn, and the tournament saved.</summary>
    public void UpdateTable()
    {
        RankTable();
        SaveMatchInfo();
    }

    private void RankTable()
    {
        foreach (var row in elements) row.Points = 2 * row.Won;
        SortTable();
        DrawPointsTable();
    }

    /// <summary>
    /// Highest points first. Stable: rows level on points keep their order from before, so a tie
    /// goes to the side that stood higher in the previous table. Ten rows; done in place.
    /// </summary>
    private void SortTable()
    {
        for (int i = 1; i < elements.Count; i++)
        {
            var row = elements[i];
            int j = i - 1;
            while (j >= 0 && _sorter.Compare(elements[j], row) > 0)
            {
                elements[j + 1] = elements[j];
                j--;
            }
            elements[j + 1] = row;
        }
    }
}
