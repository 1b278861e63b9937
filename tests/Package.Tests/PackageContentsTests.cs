using System.Buffers.Binary;
using System.Text;

namespace CricketMeter.Package.Tests;

/// <summary>What every package carries: the version in its name, a size a player will fetch, the licence and the notices.</summary>
[Trait("Category", "Package")]
public sealed class PackageContentsTests
{
    private const long MaxBytes = 45L * 1024 * 1024;

    private static List<ArchiveEntry> Read(string file) =>
        file.EndsWith(".tar.gz", StringComparison.Ordinal) ? Packages.ReadTarball(file)
        : file.EndsWith(".deb", StringComparison.Ordinal) ? Packages.ReadDeb(file)
        : Packages.ReadZip(file);

    /// <summary>
    /// Each package by the name package.sh gives it ({V} the version), with where it keeps the
    /// licence and each notices file ({0} the notices file's name in the source tree). The .deb's
    /// copyright file holds them all, with the Apache licence named by Debian's own copy of it.
    /// </summary>
    [Theory]
    [InlineData("cricket-meter-{V}-linux-x64.tar.gz", "cricket-meter-{V}-linux-x64/LICENSE", "cricket-meter-{V}-linux-x64/{0}")]
    [InlineData("cricket-meter_{V}_amd64.deb", "usr/share/doc/cricket-meter/copyright", "usr/share/doc/cricket-meter/copyright")]
    [InlineData("cricket-meter-{V}-win-x64.zip", "Cricket Meter/LICENSE.txt", "Cricket Meter/{0}.txt")]
    [InlineData("cricket-meter-{V}-osx-arm64.zip", "Cricket Meter.app/Contents/Resources/LICENSE", "Cricket Meter.app/Contents/Resources/{0}")]
    [InlineData("cricket-meter-{V}-osx-x64.zip", "Cricket Meter.app/Contents/Resources/LICENSE", "Cricket Meter.app/Contents/Resources/{0}")]
    public void Each_package_is_named_by_its_version_small_enough_and_carries_the_licence_and_notices(string name, string licence, string notices)
    {
        string V(string s) => s.Replace("{V}", Packages.Version);
        var file = Packages.Require(V(name));
        long size = new FileInfo(file).Length;
        Assert.True(size <= MaxBytes, $"{V(name)} is {size / 1048576.0:F1} MB, over {MaxBytes / 1048576} MB");

        var entries = Read(file);
        string Text(string path) => Encoding.UTF8.GetString(entries.Get(path).data!);
        var licenceText = File.ReadAllText(Path.Combine(Packages.RepositoryRoot, "LICENSE")).Trim();
        Assert.Contains(licenceText, Text(V(licence)));

        var noticeFiles = Directory.GetFiles(Packages.RepositoryRoot, "THIRD-PARTY-NOTICES*");
        Assert.NotEmpty(noticeFiles);
        foreach (var source in noticeFiles)
        {
            var path = V(notices).Replace("{0}", Path.GetFileName(source));
            var carried = Text(path);
            foreach (var part in NoticeParts(File.ReadAllText(source), byDebianReference: name.EndsWith(".deb", StringComparison.Ordinal)))
                Assert.True(carried.Contains(part, StringComparison.Ordinal),
                    $"{V(name)}: {path} does not carry {Path.GetFileName(source)} whole (from: {part[..Math.Min(80, part.Length)]})");
        }
    }

    /// <summary>
    /// The text a package must carry of a notices file: all of it, or for the .deb all but the
    /// quoted Apache licence (from its title to the rule that ends the appendix), which
    /// /usr/share/common-licenses/Apache-2.0 stands for there.
    /// </summary>
    private static IEnumerable<string> NoticeParts(string text, bool byDebianReference)
    {
        var quoted = System.Text.RegularExpressions.Regex.Match(text, @"^ +Apache License *\n +Version 2\.0, January 2004", System.Text.RegularExpressions.RegexOptions.Multiline);
        if (!byDebianReference || !quoted.Success)
        {
            yield return text.Trim();
            yield break;
        }
        int end = text.IndexOf("\n=====", quoted.Index, StringComparison.Ordinal);
        Assert.True(end > 0, "the quoted Apache licence is not followed by a rule");
        yield return text[..quoted.Index].Trim();
        yield return text[end..].Trim();
        yield return "/usr/share/common-licenses/Apache-2.0";
    }

    [Fact]
    public void The_Windows_exe_names_the_version_in_its_version_block_and_carries_the_games_icon()
    {
        var zip = Packages.ReadZip(Packages.WindowsZip);
        var res = new PeResources(zip.Get("Cricket Meter/Cricket Meter.exe").data!);

        var (strings, fixedVersion) = res.ReadVersion();
        Assert.Equal(Packages.Version, strings.GetValueOrDefault("ProductVersion"));
        Assert.Equal("Cricket Meter", strings.GetValueOrDefault("ProductName"));
        Assert.StartsWith(Packages.Version, strings.GetValueOrDefault("FileVersion") ?? "");
        var v = Version.Parse(Packages.Version);
        Assert.Equal(new Version(v.Major, v.Minor, Math.Max(v.Build, 0), Math.Max(v.Revision, 0)), fixedVersion);

        // One icon group whose images are those of packaging/icons/cricket-meter.ico, byte for byte.
        var group = Assert.Single(res.byType[PeResources.GroupIcon].Values);
        var ids = PeResources.GroupIconIds(group);
        var ico = File.ReadAllBytes(Path.Combine(Packages.RepositoryRoot, "packaging", "icons", "cricket-meter.ico"));
        int images = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(images, ids.Length);
        for (int i = 0; i < images; i++)
        {
            int entry = 6 + i * 16;
            int size = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 8));
            int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 12));
            Assert.True(res.byType[PeResources.Icon].TryGetValue(ids[i], out var image), $"icon {ids[i]} of the group is missing");
            Assert.True(ico.AsSpan(offset, size).SequenceEqual(image), $"icon image {i} differs from the .ico's");
        }
    }
}
