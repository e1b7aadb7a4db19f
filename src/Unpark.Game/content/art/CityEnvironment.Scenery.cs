using System.Numerics;
using Unpark.Engine;

/// <summary>
/// One quadrant of town beyond the roads, in its own frame: it covers x ≥ 0, z ≥ 0 from the road junction at
/// its origin, its front edge (z = 0) along the road beside the lot and its side edge (x = 0) along the road
/// that runs on. A paved sidewalk with street lamps lines both edges, then a row of trees, then blocks of
/// buildings with their shops facing the street. Placed by a fixed hash, so every run looks the same.
/// </summary>
public static partial class CityEnvironment
{
    /// <summary>How far a quadrant reaches from its corner along each edge.</summary>
    public const float QUADRANT_EXTENT = 70f;

    public const float SIDEWALK_WIDTH = 1.2f;
    public const float SIDEWALK_HEIGHT = 0.1f;

    private const float LAWN_HEIGHT = 0.04f;
    private const float LAMP_SPACING = 6f;
    private const float LAMP_INSET = 0.4f;
    private const float TREE_SPACING = 2.3f;
    private const float TREE_LINE = 2.3f;
    private const float FIRST_LOT = 4.4f;
    private const float LOT_PITCH = 5.4f;
    private const float BUILT_REACH = 34f;
    private const float TREE_REACH = 52f;

    /// <summary>Side of the square tiles the scenery is cut into, so the camera and the sun draw only the tiles they see.</summary>
    private const float TILE = 12f;

    private static SceneObject Quadrant(Kit kit, string name, int seed, bool low = false)
    {
        var quadrant = new SceneObject(name);
        Transform t = quadrant.Transform;
        float reach = QUADRANT_EXTENT;
        float walk = SIDEWALK_WIDTH;
        kit.Floor(t, "Front sidewalk", new Vector3(reach * 0.5f, SIDEWALK_HEIGHT * 0.5f, walk * 0.5f), new Vector3(reach, SIDEWALK_HEIGHT, walk), Color.White, kit.Paving);
        kit.Floor(t, "Side sidewalk", new Vector3(walk * 0.5f, SIDEWALK_HEIGHT * 0.5f, (reach + walk) * 0.5f), new Vector3(walk, SIDEWALK_HEIGHT, reach - walk), Color.White, kit.Paving);
        kit.Floor(t, "Lawn", new Vector3((reach + walk) * 0.5f, LAWN_HEIGHT * 0.5f, (reach + walk) * 0.5f), new Vector3(reach - walk, LAWN_HEIGHT, reach - walk), kit.Theme.lawn, kit.Lit);

        var tiles = new Tiles();
        if (kit.Theme.scenery is { } scenery)
        {
            scenery((mesh, position, yaw, scale, tint) => tiles.Add(mesh, position, yaw, scale, tint), seed, low);
        }
        else
        {
            AddStreetLine(tiles, seed);
            AddBuildings(tiles, seed, low);
        }

        tiles.Build(t, kit);
        return quadrant;
    }

    /// <summary>Lamps on the sidewalks and a row of trees behind them, along both edges.</summary>
    private static void AddStreetLine(Tiles tiles, int seed)
    {
        Mesh lamp = EnvironmentArt.Lamp();
        Mesh[] trees = [EnvironmentArt.Tree(0), EnvironmentArt.Tree(1), EnvironmentArt.Tree(2)];
        for (float along = 2f; along < TREE_REACH; along += LAMP_SPACING)
        {
            // The lamp heads reach out over the road.
            tiles.Add(lamp, new Vector3(along, SIDEWALK_HEIGHT, LAMP_INSET), 180f, 1f)
                .Add(lamp, new Vector3(LAMP_INSET, SIDEWALK_HEIGHT, along + 1f), 270f, 1f);
        }

        int index = 0;
        for (float along = 1.6f; along < TREE_REACH; along += TREE_SPACING)
        {
            for (int edge = 0; edge < 2; edge++)
            {
                uint hash = Hash(seed, index++, edge);
                if (Byte(hash, 0) < 40)
                {
                    continue;
                }

                float jitter = (Byte(hash, 1) / 255f - 0.5f) * 0.6f;
                float depth = TREE_LINE + ((Byte(hash, 2) / 255f - 0.5f) * 0.5f);
                Vector3 spot = edge == 0 ? new Vector3(along + jitter, LAWN_HEIGHT, depth) : new Vector3(depth, LAWN_HEIGHT, along + jitter + 0.8f);
                float scale = 0.85f + (Byte(hash, 3) / 255f * 0.4f);
                tiles.Add(trees[hash % 3], spot, Byte(hash, 1) * 1.4f, scale);
            }
        }
    }

