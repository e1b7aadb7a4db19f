using Unpark.Demos;
using Unpark.Engine;
using Unpark.Engine.Raylib;

namespace Unpark;

/// <summary>
/// The game: the scene the composition root builds, drawn in the window. With <see cref="Autoplay"/> set the
/// game plays that many levels by itself and then ends the program.
/// </summary>
public sealed class GameScene : IDemoScene
{
    public const string NAME = "game";

    // Read on a worker while the window opens.
    private GameSceneFiles? files;

    public string Name => NAME;

    /// <summary>Levels to play by itself; null for a normal game.</summary>
    public int? Autoplay { get; set; }

    /// <summary>Playing by itself, it follows only the hints.</summary>
    public bool AutoplayHints { get; set; }

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        yield return new RaylibAudioLayer();
        yield return new RaylibSceneLayer();
        yield return new RaylibUiLayer();
    }

    public void Prepare()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        files = GameSceneFiles.Read(DataFolders.ReadOnly);
        StartupTimeline.RecordWorker("game's files read", start);
    }

    public void Build()
    {
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings { Files = files }, static step => StartupTimeline.Mark("built: " + step));

        // A first start asks for consent over everything else; otherwise the HUD's caption is in view.
        if (Kelvaro.GDPRPanel.IsPanelOpened)
        {
            GameProbes.AddPanel(Kelvaro.GDPRPanel.instance!.acceptButton.graphic!.RectTransform, Kelvaro.GDPRPanel.instance.panelObject);
        }
        else
        {
            GameProbes.AddCaption(parts.Hud);
        }
        if (Autoplay is int levels)
        {
            AutoPlayer player = new SceneObject("Auto player").AddComponent<AutoPlayer>();
            player.levels = levels;
            player.content = parts.Content;
            player.followHints = AutoplayHints;
            if (parts.Game == null)
            {
                Log.Error("[Unpark]: there is no game to play by itself");
                Application.Quit(AutoPlayer.EXIT_FAILED);
            }
        }
    }
}
