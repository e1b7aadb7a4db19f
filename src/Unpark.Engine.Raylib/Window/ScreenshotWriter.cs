using System.Text;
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

    // Written field by field: no reflection, so a trimmed build writes the same file.
    private static string ProbesJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("width", Screen.Width);
            json.WriteNumber("height", Screen.Height);
            json.WriteStartArray("probes");
            foreach (ScreenshotProbe probe in ScreenshotProbes.All)
            {
                json.WriteStartObject();
                json.WriteString("name", probe.Name);
                json.WriteNumber("x", probe.ScreenPosition.X);
                json.WriteNumber("y", probe.ScreenPosition.Y);
                json.WriteNumber("r", probe.R);
                json.WriteNumber("g", probe.G);
                json.WriteNumber("b", probe.B);
                json.WriteNumber("tolerance", probe.Tolerance);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
