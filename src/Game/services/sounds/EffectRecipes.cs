namespace CricketMeter.Game.Services.Sounds;

/// <summary>
/// The one-shot effects, each a few layers of struck partials and filtered noise. Levels are
/// set by the finishing step, so the gains here only balance layers within one sound.
/// </summary>
internal static class EffectRecipes
{
    public const int Rate = 44100;

    // Each recipe hands back its buffer, which the bank turns into 16-bit samples and returns.
    private static SampleBuffer Buffer(float seconds) => new(Dsp.Samples(seconds, Rate));

    /// <summary>A segment chosen on the meter: a quick rising "pop" and a bright confirming ping.</summary>
    public static SampleBuffer MeterSelect()
    {
        var buffer = Buffer(0.18f);
        var b = buffer.span;
        var noise = new Noise(11);
        // The pop: a sine that jumps up an octave in its first 40 ms.
        Dsp.Tone(b, Rate, 0f, 0.16f, 520f, [1f, 2f], [1f, 0.25f], [0.045f, 0.03f], 0.9f, 0.002f, glide: 6f);
        Dsp.Ping(b, Rate, 0.028f, 0.15f, 1568f, 0.45f, 0.05f, 0.002f);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.006f, 0.35f, 0.0005f, 0.002f, 3000f, 0.8f);
        Dsp.FinishOneShot(b, Rate, 0.85f);
        return buffer;
    }

    /// <summary>The pointer crossing into a segment: a tiny high tick, heard many times a second.</summary>
    public static SampleBuffer PointerTick()
    {
        var buffer = Buffer(0.04f);
        var b = buffer.span;
        var noise = new Noise(12);
        Dsp.Tone(b, Rate, 0f, 0.04f, 2600f, [1f, 2.01f], [1f, 0.3f], [0.006f, 0.004f], 1f, 0.0005f);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.004f, 0.5f, 0.0003f, 0.001f, 4500f, 1.2f);
        Dsp.FinishOneShot(b, Rate, 0.6f, 0.0005f, 0.006f);
        return buffer;
    }

    /// <summary>A soft rounded tap for buttons: a short downward "tup".</summary>
    public static SampleBuffer ButtonTap()
    {
        var buffer = Buffer(0.09f);
        var b = buffer.span;
        var noise = new Noise(13);
        Dsp.Tone(b, Rate, 0f, 0.09f, 720f, [1f, 3f], [1f, 0.12f], [0.022f, 0.01f], 1f, 0.001f, glide: 0.4f);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.005f, 0.3f, 0.0003f, 0.0015f, 2500f, 0.9f);
        Dsp.FinishOneShot(b, Rate, 0.75f, 0.0005f, 0.01f);
        return buffer;
    }

    /// <summary>
    /// Willow on leather: a sharp broadband crack, a cluster of inharmonic wood modes that die
    /// within a few tens of milliseconds, and a low knock of the blade's body.
    /// </summary>
    public static SampleBuffer BatHit()
    {
        var buffer = Buffer(0.28f);
        var b = buffer.span;
        var noise = new Noise(14);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.012f, 1.2f, 0.0002f, 0.0025f, 3500f, 0.6f, highPassHz: 1200f);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.08f, 0.9f, 0.0005f, 0.014f, 2100f, 1.3f);
        Dsp.Tone(b, Rate, 0f, 0.3f, 620f,
            [1f, 2.07f, 3.15f, 4.42f, 5.8f],
            [0.6f, 0.5f, 0.42f, 0.3f, 0.2f],
            [0.04f, 0.03f, 0.022f, 0.016f, 0.011f], 1f, 0.0003f);
        Dsp.Tone(b, Rate, 0f, 0.25f, 190f, [1f, 2f], [0.55f, 0.15f], [0.045f, 0.03f], 1f, 0.0008f, glide: 0.7f);
        Dsp.FinishOneShot(b, Rate, 0.9f, 0.0003f, 0.02f);
        return buffer;
    }

    /// <summary>
    /// Ball into stumps: the knock of the stumps themselves, then the bails flicking off and
    /// clattering, a run of small hard clicks that thin out.
    /// </summary>
    public static SampleBuffer Stumps()
    {
        var buffer = Buffer(0.75f);
        var b = buffer.span;
        var noise = new Noise(15);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.02f, 1f, 0.0002f, 0.004f, 1600f, 0.7f);
        Dsp.Tone(b, Rate, 0f, 0.45f, 420f, [1f, 2.33f, 4.07f, 6.2f], [0.7f, 0.5f, 0.32f, 0.2f],
            [0.09f, 0.06f, 0.038f, 0.022f], 1f, 0.0004f);
        // A neighbouring stump knocked a moment later, a little higher.
        Dsp.Tone(b, Rate, 0.022f, 0.35f, 515f, [1f, 2.41f, 3.9f], [0.45f, 0.3f, 0.18f],
            [0.07f, 0.045f, 0.03f], 1f, 0.0004f);

        ReadOnlySpan<float> times = [0.045f, 0.1f, 0.16f, 0.235f, 0.3f, 0.39f, 0.47f, 0.58f];
        ReadOnlySpan<float> levels = [0.75f, 0.6f, 0.65f, 0.45f, 0.4f, 0.28f, 0.22f, 0.14f];
        for (int i = 0; i < times.Length; i++)
        {
            float t = times[i] + noise.Range(-0.008f, 0.008f);
            float hz = noise.Range(2300f, 3500f);
            Dsp.NoiseBurst(b, Rate, ref noise, t, 0.006f, levels[i] * 0.8f, 0.0002f, 0.0012f, 4200f, 0.9f, highPassHz: 1500f);
            Dsp.Tone(b, Rate, t, 0.08f, hz, [1f, 2.23f], [1f, 0.5f], [0.013f, 0.008f], levels[i] * 0.5f, 0.0002f);
        }
        Dsp.FinishOneShot(b, Rate, 0.85f, 0.0003f, 0.03f);
        return buffer;
    }

    /// <summary>Next or previous side: a short airy swish and two rising chime notes.</summary>
    public static SampleBuffer SideSelect()
    {
        var buffer = Buffer(0.4f);
        var b = buffer.span;
        var noise = new Noise(16);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.16f, 0.5f, 0.06f, 0.05f, 900f, 1.5f, hzEnd: 4200f);
        ReadOnlySpan<float> ratios = [1f, 2f, 3f];
        ReadOnlySpan<float> amps = [1f, 0.3f, 0.1f];
        ReadOnlySpan<float> decays = [0.12f, 0.07f, 0.04f];
        Dsp.Tone(b, Rate, 0.02f, 0.3f, Dsp.MidiHz(88), ratios, amps, decays, 0.55f, 0.003f);
        Dsp.Tone(b, Rate, 0.085f, 0.31f, Dsp.MidiHz(95), ratios, amps, decays, 0.6f, 0.003f);
        Dsp.FinishOneShot(b, Rate, 0.8f, 0.002f, 0.04f);
        return buffer;
    }

    /// <summary>The carousel moving one side along: a soft wooden click, quieter than the tick.</summary>
    public static SampleBuffer CarouselScroll()
    {
        var buffer = Buffer(0.035f);
        var b = buffer.span;
        var noise = new Noise(17);
        Dsp.Tone(b, Rate, 0f, 0.035f, 1250f, [1f, 2.6f], [1f, 0.25f], [0.005f, 0.003f], 1f, 0.0006f);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.003f, 0.35f, 0.0003f, 0.001f, 2500f, 0.8f);
        Dsp.FinishOneShot(b, Rate, 0.55f, 0.0005f, 0.006f);
        return buffer;
    }

    /// <summary>A card landing on the table: a papery slap over a small low thump.</summary>
    public static SampleBuffer CardPlaced()
    {
        var buffer = Buffer(0.2f);
        var b = buffer.span;
        var noise = new Noise(18);
        Dsp.NoiseBurst(b, Rate, ref noise, 0f, 0.03f, 0.25f, 0.02f, 0.01f, 1800f, 0.7f); // the air pushed out first
        Dsp.NoiseBurst(b, Rate, ref noise, 0.02f, 0.12f, 1f, 0.0008f, 0.022f, 1100f, 0.6f);
        Dsp.Tone(b, Rate, 0.02f, 0.17f, 140f, [1f, 2f], [0.7f, 0.2f], [0.04f, 0.025f], 1f, 0.001f, glide: 0.6f);
        Dsp.FinishOneShot(b, Rate, 0.8f, 0.001f, 0.03f);
        return buffer;
    }

    /// <summary>A side unlocked: a sparkling bell arpeggio up two octaves of a major chord.</summary>
    public static SampleBuffer TeamUnlocked()
    {
        var buffer = Buffer(1.35f);
        var b = buffer.span;
        var noise = new Noise(19);
        ReadOnlySpan<float> ratios = [1f, 2f, 3f, 4.2f];
        ReadOnlySpan<float> amps = [1f, 0.35f, 0.14f, 0.08f];
        ReadOnlySpan<float> decays = [0.38f, 0.2f, 0.1f, 0.05f];
        ReadOnlySpan<int> notes = [79, 83, 86, 91, 95, 98, 103]; // G major, G5 up to G7
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Dsp.Tone(b, Rate, i * 0.065f, last ? 1.2f : 0.9f, Dsp.MidiHz(notes[i]), ratios, amps, decays,
                last ? 0.55f : 0.4f, 0.002f);
        }
        // A warm chord under the top so the sparkle has something to sit on.
        ReadOnlySpan<int> chord = [67, 71, 74];
        foreach (int note in chord)
            Dsp.Tone(b, Rate, 0.39f, 0.95f, Dsp.MidiHz(note), [1f, 2f], [1f, 0.2f], [0.45f, 0.25f], 0.16f, 0.03f);
        // Glitter: tiny high pings scattered across the tail.
        for (int i = 0; i < 16; i++)
        {
            float t = 0.2f + i * 0.055f + noise.Range(0f, 0.04f);
            Dsp.Ping(b, Rate, t, 0.12f, noise.Range(4200f, 7800f), noise.Range(0.06f, 0.14f) * (1f - i / 20f), 0.03f, 0.001f);
        }
        Dsp.FinishOneShot(b, Rate, 0.85f, 0.001f, 0.12f);
        return buffer;
    }

    /// <summary>Target completed: a bright brassy pickup into a held major chord, about 1.5 s.</summary>
    public static SampleBuffer Win()
    {
        var buffer = Buffer(1.55f);
        var b = buffer.span;
        // Brass-like: many harmonics, the upper ones dying sooner, so each note starts bright and mellows.
        ReadOnlySpan<float> ratios = [1f, 2f, 3f, 4f, 5f, 6f, 7f];
        ReadOnlySpan<float> amps = [1f, 0.55f, 0.38f, 0.26f, 0.17f, 0.11f, 0.07f];
        ReadOnlySpan<float> shortDecays = [0.25f, 0.18f, 0.13f, 0.1f, 0.08f, 0.06f, 0.05f];
        ReadOnlySpan<float> longDecays = [0.9f, 0.6f, 0.42f, 0.3f, 0.22f, 0.16f, 0.12f];

        (int note, float at, float len)[] phrase =
        [
            (67, 0.00f, 0.12f), (72, 0.11f, 0.12f), (76, 0.22f, 0.12f),
            (79, 0.33f, 0.22f), (76, 0.54f, 0.11f),
        ];
        foreach (var (note, at, len) in phrase)
            Dsp.Tone(b, Rate, at, len + 0.04f, Dsp.MidiHz(note), ratios, amps, shortDecays, 0.4f, 0.008f);

        // The final chord, C major with the top doubled; slightly detuned pairs beat gently, for width.
        ReadOnlySpan<int> chord = [60, 64, 67, 72, 84];
        foreach (int note in chord)
        {
            float hz = Dsp.MidiHz(note);
            float level = note == 84 ? 0.3f : 0.22f;
            Dsp.Tone(b, Rate, 0.65f, 0.9f, hz, ratios, amps, longDecays, level, 0.012f);
            Dsp.Tone(b, Rate, 0.65f, 0.9f, hz * 1.003f, ratios, amps, longDecays, level * 0.6f, 0.015f);
        }
        Dsp.Ping(b, Rate, 0.65f, 0.85f, Dsp.MidiHz(96), 0.12f, 0.3f, 0.002f); // a bell on top for sparkle
        Dsp.FinishOneShot(b, Rate, 0.9f, 0.002f, 0.25f);
        return buffer;
    }

    /// <summary>Target failed: a soft, rounded tone stepping down by semitones, the last note sighing.</summary>
    public static SampleBuffer Lose()
    {
        var buffer = Buffer(1.6f);
        var b = buffer.span;
        ReadOnlySpan<float> ratios = [1f, 2f, 3f];
        ReadOnlySpan<float> amps = [1f, 0.22f, 0.08f];
        ReadOnlySpan<float> decays = [0.6f, 0.35f, 0.2f];
        (int note, float at, float len)[] phrase = [(67, 0f, 0.3f), (66, 0.3f, 0.3f), (65, 0.6f, 0.3f)];
        foreach (var (note, at, len) in phrase)
            Dsp.Tone(b, Rate, at, len + 0.03f, Dsp.MidiHz(note), ratios, amps, decays, 0.5f, 0.03f);
        ReadOnlySpan<float> tail = [1.1f, 0.7f, 0.4f];
        Dsp.Tone(b, Rate, 0.9f, 0.7f, Dsp.MidiHz(64), ratios, amps, tail, 0.55f, 0.03f,
            glide: 0.97f, vibratoHz: 4.5f, vibratoDepth: 0.008f, vibratoDelaySec: 0.12f);
        // A low soft root underneath, so it sounds kind rather than mocking.
        Dsp.Tone(b, Rate, 0.9f, 0.7f, Dsp.MidiHz(48), [1f, 2f], [1f, 0.3f], [0.8f, 0.4f], 0.25f, 0.05f);
        Dsp.FinishOneShot(b, Rate, 0.75f, 0.004f, 0.3f);
        return buffer;
    }
}
