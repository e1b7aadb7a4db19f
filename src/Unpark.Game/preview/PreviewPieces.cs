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
        float height = PreviewArt.RoofHeight(size.y);
        collider.Center = new Vector3(0f, height * 0.5f, 0f);
        collider.Size = new Vector3(size.x - 0.1f, height, size.y - 0.1f);

        Color paint = PreviewArt.paints[index % PreviewArt.paints.Length];
        (PreviewBody body, MeshRenderer renderer) = Body(root, PreviewArt.Car(size.x, size.y, paint), material, wobble);
        PreviewCar car = root.AddComponent<PreviewCar>();
        car.Init(index, shape, body, renderer, columns, rows);
        car.Exhaust = Exhaust(root, size.y);
        return car;
    }

    public static PreviewBody Obstacle(Transform parent, ObstacleData data, int rows, Material material, CollisionData[] wobble)
    {
        Vector2Int size = data.Obstacle.Size;
        SceneObject root = Root(parent, data.Obstacle.Name, LevelPreview.OBSTACLE_LAYER, data.Position, data.Angle, size, rows);
        BoxCollider collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.4f, 0f);
        collider.Size = new Vector3(size.x - 0.1f, 0.8f, size.y - 0.1f);
        return Body(root, PreviewArt.Obstacle(data.Obstacle.Name, size), material, wobble).Body;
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
        PreviewBody body = root.AddComponent<PreviewBody>();
        body.Init(visual.Transform, wobble);
        return (body, renderer);
    }

    private static ParticleEmitter Exhaust(SceneObject root, int length)
    {
        var exhaust = new SceneObject("exhaust", root.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0.22f, 0.22f, -(length * 0.5f) + 0.05f);
        exhaust.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        ParticleEmitter puffs = exhaust.AddComponent<ParticleEmitter>();
        puffs.EmissionRate = 18f;
        puffs.Looping = true;
        puffs.StartSpeed = new Vector2(0.3f, 0.7f);
        puffs.StartLifetime = new Vector2(0.4f, 0.7f);
        puffs.StartSize = new Vector2(0.12f, 0.18f);
        puffs.EndSizeScale = 2.4f;
        puffs.StartColorA = new Color(0.88f, 0.9f, 0.93f, 0.6f);
        puffs.StartColorB = new Color(0.78f, 0.8f, 0.84f, 0.5f);
        puffs.Gravity = new Vector3(0f, 0.6f, 0f);
        return puffs;
    }
}
