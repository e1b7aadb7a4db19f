/*
 * Builds the object tree that GDPRPanel.Create instantiates and fills the panel fields that the
 * other half of the class works with. Build puts the canvas and the GDPRPanel component on the
 * root, a full-screen window under it, and the card with its texts and buttons inside that window.
 * It only lays things out: OnCreated attaches the click listeners, hides links without an address
 * and decides whether the window starts open.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

// The consent window, built in code in the placeholders' colours.
public sealed partial class GDPRPanel
{
    public const string TEMPLATE_NAME = "ads.consent-window";

    /// <summary>Over the ad placeholders: the question comes before any ad.</summary>
    public const int CANVAS_SORTING_ORDER = 4000;

    public const string TITLE = "Your privacy";

    public const string BODY =
        "Free games are paid for by ads, and ad networks may use data about your device to choose them.\n\n"
        + "May we show you ads picked for you? This build only shows placeholders and sends nothing anywhere. "
        + "Either way the game goes on, and you can change your answer in the settings.";

    public static SceneTemplate Template { get; } = new(TEMPLATE_NAME, Build);

    private static void Build(SceneObject root)
    {
        PanelBuilder.ScreenCanvas(root, CANVAS_SORTING_ORDER);
        // The settings can reopen the window long after boot through the static instance, so the
        // root has to outlive the scene it was made in.
        root.MarkSurvivesSceneChange();
        // The component is added before its buttons exist; OnCreated reads panelObject and all
        // four buttons, so each must be assigned by the end of Build.
        GDPRPanel panel = root.AddComponent<GDPRPanel>();

        var window = new SceneObject("Window", root.Transform).AddComponent<RectTransform>();
        window.Stretch();
        PanelBuilder.Backdrop(window.Transform, AdsDummyController.backdropColor);
        Image card = PanelBuilder.Plate("Card", window.Transform, new Vector2(880f, 1180f), AdsDummyController.cardColor, 44f);
        card.OutlineWidth = 4f;
        card.OutlineColor = AdsDummyController.accentColor;
        card.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -12f);

        Image shield = PanelBuilder.Plate("Shield", card.Transform, new Vector2(150f, 150f), Color.White, 0f);
        shield.Sprite = SettingsIcons.Shield;
        shield.Color = AdsDummyController.accentColor;
        // Anchor y 1 measures from the card's top edge, so offsets there are negative; the buttons
        // use anchor y 0 and positive offsets from the bottom edge.
        PanelBuilder.Place(shield.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -60f));
        Text title = PanelBuilder.Label("Title", card.Transform, TITLE, 66, Color.White, new Vector2(780f, 90f), FontStyle.Bold);
        PanelBuilder.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -230f));
        Text body = PanelBuilder.Label("Body", card.Transform, BODY, 36, AdsDummyController.mutedTextColor, new Vector2(760f, 420f));
        PanelBuilder.Place(body.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -340f));
        body.LineSpacing = 1.1f;

        panel.acceptButton = PanelBuilder.PillButton("Accept", card.Transform, "ACCEPT", new Vector2(600f, 110f), AdsDummyController.accentColor, Color.White);
        PanelBuilder.Place(panel.acceptButton.graphic!.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 290f));
        panel.declineButton = PanelBuilder.PillButton("Decline", card.Transform, "NO, THANKS", new Vector2(600f, 90f), AdsDummyController.secondaryColor, Color.White, 38);
        PanelBuilder.Place(panel.declineButton.graphic!.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 170f));
        panel.privacyButton = LinkButton("Privacy", card.Transform, "Privacy policy", -190f);
        panel.termsButton = LinkButton("Terms", card.Transform, "Terms of use", 190f);
        // The window is toggled rather than the root: closing it leaves the root and its GDPRPanel
        // active, so OpenWindow still has an instance to show.
        panel.panelObject = window.SceneObject;
    }

    /// <summary>
    /// At x = -190 and 190 with a width of 330, the two links span -355 to -25 and 25 to 355,
    /// leaving a gap of 50 inside the 880-wide card.
    /// </summary>
    private static UXButton LinkButton(string name, Transform card, string label, float x)
    {
        UXButton button = PanelBuilder.PillButton(name, card, label, new Vector2(330f, 70f), AdsDummyController.cardColor, AdsDummyController.accentColor, 34);
        PanelBuilder.Place(button.graphic!.RectTransform, new Vector2(0.5f, 0f), new Vector2(x, 60f));
        // The pill is filled with the card's own colour so that only its label shows; a visible
        // shadow would give its outline away.
        button.SceneObject.GetComponent<Shadow>()!.Color = Color.Clear;
        return button;
    }
}
