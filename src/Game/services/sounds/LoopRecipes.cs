using System.Runtime.CompilerServices;

namespace CricketMeter.Game.Services.Sounds;

/// <summary>
/// The two beds that loop for ever: crowd ambience and the music. Both are rendered as one lap
/// of an endless signal: every modulation runs a whole number of cycles per lap, filters are
/// settled on a warm-up lap, and anything that rings past the end lands at the start. The wrap
/// is then just one more pair of neighbouring samples.
/// </summary>
internal static class LoopRecipes
{
    public const int Rate = 44100;

    // ---- crowd -----------------------------------------------------------

    public const float CrowdSeconds = 6f;
    /// <summary>
    /// The crowd has nothing above a few kilohertz, so half the rate loses nothing and halves
    /// its cost; the mixer steps through it at its own rate.
    /// </summary>
    public const int CrowdRate = 22050;

    /// <summary>
    /// A stadium heard from the middle: a broad low roar that swells and settles, a murmur of
    /// many voices (noise through vowel-like bands, each wandering in level at a talking pace),
    /// and now and then a smattering of distant claps.
    /// </summary>
    public static SampleBuffer Crowd()
    {
        int n = Dsp.Samples(CrowdSeconds, CrowdRate);
        var result = new SampleBuffer(n);
        var outBuf = result.span;
        using var source = new SampleBuffer(n);
        var src = source.span;
        var noise = new Noise(101);
        Dsp.FillNoise(src, ref noise);

        // Levels change slowly, so they are worked out once per block and eased across it.
        int blocks = n / EnvelopeBlock;
        var roarEnv = new float[blocks];
        for (int k = 0; k < blocks; k++)
        {
            float t = k / (float)blocks; // one and three slow swells per lap
            roarEnv[k] = 0.72f + 0.2f * Dsp.SineAt(t + 0.1f) + 0.08f * Dsp.SineAt(3f * t + 0.6f);
        }
        // The murmur: vowel-ish bands, each with its own level wandering at a talking pace.
        ReadOnlySpan<float> centres = [380f, 720f, 1250f, 2400f];
        ReadOnlySpan<float> gains = [0.9f, 0.8f, 0.55f, 0.3f];
        var murmurEnv = new float[centres.Length][];
        for (int k = 0; k < centres.Length; k++)
            murmurEnv[k] = WanderingLevels(blocks, ref noise, 4.5f + k * 1.3f, 0.55f, gains[k]);

        const float Q = 1.3f;
        var layers = new CrowdLayers
        {
            roarLow = Biquad.LowPass(CrowdRate, 1800f, 0.6f),
            roarHigh = Biquad.HighPass(CrowdRate, 140f),
            a0 = Biquad.BandPass(CrowdRate, centres[0], Q), b0 = Biquad.BandPass(CrowdRate, centres[0] * 1.15f, Q),
            a1 = Biquad.BandPass(CrowdRate, centres[1], Q), b1 = Biquad.BandPass(CrowdRate, centres[1] * 1.15f, Q),
            a2 = Biquad.BandPass(CrowdRate, centres[2], Q), b2 = Biquad.BandPass(CrowdRate, centres[2] * 1.15f, Q),
            a3 = Biquad.BandPass(CrowdRate, centres[3], Q), b3 = Biquad.BandPass(CrowdRate, centres[3] * 1.15f, Q),
        };
        // A warm-up lap over the end settles every filter, so the start joins the end seamlessly.
        FilterCrowd(ref layers, src, default, (blocks - 128) * EnvelopeBlock, n, roarEnv, murmurEnv);
        FilterCrowd(ref layers, src, outBuf, 0, n, roarEnv, murmurEnv);

        // Distant claps in small clusters, rung with wrap so a cluster may cross the loop point.
        for (int c = 0; c < 5; c++)
        {
            float at = c * (CrowdSeconds / 5f) + noise.Range(0f, 0.6f);
            int claps = 3 + (int)(noise.Unit() * 4);
            for (int j = 0; j < claps; j++)
            {
                float t = at + j * noise.Range(0.09f, 0.17f);
                Dsp.NoiseBurst(outBuf, CrowdRate, ref noise, t % CrowdSeconds, 0.03f, noise.Range(0.05f, 0.1f),
                    0.0008f, 0.007f, noise.Range(1100f, 1900f), 1.4f, wrap: true);
            }
        }
        Dsp.FinishLoop(outBuf, 0.55f);
        return result;
    }

