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
