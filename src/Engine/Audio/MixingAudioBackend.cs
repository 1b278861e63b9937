namespace CricketMeter.Engine.Audio;

/// <summary>
/// A software mixer: every source's own clip (looping or not) and up to
/// <see cref="maxOneShots"/> one-shots summed into one mono stream at <see cref="OutputRate"/>.
///
/// Threading: not thread-safe, and no locks on purpose. The desktop host calls
/// <see cref="Mix"/> from the main thread inside the frame loop and pushes the block to its
/// audio stream, so the game's calls on the sources and the mixing never overlap.
///
/// <see cref="Mix"/> allocates nothing: one-shot voices live in a fixed pool, and when it is
/// full the oldest voice makes way for the new one. Playback time passes while the backend is
/// inactive or a source is muted; they are only silent.
/// </summary>
public sealed class MixingAudioBackend : IAudioBackend
{
    public const int OutputRate = 44100;
    public const int DefaultMaxOneShots = 32;

    private struct Voice
    {
        public MixingAudioSource source;
        public AudioClip clip;
        public double position;
        public double step;
        public float volumeScale;
        public long serial;
    }

    private readonly List<MixingAudioSource> _sources = new();
    private readonly Voice[] _voices;
    private int _voiceCount;
    private long _nextSerial;

    public bool active { get; set; } = true;
    public readonly int maxOneShots;
    public int sampleRate => OutputRate;
    /// <summary>One-shots still sounding, across all sources.</summary>
    public int activeOneShots => _voiceCount;
    public IReadOnlyList<MixingAudioSource> sources => _sources;

    public MixingAudioBackend(int maxOneShots = DefaultMaxOneShots)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxOneShots, 1);
        this.maxOneShots = maxOneShots;
        _voices = new Voice[maxOneShots];
    }

    public MixingAudioSource CreateSource(string name)
    {
        var s = new MixingAudioSource(this, name);
        _sources.Add(s);
        return s;
    }

    IAudioSource IAudioBackend.CreateSource(string name) => CreateSource(name);

    /// <summary>Nothing to do: the host pulls samples with <see cref="Mix"/>.</summary>
    public void Update(float unscaledDeltaTime) { }

    /// <summary>
    /// Moves every unpaused clip and one-shot on by <paramref name="seconds"/> without a sound, as
    /// a muted source moves in <see cref="Mix"/>: after frames played unseen, a line begun in them
    /// is heard from where it would be by now, and the ones already over are not heard at all.
    /// </summary>
    public void Pass(float seconds)
    {
        if (!(seconds > 0f)) return;
        double samples = seconds * (double)OutputRate;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.isPlaying) continue;
            if (!Skip(s.clip!.samples.Length, ref s.position, s.step * samples, s.loop)) s.Finish();
        }
        for (int v = 0; v < _voiceCount;)
        {
            ref var voice = ref _voices[v];
            if (voice.source.paused) { v++; continue; }
            if (Skip(voice.clip.samples.Length, ref voice.position, voice.step * samples, loop: false)) v++;
            else RemoveVoice(v);
        }
    }

    /// <summary>Moves a clip's place on by <paramref name="distance"/> clip samples; false once it ended.</summary>
    private static bool Skip(int length, ref double position, double distance, bool loop)
    {
        if (length == 0) return loop;
        double pos = position + distance;
        if (pos >= length)
        {
            if (!loop) { position = 0; return false; }
            pos %= length;
        }
        position = pos;
        return true;
    }

    /// <summary>Fills <paramref name="output"/> with the next block of samples, each in [-1, 1].</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (output.IsEmpty) return;
        bool on = active;

        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.isPlaying) continue;
            float gain = on && !s.mute ? s.volume : 0f;
            if (!Render(output, s.clip!.samples, ref s.position, s.step, s.loop, gain))
                s.Finish();
        }

        for (int v = 0; v < _voiceCount;)
        {
            ref var voice = ref _voices[v];
            var s = voice.source;
            if (s.paused) { v++; continue; }
            float gain = on && !s.mute ? s.volume * voice.volumeScale : 0f;
            if (Render(output, voice.clip.samples, ref voice.position, voice.step, loop: false, gain)) v++;
            else RemoveVoice(v);
        }

        if (!on) return;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            output[i] = x > 1f ? 1f : x < -1f ? -1f : x;
        }
    }

    /// <summary>
    /// Adds one clip into the block from <paramref name="position"/> (in clip samples), stepping
    /// by the rate ratio and interpolating linearly between neighbours. False once it ended.
    /// The 16-bit samples are interpolated as they are and the full scale folded into the gain:
    /// a power of two, so each output sample is exactly what the same clip in floating point gives.
    /// </summary>
    private static bool Render(Span<float> output, short[] samples, ref double position, double step, bool loop, float gain)
    {
        int n = samples.Length;
        if (n == 0) return loop;
        double pos = position;
        // Silent: just move on as if heard.
        if (gain == 0f) return Skip(n, ref position, step * output.Length, loop);
        float scaled = gain / Pcm16.FullScale;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= n)
            {
                if (!loop) { position = 0; return false; }
                pos %= n;
            }
            int i0 = (int)pos;
            float s = samples[i0];
            double frac = pos - i0;
            if (frac > 0)
            {
                int i1 = i0 + 1;
                float next = i1 < n ? samples[i1] : loop ? samples[0] : 0f;
                s += (float)((next - s) * frac);
            }
            output[i] += s * scaled;
            pos += step;
        }
        if (pos >= n)
        {
            if (!loop) { position = 0; return false; }
            pos %= n;
        }
        position = pos;
        return true;
    }

    internal static double StepFor(AudioClip clip) =>
        clip.sampleRate > 0 ? clip.sampleRate / (double)OutputRate : 1.0;

    internal void AddOneShot(MixingAudioSource source, AudioClip clip, float volumeScale)
    {
        if (clip.samples.Length == 0) return;
        int slot;
        if (_voiceCount < _voices.Length) slot = _voiceCount++;
        else
        {
            slot = 0;
            for (int i = 1; i < _voiceCount; i++)
                if (_voices[i].serial < _voices[slot].serial) slot = i;
        }
        _voices[slot] = new Voice
        {
            source = source,
            clip = clip,
            position = 0,
            step = StepFor(clip),
            volumeScale = volumeScale,
            serial = _nextSerial++,
        };
    }

    internal void StopOneShots(MixingAudioSource source)
    {
        for (int v = 0; v < _voiceCount;)
        {
            if (_voices[v].source == source) RemoveVoice(v);
            else v++;
        }
    }

    private void RemoveVoice(int index)
    {
        _voices[index] = _voices[--_voiceCount];
        _voices[_voiceCount] = default;
    }

    public void Dispose()
    {
        active = false;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Stop();
    }
}

