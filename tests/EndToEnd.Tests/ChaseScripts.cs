namespace CricketMeter.EndToEnd.Tests;

/// <summary>Script lines shared by the chase's end-to-end tests.</summary>
internal static class ChaseScripts
{
    /// <summary>Home, the chase, the first-time tutorial page by page, side selection and the ready panel, to the first ball.</summary>
    public static List<string> ToFirstBall()
    {
        var lines = new List<string> { "wait 3.2", "press TargetChaseButton", "wait 1.0" };
        for (int i = 0; i < 4; i++) lines.AddRange(new[] { "press NextButton", "wait 0.8" });
        lines.AddRange(new[] { "press DoneButton", "wait 1.0", "press PlayButton", "wait 1.2", "press ChaseButton", "wait 0.8" });
        return lines;
    }
}
