/*
 * Answers ray and box questions on demand by walking the whole collider list, so it needs neither
 * the step's entry table nor its grid and sees each collider's present WorldBox. Both walks skip
 * destroyed, inactive, masked-out and unwanted trigger colliders. CheckBox is OverlapBox with no
 * result list, which ends the walk at the first overlap.
 */
using System.Numerics;

namespace Unpark.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> whose layer is in the mask; triggers count unless excluded.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.ALL, bool includeTriggers = true)
    {
        hit = default;
        // NaN would fail each comparison with a distance; as 0 the limit still admits a hit at
        // distance 0.
        float best = float.IsNaN(maxDistance) ? 0f : maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (!collider.Exists || !IsLive(collider) || (!includeTriggers && collider.IsTrigger) || !LayerMask.Contains(layerMask, collider.SceneObject.Layer))
            {
                continue;
            }

            OrientedBox box = collider.WorldBox;
            if (box.Raycast(ray.Origin, ray.Direction, out float distance, out Vector3 normal) && distance <= best)
            {
                // On a tie the collider earlier in the list stays. The found test lets the first
                // hit lie exactly at the limit: with maxDistance 5, a hit at 5 counts.
                if (found && distance == best)
                {
                    continue;
                }

                best = distance;
                hit = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
                found = true;
            }
        }

        return found;
    }

    /// <summary>Whether any collider in the mask overlaps the box (centre, half extents, rotation).</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.ALL, bool includeTriggers = true) =>
        OverlapBox(center, halfExtents, rotation, null, layerMask, includeTriggers) > 0;

    /// <summary>Adds every collider in the mask that overlaps the box to <paramref name="results"/>; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider>? results, int layerMask = LayerMask.ALL, bool includeTriggers = true)
    {
        var query = new OrientedBox(center, Quaternion.Normalize(rotation), halfExtents);
        Aabb bounds = query.Bounds;
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (!collider.Exists || !IsLive(collider) || (!includeTriggers && collider.IsTrigger) || !LayerMask.Contains(layerMask, collider.SceneObject.Layer))
            {
                continue;
            }

            OrientedBox box = collider.WorldBox;
            // Axis-aligned bounds rule out distant boxes before the exact oriented test.
            if (box.Bounds.Overlaps(bounds) && OrientedBox.Overlaps(query, box))
            {
                results?.Add(collider);
                count++;
                // Without a list only yes or no matters, so the count stops at 1.
                if (results == null)
                {
                    return count;
                }
            }
        }

        return count;
    }
}
