/*
 * Gives tests box-shaped cars and obstacles in place of real models. Register makes one template
 * per kind in the fixture's pack, lets the caller register the environment, and then hands the
 * store a default car skin and a default environment skin built on those templates. The two build
 * methods are passed to the templates as delegates, which fill in the root object they are given.
 * The environment must be registered under ENVIRONMENT before the catalogue is set, because the
 * skin looks it up by that name.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Game;

/// <summary>
/// Plain stand-ins for the skins' models, for tests that need cars and obstacles with the game's rules but not
/// the game's looks: boxes with the template conventions (layers, bodies, colliders, the car's body node at yaw 90).
/// </summary>
public static class TestSkins
{
    public const string ENVIRONMENT = "environment.city";

    /// <summary>
    /// Both name arrays are read by position: cars by the kind's Index, obstacles by their place in
    /// the catalogue. A kind added to the pack needs a name here, or Register runs past the end.
    /// </summary>
    private static readonly string[] carNames = ["car.classic.0", "car.classic.1", "car.classic.2"];
    private static readonly string[] obstacleNames = ["obstacle.city.cone", "obstacle.city.planter", "obstacle.city.kiosk", "obstacle.city.barrier"];

    /// <summary>Registers box cars and obstacles for every kind of the pack and a car skin and environment skin using them.</summary>
    public static void Register(Action registerEnvironment)
    {
        KindCatalogue kinds = GameFixture.Pack.Catalogue;
        var material = new Material(Shaders.LIT, "test boxes");
        var cars = new SceneTemplate?[carNames.Length];
        foreach (MovableObject kind in kinds.Cars)
        {
            var template = new SceneTemplate(carNames[kind.Index], root => BuildCar(root, kind.Size, material));
            TemplateRegistry.Register(template);
            // Placed by kind index, not by loop order, so each slot matches the kind it serves.
            cars[kind.Index] = template;
        }

        var obstacles = new ObstacleModels[kinds.Obstacles.Length];
        for (int i = 0; i < kinds.Obstacles.Length; i++)
        {
            // The size goes into a local of this iteration for the lambda to capture. A captured
            // loop counter would be shared by all the lambdas and hold its final value by the time
            // they ran later.
            Vector2Int size = kinds.Obstacles[i].Size;
            TemplateRegistry.Register(new SceneTemplate(obstacleNames[i], root => BuildObstacle(root, size, material)));
            obstacles[i] = new ObstacleModels(obstacleNames[i]);
        }

        registerEnvironment();
        StoreController.SetCatalogue(
        [
            new CarSkinProduct { id = 0, productName = "Classic", isDefault = true, movableModels = cars },
            new EnvironmentSkinProduct { id = 100, productName = "City", isDefault = true, skinPrefab = TemplateRegistry.Find(ENVIRONMENT, "the test skins"), obstacleModels = obstacles },
        ]);
    }

    private static void BuildCar(SceneObject root, Vector2Int size, Material material)
    {
        root.Layer = MovableController.CAR_LAYER;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.x - 0.1f, 1f, size.y - 0.1f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        var part = new SceneObject("Body", root.Transform);
        part.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        // The part is turned by 90 degrees, so width and length are swapped here to line up with
        // the collider. For a size of 1 by 3 the mesh is 2.9 by 0.9 and, once turned, covers the
        // collider's 0.9 by 2.9.
        renderer.Mesh = MeshBuilder.Box(new Vector3(size.y - 0.1f, 1f, size.x - 0.1f), Color.White);
        renderer.SharedMaterial = material;
        MovableController car = root.AddComponent<MovableController>();
        car.acceleration = 40f;
        car.maxSpeed = 20f;
        car.movableRenderer = renderer;
        car.collidablePart = part.Transform;
    }

    private static void BuildObstacle(SceneObject root, Vector2Int size, Material material)
    {
        root.Layer = MovableController.OBSTACLE_LAYER;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.x - 0.1f, 1f, size.y - 0.1f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        var part = new SceneObject("Body", root.Transform);
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        // This part is not turned, so the collider's size serves for the mesh as it is.
        renderer.Mesh = MeshBuilder.Box(box.Size, Color.Gray);
        renderer.SharedMaterial = material;
        root.AddComponent<ObstacleController>().collidablePart = part.Transform;
    }
}
