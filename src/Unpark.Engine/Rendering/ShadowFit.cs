using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// The sun's orthographic view fitted round what can show a shadow: the part of a camera's view, out to the shadow
/// distance, that lies within the height and reach of the shadow receivers, deepened towards the sun to take in every
/// caster whose shadow can fall there. The view is a pure rotation, so the grid of shadow texels is fixed in the world;
/// the box's sides grow in steps of whole texels and its corner lies on that grid, so a shadow edge keeps its texels
/// while the camera moves, and a box that only grew or moved redraws the same edges.
/// </summary>
public sealed class ShadowFit
{
    /// <summary>Sides grow by this factor at a time (2^(1/8)), so the texel size holds while the view moves a little.</summary>
    private const float SIZE_STEPS_PER_DOUBLING = 8f;

    /// <summary>Texels kept round the footprint for the soft edge's samples.</summary>
    private const float EDGE_TEXELS = 2f;

    /// <summary>Depth limits lie on whole units, so a receiver bobbing inside them does not change the view.</summary>
    private const float DEPTH_STEP = 1f;

    private const float MIN_SIDE = 1f;

    /// <summary>Map sizes are whole multiples of this many texels.</summary>
    private const int RESOLUTION_STEP = 64;

    private const int MIN_RESOLUTION = 256;

    private readonly Vector3[] footprint = new Vector3[8 + 24];

    /// <summary>World → light: x and y across the sun's rays, z along them.</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    /// <summary>Light → clip, depth −1 nearest the sun.</summary>
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Sides of the box across the sun's rays, in world units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Depth of the box along the sun's rays, in world units.</summary>
    public float DepthRange { get; private set; }

    /// <summary>Texels a side of the square of the map the box is drawn into.</summary>
    public int Resolution { get; private set; }

    /// <summary>
    /// Fits the box for <paramref name="camera"/> round <paramref name="scene"/>'s renderers and lit sprites on the
    /// layers it draws, into a square of the map just large enough that a texel covers at most
    /// <paramref name="texelSize"/> world units (0: all of <paramref name="maxResolution"/>). False when no receiver lies
    /// in view within <paramref name="distance"/>: nothing there can show a shadow.
    /// </summary>
    public bool Fit(RenderScene scene, Camera camera, Vector3 lightDirection, float distance, int maxResolution, float texelSize = 0f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(camera);
        if (!(distance > 0f) || maxResolution < MIN_RESOLUTION)
        {
            return false;
        }

        Matrix4x4 viewProjection = camera.ViewMatrix * camera.ProjectionMatrixTo(MathF.Min(camera.FarClip, MathF.Max(distance, camera.NearClip * 2f)));
        if (!Matrix4x4.Invert(viewProjection, out Matrix4x4 toWorld))
        {
            return false;
        }

        var inView = new Frustum(viewProjection);
        if (!Receivers(scene, camera.CullingMask, inView, out Aabb reach))
        {
            return false;
        }

        int count = ClipView(toWorld, reach);
        if (count == 0)
        {
            return false;
        }

        Vector3 l = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        Quaternion rotation = MathUtil.LookRotation(l, MathF.Abs(l.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4 view = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            Vector3 p = Vector3.Transform(footprint[i], view);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        float near = NearestCaster(scene, camera.CullingMask, view, min, max);
        int resolution = ResolutionFor(MathF.Max(max.X - min.X, max.Y - min.Y), maxResolution, texelSize);
        float sideX = Side(max.X - min.X, resolution, out float texelX);
        float sideY = Side(max.Y - min.Y, resolution, out float texelY);
        float x0 = MathF.Floor((min.X - (EDGE_TEXELS * texelX)) / texelX) * texelX;
        float y0 = MathF.Floor((min.Y - (EDGE_TEXELS * texelY)) / texelY) * texelY;
        float z0 = MathF.Floor((MathF.Min(near, min.Z) / DEPTH_STEP) - 1f) * DEPTH_STEP;
        float z1 = MathF.Ceiling((max.Z / DEPTH_STEP) + 1f) * DEPTH_STEP;
        View = view;
        Projection = OffCentre(x0, x0 + sideX, y0, y0 + sideY, z0, z1);
        Size = new Vector2(sideX, sideY);
        DepthRange = z1 - z0;
        Resolution = resolution;
        return true;
    }

    // Found from the side the ladder gives, so it changes only when the side does.
    private static int ResolutionFor(float extent, int maxResolution, float texelSize)
    {
        if (!(texelSize > 0f))
        {
            return maxResolution;
        }

        float side = Side(extent, maxResolution, out _);
        int steps = (int)MathF.Ceiling(side / texelSize / RESOLUTION_STEP);
        return Math.Clamp(steps * RESOLUTION_STEP, MIN_RESOLUTION, maxResolution);
    }

    // The smallest step of the size ladder that holds the footprint with its soft edges after the corner snaps down a texel.
    private static float Side(float extent, int resolution, out float texel)
    {
        float needed = MathF.Max(extent, MIN_SIDE) * resolution / (resolution - (2f * EDGE_TEXELS) - 1f);
        float side = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(needed) * SIZE_STEPS_PER_DOUBLING) / SIZE_STEPS_PER_DOUBLING);
        texel = side / resolution;
        return side;
    }

