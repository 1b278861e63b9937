/*
 * Throws a ring of coloured particles out from the centre of the score holder. showScoreParticle
 * reuses the holder's children, gives each its own slice of the circle, and nests their short
 * sequences in the one held in _burstSeq. When that sequence completes, BurstDone hides the
 * holder. Per-slot arrays keep each particle's arm and its start callback between bursts.
 */
using System.Numerics;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- score burst ----------------------------------------------------------------------------

    public void showScoreParticle(Color[] colors)
    {
        var holder = scoreParticleHolder;
        var template = scoreParticle;
        if (holder == null || template == null) return;
        holder.SetActive(true);
        var rng = GameRandom.Shared;
        // The count must stay within the 32 slots of _particleArms and _particleTurns.
        int n = rng.Range(20, 30);
        // Whole degrees per slice: with n = 25 the step is 14, so particle 3 points somewhere from
        // 42 to 56 degrees.
        int step = 360 / n;

        // The old burst must stop first, as the new one takes over the same nodes.
        _burstSeq?.Kill();
        _burstSeq = null;
        // Particles left over from a bigger burst stay, unseen.
        for (int i = n; i < holder.childCount; i++)
            if (holder.GetChild(i).alphaGroup is { } extra) extra.alpha = 0f;

        _particlesRunning = n;
        var burst = Tweens.Sequence();
        for (int i = 0; i < n; i++)
        {
            Node particle;
            if (i < holder.childCount) particle = holder.GetChild(i);
            else
            {
                particle = FieldBuilder.Clone(template, holder);
                particle.SetActive(true);
            }
            if (particle.alphaGroup != null) particle.alphaGroup.alpha = 1f;
            particle.localRotation = new Vector3(0, 0, rng.Range(step * i, (float)(step * i + step)));
            var arm = FieldBuilder.ParticleArm(particle);
            var rest = FieldBuilder.ParticleArm(template).localRotation;
            arm.localPosition = Vector3.Zero;
            if (FieldBuilder.ParticlePiece(arm) is { } piece) piece.color = rng.Range(0, 2) == 0 ? colors[0] : colors[1];

            float d = rng.Range(0, 3) * 0.1f;
            float x = rng.Range(2, 6) * 100f;
            var s = Tweens.Sequence();
            // The turn and the slide shorten by the delay, so both end at 1 s whatever d is. With
            // d = 0.2 they run from 0.2 to 1.0 s and the fade from 0.7 to 1.2 s.
            s.AppendInterval(d);
            s.AppendCallback(ParticleTurn(i, arm));
            s.Append(Tweens.Rotate(arm, rest, 1f - d));
            s.Join(Tweens.LocalMoveX(arm, x, 1f - d));
            s.Insert(d + 0.5f, Tweens.Fade(particle, 0f, 0.5f));
            burst.Insert(0f, s);
        }
        burst.OnComplete(_burstDone).SetRecyclable();
        _burstSeq = burst;
    }

    /// <summary>The callback that turns particle <paramref name="i"/>'s arm round as it sets off; one per slot, made once.</summary>
    private Action ParticleTurn(int i, Node arm)
    {
        _particleArms[i] = arm;
        return _particleTurns[i] ??= MakeParticleTurn(i);
    }

    /// <summary>
    /// The closure holds the slot number and not the arm, so a kept callback acts on whichever arm
    /// the latest burst put in that slot.
    /// </summary>
    private Action MakeParticleTurn(int i) => () =>
    {
        if (_particleArms[i] is { } a) a.localRotation = new Vector3(0, 0, 180);
    };

    /// <summary>The last particle of the burst has faded.</summary>
    private void BurstDone()
    {
        _burstSeq = null;
        _particlesRunning = 0;
        scoreParticleHolder?.SetActive(false);
    }
}
