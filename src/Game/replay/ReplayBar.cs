using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Replays;

/// <summary>
/// The small bar under a replay being watched: play or pause, 1x, 2x or 4x, on to the next
/// ball, SAVE GIF of the ball on screen, a line of how far the match has played, and close.
///
/// It is a scene of its own, drawn over the playback's world and fed the window's input instead
/// of it: nothing the player does while watching can reach the match being played back, which
/// plays exactly its recorded inputs. The keyboard and pads reach every control as on the game's
/// screens (arrows and Tab move the ring, Enter or Space presses, Space alone pauses and goes
/// on, the back key closes).
/// </summary>
public sealed class ReplayBar
{
    public const float Y = -842, Height = 210;
    private const float Row = -810, ProgressY = -912;
    private const float TrackLeft = -250, TrackWidth = 730;

    public readonly Runtime runtime = new();
    public readonly Node root, playButton, nextBallButton, saveGifButton, closeButton, fill, ballText, notice;
    public readonly Node[] speedButtons = new Node[3];
    private readonly Node _pauseMark, _playMark, _noticeText;
    private readonly FocusNavigator _navigator;
    private ReplayPlayback _playback;
    private int _shownBalls = -1, _shownCount = -1;
    private float _shownSpeed = -1;
    private bool _shownPaused;
    private Sequence? _noticeRun;
    private static readonly float[] Speeds = { 1f, 2f, 4f };

    /// <summary>The player closed the replay (the close button or the back key).</summary>
    public event Action? Closed;
    /// <summary>SAVE GIF: the ball on screen (its place in the record).</summary>
    public event Action<int>? GifWanted;

    /// <summary>Presses and turns of the keyboard path, for tests.</summary>
    public List<string> keyLog => _navigator.log;

    public ReplayBar(ReplayPlayback playback)
    {
        _playback = playback;
        var rt = runtime;
        Runtime.Current = rt;
        root = Ui.Box(rt.root, "ReplayBar", 0, Y, 1060, Height);
        var strip = Ui.Rect(root, "Strip", 0, 0, 1060, Height, Palette.ReplayBar.Strip, 36);
        strip.image!.outlineColor = Palette.ReplayBar.StripEdge;
        strip.image.outlineWidth = 2;
        strip.image.shadowColor = Palette.PanelShadow;
        strip.image.shadowOffset = new Vector2(0, 10);
        // A touch on the strip between its controls stops there.
        strip.onClick = () => { };
        var tag = Ui.Rect(root, "ReplayTag", -420, Height / 2, 190, 56, Palette.ReplayBar.Tag, -1);
        Ui.Label(tag, "Label", "REPLAY", 32, Palette.Navy, 0, 0, 170, 56);
        tag.image!.raycastTarget = false;

        float row = Row - Y;
        playButton = Ui.IconButton(root, "ReplayPlayButton", -440, row, ButtonStyle.Primary, TogglePause, 112);
        var icon = playButton.Find("Icon")!;
        _pauseMark = Ui.Box(icon, "PauseMark", 0, 0, 60, 60);
        Ui.Rect(_pauseMark, "Left", -13, 0, 16, 50, Palette.Navy, 4).image!.raycastTarget = false;
        Ui.Rect(_pauseMark, "Right", 13, 0, 16, 50, Palette.Navy, 4).image!.raycastTarget = false;
        _playMark = Ui.Polygon(icon, "PlayMark", Palette.Navy, new Vector2(-14, 26), new Vector2(26, 0), new Vector2(-14, -26));
        _playMark.image!.raycastTarget = false;

        for (int i = 0; i < 3; i++)
        {
            float speed = Speeds[i];
            var b = Ui.Button(root, "ReplaySpeed" + (int)speed, (int)speed + "x", -290 + i * 112, row, 100, 84,
                ButtonStyle.Secondary, () => _playback.speed = speed, 40);
            speedButtons[i] = b;
        }

        nextBallButton = Ui.Button(root, "ReplayNextBallButton", "NEXT BALL", 112, row, 264, 84, ButtonStyle.Secondary, NextBall, 34);
        var nextLabel = nextBallButton.Find("Label")!;
        nextLabel.localPosition.X = -22;
        nextLabel.size.X = 190;
        var skip = Ui.Box(nextBallButton, "SkipMark", 100, 5, 36, 36);
        Ui.Polygon(skip, "Arrow", Color.White, new Vector2(-14, 16), new Vector2(8, 0), new Vector2(-14, -16)).image!.raycastTarget = false;
        Ui.Rect(skip, "Bar", 12, 0, 6, 32, Color.White, 2).image!.raycastTarget = false;

        saveGifButton = Ui.Button(root, "SaveGifButton", "GIF", 318, row, 140, 84, ButtonStyle.Secondary,
            () => GifWanted?.Invoke(currentBall), 40);

        closeButton = Ui.IconButton(root, "ReplayCloseButton", 448, row, ButtonStyle.Danger, () => Closed?.Invoke(), 100);
        var cross = closeButton.Find("Icon")!;
        var a = Ui.Rect(cross, "Stroke1", 0, 0, 12, 50, Color.White, 4);
        a.localRotation = new Vector3(0, 0, 45);
        a.image!.raycastTarget = false;
        var c = Ui.Rect(cross, "Stroke2", 0, 0, 12, 50, Color.White, 4);
        c.localRotation = new Vector3(0, 0, -45);
        c.image!.raycastTarget = false;

        float p = ProgressY - Y;
        ballText = Ui.Label(root, "ReplayBallText", "", 30, Palette.ReplayBar.Caption, -400, p, 260, 44, TextAlign.Left);
        var track = Ui.Rect(root, "ReplayProgress", TrackLeft + TrackWidth / 2, p, TrackWidth, 14, Palette.ReplayBar.Track, -1);
        track.image!.raycastTarget = false;
        fill = Ui.Rect(track, "Fill", 0, 0, TrackWidth, 14, Palette.ReplayBar.Fill, -1);
        fill.image!.raycastTarget = false;
        fill.image.fillMethod = FillMethod.Horizontal;
        fill.image.fillAmount = 0;

        notice = Ui.Rect(rt.root, "ReplayNotice", 0, Y + Height / 2 + 70, 980, 84, Palette.Toast.Pill, -1);
        notice.image!.raycastTarget = false;
        _noticeText = Ui.Label(notice, "Label", "", 32, Color.White, 0, 0, 940, 80);
        notice.alphaGroup = new AlphaGroup { alpha = 0 };
        notice.SetActive(false);

        var ring = Ui.Box(rt.root, "FocusRing", 0, 0, 100, 100);
        ring.image = new Image
        {
            shape = ShapeKind.RoundedRect, cornerRadius = -1, hollow = true, raycastTarget = false,
            outlineColor = Palette.Gold, outlineWidth = 9,
        };
        ring.color = Color.White;
        _navigator = new FocusNavigator(rt.input, rt.drawList, ring);
        var scope = new FocusScope("ReplayBar", root).Main(playButton);
        scope.Control(playButton);
        foreach (var b in speedButtons) scope.Control(b);
        scope.Control(nextBallButton).Control(saveGifButton).Control(closeButton);
        _navigator.Add(scope);
        rt.AddUpdatable(_navigator);
        Refresh();
        rt.drawList.Build(rt.root);
    }