    private static bool Receivers(RenderScene scene, int cullingMask, in Frustum inView, out Aabb reach)
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.ReceiveShadows || !renderer.IsDrawnBy(cullingMask))
            {
                continue;
            }

            Aabb bounds = renderer.Bounds;
            if (inView.Intersects(bounds))
            {
                min = Vector3.Min(min, bounds.Min);
                max = Vector3.Max(max, bounds.Max);
            }
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        IReadOnlyList<SpriteRenderer> sprites = scene.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer sprite = sprites[i];
            if (!sprite.Lit || !sprite.IsVisible || !LayerMask.Contains(cullingMask, sprite.SceneObject.Layer))
            {
                continue;
            }

            sprite.GetWorldCorners(corners);
            Vector3 low = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
            Vector3 high = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
            if (inView.Intersects(new Aabb(low, high)))
            {
                min = Vector3.Min(min, low);
                max = Vector3.Max(max, high);
            }
        }

        reach = new Aabb(min, max);
        return min.X <= max.X;
    }

    /// <summary>
    /// The corners of the camera's view cut to the receivers' heights, and held within their reach across: the view's
    /// corners between those heights and where its twelve edges cross them. Returns how many it wrote.
    /// </summary>
    private int ClipView(in Matrix4x4 toWorld, in Aabb reach)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var ndc = new Vector4((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f, 1f);
            Vector4 world = Vector4.Transform(ndc, toWorld);
            corners[i] = new Vector3(world.X, world.Y, world.Z) / world.W;
        }

        int count = 0;
        for (int i = 0; i < 8; i++)
        {
            if (corners[i].Y >= reach.Min.Y && corners[i].Y <= reach.Max.Y)
            {
                footprint[count++] = corners[i];
            }

            // Each edge once: from a corner to the one differing in a single axis bit above it.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0)
                {
                    continue;
                }

                Vector3 a = corners[i];
                Vector3 b = corners[i | bit];
                count = Cross(a, b, reach.Min.Y, count);
                count = Cross(a, b, reach.Max.Y, count);
            }
        }

        for (int i = 0; i < count; i++)
        {
            Vector3 p = footprint[i];
            footprint[i] = new Vector3(Math.Clamp(p.X, reach.Min.X, reach.Max.X), p.Y, Math.Clamp(p.Z, reach.Min.Z, reach.Max.Z));
        }

        return count;
    }

    private int Cross(Vector3 a, Vector3 b, float height, int count)
    {
        if ((a.Y - height) * (b.Y - height) >= 0f || a.Y == b.Y)
        {
            return count;
        }

        footprint[count] = Vector3.Lerp(a, b, (height - a.Y) / (b.Y - a.Y));
        return count + 1;
    }

    // How near the sun the box must start to hold every caster whose shadow can reach the footprint.
    private static float NearestCaster(RenderScene scene, int cullingMask, in Matrix4x4 view, Vector3 min, Vector3 max)
    {
        float near = min.Z;
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.CastShadows || !renderer.IsDrawnBy(cullingMask))
            {
                continue;
            }

            Aabb bounds = renderer.Bounds;
            Vector3 centre = Vector3.Transform((bounds.Min + bounds.Max) * 0.5f, view);
            Vector3 half = (bounds.Max - bounds.Min) * 0.5f;
            Vector3 reach = new(
                (MathF.Abs(view.M11) * half.X) + (MathF.Abs(view.M21) * half.Y) + (MathF.Abs(view.M31) * half.Z),
                (MathF.Abs(view.M12) * half.X) + (MathF.Abs(view.M22) * half.Y) + (MathF.Abs(view.M32) * half.Z),
                (MathF.Abs(view.M13) * half.X) + (MathF.Abs(view.M23) * half.Y) + (MathF.Abs(view.M33) * half.Z));
            if (centre.X + reach.X >= min.X && centre.X - reach.X <= max.X && centre.Y + reach.Y >= min.Y && centre.Y - reach.Y <= max.Y)
            {
                near = MathF.Min(near, centre.Z - reach.Z);
            }
        }

        return near;
    }

    private static Matrix4x4 OffCentre(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, 0f,
        0f, 2f / (top - bottom), 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);
}
