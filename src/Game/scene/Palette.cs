using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.SceneBuild;

/// <summary>The colours every screen shares, so the whole game reads as one.</summary>
public static class Palette
{
    public static readonly Color MenuTop = Color.FromHex("#0E1A3A");
    public static readonly Color MenuBottom = Color.FromHex("#1D3A78");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color PanelShadow = Color.FromHex("#00000040");
    public static readonly Color PanelText = Color.FromHex("#13214A");
    public static readonly Color Primary = Color.FromHex("#FFC83D");
    public static readonly Color PrimaryLip = Color.FromHex("#D9A21B");
    public static readonly Color Secondary = Color.FromHex("#2EC4B6");
    public static readonly Color SecondaryLip = Color.FromHex("#1E9A8F");
    public static readonly Color Danger = Color.FromHex("#E63946");
    public static readonly Color DangerLip = Color.FromHex("#B02431");
    public static readonly Color GrassA = Color.FromHex("#3FA34D");
    public static readonly Color GrassB = Color.FromHex("#379A45");
    public static readonly Color Rope = Color.FromHex("#FFFFFF99");
    public static readonly Color Pitch = Color.FromHex("#E6D3A3");
    public static readonly Color Crease = Color.FromHex("#FFFFFF");
    public static readonly Color Ball = Color.FromHex("#C1121F");
    public static readonly Color BallShadow = Color.FromHex("#00000055");
    public static readonly Color Navy = Color.FromHex("#13214A");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color TextShadow = Color.FromHex("#00000066");
    public static readonly Color Dim = Color.FromHex("#0B1330CC");
}

/// <summary>The type scale, in canvas units.</summary>
public static class TypeScale
{
    public const float Title = 140, Heading = 84, Score = 120, Button = 56, Body = 44, Small = 34;
}
