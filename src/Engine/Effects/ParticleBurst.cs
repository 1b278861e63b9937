using System.Numerics;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Effects;

public enum ParticleShape { Rectangle, Circle }

/// <summary>One live particle, in the owner node's local units (y up), rotation in degrees.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float rotation;
    public float angularVelocity;
    /// <summary>Width and height; a circle uses the width as its diameter (both are equal).</summary>
    public Vector2 size;
    /// <summary>The colour to draw now: the start colour with its alpha faded near the end of life.</summary>
    public Color color;
    public Color startColor;
    public float age;
    public float lifetime;

    public readonly float normalizedAge => lifetime <= 0f ? 1f : age / lifetime;
}

/// <summary>How a burst looks and moves. Copied by the burst, so one preset can serve many.</summary>
public sealed class ParticleSettings
{
    /// <summary>Capacity, fixed when the burst is made; emission beyond it is dropped.</summary>
    public int maxParticles = 200;
    /// <summary>Particles emitted at once by <see cref="ParticleBurst.Play"/>.</summary>
    public int burstCount = 50;
    public float lifetimeMin = 1f, lifetimeMax = 2f;
    public float speedMin = 200f, speedMax = 400f;
    /// <summary>Mean direction of launch in degrees: 0 is right, 90 is up.</summary>
    public float direction = 90f;
    /// <summary>Half-width of the launch cone in degrees; 180 throws all round.</summary>
    public float spread = 30f;
    /// <summary>Acceleration in local units per second squared.</summary>
    public Vector2 gravity = new(0f, -600f);
    /// <summary>Air resistance: the speed falls by this fraction per second, exponentially.</summary>
    public float drag;
    public Vector2 sizeMin = new(10f, 10f), sizeMax = new(20f, 20f);
    public float startRotationMin, startRotationMax = 360f;
    /// <summary>Spin in degrees per second; a range across zero spins both ways.</summary>
    public float spinMin, spinMax;
    public Color startColor = Color.White;
    /// <summary>When not empty, each particle takes one of these at random instead of <see cref="startColor"/>.</summary>
    public Color[]? palette;
    public ParticleShape shape = ParticleShape.Rectangle;
    /// <summary>Particles start anywhere in a box of this size centred on the owner's origin.</summary>
    public Vector2 emitterSize;
    /// <summary>Continuous emission in particles per second while emitting (0: the burst only).</summary>
    public float emissionRate;
    /// <summary>Emit until stopped; otherwise emission ends after <see cref="duration"/>.</summary>
    public bool looping;
    public float duration = 1f;
    /// <summary>The last fraction of a particle's life over which it fades out.</summary>
    public float fadeOut = 0.25f;

    public ParticleSettings Clone()
    {
        var c = (ParticleSettings)MemberwiseClone();
        c.palette = palette == null ? null : (Color[])palette.Clone();
        return c;
    }

    /// <summary>A celebration: coloured paper bits thrown up, tumbling down.</summary>
    public static ParticleSettings Confetti(params Color[] colours) => new()
    {
        maxParticles = 300,
        burstCount = 150,
        lifetimeMin = 2.5f, lifetimeMax = 4f,
        speedMin = 500f, speedMax = 1400f,
        direction = 90f, spread = 35f,
        gravity = new(0f, -900f),
        drag = 1.6f,
        sizeMin = new(14f, 8f), sizeMax = new(26f, 16f),
        spinMin = -540f, spinMax = 540f,
        palette = colours.Length == 0 ? null : (Color[])colours.Clone(),
        shape = ParticleShape.Rectangle,
        emitterSize = new(400f, 20f),
        fadeOut = 0.3f,
    };

    /// <summary>Sadness: a few drops falling from the eyes, one after another.</summary>
    public static ParticleSettings Tears(Color colour) => new()
    {
        maxParticles = 40,
        burstCount = 2,
        lifetimeMin = 0.8f, lifetimeMax = 1.2f,
        speedMin = 20f, speedMax = 60f,
        direction = -90f, spread = 15f,
        gravity = new(0f, -500f),
        sizeMin = new(12f, 12f), sizeMax = new(18f, 18f),
        startRotationMax = 0f,
        startColor = colour,
        shape = ParticleShape.Circle,
        emitterSize = new(10f, 4f),
        emissionRate = 4f,
        looping = true,
        fadeOut = 0.4f,
    };
}

