using System.Numerics;
using Raylib_cs;
using Unpark.Engine.UI;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Draws every switched-on canvas. World canvases are drawn inside their camera's view: by the
/// scene layer after its opaque pass when this layer is given one, else by this layer itself
/// before the screen; farthest first either way. Screen canvases follow by sorting order.
/// Installs the real font's text measurer while loaded.
/// </summary>
public sealed class RaylibUiLayer : IRaylibDrawLayer, IRaylibWorldPass
{
    public const int DEFAULT_ORDER = 500;

    private readonly UiFonts fonts = new();
    private readonly List<Canvas> worldCanvases = new(8);
    private readonly List<float> worldDistances = new(8);
    private readonly List<IUiCamera> ownCameras = new(2);
    private readonly UiPainter painter;
    private readonly bool sceneDrawsWorld;
    private bool warnedNoCamera;
    private bool holdsSprites;

    /// <param name="scene">The scene layer that draws world canvases with its cameras; null to draw them here.</param>
    public RaylibUiLayer(RaylibSceneLayer? scene = null, int order = DEFAULT_ORDER)
    {
        Order = order;
        painter = new UiPainter(fonts);
        if (scene != null)
        {
            scene.AddWorldPass(this);
            sceneDrawsWorld = true;
        }
    }

    public int Order { get; }

    /// <summary>Switches into the text shader in the last canvas drawn.</summary>
    public int TextRunsLastCanvas => painter.TextRunsLastCanvas;

    /// <summary>Off draws every canvas in plain hierarchy order, as a baseline for measuring.</summary>
    internal bool Regroups
    {
        get => painter.Regroups;
        set => painter.Regroups = value;
    }

    /// <summary>Above 0, every rounded corner gets this many segments, as a baseline for measuring.</summary>
    internal int FixedCornerSegments
    {
        get => painter.FixedCornerSegments;
        set => painter.FixedCornerSegments = value;
    }

    public void Prepare() => fonts.Prepare();

    public void Load()
    {
        fonts.Load();
        SpriteTextureCache.Hold();
        holdsSprites = true;
    }

    public void Draw(World world)
    {
        UiLayout.Update();
        SpriteTextureCache.ReleaseUnused(RenderScene.For(world));
        IReadOnlyList<Canvas> canvases = Canvas.RootCanvases;
        WarnOfWorldCanvasesWithoutCamera(canvases);
        if (!sceneDrawsWorld)
        {
            DrawWorldCanvasesOfOwnCameras(canvases);
        }

        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && canvas.IsActiveAndEnabled)
            {
                painter.DrawCanvas(canvas, true);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws the world canvases seen through <paramref name="camera"/>; the view is already set.</summary>
    public void DrawInView(Camera camera)
    {
        UiLayout.Update();
        if (CollectWorldCanvases(Canvas.RootCanvases, camera) > 0)
        {
            DrawCollected();
        }
    }

    public void Unload()
    {
        if (holdsSprites)
        {
            SpriteTextureCache.Release();
            holdsSprites = false;
        }

        fonts.Unload();
    }

    private void DrawWorldCanvasesOfOwnCameras(IReadOnlyList<Canvas> canvases)
    {
        ownCameras.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.IsActiveAndEnabled)
            {
                IUiCamera? camera = canvas.EffectiveCamera;
                if (camera != null && !ownCameras.Contains(camera))
                {
                    ownCameras.Add(camera);
                }
            }
        }

        for (int c = 0; c < ownCameras.Count; c++)
        {
            CollectWorldCanvases(canvases, ownCameras[c]);
            ViewState.Begin(ownCameras[c]);
            DrawCollected();
            ViewState.End();
        }
    }

    private void WarnOfWorldCanvasesWithoutCamera(IReadOnlyList<Canvas> canvases)
    {
        for (int i = 0; i < canvases.Count && !warnedNoCamera; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.IsActiveAndEnabled && canvas.EffectiveCamera == null)
            {
                warnedNoCamera = true;
                Log.Warning("[UI]: world canvas " + canvas.SceneObject.Name + " has no camera and is not drawn");
            }
        }
    }

    private int CollectWorldCanvases(IReadOnlyList<Canvas> canvases, IUiCamera camera)
    {
        worldCanvases.Clear();
        worldDistances.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled || !ReferenceEquals(canvas.EffectiveCamera, camera))
            {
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

        return worldCanvases.Count;
    }

    private void DrawCollected()
    {
        // Tested against the scene's depth, but panels on one plane must not hide each other.
        ViewState.BeginFlat();
        for (int i = 0; i < worldCanvases.Count; i++)
        {
            painter.DrawCanvas(worldCanvases[i], false);
        }

        ViewState.EndFlat();
    }
}
