using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>What the pointer hit: the object and graphic, where, and on which canvas.</summary>
public readonly record struct UiRaycastResult(SceneObject? SceneObject, Graphic? Graphic, Canvas? Canvas, Vector3 WorldPosition, float Distance)
{
    public bool IsValid => SceneObject != null;
}

/// <summary>
/// The state of one pointer as the handlers see it. Positions are screen pixels, origin
/// bottom-left. One instance per pointer is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer at this event.</summary>
    public UiRaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>What the press hit.</summary>
    public UiRaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object the press hit, handler or not.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag of this press, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A release now would still count as a click on <see cref="PointerPress"/>.</summary>
    public bool EligibleForClick { get; internal set; }

    public SceneObject? CurrentObject => PointerCurrentRaycast.SceneObject;

    internal void ClearPress()
    {
        IsPressed = false;
        Dragging = false;
        EligibleForClick = false;
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        PointerPressRaycast = default;
    }
}
