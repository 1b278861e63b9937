using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Desktop;

/// <summary>
/// Where the 1080 x 1920 canvas (origin at its centre, y up) sits in the window: scaled
/// uniformly to fit, centred, the rest letterboxed.
/// </summary>
internal readonly struct CanvasView
{
    public readonly int windowWidth, windowHeight;
    /// <summary>Window pixels per canvas unit.</summary>
    public readonly float scale;
    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public readonly float left, top;
    /// <summary>Canvas units to window pixels (y down).</summary>
    public readonly Affine toScreen;

    public CanvasView(int windowWidth, int windowHeight)
    {
        this.windowWidth = Math.Max(1, windowWidth);
        this.windowHeight = Math.Max(1, windowHeight);
        scale = MathF.Min(this.windowWidth / Runtime.CanvasWidth, this.windowHeight / Runtime.CanvasHeight);
        left = (this.windowWidth - Runtime.CanvasWidth * scale) * 0.5f;
        top = (this.windowHeight - Runtime.CanvasHeight * scale) * 0.5f;
        toScreen = new Affine(scale, 0, 0, -scale,
            left + Runtime.CanvasWidth * 0.5f * scale, top + Runtime.CanvasHeight * 0.5f * scale);
    }

    public float width => Runtime.CanvasWidth * scale;
    public float height => Runtime.CanvasHeight * scale;

    public Vector2 ToScreen(Vector2 canvas) => toScreen.Apply(canvas);

    public Vector2 ToCanvas(Vector2 screen) => new(
        (screen.X - left) / scale - Runtime.CanvasWidth * 0.5f,
        Runtime.CanvasHeight * 0.5f - (screen.Y - top) / scale);

    /// <summary>Whether a window point is on the canvas rather than in a letterbox bar.</summary>
    public bool Contains(Vector2 screen) =>
        screen.X >= left && screen.X < left + width && screen.Y >= top && screen.Y < top + height;
}
