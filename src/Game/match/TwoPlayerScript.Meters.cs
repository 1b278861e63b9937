using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Match;

// The two-player meters: covers, badge, indicators, the reshuffle and the reset between balls.
public sealed partial class TwoPlayerScript
{
    private Node? BattingMeter => meterParentBatting?.parent;
    private Node? BowlingMeter => meterParentBowling?.parent?.parent;

    private Node? Cover(PlayerState role) => (role == PlayerState.Batting ? BattingMeter : BowlingMeter)?.Find("FillImage");

    /// <summary>The words on a cover ("TAP TO BOWL"), which fade as one with their pill.</summary>
    private Node? CoverText(PlayerState role) =>
        role == PlayerState.Batting ? _battingGroup?.barCoverText : _bowlingGroup?.dialCoverText;

    private Node? ReadyText => bowlingPointer?.Find("readyText");
    private Node? Badge => BattingMeter?.Find("ballType");

    /// <summary>The badge's rest or raised place in the batter's group, on the field's side of the bar.</summary>
    private float BadgeY(float y) => y * (BattingMeter?.parent?.GetComponent<SceneBuild.MeterStack>()?.fieldSide ?? 1f);

    /// <summary>Both meters as at the start of a ball, each part only once its meter is known.</summary>
    public void ResetMeters()
    {
        if (meterParentBatting != null)
        {
            PanelSwitch.SetOpacity(Cover(PlayerState.Batting), 1f);
            if (Badge is { } badge) badge.localPosition.Y = BadgeY(BadgeHidden);
            for (int i = 0; i < meterParentBatting.childCount; i++) meterParentBatting.GetChild(i).localScale = Vector3.One;
        }
        if (meterParentBowling != null)
        {
            if (Cover(PlayerState.Bowling) is { } cover) Tweens.Fade(cover, 1f, 0.25f).SetRecyclable();
            for (int i = 0; i < meterParentBowling.childCount; i++)
                meterParentBowling.GetChild(i).localScale = new Vector3(BowlingRestScale);
        }
        if (bowlingPointer != null)
        {
            if (CoverText(PlayerState.Bowling) is { } text) Tweens.Fade(text, 0.75f, 0.2f).SetRecyclable();
            bowlingPointer.localRotation = new Vector3(0, 0, DialRest);
        }
        if (battingPointer != null) OutcomeMeter.PlaceAtRest(battingPointer);
    }

    /// <summary>A group shows the meter of its player's role, freshly shuffled.</summary>
    public void InitializeMeters(Node playerMeters, PlayerState playerState)
    {
        if (playerMeters.GetComponent<SceneBuild.TwoPlayerMeterGroup>() is not { } parts) return;
        bool bowling = playerState == PlayerState.Bowling;
        parts.bar.SetActive(!bowling);
        parts.dial.SetActive(bowling);
        ShuffleMeterValues(playerState);
    }

    /// <summary>The popped segment goes home, the shared list is reshuffled and the meter in use repainted.</summary>
    public void ShuffleMeterValues(PlayerState playerState)
    {
        var gm = _game;
        ResetIndicators(playerState);
        // Both players' meters share the two lists, so a shuffle reorders whichever meters are in use.
        if (playerState == PlayerState.Bowling)
        {
            if (meterParentBowling != null) _meters.RefreshBowling(meterParentBowling, gm.possibleOutcomesBowling);
        }
        else if (meterParentBatting != null) _meters.RefreshBatting(meterParentBatting, gm.possibleOutcomesBatting);
    }

    public void InitializeSingleChildBatting(Node child, PossibleOutcomesBatting possibleOutcomesBatting) =>
        _meters.PaintBatting(child, possibleOutcomesBatting);

    public void InitializeSingleChildBowling(Node child, PossibleOutcomesBowling possibleOutcomesBowling) =>
        _meters.PaintBowling(child, possibleOutcomesBowling);

    /// <summary>The indicator lamps under segment 0 (bar: its child 1; dial: its child 3).</summary>
    private Node? Indicators(PlayerState role) =>
        role == PlayerState.Batting ? _battingGroup?.barLamps : _bowlingGroup?.dialLamps;

    public void ResetIndicators(PlayerState playerState)
    {
        var lamps = Indicators(playerState);
        var grey = _colors.indicatorGrey;
        if (lamps == null) return;
        for (int i = 0; i < lamps.childCount; i++)
        {
            var lamp = lamps.GetChild(i);
            Tweens.Kill(lamp);
            lamp.color = grey;
        }
    }

