using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// An on/off option. Its state is read once, when the button is first shown, and afterwards changes only
/// through its own press, which also stores it. The image shows one sprite for on and another for off.
/// </summary>
public abstract class SettingsToggleButton : SettingsButtonBase
{
    public Image? imageRef;
    public Sprite? activeSprite;
    public Sprite? disableSprite;
    public Color activeColor = Color.White;
    public Color disableColor = new(1f, 1f, 1f, 0.55f);
    public bool isActive;

    private bool shown;

    public override void OnClick()
    {
        isActive = !isActive;
        ShowState();
        Store(isActive);
        PlayButtonSound();
    }

    /// <summary>The state as stored when the button is first shown.</summary>
    protected abstract bool ReadState();

    /// <summary>Keeps the new state.</summary>
    protected abstract void Store(bool state);

    // The panel wakes its buttons before it lays them out; the state is read at the first showing after that.
    protected override void OnEnabled()
    {
        if (!shown && settingsPanel != null)
        {
            shown = true;
            isActive = ReadState();
            ShowState();
        }
    }

    private void ShowState()
    {
        if (imageRef != null)
        {
            imageRef.Sprite = isActive ? activeSprite : disableSprite;
            imageRef.Color = isActive ? activeColor : disableColor;
        }
    }
}

/// <summary>Sound on or off: off stores a master volume of 0, on stores exactly 1, whatever it was before.</summary>
public sealed class SettingsSoundToggleButton : SettingsToggleButton
{
    public override bool IsActive() => AudioController.IsAudioModuleEnabled();

    protected override bool ReadState() => AudioController.GetVolume() != 0f;

    protected override void Store(bool state) => AudioController.SetVolume(state ? 1f : 0f);
}

/// <summary>Vibration on or off, kept in the vibration preference.</summary>
public sealed class SettingsVibrationToggleButton : SettingsToggleButton
{
    public override bool IsActive() => AudioController.IsVibrationModuleEnabled();

    protected override bool ReadState() => PrefsSettings.GetBool(PrefsSettings.Key.Vibration);

    protected override void Store(bool state) => PrefsSettings.SetBool(PrefsSettings.Key.Vibration, state);
}

/// <summary>A web page opened in the system browser; nothing is fetched by the game.</summary>
public sealed class SettingsLinkButton : SettingsButtonBase
{
    public bool isActive = true;
    public string url = string.Empty;

    public override bool IsActive() => isActive;

    public override void OnClick()
    {
        Device.OpenUrl(url);
        PlayButtonSound();
    }
}

/// <summary>Opens the consent window again, when the ads settings ask for consent.</summary>
public sealed class SettingsGDPRButton : SettingsButtonBase
{
    public override bool IsActive() => AdsManager.Settings?.gdprContainer.enableGDPR == true;

    public override void OnClick()
    {
        GDPRPanel.OpenWindow();
        PlayButtonSound();
    }
}
