/*
 * Builds the whole interface in code when constructed, then changes only texts, sizes and
 * visibility on those same objects. Lengths are in units of a 1080 × 1920 reference screen, which
 * the scaler fits to the side that FitScreen picks. Show remembers the last numbers it wrote, so
 * it can be called repeatedly at little cost. The completion card exists from the start but is
 * inactive; ShowComplete switches it on with an animation and HideComplete switches it off.
 */
using System.Globalization;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The preview's interface: the level number and the moves against par at the top, a hint at the bottom,
/// and the card that says the level is complete. Texts change only when their numbers do.
/// </summary>
public sealed class PreviewHud
{
    /// <summary>Share of the screen height the top bar keeps free of the field.</summary>
    public const float TOP_RESERVE = 0.11f;

    /// <summary>Share of the screen height the hint keeps free at the bottom.</summary>
    public const float BOTTOM_RESERVE = 0.07f;

    public static readonly Color pill = Color.FromHex(0x1E2A44);
    public static readonly Color accent = Color.FromHex(0xF39237);
    public static readonly Color card = Color.FromHex(0xFFFDF7);
    private static readonly Color ink = Color.FromHex(0x1E2433);
    private static readonly Color mutedInk = Color.FromHex(0x6B7280);

    private readonly CanvasScaler scaler;
    private readonly Text level;
    private readonly Text moves;
    private readonly Text hint;
    private readonly Text keys;
    private readonly RectTransform hintPlate;
    private readonly CanvasGroup complete;
    private readonly Text completeTitle;
    private readonly Text completeScore;
    private readonly RectTransform completeCard;
    private int shownLevel = -1;
    private int shownMoves = -1;
    /// <summary>
    /// Starts at -2 because -1 already stands for a level without a par.
    /// </summary>
    private int shownPar = -2;

    public PreviewHud()
    {
        var canvas = new SceneObject("Preview HUD").AddComponent<Canvas>();
        scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        Transform root = canvas.Transform;

        // The radius of 60 is half the height of 120, which gives the pill fully round ends.
        LevelPill = Panel("Level", root, new Vector2(360, 120), pill, 60);
        Corner(LevelPill.RectTransform, new Vector2(0f, 1f), new Vector2(40, -44));
        level = Label("Value", LevelPill.Transform, string.Empty, 54, Color.White, FontStyle.Bold);

        MovesPill = Panel("Moves", root, new Vector2(420, 120), pill, 60);
        Corner(MovesPill.RectTransform, new Vector2(1f, 1f), new Vector2(-40, -44));
        moves = Label("Value", MovesPill.Transform, string.Empty, 50, Color.White, FontStyle.Bold);

        // A dark plate under the hint keeps it readable over the road's markings.
        Image plate = Panel("Hint", root, new Vector2(820, 150), new Color(0.08f, 0.1f, 0.16f, 0.6f), 40);
        // The pivot sits on the plate's bottom edge, so when ShowHint makes the plate lower, its
        // bottom stays 24 units above the screen's edge.
        Corner(plate.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 24));
        hint = Label("Text", plate.Transform, "Swipe a car to drive it off the lot", 42, Color.White, FontStyle.Bold);
        hint.RectTransform.SizeDelta = new Vector2(800, 70);
        hint.RectTransform.AnchoredPosition = new Vector2(0, 24);
        hintPlate = plate.RectTransform;
        keys = Label("Keys", plate.Transform, "N / P  other levels     R  restart", 28, new Color(1f, 1f, 1f, 0.8f), FontStyle.Normal);
        keys.RectTransform.SizeDelta = new Vector2(800, 44);
        keys.RectTransform.AnchoredPosition = new Vector2(0, -36);

