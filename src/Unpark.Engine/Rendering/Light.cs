namespace Unpark.Engine;

public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

/// <summary>A directional light (the sun): it shines along its transform's forward.</summary>
public sealed class Light : Component
{
    private float intensity = 1f;
    private float shadowStrength = 0.65f;

    public bool Enabled { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>0 = shadows invisible, 1 = shadowed areas get ambient light only.</summary>
    public float ShadowStrength
    {
        get => shadowStrength;
        set => shadowStrength = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0.65f;
    }

    public System.Numerics.Vector3 Direction => Transform.Forward;

    internal override void OnAttached() => RenderScene.For(SceneObject.World).Add(this);
}
