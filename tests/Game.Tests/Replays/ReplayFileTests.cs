/*
 * Checks the replay file format in both directions: a written record reads back equal, and a
 * spoilt file is refused with a definite reason and no record. Sample supplies the record, and
 * Flip, Rewrite and WithBody spoil its bytes. They rely on the layout: the format byte at 8, the
 * version's length at 9 and its text from 10, then a four-byte body length, a SHA-256 hash and the
 * Brotli-packed body. The last test covers files on disk through TryLoad.
 */
using System.Text;
using CricketMeter.Game.Replays;

namespace CricketMeter.Game.Tests.Replays;

public class ReplayFileTests
{
    internal static ReplayRecord Sample()
    {
        var r = new ReplayRecord { mode = ReplayMode.TwoPlayers };
        r.start.date = "2026-12-23T10:00:00";
        r.start.seed = 42;
        r.start.draws = 1234;
        r.start.prefs = "{\"ints\":{\"coins\":30},\"strings\":{}}";
        r.start.saves.Add(new ReplayEntry { name = "unlockedTeams", text = "{\"type\":\"intList\",\"value\":[1,2]}" });
        // Gives 21 at 0, 7, 14 and so on, and 20 in between, so the frame values vary and are not
        // one long run.
        for (int i = 0; i < 600; i++) r.frames.Add((ushort)(i % 7 == 0 ? 21 : 20));
        // Above 255, so a frame value stored in a single byte would not survive the round trip.
        r.frames.Add(300);
        r.events.Add(new ReplayEvent { frame = 3, kind = ReplayInput.Down, x = 12.5f, y = -400f });
        r.events.Add(new ReplayEvent { frame = 4, kind = ReplayInput.Up, x = 12.5f, y = -400f });
        r.events.Add(new ReplayEvent { frame = 9, kind = ReplayInput.Key, value = (int)Engine.Input.GameKey.Space });
        // Shares frame 9 with the key event before it, so the order of events within one frame is
        // checked as well.
        r.events.Add(new ReplayEvent { frame = 9, kind = ReplayInput.Pads, value = 1, held0 = 5 });
        r.events.Add(new ReplayEvent { frame = 50, kind = ReplayInput.Focus, value = 0 });
        r.balls.Add(new ReplayBall { frame = 100, popFrame = 180, part = 1, runs = 4, ballsLeft = 5, target = 0 });
        r.balls.Add(new ReplayBall { frame = 300, popFrame = 0, part = 2, runs = 0, wickets = 1, ballsLeft = 5, target = 5 });
        return r;
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var r = Sample();
        var bytes = ReplayFile.Write(r);
        Assert.Equal(ReplayRefusal.None, ReplayFile.TryRead(bytes, out var back));
        Assert.Equal(r.mode, back!.mode);
        // Lists are compared element by element, so a changed order fails just as a changed value
        // does.
        Assert.Equal(r.frames, back.frames);
        Assert.Equal(r.events, back.events);
        Assert.Equal(r.balls, back.balls);
        Assert.Equal(1234, back.start.draws);
        Assert.Equal(r.start.prefs, back.start.prefs);
        Assert.Equal("unlockedTeams", Assert.Single(back.start.saves).name);
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test below. A name without an arm falls through
    /// to the oversized file, so a new case needs an entry in both places.
    /// </summary>
    public static TheoryData<string, ReplayRefusal> Spoilt => new()
    {
        { "empty", ReplayRefusal.NotAReplay },
        { "text", ReplayRefusal.NotAReplay },
        { "png", ReplayRefusal.NotAReplay },
        { "truncated", ReplayRefusal.Damaged },
        { "header only", ReplayRefusal.Damaged },
        { "a byte flipped in the body", ReplayRefusal.Damaged },
        { "a byte added", ReplayRefusal.Damaged },
        { "another version", ReplayRefusal.OtherVersion },
        { "another format", ReplayRefusal.OtherVersion },
        { "a body that unpacks to nonsense", ReplayRefusal.Damaged },
        { "a count larger than the body", ReplayRefusal.Damaged },
        { "oversized", ReplayRefusal.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_file_that_is_not_a_good_replay_of_this_version_is_refused_with_its_reason(string how, ReplayRefusal expected)
    {
        var good = ReplayFile.Write(Sample());
        // Every spoilt file but the unrelated and oversized ones starts from good bytes, so that
        // one defect alone causes the refusal. The WithBody cases carry a correct length and hash,
        // which leaves only the unpacked body to be refused.
        byte[] bad = how switch
        {
            "empty" => [],
            "text" => Encoding.UTF8.GetBytes("wait 3\npress ChaseButton\n"),
            "png" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13],
            "truncated" => good[..(good.Length - 9)],
            "header only" => good[..12],
            "a byte flipped in the body" => Flip(good, good.Length - 20),
            "a byte added" => [.. good, 0],
            "another version" => Rewrite(good, "9.9.9"),
            "another format" => Flip(good, 8),
            "a body that unpacks to nonsense" => WithBody(good, Encoding.UTF8.GetBytes("hello, this is not a replay body at all")),
            "a count larger than the body" => WithBody(good, [0, 0, 0xFF, 0xFF, 0xFF, 0x0F]),
            _ => new byte[ReplayFile.MaxFileBytes + 1],
        };
        Assert.Equal(expected, ReplayFile.TryRead(bad, out var record));
        Assert.Null(record);
        Assert.NotEmpty(ReplayFile.Message(expected));
    }

    [Fact]
    public void An_oversized_file_on_disk_is_refused_before_it_is_read_and_a_link_is_never_followed()
    {
        var dir = Directory.CreateTempSubdirectory("cm-replay-").FullName;
        try
        {
            var big = Path.Combine(dir, "big.cmreplay");
            // The content is all zeros and no replay either, so the answer TooLarge shows that the
            // size is judged first.
            File.WriteAllBytes(big, new byte[ReplayFile.MaxFileBytes + 10]);
            Assert.Equal(ReplayRefusal.TooLarge, ReplayFile.TryLoad(big, out _));
            var good = Path.Combine(dir, "good.cmreplay");
            File.WriteAllBytes(good, ReplayFile.Write(Sample()));
            var link = Path.Combine(dir, "link.cmreplay");
            // The link points to a sound replay, which loads when opened directly at the end of
            // the test. The refusal can therefore only come from its being a link.
            File.CreateSymbolicLink(link, good);
            Assert.Equal(ReplayRefusal.Unreadable, ReplayFile.TryLoad(link, out _));
            Assert.Equal(ReplayRefusal.Unreadable, ReplayFile.TryLoad(dir, out _));
            Assert.Equal(ReplayRefusal.Unreadable, ReplayFile.TryLoad(Path.Combine(dir, "missing"), out _));
            Assert.Equal(ReplayRefusal.None, ReplayFile.TryLoad(good, out _));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static byte[] Flip(byte[] b, int at)
    {
        // Works on a copy, so the good bytes stay as they were.
        var c = (byte[])b.Clone();
        // XOR with a value other than zero changes any byte, so the result is sure to differ: 0x00
        // becomes 0x5A, and 0x5A becomes 0x00.
        c[at] ^= 0x5A;
        return c;
    }

    /// <summary>The same file as another version of the game would label it.</summary>
    private static byte[] Rewrite(byte[] b, string version)
    {
        // The old length tells where the rest of the file resumes. With an old version of 5
        // characters the copy goes on from 15, whatever the length of the new text.
        int old = b[9];
        var v = Encoding.ASCII.GetBytes(version);
        return [.. b[..9], (byte)v.Length, .. v, .. b[(10 + old)..]];
    }

    /// <summary>A well-made file around a body of the test's choosing: the hash holds, the body does not.</summary>
    private static byte[] WithBody(byte[] good, byte[] body)
    {
        using var ms = new MemoryStream();
        // The Brotli stream writes its last bytes when disposed, so it must be closed before
        // ToArray. The final true keeps the memory stream open past that point.
        using (var br = new System.IO.Compression.BrotliStream(ms, System.IO.Compression.CompressionLevel.Fastest, true)) br.Write(body);
        var packed = ms.ToArray();
        int head = 10 + good[9];
        // The hash covers the packed bytes, not the body as given.
        var hash = System.Security.Cryptography.SHA256.HashData(packed);
        return [.. good[..head], .. BitConverter.GetBytes(packed.Length), .. hash, .. packed];
    }
}
