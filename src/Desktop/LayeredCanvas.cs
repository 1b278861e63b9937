using CricketMeter.Engine.Scene;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CricketMeter.Desktop;

/// <summary>
/// Draws a screen where only a few items move from frame to frame (a button's pulse, a beam of
/// light sweeping the backdrop) without drawing everything again. The items under the moving
/// ones are kept in one texture, those over them in another (with their coverage, premultiplied),
/// and a frame is the first texture, the moving items, then the second on top. The textures
/// are made again whenever anything outside the moving range changes, and a frame where most
/// of the list moves is simply drawn whole.
/// </summary>
internal sealed class LayeredCanvas : IDisposable
{
    // GL blend factors and equation: premultiplied coverage for the layer over the moving items.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    private ulong[] _now = new ulong[256], _last = new ulong[256], _built = new ulong[256];
    private int _lastCount = -1, _builtCount = -1;
    private int _lo, _hi;
    private RenderTexture2D _below, _above;
    private int _width, _height;

    /// <summary>
    /// The frame's fingerprint (see <see cref="FrameSignature"/>), its items' kept for
    /// <see cref="TryDraw"/>, so a frame drawn in layers is not fingerprinted twice.
    /// </summary>
    public ulong Sign(DrawList list, in CanvasView view, out bool animatedEffects)
    {
        int n = list.Count;
        if (_now.Length < n)
        {
            _now = new ulong[n * 2];
            _last = new ulong[n * 2];
            _built = new ulong[n * 2];
            _lastCount = _builtCount = -1;
        }
        return FrameSignature.Of(list, view, _now, out animatedEffects);
    }

    /// <summary>
    /// Draws the list onto the window (between BeginDrawing and EndDrawing), right after
    /// <see cref="Sign"/> was given the same list. Returns false, having drawn nothing, when
    /// the frame is better drawn whole.
    /// </summary>
    public bool TryDraw(Renderer renderer, DrawList list, in CanvasView view, Color bars)
    {
        int n = list.Count;

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool sized = w == _width && h == _height && _width > 0;
        // What moved since the previous frame.
        int lo = n, hi = -1;
        if (n == _lastCount)
            for (int i = 0; i < n; i++)
                if (_now[i] != _last[i]) { if (i < lo) lo = i; hi = i; }
        bool comparable = n == _lastCount;
        (_now, _last) = (_last, _now);
        _lastCount = n;
        var now = _last;

        // The layers still hold this frame's picture outside the moving range?
        bool reuse = sized && n == _builtCount;
        if (reuse)
            for (int i = 0; i < n && reuse; i++)
                if ((i < _lo || i >= _hi) && now[i] != _built[i]) reuse = false;
        if (!reuse)
        {
            // Only worth it when a small part of the list moves.
            if (!comparable || hi < lo || (hi - lo + 1) * 3 > n) { _builtCount = -1; return false; }
            if (!sized) Resize(w, h);
            _lo = lo;
            _hi = hi + 1;
            Array.Copy(now, _built, n);
            _builtCount = n;

            // Colours blend as on the window; coverage adds up, so the layer under stays opaque
            // and the one over holds how much of what is under it shows through.
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            Raylib.BeginTextureMode(_below);
            Raylib.ClearBackground(bars);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            renderer.Draw(list, view, 0, _lo);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();

            Raylib.BeginTextureMode(_above);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            renderer.Draw(list, view, _hi, n);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }

        Blit(_below.Texture);
        renderer.Draw(list, view, _lo, _hi);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Blit(_above.Texture);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Forget the layers: the next frame drawn this way builds them again.</summary>
    public void Invalidate() => _builtCount = _lastCount = -1;

    private static void Blit(Texture2D t) =>
        // Render textures are stored upside down.
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), System.Numerics.Vector2.Zero, Color.White);

    private void Resize(int w, int h)
    {
        Unload();
        _below = Layer(w, h);
        _above = Layer(w, h);
        _width = w;
        _height = h;
    }

    /// <summary>A render texture without the depth buffer raylib would give it: flat drawing needs none.</summary>
    private static unsafe RenderTexture2D Layer(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void Unload()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_below);
        Raylib.UnloadRenderTexture(_above);
        _width = _height = 0;
    }

    public void Dispose() => Unload();
}
