/*
 * Turns one world into one frame, reusing as much of the last frame as it can. Load must run first
 * and Unload undoes it; between them Draw releases stale GPU copies, tries to show the kept
 * picture, and only then redraws the shadow map if needed, the texture cameras and the screen
 * cameras. DrawCamera sorts the visible renderers into instance groups, an opaque list and a
 * transparent list, all fields refilled for each view, so views cannot be nested or drawn in
 * parallel. The last step of a full draw captures the picture for later still frames.
 */
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

using EngineMaterial = Unpark.Engine.Material;

/// <summary>
/// Draws the world's 3D scene: the sun's shadow map, cameras with a target texture, then every
/// screen camera in depth order. Each camera draws its opaque renderers, its sprite renderers (lit
/// ones under the same sun, sky and shadows), the world passes (world canvases), then transparent
/// renderers and particles. Renderers learn whether a camera saw them. Register it with the window host before any layer that draws the
/// interface on top (its order is <see cref="ORDER"/>).
/// </summary>
public sealed unsafe partial class RaylibSceneLayer : IRaylibDrawLayer
{
    public const int ORDER = 0;

    private readonly MeshCache meshes = new();
    private readonly ShadowMap shadow = new();
    private readonly ShadowFit fit = new();
    private readonly ParticleBatch particles = new();
    private readonly SpriteBatch sprites = new();
    private readonly List<IRaylibWorldPass> worldPasses = new(2);
    private readonly List<Camera> cameraOrder = new(4);
    private readonly List<MeshRenderer> transparent = new(32);
    private readonly DrawOrder opaque = new();
    /// <summary>
    /// Names already warned about: Add returns true only for a new name, so each unknown shader is
    /// logged once, not once a draw.
    /// </summary>
    private readonly HashSet<string> unknownShaders = new(StringComparer.Ordinal);
    private readonly EngineMaterial fallbackMaterial = new(Shaders.LIT, "default");
    /// <summary>
    /// Null before Load, after Unload, and when the programs did not compile; the draw paths then
    /// fall back to raylib's default shader, without shadows or instances.
    /// </summary>
    private SceneShader? shader;
    private Raylib_cs.Material sceneMaterial;
    private Raylib_cs.Material depthMaterial;
    private bool loaded;

    public int Order => ORDER;

    /// <summary>Whether opaque renderers are drawn nearest first (<see cref="DrawOrder"/>); off to measure them in the scene's order.</summary>
    public bool SortsOpaque { get; set; } = true;

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>
    /// Summed over the cameras of a full draw. A frame that shows the kept picture leaves the count
    /// of the last full draw in place.
    /// </summary>
    public int ParticlesLastFrame { get; private set; }

    public int SpritesLastFrame { get; private set; }

    /// <summary>Meshes with a copy on the GPU now.</summary>
    public int MeshesOnGpu => meshes.Count;

    /// <summary>Sprite and render textures on the GPU now, shared with the interface.</summary>
    public int TexturesOnGpu => SpriteTextureCache.Count + RenderTextureCache.Count;

    /// <summary>Adds something drawn in every camera's view after the opaque pass.</summary>
    public void AddWorldPass(IRaylibWorldPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        worldPasses.Add(pass);
    }

    public void Load()
    {
        shader = SceneShader.Load();
        sceneMaterial = RaylibApi.LoadMaterialDefault();
        depthMaterial = RaylibApi.LoadMaterialDefault();
        // Without the programs both materials keep raylib's default shader, and neither the
        // instancing materials nor the shadow map are loaded.
        if (shader != null)
        {
            sceneMaterial.Shader = shader.Program;
            depthMaterial.Shader = shader.Depth;
            LoadInstancing(shader);
            shadow.Load();
        }

        particles.Load();
        SpriteTextureCache.Hold();
        loaded = true;
    }

    public void Unload()
    {
        if (!loaded)
        {
            return;
        }

        // Materials go before the programs: UnloadMaterial swaps in the default shader first, so
        // raylib does not free a scene program that shader.Unload is about to free itself.
        SceneShader.UnloadMaterial(sceneMaterial);
        SceneShader.UnloadMaterial(depthMaterial);
        UnloadInstancing();
        shader?.Unload();
        shader = null;
        shadow.Unload();
        // The notes describe a map that is now gone; if they survived, an unchanged scene after
        // the next Load could pass for one whose map is already drawn.
        shadowNotes.Forget();
        particles.Unload();
        SpriteTextureCache.Release();
        meshes.Clear();
        RenderTextureCache.UnloadAll();
        ForgetPicture();
        loaded = false;
    }

