using System.Text;

namespace CricketMeter.Engine.Tests.Storage;

/// <summary>Contents a save file can end up with after a crash, a full disk or a hand edit.</summary>
public static class BadFiles
{
    public static byte[] Bytes(string kind) => kind switch
    {
        "empty" => [],
        "garbage" => [0xFF, 0xFE, 0x00, 0x81, 0x12, 0xC3, 0x28, 0x7B, 0x00],
        _ => throw new ArgumentException(kind),
    };

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
}
