using System.Globalization;
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The player's history, opened from the leaderboard: the last 50 runs as bars of their score
/// (oldest on the left, the best in gold, the average as a line across), and under it how often
/// each outcome came up when the player stopped the pointer. Every shape is built once; opening
/// only moves and sizes them.
/// </summary>
public sealed class HistoryPanelView : IHistoryView
{
    public const int Bars = 50;
    private const float PlotWidth = 780f, PlotHeight = 250f, PlotBase = -135f;
    private const float MaxSlot = 60f;
    private const float TrackWidth = 520f;

    public readonly Node panel, card, closeButton, watchButton, watchMark, chart, bestTag, averageLine, averageTag, chartEmpty, tapsEmpty, summary;
    public readonly Node[] bars = new Node[Bars];
    public readonly Node[] outcomeRows = new Node[PlayHistory.OutcomeKinds];
    private readonly Node[] _chip = new Node[PlayHistory.OutcomeKinds], _fill = new Node[PlayHistory.OutcomeKinds],
        _share = new Node[PlayHistory.OutcomeKinds];
    private readonly List<HistoryRun> _last = new(Bars);
    private bool _open;
    // The runs of the chart that have a kept replay (their places on the chart), and the one WATCH plays.
    private readonly List<int> _watchable = new(Bars);
    private int _chosen = -1, _bestAt = -1;

    /// <summary>A run's kept replay, if it has one (the replay store's); unset, no run can be watched.</summary>
    public Func<HistoryRun, bool>? hasReplay;
    /// <summary>WATCH: plays the chosen run's replay.</summary>
    public Action<HistoryRun>? watch;

    public bool isOpen => _open;

    /// <summary>Outcomes in the order the rows show them: the runs, then the wicket and the dot.</summary>
    private static readonly PossibleOutcomesBatting[] RowOrder =
    {
        PossibleOutcomesBatting.one, PossibleOutcomesBatting.two, PossibleOutcomesBatting.three,
        PossibleOutcomesBatting.four, PossibleOutcomesBatting.six, PossibleOutcomesBatting.wicket,
        PossibleOutcomesBatting.dot,
    };

    private readonly ServicePanelHost _host;
    private readonly ColorManager _colours;
    private readonly Func<bool> _back;

    internal HistoryPanelView(Node parent, ServicePanelHost host, GameManager game, ColorManager colours)
    {
        _host = host;
        _colours = colours;
        _back = () => { Close(); return true; };
        (panel, card, var badge) = ServicePanelsBuilder.BadgedCard(parent, "HistoryPanel", "YOUR HISTORY");
        ChartIcon(badge);
        summary = Ui.Label(card, "Summary", "", TypeScale.Small, Palette.PanelTextMuted, 0, 465, 860);

        chart = Ui.Rect(card, "Chart", 0, 225, 840, 390, Palette.Services.RowTint, 30);
        chart.image!.raycastTarget = false;
        var axis = Ui.Rect(chart, "Axis", 0, PlotBase - 3, PlotWidth + 20, 4, Palette.Services.BarTrack, 2);
        axis.image!.raycastTarget = false;
        for (int i = 0; i < Bars; i++)
        {
            var b = Ui.Rect(chart, "Bar" + (i + 1), 0, PlotBase, 10, 10, Palette.Services.HistoryBar, 4);
            b.image!.raycastTarget = false;
            bars[i] = b;
        }
        averageLine = Ui.Rect(chart, "AverageLine", 0, PlotBase, PlotWidth + 20, 5, Palette.Danger, 2);
        averageLine.image!.raycastTarget = false;
        // A white pill behind the words keeps them readable over the bars.
        averageTag = Ui.Rect(chart, "AverageTag", 300, PlotBase, 200, 40, Palette.Panel, -1);
        averageTag.image!.raycastTarget = false;
        averageTag.image.outlineColor = Palette.Danger;
        averageTag.image.outlineWidth = 3;
        Ui.Label(averageTag, "Label", "", 26, Palette.Danger, 0, 0, 190, 40);
        bestTag = Ui.Rect(chart, "BestTag", 0, 0, 150, 44, Palette.Gold, -1);
        bestTag.image!.raycastTarget = false;
        Ui.Label(bestTag, "Label", "", 28, Palette.Navy, 0, 0, 150, 44);
        Ui.Label(chart, "Oldest", "OLDER", 26, Palette.PanelTextMuted, -290, PlotBase - 32, 200, 36, TextAlign.Left);
        Ui.Label(chart, "Newest", "LATEST", 26, Palette.PanelTextMuted, 290, PlotBase - 32, 200, 36, TextAlign.Right);
        chartEmpty = Ui.Label(chart, "ChartEmpty", "FINISH A CHASE TO START YOUR CHART", TypeScale.Small, Palette.PanelTextMuted, 0, 0, 780);

        Ui.Label(card, "TapsTitle", "YOUR TAPS", 44, Palette.PanelText, 0, -40, 860);
        for (int k = 0; k < RowOrder.Length; k++)
        {
            var outcome = RowOrder[k];
            float y = -105 - k * 64;
            var row = Ui.Box(card, "Outcome" + (k + 1), 0, y, 840, 58);
            _chip[k] = Ui.Rect(row, "Chip", -360, 0, 90, 52, Color.White, 12);
            _chip[k].image!.raycastTarget = false;
            var label = Ui.Label(_chip[k], "Label", Symbol(outcome, game), 36, Color.White, 0, 0, 90, 52);
            label.text!.outlineColor = Palette.Meter.SegmentTextOutline;
            label.text.outlineWidth = 3;
            var track = Ui.Rect(row, "Track", -30, 0, TrackWidth, 26, Palette.Services.BarTrack, -1);
            track.image!.raycastTarget = false;
            _fill[k] = Ui.Rect(track, "Fill", 0, 0, TrackWidth, 26, Palette.Services.HistoryBar, -1);
            _fill[k].image!.raycastTarget = false;
            _share[k] = Ui.Label(row, "Share", "", 34, Palette.PanelText, 330, 0, 160, 52, TextAlign.Right);
            outcomeRows[k] = row;
        }
        tapsEmpty = Ui.Label(card, "TapsEmpty", "NO TAPS YET", TypeScale.Small, Palette.PanelTextMuted, 0, -300, 860);

        closeButton = SettingsBuilder.Pressable(Ui.Button(card, "HistoryCloseButton", "CLOSE", -215, -610, 390, 120, ButtonStyle.Danger, Close), ButtonStyle.Danger);
        // WATCH plays a kept run again: the best at first; Left and Right (or a click on a bar) pick another.
        watchButton = Ui.Button(card, "WatchButton", "WATCH", 215, -610, 390, 120, ButtonStyle.Secondary, Watch, 46);
        watchMark = Ui.Polygon(chart, "WatchMark", Palette.Secondary, new Vector2(-16, 22), new Vector2(16, 22), new Vector2(0, 0));
        watchMark.image!.raycastTarget = false;
        watchMark.SetActive(false);
        for (int i = 0; i < Bars; i++)
        {
            int at = i;
            bars[i].image!.raycastTarget = true;
            bars[i].onClick = () => Choose(at);
        }
    }

