namespace CricketMeter.Game.Model;

/// <summary>
/// The names every side is shown by, indexed by its <see cref="TeamNames"/> number.
/// Both are always written in capitals.
/// </summary>
public static class TeamCatalogue
{
    /// <summary>Number of sides; the valid numbers are 0 to Count - 1.</summary>
    public const int Count = 54;

    private static readonly string[] FullNames =
    {
        "TEAM A",
        "TEAM B",
        "TEAM C",
        "TEAM D",
        "INDIA",
        "ENGLAND",
        "SOUTH AFRICA",
        "AUSTRALIA",
        "NEW ZEALAND",
        "PAKISTAN",
        "SRI LANKA",
        "WEST INDIES",
        "BANGLADESH",
        "AFGHANISTAN",
        "ZIMBABWE",
        "IRELAND",
        "SCOTLAND",
        "NEPAL",
        "UNITED ARAB EMIRATES",
        "PAPUA NEW GUINEA",
        "KENYA",
        "NETHERLANDS",
        "HONG KONG",
        "CANADA",
        "OMAN",
        "USA",
        "CHINA",
        "JAPAN",
        "KOREA",
        "GERMANY",
        "FRANCE",
        "SPAIN",
        "ITALY",
        "RUSSIA",
        "MEXICO",
        "BRAZIL",
        "TAIWAN",
        "TURKEY",
        "THAILAND",
        "MALAYSIA",
        "SAUDI ARABIA",
        "POLAND",
        "SWITZERLAND",
        "IRAN",
        "VIETNAM",
        "SWEDEN",
        "PHILLIPINES",
        "ARGENTINA",
        "ISRAEL",
        "BELGIUM",
        "NIGERIA",
        "COLOMBIA",
        "SINGAPORE",
        "INDONESIA",
    };

    private static readonly string[] ShortForms =
    {
        "TEAM A",
        "TEAM B",
        "TEAM C",
        "TEAM D",
        "IND",
        "ENG",
        "SA",
        "AUS",
        "NZ",
        "PAK",
        "SL",
        "WI",
        "BAN",
        "AFG",
        "ZIM",
        "IRE",
        "SCO",
        "NEP",
        "UAE",
        "PNG",
        "KEN",
        "NET",
        "HK",
        "CAN",
        "OMA",
        "USA",
        "CHI",
        "JAP",
        "KOR",
        "GER",
        "FRA",
        "SPA",
        "ITA",
        "RUS",
        "MEX",
        "BRA",
        "TAI",
        "TUR",
        "THA",
        "MAS",
        "SAU",
        "POL",
        "SUI",
        "IRA",
        "VIE",
        "SWE",
        "PHI",
        "ARG",
        "ISR",
        "BEL",
        "NIG",
        "COL",
        "SIN",
        "IDN",
    };

    public static bool IsKnown(TeamNames team) => (uint)team < Count;

    /// <summary>The full name; empty for a number outside the catalogue.</summary>
    public static string FullName(TeamNames team) => IsKnown(team) ? FullNames[(int)team] : "";

    /// <summary>The short form for tight spaces (scoreboard, fixtures); empty outside the catalogue.</summary>
    public static string ShortForm(TeamNames team) => IsKnown(team) ? ShortForms[(int)team] : "";
}
