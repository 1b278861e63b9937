using System.Numerics;
using System.Runtime.CompilerServices;
using CricketMeter.Engine.Scene;
using SceneColor = CricketMeter.Engine.Scene.Color;

namespace CricketMeter.Engine.Tweening;

/// <summary>What a single tween writes to. One switch applies them all; no delegate per node tween.</summary>
internal enum TweenKind : byte
{
    None,           // a timer: only its callbacks matter
    Value,          // from a fixed value, through a setter
    GetSet,         // from a getter, through a setter
    FloatArray,     // one element of a float array
    Move, MoveX, MoveY,
    LocalMove, LocalMoveX, LocalMoveY,
    AnchorPos, AnchorPosX, AnchorPosY,
    Rotate, RotateZ,
    Scale, ScaleX, ScaleY,
    Fade,
    Color,
    Size,
    Text,
    FillAmount,
}

/// <summary>
/// A tween of one value (a float, or a vector of up to four). The given value waits in
/// <see cref="_end"/> until the tween starts; then start and end are resolved once
/// (from, relative) and kept for every loop.
/// </summary>
internal sealed class ValueTween : Tween
{
    internal TweenKind _kind;
    internal bool _startRead;
    internal Node? _node;
    // float[] for FloatArray, Func<float> for GetSet, string for Text
    internal object? _obj;
    internal int _index;
    // The loop of a typed reveal whose text was last set.
    private long _textLoop;
    internal Action<float>? _setter;
    internal Vector4 _start, _end;
    // The short path of AdvanceTop: clock times before this need no event checks.
    private double _runUntil = double.NegativeInfinity;
    private double _inverseLength;

    internal ValueTween() : base(Ease.OutQuad) { }

    /// <summary>The runner's step for a single tween: its only events are its start and its end.</summary>
    internal override void AdvanceTop(double dt)
    {
        double t = _clock += dt;
        // Most frames of most tweens: started, inside their only loop, nothing to call back.
        if (t < _runUntil && _onUpdate == null)
        {
            _time = t;
            float p = Easing.Evaluate(_ease, (float)((t - _delay) * _inverseLength));
            if (_kind == TweenKind.FloatArray)
                Unsafe.As<float[]>(_obj!)[_index] = _start.X + (_end.X - _start.X) * p;
            else
                Apply(p);
            return;
        }
        double limit = t + Epsilon;
        double e = _delay;
        if (t < e && e <= limit) t = e;
        e = SpanEnd;
        if (t < e && e <= limit) t = e;
        Goto(t, true);
        // Past the start of a single loop, the frames until (nearly) the end can take the short path.
        if (_loops == 1 && _startRead && !_dead && _time >= _delay && _length > 0)
        {
            _runUntil = _delay + _length - Epsilon;
            _inverseLength = 1 / _length;
        }
    }

    internal override void NotifyTimingChanged()
    {
        _runUntil = double.NegativeInfinity;
        base.NotifyTimingChanged();
    }

    internal override void Goto(double t, bool events)
    {
        if (_dead) return;
        double old = _time;
        if (t == old) return;
        _time = t;
        double d = _delay;
        if (t < d || (t == d && t < old))
        {
            // Played back to or past its start (a yoyo, a rewind): show the start value, once, at
            // the moment the clock gets there.
            if (old > d && _startRead) Apply(Easing.Evaluate(_ease, 0f));
            return;
        }
        double end = SpanEnd;
        if (old >= end && t >= end) return;
        if (old < d)
        {
            if (!_startRead) { ReadStart(); _startRead = true; }
            // A typed reveal types its text afresh each time its sequence replays it, whatever
            // was written there since.
            else if (_kind == TweenKind.Text) SetRevealText(0);
            if (events && _onStart != null)
            {
                _onStart();
                if (_dead) return;
            }
        }
        // ...and on each of its own loops.
        if (_kind == TweenKind.Text && _loops != 1)
        {
            long k = LoopOf(t - d, end - d);
            if (k != _textLoop) SetRevealText(k);
        }
        Apply(Progress(t - d, end - d));
        if (!events) return;
        if (_onUpdate != null)
        {
            _onUpdate();
            if (_dead) return;
        }
        if (t >= end && old < end) ReachedEnd();
    }

