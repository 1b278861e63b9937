/*
 * Checks the particle emitter by building it from settings with a fixed random seed, playing it
 * and stepping time by hand. Burst supplies defaults that a test adjusts, and Run advances the
 * emitter in frame-sized steps. Tests then read the live particles or their count. Many counts
 * depend on lifetimes lying between one and two seconds, so changing those defaults shifts the
 * times at which particles may be expected to be alive or gone.
 */
using System.Numerics;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Tests.Effects;

public class ParticleBurstTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    /// <summary>
    /// The change runs before the burst is constructed, so the emitter starts from the adjusted
    /// settings. Zero gravity and the fixed seed keep motion and random choices repeatable.
    /// </summary>
    private static ParticleBurst Burst(Action<ParticleSettings>? change = null)
    {
        var s = new ParticleSettings
        {
            maxParticles = 100,
            burstCount = 30,
            lifetimeMin = 1f, lifetimeMax = 2f,
            gravity = Vector2.Zero,
        };
        change?.Invoke(s);
        return new ParticleBurst(s, new GameRandom(17));
    }

    /// <summary>
    /// Steps until the given time is covered, so half a second at the default step is about 30
    /// updates. The small margin keeps rounding in the running sum from adding one more.
    /// </summary>
    private static void Run(ParticleBurst b, float seconds, float step = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-6f; t += step) b.Update(step);
    }

    [Fact]
    public void Play_throws_the_burst_and_particles_die_within_their_lifetime()
    {
        var b = Burst();
        b.Play();
        Assert.True(b.isPlaying);
        Assert.Equal(30, b.particleCount);
        foreach (var p in b.particles)
        {
            Assert.InRange(p.lifetime, 1f, 2f);
            Assert.Equal(0f, p.age);
        }

        // 0.95 seconds is below the shortest lifetime of 1, and the next 1.1 bring the total to
        // 2.05, past the longest of 2.
        Run(b, 0.95f);
        Assert.Equal(30, b.particleCount); // none is shorter-lived than a second
        Run(b, 1.1f);
        Assert.Equal(0, b.particleCount);
        Assert.False(b.isPlaying); // a burst that has finished is no longer playing
    }

    [Fact]
    public void Play_again_while_playing_changes_nothing_but_replays_once_finished()
    {
        var b = Burst();
        b.Play();
        b.Update(0.1f);
        // A second burst here would raise the count to 60. Once the first has died out, after 2.3
        // seconds in all, the same call throws a new one.
        b.Play();
        Assert.Equal(30, b.particleCount);

        Run(b, 2.2f);
        b.Play();
        Assert.Equal(30, b.particleCount);
    }

    [Fact]
    public void Particles_move_spin_fall_and_fade_near_the_end()
    {
        // Equal minimum and maximum values take chance out of the result, so position, rotation
        // and alpha can be worked out exactly for a single particle.
        var b = Burst(s =>
        {
            s.burstCount = 1;
            s.lifetimeMin = s.lifetimeMax = 1f;
            s.speedMin = s.speedMax = 100f;
            s.direction = 0f; s.spread = 0f;
            s.gravity = new Vector2(0, -50f);
            s.spinMin = s.spinMax = 90f;
            s.startRotationMin = s.startRotationMax = 0f;
            s.fadeOut = 0.5f;
            s.startColor = new Color(1, 1, 1, 0.8f);
        });
        b.Play();
        // After a quarter second the particle has moved 100 * 0.25 = 25 to the right and turned 90
        // * 0.25 = 22.5 degrees. The fade covers only the last half of its life, so alpha is still
        // 0.8.
        b.Update(0.25f);
        var p = b.particles[0];
        Assert.Equal(0.8f, p.color.a, 1e-5f);
        Assert.Equal(25f, p.position.X, 1e-3f);
        Assert.True(p.position.Y < 0f);
        Assert.Equal(22.5f, p.rotation, 1e-3f);

        b.Update(0.5f); // three quarters of its life: halfway through the fade
        // A quarter of life is left out of a fade lasting half, so alpha is 0.8 * 0.25 / 0.5 =
        // 0.4.
        Assert.Equal(0.4f, b.particles[0].color.a, 1e-4f);
    }

    [Fact]
    public void Particles_start_inside_the_emitter_and_cone_with_sizes_in_range()
    {
        // The emitter is centred on the origin, so a 40 by 10 size allows x from -20 to 20 and y
        // from -5 to 5. The cone reaches 20 degrees to either side of 90, hence 70 to 110.
        var b = Burst(s =>
        {
            s.burstCount = 100;
            s.emitterSize = new Vector2(40f, 10f);
            s.direction = 90f; s.spread = 20f;
            s.speedMin = 10f; s.speedMax = 30f;
            s.sizeMin = new Vector2(4f, 8f); s.sizeMax = new Vector2(6f, 12f);
            s.shape = ParticleShape.Circle;
        });
        // No update follows Play, so the positions and velocities read are those given at birth.
        b.Play();
        foreach (var p in b.particles)
        {
            Assert.InRange(p.position.X, -20f, 20f);
            Assert.InRange(p.position.Y, -5f, 5f);
            Assert.InRange(p.velocity.Length(), 10f - 1e-3f, 30f + 1e-3f);
            float deg = MathF.Atan2(p.velocity.Y, p.velocity.X) * 180f / MathF.PI;
            Assert.InRange(deg, 70f - 1e-3f, 110f + 1e-3f);
            Assert.InRange(p.size.X, 4f, 6f);
            Assert.Equal(p.size.X, p.size.Y); // circles stay round
        }
    }

    [Fact]
    public void Stop_ends_emission_and_live_particles_finish_their_lives()
    {
        // With no initial burst, the count comes from the rate alone: 60 a second for half a
        // second is 30, give or take one for rounding in the time steps.
        var b = Burst(s => { s.emissionRate = 60f; s.looping = true; s.burstCount = 0; });
        b.Play();
        Run(b, 0.5f);
        Assert.InRange(b.particleCount, 29, 31);

        b.Stop();
        Assert.False(b.isPlaying);
        int left = b.particleCount;
        // The oldest particle is about 0.6 seconds old here, below the shortest lifetime, so a
        // changed count could only mean that emission went on.
        b.Update(0.1f);
        Assert.Equal(left, b.particleCount);
        // The last particles were born just before Stop, and 2.2 seconds in all outlast the
        // longest lifetime of 2.
        Run(b, 2.1f);
        Assert.Equal(0, b.particleCount);
    }

    [Fact]
    public void A_non_looping_emitter_emits_only_for_its_duration()
    {
        // 20 a second for 0.5 seconds gives 10 particles. A lifetime of 5 seconds keeps them alive
        // through the two-second run, so the count equals the number emitted.
        var b = Burst(s => { s.emissionRate = 20f; s.duration = 0.5f; s.burstCount = 0; s.lifetimeMin = s.lifetimeMax = 5f; });
        b.Play();
        Run(b, 2f);
        Assert.Equal(10, b.particleCount);
        // Emission and playing are separate states: the emitter has finished emitting but still
        // counts as playing while its particles live.
        Assert.False(b.isEmitting);
        Assert.True(b.isPlaying);
    }

    [Fact]
    public void Clear_removes_every_live_particle_and_emission_is_capped()
    {
        // The burst asks for 50 with room for 20, and the surplus is dropped rather than queued
        // for later.
        var b = Burst(s => { s.maxParticles = 20; s.burstCount = 50; });
        b.Play();
        Assert.Equal(20, b.particleCount);
        b.Clear();
        Assert.Equal(0, b.particleCount);
        Assert.True(b.particles.IsEmpty);
    }

    [Fact]
    public void Colours_come_from_the_palette_until_a_start_colour_is_set()
    {
        var b = Burst(s => s.palette = [Red, Blue]);
        b.Play();
        var seen = new HashSet<Color>();
        foreach (var p in b.particles) seen.Add(p.color);
        Assert.Equal(new HashSet<Color> { Red, Blue }, seen);

        // Play is ignored while the burst is still playing, so Stop must come first. Clear removes
        // the palette-coloured particles that would otherwise fail the check below.
        b.Stop();
        b.Clear();
        b.startColor = Blue;
        b.Play();
        foreach (var p in b.particles) Assert.Equal(Blue, p.color);
    }

    [Fact]
    public void The_preset_is_copied_so_bursts_do_not_share_colours()
    {
        var preset = ParticleSettings.Confetti(Red, Blue);
        var a = new ParticleBurst(preset, new GameRandom(1));
        var b = new ParticleBurst(preset, new GameRandom(1));
        // Only the first burst changes colour. Had the settings been shared, the palette of the
        // other burst or of the preset would no longer hold both colours.
        a.startColor = Red;
        Assert.Equal(2, b.settings.palette!.Length);
        Assert.Equal(2, preset.palette!.Length);
    }

    [Fact]
    public void Playing_and_updating_allocate_nothing()
    {
        var b = new ParticleBurst(ParticleSettings.Confetti(Red, Blue), new GameRandom(3));
        var tears = new ParticleBurst(ParticleSettings.Tears(Blue), new GameRandom(4));
        void Cycle()
        {
            for (int i = 0; i < 600; i++)
            {
                // Stop before Play makes the restart take effect even while particles are alive.
                // The other emitter is told to play on each frame, so the cost of an ignored call
                // is measured too.
                if (i % 240 == 0) { b.Stop(); b.Play(); }
                tears.Play();
                b.Update(1f / 60f);
                tears.Update(1f / 60f);
            }
        }
        Assert.Equal(0, SteadyState.AllocatedBytes(Cycle));
    }
}
