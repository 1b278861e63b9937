using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Game;
using CricketMeter.Game.Replays;

namespace CricketMeter.Desktop;

/// <summary>
/// A replay being watched in the window: while one plays, the window shows the playback's world
/// with the replay bar over it, and the player's own world waits, untouched, exactly where it was.
/// The mouse, keys and pads go to the bar, never into either world: its controls pause and go on,
/// change the speed, run on to the next ball, save the ball on screen as a GIF and close (Space,
/// or a pad's bottom button or Start, pauses and goes on; the back key, or a pad's right button,
/// closes), and a replay that has ended closes by itself a moment later. A
/// file that is not a replay this game can play leaves only its one line, dropped in on the
/// player's screen.
/// </summary>
internal sealed class ReplayViewer
{
    /// <summary>How long the last frame stays once the replay has ended.</summary>
    private const float Linger = 3f;

    private readonly GameWorld _home;
    private readonly TextWriter _log;
    private ReplayPlayback? _playback;
    private ReplayBar? _bar;
    private float _ended;
    private bool _closing;

    /// <summary>SAVE GIF on the bar: the record and the ball on screen.</summary>
    public event Action<ReplayRecord, int>? GifWanted;

    private readonly Action<MixingAudioBackend?> _routeSound;
    private MixingAudioBackend? _mixer;

    /// <param name="routeSound">Hands the sound device a replay's mixer while it plays, and null when it closes.</param>
    public ReplayViewer(GameWorld home, TextWriter log, Action<MixingAudioBackend?> routeSound)
    {
        _home = home;
        _log = log;
        _routeSound = routeSound;
    }

    /// <summary>Where the player's input goes: the bar's own while a replay plays, else the player's world.</summary>
    public InputSystem input => _bar?.runtime.input ?? _home.runtime.input;
    public ReplayPlayback? playback => _playback;
    public ReplayBar? bar => _bar;
    public bool watching => _playback != null;
    /// <summary>The world on screen: the playback's while one plays, else the player's.</summary>
    public GameWorld shown => _playback?.world ?? _home;

    /// <summary>Where a script's presses land: the bar while a replay plays, else the player's world.</summary>
    public Node? FindVisible(string name) => _bar != null ? _bar.FindVisible(name) : _home.FindVisible(name);

    /// <summary>Opens a replay file (the command line's, or one dropped on the window).</summary>
    public void Open(string path)
    {
        var why = ReplayFile.TryLoad(path, out var record);
        if (why == ReplayRefusal.None)
        {
            if (Play(record!, out var error)) return;
            _log.WriteLine($"cricket-meter: replay: '{ScriptParser.Quote(path, 1000)}' cannot be played: {error}");
            why = ReplayRefusal.Damaged;
        }
        else _log.WriteLine($"cricket-meter: replay: '{ScriptParser.Quote(path, 1000)}': {ReplayFile.Message(why).ToLowerInvariant()}");
        _home.MakeCurrent();
        _home.TellReplayRefused(why);
    }

    /// <summary>Plays a record the game asked to watch (<see cref="GameWorld.WatchRequested"/>).</summary>
    public void Watch(ReplayRecord record)
    {
        if (Play(record, out var error)) return;
        _log.WriteLine($"cricket-meter: replay: cannot be played: {error}");
        _home.MakeCurrent();
        _home.TellReplayRefused(ReplayRefusal.Damaged);
    }

    /// <summary>Plays a record (a file, or WATCH on the result card). False, and why, when it cannot start.</summary>
    public bool Play(ReplayRecord record, out string error)
    {
        Close();
        var mixer = new MixingAudioBackend();
        var p = ReplayPlayback.Start(record, new ReplayWorldOptions { Audio = mixer }, out error);
        if (p == null)
        {
            mixer.Dispose();
            return false;
        }
        _playback = p;
        _mixer = mixer;
        _routeSound(mixer);
        _ended = 0;
        _bar = new ReplayBar(p);
        _bar.Closed += () => _closing = true;
        _bar.GifWanted += ball => GifWanted?.Invoke(p.record, ball);
        // The pads reach the bar as they reach every screen; a script's run has none.
        if (_home.runtime.input.pads.source is { } pads) _bar.runtime.input.pads.source = pads;
        return true;
    }

    /// <summary>One window frame while a replay plays.</summary>
    public void Tick(float realDt)
    {
        var p = _playback;
        if (p == null) return;
        try
        {
            _bar!.Tick(realDt);
            if (_closing)
            {
                Close();
                return;
            }
            p.Tick(realDt);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a shared file holds, it ends its own playback, never the player's game.
            _log.WriteLine($"cricket-meter: replay: the playback failed at frame {p.frame}: {e.Message}");
            Close();
            _home.TellReplayRefused(ReplayRefusal.Damaged);
            return;
        }
        if (p.ended && (_ended += realDt) >= Linger) Close();
    }

    public void Close()
    {
        _closing = false;
        if (_playback == null) return;
        _routeSound(null);
        _playback.Dispose();
        _playback = null;
        _bar = null;
        _mixer?.Dispose();
        _mixer = null;
        _home.MakeCurrent();
    }
}
