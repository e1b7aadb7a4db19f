using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The scenery round a field of W × H cells: the parking ground with its bays, curbs along the four edges,
/// the road that runs round the lot and on out of sight, grass, trees and street lamps. Static parts are
/// merged into a few meshes so the whole surround costs a handful of draws.
/// </summary>
public static class PreviewEnvironment
{
    /// <summary>Distance from the field's edge to the near side of the road.</summary>
    public const float CURB_WIDTH = 0.2f;

    /// <summary>Distance from the field's edge to the far side of the road.</summary>
    public const float ROAD_OUTER = 2.8f;

    private const float ROAD_REACH = 45f;
    private const float CURB_HEIGHT = 0.1f;

    /// <summary>Builds the surround under <paramref name="parent"/>; returns the parking ground's renderer.</summary>
    public static MeshRenderer Build(Transform parent, int columns, int rows, Material lit, Material ground)
    {
        Slab(parent, "grass", Box(new Vector3(columns * 0.5f, -0.53f, rows * 0.5f), new Vector3(columns + (2 * ROAD_REACH), 1f, rows + (2 * ROAD_REACH)), PreviewArt.grass), lit, shadows: false);
        Slab(parent, "road", Roads(columns, rows), lit, shadows: false);
        Slab(parent, "road marks", Marks(columns, rows), lit, shadows: false);
        Slab(parent, "curbs", Curbs(columns, rows), lit, shadows: true);
        Slab(parent, "verge", Verge(columns, rows), lit, shadows: true);

        MeshRenderer field = Slab(parent, "parking ground", Box(new Vector3(columns * 0.5f, -0.1f, rows * 0.5f), new Vector3(columns, 0.2f, rows), PreviewArt.asphalt), ground, shadows: false);

        // One bay per cell across: the shader draws three bays per tile.
        field.Properties.SetVector(Shaders.tilingId, new Vector4(columns / 3f, 1f, 0f, 0f));
        field.Properties.SetFloat(Shaders.blendCoefId, 1f);
        field.Properties.SetColor(Shaders.lineColorId, new Color(0.95f, 0.95f, 0.92f, 0.9f));
        return field;
    }

    private static MeshRenderer Slab(Transform parent, string name, Mesh mesh, Material material, bool shadows)
    {
        var obj = new SceneObject(name, parent);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = shadows;
        return renderer;
    }

    private static Mesh Box(Vector3 centre, Vector3 size, Color color) => new MeshBuilder().AddBox(centre, size, color).Build("slab");

    private static Mesh Roads(int columns, int rows)
    {
        // The far and near roads run the whole way; the side roads are cut where they cross them, so no
        // two road surfaces lie on top of each other.
        float depth = ROAD_OUTER - CURB_WIDTH;
        float across = columns + (2 * ROAD_REACH);
        var builder = new MeshBuilder()
            .AddBox(new Vector3(columns * 0.5f, -0.05f, rows + CURB_WIDTH + (depth * 0.5f)), new Vector3(across, 0.1f, depth), PreviewArt.road)
            .AddBox(new Vector3(columns * 0.5f, -0.05f, -CURB_WIDTH - (depth * 0.5f)), new Vector3(across, 0.1f, depth), PreviewArt.road);
        foreach (float x in new[] { -CURB_WIDTH - (depth * 0.5f), columns + CURB_WIDTH + (depth * 0.5f) })
        {
            builder.AddBox(new Vector3(x, -0.05f, rows * 0.5f), new Vector3(depth, 0.1f, rows + (2 * CURB_WIDTH)), PreviewArt.road)
                .AddBox(new Vector3(x, -0.05f, rows + ROAD_OUTER + (ROAD_REACH * 0.5f)), new Vector3(depth, 0.1f, ROAD_REACH), PreviewArt.road)
                .AddBox(new Vector3(x, -0.05f, -ROAD_OUTER - (ROAD_REACH * 0.5f)), new Vector3(depth, 0.1f, ROAD_REACH), PreviewArt.road);
        }

        // The strips between the curbs' ends at the field's corners.
        foreach (float x in new[] { -CURB_WIDTH * 0.5f, columns + (CURB_WIDTH * 0.5f) })
        {
            builder.AddBox(new Vector3(x, -0.05f, rows + (CURB_WIDTH * 0.5f)), new Vector3(CURB_WIDTH, 0.1f, CURB_WIDTH), PreviewArt.road)
                .AddBox(new Vector3(x, -0.05f, -CURB_WIDTH * 0.5f), new Vector3(CURB_WIDTH, 0.1f, CURB_WIDTH), PreviewArt.road);
        }

        return builder.Build("roads");
    }