    /// <summary>The loop that <paramref name="local"/> falls in, as <see cref="Progress"/> counts them.</summary>
    private long LoopOf(double local, double total)
    {
        if (local >= total) return _loops > 0 ? _loops - 1 : 0;
        double len = _length;
        if (!(len > 0) || _loops == 1) return 0;
        return (long)LoopIndex(local, len, _loops);
    }

    private void SetRevealText(long loop)
    {
        _textLoop = loop;
        var text = _node?.text;
        if (text != null) text.value = _obj as string ?? "";
    }

    /// <summary>Eased progress in the loop that <paramref name="local"/> falls in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Progress(double local, double total)
    {
        double len = _length;
        double frac;
        double k;
        if (local >= total) // at or past the end of the last loop
        {
            frac = 1;
            k = _loops > 0 ? _loops - 1 : 0;
        }
        else if (!(len > 0))
        {
            frac = 1;
            k = 0;
        }
        else if (_loops == 1)
        {
            frac = local / len;
            k = 0;
        }
        else
        {
            k = LoopIndex(local, len, _loops);
            frac = (local - k * len) / len;
        }
        if (_loopType == LoopType.Yoyo && (((long)k) & 1) == 1) frac = 1 - frac;
        return Easing.Evaluate(_ease, (float)frac);
    }

    private void ReadStart()
    {
        if (_kind == TweenKind.Text)
        {
            SetRevealText(0);
            _start = Vector4.Zero;
            _end = Vector4.One;
            return;
        }
        Vector4 current = _kind == TweenKind.Value ? _start : Read();
        Vector4 given = _end;
        if (_from)
        {
            _start = _relative ? current + given : given;
            _end = current;
        }
        else
        {
            _start = current;
            _end = _relative ? current + given : given;
        }
    }

    private Vector4 Read()
    {
        var n = _node;
        switch (_kind)
        {
            case TweenKind.GetSet: return new(Unsafe.As<Func<float>>(_obj!)(), 0, 0, 0);
            case TweenKind.FloatArray: return new(Unsafe.As<float[]>(_obj!)[_index], 0, 0, 0);
            case TweenKind.None: return Vector4.Zero;
        }
        if (n == null) return Vector4.Zero;
        switch (_kind)
        {
            case TweenKind.Move: { var p = n.position; return new(p, 0); }
            case TweenKind.MoveX: return new(n.position.X, 0, 0, 0);
            case TweenKind.MoveY: return new(n.position.Y, 0, 0, 0);
            case TweenKind.LocalMove: return new(n.localPosition, 0);
            case TweenKind.LocalMoveX: return new(n.localPosition.X, 0, 0, 0);
            case TweenKind.LocalMoveY: return new(n.localPosition.Y, 0, 0, 0);
            case TweenKind.AnchorPos: return new(n.localPosition.X, n.localPosition.Y, 0, 0);
            case TweenKind.AnchorPosX: return new(n.localPosition.X, 0, 0, 0);
            case TweenKind.AnchorPosY: return new(n.localPosition.Y, 0, 0, 0);
            case TweenKind.Rotate: return new(n.localRotation, 0);
            case TweenKind.RotateZ: return new(n.localRotation.Z, 0, 0, 0);
            case TweenKind.Scale: return new(n.localScale, 0);
            case TweenKind.ScaleX: return new(n.localScale.X, 0, 0, 0);
            case TweenKind.ScaleY: return new(n.localScale.Y, 0, 0, 0);
            case TweenKind.Fade: return new(n.alphaGroup != null ? n.alphaGroup.alpha : n.color.a, 0, 0, 0);
            case TweenKind.Color: { var c = n.color; return new(c.r, c.g, c.b, c.a); }
            case TweenKind.Size: return new(n.size.X, n.size.Y, 0, 0);
            case TweenKind.FillAmount: return new(n.image != null ? n.image.fillAmount : 0f, 0, 0, 0);
            default: return Vector4.Zero;
        }
    }

