/*
 * Feeds script text to ScriptParser and checks the commands or the error that come back. Most
 * tests pass one line to TryParse, through Parse when it should be accepted and directly when it
 * should be refused. The last writes raw bytes to a temporary file and uses TryLoad, because a
 * byte order mark only matters when a file is read.
 */
using CricketMeter.Desktop;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>The replay script's reader, line by line: what it takes, what it refuses.</summary>
public sealed class ScriptParserTests
{
    /// <summary>
    /// The folder a relative shot name is joined to: "shot a.png" gives a.png in here.
    /// </summary>
    private static readonly string Base = Path.GetTempPath();

    /// <summary>
    /// Fails the calling test with the parser's own error if the line is refused, so callers only
    /// look at the commands.
    /// </summary>
    private static List<ScriptCommand> Parse(string line)
    {
        Assert.True(ScriptParser.TryParse([line], "s.txt", Base, out var commands, out var error), error);
        return commands;
    }

    [Theory]
    [InlineData("wait 0.5#x", 0.5f)]
    [InlineData("wait 0.5 # half a second", 0.5f)]
    [InlineData("wait 0.5\t#x", 0.5f)]
    [InlineData("wait 2#", 2f)]
    [InlineData("  wait 1 ##", 1f)]
    public void A_hash_ends_the_line_wherever_it_is(string line, float seconds)
    {
        var cmd = Assert.Single(Parse(line));
        Assert.Equal(ScriptOp.Wait, cmd.op);
        Assert.Equal(seconds, cmd.a);
    }

    [Theory]
    [InlineData("press PlayButton#2", "PlayButton")]
    [InlineData("press PlayButton # the big one", "PlayButton")]
    public void A_name_stops_at_a_hash(string line, string name) =>
        Assert.Equal(name, Assert.Single(Parse(line)).text);

    [Fact]
    public void A_shot_s_file_stops_at_a_hash() =>
        Assert.Equal(Path.Combine(Base, "a.png"), Assert.Single(Parse("shot a.png#b.png")).text);

    [Theory]
    [InlineData("# a note")]
    [InlineData("#wait 1")]
    [InlineData("   # indented")]
    [InlineData("#")]
    public void A_line_that_is_only_a_comment_is_nothing(string line) => Assert.Empty(Parse(line));

    /// <summary>
    /// The comment goes before the arguments are checked: "wait #0.5" leaves a bare wait, and
    /// "key#space" a bare key. "wait 0.5x" has no hash and shows that the number must fill its
    /// whole word.
    /// </summary>
    [Theory]
    [InlineData("wait #0.5", "wait needs one number")]
    [InlineData("tap 1#2", "tap needs X Y")]
    [InlineData("shot #a.png", "shot needs a FILE.png")]
    [InlineData("wait 0.5x", "wait needs one number")]
    [InlineData("key#space", "key needs one key name")]
    public void What_is_left_before_the_hash_must_be_a_whole_command(string line, string why)
    {
        Assert.False(ScriptParser.TryParse([line], "s.txt", Base, out _, out var error));
        Assert.Contains("s.txt line 1: " + why, error);
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, true)]
    [InlineData(new byte[0], true)]
    // A mark anywhere but first is a stray character, and the line it starts is refused.
    [InlineData(new byte[] { 0x0A, 0xEF, 0xBB, 0xBF }, false)]
    public void A_byte_order_mark_before_the_first_line_is_not_part_of_it(byte[] before, bool accepted)
    {
        var path = Path.Combine(Path.GetTempPath(), "cricket-script-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            // The two line endings differ on purpose: the \r before the last \n must not become
            // part of the key's name.
            File.WriteAllBytes(path, [.. before, .. "wait 0.25\nkey space\r\n"u8]);
            bool ok = ScriptParser.TryLoad(path, out var commands, out var error);
            Assert.True(ok == accepted, error);
            if (!accepted) return;
            Assert.Equal([ScriptOp.Wait, ScriptOp.Key], commands.Select(c => c.op));
            Assert.Equal(0.25f, commands[0].a);
            // Lines count from 1, and a leading mark does not shift the count.
            Assert.Equal(1, commands[0].line);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
