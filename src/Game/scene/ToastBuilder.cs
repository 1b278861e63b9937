using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.SceneBuild;

/// <summary>What a toast is about: its icon.</summary>
public enum ToastKind { SoundOn, SoundOff, Achievement, Coins, Pad, SaveFailed, ReplayRefused, GifSaved, GifFailed }

/// <summary>
/// A short notice that drops in near the top of the screen and goes by itself: sound muted or back,
/// an achievement reached, coins paid, a game pad plugged in, progress that cannot be saved. It
/// takes no touches. Notices that come while one is up wait their turn, except a sound notice,
/// which replaces the one showing at once (a player tapping M twice wants to see the latest state,
/// not a queue), and the save notice, which goes to the front of the queue and stays longer: it is
/// the one a player must not miss.
/// </summary>
public sealed class ToastView
{
    public const float Y = 600f, Hold = 1.6f, In = 0.2f, Out = 0.25f;
    /// <summary>Long enough to read two lines that matter, with a match going on beside them.</summary>
    public const float AlarmHold = 4f;
    private const float Pill = 800, WidePill = 940, BadgeInset = 80, Words = 600, WideWords = 740, WordsGap = 22;
    private const int Capacity = 6;

    public readonly Node root, pill, badge, title, subtitle;
    private readonly Node[] _icons = new Node[9];
    private readonly (ToastKind kind, string title, string sub)[] _queue = new (ToastKind, string, string)[Capacity];
    private int _queued;
    private Sequence? _running;
    private ToastKind _showing;
    private readonly Action _next;

    public bool isShowing => _running != null;

    public ToastView(Node parent)
    {
        _next = ShowNext;
        root = Ui.Box(parent, "Toast", 0, Y, 820, 150);
        root.alphaGroup = new AlphaGroup { alpha = 0, blocksRaycasts = false, interactable = false };
        pill = Ui.Rect(root, "Pill", 0, 0, 800, 132, Palette.Toast.Pill, -1);
        pill.image!.shadowColor = Palette.DropShadow;
        pill.image.shadowOffset = new Vector2(0, -10);
        pill.image.raycastTarget = false;
        pill.image.outlineColor = Palette.Toast.PillEdge;
        pill.image.outlineWidth = 3;
        badge = Ui.Ellipse(pill, "IconBadge", -320, 0, 96, 96, Palette.Toast.Badge);
        badge.image!.raycastTarget = false;
        _icons[(int)ToastKind.SoundOn] = SoundIcon(badge, "SoundOnIcon", on: true);
        _icons[(int)ToastKind.SoundOff] = SoundIcon(badge, "SoundOffIcon", on: false);
        _icons[(int)ToastKind.Achievement] = ServiceArt.Medal(badge, "MedalIcon", 0, 4, 86, Palette.Gold);
        var coins = Ui.Box(badge, "CoinIcon", 0, 0, 80, 80);
        ServiceArt.CoinStack(coins, 0, 0, 80);
        _icons[(int)ToastKind.Coins] = coins;
        _icons[(int)ToastKind.Pad] = PadGlyph.Build(badge, "PadIcon", 0, 0, 70);
        _icons[(int)ToastKind.SaveFailed] = SaveDiskIcon.Build(badge, "SaveIcon", 0, 0, 58);
        _icons[(int)ToastKind.ReplayRefused] = PlayIcon(badge, "ReplayIcon");
        _icons[(int)ToastKind.GifSaved] = PlayIcon(badge, "GifIcon");
        _icons[(int)ToastKind.GifFailed] = SaveDiskIcon.Build(badge, "GifFailedIcon", 0, 0, 58);
        title = Ui.Label(pill, "Title", "", 48, Color.White, 50, 20, 600, 60, TextAlign.Left);
        subtitle = Ui.Label(pill, "Subtitle", "", 30, Palette.Toast.Subtitle, 50, -30, 600, 44, TextAlign.Left);
        root.SetActive(false);
    }

    public void Show(ToastKind kind, string titleText, string subtitleText = "")
    {
        bool sound = kind is ToastKind.SoundOn or ToastKind.SoundOff;
        if (sound && _running != null && _showing is ToastKind.SoundOn or ToastKind.SoundOff)
        {
            _running.Kill();
            _running = null;
        }
        if (_running != null)
        {
            if (kind == ToastKind.SaveFailed)
            {
                // Ahead of every other waiting notice; the last of a full queue makes way.
                int keep = Math.Min(_queued, Capacity - 1);
                for (int i = keep; i > 0; i--) _queue[i] = _queue[i - 1];
                _queue[0] = (kind, titleText, subtitleText);
                _queued = keep + 1;
                return;
            }
            if (_queued == Capacity) return;
            _queue[_queued++] = (kind, titleText, subtitleText);
            return;
        }
        Present(kind, titleText, subtitleText);
    }

    /// <summary>
    /// Takes back every notice of this kind: those waiting are dropped, and the one showing fades
    /// out now rather than at the end of its hold (what it said is no longer true).
    /// </summary>
    public void Withdraw(ToastKind kind)
    {
        int kept = 0;
        for (int i = 0; i < _queued; i++)
            if (_queue[i].kind != kind) _queue[kept++] = _queue[i];
        for (int i = kept; i < _queued; i++) _queue[i] = default;
        _queued = kept;
        if (_running == null || _showing != kind) return;
        _running.Kill();
        var s = Tweens.Sequence().SetUpdate(true);
        s.Append(Tweens.Fade(root, 0f, Out));
        s.OnComplete(_next);
        _running = s;
    }

