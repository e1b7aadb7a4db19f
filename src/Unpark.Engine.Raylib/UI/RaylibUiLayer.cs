using System.Numerics;
using Raylib_cs;
using Unpark.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Draws every switched-on canvas: world canvases first, in 3D with their camera (depth-tested
/// against the scene, farthest first), then screen canvases by sorting order. Installs the real
/// font's text measurer while loaded.
/// </summary>
public sealed class RaylibUiLayer : IRaylibDrawLayer
{
    public const int DEFAULT_ORDER = 500;

    private static readonly Vector3 flipZ = new(1f, 1f, -1f);

    private readonly UiFonts fonts = new();
    private readonly SpriteTextures sprites = new();
    private readonly List<Canvas> worldCanvases = new(8);
    private readonly List<float> worldDistances = new(8);
    private readonly UiPainter painter;
    private bool warnedNoCamera;

    public RaylibUiLayer(int order = DEFAULT_ORDER)
    {
        Order = order;
        painter = new UiPainter(fonts, sprites);
    }

    public int Order { get; }

    public void Load() => fonts.Load();

    public void Draw(World world)
    {
        UiLayout.Update();
        IReadOnlyList<Canvas> canvases = Canvas.RootCanvases;
        CollectWorldCanvases(canvases);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < worldCanvases.Count; i++)
        {
            DrawWorldCanvas(worldCanvases[i]);
        }

        // Screen space: y flipped so the origin is at the bottom-left as in the engine.
        Matrix4x4 toScreen = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, Screen.Height, 0f);
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && canvas.IsActiveAndEnabled)
            {
                painter.DrawCanvas(canvas, toScreen, true);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload()
    {
        sprites.UnloadAll();
        fonts.Unload();
    }

    private void CollectWorldCanvases(IReadOnlyList<Canvas> canvases)
    {
        worldCanvases.Clear();
        worldDistances.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            IUiCamera? camera = canvas.EffectiveCamera;
            if (camera == null)
            {
                if (!warnedNoCamera)
                {
                    warnedNoCamera = true;
                    Log.Warning("[UI]: world canvas " + canvas.SceneObject.Name + " has no camera and is not drawn");
                }

                continue;
            }

            // Farthest first, so nearer translucent panels blend over farther ones.
            float distance = Vector3.DistanceSquared(camera.Position, canvas.Transform.Position);
            int at = 0;
            while (at < worldDistances.Count && worldDistances[at] >= distance)
            {
                at++;
            }

            worldCanvases.Insert(at, canvas);
            worldDistances.Insert(at, distance);
        }
    }

    private void DrawWorldCanvas(Canvas canvas)
    {
        IUiCamera camera = canvas.EffectiveCamera!;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        var view = new Camera3D
        {
            Position = camera.Position * flipZ,
            Target = (camera.Position + forward) * flipZ,
            Up = up * flipZ,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        // The world is left-handed: mirror z inside the view so game coordinates draw as they are.
        RaylibApi.BeginMode3D(view);
        Rlgl.MultMatrixf(Matrix4x4.CreateScale(1f, 1f, -1f));
        Rlgl.DisableBackfaceCulling();

        // Tested against the scene's depth, but panels on one plane must not hide each other.
        Rlgl.DisableDepthMask();
        painter.DrawCanvas(canvas, Matrix4x4.Identity, false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        RaylibApi.EndMode3D();
    }
}
