using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CricketMeter.Game.Services.Sounds;

/// <summary>
/// Fixed-seed white noise. Sound textures must come out the same on every run, and they must
/// not draw from the game's shared generator (that would shift every later draw of play).
/// </summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => (int)NextUInt() * (1f / 2147483648f);

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float a, float b) => a + (b - a) * Unit();
}

/// <summary>A second-order filter (the usual cookbook shapes), run one sample at a time.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float sampleRate, float hz, float q = 0.7071f) => Make(sampleRate, hz, q, 0);
    public static Biquad HighPass(float sampleRate, float hz, float q = 0.7071f) => Make(sampleRate, hz, q, 1);
    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float sampleRate, float hz, float q) => Make(sampleRate, hz, q, 2);

    private static Biquad Make(float sampleRate, float hz, float q, int kind)
    {
        hz = Math.Clamp(hz, 10f, sampleRate * 0.45f);
        double w = 2 * Math.PI * hz / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
            case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        double a0 = 1 + alpha;
        return new Biquad
        {
            _b0 = (float)(b0 / a0), _b1 = (float)(b1 / a0), _b2 = (float)(b2 / a0),
            _a1 = (float)(-2 * cos / a0), _a2 = (float)((1 - alpha) / a0),
        };
    }

    /// <summary>New coefficients, same memory: lets a filter sweep without a jump.</summary>
    public void CopyCoefficients(in Biquad c)
    {
        _b0 = c._b0; _b1 = c._b1; _b2 = c._b2; _a1 = c._a1; _a2 = c._a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>
/// The small toolbox every recipe is written with. Everything adds into a caller's buffer, so a
/// sound is a sum of layers; nothing allocates inside a sample loop. <c>wrap</c> writes past
/// the end back to the start, which is how the loops stay seamless: a note that rings over the
/// loop point simply continues at the top. Methods with a loop over samples are compiled fully
/// optimised from their first call: start-up runs each of them only once or twice, too few
/// calls for the runtime to promote them itself.
/// </summary>
internal static class Dsp
{
    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private const int FracBits = 32 - TableBits;
    private const float FracScale = 1f / (1 << FracBits);
    private const uint FracMask = (1u << FracBits) - 1;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    public static int Samples(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);

    public static float MidiHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// A plucked or struck tone: each partial <c>k</c> rings at <c>hz * ratios[k]</c> with level
    /// <c>amps[k]</c> and its own decay time constant <c>decays[k]</c> (seconds), after a linear
    /// attack. The pitch may glide exponentially by <paramref name="glide"/> (ratio per second)
    /// and wobble by <paramref name="vibratoDepth"/> (fraction of pitch) at <paramref name="vibratoHz"/>.
    /// The last few milliseconds fade to zero so a cut note never clicks.
    /// </summary>
    public static void Tone(Span<float> buf, int sampleRate, float startSec, float lengthSec, float hz,
        ReadOnlySpan<float> ratios, ReadOnlySpan<float> amps, ReadOnlySpan<float> decays,
        float gain, float attackSec = 0.002f, bool wrap = false,
        float glide = 1f, float vibratoHz = 0f, float vibratoDepth = 0f, float vibratoDelaySec = 0f)
    {
        int n = buf.Length;
        int start = Samples(startSec, sampleRate);
        int len = Samples(lengthSec, sampleRate);
        if (!wrap) len = Math.Min(len, n - start);
        if (len <= 0 || n == 0) return;
        int attack = Math.Min(len, Math.Max(1, Samples(attackSec, sampleRate)));
        int release = Math.Min(len / 2, Math.Max(1, Samples(0.006f, sampleRate)));
        float glidePerSample = glide == 1f ? 1f : MathF.Pow(glide, 1f / sampleRate);
        bool plain = glide == 1f && vibratoDepth == 0f;
        var vib = new Vibrato(vibratoHz / sampleRate, vibratoDepth, Samples(vibratoDelaySec, sampleRate));

        for (int k = 0; k < ratios.Length; k++)
        {
            float partialHz = hz * ratios[k];
            float amp = amps[k] * gain;
            if (partialHz >= sampleRate * 0.45f || amp <= Silence) continue; // nothing above the fold
            float tau = decays[k] * sampleRate;
            // A partial is dropped once it has decayed below hearing; it never needs a fade then.
            int life = attack + (int)(tau * MathF.Log(amp / Silence));
            int run = Math.Min(len, life);
            int releaseFrom = run == len ? len - release : int.MaxValue;
            var p = new Partial
            {
                amp = amp,
                decayMul = MathF.Exp(-1f / tau),
                inc = partialHz / sampleRate * 4294967296f,
                glideMul = glidePerSample,
                attack = attack,
                releaseFrom = releaseFrom,
                release = release,
            };
            if (plain) RenderFixed(buf, start % n, run, p);
            else RenderModulated(buf, start % n, run, p, vib);
        }
    }

    /// <summary>Fills <paramref name="buf"/> with white noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FillNoise(Span<float> buf, ref Noise noise)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = noise.Next();
    }

    /// <summary>Below this a partial is inaudible (about -90 dB).</summary>
    private const float Silence = 3e-5f;

    private struct Partial
    {
        public float amp, decayMul, inc, glideMul;
        public int attack, releaseFrom, release;
    }

    private readonly record struct Vibrato(float inc, float depth, int delay);

    /// <summary>
    /// The hot loop of everything tonal. The note is cut into stretches with a straight-line
    /// shape (attack ramp, flat middle, release ramp) that never cross the buffer's end; each
    /// stretch is rendered several samples at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderFixed(Span<float> buf, int idx, int run, Partial p)
    {
        int n = buf.Length;
        double phase = 0, inc = p.inc / 4294967296.0; // cycles per sample
        float env = p.amp;
        int i = 0;
        while (i < run)
        {
            // The stretch from i: which shape applies, and how far it goes before anything changes.
            int end; float ramp, step;
            if (i < p.attack) { end = Math.Min(run, p.attack); ramp = i / (float)p.attack; step = 1f / p.attack; }
            else if (i < p.releaseFrom) { end = Math.Min(run, p.releaseFrom); ramp = 1f; step = 0f; }
            else { end = run; ramp = (run - i) / (float)p.release; step = -1f / p.release; }
            end = Math.Min(end, i + (n - idx));
            int count = end - i;
            Stretch(buf.Slice(idx, count), (float)phase, (float)inc, env, p.decayMul, ramp, step);
            phase += count * inc;
            phase -= Math.Floor(phase);
            env *= (float)Math.Pow(p.decayMul, count);
            i = end;
            idx += count;
            if (idx == n) idx = 0;
        }
    }

    /// <summary>Adds env * ramp * sin(2 pi phase) along <paramref name="dst"/>, a vector of samples at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Stretch(Span<float> dst, float phase, float inc, float env, float decayMul, float ramp, float step)
    {
        int lanes = Vector<float>.Count;
        int j = 0;
        if (Vector.IsHardwareAccelerated && dst.Length >= lanes)
        {
            Span<float> ph0 = stackalloc float[lanes];
            Span<float> env0 = stackalloc float[lanes];
            Span<float> ramp0 = stackalloc float[lanes];
            float e = env;
            for (int l = 0; l < lanes; l++)
            {
                float ph = phase + l * inc;
                ph0[l] = ph - MathF.Floor(ph);
                env0[l] = e;
                e *= decayMul;
                ramp0[l] = ramp + l * step;
            }
            var vPhase = new Vector<float>(ph0);
            var vEnv = new Vector<float>(env0);
            var vRamp = new Vector<float>(ramp0);
            float incBlock = lanes * inc;
            var vInc = new Vector<float>(incBlock - MathF.Floor(incBlock));
            var vDecay = new Vector<float>(MathF.Pow(decayMul, lanes));
            var vStep = new Vector<float>(lanes * step);
            ref float d0 = ref MemoryMarshal.GetReference(dst);
            for (; j <= dst.Length - lanes; j += lanes)
            {
                var v = Vector.LoadUnsafe(ref d0, (nuint)j);
                (v + vEnv * vRamp * SinCycles(vPhase)).StoreUnsafe(ref d0, (nuint)j);
                vPhase += vInc;
                vPhase -= Vector.Floor(vPhase);
                vEnv *= vDecay;
                vRamp += vStep;
            }
            phase += j * inc;
            env *= MathF.Pow(decayMul, j);
            ramp += j * step;
        }
        for (int k = 0; j < dst.Length; j++, k++)
        {
            float ph = phase + k * inc;
            dst[j] += env * ramp * SinCycles(ph - MathF.Floor(ph));
            env *= decayMul;
            ramp += step;
        }
    }

    private const float TwoPi = 2f * MathF.PI;

    /// <summary>sin(2 pi x) for x in [0, 1): fold to a quarter wave, then an odd polynomial (error below 1e-5).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> SinCycles(Vector<float> x)
    {
        var half = new Vector<float>(0.5f);
        x -= Vector.Floor(x + half);                                   // [-0.5, 0.5)
        var edge = Vector.ConditionalSelect(Vector.LessThan(x, Vector<float>.Zero), -half, half);
        x = Vector.ConditionalSelect(Vector.GreaterThan(Vector.Abs(x), new Vector<float>(0.25f)), edge - x, x);
        var t = x * new Vector<float>(TwoPi);                          // [-pi/2, pi/2]
        var t2 = t * t;
        var poly = new Vector<float>(1f / 362880f);
        poly = poly * t2 + new Vector<float>(-1f / 5040f);
        poly = poly * t2 + new Vector<float>(1f / 120f);
        poly = poly * t2 + new Vector<float>(-1f / 6f);
        poly = poly * t2 + Vector<float>.One;
        return t * poly;
    }

    private static float SinCycles(float x)
    {
        x -= MathF.Floor(x + 0.5f);
        if (MathF.Abs(x) > 0.25f) x = (x < 0 ? -0.5f : 0.5f) - x;
        float t = x * TwoPi, t2 = t * t;
        return t * (1f + t2 * (-1f / 6f + t2 * (1f / 120f + t2 * (-1f / 5040f + t2 * (1f / 362880f)))));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderModulated(Span<float> buf, int idx, int run, Partial p, Vibrato vib)
    {
        int n = buf.Length;
        uint phase = 0, vibPhase = 0, vibInc = (uint)(long)(vib.inc * 4294967296f);
        float inc = p.inc, env = p.amp, invAttack = 1f / p.attack, invRelease = 1f / p.release;
        for (int i = 0; i < run; i++)
        {
            float shape = env;
            if (i < p.attack) shape *= i * invAttack;
            else if (i >= p.releaseFrom) shape *= (run - i) * invRelease;
            float step = inc;
            if (vib.depth != 0f && i >= vib.delay)
            {
                step *= 1f + vib.depth * SineAt(vibPhase);
                vibPhase += vibInc;
            }
            buf[idx] += shape * SineAt(phase);
            phase += (uint)(long)step;
            inc *= p.glideMul;
            env *= p.decayMul;
            if (++idx == n) idx = 0;
        }
    }

    /// <summary>
    /// Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dst"/> from
    /// sample <paramref name="at"/>, wrapping past the end. Lets a loop reuse one rendering of a
    /// chord or a drum hit for every time it sounds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixInto(Span<float> dst, ReadOnlySpan<float> src, int at, float gain)
    {
        int n = dst.Length;
        int offset = 0;
        at %= n;
        while (offset < src.Length)
        {
            int count = Math.Min(src.Length - offset, n - at);
            var d = dst.Slice(at, count);
            var s = src.Slice(offset, count);
            int i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var g = new Vector<float>(gain);
                for (; i <= count - Vector<float>.Count; i += Vector<float>.Count)
                    (new Vector<float>(d[i..]) + new Vector<float>(s[i..]) * g).CopyTo(d[i..]);
            }
            for (; i < count; i++) d[i] += s[i] * gain;
            offset += count;
            at = 0;
        }
    }

    /// <summary>One struck partial: a convenience for the many single-sine layers.</summary>
    public static void Ping(Span<float> buf, int sampleRate, float startSec, float lengthSec, float hz, float gain,
        float decaySec, float attackSec = 0.001f, bool wrap = false, float glide = 1f)
    {
        Span<float> one = stackalloc float[] { 1f };
        Span<float> dec = stackalloc float[] { decaySec };
        Tone(buf, sampleRate, startSec, lengthSec, hz, one, one, dec, gain, attackSec, wrap, glide);
    }

    /// <summary>
    /// A burst of filtered noise with a linear attack and an exponential decay. The band-pass
    /// centre may sweep from <paramref name="hz"/> to <paramref name="hzEnd"/> across the burst.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(Span<float> buf, int sampleRate, ref Noise noise, float startSec, float lengthSec,
        float gain, float attackSec, float decaySec, float hz, float q, float hzEnd = 0f, float highPassHz = 0f,
        bool wrap = false)
    {
        int n = buf.Length;
        int start = Samples(startSec, sampleRate);
        int len = Samples(lengthSec, sampleRate);
        if (!wrap) len = Math.Min(len, n - start);
        if (len <= 0 || n == 0) return;
        int attack = Math.Max(1, Samples(attackSec, sampleRate));
        int release = Math.Min(len / 2, Math.Max(1, Samples(0.004f, sampleRate)));
        float decayMul = MathF.Exp(-1f / (decaySec * sampleRate));
        len = Math.Min(len, attack + (int)(decaySec * sampleRate * MathF.Log(MathF.Max(gain, Silence) * 4f / Silence)));
        bool sweep = hzEnd > 0f && hzEnd != hz;
        var bp = Biquad.BandPass(sampleRate, hz, q);
        var hp = highPassHz > 0f ? Biquad.HighPass(sampleRate, highPassHz) : default;
        const int sweepBlock = 64;
        float env = 1f;
        int idx = start % n;
        for (int i = 0; i < len; i++)
        {
            if (sweep && i % sweepBlock == 0)
            {
                // Re-tune in blocks; the state carries over so the sweep stays smooth.
                float t = i / (float)len;
                var tuned = Biquad.BandPass(sampleRate, hz * MathF.Pow(hzEnd / hz, t), q);
                bp.CopyCoefficients(tuned);
            }
            float x = noise.Next();
            if (highPassHz > 0f) x = hp.Process(x);
            float y = bp.Process(x);
            float shape = env * gain;
            if (i < attack) shape *= i / (float)attack;
            int left = len - i;
            if (left < release) shape *= left / (float)release;
            buf[idx] += y * shape;
            env *= decayMul;
            if (++idx == n) idx = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SineAt(uint phase)
    {
        int i = (int)(phase >> FracBits);
        float frac = (phase & FracMask) * FracScale;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * frac;
    }

    /// <summary>Sine of a phase given in cycles (any real number).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SineAt(float cycles)
    {
        cycles -= MathF.Floor(cycles);
        return SineAt((uint)(long)(cycles * 4294967295f));
    }

    /// <summary>
    /// Finishing for a one-shot: a DC blocker, the mean taken out, short fades at both ends and
    /// the peak set to <paramref name="peak"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FinishOneShot(Span<float> buf, int sampleRate, float peak, float fadeInSec = 0.0015f, float fadeOutSec = 0.015f)
    {
        // One-pole high-pass at about 15 Hz: removes any slow offset the layers left behind.
        float r = 1f - 2f * MathF.PI * 15f / sampleRate;
        float x1 = 0, y1 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            float y = x - x1 + r * y1;
            x1 = x; y1 = y;
            buf[i] = y;
        }
        RemoveMean(buf);
        int fin = Math.Min(buf.Length / 2, Samples(fadeInSec, sampleRate));
        int fout = Math.Min(buf.Length / 2, Samples(fadeOutSec, sampleRate));
        for (int i = 0; i < fin; i++) buf[i] *= RaisedCosine(i / (float)fin);
        for (int i = 0; i < fout; i++) buf[buf.Length - 1 - i] *= RaisedCosine(i / (float)fout);
        Normalise(buf, peak);
    }

    /// <summary>Finishing for a loop: only operations that keep it periodic (mean out, peak set).</summary>
    public static void FinishLoop(Span<float> buf, float peak)
    {
        RemoveMean(buf);
        Normalise(buf, peak);
    }

    private static float RaisedCosine(float t) => 0.5f - 0.5f * MathF.Cos(MathF.PI * t);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveMean(Span<float> buf)
    {
        if (buf.Length == 0) return;
        double sum = 0;
        for (int i = 0; i < buf.Length; i++) sum += buf[i];
        float mean = (float)(sum / buf.Length);
        for (int i = 0; i < buf.Length; i++) buf[i] -= mean;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(Span<float> buf, float peak)
    {
        float max = 0;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max <= 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }
}

/// <summary>
/// A zeroed run of float samples for a recipe to work in, given back when disposed. Every sound
/// is worked out in floating point but kept in 16 bits, so while the bank is made
/// (<see cref="SampleArena"/>) the buffers are taken from one reused store, one on top of another
/// and given back in reverse: the bank costs its 16-bit clips and the largest recipe's working
/// memory, not every buffer each recipe ever made. Outside one, a buffer is a plain array.
/// </summary>
internal sealed unsafe class SampleBuffer : IDisposable
{
    private readonly SampleArena? _arena;
    private readonly float[]? _array;
    private readonly float* _at;
    private bool _disposed;

    public readonly int length;

    public SampleBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.length = length;
        _arena = SampleArena.current;
        if (_arena == null) _array = new float[length];
        else
        {
            _at = _arena.Take(this);
            span.Clear();
        }
    }

    /// <summary>Exactly <see cref="length"/> samples.</summary>
    public Span<float> span =>
        _disposed || _arena is { disposed: true } ? throw new ObjectDisposedException(nameof(SampleBuffer))
        : _array != null ? _array.AsSpan() : new Span<float>(_at, length);

    /// <summary>A copy of the samples, for tools and checks.</summary>
    public float[] floats => span.ToArray();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _arena?.Give(this);
    }
}

