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
        if (options.ReplayPath != null && options.FixedStep) return CheckReplay(options.ReplayPath);
        // The script and the data folder are checked while the window opens (Host.Check): a fault
        // in either still ends the run before its first frame, with the same one line and exit 2.
        return new Host(options).Run();
    }

    /// <summary>
    /// Plays a replay as fast as it runs, without a window, and says whether every ball came out
    /// as recorded: exit code 0 when it did, 1 where it first differs, 2 for a file that is not a
    /// replay this game can play.
    /// </summary>
    private static int CheckReplay(string path)
    {
        var why = CricketMeter.Game.Replays.ReplayFile.TryLoad(path, out var record);
        if (why != CricketMeter.Game.Replays.ReplayRefusal.None)
            return Fail($"replay: '{ScriptParser.Quote(path, 1000)}': {CricketMeter.Game.Replays.ReplayFile.Message(why).ToLowerInvariant()}");
        var line = CricketMeter.Game.Replays.ReplayPlayback.Verify(record!, out bool matches);
        Console.WriteLine(line);
        return matches ? 0 : 1;
    }

    public static int Fail(string message)
    {
        Console.Error.WriteLine($"cricket-meter: {message}");
        return 2;
    }
}
