using System.Numerics;
using Unpark.Engine;

/// <summary>The particle effects of the cars and obstacles: sparks at a bumper, exhaust smoke, a puff of dust.</summary>
public static class ArtParticles
{
    /// <summary>A one-off burst of glowing dots in every direction: sparks, sparkle.</summary>
    public static ParticleEmitter GlowBurst(SceneObject owner, int count, Vector2 speed, Vector2 size, Color from, Color to)
    {
        ParticleEmitter emitter = owner.AddComponent<ParticleEmitter>();
        emitter.Bursts.Add(new ParticleBurst(0f, count));
        emitter.Duration = 0.1f;
        emitter.Shape = ParticleShape.Sphere;
        emitter.StartSpeed = speed;
        emitter.StartSize = size;
        emitter.StartColorA = from;
        emitter.StartColorB = to;
        emitter.Blend = ParticleBlend.Additive;
        return emitter;
    }

    /// <summary>Hot sparks that fly off a bumper and fall.</summary>
    public static ParticleEmitter Sparks(SceneObject owner)
    {
        ParticleEmitter sparks = GlowBurst(owner, 18, new Vector2(1.5f, 3.5f), new Vector2(0.12f, 0.22f), new Color(1f, 0.95f, 0.6f), new Color(1f, 0.6f, 0.2f));
        sparks.StartLifetime = new Vector2(0.25f, 0.45f);
        sparks.Gravity = new Vector3(0f, -6f, 0f);
        return sparks;
    }

    /// <summary>Pale puffs streaming out along the owner's +z while it plays, rising and spreading as they fade.</summary>
    public static ParticleEmitter Exhaust(SceneObject owner)
    {
        ParticleEmitter puffs = owner.AddComponent<ParticleEmitter>();
        puffs.EmissionRate = 16f;
        puffs.Looping = true;
        puffs.StartSpeed = new Vector2(0.3f, 0.7f);
        puffs.StartLifetime = new Vector2(0.45f, 0.8f);
        puffs.StartSize = new Vector2(0.12f, 0.18f);
        puffs.EndSizeScale = 2.5f;
        puffs.StartColorA = new Color(0.86f, 0.88f, 0.92f, 0.6f);
        puffs.StartColorB = new Color(0.76f, 0.78f, 0.82f, 0.5f);
        puffs.Gravity = new Vector3(0f, 0.6f, 0f);
        return puffs;
    }

    /// <summary>A small grey-white puff of dust thrown out along the owner's +z, for a knock against an obstacle.</summary>
    public static ParticleEmitter Dust(SceneObject owner)
    {
        ParticleEmitter dust = owner.AddComponent<ParticleEmitter>();
        dust.Bursts.Add(new ParticleBurst(0f, 10));
        dust.Duration = 0.1f;
        dust.ConeAngle = 40f;
        dust.ShapeRadius = 0.2f;
        dust.StartSpeed = new Vector2(0.8f, 1.8f);
        dust.StartLifetime = new Vector2(0.3f, 0.55f);
        dust.StartSize = new Vector2(0.1f, 0.18f);
        dust.EndSizeScale = 2.2f;
        dust.Drag = 3f;
        dust.StartColorA = new Color(0.92f, 0.9f, 0.86f, 0.7f);
        dust.StartColorB = new Color(0.8f, 0.78f, 0.74f, 0.6f);
        dust.Gravity = new Vector3(0f, 0.4f, 0f);
        return dust;
    }
}