/// <summary>A source of the software mixer.</summary>
public sealed class MixingAudioSource : IAudioSource
{
    private readonly MixingAudioBackend _backend;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _playing;
    internal bool paused;
    internal double position;
    internal double step = 1.0;

    internal MixingAudioSource(MixingAudioBackend backend, string name)
    {
        _backend = backend;
        this.name = name;
    }

    public string name { get; }

    /// <summary>Changing the clip stops what was playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            Finish();
            _clip = value;
            step = value == null ? 1.0 : MixingAudioBackend.StepFor(value);
        }
    }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool mute { get; set; }
    public bool loop { get; set; }

    public bool isPlaying => _playing && !paused;
    public bool isPaused => _playing && paused;

    /// <summary>Seconds into the source's own clip.</summary>
    public float time => _clip == null || _clip.sampleRate <= 0 ? 0f : (float)(position / _clip.sampleRate);

    public void Play()
    {
        position = 0;
        paused = false;
        _playing = _clip != null && _clip.samples.Length > 0;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Louder than 1 is allowed (the sum is clamped); negative or NaN would only make noise.
        _backend.AddOneShot(this, clip, volumeScale > 0f ? volumeScale : 0f);
    }

    /// <summary>Holds the clip and this source's one-shots where they are.</summary>
    public void Pause() => paused = true;

    public void UnPause() => paused = false;

    /// <summary>Ends the clip and this source's one-shots.</summary>
    public void Stop()
    {
        Finish();
        paused = false;
        _backend.StopOneShots(this);
    }

    internal void Finish()
    {
        _playing = false;
        position = 0;
    }

    public override string ToString() => name;
}
