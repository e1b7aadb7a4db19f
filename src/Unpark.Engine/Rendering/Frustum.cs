/*
 * Takes six clipping planes out of a combined view-projection matrix and tests points and boxes
 * against them. The constructor derives the planes once; both tests then look only at the sign of
 * the plane equation, which is zero or positive on the inner side.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>The six planes of a view-projection matrix, for keeping what is out of view off the screen.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    public Frustum(Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        // System.Numerics multiplies row vectors, so each clip coordinate is the point's dot
        // product with one matrix column.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means −w <= x <= w, hence w + x >= 0 and w − x >= 0; y and z follow the same
        // pattern.
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>
    /// Rejects only boxes wholly behind a single plane, so a large box near a frustum corner can
    /// pass while out of view.
    /// </summary>
    public bool Intersects(in Aabb box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    public bool Contains(Vector3 point) =>
        Distance(left, point) >= 0f && Distance(right, point) >= 0f && Distance(bottom, point) >= 0f &&
        Distance(top, point) >= 0f && Distance(near, point) >= 0f && Distance(far, point) >= 0f;

    /// <summary>
    /// The planes are not normalised, so only the sign of the result is meaningful, not its size.
    /// </summary>
    private static float Distance(Vector4 plane, Vector3 point) => (plane.X * point.X) + (plane.Y * point.Y) + (plane.Z * point.Z) + plane.W;

    private static bool Inside(Vector4 plane, in Aabb box)
    {
        // The corner furthest along the plane's normal decides.
        var corner = new Vector3(
            plane.X >= 0f ? box.Max.X : box.Min.X,
            plane.Y >= 0f ? box.Max.Y : box.Min.Y,
            plane.Z >= 0f ? box.Max.Z : box.Min.Z);
        return Distance(plane, corner) >= 0f;
    }
}
