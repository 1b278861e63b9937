/*
 * Checks the built .deb from four sides: dpkg-deb's report of its control data, the entries that
 * Packages.ReadDeb lists, a run of the command from an unpacked tree, and lintian. Each test reads
 * Packages.Deb afresh and shares no state, so their order does not matter. Nothing gets installed
 * on the machine: the run happens inside a temporary folder. Packages.Version is what both the
 * Version field and the program's own output must agree with.
 */
namespace CricketMeter.Package.Tests;

/// <summary>The .deb: its control fields, its files, its command run from an unpacked copy, and lintian's verdict.</summary>
[Trait("Category", "Package")]
public sealed class DebPackageTests
{
    /// <summary>
    /// Asked for a single field, dpkg-deb prints the bare value, so trimming the line end leaves
    /// text fit for an exact comparison.
    /// </summary>
    private static string Field(string name)
    {
        var r = Proc.Run("dpkg-deb", new[] { "--field", Packages.Deb, name });
        Assert.True(r.exitCode == 0, r.ToString());
        return r.stdout.Trim();
    }

    [Fact]
    public void The_control_fields_name_the_package_its_version_its_machine_and_what_it_needs()
    {
        var info = Proc.Run("dpkg-deb", new[] { "--info", Packages.Deb });
        Assert.True(info.exitCode == 0, info.ToString());
        // The report indents control lines by one space, and the newline ends the name, so a
        // longer one such as cricket-meter-data would not match.
        Assert.Contains(" Package: cricket-meter\n", info.stdout);

        Assert.Equal("cricket-meter", Field("Package"));
        Assert.Equal(Packages.Version, Field("Version"));
        Assert.Equal("amd64", Field("Architecture"));
        Assert.Equal("games", Field("Section"));
        // The list is searched as one string, so a version bound after a library's name does not
        // upset the check.
        var depends = Field("Depends");
        // The window needs OpenGL and X11; the game's own runtime is inside the package.
        foreach (var lib in new[] { "libc6", "libgl1", "libx11-6" })
            Assert.Contains(lib, depends);
        Assert.DoesNotContain("dotnet", depends);
    }

    [Fact]
    public void The_package_holds_its_command_menu_entry_icons_and_documents()
    {
        var entries = Packages.ReadDeb(Packages.Deb);
        // Debian keeps games' commands in /usr/games: a link to the program beside its files.
        var command = entries.Get("usr/games/cricket-meter");
        Assert.Equal(EntryKind.Link, command.kind);
        // A relative target is resolved from the link's own folder:
        // ../lib/cricket-meter/cricket-meter becomes /usr/lib/cricket-meter/cricket-meter, and
        // taking that relative to / drops the leading slash, as entry names have none.
        Assert.Equal("usr/lib/cricket-meter/cricket-meter", Path.GetRelativePath("/", Path.GetFullPath(command.linkTarget!, "/usr/games")));
        var program = entries.Get("usr/lib/cricket-meter/cricket-meter");
        Assert.True(program.kind == EntryKind.File && program.IsExecutable, $"the program's mode is {Convert.ToString(program.mode, 8)}");
        // An ELF executable starts with byte 7F and the letters ELF, so a shell script put in the
        // program's place would fail here.
        Assert.Equal("\u007FELF", System.Text.Encoding.ASCII.GetString(program.data!, 0, 4));
        Assert.Equal(EntryKind.File, entries.Get("usr/lib/cricket-meter/libraylib.so").kind);
        Assert.Contains(entries, e => e.name.StartsWith("usr/lib/cricket-meter/assets/fonts/", StringComparison.Ordinal));

        Assert.Equal(EntryKind.File, entries.Get("usr/share/applications/cricket-meter.desktop").kind);
        // The loop goes from the repository's icons to the package's, so an icon added to the
        // source tree must also be shipped, byte for byte.
        foreach (var icon in Directory.GetFiles(Path.Combine(Packages.RepositoryRoot, "packaging", "icons", "hicolor"), "*", SearchOption.AllDirectories))
        {
            var path = "usr/share/icons/hicolor/" + Path.GetRelativePath(Path.Combine(Packages.RepositoryRoot, "packaging", "icons", "hicolor"), icon);
            Assert.Equal(File.ReadAllBytes(icon), entries.Get(path).data);
        }
        Assert.Equal(EntryKind.File, entries.Get("usr/share/doc/cricket-meter/copyright").kind);
        Assert.Equal(EntryKind.File, entries.Get("usr/share/doc/cricket-meter/changelog.gz").kind);
        Assert.Equal(EntryKind.File, entries.Get("usr/share/man/man6/cricket-meter.6.gz").kind);
        // No one but the owner (root, once installed) may change a file or folder of the game.
        var writable = entries.Where(e => e.kind != EntryKind.Link && (e.mode & 0x12) != 0).Select(e => $"{e.name} {Convert.ToString(e.mode, 8)}").ToArray();
        // The mask 0x12 is octal 022, the write bits of group and others: mode 775 is reported,
        // 755 is not. Links are left out because their own mode bits protect nothing.
        Assert.True(writable.Length == 0, "writable by others: " + string.Join(", ", writable));
    }

    [Fact]
    public void The_command_unpacked_from_the_package_runs_through_its_link()
    {
        using var t = Proc.TempDir("deb");
        var x = Proc.Run("dpkg-deb", new[] { "-x", Packages.Deb, t["root"] });
        Assert.True(x.exitCode == 0, x.ToString());
        // Started through the link inside the unpacked tree, which works only if the link is
        // relative: an absolute one would lead to the machine's own /usr/lib.
        var r = Proc.Run(t["root/usr/games/cricket-meter"], new[] { "--version" }, NoSdk.Environment(t.path, t["xdg"]));
        Assert.True(r.exitCode == 0, r.ToString());
        Assert.Equal($"cricket-meter {Packages.Version}", r.stdout.Trim());
    }

    [ToolFact("lintian", "lintian")]
    public void Lintian_finds_no_error_in_the_package()
    {
        var r = Proc.Run(Tools.Lintian!, new[] { Packages.Deb });
        // Only lines tagged E: count, so warnings do not fail the test. They are checked before
        // the exit code so that a failure lists them by name.
        var errors = r.stdout.Split('\n').Where(l => l.StartsWith("E: ", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, "lintian:\n" + string.Join('\n', errors));
        // lintian exits 2 for a package it cannot read at all.
        Assert.True(r.exitCode is 0 or 1, r.ToString());
    }
}
