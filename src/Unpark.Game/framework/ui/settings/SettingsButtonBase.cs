using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>One option of the settings column: it decides by itself whether it is offered and what its press does.</summary>
public abstract class SettingsButtonBase : Behaviour
{
    protected int index;
    protected SettingsPanel? settingsPanel;
    protected RectTransform rectTransform = null!;

    public RectTransform RectTransform => rectTransform;

    public int Index => index;

    /// <summary>Stores the entry's place and panel and takes the button's own rectangle.</summary>
    public void Init(int index, SettingsPanel settingsPanel)
    {
        this.index = index;
        this.settingsPanel = settingsPanel;
        rectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Whether the option is offered at all; asked at layout and at every unfolding and folding.</summary>
    public abstract bool IsActive();

    /// <summary>The press.</summary>
    public abstract void OnClick();

    /// <summary>The press sound every option makes, silent with the sound switched off.</summary>
    protected static void PlayButtonSound()
    {
        AudioClip? clip = AudioController.Settings?.sounds.buttonSound;
        if (clip != null)
        {
            AudioController.PlaySound(clip);
        }
    }
}

/// <summary>An entry of the panel's list: the option button it holds, if any.</summary>
public sealed class SettingsButtonInfo
{
    public SettingsButtonBase? settingsButton;

    public SettingsButtonBase? SettingsButton
    {
        get => settingsButton;
        set => settingsButton = value;
    }
}
