using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// The consent window: asks whether ads may be picked for the player before any ad module starts, when the
/// ads settings ask for consent. The answer is stored and handed to the ads manager; the settings panel can
/// open the window again later. The privacy and terms buttons open their pages in the system browser.
/// </summary>
public sealed partial class GDPRPanel : Behaviour
{
    public static GDPRPanel? instance;

    public SceneObject panelObject = null!;
    public UXButton acceptButton = null!;
    public UXButton declineButton = null!;
    public UXButton privacyButton = null!;
    public UXButton termsButton = null!;

    static GDPRPanel() => StaticState.Register(static () => instance = null);

    /// <summary>Whether the window is on screen.</summary>
    public static bool IsPanelOpened => instance != null && instance.panelObject.ActiveInHierarchy;

    /// <summary>Builds the window under <paramref name="parent"/>; it opens at once when consent was never answered.</summary>
    public static GDPRPanel? Create(Transform? parent)
    {
        SceneObject copy = Template.Instantiate(parent);
        copy.GetComponent<Canvas>()?.RefreshScreenGeometry();
        return copy.GetComponent<GDPRPanel>();
    }

    /// <summary>Where a player presses to accept, in screen pixels; false while the window is closed.</summary>
    public static bool TryGetAcceptPoint(out Vector2 point)
    {
        point = default;
        if (!IsPanelOpened)
        {
            return false;
        }

        point = PanelBuilder.ScreenCentre(instance!.acceptButton.graphic!.RectTransform);
        return true;
    }

    public static void OpenWindow() => instance?.panelObject.SetActive(true);

    /// <summary>Closes the window; nothing is stored.</summary>
    public static void CloseWindow() => instance?.panelObject.SetActive(false);

    /// <summary>Stores the answer (the modules waiting for it start), then closes the window.</summary>
    public void SetGDPRStateButton(bool state)
    {
        AdsManager.SetGDPR(state);
        CloseWindow();
    }

    public void OpenPrivacyLinkButton() => Device.OpenUrl(AdsManager.Settings?.gdprContainer.privacyLink);

    public void OpenTermsOfUseLinkButton() => Device.OpenUrl(AdsManager.Settings?.gdprContainer.termsOfUseLink);

    protected override void OnCreated()
    {
        PanelBuilder.WakeHidden(panelObject);
        if (!Singleton.ClaimFirst(ref instance, this, "GDPRPanel"))
        {
            return;
        }

        acceptButton.onClick.AddListener(() => SetGDPRStateButton(true));
        declineButton.onClick.AddListener(() => SetGDPRStateButton(false));
        privacyButton.onClick.AddListener(OpenPrivacyLinkButton);
        termsButton.onClick.AddListener(OpenTermsOfUseLinkButton);

        GDPRContainer? consent = AdsManager.Settings?.gdprContainer;
        privacyButton.SceneObject.SetActive(!string.IsNullOrEmpty(consent?.privacyLink));
        termsButton.SceneObject.SetActive(!string.IsNullOrEmpty(consent?.termsOfUseLink));
        panelObject.SetActive(consent?.enableGDPR == true && !AdsManager.IsGDPRStateExist());
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);
}
