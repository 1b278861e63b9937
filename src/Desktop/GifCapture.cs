using CricketMeter.Engine.Scene;
using Raylib_cs;
using SixLabors.ImageSharp.PixelFormats;
using Color = Raylib_cs.Color;

namespace CricketMeter.Desktop;

/// <summary>
/// Draws a draw list off screen at the canvas's own GIF size (540 x 960, whatever the window's
/// size) and reads the picture back, top row first. The canvas fills the texture exactly, so
/// the margins' art is cut at the canvas's edges as a portrait window shows it. Made on the
/// window's thread, used there only, and let go of once a GIF is done.
/// </summary>
internal sealed class GifCapture : IDisposable
{
    private readonly RenderTexture2D _target;
    private readonly CanvasView _view = new(GifClip.Width, GifClip.Height);
    private readonly Color _bars;

    public GifCapture(Color bars)
    {
        _bars = bars;
        _target = Raylib.LoadRenderTexture(GifClip.Width, GifClip.Height);
    }

    /// <summary>Draws the list and copies the picture into <paramref name="into"/> (<see cref="GifClip.Width"/> x <see cref="GifClip.Height"/>).</summary>
    public unsafe void Grab(Renderer renderer, DrawList list, Rgba32[] into)
    {
        const int W = GifClip.Width, H = GifClip.Height;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(_bars);
        renderer.Draw(list, _view);
        Rlgl.DrawRenderBatchActive();
        // The library reads the rows from the bottom and turns them over: top row first, as the GIF wants.
        byte* pixels = Rlgl.ReadScreenPixels(W, H);
        Raylib.EndTextureMode();
        try
        {
            new ReadOnlySpan<Rgba32>(pixels, W * H).CopyTo(into);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_target);
}
