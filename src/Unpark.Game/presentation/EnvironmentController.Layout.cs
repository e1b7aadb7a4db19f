using System.Numerics;
using Unpark.Engine;

/// <summary>Where each part of the scenery stands for a field of W × H cells.</summary>
public sealed partial class EnvironmentController
{
    /// <summary>Layer of the ground, curbs and roads' colliders: coins land on them, cars pass through.</summary>
    public const int FLOOR_LAYER = 11;

    /// <summary>Tag of every surface a coin may come to rest on.</summary>
    public const string FLOOR_TAG = "Floor";

    private static readonly Vector3 middleParkingPosition = new(-0.25f, 0.01f, 4.73f);

    private static Vector3 TopEnvironmentPosition(int h) => new(0f, 0f, h + 5f);

    private static Vector3 RightEnvironmentPosition(int w, int h) => new(w + 5f, 0f, h);

    private static Vector3 BottomEnvironmentPosition(int w) => new(w, 0f, -5f);

    /// <summary>A curb along a side of <paramref name="length"/> cells, keeping its distance from the edge.</summary>
    private static Vector3 SideBorderPosition(Transform border, int length) => new(border.LocalPosition.X, 0f, length * 0.5f);

    private Vector3 TopBorderPosition(int w) => new(w * 0.5f, 0f, topBorder.LocalPosition.Z);

    private static Vector3 BorderScale(int length) => new(length - 1.5f, 1f, 1f);

    private static Vector3 TopRoadPosition(int h) => new(-0.25f, 0f, h + 0.25f);

    private static Vector3 RightRoadPosition(int w, int h) => new(w + 0.25f, 0f, h + 0.25f);

    private static Vector3 BottomRoadPosition(int w) => new(w + 0.25f, 0f, -0.25f);

    private static Vector3 BottomParkingPosition(int w) => new(w + 0.25f, 0f, 4.75f);

    private static Vector3 TopParkingPosition(int h) => new(-0.25f, 0f, h - 5f + 0.25f);

    private static Vector3 EndParkingScale(int w) => new(w + 0.5f, 1f, 5f);

    /// <summary>The strip between the two 5-cell end strips; almost flat below 10 rows. The overlap differs between an immediate layout and a transition.</summary>
    private static Vector3 MiddleParkingScale(int w, int h, float overlap) => new(w + 0.5f, 1f, h < 10 ? overlap : h - 9.5f + overlap);

    /// <summary>Three-bay tiles across the lot, as the pattern's records count them.</summary>
    private static Vector4 Tiling(int w) => new(w / 3, 1f, 0f, 0f);
}
