using System.Numerics;

namespace Unpark.Engine;

/// <summary>Size of the drawing surface in pixels, set by the host; the safe area is the whole window on a desktop.</summary>
public static class Screen
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    static Screen()
    {
        StaticState.Register(Reset);
    }

    public static int Width { get; private set; } = DEFAULT_WIDTH;

    public static int Height { get; private set; } = DEFAULT_HEIGHT;

    public static Vector2 Size => new(Width, Height);

    /// <summary>x, y, width, height in pixels, origin bottom-left.</summary>
    public static Vector4 SafeArea => new(0, 0, Width, Height);

    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    private static void Reset()
    {
        Width = DEFAULT_WIDTH;
        Height = DEFAULT_HEIGHT;
        Resized = null;
    }
}
