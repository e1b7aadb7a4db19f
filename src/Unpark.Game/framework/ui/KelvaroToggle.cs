using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>Carries a toggle's new value to its listeners.</summary>
public sealed class KelvaroToggleEvent
{
    private readonly List<Action<bool>> listeners = new();

    public void AddListener(Action<bool> listener) => listeners.Add(listener);

    public void RemoveListener(Action<bool> listener) => listeners.Remove(listener);

    public void Invoke(bool value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}

/// <summary>
/// An image toggle: shows one sprite for true and another for false, and flips on a click while interactable.
/// Its listeners hear every change, or with <see cref="clickOnly"/> only the changes a click made.
/// </summary>
public sealed class KelvaroToggle : Behaviour, IPointerClickHandler
{
    public Image image = null!;
    public Sprite? trueSprite;
    public Sprite? falseSprite;
    public bool clickOnly;
    public readonly KelvaroToggleEvent onValueChange = new();

    private bool value;

    public bool Interactable { get; set; } = true;

    public bool Value
    {
        get => value;
        set => Set(value, byClick: false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable)
        {
            Set(!value, byClick: true);
        }
    }

    protected override void OnCreated()
    {
        image ??= SceneObject.GetComponent<Image>()!;
        Show();
    }

    private void Set(bool newValue, bool byClick)
    {
        value = newValue;
        Show();
        if (byClick || !clickOnly)
        {
            onValueChange.Invoke(value);
        }
    }

    private void Show()
    {
        if (image != null)
        {
            image.Sprite = value ? trueSprite : falseSprite;
        }
    }
}
