namespace Unpark.Engine;

/// <summary>The simulation run once per fixed step, after the behaviours' physics-step callbacks.</summary>
public interface IPhysicsSimulation
{
    void Step(float fixedDeltaTime);
}
