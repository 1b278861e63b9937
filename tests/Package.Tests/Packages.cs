using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;

namespace CricketMeter.Package.Tests;

/// <summary>Where the packages under test are, what they are called and what is inside them.</summary>
internal static class Packages
{
    /// <summary>The source tree the tests were built from: the folder above the test assembly that holds Cricket.sln.</summary>
    public static readonly string RepositoryRoot = FindRoot();

    /// <summary>The game's version, as the build props gave it to this assembly too.</summary>
    public static readonly string Version =
        typeof(Packages).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    /// <summary>The packages' folder: $CRICKET_DIST, or dist/ at the repository root where package.sh puts them.</summary>
    public static string Dist
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("CRICKET_DIST");
            return string.IsNullOrEmpty(env) ? Path.Combine(RepositoryRoot, "dist") : Path.GetFullPath(env);
        }
    }

    public static string LinuxTarball => Require($"cricket-meter-{Version}-linux-x64.tar.gz");
    public static string Deb => Require($"cricket-meter_{Version}_amd64.deb");
    public static string WindowsZip => Require($"cricket-meter-{Version}-win-x64.zip");
    public static string MacZip(string rid) => Require($"cricket-meter-{Version}-{rid}.zip");

    /// <summary>The folder at the top of the Linux tarball.</summary>
    public static string LinuxFolderName => $"cricket-meter-{Version}-linux-x64";

    /// <summary>The path of a package in the packages' folder; a missing one fails the test with what to run.</summary>
    public static string Require(string fileName)
    {
        var path = Path.Combine(Dist, fileName);
        if (!File.Exists(path))
            throw new FileNotFoundException($"{fileName} is not in {Dist}: run ./package.sh all first (or point CRICKET_DIST at the packages)", path);
        return path;
    }

    /// <summary>Unpacks the Linux tarball with tar, as a player would, into <paramref name="into"/>; returns the game's folder.</summary>
    public static string UnpackLinux(string into)
    {
        Directory.CreateDirectory(into);
        var r = Proc.Run("tar", new[] { "-xzf", LinuxTarball, "-C", into });
        Assert.True(r.exitCode == 0, "tar: " + r);
        return Path.Combine(into, LinuxFolderName);
    }

    /// <summary>Every entry of a tar stream: its name (without a leading "./"), kind, mode and, for files, its bytes.</summary>
    public static List<ArchiveEntry> ReadTar(Stream tar)
    {
        var list = new List<ArchiveEntry>();
        using var reader = new TarReader(tar);
        while (reader.GetNextEntry() is { } e)
        {
            byte[]? data = null;
            if (e.DataStream != null)
            {
                using var ms = new MemoryStream();
                e.DataStream.CopyTo(ms);
                data = ms.ToArray();
            }
            var kind = e.EntryType switch
            {
                TarEntryType.Directory => EntryKind.Directory,
                TarEntryType.SymbolicLink => EntryKind.Link,
                _ => EntryKind.File,
            };
            var name = e.Name.StartsWith("./", StringComparison.Ordinal) ? e.Name[2..] : e.Name;
            list.Add(new ArchiveEntry(name.TrimEnd('/'), kind, (int)e.Mode, data, e.LinkName));
        }
        return list;
    }

    public static List<ArchiveEntry> ReadTarball(string path)
    {
        using var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        return ReadTar(gz);
    }

    /// <summary>The files of the .deb's data part, read through dpkg-deb (the part is xz-compressed).</summary>
    public static List<ArchiveEntry> ReadDeb(string path)
    {
        var r = Proc.RunBytes("dpkg-deb", new[] { "--fsys-tarfile", path });
        Assert.True(r.exitCode == 0, "dpkg-deb --fsys-tarfile: " + r.stderr);
        return ReadTar(new MemoryStream(r.stdout));
    }

    /// <summary>Every entry of a zip, with the Unix mode its external attributes carry.</summary>
    public static List<ArchiveEntry> ReadZip(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        var list = new List<ArchiveEntry>();
        foreach (var e in zip.Entries)
        {
            int mode = (e.ExternalAttributes >> 16) & 0xFFFF;
            bool dir = e.FullName.EndsWith('/');
            byte[]? data = null;
            if (!dir)
            {
                using var s = e.Open();
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                data = ms.ToArray();
            }
            list.Add(new ArchiveEntry(e.FullName.TrimEnd('/'), dir ? EntryKind.Directory : EntryKind.File, mode & 0xFFF, data, null));
        }
        return list;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cricket.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException($"no Cricket.sln above {AppContext.BaseDirectory}");
    }
}

internal enum EntryKind { File, Directory, Link }

/// <summary>One entry of a package: <paramref name="mode"/> holds the permission bits only.</summary>
internal sealed record ArchiveEntry(string name, EntryKind kind, int mode, byte[]? data, string? linkTarget)
{
    /// <summary>Executable by its owner, its group and everyone else (0o111).</summary>
    public bool IsExecutable => (mode & 0x49) == 0x49;
}

internal static class ArchiveEntries
{
    public static ArchiveEntry Get(this IEnumerable<ArchiveEntry> entries, string name) =>
        entries.FirstOrDefault(e => e.name == name)
        ?? throw new Xunit.Sdk.XunitException($"the package has no {name}");
}
