using System.Text.Json;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Reads the frame back before it is presented and encodes it as PNG (raylib's own screenshot call
/// drops the folder); <see cref="ScreenshotFile"/> writes it with the probes the scene promised.
/// </summary>
internal static class ScreenshotWriter
{
    /// <summary>Writes the frame to <paramref name="path"/>, or under a new name in the data folder when null.</summary>
    public static unsafe bool Write(string? path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = RaylibApi.LoadImageFromScreen();
        int size = 0;
        byte* png;

        // Encoded in memory, so the write goes through .NET and a full disk is an error, not a cut-short file.
        fixed (byte* type = ".png\0"u8)
        {
            png = RaylibApi.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        RaylibApi.UnloadImage(image);
        if (png == null || size <= 0)
        {
            Log.Error("[Window]: could not encode the screenshot");
            return false;
        }

        try
        {
            return ScreenshotFile.Save(path, new ReadOnlySpan<byte>(png, size), ProbesJson());
        }
        finally
        {
            RaylibApi.MemFree(png);
        }
    }

    private static string ProbesJson()
    {
        var probes = new List<object>();
        foreach (ScreenshotProbe probe in ScreenshotProbes.All)
        {
            probes.Add(new
            {
                name = probe.Name,
                x = probe.ScreenPosition.X,
                y = probe.ScreenPosition.Y,
                r = probe.R,
                g = probe.G,
                b = probe.B,
                tolerance = probe.Tolerance,
            });
        }

        return JsonSerializer.Serialize(new { width = Screen.Width, height = Screen.Height, probes });
    }
}
