using System.Collections;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// Where a player's finger goes to drive a car: a point on screen where the camera's ray meets the car first,
/// which way to drag for a move forward or backward or a swipe a tutorial shows, and the queued pointer events of
/// a tap or a swipe. Used by the demo player, the demo scenes and tests, so all drive the board through the same
/// pointer events as a player.
/// </summary>
public static class BoardPointer
{
    /// <summary>Pixels a swipe drags: well past the touch input's threshold.</summary>
    public const float SWIPE_LENGTH = 120f;

    private const int CAR_MASK = 1 << MovableController.CAR_LAYER;

    // Spots on the car's roof to try, as shares of its half length: the middle first, then toward the ends.
    private static readonly float[] roofSpots = [0f, 0.45f, -0.45f, 0.8f, -0.8f];

    /// <summary>
    /// A screen point (origin bottom-left) whose ray picks <paramref name="car"/> before anything else on the car
    /// layer and that no interface covers; false when no spot of its roof can be seen or it lies off screen.
    /// </summary>
    public static bool TryPressPoint(MovableController car, out Vector2 point)
    {
        point = default;
        Camera? camera = CameraController.MainCamera;
        BoxCollider? box = car.SceneObject.GetComponentInChildren<BoxCollider>();
        if (camera == null || box == null)
        {
            return false;
        }

        UiLayout.Update();
        OrientedBox world = box.WorldBox;
        Vector3 roof = world.Center + (world.AxisY * world.HalfExtents.Y * 0.9f);
        foreach (float share in roofSpots)
        {
            Vector3 spot = roof + (world.AxisZ * world.HalfExtents.Z * share);
            Vector3 screen = camera.WorldToScreenPoint(spot);
            var pixel = new Vector2(screen.X, screen.Y);
            if (screen.Z <= 0f || pixel.X < 0f || pixel.Y < 0f || pixel.X >= camera.PixelWidth || pixel.Y >= camera.PixelHeight)
            {
                continue;
            }

            // A HUD button over this spot of the car would take the press, as it does a player's.
            if (UiRaycaster.RaycastTopmost(pixel, out UiRaycastResult cover) && cover.SceneObject?.GetComponent<UITouchHandler>() == null)
            {
                continue;
            }

            if (Physics.Raycast(camera.ScreenPointToRay(pixel), out RaycastHit hit, UITouchHandler.PICK_DISTANCE, CAR_MASK)
                && hit.Collider.SceneObject.GetComponentInParent<MovableController>() == car)
            {
                point = pixel;
                return true;
            }
        }

        return false;
    }

    /// <summary>What stands over the car's middle on screen, for a log line: off screen, an interface object, or nothing.</summary>
    public static string DescribeCover(MovableController car)
    {
        Camera? camera = CameraController.MainCamera;
        if (camera == null)
        {
            return " (no camera)";
        }

        Vector3 screen = camera.WorldToScreenPoint(car.Position);
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X >= camera.PixelWidth || screen.Y >= camera.PixelHeight)
        {
            return " (off screen at " + screen + ")";
        }

        return UiRaycaster.RaycastTopmost(new Vector2(screen.X, screen.Y), out UiRaycastResult cover) && cover.SceneObject is { } covering
            ? " (under " + covering.Name + " at " + screen + ")"
            : " (nothing over it at " + screen + ")";
    }

    /// <summary>
    /// The finger's way for a move: along the direction the car should drive, as the screen shows the board's
    /// axes (a drag up the screen drives toward the far edge, a drag right toward +x).
    /// </summary>
    public static Vector2 Drag(MovableController car, MoveDirection direction, float length = SWIPE_LENGTH)
    {
        Vector3 way = car.Transform.Forward * (direction == MoveDirection.Forward ? 1f : -1f);
        return MathF.Abs(way.Z) >= MathF.Abs(way.X)
            ? new Vector2(0f, MathF.Sign(way.Z) * length)
            : new Vector2(MathF.Sign(way.X) * length, 0f);
    }

    /// <summary>The finger's way for a swipe in a direction on screen (y up), as a tutorial step names it.</summary>
    public static Vector2 Drag(TutorialInfo.SwipeDirection direction, float length = SWIPE_LENGTH) => direction switch
    {
        TutorialInfo.SwipeDirection.Left => new Vector2(-length, 0f),
        TutorialInfo.SwipeDirection.Right => new Vector2(length, 0f),
        TutorialInfo.SwipeDirection.Top => new Vector2(0f, length),
        _ => new Vector2(0f, -length),
    };

    /// <summary>A press and a release at one point, a frame apart, through the pointer queue.</summary>
    public static IEnumerator Tap(Vector2 point)
    {
        Enqueue(PointerEventKind.Down, point);
        yield return null;
        Enqueue(PointerEventKind.Up, point);
        yield return null;
    }

    /// <summary>A press, a drag in four moves a frame apart, and a release, through the pointer queue.</summary>
    public static IEnumerator Swipe(Vector2 from, Vector2 to)
    {
        const int STEPS = 4;
        Enqueue(PointerEventKind.Down, from);
        yield return null;
        for (int i = 1; i <= STEPS; i++)
        {
            Enqueue(PointerEventKind.Move, Vector2.Lerp(from, to, i / (float)STEPS));
            yield return null;
        }

        Enqueue(PointerEventKind.Up, to);
        yield return null;
    }

    private static void Enqueue(PointerEventKind kind, Vector2 point) => World.Current.Input.Enqueue(new PointerEvent(kind, point));
}
