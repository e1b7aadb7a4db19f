using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window exactly as the game does, presents one cleared frame and closes. Prints the two
// marks the start-up benchmark reads, in the game's timeline format: milliseconds since Main.
// With --frames N it presents N cleared frames at the game's 60 Hz first: the baseline for the
// cost of a board at rest.
long start = Stopwatch.GetTimestamp();
int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Unpark empty window");
Raylib.SetWindowMinSize(270, 480);
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(60);
double firstFrame = 0;
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(32, 36, 48, 255));
    Raylib.EndDrawing();
    if (frame == 0)
    {
        firstFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

Raylib.CloseWindow();
double closed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[Timings]: first frame presented {firstFrame,12:0.0} {firstFrame,12:0.0}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[Timings]: window closed {closed - firstFrame,12:0.0} {closed,12:0.0}"));
