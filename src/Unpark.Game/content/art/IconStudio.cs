using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// Bakes a model into a small picture with a transparent background, once, at start-up: a camera
/// that sees only the icon layer looks at the model from the front, three quarters above; after
/// its one draw the stage switches itself off. Screen cameras leave the icon layer out.
/// </summary>
public static class IconStudio
{
    public const int ICON_LAYER = 30;

    // Stages stand apart, far below the ground, so no icon camera sees another's model.
    private const float STAGE_SPACING = 20f;
    private static readonly Vector3 firstStage = new(0f, -200f, 0f);

    /// <summary>A camera mask for screen cameras: everything but the icon stages.</summary>
    public static int ScreenMask => LayerMask.ALL & ~LayerMask.Of(ICON_LAYER);

    public static BakedIcon Bake(string name, int slot, Mesh mesh, Material material, Vector3 lookAt, float size = 2.2f, int pixels = 256)
    {
        var stage = new SceneObject(name + " icon stage") { Layer = ICON_LAYER };
        stage.Transform.Position = firstStage + new Vector3(slot * STAGE_SPACING, 0f, 0f);
        var model = new SceneObject("model", stage.Transform) { Layer = ICON_LAYER };
        model.Transform.LocalEulerAngles = new Vector3(0f, 215f, 0f);
        MeshRenderer renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;

        // Far enough that a model of the given size fits the view with a margin.
        const float FIELD_OF_VIEW = 28f;
        float distance = size * 0.5f / MathF.Tan(FIELD_OF_VIEW * 0.5f * MathUtil.DEG_TO_RAD);
        Vector3 target = stage.Transform.Position + lookAt;
        var view = new SceneObject("icon camera", stage.Transform) { Layer = ICON_LAYER };
        view.Transform.Position = target + (Vector3.Normalize(new Vector3(0f, 0.75f, -1f)) * distance);
        view.Transform.LookAt(target);
        Camera camera = view.AddComponent<Camera>();
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.CullingMask = LayerMask.Of(ICON_LAYER);
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        var texture = new RenderTexture(pixels, pixels, name + " icon");
        camera.TargetTexture = texture;
        camera.Render();
        stage.AddComponent<StageSwitchOff>().Texture = texture;
        return new BakedIcon(Sprite.FromRenderTexture(texture), camera, model.Transform);
    }

    /// <summary>Switches the stage off once its camera has drawn.</summary>
    private sealed class StageSwitchOff : Behaviour
    {
        public RenderTexture? Texture { get; set; }

        protected override void OnFrame()
        {
            if (Texture is { RenderCount: > 0 })
            {
                SceneObject.SetActive(false);
            }
        }
    }
}

/// <summary>A baked icon: the sprite to show, and the camera and model it was taken with, for locating its pixels.</summary>
public sealed record BakedIcon(Sprite Sprite, Camera Camera, Transform Model)
{
    /// <summary>Where a point of the model (in its own space) lands on the icon, from (0, 0) bottom-left to (1, 1).</summary>
    public Vector2 ViewportOf(Vector3 modelPoint)
    {
        Vector3 v = Camera.WorldToViewportPoint(Model.TransformPoint(modelPoint));
        return new Vector2(v.X, v.Y);
    }
}