    /// <summary>New words for a notice of this kind that is showing or waiting; nothing when there is none.</summary>
    public void Rewrite(ToastKind kind, string titleText, string subtitleText)
    {
        for (int i = 0; i < _queued; i++)
            if (_queue[i].kind == kind) _queue[i] = (kind, titleText, subtitleText);
        if (_running == null || _showing != kind) return;
        title.text!.value = titleText;
        subtitle.text!.value = subtitleText;
    }

    /// <summary>The kind of the notice showing, when one is.</summary>
    public ToastKind? showing => _running != null ? _showing : null;

    private void Present(ToastKind kind, string titleText, string subtitleText)
    {
        _showing = kind;
        for (int i = 0; i < _icons.Length; i++) _icons[i].SetActive(i == (int)kind);
        // A replay that cannot be opened says so as plainly and as long as a save that failed.
        bool alarm = kind is ToastKind.SaveFailed or ToastKind.ReplayRefused or ToastKind.GifFailed;
        // A saved GIF's notice names its file: as wide and as long as an alarm, to be read whole.
        bool wide = alarm || kind == ToastKind.GifSaved;
        badge.color = alarm ? Palette.Toast.AlarmBadge : Palette.Toast.Badge;
        // The save notice's title is the longest: its pill is wider, the badge and words spread with it.
        pill.size.X = wide ? WidePill : Pill;
        badge.localPosition.X = -pill.size.X / 2 + BadgeInset;
        title.localPosition.X = subtitle.localPosition.X = (wide ? WideWords : Words) / 2 + badge.localPosition.X + WordsGap + 48;
        title.size.X = subtitle.size.X = wide ? WideWords : Words;
        title.text!.value = titleText;
        subtitle.text!.value = subtitleText;
        // A single line sits in the middle of the pill.
        title.localPosition.Y = subtitleText.Length == 0 ? 0 : 20;
        subtitle.SetActive(subtitleText.Length > 0);
        root.SetActive(true);
        root.SetAsLastSibling();
        Tweens.Kill(root);
        root.alphaGroup!.alpha = 0;
        root.localPosition.Y = Y + 40;
        // Unscaled time: a notice still comes and goes while a match is paused.
        var s = Tweens.Sequence().SetUpdate(true);
        s.Append(Tweens.Fade(root, 1f, In));
        s.Join(Tweens.LocalMoveY(root, Y, In).SetEase(Ease.OutBack));
        s.AppendInterval(wide ? AlarmHold : Hold);
        s.Append(Tweens.Fade(root, 0f, Out));
        s.OnComplete(_next);
        _running = s;
    }

    private void ShowNext()
    {
        _running = null;
        if (_queued == 0)
        {
            root.SetActive(false);
            return;
        }
        var (kind, t, sub) = _queue[0];
        for (int i = 1; i < _queued; i++) _queue[i - 1] = _queue[i];
        _queue[--_queued] = default;
        Present(kind, t, sub);
    }

    /// <summary>A play mark: the replay's badge.</summary>
    private static Node PlayIcon(Node parent, string name)
    {
        var n = Ui.Box(parent, name, 0, 0, 70, 70);
        var mark = Ui.Polygon(n, "Play", Color.White, new Vector2(-14, 22), new Vector2(24, 0), new Vector2(-14, -22));
        mark.image!.raycastTarget = false;
        return n;
    }

    private static Node SoundIcon(Node parent, string name, bool on)
    {
        var n = Ui.Box(parent, name, 0, 0, 70, 70);
        var box = Ui.Rect(n, "Box", -20, 0, 14, 22, Color.White, 3);
        box.image!.raycastTarget = false;
        var cone = Ui.Polygon(n, "Cone", Color.White, new Vector2(-14, 11), new Vector2(2, 24), new Vector2(2, -24), new Vector2(-14, -11));
        cone.image!.raycastTarget = false;
        if (on)
        {
            var wave = Ui.Box(n, "Wave", 6, 0, 40, 40);
            wave.image = new Image { shape = ShapeKind.Sector, startAngle = -45, endAngle = 45, innerRadius = 0.72f, raycastTarget = false };
            wave.color = Color.White;
        }
        else
        {
            foreach (var (a, b) in new[] { (new Vector2(10, 12), new Vector2(30, -12)), (new Vector2(10, -12), new Vector2(30, 12)) })
            {
                var s = n.AddChild("Cross");
                s.size = new Vector2(70, 70);
                s.image = new Image { shape = ShapeKind.Line, points = new[] { a, b }, lineWidth = 7, raycastTarget = false };
                s.color = Palette.Danger;
            }
        }
        return n;
    }
}

/// <summary>
/// The game pad's face buttons as a small diamond of four dots, the bottom one lit: "the south
/// button", whatever letter or shape a pad prints on it.
/// </summary>
public static class PadGlyph
{
    public static Node Build(Node parent, string name, float x, float y, float size, Color? lit = null)
    {
        var n = Ui.Box(parent, name, x, y, size, size);
        float r = size * 0.3f, d = size * 0.34f;
        var dim = Palette.Toast.PadButtonDim;
        Vector2[] at = { new(0, -r), new(r, 0), new(0, r), new(-r, 0) };
        string[] names = { "South", "East", "North", "West" };
        for (int i = 0; i < 4; i++)
        {
            var dot = Ui.Ellipse(n, names[i], at[i].X, at[i].Y, d, d, i == 0 ? lit ?? Color.White : dim);
            dot.image!.raycastTarget = false;
        }
        return n;
    }
}
