/*
 * Pins down the rotation conventions, parenting and sibling order of Transform, along with the
 * Euler conversions in MathUtil. The conversion tests send angles through FromEuler and ToEuler,
 * and one also sends them through a child under a turned parent. The hierarchy tests build small
 * parent and child trees inside a HeadlessHost and compare world values after each change.
 * AssertReadBack decides, for each component, whether an angle must match exactly or only closely.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Engine.Tests;

public sealed class TransformTests
{
    [Fact]
    public void YawNinetyTurnsForwardToPlusX()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("car");
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Positive yaw turns +Z towards +X, and so +X towards -Z; the two checks together fix the
        // direction of turn.
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(1, 0, 0), obj.Transform.Forward));
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(0, 0, -1), obj.Transform.Right));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, -90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 180, 5)]
    [InlineData(-20, 0, -30)]
    public void EulerAnglesRoundTripIntoZeroTo360(float x, float y, float z)
    {
        Vector3 back = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        foreach (float angle in new[] { back.X, back.Y, back.Z })
        {
            Assert.InRange(angle, 0f, 359.99999f);
        }

        // What comes back is the wrapped form of what went in: -20 is expected as 340 and -30 as
        // 330.
        Assert.Equal(MathUtil.WrapDegrees(x), back.X, 0.01f);
        Assert.Equal(MathUtil.WrapDegrees(y), back.Y, 0.01f);
        Assert.Equal(MathUtil.WrapDegrees(z), back.Z, 0.01f);
    }

    // Quarter turns must come back exactly (the board compares yaw with 0/90/180/270); everything
    // else, small tilts included, within a thousandth of a degree of what was set.
    [Theory]
    [InlineData(0, 180, 0, 0, 180, 0)]
    [InlineData(0, -180, 0, 0, 180, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 270, 0, 0, 270, 0)]
    [InlineData(0, 90, 0, 0, 90, 0)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(90, 0, 0, 90, 0, 0)]
    [InlineData(0, 180, -90, 0, 180, 270)]
    [InlineData(3, 180, 0, 3, 180, 0)]
    [InlineData(0, 90, -4, 0, 90, 356)]
    [InlineData(-2.5f, 270, 1.5f, 357.5f, 270, 1.5f)]
    [InlineData(0.01f, -90, 0, 0.01f, 270, 0)]
    [InlineData(0, 89.99f, 0, 0, 89.99f, 0)]
    [InlineData(0, 180.01f, 0, 0, 180.01f, 0)]
    [InlineData(30, 45, 10, 30, 45, 10)]
    public void QuarterTurnsReadBackExactlyAndOtherAnglesAsSet(float x, float y, float z, float expectedX, float expectedY, float expectedZ)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // The turned parent makes world and local angles differ. A child set to world yaw 180 has
        // a local yaw of 90, so reading 180 back exactly means that combining the two rotations
        // left no rounding error behind.
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.EulerAngles = new Vector3(x, y, z);
        var expected = new Vector3(expectedX, expectedY, expectedZ);

        AssertReadBack(expected, MathUtil.ToEuler(MathUtil.FromEuler(x, y, z)));
        AssertReadBack(expected, child.Transform.EulerAngles);
    }

    [Fact]
    public void ChildFollowsParentAndKeepsWorldPoseWhenReparented()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local point is scaled, turned and then moved: (0, 0, 1) becomes (0, 0, 2), then (2,
        // 0, 0), then (12, 0, 0). Another order would give a different point.
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(12, 0, 0), child.Transform.Position));

        // Only the parent is touched, so the child's world position has to follow from its
        // unchanged local one.
        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(2, 0, 0), child.Transform.Position));

        // Without a parent, local and world values are the same, so the child must take over the
        // yaw of 90 and the scale of 2 that it used to inherit.
        child.Transform.SetParent(null);
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(2, 0, 0), child.Transform.Position));
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 0.01f);
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(2, 2, 2), child.Transform.LocalScale));
        // A transform's own position is the origin of its local space; this fails if the inverse
        // still reflects the old parent.
        Assert.True(MathUtil.ApproximatelyEqual(Vector3.Zero, child.Transform.InverseTransformPoint(child.Transform.Position)));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        // Moving a to the end shifts b down to index 0 and leaves a at index 1.
        a.Transform.SetAsLastSibling();
        Assert.Same(b.Transform, parent.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.SiblingIndex);
    }

    /// <summary>
    /// Compares component by component, so one vector can mix both rules: for (3, 180, 0) the 3 may
    /// be off by a thousandth, while 180 and 0 must be exact.
    /// </summary>
    private static void AssertReadBack(Vector3 expected, Vector3 actual)
    {
        float[] want = [expected.X, expected.Y, expected.Z];
        float[] got = [actual.X, actual.Y, actual.Z];
        for (int i = 0; i < 3; i++)
        {
            // A remainder of 0 picks out 0, 90, 180 and 270; 356 leaves 86 and gets the tolerance.
            // Expected values must already be wrapped.
            if (want[i] % 90f == 0f)
            {
                Assert.Equal(want[i], got[i]);
            }
            else
            {
                Assert.Equal(want[i], got[i], 1e-3f);
            }
        }
    }
}
