using System.Numerics;
using CricketMeter.Engine.Physics2D;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.SceneBuild;

/// <summary>The nodes of one batting meter, as the engines find them.</summary>
public sealed class BattingMeterView
{
    public Node group = null!;
    /// <summary>The segments' container; segment i is its child i, in the order they are painted.</summary>
    public Node meterParent = null!;
    public Node pointerNeedle = null!;
    /// <summary>The cover over the meter while no ball is live, and the words on it (which fade as one).</summary>
    public Node fillImage = null!, coverText = null!;
    /// <summary>The delivery badge: it rises with its plate, whose label names the pace and whose icon wears its colour.</summary>
    public Node ballType = null!, badgePlate = null!, badgeLabel = null!, badgeIcon = null!;
    public Node tapArea = null!;
    public Node keyHint = null!;
    /// <summary>The solid pill under the cover's words; <see cref="CoverPillFollower"/> fades it with the cover.</summary>
    public Node coverPill = null!;
}

/// <summary>
/// Keeps the cover's word pill as opaque as the cover is up: solid while the cover shows at its
/// full 0.85, gone with it when a ball goes live. Read once a frame; nothing allocates.
/// </summary>
public sealed class CoverPillFollower : CricketMeter.Engine.IUpdatable
{
    public const float CoverOpacity = 0.85f;
    /// <summary>The words' opacity while they show.</summary>
    public const float WordsOpacity = 0.5f;
    private readonly Node _cover, _pill;
    private readonly Node? _words;

    public CoverPillFollower(Node cover, Node pill, Node? words = null)
    {
        _cover = cover;
        _pill = pill;
        _words = words;
    }

    public void Update(float deltaTime)
    {
        float a = Math.Clamp(_cover.color.a / CoverOpacity, 0f, 1f);
        if (!_cover.activeSelf) a = 0f;
        // Without its words (a match decided, the cover back over the last ball) the pill would be an
        // empty capsule on the meter: it goes with them.
        if (_words?.alphaGroup is { } g) a *= Math.Clamp(g.alpha / WordsOpacity, 0f, 1f);
        if (_pill.color.a != a) _pill.color = _pill.color.WithAlpha(a);
    }
}

/// <summary>
/// The parts of one meter segment, as every meter builds them: the coloured tile, the outcome's
/// label and, on the bowler's dial, a second line under it.
/// </summary>
public static class MeterSegment
{
    public static Node Tile(Node segment) => segment.GetChild(0);
    public static Node Label(Node segment) => segment.GetChild(1);
    public static Node? SubLabel(Node segment) => segment.childCount > 2 ? segment.GetChild(2) : null;
}

/// <summary>
/// Builds a batting meter: a dock, a row of segments named by their index, the pointer, the
/// "FillImage" cover and the "ballType" delivery badge. Segment i sits on the pointer's path
/// between -530 and +530 so its stop window matches its tile.
/// </summary>
public static class MeterBuilder
{
    public const float MeterWidth = 1060f, MeterHeight = 150f, Gap = 6f;
    /// <summary>The delivery badge's plate, right of centre: clear of the figures at the bowler's end.</summary>
    public const float BadgePlateX = 330f;
    private const float CoverPillWidth = 520f, CoverPillHeight = 104f;
    /// <summary>The meter's scale on the canvas: its pointer path of ±530 spans ±509 canvas units.</summary>
    public const float DrawScale = 0.96f;

    /// <summary>
    /// The "ballType" delivery badge: child 1 the plate, whose child 0 is the word and whose child 1
    /// holds the ball icon; it waits at <paramref name="y"/> behind the dock until a ball is bowled.
    /// </summary>
    public static (Node badge, Node plate, Node label, Node icon) Badge(Node parent, float y, float plateY, string word)
    {
        var badge = Ui.Box(parent, "ballType", 0, y, 360, 90);
        Ui.Box(badge, "Anchor", 0, 0, 0, 0);
        var plate = Ui.Rect(badge, "Plate", BadgePlateX, plateY, 340, 84, Palette.Meter.DeliveryBadge, -1);
        plate.image!.shadowColor = Palette.PanelShadow;
        plate.image.shadowOffset = new Vector2(0, -8);
        var label = Ui.Label(plate, "Label", word, 46, Palette.Navy, 26, 0, 240, 84);
        label.color = label.color.WithAlpha(0);
        var iconHolder = Ui.Box(plate, "IconHolder", -122, 0, 56, 56);
        var icon = Ui.Ellipse(iconHolder, "Icon", 0, 0, 54, 54, Palette.Meter.DeliveryBadge);
        icon.image!.outlineColor = Color.White;
        icon.image.outlineWidth = 6;
        var seam = Ui.Rect(icon, "Seam", 0, 0, 8, 44, Palette.Meter.BadgeSeam, 4);
        seam.localRotation = new Vector3(0, 0, 30);
        return (badge, plate, label, icon);
    }

