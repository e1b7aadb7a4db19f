using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

using EngineMaterial = Unpark.Engine.Material;

/// <summary>
/// The draw of level 80 in play, in a real window (run under xvfb-run): the scene layer drawing the game scene
/// against a bare raylib loop that draws the same meshes with the same shaders and the same per-draw uniforms, listed
/// once at set-up. Every frame is drawn in full; the shadow map is drawn once and kept, as for a board at rest, or
/// drawn again every frame, as while a car moves, on both sides alike. Set-up fails unless both loops put the same
/// picture on screen.
/// </summary>
[MemoryDiagnoser]
public class GameDrawBenchmarks
{
    private const int LEVEL_INDEX = 79;

    private GameInPlay game = null!;
    private RaylibSceneLayer layer = null!;
    private BareSceneLoop bare = null!;

    public enum ShadowPass
    {
        Kept,
        EveryFrame,
    }

    [Params(ShadowPass.Kept, ShadowPass.EveryFrame)]
    public ShadowPass Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkWindow.Open("game draw benchmark");
        game = GameInPlay.Start(LEVEL_INDEX);
        game.Host.Steps(120);
        // Every frame drawn in full: the scene stands still between the calls.
        layer = new RaylibSceneLayer { KeepsStillFrames = false, KeepsShadowMap = Shadows == ShadowPass.Kept };
        layer.Load();
        StoreBakes.Finish(game, layer);
        SceneLayer();
        bare = BareSceneLoop.Record(game.Host.World, Shadows == ShadowPass.EveryFrame);
        if (layer.DrawnLastFrame != bare.Draws || layer.SpritesLastFrame + layer.ParticlesLastFrame > 0)
        {
            throw new InvalidOperationException($"the scene layer drew {layer.DrawnLastFrame} meshes, {layer.SpritesLastFrame} sprites and {layer.ParticlesLastFrame} particles; the bare loop {bare.Draws} meshes alone");
        }

        byte[] scenePicture = Picture(() => layer.Draw(game.Host.World));
        byte[] barePicture = Picture(bare.Draw);
        int differing = Differing(scenePicture, barePicture);
        if (differing > 0)
        {
            throw new InvalidOperationException($"the bare loop's picture differs from the scene layer's in {differing} pixels");
        }

        SceneLayer();
        if (layer.KeptLastFrame || layer.ShadowDrawnLastFrame != (Shadows == ShadowPass.EveryFrame))
        {
            throw new InvalidOperationException($"the scene layer kept its picture: {layer.KeptLastFrame}, drew its shadow map: {layer.ShadowDrawnLastFrame}; measuring {Shadows}");
        }

        for (int i = 0; i < 30; i++)
        {
            SceneLayer();
            BareRaylib();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Unload();
        layer.Unload();
        RaylibApi.CloseWindow();
        game.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        RaylibApi.BeginDrawing();
        bare.Draw();
        RaylibApi.EndDrawing();
    }

    [Benchmark]
    public void SceneLayer()
    {
        RaylibApi.BeginDrawing();
        layer.Draw(game.Host.World);
        RaylibApi.EndDrawing();
    }

    /// <summary>The frame one loop draws, read back before it is shown.</summary>
    private static unsafe byte[] Picture(Action draw)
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

    /// <summary>What the scene layer draws for the main camera, listed once: meshes, matrices and uniform values.</summary>
    private sealed unsafe class BareSceneLoop
    {
        private static readonly Vector4 defaultTiling = new(1f, 1f, 0f, 0f);
        private static readonly Vector4 defaultLineColor = new(0.92f, 0.93f, 0.95f, 0.85f);

        private readonly SceneShader shader;
        private readonly ShadowMap shadow = new();
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Matrix)> casters = new();
        private readonly List<MeshDraw> draws = new();
        private readonly MeshCache meshes = new();
        private Raylib_cs.Material material;
        private Raylib_cs.Material depthMaterial;
        private Raylib_cs.Color background;
        private bool redrawShadows;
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
        }

        public static BareSceneLoop Record(World world, bool redrawShadows)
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
                redrawShadows = redrawShadows,
            };
            var fit = new ShadowFit();
            if (!fit.Fit(scene, camera, sun.Direction, RenderSettings.ShadowDistance, ShadowMap.SIZE))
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

                if (renderer.CastShadows && lightFrustum.Intersects(renderer.Bounds) && loop.meshes.TryGet(renderer.Mesh!, out Raylib_cs.Mesh caster))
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
            if (redrawShadows || !shadowDrawn)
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
            shader.SetFrame(lightDirection, lightColor, ambient, cameraPosition, shadowStrength, shadow.Texel, shadow.DepthRange, Matrix4x4.Transpose(shadow.ViewProjection));
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadow.DepthTexture;
            ViewState.Begin(view, projection);
            for (int i = 0; i < draws.Count; i++)
            {
                MeshDraw draw = draws[i];
                shader.SetVector(SceneShader.TINT, draw.Tint);
                shader.SetVector(SceneShader.ALBEDO, draw.Albedo);
                shader.SetFloat(SceneShader.GRAY, draw.Gray);
                shader.SetFloat(SceneShader.MODE, draw.Mode);
                if (draw.Mode == SceneShader.MODE_GROUND)
                {
                    shader.SetVector(SceneShader.TILING, draw.Tiling);
                    shader.SetFloat(SceneShader.BLEND, draw.Blend);
                }

                if (draw.Mode is SceneShader.MODE_GROUND or SceneShader.MODE_STRIPED)
                {
                    shader.SetVector(SceneShader.LINE_COLOR, draw.LineColor);
                }

                shader.SetFloat(SceneShader.RECEIVE_SHADOWS, draw.ReceiveShadows);
                RaylibApi.DrawMesh(draw.Mesh, material, draw.Matrix);
            }

            ViewState.End();
        }

        public void Unload()
        {
            SceneShader.UnloadMaterial(material);
            SceneShader.UnloadMaterial(depthMaterial);
            shader.Unload();
            shadow.Unload();
            meshes.Clear();
        }

        private static Vector4 Lookup(MeshRenderer renderer, EngineMaterial material, int id, Vector4 fallback) =>
            renderer.Properties.TryGet(id, out Vector4 value) || material.Values.TryGet(id, out value) ? value : fallback;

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
            draws.Add(new MeshDraw(
                gpu,
                Matrix4x4.Transpose(renderer.Transform.LocalToWorld),
                Lookup(renderer, source, Shaders.colorId, Vector4.One),
                Lookup(renderer, source, Shaders.albedoId, Vector4.Zero),
                Lookup(renderer, source, Shaders.grayscaleIntensityId, Vector4.Zero).X,
                ModeOf(source.ShaderName),
                Lookup(renderer, source, Shaders.tilingId, defaultTiling),
                Lookup(renderer, source, Shaders.blendCoefId, Vector4.Zero).X,
                Lookup(renderer, source, Shaders.lineColorId, defaultLineColor),
                renderer.ReceiveShadows ? 1f : 0f));
        }

        private readonly record struct MeshDraw(
            Raylib_cs.Mesh Mesh,
            Matrix4x4 Matrix,
            Vector4 Tint,
            Vector4 Albedo,
            float Gray,
            int Mode,
            Vector4 Tiling,
            float Blend,
            Vector4 LineColor,
            float ReceiveShadows);
    }
}
