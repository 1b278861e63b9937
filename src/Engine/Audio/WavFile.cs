using System.Buffers;
using System.Buffers.Binary;

namespace CricketMeter.Engine.Audio;

/// <summary>
/// RIFF/WAVE files of 16-bit PCM. Reading takes mono or stereo at any rate (stereo is mixed
/// down to mono); writing produces 16-bit mono at the clip's rate.
/// </summary>
public static class WavFile
{
    /// <summary>Refuse anything larger: our clips are seconds long, not hours.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    private const ushort FormatPcm = 1;
    /// <summary>
    /// This tag means the real format code sits further into the format chunk, where Parse looks it
    /// up.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Load(string path) =>
        Read(File.OpenRead(path), Path.GetFileNameWithoutExtension(path), leaveOpen: false);

    /// <summary>Reads a whole WAVE file; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static AudioClip Read(Stream stream, string name = "", bool leaveOpen = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The file's bytes go through a pooled buffer: only the samples stay, so reading the
        // commentary as a match starts leaves no garbage for a collection in its first overs.
        byte[] bytes;
        int length;
        // The stream is finished with once its bytes are gathered, so it is closed before parsing,
        // and also when reading fails. ReadAll hands back its own buffer on failure, so nothing is
        // left to return here.
        try { (bytes, length) = ReadAll(stream); }
        finally { if (!leaveOpen) stream.Dispose(); }
        // A rented array can be longer than asked and hold stale bytes, hence the slice to length.
        // Returning it afterwards is possible because the clip gets its own sample array.
        try { return Parse(bytes.AsSpan(0, length), name); }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        int rate = clip.sampleRate > 0 ? clip.sampleRate : 44100;
        int dataBytes = checked(clip.samples.Length * 2);
        var buf = new byte[44 + dataBytes];
        var b = buf.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], 1);      // channels
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2); // bytes per second
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], 2);      // bytes per frame
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], 16);     // bits per sample
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        var data = b[44..];
        for (int i = 0; i < clip.samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], clip.samples[i]);
        stream.Write(buf);
    }

    private static (byte[] buffer, int length) ReadAll(Stream stream)
    {
        // A file says how long it is; a pipe or a device does not, and may never end.
        long expected = stream.CanSeek ? Math.Max(0, stream.Length - stream.Position) : 0;
        if (expected > MaxFileBytes) throw new InvalidDataException($"WAVE file larger than {MaxFileBytes} bytes");
        // The extra byte keeps a file of the expected size from filling the buffer, so the read
        // that reports the end needs no growth.
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Max(expected + 1, 16384));
        int length = 0;
        try
        {
            int n;
            while ((n = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += n;
                if (length > MaxFileBytes) throw new InvalidDataException($"WAVE file larger than {MaxFileBytes} bytes");
                // A full buffer must grow before the next read: asking for 0 bytes returns 0,
                // which would pass for the end of the stream. The cap is one byte above the limit
                // so that an oversized stream can still be detected.
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min((long)buffer.Length * 2, MaxFileBytes + 1L));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
            }
            return (buffer, length);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    private static AudioClip Parse(ReadOnlySpan<byte> b, string name)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAVE file: missing RIFF/WAVE header");

        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int dataStart = -1, dataLength = 0;

        int p = 12;
        while (p + 8 <= b.Length)
        {
            var id = b.Slice(p, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(p + 4)..]);
            int body = p + 8;
            if (size > (uint)(b.Length - body))
                throw new InvalidDataException($"WAVE chunk '{Ascii(id)}' claims {size} bytes but only {b.Length - body} remain (truncated file?)");
            var chunk = b.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("WAVE format chunk too short");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible && chunk.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // first bytes of the sub-format GUID
                if (format != FormatPcm) throw new InvalidDataException($"WAVE format {format} is not PCM");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8) && dataStart < 0)
            {
                dataStart = body;
                dataLength = (int)size;
            }
            p = body + (int)size + (int)(size & 1); // chunks are padded to an even length
        }

        if (!haveFormat) throw new InvalidDataException("WAVE file has no format chunk");
        if (dataStart < 0) throw new InvalidDataException("WAVE file has no data chunk");
        if (bits != 16) throw new InvalidDataException($"WAVE samples are {bits}-bit; only 16-bit is read");
        if (channels is not (1 or 2)) throw new InvalidDataException($"WAVE file has {channels} channels; only mono and stereo are read");
        if (rate <= 0) throw new InvalidDataException($"WAVE sample rate {rate} is not valid");

        int frameBytes = 2 * channels;
        int frames = dataLength / frameBytes; // a partial last frame is dropped
        var samples = new short[frames];
        var data = b.Slice(dataStart, frames * frameBytes);
        if (channels == 1)
        {
            for (int i = 0; i < frames; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        }
        else
        {
            // The mean of the two sides, to the nearest step (halves away from zero).
            for (int i = 0; i < frames; i++)
            {
                int l = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 4)..]);
                int r = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 4 + 2)..]);
                int sum = l + r;
                samples[i] = (short)((sum + (sum >= 0 ? 1 : -1)) / 2);
            }
        }
        return new AudioClip(name, samples, rate);
    }

    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[id.Length];
        // Unprintable bytes become '?' to keep the error message readable when the chunk id is
        // garbage.
        for (int i = 0; i < id.Length; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}
