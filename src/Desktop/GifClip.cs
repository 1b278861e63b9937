using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.Memory;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;

namespace CricketMeter.Desktop;

/// <summary>
/// One ball as an animated GIF, built from the frames drawn off screen. Frames go in one at a
/// time, in order, on whatever thread is not drawing; each is kept only where it differs from the
/// one before (the rest is left transparent over the frame shown already), which is most of what
/// keeps a few seconds of a 540 x 960 field under the size a player can send.
///
/// The library only ever writes here: it encodes frames this game drew, and never reads a file.
/// </summary>
internal sealed class GifClip : IDisposable
{
    public const int Width = 540, Height = 960;
    /// <summary>Every third frame of the game's 60: 20 a second, 5 hundredths each, which every viewer keeps to.</summary>
    public const int FrameEvery = 3, DelayHundredths = 5;
    /// <summary>What a player can still send as a message attachment.</summary>
    public const long MaxBytes = 5L * 1024 * 1024;

    private readonly Configuration _config;
    private Image<Rgba32>? _image;
    private readonly Rgba32[] _previous = new Rgba32[Width * Height];
    private readonly Rgba32[] _changed = new Rgba32[Width * Height];

    public GifClip()
    {
        // No image formats registered (the encoder is called directly, nothing is ever read), and
        // memory handed back as soon as the clip is done: a player who saves one GIF should not
        // carry its buffers for the rest of the session.
        _config = new Configuration
        {
            MemoryAllocator = MemoryAllocator.Create(new MemoryAllocatorOptions { MaximumPoolSizeMegabytes = 0 }),
        };
    }

    public int Frames => _image?.Frames.Count ?? 0;

    /// <summary>Adds the next frame: <see cref="Width"/> x <see cref="Height"/> pixels, top row first, opaque.</summary>
    public void Add(ReadOnlySpan<Rgba32> frame)
    {
        if (frame.Length != Width * Height) throw new ArgumentException("a frame is the canvas's size", nameof(frame));
        if (_image == null)
        {
            _image = Image.LoadPixelData(_config, frame, Width, Height);
            Dress(_image.Frames.RootFrame);
            frame.CopyTo(_previous);
            return;
        }
        var transparent = new Rgba32(0, 0, 0, 0);
        for (int i = 0; i < _changed.Length; i++)
        {
            var p = frame[i];
            _changed[i] = p == _previous[i] ? transparent : p;
        }
        frame.CopyTo(_previous);
        Dress(_image.Frames.AddFrame(_changed));
    }

    private static void Dress(ImageFrame frame)
    {
        var gif = frame.Metadata.GetGifMetadata();
        gif.FrameDelay = DelayHundredths;
        // What a frame leaves unchanged shows through from the one before.
        gif.DisposalMethod = GifDisposalMethod.NotDispose;
    }

    /// <summary>Writes the GIF; it loops for ever, as a moment shared in a message does.</summary>
    public void Encode(Stream output)
    {
        if (_image == null) throw new InvalidOperationException("a GIF needs at least one frame");
        _image.Metadata.GetGifMetadata().RepeatCount = 0;
        var encoder = new GifEncoder
        {
            // Each frame its own colours: the field's greens in one, a pop-up's orange in the next.
            // (One shared table costs a nearest-colour search for every pixel of every frame: minutes.)
            ColorTableMode = GifColorTableMode.Local,
            // Flat colours and soft edges: dithering would only add noise, and bytes.
            Quantizer = new WuQuantizer(new QuantizerOptions { Dither = null, MaxColors = 256 }),
        };
        encoder.Encode(_image, output);
    }

    public void Dispose()
    {
        _image?.Dispose();
        _image = null;
    }
}
