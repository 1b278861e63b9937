namespace CricketMeter.Package.Tests;

/// <summary>The outside programs some tests need; each is null when this machine lacks it.</summary>
internal static class Tools
{
    /// <summary>
    /// The shell that runs tests/with-display.sh (a virtual display of the command's own, as
    /// xvfb-run makes one, without its chances to fail by itself), or null without Xvfb.
    /// </summary>
    public static readonly string? XvfbRun = Proc.Find("Xvfb") != null ? "/bin/sh" : null;

    /// <summary>Debian's wine64 keeps its loader outside the path, in /usr/lib/wine.</summary>
    public static readonly string? Wine64 = Proc.Find("wine64") ?? (File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null);

    /// <summary>The Wine server of the same installation, to stop the one a test started.</summary>
    public static string? WineServer =>
        Wine64 == null ? null
        : new[] { Path.Combine(Path.GetDirectoryName(Wine64)!, "wineserver"), "/usr/lib/wine/wineserver64", "/usr/lib/wine/wineserver" }
            .Concat(Proc.Find("wineserver") is { } w ? new[] { w } : Array.Empty<string>())
            .FirstOrDefault(File.Exists);

    public static readonly string? DesktopFileValidate = Proc.Find("desktop-file-validate");
    public static readonly string? Lintian = Proc.Find("lintian");
    public static readonly string? GtkUpdateIconCache = Proc.Find("gtk-update-icon-cache");

    /// <summary>The screen every window test runs in: room for the default 540 x 960 window.</summary>
    public static readonly string[] XvfbArgs = { Path.Combine(AppContext.BaseDirectory, "with-display.sh"), "-s", "-screen 0 1280x1280x24" };
}

/// <summary>A test that runs the game in a window: skipped, and says why, without Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Tools.XvfbRun == null)
            Skip = "package window test skipped: Xvfb is not on PATH (install the xvfb package to run it)";
    }
}

/// <summary>A test of the Windows package under Wine: skipped, and says why, without wine64 or Xvfb.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (Tools.Wine64 == null)
            Skip = "Windows package run skipped: wine64 is not installed (install the wine64 package to run it)";
        else if (Tools.XvfbRun == null)
            Skip = "Windows package run skipped: Xvfb is not on PATH (install the xvfb package to run it)";
    }
}

/// <summary>A table of cases that needs one outside tool: skipped, and says why, without it.</summary>
public sealed class ToolTheoryAttribute : TheoryAttribute
{
    public ToolTheoryAttribute(string tool, string package)
    {
        if (Proc.Find(tool) == null)
            Skip = $"skipped: {tool} is not on PATH (install the {package} package to run it)";
    }
}

/// <summary>A test that needs one outside tool: skipped, and says why, without it.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool, string package)
    {
        if (Proc.Find(tool) == null)
            Skip = $"skipped: {tool} is not on PATH (install the {package} package to run it)";
    }
}

/// <summary>The tests that open windows take turns.</summary>
[CollectionDefinition("Display")]
public sealed class DisplayCollection;
