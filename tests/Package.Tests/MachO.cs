using System.Buffers.Binary;
using System.Security.Cryptography;

namespace CricketMeter.Package.Tests;

/// <summary>
/// Just enough of a 64-bit Mach-O file (macOS's executables and libraries) to tell its processor,
/// its load commands and whether its code signature's page hashes match the bytes it signs.
/// </summary>
internal sealed class MachO
{
    public const uint Arm64 = 0x0100000C, X86_64 = 0x01000007;
    public const uint Executable = 2, Dylib = 6;
    public const uint CodeSignatureCommand = 0x1D;

    public readonly uint cpu, fileType;
    public readonly List<(uint cmd, int at)> commands = new();
    private readonly byte[] _file;

    private MachO(byte[] file)
    {
        _file = file;
        cpu = U32(file, 4);
        fileType = U32(file, 12);
        int count = (int)U32(file, 16), at = 32;
        for (int i = 0; i < count; i++)
        {
            commands.Add((U32(file, at), at));
            at += (int)U32(file, at + 4);
        }
    }

    /// <summary>Whether the bytes start like a 64-bit little-endian Mach-O file.</summary>
    public static bool Is(byte[] file) => file.Length >= 32 && U32(file, 0) == 0xFEEDFACF;

    /// <summary>A 64-bit Mach-O file; a universal (fat) file or anything else fails the test.</summary>
    public static MachO Read(byte[] file, string name)
    {
        if (file.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(file) is 0xCAFEBABE or 0xCAFEBABF)
            throw new Xunit.Sdk.XunitException($"{name} is a universal binary; the package is for one processor");
        if (!Is(file)) throw new Xunit.Sdk.XunitException($"{name} is not a 64-bit Mach-O file");
        return new MachO(file);
    }

    public bool HasCommand(uint cmd) => commands.Any(c => c.cmd == cmd);

    /// <summary>
    /// Why the code signature does not hold, or null when every page hash of its code directory
    /// matches the file: macOS on Apple silicon kills a process whose code fails this.
    /// </summary>
    public string? SignatureProblem()
    {
        var sig = commands.FirstOrDefault(c => c.cmd == CodeSignatureCommand);
        if (sig.at == 0) return "no code signature";
        int dataOff = (int)U32(_file, sig.at + 8), dataSize = (int)U32(_file, sig.at + 12);
        if (dataOff + dataSize > _file.Length) return "the signature runs past the end of the file";
        // The signature's own structures are big-endian.
        if (B32(dataOff) != 0xFADE0CC0) return "no signature blob";
        int blobs = (int)B32(dataOff + 8);
        for (int i = 0; i < blobs; i++)
        {
            uint slot = B32(dataOff + 12 + i * 8);
            int cd = dataOff + (int)B32(dataOff + 16 + i * 8);
            if (slot != 0 || B32(cd) != 0xFADE0C02) continue; // the code directory
            int hashOffset = (int)B32(cd + 16), codeSlots = (int)B32(cd + 28), codeLimit = (int)B32(cd + 32);
            int hashSize = _file[cd + 36], hashType = _file[cd + 37], pageShift = _file[cd + 39];
            if (hashType != 2 || hashSize != 32) return $"hash type {hashType} of {hashSize} bytes, not SHA-256";
            if (codeLimit != dataOff) return $"the signature covers {codeLimit} bytes, not the {dataOff} before it";
            int page = 1 << pageShift;
            if (codeSlots != (codeLimit + page - 1) / page) return $"{codeSlots} page hashes for {codeLimit} bytes";
            for (int p = 0; p < codeSlots; p++)
            {
                int start = p * page, length = Math.Min(page, codeLimit - start);
                var hash = SHA256.HashData(_file.AsSpan(start, length));
                if (!hash.AsSpan().SequenceEqual(_file.AsSpan(cd + hashOffset + p * hashSize, hashSize)))
                    return $"page {p} (bytes {start} to {start + length}) does not match its hash: the file changed after it was signed";
            }
            return null;
        }
        return "no code directory in the signature";
    }

    private uint B32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_file.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
}
