/*
 * Provides the shared setup for UI tests: a headless window with an event system and a canvas,
 * plus static helpers that build cameras, rectangles and buttons. A test creates a UiFixture,
 * hangs objects under Canvas, drives input through Tap or Host, and disposes the fixture to end
 * the host. EventRecorder is added to an object when a test needs the order of the pointer events
 * it received.
 */
using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

/// <summary>A headless world with an event system and one screen canvas of the window's size.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        // The host comes before the event system and the canvas, which are created without being
        // handed it; tests that use a bare host keep the same order.
        Host = new HeadlessHost(1, width, height);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas = NewCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public static Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A camera object at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera NewCamera(string name, Vector3 position, Vector3 target, bool main = true)
    {
        // Main is the default, so a test that needs a second camera should pass false to avoid two
        // objects with the main camera tag.
        var obj = new SceneObject(name) { Tag = main ? Camera.MAIN_CAMERA_TAG : SceneObject.UNTAGGED };
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        return obj.AddComponent<Camera>();
    }

    /// <summary>A child rectangle with both anchors and the pivot at the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        // Anchors and pivot are left at the defaults of a new RectTransform; the positions
        // expected by the layout tests depend on them being centred.
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Button NewButton(string name, Transform parent, Vector2 position, Vector2 size, List<string> clicks)
    {
        RectTransform rect = Rect(name, parent, position, size);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        // A click adds the button's name to the caller's list, so several buttons can share one
        // list and the test can read the order of clicks.
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Screen point of a rectangle's centre.</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // The midpoint of two opposite corners is the centre whatever the pivot. World x and y are
        // used directly, with no camera projection, so this only fits a canvas whose world units
        // are screen pixels.
        Vector3 c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// Press and release are both given before the single step, so they fall within one frame. A
    /// test that needs a held press or a drag must drive Host itself.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Host.PointerUp(at);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every interface event an object receives, in order.</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();

    public List<Vector2> DragPositions { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

    public void OnDrag(PointerEventData eventData)
    {
        Events.Add("drag");
        // Added together with a "drag" entry, so the nth position belongs to the nth "drag" in
        // Events.
        DragPositions.Add(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
}
