using System.Collections.Concurrent;
using System.Diagnostics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game;
using SixLabors.ImageSharp.PixelFormats;
using Color = Raylib_cs.Color;

namespace CricketMeter.Desktop;

/// <summary>A ball played again off screen, one game frame at a time, for its GIF.</summary>
internal interface IBallFilm : IDisposable
{
    /// <summary>Moves the ball on one fixed step of game time; false once there is nothing more to show.</summary>
    bool Advance();
    /// <summary>What the off-screen game would show now.</summary>
    DrawList drawList { get; }
}

/// <summary>What became of a GIF: the file written, or why there is none.</summary>
internal readonly record struct GifOutcome(string? path, string? failure, int frames, long bytes, double encodeMs);

/// <summary>
/// Makes one GIF at a time. On the window's thread, a few frames of the film are drawn off
/// screen each host frame (a few milliseconds, so the game on screen keeps its pace), and each
/// picture read back goes to a worker thread, which keeps what changed, picks the colours,
/// compresses, and writes the file into the pictures folder. While no GIF is being made it
/// holds nothing and costs one check a frame.
/// </summary>
internal sealed class GifMaker : IDisposable
{
    /// <summary>Off-screen drawing allowed per host frame: well inside the frame's budget.</summary>
    private const double BudgetMs = 4;

    private readonly Color _bars;
    private readonly Func<string> _folder;
    private readonly Func<DateTime> _now;
    private IBallFilm? _film;
    private Task<IBallFilm?>? _preparing;
    private GifCapture? _capture;
    private BlockingCollection<Rgba32[]>? _frames;
    private ConcurrentBag<Rgba32[]>? _spare;
    private Task<GifOutcome>? _encoding;
    private Rgba32[]? _pending;
    private int _step;
    /// <summary>The off-screen drawing and reading back of the GIF being made, for the bench.</summary>
    public int grabs;
    public double grabMsTotal, grabMsMax;

    /// <param name="folder">Where the GIF goes, asked when it is written (the player may have made the folder since).</param>
    public GifMaker(Color bars, Func<string> folder, Func<DateTime> now)
    {
        _bars = bars;
        _folder = folder;
        _now = now;
    }

    /// <summary>A GIF is being prepared, filmed or written.</summary>
    public bool busy => _preparing != null || _film != null || _encoding != null;

    /// <summary>Starts a GIF of the film, which the maker disposes. False (the film disposed) while another is on its way.</summary>
    public bool Start(IBallFilm film)
    {
        if (busy)
        {
            film.Dispose();
            return false;
        }
        Begin(film);
        return true;
    }

