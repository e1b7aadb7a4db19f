/*
 * Compares the left button and pointer position with what the previous poll left behind, and
 * queues the differences as pointer events, followed by a key event for each key press raylib has
 * buffered. Each Down is queued before its Up because the press is handled first. Positions are
 * flipped from raylib's top-left origin with the current screen height, so that height must be up
 * to date before polling.
 */
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Turns raylib's polled mouse and keyboard state into queued events, origin bottom-left.
/// The host polls once per frame; the events keep their order, so a press and a release seen in one
/// poll are both delivered.
/// </summary>
internal sealed class PointerPoller
{
    /// <summary>
    /// Caches enum names so that a repeated key does not format its name again.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, string> keyNames = new();
    /// <summary>
    /// True from a queued Down until its Up, which keeps the two paired.
    /// </summary>
    private bool isDown;
    /// <summary>
    /// NaN marks that no poll has happened yet.
    /// </summary>
    private Vector2 lastPosition = new(float.NaN, float.NaN);

    public void Poll(InputQueue queue)
    {
        Vector2 raw = RaylibApi.GetMousePosition();
        // At height 720, a raw y of 20 becomes 700.
        var position = new Vector2(raw.X, Screen.Height - raw.Y);
        bool pressed = RaylibApi.IsMouseButtonPressed(MouseButton.Left);
        bool released = RaylibApi.IsMouseButtonReleased(MouseButton.Left);
        bool down = RaylibApi.IsMouseButtonDown(MouseButton.Left);

        if (pressed && !isDown)
        {
            queue.Enqueue(new PointerEvent(PointerEventKind.Down, position));
            // A press that also moved sends no Move; the Down already carries the new position.
            isDown = true;
        }
        else if (position != lastPosition && (isDown || !float.IsNaN(lastPosition.X)))
        {
            // NaN differs from every position, so the second test is what stops the first poll
            // from reporting a false move.
            queue.Enqueue(new PointerEvent(PointerEventKind.Move, position));
        }

        // A click shorter than a frame has pressed and released both set, giving Down then Up in
        // one poll. Testing for not down also ends a press whose release was never reported.
        if ((released || !down) && isDown)
        {
            queue.Enqueue(new PointerEvent(PointerEventKind.Up, position));
            isDown = false;
        }

        lastPosition = position;

        KeyModifiers modifiers = HeldModifiers();
        // Each call takes one key off raylib's queue and 0 means it is empty; all keys of a poll
        // share the modifiers read once above.
        for (int key = RaylibApi.GetKeyPressed(); key != 0; key = RaylibApi.GetKeyPressed())
        {
            queue.Enqueue(new KeyEvent(KeyEventKind.Pressed, NameOf((KeyboardKey)key), modifiers));
        }
    }

    private static KeyModifiers HeldModifiers()
    {
        KeyModifiers held = KeyModifiers.None;
        if (RaylibApi.IsKeyDown(KeyboardKey.LeftShift) || RaylibApi.IsKeyDown(KeyboardKey.RightShift))
        {
            held |= KeyModifiers.Shift;
        }

        if (RaylibApi.IsKeyDown(KeyboardKey.LeftControl) || RaylibApi.IsKeyDown(KeyboardKey.RightControl))
        {
            held |= KeyModifiers.Control;
        }

        if (RaylibApi.IsKeyDown(KeyboardKey.LeftAlt) || RaylibApi.IsKeyDown(KeyboardKey.RightAlt))
        {
            held |= KeyModifiers.Alt;
        }

        return held;
    }

    private static string NameOf(KeyboardKey key)
    {
        if (!keyNames.TryGetValue(key, out string? name))
        {
            name = key.ToString();
            keyNames[key] = name;
        }

        return name;
    }
}
