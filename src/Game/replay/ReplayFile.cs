using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Game.Replays;

/// <summary>Why a file was not opened as a replay.</summary>
public enum ReplayRefusal { None, NotAReplay, OtherVersion, Damaged, TooLarge, Unreadable }

/// <summary>
/// A replay's file. Everything in it is read as untrusted input: its size is checked before it is
/// read, its body is checked against its hash before it is unpacked, the unpacked body is bounded,
/// and every count and length in it is checked against what is left before anything is made.
///
///     "CMREPLAY"  8 bytes
///     format      1 byte (1)
///     version     1 byte length, then that many ASCII bytes: the game's version ("1.0.0")
///     body size   4 bytes, little-endian: the packed body's length; the file ends with the body
///     hash        32 bytes: SHA-256 of the packed body
///     body        Brotli-packed:
///       mode 1 byte, flags 1 byte (1: a World Cup final)
///       start       length, then that many bytes of JSON (<see cref="ReplayStart"/>)
///       frames      count, then each frame's time in 1/1200 s: one byte, or 255 and a number
///       events      count, then each: frames since the last event, kind, and its values
///       balls       count, then each: frames since the last ball, frames to its pop-up (+1; 0 none),
///                   part, runs, wickets, balls left, target
///
/// Counts, lengths and frame steps are unsigned LEB128 numbers ("a number" above).
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".cmreplay";
    public const byte Format = 1;
    /// <summary>The most a replay file may be: a six-hour match is well inside it.</summary>
    public const int MaxFileBytes = AtomicFile.MaxStoreBytes;
    /// <summary>The most a body may unpack to.</summary>
    public const int MaxBodyBytes = 16 << 20;
    private static readonly byte[] Magic = "CMREPLAY"u8.ToArray();
    private const int HashBytes = 32;
    private const int MaxVersionLength = 40;
    private const int MaxPointer = 9;
    private const float MaxCoordinate = 100_000f;
    private const int MaxEntries = 64;
    /// <summary>More draws than any session makes: catching a generator up to them takes about a second.</summary>
    public const long MaxDraws = 100_000_000;

    /// <summary>The line a player reads when a file is refused.</summary>
    public static string Message(ReplayRefusal why) => why switch
    {
        ReplayRefusal.OtherVersion => "REPLAY OF ANOTHER VERSION",
        ReplayRefusal.Damaged => "THIS REPLAY IS DAMAGED",
        ReplayRefusal.TooLarge => "TOO LARGE FOR A REPLAY",
        ReplayRefusal.Unreadable => "REPLAY CANNOT BE OPENED",
        ReplayRefusal.NotAReplay => "THAT FILE IS NOT A REPLAY",
        _ => "",
    };

    // ---- writing ------------------------------------------------------------------------------

    public static byte[] Write(ReplayRecord r)
    {
        var body = new List<byte>(4096 + r.frames.Count + r.events.Count * 12 + r.balls.Count * 8);
        body.Add((byte)r.mode);
        body.Add((byte)(r.final ? 1 : 0));
        var start = Encoding.UTF8.GetBytes(Json.Serialize(r.start, GameJson.Shared.ReplayStart));
        Number(body, (uint)start.Length);
        body.AddRange(start);

        Number(body, (uint)r.frames.Count);
        foreach (var f in r.frames)
        {
            if (f < 255) body.Add((byte)f);
            else
            {
                body.Add(255);
                Number(body, f);
            }
        }

        Number(body, (uint)r.events.Count);
        int last = 0;
        Span<byte> four = stackalloc byte[4];
        foreach (var e in r.events)
        {
            Number(body, (uint)(e.frame - last));
            last = e.frame;
            body.Add((byte)e.kind);
            switch (e.kind)
            {
                case ReplayInput.Down or ReplayInput.Move or ReplayInput.Up:
                    body.Add((byte)e.pointer);
                    BinaryPrimitives.WriteSingleLittleEndian(four, e.x);
                    body.AddRange(four);
                    BinaryPrimitives.WriteSingleLittleEndian(four, e.y);
                    body.AddRange(four);
                    break;
                case ReplayInput.Key or ReplayInput.Focus:
                    body.Add((byte)e.value);
                    break;
                case ReplayInput.Pads:
                    body.Add((byte)e.value);
                    for (int s = 0; s < 4; s++) Number(body, e.Held(s));
                    break;
            }
        }

        Number(body, (uint)r.balls.Count);
        last = 0;
        foreach (var b in r.balls)
        {
            Number(body, (uint)(b.frame - last));
            last = b.frame;
            Number(body, b.popFrame == 0 ? 0u : (uint)(b.popFrame - b.frame + 1));
            Number(body, (uint)b.part);
            Number(body, (uint)b.runs);
            Number(body, (uint)b.wickets);
            Number(body, (uint)b.ballsLeft);
            Number(body, (uint)b.target);
        }

        byte[] packed = Pack(body.ToArray());
        var version = Encoding.ASCII.GetBytes(r.version);
        var file = new byte[Magic.Length + 1 + 1 + version.Length + 4 + HashBytes + packed.Length];
        int at = 0;
        Magic.CopyTo(file, at); at += Magic.Length;
        file[at++] = Format;
        file[at++] = (byte)version.Length;
        version.CopyTo(file, at); at += version.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), packed.Length); at += 4;
        SHA256.HashData(packed, file.AsSpan(at, HashBytes)); at += HashBytes;
        packed.CopyTo(file, at);
        return file;
    }

    private static byte[] Pack(byte[] body)
    {
        using var output = new MemoryStream(body.Length / 4 + 64);
        using (var brotli = new BrotliStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            brotli.Write(body);
        return output.ToArray();
    }

    private static void Number(List<byte> into, uint v)
    {
        while (v >= 0x80)
        {
            into.Add((byte)(v | 0x80));
            v >>= 7;
        }
        into.Add((byte)v);
    }

    // ---- reading ------------------------------------------------------------------------------

    /// <summary>Reads a replay from a file: a link, a folder or a file over the limit is refused unread.</summary>
    public static ReplayRefusal TryLoad(string path, out ReplayRecord? record)
    {
        record = null;
        var status = AtomicFile.Read(path, out var bytes, out var reason, MaxFileBytes);
        if (status == AtomicFile.ReadStatus.Missing) return ReplayRefusal.Unreadable;
        if (status == AtomicFile.ReadStatus.Bad)
            return reason.StartsWith("it is larger", StringComparison.Ordinal) ? ReplayRefusal.TooLarge : ReplayRefusal.Unreadable;
        return TryRead(bytes, out record);
    }

    public static ReplayRefusal TryRead(ReadOnlySpan<byte> file, out ReplayRecord? record)
    {
        record = null;
        if (file.Length > MaxFileBytes) return ReplayRefusal.TooLarge;
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic)) return ReplayRefusal.NotAReplay;
        int at = Magic.Length;
        if (file.Length < at + 2) return ReplayRefusal.Damaged;
        if (file[at++] != Format) return ReplayRefusal.OtherVersion;
        int vlen = file[at++];
        if (vlen > MaxVersionLength || file.Length < at + vlen) return ReplayRefusal.Damaged;
        foreach (var c in file.Slice(at, vlen))
            if (c < 0x20 || c > 0x7E) return ReplayRefusal.Damaged;
        string version = Encoding.ASCII.GetString(file.Slice(at, vlen));
        at += vlen;
        if (version != GameVersion.Number) return ReplayRefusal.OtherVersion;
        if (file.Length < at + 4 + HashBytes) return ReplayRefusal.Damaged;
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[at..]);
        at += 4;
        var hash = file.Slice(at, HashBytes);
        at += HashBytes;
        if (length < 0 || length != file.Length - at) return ReplayRefusal.Damaged;
        var packed = file[at..];
        Span<byte> seen = stackalloc byte[HashBytes];
        SHA256.HashData(packed, seen);
        if (!seen.SequenceEqual(hash)) return ReplayRefusal.Damaged;
        var body = Unpack(packed);
        if (body == null) return ReplayRefusal.Damaged;
        try
        {
            record = ReadBody(body, version);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException
                                      or ArgumentException or NotSupportedException)
        {
            record = null;
        }
        return record == null ? ReplayRefusal.Damaged : ReplayRefusal.None;
    }

    private static byte[]? Unpack(ReadOnlySpan<byte> packed)
    {
        try
        {
            using var input = new MemoryStream(packed.ToArray(), writable: false);
            using var brotli = new BrotliStream(input, CompressionMode.Decompress);
            var buffer = new byte[Math.Min(MaxBodyBytes + 1, Math.Max(4096, packed.Length * 8))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > MaxBodyBytes) return null;
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxBodyBytes + 1));
                }
                int n = brotli.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            return total > MaxBodyBytes ? null : buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return null;
        }
    }

    /// <summary>Reads the unpacked body; null when anything in it is not what the game writes.</summary>
    private static ReplayRecord? ReadBody(byte[] body, string version)
    {
        var r = new Reader(body);
        var rec = new ReplayRecord { version = version };
        int mode = r.Byte();
        if (mode > (int)ReplayMode.PassAndPlay) return null;
        rec.mode = (ReplayMode)mode;
        int flags = r.Byte();
        if (flags > 1) return null;
        rec.final = flags == 1;
        int startLength = r.Count(1);
        var start = Json.Deserialize(Encoding.UTF8.GetString(r.Bytes(startLength)), GameJson.Shared.ReplayStart);
        if (start == null || Broken(start) != null) return null;
        rec.start = start;

        int frames = r.Count(1);
        rec.frames = new List<ushort>(frames);
        for (int i = 0; i < frames; i++)
        {
            int b = r.Byte();
            uint units = b < 255 ? (uint)b : r.Number();
            if (units > ushort.MaxValue) return null;
            rec.frames.Add((ushort)units);
        }

        int events = r.Count(2);
        rec.events = new List<ReplayEvent>(events);
        long frame = 0;
        for (int i = 0; i < events; i++)
        {
            frame += r.Number();
            if (frame >= frames) return null;
            var e = new ReplayEvent { frame = (int)frame, kind = (ReplayInput)r.Byte() };
            switch (e.kind)
            {
                case ReplayInput.Down or ReplayInput.Move or ReplayInput.Up:
                    e.pointer = r.Byte();
                    e.x = r.Single();
                    e.y = r.Single();
                    if (e.pointer > MaxPointer || !float.IsFinite(e.x) || !float.IsFinite(e.y)
                        || MathF.Abs(e.x) > MaxCoordinate || MathF.Abs(e.y) > MaxCoordinate) return null;
                    break;
                case ReplayInput.Key:
                    e.value = r.Byte();
                    if (e.value <= (int)GameKey.None || e.value > (int)GameKey.BackTab) return null;
                    break;
                case ReplayInput.Focus:
                    e.value = r.Byte();
                    if (e.value > 1) return null;
                    break;
                case ReplayInput.Pads:
                    e.value = r.Byte();
                    if (e.value > 0xF) return null;
                    uint h0 = r.Number(), h1 = r.Number(), h2 = r.Number(), h3 = r.Number();
                    if ((h0 | h1 | h2 | h3) > ushort.MaxValue) return null;
                    (e.held0, e.held1, e.held2, e.held3) = ((ushort)h0, (ushort)h1, (ushort)h2, (ushort)h3);
                    break;
                default:
                    return null;
            }
            rec.events.Add(e);
        }

        int balls = r.Count(7);
        rec.balls = new List<ReplayBall>(balls);
        frame = 0;
        for (int i = 0; i < balls; i++)
        {
            frame += r.Number();
            uint pop = r.Number();
            long popFrame = pop == 0 ? 0 : frame + pop - 1;
            if (frame >= frames || popFrame >= frames) return null;
            var b = new ReplayBall
            {
                frame = (int)frame, popFrame = (int)popFrame,
                part = r.Small(), runs = r.Small(), wickets = r.Small(), ballsLeft = r.Small(), target = r.Small(),
            };
            rec.balls.Add(b);
        }
        return r.atEnd ? rec : null;
    }

    /// <summary>What in a start state no game writes; null when it could be ours.</summary>
    public static string? Broken(ReplayStart s)
    {
        if (s.date == null || s.prefs == null || s.saves == null || s.padsHeld == null || s.outcomes == null || s.deliveries == null) return "a part is missing";
        if (s.outcomes.Length > 64 || s.deliveries.Length > 64) return "a meter's list is too long";
        if (s.draws is < 0 or > MaxDraws) return "the generator's place is out of range";
        if (s.padsHeld.Length != 4 || s.padsConnected is < 0 or > 0xF) return "the pads are not four";
        if (s.saves.Count > MaxEntries) return "too many save entries";
        foreach (var e in s.saves)
            if (e == null || !SaveFiles.IsValidName(e.name) || e.text == null || e.text.Length > AtomicFile.MaxStoreBytes) return "a save entry is not one of ours";
        if (s.prefs.Length > AtomicFile.MaxStoreBytes) return "the preferences are too large";
        if (s.screenWidth is < 0 or > 100_000 || s.screenHeight is < 0 or > 100_000) return "the screen is not one";
        if (s.playerOneIndex is < 0 or > 1000 || s.playerTwoIndex is < 0 or > 1000) return "a side is out of range";
        if (s.overs is < 0 or > 1000 || s.tossWinner is < 0 or > 2) return "the overs or the toss are out of range";
        if (s.target is < 0 or > 100_000 || s.balls is < 0 or > 100_000 || s.wave is < 0 or > 100_000 || s.totalRuns is < 0 or > 10_000_000)
            return "the chase's numbers are out of range";
        if (s.minBalls is < 0 or > 1000 || s.maxBalls is < 0 or > 1000 || !float.IsFinite(s.oneOrTwoBallProbability)
            || s.oneOrTwoBallProbability is < 0 or > 1) return "the targets' draws are out of range";
        if (s.team < 0 || s.team >= Model.TeamCatalogue.Count || s.opponent < 0 || s.opponent >= Model.TeamCatalogue.Count
            || s.cupMatch is < 0 or > 100) return "a side or match is out of range";
        return null;
    }

    /// <summary>Reads the body front to back; running off its end is a <see cref="FormatException"/>.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public readonly bool atEnd => _at == _data.Length;
        private readonly int left => _data.Length - _at;

        public int Byte()
        {
            if (_at >= _data.Length) throw new FormatException("the body ends early");
            return _data[_at++];
        }

        public uint Number()
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                int b = Byte();
                if (shift == 28 && b > 0x0F) throw new FormatException("a number is too large");
                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return v;
            }
            throw new FormatException("a number runs on");
        }

        /// <summary>A number that fits the game's counts of runs, balls and matches.</summary>
        public int Small()
        {
            uint v = Number();
            if (v > 10_000_000) throw new FormatException("a count is out of range");
            return (int)v;
        }

        /// <summary>A count of things each at least <paramref name="bytesEach"/> long: never more than what is left could hold.</summary>
        public int Count(int bytesEach)
        {
            uint n = Number();
            if (n > (uint)(left / bytesEach)) throw new FormatException("a count is larger than the body");
            return (int)n;
        }

        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (n > left) throw new FormatException("the body ends early");
            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));
    }
}
