using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>Something drawn in a rectangle of a canvas: a colour with alpha, and whether it takes the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Alpha of <see cref="Color"/> alone; the colour's other channels stay.</summary>
    public float Alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>Whether the pointer can hit this graphic (invisible ones included).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button's pressed or disabled look multiplies in, on top of <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Whether a point in this graphic's local space counts as a hit.</summary>
    public virtual bool ContainsLocalPoint(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected internal override void OnCreated() => _ = RectTransform;
}

/// <summary>
/// An invisible graphic that fills its parent and takes every press that nothing above it took;
/// the board's touch input sits on one.
/// </summary>
public sealed class InputSurface : Graphic
{
    protected internal override void OnCreated()
    {
        base.OnCreated();
        RectTransform.Stretch();
        Color = Color.Clear;
    }
}

/// <summary>A soft offset copy drawn under an image or a text, for depth.</summary>
public sealed class Shadow : Component
{
    public Vector2 Distance { get; set; } = new(0f, -4f);

    public Color Color { get; set; } = new(0f, 0f, 0f, 0.35f);
}
