using CricketMeter.Engine.Scene;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Model;

/// <summary>
/// The colours the scene gives <see cref="ColorManager"/>: meter outcome and delivery colours,
/// the two-player indicators, and every side's kit.
/// </summary>
/// <remarks>
/// Kits keep to each nation's recognisable colours. Figures are seen top down on grass, so no
/// main colour is a mid green: green nations wear a deep green (or white) with a light trim.
/// Where several nations share red and white, the shade of red, a white shirt or the grille
/// colour tells them apart.
/// </remarks>
public static class KitColors
{
    /// <summary>Indexed by <see cref="PossibleOutcomesBatting"/>: one, two, three, four, six, wicket, dot.</summary>
    public static readonly string[] ScoreColors =
        { "#4CC9F0", "#4895EF", "#7B61FF", "#F9A825", "#FF6D00", "#D62828", "#8D99AE" };

    /// <summary>Indexed by <see cref="PossibleOutcomesBowling"/>: slow, medium, fast, wide, no ball.</summary>
    public static readonly string[] BallSpeedColors =
        { "#6BCB77", "#FFD93D", "#FF6B6B", "#4D96FF", "#B983FF" };

    /// <summary>
    /// The colour-safe outcome colours, from the Okabe-Ito set: they stay apart for players who
    /// see red and green (or blue and yellow) alike. The dot is a dark grey rather than black so
    /// its tile still stands out on the navy dock.
    /// </summary>
    public static readonly string[] SafeScoreColors =
        { "#56B4E9", "#0072B2", "#CC79A7", "#009E73", "#E69F00", "#D55E00", "#4A4A4A" };

    /// <summary>The colour-safe delivery colours, in the order of <see cref="BallSpeedColors"/>.</summary>
    public static readonly string[] SafeBallSpeedColors =
        { "#009E73", "#F0E442", "#D55E00", "#0072B2", "#CC79A7" };

    public const string IndicatorGrey = "#A0A7B4";
    public const string IndicatorRed = "#E63946";
    public const string PlayerSelectButton = "#2EC4B6";

    private readonly struct Kit
    {
        public readonly TeamNames team;
        public readonly Color main, sub, cap;

        public Kit(TeamNames team, string main, string sub, string cap)
        {
            this.team = team;
            this.main = Color.FromHex(main);
            this.sub = Color.FromHex(sub);
            this.cap = Color.FromHex(cap);
        }
    }

