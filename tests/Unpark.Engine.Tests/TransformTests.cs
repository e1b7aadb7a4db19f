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

        Assert.Equal(MathUtil.WrapDegrees(x), back.X, 0.01f);
        Assert.Equal(MathUtil.WrapDegrees(y), back.Y, 0.01f);
        Assert.Equal(MathUtil.WrapDegrees(z), back.Z, 0.01f);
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
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(12, 0, 0), child.Transform.Position));

        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(2, 0, 0), child.Transform.Position));

        child.Transform.SetParent(null);
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(2, 0, 0), child.Transform.Position));
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 0.01f);
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(2, 2, 2), child.Transform.LocalScale));
        Assert.True(MathUtil.ApproximatelyEqual(Vector3.Zero, child.Transform.InverseTransformPoint(child.Transform.Position)));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Same(b.Transform, parent.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.SiblingIndex);
    }
}
