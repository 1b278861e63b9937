/*
 * Flies the ball away from the bat along the ball line's own downward axis; the line's rotation,
 * set in Hit, gives the direction on the field. Hit must first have set the travel, speed,
 * sideways offset and moveDistance. Any score but a six is one eased move, while a six follows a
 * curve cut into short moves. A callback on each frame keeps the shadow with the ball and sets the
 * ball's size from the distance left.
 */
using System.Numerics;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- the flight -----------------------------------------------------------------------------

    public void ballMove()
    {
        var b = ball!;
        run();
        _flight?.Kill();
        float travel = ballTravelDistance;
        _flightEnd = new Vector3(0, -travel, 0);
        if (currentScore != 6)
        {
            _fourDip = currentScore == 4;
            var target = new Vector3(shadowOffset, -travel, 0);
            // The speed value is milliseconds per unit, so a larger one is slower: 200 units at 4
            // take 0.8 s, 750 at 1.5 take 1.125 s.
            _flight = Tweens.LocalMove(b, target, travel * ballSpeedForTween / 1000f)
                .SetEase(Ease.OutSine)
                .OnUpdate(_straightFlightFrame)
                .OnComplete(_flightEnded)
                .SetRecyclable();
            return;
        }

        // The middle anchor only pulls the curve sideways, and the ball ends back on the line. It
        // swings out by half the offset: 300 gives 150 at half way.
        _sixAnchors[0] = Vector3.Zero;
        _sixAnchors[1] = new Vector3(shadowOffset, -travel / 2f, 0);
        _sixAnchors[2] = new Vector3(0, -travel, 0);
        var points = createCurvePoints(_sixAnchors, 20);
        var seq = Tweens.Sequence();
        for (int i = 1; i < points.Count; i++)
        {
            // Each piece lasts in proportion to its length, so with linear easing the ball keeps a
            // steady 2500 units per second across the joins.
            float len = Vector3.Distance(points[i - 1], points[i]);
            seq.Append(Tweens.LocalMove(b, points[i], len / 2500f).SetEase(Ease.Linear));
        }
        seq.OnUpdate(_sixFlightFrame);
        seq.OnComplete(_flightEnded).SetRecyclable();
        _flight = seq;
    }

    private void StraightFlightFrame()
    {
        var b = ball!;
        var shadow = ballShadow!;
        shadow.localPosition = new Vector3(-5f, b.localPosition.Y - 5f, 0);
        // Only a four dips in size on its way; the other straight shots keep the size they have.
        if (!_fourDip) return;
        float p = moveDistance > 0 ? Vector3.Distance(shadow.localPosition, _flightEnd) / moveDistance * 100f : 0f;
        SetUniform(b, DipScale(p));
    }

    private void SixFlightFrame()
    {
        var b = ball!;
        var shadow = ballShadow!;
        shadow.localPosition = new Vector3(-5f, b.localPosition.Y - 5f, 0);
        // The share of the flight done, near 0 at the bat and near 1 at the end. With a scaleDiff
        // of 2 the ball is twice its size half way and about three times at the end.
        float f = moveDistance > 0 ? 1f - Vector3.Distance(shadow.localPosition, _flightEnd) / moveDistance : 1f;
        SetUniform(b, 1f + scaleDiff * f);
        SetUniform(shadow, 1f + shadowDiff * f);
        if (ballTrail != null)
        {
            ballTrail.time = f * trailSize;
            // The streak keeps to the ball's size as it grows towards the camera.
            ballTrail.startWidth = b.size.X * b.WorldMatrix.ScaleX * 0.8f;
        }
    }

    /// <summary>
    /// Points along quadratic Bézier curves through the anchors: the first anchor, then
    /// <paramref name="totelPoints"/> points for each group of anchors 2k, 2k + 1, 2k + 2 with
    /// k below count / 3. The list is this object's own and is refilled on every call.
    /// </summary>
    public List<Vector3> createCurvePoints(Vector3[] anchorPoints, int totelPoints)
    {
        var pts = _curvePoints;
        pts.Clear();
        if (anchorPoints.Length == 0) return pts;
        pts.Add(anchorPoints[0]);
        if (anchorPoints.Length < 3 || totelPoints <= 0) return pts;
        int groups = anchorPoints.Length / 3;
        for (int k = 0; k < groups && 2 * k + 2 < anchorPoints.Length; k++)
        {
            var p0 = anchorPoints[2 * k];
            var p1 = anchorPoints[2 * k + 1];
            var p2 = anchorPoints[2 * k + 2];
            // Starts at 1 because the point for 0 is already in the list, as the first anchor or
            // the end of the previous curve. Three anchors and 20 points give 21 entries.
            for (int i = 1; i <= totelPoints; i++)
                pts.Add(calculateBezierCurvePoint(i / (float)totelPoints, p0, p1, p2));
        }
        return pts;
    }

    public static Vector3 calculateBezierCurvePoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        // The weights add up to 1 for any t; at 0.5 they are 0.25, 0.5 and 0.25.
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }
}
