using System.Numerics;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>Where the screen's corners fall in the world, at a depth in front of a camera.</summary>
public sealed class CameraCorners
{
    public CameraCorners(Camera camera, float depth)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 lowerLeft = camera.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
        Vector3 upperRight = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, camera.PixelHeight, depth));
        Left = lowerLeft.X;
        Bottom = lowerLeft.Y;
        Right = upperRight.X;
        Top = upperRight.Y;
    }

    public float Left { get; }

    public float Bottom { get; }

    public float Right { get; }

    public float Top { get; }

    public float Width => Right - Left;

    public float Height => Top - Bottom;
}
