namespace Unpark.Engine.Raylib;

/// <summary>How the window host runs: size, a frame limit for scripted runs and the screenshot to write.</summary>
public sealed record WindowOptions
{
    public const int MIN_WIDTH = GameWindow.MIN_WIDTH;
    public const int MIN_HEIGHT = GameWindow.MIN_HEIGHT;

    public string Title { get; init; } = "Unpark";

    public int Width { get; init; } = Screen.DEFAULT_WIDTH;

    public int Height { get; init; } = Screen.DEFAULT_HEIGHT;

    /// <summary>Run this many frames, then exit; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame (needs <see cref="Frames"/>), or on F2 during play.</summary>
    public string? ScreenshotPath { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Where the window's size, place and full screen are remembered between runs; null: this run neither reads nor writes them.</summary>
    public string? PlacementFile { get; init; }
}