    public void Draw(World world)
    {
        if (!loaded)
        {
            return;
        }

        RenderScene scene = RenderScene.For(world);
        scene.Prune();
        // The releases come before the kept picture is tried, so GPU memory is given back on still
        // frames too. This one frees at most one render texture a call.
        RenderTextureCache.ReleaseUnused();
        meshes.ReleaseUnused(scene);
        SpriteTextureCache.ReleaseUnused(scene);
        if (ShowKeptPicture(scene))
        {
            return;
        }

        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            // Cleared once for the whole frame, not per camera, so a renderer seen by any one
            // camera ends the frame marked as drawn.
            renderers[i].MarkDrawn(false);
        }

        DrawnLastFrame = 0;
        ParticlesLastFrame = 0;
        SpritesLastFrame = 0;
        SortCameras(scene.Cameras);
        Light? sun = scene.Sun;
        Camera? main = scene.MainCamera;
        // Cleared here because the test below may stop before DrawShadowMap, and DrawShadowMap may
        // return before ShadowCastersChanged sets the flag.
        ShadowDrawnLastFrame = false;
        // True also when the map of an earlier frame is reused: it says the map is usable, not
        // that it was drawn now. DrawShadowMap stands last so that main and sun are known to be
        // non-null.
        bool shadows = shader != null && shadow.IsReady && main != null && sun != null && sun.Shadows != LightShadows.None &&
            RenderSettings.ShadowDistance > 0f && DrawShadowMap(scene, main, sun);

        foreach (Camera camera in cameraOrder)
        {
            if (camera.TargetTexture is RenderTexture texture && !texture.IsReleased && (camera.RendersEveryFrame || camera.RenderRequested))
            {
                RenderTexture2D target = RenderTextureCache.GetOrCreate(texture);
                RaylibApi.BeginTextureMode(target);
                // The shadow map is fitted to the main camera's view, so pictures drawn into
                // textures go without it.
                DrawCamera(scene, camera, sun, withShadows: false);
                RaylibApi.EndTextureMode();
                // The mipmaps are built from the finished picture, so this waits until texture
                // mode has ended.
                RenderTextureCache.Rendered(texture);
                // TryGetTexture refuses a texture whose count is 0, so the interface cannot pick
                // up a target before its first picture.
                texture.RenderCount++;
                camera.RenderRequested = false;
            }
        }

        foreach (Camera camera in cameraOrder)
        {
            if (camera.TargetTexture == null)
            {
                DrawCamera(scene, camera, sun, shadows && camera == main);
            }
        }

