using Raylib_cs;

// The smallest honest Raylib-cs program of the game's kind: a 540 x 960 window, the game's font
// loaded once at one size with the same characters, one line of text drawn a frame. It prints
// "first-frame" when its first frame is on screen and "peak-kib N" (the most memory it held)
// as it closes, for the start-up bench to read.
internal static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 30;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Bare window");
        Raylib.SetTargetFPS(60);
        var cps = Codepoints();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "LeagueSpartan-Bold.otf"), 64, cps, cps.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(14, 26, 58, 255));
            Raylib.DrawTextEx(font, "CRICKET METER", new System.Numerics.Vector2(40, 400), 64, 0, Color.White);
            Raylib.EndDrawing();
            if (i == 0) { Console.WriteLine("first-frame"); Console.Out.Flush(); }
        }
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        Console.WriteLine("peak-kib " + PeakKib());
        return 0;
    }

    // The characters the game's text can hold: ASCII, Latin-1 and a few signs.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20B9, 0x2212, 0x2264, 0x2265]);
        return list.ToArray();
    }

    private static long PeakKib()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:")) return long.Parse(line[6..].Trim().Split(' ')[0]);
        return 0;
    }
}
