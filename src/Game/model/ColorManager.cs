using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Model;

/// <summary>
/// Every colour the game looks up by meaning: meter outcomes, deliveries, indicators and kits.
/// The values come from the scene (<see cref="KitColors"/>); this class only indexes them.
/// </summary>
public sealed class ColorManager
{
    public static ColorManager? Instance
    {
        get => WorldContext.Of<ColorManager>();
        set => WorldContext.Put(value);
    }

    /// <summary>Indexed by <see cref="PossibleOutcomesBatting"/>.</summary>
    public List<Color> scoreColors = new();
    /// <summary>Indexed by <see cref="PossibleOutcomesBowling"/>.</summary>
    public List<Color> ballSpeedColors = new();
    public Color indicatorGrey;
    public Color indicatorRed;

    /// <summary>Entry i belongs to entry i of <see cref="TeamsManager.AllTeams"/>.</summary>
    public List<Color> playerColorsMain = new();
    public List<Color> playerColorsSub = new();
    public List<Color> playerCapColorsSub = new();

    public Dictionary<TeamNames, PlayerColors> playerColorsDictionary = new();
    /// <summary>Tint of the two "SELECT" buttons of two-player selection.</summary>
    public Color playerSelectButton;

    /// <summary>True while the colour-safe outcome colours are in use.</summary>
    public bool colourSafe { get; private set; }

    /// <summary>Told after the outcome colours change, so anything painted from them paints again.</summary>
    public event Action? paletteChanged;

    /// <summary>
    /// Swaps the outcome and delivery colours between the standard and the colour-safe set.
    /// Only those two lists change; kits and indicators keep their colours.
    /// </summary>
    public void SetColourSafe(bool on)
    {
        if (on == colourSafe && scoreColors.Count > 0) return;
        colourSafe = on;
        Fill(scoreColors, on ? KitColors.SafeScoreColors : KitColors.ScoreColors);
        Fill(ballSpeedColors, on ? KitColors.SafeBallSpeedColors : KitColors.BallSpeedColors);
        paletteChanged?.Invoke();

        static void Fill(List<Color> into, string[] hex)
        {
            into.Clear();
            foreach (var h in hex) into.Add(Color.FromHex(h));
        }
    }

    /// <summary>Indexes the kits by the sides <paramref name="teamsManager"/> lists, in its order.</summary>
    public void Awake(TeamsManager teamsManager)
    {
        ArgumentNullException.ThrowIfNull(teamsManager);
        Instance = this;
        var teams = teamsManager.AllTeams;
        int n = Math.Min(teams.Count,
            Math.Min(playerColorsMain.Count, Math.Min(playerColorsSub.Count, playerCapColorsSub.Count)));
        // A side listed twice keeps its last kit rather than stopping the start-up.
        for (int i = 0; i < n; i++)
            playerColorsDictionary[teams[i]] =
                new PlayerColors(playerColorsMain[i], playerColorsSub[i], playerCapColorsSub[i]);
    }

    public Color GetColorByTypeBatting(PossibleOutcomesBatting type) =>
        Pick(scoreColors, (int)type, (int)PossibleOutcomesBatting.dot);

    public Color GetColorByTypeBowling(PossibleOutcomesBowling type) =>
        Pick(ballSpeedColors, (int)type, (int)PossibleOutcomesBowling.noball);

    // Transparent for anything the enumeration does not define, so a stray value draws nothing.
    private static Color Pick(List<Color> colors, int index, int lastValue) =>
        index >= 0 && index <= lastValue && index < colors.Count ? colors[index] : Color.Clear;

    public Color GetTeamColorMain(TeamNames teamName) =>
        playerColorsDictionary.TryGetValue(teamName, out var c) ? c.mainColor : Color.Clear;

    public Color GetTeamColorSub(TeamNames teamName) =>
        playerColorsDictionary.TryGetValue(teamName, out var c) ? c.subColor : Color.Clear;

    public Color GetCapColorSub(TeamNames teamName) =>
        playerColorsDictionary.TryGetValue(teamName, out var c) ? c.capSubColor : Color.Clear;
}
