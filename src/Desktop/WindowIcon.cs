using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Storage;
using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>
/// The window's icon, from <c>assets/icon/cricket-meter.png</c>. A missing or unusable file
/// costs the icon and one warning line, nothing more: the game starts all the same.
/// </summary>
internal static class WindowIcon
{
    public const string File = "cricket-meter.png";
    /// <summary>Far more than a 256 px picture needs; anything larger is not our icon.</summary>
    private const int MaxBytes = 1 << 20;

    /// <summary>Gives the open window its icon; false, after one warning, when there is none to give.</summary>
    public static bool Set(string assetsFolder, TextWriter log)
    {
        // A macOS window has no icon of its own: the Dock shows the app bundle's.
        if (DesktopSystems.Current == DesktopSystem.MacOS) return false;
        string path = Path.Combine(assetsFolder, "icon", File);
        // Read here, not by raylib: capped, and a pipe or a folder in its place cannot hold up the start.
        var status = AtomicFile.Read(path, out var bytes, out var reason, MaxBytes);
        if (status != AtomicFile.ReadStatus.Read)
        {
            log.WriteLine($"warning: no window icon from '{path}': {(status == AtomicFile.ReadStatus.Missing ? "it is missing" : reason)}");
            return false;
        }
        // raylib would add a warning of its own for a file it cannot decode: one line is enough.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsImageValid(image))
        {
            log.WriteLine($"warning: no window icon from '{path}': it is not a picture the game can read");
            return false;
        }
        try
        {
            // The window system takes 8-bit RGBA only; a grey or palette PNG is converted first.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            // The window system keeps its own copy.
            Raylib.UnloadImage(image);
        }
        return true;
    }
}
