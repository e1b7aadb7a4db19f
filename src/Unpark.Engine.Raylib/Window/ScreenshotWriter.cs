using System.Text;
using System.Text.Json;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Reads the frame back before it is presented and exports it as PNG with its full path
/// (raylib's own screenshot call drops the folder), plus the probes the scene promised.
/// </summary>
internal static class ScreenshotWriter
{
    public static bool Write(string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        Image image = RaylibApi.LoadImageFromScreen();
        bool ok = RaylibApi.ExportImage(image, fullPath);
        RaylibApi.UnloadImage(image);
        if (!ok)
        {
            Log.Error("[Window]: could not write screenshot " + fullPath);
            return false;
        }

        File.WriteAllText(fullPath + ".probes.json", ProbesJson(), new UTF8Encoding(false));
        Log.Info("[Window]: screenshot written to " + fullPath);
        return true;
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
