using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Events queued by the host between frames and handed out in the input pass, so a press and
/// release inside one frame are both seen.
/// </summary>
public sealed class InputQueue
{
    private readonly List<PointerEvent> pointerEvents = new(32);
    private readonly List<KeyEvent> keyEvents = new(16);
    private readonly List<IInputDispatcher> dispatchers = new(4);
    private readonly List<PointerEvent> pointerBatch = new(32);
    private readonly List<KeyEvent> keyBatch = new(16);

    /// <summary>Last known pointer position (origin bottom-left).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public int PendingCount => pointerEvents.Count + keyEvents.Count;

    public void Enqueue(in PointerEvent pointerEvent) => pointerEvents.Add(pointerEvent);

    public void Enqueue(in KeyEvent keyEvent) => keyEvents.Add(keyEvent);

    /// <summary>Adds a receiver; receivers are called in the order they were added.</summary>
    public void AddDispatcher(IInputDispatcher dispatcher)
    {
        if (!dispatchers.Contains(dispatcher))
        {
            dispatchers.Add(dispatcher);
        }
    }

    public void RemoveDispatcher(IInputDispatcher dispatcher) => dispatchers.Remove(dispatcher);

    internal void Dispatch()
    {
        // Handlers may queue more input; it waits for the next frame.
        pointerBatch.AddRange(pointerEvents);
        pointerEvents.Clear();
        keyBatch.AddRange(keyEvents);
        keyEvents.Clear();

        foreach (PointerEvent pointerEvent in pointerBatch)
        {
            PointerPosition = pointerEvent.Position;
            IsPointerDown = pointerEvent.Kind switch
            {
                PointerEventKind.Down => true,
                PointerEventKind.Up => false,
                _ => IsPointerDown,
            };
            for (int i = 0; i < dispatchers.Count; i++)
            {
                dispatchers[i].Dispatch(pointerEvent);
            }
        }

        foreach (KeyEvent keyEvent in keyBatch)
        {
            for (int i = 0; i < dispatchers.Count; i++)
            {
                dispatchers[i].Dispatch(keyEvent);
            }
        }

        pointerBatch.Clear();
        keyBatch.Clear();
    }
}
