using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Turns raylib's polled mouse and keyboard state into queued events, origin bottom-left; a key's release is
/// queued on the first poll that finds it up, so held modifiers can be read with the keys they modify.
/// The host polls once per frame; the events keep their order, so a press and a release seen in one
/// poll are both delivered.
/// </summary>
internal sealed class PointerPoller
{
    private static readonly Dictionary<KeyboardKey, string> keyNames = new();
    private readonly List<KeyboardKey> downKeys = new(8);
    private bool isDown;
    private Vector2 lastPosition = new(float.NaN, float.NaN);

    public void Poll(InputQueue queue)
    {
        Vector2 raw = RaylibApi.GetMousePosition();
        var position = new Vector2(raw.X, Screen.Height - raw.Y);
        bool pressed = RaylibApi.IsMouseButtonPressed(MouseButton.Left);
        bool released = RaylibApi.IsMouseButtonReleased(MouseButton.Left);
        bool down = RaylibApi.IsMouseButtonDown(MouseButton.Left);

        if (pressed && !isDown)
        {
            queue.Enqueue(new PointerEvent(PointerEventKind.Down, position));
            isDown = true;
        }
        else if (position != lastPosition && (isDown || !float.IsNaN(lastPosition.X)))
        {
            queue.Enqueue(new PointerEvent(PointerEventKind.Move, position));
        }

        if ((released || !down) && isDown)
        {
            queue.Enqueue(new PointerEvent(PointerEventKind.Up, position));
            isDown = false;
        }

        lastPosition = position;

        // Releases first: a key let go and pressed again within one poll is down at the end.
        for (int i = downKeys.Count - 1; i >= 0; i--)
        {
            if (!RaylibApi.IsKeyDown(downKeys[i]))
            {
                queue.Enqueue(new KeyEvent(KeyEventKind.Released, NameOf(downKeys[i])));
                downKeys.RemoveAt(i);
            }
        }

        for (int key = RaylibApi.GetKeyPressed(); key != 0; key = RaylibApi.GetKeyPressed())
        {
            var pressedKey = (KeyboardKey)key;
            queue.Enqueue(new KeyEvent(KeyEventKind.Pressed, NameOf(pressedKey)));
            if (!downKeys.Contains(pressedKey))
            {
                downKeys.Add(pressedKey);
            }
        }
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
