/*
 * Ends a ball in two ways: resetPlayer plays the field back to its starting marks, and StopBall
 * cuts the ball's animations short. The reset is one sequence, headed by the match's finale if the
 * listener adds one. Which call closes it, the after-animation call or the after-match call,
 * depends on whether a finale was added.
 */
using System.Numerics;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- end of the ball --------------------------------------------------------------------------

    public void resetPlayer(bool resetting)
    {
        _listener?.board?.UpdateTargetText();
        if (ballTrail != null) ballTrail.emitting = false;
        var batter = battingPlayer;
        var bowler = bowlingPlayer;
        if (batter == null || bowler == null) return;

        // An earlier reset is dropped first, so that two sequences never scale the same figures.
        _resetSeq?.Kill();
        var s = Tweens.Sequence();
        // With resetting true the listener is not asked for a finale, so the reset is a plain one.
        if (!resetting) EndOfMatchSteps(s);
        // A result played first comes from elsewhere and stays that side's; only a plain reset is pooled.
        bool plain = s.StepCount == 0;

        // The reset's steps are placed from the end of the finale. After a finale of 3 s the
        // figures start to shrink at 3.0 and the closing call comes at 3.6; without one these are
        // 0 and 0.6.
        float t0 = (float)s.Duration();
        s.Insert(t0, Tweens.Scale(batter, 0f, 0.2f));
        if (_ballLine != null) s.Insert(t0, Tweens.Fade(_ballLine, 0f, 0.2f));
        s.Insert(t0 + 0.1f, Tweens.Scale(bowler, 0f, 0.2f));
        // The marks are restored at the moment both figures have shrunk to nothing, so the jump
        // back is not seen. The batter grows again from that same time.
        s.InsertCallback(t0 + 0.3f, _resetMarks);
        s.Insert(t0 + 0.3f, Tweens.Scale(batter, Vector3.One, 0.2f));
        if (targetTexts != null) s.Insert(t0 + 0.3f, Tweens.Fade(targetTexts, 1f, 0.2f));
        s.Insert(t0 + 0.4f, Tweens.Scale(bowler, Vector3.One, 0.2f));
        // A match's finale ends with its own call, which decides the match: it is not asked again.
        s.InsertCallback(t0 + 0.6f, plain ? _afterAnimationCall : _afterMatchCall);
        s.OnComplete(_resetEnded);
        if (plain) s.SetRecyclable();
        _resetSeq = s;
    }

    private void ResetMarks()
    {
        foreach (var joint in stumpJoints) joint.localRotation = Vector3.Zero;
        if (battingPlayer != null) battingPlayer.localPosition = battingStartPosition;
        if (bowlingPlayer != null) bowlingPlayer.localPosition = bowlerStartPosition;
    }

    /// <summary>At the end of a match, its result plays before the reset.</summary>
    private void EndOfMatchSteps(Sequence s) => _listener?.AppendEndOfMatch(s);

    /// <summary>
    /// The listener is looked up when the call fires, not when the reset is built.
    /// </summary>
    private void AfterAnimationCall() => _listener?.CheckAfterAnimation();

    private void AfterMatchCall() => _listener?.FieldBackAfterMatch();

    /// <summary>Kills what the current ball still has running and puts its pop-ups away.</summary>
    private void StopBall()
    {
        // The tweens are killed before anything is put back, as one still running would write over
        // the rest values set below.
        _flight?.Kill();
        _flight = null;
        _runSeq?.Kill();
        _runSeq = null;
        _batSwing?.Kill();
        _batSwing = null;
        _popSeq?.Kill();
        _popSeq = null;
        _wicketSeq?.Kill();
        _wicketSeq = null;
        _burstSeq?.Kill();
        _burstSeq = null;
        _particlesRunning = 0;
        scoreParticleHolder?.SetActive(false);
        if (scoreTextHolder != null && ScorePopup.Shadow(scoreTextHolder) is { } shadow && ScorePopup.Main(scoreTextHolder) is { } main)
        {
            scoreTextHolder.localScale = Vector3.Zero;
            scoreTextHolder.localRotation = Vector3.Zero;
            shadow.localPosition = FieldBuilder.ScoreShadowPlace;
            // The colour is restored only while one is being held. Clearing the flag keeps a
            // second stop from writing an outdated colour over the text.
            if (_mainColorHeld)
            {
                main.color = _rememberedMainColor;
                _mainColorHeld = false;
            }
            ScorePopup.Sweep(scoreTextHolder)?.SetActive(true);
        }
        if (wicketStumps != null)
        {
            wicketStumps.localScale = Vector3.Zero;
            if (wicketStumps.alphaGroup != null) wicketStumps.alphaGroup.alpha = 0f;
        }
        var bat = battingPlayer == null ? null : FigureBuilder.BatOf(battingPlayer);
        // The stroke may have been killed in mid-swing, so the bat is set back to its rest angle
        // by hand.
        if (bat != null) bat.localRotation = new Vector3(0, 0, FigureBuilder.BatRestAngle);
        if (ballTrail != null)
        {
            ballTrail.emitting = false;
            ballTrail.Clear();
        }
    }
}
