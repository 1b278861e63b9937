using System.Globalization;

namespace CricketMeter.Game.Flow;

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
