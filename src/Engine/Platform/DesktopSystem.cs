namespace CricketMeter.Engine.Platform;

/// <summary>
/// The desktop systems the game is released for. Each has its own places and habits (where a
/// program keeps its data, how a web page is opened), chosen from this value so that the
/// choice for every system can be tested on any one of them.
/// </summary>
public enum DesktopSystem
{
    /// <summary>Linux, and any other system that follows the freedesktop conventions.</summary>
    Linux,
    Windows,
    MacOS,
}

public static class DesktopSystems
{
    /// <summary>The system this process runs on.</summary>
    public static DesktopSystem Current { get; } =
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;
}
