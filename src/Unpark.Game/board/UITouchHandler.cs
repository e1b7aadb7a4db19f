using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// Turns touches on the board into game actions: start, continue, pick and swipe a car, tap a prop. It sits on a
/// full-screen, invisible input surface under the rest of the interface, so only presses nothing else took reach it.
/// All fingers act on the one picked car.
/// </summary>
public sealed partial class UITouchHandler : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int WORLD_SPACE_BUTTON_LAYER = 10;
    public const int PROP_LAYER = 13;

    /// <summary>A press must travel further than this many pixels to become a swipe.</summary>
    public const float SWIPE_THRESHOLD = 50f;

    public const float PICK_DISTANCE = 200f;

    private const int CAR_MASK = 1 << MovableController.CAR_LAYER;
    private const int WORLD_SPACE_BUTTON_MASK = 1 << WORLD_SPACE_BUTTON_LAYER;
    private const int PROP_MASK = 1 << PROP_LAYER;

    private static UITouchHandler? surface;

    private bool isMouseDown;
    private DragData dragData;

    static UITouchHandler() => StaticState.Register(ResetStatics);

    /// <summary>Board input is accepted at all (the object's own switch is <see cref="Behaviour.Enabled"/>).</summary>
    public static new bool Enabled { get; set; }

    /// <summary>A car was swiped outside the tutorial since the level was chosen, so the replay button may act.</summary>
    public static bool CanReplay { get; set; }

    /// <summary>Builds the input surface with its handler under <paramref name="canvas"/>, beneath everything already on it.</summary>
    public static UITouchHandler Create(Transform canvas)
    {
        var surface = new SceneObject("Board input", canvas);
        surface.AddComponent<InputSurface>();
        surface.Transform.SetAsFirstSibling();
        return surface.AddComponent<UITouchHandler>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Enabled)
        {
            return;
        }

        Vector2 point = eventData.Position;
        if (GameController.WinStage
            && Cast(point, WORLD_SPACE_BUTTON_MASK, float.PositiveInfinity, out RaycastHit button) && button.Collider.SceneObject.Tag == MovableController.WORLD_SPACE_BUTTON_TAG)
        {
            EventSystem.SendSubmit(button.Collider.SceneObject);
            return;
        }

        TapScreen();
        if (Cast(point, CAR_MASK, PICK_DISTANCE, out RaycastHit car)
            && car.Collider.SceneObject.GetComponentInParent<MovableController>() is { IsInteractable: true } movable)
        {
            isMouseDown = true;
            dragData = new DragData(movable, point);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isMouseDown)
        {
            return;
        }

        // From the finger back to where the press began.
        Vector2 delta = dragData.PressPosition - eventData.Position;
        if (delta.Length() <= SWIPE_THRESHOLD)
        {
            return;
        }

        // A refused swipe keeps the press alive: the finger may still move on the way the tutorial wants, or the
        // bump end.
        if (Swipe(dragData.Movable, delta))
        {
            isMouseDown = false;
        }
    }

    /// <summary>
    /// What a tap on the screen does when no world-space button takes it: on the win screen the coins are collected and
    /// the next level comes, on the start screen the game starts. Elsewhere it does nothing.
    /// </summary>
    public static void TapScreen()
    {
        if (GameController.WinStage)
        {
            LevelController.Environment.CollectCoins();
            GameController.TurnsAfterRewardVideo++;
            GameController.NextLevel(true);
        }

        if (GameController.StartStage)
        {
            GameController.StartGame();
        }
    }

    /// <summary>
    /// A swipe on a picked car, with <paramref name="delta"/> the press point minus the finger in pixels, past the
    /// threshold: the car drives unless it is still bumping or the tutorial wants another way. False when refused.
    /// Every way of driving a car comes here, so all follow the same rules.
    /// </summary>
    public static bool Swipe(MovableController movable, Vector2 delta)
    {
        // A car still bumping pokes into what it hit: driving on from there it would never touch it anew and pass
        // through.
        if (movable.IsCollisionMovement)
        {
            return false;
        }

        if (!TutorialController.Active)
        {
            Drive(movable, delta);
            CanReplay = true;
            UIController.SetReplayButtonVisibility(true);
            return true;
        }

        if (!TutorialController.Approve(delta))
        {
            return false;
        }

        Drive(movable, delta);
        TutorialController.NextStep();
        return true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isMouseDown = false;
        if (!Cast(eventData.Position, PROP_MASK, PICK_DISTANCE, out RaycastHit hit))
        {
            return;
        }

        if (hit.Collider.SceneObject.GetComponent<EnvironmentProp>() is { } prop)
        {
            prop.Tap();
        }
        else
        {
            Log.Warning("[UITouchHandler]: '" + hit.Collider.SceneObject.Name + "' is on the prop layer but is no prop; the tap is ignored.");
        }
    }

    /// <summary>An accepted swipe of <paramref name="delta"/> (from the finger back to the press): the car sets off and the move counts.</summary>
    public static void Drive(MovableController car, Vector2 delta)
    {
        car.TryMove(delta);
        LevelMoves.Add();
    }

    /// <summary>
    /// A press in the middle of the screen would reach the board: no store, ad or consent window covers it, so a key
    /// acting on the board is seen (a HUD button over a car's end does not count).
    /// </summary>
    public static bool IsBoardInSight()
    {
        if (surface == null || !surface.Exists)
        {
            return false;
        }

        UiLayout.Update();
        return UiRaycaster.RaycastTopmost(Screen.Size / 2f, out UiRaycastResult hit) && hit.SceneObject == surface.SceneObject;
    }

    protected override void OnCreated()
    {
        surface = this;
        Enabled = false;
        CanReplay = false;
    }

    protected override void OnDestroyed()
    {
        if (surface == this)
        {
            surface = null;
        }
    }

    private static bool Cast(Vector2 screenPoint, int mask, float distance, out RaycastHit hit)
    {
        Camera? camera = CameraController.MainCamera;
        if (camera == null)
        {
            hit = default;
            return false;
        }

        return Physics.Raycast(camera.ScreenPointToRay(screenPoint), out hit, distance, mask);
    }

    private static void ResetStatics()
    {
        Enabled = false;
        CanReplay = false;
        surface = null;
    }

    /// <summary>The picked car and where the press began, in screen pixels.</summary>
    public readonly record struct DragData(MovableController Movable, Vector2 PressPosition);
}