    /// <summary>A grid of lots behind the trees: buildings facing the nearer street, here and there a green with trees.</summary>
    private static void AddBuildings(Tiles tiles, int seed, bool low)
    {
        Mesh tree = EnvironmentArt.Tree(2);
        Mesh hedge = EnvironmentArt.Hedge(3.6f);
        int lot = 0;
        for (float x = FIRST_LOT; x < BUILT_REACH; x += LOT_PITCH)
        {
            for (float z = FIRST_LOT; z < BUILT_REACH; z += LOT_PITCH)
            {
                uint hash = Hash(seed, 1000 + lot, (int)x);
                lot++;
                var centre = new Vector3(x + (LOT_PITCH * 0.5f) - 0.4f, LAWN_HEIGHT, z + (LOT_PITCH * 0.5f) - 0.4f);

                // Shops face whichever street is nearer.
                float facing = z <= x ? 180f : 270f;
                if (Byte(hash, 0) < 46)
                {
                    tiles.Add(hedge, centre + new Vector3(0f, 0f, -1.8f), 0f, 1f)
                        .Add(tree, centre + new Vector3(-0.9f, 0f, 0.4f), Byte(hash, 1), 1.1f)
                        .Add(tree, centre + new Vector3(1.1f, 0f, 0.9f), Byte(hash, 2), 0.95f);
                    continue;
                }

                var footprint = new Vector2(3.4f + (Byte(hash, 1) / 255f * 1.2f), 3.2f + (Byte(hash, 2) / 255f * 1.2f));
                int floors = low ? 1 + (Byte(hash, 3) % 2) : 2 + (Byte(hash, 3) % 5);
                Mesh building = EnvironmentArt.Building(footprint, floors, (int)(hash % 97));
                tiles.Add(building, centre, facing, 1f);
            }
        }
    }

    /// <summary>The scenery of a quadrant in square tiles, each merged into one mesh.</summary>
    private sealed class Tiles
    {
        private readonly Dictionary<(int X, int Z), MeshBuilder> tiles = new();

        /// <summary>Adds <paramref name="mesh"/> standing at <paramref name="position"/>, turned and scaled; it goes to the tile it stands in.</summary>
        public Tiles Add(Mesh mesh, Vector3 position, float yawDegrees, float scale) => Add(mesh, position, yawDegrees, scale, Color.White);

        /// <summary>As <see cref="Add(Mesh, Vector3, float, float)"/>, its colours multiplied by <paramref name="tint"/>.</summary>
        public Tiles Add(Mesh mesh, Vector3 position, float yawDegrees, float scale, Color tint)
        {
            (int, int) key = ((int)MathF.Floor(position.X / TILE), (int)MathF.Floor(position.Z / TILE));
            if (!tiles.TryGetValue(key, out MeshBuilder? builder))
            {
                tiles[key] = builder = new MeshBuilder();
            }

            Matrix4x4 place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathUtil.DEG_TO_RAD) * Matrix4x4.CreateTranslation(position);
            builder.AddMesh(mesh, place, tint);
            return this;
        }

        public void Build(Transform parent, Kit kit)
        {
            foreach (((int x, int z), MeshBuilder builder) in tiles)
            {
                string name = "Scenery " + x + "," + z;
                kit.Scenery(parent, name, builder.Build(name), kit.Lit, shadows: true);
            }
        }
    }

    private static int Byte(uint hash, int index) => (int)((hash >> (index * 8)) & 0xFF);

    private static uint Hash(int seed, int index, int salt)
    {
        unchecked
        {
            uint h = ((uint)seed * 73856093u) ^ ((uint)index * 19349663u) ^ ((uint)salt * 83492791u);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return h;
        }
    }
}
