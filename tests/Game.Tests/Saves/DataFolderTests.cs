/*
 * Checks which folder holds the player's progress on Linux, Windows and macOS. DataFolder.For
 * works from its arguments alone, so the rules of the three systems can be tried on one machine
 * with made-up homes and variables. One table fixes the result for each system, a second compares
 * Linux with the formula that existing saves depend on, and the last test ties the rules to the
 * folder the game really opens.
 */
using CricketMeter.Engine.Platform;

namespace CricketMeter.Game.Tests.Saves;

public class DataFolderTests
{
    /// <summary>
    /// A setting counts only when it is an absolute path: "data/here" and "Roaming" are passed over
    /// like null or empty ones. A trailing separator must not be doubled, so "/srv/data/" gives
    /// "/srv/data/cricket-meter". Rows that also set another system's variable show that it is
    /// ignored.
    /// </summary>
    [Theory]
    // Linux: XDG_DATA_HOME when it is absolute, else the home folder's .local/share.
    [InlineData(DesktopSystem.Linux, "/home/ann", "/home/ann/data", null, "/home/ann/data/cricket-meter")]
    [InlineData(DesktopSystem.Linux, "/home/ann", "/srv/data/", null, "/srv/data/cricket-meter")]
    [InlineData(DesktopSystem.Linux, "/home/ann", null, null, "/home/ann/.local/share/cricket-meter")]
    [InlineData(DesktopSystem.Linux, "/home/ann", "", null, "/home/ann/.local/share/cricket-meter")]
    [InlineData(DesktopSystem.Linux, "/home/ann", "data/here", null, "/home/ann/.local/share/cricket-meter")]
    [InlineData(DesktopSystem.Linux, "/home/ann/", null, null, "/home/ann/.local/share/cricket-meter")]
    [InlineData(DesktopSystem.Linux, "/home/ann", null, @"C:\Users\Ann\AppData\Roaming", "/home/ann/.local/share/cricket-meter")]
    // Windows: the roaming application data, else the profile's own AppData\Roaming.
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", null, @"C:\Users\Ann\AppData\Roaming", @"C:\Users\Ann\AppData\Roaming\Cricket Meter")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", "/home/ann/data", @"D:\Profiles\Ann\", @"D:\Profiles\Ann\Cricket Meter")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", null, @"\\server\profiles\ann", @"\\server\profiles\ann\Cricket Meter")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", null, "", @"C:\Users\Ann\AppData\Roaming\Cricket Meter")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", null, null, @"C:\Users\Ann\AppData\Roaming\Cricket Meter")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", null, @"Roaming", @"C:\Users\Ann\AppData\Roaming\Cricket Meter")]
    // macOS: Application Support in the home folder, whatever XDG_DATA_HOME says.
    [InlineData(DesktopSystem.MacOS, "/Users/ann", null, null, "/Users/ann/Library/Application Support/Cricket Meter")]
    [InlineData(DesktopSystem.MacOS, "/Users/ann", "/Users/ann/.data", null, "/Users/ann/Library/Application Support/Cricket Meter")]
    public void Each_system_keeps_progress_in_its_own_place(DesktopSystem system, string home, string? xdg, string? appData, string expected)
    {
        Assert.Equal(expected, DataFolder.For(system, home, xdg, appData));
    }

    /// <summary>
    /// Odd but rooted values are used as they stand: "/" gives "/cricket-meter", and the double
    /// slashes in "/srv//data//" are kept. "relative" and "./data" are not rooted, so the home
    /// folder is used.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", null)]
    [InlineData("/home/ann", "")]
    [InlineData("/home/ann", "relative")]
    [InlineData("/home/ann", "/")]
    [InlineData("/home/ann", "/srv//data//")]
    [InlineData("/home/ann/", "./data")]
    [InlineData("", null)]
    [InlineData("/", null)]
    public void A_Linux_player_finds_their_saves_exactly_where_earlier_versions_kept_them(string home, string? xdg)
    {
        // How the folder was always built on Linux; a player's saves must never have to move.
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        // Compares exact strings, so even a tidied spelling of the same path would fail here.
        Assert.Equal(Path.Combine(baseDir, "cricket-meter"), DataFolder.For(DesktopSystem.Linux, home, xdg, null));
    }

    [Fact]
    public void The_game_uses_the_folder_of_the_player_running_it()
    {
        Assert.Equal(DataFolder.OfThisPlayer(), GameWorld.DefaultDataDirectory());
        // The variable and home folder read below feed only the Linux rule, so the second
        // comparison is limited to that system.
        if (OperatingSystem.IsLinux())
        {
            // Handed over raw, even when unset or relative, because For decides whether it can be
            // used.
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(DataFolder.For(DesktopSystem.Linux, home, xdg, null), GameWorld.DefaultDataDirectory());
        }
    }
}
