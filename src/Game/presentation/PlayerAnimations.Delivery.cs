/*
 * Moves the bowler and then the ball, frame by frame, until the ball reaches the batter's end. Two
 * flags hold the phase: the run-up carries the ball along with the bowler, clears its own flag and
 * sets the delivery's, and the delivery ends by calling Hit.
 */
using System.Numerics;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- run-up and delivery, every frame -------------------------------------------------

    public void Update(float deltaTime)
    {
        // The run-up is tested first, so the delivery it releases already takes its first step in
        // the same frame.
        if (bowlerStartRuning_bool) RunUp(deltaTime);
        if (bowlingStart_bool) Delivery(deltaTime);
    }

    private void RunUp(float dt)
    {
        var bowler = bowlingPlayer!;
        bowler.localPosition = MoveTowards(bowler.localPosition, currentBowlerEndPos, 100f * bowlingPlayerRuningEndSpeed * dt);
        PlaceBallInHand();
        if (Vector3.Distance(bowler.localPosition, currentBowlerEndPos) < 0.2f)
        {
            bowlerStartRuning_bool = false;
            bowlingStart_bool = true;
            ballShadow!.SetActive(true);
            walkAnimation(battingPlayer!, 1, 0.35f).SetRecyclable();
            if (_ballLine!.alphaGroup != null) _ballLine.alphaGroup.alpha = 1f;
            PlaceBallInHand();
            // Measured only once the ball is at its release point, since this length is the 100
            // percent that the delivery's bounce is scaled against.
            moveDistance = Vector3.Distance(ball!.localPosition, ballEndPos);
        }
    }

    /// <summary>The ball at the bowler's position, then moved by the hand's offset in the ball line's terms.</summary>
    private void PlaceBallInHand()
    {
        var b = ball!;
        b.canvasPosition = bowlingPlayer!.canvasPosition;
        b.localPosition += ballOffset;
    }

    private void Delivery(float dt)
    {
        var b = ball!;
        // Percent of the way still to go: 75 gives a size of 0.9, 50 gives 0.8, and 0 is full size
        // again. A zero length counts as arrived.
        float p = moveDistance > 0 ? Vector3.Distance(b.localPosition, ballEndPos) / moveDistance * 100f : 0f;
        SetUniform(b, DipScale(p));
        ballShadow!.canvasPosition = b.canvasPosition;
        var batter = battingPlayer!;
        batter.localPosition = MoveTowards(batter.localPosition, battingEndPosition, 100f * battingPlayerSpeed * dt);
        b.localPosition = MoveTowards(b.localPosition, ballEndPos, 100f * bowlingSpeed * dt);
        if (Vector3.Distance(b.localPosition, ballEndPos) < 0.1f) Hit();
    }

    /// <summary>The bounce: full size at both ends, 0.8 half way (p is the distance left, in percent).</summary>
    internal static float DipScale(float p) =>
        p > 50f ? 1f - (100f - p) / 100f * 0.4f : 0.8f + (50f - p) / 100f * 0.4f;
}
