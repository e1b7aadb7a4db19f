/*
 * Turns level data into scene objects of two levels: a root that carries the collider, the
 * PreviewBody and, for cars, the PreviewCar, and a child that holds the mesh. The split lets a
 * bump shift the drawn body while the root and its collider keep their place on the grid. Cars and
 * obstacles share the same placement and body steps.
 */
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Builds the cars and obstacles of a level: a root placed by anchor, yaw and size with its box collider
/// (cars on their own layer, for picking), and a body child that is drawn and animated.
/// </summary>
public static class PreviewPieces
{
    public static PreviewCar Car(Transform parent, int index, MovableObjectData data, PuzzleCar shape, int columns, int rows, Material material, CollisionData[] wobble)
    {
        Vector2Int size = data.MovableObject.Size;
        SceneObject root = Root(parent, data.MovableObject.Name + " " + index, LevelPreview.CAR_LAYER, data.Position, data.Angle, size, rows);
        BoxCollider collider = root.AddComponent<BoxCollider>();
        // The model index chooses mesh and height, while the index argument chooses paint and
        // name.
        int model = data.MovableObject.Index;
        float height = CarModels.RoofHeight(model);
        collider.Center = new Vector3(0f, height * 0.5f, 0f);
        // The footprint is 0.1 short of the cells on each axis, so a 1 × 2 car gets 0.9 × 1.9 and
        // neighbouring colliders do not touch.
        collider.Size = new Vector3(size.x - 0.1f, height, size.y - 0.1f);

        Color paint = ArtPalette.paints[CarBodies.PaintIndex(index)];
        (PreviewBody body, MeshRenderer renderer) = Body(root, CarModels.Build(model, paint), material, wobble);
        PreviewCar car = root.AddComponent<PreviewCar>();
        car.Init(index, shape, body, renderer, columns, rows);
        var exhaust = new SceneObject("exhaust", root.Transform);
        // Sits 0.05 inside the rear end, at z = -0.95 for a car of length 2. As a child of the
        // root it does not shift with a bump.
        exhaust.Transform.LocalPosition = new Vector3(0.22f, 0.22f, -(size.y * 0.5f) + 0.05f);
        exhaust.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        car.Exhaust = ArtParticles.Exhaust(exhaust);
        return car;
    }

    public static PreviewBody Obstacle(Transform parent, ObstacleData data, int rows, Material material, CollisionData[] wobble)
    {
        Vector2Int size = data.Obstacle.Size;
        SceneObject root = Root(parent, data.Obstacle.Name, LevelPreview.OBSTACLE_LAYER, data.Position, data.Angle, size, rows);
        BoxCollider collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.4f, 0f);
        collider.Size = new Vector3(size.x - 0.1f, 0.8f, size.y - 0.1f);
        // Names for which no mesh is built get a plain concrete box.
        Mesh mesh = ObstacleMeshes.Build(data.Obstacle.Name, size) ?? MeshBuilder.RoundedBox(new Vector3(size.x - 0.2f, 0.7f, size.y - 0.2f), 0.06f, ArtPalette.concrete, 2);
        return Body(root, mesh, material, wobble).Body;
    }

    private static SceneObject Root(Transform parent, string name, int layer, Vector2Int anchor, int angle, Vector2Int size, int rows)
    {
        var root = new SceneObject(name, parent) { Layer = layer };
        root.Transform.Position = BoardGrid.PlacementCentre(anchor, angle, size, rows);
        root.Transform.Rotation = BoardGrid.Rotation(angle);
        return root;
    }

    private static (PreviewBody Body, MeshRenderer Renderer) Body(SceneObject root, Mesh mesh, Material material, CollisionData[] wobble)
    {
        var visual = new SceneObject("body", root.Transform) { Layer = root.Layer };
        MeshRenderer renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        // Belongs on the root: a sliding car looks for a PreviewCar on the same object as the body
        // it hit, and does not tilt one that is no longer parked.
        PreviewBody body = root.AddComponent<PreviewBody>();
        body.Init(visual.Transform, wobble);
        return (body, renderer);
    }
}
