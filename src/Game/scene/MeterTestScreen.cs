/*
 * Runs a solo practice loop on one batting meter, with a phase field that decides what a tap does.
 * The constructor builds the nodes, paints the segments, and routes both the tap area and the
 * per-frame key check into Tap. Bowl starts a tween sequence that uncovers the meter and sweeps
 * the pointer; the ball ends either in Stop or when that sequence completes, and both go through
 * Show. Show scores the ball, then runs a second sequence that covers the meter again and returns
 * to Waiting. GameManager.Instance and ColorManager.Instance must exist before the screen is used.
 */
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// A practice screen for the outcome meter: a tap bowls a ball at a random pace, the next tap
/// stops the pointer, and the card shows what the segment under it gave.
/// </summary>
public sealed class MeterTestScreen : IUpdatable
{
    /// <summary>
    /// Taps act only in Waiting and Live; Delivering and Showing ignore them while tweens move the
    /// meter.
    /// </summary>
    public enum Phase { Waiting, Delivering, Live, Showing }

    public readonly Node screen;
    public readonly BattingMeterNodes meter;
    public readonly Node resultBadge, resultValue, resultName, resultDelivery, hint, ballsText;
    private readonly InputSystem _input;
    public Phase phase { get; private set; } = Phase.Waiting;
    public PossibleOutcomesBowling currentBallType;
    /// <summary>
    /// Null before the first ball and also after a missed one; balls tells the two apart.
    /// </summary>
    public PossibleOutcomesBatting? lastOutcome;
    public int balls, runs;
    /// <summary>
    /// The current delivery's sequence, kept so that Stop can end the sweep early.
    /// </summary>
    private Sequence? _ball;

    public MeterTestScreen(Runtime runtime, Node root)
    {
        _input = runtime.input;
        screen = Ui.Box(root, "MeterTestScreen", 0, 0, Runtime.CanvasWidth, Runtime.CanvasHeight);
        Ui.Gradient(screen, "Background", Runtime.CanvasWidth, Runtime.CanvasHeight, Palette.MenuTop, Palette.MenuBottom);
        // Comes right after the background, so the title, card and meter are later siblings of
        // these shapes.
        Decorate(screen);

        var title = Ui.ShadowLabel(screen, "Title", "CRICKET METER", 118, Palette.Gold, 0, 690, 1000);
        title.text!.outlineColor = Palette.Navy;
        title.text.outlineWidth = 6;
        Ui.ShadowLabel(screen, "Subtitle", "METER PRACTICE", TypeScale.Body, Color.FromHex("#FFFFFFCC"), 0, 575, 900);

        var card = Ui.Panel(screen, "ResultCard", 0, 130, 860, 640);
        Ui.Label(card, "Heading", "LAST BALL", TypeScale.Small, Color.FromHex("#13214A99"), 0, 250, 700);
        resultBadge = Ui.Ellipse(card, "ResultBadge", 0, 60, 260, 260, Color.FromHex("#8D99AE"));
        resultBadge.image!.shadowColor = Palette.PanelShadow;
        resultBadge.image.shadowOffset = new Vector2(0, -10);
        resultValue = Ui.Label(resultBadge, "ResultValue", "?", 150, Color.White, 0, 0, 260, 260);
        resultValue.text!.outlineColor = Color.FromHex("#13214A99");
        resultValue.text.outlineWidth = 5;
        resultName = Ui.Label(card, "ResultName", "READY", TypeScale.Heading, Palette.PanelText, 0, -135, 800);
        resultDelivery = Ui.Label(card, "ResultDelivery", "BOWL A BALL TO START", TypeScale.Small, Color.FromHex("#13214A99"), 0, -225, 800);
        ballsText = Ui.Label(screen, "BallsText", "BALLS 0   RUNS 0", TypeScale.Body, Color.White, 0, -265, 900);

        hint = Ui.ShadowLabel(screen, "Hint", "TAP OR PRESS SPACE TO BOWL", TypeScale.Body, Color.White, 0, -375, 1000);

        // One segment per entry in the outcome list: child i of meterParent stands for
        // possibleOutcomesBatting[i], and Stop relies on that pairing.
        meter = MeterBuilder.BuildBatting(screen, "BattingMeter", -650, GameManager.Instance!.possibleOutcomesBatting.Count,
            runtime.triggers, "TAP TO BOWL");
        for (int i = 0; i < meter.meterParent.childCount; i++)
            OutcomeMeter.PaintBatting(meter.meterParent.GetChild(i), GameManager.Instance.possibleOutcomesBatting[i]);
        meter.tapArea.onPointerDown = _ => Tap();
        runtime.AddUpdatable(this);
    }

