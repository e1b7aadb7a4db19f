using System.Runtime.CompilerServices;
using Unpark.Engine.UI;

namespace Unpark.Engine;

/// <summary>
/// What a world has to draw: its cameras, renderers, lights and particle emitters, enrolled when
/// attached and dropped once destroyed, and the meshes and sprites its live renderers and images
/// hold. The backend walks these lists every frame and keeps GPU copies only of what is in use.
/// </summary>
public sealed class RenderScene
{
    private static readonly ConditionalWeakTable<World, RenderScene> scenes = new();

    private readonly List<Camera> cameras = new(4);
    private readonly List<MeshRenderer> renderers = new(512);
    private readonly List<Light> lights = new(2);
    private readonly List<ParticleEmitter> emitters = new(32);
    private readonly List<SpriteRenderer> sprites = new(32);

    static RenderScene()
    {
        StaticState.Register(scenes.Clear);
    }

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    /// <summary>Meshes some live mesh renderer holds, switched on or not.</summary>
    public ResourceUsers<Mesh> MeshesInUse { get; } = new();

    /// <summary>Sprites some live image or sprite renderer holds, switched on or not.</summary>
    public ResourceUsers<Sprite> SpritesInUse { get; } = new();

    /// <summary>The first enabled, active camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera camera = cameras[i];
                if (!camera.Exists || !camera.Enabled || !camera.SceneObject.ActiveInHierarchy || camera.TargetTexture != null)
                {
                    continue;
                }

                if (camera.SceneObject.Tag == Camera.MAIN_CAMERA_TAG)
                {
                    return camera;
                }

                fallback ??= camera;
            }

            return fallback;
        }
    }

    /// <summary>The first enabled directional light, the sun of the scene.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
            {
                Light light = lights[i];
                if (light.Exists && light.Enabled && light.SceneObject.ActiveInHierarchy)
                {
                    return light;
                }
            }

            return null;
        }
    }

    public static RenderScene For(World world) => scenes.GetValue(world, static _ => new RenderScene());

    /// <summary>Drops everything whose object has been destroyed.</summary>
    public void Prune()
    {
        cameras.RemoveAll(static c => !c.Exists);
        renderers.RemoveAll(static r => !r.Exists);
        lights.RemoveAll(static l => !l.Exists);
        emitters.RemoveAll(static e => !e.Exists);
        sprites.RemoveAll(static s => !s.Exists);
    }

    /// <summary>Whether any enabled camera drawing the renderer's layer sees its bounds.</summary>
    public bool SeenByAnyCamera(MeshRenderer renderer)
    {
        if (!renderer.Exists || !renderer.Enabled || renderer.Mesh == null || !renderer.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        Aabb bounds = renderer.Bounds;
        int layer = renderer.SceneObject.Layer;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (camera.Exists && camera.Enabled && camera.SceneObject.ActiveInHierarchy && LayerMask.Contains(camera.CullingMask, layer) && camera.Sees(bounds))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Add(MeshRenderer renderer) => renderers.Add(renderer);

    internal void Add(Light light) => lights.Add(light);

    internal void Add(ParticleEmitter emitter) => emitters.Add(emitter);

    internal void Add(SpriteRenderer sprite) => sprites.Add(sprite);
}
