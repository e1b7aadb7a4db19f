using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// A world-space canvas lying flat on the field, 100 canvas units to a cell, that the pointer passes
/// through: the board's touch input under it keeps every press.
/// </summary>
public static class FieldCanvas
{
    public const float UNITS_PER_CELL = 100f;

    /// <summary>Just above the ground, so the panel covers the bay lines but hides under the cars.</summary>
    public const float HEIGHT = 0.03f;

    public static readonly Color plate = new(0.06f, 0.09f, 0.17f, 0.74f);
    public static readonly Color ink = Color.FromHex(0xFFFDF7);
    public static readonly Color gold = Color.FromHex(0xFFC83D);

    /// <summary>A switched-off canvas named <paramref name="name"/> under <paramref name="parent"/>, with a fading group and a dark plate.</summary>
    public static Canvas Create(string name, Transform parent, out CanvasGroup group)
    {
        var canvas = new SceneObject(name, parent).AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;

        // The rectangle first: children stretched over it look it up as they are made.
        canvas.RectTransform.SizeDelta = new Vector2(UNITS_PER_CELL, UNITS_PER_CELL);
        canvas.Transform.LocalScale = new Vector3(1f / UNITS_PER_CELL);
        canvas.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var backing = new SceneObject("Plate", canvas.Transform).AddComponent<Image>();
        backing.Color = plate;
        backing.CornerRadius = 40f;
        backing.OutlineWidth = 6f;
        backing.OutlineColor = new Color(1f, 1f, 1f, 0.55f);
        backing.RaycastTarget = false;
        backing.RectTransform.Stretch(20f, 20f, 20f, 20f);
        canvas.SceneObject.SetActive(false);
        return canvas;
    }

    /// <summary>Covers a field of the level's size.</summary>
    public static void Fit(Canvas canvas, Level level)
    {
        canvas.Transform.Position = new Vector3(level.Size.x * 0.5f, HEIGHT, level.Size.y * 0.5f);
        canvas.RectTransform.SizeDelta = new Vector2(level.Size.x * UNITS_PER_CELL, level.Size.y * UNITS_PER_CELL);
    }

    /// <summary>The shorter side of the level's field, which the panels' type is sized by.</summary>
    public static int ShorterSide(Level level) => Math.Min(level.Size.x, level.Size.y);

    public static Text Label(string name, Transform parent, string value, Color color)
    {
        Text text = Text.Create(name, parent, value, 40, color, FontStyle.Bold);
        text.Wrap = false;
        text.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -6f);
        return text;
    }

    /// <summary>Gives <paramref name="target"/> the rectangle and font size of <paramref name="source"/>.</summary>
    public static void CopyLayout(Text target, Text source)
    {
        target.RectTransform.SizeDelta = source.RectTransform.SizeDelta;
        target.RectTransform.AnchoredPosition = source.RectTransform.AnchoredPosition;
        target.FontSize = source.FontSize;
    }

    /// <summary>Sizes a label in canvas units, its font filling most of its height.</summary>
    public static void Size(Text text, Vector2 size, Vector2 position, float fontShare)
    {
        text.RectTransform.SizeDelta = size;
        text.RectTransform.AnchoredPosition = position;
        text.FontSize = (int)(size.Y * fontShare);
    }
}