    // main (shirt, helmet, cap), sub (shirt trim), cap sub (helmet grille, cap peak)
    private static readonly Kit[] Kits =
    {
        new(TeamNames.TEAM_A,             "#56CCF2", "#0E1A3A", "#0E1A3A"),
        new(TeamNames.TEAM_B,             "#FF7EB6", "#FFFFFF", "#FFFFFF"),
        new(TeamNames.TEAM_C,             "#BB6BD9", "#FFFFFF", "#FFFFFF"),
        new(TeamNames.TEAM_D,             "#B0BEC5", "#263238", "#263238"),
        new(TeamNames.India,              "#1F6FD6", "#FF8F1F", "#FF8F1F"),
        new(TeamNames.England,            "#1B2B65", "#E4002B", "#FFFFFF"),
        new(TeamNames.SouthAfrica,        "#00593B", "#FFB612", "#FFB612"),
        new(TeamNames.Australia,          "#F6B700", "#006B3F", "#006B3F"),
        new(TeamNames.NewZealand,         "#111111", "#FFFFFF", "#A7B1B7"),
        new(TeamNames.Pakistan,           "#003D1F", "#9DDB5B", "#FFFFFF"),
        new(TeamNames.SriLanka,           "#0A3A99", "#FFC20E", "#FFC20E"),
        new(TeamNames.WestIndies,         "#7B1C38", "#FDB913", "#FDB913"),
        new(TeamNames.Bangladesh,         "#00513F", "#F42A41", "#F42A41"),
        new(TeamNames.Afghanistan,        "#1849C6", "#E4263A", "#2DB34A"),
        new(TeamNames.Zimbabwe,           "#E21C2A", "#FCD116", "#008A3E"),
        new(TeamNames.Ireland,            "#0B6B48", "#FF8C32", "#FFFFFF"),
        new(TeamNames.Scotland,           "#4A3B8F", "#C7B8F0", "#FFFFFF"),
        new(TeamNames.Nepal,              "#B0123A", "#1B4DB1", "#FFFFFF"),
        new(TeamNames.UnitedArabEmirates, "#5E6A71", "#EF3340", "#00843D"),
        new(TeamNames.PapuaNewGuinea,     "#CE1126", "#000000", "#FCD116"),
        new(TeamNames.Kenya,              "#8B0F1A", "#0A8A3C", "#111111"),
        new(TeamNames.Netherlands,        "#FF6F00", "#1E2F7A", "#FFFFFF"),
        new(TeamNames.HongKong,           "#EA4A1F", "#FFFFFF", "#7F7F7F"),
        new(TeamNames.Canada,             "#D52B1E", "#FFFFFF", "#1A1A1A"),
        new(TeamNames.Oman,               "#A6192E", "#008000", "#FFFFFF"),
        new(TeamNames.USA,                "#0A2352", "#FFFFFF", "#BF0A30"),
        new(TeamNames.China,              "#DE2910", "#FFDE00", "#FFDE00"),
        new(TeamNames.Japan,              "#FFFFFF", "#BC002D", "#BC002D"),
        new(TeamNames.Korea,              "#FFFFFF", "#CD2E3A", "#0047A0"),
        new(TeamNames.Germany,            "#1A1A1A", "#DD0000", "#FFCE00"),
        new(TeamNames.France,             "#2350B5", "#EF4135", "#FFFFFF"),
        new(TeamNames.Spain,              "#AA151B", "#F1BF00", "#F1BF00"),
        new(TeamNames.Italy,              "#3A8DDE", "#FFFFFF", "#FFFFFF"),
        new(TeamNames.Russia,             "#F2F2F2", "#0039A6", "#D52B1E"),
        new(TeamNames.Mexico,             "#0F4D2E", "#FFFFFF", "#CE1126"),
        new(TeamNames.Brazil,             "#FFDF00", "#009C3B", "#002776"),
        new(TeamNames.Taiwan,             "#12239A", "#FFFFFF", "#FE0000"),
        new(TeamNames.Turkey,             "#E30A17", "#FFFFFF", "#FFFFFF"),
        new(TeamNames.Thailand,           "#2D2A4A", "#A51931", "#FFFFFF"),
        new(TeamNames.Malaysia,           "#010066", "#FFCC00", "#CC0001"),
        new(TeamNames.SaudiArabia,        "#FFFFFF", "#006C35", "#006C35"),
        new(TeamNames.Poland,             "#FFFFFF", "#DC143C", "#7F7F7F"),
        new(TeamNames.Switzerland,        "#FF0000", "#FFFFFF", "#8C0010"),
        new(TeamNames.Iran,               "#F2F2F2", "#DA0000", "#239F40"),
        new(TeamNames.Vietnam,            "#FFD100", "#DA251D", "#DA251D"),
        new(TeamNames.Sweden,             "#FECC02", "#006AA7", "#006AA7"),
        new(TeamNames.Phillipines,        "#0038A8", "#CE1126", "#FCD116"),
        new(TeamNames.Argentina,          "#75AADB", "#FFFFFF", "#FCBF49"),
        new(TeamNames.Israel,             "#FFFFFF", "#0038B8", "#0038B8"),
        new(TeamNames.Belgium,            "#E30613", "#FDDA24", "#000000"),
        new(TeamNames.Nigeria,            "#0A5C36", "#FFFFFF", "#FFFFFF"),
        new(TeamNames.Colombia,           "#FCD116", "#003893", "#CE1126"),
        new(TeamNames.Singapore,          "#F04A4A", "#FFFFFF", "#FFFFFF"),
        new(TeamNames.Indonesia,          "#B5001C", "#FFFFFF", "#FFFFFF"),
    };

    private static readonly Kit[] ByTeam = BuildLookup();

    private static Kit[] BuildLookup()
    {
        var byTeam = new Kit[TeamCatalogue.Count];
        foreach (var kit in Kits) byTeam[(int)kit.team] = kit;
        return byTeam;
    }

    /// <summary>
    /// Fills every colour of <paramref name="manager"/>, the kit lists in the order of
    /// <paramref name="allTeams"/> so that entry i belongs to allTeams[i]. Replaces what was there.
    /// </summary>
    public static void Apply(ColorManager manager, IReadOnlyList<TeamNames> allTeams)
    {
        manager.scoreColors.Clear();
        foreach (var hex in ScoreColors) manager.scoreColors.Add(Color.FromHex(hex));
        manager.ballSpeedColors.Clear();
        foreach (var hex in BallSpeedColors) manager.ballSpeedColors.Add(Color.FromHex(hex));
        manager.indicatorGrey = Color.FromHex(IndicatorGrey);
        manager.indicatorRed = Color.FromHex(IndicatorRed);
        manager.playerSelectButton = Color.FromHex(PlayerSelectButton);

        manager.playerColorsMain.Clear();
        manager.playerColorsSub.Clear();
        manager.playerCapColorsSub.Clear();
        foreach (var team in allTeams)
        {
            // A number outside the catalogue still gets an entry, so the lists stay aligned with allTeams.
            var kit = TeamCatalogue.IsKnown(team) ? ByTeam[(int)team] : default;
            manager.playerColorsMain.Add(kit.main);
            manager.playerColorsSub.Add(kit.sub);
            manager.playerCapColorsSub.Add(kit.cap);
        }
    }

    /// <summary>Fills the colours for the catalogue order that <see cref="TeamsManager.ConfigureDefaults"/> sets.</summary>
    public static void Apply(ColorManager manager) => Apply(manager, TeamsManager.CatalogueOrder);
}
