using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The gold coin of the win screen's rain: a disc with a raised rim and a raised star on both faces, lit.
/// One mesh and one material serve every coin.
/// </summary>
public static class CoinModel
{
    public const float RADIUS = 0.24f;
    public const float BODY_THICKNESS = 0.05f;

    /// <summary>Height of the rim and the star above the face.</summary>
    public const float RELIEF = 0.012f;

    /// <summary>The coin's whole thickness, rim to rim.</summary>
    public const float THICKNESS = BODY_THICKNESS + (2f * RELIEF);

    private const int SEGMENTS = 28;
    private const float RIM_WIDTH = 0.042f;

    private static readonly Color face = Color.FromHex(0xE8A317);
    private static readonly Color rim = Color.FromHex(0xFFCF3F);
    private static readonly Color star = Color.FromHex(0xFFE07A);

    private static Mesh? mesh;
    private static Material? material;

    static CoinModel() => StaticState.Register(ResetStatics);

    public static Mesh Mesh => mesh ??= BuildMesh();

    public static Material Material => material ??= new Material(Shaders.LIT, "coin");

    /// <summary>A pooled coin: on the coin layer, a box the size of the disc, a dynamic body, the pull and the <see cref="Coin"/>.</summary>
    public static SceneTemplate Template { get; } = new("Coin", Build);

    private static void Build(SceneObject root)
    {
        root.Tag = Coin.TAG;
        root.Layer = CoinsRain.COIN_LAYER;
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.SharedMaterial = Material;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f * RADIUS, THICKNESS, 2f * RADIUS);
        box.Bounciness = 0.2f;
        box.Friction = 0.5f;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.AngularDrag = 1.5f;
        Coin coin = root.AddComponent<Coin>();
        coin.coinRigidbody = body;
        coin.coinConstantForce = root.AddComponent<ConstantForce>();
    }

    private static Mesh BuildMesh()
    {
        var builder = new MeshBuilder().AddCylinder(Matrix4x4.Identity, RADIUS, BODY_THICKNESS, face, SEGMENTS);
        float top = BODY_THICKNESS * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            AddRim(builder, side, top);
            AddStar(builder, side, top);
        }

        return builder.Build("coin");
    }

    // A ring standing on the face at the edge: its outer wall carries on the coin's side.
    private static void AddRim(MeshBuilder builder, int side, float top)
    {
        var up = new Vector3(0f, side, 0f);
        float inner = RADIUS - RIM_WIDTH;
        for (int i = 0; i < SEGMENTS; i++)
        {
            Vector3 d0 = Direction(i, SEGMENTS);
            Vector3 d1 = Direction(i + 1, SEGMENTS);
            Vector3 low = up * top;
            Vector3 high = up * (top + RELIEF);
            builder.AddQuad(low + (d0 * RADIUS), low + (d1 * RADIUS), high + (d1 * RADIUS), high + (d0 * RADIUS), Vector3.Normalize(d0 + d1), rim)
                .AddQuad(high + (d0 * RADIUS), high + (d1 * RADIUS), high + (d1 * inner), high + (d0 * inner), up, rim)
                .AddQuad(low + (d0 * inner), low + (d1 * inner), high + (d1 * inner), high + (d0 * inner), -Vector3.Normalize(d0 + d1), rim);
        }
    }

    // A five-pointed star raised from the face's middle; its walls lean out a little to catch the light.
    private static void AddStar(MeshBuilder builder, int side, float top)
    {
        const int POINTS = 10;
        const float OUTER = 0.125f;
        const float INNER = 0.055f;
        var up = new Vector3(0f, side, 0f);
        Vector3 low = up * top;
        Vector3 high = up * (top + RELIEF);
        for (int i = 0; i < POINTS; i++)
        {
            Vector3 a = Direction(i, POINTS) * (i % 2 == 0 ? OUTER : INNER);
            Vector3 b = Direction(i + 1, POINTS) * ((i + 1) % 2 == 0 ? OUTER : INNER);
            builder.AddTriangle(high, high + a, high + b, up, star);
            Vector3 outward = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY));
            builder.AddQuad(low + a, low + b, high + b, high + a, Vector3.Normalize(outward + (up * 0.6f)), star);
        }
    }

    private static Vector3 Direction(int index, int count)
    {
        float angle = MathF.Tau * index / count;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    private static void ResetStatics()
    {
        mesh = null;
        material = null;
    }
}
