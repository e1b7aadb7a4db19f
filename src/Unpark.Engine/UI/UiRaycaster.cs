/*
 * Answers which graphic a pointer at a screen point would hit. RaycastTopmost builds one Probe per
 * root canvas, holding the ray and the best hit so far, and Walk carries it by reference down the
 * transform tree. At each object Walk reads the parts, intersects the ray with the rectangle's
 * plane through IntersectPlane, and overwrites the best hit, so the last match in the walk wins. A
 * hit on a screen canvas ends the search before world canvases are looked at.
 */
using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// Finds the topmost graphic under a screen point. Screen canvases are tried from the top one
/// down, each from its last-drawn graphic back; then world canvases, nearest hit first, through
/// a ray of their camera. Canvas groups that do not block the pointer let it through.
/// </summary>
public static class UiRaycaster
{
    /// <summary>
    /// Compared with a dot product that is not normalised, so the cut-off depends on the
    /// rectangle's Z scale as well as on the angle.
    /// </summary>
    private const float PARALLEL_EPSILON = 1e-6f;
    /// <summary>
    /// Overlay rays start this far back on Z and run towards +Z, because IntersectPlane rejects
    /// planes behind the origin; a rectangle at Z 0 is met at distance 1e6.
    /// </summary>
    private const float OVERLAY_RAY_START = 1e6f;

    public static bool RaycastTopmost(Vector2 screenPoint, out UiRaycastResult result)
    {
        IReadOnlyList<Canvas> canvases = Canvas.RootCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && canvas.IsActiveAndEnabled)
            {
                var probe = new Probe(canvas, new Vector3(screenPoint, -OVERLAY_RAY_START), Vector3.UnitZ);
                Walk(canvas.Transform, false, ref probe);
                if (probe.best.IsValid)
                {
                    result = probe.best;
                    return true;
                }
            }
        }

        UiRaycastResult nearest = default;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            IUiCamera? camera = canvas.EffectiveCamera;
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled || camera == null)
            {
                continue;
            }

            Ray ray = camera.ScreenPointToRay(screenPoint);
            var probe = new Probe(canvas, ray.Origin, ray.Direction);
            Walk(canvas.Transform, false, ref probe);
            // Strictly nearer only, so at equal distances the canvas earlier in the list keeps the
            // hit.
            if (probe.best.IsValid && (!nearest.IsValid || probe.best.Distance < nearest.Distance))
            {
                nearest = probe.best;
            }
        }

        result = nearest;
        return nearest.IsValid;
    }

    /// <summary>Where a ray meets a rectangle's plane, in the rectangle's local space; false when it misses the plane.</summary>
    public static bool IntersectPlane(Matrix4x4 localToWorld, Vector3 origin, Vector3 direction, out Vector2 localPoint, out Vector3 worldPoint, out float distance)
    {
        localPoint = default;
        worldPoint = default;
        distance = 0f;
        Vector3 planePoint = localToWorld.Translation;
        // The normal keeps the matrix's Z scale, which cancels in the division below. With origin
        // Z -10, plane Z 0, direction +Z and Z scale 2, that is 20 / 2 = 10.
        Vector3 normal = Vector3.TransformNormal(Vector3.UnitZ, localToWorld);
        float denominator = Vector3.Dot(direction, normal);
        if (MathF.Abs(denominator) < PARALLEL_EPSILON || !Matrix4x4.Invert(localToWorld, out Matrix4x4 worldToLocal))
        {
            return false;
        }

        distance = Vector3.Dot(planePoint - origin, normal) / denominator;
        // The plane lies behind the ray's origin. The distance is left negative here, so callers
        // may read the out values only when the result is true.
        if (distance < 0f)
        {
            return false;
        }

        worldPoint = origin + (direction * distance);
        Vector3 local = Vector3.Transform(worldPoint, worldToLocal);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    private static void Walk(Transform transform, bool blocked, ref Probe probe)
    {
        SceneObject sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        // Opacity is passed as 1 and never read back, since this walk does not use it to decide a
        // hit.
        UiNodeParts parts = UiNodeParts.Read(sceneObject, probe.canvas, 1f, blocked);
        if (parts.Hidden)
        {
            return;
        }

        blocked = parts.Blocked;
        Graphic? graphic = parts.Graphic;
        bool masks = parts.Masks;
        RectTransform? rect = graphic?.RectTransform ?? parts.Rect;
        // Comes before the tests below read the matrix and the rectangle; the walk goes parent
        // first, so the rectangles above have had their turn.
        rect?.EnsureFreshFromParent();
        // A blocked object is only skipped, and its children are still walked: a group below that
        // ignores its parents can clear the flag again.
        if (!blocked && graphic != null && graphic.RaycastTarget && graphic.IsActiveAndEnabled)
        {
            if (IntersectPlane(transform.LocalToWorld, probe.origin, probe.direction, out Vector2 local, out Vector3 world, out float distance)
                && graphic.ContainsLocalPoint(local))
            {
                // Later in the walk means drawn later, that is on top.
                probe.best = new UiRaycastResult(sceneObject, graphic, probe.canvas, world, distance);
            }
        }

        // Tested after the object's own graphic, so a mask limits its children and not itself. A
        // ray that misses the plane counts as outside, and a mask without a rectangle cuts nothing
        // off.
        if (masks && rect != null
            && !(IntersectPlane(transform.LocalToWorld, probe.origin, probe.direction, out Vector2 inside, out _, out _) && rect.Rect.Contains(inside)))
        {
            // Children outside a mask are not there for the pointer either.
            return;
        }

        int count = transform.ChildCount;
        for (int i = 0; i < count; i++)
        {
            Walk(transform.GetChild(i), blocked, ref probe);
        }
    }

    /// <summary>
    /// A mutable struct that must be passed by ref: a copy would lose the hits found deeper in the
    /// tree.
    /// </summary>
    private struct Probe
    {
        public readonly Canvas canvas;
        public readonly Vector3 origin;
        public readonly Vector3 direction;
        public UiRaycastResult best;

        public Probe(Canvas canvas, Vector3 origin, Vector3 direction)
        {
            this.canvas = canvas;
            this.origin = origin;
            this.direction = direction;
            best = default;
        }
    }
}
