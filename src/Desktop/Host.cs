using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Platform;
using CricketMeter.Game;
using CricketMeter.Game.Replays;
using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>
/// The window and its frame loop. Each frame, in this order: read the mouse and keys into
/// the game's input queue, run one world frame (real time clamped to 0.1 s, or exactly 1/60 s
/// with --fixed-step), feed the sound device, draw the draw list, then let the replay script
/// act on the frame just drawn (its screenshots are of that frame).
///
/// A script on fixed steps races: nothing waits for the clock, and only the frames a
/// screenshot keeps are drawn, so a long replay takes as long as its game logic does.
/// </summary>
internal sealed class Host
{
    public const string Title = "Cricket Meter";
    public const string FontFile = "LeagueSpartan-Bold.otf";
    /// <summary>The letterbox bars: the deep navy at the top of the game's backgrounds.</summary>
    private static readonly Color Bars = new(14, 26, 58, 255);
    private const float MaxStep = 0.1f;
    private const int WarmUpFrames = 120;
    /// <summary>Even an unchanged screen is drawn again this often, in case the window system lost it.</summary>
    private const double RefreshSeconds = 0.5;
    private const int MinWidth = 180, MinHeight = 320;
    /// <summary>The window as last seen in a normal (not fullscreen) state: what the next run opens at.</summary>
    private WindowGeometry? _windowed;

    private readonly HostOptions _options;
    /// <summary>The mixer of the replay being watched, which the sound device plays instead of the player's.</summary>
    private MixingAudioBackend? _watchMixer;
    /// <summary>The replay script, read and checked on the builder's thread while the window opens.</summary>
    private List<ScriptCommand>? _script;
    /// <summary>Warnings: made on first use (the world's builder makes it), not on the way to the window.</summary>
    private static TextWriter _log => Console.Error;

    public Host(HostOptions options)
    {
        _options = options;
    }

    /// <summary>
    /// The command line's files: the script read and checked whole, the data folder made. Null
    /// when both are fine, else the one line that says what is wrong. The first file a run opens
    /// costs the runtime several milliseconds of its own, so this is done beside the window's
    /// opening rather than before it; nothing of the game has run when it fails.
    /// </summary>
    private string? Check()
    {
        if (_options.ScriptPath != null)
        {
            if (!ScriptParser.TryLoad(_options.ScriptPath, out var script, out var error)) return error;
            _script = script;
        }
        if (_options.DataDirectory != null)
        {
            try
            {
                Directory.CreateDirectory(_options.DataDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"--data-dir: cannot use '{ScriptParser.Quote(_options.DataDirectory)}': {e.Message}";
            }
        }
        return null;
    }

    public int Run()
    {
        var stats = new HostStats(_options.Stats);
        // raylib's warnings only, from here on (the builder's font loading quietens its own).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var build = new Build(this);
        build.Start();
        // Without a display raylib's window call brings the whole process down, so it is not made.
        if (!DisplayMayOpen()) return NoWindow(build);
        // No multisampling: it costs a quarter of the start-up; shapes feather their own edges.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, Title);
        // A bad script or data folder is the answer, window or not: it is what the run was told.
        if (build.checking.Task.GetAwaiter().GetResult() is { } fault)
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            return Program.Fail(fault);
        }
        if (!Raylib.IsWindowReady()) return NoWindow(build);
        return Play(stats, build);
    }

    private int NoWindow(Build build)
    {
        if (build.checking.Task.GetAwaiter().GetResult() is { } problem) return Program.Fail(problem);
        _log.WriteLine("cricket-meter: cannot open a window (is there a display?)");
        build.World().Dispose();
        return 1;
    }

    /// <summary>
    /// What the window does not wait for, on a thread of its own: the command line's files checked
    /// (<see cref="Check"/>), then the face prepared on one more (<see cref="FontSet.Prepare"/>)
    /// while the world is built. The world touches no
    /// window: it is built on another core while the window opens and the font is read, which is
    /// most of what start-up waits for. Its sounds and the sound device wait for the first frame
    /// (work on other cores still slows the window's own opening), and its commentary for the
    /// first match. The code is compiled ahead of time (a release build), so nothing is compiled
    /// beside it. A thread of its own: the first task on the shared pool would start the pool
    /// first, on the way to the window. The game's libraries load there too: nothing the main
    /// thread touches before the window names their types (the world is held as an object).
    /// </summary>
    private sealed class Build(Host host)
    {
        public readonly TaskCompletionSource<string?> checking = new(TaskCreationOptions.RunContinuationsAsynchronously);
        // The font's file is read beside it too: the first file a run opens costs the runtime a
        // few milliseconds of its own, better spent beside the window than after it.
        public readonly TaskCompletionSource<(string assets, FontSet.Face face)> face = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource<object> _world = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>The game's sources mix in software; the pump hands the blocks to the sound device.</summary>
        public MixingAudioBackend? mixer;
        /// <summary>
        /// The game asks for its frame rate while it is built. The loop keeps that pace itself
        /// (raylib's own wait spins the processor): from the second frame on, as the first has
        /// nothing to keep time with and is shown as soon as it is drawn.
        /// </summary>
        public int wantedFps = 60;

