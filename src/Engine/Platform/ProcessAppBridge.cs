using System.ComponentModel;
using System.Diagnostics;

namespace CricketMeter.Engine.Platform;

/// <summary>
/// The desktop host's bridge. Addresses open in the system browser, and only absolute http or
/// https addresses: on Linux through <c>xdg-open</c>, on macOS through <c>open</c>, each started
/// directly with the address as its one argument (never through a shell, so nothing in an
/// address is ever interpreted); on Windows the address itself is handed to the shell's default
/// handler for web addresses, which starts the browser with no command interpreter in between.
/// Frame rate and minimising go to callbacks the host supplies (its window library's calls).
/// </summary>
public sealed class ProcessAppBridge : IAppBridge
{
    public const string LinuxOpener = "xdg-open";
    /// <summary>By its full path: it is always there, and a folder early on the search path cannot stand in for it.</summary>
    public const string MacOpener = "/usr/bin/open";

    private readonly Action<int>? _requestFrameRate;
    private readonly Action? _minimise;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Action<string>? _log;
    public readonly DesktopSystem system;
    /// <summary>The program given the address; null for the system's own way.</summary>
    public readonly string? opener;

    public ProcessAppBridge(Action<int>? requestFrameRate = null, Action? minimise = null,
        Action<string>? log = null, string? opener = null)
        : this(requestFrameRate, minimise, log, DesktopSystems.Current, opener, StartDetached)
    {
    }

    /// <summary>As on another system, with a stand-in for starting processes, so tests can see what would run.</summary>
    internal ProcessAppBridge(Action<int>? requestFrameRate, Action? minimise, Action<string>? log,
        DesktopSystem system, string? opener, Func<ProcessStartInfo, bool> start)
    {
        if (opener != null) ArgumentException.ThrowIfNullOrEmpty(opener);
        _requestFrameRate = requestFrameRate;
        _minimise = minimise;
        _log = log;
        this.system = system;
        this.opener = opener;
        _start = start;
    }

    public void RequestFrameRate(int fps) => _requestFrameRate?.Invoke(fps);

    public void Minimise() => _minimise?.Invoke();

    /// <summary>True when the address is a web address and the opener could be started.</summary>
    public bool OpenAddress(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            _log?.Invoke($"warning: refused to open '{url}': not an http or https address");
            return false;
        }
        var psi = Launch(system, opener, uri);
        try
        {
            return _start(psi);
        }
        catch (Exception e)
        {
            // Whatever went wrong starting the browser, the game carries on.
            _log?.Invoke($"warning: could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// How a checked web address is opened on <paramref name="system"/>: a named opener, or the
    /// system's own, with the address as its single argument; on Windows with no opener named,
    /// the address given to the shell's handler.
    /// </summary>
    public static ProcessStartInfo Launch(DesktopSystem system, string? opener, Uri address)
    {
        string url = address.AbsoluteUri;
        if (opener == null && system == DesktopSystem.Windows)
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(opener ?? (system == DesktopSystem.MacOS ? MacOpener : LinuxOpener))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        if (!string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url, UriKind.Absolute, out var u)
            && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(u.Host))
        {
            uri = u;
            return true;
        }
        uri = null!;
        return false;
    }

    private static bool StartDetached(ProcessStartInfo psi)
    {
        try
        {
            // Not waited for: the browser outlives the call, and the runtime reaps the child.
            using var p = Process.Start(psi);
            // The Windows shell often hands an address to a browser that is already running,
            // and then there is no new process to return: the page opens all the same.
            return p != null || psi.UseShellExecute;
        }
        catch (Win32Exception) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
