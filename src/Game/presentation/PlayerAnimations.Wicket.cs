/*
 * Plays the wicket close-up, in which the stumps grow into view, are knocked apart and fade.
 * showWicket starts the umpire's signal, the commentary and the bowler's celebration first, so
 * these play even when the stumps node lacks its four children. The sequence then drives the
 * burst, the scoreboard pulse and the next-ball call at fixed times, and ends by restoring the
 * pieces and calling resetPlayer.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- wicket close-up ---------------------------------------------------------------------

    public void showWicket(Color[] colors)
    {
        var w = wicketStumps;
        StartUmpireAnimation(-1);
        _audio.PlayCommentarySFX(-1);
        if (bowlingPlayer != null) _tweens.celebrationAnimation(bowlingPlayer).SetRecyclable();
        if (w == null || w.childCount < 4) return;

        if (w.alphaGroup != null) w.alphaGroup.alpha = 1f;
        w.localScale = Vector3.Zero;
        var parts = new Node[4];
        var places = new Vector3[4];
        var turns = new Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            parts[i] = w.GetChild(i);
            parts[i].color = colors[0];
            // Saved because the tweens below move the pieces themselves, and the next close-up
            // starts from these places.
            places[i] = parts[i].localPosition;
            turns[i] = parts[i].localRotation;
        }

        _wicketSeq?.Kill();
        var s = Tweens.Sequence();
        s.Insert(0f, Tweens.Scale(w, 1f, 0.3f).SetEase(Ease.InQuad));
        s.InsertCallback(0f, () => showScoreParticle(colors));
        s.Insert(0.3f, Tweens.LocalMove(parts[3], new Vector3(39, -103, 0), 0.3f).SetEase(Ease.OutSine));
        // The first three pieces start at 0.55 s, just before the fourth finishes its move at 0.6
        // s, so the two movements overlap.
        s.Insert(0.55f, Tweens.Rotate(parts[0], new Vector3(0, 0, 13.64f), 0.3f));
        s.Insert(0.55f, Tweens.LocalMove(parts[0], new Vector3(-66, -315, 0), 0.3f));
        s.Insert(0.55f, Tweens.Rotate(parts[1], new Vector3(0, 0, -11.3f), 0.3f));
        s.Insert(0.55f, Tweens.LocalMove(parts[1], new Vector3(2, -318, 0), 0.3f));
        s.Insert(0.55f, Tweens.Rotate(parts[2], new Vector3(0, 0, -26.418f), 0.3f));
        s.Insert(0.55f, Tweens.LocalMove(parts[2], new Vector3(75, -358, 0), 0.3f));
        s.InsertCallback(0.55f, _scoreboardPulse);
        s.InsertCallback(0.85f, _nextBallCall);
        s.Insert(1.15f, Tweens.Fade(w, 0f, 0.1f));
        // The fade ends at 1.15 + 0.1 = 1.25 s, so the pieces jump back unseen.
        s.InsertCallback(1.25f, () =>
        {
            for (int i = 0; i < 4; i++)
            {
                parts[i].localPosition = places[i];
                parts[i].localRotation = turns[i];
            }
            resetPlayer(false);
        });
        s.OnComplete(_wicketEnded).SetRecyclable();
        _wicketSeq = s;
    }
}