/// <summary>
/// The store the buffers of one thread's synthesis come from while it is open: a few long runs
/// of floats used as a stack. A buffer that does not fit above the top goes to the start of the
/// next run that holds it, or a new one; given back, the top falls to the highest buffer still
/// in use. The runs are the system's memory, not the collector's: closing the store hands them
/// straight back, so what comes after (the save formats, the larger font atlases, the screen's
/// kept layers) does not stack on top of them.
/// </summary>
internal sealed unsafe class SampleArena : IDisposable
{
    /// <summary>A new run holds at least this many samples, so small buffers share one.</summary>
    private const int MinRun = 65536;

    [ThreadStatic] private static SampleArena? t_current;

    internal static SampleArena? current => t_current;

    private readonly SampleArena? _outer;
    private readonly List<(nint at, int length)> _runs = new();
    private readonly List<(SampleBuffer buffer, int run, int end)> _taken = new();
    private readonly HashSet<SampleBuffer> _given = new();

    private SampleArena()
    {
        _outer = t_current;
        t_current = this;
    }

    /// <summary>Buffers made on this thread come from the store until it is disposed.</summary>
    public static SampleArena Open() => new();

    /// <summary>Samples in the runs, for checks: what the store holds at its fullest.</summary>
    public int capacity => _runs.Sum(r => r.length);

    internal float* Take(SampleBuffer buffer)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int n = buffer.length;
        int run = 0, at = 0;
        if (_taken.Count > 0) (_, run, at) = _taken[^1];
        while (run < _runs.Count && _runs[run].length - at < n)
        {
            run++;
            at = 0;
        }
        if (run == _runs.Count)
        {
            int length = Math.Max(n, MinRun);
            _runs.Add(((nint)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length, sizeof(float)), length));
        }
        _taken.Add((buffer, run, at + n));
        return (float*)_runs[run].at + at;
    }

    internal void Give(SampleBuffer buffer)
    {
        if (_disposed) return;
        _given.Add(buffer);
        while (_taken.Count > 0 && _given.Remove(_taken[^1].buffer)) _taken.RemoveAt(_taken.Count - 1);
    }

    private bool _disposed;

    internal bool disposed => _disposed;

    /// <summary>Hands the runs back; a buffer still out from it can no longer be used.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (t_current == this) t_current = _outer;
        foreach (var (at, _) in _runs) System.Runtime.InteropServices.NativeMemory.Free((void*)at);
        _runs.Clear();
        _taken.Clear();
    }
}
