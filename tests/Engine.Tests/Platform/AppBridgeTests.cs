/*
 * Checks how requests to open a web page, change the frame rate or minimise leave the engine,
 * through one bridge that only records them and one that starts a process. Tests of the launch
 * pass launches.Start as the last constructor argument, so the ProcessStartInfo is captured in a
 * list and no program runs; one test leaves it out to go through the real launcher. The system is
 * passed in as well, so the Linux, macOS and Windows branches can be checked from whichever
 * machine runs the tests. Each test builds its own bridge and recorder.
 */
using System.Diagnostics;
using CricketMeter.Engine.Platform;

namespace CricketMeter.Engine.Tests.Platform;

public class AppBridgeTests
{
    [Fact]
    public void The_recording_bridge_keeps_every_request_in_order()
    {
        var bridge = new RecordingAppBridge();
        // Zero means nothing has been requested yet; afterwards frameRate follows the latest
        // request (30) while frameRates keeps both.
        Assert.Equal(0, bridge.frameRate);
        bridge.RequestFrameRate(60);
        bridge.RequestFrameRate(30);
        bridge.Minimise();
        bridge.Minimise();
        Assert.True(bridge.OpenAddress("https://example.org/game"));
        // openResult changes only the answer: the address refused after this line must still turn
        // up in openedAddresses.
        bridge.openResult = false;
        Assert.False(bridge.OpenAddress("https://example.org/more"));

        Assert.Equal([60, 30], bridge.frameRates);
        Assert.Equal(30, bridge.frameRate);
        Assert.Equal(2, bridge.minimiseCount);
        Assert.Equal(["https://example.org/game", "https://example.org/more"], bridge.openedAddresses);
    }

