using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// What world-space canvases need from a camera: rays through screen points for hit testing,
/// projection for placing things over the world, and the view for drawing in 3D. The scene's
/// <see cref="Camera"/> is the one implementation. Screen points are pixels, origin bottom-left.
/// </summary>
public interface IUiCamera
{
    Vector3 Position { get; }

    /// <summary>World rotation; the camera looks along its +z.</summary>
    Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; }

    float NearClip { get; }

    float FarClip { get; }

    /// <summary>World → view, as the backend draws it.</summary>
    Matrix4x4 ViewMatrix { get; }

    /// <summary>View → clip, as the backend draws it.</summary>
    Matrix4x4 ProjectionMatrix { get; }

    Ray ScreenPointToRay(Vector2 screenPoint);

    /// <summary>x, y in screen pixels; z is the distance in front of the camera (negative behind it).</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPoint);
}