        // One group holds shade and card, so a single alpha fades both and a single SetActive
        // hides both.
        complete = new SceneObject("Complete", root).AddComponent<CanvasGroup>();
        complete.SceneObject.AddComponent<RectTransform>().Stretch();
        Image shade = Panel("Shade", complete.Transform, Vector2.Zero, new Color(0.06f, 0.08f, 0.14f, 0.45f), 0);
        shade.RectTransform.Stretch();
        Image cardImage = Panel("Card", complete.Transform, new Vector2(820, 520), card, 56);
        cardImage.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0, -10);
        completeCard = cardImage.RectTransform;
        completeTitle = Label("Title", cardImage.Transform, "Level complete", 80, ink, FontStyle.Bold);
        completeTitle.RectTransform.SizeDelta = new Vector2(760, 110);
        completeTitle.RectTransform.AnchoredPosition = new Vector2(0, 130);
        completeScore = Label("Score", cardImage.Transform, string.Empty, 44, mutedInk, FontStyle.Normal);
        completeScore.RectTransform.SizeDelta = new Vector2(760, 70);
        completeScore.RectTransform.AnchoredPosition = new Vector2(0, 20);
        // A drawn label without a handler of its own; the card closes through HideComplete.
        Image go = Panel("Continue", cardImage.Transform, new Vector2(460, 120), accent, 60);
        go.RectTransform.AnchoredPosition = new Vector2(0, -140);
        Label("Label", go.Transform, "Tap to continue", 46, Color.White, FontStyle.Bold);
        complete.SceneObject.SetActive(false);
    }

    /// <summary>The level pill; flat coloured, so its pixels are known.</summary>
    public Image LevelPill { get; }

    public Image MovesPill { get; }

    public bool IsCompleteShown => complete.SceneObject.ActiveSelf;

    public string LevelText => level.Value;

    public string MovesText => moves.Value;

    /// <summary>Follows the window's shape: a wide window is scaled by its height so the bar keeps its proportions.</summary>
    public void FitScreen(float width, float height) =>
        scaler.MatchWidthOrHeight = width / height > scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y ? 1f : 0f;

    /// <summary>
    /// Writes level and moves separately, each only on a change: level 3 with 2 moves and par 5
    /// gives LEVEL 3 and MOVES 2 / 5, and without a par MOVES 2.
    /// </summary>
    public void Show(int levelNumber, int movesMade, int? par)
    {
        if (levelNumber != shownLevel)
        {
            shownLevel = levelNumber;
            level.Value = "LEVEL " + levelNumber.ToString(CultureInfo.InvariantCulture);
        }

        // Null becomes -1 so that it can be compared with the remembered par as a plain number; a
        // real par must therefore not be -1.
        int parValue = par ?? -1;
        // Par is compared too, since a new level can differ in par while the move count is the
        // same.
        if (movesMade != shownMoves || parValue != shownPar)
        {
            shownMoves = movesMade;
            shownPar = parValue;
            string made = movesMade.ToString(CultureInfo.InvariantCulture);
            moves.Value = par.HasValue ? "MOVES " + made + " / " + par.Value.ToString(CultureInfo.InvariantCulture) : "MOVES " + made;
        }
    }

    /// <summary>The hint gives way once the player has made a move.</summary>
    public void ShowHint(bool visible)
    {
        hint.SceneObject.SetActive(visible);

        // Without the hint the plate shrinks round the key line alone.
        hintPlate.SizeDelta = visible ? new Vector2(820, 150) : new Vector2(560, 70);
        // With the text gone, the key line moves from 36 below the plate's centre to the centre
        // itself.
        keys.RectTransform.AnchoredPosition = visible ? new Vector2(0, -36) : Vector2.Zero;
    }

    /// <summary>
    /// The message overwrites the swipe hint for good: a later ShowHint(true) brings back the
    /// message, not the first text.
    /// </summary>
    public void ShowMessage(string message)
    {
        hint.Value = message;
        ShowHint(true);
    }

    public void ShowComplete(int movesMade, int? par)
    {
        string made = movesMade.ToString(CultureInfo.InvariantCulture) + (movesMade == 1 ? " move" : " moves");
        // Reaching par is enough: with par 5, 5 moves give Perfect! and 6 give Level complete.
        // Without a par the title is never Perfect!
        completeTitle.Value = par.HasValue && movesMade <= par.Value ? "Perfect!" : "Level complete";
        completeScore.Value = par.HasValue ? made + "  ·  par " + par.Value.ToString(CultureInfo.InvariantCulture) : made;
        complete.SceneObject.SetActive(true);
        // Fade and scale start from fixed values, so a second showing does not begin where the
        // last one ended.
        complete.Alpha = 0f;
        complete.DOFade(1f, 0.3f).SetEasing(Ease.Type.SineOut);
        completeCard.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        completeCard.Transform.DOScale(new Vector3(1f, 1f, 1f), 0.4f).SetEasing(Ease.Type.BackOut);
    }

    public void HideComplete() => complete.SceneObject.SetActive(false);

    /// <summary>
    /// Uses one point for both anchors and the pivot, so the position is the distance from a corner
    /// of the parent to the same corner of the rect; offsets from the right or top must be negative
    /// to point inward.
    /// </summary>
    private static void Corner(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.SetAnchorsAndPivot(anchor, anchor, anchor);
        rect.AnchoredPosition = position;
    }

    private static Image Panel(string name, Transform parent, Vector2 size, Color colour, float radius)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RectTransform.SizeDelta = size;
        // Panels do not catch the pointer, so the pills, the shade and the card do not hold up
        // taps or swipes.
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, Transform parent, string value, int size, Color colour, FontStyle style) =>
        Text.Create(name, parent, value, size, colour, style);
}
