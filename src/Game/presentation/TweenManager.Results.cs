using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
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
    // ---- celebrations and result banners ---------------------------------------------------

    /// <summary>Four little hops of a figure (1.2 s), from where it stands now.</summary>
    public Sequence celebrationAnimation(Node player)
    {
        float y = player.localPosition.Y;
        var s = Tweens.Sequence();
        s.Append(Tweens.LocalMoveY(player, y + 20, 0.15f));
        s.Append(Tweens.LocalMoveY(player, y, 0.15f));
        s.SetLoops(4);
        return s;
    }

    /// <summary>Five quick blinks of a group (1 s).</summary>
    public void blinkAnimation(Node lines)
    {
        var s = Tweens.Sequence().SetRecyclable();
        s.Append(Tweens.Fade(lines, 0f, 0.1f));
        s.Append(Tweens.Fade(lines, 1f, 0.1f));
        s.SetLoops(5);
    }

    /// <summary>
    /// The single-player result banner: two stripes sweep in from opposite sides with "MATCH" and
    /// "WON" or "LOST", hold, and sweep out the other way (2.25 s won, 1.9 s lost).
    /// </summary>
    public Sequence ArcadeResultAnimation(bool isWon)
    {
        var s = Tweens.Sequence();
        var won = wonLineObject;
        var match = matchLineObject;
        if (won == null || match == null)
        {
            s.AppendInterval(isWon ? 2.25f : 1.9f);
            return s;
        }
        var wonStripe = won.holder;
        var wonText = won.word;
        var matchStripe = match.holder;
        var matchText = match.word;
        won.line.parent?.SetActive(true);
        float w = 1.25f * (Essentials.instance?.canvas?.size.X ?? Runtime.CanvasWidth);
        if (wonText.text != null) wonText.text.value = isWon ? "WON" : "LOST";
        // A loss reads on red, a win on gold.
        wonText.color = isWon ? SceneBuild.Palette.Navy : Color.White;
        won.stripe.color = isWon ? SceneBuild.Palette.Gold : SceneBuild.Palette.Danger;
        won.stripe.size.X = w;
        match.stripe.size.X = w;
        wonStripe.localPosition.X = w;
        matchStripe.localPosition.X = -w;
        // The texts rest at 32 and 35 and fly in from half a banner away; they wait out there so
        // nothing shows before the banner starts.
        wonText.localPosition.X = 0.5f * w;
        matchText.localPosition.X = -0.5f * w;

        s.Append(Tweens.LocalMoveX(matchStripe, -0.1f * w, 0.75f).SetEase(Ease.OutExpo));
        s.Join(Tweens.LocalMoveX(wonStripe, 0.3f * w, 0.75f).SetEase(Ease.OutExpo));
        s.Join(Tweens.LocalMoveX(wonText, 32f, 0.75f).SetEase(Ease.OutExpo));
        s.Join(Tweens.LocalMoveX(matchText, 35f, 0.75f).SetEase(Ease.OutExpo));
        s.AppendInterval(isWon ? 0.75f : 0.4f);
        s.Append(Tweens.LocalMoveX(matchStripe, w, 0.75f).SetEase(Ease.InExpo));
        s.Join(Tweens.LocalMoveX(wonStripe, -w, 0.75f).SetEase(Ease.InExpo));
        s.Join(Tweens.LocalMoveX(wonText, -0.5f * w - 0.5f * wonText.size.X, 0.75f).SetEase(Ease.InExpo));
        s.Join(Tweens.LocalMoveX(matchText, 0.5f * w + 0.5f * matchText.size.X, 0.75f).SetEase(Ease.InExpo));
        return s;
    }

    /// <summary>A chase won: confetti, the banner, three rounds of hops by the batter (3.6 s).</summary>
    public Sequence TargetCompletedAnimation()
    {
        var s = Tweens.Sequence();
        s.AppendCallback(() =>
        {
            field?.colorPaperParticles?.Play();
            SetResultText("MATCH WON");
            _audio.ResultSound(true);
            ArcadeResultAnimation(true);
        });
        var batter = field?.battingPlayer;
        for (int i = 0; i < 3; i++)
        {
            if (batter != null) s.Append(celebrationAnimation(batter));
            else s.AppendInterval(1.2f);
        }
        s.AppendCallback(_wonBannerDone);
        return s;
    }

    /// <summary>A chase lost: the banner, a moment's pause.</summary>
    public Sequence TargetFailedAnimation()
    {
        var s = Tweens.Sequence();
        SetResultText("MATCH LOST");
        _audio.ResultSound(false);
        s.Append(ArcadeResultAnimation(false));
        s.AppendInterval(1f);
        s.AppendCallback(_hideResultText);
        return s;
    }

    private void SetResultText(string value)
    {
        var r = _ui.resultText;
        if (r?.text != null) r.text.value = value;
    }

    /// <summary>The end of a two-player match: the winner's line and three rounds of hops; a draw only pops its line.</summary>
    public Sequence TwoPlayerGameCompletionAnimation(ITwoSideMatch e)
    {
        var s = Tweens.Sequence();
        var ui = _ui;
        var result = ui?.resultText;
        var props = _props;
        if (result == null)
        {
            s.AppendInterval(0.2f);
            return s;
        }
        Node? figure;
        string line;
        var standing = e.score.Result;
        if (standing == InningsResult.Chased)
        {
            line = (props?.GetShortForm(e.teamBattingSecond) ?? "") + " WON";
            figure = field?.battingPlayer;
        }
        else if (standing == InningsResult.Level)
        {
            line = "MATCH DRAWN";
            figure = null;
        }
        else
        {
            line = (props?.GetShortForm(e.teamBattingFirst) ?? "") + " WON";
            figure = field?.bowlingPlayer;
        }
        if (result.text != null) result.text.value = line;
        s.Append(Tweens.Scale(result, 1f, 0.2f));
        if (figure != null)
        {
            s.Join(celebrationAnimation(figure));
            s.Append(celebrationAnimation(figure));
            s.Append(celebrationAnimation(figure));
        }
        s.AppendCallback(() => result.localScale = Vector3.Zero);
        return s;
    }

    // ---- result-screen loops -------------------------------------------------------------

    /// <summary>
    /// The result screen's figure tries on the kits of the sides still to unlock, one after
    /// another, with a little bounce at each change: a 0.1 s grow to 1.05, the kit changing over
    /// 0.1 s, a 0.1 s settle, then a pause of 0.1 to 0.25 s before the next side. It runs while
    /// its figure is shown; the result panel starts it again each time.
    /// </summary>
    public void PlayerRandomColorAnimation()
    {
        randomColorPlayerSeq?.Kill();
        randomColorPlayerSeq = null;
        _kitLoop.Start(playerObj);
        lastRandomTeam = _kitLoop.team;
    }

    /// <summary>The side whose kit the loop chose last.</summary>
    public TeamNames lastRandomTeam;

    /// <summary>The television's screen flickers on and types "AD", holds, and switches off, endlessly.</summary>
    public void TVAnimation()
    {
        tvAnimationSeq?.Kill();
        tvAnimationSeq = null;
        var t = SceneBuild.IconBuilder.TelevisionText(TVobject);
        if (t == null) return;
        float glow = GameRandom.Shared.Range(0.75f, 0.8f);
        var s = Tweens.Sequence();
        s.AppendCallback(() =>
        {
            t.localScale = Vector3.Zero;
            SetAlpha(t, 0f);
            // The screen goes blank; the typed reveal writes its word again on every loop.
            if (t.text != null) t.text.value = "";
        });
        s.AppendInterval(0.5f);
        s.Append(Tweens.Fade(t, glow, 0.025f));
        s.Join(Tweens.Scale(t, 1.2f, 0.25f));
        s.Append(Tweens.Text(t, "AD", 0.2f));
        s.AppendInterval(3f);
        s.Append(Tweens.Scale(t, 0f, 0.05f));
        s.SetLoops(-1);
        tvAnimationSeq = s;
    }

    private static void SetAlpha(Node n, float a)
    {
        if (n.alphaGroup != null) n.alphaGroup.alpha = a;
        else n.color = n.color.WithAlpha(a);
    }
}
