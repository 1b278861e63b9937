/*
 * Decides what follows when the ball reaches the batter, from the score and the bowling state
 * already set for it. Hit draws a direction, then sets travel, speed and sideways offset for that
 * score, swings the bat, turns the ball line and, if the ball is to travel, starts its flight with
 * ballMove. A bowled batter or an untouched wide gets no flight: the ball line fades out instead.
 * The score codes are the runs, with -1 for bowled.
 */
using System.Numerics;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- the hit ------------------------------------------------------------------------------

    private void Hit()
    {
        // Stops Update from running the delivery again, so each ball is hit once.
        bowlingStart_bool = false;
        var rng = GameRandom.Shared;
        battingAngle = DrawBattingAngle(currentScore, ballParentPosX, rng);
        // How much a six grows in flight: less when it goes nearly straight, from 330 through 0 to
        // 25 degrees, than when it goes wider.
        if (currentScore == 6) scaleDiff = battingAngle <= 25f || battingAngle >= 330f ? 1f : 2f;

        scoreRun_bool = true;
        if (freeHitTexts != null) Tweens.Fade(freeHitTexts, 0f, 0.3f).SetRecyclable();
        var audio = _audio;
        audio?.PlayCrowdSFX(currentScore);

        // Bowling state 0 with no run is the ball the batter leaves: no bat sound or haptics, no
        // flight, and a different bat movement.
        bool wideNoRun = currentScore == 0 && currentBowlingState == 0;
        if (!wideNoRun) _haptics.BatHit(currentScore);

        switch (currentScore)
        {
            // Has to stand before the plain case 0, which would take this ball too.
            case 0 when wideNoRun:
                ballTravelDistance = 0;
                StartUmpireAnimation(0);
                scoreRun_bool = false;
                shadowOffset = 0;
                break;
            case 0:
                audio?.BatHit(0.2f);
                ballTravelDistance = 200;
                ballSpeedForTween = 4f;
                shadowOffset = 0;
                break;
            case 1:
                audio?.BatHit(0.3f);
                ballTravelDistance = Straight(battingAngle) ? 750 : 500;
                ballSpeedForTween = 1.5f;
                shadowOffset = 0;
                break;
            case 2:
                audio?.BatHit(0.4f);
                ballTravelDistance = Straight(battingAngle) ? 1000 : 700;
                ballSpeedForTween = 1.4f;
                shadowOffset = 0;
                break;
            case 3:
                audio?.BatHit(0.6f);
                ballTravelDistance = rng.Range(1200, 1300);
                ballSpeedForTween = 1.2f;
                shadowOffset = 0;
                break;
            case 4:
            {
                audio?.BatHit(0.8f);
                ballTravelDistance = rng.Range(1800, 1950);
                ballSpeedForTween = rng.Range(0.7f, 1f);
                // Folds the offset already held into 0 to 90 and gives it the side of the shot:
                // 130 becomes 50, or -50 when the angle is above 180.
                float s = shadowOffset;
                if (s > 90f) s = 180f - s;
                if (battingAngle > 180f) s = -s;
                shadowOffset = s;
                break;
            }
            case 6:
            {
                audio?.BatHit(1f);
                ballTravelDistance = rng.Range(2000, 2200);
                // A six is drawn above the field's other items while it is in the air.
                SetDrawOrder(ball, OrderAbove);
                SetDrawOrder(ballShadow, OrderAbove);
                SetDrawOrder(ballTrailObject, OrderTrailAbove);
                if (ballTrail != null)
                {
                    ballTrail.Clear();
                    ballTrail.emitting = true;
                }
                // The angle is folded to its distance from the vertical, then scaled by 20. At 300
                // degrees that is 60, so the offset is -1200. At 100 degrees it is 80, giving
                // 1600, which the rule for wide and backward angles below halves to 800.
                float g = battingAngle % 180f;
                if (g > 90f) g = 180f - g;
                float s = g * 20f;
                if (battingAngle > 180f) s = -s;
                if (battingAngle > 75f && battingAngle < 285f) s *= 0.5f;
                shadowOffset = s;
                break;
            }
            case -1:
                audio?.StumpHit();
                ballTravelDistance = 0;
                Bowled(rng);
                break;
        }

        SwingBat(wideNoRun);

        if (currentBowlingState == -1)
        {
            StartUmpireAnimation(-2);
            if (bowlingCrease != null) _tweens.blinkAnimation(bowlingCrease);
        }
        if (currentBowlingState != 0 || currentScore != 0)
        {
            // The flight runs straight down the line's own axis, so turning the line is what aims
            // the shot. This comes after the switch because Bowled sets the angle to 0 there.
            _ballLine!.localRotation = new Vector3(0, 0, battingAngle);
        }
        else
        {
            showScore(-2, Colors(_oneTwo, colorOne, colorTwo));
            _ballLine!.localRotation = Vector3.Zero;
            Tweens.Fade(_ballLine, 0f, 0.2f).SetRecyclable();
            if (battingCrease != null) _tweens.blinkAnimation(battingCrease);
        }

        // From here moveDistance is the length of the flight, no longer that of the delivery. It
        // needs the travel chosen above, and the flight's frame callbacks divide by it.
        moveDistance = Vector3.Distance(ballShadow!.localPosition, new Vector3(0, -ballTravelDistance, 0));
        if (scoreRun_bool) ballMove();
    }

    /// <summary>
    /// Within 45 degrees of straight on either side; such ones and twos are given a longer travel.
    /// </summary>
    private static bool Straight(float angle) => angle < 45f || angle > 315f;

    /// <summary>
    /// The direction of the shot, drawn again until it falls where this shot may go: a dot is
    /// pushed back nearly straight, a six goes anywhere in front, and other shots avoid the
    /// region behind the batter that the ball's line makes awkward.
    /// </summary>
    internal static float DrawBattingAngle(int code, float ballLineX, GameRandom rng)
    {
        float a;
        switch (code)
        {
            case 0:
                // Keeps 0 to 20 and 340 to 360 degrees. That is a ninth of the circle, so it takes
                // about nine draws on average.
                do a = rng.Range(0f, 360f); while (a > 20f && a < 340f);
                return a;
            case 6:
                do a = rng.Range(5f, 355f); while (a > 140f && a < 245f);
                return a;
            default:
            {
                float lo, hi;
                // The barred arc depends on where the ball's line stands. An angle of 230 is drawn
                // again when the line is at 20, but kept when it is at -10.
                if (ballLineX > 0f) { lo = 145f; hi = 263f; }
                else if (ballLineX > -32.5f) { lo = 145f; hi = 222f; }
                else { lo = 90f; hi = 200f; }
                do a = rng.Range(0f, 360f); while (a > lo && a < hi);
                return a;
            }
        }
    }

    /// <summary>Bowled: two stumps knocked askew, the ball stops, and the word or the close-up follows.</summary>
    private void Bowled(GameRandom rng)
    {
        // Gives 0 or 1, so the stumps knocked are the first and second or the second and third.
        // They lean opposite ways, and ResetMarks straightens them.
        int c = rng.Range(0, 2);
        if (stumpJoints.Length > c + 1)
        {
            stumpJoints[c].localRotation = new Vector3(0, 0, rng.Range(9, 15));
            stumpJoints[c + 1].localRotation = new Vector3(0, 0, rng.Range(-8, -4));
        }
        // Replaces the angle drawn in Hit, so the line is not turned, and with the flag cleared
        // Hit starts no flight.
        battingAngle = 0;
        scoreRun_bool = false;
        // Only the last case shows a wicket. A ball in bowling state -1 or a free hit shows a
        // pop-up instead, and the bowling state is checked first when both apply.
        if (currentBowlingState == -1) showScore(-3, Colors(_twoOne, colorTwo, colorOne));
        else if (_freeHit)
            showScore(-4, Colors(_twoOne, colorTwo, colorOne));
        else showWicket(new[] { colorTwo, colorOne });
        Tweens.Fade(_ballLine!, 0f, 0.2f).SetRecyclable();
    }

    /// <summary>The batter's stroke: the bat comes through from the backlift and settles back.</summary>
    private void SwingBat(bool leftAlone)
    {
        var bat = battingPlayer == null ? null : FigureBuilder.BatOf(battingPlayer);
        if (bat == null) return;
        // A swing still running would fight the new one over the bat's angle, so it is killed and
        // the bat starts from rest.
        _batSwing?.Kill();
        bat.localRotation = new Vector3(0, 0, FigureBuilder.BatRestAngle);
        var s = Tweens.Sequence();
        if (leftAlone)
        {
            // Shouldering arms: the bat lifted out of the way.
            s.Append(Tweens.RotateZ(bat, FigureBuilder.BatRestAngle - 35f, 0.12f));
            s.AppendInterval(0.3f);
        }
        else
        {
            // The stroke takes 0.6 s in all: 0.1 through, 0.2 held and 0.3 back to rest. Leaving
            // the ball takes 0.72 s.
            s.Append(Tweens.RotateZ(bat, 170f, 0.1f).SetEase(Ease.OutQuad));
            s.AppendInterval(0.2f);
        }
        s.Append(Tweens.RotateZ(bat, FigureBuilder.BatRestAngle, 0.3f).SetEase(Ease.InOutSine));
        s.OnComplete(_swingEnded).SetRecyclable();
        _batSwing = s;
    }
}
