/*
 * Pins down where layout groups place their children, using real scene objects in a headless
 * window. Each test builds a page or row under the fixture's canvas, adds the layout component and
 * then the children, and calls Host.Step, because positions are read only after a frame has run.
 * Expected numbers are child centres measured from the parent's centre, with y growing upward. The
 * last two tests cover when a layout must leave its children alone: when it is disabled, and when
 * nothing has changed.
 */
using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void A_horizontal_layout_centres_its_active_children_and_closes_gaps()
    {
        using var ui = new UiFixture();
        RectTransform row = UiFixture.Rect("row", ui.Canvas.Transform, Vector2.Zero, new Vector2(300, 40));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var dots = new RectTransform[3];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = UiFixture.Rect("dot" + i, row.Transform, Vector2.Zero, new Vector2(20, 20));
        }

        ui.Host.Step();
        // Three 20-wide dots and two gaps of 10 take 80, so the run starts at -40 and the first
        // centre is at -30.
        Assert.Equal(new[] { -30f, 0f, 30f }, dots.Select(d => d.AnchoredPosition.X));

        dots[1].SceneObject.SetActive(false);
        ui.Host.Step();
        // The inactive dot loses both its slot and its gap: 20 + 10 + 20 = 50, starting at -25,
        // gives centres at -15 and 15.
        Assert.Equal(-15f, dots[0].AnchoredPosition.X);
        Assert.Equal(15f, dots[2].AnchoredPosition.X);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_sizes_its_cells()
    {
        using var ui = new UiFixture();
        RectTransform page = UiFixture.Rect("page", ui.Canvas.Transform, Vector2.Zero, new Vector2(340, 400));
        var grid = page.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.Padding = new RectOffset(0, 0, 10, 0);
        var tiles = new List<RectTransform>();
        for (int i = 0; i < 5; i++)
        {
            tiles.Add(UiFixture.Rect("tile" + i, page.Transform, Vector2.Zero, new Vector2(10, 10)));
        }

        ui.Host.Step();

        Assert.All(tiles, t => Assert.Equal(new Vector2(100, 100), t.Size));
        // The left edge is -170 and half a cell is 50, giving -120. The top edge is 200, less 10
        // padding and 50, giving 140. The next row is one cell plus one gap lower, at 20.
        Assert.Equal(new Vector2(-120, 140), tiles[0].AnchoredPosition);
        Assert.Equal(new Vector2(120, 140), tiles[2].AnchoredPosition);
        Assert.Equal(new Vector2(-120, 20), tiles[3].AnchoredPosition);
    }

    [Fact]
    public void A_layout_switched_off_leaves_its_children_where_it_put_them()
    {
        using var ui = new UiFixture();
        RectTransform page = UiFixture.Rect("page", ui.Canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        var grid = page.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        RectTransform a = UiFixture.Rect("a", page.Transform, Vector2.Zero, Vector2.One);
        RectTransform b = UiFixture.Rect("b", page.Transform, Vector2.Zero, Vector2.One);
        ui.Host.Step();
        Vector2 placedB = b.AnchoredPosition;

        // With the grid off, a hidden sibling, a resized page and a new child would each call for
        // a new arrangement.
        grid.Enabled = false;
        a.SceneObject.SetActive(false);
        page.SizeDelta = new Vector2(500, 500);
        UiFixture.Rect("c", page.Transform, Vector2.Zero, Vector2.One);
        ui.Host.Step();

        Assert.Equal(placedB, b.AnchoredPosition);
        // Proves the first step really moved b from its starting zero; otherwise the check above
        // would pass without any layout.
        Assert.NotEqual(Vector2.Zero, placedB);
    }

    [Fact]
    public void An_unchanged_frame_rearranges_nothing()
    {
        using var ui = new UiFixture();
        RectTransform row = UiFixture.Rect("row", ui.Canvas.Transform, Vector2.Zero, new Vector2(300, 40));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        RectTransform child = UiFixture.Rect("child", row.Transform, Vector2.Zero, new Vector2(20, 20));
        ui.Host.Step();
        // Read after the first step, which is allowed to move the child.
        int version = child.GeometryVersion;

        ui.Host.Steps(5);

        Assert.Equal(version, child.GeometryVersion);
    }
}
