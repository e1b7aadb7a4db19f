using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Reads the settings column ("settings/SettingsPanel.json") with the content rules: unknown and repeated keys
/// refused, kinds, forms and easings by name, times and places sane, every link button with a web address the
/// device opens. Every problem names file, entry and rule; a file with any problem is rejected whole.
/// </summary>
public static class SettingsPanelLoader
{
    public const string ASSET_FILE = "settings/SettingsPanel.json";

    /// <summary>Longest a step of the animation may take; longer would leave the column stuck in motion.</summary>
    public const float MAX_ANIMATION_SECONDS = 5f;

    /// <summary>Farthest a position may lie from the corner, in the column's units: the reference screen's height.</summary>
    public const float MAX_DISTANCE = 1920f;

    /// <exception cref="SettingsFileException">Any rule is broken; all problems are listed.</exception>
    public static SettingsPanelSettings Load(string path) => SettingsJson.Load<SettingsPanelSettings>(path, Check);

    /// <summary>The authored column, or the built-in one with every problem logged.</summary>
    public static SettingsPanelSettings LoadOrDefault(string path) =>
        SettingsJson.LoadOrDefault<SettingsPanelSettings>(path, Check, static () => new SettingsPanelSettings(), "[Settings Panel]: the settings column");

    private static void Check(SettingsPanelSettings data, string name, List<string> problems)
    {
        if (data.animation == null || data.buttons == null)
        {
            problems.Add($"{name}: animation or buttons is null; leave it out for the built-in one");
            return;
        }

        Distance(data.xPanelPosition, "xPanelPosition", name, problems);
        Distance(data.yPanelPosition, "yPanelPosition", name, problems);
        Distance(data.elementSpace, "elementSpace", name, problems);
        Distance(data.columnSpace, "columnSpace", name, problems);
        Seconds(data.animation.initialDelay, "animation.initialDelay", name, problems);
        Seconds(data.animation.elementDelay, "animation.elementDelay", name, problems);
        Seconds(data.animation.elementDuration, "animation.elementDuration", name, problems);
        Distance(data.animation.offsetPosition, "animation.offsetPosition", name, problems);
        for (int i = 0; i < data.buttons.Length; i++)
        {
            SettingsButtonSettings? button = data.buttons[i];
            if (button == null)
            {
                problems.Add($"{name}: buttons[{i}]: null; every entry names its kind");
            }
            else if (button.kind == SettingsButtonKind.Link && !Device.IsWebAddress(button.url, out _))
            {
                problems.Add($"{name}: buttons[{i}] url \"{button.url}\": a link button needs an absolute http or https address");
            }
            else if (button.kind == SettingsButtonKind.Option && string.IsNullOrWhiteSpace(button.option))
            {
                problems.Add($"{name}: buttons[{i}] option: missing; an option button names the game's choice it shows");
            }

            if (button is { column: < 0 or >= SettingsButtonSettings.MAX_COLUMNS })
            {
                problems.Add($"{name}: buttons[{i}] column {button.column}: must be from 0 to {SettingsButtonSettings.MAX_COLUMNS - 1}");
            }
        }
    }

    private static void Seconds(float value, string entry, string name, List<string> problems) =>
        SettingsJson.CheckRange(value, 0f, MAX_ANIMATION_SECONDS, "a number of seconds", entry, name, problems);

    private static void Distance(float value, string entry, string name, List<string> problems) =>
        SettingsJson.CheckRange(value, -MAX_DISTANCE, MAX_DISTANCE, "a distance", entry, name, problems);
}
