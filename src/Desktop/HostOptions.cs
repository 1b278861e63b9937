using System.Globalization;

namespace CricketMeter.Desktop;

/// <summary>The host's command line. Players need none of it; tests and tools use all of it.</summary>
internal sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string? DataDirectory;
    public int? Seed;
    /// <summary>--date: the day the game's clock reads, so a screen that shows the date looks the same on any day.</summary>
    public DateTime? Date;
    public bool FixedStep;
    public int WindowWidth = DefaultWidth;
    public int WindowHeight = DefaultHeight;
    /// <summary>True when --window chose the size; otherwise the window reopens as it was left.</summary>
    public bool WindowGiven;
    public string? ScriptPath;
    /// <summary>--replay FILE: with --fixed-step, checked against its recording without a window; otherwise watched.</summary>
    public string? ReplayPath;
    /// <summary>A replay to open as the game starts (a file named on the command line, or --replay without --fixed-step).</summary>
    public string? OpenPath;
    public bool Demo;
    public bool Stats;
    public bool Help;
    public bool Version;

    /// <summary>The help text, naming the folder the game would keep progress in on this machine.</summary>
    public static string Usage(string dataFolder) =>
        $"""
        Usage: CricketMeter.Desktop [options] [FILE]
          --data-dir DIR   folder for progress and settings (default {dataFolder})
          --seed N         seed the game's random generator, for reproducible runs
          --date DAY       the game's clock reads DAY (YYYY-MM-DD) from noon, not today
          --fixed-step     every frame advances exactly 1/60 s of game time
          --window WxH     window size in pixels (default: as last closed, first 540x960)
          --script FILE    replay a script of waits, taps, drags, keys and screenshots
          --replay FILE    watch a replay; with --fixed-step, play it as fast as possible
                           and say whether it matches its recording (exit code 0 or 1)
          FILE             open a replay (a .cmreplay file) as the game starts
          --demo           show the renderer showcase instead of the game
          --stats          print frame and allocation counts when the window closes
          --version        print the game's version
          --help           show this help
        """;

    /// <summary>False with a one-line message naming the bad option or value.</summary>
    public static bool TryParse(string[] args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--fixed-step":
                    options.FixedStep = true;
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--stats":
                    options.Stats = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, out var dir, out error)) return false;
                    if (dir.Length == 0) { error = "--data-dir needs a folder, got an empty value"; return false; }
                    options.DataDirectory = dir;
                    break;
                case "--script":
                    if (!TakeValue(args, ref i, out var script, out error)) return false;
                    if (script.Length == 0) { error = "--script needs a file, got an empty value"; return false; }
                    options.ScriptPath = script;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, out var seed, out error)) return false;
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    {
                        error = $"--seed needs a whole number, got '{ScriptParser.Quote(seed)}'";
                        return false;
                    }
                    options.Seed = s;
                    break;
                case "--date":
                    if (!TakeValue(args, ref i, out var date, out error)) return false;
                    if (!DateTime.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                    {
                        error = $"--date needs a day as YYYY-MM-DD, got '{ScriptParser.Quote(date)}'";
                        return false;
                    }
                    options.Date = day;
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, out var replay, out error)) return false;
                    if (replay.Length == 0) { error = "--replay needs a file, got an empty value"; return false; }
                    options.ReplayPath = replay;
                    break;
                case "--window":
                    if (!TakeValue(args, ref i, out var win, out error)) return false;
                    if (!TryParseSize(win, out options.WindowWidth, out options.WindowHeight))
                    {
                        error = $"--window needs WIDTHxHEIGHT between 100 and 10000 pixels, got '{ScriptParser.Quote(win)}'";
                        return false;
                    }
                    options.WindowGiven = true;
                    break;
                default:
                    // A name that is not an option is a replay to open (what a file manager passes).
                    if (a.Length > 0 && !a.StartsWith('-') && options.OpenPath == null)
                    {
                        options.OpenPath = a;
                        break;
                    }
                    error = $"unknown option '{ScriptParser.Quote(a)}' (try --help)";
                    return false;
            }
        }
        if (options.ReplayPath != null && !options.FixedStep) options.OpenPath ??= options.ReplayPath;
        return true;
    }

    /// <summary>
    /// Takes the argument after the option at i, whatever it looks like: "--script --demo" reads
    /// "--demo" as the file name.
    /// </summary>
    private static bool TakeValue(string[] args, ref int i, out string value, out string error)
    {
        if (i + 1 >= args.Length)
        {
            value = "";
            error = $"{ScriptParser.Quote(args[i])} needs a value";
            return false;
        }
        // Advancing the caller's index keeps the value from being read as an option: for "--seed
        // 7" at 0, i becomes 1 and the loop's own step goes on to 2.
        value = args[++i];
        error = "";
        return true;
    }

    /// <summary>
    /// The clock a fixed day gives: noon of that day when the game starts, running on with the real
    /// time from there, so anything that times itself still moves and half a day passes before
    /// the date could turn.
    /// </summary>
    public static Func<DateTime> ClockOn(DateTime day)
    {
        var start = day.Date.AddHours(12);
        var since = System.Diagnostics.Stopwatch.StartNew();
        return () => start + since.Elapsed;
    }

    /// <summary>
    /// The sizes are meaningful only when this returns true, as a failed check can leave parsed
    /// numbers behind.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Covers both a missing separator (-1) and a missing width (0, as in "x600").
        if (x <= 0) return false;
        // Only plain digits pass, so signs and spaces fail. "800x600" splits at 3 into 800 and
        // 600; "800x600x2" fails on "600x2", and "80x600" on the range.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 10000 && height is >= 100 and <= 10000;
    }
}
