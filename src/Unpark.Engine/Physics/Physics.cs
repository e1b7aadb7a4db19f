/*
 * Forwards static physics calls to the PhysicsWorld that PhysicsWorld.For gives for World.Current.
 * The class holds no state of its own: each call goes through Current, which looks the world up
 * again, so after a change of current world the next call reaches the new one. Settings made here
 * are handed to the world current at that moment.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>Queries and settings of the current world's physics.</summary>
public static class Physics
{
    public static PhysicsWorld Current => PhysicsWorld.For(World.Current);

    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.ALL, bool includeTriggers = true) =>
        Current.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.ALL, bool includeTriggers = true) =>
        Current.CheckBox(center, halfExtents, rotation, layerMask, includeTriggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = LayerMask.ALL, bool includeTriggers = true) =>
        Current.OverlapBox(center, halfExtents, rotation, results, layerMask, includeTriggers);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Current.IgnoreLayerCollision(layerA, layerB, ignore);
}
