namespace CricketMeter.Package.Tests;

/// <summary>What a packaged build's SAVE GIF must leave: one whole animated GIF, under the size a player can send.</summary>
internal static class Gifs
{
    public static void AssertOneIn(string folder, string stderr)
    {
        Assert.True(Directory.Exists(folder), $"no pictures folder '{folder}': {stderr}");
        var files = Directory.GetFiles(folder, "*", SearchOption.TopDirectoryOnly);
        var gif = Assert.Single(files);
        Assert.Matches(@"^cricket-meter-\d{8}-\d{6}\.gif$", Path.GetFileName(gif));
        var bytes = File.ReadAllBytes(gif);
        Assert.True(bytes.Length is > 20_000 and <= 5 * 1024 * 1024, $"the GIF is {bytes.Length} bytes");
        Assert.Equal("GIF89a"u8.ToArray(), bytes[..6]);
        // 540 x 960, little-endian, in the screen descriptor; it loops (the NETSCAPE block) and ends whole.
        Assert.Equal(540, bytes[6] | bytes[7] << 8);
        Assert.Equal(960, bytes[8] | bytes[9] << 8);
        Assert.True(bytes.AsSpan().IndexOf("NETSCAPE2.0"u8) > 0, "the GIF does not loop");
        Assert.Equal(0x3B, bytes[^1]);
        // More than a few frames: each starts with a graphic control block (21 F9 04).
        int frames = 0;
        for (int i = 0; i + 2 < bytes.Length; i++)
            if (bytes[i] == 0x21 && bytes[i + 1] == 0xF9 && bytes[i + 2] == 0x04) frames++;
        Assert.True(frames >= 20, $"only {frames} frames");
    }
}
