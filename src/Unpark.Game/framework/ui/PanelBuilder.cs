using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// The pieces the framework's code-built panels are made of (the ad placeholders, the consent window, the
/// settings column): a screen canvas on the game's reference resolution, rounded plates, labels and pill
/// buttons with the press animation.
/// </summary>
public static class PanelBuilder
{
    public static readonly Vector2 referenceResolution = new(1080, 1920);

    /// <summary>A screen canvas that keeps the reference layout whole in any window shape.</summary>
    public static Canvas ScreenCanvas(SceneObject root, int sortingOrder)
    {
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        root.AddComponent<ScreenFit>();
        return canvas;
    }

    /// <summary>A rounded plate of <paramref name="size"/>, centred on its parent unless placed.</summary>
    public static Image Plate(string name, Transform parent, Vector2 size, Color color, float radius)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RectTransform.SizeDelta = size;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A plate over the whole parent that takes every press, so nothing below it is pressed while it is up.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        var image = new SceneObject("Backdrop", parent).AddComponent<Image>();
        image.Color = color;
        image.RectTransform.Stretch();
        return image;
    }

    public static Text Label(string name, Transform parent, string value, int fontSize, Color color, Vector2 size, FontStyle style = FontStyle.Normal)
    {
        Text text = Text.Create(name, parent, value, fontSize, color, style);
        text.RectTransform.SizeDelta = size;
        return text;
    }

    /// <summary>A pill with a centred label that animates when pressed and clicks once released.</summary>
    public static UXButton PillButton(string name, Transform parent, string label, Vector2 size, Color face, Color labelColor, int fontSize = 44)
    {
        Image plate = Plate(name, parent, size, face, size.Y / 2f);
        plate.RaycastTarget = true;
        plate.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -6f);
        Label("Label", plate.Transform, label, fontSize, labelColor, size, FontStyle.Bold);
        UXButton button = plate.SceneObject.AddComponent<UXButton>();
        button.graphic = plate;
        button.normalColor = face;
        button.disabledColor = new Color(face.r * 0.55f, face.g * 0.55f, face.b * 0.6f, 0.85f);
        return button;
    }

    /// <summary>Anchors and pivots <paramref name="rect"/> at one point of its parent, then offsets it.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.SetAnchorsAndPivot(anchor, anchor, anchor);
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// Wakes the behaviours under a hidden object now and hides it again, so that showing it later creates nothing:
    /// the first show costs no more than any other, and the world's behaviour count is settled from the start.
    /// </summary>
    public static void WakeHidden(SceneObject hidden)
    {
        hidden.SetActive(true);
        hidden.SetActive(false);
    }

    /// <summary>The centre of <paramref name="rect"/> in screen pixels (origin bottom-left), as a pointer would press it.</summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        UiLayout.Update();
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }
}

/// <summary>Matches the canvas to the window's width, or to its height once the window is wider than the reference, so the layout stays whole.</summary>
public sealed class ScreenFit : Behaviour
{
    private readonly Action fit;

    public ScreenFit() => fit = Fit;

    protected override void OnEnabled()
    {
        Screen.Resized += fit;
        Fit();
    }

    protected override void OnDisabled() => Screen.Resized -= fit;

    private void Fit()
    {
        CanvasScaler? scaler = SceneObject.GetComponent<CanvasScaler>();
        if (scaler != null && Screen.Height > 0)
        {
            bool wider = Screen.Width / (float)Screen.Height > scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y;
            scaler.MatchWidthOrHeight = wider ? 1f : 0f;
        }
    }
}
