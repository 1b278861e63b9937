/*
 * Tests the meter shuffles of GameManager, which hold the first segment in place, and the generic
 * Shuffle extension, which moves all entries. Both draw from GameRandom.Shared, which the
 * constructor seeds and Dispose restores, so the statistical checks repeat exactly. Some tests
 * count how often each order or place turns up, and one replays a seed by hand to fix the exact
 * sequence of swaps.
 */
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Tests.Model;

public sealed class ShuffleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier generator and
    /// not the seeded one.
    /// </summary>
    private readonly GameRandom _savedRandom = GameRandom.Shared;
    private readonly GameManager _game = new();

    public ShuffleTests() => GameRandom.Shared = new GameRandom(2024);

    public void Dispose() => GameRandom.Shared = _savedRandom;

    [Fact]
    public void Meter_shuffle_keeps_the_first_segment_and_reorders_the_rest_uniformly()
    {
        var start = new List<PossibleOutcomesBatting>
        {
            PossibleOutcomesBatting.dot, PossibleOutcomesBatting.one,
            PossibleOutcomesBatting.four, PossibleOutcomesBatting.wicket,
        };
        var counts = new Dictionary<string, int>();
        const int runs = 27000;
        for (int r = 0; r < runs; r++)
        {
            // Each run starts from a fresh copy of the same order. Shuffling one list over and
            // over would blend the runs and could hide a bias in a single shuffle.
            var list = new List<PossibleOutcomesBatting>(start);
            _game.ShuffleRandomList(list);
            Assert.Equal(PossibleOutcomesBatting.dot, list[0]);
            // Sorting both sides compares contents without order, so a lost or duplicated segment
            // fails here.
            Assert.Equal(start.OrderBy(x => x), list.OrderBy(x => x));
            var key = string.Join(",", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // The three movable segments can take 3! orders; each should come up about a sixth of the time.
        Assert.Equal(6, counts.Count);
        // 27000 / 6 is 4500, so each order must turn up between 4250 and 4750 times. The standard
        // deviation is about 61, which leaves a fair shuffle ample room.
        Assert.All(counts.Values, c => Assert.InRange(c, runs / 6 - 250, runs / 6 + 250));
    }

    [Fact]
    public void Bowling_meter_shuffle_keeps_the_first_segment()
    {
        var list = new List<PossibleOutcomesBowling>
        {
            PossibleOutcomesBowling.noball, PossibleOutcomesBowling.slow, PossibleOutcomesBowling.medium,
            PossibleOutcomesBowling.fast, PossibleOutcomesBowling.wide,
        };
        var seenAtOne = new HashSet<PossibleOutcomesBowling>();
        for (int r = 0; r < 500; r++)
        {
            // The list is not reset between rounds, so the first segment has to survive 500
            // shuffles in a row.
            _game.ShuffleRandomListBowling(list);
            Assert.Equal(PossibleOutcomesBowling.noball, list[0]);
            Assert.Equal(5, list.Distinct().Count());
            seenAtOne.Add(list[1]);
        }
        // Each of the four movable segments must reach index 1 at least once.
        Assert.Equal(4, seenAtOne.Count);
    }

    [Fact]
    public void Meter_shuffle_never_changes_one_or_two_segments()
    {
        // With the first segment fixed, a list of two has only one movable segment and nothing to
        // swap it with.
        var one = new List<PossibleOutcomesBatting> { PossibleOutcomesBatting.six };
        var two = new List<PossibleOutcomesBowling> { PossibleOutcomesBowling.fast, PossibleOutcomesBowling.wide };
        var empty = new List<PossibleOutcomesBatting>();
        for (int r = 0; r < 200; r++)
        {
            _game.ShuffleRandomList(one);
            _game.ShuffleRandomListBowling(two);
            _game.ShuffleRandomList(empty);
        }
        Assert.Equal(new[] { PossibleOutcomesBatting.six }, one);
        Assert.Equal(new[] { PossibleOutcomesBowling.fast, PossibleOutcomesBowling.wide }, two);
        Assert.Empty(empty);
    }

    [Fact]
    public void Shuffles_follow_the_forward_swap_order_of_the_shared_generator()
    {
        // Replaying the same seed must give the same orders: a meter swaps i with [i, n) from i = 1,
        // the generic shuffle from i = 0 up to n - 2.
        var meter = Enumerable.Range(0, 7).Select(i => (PossibleOutcomesBatting)i).ToList();
        var cards = Enumerable.Range(0, 7).ToList();
        // Both shuffles draw from this one generator in turn, so the replay below must also do the
        // meter first and the cards second.
        GameRandom.Shared = new GameRandom(77);
        _game.ShuffleRandomList(meter);
        cards.Shuffle();

        var twin = new GameRandom(77);
        var expectedMeter = Enumerable.Range(0, 7).ToArray();
        // The loop runs to i = 6 although Range(6, 7) can only pick 6. The replay has to make the
        // same calls as the meter shuffle, or the card draws that follow could fall out of step.
        for (int i = 1; i < 7; i++) Swap(expectedMeter, i, twin.Range(i, 7));
        var expectedCards = Enumerable.Range(0, 7).ToArray();
        // This loop stops at i = 5, because the last entry has no later one to swap with.
        for (int i = 0; i < 6; i++) Swap(expectedCards, i, twin.Range(i, 7));

        Assert.Equal(expectedMeter, meter.Select(x => (int)x));
        Assert.Equal(expectedCards, cards);
    }

    /// <summary>
    /// The right side is read in full before either slot is written, so no temporary is needed and
    /// i equal to j changes nothing.
    /// </summary>
    private static void Swap(int[] a, int i, int j) => (a[i], a[j]) = (a[j], a[i]);

    [Fact]
    public void Generic_shuffle_takes_every_entry_everywhere_and_every_order_evenly()
    {
        var placed = new bool[5, 5];
        for (int r = 0; r < 2000; r++)
        {
            // Starting in sorted order makes each value equal to its starting place, so
            // placed[value, pos] records moves from any place to any other.
            var list = new List<int> { 0, 1, 2, 3, 4 };
            list.Shuffle();
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, list.OrderBy(x => x));
            for (int pos = 0; pos < 5; pos++) placed[list[pos], pos] = true;
        }
        for (int entry = 0; entry < 5; entry++)
            for (int pos = 0; pos < 5; pos++)
                Assert.True(placed[entry, pos], $"entry {entry} never reached place {pos}");

        // A swap partner drawn from the whole list instead of [i, n) favours some orders over others.
        var counts = new Dictionary<string, int>();
        const int runs = 27000;
        for (int r = 0; r < runs; r++)
        {
            var abc = new[] { 'a', 'b', 'c' };
            abc.Shuffle();
            var key = new string(abc);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Three swaps with partners drawn from the whole list would give 27 equally likely paths,
        // which cannot split evenly over 6 orders: some would get 4/27 and others 5/27, about 4000
        // and 5000 counts, both outside the 4250 to 4750 allowed.
        Assert.All(counts.Values, c => Assert.InRange(c, runs / 6 - 250, runs / 6 + 250));
    }

    [Fact]
    public void Generic_shuffle_of_an_empty_or_single_list_does_nothing()
    {
        var empty = new List<string>();
        var single = new List<string> { "only" };
        // Neither call may throw, although there is no pair to swap.
        empty.Shuffle();
        single.Shuffle();
        Assert.Empty(empty);
        Assert.Equal(new[] { "only" }, single);
    }
}
