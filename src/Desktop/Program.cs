using CricketMeter.Game;

namespace CricketMeter.Desktop;

internal static class Program
{
    /// <summary>Exit codes: 0 a clean close, 1 a run that failed (no window), 2 a bad command line or script, or a script's screenshot that could not be written.</summary>
    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
            return Fail(error);
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage(GameWorld.DefaultDataDirectory()));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"cricket-meter {GameVersion.Number}");
            return 0;
        }
        List<ScriptCommand>? script = null;
        if (options.ScriptPath != null && !ScriptParser.TryLoad(options.ScriptPath, out script, out error))
            return Fail(error);
        if (options.DataDirectory != null)
        {
            try
            {
                Directory.CreateDirectory(options.DataDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail($"--data-dir: cannot use '{ScriptParser.Quote(options.DataDirectory)}': {e.Message}");
            }
        }
        return new Host(options, script).Run();
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"cricket-meter: {message}");
        return 2;
    }
}
