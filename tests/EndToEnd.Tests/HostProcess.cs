using System.Diagnostics;
using System.Reflection;

namespace CricketMeter.EndToEnd.Tests;

internal sealed record HostResult(int exitCode, string stdout, string stderr)
{
    public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
}

/// <summary>Starts the built desktop host, in a virtual display when it needs a window.</summary>
internal static class HostProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The shell that runs tests/with-display.sh (a virtual display of the command's own, as
    /// xvfb-run makes one, without its chances to fail by itself), or null when Xvfb is not installed.
    /// </summary>
    public static readonly string? XvfbRun = FindOnPath("Xvfb") != null ? "/bin/sh" : null;

    public static string WithDisplay => Path.Combine(AppContext.BaseDirectory, "with-display.sh");

    public static string HostDll
    {
        get
        {
            var path = typeof(HostProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "DesktopHost").Value!;
            if (!File.Exists(path))
                throw new FileNotFoundException($"the desktop host is not built at {path}; build src/Desktop in the same configuration");
            return path;
        }
    }

    /// <summary>The full path of xdotool (real mouse and key events), or null when it is not installed.</summary>
    public static readonly string? Xdotool = FindOnPath("xdotool");

    /// <summary>
    /// Runs the host with these arguments; with <paramref name="window"/> in a virtual display.
    /// <paramref name="alongside"/>, a shell snippet, runs in the same display while the host runs
    /// (its process id in $host), to send it real input.
    /// </summary>
    public static HostResult Run(IEnumerable<string> args, string workingDirectory, bool window, string? alongside = null, string? host = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workingDirectory,
        };
        if (window)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("Xvfb is not installed");
            psi.ArgumentList.Add(WithDisplay);
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1280x24");
            if (alongside != null)
            {
                psi.ArgumentList.Add("/bin/sh");
                psi.ArgumentList.Add("-c");
                psi.ArgumentList.Add($"\"$0\" \"$@\" & host=$!\n{alongside}\nwait $host");
            }
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
            // No window means no display, even when the tests themselves run inside one.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        psi.ArgumentList.Add(host ?? HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Nothing the host does may reach the real player's data folder.
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(workingDirectory, "xdg-data");

        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the host did not finish within {Timeout.TotalSeconds} s:\n{stderr.Result}");
        }
        p.WaitForExit();
        return new HostResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>A test that needs a real window: skipped, and says why, when Xvfb is missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (HostProcess.XvfbRun == null)
            Skip = "end-to-end window test skipped: Xvfb is not on PATH (install the xvfb package to run it)";
    }

    /// <summary>The test sends real mouse and key events, so it also needs xdotool.</summary>
    public bool RealInput
    {
        get => false;
        set
        {
            if (value && Skip == null && HostProcess.Xdotool == null)
                Skip = "end-to-end input test skipped: xdotool is not on PATH (install the xdotool package to run it)";
        }
    }
}

/// <summary>A table of cases that need a real window: skipped, and says why, when Xvfb is missing.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (HostProcess.XvfbRun == null)
            Skip = "end-to-end window test skipped: Xvfb is not on PATH (install the xvfb package to run it)";
    }
}