    /// <summary>A few soft shapes so the backdrop is not a bare gradient.</summary>
    private static void Decorate(Node screen)
    {
        var glow = Ui.Ellipse(screen, "Glow", 0, 130, 1300, 1300, Color.FromHex("#2A4FA022"));
        glow.image!.raycastTarget = false;
        // Centred at -980 and 900 high, so the top of the field reaches -980 + 450 = -530.
        var field = Ui.Ellipse(screen, "FieldHint", 0, -980, 1700, 900, Color.FromHex("#3FA34D"));
        field.image!.gradientTop = Color.FromHex("#56B865");
        field.image.raycastTarget = false;
        var rope = Ui.Ellipse(field, "Rope", 0, 0, 1560, 780, Color.Clear);
        rope.image!.outlineColor = Palette.Rope;
        rope.image.outlineWidth = 6;
        rope.image.raycastTarget = false;
    }

    public void Update(float dt)
    {
        // Both keys in one frame make a single Tap. A press on the tap area in that frame does no
        // harm either, since the first Tap has already left the phase that accepts one.
        if (_input.GetKeyDown(GameKey.Space) || _input.GetKeyDown(GameKey.Enter)) Tap();
    }

    /// <summary>The one control: bowl when waiting, stop when the pointer is live.</summary>
    public void Tap()
    {
        switch (phase)
        {
            case Phase.Waiting: Bowl(); break;
            case Phase.Live: Stop(); break;
        }
    }

    private void Bowl()
    {
        // Leaves Waiting before anything else, so a second tap cannot start another delivery over
        // this one.
        phase = Phase.Delivering;
        GameManager.Instance!.canPopSelectedValue = true;
        currentBallType = (PossibleOutcomesBowling)GameRandom.Shared.Range(0, 3);
        float d = GameManager.Instance.GetBallSpeed(currentBallType);
        OutcomeMeter.PlaceAtRest(meter.pointerNeedle);
        ShowBadge();
        hint.text!.value = "TAP TO STOP THE POINTER";
        var cover = meter.fillImage;
        var seq = Tweens.Sequence();
        // Child 0 of the cover is its words. They fade first, then the cover, so the pointer goes
        // live 0.15 + 0.25 = 0.4 s after the tap.
        seq.Append(Tweens.Fade(cover.GetChild(0), 0f, 0.15f));
        seq.Append(Tweens.Fade(cover, 0f, 0.25f));
        seq.AppendCallback(() => phase = Phase.Live);
        OutcomeMeter.AppendSweep(seq, meter.pointerNeedle, d);
        // The sweep ran out with no stop, which counts as a miss.
        seq.OnComplete(() => Show(null));
        _ball = seq;
    }

    private void ShowBadge()
    {
        var badge = meter.ballType;
        // These child indices follow the order in which MeterBuilder.Badge adds nodes: the plate
        // is child 1 after "Anchor", the word is the plate's child 0, and the icon sits inside the
        // holder at child 1. Reordering there breaks this.
        var plate = badge.GetChild(1);
        var c = ColorManager.Instance!.GetColorByTypeBowling(currentBallType);
        plate.GetChild(0).text!.value = GameManager.Instance!.GetStringByTypeBowling(currentBallType);
        plate.color = c;
        plate.GetChild(1).GetChild(0).color = c.Darker(0.25f);
        var s = Tweens.Sequence();
        // Lifts the badge from -200 to 75; with the plate 130 above it, the plate ends at 205 in
        // the meter's own units. The word appears only once the badge is up.
        s.Append(Tweens.AnchorPosY(badge, 75f, 0.15f));
        s.Append(Tweens.Fade(plate.GetChild(0), 1f, 0.15f));
    }

    private void HideBadge()
    {
        var s = Tweens.Sequence();
        // Returns to the height the badge was built at, behind the dock, and leaves the word clear
        // so the next rise starts blank.
        s.Append(Tweens.AnchorPosY(meter.ballType, -200f, 0.15f));
        s.Append(Tweens.Fade(meter.ballType.GetChild(1).GetChild(0), 0f, 0.15f));
    }

