namespace CricketMeter.Package.Tests;

/// <summary>
/// Runs a command as on a player's machine: PATH=/usr/bin:/bin and no .NET anywhere on it. Where
/// the SDK's own command sits in /usr/bin (as on our CI machines), its folder is covered with an
/// empty one in a mount namespace of the command's own, so neither the path nor the folder reaches it.
/// </summary>
internal static class NoSdk
{
    public const string Path = "/usr/bin:/bin";

    /// <summary>The folders holding a dotnet that /usr/bin or /bin leads to.</summary>
    public static readonly string[] Hidden = FindHidden();

    /// <summary>Why the command cannot be run without the SDK here, or null when it can.</summary>
    public static readonly string? Unavailable = Probe();

    /// <summary>The command line that runs <paramref name="command"/> with the SDK out of reach.</summary>
    public static List<string> Wrap(IEnumerable<string> command)
    {
        var argv = new List<string>();
        if (Hidden.Length > 0)
        {
            argv.AddRange(new[] { "/usr/bin/unshare", "-m", "/bin/sh", "-c",
                "for d in \"$@\"; do [ \"$d\" = -- ] && break; mount -t tmpfs -o size=64k none \"$d\" || exit 97; done; " +
                "while [ \"$1\" != -- ]; do shift; done; shift; exec \"$@\"", "sh" });
            argv.AddRange(Hidden);
            argv.Add("--");
        }
        argv.AddRange(command);
        return argv;
    }

    /// <summary>A player's environment: only these variables, the path without .NET.</summary>
    public static Dictionary<string, string?> Environment(string home, string dataHome) => new()
    {
        ["PATH"] = Path,
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = dataHome,
        ["LANG"] = "C.UTF-8",
    };

    private static string[] FindHidden()
    {
        var dirs = new List<string>();
        foreach (var dir in Path.Split(':'))
        {
            var link = System.IO.Path.Combine(dir, "dotnet");
            if (!File.Exists(link)) continue;
            var target = new FileInfo(link).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? link;
            var folder = System.IO.Path.GetDirectoryName(target)!;
            if (folder is "/usr/bin" or "/bin")
                continue; // a dotnet that is itself a file there cannot be covered; Probe says so
            if (!dirs.Contains(folder)) dirs.Add(folder);
        }
        return dirs.ToArray();
    }

    private static string? Probe()
    {
        foreach (var dir in Path.Split(':'))
        {
            var f = System.IO.Path.Combine(dir, "dotnet");
            if (File.Exists(f) && new FileInfo(f).LinkTarget == null)
                return $"{f} is the SDK's own file, not a link to its folder, so it cannot be hidden from the path";
        }
        if (Hidden.Length == 0) return null;
        if (!File.Exists("/usr/bin/unshare"))
            return $"dotnet is reachable from {Path} and unshare (util-linux) is missing to hide {string.Join(", ", Hidden)}";
        var r = Proc.Run("/usr/bin/unshare", Wrap(new[] { "/bin/true" }).Skip(1), timeout: TimeSpan.FromSeconds(20));
        return r.exitCode == 0 ? null
            : $"dotnet is reachable from {Path} and this user cannot hide {string.Join(", ", Hidden)} (unshare -m needs root): {r.stderr.Trim()}";
    }
}

/// <summary>A window test of a package on a machine without .NET: skipped, and says why, where neither can be had.</summary>
public sealed class NoSdkWindowFactAttribute : FactAttribute
{
    public NoSdkWindowFactAttribute()
    {
        if (Tools.XvfbRun == null)
            Skip = "package window test skipped: Xvfb is not on PATH (install the xvfb package to run it)";
        else if (NoSdk.Unavailable != null)
            Skip = "package test without .NET skipped: " + NoSdk.Unavailable;
    }
}
