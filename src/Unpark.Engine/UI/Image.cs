namespace Unpark.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or the colour) stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine pieces: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>Only a part shows, by <see cref="Image.FillAmount"/>.</summary>
    Filled = 3,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 4,
}

/// <summary>
/// A rectangle showing a sprite tinted by the colour, or the colour alone; optionally with
/// rounded corners and an outline (drawn by the backend), or partly filled.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private ResourceSlot<Sprite> sprite;

    /// <summary>Counted in the scene's <see cref="RenderScene.SpritesInUse"/> while the image lives.</summary>
    public Sprite? Sprite
    {
        get => sprite.Value;
        set => sprite.Set(value);
    }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part of a filled image, kept on 0–1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f;
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in rectangle units for an image without a sprite; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of an outline along the edge, in rectangle units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Draws only the outline, not the inside.</summary>
    public bool OutlineOnly { get; set; }

    internal override void OnAttached() => sprite.Attach(RenderScene.For(SceneObject.World).SpritesInUse);

    internal override void OnRemoved() => sprite.Detach();

    /// <summary>The part of the rectangle the sprite covers once <see cref="PreserveAspect"/> is applied.</summary>
    public Rect DrawnRect()
    {
        Rect r = RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || Sprite.Width == 0 || Sprite.Height == 0 || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }

        float aspect = Sprite.Aspect;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }

        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }
}