    /// <summary>
    /// Starts a GIF of a film that takes a while to set up (a match played again up to its ball):
    /// <paramref name="prepare"/> runs on a worker thread, and filming starts once it is done. A
    /// film it cannot make (null) ends the GIF with <paramref name="unavailable"/>.
    /// </summary>
    public bool Start(Func<IBallFilm?> prepare, string unavailable)
    {
        if (busy) return false;
        _unavailable = unavailable;
        _preparing = Task.Factory.StartNew(prepare, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return true;
    }

    private string _unavailable = "";

    private void Begin(IBallFilm film)
    {
        _film = film;
        _capture = new GifCapture(_bars);
        var frames = _frames = new BlockingCollection<Rgba32[]>(boundedCapacity: 8);
        var spare = _spare = new ConcurrentBag<Rgba32[]>();
        var folder = _folder;
        var now = _now;
        _encoding = Task.Factory.StartNew(() => Encode(frames, spare, folder, now), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _step = 0;
        grabs = 0;
        grabMsTotal = grabMsMax = 0;
    }

    /// <summary>
    /// Once a host frame, on the window's thread, outside its drawing: films on for a few
    /// milliseconds. Returns the outcome once the GIF is done (written or not), else null.
    /// </summary>
    public GifOutcome? Step(Renderer renderer)
    {
        if (_preparing is { IsCompleted: true } ready)
        {
            _preparing = null;
            IBallFilm? film = null;
            try { film = ready.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine($"cricket-meter: gif: {e.GetType().Name}: {e.Message}");
            }
            if (film == null) return new GifOutcome(null, _unavailable, 0, 0, 0);
            Begin(film);
            return null;
        }
        if (_film != null) Film(renderer);
        if (_film == null && _encoding is { IsCompleted: true } done)
        {
            _encoding = null;
            _frames?.Dispose();
            _frames = null;
            _spare = null;
            return done.GetAwaiter().GetResult();
        }
        return null;
    }

    private void Film(Renderer renderer)
    {
        // A worker that stopped (it failed) takes no more frames: the film ends with it.
        if (_encoding!.IsCompleted)
        {
            EndFilm();
            return;
        }
        long start = Stopwatch.GetTimestamp();
        do
        {
            // The worker holds a few frames at most: while it is behind, filming waits for the
            // next host frame, and the memory never grows.
            if (_pending != null)
            {
                if (!_frames!.TryAdd(_pending)) return;
                _pending = null;
            }
            bool more = _film!.Advance();
            // The first frame is the ball's first; then every third of the game's 60 a second.
            if (more && _step++ % GifClip.FrameEvery == 0)
            {
                if (!_spare!.TryTake(out var frame)) frame = new Rgba32[GifClip.Width * GifClip.Height];
                long g0 = Stopwatch.GetTimestamp();
                _capture!.Grab(renderer, _film.drawList, frame);
                double ms = Stopwatch.GetElapsedTime(g0).TotalMilliseconds;
                grabs++;
                grabMsTotal += ms;
                grabMsMax = Math.Max(grabMsMax, ms);
                if (!_frames!.TryAdd(frame))
                {
                    _pending = frame;
                    return;
                }
            }
            if (!more)
            {
                EndFilm();
                return;
            }
        }
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMs);
    }

    private void EndFilm()
    {
        if (_pending != null && !_encoding!.IsCompleted) _frames!.Add(_pending);
        _pending = null;
        _frames!.CompleteAdding();
        _film!.Dispose();
        _film = null;
        _capture!.Dispose();
        _capture = null;
    }

    private static GifOutcome Encode(BlockingCollection<Rgba32[]> frames, ConcurrentBag<Rgba32[]> spare,
        Func<string> folder, Func<DateTime> now)
    {
        using var clip = new GifClip();
        try
        {
            return EncodeAndWrite(clip, frames, spare, folder, now);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The library's own faults included: the player is told, and the game goes on.
            Console.Error.WriteLine($"cricket-meter: gif: {e.GetType().Name}: {e.Message}");
            return new GifOutcome(null, "THE GIF COULD NOT BE MADE", clip.Frames, 0, 0);
        }
        finally
        {
            // Whatever went wrong, filming must never wait on a worker that has stopped taking frames.
            while (frames.TryTake(out _)) { }
        }
    }

    private static GifOutcome EncodeAndWrite(GifClip clip, BlockingCollection<Rgba32[]> frames, ConcurrentBag<Rgba32[]> spare,
        Func<string> folder, Func<DateTime> now)
    {
        foreach (var frame in frames.GetConsumingEnumerable())
        {
            clip.Add(frame);
            spare.Add(frame);
        }
        if (clip.Frames == 0) return new GifOutcome(null, "THERE WAS NOTHING TO SHOW", 0, 0, 0);
        long t0 = Stopwatch.GetTimestamp();
        using var gif = new MemoryStream();
        clip.Encode(gif);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (gif.Length > GifClip.MaxBytes) return new GifOutcome(null, "IT CAME OUT TOO LARGE", clip.Frames, gif.Length, ms);
        try
        {
            string path = SavedPicture.Write(folder(), now(), ".gif", gif.GetBuffer().AsSpan(0, (int)gif.Length));
            return new GifOutcome(path, null, clip.Frames, gif.Length, ms);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new GifOutcome(null, SavedPicture.Reason(e), clip.Frames, gif.Length, ms);
        }
    }

    /// <summary>
    /// Makes the GIF on its way to its end, however long it takes (the window is closing: the
    /// player asked for it, as for a save). Gives up after a minute.
    /// </summary>
    public GifOutcome? Finish(Renderer renderer)
    {
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 60;
        while (busy && Stopwatch.GetTimestamp() < until)
        {
            if (Step(renderer) is { } done) return done;
            Thread.Sleep(2);
        }
        return null;
    }

    public void Dispose()
    {
        if (_preparing != null)
        {
            try { _preparing.GetAwaiter().GetResult()?.Dispose(); } catch (Exception e) when (e is not OutOfMemoryException) { }
            _preparing = null;
        }
        if (_film != null) EndFilm();
        try { _encoding?.Wait(); } catch (AggregateException) { }
        _frames?.Dispose();
    }
}
