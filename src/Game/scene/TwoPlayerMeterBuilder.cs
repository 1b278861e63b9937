using System.Globalization;
using System.Numerics;
using CricketMeter.Engine.Physics2D;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// One player's meter group in the two-player match: child 0 the batting bar, child 1 the
/// bowling dial; only the one of the player's role shows. The bar's segments 1 onward tile the
/// pointer's path 135 units apart (the stop window is 67.5 each side), leaving a dot zone at each
/// end that belongs to segment 0; the dial's segments 1 onward stand 34 degrees apart either side
/// of straight up, with a slow zone at each end of the swing.
/// </summary>
public static class TwoPlayerMeterBuilder
{
    public const float SegmentPitch = 135f, MeterHeight = 140f;
    public const float DialRadius = 360f, DialPivotY = -190f, DialLabelRadius = 225f, DialShortRadius = 310f;
    /// <summary>The dial segments' rotations, from segment 1: the windows tile -68..68 degrees.</summary>
    public static readonly float[] DialAngles = { 51f, 17f, -17f, -51f };


    // Where the group's parts stand across the meter, with the field above it: the dock plates
    // reach down to the screen's edge, the board stands up towards the field.
    public const float DockY = -40f, DialCoverY = -10f, BarMarkerY = 500f, DialMarkerY = 440f;
    public const float TapAreaY = -20f, KeyCapY = -150f, BoardY = 300f, BadgePlateY = 110f;

    public static Node BuildGroup(Node parent, string name, float y, bool facingDown, TriggerSystem triggers,
        OutcomeMeter meters, List<PossibleOutcomesBatting> batting, List<PossibleOutcomesBowling> bowling, ColorManager colours)
    {
        ArgumentNullException.ThrowIfNull(meters);
        ArgumentNullException.ThrowIfNull(colours);
        var g = Ui.Box(parent, name, 0, y, 1080, 520);
        if (facingDown) g.localRotation = new Vector3(0, 0, 180);
        g.AddComponent(new MeterStack());
        var parts = new TwoPlayerMeterGroup { group = g };
        Bar(g, parts, triggers, meters, batting, colours);
        Dial(g, parts, triggers, meters, bowling, colours);
        g.AddComponent(parts);
        return g;
    }

    /// <summary>
    /// Player two's group either way round: turned to face across the screen, or read upright
    /// from player one's side of it. Upright it keeps to the top of the screen, so its parts
    /// stack the other way: the docks against the top edge, the board and the rising badge
    /// towards the field, the dial opening upwards over the same band it fills turned round.
    /// </summary>
    public static void Seat(Node group, bool upright)
    {
        group.localRotation = new Vector3(0, 0, upright ? 0 : 180);
        var stack = group.GetComponent<MeterStack>();
        if (stack == null) group.AddComponent(stack = new MeterStack());
        float s = upright ? -1f : 1f;
        stack.fieldSide = s;
        var bar = group.Find("BattingMeter");
        SetY(bar?.Find("Dock"), DockY * s);
        var badge = bar?.Find("ballType");
        SetY(badge, TwoPlayerScript.BadgeHidden * s);
        SetY(badge?.Find("Plate"), BadgePlateY * s);
        SetY(bar?.Find("pointerNeedle")?.Find("OppPointer"), BarMarkerY * s);
        var dial = group.Find("BowlingMeter");
        var dialBase = dial?.Find("DialBase");
        SetY(dialBase?.Find("Dock"), DockY * s);
        // The fan spans from its pivot up a radius: mirrored, it spans the same band from its other end.
        float pivot = upright ? -(DialPivotY + DialRadius) : DialPivotY;
        SetY(dialBase?.Find("Parent"), pivot);
        var pointer = dial?.Find("pointerNeedle");
        SetY(pointer, pivot);
        // Its marker, out past the needle's tip, would stand at the screen's very edge; nobody
        // reads this dial from across the field when both players sit on the same side.
        pointer?.Find("OppPointer")?.SetActive(!upright);
        SetY(dial?.Find("FillImage"), DialCoverY * s);
        foreach (var c in group.children)
        {
            if (c.name.EndsWith("TapArea", StringComparison.Ordinal)) c.localPosition.Y = TapAreaY * s;
            else if (c.name.EndsWith("KeyCap", StringComparison.Ordinal)) c.localPosition.Y = KeyCapY * s;
            else if (c.name is "Board" or "TargetBox") c.localPosition.Y = BoardY * s;
        }
    }

