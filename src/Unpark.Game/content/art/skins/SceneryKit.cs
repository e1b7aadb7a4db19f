using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Placing scenery in a quadrant's frame (x ≥ 0, z ≥ 0 from the road junction, sidewalks along both edges) by a fixed
/// hash, so every run looks the same; and the props more than one skin uses.
/// </summary>
public static class SceneryKit
{
    /// <summary>Where the lawn's surface lies in a quadrant.</summary>
    public const float LAWN_TOP = 0.04f;

    public const float SIDEWALK_TOP = CityEnvironment.SIDEWALK_HEIGHT;

    public static Matrix4x4 Place(Vector3 position, float yawDegrees, float scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathUtil.DEG_TO_RAD) * Matrix4x4.CreateTranslation(position);

    /// <summary>A well-mixed number from a seed and two indices.</summary>
    public static uint Hash(int seed, int index, int salt)
    {
        unchecked
        {
            uint h = ((uint)seed * 2654435761u) ^ ((uint)index * 40503u) ^ ((uint)salt * 2246822519u);
            h ^= h >> 15;
            h *= 0x2c1b3c6d;
            h ^= h >> 12;
            h *= 0x297a2d39;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>Byte <paramref name="index"/> of a hash as a fraction from 0 to 1.</summary>
    public static float Fraction(uint hash, int index) => ((hash >> (index * 8)) & 0xFF) / 255f;

    /// <summary>How far from the road junction a quadrant's scenery reaches: beyond it nothing is in sight.</summary>
    public const float REACH = 52f;

    /// <summary>Lamps along both edges of the quadrant, their heads over the road.</summary>
    public static void EdgeLamps(ScenerySink sink, Mesh lamp, float spacing)
    {
        for (float along = 2f; along < REACH; along += spacing)
        {
            sink(lamp, new Vector3(along, SIDEWALK_TOP, 0.4f), 180f, 1f, Color.White);
            sink(lamp, new Vector3(0.4f, SIDEWALK_TOP, along + 1f), 270f, 1f, Color.White);
        }
    }

    /// <summary>
    /// Calls <paramref name="place"/> for spots on a jittered grid of <paramref name="pitch"/> between
    /// <paramref name="from"/> and <paramref name="to"/> from both edges, skipping a share of them by the hash.
    /// </summary>
    public static void Scatter(int seed, float from, float to, float pitch, float keep, Action<Vector3, uint> place)
    {
        int index = 0;
        for (float x = from; x < to; x += pitch)
        {
            for (float z = from; z < to; z += pitch)
            {
                uint hash = Hash(seed, index++, (int)(pitch * 10f));
                if (Fraction(hash, 0) > keep)
                {
                    continue;
                }

                var spot = new Vector3(x + ((Fraction(hash, 1) - 0.5f) * pitch * 0.7f), LAWN_TOP, z + ((Fraction(hash, 2) - 0.5f) * pitch * 0.7f));
                place(spot, hash);
            }
        }
    }

    /// <summary>A flat round patch (a pond, a rug of flowers) of <paramref name="radius"/>, to stand a hair above the lawn.</summary>
    public static Mesh Patch(float radius, float stretch, Color colour) =>
        new MeshBuilder().AddCylinder(Matrix4x4.CreateScale(1f, 1f, stretch) * Matrix4x4.CreateTranslation(0f, 0.012f, 0f), radius, 0.02f, colour, 24).Build("patch");

    /// <summary>A flat box of <paramref name="size"/> standing on <paramref name="bottom"/>.</summary>
    public static MeshBuilder Slab(this MeshBuilder builder, Vector3 centre, Vector3 size, Color colour) =>
        builder.AddBox(centre + new Vector3(0f, size.Y * 0.5f, 0f), size, colour);

    /// <summary>Room left between an obstacle model and the edge of its cells.</summary>
    public const float MARGIN = 0.07f;

    /// <summary>A footprint's usable width and length.</summary>
    public static Vector2 Usable(Vector2Int size) => new(size.x - (2f * MARGIN), size.y - (2f * MARGIN));
}
