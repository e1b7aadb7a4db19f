/*
 * Contracts through which EventSystem delivers pointer and submit input: it walks from an object
 * up its parents to the nearest one with a switched-on component of the wanted interface, then
 * calls every such component there.
 */
namespace Unpark.Engine.UI;

/// <summary>Marks a component that takes interface events; the event system looks them up on objects.</summary>
public interface IEventSystemHandler
{
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>
/// Reached only when the press also found an IDragHandler, because the search for this one starts
/// at that object.
/// </summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface ISubmitHandler : IEventSystemHandler
{
    /// <summary>
    /// The argument is null when the submit comes through EventSystem.SendSubmit, as it does for
    /// Enter.
    /// </summary>
    void OnSubmit(PointerEventData? eventData);
}
