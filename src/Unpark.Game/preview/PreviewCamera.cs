using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Frames a field and its road for the window's shape: the camera looks down at a fixed pitch, straight on,
/// and stands just far enough back that the field, its curbs and the nearer half of the road fit between
/// the screen's sides and the bands the interface keeps at the top and bottom.
/// </summary>
public static class PreviewCamera
{
    public const float PITCH = 58f;
    public const float FIELD_OF_VIEW = 42f;

    /// <summary>How far beyond the field's left and right edges the picture must reach, in cells.</summary>
    public const float SIDE_MARGIN = 0.8f;

    /// <summary>How far beyond the far and near edges the picture must reach, in cells.</summary>
    public const float END_MARGIN = 1.4f;

    /// <summary>Stands <paramref name="camera"/> over a field of <paramref name="columns"/> × <paramref name="rows"/>; the reserves are fractions of the screen height.</summary>
    public static void Frame(Camera camera, int columns, int rows, float topReserve, float bottomReserve)
    {
        camera.FieldOfView = FIELD_OF_VIEW;
        Transform t = camera.Transform;
        t.Rotation = MathUtil.FromEuler(PITCH, 0f, 0f);
        Vector3 forward = t.Forward;
        float low = bottomReserve;
        float high = 1f - topReserve;
        float side = 0.03f;
        var aim = new Vector3(columns * 0.5f, 0f, rows * 0.5f);
        float distance = 10f;

        // Fit the distance for the size of the picture, then slide the aim point so it sits in the middle of
        // the free band; a few rounds settle both, since the shift barely changes the size.
        for (int round = 0; round < 4; round++)
        {
            float near = 1f;
            float far = 400f;
            for (int i = 0; i < 40; i++)
            {
                distance = (near + far) * 0.5f;
                t.Position = aim - (forward * distance);
                Extent(camera, columns, rows, out Vector2 min, out Vector2 max);
                bool fits = max.X - min.X <= 1f - (2f * side) && max.Y - min.Y <= high - low;
                if (fits)
                {
                    far = distance;
                }
                else
                {
                    near = distance;
                }
            }

            distance = far;
            t.Position = aim - (forward * distance);
            Extent(camera, columns, rows, out Vector2 lowCorner, out Vector2 highCorner);
            float error = ((lowCorner.Y + highCorner.Y) * 0.5f) - ((low + high) * 0.5f);
            float perUnit = camera.WorldToViewportPoint(aim + Vector3.UnitZ).Y - camera.WorldToViewportPoint(aim).Y;
            if (MathF.Abs(perUnit) < 1e-6f)
            {
                break;
            }

            aim.Z += error / perUnit;
        }

        t.Position = aim - (forward * distance);
    }

    private static void Extent(Camera camera, int columns, int rows, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            // Ground corners of the framed area, and the same raised to a bus's roof at the far edge.
            float x = (corner & 1) == 0 ? -SIDE_MARGIN : columns + SIDE_MARGIN;
            float z = (corner & 2) == 0 ? -END_MARGIN : rows + END_MARGIN;
            float y = (corner & 4) == 0 ? 0f : 1.4f;
            Vector3 p = camera.WorldToViewportPoint(new Vector3(x, y, z));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
    }
}
