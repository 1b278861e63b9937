namespace CricketMeter.Engine.Storage;

/// <summary>
/// Writes that go to the disk on a thread of their own, one after another in the order they
/// were asked for. A save that waits for the disk (flushing a file can take tens of
/// milliseconds on a busy disk) then never holds up a frame. Each write is still atomic: a
/// crash mid-write leaves the previous file whole.
/// </summary>
public sealed class WriteBehind
{
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    /// <summary>True when every write asked for so far has finished.</summary>
    public bool idle
    {
        get { lock (_gate) return _last.IsCompleted; }
    }

    /// <summary>Queues <paramref name="write"/> after the writes before it.</summary>
    public void Enqueue(Action write)
    {
        lock (_gate) _last = _last.ContinueWith(_ => write(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits until every write asked for so far has finished (closing the game, or a write that must land now).</summary>
    public void Wait()
    {
        Task t;
        lock (_gate) t = _last;
        t.Wait();
    }
}
