using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Game;
using CricketMeter.Game.Replays;

namespace CricketMeter.Desktop;

/// <summary>
/// A replay being watched in the window: while one plays, the window shows the playback's world
/// and the player's own world waits, untouched, exactly where it was. The mouse and keys go to the
/// viewer, never into either world: Space (or a pad's bottom button or Start) pauses and goes on,
/// the back key (or a pad's right button) closes, and a replay that has ended closes by itself a
/// moment later. A file that is not a replay this game can play
/// leaves only its one line, dropped in on the player's screen.
/// </summary>
internal sealed class ReplayViewer
{
    /// <summary>How long the last frame stays once the replay has ended.</summary>
    private const float Linger = 3f;

    private readonly GameWorld _home;
    private readonly TextWriter _log;
    private readonly DrawList _nothing = new();
    private ReplayPlayback? _playback;
    private float _ended;

    /// <summary>The viewer's own input: what the player does while a replay plays.</summary>
    public readonly InputSystem input = new();

    private readonly Action<MixingAudioBackend?> _routeSound;
    private MixingAudioBackend? _mixer;

    /// <param name="routeSound">Hands the sound device a replay's mixer while it plays, and null when it closes.</param>
    public ReplayViewer(GameWorld home, TextWriter log, Action<MixingAudioBackend?> routeSound)
    {
        _home = home;
        _log = log;
        _routeSound = routeSound;
    }

    public ReplayPlayback? playback => _playback;
    public bool watching => _playback != null;
    /// <summary>The world on screen: the playback's while one plays, else the player's.</summary>
    public GameWorld shown => _playback?.world ?? _home;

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

    private bool Play(ReplayRecord record, out string error)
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
        return true;
    }

    /// <summary>One window frame while a replay plays.</summary>
    public void Tick(float realDt)
    {
        var p = _playback;
        if (p == null) return;
        input.Process(_nothing);
        if (input.GetKeyDown(GameKey.Back))
        {
            Close();
            return;
        }
        if (input.GetKeyDown(GameKey.Space) || input.pads.AnyPressed(PadButton.South) || input.pads.AnyPressed(PadButton.Start))
            p.paused = !p.paused;
        try
        {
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
        if (_playback == null) return;
        _routeSound(null);
        _playback.Dispose();
        _playback = null;
        _mixer?.Dispose();
        _mixer = null;
        _home.MakeCurrent();
    }
}
