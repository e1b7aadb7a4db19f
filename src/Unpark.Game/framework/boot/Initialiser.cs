using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// The boot object: created first, it runs the module list before any game object starts, and it
/// survives scene changes, so the services its modules create live for the whole run. Objects the
/// modules create are parented to it.
/// </summary>
public sealed class Initialiser : Behaviour
{
    public const string ALREADY_INITIALIZED = "[Initialiser]: Game is already initialized!";

    /// <summary>The running boot object.</summary>
    public static Initialiser? instance;

    public ProjectInitSettings initSettings = new();
    public Canvas? systemCanvas;

    private bool isInitialized;

    static Initialiser() => StaticState.Register(ResetStatics);

    /// <summary>The always-present interface canvas of the running boot object.</summary>
    public static Canvas? SystemCanvas { get; private set; }

    public bool IsInititalized => isInitialized;

    /// <summary>
    /// Runs every module's creation step once. Asked again, the boot object refuses with one log line and
    /// keeps what it built. A second boot object while the first lives (a reloaded first scene) refuses
    /// the same way and removes itself, so the services are never created twice.
    /// </summary>
    public void Initialise()
    {
        if (isInitialized)
        {
            Log.Warning(ALREADY_INITIALIZED);
            return;
        }

        if (instance != null && instance != this && instance.Exists)
        {
            Log.Warning(ALREADY_INITIALIZED);
            Enabled = false;
            SceneObject.Destroy(SceneObject);
            return;
        }

        isInitialized = true;
        instance = this;
        SystemCanvas = systemCanvas;
        SceneObject.MarkSurvivesSceneChange();
        initSettings.Init(this);
    }

    protected override void OnCreated() => Initialise();

    protected override void OnStarted()
    {
        if (isInitialized)
        {
            initSettings.StartInit(this);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
            SystemCanvas = null;
        }

        isInitialized = false;
    }

    private static void ResetStatics()
    {
        instance = null;
        SystemCanvas = null;
    }
}
