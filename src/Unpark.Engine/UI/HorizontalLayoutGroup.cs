/*
 * Places children in one row in list order, reading their sizes without changing them: a first
 * pass totals the widths so the row can be aligned as a whole, a second places each child and
 * advances x.
 */
namespace Unpark.Engine.UI;

/// <summary>Lines the active children up left to right at their own sizes.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private float spacing;

    public float Spacing
    {
        get => spacing;
        set => SetAndMark(ref spacing, value);
    }

    protected override void ArrangeChildren(Rect area, List<RectTransform> children)
    {
        if (children.Count == 0)
        {
            return;
        }

        // Gaps lie only between children: widths 50 and 30 with spacing 10 total 90.
        float total = spacing * (children.Count - 1);
        for (int i = 0; i < children.Count; i++)
        {
            total += children[i].Rect.Width;
        }

        float x = StartOffset(0, area, total);
        float innerHeight = area.Height - Padding.Vertical;
        float fraction = ChildAlignment.VerticalFraction();
        for (int i = 0; i < children.Count; i++)
        {
            Rect r = children[i].Rect;
            // Each child is aligned vertically by its own height.
            float y = Padding.Top + ((innerHeight - r.Height) * fraction);
            PlaceTopLeft(children[i], area, x, y);
            x += r.Width + spacing;
        }
    }
}
