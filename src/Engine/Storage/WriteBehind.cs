namespace CricketMeter.Engine.Storage;

/// <summary>
/// Writes that go to the disk on a thread of their own, one after another in the order they
/// were asked for. A save that waits for the disk (flushing a file can take tens of
/// milliseconds on a busy disk) then never holds up a frame. Each write is still atomic: a
/// crash mid-write leaves the previous file whole.
///
/// Handing a write over makes nothing: the writes wait in a queue kept from one to the next, and
/// one pool work item (this queue itself) runs them while any are waiting. A caller that keeps
/// its delegate made once hands writes over from a frame without allocating.
/// </summary>
public sealed class WriteBehind : IThreadPoolWorkItem
{
    private readonly object _gate = new();
    // Each write with its caller's flow of control (the world's clock, generator, a test's rules),
    // which a write runs in as a task continued from the caller would; capturing it makes nothing.
    private readonly Queue<(Action write, ExecutionContext? flow)> _waiting = new(16);
    private static readonly ContextCallback RunWrite = static w => ((Action)w!)();
    private long _asked, _done;
    private bool _running;
    // What the last write threw: a wait after it throws it, as a wait on that write would have.
    private Exception? _fault;

    /// <summary>True when every write asked for so far has finished.</summary>
    public bool idle
    {
        get { lock (_gate) return _done == _asked; }
    }

    /// <summary>Queues <paramref name="write"/> after the writes before it.</summary>
    public void Enqueue(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (_gate)
        {
            _waiting.Enqueue((write, ExecutionContext.Capture()));
            _asked++;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Action write;
            ExecutionContext? flow;
            lock (_gate)
            {
                if (_waiting.Count == 0)
                {
                    _running = false;
                    return;
                }
                (write, flow) = _waiting.Dequeue();
            }
            Exception? fault = null;
            try
            {
                if (flow != null) ExecutionContext.Run(flow, RunWrite, write);
                else write();
            }
            catch (Exception e) { fault = e; }
            lock (_gate)
            {
                _fault = fault;
                _done++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Waits until every write asked for so far has finished (closing the game, or a write that must land now).</summary>
    public void Wait()
    {
        Exception? fault;
        lock (_gate)
        {
            long target = _asked;
            while (_done < target) Monitor.Wait(_gate);
            fault = _done == _asked ? _fault : null;
        }
        if (fault != null) throw new AggregateException(fault);
    }
}
