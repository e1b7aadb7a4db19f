using System.Numerics;
using Unpark.Engine;

/// <summary>Plays the obstacle's hit particle, turned toward the hit.</summary>
public sealed class ObstacleCollisionParticle : Behaviour
{
    public ParticleEmitter? particle;
    public bool changeRotation = true;

    /// <summary>The particle object's local Euler angles as built.</summary>
    public Vector3 initialRotation;

    /// <summary>Turns the particle by <paramref name="rotation"/> (Euler angles added to its built rotation) and plays it.</summary>
    public void Collide(Vector3 rotation)
    {
        if (particle == null)
        {
            return;
        }

        if (changeRotation)
        {
            particle.Transform.EulerAngles = initialRotation + rotation;
        }

        particle.Play();
    }

    protected override void OnCreated()
    {
        if (particle != null)
        {
            initialRotation = particle.Transform.LocalEulerAngles;
        }
    }
}
