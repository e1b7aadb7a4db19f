using System.Numerics;
using Raylib_cs;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

using EngineMaterial = Unpark.Engine.Material;

/// <summary>How the bare loop draws its shadow map.</summary>
internal enum BareShadows
{
    /// <summary>None: the scene is drawn without shadows.</summary>
    None,

    /// <summary>Once, then kept, as for a board at rest.</summary>
    Kept,

    /// <summary>Again every frame, as while something moves.</summary>
    EveryFrame,
}

/// <summary>
/// What the scene layer draws for the main camera, listed once: meshes, matrices and uniform values, drawn back with one
/// <c>DrawMesh</c> each in the scene's order. Particles, when asked for, go through the layer's own particle batch, so
/// both sides draw the very same dots and the comparison is of the meshes.
/// </summary>
internal sealed unsafe class BareSceneLoop
{
    private readonly SceneShader shader;
    private readonly ShadowMap shadow = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Matrix)> casters = new();
    private readonly List<MeshDraw> draws = new();
    private readonly MeshCache meshes = new();
    private Raylib_cs.Material material;
    private Raylib_cs.Material depthMaterial;
    private Raylib_cs.Color background;
    private readonly ParticleBatch particles = new();
    private BareShadows shadows;
    private Camera? particleCamera;
    private IReadOnlyList<ParticleEmitter> emitters = [];
    private bool shadowDrawn;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Vector3 lightDirection;
    private Vector3 lightColor;
    private Vector3 ambient;
    private Vector3 cameraPosition;
    private float shadowStrength;

    private BareSceneLoop(SceneShader shader)
    {
        this.shader = shader;
        material = RaylibApi.LoadMaterialDefault();
        material.Shader = shader.Program;
        depthMaterial = RaylibApi.LoadMaterialDefault();
        depthMaterial.Shader = shader.Depth;
        shadow.Load();
        particles.Load();
    }

    public static BareSceneLoop Record(World world, BareShadows shadows, bool withParticles = false)
    {
        RenderScene scene = RenderScene.For(world);
        Camera camera = scene.MainCamera ?? throw new InvalidOperationException("the game has no main camera");
        Light sun = scene.Sun ?? throw new InvalidOperationException("the game has no sun");
        // Cameras drawing into textures (the store's icon bakes) draw once when asked, not every frame.
        int onScreen = scene.Cameras.Count(static c => c.Enabled && c.SceneObject.ActiveInHierarchy && c.TargetTexture == null);
        if (onScreen != 1)
        {
            throw new InvalidOperationException("the bare loop draws one camera; the game draws " + onScreen + " to the screen");
        }

        var loop = new BareSceneLoop(SceneShader.Load() ?? throw new InvalidOperationException("scene shader did not compile"))
        {
            background = MeshCache.ToBytes(camera.BackgroundColor),
            view = camera.ViewMatrix,
            projection = camera.ProjectionMatrix,
            lightDirection = SceneLighting.LightDirection(sun),
            lightColor = SceneLighting.LightColor(sun),
            ambient = new Vector3(RenderSettings.AmbientColor.r, RenderSettings.AmbientColor.g, RenderSettings.AmbientColor.b),
            cameraPosition = camera.Transform.Position,
            shadowStrength = sun.ShadowStrength,
            shadows = shadows,
            particleCamera = withParticles ? camera : null,
            emitters = scene.Emitters,
        };
        var fit = new ShadowFit();
        if (shadows != BareShadows.None && !fit.Fit(scene, camera, sun.Direction, RenderSettings.ShadowDistance, ShadowMap.SIZE, ShadowMap.TEXEL_SIZE))
        {
            throw new InvalidOperationException("nothing in the game's view takes a shadow");
        }

        loop.shadow.Use(fit);
        var lightFrustum = new Frustum(loop.shadow.ViewProjection);
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        var transparent = new List<MeshRenderer>();
        foreach (MeshRenderer renderer in scene.Renderers)
        {
            if (!renderer.IsDrawnBy(camera.CullingMask))
            {
                continue;
            }

            if (shadows != BareShadows.None && renderer.CastShadows && lightFrustum.Intersects(renderer.Bounds) && loop.meshes.TryGet(renderer.Mesh!, out Raylib_cs.Mesh caster))
            {
                loop.casters.Add((caster, Matrix4x4.Transpose(renderer.Transform.LocalToWorld)));
            }

            if (!frustum.Intersects(renderer.Bounds))
            {
                continue;
            }

            if (renderer.SharedMaterial is { IsTransparent: true })
            {
                transparent.Add(renderer);
            }
            else
            {
                loop.Add(renderer);
            }
        }

        foreach (MeshRenderer renderer in transparent)
        {
            loop.Add(renderer);
        }

        return loop;
    }

    public int Draws => draws.Count;

    public void Draw()
    {
        if (shadows == BareShadows.EveryFrame || (shadows == BareShadows.Kept && !shadowDrawn))
        {
            shadow.Begin();
            for (int i = 0; i < casters.Count; i++)
            {
                RaylibApi.DrawMesh(casters[i].Mesh, depthMaterial, casters[i].Matrix);
            }

            shadow.End();
            shadowDrawn = true;
        }

        RaylibApi.ClearBackground(background);
        shader.Invalidate();
        shader.SetFrame(lightDirection, lightColor, ambient, cameraPosition, shadows == BareShadows.None ? 0f : shadowStrength, shadows == BareShadows.None ? 0f : shadow.Texel, shadow.DepthRange, shadow.Extent, Matrix4x4.Transpose(shadow.TextureViewProjection));
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows == BareShadows.None ? default : shadow.DepthTexture;
        ViewState.Begin(view, projection);
        for (int i = 0; i < draws.Count; i++)
        {
            MeshDraw draw = draws[i];
            shader.Single.Apply(draw.Values);
            RaylibApi.DrawMesh(draw.Mesh, material, draw.Matrix);
        }

        if (particleCamera != null)
        {
            particles.Draw(emitters, particleCamera);
        }

        ViewState.End();
    }

    public void Unload()
    {
        SceneShader.UnloadMaterial(material);
        SceneShader.UnloadMaterial(depthMaterial);
        shader.Unload();
        shadow.Unload();
        particles.Unload();
        meshes.Clear();
    }

    /// <summary>
    /// Fails unless the scene layer's draw and the bare loop's put the same picture on screen: exactly with the layer
    /// drawing one mesh a draw in the scene's order, as the bare loop does, and but for ties of depth and the last bit
    /// of a depth (at most one pixel in ten thousand) as it ships, nearest first with repeated meshes as instances.
    /// </summary>
    public static void CheckSamePicture(RaylibSceneLayer layer, World world, Action bareLoop)
    {
        byte[] barePicture = Picture(bareLoop);
        layer.SortsOpaque = false;
        layer.DrawsInstances = false;
        int differing = Differing(Picture(() => layer.Draw(world)), barePicture);
        layer.SortsOpaque = true;
        layer.DrawsInstances = true;
        int differingShipped = Differing(Picture(() => layer.Draw(world)), barePicture);
        if (differing > 0 || differingShipped > barePicture.Length / 4 / 10_000)
        {
            throw new InvalidOperationException($"the bare loop's picture differs from the scene layer's in {differing} pixels, from the layer's as it ships in {differingShipped}");
        }
    }

    /// <summary>The frame one loop draws, read back before it is shown.</summary>
    private static byte[] Picture(Action draw)
    {
        RaylibApi.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        Image image = RaylibApi.LoadImageFromScreen();
        RaylibApi.EndDrawing();
        try
        {
            int bytes = image.Width * image.Height * 4;
            return new ReadOnlySpan<byte>(image.Data, bytes).ToArray();
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    private static int Differing(byte[] a, byte[] b)
    {
        int count = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2])
            {
                count++;
            }
        }

        return count;
    }

    private static int ModeOf(string shaderName) => shaderName switch
    {
        Shaders.GROUND => SceneShader.MODE_GROUND,
        Shaders.UNLIT => SceneShader.MODE_UNLIT,
        Shaders.STRIPED => SceneShader.MODE_STRIPED,
        _ => SceneShader.MODE_LIT,
    };

    private void Add(MeshRenderer renderer)
    {
        if (!meshes.TryGet(renderer.Mesh!, out Raylib_cs.Mesh gpu))
        {
            return;
        }

        EngineMaterial source = renderer.SharedMaterial ?? new EngineMaterial(Shaders.LIT);
        draws.Add(new MeshDraw(gpu, Matrix4x4.Transpose(renderer.Transform.LocalToWorld), DrawValues.Of(renderer, source, ModeOf(source.ShaderName))));
    }

    private readonly record struct MeshDraw(Raylib_cs.Mesh Mesh, Matrix4x4 Matrix, DrawValues Values);
}
