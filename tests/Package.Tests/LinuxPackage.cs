namespace CricketMeter.Package.Tests;

/// <summary>The Linux tarball unpacked once for a class of tests, in a folder of its own.</summary>
public sealed class LinuxPackage : IDisposable
{
    private readonly TempDir _dir = Proc.TempDir("tarball");

    /// <summary>The unpacked game's folder (the one with the launcher, install.sh and game/).</summary>
    public readonly string folder;

    public LinuxPackage() => folder = Packages.UnpackLinux(_dir.path);

    public string Launcher => Path.Combine(folder, "cricket-meter");

    public void Dispose() => _dir.Dispose();
}