    // The meter's own labels, with the dot as a bullet: a full stop alone reads as a smudge on a chip.
    private static string Symbol(PossibleOutcomesBatting o, GameManager game) =>
        o == PossibleOutcomesBatting.dot ? "•" : game.GetStringByTypeBatting(o);

    public void Open(PlayHistory history)
    {
        int n = history.Last(Bars, _last);
        DrawChart(n);
        FindWatchable(n);
        DrawTaps(history);
        _open = true;
        _host.Show(this, panel, card, _back);
    }

    private void DrawChart(int n)
    {
        chartEmpty.SetActive(n == 0);
        averageLine.SetActive(n > 0);
        averageTag.SetActive(n > 0);
        bestTag.SetActive(n > 0);
        long best = 0, total = 0;
        int bestAt = -1;
        for (int i = 0; i < n; i++)
        {
            total += _last[i].score;
            // The latest of equal bests carries the mark: that is the one the player remembers.
            if (_last[i].score >= best) { best = _last[i].score; bestAt = i; }
        }
        _bestAt = bestAt;
        float top = NiceTop(best);
        float slot = Math.Min(MaxSlot, PlotWidth / Math.Max(n, 1));
        float left = -slot * n * 0.5f;
        for (int i = 0; i < Bars; i++)
        {
            var b = bars[i];
            bool shown = i < n;
            b.SetActive(shown);
            if (!shown) continue;
            // A run of no runs still shows as a sliver, so every run can be counted.
            float h = Math.Max(6f, _last[i].score / top * PlotHeight);
            b.size = new Vector2(Math.Max(4f, slot * 0.7f), h);
            b.localPosition = new Vector3(left + slot * (i + 0.5f), PlotBase + h * 0.5f, 0);
            b.color = i == bestAt ? Palette.Gold : Palette.Services.HistoryBar;
        }
        if (n == 0)
        {
            summary.text!.value = "NO FINISHED RUNS YET";
            return;
        }
        double average = total / (double)n;
        float ay = PlotBase + (float)(average / top) * PlotHeight;
        averageLine.localPosition = new Vector3(0, ay, 0);
        float averageHalf = SizeTag(averageTag, "AVERAGE " + average.ToString("0.#", CultureInfo.InvariantCulture), 26);
        // The tag sits above the line, or below it when the line runs along the top, its right end
        // on the chart's right.
        averageTag.localPosition = new Vector3(TagEdge - averageHalf, ay + (ay > PlotBase + PlotHeight - 30 ? -28 : 28), 0);
        var bestBar = bars[bestAt];
        float bestHalf = SizeTag(bestTag, "BEST " + best.ToString("N0", CultureInfo.InvariantCulture), 28);
        // Over its bar, but never past the chart's rounded ends.
        float bx = Math.Clamp(bestBar.localPosition.X, -TagEdge + bestHalf, TagEdge - bestHalf);
        bestTag.localPosition = new Vector3(bx, PlotBase + bestBar.size.Y + 34, 0);
        summary.text!.value = n == 1 ? "YOUR LAST RUN" : "YOUR LAST " + n + " RUNS";
    }

