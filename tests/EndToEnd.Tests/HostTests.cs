/*
 * Runs the desktop host as a separate process and checks what it leaves behind: exit code, stdout
 * and stderr, saved files and screenshot pixels. A test typically writes a script into its own
 * temporary folder, starts the host through HostProcess.Run with that folder as working directory,
 * then loads the PNGs the script's shot lines made. Positions are given as canvas points, and At
 * turns them into window pixels, so one set of constants serves more than one window size. Tests
 * that need a window get a virtual display; those on the command line, help and version run
 * without one, so their answers must come before a window is opened.
 */
namespace CricketMeter.EndToEnd.Tests;

/// <summary>
/// The real host in a real (virtual) window, driven by replay scripts, judged by its exit code,
/// its messages and the pixels of its screenshots.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class HostTests : IDisposable
{
    // Canvas points of the showcase's controls (see DemoScene).
    private const float ButtonX = 200, ButtonY = -820, LampX = -400, LampY = -670, KnobY = -430;
    /// <summary>
    /// Gold and Teal are the demo button's two states, and a press flips between them, so a doubled
    /// press shows as Gold again. LampIdle and LampSpace are the key lamp before any key and after
    /// Space.
    /// </summary>
    private const string Gold = "#FFC83D", Teal = "#2EC4B6", LampIdle = "#8D99AE", LampSpace = "#6BCB77";
    /// <summary>
    /// Bars is the colour of the strips beside the canvas in a window wider than 9:16; CanvasTop is
    /// the canvas gradient at its upper edge.
    /// </summary>
    private const string Bars = "#0E1A3A", CanvasTop = "#1D3A78";

    /// <summary>
    /// Working directory of the host as well as home of the scripts, so a relative name such as
    /// "shot a.png" lands where File("a.png") looks.
    /// </summary>
    private readonly string _dir;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees
    /// another's data or screenshots.
    /// </summary>
    public HostTests()
    {
        _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // An IOException while cleaning up is swallowed so that it cannot turn a finished test
        // into a failure; other exceptions still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why file operations here spell out the full
    /// name.
    /// </summary>
    private string File(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Runs with fixed steps and seed 7 so that a script gives repeatable frames. Calls within one
    /// test share script.txt and the data folder: a second call overwrites the script but starts on
    /// whatever the first one saved. Options in extra go after the standard ones.
    /// </summary>
    private HostResult RunScript(string script, params string[] extra)
    {
        System.IO.File.WriteAllText(File("script.txt"), script);
        var args = new List<string> { "--data-dir", File("data"), "--fixed-step", "--seed", "7", "--script", File("script.txt") };
        args.AddRange(extra);
        return HostProcess.Run(args, _dir, window: true);
    }

    /// <summary>Window pixel of a canvas point, for a window of this size.</summary>
    private static (int x, int y) At(float cx, float cy, int w = 540, int h = 960)
    {
        // The 1080 x 1920 canvas is scaled by the tighter of the two ratios and centred; its
        // origin is the middle and y points up, hence +540 and 960 - cy. At 900 x 1200 the scale
        // is min(0.833, 0.625) = 0.625 and left is 112.5, so the button at (200, -820) falls on
        // pixel (575, 1112) after truncation.
        float s = MathF.Min(w / 1080f, h / 1920f);
        float left = (w - 1080 * s) / 2, top = (h - 1920 * s) / 2;
        return ((int)(left + (cx + 540) * s), (int)(top + (960 - cy) * s));
    }

    /// <summary>
    /// Compares with IsNear's default tolerance; checks that need another tolerance call IsNear
    /// directly.
    /// </summary>
    private static void AssertColor(Png png, (int x, int y) p, string hex, string what) =>
        Assert.True(png.IsNear(p.x, p.y, hex), $"{what}: expected {hex}, got {png.Describe(p.x, p.y)}");

    /// <summary>
    /// Each shot follows an action directly, with no wait between, so the effect of a press, key or
    /// drag must already be visible in the very next shot. The blank line and both # notes are part
    /// of the check: the script reader has to accept them.
    /// </summary>
    [WindowFact]
    public void Showcase_script_acts_like_a_player_and_saves_distinct_frames()
    {
        var result = RunScript(
            """
            # the showcase, driven like a player
            wait 0.3
            shot a.png

            press DemoButton
            shot shots/b.png   # folders are made as needed
            key space
            drag -380 -430 200 -430 0.25
            shot shots/c.png
            quit
            shot after-quit.png
            """, "--demo");

        Assert.True(result.exitCode == 0, result.ToString());
        // The quit line must end the script, so the shot after it may not exist even though the
        // exit code is 0.
        Assert.False(System.IO.File.Exists(File("after-quit.png")), "nothing runs after quit");
        var a = Png.Load(File("a.png"));
        var b = Png.Load(File("shots/b.png"));
        var c = Png.Load(File("shots/c.png"));
        foreach (var png in new[] { a, b, c })
        {
            // No --window was given, so this also pins the default size, which At uses for its own
            // defaults.
            Assert.Equal((540, 960), (png.width, png.height));
            // A blank or flatly filled window would have only a handful of colours.
            Assert.True(png.DistinctColors() > 300, $"a frame with only {png.DistinctColors()} colours");
        }
        Assert.True(a.CountDifferent(b) > 1000 && b.CountDifferent(c) > 1000 && a.CountDifferent(c) > 1000,
            "consecutive frames of an animated scene should differ");

        AssertColor(a, At(-400, 530), "#E63946", "the red square inside the panel");
        AssertColor(a, At(0, 410), "#FFFFFF", "the panel between its rows");
        AssertColor(a, At(ButtonX, ButtonY), Gold, "button before the press");
        AssertColor(b, At(ButtonX, ButtonY), Teal, "button after the press");
        AssertColor(b, At(LampX, LampY), LampIdle, "key lamp before any key");
        AssertColor(c, At(LampX, LampY), LampSpace, "key lamp after space");
        AssertColor(a, At(-380, KnobY), "#FFFFFF", "slider knob at its start");
        AssertColor(c, At(200, KnobY), "#FFFFFF", "slider knob where the drag left it");
        // Finding white at the new place is not enough, since a knob drawn twice would pass; the
        // old place must have changed too.
        Assert.False(c.IsNear(At(-380, KnobY).x, At(-380, KnobY).y, "#FFFFFF"), "the knob should have left its start");
    }

    [WindowFact]
    public void A_wide_window_letterboxes_the_canvas_and_maps_taps_into_it()
    {
        // Wider than 9:16 on purpose: the canvas takes 675 of the 900 pixels, leaving a bar of
        // 112.5 on either side.
        const int w = 900, h = 1200;
        var result = RunScript(
            """
            wait 0.1
            shot a.png
            tap 200 -820
            shot b.png
            """, "--demo", "--window", $"{w}x{h}");

        Assert.True(result.exitCode == 0, result.ToString());
        var a = Png.Load(File("a.png"));
        var b = Png.Load(File("b.png"));
        Assert.Equal((w, h), (a.width, a.height));
        // Bars either side, the canvas's own gradient between them.
        Assert.True(a.IsNear(20, 2, Bars, 3), a.Describe(20, 2));
        // 20 pixels from the right edge is well inside the bar, which starts at about x = 787.
        Assert.True(a.IsNear(w - 20, h / 2, Bars, 3), a.Describe(w - 20, h / 2));
        // The wider tolerance of 6 allows for the gradient, which has already moved slightly from
        // its top colour two pixels down.
        Assert.True(a.IsNear(w / 2, 2, CanvasTop, 6), a.Describe(w / 2, 2));
        AssertColor(a, At(ButtonX, ButtonY, w, h), Gold, "button before the tap");
        // The script taps the canvas point, while the colour is read at the window pixel, so both
        // pass only if the host's mapping agrees with At.
        AssertColor(b, At(ButtonX, ButtonY, w, h), Teal, "button after a tap at its canvas point");
    }

    /// <summary>
    /// RealInput makes the attribute skip the test when xdotool is missing, not just when Xvfb is.
    /// </summary>
    [WindowFact(RealInput = true)]
    public void Real_clicks_drags_and_keys_reach_the_game()
    {
        const int w = 900, h = 1200;
        // Same height as the button but inside the left bar, which ends at x = 112. This click
        // comes first and must do nothing: if it counted, the button click after it would flip the
        // colour back to Gold.
        var bar = (x: 30, y: At(ButtonX, ButtonY, w, h).y);
        var button = At(ButtonX, ButtonY, w, h);
        var knobFrom = At(-380, KnobY, w, h);
        var knobTo = At(200, KnobY, w, h);
        // Each press is held a few frames, as a hand does: raylib only sees button states once a frame.
        string input = $"""
            win=$(xdotool search --sync --name "Cricket Meter" | head -1)
            sleep 1
            xdotool mousemove --window $win {bar.x} {bar.y} mousedown 1 sleep 0.15 mouseup 1
            sleep 0.2
            xdotool mousemove --window $win {button.x} {button.y} mousedown 1 sleep 0.15 mouseup 1
            sleep 0.2
            xdotool key space
            xdotool mousemove --window $win {knobFrom.x} {knobFrom.y} mousedown 1 sleep 0.1 mousemove --window $win {(knobFrom.x + knobTo.x) / 2} {knobTo.y} sleep 0.1 mousemove --window $win {knobTo.x} {knobTo.y} sleep 0.1 mouseup 1
            """;
        // Real time, not fixed steps: a fixed-step script races through its waits, and the
        // clicks below arrive on the wall clock.
        System.IO.File.WriteAllText(File("script.txt"), "wait 4\nshot end.png\n");
        // Calls HostProcess.Run directly because RunScript would add --fixed-step. The sleeps in
        // the input add up to 2 s, which leaves about half of the script's 4 s wait for finding
        // the window and for slow delivery; a shot taken before the drag ends would fail.
        var result = HostProcess.Run(
            ["--demo", "--window", $"{w}x{h}", "--data-dir", File("data"), "--script", File("script.txt")],
            _dir, window: true, alongside: input);

        Assert.True(result.exitCode == 0, result.ToString());
        var end = Png.Load(File("end.png"));
        // Exactly one press counted on the button: a second would have turned it gold again.
        AssertColor(end, button, Teal, "button after one real click");
        AssertColor(end, At(LampX, LampY, w, h), LampSpace, "key lamp after a real Space");
        AssertColor(end, knobTo, "#FFFFFF", "knob where the real drag left it");
    }

    [WindowFact]
    public void A_fixed_date_is_the_day_the_game_keeps_its_fact_of_the_day_on()
    {
        // Far from the machine's own day, so the machine's clock cannot pass for it.
        var result = RunScript("wait 0.5\n", "--date", "2031-07-15");
        Assert.True(result.exitCode == 0, result.ToString());
        // Searched for in all subfolders, so the test does not depend on where under the data
        // folder it is kept; Assert.Single then demands exactly one.
        var saved = Directory.GetFiles(File("data"), "timerMilliSeconds.sav", SearchOption.AllDirectories);
        using var json = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(Assert.Single(saved)));
        // Despite the file's name the value is read as DateTime ticks of 100 ns, not milliseconds.
        // Only the date is compared, so the time of day does not matter.
        var drawnOn = new DateTime(json.RootElement.GetProperty("value").GetInt64());
        Assert.Equal(new DateTime(2031, 7, 15), drawnOn.Date);
    }

    [WindowFact]
    public void Fixed_step_replays_are_identical_frame_for_frame()
    {
        const string script = "wait 0.75\nshot s.png\n";
        Assert.Equal(0, RunScript(script, "--demo").exitCode);
        // Must be loaded before the second run, which writes its own shot to the same s.png.
        var first = Png.Load(File("s.png"));
        Assert.Equal(0, RunScript(script, "--demo").exitCode);
        var second = Png.Load(File("s.png"));
        Assert.Equal(0, first.CountDifferent(second));
    }

    /// <summary>
    /// Runs without --demo, so the input goes to the game itself from 0.2 s after the start. A
    /// press on a node that is not there is reported on stderr and skipped; it does not stop the
    /// script or change the exit code.
    /// </summary>
    [WindowFact]
    public void The_game_scene_takes_taps_keys_and_drags_and_closes_cleanly()
    {
        var result = RunScript(
            """
            wait 0.2
            tap 0 0
            key space
            key enter
            key escape
            key q
            press NoSuchNode
            drag 0 -300 0 300 0.1
            shot game.png
            """);

        Assert.True(result.exitCode == 0, result.ToString());
        Assert.Contains("press: no visible node NoSuchNode", result.stderr);
        var png = Png.Load(File("game.png"));
        Assert.Equal((540, 960), (png.width, png.height));
        // The test never creates this folder, so its presence shows the host did.
        Assert.True(Directory.Exists(File("data")));
    }

    [WindowFact]
    public void A_shot_that_cannot_be_written_stops_the_script_with_one_line_and_exit_2()
    {
        // As root every permission bit gives way, but nothing can make a folder out of a file.
        System.IO.File.WriteAllText(File("FILE"), "not a folder");
        var result = RunScript(
            """
            wait 0.1
            shot fine.png
            shot FILE/x.png
            shot FILE/y.png
            shot after.png
            """, "--demo");

        Assert.True(result.exitCode == 2, result.ToString());
        // Both bad shots have FILE in their path, so a script that carried on to the second one
        // would give two matching lines and fail here.
        var line = Assert.Single(result.stderr.Split('\n'), l => l.Contains("FILE"));
        Assert.StartsWith("cricket-meter: shot: cannot write '" + File("FILE/x.png") + "': ", line);
        Assert.Contains("is a file, not a folder", line);
        Assert.True(System.IO.File.Exists(File("fine.png")), "the shot before it was written");
        Assert.False(System.IO.File.Exists(File("after.png")), "nothing runs after the failed shot");
        // The file standing in the way must be left as it was, not replaced by a folder.
        Assert.Equal("not a folder", System.IO.File.ReadAllText(File("FILE")));
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, null, "--bogus")]
    [InlineData(new[] { "--window", "12x" }, null, "--window")]
    [InlineData(new[] { "--window", "50x900" }, null, "--window")]
    [InlineData(new[] { "--seed", "abc" }, null, "--seed")]
    [InlineData(new[] { "--date", "2027-13-01" }, null, "--date")]
    [InlineData(new[] { "--date", "02/01/2027" }, null, "--date")]
    [InlineData(new[] { "--date", "2027-1-2" }, null, "--date")]
    [InlineData(new[] { "--date" }, null, "--date")]
    [InlineData(new[] { "--script" }, null, "--script")]
    [InlineData(new[] { "--script", "missing-script.txt" }, null, "missing-script.txt")]
    [InlineData(new string[0], "wait 1\n# fine\n\njump 3\n", "line 4")]
    [InlineData(new string[0], "tap 10\n", "line 1")]
    [InlineData(new string[0], "key f1\n", "line 1")]
    [InlineData(new string[0], "wait -1\n", "line 1")]
    [InlineData(new string[0], "drag 0 0 1 1\n", "line 1")]
    [InlineData(new string[0], "shot picture.jpg\n", "line 1")]
    [InlineData(new string[0], "quit now\n", "line 1")]
    [InlineData(new string[0], "wait 1e30\n", "0 to 3600")]
    [InlineData(new string[0], "drag 0 0 1 1 99999\n", "line 1")]
    [InlineData(new[] { "--script", "." }, null, "is a folder")]
    [InlineData(new[] { "--script", "/dev/zero" }, null, "larger than")]
    public void A_bad_command_line_or_script_line_exits_2_naming_it(string[] args, string? script, string named)
    {
        var all = new List<string>(args);
        if (script != null)
        {
            System.IO.File.WriteAllText(File("bad.txt"), script);
            all.AddRange(["--script", File("bad.txt")]);
        }
        // No display: the fault is the answer, not the missing window, and nothing else is said.
        var result = HostProcess.Run(all, _dir, window: false);
        // Code 2 also shows the order of work: had the host tried to open its window first, the
        // missing display would have ended it with 1.
        Assert.True(result.exitCode == 2, result.ToString());
        Assert.Contains(named, result.stderr);
        // Trim drops the final line break, which would otherwise count as a second, empty line.
        Assert.Single(result.stderr.Trim().Split('\n'));
    }

    [WindowTheory]
    [InlineData("noise")]
    [InlineData("cut short")]
    public void A_damaged_font_is_drawn_with_the_built_in_one_after_one_warning(string damage)
    {
        // A copy of the built host whose face is damaged: random bytes, or the real one cut off halfway.
        var hostDir = Path.GetDirectoryName(HostProcess.HostDll)!;
        // The damage is done to a full copy, because the built host is shared with the other
        // tests.
        var copy = File("host");
        foreach (var f in Directory.EnumerateFiles(hostDir, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(hostDir, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            System.IO.File.Copy(f, to);
        }
        var face = Path.Combine(copy, "assets", "fonts", "LeagueSpartan-Bold.otf");
        var real = System.IO.File.ReadAllBytes(face);
        // Noise keeps the real length and a fixed seed, so the bytes are the same on every run;
        // the other case keeps a genuine beginning and loses the second half.
        var bytes = new byte[real.Length];
        if (damage == "noise") new Random(7).NextBytes(bytes);
        else bytes = real[..(real.Length / 2)];
        System.IO.File.WriteAllBytes(face, bytes);
        System.IO.File.WriteAllText(File("s.txt"), "wait 0.2\nshot home.png\n");

        // Starts the copy by passing its own DLL as host; without that argument the undamaged
        // build would run.
        var result = HostProcess.Run(["--fixed-step", "--data-dir", File("data"), "--script", File("s.txt")], _dir, window: true,
            host: Path.Combine(copy, Path.GetFileName(HostProcess.HostDll)));
        Assert.True(result.exitCode == 0, result.ToString());
        Assert.Contains("could not load the font", result.stderr);
        Assert.True(System.IO.File.Exists(File("home.png")), "the home screen was drawn");
    }

    /// <summary>
    /// Exit code 1 stands for a window that cannot be opened, kept apart from the 2 given for a bad
    /// command line or script.
    /// </summary>
    [Fact]
    public void Without_a_display_the_host_says_so_in_one_line_and_exits_1()
    {
        var result = HostProcess.Run(["--data-dir", File("data")], _dir, window: false);
        Assert.True(result.exitCode == 1, result.ToString());
        var line = Assert.Single(result.stderr.Trim().Split('\n'));
        Assert.StartsWith("cricket-meter: cannot open a window", line);
    }

    [Fact]
    public void A_bad_line_is_quoted_once_escaped_and_cut_short()
    {
        // Holds real ESC and BEL characters, which a terminal would act on if they were echoed
        // raw, then enough text to flood the output.
        var huge = "\u001b[2J\u0007" + new string('x', 100_000);
        System.IO.File.WriteAllText(File("evil.txt"), "wait 1\n" + huge + "\n");
        var result = HostProcess.Run(["--script", File("evil.txt")], _dir, window: false);
        Assert.True(result.exitCode == 2, result.ToString());
        var line = Assert.Single(result.stderr.Trim().Split('\n'));
        Assert.Contains("line 2", line);
        // The doubled backslashes look for the escapes as visible text, while the next check makes
        // sure no control character is left in the line.
        Assert.Contains("\\u001B[2J\\u0007", line);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.True(line.Length < 200, line);
    }

    /// <summary>
    /// The fault sits on the last line, after a valid shot. Exit code 2 instead of the 1 for a
    /// missing display shows that the script was read to its end before a window was tried.
    /// </summary>
    [Fact]
    public void The_whole_script_is_checked_before_anything_runs()
    {
        System.IO.File.WriteAllText(File("late.txt"), "shot early.png\nwait 1\nfrobnicate\n");
        var result = HostProcess.Run(["--script", File("late.txt")], _dir, window: false);
        Assert.True(result.exitCode == 2, result.ToString());
        Assert.Contains("line 3", result.stderr);
        Assert.False(System.IO.File.Exists(File("early.png")));
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        // HostProcess.Run points XDG_DATA_HOME at xdg-data in the working directory, which is what
        // makes the default folder in the help text predictable.
        var result = HostProcess.Run(["--help"], _dir, window: false);
        Assert.True(result.exitCode == 0, result.ToString());
        foreach (var option in new[] { "--data-dir", "--seed", "--date", "--fixed-step", "--window", "--script", "--demo", "--version" })
            Assert.Contains(option, result.stdout);
        // The default it names is the folder this player's progress is really kept in.
        Assert.Contains($"(default {Path.Combine(_dir, "xdg-data", "cricket-meter")})", result.stdout);
    }

    /// <summary>
    /// The second case puts another option first, so --version must work wherever it stands among
    /// the arguments.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--seed", "3", "--version")]
    public void Version_prints_the_game_s_one_version_number_and_exits_0(params string[] args)
    {
        // No display: the number is printed before any window would open.
        var result = HostProcess.Run(args, _dir, window: false);
        Assert.True(result.exitCode == 0, result.ToString());
        // The expected number comes from the test assembly's own version attribute, so the test
        // needs no edit at a new version, but host and tests must be built with the same one.
        var number = typeof(HostTests).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        // Three plain numbers only: a suffix such as 1.2.3+abc or 1.2.3-beta fails here, before
        // the output is compared.
        Assert.Matches(@"^\d+\.\d+\.\d+$", number);
        Assert.Equal($"cricket-meter {number}", result.stdout.TrimEnd('\r', '\n'));
        Assert.Equal("", result.stderr);
    }
}
