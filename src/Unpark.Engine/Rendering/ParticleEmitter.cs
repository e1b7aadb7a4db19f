using System.Numerics;

namespace Unpark.Engine;

/// <summary>One live particle: where it is, how it moves, how old it is.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life => lifetime > 0f ? MathUtil.Clamp01(age / lifetime) : 1f;
}

/// <summary>A number of particles emitted at a moment of the emitter's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShape
{
    /// <summary>Out along the forward axis, spread by <see cref="ParticleEmitter.ConeAngle"/>.</summary>
    Cone = 0,

    /// <summary>Out in every direction.</summary>
    Sphere = 1,
}

public enum ParticleBlend
{
    Alpha = 0,
    Additive = 1,
}

/// <summary>
/// Simulates simple particles (exhaust puffs, hit sparks, coin sparkle) in game time: bursts and a
/// steady rate, random speed, size and colour, gravity and drag, fading to an end colour. The
/// backend draws them as camera-facing soft dots in one batch per emitter.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private static int seedCounter;

    private readonly List<ParticleBurst> bursts = new();
    private Particle[] particles = new Particle[64];
    private int count;
    private int maxParticles = 200;
    private float cycleTime;
    private float emissionDebt;
    private int nextBurst;
    private uint random;

    static ParticleEmitter()
    {
        StaticState.Register(() => seedCounter = 0);
    }

    public ParticleEmitter()
    {
        random = (uint)(0x9E3779B9u * (uint)++seedCounter) | 1u;
    }

    public bool PlayOnStart { get; set; }

    public bool Looping { get; set; }

    /// <summary>Length of one cycle in seconds; emission stops after it unless looping.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    public IList<ParticleBurst> Bursts => bursts;

    public Vector2 StartLifetime { get; set; } = new(0.5f, 1f);

    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    public Vector2 StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    public Color StartColorA { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Multiplied into the colour over the particle's life (alpha 0 fades it out).</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start this far from the emitter's centre at most.</summary>
    public float ShapeRadius { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public bool UseUnscaledTime { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Clamp(value, 1, 10_000);
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still in flight.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play()
    {
        IsPlaying = true;
        cycleTime = 0f;
        emissionDebt = 0f;
        nextBurst = 0;
        EmitBursts();
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < amount && count < maxParticles; i++)
        {
            if (count == particles.Length)
            {
                Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
            }

            Vector3 direction = RandomDirection(rotation);
            particles[count++] = new Particle
            {
                position = origin + (ShapeRadius > 0f ? RandomDirection(rotation) * (ShapeRadius * Next()) : Vector3.Zero),
                velocity = direction * Range(StartSpeed),
                lifetime = MathF.Max(0.01f, Range(StartLifetime)),
                size = Range(StartSize),
                color = Color.Lerp(StartColorA, StartColorB, Next()),
            };
        }
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame does this).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        if (IsPlaying)
        {
            cycleTime += dt;
            emissionDebt += EmissionRate * dt;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
            EmitBursts();
            if (cycleTime >= Duration)
            {
                if (Looping)
                {
                    cycleTime -= Duration;
                    nextBurst = 0;
                    EmitBursts();
                }
                else
                {
                    IsPlaying = false;
                }
            }
        }

        float keep = MathF.Max(0f, 1f - (Drag * dt));
        int alive = 0;
        for (int i = 0; i < count; i++)
        {
            Particle p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                continue;
            }

            p.velocity = (p.velocity + (Gravity * dt)) * keep;
            p.position += p.velocity * dt;
            particles[alive++] = p;
        }

        count = alive;
    }

    /// <summary>Colour and size of a particle now, with the over-life fades applied.</summary>
    public void Appearance(in Particle particle, out Color color, out float size)
    {
        float life = particle.Life;
        color = particle.color * Color.Lerp(Color.White, EndColor, life);
        size = particle.size * MathUtil.LerpUnclamped(1f, EndSizeScale, life);
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnFrame() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected internal override void OnDisabled() => Stop(clear: true);

    internal override void OnAttached() => RenderScene.For(SceneObject.World).Add(this);

    private void EmitBursts()
    {
        while (nextBurst < bursts.Count && bursts[nextBurst].Time <= cycleTime)
        {
            Emit(bursts[nextBurst].Count);
            nextBurst++;
        }
    }

    private Vector3 RandomDirection(Quaternion rotation)
    {
        if (Shape == ParticleShape.Sphere)
        {
            float z = (Next() * 2f) - 1f;
            float a = Next() * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }

        float spread = MathF.Tan(ConeAngle * MathUtil.DEG_TO_RAD) * MathF.Sqrt(Next());
        float angle = Next() * MathF.Tau;
        var local = Vector3.Normalize(new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 1f));
        return Vector3.Transform(local, rotation);
    }

    private float Range(Vector2 range) => range.X + ((range.Y - range.X) * Next());

    private float Next()
    {
        // xorshift32: particles keep their own stream so they never shift the game's randomness.
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) / 16777216f;
    }
}