    /// <summary>
    /// Takes the place of the process start. Start records the request before it asks result, so a
    /// launch that result refuses or throws on is still in started.
    /// </summary>
    private sealed class Launches
    {
        public readonly List<ProcessStartInfo> started = new();
        public Func<ProcessStartInfo, bool> result = _ => true;
        public bool Start(ProcessStartInfo psi) { started.Add(psi); return result(psi); }
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "https://example.org/app?id=1&x=2", "xdg-open")]
    [InlineData(DesktopSystem.Linux, "http://example.org/a b;$(reboot)", "xdg-open")]
    [InlineData(DesktopSystem.MacOS, "https://example.org/app?id=1&x=2", "/usr/bin/open")]
    [InlineData(DesktopSystem.MacOS, "http://example.org/a b;$(reboot)", "/usr/bin/open")]
    public void Web_addresses_go_to_the_opener_as_one_argument_without_a_shell(DesktopSystem system, string url, string program)
    {
        var launches = new Launches();
        var bridge = new ProcessAppBridge(null, null, null, system, null, launches.Start);

        Assert.True(bridge.OpenAddress(url));

        var psi = Assert.Single(launches.started);
        Assert.Equal(program, psi.FileName);
        Assert.False(psi.UseShellExecute);
        // ProcessStartInfo takes either Arguments or ArgumentList, not both. Arguments is one
        // string that gets split into words, so the address has to travel in the list, where one
        // entry stays one argument.
        Assert.Equal("", psi.Arguments);
        var arg = Assert.Single(psi.ArgumentList);
        // AbsoluteUri percent-encodes the space, so "a b" in the second address arrives as
        // "a%20b".
        Assert.Equal(new Uri(url).AbsoluteUri, arg);
        Assert.DoesNotContain(' ', arg);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.org")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("--help")]
    [InlineData("market://details?id=x")]
    public void Anything_but_a_web_address_is_refused_without_starting_anything(string url)
    {
        // The refusal must not depend on the system, so each enum value gets a round. Launches and
        // log are made afresh in it, which lets Assert.Single count the one line that a single
        // refusal logs.
        foreach (var system in Enum.GetValues<DesktopSystem>())
        {
            var launches = new Launches();
            var log = new List<string>();
            var bridge = new ProcessAppBridge(null, null, log.Add, system, null, launches.Start);

            Assert.False(bridge.OpenAddress(url));
            Assert.Empty(launches.started);
            Assert.Single(log);
        }
    }

    [Theory]
    [InlineData("https://example.org/app?id=1&x=2")]
    [InlineData("http://example.org/a b;$(reboot) & calc.exe")]
    public void Windows_hands_the_checked_address_itself_to_the_shell_handler(string url)
    {
        var launches = new Launches();
        var bridge = new ProcessAppBridge(null, null, null, DesktopSystem.Windows, null, launches.Start);

        Assert.True(bridge.OpenAddress(url));

        var psi = Assert.Single(launches.started);
        Assert.True(psi.UseShellExecute);
        // The address is the whole request: no program, no arguments, and escaped so that
        // nothing in it can read as a second word.
        Assert.Equal(new Uri(url).AbsoluteUri, psi.FileName);
        // With UseShellExecute the shell picks the handler from FileName itself, so the name has
        // to begin with the web scheme rather than look like a program or a path.
        Assert.StartsWith("http", psi.FileName);
        Assert.DoesNotContain(' ', psi.FileName);
        Assert.Equal("", psi.Arguments);
        Assert.Empty(psi.ArgumentList);
    }

    [Fact]
    public void A_named_opener_is_used_on_every_system_with_the_address_as_its_one_argument()
    {
        foreach (var system in Enum.GetValues<DesktopSystem>())
        {
            var launches = new Launches();
            // An opener given by name wins over the system's own way. Even for Windows the shell
            // is then not used, and the address moves from FileName to ArgumentList.
            var bridge = new ProcessAppBridge(null, null, null, system, "/opt/tools/show-page", launches.Start);
            Assert.True(bridge.OpenAddress("https://example.org/x"));
            var psi = Assert.Single(launches.started);
            Assert.Equal("/opt/tools/show-page", psi.FileName);
            Assert.False(psi.UseShellExecute);
            Assert.Equal("https://example.org/x", Assert.Single(psi.ArgumentList));
        }
    }

    [Fact]
    public void The_bridge_opens_pages_the_way_of_the_system_it_runs_on()
    {
        var bridge = new ProcessAppBridge();
        Assert.Equal(DesktopSystems.Current, bridge.system);
        Assert.Null(bridge.opener);
        // The other checks compare the bridge with DesktopSystems; this one ties the result to
        // what the runtime reports, on Linux only.
        if (OperatingSystem.IsLinux()) Assert.Equal(DesktopSystem.Linux, bridge.system);
    }

    [Fact]
    public void A_failing_opener_returns_false_instead_of_throwing()
    {
        // Win32Exception is what Process.Start throws when a program cannot be started, so the
        // bridge has to turn that type into false.
        var launches = new Launches { result = _ => throw new System.ComponentModel.Win32Exception("no such file") };
        var bridge = new ProcessAppBridge(null, null, null, DesktopSystem.Linux, null, launches.Start);
        Assert.False(bridge.OpenAddress("https://example.org"));

        // The real launcher with a program that does not exist.
        var missing = new ProcessAppBridge(opener: "/nonexistent/cricket-meter-opener");
        Assert.False(missing.OpenAddress("https://example.org"));
    }

    [Fact]
    public void Frame_rate_and_minimise_reach_the_host_callbacks()
    {
        var rates = new List<int>();
        int minimised = 0;
        // The first two constructor arguments are the frame rate and minimise callbacks, called
        // directly with no process involved.
        var bridge = new ProcessAppBridge(rates.Add, () => minimised++);
        bridge.RequestFrameRate(60);
        bridge.Minimise();
        Assert.Equal([60], rates);
        Assert.Equal(1, minimised);

        var bare = new ProcessAppBridge();
        bare.RequestFrameRate(30); // no callbacks: nothing happens, nothing throws
        bare.Minimise();
    }
}