    public static BattingMeterView BuildBatting(Node parent, string name, float y, int segments, TriggerSystem triggers,
        OutcomeMeter meters, string coverText = "TAP TO BOWL")
    {
        ArgumentNullException.ThrowIfNull(meters);
        var m = new BattingMeterView();
        var g = Ui.Box(parent, name, 0, y, 1080, 420);
        // A little under full width, so the parked pointer's head and the first tile stand clear of
        // the window's edge; the dock is widened to still run off both sides.
        g.localScale = new Vector3(DrawScale, DrawScale, 1);
        m.group = g;

        // The badge waits behind the dock and rises above the meter when a ball is bowled. Its plate
        // sits off to the right so it never covers the bowler's run-up or the umpire at the crease.
        var (badge, plate, label, icon) = Badge(g, -200, 130, "FAST");
        m.ballType = badge;
        m.badgePlate = plate;
        m.badgeLabel = label;
        m.badgeIcon = icon;

        var dock = Ui.Rect(g, "Dock", 0, -115, 1160, 420, Palette.Meter.DockBottom, 48);
        dock.image!.gradientTop = Palette.Meter.DockTop;
        dock.image.shadowColor = Palette.DropShadow;
        dock.image.shadowOffset = new Vector2(0, 10);
        dock.image.raycastTarget = false;
        SurroundsBuilder.DockFoot(dock);

        var container = Ui.Box(g, "meterParent", 0, 0, MeterWidth, MeterHeight);
        m.meterParent = container;
        float step = MeterWidth / segments;
        for (int i = 0; i < segments; i++)
        {
            float cx = OutcomeMeter.RestX + step * (i + 0.5f);
            var seg = Ui.Box(container, i.ToString(System.Globalization.CultureInfo.InvariantCulture), cx, 0, step - Gap, MeterHeight);
            var tile = Ui.Rect(seg, "Tile", 0, 0, step - Gap, MeterHeight, Color.White, 16);
            tile.image!.raycastTarget = false;
            tile.image.outlineColor = Palette.Meter.SegmentOutline;
            tile.image.outlineWidth = 3;
            var text = Ui.Label(seg, "Label", "", 70, Color.White, 0, 0, step - Gap, MeterHeight);
            text.text!.outlineColor = Palette.Meter.SegmentTextOutline;
            text.text.outlineWidth = 4;
            var area = new TriggerArea(seg, "Segment");
            area.handler = meters.Trigger(seg, PlayerState.Batting);
            seg.AddComponent(area.handler);
            triggers.Register(area);
        }

        var pointer = Ui.Box(g, "PointerNeedle", OutcomeMeter.RestX, 0, 24, 200);
        var shadow = Ui.Rect(pointer, "Shadow", 5, -5, 16, 196, Palette.DropShadow, 8);
        shadow.image!.raycastTarget = false;
        var needle = Ui.Rect(pointer, "Needle", 0, 0, 16, 196, Color.White, 8);
        needle.image!.outlineColor = Palette.Navy;
        needle.image.outlineWidth = 4;
        needle.image.raycastTarget = false;
        var head = Ui.Polygon(pointer, "Head", Color.White, new Vector2(-26, 130), new Vector2(26, 130), new Vector2(0, 92));
        head.image!.outlineColor = Palette.Navy;
        head.image.outlineWidth = 4;
        head.image.raycastTarget = false;
        var pointerArea = new TriggerArea(pointer, TriggerScript.BattingTag) { size = new Vector2(10, MeterHeight) };
        triggers.Register(pointerArea);
        m.pointerNeedle = pointer;

        // The pill behind the cover's words lies under the cover, fully opaque while the cover is up
        // (it follows the cover's fade, see CoverPillFollower), so no segment number reads through
        // the words however dim they are.
        var pill = Ui.Rect(g, "CoverPill", 0, 0, CoverPillWidth, CoverPillHeight, Palette.Meter.CoverPill, -1);
        pill.image!.raycastTarget = false;
        var cover = Ui.Rect(g, "FillImage", 0, 0, MeterWidth + 20, MeterHeight + 60, Palette.Meter.Cover, 24);
        cover.color = cover.color.WithAlpha(CoverPillFollower.CoverOpacity);
        cover.image!.raycastTarget = false;
        var coverText0 = Ui.Box(cover, "Text", 0, 0, CoverPillWidth, CoverPillHeight);
        coverText0.alphaGroup = new AlphaGroup { alpha = CoverPillFollower.WordsOpacity, blocksRaycasts = false };
        var rim = Ui.Rect(coverText0, "Backing", 0, 0, CoverPillWidth, CoverPillHeight, Color.Clear, -1);
        rim.image!.raycastTarget = false;
        rim.image.outlineColor = Palette.Meter.CoverPillEdge;
        rim.image.outlineWidth = 3;
        Ui.Label(coverText0, "Label", coverText, 52, Color.White, 0, 0, CoverPillWidth - 40, CoverPillHeight);
        m.fillImage = cover;
        m.coverText = coverText0;
        m.coverPill = pill;

        // The whole lower band takes the tap: a player need not aim at the meter.
        var tap = Ui.Box(g, "TapArea", 0, -80, 1080, 560);
        m.tapArea = tap;

        m.keyHint = Ui.Label(g, "KeyHint", "SPACE  /  ENTER  /  CLICK", TypeScale.Small, Palette.MutedOnDark, 0, -200, 1000);
        return m;
    }
}
