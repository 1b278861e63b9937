using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Model;

/// <summary>Names a side and dresses a player figure in its kit.</summary>
public sealed class PlayerPropertiesManager
{
    public static PlayerPropertiesManager? Instance
    {
        get => WorldContext.Of<PlayerPropertiesManager>();
        set => WorldContext.Put(value);
    }

    private ColorManager _colors = null!;

    public void Awake(ColorManager colors)
    {
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        Instance = this;
    }

    public string GetTeamNameString(TeamNames teamNames) => TeamCatalogue.FullName(teamNames);

    public string GetShortForm(TeamNames teamName) => TeamCatalogue.ShortForm(teamName);

    public Color GetTeamColorMain(TeamNames teamName) =>
        _colors.GetTeamColorMain(teamName);

    public Color GetTeamColorSub(TeamNames teamName) =>
        _colors.GetTeamColorSub(teamName);

    public Color GetCapColorSub(TeamNames teamName) =>
        _colors.GetCapColorSub(teamName);

    /// <summary>
    /// Puts a field figure in the side's kit: the shirt (child 2 of child 2) and its trim always,
    /// the helmet (child 0 of child 1) and its grille only for a batter. A bowler keeps the cap
    /// the figure already wears.
    /// </summary>
    public void UpdatePlayerColors(Node playerObj, TeamNames teamName, bool isBatsman)
    {
        // A side without a kit leaves the figure as it is rather than turning it invisible.
        if (!_colors.playerColorsDictionary.TryGetValue(teamName, out var kit)) return;

        var shirt = FigureKit.Shirt(playerObj);
        if (shirt != null)
        {
            shirt.color = kit.mainColor;
            if (FigureKit.Trim(shirt) is { } trim) trim.color = kit.subColor;
        }

        if (!isBatsman) return;
        var helmet = FigureKit.Headwear(playerObj);
        if (helmet != null)
        {
            helmet.color = kit.mainColor;
            if (FigureKit.Trim(helmet) is { } grille) grille.color = kit.capSubColor;
        }
    }
}