    private static void SetY(Node? n, float y)
    {
        if (n != null) n.localPosition.Y = y;
    }

    // ---- the bar ------------------------------------------------------------------------

    private static void Bar(Node g, TwoPlayerMeterGroup parts, TriggerSystem triggers, OutcomeMeter meters, List<PossibleOutcomesBatting> outcomes,
        ColorManager colours)
    {
        var bar = Ui.Box(g, "BattingMeter", 0, 0, 1080, 520);
        parts.bar = bar;

        // The badge waits behind the dock and rises above the bar when the delivery is chosen.
        (parts.badge, parts.badgePlate, parts.badgeLabel, parts.badgeIcon) =
            MeterBuilder.Badge(bar, TwoPlayerScript.BadgeHidden, BadgePlateY, "SLOW");

        DockPlate(bar);

        var holder = Ui.Box(bar, "Parent", 0, 0, MeterSpan, MeterHeight);
        parts.barParent = holder;
        // Segment 0: the dot zones at both ends, and the two lamps (its child 1).
        var zero = Ui.Box(holder, "0", 0, 0, MeterSpan, MeterHeight);
        var back = Ui.Rect(zero, "Tile", 0, 0, MeterSpan, MeterHeight, colours.GetColorByTypeBatting(outcomes[0]), 16);
        back.image!.raycastTarget = false;
        var lamps = Ui.Box(zero, "Indicators", 0, 0, MeterSpan, MeterHeight);
        parts.barLamps = lamps;
        foreach (var lx in new[] { -501f, 501f })
        {
            var lamp = Ui.Ellipse(lamps, "Lamp", lx, 0, 34, 34, Palette.TwoPlayer.Lamp);
            parts.barFirstLamp ??= lamp;
            lamp.image!.outlineColor = Color.White;
            lamp.image.outlineWidth = 4;
            lamp.image.raycastTarget = false;
        }
        for (int i = 1; i < outcomes.Count; i++)
        {
            float cx = (i - (outcomes.Count) / 2f) * SegmentPitch;
            var seg = Ui.Box(holder, i.ToString(CultureInfo.InvariantCulture), cx, 0, SegmentPitch - 6, MeterHeight);
            var tile = Ui.Rect(seg, "Tile", 0, 0, SegmentPitch - 6, MeterHeight, Color.White, 16);
            tile.image!.raycastTarget = false;
            tile.image.outlineColor = Palette.Meter.SegmentOutline;
            tile.image.outlineWidth = 3;
            var text = Ui.Label(seg, "Label", "", 66, Color.White, 0, 0, SegmentPitch - 6, MeterHeight);
            text.text!.outlineColor = Palette.Meter.SegmentTextOutline;
            text.text.outlineWidth = 4;
            var area = new TriggerArea(seg, "Segment") { handler = meters.Trigger(seg, PlayerState.Batting) };
            triggers.Register(area);
            meters.PaintBatting(seg, outcomes[i]);
        }

        var pointer = Ui.Box(bar, "pointerNeedle", OutcomeMeter.RestX, 0, 24, 190);
        Ui.Rect(pointer, "Shadow", 5, -5, 16, 186, Palette.DropShadow, 8).image!.raycastTarget = false;
        var needle = Ui.Rect(pointer, "Needle", 0, 0, 16, 186, Color.White, 8);
        needle.image!.outlineColor = Palette.Navy;
        needle.image.outlineWidth = 4;
        needle.image.raycastTarget = false;
        // The marker the other player reads from across the field.
        OppPointer(pointer, BarMarkerY);
        triggers.Register(new TriggerArea(pointer, TriggerScript.BattingTag) { size = new Vector2(10, MeterHeight) });

        parts.barCoverText = Cover(bar, "FillImage", 0, 0, MeterSpan + 20, MeterHeight + 60, "GET READY TO BAT");
    }

    private const float MeterSpan = 1060f;

    private static void DockPlate(Node meter)
    {
        var dock = Ui.Rect(meter, "Dock", 0, DockY, 1100, 330, Palette.Meter.DockBottom, 48);
        dock.image!.gradientTop = Palette.Meter.DockTop;
        dock.image.shadowColor = Palette.DropShadow;
        dock.image.shadowOffset = new Vector2(0, 10);
        dock.image.raycastTarget = false;
    }

