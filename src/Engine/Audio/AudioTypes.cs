namespace CricketMeter.Engine.Audio;

/// <summary>A sound in memory: mono 32-bit float samples at a sample rate.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    public readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>Length in seconds.</summary>
    public float length => sampleRate <= 0 ? 0f : samples.Length / (float)sampleRate;

    public override string ToString() => name;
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
}
