using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>What the game scene is built from.</summary>
public sealed class GameSceneSettings
{
    /// <summary>The read-only data folder (levels, settings).</summary>
    public string AssetsFolder { get; init; } = DataFolders.ReadOnly;

    /// <summary>The levels to play; loaded from <see cref="AssetsFolder"/> when not given.</summary>
    public LevelContent? Content { get; init; }

    /// <summary>The guided levels; loaded from <see cref="AssetsFolder"/> against the levels when not given.</summary>
    public TutorialDatabase? Tutorials { get; init; }

    /// <summary>The developer switches; read from <see cref="AssetsFolder"/> when not given.</summary>
    public DeveloperSettings? Developer { get; init; }

    /// <summary>The files of <see cref="AssetsFolder"/> read ahead; what is given above wins over them, what neither gives is read during the build.</summary>
    public GameSceneFiles? Files { get; init; }

    /// <summary>Registers the skins' templates and sets the store's catalogue; the game's own skins by default.</summary>
    public Action? RegisterSkins { get; init; } = GameSceneBuilder.RegisterGameSkins;
}

/// <summary>The scene's services, in the order they were created.</summary>
public sealed record GameSceneParts(
    Initialiser Boot,
    EventSystem EventSystem,
    CameraController Camera,
    UIController Hud,
    UITouchHandler TouchInput,
    GameAudioController Audio,
    LevelController LevelController,
    TutorialController Tutorial,
    GameController? Game,
    LevelContent? Content);

/// <summary>
/// The composition root of the game scene, used by the window and by headless tests alike. The services are
/// created in the order start-up needs, because creation order is start order: the boot object first (its
/// modules run as it is created, so preferences and the tween driver exist before anything starts), then the
/// camera and the HUD, which the game controller's start-up frames and captions, then the store's catalogue,
/// the level services, and the game controller last, whose start-up places the first level.
/// </summary>
public static class GameSceneBuilder
{
    public const string LOG_PREFIX = "[GameScene]: ";

    // The assets of the scene being built, for the game's own skins to find the store's catalogue in.
    private static string? buildingAssetsFolder;

    static GameSceneBuilder() => StaticState.Register(static () => buildingAssetsFolder = null);

    /// <summary>The steps, in order; <paramref name="afterStep"/> hears each step's name once it is done.</summary>
    public static GameSceneParts Build(GameSceneSettings settings, Action<string>? afterStep = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        GameSceneFiles? files = settings.Files;
        Initialiser boot = CreateBoot(files?.InitSettings ?? LoadInitSettings(settings.AssetsFolder));
        afterStep?.Invoke("boot");

        EventSystem events = new SceneObject("Event System").AddComponent<EventSystem>();
        new SceneObject("Pool Manager").AddComponent<PoolManager>();
        CreateDaylight();
        afterStep?.Invoke("platform");

        CameraController camera = CreateCamera();
        afterStep?.Invoke("camera");

        UIController hud = CreateHud(settings.Developer ?? files?.Developer ?? DeveloperSettings.Load(Path.Combine(settings.AssetsFolder, DeveloperSettings.ASSET_FILE)));
        UITouchHandler touch = UITouchHandler.Create(hud.gameUI.Transform);
        KeyboardPlay.Create();
        GameAudioController audio = new SceneObject("Game Audio").AddComponent<GameAudioController>();
        PlayExtraOptions.Register();
        SettingsPanel.Create(SettingsPanelLoader.LoadOrDefault(Path.Combine(settings.AssetsFolder, SettingsPanelLoader.ASSET_FILE)));
        afterStep?.Invoke("hud");

        buildingAssetsFolder = settings.AssetsFolder;
        settings.RegisterSkins?.Invoke();
        if (StoreController.Products.Count == 0)
        {
            Log.Error(LOG_PREFIX + "the store has no skins: nothing registered the car and environment models");
        }

        StoreScene.Create(hud, settings.AssetsFolder);

        afterStep?.Invoke("store");

        var levelObject = new SceneObject("Level");
        levelObject.AddComponent<LevelPoolHandler>();
        levelObject.AddComponent<LevelObjectsSpawner>();
        LevelController level = levelObject.AddComponent<LevelController>();
        levelObject.AddComponent<UndoController>();
        TutorialController tutorial = TutorialController.Create(TutorialDatabase.Empty);
        HintController.Create();
        afterStep?.Invoke("level");

        // A pack read ahead that could not be used was logged then: it is not read, and logged, again.
        LevelContent? content = settings.Content ?? (files != null ? files.Content : LoadContent(settings.AssetsFolder));
        if (content != null)
        {
            TutorialDatabase? readAhead = content == files?.Content ? files.Tutorials : null;
            tutorial.database = settings.Tutorials ?? readAhead ?? LoadTutorials(settings.AssetsFolder, content);
        }

        GameController? game = content == null ? null : CreateGameController(content);
        if (game == null)
        {
            hud.ShowMessage("The levels could not be loaded");
        }

        afterStep?.Invoke("game");
        return new GameSceneParts(boot, events, camera, hud, touch, audio, level, tutorial, game, content);
    }

