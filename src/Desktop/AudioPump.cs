using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>Renders the game's voices into mono samples at <see cref="AudioPump.SampleRate"/>.</summary>
internal delegate void MonoMix(Span<float> mono);

/// <summary>
/// Feeds the sound device from the game's mixer. With a device, raylib's stream asks for
/// buffers as it plays them; without one (a machine with no sound card, or under Xvfb) the
/// mixer is still pulled at the real-time rate so voices start, end and report as in play.
/// </summary>
internal sealed unsafe class AudioPump : IDisposable
{
    public const int SampleRate = 44100;
    private const int Chunk = 1024;

    private readonly MonoMix _mix;
    private readonly float[] _buffer = new float[Chunk];
    private readonly bool _device;
    private AudioStream _stream;
    private double _owed;

    public bool hasDevice => _device;

    private AudioPump(MonoMix mix, bool device)
    {
        _mix = mix;
        _device = device;
        if (!device) return;
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            _device = false;
            return;
        }
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Opens the default sound device if there is one.</summary>
    public static AudioPump Open(MonoMix mix)
    {
        Raylib.InitAudioDevice();
        return new AudioPump(mix, Raylib.IsAudioDeviceReady());
    }

    /// <summary>Once a frame, with the real time the frame took.</summary>
    public void Update(float realDt)
    {
        if (_device)
        {
            // The stream double-buffers; refill whichever halves it has finished.
            for (int i = 0; i < 4 && Raylib.IsAudioStreamProcessed(_stream); i++)
            {
                _mix(_buffer);
                fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, Chunk);
            }
            return;
        }
        _owed = Math.Min(_owed + realDt * SampleRate, SampleRate);
        while (_owed >= 1)
        {
            int n = (int)Math.Min(_owed, Chunk);
            _mix(_buffer.AsSpan(0, n));
            _owed -= n;
        }
    }

    public void Dispose()
    {
        if (_device)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
