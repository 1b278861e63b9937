using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Model;

/// <summary>Knows the visible world size and converts percentages, for layout done in code.</summary>
public sealed class Essentials
{
    public static Essentials? instance
    {
        get => WorldContext.Of<Essentials>();
        set => WorldContext.Put(value);
    }

    /// <summary>Visible height in world units: twice the camera's orthographic size.</summary>
    public float screenHeight;
    /// <summary>Visible width in world units, from the screen's aspect.</summary>
    public float screenWidth;
    /// <summary>The root interface canvas.</summary>
    public Node? canvas;

    /// <summary>This object's own node, dropped from the scene if another one already runs.</summary>
    public Node? node;
    /// <summary>Where the frame-rate request goes; the world sets it.</summary>
    public IAppBridge? appBridge;
    /// <summary>Half the visible height in world units: 10 world units span the 1920-unit canvas.</summary>
    public float cameraOrthographicSize = 5f;
    /// <summary>The drawn area in pixels. The host letterboxes to the canvas, so its aspect is the canvas's.</summary>
    public float screenPixelWidth = 1080f;
    public float screenPixelHeight = 1920f;

    public const int TargetFrameRate = 60;

    public void Awake()
    {
        if (WorldContext.Peek<Essentials>() is { } first && first != this)
            node?.SetParent(null);
        else
            instance = this;

        appBridge?.RequestFrameRate(TargetFrameRate);

        screenHeight = 2f * cameraOrthographicSize;
        float aspect = screenPixelHeight > 0f ? screenPixelWidth / screenPixelHeight : 1080f / 1920f;
        screenWidth = screenHeight * aspect;
    }

    public float XisWhatPercentageOfY(float x, float y) => x / y * 100f;

    public float getValueByPercentage(float value, float percentage) => percentage / 100f * value;
}
