namespace CricketMeter.Package.Tests;

/// <summary>Replay scripts for the packaged builds: shots are named by <paramref name="shot"/>, which gives each file's path as the game will read it.</summary>
internal static class Scripts
{
    /// <summary>Home, the chase, its first-time tutorial, side selection and the ready card, to the first ball.</summary>
    private static List<string> ToFirstBall(Func<string, string> shot) => new()
    {
        "wait 3.2", $"shot {shot("home.png")}",
        "press TargetChaseButton", "wait 1.0",
        // The chase's tutorial: the meter, the taps, the target.
        "press NextButton", "wait 0.8", "press NextButton", "wait 0.8", "press DoneButton", "wait 1.0",
        "press PlayButton", "wait 1.2", "press ChaseButton", "wait 0.8",
    };

    /// <summary>Bowl, stop the pointer, and watch the ball played out.</summary>
    private static readonly string[] Ball = { "key space", "wait 1.45", "key space", "wait 6.6" };

    /// <summary>One ball of a first chase: shots of the home screen and of the match once it is played.</summary>
    public static string OneBall(Func<string, string> shot)
    {
        var lines = ToFirstBall(shot);
        lines.AddRange(new[] { "key space", "wait 1.45", "key space", "wait 1.0", $"shot {shot("match.png")}", "wait 5", "quit" });
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>
    /// A whole first chase, to the result card: with seed 3 the run is over on its third ball, as in
    /// the end-to-end chase test (a won match would bring the next ready card, pressed on too;
    /// otherwise that press is logged and skipped). No more balls: Space on the result card would
    /// press PLAY AGAIN.
    /// </summary>
    /// <param name="saveGif">Press SAVE GIF on the result card last: the game writes the GIF before it closes.</param>
    public static string WholeChase(Func<string, string> shot, bool saveGif = false)
    {
        var lines = ToFirstBall(shot);
        lines.AddRange(new[] { "key space", "wait 1.45", "key space", "wait 1.0", $"shot {shot("match.png")}", "wait 5.6", "press ChaseButton", "wait 0.4" });
        for (int ball = 1; ball < 3; ball++)
        {
            lines.AddRange(Ball);
            lines.AddRange(new[] { "press ChaseButton", "wait 0.4" });
        }
        lines.AddRange(new[] { "wait 2", $"shot {shot("result.png")}" });
        if (saveGif) lines.AddRange(new[] { "press SaveGifButton", "wait 0.5" });
        lines.Add("quit");
        return string.Join('\n', lines) + "\n";
    }
}