    private void Apply(float e)
    {
        switch (_kind)
        {
            case TweenKind.None: return;
            case TweenKind.FloatArray:
                Unsafe.As<float[]>(_obj!)[_index] = _start.X + (_end.X - _start.X) * e;
                return;
            case TweenKind.Value:
            case TweenKind.GetSet:
                _setter?.Invoke(_start.X + (_end.X - _start.X) * e);
                return;
        }
        var n = _node;
        if (n == null) return;
        float x = _start.X + (_end.X - _start.X) * e;
        switch (_kind)
        {
            case TweenKind.Move:
            {
                var v = Vector4.Lerp(_start, _end, e);
                n.position = new Vector3(v.X, v.Y, v.Z);
                n.localPosition.Z = v.Z;
                return;
            }
            case TweenKind.MoveX: { var p = n.position; p.X = x; n.position = p; return; }
            case TweenKind.MoveY: { var p = n.position; p.Y = x; n.position = p; return; }
            case TweenKind.LocalMove: { var v = Vector4.Lerp(_start, _end, e); n.localPosition = new(v.X, v.Y, v.Z); return; }
            case TweenKind.LocalMoveX: case TweenKind.AnchorPosX: n.localPosition.X = x; return;
            case TweenKind.LocalMoveY: case TweenKind.AnchorPosY: n.localPosition.Y = x; return;
            case TweenKind.AnchorPos:
                n.localPosition.X = x;
                n.localPosition.Y = _start.Y + (_end.Y - _start.Y) * e;
                return;
            // Raw Euler values, never wrapped: 85 -> 0 -> -85 passes through 0.
            case TweenKind.Rotate: { var v = Vector4.Lerp(_start, _end, e); n.localRotation = new(v.X, v.Y, v.Z); return; }
            case TweenKind.RotateZ: n.localRotation.Z = x; return;
            case TweenKind.Scale: { var v = Vector4.Lerp(_start, _end, e); n.localScale = new(v.X, v.Y, v.Z); return; }
            case TweenKind.ScaleX: n.localScale.X = x; return;
            case TweenKind.ScaleY: n.localScale.Y = x; return;
            case TweenKind.Fade:
                if (n.alphaGroup != null) n.alphaGroup.alpha = x;
                else n.color.a = x;
                return;
            case TweenKind.Color:
            {
                var v = Vector4.Lerp(_start, _end, e);
                n.color = new SceneColor(v.X, v.Y, v.Z, v.W);
                return;
            }
            case TweenKind.Size:
                n.size = new Vector2(x, _start.Y + (_end.Y - _start.Y) * e);
                return;
            case TweenKind.FillAmount:
                if (n.image != null) n.image.fillAmount = x;
                return;
            case TweenKind.Text:
            {
                var text = n.text;
                if (text == null) return;
                if (e >= 1f) { text.maxVisibleCharacters = -1; return; }
                int count = text.characterCount;
                int shown = (int)(count * e + 1e-4f);
                text.maxVisibleCharacters = shown < 0 ? 0 : shown > count ? count : shown;
                return;
            }
        }
    }

    internal override void ResetForReuse(Ease defaultEase)
    {
        base.ResetForReuse(defaultEase);
        _kind = TweenKind.None;
        _startRead = false;
        _node = null;
        _obj = null;
        _index = 0;
        _textLoop = 0;
        _setter = null;
        _start = _end = default;
        _runUntil = double.NegativeInfinity;
    }
}

/// <summary>A callback placed on a sequence's timeline: zero length, runs when its time is crossed.</summary>
internal sealed class CallbackStep : Tween
{
    internal Action? _action;

    internal CallbackStep(Action? action) : base(Ease.Linear) { _action = action; }

    internal override void ResetForReuse(Ease defaultEase)
    {
        base.ResetForReuse(defaultEase);
        _action = null;
    }

    internal override void Goto(double t, bool events)
    {
        if (_dead) return;
        double old = _time;
        if (t == old) return;
        _time = t;
        if (!events || _action == null) return;
        // Forward it runs as the clock reaches its time; a yoyo's backward pass runs it again as
        // the clock comes back over it.
        if (t > old ? old < 0 && t >= 0 : t <= 0 && old > 0) _action();
    }
}
