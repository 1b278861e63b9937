using System.Diagnostics;

namespace CricketMeter.TestDisks;

/// <summary>
/// A real data folder that really refuses writes, for the tests that need the system's own
/// errors rather than a stand-in: a tiny memory disk (tmpfs) mounted for the test, which can be
/// filled up or remounted read-only, and can be made immutable (refused even to root). Mounting
/// needs root on Linux; where it is not allowed the tests that use it are skipped and say why.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "cm-disk-" + Guid.NewGuid().ToString("N"));
    private bool _mounted, _immutable;

    /// <summary>Why a real refusing disk cannot be made here, or null when it can.</summary>
    public static string? Unavailable => Probe.Value;

    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "a real full or read-only disk is made with a Linux tmpfs";
        try
        {
            using var d = new SmallDisk(16);
            d.MakeImmutable();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            return "a real full or read-only disk needs mount and chattr, as root: " + e.Message;
        }
    });

    public SmallDisk(int kibibytes)
    {
        Directory.CreateDirectory(path);
        try
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k,mode=0755", "tmpfs", path);
            _mounted = true;
        }
        catch
        {
            Directory.Delete(path);
            throw;
        }
    }

    public string File(string name) => Path.Combine(path, name);

    /// <summary>Takes every free block with one file, so the next write finds the disk full.</summary>
    public void Fill()
    {
        using var fs = new FileStream(File("filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try { while (true) { fs.Write(block); fs.Flush(); } }
        catch (IOException) { }
    }

    /// <summary>Gives the room taken by <see cref="Fill"/> back.</summary>
    public void Free() => System.IO.File.Delete(File("filler"));

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", path);

    public void MakeWritable() => Run("mount", "-o", "remount,rw", path);

    /// <summary>No entry of the folder can be made, renamed or removed: the system answers "operation not permitted".</summary>
    public void MakeImmutable()
    {
        Run("chattr", "+i", path);
        _immutable = true;
    }

    public void MakeMutable()
    {
        Run("chattr", "-i", path);
        _immutable = false;
    }

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {err.Trim()}");
    }

    public void Dispose()
    {
        try
        {
            if (_immutable) MakeMutable();
            if (_mounted) Run("umount", "-l", path);
            _mounted = false;
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>A test on a real refusing disk: skipped, saying why, where one cannot be made.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } why) Skip = why;
    }
}
