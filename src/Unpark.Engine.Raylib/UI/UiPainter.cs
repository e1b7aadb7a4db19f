/*
 * Turns a canvas hierarchy into raylib draw calls in two stages, gathering and drawing. DrawCanvas
 * resets the per-canvas state, then Walk goes depth first and hands visible graphics to Collect,
 * which stores an item and its canvas-space bounds under one shared index. Flush asks for an
 * order, draws the items and empties both stores; it runs around each on-screen mask and once at
 * the end. Drawing reads fields set earlier, such as the scale DrawItem leaves for corner
 * rounding, so one painter handles one canvas at a time.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Unpark.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using UiColor = Unpark.Engine.Color;
using UiImage = Unpark.Engine.UI.Image;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Draws one canvas tree. Each element is drawn in its own local space (y flipped for raylib)
/// under a pushed matrix, so scale and rotation from tweens just work, on screen and in the world
/// alike. The tree is first collected, then drawn in the order <see cref="UiDrawOrder"/> finds:
/// shapes and text in as few runs as overlaps allow, because each switch to the text shader and
/// back flushes raylib's batch. A mask ends a run, since its clip applies to its children only.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const int MAX_ROUND_SEGMENTS = 16;

    // How far a corner's polygon may stray from the true arc, in pixels.
    private const float ROUND_ERROR_PIXELS = 0.25f;

    // raylib draws y down; element space is y up.
    private static readonly Matrix4x4 flipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    private readonly UiFonts fonts;
    /// <summary>
    /// Scratch buffer that each DrawFill call overwrites, so filled images allocate nothing per
    /// draw.
    /// </summary>
    private readonly Vector2[] fillPoints = new Vector2[ImageFill.MAX_POINTS];
    /// <summary>
    /// Stack of active clip areas in window pixels. Each entry is already cut to the one below it,
    /// so the top entry alone describes the current clip.
    /// </summary>
    private readonly Rectangle[] scissors = new Rectangle[16];
    private readonly UiDrawOrder drawOrder = new();
    /// <summary>
    /// Parallel to drawOrder: items[i] belongs to the i-th bounds added since the last clear. The
    /// array grows by doubling and is kept between canvases.
    /// </summary>
    private Item[] items = new Item[64];
    private int scissorDepth;
    private Matrix4x4 worldToTarget;
    private Matrix4x4 worldToCanvas;
    private bool onScreen;

    // Screen pixels per unit of the element being drawn; 0 in the world, where it is not known.
    private float pixelsPerUnit;

    public UiPainter(UiFonts fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>Whether text and shapes are regrouped into few runs; off draws in plain hierarchy order.</summary>
    public bool Regroups { get; set; } = true;

    /// <summary>Segments of every rounded corner when above 0; 0 picks them by the corner's size on screen.</summary>
    public int FixedCornerSegments { get; set; }

    /// <summary>Shader switches (to text and back) in the last canvas drawn.</summary>
    public int TextRunsLastCanvas { get; private set; }

    /// <summary>Draws a canvas over the window (<paramref name="screen"/>), else inside the view already set.</summary>
    public void DrawCanvas(Canvas canvas, bool screen)
    {
        worldToTarget = screen ? OverlaySpace.WorldToWindow(Screen.Height) : Matrix4x4.Identity;
        onScreen = screen;
        scissorDepth = 0;
        TextRunsLastCanvas = 0;
        // A canvas scaled to zero has no inverse. Identity then leaves the bounds in world space,
        // which affects only the overlap ordering, not where elements are drawn.
        worldToCanvas = Matrix4x4.Invert(canvas.Transform.LocalToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        drawOrder.Clear();
        Walk(canvas, canvas.Transform, 1f);
        // Draws whatever was collected after the last mask closed, or the whole canvas when
        // nothing masks.
        Flush();
    }

    /// <summary>
    /// Visits a parent before its children, so collection order is hierarchy order. An inactive or
    /// hidden node drops its whole subtree, while a node with zero alpha skips only its own graphic
    /// here and passes that alpha down.
    /// </summary>
    private void Walk(Canvas canvas, Transform transform, float alpha)
    {
        SceneObject sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        UiNodeParts parts = UiNodeParts.Read(sceneObject, canvas, alpha, blocked: false);
        if (parts.Hidden)
        {
            return;
        }

        alpha = parts.Alpha;
        Graphic? graphic = parts.Graphic;
        RectTransform? rect = parts.Rect;
        bool masks = parts.Masks;
        // Must come before Collect and PushScissor, which both read the rectangle. Since the walk
        // is parent first, a parent has had this call before its children ask for theirs.
        rect?.EnsureFreshFromParent();
        if (graphic != null && graphic.IsActiveAndEnabled && alpha > 0f && rect != null)
        {
            Collect(graphic, rect, alpha);
        }

        bool clipped = false;
        if (masks && onScreen && rect != null)
        {
            // Clipping acts when items are drawn, not when they are collected. Everything gathered
            // so far, including the mask's own graphic, has to be drawn now or it would be cut by
            // the mask's area.
            Flush();
            clipped = PushScissor(rect);
        }

        int count = transform.ChildCount;
        for (int i = 0; i < count; i++)
        {
            Walk(canvas, transform.GetChild(i), alpha);
        }

        if (clipped)
        {
            // The children must be drawn while their clip is still set; popping first would let
            // them spill outside the mask.
            Flush();
            PopScissor();
        }
    }

    private void Collect(Graphic graphic, RectTransform rect, float alpha)
    {
        if (graphic is InputSurface)
        {
            return;
        }

        UiColor colour = graphic.Color * graphic.StateTint;
        colour.a *= alpha;
        if (colour.a <= 0f && graphic is not UiImage { OutlineWidth: > 0f })
        {
            return;
        }

        Shadow? shadow = graphic.SceneObject.GetComponent<Shadow>();
        Rect local = graphic is Text text ? TextBounds(text, rect.Rect) : rect.Rect;
        // The bounds grow by the shadow's distance on both sides, whichever way it falls: a
        // distance of (3, -2) adds 3 left and right and 2 above and below.
        Vector2 reach = shadow != null ? Vector2.Abs(shadow.Distance) : Vector2.Zero;
        Matrix4x4 toCanvas = graphic.Transform.LocalToWorld * worldToCanvas;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // The two low bits of c pick the corner: 0 is min/min, 1 max/min, 2 min/max, 3 max/max.
        // All four are transformed because a rotated element can have its extremes at any of them.
        for (int c = 0; c < 4; c++)
        {
            float x = (c & 1) == 0 ? local.XMin - reach.X : local.XMax + reach.X;
            float y = (c & 2) == 0 ? local.YMin - reach.Y : local.YMax + reach.Y;
            Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), toCanvas);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        int index = drawOrder.Count;
        if (index == items.Length)
        {
            Array.Resize(ref items, index * 2);
        }

        // Vectors multiply from the left, so in the world flipY applies first: it turns the y-down
        // coordinates used for drawing back to y up before the element's own transform.
        Matrix4x4 toTarget = onScreen ? OverlaySpace.ElementToWindow(graphic.Transform.LocalToWorld, Screen.Height) : flipY * graphic.Transform.LocalToWorld;
        items[index] = new Item(graphic, rect, colour, shadow, toTarget);
        // Text counts as text only if its face uses the shader. With the built-in bitmap font it
        // needs no switch and is grouped with the shapes.
        drawOrder.Add(minX, minY, maxX, maxY, graphic is Text t && fonts.UsesShader(t.FontStyle));
    }

    /// <summary>Draws what was collected since the last flush, then forgets it.</summary>
    private void Flush()
    {
        if (drawOrder.Count == 0)
        {
            return;
        }

        ReadOnlySpan<int> order = drawOrder.Sort(Regroups);
        bool inText = false;
        for (int i = 0; i < order.Length; i++)
        {
            int index = order[i];
            bool text = drawOrder.IsText(index);
            if (text != inText)
            {
                if (text)
                {
                    fonts.BeginText();
                    TextRunsLastCanvas++;
                }
                else
                {
                    fonts.EndText();
                }

                inText = text;
            }

            DrawItem(in items[index]);
            // Clears the references, so the long-lived array does not keep removed scene objects
            // in memory.
            items[index] = default;
        }

        if (inText)
        {
            fonts.EndText();
        }

        drawOrder.Clear();
    }

    private void DrawItem(in Item item)
    {
        // A local copy has a fixed address on the stack, which the pointer passed to MultMatrixf
        // needs.
        Matrix4x4 m = item.matrix;
        // The first two matrix rows show where one unit along local x and y lands, so their
        // lengths are the scales in pixels. With scales of 2 and 3 the result is 2.
        pixelsPerUnit = onScreen ? MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length()) : 0f;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&m);
        UiColor colour = item.colour;
        if (item.graphic is UiImage image)
        {
            // The shadow goes first so that the element covers it; both share the pushed matrix.
            if (item.shadow != null)
            {
                DrawImage(image, item.rect, ShadowColour(item.shadow, colour.a), item.shadow.Distance, true);
            }

            DrawImage(image, item.rect, colour, Vector2.Zero, false);
        }
        else if (item.graphic is Text text)
        {
            if (item.shadow != null)
            {
                DrawText(text, item.rect, ShadowColour(item.shadow, colour.a), item.shadow.Distance);
            }

            DrawText(text, item.rect, colour, Vector2.Zero);
        }

        Rlgl.PopMatrix();
    }

    private void DrawImage(UiImage image, RectTransform rectTransform, UiColor colour, Vector2 offset, bool isShadow)
    {
        Rect r = image.Sprite != null ? image.DrawnRect() : rectTransform.Rect;
        // Converts to y down, where the top edge is -YMax. For YMin -10, YMax 30 and an offset of
        // -2, the rectangle starts at -28 with height 40, two units lower than without the offset.
        var rec = new Rectangle(r.XMin + offset.X, -r.YMax - offset.Y, r.Width, r.Height);
        Texture2D texture = default;
        bool bottomUp = false;
        bool textured = image.Sprite != null && SpriteTextureCache.TryGet(image.Sprite, out texture, out bottomUp);
        if (!textured && image.Sprite?.RenderTexture != null)
        {
            // Nothing rendered into it yet: show nothing rather than a coloured plate.
            return;
        }

        RlColor tint = ToRaylib(colour);
        // Handled before the shadow cases below, so the shadow of a filled image keeps the partial
        // shape and the texture.
        if (image.Type == ImageType.Filled)
        {
            DrawFill(image, rec, textured ? texture : default, textured, bottomUp, tint);
            return;
        }

        if (textured && !isShadow)
        {
            // Render textures are stored bottom row first: a negative source height flips them upright.
            var source = new Rectangle(0, 0, texture.Width, bottomUp ? -texture.Height : texture.Height);
            // Without a border, or with a render texture, a sliced image is stretched whole like a
            // simple one.
            if (image.Type == ImageType.Sliced && image.Sprite!.Border != Vector4.Zero && !bottomUp)
            {
                Vector4 b = image.Sprite.Border;
                var patch = new NPatchInfo { Source = source, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
                RaylibApi.DrawTextureNPatch(texture, patch, rec, Vector2.Zero, 0f, tint);
            }
            else
            {
                RaylibApi.DrawTexturePro(texture, source, rec, Vector2.Zero, 0f, tint);
            }

            return;
        }

        if (textured)
        {
            // A sprite's shadow is a soft plate under it, not a copy of its pixels.
            DrawRounded(rec, Math.Min(rec.Width, rec.Height) * 0.2f, tint);
            return;
        }

        float outline = image.OutlineWidth;
        if (outline > 0f && !isShadow)
        {
            // Dividing by the graphic's own alpha leaves the alpha inherited from its parents: an
            // own alpha of 0.5 under 0.4 gives 0.2 / 0.5 = 0.4. The outline thus fades with its
            // group, not with its fill. The floor avoids dividing by zero.
            RlColor outlineTint = ToRaylib(image.OutlineColor * new UiColor(1f, 1f, 1f, colour.a / Math.Max(1e-4f, image.Color.a * image.StateTint.a)));
            if (image.OutlineOnly)
            {
                var inset = new Rectangle(rec.X + (outline * 0.5f), rec.Y + (outline * 0.5f), rec.Width - outline, rec.Height - outline);
                RaylibApi.DrawRectangleRoundedLinesEx(inset, Roundness(inset, image.CornerRadius - (outline * 0.5f)), Segments(image.CornerRadius), outline, outlineTint);
                return;
            }

            // The outline is a full plate with a smaller one on top, so a translucent fill shows
            // the outline colour through. An outline of 2 on a radius of 6 leaves an inner radius
            // of 4, keeping the two arcs concentric.
            DrawRounded(rec, image.CornerRadius, outlineTint);
            rec = new Rectangle(rec.X + outline, rec.Y + outline, rec.Width - (2 * outline), rec.Height - (2 * outline));
            DrawRounded(rec, Math.Max(0f, image.CornerRadius - outline), tint);
            return;
        }

        DrawRounded(rec, image.CornerRadius, tint);
    }

    private void DrawRounded(Rectangle rec, float radius, RlColor tint)
    {
        // Also catches an inner plate that its outline has shrunk to nothing.
        if (rec.Width <= 0f || rec.Height <= 0f)
        {
            return;
        }

        if (radius <= 0f)
        {
            RaylibApi.DrawRectangleRec(rec, tint);
        }
        else
        {
            RaylibApi.DrawRectangleRounded(rec, Roundness(rec, radius), Segments(radius), tint);
        }
    }

    /// <summary>
    /// Segments of a quarter circle that keep a corner within a quarter pixel of its arc: small
    /// corners need two or three, and a full screen of them costs a fraction of sixteen each.
    /// </summary>
    private int Segments(float radius)
    {
        float pixels = radius * pixelsPerUnit;
        if (FixedCornerSegments > 0)
        {
            return FixedCornerSegments;
        }

        // An unknown scale gets the maximum. From 400 pixels the formula below would exceed the
        // maximum anyway.
        if (pixelsPerUnit <= 0f || pixels >= 400f)
        {
            return MAX_ROUND_SEGMENTS;
        }

        // Keeps the ratio below at 0.5 or less, so Acos gets a valid argument and a zero radius
        // never divides.
        if (pixels <= ROUND_ERROR_PIXELS * 2f)
        {
            return 1;
        }

        // A chord spanning an angle strays from its arc by radius * (1 - cos(angle / 2)); this
        // solves for the allowed error. At 10 pixels, Acos(0.975) gives a step of about 0.448, and
        // a quarter turn needs 3.5 of them, rounded up to 4.
        float step = 2f * MathF.Acos(1f - (ROUND_ERROR_PIXELS / pixels));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 2, MAX_ROUND_SEGMENTS);
    }

    /// <summary>
    /// raylib takes the radius as a fraction of half the shorter side: radius 8 in a 100 by 40
    /// rectangle gives 16 / 40 = 0.4. Larger radii stop at 1, a fully rounded end.
    /// </summary>
    private static float Roundness(Rectangle rec, float radius) =>
        Math.Clamp(2f * radius / Math.Max(1e-3f, Math.Min(rec.Width, rec.Height)), 0f, 1f);

    private void DrawFill(UiImage image, Rectangle rec, Texture2D texture, bool textured, bool bottomUp, RlColor tint)
    {
        int n = ImageFill.Build(image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, fillPoints);
        if (n < 3)
        {
            return;
        }

        Rlgl.SetTexture(textured ? texture.Id : 0);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Fans the polygon out from its first point: five points give triangles 0-2-1, 0-3-2 and
        // 0-4-3. Vertex order sets the winding that back-face culling checks, so keep it.
        for (int i = 1; i < n - 1; i++)
        {
            FillVertex(fillPoints[0], rec, bottomUp);
            FillVertex(fillPoints[i + 1], rec, bottomUp);
            FillVertex(fillPoints[i], rec, bottomUp);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Fill points run from 0 to 1 with y up. The point (0, 1) lands on the rectangle's top left
    /// and samples v = 0, the first row, or v = 1 when rows are stored bottom first.
    /// </summary>
    private static void FillVertex(Vector2 unit, Rectangle rec, bool bottomUp)
    {
        Rlgl.TexCoord2f(unit.X, bottomUp ? unit.Y : 1f - unit.Y);
        Rlgl.Vertex2f(rec.X + (unit.X * rec.Width), rec.Y + ((1f - unit.Y) * rec.Height));
    }

    private void DrawText(Text text, RectTransform rectTransform, UiColor colour, Vector2 offset)
    {
        IReadOnlyList<TextLine> lines = text.Lines;
        if (lines.Count == 0 || text.FontSize <= 0)
        {
            return;
        }

        SdfFont font = fonts.For(text.FontStyle);
        Rect r = rectTransform.Rect;
        float size = text.FontSize;
        float lineHeight = text.LineHeight;
        // Shares out the spare height: two lines of 20 in a height of 100, at a fraction of 0.5,
        // start 30 below the top. Text taller than its rectangle makes the spare negative and
        // starts above it.
        float top = -r.YMax + ((r.Height - (lines.Count * lineHeight)) * text.Alignment.VerticalFraction()) - offset.Y;
        float horizontal = text.Alignment.HorizontalFraction();
        RlColor tint = ToRaylib(colour);
        string value = text.Value;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float x = r.XMin + ((r.Width - line.Width) * horizontal) + offset.X;
            float y = top + (l * lineHeight) + ((lineHeight - size) * 0.5f);
            int index = line.Start;
            int end = line.Start + line.Length;
            while (index < end)
            {
                // Decodes surrogate pairs as one code point. A broken one yields the replacement
                // character, which falls back to the font's fallback glyph if it has none; the
                // step of at least 1 keeps the loop moving.
                Rune.DecodeFromUtf16(value.AsSpan(index, end - index), out Rune rune, out int used);
                int glyph = font.GlyphIndex(rune.Value);
                font.DrawGlyph(glyph, new Vector2(x, y), size, tint);
                x += font.Advance(rune.Value, size);
                index += Math.Max(1, used);
            }
        }
    }

    /// <summary>Where a text's lines actually fall, which may be outside its rectangle.</summary>
    private static Rect TextBounds(Text text, Rect r)
    {
        IReadOnlyList<TextLine> lines = text.Lines;
        float width = 0f;
        for (int l = 0; l < lines.Count; l++)
        {
            width = MathF.Max(width, lines[l].Width);
        }

        float height = lines.Count * text.LineHeight;
        float x = r.XMin + ((r.Width - width) * text.Alignment.HorizontalFraction());
        float top = r.YMax - ((r.Height - height) * text.Alignment.VerticalFraction());
        float minX = MathF.Min(x, r.XMin);
        float minY = MathF.Min(top - height, r.YMin);
        return new Rect(minX, minY, MathF.Max(x + width, r.XMax) - minX, MathF.Max(top, r.YMax) - minY);
    }

    /// <summary>
    /// Returns false when the stack is full; the children then keep the enclosing clip, and the
    /// caller must not pop.
    /// </summary>
    private bool PushScissor(RectTransform rect)
    {
        if (scissorDepth >= scissors.Length)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector3 corner in corners)
        {
            Vector3 p = Vector3.Transform(corner, worldToTarget);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        // The clip is the upright box around the four corners, so a rotated mask also lets through
        // what lies between its edges and that box.
        var area = new Rectangle(minX, minY, maxX - minX, maxY - minY);
        if (scissorDepth > 0)
        {
            // raylib holds a single scissor area that a new call replaces, so nesting is done here
            // by intersection. Areas that do not overlap give an empty rectangle.
            area = RaylibApi.GetCollisionRec(area, scissors[scissorDepth - 1]);
        }

        scissors[scissorDepth++] = area;
        RaylibApi.BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        return true;
    }

    private void PopScissor()
    {
        scissorDepth--;
        // Sets the enclosing mask's area again, since ending scissor mode would remove clipping
        // altogether.
        if (scissorDepth > 0)
        {
            Rectangle outer = scissors[scissorDepth - 1];
            RaylibApi.BeginScissorMode((int)outer.X, (int)outer.Y, (int)MathF.Ceiling(outer.Width), (int)MathF.Ceiling(outer.Height));
        }
        else
        {
            RaylibApi.EndScissorMode();
        }
    }

    private static UiColor ShadowColour(Shadow shadow, float alpha)
    {
        UiColor c = shadow.Color;
        c.a *= alpha;
        return c;
    }

    internal static RlColor ToRaylib(UiColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128; tint products above 1 end at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>
    /// Snapshot taken while walking, with inherited alpha and the matrix already worked out, so
    /// items can be drawn out of hierarchy order.
    /// </summary>
    private readonly struct Item
    {
        public readonly Graphic graphic;
        public readonly RectTransform rect;
        public readonly UiColor colour;
        public readonly Shadow? shadow;
        public readonly Matrix4x4 matrix;

        public Item(Graphic graphic, RectTransform rect, UiColor colour, Shadow? shadow, Matrix4x4 matrix)
        {
            this.graphic = graphic;
            this.rect = rect;
            this.colour = colour;
            this.shadow = shadow;
            this.matrix = matrix;
        }
    }
}
