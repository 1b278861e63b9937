using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.WorldCup;

/// <summary>A World Cup match just played, as its result card tells it.</summary>
public readonly record struct PlayedMatch(TeamNames side, TeamNames opponent, bool won, int runs, int wickets,
    int target, int ballsLeft, int matchIndex);

/// <summary>
/// After a World Cup match that leads back to the fixtures, a card says how it went before they
/// come up: the result against the opponent, how the chase ended, the points it gave, the
/// player's place now, and the coins it counts towards the cup's end. It holds for a moment
/// (<see cref="HoldSeconds"/>), or goes on at a click or Enter once it has stood long enough to be
/// read; then the fixtures come as they always did, behind their own screen change.
/// </summary>
public sealed class LeagueResultMoment
{
    public static LeagueResultMoment? Instance
    {
        get => WorldContext.Of<LeagueResultMoment>();
        set => WorldContext.Put(value);
    }

    public const float HoldSeconds = 2.6f;
    /// <summary>How long the card stands before a press may send it on: a key still being pressed for the last ball does not skip it.</summary>
    public const float ReadSeconds = 0.7f;
    /// <summary>What each match played in one sitting adds to the coins the cup pays at its end.</summary>
    public const int CoinsPerMatch = 10;
    public const string CoinsNote = "COINS COME AT THE CUP'S END: 10 A MATCH PLAYED IN ONE GO";

    public Node panel = null!;
    public Node kicker = null!, result = null!, versus = null!, howItEnded = null!;
    public Node points = null!, pointsCaption = null!, place = null!, placeCaption = null!, coins = null!;

    private Action? _next, _done;
    private Sequence? _hold;
    private bool _leaving, _read;

    public bool isShown => panel.activeSelf;
    /// <summary>The card has stood long enough to be read: a press now sends it on.</summary>
    public bool readable => _read;
    /// <summary>From the call that shows the card until the fixtures have replaced it.</summary>
    public bool busy { get; private set; }

    // What the card works with, handed in once by the world.
    private IScreenFlow _flow = null!;
    private PointTableHandler _table = null!;
    private PlayerPropertiesManager _props = null!;

    public void Awake(IScreenFlow flow, PointTableHandler table, PlayerPropertiesManager props)
    {
        Instance = this;
        _flow = flow ?? throw new ArgumentNullException(nameof(flow));
        _table = table ?? throw new ArgumentNullException(nameof(table));
        _props = props ?? throw new ArgumentNullException(nameof(props));
    }

    /// <summary>
    /// Shows the card behind a screen change, holds it, and then, behind a second one, hides it and
    /// runs <paramref name="next"/> (the fixtures' step); <paramref name="done"/> runs when that ends.
    /// </summary>
    public void Show(PlayedMatch m, Action next, Action done)
    {
        _next = next;
        _done = done;
        _leaving = _read = false;
        busy = true;
        _hold?.Kill();
        BackButtonHandler.screenType = BackKeyState.None;
        _flow.Transition(() =>
        {
            Fill(m);
            panel.SetActive(true);
        }, () =>
        {
            _hold = Tweens.Sequence();
            _hold.AppendInterval(ReadSeconds);
            _hold.AppendCallback(() => _read = true);
            _hold.AppendInterval(HoldSeconds - ReadSeconds);
            _hold.AppendCallback(GoOn);
        });
    }

    /// <summary>A click or Enter on the card: on at once, once it has stood long enough to be read.</summary>
    public void Skip()
    {
        if (_read) GoOn();
    }

    /// <summary>On to the fixtures, behind a screen change.</summary>
    private void GoOn()
    {
        if (_leaving || !panel.activeSelf || _next == null) return;
        _leaving = true;
        _hold?.Kill();
        _hold = null;
        var next = _next;
        var done = _done;
        _flow.Transition(() =>
        {
            panel.SetActive(false);
            busy = false;
            next();
        }, done);
    }

    private void Fill(PlayedMatch m)
    {
        var table = _table;
        var props = _props;
        string side = props.GetShortForm(m.side);
        string opponent = props.GetTeamNameString(m.opponent);
        bool semi = m.matchIndex == PointTableHandler.SemiFinal;
        Set(kicker, semi ? "SEMI FINAL" : "LEAGUE MATCH " + NumberTexts.Of(m.matchIndex + 1));
        Set(result, m.won ? "WON" : "LOST");
        result.color = m.won ? SceneBuild.Palette.WorldCup.Won : SceneBuild.Palette.WorldCup.Lost;
        Set(versus, side + (m.won ? " BEAT " : " LOST TO ") + opponent);
        Set(howItEnded, HowItEnded(m));
        if (semi)
        {
            // Through to the final: what comes next, and against whom.
            Set(pointsCaption, "NEXT");
            Set(points, "THE FINAL");
            Set(placeCaption, "AGAINST");
            var final = table.opponents.Count > PointTableHandler.Final ? table.opponents[PointTableHandler.Final] : m.opponent;
            Set(place, props.GetShortForm(final));
        }
        else
        {
            Set(pointsCaption, "POINTS");
            Set(points, m.won ? "+2" : "+0");
            Set(placeCaption, "IN THE TABLE");
            Set(place, SceneBuild.WorldCupBuilder.Ordinal(table.playerTeamIndex + 1));
        }
        Set(coins, "+" + NumberTexts.Of(CoinsPerMatch));
    }

    /// <summary>How the chase ended, in a line.</summary>
    public static string HowItEnded(PlayedMatch m)
    {
        if (m.won)
            return "CHASED " + NumberTexts.Of(m.target) + " WITH " + NumberTexts.Of(m.ballsLeft) + (m.ballsLeft == 1 ? " BALL" : " BALLS") + " LEFT";
        string made = NumberTexts.Of(m.runs) + " OF " + NumberTexts.Of(m.target);
        return m.wickets > 0 ? made + ": OUT" : made + ": THE BALLS RAN OUT";
    }

    private static void Set(Node n, string value)
    {
        if (n.text == null) return;
        n.text.value = value;
        SceneBuild.TextFit.Refit(n);
    }
}
