using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

// The hand: its overlay, built in code, and the loop that slides it along the step's car.
public sealed partial class TutorialController
{
    public const float SLIDE_TIME = 1.5f;

    /// <summary>After the hand has faded, the pause before it shows the swipe again.</summary>
    public const float REST_TIME = 2f;

    /// <summary>The hand follows the car's ends this high above the ground, over the roof rather than the bumpers.</summary>
    public const float POINTER_LIFT = 1f;

    /// <summary>Over the HUD; the overlay takes no presses, so the board below still gets them all.</summary>
    public const int CANVAS_SORTING_ORDER = 20;

    public static readonly Vector2 pointerSize = new(210f, 210f);

    private static readonly WaitSeconds fadeWait = new(FADE_TIME);
    private static readonly WaitSeconds slideWait = new(SLIDE_TIME);
    private static readonly WaitSeconds restWait = new(REST_TIME);

    /// <summary>Builds the overlay with its hand, hidden, and the controller on it.</summary>
    public static TutorialController Create(TutorialDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        var root = new SceneObject("Tutorial");
        root.SetActive(false);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = CANVAS_SORTING_ORDER;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = GameUIController.referenceResolution;
        scaler.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);

        var overlay = new SceneObject("Overlay", root.Transform).AddComponent<RectTransform>();
        overlay.Stretch();

        // Anchored at the overlay's lower-left corner, where positions are measured from; the pivot is the fingertip.
        var pointer = new SceneObject("Pointer", overlay.Transform).AddComponent<Image>();
        pointer.Sprite = HandPointer.Sprite;
        pointer.RaycastTarget = false;
        pointer.Color = new Color(1f, 1f, 1f, 0f);
        pointer.RectTransform.SizeDelta = pointerSize;
        pointer.RectTransform.SetAnchorsAndPivot(Vector2.Zero, Vector2.Zero, HandPointer.Pivot);

        TutorialController controller = root.AddComponent<TutorialController>();
        controller.database = database;
        controller.tutorialCanvas = canvas;
        controller.tutorialCanvasRect = overlay;
        controller.pointerImage = pointer;
        canvas.Enabled = false;
        root.SetActive(true);
        return controller;
    }

    /// <summary>A screen position in pixels as a position on the overlay, in its units from its lower-left corner.</summary>
    public static Vector2 ScreenToCanvasPosition(Vector2 screenPosition)
    {
        Camera camera = CameraController.MainCamera;
        Rect overlay = instance!.tutorialCanvasRect.Rect;
        return new Vector2(screenPosition.X / camera.PixelWidth * overlay.Width, screenPosition.Y / camera.PixelHeight * overlay.Height);
    }

    /// <summary>
    /// Slides the hand from one end of the step's car to the other, in the swipe's direction on screen: fade in,
    /// slide, fade out, rest, again and again until stopped. The ends are found once, when the loop starts.
    /// </summary>
    public static IEnumerator PointerAnimation()
    {
        TutorialStep step = steps[CurrentStepId];
        (Vector2 start, Vector2 end) = PointerPath(step);
        RectTransform hand = instance!.pointerImage.RectTransform;
        while (true)
        {
            hand.AnchoredPosition = start;
            pointerCase = instance.pointerImage.DOFade(1f, FADE_TIME);
            yield return fadeWait;
            pointerCase = hand.DOAnchoredPosition(new Vector3(end, 0f), SLIDE_TIME).SetEasing(Ease.Type.SineInOut);
            yield return slideWait;
            pointerCase = instance.pointerImage.DOFade(0f, FADE_TIME);
            yield return restWait;
        }
    }

    /// <summary>From the car's rear to its front, turned round when the swipe goes the other way on screen.</summary>
    private static (Vector2 Start, Vector2 End) PointerPath(TutorialStep step)
    {
        var lift = new Vector3(0f, POINTER_LIFT, 0f);
        Vector2 front = ScreenToCanvasPosition(ScreenPoint(step.movable.ForwardPosition + lift));
        Vector2 back = ScreenToCanvasPosition(ScreenPoint(step.movable.BackPosition + lift));
        Vector2 d = front - back;
        bool reversed = step.direction switch
        {
            TutorialInfo.SwipeDirection.Left => d.X > 0f,
            TutorialInfo.SwipeDirection.Right => d.X < 0f,
            TutorialInfo.SwipeDirection.Top => d.Y < 0f,
            _ => d.Y > 0f,
        };
        return reversed ? (front, back) : (back, front);
    }

    private static Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 screen = CameraController.MainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    // A desktop window can change shape: the hand keeps the HUD's scale rule, and while it loops the camera has
    // refitted, so the loop starts afresh.
    private void OnScreenResized()
    {
        CanvasScaler scaler = SceneObject.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = 0f;
        scaler.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);
        if (instance == this && ShownStep != null)
        {
            StopPointer();
            pointerImage.Alpha = 0f;
            StartRoutine(PointerAnimation());
        }
    }
}
