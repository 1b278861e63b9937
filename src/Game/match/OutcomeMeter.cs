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
/// back in order and reshuffling it, sweeping the pointer, finding the segment a stopped
/// pointer chose, and each segment's response to a pointer passing it. The engines call these
/// from their own operations. The world makes one, before any screen, with the managers it
/// works with; the meters' builders and the engines are handed it. Placing and finding need
/// none of them and stay static.
/// </summary>
public sealed class OutcomeMeter
{
    private readonly ColorManager _colors;
    private readonly GameManager _game;
    private readonly HapticManager _haptics;
    private readonly AudioManager _audio;
    private readonly TweenManager _tweens;
    private readonly TwoPlayerScript _twoPlayer;

    /// <param name="twoPlayer">whose pointers carry the marker the other player reads, which a segment moves as a pointer leaves it</param>
    public OutcomeMeter(ColorManager colors, GameManager game, HapticManager haptics, AudioManager audio,
        TweenManager tweens, TwoPlayerScript twoPlayer)
    {
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        _twoPlayer = twoPlayer ?? throw new ArgumentNullException(nameof(twoPlayer));
    }

    /// <summary>The response of a segment of <paramref name="meter"/> to a pointer passing it, for its trigger area.</summary>
    public TriggerScript Trigger(Node segment, PlayerState meter) =>
        new(segment, meter, _game, _haptics, _audio, _twoPlayer);

    /// <summary>Pointer rest (start of a sweep) and far end, in the meter's local units.</summary>
    public const float RestX = -530f, FarX = 530f;

    /// <summary>Half-width of a segment's stop window, in world units.</summary>
    public const float StopWindow = 0.355f;

    public void PaintBatting(Node segment, PossibleOutcomesBatting outcome) => PaintBatting(segment, outcome, _colors, _game);

    public void PaintBowling(Node segment, PossibleOutcomesBowling outcome) => PaintBowling(segment, outcome, _colors, _game);

    /// <summary>A segment in the colour of <paramref name="outcome"/> and with its text, for a meter drawn outside a match.</summary>
    public static void PaintBatting(Node segment, PossibleOutcomesBatting outcome, ColorManager colors, GameManager game)
    {
        MeterSegment.Tile(segment).color = colors.GetColorByTypeBatting(outcome);
        MeterSegment.Label(segment).text!.value = game.GetStringByTypeBatting(outcome);
    }

    public static void PaintBowling(Node segment, PossibleOutcomesBowling outcome, ColorManager colors, GameManager game)
    {
        MeterSegment.Tile(segment).color = colors.GetColorByTypeBowling(outcome);
        MeterSegment.Label(segment).text!.value = game.GetStringByTypeBowling(outcome);
        MeterSegment.SubLabel(segment)!.text!.value = game.GetSubStringByTypeBowling(outcome);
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
    public void RefreshBatting(Node container, List<PossibleOutcomesBatting> outcomes)
    {
        RestoreOrder(container);
        _game.ShuffleRandomList(outcomes);
        for (int i = 1; i < outcomes.Count && i < container.childCount; i++)
            PaintBatting(container.GetChild(i), outcomes[i]);
    }

    /// <summary>Paints every segment again from the list as it stands (after the colours changed).</summary>
    public void RepaintBatting(Node container, List<PossibleOutcomesBatting> outcomes)
    {
        for (int i = 0; i < container.childCount; i++)
        {
            var seg = container.GetChild(i);
            int home = HomeIndex(seg);
            if (home >= 0 && home < outcomes.Count) PaintBatting(seg, outcomes[home]);
        }
    }

    public void RepaintBowling(Node container, List<PossibleOutcomesBowling> outcomes)
    {
        for (int i = 0; i < container.childCount; i++)
        {
            var seg = container.GetChild(i);
            int home = HomeIndex(seg);
            if (home >= 0 && home < outcomes.Count) PaintBowling(seg, outcomes[home]);
        }
    }

    public void RefreshBowling(Node container, List<PossibleOutcomesBowling> outcomes)
    {
        RestoreOrder(container);
        _game.ShuffleRandomListBowling(outcomes);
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
    public void PopChosenBatting(Node container, int i, PossibleOutcomesBatting outcome)
    {
        _haptics.OnMeterValueSelectedBatting(outcome);
        if (i < container.childCount)
            _tweens.PopSelectedValue(container.GetChild(i), PlayerState.Batting, 1f).SetRecyclable();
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
