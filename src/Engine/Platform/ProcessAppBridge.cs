using System.ComponentModel;
using System.Diagnostics;

namespace CricketMeter.Engine.Platform;

/// <summary>
/// The desktop host's bridge. Addresses open in the system browser through <c>xdg-open</c>,
/// started directly with an argument list (never through a shell, so nothing in an address
/// is ever interpreted), and only for absolute http or https addresses. Frame rate and
/// minimising go to callbacks the host supplies (its window library's calls).
/// </summary>
public sealed class ProcessAppBridge : IAppBridge
{
    public const string DefaultOpener = "xdg-open";

    private readonly Action<int>? _requestFrameRate;
    private readonly Action? _minimise;
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Action<string>? _log;
    public readonly string opener;

    public ProcessAppBridge(Action<int>? requestFrameRate = null, Action? minimise = null,
        Action<string>? log = null, string opener = DefaultOpener)
        : this(requestFrameRate, minimise, log, opener, StartDetached)
    {
    }

    /// <summary>With a stand-in for starting processes, so tests can see what would run.</summary>
    internal ProcessAppBridge(Action<int>? requestFrameRate, Action? minimise, Action<string>? log,
        string opener, Func<ProcessStartInfo, bool> start)
    {
        ArgumentException.ThrowIfNullOrEmpty(opener);
        _requestFrameRate = requestFrameRate;
        _minimise = minimise;
        _log = log;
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
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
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
            return p != null;
        }
        catch (Win32Exception) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
