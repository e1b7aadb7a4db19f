using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// Turns the world's pointer and key events into interface events: down, up and click to the
/// object that took the press, begin drag / drag / end drag to the object that takes drags once
/// the pointer has moved past <see cref="DragThreshold"/>, submit on Enter to the last pressed
/// button. The topmost graphic under the pointer decides; handlers are found on it or its parents.
/// </summary>
public sealed class EventSystem : Behaviour, IInputDispatcher
{
    public const int DEFAULT_DRAG_THRESHOLD = 10;
    private const int MAX_POINTERS = 10;

    private static readonly Action<IPointerDownHandler, PointerEventData> pointerDown = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> pointerUp = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> pointerClick = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<ISubmitHandler, PointerEventData?> submit = static (h, d) => h.OnSubmit(d);

    private readonly PointerEventData?[] pointers = new PointerEventData?[MAX_POINTERS];

    static EventSystem()
    {
        StaticState.Register(static () => Current = null);
    }

    /// <summary>The switched-on event system, if any.</summary>
    public static EventSystem? Current { get; private set; }

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public int DragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>The last button-like object pressed; Enter submits to it.</summary>
    public SceneObject? SelectedObject { get; set; }

    /// <summary>Whether the pointer is over an interface graphic (a press there would not reach the world).</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => UiRaycaster.RaycastTopmost(screenPoint, out _);

    /// <summary>Sends a submit to the object's handlers (a world-space button pressed by a ray, say); false when none took it.</summary>
    public static bool SendSubmit(SceneObject? target) => Execute(target, null, submit);

    /// <summary>The object from <paramref name="start"/> upwards that has a switched-on handler of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class, IEventSystemHandler
    {
        for (Transform? t = start?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    public void Dispatch(in PointerEvent pointerEvent)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        int id = Math.Clamp(pointerEvent.PointerId, 0, MAX_POINTERS - 1);
        PointerEventData data = pointers[id] ??= new PointerEventData(id);
        UiLayout.Update();
        data.Delta = pointerEvent.Position - data.Position;
        data.Position = pointerEvent.Position;
        UiRaycaster.RaycastTopmost(pointerEvent.Position, out UiRaycastResult hit);
        data.PointerCurrentRaycast = hit;
        switch (pointerEvent.Kind)
        {
            case PointerEventKind.Down:
                Press(data, hit);
                break;
            case PointerEventKind.Move:
                Move(data);
                break;
            case PointerEventKind.Up:
                Release(data, hit);
                break;
        }
    }

    public void Dispatch(in KeyEvent keyEvent)
    {
        if (IsActiveAndEnabled && keyEvent.Kind == KeyEventKind.Pressed && keyEvent.Key is "Enter" or "KpEnter" && SelectedObject is { Exists: true } selected)
        {
            SendSubmit(selected);
        }
    }

    protected internal override void OnEnabled()
    {
        Current = this;
        SceneObject.World.Input.AddDispatcher(this);
    }

    protected internal override void OnDisabled()
    {
        SceneObject.World.Input.RemoveDispatcher(this);
        if (Current == this)
        {
            Current = null;
        }
    }

    private void Press(PointerEventData data, UiRaycastResult hit)
    {
        if (data.IsPressed)
        {
            // A lost release: finish the old press before starting a new one.
            Release(data, hit);
        }

        data.ClearPress();
        data.IsPressed = true;
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.RawPointerPress = hit.SceneObject;
        data.EligibleForClick = true;
        SceneObject? target = hit.SceneObject;
        SceneObject? pressed = FindHandler<IPointerDownHandler>(target);
        Execute(pressed, data, pointerDown);
        data.PointerPress = pressed ?? FindHandler<IPointerClickHandler>(target);
        data.PointerDrag = FindHandler<IDragHandler>(target);
        if (FindHandler<ISubmitHandler>(target) is { } selectable)
        {
            SelectedObject = selectable;
        }
    }

    private void Move(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag == null)
        {
            return;
        }

        if (!data.Dragging && Vector2.DistanceSquared(data.Position, data.PressPosition) >= (float)DragThreshold * DragThreshold)
        {
            data.Dragging = true;
            Execute(FindHandler<IBeginDragHandler>(data.PointerDrag), data, beginDrag);
        }

        if (!data.Dragging)
        {
            return;
        }

        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            // The drag belongs to someone else (a page strip under a button): the press is over.
            Execute(data.PointerPress, data, pointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
        }

        Execute(data.PointerDrag, data, drag);
    }

    private void Release(PointerEventData data, UiRaycastResult hit)
    {
        if (!data.IsPressed)
        {
            return;
        }

        SceneObject? pressed = data.PointerPress;
        Execute(pressed, data, pointerUp);
        if (pressed != null && data.EligibleForClick && FindHandler<IPointerClickHandler>(hit.SceneObject) == pressed)
        {
            Execute(pressed, data, pointerClick);
        }

        if (data.Dragging && data.PointerDrag != null)
        {
            Execute(FindHandler<IEndDragHandler>(data.PointerDrag), data, endDrag);
        }

        data.ClearPress();
    }

    private static bool HasHandler<T>(SceneObject sceneObject)
        where T : class, IEventSystemHandler
    {
        for (int i = 0; i < sceneObject.ComponentCount; i++)
        {
            Component component = sceneObject.GetComponentAt(i);
            if (component is T && Accepts(component))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Accepts(Component component) =>
        component.Exists && component.SceneObject.ActiveInHierarchy && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private static bool Execute<T, TData>(SceneObject? target, TData data, Action<T, TData> call)
        where T : class, IEventSystemHandler
    {
        if (target == null || !target.Exists)
        {
            return false;
        }

        bool handled = false;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is T handler && Accepts((Component)(object)handler))
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    // A faulty handler must not stop the input pass.
                    Log.Error("[UI]: " + handler.GetType().Name + " on " + target.Name + " failed: " + e);
                }
            }
        }

        return handled;
    }
}
