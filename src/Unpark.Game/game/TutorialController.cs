using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// Scripted guidance on the levels the tutorial database lists. While a tutorial runs only the current step's
/// car can be touched, a hand on the overlay slides along it the way to swipe, and a swipe counts only in that
/// direction. After the last step the hand fades, then every car is free again and the overlay goes.
/// </summary>
public sealed partial class TutorialController : Behaviour
{
    public const float FADE_TIME = HandSlide.FADE_TIME;

    public static TutorialController? instance;

    public TutorialDatabase database = TutorialDatabase.Empty;
    public Canvas tutorialCanvas = null!;
    public RectTransform tutorialCanvasRect = null!;
    public Image pointerImage = null!;

    private static List<TutorialStep> steps = new();
    private static TutorialInfo? tutorial;

    private HandSlide hand = null!;

    // Between an approved swipe and the end of the hand's fade the next step is not yet the one being shown:
    // a swipe then would count for a car the player was never pointed to.
    private static bool isStepShown;

    private static readonly TweenCallback setInteractables = SetInteractables;
    private static readonly TweenCallback finish = Finish;

    static TutorialController() => StaticState.Register(ResetStatics);

    /// <summary>A tutorial is running; false from the last approved swipe on, even while the hand still fades.</summary>
    public static bool Active { get; private set; }

    /// <summary>Index of the current step; −1 when none.</summary>
    public static int CurrentStepId { get; private set; } = -1;

    public static TutorialDatabase Database => instance!.database;

    public static Canvas TutorialCanvas => instance!.tutorialCanvas;

    public RectTransform TutorialCanvasRect => tutorialCanvasRect;

    public Image PointerImage => pointerImage;

    /// <summary>The hand's current tween, so that it can be stopped.</summary>
    public static TweenCase? PointerCase => instance?.hand.Current;

    /// <summary>The step the hand is showing and a swipe is judged against; none between steps and without a tutorial.</summary>
    public static TutorialStep? ShownStep => Active && isStepShown ? steps[CurrentStepId] : null;

    /// <summary>Starts the level's tutorial once its cars stand on the board, or frees every car when it has none.</summary>
    public static void Init(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        StopPointer();
        steps.Clear();
        CurrentStepId = -1;
        isStepShown = false;
        tutorial = instance == null ? null : Database.GetTutorial(level);
        if (tutorial != null && !ResolveSteps(tutorial))
        {
            tutorial = null;
            steps.Clear();
        }

        Active = tutorial != null;
        if (instance != null)
        {
            instance.pointerImage.Alpha = 0f;
            TutorialCanvas.Enabled = Active;
        }

        if (!Active)
        {
            LevelObjectsSpawner.ResetInteractables();
            return;
        }

        CurrentStepId = 0;
        SetInteractables();
        UIController.SetReplayButtonVisibility(false);
        UIController.SetSkipButtonVisibility(false);
    }

    /// <summary>Whether a swipe of <paramref name="inputDelta"/> (press minus finger, in pixels) is the current step's.</summary>
    public static bool Approve(Vector2 inputDelta) => isStepShown && CurrentStepId >= 0 && DirectionOf(inputDelta) == steps[CurrentStepId].direction;

    /// <summary>
    /// The screen direction of a swipe: the larger component decides, and a tie counts as vertical. A finger moving
    /// left gives a positive x, one moving down a positive y.
    /// </summary>
    public static TutorialInfo.SwipeDirection DirectionOf(Vector2 inputDelta)
    {
        if (MathF.Abs(inputDelta.X) > MathF.Abs(inputDelta.Y))
        {
            return inputDelta.X > 0f ? TutorialInfo.SwipeDirection.Left : TutorialInfo.SwipeDirection.Right;
        }

        return inputDelta.Y > 0f ? TutorialInfo.SwipeDirection.Down : TutorialInfo.SwipeDirection.Top;
    }

    /// <summary>After an approved swipe: the hand fades, then the next step is shown, or after the last one every car is freed.</summary>
    public static void NextStep()
    {
        if (!Active)
        {
            return;
        }

        CurrentStepId++;
        isStepShown = false;
        StopPointer();
        if (CurrentStepId < tutorial!.StepsCount)
        {
            instance!.hand.Current = instance.pointerImage.DOFade(0f, FADE_TIME).OnComplete(setInteractables);
            return;
        }

        CurrentStepId = -1;
        Active = false;
        instance!.hand.Current = instance.pointerImage.DOFade(0f, FADE_TIME).OnComplete(finish);
    }

    /// <summary>Only the current step's car can be touched; the hand starts showing the swipe.</summary>
    public static void SetInteractables()
    {
        LevelObjectsSpawner.SetInteractables(steps[CurrentStepId].movable);
        isStepShown = true;
        instance!.StartRoutine(PointerAnimation());
    }

    protected override void OnCreated()
    {
        if (Singleton.ClaimFirst(ref instance, this, "TutorialController"))
        {
            CurrentStepId = -1;
            steps = new List<TutorialStep>();
        }
    }

    protected override void OnEnabled() => Screen.Resized += OnScreenResized;

    protected override void OnDisabled() => Screen.Resized -= OnScreenResized;

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    // A step names its car by its index in the spawner's list; a list that came out shorter than the level's
    // (a car kind without a model) cannot run the tutorial, so the level is played without one.
    private static bool ResolveSteps(TutorialInfo info)
    {
        for (int i = 0; i < info.StepsCount; i++)
        {
            TutorialInfo.TutorialStep step = info.GetStep(i);
            if (step.CarId < 0 || step.CarId >= LevelObjectsSpawner.MovablesCount)
            {
                Log.Error("[TutorialController]: step " + i + " names car " + step.CarId + " but " + LevelObjectsSpawner.MovablesCount + " cars are on the board; the level is played without its tutorial");
                return false;
            }

            steps.Add(new TutorialStep(LevelObjectsSpawner.GetCar(step.CarId), step.Direction));
        }

        return true;
    }

    private static void Finish()
    {
        TutorialCanvas.Enabled = false;
        LevelObjectsSpawner.ResetInteractables();
    }

    /// <summary>Stops the hand's loop and its tween, including a fade still waiting to show the next step.</summary>
    private static void StopPointer()
    {
        instance?.StopAllRoutines();
        instance?.hand.StopTween();
    }

    private static void ResetStatics()
    {
        instance = null;
        steps = new List<TutorialStep>();
        tutorial = null;
        isStepShown = false;
        Active = false;
        CurrentStepId = -1;
    }

    /// <summary>A step resolved to the car on the board.</summary>
    public readonly struct TutorialStep
    {
        public readonly MovableController movable;
        public readonly TutorialInfo.SwipeDirection direction;

        public TutorialStep(MovableController movable, TutorialInfo.SwipeDirection direction)
        {
            this.movable = movable;
            this.direction = direction;
        }
    }
}
