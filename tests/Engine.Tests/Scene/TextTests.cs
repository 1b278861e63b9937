/*
 * Checks how Text parses markup into plain text and styled runs, and how many characters a typed
 * reveal shows. Setting value is enough to make plain, runs and VisibleCount follow.
 */
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Tests.Scene;

public class TextTests
{
    [Fact]
    public void Rich_text_tags_become_runs_over_the_plain_text()
    {
        var t = new Text { value = "NEED <color=#FFC83DFF><size=90>12</size></color> FROM 6" };
        Assert.Equal("NEED 12 FROM 6", t.plain);
        // The runs are "NEED " from 0, "12" from 5 and " FROM 6" from 7; positions count in plain,
        // not in the markup.
        Assert.Equal(3, t.runs.Count);
        Assert.Null(t.runs[0].color);
        Assert.Equal("12", t.plain.Substring(t.runs[1].start, t.runs[1].length));
        Assert.Equal(Color.FromHex("#FFC83D"), t.runs[1].color);
        Assert.Equal(90f, t.runs[1].size);
        Assert.Null(t.runs[2].size);
    }

    /// <summary>
    /// An unsupported tag stays as literal text, while a colour tag with an unreadable value is
    /// removed and its content kept.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color=nonsense>x</color>", "x")]
    [InlineData("", "")]
    public void Unknown_or_broken_markup_is_kept_or_ignored_without_failing(string markup, string plain)
    {
        var t = new Text { value = markup };
        Assert.Equal(plain, t.plain);
    }

    [Fact]
    public void Typed_reveal_counts_plain_characters()
    {
        var t = new Text { value = "<color=#FF0000FF>GO</color>!" };
        Assert.Equal(3, t.VisibleCount);
        t.maxVisibleCharacters = 2;
        Assert.Equal(2, t.VisibleCount);
        t.maxVisibleCharacters = 10;
        // A limit beyond the text is capped at its length, the three characters of "GO!".
        Assert.Equal(3, t.VisibleCount);
    }
}
