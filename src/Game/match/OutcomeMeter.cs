using System.Globalization;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Services;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Match;

/// <summary>
/// What every meter shares: painting segments from an outcome list, putting a stopped meter
/// back in order and reshuffling it, sweeping the pointer, and finding the segment a stopped
/// pointer chose. The engines call these from their own operations.
/// </summary>
public static class OutcomeMeter
{
    /// <summary>Pointer rest (start of a sweep) and far end, in the meter's local units.</summary>
    public const float RestX = -530f, FarX = 530f;

    /// <summary>Half-width of a segment's stop window, in world units.</summary>
    public const float StopWindow = 0.355f;

    public static void PaintBatting(Node segment, PossibleOutcomesBatting outcome)
    {
        MeterSegment.Tile(segment).color = ColorManager.Instance!.GetColorByTypeBatting(outcome);
        MeterSegment.Label(segment).text!.value = GameManager.Instance!.GetStringByTypeBatting(outcome);
    }

    public static void PaintBowling(Node segment, PossibleOutcomesBowling outcome)
    {
        MeterSegment.Tile(segment).color = ColorManager.Instance!.GetColorByTypeBowling(outcome);
        MeterSegment.Label(segment).text!.value = GameManager.Instance!.GetStringByTypeBowling(outcome);
        MeterSegment.SubLabel(segment)!.text!.value = GameManager.Instance!.GetSubStringByTypeBowling(outcome);
    }

    /// <summary>
    /// The pop of a chosen segment moves it last so it draws on top; its name is its home index,
    /// so the last child goes back there.
    /// </summary>
    public static void RestoreOrder(Node container)
    {
        if (container.childCount == 0) return;
        var last = container.GetChild(container.childCount - 1);
        if (int.TryParse(last.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int home))
            last.SetSiblingIndex(home);
    }

    /// <summary>Restore the order, reshuffle the list (entry 0 stays) and repaint every segment but the first.</summary>
    public static void RefreshBatting(Node container, List<PossibleOutcomesBatting> outcomes)
    {
        RestoreOrder(container);
        GameManager.Instance!.ShuffleRandomList(outcomes);
        for (int i = 1; i < outcomes.Count && i < container.childCount; i++)
            PaintBatting(container.GetChild(i), outcomes[i]);
    }

    /// <summary>Paints every segment again from the list as it stands (after the colours changed).</summary>
    public static void RepaintBatting(Node container, List<PossibleOutcomesBatting> outcomes)
    {
        for (int i = 0; i < container.childCount; i++)
        {
            var seg = container.GetChild(i);
            int home = HomeIndex(seg);
            if (home >= 0 && home < outcomes.Count) PaintBatting(seg, outcomes[home]);
        }
    }

    public static void RepaintBowling(Node container, List<PossibleOutcomesBowling> outcomes)
    {
        for (int i = 0; i < container.childCount; i++)
        {
            var seg = container.GetChild(i);
            int home = HomeIndex(seg);
            if (home >= 0 && home < outcomes.Count) PaintBowling(seg, outcomes[home]);
        }
    }

    public static void RefreshBowling(Node container, List<PossibleOutcomesBowling> outcomes)
    {
        RestoreOrder(container);
        GameManager.Instance!.ShuffleRandomListBowling(outcomes);
        for (int i = 1; i < outcomes.Count && i < container.childCount; i++)
            PaintBowling(container.GetChild(i), outcomes[i]);
    }

    /// <summary>
    /// The first child, in index order, whose centre lies strictly within the window of the
    /// pointer's world position; -1 when none does.
    /// </summary>
    public static int ResolveStop(Node container, Node pointer, float window = StopWindow)
    {
        float xp = pointer.position.X;
        for (int i = 0; i < container.childCount; i++)
        {
            float xi = container.GetChild(i).position.X;
            if (xi - window < xp && xp < xi + window) return i;
        }
        return -1;
    }

    /// <summary>
    /// The batting segment a stopped pointer chose and its outcome; -1 and a dot when it stopped
    /// between segments or on one the list does not paint.
    /// </summary>
    public static int ChosenBatting(Node? container, Node? pointer, List<PossibleOutcomesBatting>? outcomes, out PossibleOutcomesBatting outcome)
    {
        outcome = PossibleOutcomesBatting.dot;
        int i = container != null && pointer != null ? ResolveStop(container, pointer) : -1;
        if (i < 0 || outcomes == null || i >= outcomes.Count) return -1;
        outcome = outcomes[i];
        return i;
    }

    /// <summary>The chosen batting segment buzzes and pops on top of the meter.</summary>
    public static void PopChosenBatting(Node container, int i, PossibleOutcomesBatting outcome)
    {
        HapticManager.Instance?.OnMeterValueSelectedBatting(outcome);
        if (i < container.childCount)
            TweenManager.Instance?.PopSelectedValue(container.GetChild(i), PlayerState.Batting, 1f).SetRecyclable();
    }

    /// <summary>Home index of a segment: its name, or its place when the name is not a number.</summary>
    public static int HomeIndex(Node segment) =>
        int.TryParse(segment.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : segment.GetSiblingIndex();

    /// <summary>One pass to the far end and one back, each <paramref name="d"/> seconds, fast then slowing.</summary>
    public static Sequence AppendSweep(Sequence seq, Node pointer, float d)
    {
        seq.Append(Tweens.LocalMoveX(pointer, FarX, d).SetEase(Ease.OutQuad));
        seq.Append(Tweens.LocalMoveX(pointer, RestX, d).SetEase(Ease.OutQuad));
        return seq;
    }

    public static void PlaceAtRest(Node pointer) => pointer.localPosition.X = RestX;
}
