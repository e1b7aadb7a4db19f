using System.Collections;
using System.Numerics;
using Unpark.Engine;

// The hand: its overlay, shared with the hints, and the loop that slides it along the step's car.
public sealed partial class TutorialController
{
    public const float SLIDE_TIME = HandSlide.SLIDE_TIME;

    /// <summary>After the hand has faded, the pause before it shows the swipe again.</summary>
    public const float REST_TIME = HandSlide.REST_TIME;

    /// <summary>The hand follows the car's ends this high above the ground, over the roof rather than the bumpers.</summary>
    public const float POINTER_LIFT = HandSlide.POINTER_LIFT;

    /// <summary>Over the HUD; the overlay takes no presses, so the board below still gets them all.</summary>
    public const int CANVAS_SORTING_ORDER = 20;

    /// <summary>Builds the overlay with its hand, hidden, and the controller on it.</summary>
    public static TutorialController Create(TutorialDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        var root = new SceneObject("Tutorial");
        root.SetActive(false);
        HandSlide hand = HandSlide.Build(root, CANVAS_SORTING_ORDER);
        TutorialController controller = root.AddComponent<TutorialController>();
        controller.database = database;
        controller.hand = hand;
        controller.tutorialCanvas = hand.Canvas;
        controller.tutorialCanvasRect = hand.Overlay;
        controller.pointerImage = hand.Hand;
        root.SetActive(true);
        return controller;
    }

    /// <summary>A screen position in pixels as a position on the overlay, in its units from its lower-left corner.</summary>
    public static Vector2 ScreenToCanvasPosition(Vector2 screenPosition) => instance!.hand.ScreenToCanvas(screenPosition);

    /// <summary>
    /// Slides the hand from one end of the step's car to the other, in the swipe's direction on screen: fade in,
    /// slide, fade out, rest, again and again until stopped. The ends are found once, when the loop starts.
    /// </summary>
    public static IEnumerator PointerAnimation()
    {
        TutorialStep step = steps[CurrentStepId];
        (Vector2 start, Vector2 end) = PointerPath(step);
        return instance!.hand.Loop(start, end);
    }

    /// <summary>From the car's rear to its front, turned round when the swipe goes the other way on screen.</summary>
    private static (Vector2 Start, Vector2 End) PointerPath(TutorialStep step)
    {
        (Vector2 back, Vector2 front) = instance!.hand.Ends(step.movable);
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

    // While the hand loops the camera has refitted to the new shape, so the loop starts afresh.
    private void OnScreenResized()
    {
        hand.Refit();
        if (instance == this && ShownStep != null)
        {
            StopPointer();
            pointerImage.Alpha = 0f;
            StartRoutine(PointerAnimation());
        }
    }
}
