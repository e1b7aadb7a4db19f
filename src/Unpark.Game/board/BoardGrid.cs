using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Board coordinates: the field lies at height 0 with one cell per unit, x from 0 to W and z from 0 to H;
/// rows count down from the far edge z = H. Cars and obstacles are placed by the anchor cell under their
/// front-left corner, their yaw and their footprint.
/// </summary>
public static class BoardGrid
{
    /// <summary>Rotation of an object with yaw <paramref name="angle"/> (degrees, 0 faces +z, 90 faces +x).</summary>
    public static Quaternion Rotation(int angle) => MathUtil.FromEuler(0f, angle, 0f);

    /// <summary>From the anchor point to the centre of a footprint (width, length) turned by <paramref name="rotation"/>.</summary>
    public static Vector3 Offset(Quaternion rotation, Vector2Int size) => Vector3.Transform(new Vector3(size.x, 0f, -size.y), rotation) / 2f;

    /// <summary>
    /// Where the centre of an object stands, given its offset: the anchor's corner point plus the offset,
    /// plus the correction that puts a turned footprint back onto the anchor cell.
    /// </summary>
    public static Vector3 PlacementPosition(Vector2Int anchor, int angle, Vector3 offset, int rows) =>
        new Vector3(anchor.x, 0f, rows - anchor.y) + offset + Correction(angle);

    /// <summary>Centre of an object of <paramref name="size"/> (width, length) anchored at <paramref name="anchor"/> on a field <paramref name="rows"/> deep.</summary>
    public static Vector3 PlacementCentre(Vector2Int anchor, int angle, Vector2Int size, int rows) =>
        PlacementPosition(anchor, angle, Offset(Rotation(angle), size), rows);

    /// <summary>The offset alone turns the footprint about the anchor's corner; this shifts it back onto the anchor cell.</summary>
    public static Vector3 Correction(int angle) => angle switch
    {
        90 or -270 => new Vector3(1f, 0f, 0f),
        180 or -180 => new Vector3(1f, 0f, -1f),
        270 or -90 => new Vector3(0f, 0f, -1f),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Puts <paramref name="transform"/> on the grid: yaw first, then the position worked out from the rotation the
    /// transform now holds. Bodies are teleported, so a pooled car is not swept from where it stood before.
    /// Returns the offset from the anchor point to the centre.
    /// </summary>
    public static Vector3 Place(Transform transform, Vector2Int anchor, int angle, Vector2Int size, int rows)
    {
        transform.EulerAngles = new Vector3(0f, angle, 0f);
        Vector3 offset = Offset(transform.Rotation, size);
        Teleport(transform, PlacementPosition(anchor, angle, offset, rows));
        return offset;
    }

    /// <summary>Moves an object without sweeping its body along the way.</summary>
    public static void Teleport(Transform transform, Vector3 position)
    {
        Rigidbody? body = transform.SceneObject.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Teleport(position);
        }
        else
        {
            transform.Position = position;
        }
    }
}
