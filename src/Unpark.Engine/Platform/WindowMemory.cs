using System.Text.Json;

namespace Unpark.Engine;

/// <summary>
/// The window's size, position and full screen between runs, in a small file of its own in the data folder
/// ("window.json"). A damaged file or a place no monitor shows any more is logged and left to the defaults, so a
/// changed desktop can never put the window out of reach.
/// </summary>
public static class WindowMemory
{
    public const string FILE_NAME = "window.json";

    /// <summary>Larger than any monitor made; a bigger number is damage, not a screen.</summary>
    public const int MAX_SIZE = 16384;

    /// <summary>A file larger than this is no placement: it is refused unread.</summary>
    public const int MAX_FILE_BYTES = 4096;

    // The part of the window a monitor must show for it to be grabbed and moved: a stretch of its top edge.
    private const int GRAB_WIDTH = 100;
    private const int GRAB_HEIGHT = 24;

    /// <summary>What was remembered: the windowed placement and whether the window was full screen.</summary>
    public readonly record struct Remembered(WindowPlacement Placement, bool Fullscreen);

    /// <summary>Gives the window its remembered size and place and full screen; a missing file (a first run) leaves it as it is.</summary>
    public static void Restore(string path, IWindowBackend window)
    {
        if (!TryRead(path, out Remembered remembered))
        {
            return;
        }

        WindowPlacement placement = remembered.Placement;
        if (!IsReachable(placement, window.Monitors))
        {
            Log.Warning("[Window]: the remembered place " + placement.X + "," + placement.Y + " is on no monitor now; the window keeps its size and opens where the system puts it");
            WindowPlacement current = window.Placement;
            placement = current with { Width = placement.Width, Height = placement.Height };
        }

        window.Place(FitToMonitors(placement, window.Monitors));
        if (remembered.Fullscreen)
        {
            window.SetFullscreen(true);
        }
    }

    /// <summary>Writes the window's windowed placement and full screen, replacing the file whole; a failure is logged.</summary>
    public static void Save(string path, IWindowBackend window)
    {
        WindowPlacement placement = window.Placement;
        var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("x", placement.X);
            json.WriteNumber("y", placement.Y);
            json.WriteNumber("width", placement.Width);
            json.WriteNumber("height", placement.Height);
            json.WriteBoolean("fullscreen", window.IsFullscreen);
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        try
        {
            AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Window]: cannot remember the window's place in " + path + ": " + e.Message);
        }
    }

    /// <summary>Reads the file; false (with a log line unless the file is simply not there) when it holds no usable placement.</summary>
    public static bool TryRead(string path, out Remembered remembered)
    {
        remembered = default;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return false;
            }

            if (info.Length > MAX_FILE_BYTES)
            {
                return Damaged(path, "it is " + info.Length + " bytes long");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(path, e.Message);
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Damaged(path, "it holds no object");
            }

            if (!TryInt(root, "x", int.MinValue / 2, int.MaxValue / 2, out int x, out string? problem)
                || !TryInt(root, "y", int.MinValue / 2, int.MaxValue / 2, out int y, out problem)
                || !TryInt(root, "width", GameWindow.MIN_WIDTH, MAX_SIZE, out int width, out problem)
                || !TryInt(root, "height", GameWindow.MIN_HEIGHT, MAX_SIZE, out int height, out problem))
            {
                return Damaged(path, problem!);
            }

            bool fullscreen = root.TryGetProperty("fullscreen", out JsonElement flag) && flag.ValueKind == JsonValueKind.True;
            remembered = new Remembered(new WindowPlacement(x, y, width, height), fullscreen);
            return true;
        }
        catch (JsonException e)
        {
            return Damaged(path, "it is not JSON (" + e.Message + ")");
        }
    }

    /// <summary>Whether some monitor shows enough of the window's top edge to grab it; with no monitors known, nothing is.</summary>
    public static bool IsReachable(WindowPlacement window, IReadOnlyList<WindowPlacement> monitors)
    {
        int needWidth = Math.Min(GRAB_WIDTH, window.Width);
        for (int i = 0; i < monitors.Count; i++)
        {
            WindowPlacement m = monitors[i];
            long left = Math.Max(window.X, m.X);
            long right = Math.Min((long)window.X + window.Width, (long)m.X + m.Width);
            long top = Math.Max(window.Y, m.Y);
            long bottom = Math.Min((long)window.Y + GRAB_HEIGHT, (long)m.Y + m.Height);
            if (right - left >= needWidth && bottom - top >= GRAB_HEIGHT)
            {
                return true;
            }
        }

        return false;
    }

    // A window remembered from a larger monitor than any now shrinks to the largest, never below the game's minimum.
    private static WindowPlacement FitToMonitors(WindowPlacement placement, IReadOnlyList<WindowPlacement> monitors)
    {
        int maxWidth = 0;
        int maxHeight = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            maxWidth = Math.Max(maxWidth, monitors[i].Width);
            maxHeight = Math.Max(maxHeight, monitors[i].Height);
        }

        if (maxWidth == 0 || (placement.Width <= maxWidth && placement.Height <= maxHeight))
        {
            return placement;
        }

        Log.Info("[Window]: the remembered size " + placement.Width + "x" + placement.Height + " is larger than every monitor; it is fitted to " + maxWidth + "x" + maxHeight);
        return placement with
        {
            Width = Math.Max(GameWindow.MIN_WIDTH, Math.Min(placement.Width, maxWidth)),
            Height = Math.Max(GameWindow.MIN_HEIGHT, Math.Min(placement.Height, maxHeight)),
        };
    }

    private static bool TryInt(JsonElement root, string name, int min, int max, out int value, out string? problem)
    {
        value = 0;
        problem = null;
        if (!root.TryGetProperty(name, out JsonElement element) || element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out value))
        {
            problem = "\"" + name + "\" is missing or not a whole number";
            return false;
        }

        if (value < min || value > max)
        {
            problem = "\"" + name + "\" is " + value + ", outside " + min + " to " + max;
            return false;
        }

        return true;
    }

    private static bool Damaged(string path, string why)
    {
        Log.Warning("[Window]: " + path + " cannot be used (" + why + "); the window opens at its default size and place");
        return false;
    }
}
