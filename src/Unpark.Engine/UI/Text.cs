namespace Unpark.Engine.UI;

/// <summary>
/// A string drawn in its rectangle: font size in canvas units, colour, alignment, style,
/// wrapping at the rectangle's width. Lines are laid out again only when something they
/// depend on changed.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> lines = new(4);
    private string value = string.Empty;
    private int fontSize = 32;
    private FontStyle fontStyle;
    private bool wrap = true;
    private float laidOutWidth = float.NaN;
    private int laidOutMetricsVersion = -1;
    private bool layoutDirty = true;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>A new text object under <paramref name="parent"/>, as large as the parent's rectangle.</summary>
    public static Text Create(string name, Transform parent, string value, int fontSize, Color color, FontStyle style = FontStyle.Normal)
    {
        var text = new SceneObject(name, parent).AddComponent<Text>();
        text.RectTransform.SizeDelta = parent.SceneObject.GetComponent<RectTransform>()?.Size ?? System.Numerics.Vector2.Zero;
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.FontStyle = style;
        return text;
    }

    /// <summary>The string shown; null shows nothing.</summary>
    public string Value
    {
        get => value;
        set => Set(ref this.value, value ?? string.Empty);
    }

    /// <summary>Size of the font in canvas units; negative values count as 0.</summary>
    public int FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, Math.Max(0, value));
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines to fit the rectangle's width; off keeps each line whole.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public float LineHeight => FontSize * TextMetrics.LINE_HEIGHT * LineSpacing;

    /// <summary>The laid-out lines for the current rectangle.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            float widest = 0f;
            int start = 0;
            for (int i = 0; i <= value.Length; i++)
            {
                if (i == value.Length || value[i] == '\n')
                {
                    widest = MathF.Max(widest, TextMetrics.MeasureWidth(value.AsSpan(start, i - start), fontSize, fontStyle));
                    start = i + 1;
                }
            }

            return widest;
        }
    }

    /// <summary>Height of all lines at the current width.</summary>
    public float PreferredHeight => Lines.Count * LineHeight;

    private void EnsureLayout()
    {
        float width = wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
        if (!layoutDirty && width == laidOutWidth && laidOutMetricsVersion == TextMetrics.Version)
        {
            return;
        }

        TextLayout.Build(value, fontSize, fontStyle, width, lines);
        laidOutWidth = width;
        laidOutMetricsVersion = TextMetrics.Version;
        layoutDirty = false;
    }

    private void Set<T>(ref T field, T newValue)
    {
        if (!EqualityComparer<T>.Default.Equals(field, newValue))
        {
            field = newValue;
            layoutDirty = true;
        }
    }
}