    /// <summary>A cover: its child 0 is a pill (fading as one) whose child 0 is the words; gives the pill.</summary>
    private static Node Cover(Node meter, string name, float x, float y, float w, float h, string words)
    {
        var cover = Ui.Rect(meter, name, x, y, w, h, Palette.Meter.Cover.WithAlpha(0.88f), 24);
        cover.image!.raycastTarget = false;
        cover.alphaGroup = new AlphaGroup { alpha = 1f, blocksRaycasts = false };
        var pill = Ui.Rect(cover, "Text", 0, 0, 600, 100, Palette.Meter.Cover, -1);
        pill.image!.outlineColor = Palette.Meter.CoverPillEdge;
        pill.image.outlineWidth = 3;
        pill.image.raycastTarget = false;
        pill.alphaGroup = new AlphaGroup { alpha = 0.75f, blocksRaycasts = false };
        Ui.Label(pill, "Label", words, 48, Color.White, 0, 0, 560, 100);
        return pill;
    }

    // ---- the dial -----------------------------------------------------------------------

    private static void Dial(Node g, TwoPlayerMeterGroup parts, TriggerSystem triggers, OutcomeMeter meters, List<PossibleOutcomesBowling> outcomes,
        ColorManager colours)
    {
        var dial = Ui.Box(g, "BowlingMeter", 0, 0, 1080, 520);
        parts.dial = dial;
        var dialBase = Ui.Box(dial, "DialBase", 0, 0, 1080, 520);
        DockPlate(dialBase);

        var holder = Ui.Box(dialBase, "Parent", 0, DialPivotY, 2 * DialRadius, 2 * DialRadius);
        parts.dialParent = holder;
        // Segment 0: the fan behind, the slow zones at the two ends of the swing, and the lamps (its child 3).
        var zero = Ui.Box(holder, "0", 0, 0, 2 * DialRadius, 2 * DialRadius);
        Fan(zero, "Back", 90 - 92, 90 + 92, Palette.TwoPlayer.DialBack, 0.18f);
        var slow = colours.GetColorByTypeBowling(PossibleOutcomesBowling.slow);
        // The swing's two ends give a slow ball, as a dial left alone does: they say so.
        ZoneLabel(Fan(zero, "SlowRight", 90 - 88, 90 - 68, slow.WithAlpha(0.55f), 0.3f), 90 - 78);
        ZoneLabel(Fan(zero, "SlowLeft", 90 + 68, 90 + 88, slow.WithAlpha(0.55f), 0.3f), 90 + 78);
        var lamps = Ui.Box(zero, "Indicators", 0, 0, 0, 0);
        parts.dialLamps = lamps;
        foreach (var lx in new[] { -DialRadius + 30f, DialRadius - 30f })
        {
            var lamp = Ui.Ellipse(lamps, "Lamp", lx, 40, 34, 34, Palette.TwoPlayer.Lamp);
            parts.dialFirstLamp ??= lamp;
            lamp.image!.outlineColor = Color.White;
            lamp.image.outlineWidth = 4;
            lamp.image.raycastTarget = false;
        }
        for (int i = 1; i < outcomes.Count && i - 1 < DialAngles.Length; i++)
        {
            var seg = Ui.Box(holder, i.ToString(CultureInfo.InvariantCulture), 0, 0, 2 * DialRadius, 2 * DialRadius);
            seg.localRotation = new Vector3(0, 0, DialAngles[i - 1]);
            seg.localScale = new Vector3(TwoPlayerScript.BowlingRestScale);
            var wedge = Fan(seg, "Wedge", 90 - 16.5f, 90 + 16.5f, Color.White, 0.3f);
            wedge.image!.outlineColor = Palette.Meter.SegmentOutline;
            wedge.image.outlineWidth = 3;
            var text = Ui.Label(seg, "Label", "", 30, Color.White, 0, DialLabelRadius, 120, 50);
            text.text!.outlineColor = Palette.Meter.SegmentTextOutline;
            text.text.outlineWidth = 3;
            text.AddComponent(new TextFit(30, 110));
            var shortText = Ui.Label(seg, "Short", "", 54, Color.White, 0, DialShortRadius, 80, 70);
            shortText.text!.outlineColor = Palette.Meter.SegmentTextOutline;
            shortText.text.outlineWidth = 4;
            // The window along the pointer's tip path.
            var area = new TriggerArea(seg, "Segment") { size = new Vector2(150, 40), offset = new Vector2(0, 280) };
            area.handler = meters.Trigger(seg, PlayerState.Bowling);
            triggers.Register(area);
            meters.PaintBowling(seg, outcomes[i]);
        }

        var pointer = Ui.Box(dial, "pointerNeedle", 0, DialPivotY, 30, 30);
        pointer.localRotation = new Vector3(0, 0, TwoPlayerScript.DialRest);
        Ui.Rect(pointer, "Shadow", 6, DialRadius * 0.5f - 6, 16, DialRadius, Palette.DropShadow, 8).image!.raycastTarget = false;
        var needle = Ui.Rect(pointer, "Needle", 0, DialRadius * 0.5f, 16, DialRadius, Color.White, 8);
        needle.image!.outlineColor = Palette.Navy;
        needle.image.outlineWidth = 4;
        needle.image.raycastTarget = false;
        var hub = Ui.Ellipse(pointer, "Hub", 0, 0, 60, 60, Color.White);
        hub.image!.outlineColor = Palette.Navy;
        hub.image.outlineWidth = 5;
        hub.image.raycastTarget = false;
        OppPointer(pointer, DialMarkerY);
        // Read level at the dial's rest, whatever its turn.
        var ready = Ui.Label(pointer, "readyText", "", 10, Color.Clear, 0, 0, 10, 10);
        ready.alphaGroup = new AlphaGroup { alpha = 1f, blocksRaycasts = false };
        triggers.Register(new TriggerArea(pointer, TriggerScript.BowlingTag) { size = new Vector2(12, 12), offset = new Vector2(0, 280) });

        parts.dialCoverText = Cover(dial, "FillImage", 0, DialCoverY, 1060, 420, "TAP TO BOWL");
    }

