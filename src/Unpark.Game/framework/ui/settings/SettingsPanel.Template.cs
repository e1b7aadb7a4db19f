/*
 * Turns a settings record into a live panel: a screen canvas, a column pinned to the top-left
 * corner, the settings control and one button for each entry. Create runs Build through a scene
 * template and returns the panel component that Build put on the root. OptionButton chooses an
 * entry's picture and behaviour on top of the shape RoundButton makes, and the panel's Layout
 * later places the offered ones. Option names are looked up during the build, so a game must
 * register its choices before calling Create.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

// The settings control and its column, built in code from the authored record: round navy buttons with white
// icons in the screen's top-left corner, where nothing of the board is.
public sealed partial class SettingsPanel
{
    public const string TEMPLATE_NAME = "ui.settings-panel";

    /// <summary>Over the HUD, under the store, the tutorial's pointer, the ad placeholders and the consent window.</summary>
    public const int CANVAS_SORTING_ORDER = 15;

    /// <summary>
    /// A diameter, as RoundButton rounds the corners by half of it; the record's default step of
    /// 150 leaves 30 units between neighbours.
    /// </summary>
    public const float BUTTON_SIZE = 120f;

    // Under the HUD's coin counter, which holds the corner itself.
    public static readonly Vector2 gearPosition = new(100f, -250f);
    public static readonly Color buttonColor = Color.FromHex(0x1E2A44);

    /// <summary>The settings control, for the demo player and tests that press it as a player does.</summary>
    public UXButton gearButton = null!;

    /// <summary>Builds the control and the column of <paramref name="settings"/> under <paramref name="parent"/>.</summary>
    public static SettingsPanel Create(SettingsPanelSettings settings, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var template = new SceneTemplate(TEMPLATE_NAME, root => Build(root, settings));
        SceneObject copy = template.Instantiate(parent);
        copy.GetComponent<Canvas>()?.RefreshScreenGeometry();
        // Build adds the panel to the root, which is why the result is taken as non-null.
        return copy.GetComponent<SettingsPanel>()!;
    }

    private static void Build(SceneObject root, SettingsPanelSettings settings)
    {
        PanelBuilder.ScreenCanvas(root, CANVAS_SORTING_ORDER);
        var column = new SceneObject("Column", root.Transform).AddComponent<RectTransform>();
        // Anchored to the corner with no size, the column is a bare origin: a child's position
        // counts from the screen's top-left, with negative y going down, so gearPosition lies 100
        // right and 250 below.
        column.SetAnchorsAndPivot(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        column.SizeDelta = Vector2.Zero;

        // OnCreated hands the panel to the animation and lays out the buttons, so the fields below
        // must be filled by the time it runs.
        SettingsPanel panel = root.AddComponent<SettingsPanel>();
        panel.xPanelPosition = settings.xPanelPosition;
        panel.yPanelPosition = settings.yPanelPosition;
        panel.elementSpace = settings.elementSpace;
        panel.columnSpace = settings.columnSpace;
        // Runs parallel to the entries: index i here and in settingsButtonsInfo means the same
        // button. Layout clamps the values to 0 through 3.
        panel.buttonColumns = settings.buttons.Select(static b => b.column).ToArray();
        panel.settingsAnimation = settings.animation.Create();

        // The control hangs in the column but stays out of settingsButtonsInfo, so Layout does not
        // place it and folding does not hide it; its position is set here.
        SceneObject gear = RoundButton("Settings", column.Transform, SettingsIcons.Gear, out UXButton gearButton, out _);
        gear.GetComponent<RectTransform>()!.AnchoredPosition = gearPosition;
        gearButton.onClick.AddListener(panel.SettingsButton);
        panel.gearButton = gearButton;

        panel.settingsButtonsInfo = new SettingsButtonInfo[settings.buttons.Length];
        for (int i = 0; i < settings.buttons.Length; i++)
        {
            panel.settingsButtonsInfo[i] = new SettingsButtonInfo { settingsButton = OptionButton(settings.buttons[i], column.Transform) };
        }
    }

    /// <summary>
    /// The kind is consulted twice, first for name and picture, then for the component, because the
    /// component needs the finished object. A new kind needs an arm in both switches, or it becomes
    /// a privacy button.
    /// </summary>
    private static SettingsButtonBase OptionButton(SettingsButtonSettings entry, Transform column)
    {
        // Looked up once and passed on, so an unknown name is warned about a single time for its
        // entry.
        SettingsOption? option = entry.kind == SettingsButtonKind.Option ? FindOption(entry.option) : null;
        (string name, Sprite icon) = entry.kind switch
        {
            SettingsButtonKind.Option => ("Option " + entry.option, option?.OnIcon ?? SettingsIcons.Star),
            SettingsButtonKind.Sound => ("Sound", SettingsIcons.SoundOn),
            SettingsButtonKind.Vibration => ("Vibration", SettingsIcons.VibrationOn),
            SettingsButtonKind.Link => ("Link", entry.icon == SettingsLinkIcon.Star ? SettingsIcons.Star : SettingsIcons.Globe),
            _ => ("Privacy", SettingsIcons.Shield),
        };
        SceneObject buttonObject = RoundButton(name, column, icon, out UXButton press, out Image iconImage);
        SettingsButtonBase button = entry.kind switch
        {
            SettingsButtonKind.Sound => Toggle(buttonObject.AddComponent<SettingsSoundToggleButton>(), iconImage, SettingsIcons.SoundOn, SettingsIcons.SoundOff),
            SettingsButtonKind.Vibration => Toggle(buttonObject.AddComponent<SettingsVibrationToggleButton>(), iconImage, SettingsIcons.VibrationOn, SettingsIcons.VibrationOff),
            SettingsButtonKind.Link => Link(buttonObject.AddComponent<SettingsLinkButton>(), entry),
            SettingsButtonKind.Option => Option(buttonObject.AddComponent<SettingsOptionToggleButton>(), iconImage, option),
            _ => buttonObject.AddComponent<SettingsGDPRButton>(),
        };
        press.onClick.AddListener(button.OnClick);
        return button;
    }

    /// <summary>
    /// Both pictures are handed over because RoundButton starts a toggle with the on picture,
    /// whatever state is stored.
    /// </summary>
    private static SettingsToggleButton Toggle(SettingsToggleButton toggle, Image image, Sprite on, Sprite off)
    {
        toggle.imageRef = image;
        toggle.activeSprite = on;
        toggle.disableSprite = off;
        return toggle;
    }

    /// <summary>
    /// An unregistered name does not stop the build: the null it returns makes the button's
    /// IsActive false, and Layout then skips it.
    /// </summary>
    private static SettingsOption? FindOption(string name)
    {
        if (SettingsOptions.TryGet(name, out SettingsOption option))
        {
            return option;
        }

        Log.Warning("[Settings Panel]: the game offers no option \"" + name + "\"; its button stays off the column");
        return null;
    }

    /// <summary>
    /// Without an option there are no pictures to give, so the toggle gets neither image nor
    /// sprites and only its null option marks it as not offered.
    /// </summary>
    private static SettingsToggleButton Option(SettingsOptionToggleButton toggle, Image image, SettingsOption? option)
    {
        toggle.option = option;
        return option == null ? toggle : Toggle(toggle, image, option.OnIcon, option.OffIcon);
    }

    private static SettingsLinkButton Link(SettingsLinkButton link, SettingsButtonSettings entry)
    {
        link.url = entry.url;
        link.isActive = entry.isActive;
        return link;
    }

    /// <summary>A round navy button with a white icon; the outer object is what the animations move, the plate what a press shrinks.</summary>
    private static SceneObject RoundButton(string name, Transform parent, Sprite icon, out UXButton press, out Image iconImage)
    {
        var holder = new SceneObject(name, parent).AddComponent<RectTransform>();
        // Anchors hold the corner while the pivot is the middle, so positions given to the holder
        // name the button's centre.
        holder.SetAnchorsAndPivot(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f));
        holder.SizeDelta = new Vector2(BUTTON_SIZE, BUTTON_SIZE);

        // A corner radius of 60 on a 120 square makes a full circle.
        Image plate = PanelBuilder.Plate("Plate", holder.Transform, holder.SizeDelta, buttonColor, BUTTON_SIZE / 2f);
        plate.RaycastTarget = true;
        plate.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -6f);
        // The icon is 74.4 units wide and a child of the plate, so it shrinks along with it on a
        // press; white leaves the sprite's own colours as painted.
        iconImage = PanelBuilder.Plate("Icon", plate.Transform, holder.SizeDelta * 0.62f, Color.White, 0f);
        iconImage.Sprite = icon;
        press = plate.SceneObject.AddComponent<UXButton>();
        press.graphic = plate;
        // Matches the plate's fill, so the button at rest keeps the colour it was built with.
        press.normalColor = buttonColor;
        // Callers get the holder, which they position and give the option component, while the
        // UXButton sits on the plate inside and comes back through press.
        return holder.SceneObject;
    }
}
