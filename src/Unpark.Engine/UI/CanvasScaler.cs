using System.Numerics;

namespace Unpark.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

/// <summary>
/// Chooses the scale factor of a screen canvas: fixed, or from how the screen compares with a
/// reference resolution, blending between matching its width (0) and its height (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode scaleMode;
    private Vector2 referenceResolution = new(800f, 600f);
    private float matchWidthOrHeight;
    private float scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            Changed();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = new Vector2(Math.Max(1e-3f, value.X), Math.Max(1e-3f, value.Y));
            Changed();
        }
    }

    /// <summary>0 matches the width, 1 the height, in between blends the two in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = MathUtil.Clamp01(value);
            Changed();
        }
    }

    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            scaleFactor = Math.Max(1e-3f, value);
            Changed();
        }
    }

    /// <summary>The scale factor this scaler gives for a screen of the given size.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return scaleFactor;
        }

        float logWidth = MathF.Log2(Math.Max(1f, screenSize.X) / referenceResolution.X);
        float logHeight = MathF.Log2(Math.Max(1f, screenSize.Y) / referenceResolution.Y);
        return MathF.Pow(2f, MathUtil.LerpUnclamped(logWidth, logHeight, matchWidthOrHeight));
    }

    /// <summary>
    /// Switches to matching the height when the screen is relatively wider than the reference,
    /// so a wide window keeps the whole layout in view; otherwise the factor stays as it is.
    /// </summary>
    public void MatchHeightWhenWiderThanReference(float screenWidth, float screenHeight)
    {
        if (screenHeight > 0f && screenWidth / screenHeight > referenceResolution.X / referenceResolution.Y)
        {
            MatchWidthOrHeight = 1f;
        }
    }

    private void Changed() => SceneObject.GetComponent<Canvas>()?.RefreshScreenGeometry();
}