    private static void ZoneLabel(Node zone, float angle)
    {
        float a = angle * MathF.PI / 180f;
        var label = Ui.Label(zone, "Short", "S", 44, Color.White, MathF.Cos(a) * DialLabelRadius, MathF.Sin(a) * DialLabelRadius, 70, 60);
        label.localRotation = new Vector3(0, 0, angle - 90f);
        label.text!.outlineColor = Palette.Meter.SegmentTextOutline;
        label.text.outlineWidth = 4;
    }

    /// <summary>The marker on a pointer that the other player reads from across the field.</summary>
    private static void OppPointer(Node pointer, float y)
    {
        var opp = Ui.Polygon(pointer, "OppPointer", Palette.TwoPlayer.OpponentPointer, new Vector2(-18, 14), new Vector2(18, 14), new Vector2(0, -14));
        opp.localPosition = new Vector3(0, y, 0);
        opp.image!.raycastTarget = false;
    }

    private static Node Fan(Node parent, string name, float from, float to, Color color, float inner)
    {
        var n = Ui.Box(parent, name, 0, 0, 2 * DialRadius, 2 * DialRadius);
        n.image = new Image { shape = ShapeKind.Sector, startAngle = from, endAngle = to, innerRadius = inner };
        n.color = color;
        n.image.raycastTarget = false;
        return n;
    }
}

/// <summary>
/// One player's meter group as its builder made it, kept on the group: the bar and the dial (one
/// shows, for the player's role), each one's segments' holder and the words on its cover, its lamps, and
/// the bar's delivery badge with its plate, label and icon.
/// </summary>
public sealed class TwoPlayerMeterGroup
{
    public Node group = null!, bar = null!, dial = null!, barParent = null!, dialParent = null!;
    public Node barCoverText = null!, dialCoverText = null!;
    /// <summary>Each meter's two lamps (in its segment 0, which never moves) and the first of them.</summary>
    public Node barLamps = null!, dialLamps = null!;
    public Node? barFirstLamp, dialFirstLamp;
    public Node badge = null!, badgePlate = null!, badgeLabel = null!, badgeIcon = null!;
}

/// <summary>
/// Which way a meter group's parts stack in its own frame: 1 with the field above the meter (as
/// built), -1 with the field below it (player two's group read upright at the top).
/// </summary>
public sealed class MeterStack
{
    public float fieldSide = 1f;
}
