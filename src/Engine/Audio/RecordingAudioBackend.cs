namespace CricketMeter.Engine.Audio;

/// <summary>One request the game made of a sound source (or of the backend itself).</summary>
/// <param name="source">The source's name; <see cref="RecordingAudioBackend.BackendName"/> for the backend.</param>
/// <param name="action">"Play", "PlayOneShot", "Pause", "UnPause", "Stop", "clip", "volume", "mute", "loop" or "active".</param>
/// <param name="clip">The clip involved, by name (the new clip for "clip"), or null.</param>
/// <param name="value">Volume scale of a one-shot, the new volume, or 1/0 for a switch.</param>
public readonly record struct AudioCall(string source, string action, string? clip = null, float value = 0f)
{
    public override string ToString() => clip == null ? $"{source}.{action}({value})" : $"{source}.{action}({clip}, {value})";
}

/// <summary>
/// A sound device that plays nothing and remembers everything: every call in order, and each
/// source's current state. Playback time advances in <see cref="Update"/>, so a clip that is not
/// looping stops "playing" once its length has passed, as it would on a real device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const string BackendName = "(backend)";

    /// <summary>Every call, oldest first.</summary>
    public readonly List<AudioCall> calls = new();
    /// <summary>Switch off to stop growing <see cref="calls"/> (state is still tracked).</summary>
    public bool recordCalls = true;

    private readonly List<RecordingAudioSource> _sources = new();
    private bool _active = true;

    public IReadOnlyList<RecordingAudioSource> sources => _sources;

    public bool active
    {
        get => _active;
        set
        {
            _active = value;
            Record(new AudioCall(BackendName, "active", null, value ? 1f : 0f));
        }
    }

    public bool disposed { get; private set; }

    public RecordingAudioSource CreateSource(string name)
    {
        var s = new RecordingAudioSource(this, name);
        _sources.Add(s);
        return s;
    }

    IAudioSource IAudioBackend.CreateSource(string name) => CreateSource(name);

    /// <summary>The source of that name, or null.</summary>
    public RecordingAudioSource? Find(string name)
    {
        foreach (var s in _sources)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>The calls made on one source, oldest first.</summary>
    public List<AudioCall> CallsOf(string sourceName) => calls.FindAll(c => c.source == sourceName);

    public void ClearCalls() => calls.Clear();

    public void Update(float unscaledDeltaTime)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(unscaledDeltaTime);
    }

    /// <summary>Seconds passed unheard through <see cref="Pass"/>, all told.</summary>
    public double passedUnheard { get; private set; }

    public void Pass(float seconds)
    {
        passedUnheard += seconds;
        Update(seconds);
    }

    public void Dispose() => disposed = true;

    internal void Record(in AudioCall call)
    {
        if (recordCalls) calls.Add(call);
    }
}

/// <summary>A recorded source: the game's requests are kept by the backend, the state here.</summary>
public sealed class RecordingAudioSource : IAudioSource
{
    private readonly RecordingAudioBackend _backend;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute, _loop, _playing, _paused;

    internal RecordingAudioSource(RecordingAudioBackend backend, string name)
    {
        _backend = backend;
        this.name = name;
    }

    public string name { get; }

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (value != _clip) { _playing = false; _paused = false; time = 0; }
            _clip = value;
            _backend.Record(new AudioCall(name, "clip", value?.name));
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _backend.Record(new AudioCall(name, "volume", null, value));
        }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; _backend.Record(new AudioCall(name, "mute", null, value ? 1f : 0f)); }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; _backend.Record(new AudioCall(name, "loop", null, value ? 1f : 0f)); }
    }

    /// <summary>The source's own clip is running (not paused, not finished).</summary>
    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _playing && _paused;
    /// <summary>Seconds into the source's own clip.</summary>
    public float time { get; private set; }
    /// <summary>The one-shots played on this source, oldest first.</summary>
    public readonly List<(AudioClip clip, float volumeScale)> oneShots = new();

    public void Play()
    {
        _backend.Record(new AudioCall(name, "Play", _clip?.name, 1f));
        _playing = _clip != null;
        _paused = false;
        time = 0;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _backend.Record(new AudioCall(name, "PlayOneShot", clip.name, volumeScale));
        oneShots.Add((clip, volumeScale));
    }

    public void Pause()
    {
        _backend.Record(new AudioCall(name, "Pause", _clip?.name));
        if (_playing) _paused = true;
    }

    public void UnPause()
    {
        _backend.Record(new AudioCall(name, "UnPause", _clip?.name));
        _paused = false;
    }

    public void Stop()
    {
        _backend.Record(new AudioCall(name, "Stop", _clip?.name));
        _playing = false;
        _paused = false;
        time = 0;
    }

    internal void Advance(float dt)
    {
        if (!isPlaying || _clip == null || dt <= 0) return;
        float length = _clip.length;
        time += dt;
        if (time < length) return;
        if (_loop && length > 0) time %= length;
        else { _playing = false; time = 0; }
    }

    public override string ToString() => name;
}
