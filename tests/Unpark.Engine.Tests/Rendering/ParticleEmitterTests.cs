/*
 * Checks how a ParticleEmitter emits, ages and fades its particles, with time driven by the
 * headless host or by a direct call to Simulate. Emitter gives each test the same start: a fixed
 * life of 0.5 seconds and a downward pull. IsPlaying tells whether emission is running, while
 * IsAlive stays true as long as particles remain.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter Emitter()
    {
        var obj = new SceneObject("sparks");
        ParticleEmitter emitter = obj.AddComponent<ParticleEmitter>();
        // Both ends of the range are equal, so the random choice of a lifetime cannot disturb the
        // timing.
        emitter.StartLifetime = new Vector2(0.5f, 0.5f);
        emitter.Gravity = new Vector3(0, -10, 0);
        return emitter;
    }

    [Fact]
    public void ABurstPlaysOnceAndDiesOut()
    {
        using var host = new HeadlessHost();
        ParticleEmitter emitter = Emitter();
        emitter.Bursts.Add(new ParticleBurst(0f, 12));
        emitter.Duration = 0.2f;
        Assert.False(emitter.IsPlaying);

        emitter.Play();
        Assert.True(emitter.IsPlaying);
        // The burst at time 0 comes out within Play itself, before any frame has run.
        Assert.Equal(12, emitter.ParticleCount);
        // At 0.3 seconds the 0.2 second duration is over, but the particles have 0.2 seconds left
        // to live. The next 0.3 brings them to 0.6, past their end.
        host.RunFor(0.3f);
        Assert.False(emitter.IsPlaying);
        Assert.True(emitter.IsAlive);
        Assert.Equal(12, emitter.ParticleCount);
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(p.velocity.Y < 0f || p.position.Y < 0.5f));

        host.RunFor(0.3f);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void ContinuousEmissionFollowsTheRateUntilStopped()
    {
        using var host = new HeadlessHost();
        ParticleEmitter emitter = Emitter();
        emitter.EmissionRate = 30f;
        emitter.Looping = true;
        emitter.StartLifetime = new Vector2(10f, 10f);
        emitter.Play();
        host.RunFor(1f);
        // 30 per second for one second gives 30, with one either way for where the frames fall.
        Assert.InRange(emitter.ParticleCount, 29, 31);
        emitter.Stop();
        host.RunFor(1f);
        Assert.InRange(emitter.ParticleCount, 29, 31);
        Assert.True(emitter.IsAlive);

        emitter.MaxParticles = 40;
        // About 30 are alive, so only some 10 of these 100 fit under the limit.
        emitter.Emit(100);
        Assert.Equal(40, emitter.ParticleCount);
        emitter.SceneObject.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void ParticlesFadeToTheEndColour()
    {
        using var host = new HeadlessHost();
        ParticleEmitter emitter = Emitter();
        emitter.StartColorA = emitter.StartColorB = new Color(1f, 0.8f, 0.2f, 1f);
        emitter.EndSizeScale = 0f;
        emitter.StartSize = new Vector2(0.2f, 0.2f);
        emitter.Emit(1);
        // 0.25 of 0.5 seconds is half a life: alpha goes from 1 to 0.5, and size from 0.2 halfway
        // to 0, which is 0.1.
        emitter.Simulate(0.25f);
        emitter.Appearance(emitter.Particles[0], out Color color, out float size);
        Assert.Equal(0.5f, color.a, 3);
        Assert.Equal(0.1f, size, 3);
    }
}
