/*
 * Plays the batter's runs as one sequence kept in _runSeq: scores 1 to 3 run that many legs, 4 and
 * 6 only wait, and each path ends by showing the pop-up for currentScore.
 */
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- running and the result --------------------------------------------------------------

    public void run()
    {
        _runSeq?.Kill();
        var s = Tweens.Sequence();
        int score = currentScore;
        if (score >= 1 && score <= 3)
        {
            s.AppendInterval(0.15f);
            for (int k = 1; k <= score; k++)
            {
                if (k > 1) s.AppendInterval(0.05f);
                s.AppendCallback(_playRunningSound);
                // Odd legs go to bowlingRunMark and even legs back to battingRunMark; with no mark
                // the leg keeps its 0.6 s but the batter stays put.
                var mark = k % 2 == 1 ? bowlingRunMark : battingRunMark;
                var target = mark?.position ?? battingPlayer!.position;
                s.Append(Tweens.Move(battingPlayer!, target, 0.6f));
                // Three loops of 0.2 s fill the 0.6 s move, so the wobble ends as the batter
                // arrives.
                s.Join(walkAnimation(battingPlayer!, 3, 0.2f));
                s.AppendCallback(_runReached);
            }
        }
        else if (score == 4) s.AppendInterval(GameRandom.Shared.Range(0.75f, 1f));
        else if (score == 6) s.AppendInterval(GameRandom.Shared.Range(0.75f, 1.2f));
        s.AppendCallback(_showRunScore);
        s.OnComplete(_runEnded).SetRecyclable();
        _runSeq = s;
    }

    private void PlayRunningSound() => _audio.PlayRunningSound();

    private void RunReached()
    {
        _audio.RunReach();
        _haptics.RunReach();
    }
}
