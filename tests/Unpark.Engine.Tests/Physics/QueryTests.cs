/*
 * Checks ray casts and box overlaps against small hand-placed scenes whose answers can be worked
 * out on paper. Tests create a host, place boxes on chosen layers and query Engine.Physics at
 * once, without stepping, so colliders must be found as soon as they are placed or turned.
 */
using System.Numerics;
using Unpark.Engine;
using static Unpark.Engine.Tests.Physics.PhysicsFixtures;

namespace Unpark.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void RayCastFindsTheNearestHitInTheMaskWithinTheDistance()
    {
        using var host = new HeadlessHost();
        Box("far car", new Vector3(0, 0, 10), Vector3.One, layer: 8);
        Box("near car", new Vector3(0, 0, 5), Vector3.One, layer: 8);
        Box("prop", new Vector3(0, 0, 3), Vector3.One, layer: 13);
        // The trigger stands in front of the prop on the same layer, so it is the nearest hit
        // until triggers are excluded, and then the prop is.
        Box("road", new Vector3(0, 0, 2), new Vector3(1, 1, 0.2f), trigger: true, layer: 13);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Engine.Physics.Raycast(ray, out RaycastHit hit, 200f, LayerMask.Of(8)));
        Assert.Equal("near car", hit.Collider.SceneObject.Name);
        // The near car's centre is at 5 and its half depth is 0.5, so the ray meets its face at
        // 4.5. The far car was added first, so taking the first match would fail.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);

        Assert.True(Engine.Physics.Raycast(ray, out hit, 200f, LayerMask.Of(13)));
        Assert.Equal("road", hit.Collider.SceneObject.Name);
        Assert.True(Engine.Physics.Raycast(ray, out hit, 200f, LayerMask.Of(13), includeTriggers: false));
        Assert.Equal("prop", hit.Collider.SceneObject.Name);

        // Just short of the face at 4.5, so the distance limit must rule the hit out.
        Assert.False(Engine.Physics.Raycast(ray, out _, 4.4f, LayerMask.Of(8)));
        Assert.False(Engine.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void RayStartingInsideABoxIgnoresThatBox()
    {
        using var host = new HeadlessHost();
        // Spans -1 to 1 on each axis, so the ray's origin is at its centre and its far wall must
        // not count as a hit either.
        Box("around", Vector3.Zero, new Vector3(2, 2, 2));
        Box("ahead", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RaycastHit hit));
        Assert.Equal("ahead", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void RayHitsATurnedBoxOnItsTurnedFace()
    {
        using var host = new HeadlessHost();
        SceneObject box = Box("diamond", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.True(Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RaycastHit hit));
        // Turned 45 degrees, the unit box points an edge at the ray. Half its diagonal is the root
        // of 0.5, about 0.707, so the hit comes at about 4.293 instead of 4.5.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 4);
    }

    [Fact]
    public void OverlapBoxHonoursRotationAndMask()
    {
        using var host = new HeadlessHost();
        // Covers x from 0.9 to 1.3, so the unrotated query box, reaching x = 1, overlaps it by
        // 0.1.
        Box("car", new Vector3(1.1f, 0, 0), new Vector3(0.4f, 1, 0.4f), layer: 8);
        Box("obstacle", new Vector3(0, 0, 0), Vector3.One, layer: 9);
        Vector3 half = new(1f, 0.5f, 0.1f);

        // A long thin box along x reaches the car; turned 90 degrees it does not.
        Assert.True(Engine.Physics.CheckBox(Vector3.Zero, half, Quaternion.Identity, LayerMask.Of(8)));
        Assert.False(Engine.Physics.CheckBox(Vector3.Zero, half, MathUtil.FromEuler(0, 90, 0), LayerMask.Of(8)));
        // Turned 45 degrees here, the box reaches only about x = 0.78, short of the car at 0.9.
        Assert.False(Engine.Physics.CheckBox(new Vector3(0, 0, 0.8f), half, MathUtil.FromEuler(0, 45, 0), LayerMask.Of(8)));
        // The turned box's long axis runs from (0.5, 0.5) through (1, 0) in x and z, inside the
        // car. A turn in the opposite direction would miss.
        Assert.True(Engine.Physics.CheckBox(new Vector3(0.5f, 0, 0.5f), half, MathUtil.FromEuler(0, 45, 0), LayerMask.Of(8)));

        var found = new List<Collider>();
        Assert.Equal(2, Engine.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, found, LayerMask.Of(8, 9)));
        // The names are sorted first, so the test does not depend on the order in which colliders
        // are found.
        Assert.Equal(new[] { "car", "obstacle" }, found.Select(c => c.SceneObject.Name).Order());
    }
}
