using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>Opening and closing the store: the six tracks of stages, the coin counter's and close button's pops.</summary>
public sealed partial class StoreUIController
{
    private static readonly TweenCallback closeButtonsOn = static () => instance?.SetCloseButtonsInteractable(true);
    private static readonly TweenCallback switchOff = static () =>
    {
        if (instance != null)
        {
            instance.storeCanvas.Enabled = false;
        }

        AdsManager.ShowBanner();
    };

    private static TweenCase? closing;

    /// <summary>Opens the store on the tab last shown, with the banner hidden.</summary>
    public static void OpenStore()
    {
        StoreUIController screen = instance!;
        closing?.Kill();
        closing = null;
        screen.coinsAmountText.Value = GameController.CoinsCount.ToString(CultureInfo.InvariantCulture);
        screen.storeCanvas.Enabled = true;
        AdsManager.HideBanner();
        screen.previewImage.Sprite = StoreController.GetSelectedProduct(CurrentProductType)?.previewSprite;
        StoreAnimationConfig config = screen.animationConfig;
        screen.StartRoutine(CircleScaleAnimation(config.circleScale));
        screen.StartRoutine(CircleColorAnimation(config.circleColor));
        screen.StartRoutine(PanelPositionAnim(config.panelPosition));
        screen.StartRoutine(PanelFadeAnim(config.panelFade));
        screen.StartRoutine(PreviewPositionAnim(config.previewPosition));
        screen.StartRoutine(PreviewFadeAnim(config.previewFade));
        InitStoreUI(CurrentProductType);
        Pop(screen.coinsPanelTransform.Transform, null);
        screen.SetCloseButtonsInteractable(false);
        Pop(screen.closeButtonTransform.Transform, closeButtonsOn);
    }

    /// <summary>The developer's way in: the same as the shop button.</summary>
    public static void OpenStoreButtonDev() => OpenStore();

    /// <summary>Both close buttons: refused while a random unlock or a preview change runs.</summary>
    public void CloseStoreButton()
    {
        if (!CanInteract)
        {
            return;
        }

        GameAudioController.PlayButtonAudio();
        StoreAnimationConfig config = animationConfig;
        StartRoutine(CircleScaleAnimation(config.circleScaleBack));
        StartRoutine(CircleColorAnimation(config.circleColorBack));
        StartRoutine(PanelPositionAnim(config.panelPositionBack));
        StartRoutine(PanelFadeAnim(config.panelFadeBack));
        StartRoutine(PreviewPositionAnim(config.previewPositionBack));
        StartRoutine(PreviewFadeAnim(config.previewFadeBack));
        Shrink(coinsPanelTransform.Transform);
        closing = Tween.DelayedCall(config.backDuration, switchOff);
        SetCloseButtonsInteractable(false);
        Shrink(closeButtonTransform.Transform);
    }

    public static IEnumerator CircleScaleAnimation(List<AnimationStageScale> stages)
    {
        Transform circle = instance!.storeBackground.Transform;
        foreach (AnimationStageScale stage in stages)
        {
            circle.LocalScale = stage.minValue;
            yield return AnimationStageCoroutine(stage, () => circle.DOScale(stage.maxValue, stage.duration).SetEasing(stage.ease));
        }
    }

    /// <summary>A start of opaque white turns the backdrop white and blends it to the shown tab's product colour; any other goes back to white.</summary>
    public static IEnumerator CircleColorAnimation(List<AnimationStageColor> stages)
    {
        Unpark.Engine.UI.Image circle = instance!.storeBackground;
        foreach (AnimationStageColor stage in stages)
        {
            Color target = Color.White;
            if (stage.minValue == Color.White)
            {
                circle.Color = Color.White;
                target = StoreController.GetSelectedProduct(CurrentProductType)?.storeBackgroundColor ?? Color.White;
            }

            yield return AnimationStageCoroutine(stage, () => circle.DOColor(target, stage.duration).SetEasing(stage.ease));
        }
    }

    public static IEnumerator PanelPositionAnim(List<AnimationStageAnchoredPosition> stages) => PositionTrack(instance!.storePanel, stages);

    public static IEnumerator PanelFadeAnim(List<AnimationStageFade> stages)
    {
        Unpark.Engine.UI.CanvasGroup group = instance!.storePanelCanvasGroup;
        foreach (AnimationStageFade stage in stages)
        {
            group.Alpha = stage.minValue;
            yield return AnimationStageCoroutine(stage, () => group.DOFade(stage.maxValue, stage.duration).SetEasing(stage.ease));
        }
    }

    public static IEnumerator PreviewPositionAnim(List<AnimationStageAnchoredPosition> stages) => PositionTrack(instance!.shineTransform, stages);

    /// <summary>The preview fades from wherever its alpha is; the stages' start values are not used.</summary>
    public static IEnumerator PreviewFadeAnim(List<AnimationStageFade> stages)
    {
        Unpark.Engine.UI.Image preview = instance!.previewImage;
        foreach (AnimationStageFade stage in stages)
        {
            yield return AnimationStageCoroutine(stage, () => preview.DOFade(stage.maxValue, stage.duration).SetEasing(stage.ease));
        }
    }

    /// <summary>One stage: its event at once when it has no delay, else after the delay; then the stage's duration.</summary>
    public static IEnumerator AnimationStageCoroutine(AnimationStage stage, Action animationEvent)
    {
        if (stage.delay != 0f)
        {
            yield return new WaitSeconds(stage.delay);
        }

        animationEvent();
        yield return new WaitSeconds(stage.duration);
    }

    private static IEnumerator PositionTrack(Unpark.Engine.UI.RectTransform target, List<AnimationStageAnchoredPosition> stages)
    {
        foreach (AnimationStageAnchoredPosition stage in stages)
        {
            target.AnchoredPosition = stage.minValue;
            yield return AnimationStageCoroutine(stage, () => target.DOAnchoredPosition(new Vector3(stage.maxValue, 0f), stage.duration).SetEasing(stage.ease));
        }
    }

    /// <summary>Scale 0, to half in 0.2 s, then to full with an overshoot in 0.3 s.</summary>
    private static void Pop(Transform target, TweenCallback? done)
    {
        target.LocalScale = Vector3.Zero;
        target.DOScale(0.5f, 0.2f).OnComplete(() =>
        {
            TweenCase grow = target.DOScale(1f, 0.3f).SetEasing(Ease.Type.BackOut);
            if (done != null)
            {
                grow.OnComplete(done);
            }
        });
    }

    /// <summary>To half with a pull-back in 0.3 s, then to nothing in 0.2 s.</summary>
    private static void Shrink(Transform target) =>
        target.DOScale(0.5f, 0.3f).SetEasing(Ease.Type.BackIn).OnComplete(() => target.DOScale(0f, 0.2f));

    private static void ResetOpeningStatics() => closing = null;
}
