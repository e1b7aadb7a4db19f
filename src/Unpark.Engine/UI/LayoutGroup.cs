using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// Places the active child rectangles of its object. While switched on it re-arranges whenever
/// a child comes, goes, switches on or off, changes order or size; switched off it leaves the
/// children exactly where it put them.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<Transform> seenChildren = new(16);
    private readonly List<bool> seenActive = new(16);
    private readonly List<RectTransform> arranged = new(16);
    private RectOffset padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private bool dirty = true;

    public RectOffset Padding
    {
        get => padding;
        set => SetAndMark(ref padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetAndMark(ref childAlignment, value);
    }

    /// <summary>Arranges now, whatever the group's state; used when a caller needs positions this frame.</summary>
    public void ArrangeNow() => Arrange();

    public void MarkDirty() => dirty = true;

    internal bool NeedsArrange() => dirty || ChildrenChanged();

    internal int Depth()
    {
        int depth = 0;
        for (Transform? t = Transform.Parent; t != null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    internal void Arrange()
    {
        RectTransform? own = SceneObject.GetComponent<RectTransform>();
        RememberChildren();
        dirty = false;
        if (own == null)
        {
            return;
        }

        arranged.Clear();
        for (int i = 0; i < seenChildren.Count; i++)
        {
            if (seenActive[i] && seenChildren[i].SceneObject.GetComponent<RectTransform>() is { } child)
            {
                arranged.Add(child);
            }
        }

        ArrangeChildren(own.Rect, arranged);
        arranged.Clear();

        // Placing children must not count as a change that asks for another pass.
        dirty = false;
    }

    /// <summary>Places the given children inside <paramref name="area"/> (the group's own local rectangle).</summary>
    protected abstract void ArrangeChildren(Rect area, List<RectTransform> children);

    /// <summary>Offset of content of <paramref name="required"/> length along an axis, from the left (0) or top (1) edge.</summary>
    protected float StartOffset(int axis, Rect area, float required)
    {
        float available = axis == 0 ? area.Width - padding.Horizontal : area.Height - padding.Vertical;
        float fraction = axis == 0 ? childAlignment.HorizontalFraction() : childAlignment.VerticalFraction();
        return (axis == 0 ? padding.Left : padding.Top) + ((available - required) * fraction);
    }

    /// <summary>Moves a child so its top-left corner sits at an offset from the area's top-left corner.</summary>
    protected static void PlaceTopLeft(RectTransform child, Rect area, float fromLeft, float fromTop)
    {
        Rect r = child.Rect;
        float left = area.XMin + fromLeft;
        float top = area.YMax - fromTop;
        child.SetLocalPivotPosition(new Vector2(left - r.XMin, top - r.YMax));
    }

    protected void SetAndMark<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }

    protected internal override void OnEnabled()
    {
        dirty = true;
        UiLayout.Register(this);
    }

    protected internal override void OnDisabled() => UiLayout.Unregister(this);

    private bool ChildrenChanged()
    {
        Transform t = Transform;
        int count = t.ChildCount;
        if (count != seenChildren.Count)
        {
            return true;
        }

        for (int i = 0; i < count; i++)
        {
            Transform child = t.GetChild(i);
            if (child != seenChildren[i] || child.SceneObject.ActiveSelf != seenActive[i])
            {
                return true;
            }
        }

        return false;
    }

    private void RememberChildren()
    {
        seenChildren.Clear();
        seenActive.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            seenChildren.Add(child);
            seenActive.Add(child.SceneObject.ActiveSelf);
        }
    }
}
