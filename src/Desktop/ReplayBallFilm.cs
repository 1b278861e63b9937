using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game;
using CricketMeter.Game.Replays;

namespace CricketMeter.Desktop;

/// <summary>
/// One ball of a recorded match, played again off screen in a playback world of its own: from the
/// moment the ball is on its way (the tap that sent it) until its pop-up has been and gone. Nothing
/// is taken from the screen, so the GIF is the same whatever the window showed meanwhile.
/// </summary>
internal sealed class ReplayBallFilm : IBallFilm
{
    /// <summary>After the pop-up lands: its hold and its exit.</summary>
    public const int AfterPopUp = 72;
    /// <summary>A ball without a pop-up (a wicket, a dot) is shown this long, or to the next ball.</summary>
    public const int WithoutPopUp = 4 * 60;

    private readonly ReplayPlayback _playback;
    private readonly int _end;

    private ReplayBallFilm(ReplayPlayback playback, int end)
    {
        _playback = playback;
        _end = end;
    }

    /// <summary>
    /// Builds the playback and runs it, unseen, to the ball's delivery: slow for a ball late in a
    /// long match, so it is called off the window's thread. Null when the match cannot be played.
    /// </summary>
    public static ReplayBallFilm? Prepare(ReplayRecord record, int ball)
    {
        if (ball < 0 || ball >= record.balls.Count) return null;
        var b = record.balls[ball];
        var p = ReplayPlayback.Start(record, null, out var error);
        if (p == null)
        {
            Console.Error.WriteLine($"cricket-meter: gif: the match cannot be played again: {error}");
            return null;
        }
        int end = b.popFrame > b.frame ? b.popFrame + AfterPopUp : b.frame + WithoutPopUp;
        if (ball + 1 < record.balls.Count) end = Math.Min(end, Math.Max(b.frame + 1, record.balls[ball + 1].frame));
        end = Math.Min(end, record.frames.Count);
        p.RunTo(b.frame);
        return new ReplayBallFilm(p, end);
    }

    public DrawList drawList => _playback.world.runtime.drawList;

    public bool Advance()
    {
        if (_playback.frame >= _end) return false;
        // The window's thread stays on the world it was on (the player's, or a replay being watched).
        return _playback.Step();
    }

    public void Dispose() => _playback.Dispose();
}