    /// <summary>The game's skins: every car, obstacle and scenery model, and the store's catalogue from the assets.</summary>
    public static void RegisterGameSkins() => GameSkins.Register(buildingAssetsFolder ?? DataFolders.ReadOnly);

    /// <summary>The boot module list from the assets; an unusable one is logged and the built-in list boots instead.</summary>
    public static ProjectInitSettings LoadInitSettings(string assetsFolder)
    {
        string path = Path.Combine(assetsFolder, ProjectInitSettingsLoader.ASSET_FILE);
        try
        {
            return ProjectInitSettingsLoader.Load(path, assetsFolder);
        }
        catch (InitSettingsException e)
        {
            Log.Error(LOG_PREFIX + "the boot module list cannot be used; booting with the built-in one:" + Environment.NewLine + e.Message);
            return ProjectInitSettingsLoader.CreateDefault(assetsFolder);
        }
    }

    /// <summary>The level pack; a broken one is logged with every problem and the game does not start.</summary>
    public static LevelContent? LoadContent(string assetsFolder)
    {
        string path = Path.Combine(assetsFolder, LevelContentLoader.DATABASE_FILE);
        try
        {
            return LevelContentLoader.LoadDatabase(path);
        }
        catch (LevelContentException e)
        {
            Log.Error(LOG_PREFIX + "the level pack cannot be used:" + Environment.NewLine + e.Message);
            return null;
        }
    }

    /// <summary>The tutorials of the levels; a tutorial that breaks a rule is logged and its level plays unguided.</summary>
    public static TutorialDatabase LoadTutorials(string assetsFolder, LevelContent content)
    {
        var problems = new List<string>();
        TutorialDatabase tutorials = LevelContentLoader.LoadTutorials(Path.Combine(assetsFolder, LevelContentLoader.TUTORIAL_DATABASE_FILE), content, problems);
        foreach (string problem in problems)
        {
            Log.Error(LOG_PREFIX + "a tutorial cannot be used and its level plays unguided: " + problem);
        }

        return tutorials;
    }

    private static UIController CreateHud(DeveloperSettings developer)
    {
        var hudObject = new SceneObject("HUD");
        hudObject.SetActive(false);
        UIController hud = hudObject.AddComponent<UIController>();
        hud.developerPanel = developer.developerPanel;
        hudObject.SetActive(true);
        return hud;
    }

    private static Initialiser CreateBoot(ProjectInitSettings initSettings)
    {
        var bootObject = new SceneObject("Initialiser");
        bootObject.SetActive(false);
        Initialiser boot = bootObject.AddComponent<Initialiser>();
        boot.initSettings = initSettings;
        var canvasObject = new SceneObject("System Canvas", bootObject.Transform);
        boot.systemCanvas = canvasObject.AddComponent<Canvas>();
        boot.systemCanvas.SortingOrder = short.MaxValue;
        bootObject.SetActive(true);
        return boot;
    }

    /// <summary>The game's sun and ambient light; the city demo shows the scenery under the same light.</summary>
    public static Light CreateDaylight()
    {
        RenderSettings.AmbientColor = new Color(0.52f, 0.56f, 0.64f);
        RenderSettings.ShadowDistance = 70f;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, 128f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.8f;
        light.ShadowStrength = 0.7f;
        return light;
    }

    private static CameraController CreateCamera()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraController.SCENE_FIELD_OF_VIEW;
        camera.BackgroundColor = Color.FromBytes(150, 204, 236);
        camera.FarClip = 300f;
        cameraObject.Transform.EulerAngles = new Vector3(CameraController.SCENE_PITCH, 0f, 0f);
        return cameraObject.AddComponent<CameraController>();
    }

    private static GameController CreateGameController(LevelContent content)
    {
        var gameObject = new SceneObject("Game");
        gameObject.SetActive(false);
        GameController game = gameObject.AddComponent<GameController>();
        game.levelDatabase = content.Database;
        game.gameConfigurations = content.Configurations;
        gameObject.SetActive(true);
        return game;
    }
}
