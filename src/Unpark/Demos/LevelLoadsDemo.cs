using System.Globalization;
using Unpark.Engine;
using Unpark.Engine.Raylib;

namespace Unpark.Demos;

/// <summary>
/// The level preview on a long session: after a second on the first level, an N press every frame,
/// through the real input queue, so every frame shows the next level (<c>--frames 561</c> makes 500
/// loads). Logs resident memory and the copies on the GPU after the first load and every 100 loads,
/// and an error when the GPU keeps copies of more meshes than the scene uses. Promises
/// the colour of the two pills at the top.
/// </summary>
public sealed class LevelLoadsDemo : IDemoScene
{
    private readonly RaylibSceneLayer scene = new();

    public string Name => "level-loads";

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        yield return new RaylibAudioLayer();
        yield return scene;
        yield return new RaylibUiLayer();
    }

    public void Build()
    {
        LevelContent? content = LevelPreviewContent.Load(DataFolders.ReadOnly);
        LevelPreview preview = new SceneObject("Level preview").AddComponent<LevelPreview>();
        preview.Setup(content);
        LevelDemo.AddPillProbe(preview.Hud.LevelPill, "level pill");
        LevelDemo.AddPillProbe(preview.Hud.MovesPill, "moves pill");
        new SceneObject("Level loader").AddComponent<LevelLoader>().Setup(preview, scene);
    }

    private sealed class LevelLoader : Behaviour
    {
        private const int REPORT_EVERY = 100;

        // The first level is left a second to settle (cars pop in), so everything of it has been drawn.
        private const int FIRST_PRESS = 61;

        private LevelPreview preview = null!;
        private RaylibSceneLayer scene = null!;
        private long firstResident;
        private int frames;

        public void Setup(LevelPreview levelPreview, RaylibSceneLayer sceneLayer)
        {
            preview = levelPreview;
            scene = sceneLayer;
        }

        protected override void OnFrame()
        {
            frames++;
            if (frames < FIRST_PRESS)
            {
                return;
            }

            // A press is dispatched, and its level built, the frame after; that frame draws it.
            int drawn = 1 + Math.Max(0, frames - 1 - FIRST_PRESS);
            if (frames == FIRST_PRESS)
            {
                firstResident = Environment.WorkingSet;
                Report(drawn);
            }
            else if (drawn % REPORT_EVERY == 0)
            {
                Report(drawn);
            }

            if (preview.Entry != null)
            {
                World.Current.Input.Enqueue(new KeyEvent(KeyEventKind.Pressed, "N"));
                World.Current.Input.Enqueue(new KeyEvent(KeyEventKind.Released, "N"));
            }
        }

        private void Report(int loads)
        {
            RenderScene inUse = RenderScene.For(SceneObject.World);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Loads]: after {loads} loads resident {Environment.WorkingSet / 1048576} MB (after the first {firstResident / 1048576} MB), managed {GC.GetTotalMemory(false) / 1048576} MB; on the GPU {scene.MeshesOnGpu} meshes, {scene.TexturesOnGpu} textures; in use {inUse.MeshesInUse.Count} meshes, {inUse.SpritesInUse.Count} sprites"));

            // The GPU holds what the last frame drew, none of which has been destroyed since (this frame
            // only added a level); with unused copies freed it can never exceed what is in use.
            if (scene.MeshesOnGpu > inUse.MeshesInUse.Count)
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"[Loads]: {scene.MeshesOnGpu - inUse.MeshesInUse.Count} meshes stay on the GPU that nothing uses"));
            }
        }
    }
}