    /// <summary>The ball the GIF would be made of: the one on screen, or the last one shown.</summary>
    public int currentBall => Math.Clamp(_playback.ballsShown - 1, 0, Math.Max(0, _playback.ballCount - 1));

    /// <summary>Another recording in the same bar (a replay dropped on the window while one plays).</summary>
    public void Show(ReplayPlayback playback)
    {
        _playback = playback;
        Refresh();
    }

    /// <summary>One window frame: the player's input to the bar, then the bar follows the playback.</summary>
    public void Tick(float realDt)
    {
        runtime.Tick(realDt);
        if (runtime.input.GetKeyDown(GameKey.Back))
        {
            Closed?.Invoke();
            return;
        }
        Refresh();
    }

    private void TogglePause() => _playback.paused = !_playback.paused;

    private void NextBall() => _playback.SkipToNextBall();

    /// <summary>A line over the bar for a few seconds (a GIF saved, or why not).</summary>
    public void Notice(string text)
    {
        Runtime.Current = runtime;
        _noticeText.text!.value = text;
        notice.SetActive(true);
        _noticeRun?.Kill();
        var s = Tweens.Sequence().SetUpdate(true);
        s.Append(Tweens.Fade(notice, 1f, 0.2f));
        s.AppendInterval(ToastView.AlarmHold);
        s.Append(Tweens.Fade(notice, 0f, 0.25f));
        s.OnComplete(() => notice.SetActive(false));
        _noticeRun = s;
    }

    /// <summary>The bar as the playback stands: nothing is written while nothing changed.</summary>
    private void Refresh()
    {
        var p = _playback;
        if (p.paused != _shownPaused || _shownBalls < 0)
        {
            _shownPaused = p.paused;
            _pauseMark.SetActive(!p.paused && !p.ended);
            _playMark.SetActive(p.paused || p.ended);
        }
        if (p.ended && _pauseMark.activeSelf) { _pauseMark.SetActive(false); _playMark.SetActive(true); }
        if (p.speed != _shownSpeed)
        {
            _shownSpeed = p.speed;
            for (int i = 0; i < 3; i++) Paint(speedButtons[i], Speeds[i] == p.speed);
        }
        int shown = Math.Min(p.ballsShown, p.ballCount);
        if (shown != _shownBalls || p.ballCount != _shownCount)
        {
            _shownBalls = shown;
            _shownCount = p.ballCount;
            ballText.text!.value = $"BALL {Math.Max(1, shown)} OF {p.ballCount}";
            Ui.SetAvailable(nextBallButton, shown < p.ballCount);
        }
        fill.image!.fillAmount = Math.Clamp(p.progress, 0f, 1f);
    }

    // The speed being played wears the primary gold; the others sit quietly on the strip.
    private static void Paint(Node button, bool chosen)
    {
        var face = button.Find("Face")!;
        var lip = button.Find("Lip")!;
        var label = button.Find("Label")!;
        face.color = chosen ? Palette.Primary : Palette.ReplayBar.Chip;
        lip.color = chosen ? Palette.PrimaryLip : Color.Clear;
        label.color = chosen ? Palette.Navy : Color.White;
    }

    /// <summary>The topmost visible node of this name on the bar (scripts press the bar's controls).</summary>
    public Node? FindVisible(string name)
    {
        var items = runtime.drawList.Items;
        for (int i = items.Length - 1; i >= 0; i--)
            if (items[i].node.name == name && items[i].groupAlpha > 0.01f && items[i].facing)
                return items[i].node;
        return null;
    }
}
