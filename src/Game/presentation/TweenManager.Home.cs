using System.Collections;
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;

using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Presentation;

public sealed partial class TweenManager
{
    // ---- the home screen --------------------------------------------------------------

    /// <summary>
    /// The 3-second intro: the title grows, bounces and flies up to its place, the mode buttons
    /// grow in and the top and bottom rows slide in; then the buttons start to pulse and the
    /// back key becomes live on the home screen.
    /// </summary>
    public void HomeScreenAnimation()
    {
        introDone = false;
        _intro?.Stop();
        _intro = Routines.Start(Intro());
    }

    private IEnumerator Intro()
    {
        if (transitionImage != null) transitionImage.alpha = 1f;
        yield return Wait.EndOfFrame;
        if (transitionImage != null) transitionImage.alpha = 0f;

        float h = Essentials.instance?.canvas?.size.Y ?? Runtime.CanvasHeight;
        var s = Tweens.Sequence();
        if (title != null)
        {
            title.localScale = Vector3.Zero;
            title.localPosition = Vector3.Zero;
            s.Append(Tweens.Scale(title, 1.2f, 0.5f).SetEase(Ease.OutQuint));
            s.Append(Tweens.Scale(title, 1f, 0.25f));
            s.Append(Tweens.Scale(title, 1.1f, 0.25f));
            s.Append(Tweens.Scale(title, 1f, 0.25f));
            s.Append(Tweens.Scale(title, 1.1f, 0.25f));
            s.Append(Tweens.Scale(title, 1f, 0.25f));
            s.Append(Tweens.LocalMoveY(title, 550f, 0.25f).SetEase(Ease.InBack));
        }
        else s.AppendInterval(2f);

        // The buttons wait hidden (and the rows off screen) until their moment comes.
        Grow(s, topButtonOne, 1.875f);
        Grow(s, topButtonTwo, 1.875f);
        Grow(s, bottomButtonOne, 2.0f);
        Grow(s, bottomButtonTwo, 2.0f);
        Slide(s, bottomButtonHolder, -0.5f * h - 100f, 1.875f);
        Slide(s, topButtonHolder, 0.5f * h + 100f, 1.875f);
        if (s.Duration() < 2.5f) s.AppendInterval(2.5f - s.Duration());
        s.AppendInterval(0.5f);
        s.AppendCallback(() =>
        {
            ButtonsScaleAnimation();
            BackButtonHandler.screenType = BackKeyState.Home;
            introDone = true;
        });
    }

    private static void Grow(Sequence s, Node? button, float at)
    {
        if (button == null) return;
        var rest = button.localScale;
        button.localScale = Vector3.Zero;
        s.Insert(at, Tweens.Scale(button, rest, 0.5f).SetEase(Ease.OutBack));
    }

    // The share of an in-back ease spent behind its start: t^2 ((c + 1) t - c) is 0 again at
    // t = c / (c + 1), with the usual overshoot c = 1.70158.
    private const float BackDipEnds = 1.70158f / 2.70158f;

    private static void Slide(Sequence s, Node? holder, float fromY, float at)
    {
        if (holder == null) return;
        float rest = holder.localPosition.Y;
        holder.localPosition.Y = fromY;
        // Parked just past the edge, the tallest parts of a row (the "SOON" tags, the new-fact
        // badge) would show a sliver; the back ease first draws the row further out, so it stays
        // unseen until the slide brings it back to where it was parked and on in.
        holder.alphaGroup ??= new AlphaGroup();
        holder.alphaGroup.alpha = 0f;
        var group = holder.alphaGroup;
        const float slide = 0.5f;
        s.InsertCallback(at + slide * BackDipEnds, () => group.alpha = 1f);
        s.Insert(at, Tweens.LocalMoveY(holder, rest, slide).SetEase(Ease.InBack));
    }

    /// <summary>Each home-screen button gets its own endless gentle pulse.</summary>
    public void ButtonsScaleAnimation()
    {
        foreach (var p in _buttonPulses) p.Kill();
        _buttonPulses.Clear();
        foreach (var b in homeScreenButtons)
        {
            var s = Tweens.Sequence();
            s.Append(Tweens.Scale(b, 1.05f, 0.2f));
            s.Append(Tweens.Scale(b, 1f, 0.1f));
            s.AppendInterval(1.2f);
            s.SetLoops(-1);
            _buttonPulses.Add(s);
        }
    }
}
