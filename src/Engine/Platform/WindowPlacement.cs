using CricketMeter.Engine.Storage;

namespace CricketMeter.Engine.Platform;

/// <summary>A rectangle of the desktop in pixels: a window, or a monitor's area.</summary>
public readonly record struct ScreenRect(int x, int y, int width, int height)
{
    public int right => x + width;
    public int bottom => y + height;
}

/// <summary>Where the window was when the game last closed, as stored in the data folder.</summary>
public sealed class WindowGeometry
{
    public int x, y, width, height;
}

/// <summary>
/// The window reopens where the player left it. The size comes back as it was (within limits);
/// the position only when the window's title bar would still be on a monitor, so a window last
/// seen on a screen that has since been unplugged opens centred instead of out of reach.
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window.json";
    /// <summary>How much of the title bar must be on a monitor for the old position to count.</summary>
    public const int GripWidth = 100, GripHeight = 32;

    /// <summary>
    /// What a stored place must be to be used, and to be written: a window of some size. Where it
    /// sits is checked against the monitors of the day when it is used (<see cref="Resolve"/>).
    /// </summary>
    public static string? Broken(WindowGeometry g) =>
        g.width <= 0 || g.height <= 0 ? "its window has no size" : null;

    /// <summary>
    /// The stored geometry, or null when there is none or it cannot be used; whatever is in the
    /// file's place and cannot serve (damaged, a folder, a link) is kept aside, so the window's
    /// place can be saved again.
    /// </summary>
    public static WindowGeometry? Load(string path, Action<string>? log = null)
    {
        StoredRecord.Load(path, EngineJson.Shared.WindowGeometry, Broken, "the window placement", log ?? (_ => { }), out var g);
        return g;
    }

    /// <summary>
    /// Written once, as the window closes: a write the disk refuses can only be logged (and told to
    /// <paramref name="health"/>), as there is no screen left to say so on.
    /// </summary>
    public static bool Save(string path, WindowGeometry g, Action<string>? log = null, SaveHealth? health = null)
    {
        log ??= _ => { };
        if (!StoreRule.MayWrite("the window placement", Broken(g), log)) return false;
        health ??= new SaveHealth();
        var bytes = System.Text.Encoding.UTF8.GetBytes(Json.Serialize(g, EngineJson.Shared.WindowGeometry));
        bool saved = health.TryWrite(path, bytes, out var kind, out var error);
        health.Report(SaveStore.Window, kind);
        if (!saved) log($"warning: could not save the window placement {path}: {error!.Message}");
        return saved;
    }

    /// <summary>
    /// The size to open at, and the position when the stored one is still reachable. The size is
    /// kept between the minimum and the largest monitor (a window bigger than every screen cannot
    /// be moved or closed by its title bar).
    /// </summary>
    public static (int width, int height, (int x, int y)? position) Resolve(WindowGeometry g,
        IReadOnlyList<ScreenRect> monitors, int minWidth, int minHeight)
    {
        int maxW = int.MaxValue, maxH = int.MaxValue;
        if (monitors.Count > 0)
        {
            maxW = maxH = 0;
            foreach (var m in monitors)
            {
                maxW = Math.Max(maxW, m.width);
                maxH = Math.Max(maxH, m.height);
            }
        }
        int w = Math.Clamp(g.width, minWidth, Math.Max(minWidth, maxW));
        int h = Math.Clamp(g.height, minHeight, Math.Max(minHeight, maxH));
        return (w, h, Reachable(g.x, g.y, w, monitors) ? (g.x, g.y) : null);
    }

    /// <summary>True when a grip of the title bar's strip, starting at the window's top left, lies on a monitor.</summary>
    public static bool Reachable(int x, int y, int width, IReadOnlyList<ScreenRect> monitors)
    {
        foreach (var m in monitors)
        {
            int left = Math.Max(x, m.x), right = Math.Min(x + width, m.right);
            int top = Math.Max(y, m.y), bottom = Math.Min(y + GripHeight, m.bottom);
            if (right - left >= GripWidth && bottom - top >= GripHeight / 2) return true;
        }
        return false;
    }
}
