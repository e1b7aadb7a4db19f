/*
 * Compares two ways of drawing one fixed scene. Setup opens the window, builds the objects in the
 * host's world for the scene layer, and records each object's matrix and tint, along with the
 * shared GPU meshes, for the hand-written loop. Neither benchmark steps the host, so the scene
 * stays as Setup left it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// 300 lit meshes (cars, cylinders, wedges) in one frame: the scene layer against a bare raylib
/// loop that draws the same meshes with the same shader and per-object uniforms. Needs a display
/// (run under xvfb-run); shadows are off so both sides do the same work.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private const int OBJECTS = 300;

    private HeadlessHost host = null!;
    private RaylibSceneLayer layer = null!;
    private SceneShader shader = null!;
    private Raylib_cs.Material material;
    private Raylib_cs.Mesh[] gpuMeshes = null!;
    private Matrix4x4[] transforms = null!;
    private Vector4[] tints = null!;
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The window comes first because loading shaders and meshes through raylib needs the
        // graphics context it creates.
        BenchmarkWindow.Open("render benchmark");
        host = new HeadlessHost();
        RenderSettings.ShadowDistance = 0f;
        var cam = new SceneObject("camera");
        cam.Transform.Position = new Vector3(10, 30, -12);
        cam.Transform.LookAt(new Vector3(10, 0, 12));
        camera = cam.AddComponent<Camera>();
        new SceneObject("sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(55, 120, 0);

        var shapes = new[]
        {
            MeshBuilder.RoundedBox(new Vector3(0.84f, 0.5f, 1.8f), 0.12f, Unpark.Engine.Color.White, 2),
            MeshBuilder.Cylinder(0.4f, 0.8f, Unpark.Engine.Color.White, 12),
            MeshBuilder.Wedge(new Vector3(0.9f, 0.6f, 0.9f), Unpark.Engine.Color.White),
        };
        var lit = new Unpark.Engine.Material(Shaders.LIT);
        transforms = new Matrix4x4[OBJECTS];
        tints = new Vector4[OBJECTS];
        var meshes = new Unpark.Engine.Mesh[OBJECTS];
        for (int i = 0; i < OBJECTS; i++)
        {
            var obj = new SceneObject("object " + i);
            // Integer division starts a new row after 20 objects: object 25 lands at x 5, z 1.6,
            // turned 925 % 360 = 205 degrees.
            obj.Transform.Position = new Vector3(i % 20, 0.4f, i / 20 * 1.6f);
            obj.Transform.EulerAngles = new Vector3(0, i * 37 % 360, 0);
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i] = shapes[i % shapes.Length];
            renderer.SharedMaterial = lit;
            // The remainders spread the tints without randomness, so runs match: object 5 gets 10,
            // 230 and 145 over 255.
            var tint = new Unpark.Engine.Color((i * 53 % 255) / 255f, (i * 97 % 255) / 255f, (i * 29 % 255) / 255f);
            renderer.Properties.SetColor(Shaders.colorId, tint);
            tints[i] = tint.ToVector4();
            // Raylib expects the transpose of the System.Numerics layout. The matrix is taken
            // once, after position and rotation are set, so moving an object later would leave the
            // bare loop drawing it in its old place.
            transforms[i] = Matrix4x4.Transpose(obj.Transform.LocalToWorld);
        }

        layer = new RaylibSceneLayer();
        layer.Load();

        shader = SceneShader.Load() ?? throw new InvalidOperationException("scene shader did not compile");
        material = RaylibApi.LoadMaterialDefault();
        material.Shader = shader.Program;
        gpuMeshes = new Raylib_cs.Mesh[shapes.Length];
        var cache = new MeshCache();
        for (int i = 0; i < shapes.Length; i++)
        {
            cache.TryGet(shapes[i], out gpuMeshes[i]);
        }

        // Both paths run before measuring, so first-draw costs stay out of the results.
        for (int i = 0; i < 30; i++)
        {
            SceneLayer();
            BareRaylib();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // GPU resources must be released while the window's context still exists.
        layer.Unload();
        RaylibApi.CloseWindow();
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(new Raylib_cs.Color(150, 200, 232, 255));
        ViewState.Begin(camera.ViewMatrix, camera.ProjectionMatrix);
        shader.Invalidate();
        for (int i = 0; i < OBJECTS; i++)
        {
            shader.Single.SetVector(DrawUniforms.TINT, tints[i]);
            shader.Single.SetVector(DrawUniforms.ALBEDO, Vector4.Zero);
            // The same modulo as in Setup, so object i gets the shape its renderer has; both must
            // change together.
            RaylibApi.DrawMesh(gpuMeshes[i % gpuMeshes.Length], material, transforms[i]);
        }

        ViewState.End();
        RaylibApi.EndDrawing();
    }

    [Benchmark]
    public void SceneLayer()
    {
        RaylibApi.BeginDrawing();
        layer.Draw(host.World);
        RaylibApi.EndDrawing();
    }
}
