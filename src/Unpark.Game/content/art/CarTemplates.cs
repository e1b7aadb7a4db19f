using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The Classic skin's car templates, one per car kind by its model index. A car is a root on the car layer at the
/// centre of its footprint with a kinematic body and a box a little inside its cells, the car behaviour, the body
/// node that tilts (resting at yaw 90), sparks at the front bumper and exhaust at the back.
/// </summary>
public static class CarTemplates
{
    public const string NAME_PREFIX = "car.classic.";

    /// <summary>Gap left between the box and the edge of its cells on every side, so cars in neighbouring cells never touch.</summary>
    public const float BOX_MARGIN = 0.05f;

    /// <summary>Height of the box's floor: clear of the ground, so a car driving on it is not stopped by it.</summary>
    public const float BOX_FLOOR = 0.05f;

    // Quick enough to feel snappy, slow enough that a car never jumps a visible distance past what stops it: at 1/60 s
    // steps the top speed covers about a third of a cell per step, which the snap back to the cell hides.
    private static readonly (float Acceleration, float MaxSpeed)[] driving = [(45f, 22f), (40f, 20f), (35f, 18f)];

    public static string NameOf(int kind) => NAME_PREFIX + CarModels.CheckKind(kind);

    public static SceneTemplate Create(int kind) => Create(NameOf(kind), kind, CarBodies.Get);

    /// <summary>A car of <paramref name="kind"/> whose body meshes, by kind and paint, come from <paramref name="bodies"/> (other skins).</summary>
    public static SceneTemplate Create(string name, int kind, Func<int, int, Mesh> bodies)
    {
        CarModels.CheckKind(kind);
        return new SceneTemplate(name, root => Build(root, kind, bodies));
    }

    private static void Build(SceneObject root, int kind, Func<int, int, Mesh> bodies)
    {
        int length = CarModels.LengthOf(kind);
        float height = CarModels.RoofHeight(kind);
        root.Layer = MovableController.CAR_LAYER;

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, (height + BOX_FLOOR) * 0.5f, 0f);
        box.Size = new Vector3(1f - (2f * BOX_MARGIN), height - BOX_FLOOR, length - (2f * BOX_MARGIN));

        var shell = new SceneObject("body", root.Transform) { Layer = root.Layer };
        shell.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        MeshRenderer renderer = shell.AddComponent<MeshRenderer>();
        renderer.Mesh = bodies(kind, 0);
        renderer.SharedMaterial = ArtPalette.Lit;

        var spark = new SceneObject("hit spark", root.Transform) { Layer = root.Layer };
        spark.Transform.LocalPosition = new Vector3(0f, 0.42f, (length * 0.5f) - 0.05f);
        var exhaust = new SceneObject("exhaust", root.Transform) { Layer = root.Layer };
        exhaust.Transform.LocalPosition = new Vector3(0.24f, 0.22f, -(length * 0.5f) + 0.08f);
        exhaust.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        MovableController car = root.AddComponent<MovableController>();
        (car.acceleration, car.maxSpeed) = driving[kind];
        car.movableRenderer = renderer;
        car.collidablePart = shell.Transform;
        car.hitParticle = ArtParticles.Sparks(spark);
        car.exhaustParticle = ArtParticles.Exhaust(exhaust);

        CarPaint paint = root.AddComponent<CarPaint>();
        paint.car = car;
        paint.kind = kind;
        paint.bodies = bodies;
    }
}
