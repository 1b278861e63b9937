using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The save disk: a white square with one corner cut, its shutter and label cut out in the red of
/// the badge it sits on. Drawn on red, it reads as "saving is in trouble" at any size.
/// </summary>
public static class SaveDiskIcon
{
    public static Node Build(Node parent, string name, float x, float y, float size)
    {
        var n = Ui.Box(parent, name, x, y, size, size);
        float h = size / 2, cut = size * 0.2f;
        var body = Ui.Polygon(n, "Body", Color.White,
            new Vector2(-h, h), new Vector2(h - cut, h), new Vector2(h, h - cut), new Vector2(h, -h), new Vector2(-h, -h));
        body.image!.raycastTarget = false;
        var shutter = Ui.Rect(n, "Shutter", -size * 0.06f, h - size * 0.17f, size * 0.5f, size * 0.3f, Palette.Toast.DiskCutout, size * 0.04f);
        shutter.image!.raycastTarget = false;
        var slot = Ui.Rect(shutter, "Slot", size * 0.12f, 0, size * 0.1f, size * 0.18f, Color.White);
        slot.image!.raycastTarget = false;
        var label = Ui.Rect(n, "Label", 0, -size * 0.2f, size * 0.72f, size * 0.4f, Palette.Toast.DiskCutout, size * 0.06f);
        label.image!.raycastTarget = false;
        return n;
    }
}

/// <summary>
/// The small reminder that stays in a bottom corner while progress is not reaching the disk: the
/// save disk on its red badge and "NOT SAVED". It takes no touches, and it sits in whichever of
/// the two corners holds none of the screen's controls (<see cref="Spots"/>: the left one unless
/// a control is there), so nothing the player must tap is ever under it. It pops in when saving
/// first fails and fades once a save lands.
/// </summary>
public sealed class SaveChipView
{
    public const string Text = "NOT SAVED";
    public const float Y = -902f, Width = 252f, Height = 64f, In = 0.25f, Out = 0.3f, Shift = 0.25f;
    /// <summary>Clear space kept between the chip and a control.</summary>
    public const float Margin = 16f;
    /// <summary>The corners the chip may sit in, first choice first.</summary>
    public static readonly float[] Spots = { -392f, 392f };

    public readonly Node root, pill, badge, label;
    private Sequence? _running;
    private readonly Action _hidden;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/> (its fade may still be running).</summary>
    public bool isShowing { get; private set; }

    public SaveChipView(Node parent)
    {
        root = Ui.Box(parent, "SaveChip", Spots[0], Y, Width, Height);
        _hidden = () =>
        {
            _running = null;
            root.SetActive(false);
        };
        root.alphaGroup = new AlphaGroup { alpha = 0, blocksRaycasts = false, interactable = false };
        pill = Ui.Rect(root, "SaveChipPill", 0, 0, Width, Height, Palette.Toast.Pill, -1);
        var look = pill.image!;
        look.raycastTarget = false;
        look.outlineColor = Palette.Toast.PillEdge;
        look.outlineWidth = 2;
        look.shadowColor = Palette.DropShadow;
        look.shadowOffset = new Vector2(0, -6);
        float d = Height - 12;
        badge = Ui.Ellipse(pill, "IconBadge", -Width / 2 + 6 + d / 2, 0, d, d, Palette.Toast.AlarmBadge);
        badge.image!.raycastTarget = false;
        SaveDiskIcon.Build(badge, "SaveIcon", 0, 0, d * 0.6f);
        label = Ui.Label(pill, "Label", Text, 30, Color.White, d / 2 + 4, 0, Width - d - 24, Height, TextAlign.Center);
        root.SetActive(false);
    }

    public void Show()
    {
        if (isShowing) return;
        isShowing = true;
        _running?.Kill();
        root.SetActive(true);
        root.alphaGroup!.alpha = 0;
        root.localScale = new Vector3(0.7f, 0.7f, 1);
        // Unscaled time, as the toasts: a paused match still shows it coming and going.
        var s = Tweens.Sequence().SetUpdate(true);
        s.Append(Tweens.Fade(root, 1f, In));
        s.Join(Tweens.Scale(root, 1f, In).SetEase(Ease.OutBack));
        _running = s;
    }

    /// <summary>Into the corner at <paramref name="x"/>: at once while hidden, with a short glide while it shows.</summary>
    public void MoveTo(float x)
    {
        if (x == _spot) return;
        _spot = x;
        _glide?.Kill();
        _glide = null;
        if (!root.activeSelf)
        {
            root.localPosition.X = x;
            return;
        }
        _glide = Tweens.LocalMoveX(root, x, Shift).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    private float _spot = Spots[0];
    private Tween? _glide;

    /// <summary>Whether a control's rectangle, as drawn, comes within <see cref="Margin"/> of the chip at <paramref name="x"/>.</summary>
    public static bool Crowds(Node control, float x)
    {
        var m = control.WorldMatrix;
        float hx = control.size.X / 2, hy = control.size.Y / 2;
        var a = m.Apply(new Vector2(-hx, -hy));
        var b = m.Apply(new Vector2(hx, hy));
        var c = m.Apply(new Vector2(-hx, hy));
        var d = m.Apply(new Vector2(hx, -hy));
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float bottom = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), top = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return right > x - Width / 2 - Margin && left < x + Width / 2 + Margin
            && top > Y - Height / 2 - Margin && bottom < Y + Height / 2 + Margin;
    }

    public void Hide()
    {
        if (!isShowing) return;
        isShowing = false;
        _running?.Kill();
        var s = Tweens.Sequence().SetUpdate(true);
        s.Append(Tweens.Fade(root, 0f, Out));
        s.OnComplete(_hidden);
        _running = s;
    }
}