    private void Stop()
    {
        GameManager.Instance!.canPopSelectedValue = false;
        // The sweep has to end before the pointer is resolved, so that it is judged where the tap
        // caught it.
        _ball?.Kill();
        int i = OutcomeMeter.ResolveStop(meter.meterParent, meter.pointerNeedle);
        // A negative index means no segment was found under the pointer; it scores like a sweep
        // that ran out.
        if (i < 0)
        {
            Show(null);
            return;
        }
        var outcome = GameManager.Instance.possibleOutcomesBatting[i];
        HapticManager.Instance?.OnMeterValueSelectedBatting(outcome);
        TweenManager.Instance?.PopSelectedValue(meter.meterParent.GetChild(i), PlayerState.Batting, 1f);
        Show(outcome);
    }

    /// <summary>
    /// Null falls to the last arm, so a miss reads differently from a dot although both score
    /// nothing.
    /// </summary>
    public static string OutcomeName(PossibleOutcomesBatting? o) => o switch
    {
        PossibleOutcomesBatting.one => "ONE RUN",
        PossibleOutcomesBatting.two => "TWO RUNS",
        PossibleOutcomesBatting.three => "THREE RUNS",
        PossibleOutcomesBatting.four => "FOUR!",
        PossibleOutcomesBatting.six => "SIX!",
        PossibleOutcomesBatting.wicket => "OUT!",
        PossibleOutcomesBatting.dot => "DOT BALL",
        _ => "MISSED IT",
    };

    private void Show(PossibleOutcomesBatting? outcome)
    {
        phase = Phase.Showing;
        GameManager.Instance!.canPopSelectedValue = false;
        lastOutcome = outcome;
        balls++;
        // A miss borrows the dot's colour and badge text, while lastOutcome and the name keep the
        // null. For example, a four after 3 balls and 7 runs shows "BALLS 4   RUNS 11"; a miss
        // instead would show "BALLS 4   RUNS 7".
        var shown = outcome ?? PossibleOutcomesBatting.dot;
        runs += shown switch
        {
            PossibleOutcomesBatting.one => 1, PossibleOutcomesBatting.two => 2, PossibleOutcomesBatting.three => 3,
            PossibleOutcomesBatting.four => 4, PossibleOutcomesBatting.six => 6, _ => 0,
        };
        resultBadge.color = ColorManager.Instance!.GetColorByTypeBatting(shown);
        resultValue.text!.value = GameManager.Instance.GetStringByTypeBatting(shown);
        resultName.text!.value = OutcomeName(outcome);
        resultName.color = outcome == PossibleOutcomesBatting.wicket ? Palette.Danger : Palette.PanelText;
        resultDelivery.text!.value = GameManager.Instance.GetStringByTypeBowling(currentBallType) + " BALL";
        ballsText.text!.value = $"BALLS {balls}   RUNS {runs}";
        hint.text!.value = "GET READY...";

        resultBadge.localScale = new Vector3(0.6f);
        Tweens.Scale(resultBadge, 1f, 0.35f).SetEase(Ease.OutBack);

        // Holds the result 0.5 s, then pointer home (0.2), cover up (0.25) and words back (0.2):
        // about 1.15 s before the next ball can be bowled. HideBadge runs its own sequence
        // alongside and adds no time here.
        var seq = Tweens.Sequence();
        seq.AppendInterval(0.5f);
        seq.AppendCallback(HideBadge);
        seq.Append(Tweens.LocalMoveX(meter.pointerNeedle, OutcomeMeter.RestX, 0.2f));
        // The same opacities the meter is built with, CoverPillFollower.CoverOpacity here and
        // WordsOpacity for the words below; change them together.
        seq.Append(Tweens.Fade(meter.fillImage, 0.85f, 0.25f));
        // Waits for the cover, so the segments are reset and refreshed beneath it rather than in
        // full view. Segments and list must still agree by index afterwards.
        seq.AppendCallback(() =>
        {
            for (int i = 0; i < meter.meterParent.childCount; i++)
                meter.meterParent.GetChild(i).localScale = Vector3.One;
            OutcomeMeter.RefreshBatting(meter.meterParent, GameManager.Instance.possibleOutcomesBatting);
        });
        seq.Append(Tweens.Fade(meter.fillImage.GetChild(0), 0.5f, 0.2f));
        seq.AppendCallback(() =>
        {
            // Set last, so no tap can bowl while this sequence is still moving the pointer and
            // cover.
            phase = Phase.Waiting;
            hint.text!.value = "TAP OR PRESS SPACE TO BOWL";
        });
    }
}
