namespace Unpark.Engine;

/// <summary>Settings of the whole picture: ambient light and how far from the camera shadows are drawn.</summary>
public static class RenderSettings
{
    public const float DEFAULT_SHADOW_DISTANCE = 40f;

    private static float shadowDistance = DEFAULT_SHADOW_DISTANCE;

    static RenderSettings()
    {
        StaticState.Register(Reset);
    }

    /// <summary>Shadows are drawn up to this distance from the camera; 0 turns them off.</summary>
    public static float ShadowDistance
    {
        get => shadowDistance;
        set => shadowDistance = float.IsFinite(value) ? Math.Max(0f, value) : DEFAULT_SHADOW_DISTANCE;
    }

    public static Color AmbientColor { get; set; } = DefaultAmbient;

    private static Color DefaultAmbient => new(0.42f, 0.45f, 0.52f, 1f);

    private static void Reset()
    {
        shadowDistance = DEFAULT_SHADOW_DISTANCE;
        AmbientColor = DefaultAmbient;
    }
}
