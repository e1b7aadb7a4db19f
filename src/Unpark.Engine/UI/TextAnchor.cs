namespace Unpark.Engine.UI;

/// <summary>Where content sits inside a rectangle.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 from the left edge.</summary>
    public static float HorizontalFraction(this TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    /// <summary>0, 0.5 or 1 from the top edge.</summary>
    public static float VerticalFraction(this TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}

/// <summary>Margins inside a rectangle, in its own units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
