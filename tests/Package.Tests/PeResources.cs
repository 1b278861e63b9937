using System.Buffers.Binary;
using System.Text;

namespace CricketMeter.Package.Tests;

/// <summary>
/// Just enough of a Windows executable's resource tree to read what Explorer shows of the game:
/// its version block and its icons. Resources are kept by type and numeric id (first language).
/// </summary>
internal sealed class PeResources
{
    public const int Icon = 3, GroupIcon = 14, Version = 16;

    public readonly Dictionary<int, Dictionary<int, byte[]>> byType = new();

    public PeResources(byte[] pe)
    {
        if (pe.Length < 0x40 || pe[0] != 'M' || pe[1] != 'Z') throw new InvalidDataException("not an MZ executable");
        int peAt = I32(pe, 0x3C);
        if (I32(pe, peAt) != 0x00004550) throw new InvalidDataException("no PE signature");
        int sections = U16(pe, peAt + 6), optionalSize = U16(pe, peAt + 20);
        int optional = peAt + 24;
        int magic = U16(pe, optional);
        int directories = optional + (magic == 0x20B ? 112 : magic == 0x10B ? 96 : throw new InvalidDataException($"optional header magic {magic:X}"));
        int resourceRva = I32(pe, directories + 2 * 8);
        if (resourceRva == 0) return;

        int table = optional + optionalSize;
        int FileOffset(int rva)
        {
            for (int s = 0; s < sections; s++)
            {
                int h = table + s * 40;
                int va = I32(pe, h + 12), size = Math.Max(I32(pe, h + 8), I32(pe, h + 16)), raw = I32(pe, h + 20);
                if (rva >= va && rva < va + size) return raw + (rva - va);
            }
            throw new InvalidDataException($"RVA {rva:X} is in no section");
        }

        int root = FileOffset(resourceRva);
        foreach (var (type, typeDir) in Entries(pe, root, 0))
        {
            var ids = byType[type] = new Dictionary<int, byte[]>();
            foreach (var (id, idDir) in Entries(pe, root, typeDir))
            {
                var (_, leaf) = Entries(pe, root, idDir).First(); // the first language
                int dataRva = I32(pe, root + leaf), size = I32(pe, root + leaf + 4);
                ids[id] = pe.AsSpan(FileOffset(dataRva), size).ToArray();
            }
        }
    }

    /// <summary>
    /// The numbered entries of the resource directory at <paramref name="offset"/> from the tree's
    /// root: each id and the offset of what it points at (a directory has the top bit set).
    /// </summary>
    private static IEnumerable<(int id, int offset)> Entries(byte[] pe, int root, int offset)
    {
        int at = root + (offset & 0x7FFFFFFF);
        int named = U16(pe, at + 12), numbered = U16(pe, at + 14);
        var list = new List<(int, int)>();
        for (int i = named; i < named + numbered; i++)
        {
            int e = at + 16 + i * 8;
            list.Add((I32(pe, e), I32(pe, e + 4)));
        }
        return list;
    }

    /// <summary>The strings of the version block (ProductVersion, FileVersion, ProductName...) and its fixed product version.</summary>
    public (Dictionary<string, string> strings, Version? fixedProductVersion) ReadVersion()
    {
        var block = byType[Version].Values.First();
        var strings = new Dictionary<string, string>();
        Version? fixedVersion = null;
        void Walk(int at, int end, int depth)
        {
            while (at + 6 <= end)
            {
                int length = U16(block, at), valueLength = U16(block, at + 2), type = U16(block, at + 4);
                if (length == 0) break;
                int keyAt = at + 6, keyEnd = keyAt;
                while (U16(block, keyEnd) != 0) keyEnd += 2;
                var key = Encoding.Unicode.GetString(block, keyAt, keyEnd - keyAt);
                int value = Align(keyEnd + 2);
                int valueBytes = type == 1 ? valueLength * 2 : valueLength;
                if (depth == 0 && valueLength >= 52 && (uint)I32(block, value) == 0xFEEF04BD)
                    fixedVersion = new Version(U16(block, value + 18), U16(block, value + 16), U16(block, value + 22), U16(block, value + 20));
                if (depth == 3 && type == 1)
                    strings[key] = Encoding.Unicode.GetString(block, value, Math.Max(0, valueBytes - 2)).TrimEnd('\0');
                int children = valueBytes > 0 ? Align(value + valueBytes) : value;
                // VS_VERSIONINFO > StringFileInfo > a table per language > its strings.
                if (depth < 3) Walk(children, at + length, depth + 1);
                at = Align(at + length);
            }
        }
        Walk(0, block.Length, 0);
        return (strings, fixedVersion);
    }

    /// <summary>The icon group's entries: for each image, the id of the icon resource that holds it.</summary>
    public static int[] GroupIconIds(byte[] group)
    {
        Assert.Equal(0, U16(group, 0));
        Assert.Equal(1, U16(group, 2)); // an icon, not a cursor
        int count = U16(group, 4);
        return Enumerable.Range(0, count).Select(i => (int)U16(group, 6 + i * 14 + 12)).ToArray();
    }

    private static int Align(int at) => (at + 3) & ~3;
    private static int I32(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
}
