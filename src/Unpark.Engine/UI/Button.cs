namespace Unpark.Engine.UI;

/// <summary>
/// Calls its click handlers when pressed and released over it, or when it receives a submit.
/// Its graphic darkens while held and greys out while the button (or a group above it) is not
/// interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISubmitHandler
{
    private bool interactable = true;
    private bool held;

    public UiEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the button's state; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);

    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public void OnPointerDown(PointerEventData eventData)
    {
        held = IsInteractable();
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        held = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnSubmit(PointerEventData? eventData) => Press();

    protected internal override void OnEnabled()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
        held = false;
        ApplyTint();
    }

    private void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    private void ApplyTint()
    {
        if (TargetGraphic == null)
        {
            return;
        }

        TargetGraphic.StateTint = !interactable ? DisabledTint : held ? PressedTint : NormalTint;
    }
}
