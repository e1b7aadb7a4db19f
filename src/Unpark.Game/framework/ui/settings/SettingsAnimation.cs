using System.Collections;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// How the settings column unfolds and folds: an authored asset in one of three forms (fade, slide, scale).
/// Unfolding starts each offered button in turn, top to bottom, a set delay apart, and calls back once the last
/// one's tween has ended; folding does the same bottom to top and switches each button off at its end.
/// Times are seconds of game time.
/// </summary>
public abstract class SettingsAnimation
{
    public float initialDelay;
    public float elementDelay;
    public Ease.Type showEasing = Ease.Type.BackOut;
    public Ease.Type hideEasing = Ease.Type.BackIn;

    protected SettingsPanel settingsPanel = null!;
    protected SettingsButtonInfo[] settingsButtonsInfo = [];

    private WaitSeconds initialWait = null!;
    private WaitSeconds elementWait = null!;

    public delegate void AnimationCallback();

    /// <summary>Serves <paramref name="panel"/> and shares its button list.</summary>
    public void Init(SettingsPanel panel)
    {
        settingsPanel = panel;
        settingsButtonsInfo = panel.SettingsButtonsInfo;
        initialWait = new WaitSeconds(initialDelay);
        elementWait = new WaitSeconds(elementDelay);
        AddExtraComponents();
    }

    /// <summary>Preparation after <see cref="Init"/>.</summary>
    public virtual void AddExtraComponents()
    {
    }

    public IEnumerator Show(AnimationCallback callback)
    {
        yield return initialWait;
        TweenCase? last = null;
        for (int i = 0; i < settingsButtonsInfo.Length; i++)
        {
            SettingsButtonBase? button = settingsButtonsInfo[i].settingsButton;
            if (button == null || !button.IsActive())
            {
                continue;
            }

            StartState(i, button);
            last = ShowTween(i, button).SetEasing(showEasing);
            yield return elementWait;
        }

        while (last is { isCompleted: false })
        {
            yield return null;
        }

        callback();
    }

    public IEnumerator Hide(AnimationCallback callback)
    {
        yield return initialWait;
        TweenCase? last = null;
        for (int i = settingsButtonsInfo.Length - 1; i >= 0; i--)
        {
            SettingsButtonBase? button = settingsButtonsInfo[i].settingsButton;
            if (button == null || !button.IsActive())
            {
                continue;
            }

            SceneObject buttonObject = button.SceneObject;
            last = HideTween(i, button).SetEasing(hideEasing).OnComplete(() => buttonObject.SetActive(false));
            yield return elementWait;
        }

        while (last is { isCompleted: false })
        {
            yield return null;
        }

        callback();
    }

    /// <summary>Puts the button where its unfolding starts and switches it on.</summary>
    protected abstract void StartState(int index, SettingsButtonBase button);

    protected abstract TweenCase ShowTween(int index, SettingsButtonBase button);

    protected abstract TweenCase HideTween(int index, SettingsButtonBase button);

    protected Vector2 RestingPosition(int index) => settingsPanel.ButtonPositions[index];
}

/// <summary>Each button fades in where it rests, and out again.</summary>
public sealed class SettingsFadeAnimation : SettingsAnimation
{
    public float elementFadeDuration;
    public CanvasGroup?[] canvasGroups = [];

    public override void AddExtraComponents()
    {
        canvasGroups = new CanvasGroup?[settingsButtonsInfo.Length];
        for (int i = 0; i < settingsButtonsInfo.Length; i++)
        {
            SettingsButtonBase? button = settingsButtonsInfo[i].settingsButton;
            if (button == null)
            {
                continue;
            }

            CanvasGroup group = button.SceneObject.GetComponent<CanvasGroup>() ?? button.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            canvasGroups[i] = group;
        }
    }

    protected override void StartState(int index, SettingsButtonBase button)
    {
        button.RectTransform.AnchoredPosition = RestingPosition(index);
        button.SceneObject.SetActive(true);
        canvasGroups[index]!.Alpha = 0f;
    }

    protected override TweenCase ShowTween(int index, SettingsButtonBase button) => canvasGroups[index]!.DOFade(1f, elementFadeDuration);

    protected override TweenCase HideTween(int index, SettingsButtonBase button) => canvasGroups[index]!.DOFade(0f, elementFadeDuration);
}

/// <summary>Each button slides in sideways from <see cref="offsetPosition"/> away, and back out.</summary>
public sealed class SettingsPositionAnimation : SettingsAnimation
{
    public float elementMovementDuration;
    public float offsetPosition;

    protected override void StartState(int index, SettingsButtonBase button)
    {
        button.RectTransform.AnchoredPosition = RestingPosition(index) + new Vector2(offsetPosition, 0f);
        button.SceneObject.SetActive(true);
    }

    protected override TweenCase ShowTween(int index, SettingsButtonBase button) =>
        button.RectTransform.DOAnchoredPosition(new Vector3(RestingPosition(index), 0f), elementMovementDuration);

    protected override TweenCase HideTween(int index, SettingsButtonBase button) =>
        button.RectTransform.DOAnchoredPosition(new Vector3(RestingPosition(index) + new Vector2(offsetPosition, 0f), 0f), elementMovementDuration);
}

/// <summary>Each button grows from nothing where it rests, and shrinks away.</summary>
public sealed class SettingsScaleAnimation : SettingsAnimation
{
    public float elementMovementDuration;

    protected override void StartState(int index, SettingsButtonBase button)
    {
        button.SceneObject.SetActive(true);
        button.RectTransform.AnchoredPosition = RestingPosition(index);
        button.Transform.LocalScale = Vector3.Zero;
    }

    protected override TweenCase ShowTween(int index, SettingsButtonBase button) => button.Transform.DOScale(1f, elementMovementDuration);

    protected override TweenCase HideTween(int index, SettingsButtonBase button) => button.Transform.DOScale(0f, elementMovementDuration);
}
