/*
 * Converts between window pixels and world space for a camera set by position, rotation and field
 * of view. ScreenPointToRay and WorldToScreenPoint are inverse projections that share the axes and
 * scale factors from Basis. Nothing is cached, so a changed property or window size takes effect
 * on the next call.
 */
using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// A plain perspective camera over the whole window, for world canvases in scenes that have no
/// scene camera of their own (tools, demos, tests). Left-handed: it looks along its rotated +z.
/// </summary>
public sealed class FixedUiCamera : IUiCamera
{
    public FixedUiCamera(Vector3 position, Quaternion rotation, float fieldOfView = 60f)
    {
        Position = position;
        // Only the constructor normalises; a rotation assigned later is stored as given, and Basis
        // expects unit length.
        Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fieldOfView;
    }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    public float FieldOfView { get; set; }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>A camera at <paramref name="position"/> turned to look at <paramref name="target"/>.</summary>
    public static FixedUiCamera LookingAt(Vector3 position, Vector3 target, float fieldOfView = 60f) =>
        new(position, MathUtil.LookRotation(target - position), fieldOfView);

    public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        Basis(out Vector3 forward, out Vector3 right, out Vector3 up, out float tan, out float aspect);
        // Maps 0..Width to -1..1: on an 800 pixel wide window, x = 600 gives 0.5. The y axis is
        // not flipped, so larger screen y points along the camera's up.
        float nx = (2f * screenPoint.X / Screen.Width) - 1f;
        float ny = (2f * screenPoint.Y / Screen.Height) - 1f;
        origin = Position;
        direction = Vector3.Normalize(forward + (right * (nx * tan * aspect)) + (up * (ny * tan)));
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Basis(out Vector3 forward, out Vector3 right, out Vector3 up, out float tan, out float aspect);
        Vector3 v = worldPoint - Position;
        float depth = Vector3.Dot(v, forward);
        // Keeps the divisions below finite for a point in the camera's own plane. A point behind
        // the camera keeps its negative depth and projects mirrored, so z tells the two sides
        // apart.
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }

        float x = ((Vector3.Dot(v, right) / (depth * tan * aspect)) + 1f) * Screen.Width * 0.5f;
        float y = ((Vector3.Dot(v, up) / (depth * tan)) + 1f) * Screen.Height * 0.5f;
        return new Vector3(x, y, depth);
    }

    private void Basis(out Vector3 forward, out Vector3 right, out Vector3 up, out float tan, out float aspect)
    {
        forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        right = Vector3.Transform(Vector3.UnitX, Rotation);
        up = Vector3.Transform(Vector3.UnitY, Rotation);
        // PI / 360 both halves the angle and turns degrees into radians: 60 gives tan(30°), about
        // 0.577. The angle is vertical; the width follows from the aspect.
        tan = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        aspect = Screen.Width / (float)Screen.Height;
    }
}
