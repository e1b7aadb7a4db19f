/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a world
 * rectangle, and how those values respond to later changes. Anchors are fractions of the parent's
 * rectangle, the anchored position is the pivot's offset from them, and the size delta is added to
 * the span between them. The later tests change one side of that relation (parent size, own size,
 * world position or parent) and check which value is kept and which is recomputed. Each test opens
 * a headless host before making its objects.
 */
using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: a 400 x 200 rectangle centred at (1000, 500) in world space, pivot at its centre.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 950f, 475f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 810f, 420f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1090f, 530f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 810f, 420f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, 800f, 540f, 400f, 60f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 30f, 0f, 40f, 40f, 1030f, 460f, 40f, 40f)]
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float expectedLeft, float expectedBottom, float expectedWidth, float expectedHeight)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 200);
        parent.AnchoredPosition = new Vector2(1000, 500);

        var child = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        child.SetAnchorsAndPivot(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY));
        child.SizeDelta = new Vector2(deltaX, deltaY);
        child.AnchoredPosition = new Vector2(posX, posY);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the one opposite. In the second case the anchor
        // is the parent's corner (800, 400), and the offset (10, 20) gives (810, 420). In the
        // fourth the anchors span the whole parent, so the size is 400 - 20 by 200 - 40, and
        // centring 380 x 160 on (1000, 500) again gives (810, 420).
        Assert.Equal(expectedLeft, corners[0].X, 3);
        Assert.Equal(expectedBottom, corners[0].Y, 3);
        Assert.Equal(expectedWidth, child.Size.X, 3);
        Assert.Equal(expectedHeight, child.Size.Y, 3);
        // Ties the reported size to the corners, which could otherwise disagree.
        Assert.Equal(expectedWidth, corners[2].X - corners[0].X, 3);
    }

    [Fact]
    public void Children_follow_when_the_parent_changes_size_and_keep_their_anchored_position()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 200);
        var topRight = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        topRight.AnchorTo(Vector2.One);
        topRight.SizeDelta = new Vector2(20, 20);
        var stretched = new SceneObject("stretched", parent.Transform).AddComponent<RectTransform>();
        stretched.Stretch(10, 10, 10, 10);

        // The children are already placed for 400 x 200 here, so the checks below fail if they do
        // not react to a later resize.
        parent.SizeDelta = new Vector2(600, 300);

        // The parent is centred on the origin, so its top right corner is half its new size, (300,
        // 150).
        Assert.Equal(new Vector3(300, 150, 0), topRight.Transform.Position);
        Assert.Equal(Vector2.Zero, topRight.AnchoredPosition);
        // Stretching keeps the margins rather than the size: 600 - 10 - 10 by 300 - 10 - 10.
        Assert.Equal(new Vector2(580, 280), stretched.Size);
    }

    [Fact]
    public void Setting_the_size_keeps_stretching_anchors()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 200);
        var child = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        child.SetAnchorsAndPivot(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));

        child.Size = new Vector2(300, 50);

        Assert.Equal(new Vector2(300, 50), child.Size);
        // Horizontally the anchors already span 400, so a width of 300 needs a delta of -100.
        // Vertically they coincide, so the delta is the height itself.
        Assert.Equal(new Vector2(-100, 50), child.SizeDelta);
    }

    [Fact]
    public void Moving_the_transform_directly_updates_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 200);
        var child = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorTo(Vector2.Zero);

        // What a world-position tween does.
        child.Transform.Position = new Vector3(-150, -50, 0);

        // The anchor is the parent's bottom left corner at (-200, -100), and the new position lies
        // 50 right of it and 50 above.
        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_place_keeps_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var small = new SceneObject("small").AddComponent<RectTransform>();
        small.SizeDelta = new Vector2(100, 100);
        var large = new SceneObject("large").AddComponent<RectTransform>();
        large.SizeDelta = new Vector2(800, 800);
        large.AnchoredPosition = new Vector2(5000, 0);
        var child = new SceneObject("child", small.Transform).AddComponent<RectTransform>();
        child.AnchorTo(Vector2.One);
        child.AnchoredPosition = new Vector2(-10, -10);

        // With false the anchored position is the value kept, so the child jumps to the matching
        // corner of the new parent.
        child.Transform.SetParent(large.Transform, false);

        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
        // The large parent's top right corner is (5000 + 400, 400); the offset of -10 on both axes
        // gives (5390, 390).
        Assert.Equal(new Vector3(5390, 390, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_that_keeps_the_world_place_recomputes_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<RectTransform>();
        var b = new SceneObject("b").AddComponent<RectTransform>();
        b.AnchoredPosition = new Vector2(300, 0);
        var child = new SceneObject("child", a.Transform).AddComponent<RectTransform>();
        child.AnchoredPosition = new Vector2(10, 0);

        // With true the world position is kept, so the anchored position has to absorb the
        // distance between the two parents.
        child.Transform.SetParent(b.Transform, true);

        // The child stays at world x 10 while its new parent sits at 300, and 10 - 300 = -290.
        Assert.Equal(new Vector2(-290, 0), child.AnchoredPosition);
        Assert.Equal(new Vector3(10, 0, 0), child.Transform.Position);
    }
}
