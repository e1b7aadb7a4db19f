using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Hints on request (the HUD's hint button or the H key): the next move of an optimal plan from the board as it
/// stands, shown by the tutorial's hand sliding along that car the way to drive it. Unlike the tutorial a hint
/// locks nothing, greys nothing and hides no button. It goes when any car is swiped, when the level changes, or
/// after <see cref="SHOW_TIME"/>. A lot that can no longer be emptied is said so, and the replay button offered.
/// </summary>
public sealed partial class HintController : Behaviour, IInputDispatcher
{
    /// <summary>Two rounds of the hand's loop.</summary>
    public const float SHOW_TIME = 2f * (HandSlide.FADE_TIME + HandSlide.SLIDE_TIME + HandSlide.REST_TIME);

    public const string HINT_KEY = "H";

    public const string STUCK_MESSAGE = "No way out from here: replay the level";
    public const string UNDECIDED_MESSAGE = "No hint this time, sorry";

    /// <summary>Over the HUD, under the settings column and the store, which a hint must not cover.</summary>
    public const int CANVAS_SORTING_ORDER = SettingsPanel.CANVAS_SORTING_ORDER - 1;

    private const string LOG_PREFIX = "[Hints]: ";

    // A car that has crept this far from where the hint found it has been moved since (an undo, a replay).
    private const float MOVED_SQUARED = 1e-4f;

    public static HintController? instance;

    private static HintPlanner? planner;
    private static Level? plannedLevel;
    private static byte[] state = [];
    private static MovableController? shownCar;
    private static MoveDirection shownDirection;
    private static Vector3 shownPosition;
    private static int shownBoard;
    private static double shownUntil;
    private static bool pending;
    private static bool buttonShown;

    private HandSlide hand = null!;
    private TweenCallback hideCanvas = null!;

    static HintController() => StaticState.Register(ResetStatics);

    /// <summary>A hint may be asked for: hints are switched on and a level is in play without a tutorial or the store over it.</summary>
    public static bool Available =>
        PlayExtras.IsOn(PlayExtra.Hints)
        && !TutorialController.Active
        && !StoreUIController.IsOpen
        && !GameController.StartStage
        && !GameController.WinStage
        && !LevelController.isReplaying
        && UITouchHandler.Enabled
        && LevelController.CurrentLevel != null;

    /// <summary>The hand is showing a hint.</summary>
    public static bool IsShown => shownCar != null;

    /// <summary>The car the shown hint is about, or none.</summary>
    public static MovableController? ShownCar => shownCar;

    /// <summary>The way the shown hint drives its car.</summary>
    public static MoveDirection ShownDirection => shownDirection;

    /// <summary>A hint was asked for while cars were still driving; it shows once they rest.</summary>
    public static bool IsPending => pending;

    /// <summary>Solver calls since start-up, across levels; a player following the hints costs one per level.</summary>
    public static int Solves { get; private set; }

    /// <summary>The hint's own hand and overlay.</summary>
    public HandSlide Slide => hand;

    /// <summary>Builds the hint overlay with its hand, hidden, and the controller on it.</summary>
    public static HintController Create()
    {
        var root = new SceneObject("Hints");
        root.SetActive(false);
        HandSlide hand = HandSlide.Build(root, CANVAS_SORTING_ORDER);
        HintController controller = root.AddComponent<HintController>();
        controller.hand = hand;
        root.SetActive(true);
        return controller;
    }

    /// <summary>Shows the hint for the board as it stands, or as soon as its cars rest; nothing when no hint may be asked for.</summary>
    public static void Request()
    {
        if (instance == null || !Available)
        {
            return;
        }

        if (BoardAtRest())
        {
            instance.Show();
        }
        else
        {
            pending = true;
        }
    }

    /// <summary>Takes the hand away, and any hint still waiting for the cars to rest.</summary>
    public static void Hide()
    {
        pending = false;
        if (shownCar == null || instance == null)
        {
            return;
        }

        shownCar = null;
        instance.StopAllRoutines();
        HandSlide slide = instance.hand;
        slide.StopTween();
        slide.Current = slide.Hand.DOFade(0f, HandSlide.FADE_TIME).OnComplete(instance.hideCanvas);
    }

    // Presses reach the hints through the HUD's button; only the key is heard here.
    public void Dispatch(in PointerEvent pointerEvent)
    {
    }

    public void Dispatch(in KeyEvent keyEvent)
    {
        if (keyEvent.Kind == KeyEventKind.Pressed && keyEvent.Key == HINT_KEY && instance == this)
        {
            Request();
        }
    }

    protected override void OnCreated()
    {
        hideCanvas = () => hand.Canvas.Enabled = false;
        Singleton.ClaimFirst(ref instance, this, "HintController");
    }

    protected override void OnEnabled()
    {
        World.Current.Input.AddDispatcher(this);
        Screen.Resized += OnScreenResized;
    }

    protected override void OnDisabled()
    {
        World.Current.Input.RemoveDispatcher(this);
        Screen.Resized -= OnScreenResized;
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    protected override void OnFrame()
    {
        if (instance != this)
        {
            return;
        }

        bool available = Available;
        if (available != buttonShown && UIController.instance != null)
        {
            buttonShown = available;
            UIController.GameUI.SetHintButtonVisibility(available);
        }

        if (shownCar != null && (!available || IsOutdated(shownCar)))
        {
            Hide();
        }

        if (pending && !available)
        {
            pending = false;
        }
        else if (pending && BoardAtRest())
        {
            pending = false;
            Show();
        }
    }

    /// <summary>
    /// No car is driving or bumping on the field. A car on its exit route is gone for the puzzle but still stands
    /// across the lanes it leaves by until it is clear of the field: a hint shown before then could send a car into it.
    /// </summary>
    public static bool BoardAtRest()
    {
        IReadOnlyList<MovableController> cars = LevelObjectsSpawner.Movables;
        for (int i = 0; i < cars.Count; i++)
        {
            MovableController car = cars[i];
            if (car.IsFinishing ? IsOnTheField(car) : car.IsMoving || car.IsCollisionMovement)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsOnTheField(MovableController car)
    {
        if (car.SceneObject.GetComponent<BoxCollider>() is not { } box)
        {
            return false;
        }

        Vector2Int size = LevelController.CurrentLevel.Size;
        Aabb bounds = box.Bounds;
        return bounds.Max.X > 0f && bounds.Min.X < size.x && bounds.Max.Z > 0f && bounds.Min.Z < size.y;
    }

    // A swipe of any car, another board laid, the hinted car moved or gone, or simply time: the hint has had its say.
    private static bool IsOutdated(MovableController car) =>
        !BoardAtRest()
        || LevelObjectsSpawner.CarBoard != shownBoard
        || car.IsFinishing
        || !car.SceneObject.ActiveInHierarchy
        || Vector3.DistanceSquared(car.Position, shownPosition) > MOVED_SQUARED
        || Time.GameTimeAsDouble >= shownUntil;

    private void OnScreenResized()
    {
        hand.Refit();
        if (instance == this && shownCar != null)
        {
            StopAllRoutines();
            hand.StopTween();
            hand.Hand.Alpha = 0f;
            StartLoop(shownCar, shownDirection);
        }
    }

    private static void ResetStatics()
    {
        instance = null;
        planner = null;
        plannedLevel = null;
        state = [];
        shownCar = null;
        shownDirection = MoveDirection.Forward;
        shownPosition = Vector3.Zero;
        shownBoard = 0;
        shownUntil = 0;
        pending = false;
        buttonShown = false;
        Solves = 0;
    }
}
