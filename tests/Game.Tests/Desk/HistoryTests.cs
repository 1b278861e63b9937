/*
 * Exercises PlayHistory against a real file: a test records runs and outcome counts, then opens a
 * second PlayHistory on the same path and checks what comes back, so what counts is what reached
 * the disk. xUnit builds a new instance of the class for each case, which gives each one its own
 * folder and log; the constructor makes the folder and Dispose deletes it. The log list lets a
 * test assert that saving was silent or that a failure was reported. The last test reaches the
 * same file through a played chase and then reads the chart.
 */
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;
using CricketMeter.Game.Tests.Chase;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.Desk;

public sealed class HistoryTests : IDisposable
{
    private readonly string _dir = ServiceKit.NewDir();
    private readonly List<string> _log = new();
    private string FilePath => Path.Combine(_dir, BuildConfig.HistoryFileName);

    /// <summary>
    /// CreateDirectory does nothing when the folder already exists, so this holds whether or not
    /// NewDir made it.
    /// </summary>
    public HistoryTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static readonly DateTime Day = new(2026, 12, 1, 18, 0, 0);

    [Fact]
    public void A_write_cut_short_by_a_kill_leaves_no_temporary_file_behind_the_next_start()
    {
        var h = new PlayHistory(FilePath, _log.Add);
        h.RecordRun(PlayHistory.ChaseMode, 12, 1, Day);
        h.Flush();
        var stale = Path.Combine(_dir, "." + BuildConfig.HistoryFileName + ".0123456789ab.tmp");
        File.WriteAllText(stale, "{\"runs\":[");

        // Constructing the history is what clears the leftover, so this line has to run before the
        // check that the file is gone. The single run also shows that the half-written text was
        // not taken for the saved one.
        Assert.Single(new PlayHistory(FilePath, _log.Add).runs);
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void Runs_are_kept_oldest_first_up_to_the_bound_and_survive_a_reload_with_their_tap_counts()
    {
        var h = new PlayHistory(FilePath, _log.Add);
        // Scores run from 0 to MaxRuns + 6, seven more than fit, so the runs scoring 0 to 6 drop
        // out and 7 becomes the oldest.
        for (int i = 0; i < PlayHistory.MaxRuns + 7; i++)
        {
            if (i % 2 == 0) h.CountTap(PossibleOutcomesBatting.four);
            h.RecordRun(PlayHistory.ChaseMode, i, i % 3, Day.AddMinutes(i));
        }
        // Counted after the last run, so it must be saved without another run to carry it.
        h.CountTap(PossibleOutcomesBatting.wicket);
        h.Flush();

        var again = new PlayHistory(FilePath, _log.Add);
        Assert.Equal(PlayHistory.MaxRuns, again.runs.Count);
        // The oldest seven went first.
        Assert.Equal(7, again.runs[0].score);
        Assert.Equal(PlayHistory.MaxRuns + 6, again.runs[^1].score);
        Assert.Equal("2026-12-01T18:07:00", again.runs[0].date);
        Assert.Equal((PlayHistory.MaxRuns + 6) % 3, again.runs[^1].won);
        Assert.Equal("chase", again.runs[^1].mode);
        // Taps fall on even i, and the dropped runs' taps still count. With a bound of 100, i goes
        // from 0 to 106, which holds 54 even numbers: 108 / 2.
        Assert.Equal((PlayHistory.MaxRuns + 8) / 2, again.OutcomeCount(PossibleOutcomesBatting.four));
        Assert.Equal(1, again.OutcomeCount(PossibleOutcomesBatting.wicket));
        Assert.Empty(_log);
        // Each write replaced the file whole: no temporary file is left beside it.
        Assert.Equal(new[] { BuildConfig.HistoryFileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Saves_handed_to_the_writer_land_in_order_and_one_the_disk_refused_is_written_at_closing()
    {
        var queue = new CricketMeter.Engine.Storage.WriteBehind();
        var h = new PlayHistory(FilePath, _log.Add) { writeBehind = queue };
        h.RecordRun(PlayHistory.ChaseMode, 12, 1, Day);
        h.RecordRun(PlayHistory.ChaseMode, 30, 2, Day.AddMinutes(1));
        // The saves happen on the queue, so the file may be read only once it has drained.
        queue.Wait();
        Assert.Equal(new long[] { 12, 30 }, new PlayHistory(FilePath, _log.Add).runs.Select(r => r.score));

        // A folder where the file goes: the writer's save fails, and closing writes it once the way is clear.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        h.CountTap(PossibleOutcomesBatting.six);
        h.RecordRun(PlayHistory.ChaseMode, 44, 3, Day.AddMinutes(2));
        // The refused save must have been tried before the folder is removed, or it could succeed
        // and leave nothing for Flush to make good.
        queue.Wait();
        Assert.Contains(_log, l => l.Contains("could not save the history"));
        Directory.Delete(FilePath);
        h.Flush();
        var back = new PlayHistory(FilePath, _log.Add);
        Assert.Equal(new long[] { 12, 30, 44 }, back.runs.Select(r => r.score));
        Assert.Equal(1, back.OutcomeCount(PossibleOutcomesBatting.six));
    }

    /// <summary>
    /// The four cases are well-formed JSON with an unreadable date and a negative score, a null
    /// run, text cut off inside a run, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"runs\":[{\"date\":\"x\",\"score\":-4,\"won\":0,\"mode\":\"chase\"}],\"outcomes\":[0,0,0,0,0,0,0]}")]
    [InlineData("{\"runs\":[null],\"outcomes\":[]}")]
    [InlineData("{\"runs\":[{\"date\":\"2026-12-01T18:00:00\",\"score\":5")]
    [InlineData("not json at all")]
    public void A_damaged_file_is_kept_aside_and_the_history_starts_again(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        var h = new PlayHistory(FilePath, _log.Add);
        Assert.Empty(h.runs);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Contains(_log, l => l.Contains("kept as"));

        // There is no queue and no Flush here: RecordRun itself has to write the new file, and
        // must leave the copy kept aside as it was.
        h.RecordRun(PlayHistory.ChaseMode, 12, 1, Day);
        Assert.Single(new PlayHistory(FilePath, _log.Add).runs);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));
    }

    [Fact]
    public void A_finished_chase_is_recorded_with_its_taps_and_the_chart_marks_the_best_and_the_average()
    {
        using var d = new ChaseDriver(dataDir: _dir);
        var history = d.world.gameServiceManager.history;
        history.RecordRun(PlayHistory.ChaseMode, 30, 2, Day);
        history.RecordRun(PlayHistory.ChaseMode, 6, 0, Day.AddHours(1));

        d.BeginRun();
        // The six leaves 44 to get and the wicket ends the chase, hence a score of 6 and a won of
        // 0.
        d.SetMatch(target: 50, balls: 3);
        d.Play(PossibleOutcomesBatting.six);
        d.WaitForNextBall();
        d.Play(PossibleOutcomesBatting.wicket);
        d.WaitForResult();

        Assert.Equal(3, history.runs.Count);
        var run = history.runs[^1];
        Assert.Equal((6L, 0, "chase"), (run.score, run.won, run.mode));
        Assert.Equal(1, history.OutcomeCount(PossibleOutcomesBatting.six));
        Assert.Equal(1, history.OutcomeCount(PossibleOutcomesBatting.wicket));
        Assert.Contains("\"score\":6", File.ReadAllText(FilePath));

        d.world.gameServiceManager.ShowLeaderBoard();
        d.world.Advance(0.4);
        Assert.True(d.world.Press("HistoryButton"));
        d.world.Advance(0.4);
        var view = d.world.historyView;
        Assert.True(view.isOpen);
        Assert.Equal(new[] { true, true, true, false }, view.bars.Take(4).Select(b => b.activeSelf));
        // The best (30) is gold and the tallest; the average of 30, 6 and 6 is 14.
        Assert.Equal(Engine.Scene.Color.FromHex("#FFC83D"), view.bars[0].color);
        Assert.True(view.bars[0].size.Y > view.bars[2].size.Y);
        Assert.Equal("BEST 30", view.bestTag.GetChild(0).text!.value);
        Assert.Equal("AVERAGE 14", view.averageTag.GetChild(0).text!.value);
        // The chase made two taps, one six and one wicket, so each has half. The two runs recorded
        // by hand added no taps.
        Assert.Equal("50%", view.ShareText(PossibleOutcomesBatting.six));
        Assert.Equal("0%", view.ShareText(PossibleOutcomesBatting.one));

        // The back key closes the chart first, then the board beneath it.
        d.world.Key(Engine.Input.GameKey.Back);
        Assert.False(view.isOpen);
        Assert.True(d.world.leaderboardView.isOpen);
    }
}
