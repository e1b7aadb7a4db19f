using System.Globalization;
using Unpark.Engine;
using Unpark.Engine.Raylib;

namespace Unpark.Demos;

/// <summary>
/// The game on a long session: the start screen is tapped, and after a second of play every frame shows
/// the next level at once, through the game controller's own level start (<c>--frames 561</c> makes 500
/// loads). Logs resident memory and the copies on the GPU after the first load and every 100 loads, and an
/// error when the GPU keeps copies of more meshes than the scene uses. Promises the caption's colour.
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
        ReturningPlayer.HasAnsweredConsent();
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings());
        GameProbes.AddCaption(parts.Hud);
        new SceneObject("Level loader").AddComponent<LevelLoader>().Setup(scene);
    }

    private sealed class LevelLoader : Behaviour
    {
        private const int REPORT_EVERY = 100;

        // The first level is left a second to settle (cars pop in), so everything of it has been drawn.
        private const int FIRST_PRESS = 61;

        private RaylibSceneLayer scene = null!;
        private long firstResident;
        private int frames;

        private bool tapped;
        private int levelId;

        public void Setup(RaylibSceneLayer sceneLayer) => scene = sceneLayer;

        protected override void OnFrame()
        {
            if (!tapped)
            {
                // The first tap starts play, so every level after it is placed whole, cars and all.
                if (GameController.StartStage && UITouchHandler.Enabled)
                {
                    tapped = true;
                    World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Down, Screen.Size / 2f));
                    World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Up, Screen.Size / 2f));
                }

                return;
            }

            frames++;
            if (frames < FIRST_PRESS)
            {
                return;
            }

            // The level started here is drawn at the end of this frame.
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

            levelId = (levelId + 1) % GameController.LevelDatabase.LevelsCount;
            GameController.StartLevel(levelId, withLogo: false);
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