    // The sweep or swing ran its course: the first lamp of that meter turns red.
    private void FirstIndicatorRed(PlayerState role)
    {
        var lamp = role == PlayerState.Batting ? _battingGroup?.barFirstLamp : _bowlingGroup?.dialFirstLamp;
        if (lamp == null) return;
        var red = _colors.indicatorRed;
        Tweens.Color(lamp, red, 0.2f).SetRecyclable();
    }

    /// <summary>Uncovers (<paramref name="reverse"/> false) or covers a meter; for the caller to place.</summary>
    public Sequence FadeBlockAnimation(PlayerState playerState, bool reverse)
    {
        var s = Tweens.Sequence();
        var cover = Cover(playerState);
        if (cover == null)
        {
            s.AppendInterval(0.25f);
            return s;
        }
        if (playerState == PlayerState.Batting)
        {
            s.Append(Tweens.Fade(cover, reverse ? 1f : 0f, 0.25f));
            if (!reverse) s.AppendInterval(0f);
            return s;
        }
        if (!reverse)
        {
            s.Append(Tweens.Fade(cover, 0f, 0.25f));
            if (ReadyText is { } ready) s.Join(Tweens.Fade(ready, 0f, 0.25f));
            return s;
        }
        s.Append(Tweens.Fade(cover, 1f, 0.25f));
        if (ReadyText is { } r) PanelSwitch.SetOpacity(r, 0f);
        PanelSwitch.SetOpacity(CoverText(PlayerState.Bowling), 0f);
        if (meterParentBowling != null)
            for (int i = 0; i < meterParentBowling.childCount; i++)
            {
                var segment = meterParentBowling.GetChild(i);
                if (segment.localScale.X != BowlingRestScale) s.Join(Tweens.Scale(segment, BowlingRestScale, 0.2f));
            }
        return s;
    }

    /// <summary>Between balls: with <paramref name="fromBowler"/> only a short wait, else pointers home and both covers on.</summary>
    public Sequence BallMoveAnimation(bool fromBowler)
    {
        var s = Tweens.Sequence();
        s.AppendCallback(_betweenBalls);
        if (fromBowler)
        {
            s.AppendInterval(0.05f);
            return s;
        }
        if (battingPointer != null) s.Append(Tweens.LocalMoveX(battingPointer, OutcomeMeter.RestX, 0.2f));
        else s.AppendInterval(0.2f);
        if (bowlingPointer != null) s.Join(Tweens.Rotate(bowlingPointer, new Vector3(0, 0, DialRest), 0.2f));
        s.Append(FadeBlockAnimation(PlayerState.Batting, true));
        s.Join(FadeBlockAnimation(PlayerState.Bowling, true));
        s.AppendInterval(0.25f);
        return s;
    }

    /// <summary>The badge rises with the delivery's word and colour; a wide's drops again half a second later.</summary>
    public void ShowBadge(PossibleOutcomesBowling delivery)
    {
        var badge = Badge;
        if (badge == null || _battingGroup is not { } parts) return;
        var plate = parts.badgePlate;
        var label = parts.badgeLabel;
        var colour = _colors.GetColorByTypeBowling(delivery);
        if (label.text != null) label.text.value = _game.GetStringByTypeBowling(delivery) ?? "";
        plate.color = colour;
        parts.badgeIcon.color = colour;
        Tweens.Kill(badge);
        var s = Tweens.Sequence().SetRecyclable();
        s.Append(Tweens.AnchorPosY(badge, BadgeY(BadgeShown), 0.15f));
        if (label != null) s.Append(Tweens.Fade(label, 1f, 0.15f));
        if (delivery != PossibleOutcomesBowling.wide) return;
        s.AppendInterval(0.5f);
        s.Append(Tweens.AnchorPosY(badge, BadgeY(BadgeHidden), 0.15f));
        if (label != null) s.Append(Tweens.Fade(label, 0f, 0.15f));
    }

    private void HideBadge()
    {
        var badge = Badge;
        if (badge == null || _battingGroup is not { } parts) return;
        var s = Tweens.Sequence().SetRecyclable();
        s.Append(Tweens.AnchorPosY(badge, BadgeY(BadgeHidden), 0.15f));
        s.Append(Tweens.Fade(parts.badgeLabel, 0f, 0.15f));
    }
}
