using System.Numerics;
using System.Reflection;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Board;

/// <summary>
/// A small board of its own: the shipped boot modules, the game's tuning, plain box models for cars and obstacles in
/// a skin of their own, the level's cars and obstacles placed by the game's pools and spawner, a camera over the field
/// and the touch handler on an input surface. The road round the field is four trigger boxes that start a little off
/// the field's edges. Sounds are recorded.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    public const string CONE = "cone";
    public const string SIGNAL = "signal";
    public const string BARRIER = "barrier";

    public static readonly CollisionData[] wobble =
    [
        new(Ease.Type.SineOut, 0.08f, 7f),
        new(Ease.Type.SineInOut, 0.12f, -3f),
        new(Ease.Type.SineIn, 0.1f, 0f),
    ];

    private static readonly MovableObject[] carKinds =
    [
        new("car", 0, new Vector2Int(1, 2)),
        new("van", 1, new Vector2Int(1, 3)),
        new("bus", 2, new Vector2Int(1, 4)),
    ];

    private static readonly Obstacle[] obstacleKinds =
    [
        new(CONE, new Vector2Int(1, 1)),
        new(SIGNAL, new Vector2Int(1, 1)),
        new(BARRIER, new Vector2Int(1, 3), hasMovementProgram: true),
    ];

    private readonly List<MovableController> cars;
    private readonly List<ObstacleController> obstacles;

    public BoardWorld(int columns, int rows, MovableObjectData[] cars, ObstacleData[]? obstacles = null, float acceleration = 45f, float maxSpeed = 22f, CollisionData[]? collisionData = null, ObstacleController.MovementData[]? barrierProgram = null)
    {
        Host = new HeadlessHost();
        Log = new LogRecorder();
        Audio = new RecordingAudioBackend();
        AudioOutput.Backend = Audio;
        DataFolders.SetPersistent(TestFolders.NewDataFolder());
        Boot();
        Level = new Level(new Vector2Int(columns, rows), obstacles ?? [], cars);
        Skins(acceleration, maxSpeed, barrierProgram ?? []);
        var holder = new SceneObject("Game");
        holder.SetActive(false);
        GameController game = holder.AddComponent<GameController>();
        game.levelDatabase = new LevelDatabase([Level, Level], obstacleKinds, carKinds);
        game.gameConfigurations = new GameConfigurations(maxSpeed, acceleration, collisionData ?? wobble);
        GameController.instance = game;
        new SceneObject("Audio").AddComponent<GameAudioController>();
        new SceneObject("HUD").AddComponent<UIController>();

        var cameraObject = new SceneObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FarClip = 300f;
        Camera.FieldOfView = CameraController.SCENE_FIELD_OF_VIEW;
        cameraObject.Transform.EulerAngles = new Vector3(CameraController.SCENE_PITCH, 0f, 0f);
        cameraObject.AddComponent<CameraController>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Touch = UITouchHandler.Create(canvas.Transform);
        Host.Step();
        CameraController.Init(Level);
        Roads = BuildRoads(columns, rows);

        SetCurrentLevel(Level);
        AdoptEnvironmentSkin();
        LevelPoolHandler.InitPools();
        LevelObjectsSpawner.SpawnObstacles(scaled: true);
        LevelObjectsSpawner.SpawnCars(scaled: true);
        this.cars = [.. LevelObjectsSpawner.Movables];
        this.obstacles = [.. LevelObjectsSpawner.Obstacles];

        // The camera's opening zoom settles before anything is pressed.
        Host.RunFor(CameraController.FOV_ANIMATION_DURATION + 0.1f);
        UITouchHandler.Enabled = true;
    }

    public HeadlessHost Host { get; }

    public LogRecorder Log { get; }

    public RecordingAudioBackend Audio { get; }

    public Level Level { get; }

    public Camera Camera { get; }

    public UITouchHandler Touch { get; }

    public IReadOnlyList<BoxCollider> Roads { get; }

    /// <summary>The level's cars in its order, including those that have left since.</summary>
    public IReadOnlyList<MovableController> Cars => cars;

    public IReadOnlyList<ObstacleController> Obstacles => obstacles;

    /// <summary>A car of <paramref name="length"/> cells anchored at (<paramref name="column"/>, <paramref name="row"/>) with yaw <paramref name="angle"/>.</summary>
    public static MovableObjectData Car(int column, int row, int angle, int length = 2) =>
        new(Array.Find(carKinds, k => k.Size.y == length)!, new Vector2Int(column, row), angle);

    public static ObstacleData Obstacle(string kind, int column, int row, int angle = 0) =>
        new(Array.Find(obstacleKinds, k => k.Name == kind)!, new Vector2Int(column, row), angle);

    /// <summary>How often a sound has played so far.</summary>
    public int Played(Func<AudioSettings.Sounds, AudioClip?> clip) => Audio.Played.Count(p => p.ClipName == clip(AudioController.Settings!.sounds)?.Name);

    /// <summary>Where a point of the world shows on screen (origin bottom-left).</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point over the middle of a car's roof.</summary>
    public Vector2 ScreenPoint(MovableController car) => ScreenPoint(car.Position + new Vector3(0f, 0.8f, 0f));

    /// <summary>Presses on the car, drags the finger by <paramref name="fingerMove"/> pixels in a few events and lets go.</summary>
    public void Swipe(MovableController car, Vector2 fingerMove)
    {
        Vector2 from = ScreenPoint(car);
        Host.Swipe(from, from + fingerMove);
    }

    /// <summary>Swipes a car along its facing on screen (forward) or against it.</summary>
    public void SwipeAlong(MovableController car, bool forward, float pixels = 120f)
    {
        Vector2 from = ScreenPoint(car);
        Vector2 ahead = ScreenPoint(car.Position + new Vector3(0f, 0.8f, 0f) + car.Transform.Forward);
        Vector2 axis = Vector2.Normalize(ahead - from);
        Host.Swipe(from, from + (axis * (forward ? pixels : -pixels)));
    }

    /// <summary>Runs until no car drives or bumps any more; false if that takes longer than <paramref name="seconds"/>.</summary>
    public bool Settle(float seconds = 10f) => Host.RunUntil(() => cars.TrueForAll(static c => !c.SceneObject.ActiveInHierarchy || (!c.IsMoving && !c.IsCollisionMovement)), seconds);

    public void Dispose() => Host.Dispose();

    public static SceneTemplate CarTemplate(Vector2Int size, float acceleration, float maxSpeed) => new("board test car " + size.y, root =>
    {
        root.Layer = MovableController.CAR_LAYER;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.4f, 0f);
        box.Size = new Vector3(size.x - 0.1f, 0.8f, size.y - 0.1f);

        // The body lies at yaw 90 inside the car, as the car models are built.
        var part = new SceneObject("body", root.Transform) { Layer = root.Layer };
        part.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(size.y - 0.1f, 0.8f, size.x - 0.1f), Color.Red);
        renderer.SharedMaterial = new Material(Shaders.LIT, "test car");
        MovableController car = root.AddComponent<MovableController>();
        car.acceleration = acceleration;
        car.maxSpeed = maxSpeed;
        car.movableRenderer = renderer;
        car.collidablePart = part.Transform;
        var spark = new SceneObject("spark", root.Transform);
        spark.Transform.LocalPosition = new Vector3(0f, 0.3f, size.y / 2f);
        car.hitParticle = spark.AddComponent<ParticleEmitter>();
        var exhaust = new SceneObject("exhaust", root.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0.2f, 0.2f, -size.y / 2f);
        car.exhaustParticle = exhaust.AddComponent<ParticleEmitter>();
    });

    public static SceneTemplate ObstacleTemplate(string name, Vector2Int size, Action<SceneObject, ObstacleController>? extra = null) => new("board test " + name, root =>
    {
        root.Layer = ObstacleController.OBSTACLE_LAYER;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.4f, 0f);
        box.Size = new Vector3(size.x - 0.1f, 0.8f, size.y - 0.1f);
        var part = new SceneObject("body", root.Transform) { Layer = root.Layer };
        part.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(size.x - 0.1f, 0.8f, size.y - 0.1f), Color.Gray);
        ObstacleController obstacle = root.AddComponent<ObstacleController>();
        obstacle.collidablePart = part.Transform;
        extra?.Invoke(root, obstacle);
    });

    private static void Skins(float acceleration, float maxSpeed, ObstacleController.MovementData[] barrierProgram)
    {
        var carSkin = new CarSkinProduct { id = 0, productName = "Boxes", isDefault = true };
        carSkin.movableModels = [.. carKinds.Select(kind => CarTemplate(kind.Size, acceleration, maxSpeed))];
        SceneTemplate[] obstacleModels =
        [
            ObstacleTemplate(CONE, obstacleKinds[0].Size),
            ObstacleTemplate(SIGNAL, obstacleKinds[1].Size, static (root, obstacle) =>
            {
                root.AddComponent<Animator>();
                obstacle.collisionAnimation = root.AddComponent<ObstacleCollisionAnimation>();
                var spark = new SceneObject("spark", root.Transform);
                spark.Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f);
                ObstacleCollisionParticle particle = root.AddComponent<ObstacleCollisionParticle>();
                particle.particle = spark.AddComponent<ParticleEmitter>();
                obstacle.collisionParticle = particle;
            }),
            ObstacleTemplate(BARRIER, obstacleKinds[2].Size, (root, obstacle) =>
            {
                // The arm moves; the box that blocks stays where the arm closes, and reaches a cell beyond each end.
                var arm = new SceneObject("arm", root.Transform) { Layer = root.Layer };
                arm.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(new Vector3(0.2f, 0.2f, 4.9f), Color.White);
                BoxCollider blocking = root.AddComponent<BoxCollider>();
                blocking.Center = new Vector3(0f, 0.4f, 0f);
                blocking.Size = new Vector3(0.9f, 0.8f, 4.9f);
                obstacle.movablePart = arm.Transform;
                obstacle.blockingCollider = blocking;
                obstacle.isMoving = barrierProgram.Length > 0;
                obstacle.movementData = barrierProgram;
            }),
        ];
        foreach (SceneTemplate model in obstacleModels)
        {
            TemplateRegistry.Register(model);
        }

        var environmentSkin = new EnvironmentSkinProduct { id = 100, productName = "Boxes", isDefault = true };
        environmentSkin.obstacleModels = [.. obstacleModels.Select(static m => new ObstacleModels(m.Name))];
        StoreController.SetCatalogue([carSkin, environmentSkin]);
    }

    /// <summary>Stands in for the level controller's placing of a level, which this board does without its scenery.</summary>
    private static void SetCurrentLevel(Level level) =>
        typeof(LevelController).GetProperty(nameof(LevelController.CurrentLevel), BindingFlags.Public | BindingFlags.Static)!.SetValue(null, level);

    /// <summary>Stands in for the game controller's start-up, which adopts the selected environment skin.</summary>
    private static void AdoptEnvironmentSkin() =>
        typeof(GameController).GetField("environmentSkinProduct", BindingFlags.NonPublic | BindingFlags.Static)!
            .SetValue(null, StoreController.GetSelectedProduct(StoreProductType.EnvironmentSkin));

    private static void Boot()
    {
        // A player who answered the consent window long ago: it does not cover the board.
        PreferenceStore.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        ProjectInitSettings settings = ProjectInitSettingsLoader.Load(TestFolders.AssetsFile(ProjectInitSettingsLoader.ASSET_FILE), TestFolders.Assets);
        var boot = new SceneObject("Boot");
        boot.SetActive(false);
        boot.AddComponent<Initialiser>().initSettings = settings;
        boot.SetActive(true);
    }

    private static BoxCollider[] BuildRoads(int columns, int rows)
    {
        const float GAP = 0.2f;
        const float DEPTH = 3f;
        return
        [
            Road("top road", new Vector3(columns / 2f, 0.5f, rows + GAP + (DEPTH / 2f)), new Vector3(columns + (2 * DEPTH), 1f, DEPTH)),
            Road("bottom road", new Vector3(columns / 2f, 0.5f, -GAP - (DEPTH / 2f)), new Vector3(columns + (2 * DEPTH), 1f, DEPTH)),
            Road("left road", new Vector3(-GAP - (DEPTH / 2f), 0.5f, rows / 2f), new Vector3(DEPTH, 1f, rows)),
            Road("right road", new Vector3(columns + GAP + (DEPTH / 2f), 0.5f, rows / 2f), new Vector3(DEPTH, 1f, rows)),
        ];
    }

    private static BoxCollider Road(string name, Vector3 centre, Vector3 size)
    {
        var road = new SceneObject(name);
        road.Transform.Position = centre;
        BoxCollider box = road.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
