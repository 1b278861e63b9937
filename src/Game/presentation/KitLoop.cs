/*
 * Runs an endless pulse on one figure, changing it into another team's colours each round. SetUp
 * must have handed in the two managers before Start, or Start leaves the loop stopped. Start picks
 * a team, records the colours the parts show now and those they should reach, and reports the team
 * through the callback. Update then grows the figure, blends the colours and settles the size on
 * one clock, and calls Start again for the next round.
 */
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Presentation;

/// <summary>The kit-colour loop of the result screen, stepped once a frame on the game's time.</summary>
internal sealed class KitLoop : IUpdatable
{
    /// <summary>
    /// Seconds for each of the three phases: grow, recolour, settle.
    /// </summary>
    private const float Step = 0.1f;
    private Node? _figure;
    /// <summary>
    /// Slots match those of the colour arrays: shirt, shirt trim, headwear, headwear trim. A part
    /// the figure lacks stays null and is skipped.
    /// </summary>
    private readonly Node?[] _parts = new Node?[4];
    private readonly Color[] _from = new Color[4], _to = new Color[4];
    private float _t, _wait;
    public bool running;
    public TeamNames team;
    public Action<TeamNames>? changed;
    // The sides it draws from and their kits, handed in when the world sets the tweens up.
    private TeamsManager? _teams;
    private PlayerPropertiesManager? _props;

    public void SetUp(TeamsManager teams, PlayerPropertiesManager props)
    {
        _teams = teams ?? throw new ArgumentNullException(nameof(teams));
        _props = props ?? throw new ArgumentNullException(nameof(props));
    }

    public void Start(Node? figure)
    {
        running = false;
        var teams = _teams;
        var props = _props;
        if (figure == null || teams == null || props == null) return;
        // Locked teams come first; the full list serves only when none is locked.
        var pool = teams.lockedTeams.Count > 0 ? teams.lockedTeams : teams.AllTeams;
        if (pool.Count == 0) return;
        team = pool[GameRandom.Shared.Range(0, pool.Count)];
        _figure = figure;
        var shirt = FigureKit.Shirt(figure);
        var helmet = FigureKit.Headwear(figure);
        _parts[0] = shirt;
        _parts[1] = FigureKit.Trim(shirt);
        _parts[2] = helmet;
        _parts[3] = FigureKit.Trim(helmet);
        _to[0] = props.GetTeamColorMain(team);
        _to[1] = props.GetTeamColorSub(team);
        _to[2] = props.GetTeamColorMain(team);
        _to[3] = props.GetCapColorSub(team);
        for (int i = 0; i < 4; i++) _from[i] = _parts[i]?.color ?? default;
        _t = 0f;
        _wait = GameRandom.Shared.Range(0.1f, 0.25f);
        running = true;
        changed?.Invoke(team);
    }

    public void Update(float deltaTime)
    {
        var fig = _figure;
        if (!running || fig == null) return;
        // Hiding the figure ends the loop, perhaps in mid-pulse, so its size is put back to one.
        // Showing it again needs a new Start.
        if (!fig.activeInHierarchy)
        {
            running = false;
            fig.localScale = Vector3.One;
            return;
        }
        _t += deltaTime;
        // At 0.15 s grow is 1, kit 0.5 and settle 0, so the size is 1.05 and the colours are
        // part-way through their blend.
        float grow = Math.Clamp(_t / Step, 0f, 1f);
        float kit = Math.Clamp((_t - Step) / Step, 0f, 1f);
        float settle = Math.Clamp((_t - 2 * Step) / Step, 0f, 1f);
        float s = 1f + 0.05f * Easing.Evaluate(Ease.OutQuad, grow) - 0.05f * Easing.Evaluate(Ease.OutQuad, settle);
        fig.localScale = new Vector3(s, s, s);
        float k = Easing.Evaluate(Ease.OutQuad, kit);
        for (int i = 0; i < 4; i++)
            if (_parts[i] is { } p) p.color = kit >= 1f ? _to[i] : Color.Lerp(_from[i], _to[i], k);
        // With a wait of 0.2 s, a round lasts 0.5 s.
        if (_t >= 3 * Step + _wait) Start(fig);
    }

}
