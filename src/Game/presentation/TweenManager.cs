using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Presentation;

/// <summary>The interface animations: pops, banners, panels and the home-screen intro.</summary>
public sealed partial class TweenManager
{
    public static TweenManager? Instance;

    /// <summary>The pointers of the two-player meters, set by that mode's engine.</summary>
    public Node? twoPlayerBattingPointer, twoPlayerBowlingPointer;

    public void Awake() => Instance = this;

    /// <summary>
    /// The pop of a chosen segment: it moves last among its siblings, so it draws on top, and
    /// grows. In a target or two-player match it stays enlarged until the meter is refreshed; in
    /// pass-and-play it settles back to its place.
    /// </summary>
    public Sequence PopSelectedValue(Node t, PlayerState playerState, float defaultScale)
    {
        var mode = GameManager.Instance?.selectedGameMode ?? GameMode.TargetMode;
        var seq = Tweens.Sequence();
        switch (mode)
        {
            case GameMode.TwoPlayerMode:
            {
                AudioManager.Instance?.OnMeterValueSelected();
                HapticManager.Instance?.ButtonClick();
                seq.AppendInterval(0.1f);
                seq.AppendCallback(t.SetAsLastSibling);
                var pointer = playerState == PlayerState.Bowling ? twoPlayerBowlingPointer : twoPlayerBattingPointer;
                var opp = pointer?.Find("OppPointer");
                if (opp != null) seq.Append(Tweens.LocalMoveY(opp, 510f, 0.15f));
                float grow = playerState == PlayerState.Bowling ? 0.1f : 0.25f;
                var scale = Tweens.Scale(t, defaultScale + grow, 0.15f);
                if (opp != null) seq.Join(scale); else seq.Append(scale);
                break;
            }
            case GameMode.TargetMode:
                AudioManager.Instance?.OnMeterValueSelected();
                HapticManager.Instance?.ButtonClick();
                seq.AppendInterval(0.1f);
                seq.AppendCallback(t.SetAsLastSibling);
                seq.Join(Tweens.Scale(t, defaultScale + 0.25f, 0.15f));
                break;
            case GameMode.PassNPlay:
            {
                AudioManager.Instance?.OnMeterValueSelected();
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
}
