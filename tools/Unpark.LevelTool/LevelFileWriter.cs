/*
 * Builds a level file's JSON by hand in a single StringBuilder, because the layout fixes where
 * lines break. Format writes the size, the optional note, the obstacles and cars, then the
 * optional par, slides and solution. Placement renders one piece as a one-line object and
 * AppendList sets such lines into a named array. Nothing is written to disk here; the caller gets
 * the text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Unpark.LevelTool;

/// <summary>Writes a level file in the shipped layout: one placement per line, so diffs stay readable.</summary>
internal static class LevelFileWriter
{
    private const int MOVES_PER_LINE = 8;

    public static string Format(Level level, string? note, int? par, int? slides, IReadOnlyList<LevelMove>? solution)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"size\": [{level.Size.x}, {level.Size.y}],\n");
        if (!string.IsNullOrEmpty(note))
        {
            text.Append("  \"note\": ").Append(JsonSerializer.Serialize(note)).Append(",\n");
        }

        var obstacles = new List<string>();
        for (int i = 0; i < level.ObstaclesCount; i++)
        {
            ObstacleData data = level.GetObstacle(i);
            obstacles.Add(Placement(data.Obstacle.Name, data.Position, data.Angle));
        }

        AppendList(text, "obstacles", obstacles);
        text.Append(",\n");
        AppendList(text, "cars", level.MovableObjects.Select(data => Placement(data.MovableObject.Name, data.Position, data.Angle)).ToList());
        // The cars list ends without a comma, so each optional field from here on brings its own
        // leading one. Any mix of null par, slides and solution therefore still gives valid JSON.
        if (par != null)
        {
            text.Append(CultureInfo.InvariantCulture, $",\n  \"par\": {par}");
        }

        if (slides != null)
        {
            text.Append(CultureInfo.InvariantCulture, $",\n  \"slides\": {slides}");
        }

        if (solution != null)
        {
            text.Append(",\n  \"solution\": [");
            for (int i = 0; i < solution.Count; i++)
            {
                // Moves 0, 8, 16 and so on start a new line, so ten moves print as a line of eight
                // and a line of two.
                text.Append(i % MOVES_PER_LINE == 0 ? "\n    " : " ");
                text.Append('"').Append(solution[i].ToString()).Append('"');
                if (i < solution.Count - 1)
                {
                    text.Append(',');
                }
            }

            text.Append("\n  ]");
        }

        text.Append("\n}\n");
        return text.ToString();
    }

    private static string Placement(string kind, Vector2Int position, int angle) =>
        string.Create(CultureInfo.InvariantCulture, $"{{ \"kind\": {JsonSerializer.Serialize(kind)}, \"position\": [{position.x}, {position.y}], \"angle\": {angle} }}");

    private static void AppendList(StringBuilder text, string name, List<string> items)
    {
        text.Append("  \"").Append(name).Append("\": [");
        // An empty list closes on the same line, as "obstacles": [].
        if (items.Count == 0)
        {
            text.Append(']');
            return;
        }

        for (int i = 0; i < items.Count; i++)
        {
            text.Append("\n    ").Append(items[i]);
            if (i < items.Count - 1)
            {
                text.Append(',');
            }
        }

        text.Append("\n  ]");
    }
}
