namespace CricketMeter.Engine.Audio;

/// <summary>
/// A sound in memory: mono signed 16-bit samples at a sample rate, 32768 being full scale (as a
/// 16-bit WAVE file holds them). Half the memory of 32-bit samples, and below anything heard:
/// the game's sounds peak well under full scale, and the commentary files are 16-bit already.
/// The mixer works in 32-bit floating point all the same.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    public readonly short[] samples;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip made in floating point (full scale 1), each sample rounded to the nearest 16-bit step.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = 44100)
        : this(name, Pcm16.From(samples), sampleRate) { }

    /// <summary>Length in seconds.</summary>
    public float length => sampleRate <= 0 ? 0f : samples.Length / (float)sampleRate;

    /// <summary>The samples in floating point, full scale 1 (a copy, for tools and checks).</summary>
    public float[] ToFloats() => Pcm16.ToFloats(samples);

    public override string ToString() => name;
}

/// <summary>
/// Conversions between floating-point samples (full scale 1) and signed 16-bit ones (full scale
/// 32768), the scale a WAVE file's samples are read and written at, so a round trip is exact.
/// </summary>
public static class Pcm16
{
    public const float FullScale = 32768f;

    /// <summary>The nearest 16-bit step; beyond full scale is clamped, NaN is silence.</summary>
    public static short From(float x)
    {
        if (float.IsNaN(x)) return 0;
        float scaled = MathF.Round(Math.Clamp(x, -1f, 1f) * FullScale);
        return (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }

    public static short[] From(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = From(samples[i]);
        return pcm;
    }

    public static float ToFloat(short sample) => sample / FullScale;

    public static float[] ToFloats(ReadOnlySpan<short> samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) f[i] = samples[i] / FullScale;
        return f;
    }
}

/// <summary>A voice that plays clips: one clip of its own (looped or not) plus one-shots on top.</summary>
public interface IAudioSource
{
    string name { get; }
    AudioClip? clip { get; set; }
    float volume { get; set; }
    bool mute { get; set; }
    bool loop { get; set; }
    bool isPlaying { get; }
    void Play();
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);
    void Pause();
    void UnPause();
    void Stop();
}

/// <summary>
/// The sound device. The game makes its sources once at start-up; <see cref="active"/> false
/// silences everything (the window lost, or no device).
/// </summary>
public interface IAudioBackend : IDisposable
{
    bool active { get; set; }
    IAudioSource CreateSource(string name);
    /// <summary>Called once a frame so streaming backends can feed the device.</summary>
    void Update(float unscaledDeltaTime);
    /// <summary>
    /// <paramref name="seconds"/> of play went by unheard (frames the game ran without showing):
    /// what was sounding moves on that far in silence, and what would have ended by now has.
    /// </summary>
    void Pass(float seconds);
}