        public void Start() => new Thread(Work) { IsBackground = true, Name = "world build" }.Start();

        public GameWorld World() => (GameWorld)_world.Task.GetAwaiter().GetResult();

        private void Work()
        {
            // The warnings' writer is made here, while the window opens, and the statistics' one
            // too: the first-frame line should cost nothing to write when it comes.
            _ = Console.Error;
            if (host._options.Stats) _ = Console.Out;
            try
            {
                string? problem = host.Check();
                checking.SetResult(problem);
                // A run that is about to end builds nothing.
                if (problem != null) return;
            }
            catch (Exception e)
            {
                checking.SetException(e);
                return;
            }
            // The face is read, measured and its first atlases rasterised on one more core, beside
            // the world's build (a few milliseconds the window's thread no longer spends).
            new Thread(() =>
            {
                try
                {
                    // Beside the program, in its app bundle, or in the source tree for a development run.
                    string assets = AssetsFolder.OfThisProgram() ?? Path.Combine(AppContext.BaseDirectory, AssetsFolder.Name);
                    face.SetResult((assets, FontSet.Prepare(Path.Combine(assets, "fonts", FontFile))));
                }
                catch (Exception e)
                {
                    face.SetException(e);
                }
            }) { IsBackground = true, Name = "font" }.Start();
            try
            {
                mixer = new MixingAudioBackend();
                var bridge = new ProcessAppBridge(
                    requestFrameRate: fps =>
                    {
                        wantedFps = fps;
                    },
                    minimise: Raylib.MinimizeWindow,
                    log: message => Console.Error.WriteLine(message));
                _world.SetResult(GameWorld.Create(new WorldOptions
                {
                    DataDirectory = host._options.DataDirectory,
                    Seed = host._options.Seed,
                    Now = host._options.Date is { } day ? HostOptions.ClockOn(day) : null,
                    App = bridge,
                    Audio = mixer,
                    SoundsLater = true,
                }));
            }
            catch (Exception e)
            {
                _world.SetException(e);
            }
        }
    }

    /// <summary>The window is open: the frame loop, until the window closes or the script ends.</summary>
    private int Play(HostStats stats, Build build)
    {
        bool scripted = _options.ScriptPath != null;
        bool racing = _options.FixedStep && scripted;
        bool paced = false;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        string placementFile = Path.Combine(_options.DataDirectory ?? GameWorld.DefaultDataDirectory(), WindowPlacement.FileName);
        // A replay opens as its command line says, every time: only a player's own window is remembered.
        bool remember = !scripted && !_options.WindowGiven;
        if (remember) RestorePlacement(placementFile);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);

        stats.Phase("window");
        var (assets, face) = build.face.Task.GetAwaiter().GetResult();
        var fonts = FontSet.Load(face, _log);
        stats.Phase("fonts");
        var renderer = new Renderer(new TextRenderer(fonts));
        var input = new InputMapper();
        // Opened on another core once the first frame is up (probing the sound system loads its
        // libraries, which slowed the window's opening beside it); nothing can be heard before
        // the sounds themselves come, later still. Until it opens, the time the mixer is owed
        // is kept and handed over, so voices keep their pace.
        Task<AudioPump>? opening = null;
        AudioPump? audio = null;
        float audioOwed = 0;

