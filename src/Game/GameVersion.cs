using System.Reflection;

namespace CricketMeter.Game;

/// <summary>
/// The game's version, as the build props give it to every assembly (the settings screen and
/// <c>--version</c> both show it). Read once: it cannot change while the game runs.
/// </summary>
public static class GameVersion
{
    public static readonly string Number = Read();

    private static string Read()
    {
        var text = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) return "0.0.0";
        // A build that names its commit after a '+' still shows players the plain number.
        int plus = text.IndexOf('+');
        return plus > 0 ? text[..plus] : text;
    }
}
