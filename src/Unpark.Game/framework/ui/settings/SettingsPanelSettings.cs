namespace Kelvaro;

/// <summary>
/// The settings column as authored ("settings/SettingsPanel.json"): where the buttons rest, the animation asset
/// that unfolds them and its times, and the option buttons from top to bottom.
/// </summary>
public sealed class SettingsPanelSettings
{
    /// <summary>x of every button's resting centre, in the column's units from the screen's top-left corner.</summary>
    public float xPanelPosition = 100f;

    /// <summary>y of the first offered button's centre.</summary>
    public float yPanelPosition = -400f;

    /// <summary>Step down from one offered button to the next.</summary>
    public float elementSpace = 150f;

    /// <summary>Step right from one column to the next; each column stacks its own offered buttons from the top.</summary>
    public float columnSpace = 150f;

    public SettingsAnimationSettings animation = new();

    public SettingsButtonSettings[] buttons =
    [
        new() { kind = SettingsButtonKind.Sound },
        new() { kind = SettingsButtonKind.Vibration },
        new() { kind = SettingsButtonKind.Privacy },
    ];
}

/// <summary>The animation asset: its form and its times in seconds of game time.</summary>
public sealed class SettingsAnimationSettings
{
    public SettingsAnimationForm form = SettingsAnimationForm.Scale;
    public float initialDelay;
    public float elementDelay = 0.06f;

    /// <summary>The fade's or the movement's length for each button.</summary>
    public float elementDuration = 0.25f;

    /// <summary>The slide's sideways start, in the column's units.</summary>
    public float offsetPosition = -200f;

    public Ease.Type showEasing = Ease.Type.BackOut;
    public Ease.Type hideEasing = Ease.Type.BackIn;

    /// <summary>The asset this describes.</summary>
    public SettingsAnimation Create()
    {
        SettingsAnimation asset = form switch
        {
            SettingsAnimationForm.Fade => new SettingsFadeAnimation { elementFadeDuration = elementDuration },
            SettingsAnimationForm.Position => new SettingsPositionAnimation { elementMovementDuration = elementDuration, offsetPosition = offsetPosition },
            _ => new SettingsScaleAnimation { elementMovementDuration = elementDuration },
        };
        asset.initialDelay = initialDelay;
        asset.elementDelay = elementDelay;
        asset.showEasing = showEasing;
        asset.hideEasing = hideEasing;
        return asset;
    }
}

public enum SettingsAnimationForm
{
    Fade = 0,
    Position = 1,
    Scale = 2,
}

public enum SettingsButtonKind
{
    Sound = 0,
    Vibration = 1,
    Link = 2,
    Privacy = 3,

    /// <summary>An on/off choice the game registered with <see cref="SettingsOptions"/> under <see cref="SettingsButtonSettings.option"/>.</summary>
    Option = 4,
}

/// <summary>The picture on a link button.</summary>
public enum SettingsLinkIcon
{
    Globe = 0,
    Star = 1,
}

/// <summary>
/// One option of the column. A link button opens <see cref="url"/>; <see cref="isActive"/> takes it off the column;
/// an option button shows the registered choice named <see cref="option"/>; <see cref="column"/> counts from the left.
/// </summary>
public sealed class SettingsButtonSettings
{
    public const int MAX_COLUMNS = 4;

    public SettingsButtonKind kind;
    public string option = string.Empty;
    public int column;
    public string url = string.Empty;
    public bool isActive = true;
    public SettingsLinkIcon icon = SettingsLinkIcon.Globe;
}
