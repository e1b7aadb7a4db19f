using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// The City skin's obstacle templates, one per obstacle kind. An obstacle is a root on the obstacle layer at the
/// centre of its footprint with a static box a little inside its cells and the obstacle behaviour; its body node
/// tilts when hit, a node inside it plays the directional knock clips, and a puff of dust flies back at the car.
/// </summary>
public static class ObstacleTemplates
{
    public const string NAME_PREFIX = "obstacle.city.";
    public const string CONE = "cone";
    public const string PLANTER = "planter";
    public const string KIOSK = "kiosk";
    public const string BARRIER = "barrier";

    /// <summary>Gap left between the box and the edge of its cells on every side.</summary>
    public const float BOX_MARGIN = 0.05f;

    /// <summary>How far the barrier's arm rises up its posts. It never leaves the gap between them, so it always blocks.</summary>
    public const float BARRIER_LIFT = 0.16f;

    /// <summary>The kinds in the level database's catalogue order, with their footprints, heights and how hard a knock shoves them.</summary>
    private static readonly Kind[] kinds =
    [
        new(CONE, new Vector2Int(1, 1), 0.78f, 0.12f, 0.1f),
        new(PLANTER, new Vector2Int(1, 2), 0.96f, 0.06f, 0.1f),
        new(KIOSK, new Vector2Int(2, 2), 1.7f, 0.04f, 1.45f),
        new(BARRIER, new Vector2Int(1, 3), 0.98f, 0.05f, 0.1f),
    ];

    /// <summary>The obstacle kinds this skin models, in the catalogue's order.</summary>
    public static IEnumerable<string> KindNames => kinds.Select(static k => k.Name);

    public static string NameOf(string kind) => NAME_PREFIX + kind;

    /// <summary>The footprint the kind's model is built for.</summary>
    public static Vector2Int SizeOf(string kind) => Find(kind).Size;

    public static SceneTemplate Create(string kind) => Create(kind, NameOf(kind), ObstacleMeshCache.Get);

    /// <summary>An obstacle of <paramref name="kind"/> drawn with <paramref name="meshes"/> (by model name and footprint), for other skins.</summary>
    public static SceneTemplate Create(string kind, string name, Func<string, Vector2Int, Mesh> meshes)
    {
        Kind found = Find(kind);
        return new SceneTemplate(name, root => Build(root, found, meshes));
    }

    /// <summary>The barrier's program: the arm rises a little way up its posts and drops back with a bounce, and the blocking box stays on throughout.</summary>
    public static ObstacleController.MovementData[] BarrierProgram() =>
    [
        new(Ease.Type.SineInOut, 0.6f, new Vector3(0f, BARRIER_LIFT, 0f), true),
        new(Ease.Type.Linear, 0.7f, new Vector3(0f, BARRIER_LIFT, 0f), true),
        new(Ease.Type.BounceOut, 0.55f, Vector3.Zero, true),
        new(Ease.Type.Linear, 2.4f, Vector3.Zero, true),
    ];

    private static Kind Find(string kind) =>
        Array.Find(kinds, k => k.Name == kind) ?? throw new ArgumentException("the City skin has no obstacle model '" + kind + "'", nameof(kind));

    private static void Build(SceneObject root, Kind kind, Func<string, Vector2Int, Mesh> meshes)
    {
        root.Layer = ObstacleController.OBSTACLE_LAYER;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, kind.Height * 0.5f, 0f);
        box.Size = new Vector3(kind.Size.x - (2f * BOX_MARGIN), kind.Height, kind.Size.y - (2f * BOX_MARGIN));

        var body = new SceneObject("body", root.Transform) { Layer = root.Layer };
        var shake = new SceneObject(ObstacleClips.SHAKE_NODE, body.Transform) { Layer = root.Layer };
        ObstacleController obstacle = root.AddComponent<ObstacleController>();
        obstacle.collidablePart = body.Transform;
        if (kind.Name == BARRIER)
        {
            Draw(shake, meshes(ObstacleMeshes.BARRIER_POSTS, kind.Size));
            var arm = new SceneObject("arm", shake.Transform) { Layer = root.Layer };
            Draw(arm, meshes(ObstacleMeshes.BARRIER_ARM, kind.Size));
            obstacle.movablePart = arm.Transform;
            obstacle.blockingCollider = box;
            obstacle.isMoving = true;
            obstacle.movementData = BarrierProgram();
        }
        else
        {
            Draw(shake, meshes(kind.Name, kind.Size));
        }

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = ObstacleClips.For(kind.Name, kind.Shove);
        ObstacleCollisionAnimation knock = root.AddComponent<ObstacleCollisionAnimation>();
        knock.animator = animator;
        obstacle.collisionAnimation = knock;

        // The puff is turned at each hit to face back along the car's travel, tipped up a little.
        var puff = new SceneObject("hit puff", root.Transform) { Layer = root.Layer };
        puff.Transform.LocalPosition = new Vector3(0f, kind.PuffHeight, 0f);
        puff.Transform.LocalEulerAngles = new Vector3(-25f, 180f, 0f);
        ObstacleCollisionParticle particle = root.AddComponent<ObstacleCollisionParticle>();
        particle.particle = ArtParticles.Dust(puff);
        particle.particle.ShapeRadius = MathF.Min(kind.Size.x, kind.Size.y) * 0.35f;
        obstacle.collisionParticle = particle;
    }

    private static void Draw(SceneObject owner, Mesh mesh)
    {
        MeshRenderer renderer = owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = ArtPalette.Lit;
    }

    private sealed record Kind(string Name, Vector2Int Size, float Height, float Shove, float PuffHeight);
}
