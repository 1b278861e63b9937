using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// Room for a notch: on a screen between 2.1 and 2.2 times as tall as it is wide, the controls
/// and texts at the top and bottom edges move inwards, the batting meters and instruction texts
/// grow taller and the two bowling meters sit symmetrically. It runs once, when the game starts;
/// any other screen keeps the layout as built.
/// </summary>
public sealed class IphoneXScript
{
    public float screenRatio;
    /// <summary>How far the edge controls move inwards, in canvas units.</summary>
    public float buttonAndIconsOffset = 60f;
    public List<Node> topButtonsAndIcons = new();
    public List<Node> bottomButtonsAndIcons = new();
    public List<Node> topTexts = new();
    public List<Node> bottomTexts = new();
    public List<Node> battingMeters = new();
    /// <summary>The first two are placed: one above the middle, one below.</summary>
    public List<Node> bowlingMeters = new();
    public List<Node> instructionTexts = new();

    /// <summary>True once the layout has been adjusted.</summary>
    public bool adjusted;
    /// <summary>True once a screen has been measured: the adjustment is decided once.</summary>
    public bool measured;

    /// <summary>Whether a screen of these pixel dimensions is one of the tall ones (both bounds excluded).</summary>
    public static bool IsTall(float ratio) => ratio > 2.1f && ratio < 2.2f;

    public static float Ratio(int pixelWidth, int pixelHeight) =>
        pixelWidth > 0 ? (float)pixelHeight / (float)pixelWidth : 0f;

    public void Awake(int screenPixelWidth, int screenPixelHeight)
    {
        if (measured) return;
        measured = true;
        screenRatio = Ratio(screenPixelWidth, screenPixelHeight);
        if (!IsTall(screenRatio)) return;
        adjusted = true;
        foreach (var n in topButtonsAndIcons) n.localPosition.Y -= buttonAndIconsOffset;
        foreach (var n in topTexts) n.localPosition.Y -= buttonAndIconsOffset;
        foreach (var n in bottomButtonsAndIcons) n.localPosition.Y += buttonAndIconsOffset;
        foreach (var n in bottomTexts) n.localPosition.Y += buttonAndIconsOffset;
        foreach (var n in battingMeters) n.size.Y += 100f;
        // Until there are two bowling meters there is nothing to place.
        if (bowlingMeters.Count >= 2)
        {
            bowlingMeters[0].anchoredPosition = new System.Numerics.Vector2(0, 100);
            bowlingMeters[1].anchoredPosition = new System.Numerics.Vector2(0, -100);
        }
        foreach (var n in instructionTexts) n.size.Y += 80f;
    }
}
