/*
 * Checks the storage Json helper by writing a sample record and reading it back over two routes:
 * the plain calls, and a source-generated contract. Sample() feeds both, so the text from one
 * route can be held against the text from the other. Malformed input has to come back as null on
 * either route. The generated context at the end supplies the contract and is built on the options
 * that Json.CreateOptions() returns.
 */
using System.Text.Json.Serialization;
using CricketMeter.Engine.Storage;

namespace CricketMeter.Engine.Tests.Storage;

public class JsonTests
{
    /// <summary>
    /// Away is 3, not 1, so the expected "side":3 shows that the declared number is written, not
    /// the name or the position.
    /// </summary>
    public enum Side { Home = 0, Away = 3 }

    public sealed class Innings
    {
        public int runs;
        public int wickets;
    }

    public sealed class Fixture
    {
        public string title = "";
        public Side side;
        public List<int> teams = new();
        public Innings innings = new();
        public float rate;
        public bool finished;
    }

    /// <summary>
    /// Every value differs from its field's default, so a field lost on the way out or back changes
    /// the text. The title mixes an apostrophe, quotes and angle brackets, of which only the quotes
    /// are escaped in the expected text.
    /// </summary>
    private static Fixture Sample() => new()
    {
        title = "Semi's \"final\" <2>",
        side = Side.Away,
        teams = [4, 0, 9],
        innings = new Innings { runs = 142, wickets = 7 },
        rate = 1.25f,
        finished = true,
    };

    [Fact]
    public void Records_are_written_as_compact_fields_in_declared_order()
    {
        Assert.Equal(
            """{"title":"Semi's \"final\" <2>","side":3,"teams":[4,0,9],"innings":{"runs":142,"wickets":7},"rate":1.25,"finished":true}""",
            Json.Serialize(Sample()));
    }

    [Fact]
    public void Records_read_back_field_for_field()
    {
        var back = Json.Deserialize<Fixture>(Json.Serialize(Sample()));
        Assert.NotNull(back);
        // Fixture defines no equality, so the two records are compared through their text.
        Assert.Equal(Json.Serialize(Sample()), Json.Serialize(back));
        Assert.Equal(Side.Away, back.side);
        Assert.Equal([4, 0, 9], back.teams);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"side":"Away"}""")]
    [InlineData("""{"teams":[1,"x"]}""")]
    [InlineData("""{"innings":{"runs":1e99}}""")]
    [InlineData("null")]
    public void Bad_text_gives_null_instead_of_throwing(string? text)
    {
        Assert.Null(Json.Deserialize<Fixture>(text));
    }

    // The game's records go through generated contracts; they must write what reflection writes.
    [Fact]
    public void A_generated_contract_writes_and_reads_the_same_text_and_refuses_the_same_bad_text()
    {
        var contract = new FixtureJson(Json.CreateOptions()).Fixture;
        string text = Json.Serialize(Sample(), contract);
        Assert.Equal(Json.Serialize(Sample()), text);
        Assert.Equal(text, Json.Serialize(Json.Deserialize(text, contract)!, contract));
        foreach (var bad in new[] { "", "{", "[1,2]", """{"side":"Away"}""", """{"teams":[1,"x"]}""", """{"innings":{"runs":1e99}}""" })
            Assert.Null(Json.Deserialize(bad, contract));
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonTests.Fixture))]
internal sealed partial class FixtureJson : JsonSerializerContext;
