/*
 * Supplies the scene objects and probes shared by the physics tests. Box builds an object with a
 * collider, an optional Rigidbody and a TouchRecorder; the engine's callbacks fill the recorder,
 * and EventsOf reads it back in the order the events came.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Engine.Tests.Physics;

/// <summary>Records what the physics told an object, as "contact:other" or "trigger:other".</summary>
internal sealed class TouchRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    protected internal override void OnContactEntered(Collider other) => Events.Add("contact:" + other.SceneObject.Name);

    protected internal override void OnTriggerEntered(Collider other) => Events.Add("trigger:" + other.SceneObject.Name);
}

/// <summary>Moves its object by setting the position each physics step, as the cars do.</summary>
internal sealed class Driver : Behaviour
{
    public Vector3 Velocity { get; set; }

    protected internal override void OnPhysicsStep() => Transform.Position += Velocity * Time.DeltaTime;
}

internal static class PhysicsFixtures
{
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool kinematic = false, bool dynamic = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        BoxCollider collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        // With neither flag the object gets no Rigidbody and serves as fixed scenery. Gravity
        // follows the dynamic flag alone, so a purely kinematic box does not fall.
        if (kinematic || dynamic)
        {
            Rigidbody body = obj.AddComponent<Rigidbody>();
            body.IsKinematic = kinematic;
            body.UseGravity = dynamic;
        }

        obj.AddComponent<TouchRecorder>();
        return obj;
    }

    /// <summary>
    /// Returns the live list, so a later call sees later events. The object needs a TouchRecorder,
    /// which Box adds; without one this throws.
    /// </summary>
    public static List<string> EventsOf(SceneObject obj) => obj.GetComponent<TouchRecorder>()!.Events;
}
