using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors (fractions of
/// the parent), a pivot (fraction of itself), the pivot's offset from the anchors and a size
/// offset. It drives the x and y of its transform's local position, so world positions of
/// overlay elements are screen pixels. Changes apply at once and flow down to the children;
/// nothing is recomputed while nothing changes.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    private Vector2 anchorMin = centre;
    private Vector2 anchorMax = centre;
    private Vector2 pivot = centre;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Rect rect = new(-50f, -50f, 100f, 100f);
    private Transform? cachedParentTransform;
    private RectTransform? parentRect;
    private RectTransform? appliedParent;
    private Vector3 lastLocalPosition;
    private int seenParentVersion;
    private bool initialised;

    /// <summary>Bumped whenever the rectangle or its place in the parent changes.</summary>
    public int GeometryVersion { get; private set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetGeometry(value, anchorMax, pivot, AnchoredPosition, sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetGeometry(anchorMin, value, pivot, AnchoredPosition, sizeDelta);
    }

    /// <summary>The point that stays put when the size changes, as a fraction of the rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetGeometry(anchorMin, anchorMax, value, AnchoredPosition, sizeDelta);
    }

    /// <summary>The pivot's offset from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureFresh();
            return anchoredPosition;
        }

        set => SetGeometry(anchorMin, anchorMax, pivot, value, sizeDelta);
    }

    /// <summary>The size minus the part the anchors take from the parent; equals the size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetGeometry(anchorMin, anchorMax, pivot, AnchoredPosition, value);
    }

    /// <summary>The rectangle's size; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            EnsureFresh();
            SizeDelta = value - (ParentSize * (anchorMax - anchorMin));
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            EnsureFresh();
            return rect;
        }
    }

    public RectTransform? ParentRect
    {
        get
        {
            EnsureParent();
            return parentRect;
        }
    }

    /// <summary>Anchors and pivot in one call, keeping the size and the anchored position.</summary>
    public void SetAnchorsAndPivot(Vector2 min, Vector2 max, Vector2 newPivot)
        => SetGeometry(min, max, newPivot, AnchoredPosition, sizeDelta);

    /// <summary>Anchors both to one point of the parent (0–1) with the pivot there too.</summary>
    public void AnchorTo(Vector2 point) => SetGeometry(point, point, point, AnchoredPosition, sizeDelta);

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        EnsureFresh();
        Vector2 size = new(-(left + right), -(top + bottom));
        Vector2 offset = new((left - right) * 0.5f, (bottom - top) * 0.5f);
        SetGeometry(Vector2.Zero, Vector2.One, centre, offset, size);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// Places the pivot at a point of the parent's local space, keeping anchors; how layout
    /// groups move children without touching their anchors.
    /// </summary>
    public void SetLocalPivotPosition(Vector2 parentLocalPoint)
    {
        EnsureFresh();
        AnchoredPosition = parentLocalPoint - AnchorReference();
    }

    /// <summary>
    /// Catches up with changes made through the transform alone: a new parent, or a position
    /// written by a move tween. Cheap when nothing changed.
    /// </summary>
    public void EnsureFresh()
    {
        EnsureParent();
        parentRect?.EnsureFresh();
        SyncFromTransform();
    }

    /// <summary>As <see cref="EnsureFresh"/> when the parent is known to be fresh (a walk from the root).</summary>
    internal void EnsureFreshFromParent()
    {
        EnsureParent();
        SyncFromTransform();
    }

    private Vector2 ParentSize => parentRect?.rect.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (parentRect == null)
        {
            return Vector2.Zero;
        }

        Rect p = parentRect.rect;
        Vector2 anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        return p.Min + (p.Size * anchor);
    }

    private void EnsureParent()
    {
        Transform? parent = Transform.Parent;
        if (parent != cachedParentTransform || !initialised)
        {
            cachedParentTransform = parent;
            parentRect = parent?.SceneObject.GetComponent<RectTransform>();
        }
    }

    private void SyncFromTransform()
    {
        Vector3 local = Transform.LocalPosition;
        if (!initialised)
        {
            // A new element sits on its anchors, whatever its transform held before.
            initialised = true;
            Apply();
            return;
        }

        bool parentMoved = parentRect != null && parentRect.GeometryVersion != seenParentVersion;
        if (local != lastLocalPosition)
        {
            // Someone moved the transform directly (a move tween, a reparent keeping the world place).
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
            Apply();
        }
        else if (parentMoved || parentRect != appliedParent)
        {
            Apply();
        }
    }

    private void SetGeometry(Vector2 min, Vector2 max, Vector2 newPivot, Vector2 position, Vector2 delta)
    {
        EnsureFresh();
        if (min == anchorMin && max == anchorMax && newPivot == pivot && position == anchoredPosition && delta == sizeDelta)
        {
            return;
        }

        anchorMin = min;
        anchorMax = max;
        pivot = newPivot;
        anchoredPosition = position;
        sizeDelta = delta;
        Apply();
    }

    /// <summary>Recomputes the rectangle and the transform's x, y, then lets the children follow.</summary>
    private void Apply()
    {
        Vector2 parentSize = ParentSize;
        Vector2 size = (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        bool resized = size != rect.Size;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Vector2 xy = AnchorReference() + anchoredPosition;
        Vector3 local = Transform.LocalPosition;
        Vector3 wanted = new(xy.X, xy.Y, local.Z);
        if (wanted != local)
        {
            Transform.LocalPosition = wanted;
        }

        lastLocalPosition = wanted;
        seenParentVersion = parentRect?.GeometryVersion ?? 0;
        appliedParent = parentRect;
        GeometryVersion++;
        if (resized)
        {
            UiLayout.NotifyResized(this);
        }

        Transform t = Transform;
        int count = t.ChildCount;
        for (int i = 0; i < count; i++)
        {
            RectTransform? child = t.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (child != null && child.initialised)
            {
                child.EnsureParent();
                child.SyncFromTransform();
            }
        }
    }
}
