using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;

using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Presentation;

public sealed partial class TweenManager
{
    // ---- the chosen segment --------------------------------------------------------

    /// <summary>
    /// The pop of a chosen segment: it moves last among its siblings, so it draws on top, and
    /// grows. In a target or two-player match it stays enlarged until the meter is refreshed; in
    /// pass-and-play it settles back to its place.
    /// </summary>
    public Sequence PopSelectedValue(Node t, PlayerState playerState, float defaultScale)
    {
        var mode = _game.selectedGameMode;
        var seq = Tweens.Sequence();
        switch (mode)
        {
            case GameMode.TwoPlayerMode:
            {
                _audio.OnMeterValueSelected();
                _haptics.ButtonClick();
                seq.AppendInterval(0.1f);
                seq.AppendCallback(ToTop(t));
                var e = _twoPlayer;
                var pointer = playerState == PlayerState.Bowling ? e.bowlingPointer : e.battingPointer;
                var opp = pointer?.Find("OppPointer");
                if (opp != null) seq.Append(Tweens.LocalMoveY(opp, 510f, 0.15f));
                float grow = playerState == PlayerState.Bowling ? 0.1f : 0.25f;
                var scale = Tweens.Scale(t, defaultScale + grow, 0.15f);
                if (opp != null) seq.Join(scale); else seq.Append(scale);
                break;
            }
            case GameMode.TargetMode:
                _audio.OnMeterValueSelected();
                _haptics.ButtonClick();
                seq.AppendInterval(0.1f);
                seq.AppendCallback(ToTop(t));
                seq.Join(Tweens.Scale(t, defaultScale + 0.25f, 0.15f));
                break;
            case GameMode.PassNPlay:
            {
                _audio.OnMeterValueSelected();
                int home = t.GetSiblingIndex();
                seq.AppendInterval(0.1f);
                seq.AppendCallback(t.SetAsLastSibling);
                seq.Join(Tweens.Scale(t, defaultScale + 0.25f, 0.15f));
                seq.Append(Tweens.Scale(t, defaultScale, 0.25f));
                seq.OnComplete(() => t.SetSiblingIndex(home));
                break;
            }
        }
        return seq;
    }

    // One "draw on top" callback per segment, made the first time it pops.
    private readonly Dictionary<Node, Action> _toTop = new(ReferenceEqualityComparer.Instance);

    private Action ToTop(Node t)
    {
        if (!_toTop.TryGetValue(t, out var a)) _toTop[t] = a = t.SetAsLastSibling;
        return a;
    }

    // ---- two-player texts and banners --------------------------------------------------

    /// <summary>A short word over the two-player board ("WIDE", "FREE\nHIT"): in, held, out.</summary>
    public Sequence ScoreBoardPop(string text, bool stayLong)
    {
        var s = Tweens.Sequence();
        var t = _ui.otherTextTwoPlayer;
        if (t?.text != null) t.text.value = text;
        if (t != null) s.Append(Tweens.Fade(t, 1f, 0.35f));
        else s.AppendInterval(0.35f);
        s.AppendInterval(stayLong ? 0.5f : 0.1f);
        if (t != null) s.Append(Tweens.Fade(t, 0f, 0.35f));
        else s.AppendInterval(0.35f);
        s.AppendCallback(_dotOnBoard);
        return s;
    }

    /// <summary>The two free-hit banners cross the screen top to bottom in turn, 2 s apart, until reset.</summary>
    public void FreeHitAnimation(Node textParent)
    {
        ResetFreeHitAnimations();
        for (int i = 0; i < textParent.childCount; i++) textParent.GetChild(i).localPosition.Y = 2000;
        textParent.alphaGroup ??= new AlphaGroup();
        textParent.alphaGroup.alpha = 1f;
        if (SceneBuild.FieldBuilder.FreeHitBanner(textParent, 0) is { } first) freeHitSeq_1 = BannerLoop(first, 0f);
        if (SceneBuild.FieldBuilder.FreeHitBanner(textParent, 1) is { } second) freeHitSeq_2 = BannerLoop(second, 2f);
    }

    private static Sequence BannerLoop(Node banner, float delay)
    {
        var s = Tweens.Sequence();
        s.AppendCallback(() => banner.localPosition.Y = 2000);
        s.Append(Tweens.LocalMoveY(banner, -2000, 4f));
        s.SetLoops(-1);
        if (delay > 0) s.SetDelay(delay);
        return s;
    }

    public void ResetFreeHitAnimations()
    {
        freeHitSeq_1?.Kill();
        freeHitSeq_2?.Kill();
        freeHitSeq_1 = freeHitSeq_2 = null;
        var texts = field?.freeHitTexts;
        if (texts == null) return;
        for (int i = 0; i < 2 && i < texts.childCount; i++) texts.GetChild(i).localPosition.Y = 2000;
    }

    // ---- the ready panel -------------------------------------------------------------

    /// <summary>The two halves of the target card slide in from the sides, then the chase button fades in.</summary>
    public void SinglePlayerTargetShow(SceneBuild.TargetCardView parent)
    {
        var s = Tweens.Sequence();
        s.AppendInterval(0.5f);
        s.Append(Tweens.AnchorPosX(parent.runsHalf, 0f, 0.2f).SetEase(Ease.OutQuint));
        s.Join(Tweens.AnchorPosX(parent.ballsHalf, 0f, 0.2f).SetEase(Ease.OutQuint));
        var button = _ui.chaseButtonSinglePlayer;
        if (button != null) s.Append(Tweens.Fade(button, 1f, 0.2f).SetEase(Ease.OutQuad));
    }
}