    private static Mesh Marks(int columns, int rows)
    {
        var builder = new MeshBuilder();
        float middle = (CURB_WIDTH + ROAD_OUTER) * 0.5f;
        const float DASH = 0.55f;
        const float GAP = 0.5f;
        const float REACH = 14f;
        for (float x = -REACH; x < columns + REACH; x += DASH + GAP)
        {
            if (x > -ROAD_OUTER - DASH && x < -CURB_WIDTH || x > columns + CURB_WIDTH - DASH && x < columns + ROAD_OUTER)
            {
                continue;
            }

            builder.AddBox(new Vector3(x + (DASH * 0.5f), 0.004f, rows + middle), new Vector3(DASH, 0.008f, 0.09f), PreviewArt.roadMark)
                .AddBox(new Vector3(x + (DASH * 0.5f), 0.004f, -middle), new Vector3(DASH, 0.008f, 0.09f), PreviewArt.roadMark);
        }

        for (float z = -REACH; z < rows + REACH; z += DASH + GAP)
        {
            if (z > -ROAD_OUTER - DASH && z < -CURB_WIDTH || z > rows + CURB_WIDTH - DASH && z < rows + ROAD_OUTER)
            {
                continue;
            }

            builder.AddBox(new Vector3(-middle, 0.004f, z + (DASH * 0.5f)), new Vector3(0.09f, 0.008f, DASH), PreviewArt.roadMark)
                .AddBox(new Vector3(columns + middle, 0.004f, z + (DASH * 0.5f)), new Vector3(0.09f, 0.008f, DASH), PreviewArt.roadMark);
        }

        return builder.Build("road marks");
    }

    private static Mesh Curbs(int columns, int rows)
    {
        // Alternating light and red blocks, one per cell, so the edge of the lot reads at a glance.
        var builder = new MeshBuilder();
        Color red = Color.FromBytes(214, 76, 64);
        float half = CURB_WIDTH * 0.5f;
        for (int x = 0; x < columns; x++)
        {
            Color c = x % 2 == 0 ? PreviewArt.curb : red;
            builder.AddBox(new Vector3(x + 0.5f, CURB_HEIGHT * 0.5f, rows + half), new Vector3(1f, CURB_HEIGHT, CURB_WIDTH), c)
                .AddBox(new Vector3(x + 0.5f, CURB_HEIGHT * 0.5f, -half), new Vector3(1f, CURB_HEIGHT, CURB_WIDTH), c);
        }

        for (int z = 0; z < rows; z++)
        {
            Color c = z % 2 == 0 ? PreviewArt.curb : red;
            builder.AddBox(new Vector3(-half, CURB_HEIGHT * 0.5f, z + 0.5f), new Vector3(CURB_WIDTH, CURB_HEIGHT, 1f), c)
                .AddBox(new Vector3(columns + half, CURB_HEIGHT * 0.5f, z + 0.5f), new Vector3(CURB_WIDTH, CURB_HEIGHT, 1f), c);
        }

        return builder.Build("curbs");
    }

    private static Mesh Verge(int columns, int rows)
    {
        // Trees and lamps on the grass beyond the road, placed by a fixed hash so every run looks the same.
        var builder = new MeshBuilder();
        Mesh[] trees = [PreviewArt.Tree(0), PreviewArt.Tree(1), PreviewArt.Tree(2)];
        const float SPACING = 1.7f;
        const float MARGIN = 9f;
        float clear = ROAD_OUTER + 0.6f;
        for (float x = -MARGIN; x <= columns + MARGIN; x += SPACING)
        {
            for (float z = -MARGIN; z <= rows + MARGIN; z += SPACING)
            {
                uint hash = Hash(x, z);
                float px = x + ((hash & 0xFF) / 255f - 0.5f) * 0.9f;
                float pz = z + (((hash >> 8) & 0xFF) / 255f - 0.5f) * 0.9f;
                bool nearField = px > -clear && px < columns + clear && pz > -clear && pz < rows + clear;
                bool onSideRoad = (px > -clear && px < 0.3f) || (px > columns - 0.3f && px < columns + clear);
                bool onEndRoad = (pz > -clear && pz < 0.3f) || (pz > rows - 0.3f && pz < rows + clear);
                bool hidesField = pz < 0f && px > -clear - 1f && px < columns + clear + 1f;
                if (nearField || onSideRoad || onEndRoad || hidesField || ((hash >> 16) & 0xFF) < 110)
                {
                    continue;
                }

                float scale = 0.8f + (((hash >> 20) & 0xF) / 15f * 0.45f);
                Matrix4x4 place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY((hash & 0x3FF) * 0.01f) * Matrix4x4.CreateTranslation(px, 0f, pz);
                builder.AddMesh(trees[(int)(hash % 3)], place, Color.White);
            }
        }

        Mesh lamp = PreviewArt.Lamp();
        float lampLine = ROAD_OUTER + 0.25f;
        for (int x = 1; x < columns; x += 4)
        {
            builder.AddMesh(lamp, Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(x, 0f, rows + lampLine), Color.White);
        }

        for (int z = 2; z < rows; z += 4)
        {
            builder.AddMesh(lamp, Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-lampLine, 0f, z), Color.White)
                .AddMesh(lamp, Matrix4x4.CreateRotationY(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(columns + lampLine, 0f, z), Color.White);
        }

        return builder.Build("verge");
    }

    private static uint Hash(float x, float z)
    {
        unchecked
        {
            uint h = (uint)(int)MathF.Round(x * 10f) * 73856093u ^ (uint)(int)MathF.Round(z * 10f) * 19349663u;
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return h;
        }
    }
}