    private const int EnvelopeBlock = 50; // 6 s at 22050 Hz is exactly 2646 blocks

    private struct CrowdLayers
    {
        public Biquad roarLow, roarHigh, a0, b0, a1, b1, a2, b2, a3, b3;
    }

    /// <summary>
    /// All five crowd layers in one pass: the filters are independent, so the processor works
    /// on them side by side. Each layer reads the noise from its own point of the lap, so the
    /// layers are unrelated and cannot cancel where their bands overlap. With
    /// <paramref name="dst"/> empty this only settles the filters.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FilterCrowd(ref CrowdLayers f, ReadOnlySpan<float> src, Span<float> dst, int from, int to,
        float[] roarEnv, float[][] murmurEnv)
    {
        bool write = !dst.IsEmpty;
        int blocks = roarEnv.Length, n = src.Length;
        int o1 = n / 5, o2 = 2 * n / 5, o3 = 3 * n / 5, o4 = 4 * n / 5;
        float[] m0 = murmurEnv[0], m1 = murmurEnv[1], m2 = murmurEnv[2], m3 = murmurEnv[3];
        // Work on copies in locals so the filter states can live in registers.
        Biquad rl = f.roarLow, rh = f.roarHigh, a0 = f.a0, b0 = f.b0, a1 = f.a1, b1 = f.b1,
            a2 = f.a2, b2 = f.b2, a3 = f.a3, b3 = f.b3;
        const float roarGain = 0.55f, inv = 1f / EnvelopeBlock;
        for (int start = from; start < to; start += EnvelopeBlock)
        {
            int k = start / EnvelopeBlock, next = (k + 1) % blocks;
            float er = roarEnv[k], dr = (roarEnv[next] - er) * inv;
            float e0 = m0[k], d0 = (m0[next] - e0) * inv;
            float e1 = m1[k], d1 = (m1[next] - e1) * inv;
            float e2 = m2[k], d2 = (m2[next] - e2) * inv;
            float e3 = m3[k], d3 = (m3[next] - e3) * inv;
            int end = Math.Min(to, start + EnvelopeBlock);
            for (int i = start; i < end; i++)
            {
                int j = i + o1; if (j >= n) j -= n;
                float x1 = src[j];
                j = i + o2; if (j >= n) j -= n;
                float x2 = src[j];
                j = i + o3; if (j >= n) j -= n;
                float x3 = src[j];
                j = i + o4; if (j >= n) j -= n;
                float x4 = src[j];
                float y = rh.Process(rl.Process(src[i])) * er * roarGain
                    + b0.Process(a0.Process(x1)) * e0
                    + b1.Process(a1.Process(x2)) * e1
                    + b2.Process(a2.Process(x3)) * e2
                    + b3.Process(a3.Process(x4)) * e3;
                if (write) dst[i] = y;
                er += dr; e0 += d0; e1 += d1; e2 += d2; e3 += d3;
            }
        }
        f = new CrowdLayers { roarLow = rl, roarHigh = rh, a0 = a0, b0 = b0, a1 = a1, b1 = b1, a2 = a2, b2 = b2, a3 = a3, b3 = b3 };
    }

    /// <summary>
    /// A smooth random level around <paramref name="gain"/>, one value per block, that changes
    /// about <paramref name="ratePerSecond"/> times a second and joins up at the end of the lap.
    /// </summary>
    private static float[] WanderingLevels(int blocks, ref Noise noise, float ratePerSecond, float depth, float gain)
    {
        int points = Math.Max(2, (int)(CrowdSeconds * ratePerSecond));
        Span<float> p = stackalloc float[points];
        for (int i = 0; i < points; i++) p[i] = gain * (1f + depth * noise.Next());
        var levels = new float[blocks];
        float perPoint = blocks / (float)points;
        for (int k = 0; k < blocks; k++)
        {
            float pos = k / perPoint;
            int a = Math.Min((int)pos, points - 1);
            float w = 0.5f - 0.5f * Dsp.SineAt(0.25f + 0.5f * (pos - a)); // cosine ease between points
            levels[k] = p[a] + (p[(a + 1) % points] - p[a]) * w;
        }
        return levels;
    }

    // ---- music -----------------------------------------------------------

    public const int Bpm = 120;
    public const int Bars = 8;
    /// <summary>Samples per eighth note: 120 beats a minute gives an exact 11025.</summary>
    private const int Eighth = Rate * 60 / Bpm / 2;
    public const int MusicSamples = Eighth * 8 * Bars;
    private const float EighthSec = Eighth / (float)Rate;

    /// <summary>
    /// A sunny eight-bar loop in C: steel-pan melody, off-beat keyboard chops, a bouncing bass,
    /// kick on one and three, a rim click on two and four, and a shaker on every eighth.
    /// Chords: C G Am F | C G F G, so the last bar leads straight back into the first.
    /// </summary>
    public static SampleBuffer Music()
    {
        var result = new SampleBuffer(MusicSamples);
        var b = result.span;
        var noise = new Noise(202);

        ReadOnlySpan<int> roots = [48, 43, 45, 41, 48, 43, 41, 43];          // bass roots C3 G2 A2 F2 ...
        int[][] chords =
        [
            [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69],
            [60, 64, 67], [59, 62, 67], [60, 65, 69], [59, 62, 67],
        ];

        // Most events repeat exactly (the same chord chop, the same bass note): each distinct one
        // is rendered once, mixed in everywhere it sounds, and its buffer given back. Neither
        // the chops nor the bass notes overlap one another, so each sample gains at most one of
        // each and the order they go in changes nothing.

        // Off-beat chops: short, round keyboard chords on every "and".
        static int ChopKey(int[] chord) => chord[1] * 128 + chord[2];
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] chord = chords[bar];
            bool first = true;
            for (int before = 0; before < bar; before++) first &= ChopKey(chords[before]) != ChopKey(chord);
            if (!first) continue;
            using var chop = new SampleBuffer(Eighth);
            foreach (int note in chord)
                Dsp.Tone(chop.span, Rate, 0f, EighthSec * 0.9f, Dsp.MidiHz(note),
                    [1f, 2f, 3f], [1f, 0.45f, 0.2f], [0.09f, 0.06f, 0.04f], 0.085f, 0.003f);
            for (int same = bar; same < Bars; same++)
                if (ChopKey(chords[same]) == ChopKey(chord))
                    for (int slot = 1; slot < 8; slot += 2) Dsp.MixInto(b, chop.span, (same * 8 + slot) * Eighth, 1f);
        }

        // Bass: root, root on the "and" of two, fifth, octave, fifth.
        ReadOnlySpan<int> bassSlots = [0, 3, 4, 6, 7];
        ReadOnlySpan<int> bassSteps = [0, 0, 7, 12, 7];
        ReadOnlySpan<int> bassLens = [3, 1, 2, 1, 1];
        int events = Bars * bassSlots.Length;
        var bassNote = new int[events];
        var bassLen = new int[events];
        var bassAt = new int[events];
        for (int bar = 0, e = 0; bar < Bars; bar++)
            for (int i = 0; i < bassSlots.Length; i++, e++)
            {
                bassNote[e] = roots[bar] + bassSteps[i];
                bassLen[e] = bassLens[i];
                bassAt[e] = (bar * 8 + bassSlots[i]) * Eighth;
            }
        for (int e = 0; e < events; e++)
        {
            int note = bassNote[e], len = bassLen[e];
            bool first = true;
            for (int before = 0; before < e; before++) first &= bassNote[before] != note || bassLen[before] != len;
            if (!first) continue;
            using var tone = Note(Dsp.MidiHz(note), len * EighthSec * 0.95f,
                [1f, 2f, 3f], [1f, 0.35f, 0.12f], [0.35f, 0.2f, 0.12f], 0.32f, 0.004f);
            for (int same = e; same < events; same++)
                if (bassNote[same] == note && bassLen[same] == len) Dsp.MixInto(b, tone.span, bassAt[same], 1f);
        }

        // Melody on a steel pan: bright strike, the octave partial strong, a long soft ring. Its
        // notes ring into the next ones, so they go in strictly in order, each rendered afresh.
        (int slot, int note, int len)[] tune =
        [
            (0, 76, 2), (2, 79, 2), (4, 81, 1), (5, 79, 3),
            (8, 74, 2), (10, 79, 2), (12, 83, 2), (14, 81, 2),
            (16, 84, 2), (18, 83, 1), (19, 81, 1), (20, 76, 4),
            (24, 77, 2), (26, 81, 2), (28, 79, 2), (30, 77, 1), (31, 76, 1),
            (32, 76, 2), (34, 79, 2), (36, 84, 2), (38, 88, 2),
            (40, 86, 2), (42, 83, 1), (43, 79, 1), (44, 86, 4),
            (48, 84, 2), (50, 81, 2), (52, 77, 2), (54, 81, 2),
            (56, 79, 3), (59, 81, 1), (60, 83, 2), (62, 86, 2),
        ];
        foreach (var (slot, note, len) in tune)
        {
            using var pan = Note(Dsp.MidiHz(note), len * EighthSec + 0.25f,
                [1f, 2f, 3f, 4.03f], [1f, 0.55f, 0.2f, 0.08f], [0.45f, 0.25f, 0.12f, 0.06f], 0.26f, 0.002f);
            Dsp.MixInto(b, pan.span, slot * Eighth, 1f);
        }

        // Drums: one kick, one rim click, and a few shaker strokes reused (identical shakes sound
        // mechanical, so there are four to rotate through).
        var kick = new float[Dsp.Samples(0.22f, Rate)];
        Dsp.Tone(kick, Rate, 0f, 0.22f, 110f, [1f, 2f], [1f, 0.15f], [0.09f, 0.04f], 0.5f, 0.0015f, glide: 0.12f);
        Dsp.NoiseBurst(kick, Rate, ref noise, 0f, 0.008f, 0.12f, 0.0003f, 0.002f, 3000f, 0.7f);
        var rim = new float[Dsp.Samples(0.06f, Rate)];
        Dsp.NoiseBurst(rim, Rate, ref noise, 0f, 0.06f, 0.28f, 0.0005f, 0.012f, 1900f, 1.6f);
        Dsp.Ping(rim, Rate, 0f, 0.05f, 820f, 0.09f, 0.01f, 0.0005f);
        var shakes = new float[4][];
        for (int i = 0; i < shakes.Length; i++)
        {
            shakes[i] = new float[Dsp.Samples(0.05f, Rate)];
            Dsp.NoiseBurst(shakes[i], Rate, ref noise, 0f, 0.05f, 1f, 0.006f, 0.014f, 8000f, 1.1f, highPassHz: 5000f);
        }
        int shakeOffset = Dsp.Samples(0.004f, Rate);
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int beat = 0; beat < 4; beat++)
                Dsp.MixInto(b, beat % 2 == 0 ? kick : rim, (bar * 8 + beat * 2) * Eighth, 1f);
            for (int slot = 0; slot < 8; slot++)
                Dsp.MixInto(b, shakes[(bar * 8 + slot) % shakes.Length], (bar * 8 + slot) * Eighth + shakeOffset,
                    slot % 2 == 1 ? 0.14f : 0.08f);
        }
        Dsp.FinishLoop(b, 0.55f);
        return result;
    }

    private static SampleBuffer Note(float hz, float seconds, ReadOnlySpan<float> ratios, ReadOnlySpan<float> amps,
        ReadOnlySpan<float> decays, float gain, float attack)
    {
        var buf = new SampleBuffer(Dsp.Samples(seconds, Rate));
        Dsp.Tone(buf.span, Rate, 0f, seconds, hz, ratios, amps, decays, gain, attack);
        return buf;
    }
}
