namespace CricketMeter.Engine.Tweening;

/// <summary>
/// Plays every top-level tween and sequence, once per frame.
///
/// Timing: a tween created outside <see cref="Update"/> (while handling input, before the tweens
/// run this frame) is advanced by this frame's Update; one created during an Update (in a
/// callback) is first advanced by the next Update, so it neither skips nor counts twice the frame
/// it was made in. Tweens are advanced in the order they were created.
///
/// Steady state allocates nothing: tweens live in an array walked by index, killed and completed
/// ones are compacted out at the end of each Update. With <see cref="recycle"/> on, single tweens
/// and sequences that have left the runner go back to a pool and are handed out again by the
/// factories, so creating tweens allocates nothing once warm. Only turn it on where no code keeps
/// a reference to a tween after it ends: a kept reference may by then drive a new tween. Without
/// it, single tweens opt in one by one with <see cref="Tween.SetRecyclable"/>; whatever is in the
/// pool is handed out either way.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>The runner the <see cref="Tweens"/> factories use. Per thread, so worlds on
    /// parallel test threads do not share it.</summary>
    [ThreadStatic] public static TweenRunner? Current;

    /// <summary>Multiplies every frame's time; 0 freezes every tween that does not ignore it.</summary>
    public float timeScale = 1f;

    /// <summary>Opt-in pooling of tweens that have ended (see the class notes).</summary>
    public bool recycle;

    private Tween[] _items = new Tween[64];
    private int _count;
    private int _live;
    private bool _updating;

    // Room for what a busy screen ends at once, so the pools do not grow while the game plays.
    private ValueTween[] _leafPool = new ValueTween[256];
    private int _leafPoolCount;
    private Sequence[] _seqPool = new Sequence[64];
    private int _seqPoolCount;
    private CallbackStep[] _callbackPool = new CallbackStep[64];
    private int _callbackPoolCount;

    /// <summary>Top-level tweens and sequences still playing (or paused), not yet killed or completed.</summary>
    public int ActiveCount => _live;

    public bool IsUpdating => _updating;

    /// <summary>One frame of <paramref name="dt"/> real seconds, scaled here by <see cref="timeScale"/>.</summary>
    public void Update(float dt) => Update(dt * timeScale, dt);

    /// <summary>
    /// One frame. <paramref name="scaledDt"/> is the frame's time already multiplied by the global
    /// time scale (the frame loop does that once for tweens, routines and updates alike);
    /// <paramref name="unscaledDt"/> is real time, for tweens set to ignore the time scale.
    /// </summary>
    public void Update(float scaledDt, float unscaledDt)
    {
        if (_updating) return; // an Update from inside a callback would replay this frame
        _updating = true;
        try
        {
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                var t = _items[i];
                if (!t._inRunner || t._paused) continue;
                t.AdvanceTop(t._ignoreTimeScale ? unscaledDt : scaledDt);
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private void Compact()
    {
        var items = _items;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var t = items[r];
            if (t._inRunner) { items[w++] = t; continue; }
            if ((recycle || t._recyclable) && t._parent == null && t._runner == this) Recycle(t);
        }
        Array.Clear(items, w, _count - w);
        _count = w;
    }

    internal void Add(Tween t)
    {
        t._runner = this;
        t._inRunner = true;
        _live++;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = t;
    }

    /// <summary>Takes a tween off the top level (ended, killed, or placed in a sequence).</summary>
    internal void Release(Tween t)
    {
        if (!t._inRunner) return;
        t._inRunner = false;
        _live--;
    }

    internal ValueTween RentLeaf()
    {
        if (_leafPoolCount > 0)
        {
            var t = _leafPool[--_leafPoolCount];
            _leafPool[_leafPoolCount] = null!;
            t._pooled = false;
            return t;
        }
        return new ValueTween();
    }

    internal Sequence RentSequence()
    {
        if (_seqPoolCount > 0)
        {
            var s = _seqPool[--_seqPoolCount];
            _seqPool[_seqPoolCount] = null!;
            s._pooled = false;
            return s;
        }
        return new Sequence();
    }

    internal CallbackStep RentCallback(Action? action)
    {
        if (_callbackPoolCount > 0)
        {
            var c = _callbackPool[--_callbackPoolCount];
            _callbackPool[_callbackPoolCount] = null!;
            c._pooled = false;
            c._action = action;
            return c;
        }
        return new CallbackStep(action);
    }

    private void Recycle(Tween t)
    {
        if (t._pooled) return;
        if (t is ValueTween v)
        {
            v.ResetForReuse(Ease.OutQuad);
            v._pooled = true;
            if (_leafPoolCount == _leafPool.Length) Array.Resize(ref _leafPool, _leafPool.Length * 2);
            _leafPool[_leafPoolCount++] = v;
        }
        else if (t is Sequence s)
        {
            var steps = s._steps;
            for (int i = 0; i < steps.Count; i++)
            {
                steps[i]._parent = null;
                steps[i]._runner = this;
                Recycle(steps[i]);
            }
            s.ResetForReuse(Ease.Linear);
            s._pooled = true;
            if (_seqPoolCount == _seqPool.Length) Array.Resize(ref _seqPool, _seqPool.Length * 2);
            _seqPool[_seqPoolCount++] = s;
        }
        else if (t is CallbackStep c)
        {
            c.ResetForReuse(Ease.Linear);
            c._pooled = true;
            if (_callbackPoolCount == _callbackPool.Length) Array.Resize(ref _callbackPool, _callbackPool.Length * 2);
            _callbackPool[_callbackPoolCount++] = c;
        }
    }

    /// <summary>Fills the pool with <paramref name="count"/> single tweens, so that the first ones created
    /// with <see cref="recycle"/> on allocate nothing either.</summary>
    public void Prewarm(int count)
    {
        if (_leafPool.Length < _leafPoolCount + count) Array.Resize(ref _leafPool, _leafPoolCount + count);
        for (int i = 0; i < count; i++)
        {
            var v = new ValueTween { _pooled = true };
            _leafPool[_leafPoolCount++] = v;
        }
        if (_items.Length < _count + count) Array.Resize(ref _items, _count + count);
    }

    public int PooledCount => _leafPoolCount + _seqPoolCount + _callbackPoolCount;

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _count; i++)
        {
            var t = _items[i];
            if (!t._inRunner || !ReferenceEquals(t._target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _count; i++)
        {
            var t = _items[i];
            if (t._inRunner && ReferenceEquals(t._target, target)) return true;
        }
        return false;
    }

    /// <summary>Kills every top-level tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _count; i++)
        {
            var t = _items[i];
            if (t._inRunner) t.Kill(complete);
        }
        if (!_updating) Compact();
    }
}