    /// <summary>How far from the chart's middle a tag may reach: its rounded ends stay inside.</summary>
    private const float TagEdge = 400f;

    /// <summary>A tag's pill takes the width of its words and some room; returns half that width.</summary>
    private static float SizeTag(Node tag, string words, float fontSize)
    {
        var label = tag.GetChild(0);
        label.text!.value = words;
        float w = TextFit.Width(words, fontSize) + 40f;
        tag.size = new Vector2(w, tag.size.Y);
        label.size = new Vector2(w, label.size.Y);
        return w * 0.5f;
    }

    /// <summary>A round number a little above the best, so the tallest bar leaves room for its tag.</summary>
    private static float NiceTop(long best)
    {
        if (best <= 10) return 10;
        double step = Math.Pow(10, Math.Floor(Math.Log10(best)));
        if (best / step < 2) step /= 2;
        return (float)(Math.Ceiling(best / step) * step);
    }

    private void DrawTaps(PlayHistory history)
    {
        long total = 0, most = 0;
        foreach (var o in RowOrder)
        {
            long c = history.OutcomeCount(o);
            total += c;
            most = Math.Max(most, c);
        }
        tapsEmpty.SetActive(total == 0);
        for (int k = 0; k < RowOrder.Length; k++)
        {
            outcomeRows[k].SetActive(total > 0);
            if (total == 0) continue;
            long c = history.OutcomeCount(RowOrder[k]);
            var colour = _colours.GetColorByTypeBatting(RowOrder[k]);
            _chip[k].color = colour;
            _fill[k].color = colour;
            // Bars against the most common outcome, so the differences read; the words give the share.
            _fill[k].image!.fillAmount = most == 0 ? 0 : c / (float)most;
            _share[k].text!.value = (100.0 * c / total).ToString("0", CultureInfo.InvariantCulture) + "%";
        }
    }

    private void FindWatchable(int n)
    {
        _watchable.Clear();
        for (int i = 0; i < n; i++)
            if (hasReplay?.Invoke(_last[i]) == true) _watchable.Add(i);
        // The best run first, when it was kept; else the latest that was.
        _chosen = _watchable.Contains(_bestAt) ? _bestAt : _watchable.Count > 0 ? _watchable[^1] : -1;
        ShowChoice();
    }

    /// <summary>Left (-1) and Right (+1) on WATCH: the kept run before or after on the chart.</summary>
    public void Turn(int dir)
    {
        int k = _watchable.IndexOf(_chosen);
        if (k < 0) return;
        _chosen = _watchable[Math.Clamp(k + dir, 0, _watchable.Count - 1)];
        ShowChoice();
    }

    private void Choose(int at)
    {
        if (!_watchable.Contains(at)) return;
        _chosen = at;
        ShowChoice();
    }

    /// <summary>The run WATCH would play (its place on the chart), or -1 when none was kept.</summary>
    public int chosen => _chosen;

    private void ShowChoice()
    {
        bool any = _chosen >= 0;
        Ui.SetAvailable(watchButton, any);
        watchMark.SetActive(any);
        var label = watchButton.Find("Label")!;
        if (!any)
        {
            label.text!.value = "WATCH";
            return;
        }
        var run = _last[_chosen];
        label.text!.value = _chosen == _bestAt ? "WATCH BEST" : "WATCH " + run.score.ToString("N0", CultureInfo.InvariantCulture);
        var bar = bars[_chosen];
        // Over the bar it plays: over the best's tag when that is the one.
        float y = PlotBase + bar.size.Y + (_chosen == _bestAt ? 62 : 8);
        watchMark.localPosition = new Vector3(bar.localPosition.X, y, 0);
    }

    private void Watch()
    {
        if (_chosen >= 0) watch?.Invoke(_last[_chosen]);
    }

    /// <summary>The share text of an outcome's row, for checks.</summary>
    public string ShareText(PossibleOutcomesBatting o) => _share[Array.IndexOf(RowOrder, o)].text!.value;

    public void Close()
    {
        if (!_open) return;
        _open = false;
        _host.Dismiss(this, panel);
    }

    /// <summary>Three rising bars and a trend line, white on the navy badge.</summary>
    private static void ChartIcon(Node badge)
    {
        var icon = Ui.Box(badge, "ChartIcon", 0, 0, 110, 110);
        float[] heights = { 36, 58, 84 };
        for (int i = 0; i < 3; i++)
        {
            var b = Ui.Rect(icon, "Bar" + (i + 1), -34 + i * 34, -42 + heights[i] * 0.5f, 24, heights[i], Color.White, 5);
            b.image!.raycastTarget = false;
        }
        var line = Ui.Rect(icon, "Base", 0, -46, 104, 6, Palette.Gold, 3);
        line.image!.raycastTarget = false;
    }
}
