using System.Numerics;

namespace Unpark.Engine;

public enum PointerEventKind
{
    Down = 0,
    Move = 1,
    Up = 2,
}

/// <summary>A raw pointer event in screen pixels, origin bottom-left, y up.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int PointerId = 0);

public enum KeyEventKind
{
    Pressed = 0,
    Released = 1,
}

/// <summary>The modifier keys held when a key event happened; either side's key counts.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>
/// A key event; <see cref="Key"/> is a backend-neutral key name such as "Escape", "R" or "F1", and
/// <see cref="Modifiers"/> the modifier keys held at that moment (shortcuts such as Ctrl+Z read them).
/// </summary>
public readonly record struct KeyEvent(KeyEventKind Kind, string Key, KeyModifiers Modifiers = KeyModifiers.None);

/// <summary>Receives the pointer and key events of a frame, in the order they happened.</summary>
public interface IInputDispatcher
{
    void Dispatch(in PointerEvent pointerEvent);

    void Dispatch(in KeyEvent keyEvent);
}