        var world = build.World();
        // Built elsewhere: make it this thread's world before anything reaches into it.
        world.MakeCurrent();
        // A player's saves wait for the disk on a thread of their own, never in a frame.
        world.WriteSavesBehind(new CricketMeter.Engine.Storage.WriteBehind());
        // A replay is the same with or without a pad on the desk.
        if (!scripted) world.runtime.input.pads.source = new RaylibPads();
        // The layout makes room on a very tall window, measured once as it opened.
        world.FitScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        stats.Phase("world");
        bool shotFailed = false;
        long frames = 0, allocatedAtWarmUp = 0;
        try
        {
            if (_options.Demo) DemoScene.Build(world.runtime);
            var viewer = new ReplayViewer(world, _log, m => Volatile.Write(ref _watchMixer, m));
            // A replay can be asked for only between frames: it starts at the next.
            ReplayRecord? asked = null;
            world.WatchRequested += r => asked = r;
            var runner = _script == null ? null
                : new ScriptRunner(_script, () => viewer.input, viewer.FindVisible, SaveShot, _log);
            // SAVE GIF: one ball of a recorded match, played again and drawn off screen; the
            // pictures folder is worked out when the GIF is written.
            var gifs = new GifMaker(Bars, PicturesFolder.OfThisPlayer, () => DateTime.Now);
            bool gifFromBar = false;
            void MakeGif(ReplayRecord record, int ball, bool fromBar)
            {
                var home = world;
                if (gifs.Start(() => ReplayBallFilm.Prepare(record, ball), "THIS BALL CANNOT BE PLAYED AGAIN"))
                {
                    gifFromBar = fromBar;
                    if (fromBar) viewer.bar?.Notice("MAKING THE GIF OF BALL " + (ball + 1));
                }
                else if (fromBar) viewer.bar?.Notice("A GIF IS BEING MADE: ONE AT A TIME");
                else home.replayActions.GifDone(null, "ANOTHER ONE IS BEING MADE");
            }
            viewer.GifWanted += (record, ball) => MakeGif(record, ball, fromBar: true);
            var clock = new FramePacer();
            using var canvas = new LayeredCanvas();
            ulong shown = 0;
            bool drawnOnce = false;
            while (!Raylib.WindowShouldClose())
            {
                var view = new CanvasView(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // While a replay plays, the player's own world hears nothing and waits as it was.
                input.Poll(view, viewer.input);
                if (input.fullscreenRequested) Raylib.ToggleBorderlessWindowed();
                if (Raylib.IsFileDropped() && Raylib.GetDroppedFiles() is [var dropped, ..]) viewer.Open(dropped);
                NoteWindowed();

                float real = Math.Clamp(clock.Lap(), 0f, MaxStep);
                float dt = _options.FixedStep ? GameWorld.FixedStep : real;
                // A match in play pauses when the window loses focus or is minimised.
                if (asked != null)
                {
                    viewer.Watch(asked);
                    asked = null;
                }
                if (viewer.watching) viewer.Tick(dt);
                else
                {
                    world.SetFocused(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
                    world.Tick(dt);
                }
                // WATCH and SAVE GIF, asked on the result card (or the history), once their record is in.
                switch (world.replayActions.Take(out var wished, out int wishedBall))
                {
                    case ReplayWish.Watch:
                        viewer.Watch(wished!);
                        break;
                    case ReplayWish.Gif:
                        MakeGif(wished!, wishedBall, fromBar: false);
                        break;
                }
                if (gifs.busy && gifs.Step(renderer) is { } made)
                {
                    if (gifFromBar && viewer.bar is { } bar)
                        bar.Notice(made.path != null ? "GIF SAVED: " + Path.GetFileName(made.path) : "GIF NOT SAVED: " + made.failure);
                    else world.replayActions.GifDone(made.path, made.failure);
                    if (made.path != null) _log.WriteLine($"cricket-meter: gif: {made.path} ({made.frames} frames, {made.bytes} bytes)");
                }
                var drawList = viewer.shown.runtime.drawList;
                // Without a sound device the mixer follows game time when racing, so voices
                // start and end at the same game moments as in a paced run.
                audioOwed += racing ? dt : real;
                if (audio == null && opening is { IsCompleted: true }) audio = opening.GetAwaiter().GetResult();
                if (audio != null)
                {
                    audio.Update(audioOwed);
                    audioOwed = 0;
                }

                // A frame is drawn only when it differs from the one on screen (or a screenshot
                // wants it): an idle screen costs a game tick a frame, not a redraw. A racing
                // script draws only what it keeps.
                bool draw, effects = false;
                if (racing) draw = runner!.ShotDue(dt);
                else
                {
                    ulong now = canvas.Sign(drawList, view, out effects);
                    // The replay bar moves with the playback: a replay is drawn every frame, whole.
                    draw = !drawnOnce || now != shown || effects || viewer.watching || runner?.ShotDue(dt) == true || clock.SinceDrawn > RefreshSeconds;
                    shown = now;
                }
                if (draw)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Bars);
                    // A screen where a few items move draws only those, over layers kept of the rest.
                    // A racing script and moving particles draw whole frames.
                    bool whole = racing || effects || !drawnOnce || viewer.watching;
                    if (whole) canvas.Invalidate();
                    if (whole || !canvas.TryDraw(renderer, drawList, view, Bars))
                        renderer.Draw(drawList, view);
                    if (viewer.bar is { } over) renderer.Draw(over.runtime.drawList, view);
                    runner?.AfterFrame(dt);
                    Raylib.EndDrawing();
                    clock.Drawn();
                    drawnOnce = true;
                    stats.drawn++;
                }
                else
                {
                    // Nothing new to show: keep the window's events flowing (closing it still works).
                    runner?.AfterFrame(dt);
                    Raylib.PollInputEvents();
                }
                if (paced && !racing) clock.WaitForNext(build.wantedFps);

                if (++frames == 1)
                {
                    stats.FirstFrame();
                    paced = true;
                    // While a replay plays, the device hears the replay's own mixer; the player's
                    // waits where it was, its voices held, and is heard again when the replay closes.
                    var mixer = build.mixer!;
                    opening = Task.Run(() => AudioPump.Open(buffer => (Volatile.Read(ref _watchMixer) ?? mixer).Mix(buffer)));
                    world.StartLateLoads();
                    // A replay named on the command line opens once the window is up.
                    if (_options.OpenPath != null) viewer.Open(_options.OpenPath);
                    // Decoding the icon takes a few milliseconds: after the first frame they delay
                    // nothing a player sees, and the window is only moments without it.
                    WindowIcon.Set(assets, _log);
                }
                if (frames == WarmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                if (runner is { finished: true }) break;
            }
            viewer.Close();
            // A GIF asked for just before the window closed is still made and written, as a save would be.
            if (gifs.Finish(renderer) is { path: { } last } finished)
                _log.WriteLine($"cricket-meter: gif: {last} ({finished.frames} frames, {finished.bytes} bytes)");
            gifs.Dispose();
            shotFailed = runner is { failed: true };
            stats.Closing(frames, frames > WarmUpFrames ? GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp : 0, WarmUpFrames);
        }
        finally
        {
            // Disposing the world flushes its stores: closing the window never loses progress.
            world.Dispose();
            if (remember && _windowed != null) WindowPlacement.Save(placementFile, _windowed, _log.WriteLine, world.saveHealth);
            (audio ?? opening?.GetAwaiter().GetResult())?.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        // A picture the script asked for and did not get is a fault in how it was run, as a bad line is.
        return shotFailed ? 2 : 0;
    }

    /// <summary>False where a window plainly cannot open: a Unix desktop's session names its display.</summary>
    private static bool DisplayMayOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    private void RestorePlacement(string file)
    {
        var saved = WindowPlacement.Load(file, _log.WriteLine);
        if (saved == null) return;
        var monitors = new List<ScreenRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var (w, h, at) = WindowPlacement.Resolve(saved, monitors, MinWidth, MinHeight);
        Raylib.SetWindowSize(w, h);
        if (at is { } pos) Raylib.SetWindowPosition(pos.x, pos.y);
    }

    // Read once a frame (no allocation once made): the size and place to come back to, which a
    // fullscreen or minimised window does not change.
    private void NoteWindowed()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode)
            || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        _windowed ??= new WindowGeometry();
        _windowed.x = (int)p.X;
        _windowed.y = (int)p.Y;
        _windowed.width = Raylib.GetScreenWidth();
        _windowed.height = Raylib.GetScreenHeight();
    }

    /// <summary>
    /// Saves the frame just drawn as a PNG. Raylib only encodes it: the file is written here, so a
    /// place that cannot take it (a folder that cannot be made, a full disk, no permission) gives one
    /// line of ours rather than raylib's own warning, and no half-written picture is left behind.
    /// </summary>
    private unsafe bool SaveShot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png == null || size <= 0)
        {
            _log.WriteLine($"cricket-meter: shot: cannot write '{ScriptParser.Quote(path, PathQuoteLength)}': the frame could not be encoded");
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            WriteShot(path, new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.WriteLine($"cricket-meter: shot: cannot write '{ScriptParser.Quote(path, PathQuoteLength)}': {ScriptParser.Quote(ShotFailure(path, e), PathQuoteLength)}");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    /// <summary>A shot's path is the test's own choice and is quoted whole, up to a sane length.</summary>
    private const int PathQuoteLength = 1000;

    private static void WriteShot(string path, ReadOnlySpan<byte> png)
    {
        bool created = false;
        try
        {
            using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            created = true;
            fs.Write(png);
        }
        catch when (created)
        {
            try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private static string ShotFailure(string path, Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        // The runtime words a file in the folder's way as "already exists", which reads as if the picture did.
        for (var d = Path.GetDirectoryName(path); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
            if (File.Exists(d)) return $"'{d}' is a file, not a folder";
        return e.Message;
    }
}
