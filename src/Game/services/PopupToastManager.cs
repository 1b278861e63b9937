using CricketMeter.Engine;

namespace CricketMeter.Game.Services;

/// <summary>
/// Short native notices. Only a phone shows them; on the desktop there is no toast to raise,
/// so a message is simply not shown (the local services rarely have anything to apologise for).
/// </summary>
public static class PopupToastManager
{
    private sealed class Log { public readonly List<string> titles = new(); }

    /// <summary>Messages asked for in the current world, newest last, so tests can see what would have shown.</summary>
    public static List<string> asked
    {
        get
        {
            var log = WorldContext.Peek<Log>();
            if (log == null) WorldContext.Put(log = new Log());
            return log.titles;
        }
    }

    public static void ShowMessage(string title, string subtitle, string buttonText)
    {
        var list = asked;
        if (list.Count >= 64) list.RemoveAt(0);
        list.Add(title);
    }
}