/// <summary>
/// A particle system simulated here and drawn by the host from <see cref="particles"/>, in the
/// owner node's local units (the host applies the node's transform). Everything is allocated
/// when the burst is made; playing, updating and emitting allocate nothing.
///
/// <see cref="Play"/> throws the burst and starts any continuous emission; calling it again
/// while the system is still playing changes nothing, so it is safe to call every frame.
/// <see cref="Stop"/> ends emission (live particles finish their lives), <see cref="Clear"/>
/// removes the live particles at once.
/// </summary>
public sealed class ParticleBurst : IUpdatable
{
    public readonly ParticleSettings settings;
    private readonly Particle[] _particles;
    private readonly GameRandom? _random;
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _emitTime;
    private float _emitCarry;

    /// <param name="settings">Copied; null gives the defaults.</param>
    /// <param name="random">Source of the draws; null uses the world's shared generator.</param>
    public ParticleBurst(ParticleSettings? settings = null, GameRandom? random = null)
    {
        this.settings = settings?.Clone() ?? new ParticleSettings();
        if (this.settings.maxParticles < 0) throw new ArgumentOutOfRangeException(nameof(settings), "maxParticles < 0");
        _particles = new Particle[this.settings.maxParticles];
        _random = random;
    }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);
    public int particleCount => _count;
    public int capacity => _particles.Length;

    /// <summary>From <see cref="Play"/> until stopped, or until a non-looping system has finished.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    /// <summary>Emitting or with particles still alive.</summary>
    public bool isAlive => _emitting || _count > 0;

    /// <summary>Setting a start colour gives every new particle that single colour (no palette).</summary>
    public Color startColor
    {
        get => settings.startColor;
        set
        {
            settings.startColor = value;
            settings.palette = null;
        }
    }

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _emitTime = 0f;
        _emitCarry = 0f;
        Emit(settings.burstCount);
        if (!settings.looping && settings.duration <= 0f) _emitting = false;
    }

    public void Stop()
    {
        _playing = false;
        _emitting = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles now, as far as capacity allows.</summary>
    public void Emit(int count)
    {
        var s = settings;
        var rng = _random ?? GameRandom.Shared;
        for (int n = 0; n < count && _count < _particles.Length; n++)
        {
            ref var p = ref _particles[_count++];
            float angle = (s.direction + rng.Range(-s.spread, s.spread)) * (MathF.PI / 180f);
            float speed = rng.Range(s.speedMin, s.speedMax);
            p.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.position = new Vector2(
                rng.Range(-s.emitterSize.X * 0.5f, s.emitterSize.X * 0.5f),
                rng.Range(-s.emitterSize.Y * 0.5f, s.emitterSize.Y * 0.5f));
            float w = rng.Range(s.sizeMin.X, s.sizeMax.X);
            float h = s.shape == ParticleShape.Circle ? w : rng.Range(s.sizeMin.Y, s.sizeMax.Y);
            p.size = new Vector2(w, h);
            p.rotation = rng.Range(s.startRotationMin, s.startRotationMax);
            p.angularVelocity = rng.Range(s.spinMin, s.spinMax);
            p.lifetime = rng.Range(s.lifetimeMin, s.lifetimeMax);
            p.age = 0f;
            var palette = s.palette;
            p.startColor = palette is { Length: > 0 } ? palette[rng.Range(0, palette.Length)] : s.startColor;
            p.color = p.startColor;
        }
    }

    public void Update(float deltaTime)
    {
        if (deltaTime > 0f) Simulate(deltaTime);

        if (_emitting)
        {
            var s = settings;
            float dt = MathF.Max(deltaTime, 0f);
            if (!s.looping && _emitTime + dt > s.duration) dt = MathF.Max(s.duration - _emitTime, 0f);
            _emitTime += MathF.Max(deltaTime, 0f);
            if (s.emissionRate > 0f)
            {
                _emitCarry += s.emissionRate * dt;
                // The small allowance keeps rounding from losing a particle at whole counts.
                int n = (int)(_emitCarry + 1e-4f);
                _emitCarry = MathF.Max(_emitCarry - n, 0f);
                Emit(n);
            }
            if (!s.looping && _emitTime >= s.duration) _emitting = false;
        }

        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Simulate(float dt)
    {
        var s = settings;
        float keep = s.drag > 0f ? MathF.Exp(-s.drag * dt) : 1f;
        Vector2 dv = s.gravity * dt;
        float fade = s.fadeOut;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order among bits of confetti does not matter: fill the gap with the last one.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + dv) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            float left = 1f - p.age / p.lifetime;
            float alpha = fade > 0f && left < fade ? left / fade : 1f;
            p.color = p.startColor.WithAlpha(p.startColor.a * alpha);
            i++;
        }
    }
}
