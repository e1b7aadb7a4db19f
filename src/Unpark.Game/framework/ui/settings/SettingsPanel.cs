using System.Numerics;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The settings column under the settings control: the offered options laid out one under the other with no
/// gaps (in one column or a few side by side), unfolded and folded by the authored animation. A press on the control while the column is moving is
/// ignored; the panel counts as open from the press that opens it.
/// </summary>
public sealed partial class SettingsPanel : Behaviour
{
    public const string BUTTON_MISSING = "[Settings Panel]: Button reference is missing!";

    public static SettingsPanel? instance;

    public SettingsAnimation settingsAnimation = new SettingsScaleAnimation();
    public float xPanelPosition;
    public float yPanelPosition;
    public float elementSpace;
    public float columnSpace;

    /// <summary>The column of each entry, counted from the left; an entry past the end stands in the first.</summary>
    public int[] buttonColumns = [];
    public SettingsButtonInfo[] settingsButtonsInfo = [];

    private bool isActive;
    private bool isAnimationActive;
    private Vector2[] buttonPositions = [];
    private SettingsAnimation.AnimationCallback animationEnded = null!;

    static SettingsPanel() => StaticState.Register(static () => instance = null);

    public SettingsButtonInfo[] SettingsButtonsInfo => settingsButtonsInfo;

    /// <summary>Whether the panel is open (or opening).</summary>
    public bool IsActive => isActive;

    public bool IsAnimationActive => isAnimationActive;

    /// <summary>Each entry's resting place; (0, 0) for an entry without a button or not offered.</summary>
    public Vector2[] ButtonPositions => buttonPositions;

    /// <summary>Folds the current panel, with the animation or at once; afterwards it counts as closed.</summary>
    public static void HidePanel(bool immediately)
    {
        if (instance != null)
        {
            instance.Hide(immediately);
            instance.isActive = false;
        }
    }

    public static bool IsPanelActive() => instance != null && instance.isActive;

    /// <summary>The settings control's press: unfolds a closed panel, folds an open one; ignored while either runs.</summary>
    public void SettingsButton()
    {
        if (isAnimationActive)
        {
            return;
        }

        if (isActive)
        {
            Hide(false);
        }
        else
        {
            Show();
        }

        isActive = !isActive;
    }

    public void Show()
    {
        isAnimationActive = true;
        StartRoutine(settingsAnimation.Show(animationEnded));
    }

    /// <summary>Folds with the animation (the caller keeps <see cref="IsActive"/>), or at once, closing the panel.</summary>
    public void Hide(bool immediately)
    {
        if (immediately)
        {
            for (int i = settingsButtonsInfo.Length - 1; i >= 0; i--)
            {
                settingsButtonsInfo[i].settingsButton?.SceneObject.SetActive(false);
            }

            isActive = false;
            return;
        }

        isAnimationActive = true;
        StartRoutine(settingsAnimation.Hide(animationEnded));
    }

    protected override void OnCreated()
    {
        if (!Singleton.ClaimFirst(ref instance, this, "Settings Panel"))
        {
            return;
        }

        animationEnded = () => isAnimationActive = false;
        foreach (SettingsButtonInfo info in settingsButtonsInfo)
        {
            if (info.settingsButton != null)
            {
                PanelBuilder.WakeHidden(info.settingsButton.SceneObject);
            }
        }

        settingsAnimation.Init(this);
        Layout();
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    // Made once: an option offered later keeps the place it had here.
    private void Layout()
    {
        buttonPositions = new Vector2[settingsButtonsInfo.Length];
        Span<float> nextY = stackalloc float[SettingsButtonSettings.MAX_COLUMNS];
        nextY.Fill(yPanelPosition);
        for (int i = 0; i < settingsButtonsInfo.Length; i++)
        {
            SettingsButtonBase? button = settingsButtonsInfo[i].settingsButton;
            if (button == null)
            {
                Log.Warning(BUTTON_MISSING);
                continue;
            }

            button.Init(i, this);
            if (!button.IsActive())
            {
                continue;
            }

            int column = i < buttonColumns.Length ? Math.Clamp(buttonColumns[i], 0, nextY.Length - 1) : 0;
            var position = new Vector2(xPanelPosition + (column * columnSpace), nextY[column]);
            button.RectTransform.AnchoredPosition = position;
            buttonPositions[i] = position;
            nextY[column] -= elementSpace;
        }
    }
}
