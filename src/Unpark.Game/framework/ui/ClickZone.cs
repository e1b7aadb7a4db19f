using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// A catcher over the whole screen, hidden until opened: while open, a click anywhere closes it. Listeners
/// hear each opening (true) and closing (false); a panel that closes when the player taps beside it uses one.
/// </summary>
public sealed class ClickZone : Behaviour, IPointerClickHandler
{
    public static ClickZone? instance;

    static ClickZone() => StaticState.Register(static () =>
    {
        instance = null;
        OnZoneClick = null;
    });

    public static event Action<bool>? OnZoneClick;

    public static bool IsOpen => instance != null && instance.SceneObject.ActiveSelf;

    public static void Open()
    {
        if (instance != null)
        {
            instance.SceneObject.SetActive(true);
            OnZoneClick?.Invoke(true);
        }
    }

    public static void Close()
    {
        if (instance != null)
        {
            instance.SceneObject.SetActive(false);
            OnZoneClick?.Invoke(false);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Close();

    protected override void OnCreated()
    {
        Singleton.ClaimFirst(ref instance, this, "ClickZone");
        if (SceneObject.GetComponent<Graphic>() == null)
        {
            SceneObject.AddComponent<InputSurface>();
        }

        SceneObject.SetActive(false);
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);
}
