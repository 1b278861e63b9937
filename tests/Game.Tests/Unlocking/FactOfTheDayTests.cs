/*
 * Checks when the game draws a new fact and when it keeps the old one. Run starts a world on the
 * test's data folder, so a later world finds what an earlier one saved; the earlier one is closed
 * first. The world reads the clock field through a lambda, which lets a test move time while the
 * world runs. A draw shows in the lit badge, the kept index and the stored time.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Tests.Screens;

namespace CricketMeter.Game.Tests.Unlocking;

/// <summary>The fact of the day over several runs of the game in one data folder, on a clock the test turns.</summary>
public sealed class FactOfTheDayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row of a theory also gets its own
    /// folder and starts again at seed 3.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cm-facts-" + Guid.NewGuid().ToString("N"));
    private DateTime _clock;
    private int _seed = 3;

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so neither
        // that nor a file still held open fails the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One run of the game, started at <paramref name="at"/>.</summary>
    private GameWorld Run(DateTime at)
    {
        // Set before Create because the start already reads the clock: a draw made there stores
        // this time.
        _clock = at;
        // Each run draws from its own sequence, as separate launches would.
        return GameWorld.Create(new WorldOptions { DataDirectory = _dir, Seed = _seed++, Now = () => _clock });
    }

    private static float Badge(GameWorld w) => w.facts.newFactBadge.alphaGroup!.alpha;
    private static int Shown(GameWorld w) => w.preferences.GetStatsIndex();
    /// <summary>
    /// Despite the name, the value is in DateTime ticks of 100 nanoseconds, and the tests compare
    /// it with DateTime.Ticks.
    /// </summary>
    private static long StoredTicks(GameWorld w) => w.preferences.GetTimerMilliSeconds();

    [Fact]
    public void A_first_run_on_the_first_of_a_month_keeps_its_first_fact_with_no_badge_and_no_time()
    {
        using var w = Run(new DateTime(2026, 12, 1, 9, 0, 0));
        Assert.InRange(Shown(w), 0, CricketFacts.All.Length - 1);
        Assert.Equal(0f, Badge(w));
        Assert.False(w.saves.Exists("timerMilliSeconds"));
        Assert.Equal(w.facts.layout(CricketFacts.All[Shown(w)]), w.facts.statsText.text!.value);
        w.Dispose();

        // The first world is closed by hand above, since its using ends only with the method,
        // after this one has started on the same folder.
        using var next = Run(new DateTime(2026, 12, 2, 9, 0, 0));
        Assert.Equal(1f, Badge(next));
        Assert.Equal(new DateTime(2026, 12, 2, 9, 0, 0).Ticks, StoredTicks(next));
    }

    [Theory]
    // Later the same day: the same fact, and no badge even though the panel was never opened.
    [InlineData(2026, 12, 24, 22, false)]
    // A month to the day later: only the day of the month counts, so the old fact stays.
    [InlineData(2027, 1, 24, 8, false)]
    // The next day: a new fact, waiting to be seen.
    [InlineData(2026, 12, 25, 8, true)]
    public void A_first_run_on_another_day_draws_again_and_a_later_run_follows_the_day_of_the_month(
        int year, int month, int day, int hour, bool newFact)
    {
        var first = new DateTime(2026, 12, 24, 9, 30, 0);
        int fact;
        using (var w = Run(first))
        {
            Assert.Equal(1f, Badge(w));
            Assert.Equal(first.Ticks, StoredTicks(w));
            fact = Shown(w);
            w.Dispose();
        }
        var later = new DateTime(year, month, day, hour, 0, 0);
        using var again = Run(later);
        Assert.Equal(newFact ? 1f : 0f, Badge(again));
        // Without a draw the stored time stays 24 December 2026, 9:30, even for the run a month
        // later. The index is compared only in that case; a draw is told by badge and time.
        Assert.Equal(newFact ? later.Ticks : first.Ticks, StoredTicks(again));
        if (!newFact) Assert.Equal(fact, Shown(again));
    }

    private static void WaitFor(GameWorld w, int state) =>
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == state, 10), $"never reached {state}");

    [Fact]
    public void Opening_clears_the_badge_and_closing_after_midnight_brings_a_new_fact()
    {
        using var w = Run(new DateTime(2026, 12, 24, 23, 59, 0));
        WaitFor(w, BackKeyState.Home);
        Assert.Equal(1f, Badge(w));
        Assert.True(w.Press("StatsButton"));
        WaitFor(w, BackKeyState.StatsPanel);
        Assert.Equal(0f, Badge(w));
        Assert.Equal(0.75f, w.facts.fadeImage.alphaGroup!.alpha, 3);
        Assert.Equal(1f, w.facts.statsText.alphaGroup!.alpha, 3);
        Assert.Equal(FactsManager.RestY - w.facts.factsParent.GetChild(0).size.Y, w.facts.factsParent.localPosition.Y, 2);

        // Two minutes pass, from 23:59 to 00:01, but the day goes from 24 to 25, so it is the
        // closing that draws, with the world still running.
        _clock = new DateTime(2026, 12, 25, 0, 1, 0);
        // The veil takes the tap that closes it.
        Assert.True(w.Press("StatsVeil"));
        WaitFor(w, BackKeyState.Home);
        Assert.Equal(1f, Badge(w));
        Assert.Equal(_clock.Ticks, StoredTicks(w));
        Assert.Equal(FactsManager.RestY, w.facts.factsParent.localPosition.Y, 2);
        Assert.False(w.facts.statsVisible);
    }

    [Fact]
    public void A_double_press_opens_the_panel_once_and_the_back_key_closes_it()
    {
        using var w = Run(new DateTime(2026, 12, 24, 12, 0, 0));
        WaitFor(w, BackKeyState.Home);
        int sent = w.analyticsManager.sentCount;
        Assert.True(w.Press("StatsButton"));
        w.facts.ShowOrHideStats();
        w.Advance(0.3);
        w.facts.ShowOrHideStats();
        Assert.True(w.facts.statsVisible);
        WaitFor(w, BackKeyState.StatsPanel);
        Assert.True(w.facts.statsVisible);
        // Visibility alone would not prove that the two extra calls were ignored: open, close,
        // open also ends visible. The count shows a single event for all three calls.
        Assert.Equal(sent + 1, w.analyticsManager.sentCount);

        w.Key(GameKey.Back);
        WaitFor(w, BackKeyState.Home);
        Assert.False(w.facts.statsVisible);
        Assert.Equal(0f, w.facts.fadeImage.alphaGroup!.alpha, 3);
    }

    /// <summary>
    /// Each row breaks both values. 999 lies past the list and -5 before it. 0 ticks is a valid
    /// time, 1 January 0001, whose day matches the 1 December of the second run, so there the index
    /// has to give the fault away; long.MaxValue is beyond DateTime.MaxValue and cannot become a
    /// date.
    /// </summary>
    [Theory]
    [InlineData(999, 0L)]
    [InlineData(-5, long.MaxValue)]
    public void A_kept_fact_or_time_no_run_could_have_written_gives_a_fresh_fact(int index, long ticks)
    {
        using (var w = Run(new DateTime(2026, 12, 1, 9, 0, 0)))
        {
            w.preferences.UpdateStatsIndex(index);
            // Written past the game's own rule, as a hand or another program could.
            w.saves.SaveLong("timerMilliSeconds", ticks);
            w.Dispose();
        }
        using var again = Run(new DateTime(2026, 12, 1, 10, 0, 0));
        Assert.InRange(Shown(again), 0, CricketFacts.All.Length - 1);
        Assert.NotEqual("", again.facts.statsText.text!.value);
    }

    [Fact]
    public void Every_fact_fits_the_panel_and_none_is_told_twice()
    {
        foreach (var fact in CricketFacts.All)
        {
            var laid = SceneBuild.FactsBuilder.Wrap(fact, SceneBuild.FactsBuilder.FactSize, SceneBuild.FactsBuilder.FactWidth);
            Assert.True(laid.Split('\n').Length <= 4, "too long for the panel: " + fact);
            Assert.True(SceneBuild.TextFit.Width(laid, SceneBuild.FactsBuilder.FactSize) <= SceneBuild.FactsBuilder.FactWidth, "a line overflows: " + fact);
        }
        // Distinct compares the strings exactly, so two facts differing by one letter's case count
        // as different.
        Assert.Equal(CricketFacts.All.Length, CricketFacts.All.Distinct().Count());
    }
}
