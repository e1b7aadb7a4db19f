using Raylib_cs;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>A real window for the draw benchmarks, multisampled as the game's, but unpaced; needs a display (xvfb-run).</summary>
internal static class BenchmarkWindow
{
    public static void Open(string title)
    {
        if (!DisplayCheck.HasDisplay(out string reason))
        {
            throw new InvalidOperationException(reason);
        }

        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RaylibApi.InitWindow(Screen.DEFAULT_WIDTH, Screen.DEFAULT_HEIGHT, title);
        RaylibApi.SetTargetFPS(0);
    }
}