        KeepPicture();
    }

    private void SortCameras(IReadOnlyList<Camera> cameras)
    {
        cameraOrder.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (!camera.Exists || !camera.Enabled || !camera.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // Insertion from the back: with depths 0 and 2 in the list, a camera of depth 1 steps
            // past the 2 and lands between them. Another of depth 2 stops at once and goes last,
            // so equal depths keep the scene's order.
            int at = cameraOrder.Count;
            while (at > 0 && cameraOrder[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            cameraOrder.Insert(at, camera);
        }
    }

    // False when nothing in view can show a shadow; the map is then left as it was.
    private bool DrawShadowMap(RenderScene scene, Camera main, Light sun)
    {
        if (!fit.Fit(scene, main, sun.Direction, RenderSettings.ShadowDistance, ShadowMap.SIZE, ShadowMap.TEXEL_SIZE))
        {
            return false;
        }

        // The frustum below is read from the shadow map's matrix, so the new fit has to be in use
        // first.
        shadow.Use(fit);
        var lightFrustum = new Frustum(shadow.ViewProjection);
        // This check filters casters by the same three tests as the loop below. Keep the two
        // alike, or a caster could move without the map being drawn again.
        if (!ShadowCastersChanged(scene, main.CullingMask, lightFrustum))
        {
            return true;
        }

        shadow.Begin();
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.CastShadows || !renderer.IsDrawnBy(main.CullingMask) || !lightFrustum.Intersects(renderer.Bounds))
            {
                continue;
            }

            if (GatherCaster(renderer))
            {
                continue;
            }

            if (meshes.TryGet(renderer.Mesh!, out Raylib_cs.Mesh gpu))
            {
                // System.Numerics matrices multiply row vectors while raylib expects the column
                // form, hence the transpose.
                RaylibApi.DrawMesh(gpu, depthMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
            }
        }

        DrawCasterInstances();
        shadow.End();
        return true;
    }

    private void DrawCamera(RenderScene scene, Camera camera, Light? sun, bool withShadows)
    {
        if (camera.ClearsBackground)
        {
            RaylibApi.ClearBackground(MeshCache.ToBytes(camera.BackgroundColor));
        }

        SetFrameUniforms(camera, sun, withShadows);
        ViewState.Begin(camera.ViewMatrix, ShakenProjection(camera));
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        transparent.Clear();
        opaque.Begin();
        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.IsDrawnBy(camera.CullingMask))
            {
                continue;
            }

            Aabb bounds = renderer.Bounds;
            if (!frustum.Intersects(bounds))
            {
                continue;
            }

            // A renderer with no material fails this pattern and counts as opaque; it is drawn
            // with the fallback material.
            if (renderer.SharedMaterial is { IsTransparent: true })
            {
                transparent.Add(renderer);
                continue;
            }

            if (!GatherInstance(renderer))
            {
                opaque.Add(renderer, bounds, eye, forward);
            }
        }

        // Must come before the sort: groups too small to instance, or whose mesh has no GPU copy,
        // are put into the opaque list here.
        DrawInstances(eye, forward);
        if (SortsOpaque)
        {
            opaque.Sort();
        }

        for (int i = 0; i < opaque.Count; i++)
        {
            DrawRenderer(opaque[i]);
        }

        opaque.End();

        SpritesLastFrame += sprites.Draw(scene.Sprites, camera, frustum, shader, withShadows ? shadow.DepthTexture : default);
        for (int i = 0; i < worldPasses.Count; i++)
        {
            worldPasses[i].DrawInView(camera);
        }

        for (int i = 0; i < transparent.Count; i++)
        {
            DrawRenderer(transparent[i]);
        }

        ParticlesLastFrame += particles.Draw(scene.Emitters, camera);
        ViewState.End();
    }

    // A vibration shakes what the screen shows, not pictures drawn into textures.
    private static Matrix4x4 ShakenProjection(Camera camera)
    {
        Vector2 shake = camera.TargetTexture == null ? ScreenShake.OffsetAt(Time.UnscaledTimeAsDouble) : Vector2.Zero;
        // The shift multiplies on the right, so with row vectors it acts after projection and
        // moves the finished picture by pixels, near and far alike.
        return shake == Vector2.Zero ? camera.ProjectionMatrix : camera.ProjectionMatrix * ScreenShake.PixelShift(shake, camera.PixelWidth, camera.PixelHeight);
    }

    private void SetFrameUniforms(Camera camera, Light? sun, bool withShadows)
    {
        if (shader == null)
        {
            return;
        }

        // The programs' remembered per-draw values may no longer hold once another view or pass
        // has run, so each view starts by sending them afresh.
        shader.Invalidate();
        Unpark.Engine.Color ambient = RenderSettings.AmbientColor;
        // Without shadows, strength and texel are both 0: the shader's shadowAt returns 0 as soon
        // as it sees a texel of 0, so the sun keeps its full light and the map is not sampled.
        shader.SetFrame(
            SceneLighting.LightDirection(sun),
            SceneLighting.LightColor(sun),
            new Vector3(ambient.r, ambient.g, ambient.b),
            camera.Transform.Position,
            withShadows ? sun!.ShadowStrength : 0f,
            withShadows ? shadow.Texel : 0f,
            shadow.DepthRange,
            shadow.Extent,
            Matrix4x4.Transpose(shadow.TextureViewProjection));
        // SceneShader ties the metalness slot to its shadowMap sampler, so raylib binds the depth
        // texture with the material at every mesh draw.
        sceneMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = withShadows ? shadow.DepthTexture : default;
        instancedMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = withShadows ? shadow.DepthTexture : default;
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        // A mesh without a GPU copy is skipped, neither marked as drawn nor counted.
        if (!meshes.TryGet(renderer.Mesh!, out Raylib_cs.Mesh gpu))
        {
            return;
        }

        EngineMaterial material = renderer.SharedMaterial ?? fallbackMaterial;
        if (shader != null)
        {
            shader.Single.Apply(DrawValues.Of(renderer, material, ModeOf(material.ShaderName)));
        }
        else
        {
            // The default shader knows none of the scene's uniforms, so the colour travels in the
            // albedo map, which it multiplies in.
            sceneMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = MeshCache.ToBytes(material.Color);
        }

        RaylibApi.DrawMesh(gpu, sceneMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
        renderer.MarkDrawn(true);
        DrawnLastFrame++;
    }

    /// <summary>
    /// The numbers must match the thresholds in the fragment shader, which tests mode as a float: 0
    /// falls below 0.5 (lit), 1 between 0.5 and 1.5 (ground), 2 between 1.5 and 2.5 (unlit), 3
    /// above 2.5 (striped).
    /// </summary>
    private int ModeOf(string shaderName)
    {
        switch (shaderName)
        {
            case Shaders.LIT:
                return SceneShader.MODE_LIT;
            case Shaders.GROUND:
                return SceneShader.MODE_GROUND;
            case Shaders.UNLIT:
                return SceneShader.MODE_UNLIT;
            case Shaders.STRIPED:
                return SceneShader.MODE_STRIPED;
            default:
                if (unknownShaders.Add(shaderName))
                {
                    Log.Warning("[Scene]: no shader named \"" + shaderName + "\"; drawing it lit");
                }

                return SceneShader.MODE_LIT;
        }
    }
}
