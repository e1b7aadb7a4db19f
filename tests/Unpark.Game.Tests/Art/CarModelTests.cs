/*
 * Checks the car models that CarTemplates builds and the shared painted bodies that CarBodies
 * hands out. Each model is instantiated in a HeadlessHost, then its collider, body mesh and
 * particle emitters are measured against the number of cells the car covers. The paint tests
 * follow a paint number from CarPaint through CarBodies.PaintIndex to a mesh, and compare meshes
 * by reference, because sharing one mesh per kind and paint is the rule being kept. The last two
 * tests are plain calculations and need no host.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Art;

public sealed class CarModelTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    public void A_car_is_a_kinematic_box_inside_its_cells_whose_body_rests_at_yaw_90_and_faces_the_front(int kind, int length)
    {
        using var host = new HeadlessHost();
        SceneObject car = CarTemplates.Create(kind).Instantiate();
        Assert.Equal(CarTemplates.NAME_PREFIX + kind, car.Name);
        Assert.Equal(MovableController.CAR_LAYER, car.Layer);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        BoxCollider box = car.GetComponent<BoxCollider>()!;
        // A car is one cell wide and runs along Z, so kind 2 must fit a 1 by 4 footprint.
        ArtAssert.InsideCells(box, new Vector2Int(1, length));
        Assert.True(box.Center.Y - (box.Size.Y / 2f) > 0f, "a car's box touching the ground would stop it on the spot");

        MovableController controller = car.GetComponent<MovableController>()!;
        Assert.True(controller.acceleration > 0f && controller.maxSpeed > 0f);
        Assert.Same(car.Transform, controller.collidablePart.Parent);
        ArtAssert.Near(new Vector3(0f, 90f, 0f), controller.collidablePart.LocalEulerAngles);
        Assert.Same(controller.collidablePart, controller.movableRenderer.Transform);
        Assert.Equal(Shaders.LIT, controller.movableRenderer.SharedMaterial!.ShaderName);

        // The body lies along the car, and its head lamps are at the front, its red lamps at the back.
        Aabb bounds = controller.movableRenderer.Bounds;
        // The body may fall short of its cells by at most 0.3 and may not stick out: for kind 2
        // the length has to lie between 3.7 and 4.
        Assert.InRange(bounds.Max.Z - bounds.Min.Z, length - 0.3f, length);
        Assert.InRange(bounds.Max.X - bounds.Min.X, 0.7f, 1f);
        // Vertices are picked by palette colour and read in the car's own space, whose origin is
        // the middle of the car. For kind 0, of length 2, each headlight vertex needs Z above 0.8.
        Assert.All(ArtAssert.VerticesOf(controller.movableRenderer, ArtPalette.headlight, car.Transform), v => Assert.True(v.Z > (length / 2f) - 0.2f));
        Assert.All(ArtAssert.VerticesOf(controller.movableRenderer, ArtPalette.taillight, car.Transform), v => Assert.True(v.Z < -(length / 2f) + 0.2f));

        // Sparks at the front bumper, smoke out of the back.
        Transform spark = controller.hitParticle!.Transform;
        Assert.Same(car.Transform, spark.Parent);
        Assert.InRange(spark.LocalPosition.Z, (length / 2f) - 0.3f, length / 2f);
        Transform exhaust = controller.exhaustParticle!.Transform;
        Assert.InRange(exhaust.LocalPosition.Z, -length / 2f, -(length / 2f) + 0.3f);
        ArtAssert.Near(-Vector3.UnitZ, car.Transform.InverseTransformDirection(exhaust.Forward));
        Assert.True(controller.exhaustParticle.Looping && !controller.hitParticle.Looping);
    }

    [Fact]
    public void Copies_share_one_body_per_kind_and_paint_and_a_repaint_takes_the_shared_one()
    {
        using var host = new HeadlessHost();
        SceneTemplate van = CarTemplates.Create(1);
        CarPaint first = van.Instantiate().GetComponent<CarPaint>()!;
        CarPaint second = van.Instantiate().GetComponent<CarPaint>()!;
        Assert.Same(first.car.movableRenderer.Mesh, second.car.movableRenderer.Mesh);

        first.SetPaint(3);
        // This also relies on a new copy not starting in paint 3, otherwise the repaint would
        // leave both on the same mesh.
        Assert.NotSame(first.car.movableRenderer.Mesh, second.car.movableRenderer.Mesh);
        // Adding a whole palette to the number has to land on the same entry, so Paint reads back
        // as 3 and the mesh is the one the first car already took.
        second.SetPaint(3 + CarBodies.PaintCount);
        Assert.Equal(3, second.Paint);
        Assert.Same(first.car.movableRenderer.Mesh, second.car.movableRenderer.Mesh);
        Assert.Same(CarBodies.Get(1, 3), first.car.movableRenderer.Mesh);

        // Another kind in the same paint is another body.
        Assert.NotSame(CarBodies.Get(0, 3), CarBodies.Get(1, 3));
    }

    /// <summary>
    /// The three rows fix a palette of ten entries. The row for -1 matters because the C# remainder
    /// of -1 by 10 is -1, not the 9 expected here.
    /// </summary>
    [Theory]
    [InlineData(-1, 9)]
    [InlineData(10, 0)]
    [InlineData(23, 3)]
    public void Paint_numbers_are_taken_round_the_palette(int paint, int entry) => Assert.Equal(entry, CarBodies.PaintIndex(paint));

    [Fact]
    public void A_placement_is_painted_by_its_number_in_the_level_or_else_by_where_it_stands()
    {
        var car = new MovableObject("car", 0, new Vector2Int(1, 2));
        // All three placements use the same car kind, so the results 0, 1 and 2 can only come from
        // their order in the level.
        MovableObjectData[] placements = [new(car, new Vector2Int(0, 0), 0), new(car, new Vector2Int(2, 0), 90), new(car, new Vector2Int(4, 3), 180)];
        var level = new Level(new Vector2Int(6, 6), [], placements);
        Assert.Equal([0, 1, 2], placements.Select(p => CarPaint.PaintFor(p, level)));

        // This placement is not in the level's list, so it has no number there. Passing the level
        // must then give the same paint as passing none.
        var elsewhere = new MovableObjectData(car, new Vector2Int(5, 5), 270);
        Assert.Equal(CarPaint.PaintFor(elsewhere, null), CarPaint.PaintFor(elsewhere, level));
    }
}
