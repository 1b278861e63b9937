/*
 * Turns a folder tree into a sorted map from relative path to a one-line description, and compares
 * two such maps. A test takes one snapshot before an action and one after, then expects
 * Differences to be empty. Times and owners are not recorded, so a file rewritten with the same
 * bytes and mode counts as unchanged.
 */
using System.Security.Cryptography;

namespace CricketMeter.Package.Tests;

/// <summary>Every path under a folder with its type, permissions and content (a link by its target, never followed).</summary>
internal static class HomeSnapshot
{
    public static SortedDictionary<string, string> Take(string root)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Walk(string dir)
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(dir))
            {
                var rel = Path.GetRelativePath(root, path);
                // The link test must come before Directory.Exists, which follows links: a link to
                // a folder would otherwise be walked, and could lead out of the tree or round in a
                // circle.
                var info = new FileInfo(path);
                if (info.LinkTarget != null)
                    all[rel] = "link -> " + info.LinkTarget;
                else if (Directory.Exists(path))
                {
                    // A folder gets an entry of its own, so an empty one left behind, or a changed
                    // mode, still shows.
                    all[rel] = $"dir {Mode(path)}";
                    Walk(path);
                }
                else
                    all[rel] = $"file {Mode(path)} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))[..16]}";
            }
        }
        Walk(root);
        return all;
    }

    /// <summary>
    /// Written in octal as chmod takes it, for example 755.
    /// </summary>
    private static string Mode(string path) => Convert.ToString((int)File.GetUnixFileMode(path), 8);

    /// <summary>What changed between two snapshots, one line a path; empty when they are the same.</summary>
    public static List<string> Differences(IDictionary<string, string> expected, IDictionary<string, string> actual)
    {
        var lines = new List<string>();
        foreach (var (k, v) in expected)
            if (!actual.TryGetValue(k, out var a)) lines.Add($"gone: {k} ({v})");
            else if (a != v) lines.Add($"changed: {k} ({v} -> {a})");
        foreach (var (k, v) in actual)
            if (!expected.ContainsKey(k)) lines.Add($"left behind: {k} ({v})");
        return lines;
    }
}
