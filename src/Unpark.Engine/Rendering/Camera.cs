using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine;

/// <summary>
/// A view of the world: where from (the transform), how wide (vertical field of view or
/// orthographic half height) and onto what (the window or a render texture). Projection and
/// picking are computed here, and the backend draws with exactly these matrices, so a point
/// projected here lands on the pixel the backend fills. Screen positions have their origin at the
/// bottom-left; the left-handed world shows +x on the right.
/// </summary>
public sealed class Camera : Component, IUiCamera
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClip = 0.1f;
    private float farClip = 500f;
    private float orthographicSize = 5f;
    private float? aspectOverride;

    public bool Enabled { get; set; } = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : 60f;
    }

    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) && value > 1e-4f ? value : 0.1f;
    }

    public float FarClip
    {
        get => farClip;
        set => farClip = float.IsFinite(value) && value > nearClip ? value : nearClip + 1f;
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) && value > 1e-4f ? value : 5f;
    }

    /// <summary>Width over height; follows the target (window or texture) unless set.</summary>
    public float Aspect
    {
        get => aspectOverride ?? (PixelWidth / (float)PixelHeight);
        set => aspectOverride = float.IsFinite(value) && value > 1e-4f ? value : null;
    }

    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.9f, 1f);

    /// <summary>Whether the camera clears its target before drawing (render textures: to transparent when alpha is 0).</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = LayerMask.ALL;

    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>A camera with a target texture draws every frame only when this is set; otherwise once per <see cref="Render"/>.</summary>
    public bool RendersEveryFrame { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The first enabled camera tagged "MainCamera" (or the first enabled one) of the current world.</summary>
    public static Camera? Main => World.HasCurrent ? RenderScene.For(World.Current).MainCamera : null;

    internal bool RenderRequested { get; set; }

    Vector3 IUiCamera.Position => Transform.Position;

    Quaternion IUiCamera.Rotation => Transform.Rotation;

    /// <summary>World → view: view space has +x right, +y up and +z straight ahead.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Transform t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>View → clip (depth −1 at the near plane, +1 at the far plane, w = view depth).</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionMatrixTo(farClip);

    /// <summary>The projection with its far plane moved to <paramref name="far"/> (beyond the near plane).</summary>
    public Matrix4x4 ProjectionMatrixTo(float far)
    {
        float n = nearClip;
        float f = float.IsFinite(far) && far > nearClip ? far : farClip;
        float aspect = Aspect;
        if (Orthographic)
        {
            return new Matrix4x4(
                1f / (orthographicSize * aspect), 0f, 0f, 0f,
                0f, 1f / orthographicSize, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }

        float scale = 1f / MathF.Tan(fieldOfView * MathUtil.DEG_TO_RAD * 0.5f);
        return new Matrix4x4(
            scale / aspect, 0f, 0f, 0f,
            0f, scale, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Pixel position (origin bottom-left) and, in z, the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>Position on the target from (0, 0) bottom-left to (1, 1) top-right, and the view depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 view = Vector3.Transform(worldPoint, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, view.Z);
    }

    /// <summary>The ray from the camera through a pixel (origin bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Transform t = Transform;
        Vector3 forward = t.Forward;
        Vector3 right = t.Right;
        Vector3 up = t.Up;
        float nx = (2f * screenPoint.X / PixelWidth) - 1f;
        float ny = (2f * screenPoint.Y / PixelHeight) - 1f;
        float aspect = Aspect;
        if (Orthographic)
        {
            Vector3 origin = t.Position + (right * (nx * orthographicSize * aspect)) + (up * (ny * orthographicSize)) + (forward * nearClip);
            return new Ray(origin, forward);
        }

        float tan = MathF.Tan(fieldOfView * MathUtil.DEG_TO_RAD * 0.5f);
        Vector3 direction = Vector3.Normalize(forward + (right * (nx * tan * aspect)) + (up * (ny * tan)));
        return new Ray(t.Position + (direction * (nearClip / Vector3.Dot(direction, forward))), direction);
    }

    /// <summary>The world point under a pixel at view depth z (screenPoint.Z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Ray ray = ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        float startDepth = Vector3.Dot(ray.Origin - Transform.Position, Transform.Forward);
        return ray.GetPoint((screenPoint.Z - startDepth) / along);
    }

    /// <summary>Whether any part of the box is inside the view.</summary>
    public bool Sees(in Aabb bounds) => new Frustum(ViewProjectionMatrix).Intersects(bounds);

    /// <summary>Asks the backend to draw this camera into its target texture once, at the next draw.</summary>
    public void Render() => RenderRequested = true;

    /// <summary>Forgets a set aspect so it follows the target again.</summary>
    public void ResetAspect() => aspectOverride = null;

    internal override void OnAttached() => RenderScene.For(SceneObject.World).Add(this);
}
