namespace CricketMeter.Game.Services;

/// <summary>
/// Short native notices. Only a phone shows them; on the desktop there is no toast to raise,
/// so a message is simply not shown (the local services rarely have anything to apologise for).
/// </summary>
public static class PopupToastManager
{
    /// <summary>Messages asked for this run, newest last, so tests can see what would have shown.</summary>
    public static readonly List<string> asked = new();

    public static void ShowMessage(string title, string subtitle, string buttonText)
    {
        if (asked.Count >= 64) asked.RemoveAt(0);
        asked.Add(title);
    }
}
