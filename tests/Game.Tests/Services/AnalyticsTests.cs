/*
 * Checks the analytics log by sending events through the manager and reading back the file it
 * appends to. One test parses each line as JSON; the other blocks the file to see that failures
 * are counted but reported only once. Both delete the file first, so that events from the world's
 * start are not counted.
 */
using System.Globalization;
using System.Text.Json;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void Each_event_is_one_line_of_valid_json_with_time_name_and_value_in_order()
    {
        using var t = new TestWorld();
        var a = AnalyticsManager.Instance!;
        File.Delete(t.EventsPath());
        a.SendCustomEvent("TargetChased", -1);
        // The line break in the name has to be escaped: written raw, it would split the event and
        // the file would hold five lines, not four.
        a.SendCustomEvent("Quote \" back \\ slash\nnew line é", 0.5f);
        a.SendCustomEvent("SoundToggled", 0);
        // JSON has no way to write NaN as a number, so the value is expected to be null while the
        // event itself is kept.
        a.SendCustomEvent("Odd", float.NaN);

        var lines = File.ReadAllLines(t.EventsPath());
        Assert.Equal(4, lines.Length);
        var expected = new (string name, double? value)[]
        {
            ("TargetChased", -1), ("Quote \" back \\ slash\nnew line é", 0.5), ("SoundToggled", 0), ("Odd", null),
        };
        for (int i = 0; i < lines.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var root = doc.RootElement;
            Assert.Equal(new[] { "time", "event", "value" }, root.EnumerateObject().Select(p => p.Name));
            Assert.Equal(expected[i].name, root.GetProperty("event").GetString());
            var v = root.GetProperty("value");
            Assert.Equal(expected[i].value, v.ValueKind == JsonValueKind.Null ? null : v.GetDouble());
            // The world's clock reads 10:00 local on 23 December 2026; the line holds it in UTC.
            var time = root.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time);
            var utc = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            // The expected time is converted with the machine's own time zone, so the test holds
            // wherever it runs.
            Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0).ToUniversalTime(), utc);
        }
    }

    [Fact]
    public void A_disk_that_refuses_is_reported_once_and_the_game_plays_on()
    {
        using var t = new TestWorld();
        var a = AnalyticsManager.Instance!;
        File.Delete(t.EventsPath());
        Directory.CreateDirectory(t.EventsPath()); // the file's place is taken: every append fails
        var warnings = new List<string>();
        a.log = warnings.Add;

        a.SendCustomEvent("One", -1);
        a.SendCustomEvent("Two", -1);
        t.world.Advance(0.5);
        a.SendCustomEvent("Three", -1);
        Assert.Single(warnings);
        Assert.Contains("analytics.jsonl", warnings[0]);
        // Every failed event counts, though only the first gave a warning.
        Assert.Equal(3, a.failedCount);

        // Once the disk takes it again, events are written again.
        Directory.Delete(t.EventsPath());
        a.SendCustomEvent("Four", 2);
        Assert.Equal(("Four", (double?)2), t.Events().Single());
        // Writing again adds no message: the count of warnings stays at one.
        Assert.Single(warnings);
    }
}
