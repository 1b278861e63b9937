/*
 * Checks reading and writing of WAV data entirely in memory. Round trips go through WavFile.Write
 * and WavFile.Read and compare the stored 16-bit samples, while layouts built by hand byte by byte
 * supply what the round trips do not: stereo, an extra chunk and damaged headers. The byte offsets
 * used to damage a file depend on the layout written by Stereo, so the two must change together.
 */
using System.Buffers.Binary;
using CricketMeter.Engine.Audio;

namespace CricketMeter.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void A_mono_clip_survives_a_write_and_read()
    {
        var samples = new float[] { 0f, 0.5f, -0.5f, 0.999f, -1f, 0.25f, 1e-4f, -0.3333f };
        var clip = new AudioClip("click", samples, 22050);
        var ms = new MemoryStream();
        WavFile.Write(ms, clip);
        // Eight samples take 44 + 16 = 60 bytes: a header of 44 and two bytes for each mono
        // sample.
        Assert.Equal(44 + samples.Length * 2, ms.Length);

        // Writing leaves the stream at its end, so it has to be rewound before the read.
        ms.Position = 0;
        var back = WavFile.Read(ms, "click");
        Assert.Equal("click", back.name);
        Assert.Equal(22050, back.sampleRate);
        Assert.Equal(clip.samples, back.samples);
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], Pcm16.ToFloat(back.samples[i]), 0.5f / 32768f);

        // Exact once quantised: writing what was read gives the same bytes.
        var again = new MemoryStream();
        WavFile.Write(again, back);
        Assert.Equal(ms.ToArray(), again.ToArray());
    }

    // A pipe says nothing of its length, and a file's is read in one go: both give the same clip,
    // however many reads a long one takes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_longer_than_one_read_arrives_whole_from_a_file_or_a_pipe(bool seekable)
    {
        var samples = new float[50_000];
        // Rounding to whole multiples of 1/32768 makes each value exactly storable, so the
        // comparison after the round trip needs no tolerance.
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Round(MathF.Sin(i * 0.01f) * 16000f) / 32768f;
        var ms = new MemoryStream();
        WavFile.Write(ms, new AudioClip("long", samples, 22050));

        // The file is 100,044 bytes long and a read returns at most 7000, so a reader that trusted
        // a single call would lose most of the clip.
        var back = WavFile.Read(new OneWay(ms.ToArray(), seekable), "long");
        Assert.Equal(samples, back.ToFloats());
    }

    /// <summary>
    /// Stands in for both a file and a pipe. In pipe mode asking for Length throws, so a reader
    /// that relies on it without checking CanSeek fails the test.
    /// </summary>
    private sealed class OneWay(byte[] bytes, bool seekable) : MemoryStream(bytes)
    {
        public override bool CanSeek => seekable;
        public override long Length => seekable ? base.Length : throw new NotSupportedException();
        // Short reads, as a pipe gives.
        public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, 7000));
    }

    [Fact]
    public void Out_of_range_samples_are_clamped()
    {
        var ms = new MemoryStream();
        WavFile.Write(ms, new AudioClip("hot", [2f, -3f, float.NaN]));
        ms.Position = 0;
        Assert.Equal([short.MaxValue, short.MinValue, 0], WavFile.Read(ms).samples);
    }

    /// <summary>A 16-bit file with an extra chunk before the data, as many editors write them.</summary>
    private static byte[] Stereo(short[] interleaved, int rate)
    {
        // Samples are laid down as little-endian pairs, left then right, as the WAV format
        // requires.
        var data = new byte[interleaved.Length * 2];
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), interleaved[i]);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size counts what follows it: 4 for WAVE, 24 for the fmt chunk, 14 for LIST with
        // its padding, 8 for the data header, then the data.
        w.Write("RIFF"u8); w.Write(4 + 24 + 14 + 8 + data.Length); w.Write("WAVE"u8);
        // Format 1 is PCM. With two channels of 16 bits a frame takes 4 bytes, so the byte rate is
        // rate * 4.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
        // The stated size leaves out the padding byte, so a reader must skip 6 bytes, not 5, to
        // land on the data chunk.
        w.Write("LIST"u8); w.Write(5); w.Write("INFOx"u8); w.Write((byte)0); // odd size, padded
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void Stereo_is_mixed_down_and_other_chunks_are_skipped()
    {
        // The pairs 1, 2 and -1, -2 have means of 1.5 and -1.5, which test the rounding. The
        // full-scale pairs add up to more than 16 bits hold, so they catch a sum kept in a short.
        var bytes = Stereo([16384, 0, -16384, -16384, 8192, 24576, 1, 2, -1, -2, 32767, 32767, -32768, -32768], 48000);
        var clip = WavFile.Read(new MemoryStream(bytes), "s");
        Assert.Equal(48000, clip.sampleRate);
        // The mean of the two sides; a half step goes away from zero.
        Assert.Equal([8192, -16384, 16384, 2, -2, 32767, -32768], clip.samples);
    }

    /// <summary>
    /// Each row gives a name for the failure report, the bytes, and a piece of text the exception
    /// message must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed()
    {
        var good = Stereo([1, 2, 3, 4], 44100);
        // Works on a clone, so one row's damage does not reach the next. In this layout the format
        // code is at byte 20, the channel count at 22 and the bit depth at 34; the first 36 bytes
        // hold only the RIFF header and the fmt chunk.
        byte[] With(Action<byte[]> change) { var b = (byte[])good.Clone(); change(b); return b; }
        return new()
        {
            { "empty", [], "RIFF" },
            { "not riff", "RIFX...."u8.ToArray().Concat(good[8..]).ToArray(), "RIFF" },
            { "truncated data", good[..^3], "truncated" },
            { "8-bit", With(b => b[34] = 8), "16-bit" },
            { "compressed", With(b => b[20] = 3), "not PCM" },
            { "six channels", With(b => b[22] = 6), "channels" },
            { "header only", good[..36], "no data" },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_throw_with_a_clear_message(string why, byte[] bytes, string message)
    {
        // Assert.Throws accepts exactly this exception type, so an end-of-stream or index error
        // escaping from the reader fails the test.
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(bytes)));
        Assert.True(e.Message.Contains(message), $"{why}: got '{e.Message}'");
    }
}
