using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// A sliding switch: the knob sits at the right end of the track when on and the left end when off; a release
/// on the switch flips it. The on and off labels and the icon take their active or disabled colours.
/// </summary>
public sealed class SmartToggle : Behaviour, IPointerUpHandler, IPointerDownHandler
{
    public const float SLIDE_TIME = 0.1f;

    public RectTransform movableElement = null!;
    public Text? onText;
    public Text? offText;
    public Graphic? icon;
    public Color activeOnTextColor = Color.White;
    public Color activeOffTextColor = Color.White;
    public Color disabledTextColor = new(1f, 1f, 1f, 0.4f);
    public bool defaultState;

    private bool state;
    private bool initialised;
    private TweenCase? slide;

    public event Action<bool>? OnStateChanged;

    public bool State => state;

    /// <summary>Places the knob and the colours for <paramref name="newState"/> without animation or event.</summary>
    public void Init(bool newState)
    {
        initialised = true;
        state = newState;
        Place(animated: false);
    }

    public void SetState(bool newState)
    {
        state = newState;
        Place(animated: true);
        OnStateChanged?.Invoke(state);
    }

    public void SetStateImmediately(bool newState)
    {
        state = newState;
        Place(animated: false);
        OnStateChanged?.Invoke(state);
    }

    public void Toggle() => SetState(!state);

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => Toggle();

    protected override void OnCreated()
    {
        if (!initialised)
        {
            Init(defaultState);
        }
    }

    /// <summary>The knob's x: half the width the track leaves free, to the right when on.</summary>
    private float KnobX()
    {
        RectTransform track = SceneObject.GetComponent<RectTransform>() ?? movableElement.ParentRect!;
        float free = track.Size.X - movableElement.Size.X;
        return (state ? 0.5f : -0.5f) * free;
    }

    private void Place(bool animated)
    {
        if (slide is { isCompleted: false })
        {
            slide.Kill();
        }

        var target = new Vector2(KnobX(), movableElement.AnchoredPosition.Y);
        if (animated)
        {
            slide = movableElement.DOAnchoredPosition(new Vector3(target, 0f), SLIDE_TIME, unscaledTime: true).SetEasing(Ease.Type.CubicOut);
        }
        else
        {
            movableElement.AnchoredPosition = target;
        }

        if (onText != null)
        {
            onText.Color = state ? activeOnTextColor : disabledTextColor;
        }

        if (offText != null)
        {
            offText.Color = state ? disabledTextColor : activeOffTextColor;
        }

        if (icon != null)
        {
            icon.Color = state ? activeOnTextColor : activeOffTextColor;
        }
    }
}
