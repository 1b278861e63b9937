namespace CricketMeter.Package.Tests;

/// <summary>The menu entry as the source keeps it and as each Linux package ships it, checked by the freedesktop validator.</summary>
[Trait("Category", "Package")]
public sealed class DesktopEntryTests
{
    private static byte[] Entry(string where) => where switch
    {
        "source" => File.ReadAllBytes(Path.Combine(Packages.RepositoryRoot, "packaging", "linux", "cricket-meter.desktop")),
        "tarball" => Packages.ReadTarball(Packages.LinuxTarball).Get($"{Packages.LinuxFolderName}/cricket-meter.desktop").data!,
        "deb" => Packages.ReadDeb(Packages.Deb).Get("usr/share/applications/cricket-meter.desktop").data!,
        _ => throw new ArgumentException(where),
    };

    /// <summary>Runs desktop-file-validate on a menu entry; its complaints, or an empty list.</summary>
    internal static string[] Complaints(string path)
    {
        var r = Proc.Run(Tools.DesktopFileValidate!, new[] { path });
        var lines = (r.stdout + r.stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.Contains("error:", StringComparison.Ordinal) || l.Contains("warning:", StringComparison.Ordinal)).ToArray();
        return r.exitCode == 0 ? lines : lines.Append($"desktop-file-validate exited {r.exitCode}").ToArray();
    }

    [ToolTheory("desktop-file-validate", "desktop-file-utils")]
    [InlineData("source")]
    [InlineData("tarball")]
    [InlineData("deb")]
    public void The_menu_entry_passes_the_validator(string where)
    {
        using var t = Proc.TempDir("desktop");
        var path = t["cricket-meter.desktop"];
        File.WriteAllBytes(path, Entry(where));
        var complaints = Complaints(path);
        Assert.True(complaints.Length == 0, string.Join('\n', complaints));
    }

    [ToolFact("desktop-file-validate", "desktop-file-utils")]
    public void The_validator_rejects_an_entry_without_a_name()
    {
        // The check above only means something if the validator speaks up: a broken entry of ours must fail it.
        using var t = Proc.TempDir("desktop-bad");
        var path = t["cricket-meter.desktop"];
        File.WriteAllLines(path, File.ReadAllLines(Path.Combine(Packages.RepositoryRoot, "packaging", "linux", "cricket-meter.desktop"))
            .Where(l => !l.StartsWith("Name=", StringComparison.Ordinal)));
        Assert.NotEmpty(Complaints(path));
    }
}
