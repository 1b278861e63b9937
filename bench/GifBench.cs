using System.Diagnostics;
using CricketMeter.Desktop;
using CricketMeter.Engine.Scene;
using CricketMeter.Game;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Progress;
using Raylib_cs;

namespace CricketMeter.Bench;

/// <summary>
/// One ball as a GIF, as the host makes it: a chase is played headless up to a ball, then that
/// ball, from the tap that stops the pointer until the batter is back on the marks, is drawn off
/// screen with the host's renderer (every third frame) and encoded on a worker thread. Reports
/// the frames, the file's size, the time spent drawing and reading back on the window's thread,
/// and the encoding time. Several balls of the same seed, so shots of each kind show. Needs a
/// display: run it under xvfb-run.
/// </summary>
public static class GifBench
{
    private const int Balls = 6;

    public static void Run()
    {
        if (!Bench.HasDisplay("gif")) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "gif bench");
        string assets = AssetsFolder.OfThisProgram() ?? Path.Combine(AppContext.BaseDirectory, AssetsFolder.Name);
        string face = Path.Combine(assets, "fonts", Host.FontFile);
        var fonts = FontSet.Load(FontSet.Prepare(face), Console.Error);
        var renderer = new Renderer(new TextRenderer(fonts));
        var outFolder = Directory.CreateTempSubdirectory("cm-gif-").FullName;
        var rows = new List<string[]>();
        try
        {
            using var headless = new HeadlessWorld();
            var world = headless.world;
            PlayerPreferenceManager.Instance!.TutorialCompleted(1);
            using var maker = new GifMaker(new Raylib_cs.Color(14, 26, 58, 255), () => outFolder, () => DateTime.Now);
            var rng = new Random(3);
            for (int ball = 0; ball < Balls; ball++)
            {
                if (!PlayToStop(world, rng)) break;
                var film = new LiveFilm(world);
                long t0 = Stopwatch.GetTimestamp();
                maker.Start(film);
                double worstStep = 0;
                GifOutcome? outcome;
                while (true)
                {
                    long s0 = Stopwatch.GetTimestamp();
                    outcome = maker.Step(renderer);
                    double ms = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
                    if (outcome != null) break;
                    worstStep = Math.Max(worstStep, ms);
                    Raylib.PollInputEvents();
                    Thread.Sleep(1);
                }
                double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var o = outcome.Value;
                // CRICKET_GIFS keeps the GIFs to look at.
                if (o.path != null && Environment.GetEnvironmentVariable("CRICKET_GIFS") is { } keep)
                    File.Move(o.path, Path.Combine(keep, $"ball{ball + 1}.gif"), overwrite: true);
                rows.Add([$"{ball + 1}", $"{film.frames / 60.0:0.00} s", $"{o.frames}", $"{o.bytes / 1024.0 / 1024.0:0.00} MB",
                    $"{maker.grabMsTotal / Math.Max(1, maker.grabs):0.0} ms", $"{worstStep:0.0} ms",
                    $"{o.encodeMs:0} ms", $"{wall:0} ms", o.failure ?? "written"]);
            }
        }
        finally
        {
            fonts.Dispose();
            Raylib.CloseWindow();
            Directory.Delete(outFolder, true);
        }
        Bench.Table("one ball as a GIF (540 x 960, 20 frames a second)",
            ["ball", "length", "frames", "file", "one frame drawn and read back", "longest host-frame step", "encoding (worker)", "asked to written", ""], rows);
    }

    /// <summary>Plays on until the tap that stops the pointer: the ball's animation starts on the next frame.</summary>
    private static bool PlayToStop(GameWorld world, Random rng)
    {
        var chase = TargetModeScript.Instance!;
        var game = GameManager.Instance!;
        double wait = 0.5, live = 0, stopAt = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            wait -= GameWorld.FixedStep;
            switch (BackButtonHandler.screenType)
            {
                case 0 when wait < 0: game.GoToCharacterSelectionPanel(2); wait = 0.5; break;
                case 5 when wait < 0: game.StartGame(true); wait = 0.5; break;
                case 61 when wait < 0: chase.ResetGame(); wait = 0.5; break;
                case 9 when wait < 0: game.RestartGame(); wait = 0.5; break;
                case 71:
                    if (chase.canHit)
                    {
                        live += GameWorld.FixedStep;
                        if (stopAt == 0) stopAt = 0.2 + rng.NextDouble() * 1.2;
                        if (live >= stopAt) { Tap(world); return true; }
                    }
                    else if (chase.canStartBattingMeter && wait < 0) { Tap(world); wait = 0.5; }
                    break;
            }
            world.Frame();
        }
        return false;
    }

    private static void Tap(GameWorld world)
    {
        var c = world.chaseMeter.tapArea.canvasPosition;
        world.runtime.input.PointerDown(c.X, c.Y);
        world.runtime.input.PointerUp(c.X, c.Y);
    }

    /// <summary>The world itself, moved on a frame at a time until its batter is back on the marks.</summary>
    private sealed class LiveFilm(GameWorld world) : IBallFilm
    {
        public int frames;
        public DrawList drawList => world.runtime.drawList;

        public bool Advance()
        {
            world.Frame();
            frames++;
            if (frames > 10 * 60) return false;
            return !(frames > 30 && TargetModeScript.Instance!.canStartBattingMeter) && BackButtonHandler.screenType == 71;
        }

        public void Dispose() { }
    }
}
