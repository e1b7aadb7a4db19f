using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// What world-space canvases need from a camera: rays through screen points for hit testing,
/// projection for placing things over the world, and the view for drawing in 3D.
/// Screen points are pixels, origin bottom-left.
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

    void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);

    /// <summary>x, y in screen pixels; z is the distance in front of the camera (negative behind it).</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPoint);
}
