using System.Runtime.CompilerServices;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// A button's press animation: pressed, its graphic shrinks a little (or its animator hears "PointerDown");
/// released, it springs back ("PointerUp") and only then is the click handed on, unless the pointer was let
/// go off the button. A button that is not interactable keeps its scale and ignores presses.
/// </summary>
public abstract class BaseButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float PRESSED_SCALE = 0.9f;
    public const float PRESS_TIME = 0.04f;

    /// <summary>The animator's release clip is this long; the click waits for it.</summary>
    public const float ANIMATOR_CLICK_DELAY = 0.075f;

    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Graphic? graphic;
    public CanvasGroup? canvasGroup;
    public AnimationType animationType = AnimationType.Tween;
    public Animator? animator;
    public string pointerDownTrigger = "PointerDown";
    public string pointerUpTrigger = "PointerUp";
    public TweenCase? tween;
    public bool isClickCanceled;
    public int lastPointerDownObjectHash;

    private int pointerDownTriggerId;
    private int pointerUpTriggerId;

    public enum AnimationType
    {
        Tween = 0,
        Animator = 1,
    }

    /// <summary>Setting it recolours the graphic and sets the group's alpha: 1, or the disabled colour's alpha.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyState();
        }
    }

    public bool EnableAnimator
    {
        get => animator?.Enabled ?? false;
        set
        {
            Log.Info("Enable property: " + (value ? "True" : "False"));
            if (animator != null)
            {
                animator.Enabled = value;
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        lastPointerDownObjectHash = Identity(eventData.CurrentObject);
        CompleteRunning();
        if (!interactable)
        {
            return;
        }

        if (animationType == AnimationType.Animator)
        {
            animator?.SetTrigger(pointerDownTriggerId);
        }
        else if (graphic != null)
        {
            tween = graphic.Transform.DOScale(PRESSED_SCALE, PRESS_TIME, unscaledTime: true).SetEasing(Ease.Type.QuadOut);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        SceneObject? over = eventData.CurrentObject;
        isClickCanceled = over == null || Identity(over) != lastPointerDownObjectHash;
        OnClick();
    }

    /// <summary>Plays the release and then calls <paramref name="callback"/>, unless the click was cancelled.</summary>
    public virtual void OnClick(TweenCallback? callback = null)
    {
        CompleteRunning();
        if (!interactable)
        {
            return;
        }

        bool cancelled = isClickCanceled;
        if (animationType == AnimationType.Animator)
        {
            animator?.SetTrigger(pointerUpTriggerId);
            if (!cancelled && callback != null)
            {
                tween = Tween.DelayedCall(ANIMATOR_CLICK_DELAY, callback);
            }
        }
        else if (graphic != null)
        {
            tween = graphic.Transform.DOScale(1f, PRESS_TIME, unscaledTime: true).SetEasing(Ease.Type.QuadIn);
            if (!cancelled && callback != null)
            {
                tween.OnComplete(callback);
            }
        }
        else if (!cancelled)
        {
            callback?.Invoke();
        }
    }

    protected override void OnCreated()
    {
        pointerDownTriggerId = Animator.StringToHash(pointerDownTrigger);
        pointerUpTriggerId = Animator.StringToHash(pointerUpTrigger);
        graphic ??= SceneObject.GetComponent<Graphic>();
        canvasGroup ??= SceneObject.GetComponent<CanvasGroup>();
        animator ??= SceneObject.GetComponent<Animator>();
        ApplyState();
    }

    private static int Identity(SceneObject? sceneObject) => sceneObject == null ? 0 : RuntimeHelpers.GetHashCode(sceneObject);

    private void CompleteRunning()
    {
        if (tween is { isCompleted: false } running)
        {
            running.Complete();
        }
    }

    private void ApplyState()
    {
        if (graphic != null)
        {
            graphic.Color = interactable ? normalColor : disabledColor;
        }

        if (canvasGroup != null)
        {
            canvasGroup.Alpha = interactable ? 1f : disabledColor.a;
        }
    }
}

/// <summary>A button with the press animation whose handlers run once the release has played.</summary>
public class UXButton : BaseButton
{
    public readonly UiEvent onClick = new();

    private readonly TweenCallback invokeHandlers;

    public UXButton() => invokeHandlers = onClick.Invoke;

    public override void OnClick(TweenCallback? callback = null) => base.OnClick(callback ?? invokeHandlers);
}

/// <summary>A <see cref="UXButton"/> animated by its animator's triggers.</summary>
public sealed class UXButtonAnimator : UXButton
{
    public UXButtonAnimator() => animationType = AnimationType.Animator;
}
