using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// Where screen canvases land for a backend that draws in window pixels from the top-left, y down,
/// with its own small depth range for draw order. An overlay has no depth of its own: a canvas
/// scaled up with the window (its scale is uniform, z included) must not carry that depth out of
/// the clip range, or the whole interface vanishes on a big screen.
/// </summary>
public static class OverlaySpace
{
    private static readonly Matrix4x4 flipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    /// <summary>Screen canvas space (pixels from the bottom-left, y up) to window pixels from the top-left.</summary>
    public static Matrix4x4 WorldToWindow(float screenHeight) => flipY * Matrix4x4.CreateTranslation(0f, screenHeight, 0f);

    /// <summary>
    /// An element's local space, drawn y down, to window pixels, with depth passed through as it is:
    /// no scale, rotation or offset of the element or the canvases above it changes it.
    /// </summary>
    public static Matrix4x4 ElementToWindow(in Matrix4x4 elementToWorld, float screenHeight)
    {
        Matrix4x4 m = flipY * elementToWorld * WorldToWindow(screenHeight);
        m.M13 = 0f;
        m.M23 = 0f;
        m.M43 = 0f;
        m.M33 = 1f;

        // The backend's depth is draw order, not a place: it must not shift the picture either.
        m.M31 = 0f;
        m.M32 = 0f;
        return m;
    }
}
