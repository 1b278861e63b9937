using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Replays;

/// <summary>What the player asked of a replay: to watch it, or to keep one of its balls as a GIF.</summary>
public enum ReplayWish { None, Watch, Gif }

/// <summary>
/// The game's side of watching a match again and of SAVE GIF. Its buttons only ask; the host,
/// which owns the window and draws off screen, takes the wish once a frame and says how a GIF
/// went.
/// </summary>
public sealed class ReplayActions
{
    private readonly GameWorld _world;
    private ReplayWish _wish;
    private ReplayRecord? _record;
    private bool _ofLastMatch;
    private int _ball = -1;

    public ReplayActions(GameWorld world) => _world = world;

    /// <summary>The wishes taken by the host, newest last (for tests).</summary>
    public readonly List<ReplayWish> taken = new();

    /// <summary>Watch the match just played (the result card's WATCH).</summary>
    public void WatchLast() => Ask(ReplayWish.Watch, null, -1);

    /// <summary>Keep the last ball of the match just played as a GIF (the result card's SAVE GIF).</summary>
    public void GifOfLast()
    {
        Ask(ReplayWish.Gif, null, -1);
        Show(ToastKind.GifSaved, "MAKING THE GIF", "THE LAST BALL, DELIVERY TO POP-UP");
    }

    /// <summary>Watch a kept replay (the history chart's).</summary>
    public void Watch(ReplayRecord record) => Ask(ReplayWish.Watch, record, -1);

    private void Ask(ReplayWish wish, ReplayRecord? record, int ball)
    {
        _wish = wish;
        _record = record;
        _ofLastMatch = record == null;
        _ball = ball;
    }

    /// <summary>
    /// The host's once-a-frame look: the wish and its record (for a GIF, the ball too), once the
    /// record is there. Costs a field read while nothing is asked.
    /// </summary>
    public ReplayWish Take(out ReplayRecord? record, out int ball)
    {
        record = null;
        ball = -1;
        if (_wish == ReplayWish.None) return ReplayWish.None;
        // The match just played: finished now if it is still in its last moments.
        if (_ofLastMatch) _record = _world.replayRecorder.TakeLast();
        var wish = _wish;
        _wish = ReplayWish.None;
        record = _record;
        ball = _ball;
        _record = null;
        if (record == null || record.balls.Count == 0)
        {
            Tell(wish == ReplayWish.Gif ? "GIF NOT SAVED" : "NOTHING TO WATCH", "THIS MATCH WAS NOT RECORDED");
            return ReplayWish.None;
        }
        if (ball < 0) ball = record.balls.Count - 1;
        taken.Add(wish);
        return wish;
    }

    /// <summary>How a GIF went: the file it was written to, or why not.</summary>
    public void GifDone(string? path, string? failure)
    {
        if (path != null) Show(ToastKind.GifSaved, "GIF SAVED IN PICTURES", Path.GetFileName(path));
        else Tell("GIF NOT SAVED", failure ?? "");
    }

    private void Tell(string title, string why) => Show(ToastKind.GifFailed, title, why);

    // The notice's tweens run in this world, whichever world the window's thread was on.
    private void Show(ToastKind kind, string title, string sub)
    {
        var before = Engine.WorldContext.Peek<GameWorld>();
        _world.MakeCurrent();
        _world.desk.toast.Show(kind, title, sub);
        if (before != null && before != _world) before.MakeCurrent();
    }
}
