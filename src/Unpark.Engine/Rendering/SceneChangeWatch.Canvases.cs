/*
 * Adds to a look at the scene the notes for world-space canvases. NoteWorldCanvases picks the
 * active ones from the list it is given and starts NoteCanvasObject at each canvas's own
 * transform; that method recurses depth first through the children, handing down the alpha read at
 * each object. Where an object has both a graphic and a rectangle, NoteGraphic notes its look,
 * with NoteImage for the image-only values. Everything goes into the shared notes field, so these
 * methods belong between the Begin and End calls in Look.
 */
using Unpark.Engine.UI;

namespace Unpark.Engine;

// World canvases are drawn inside the scene's picture, so what they show is noted as the painter walks it: the same
// switches, group alphas and first graphic of each object, with everything of a text or an image that changes a pixel.
public sealed partial class SceneChangeWatch
{
    private void NoteWorldCanvases(IReadOnlyList<Canvas> canvases)
    {
        // Layout runs at most once per look, and not at all when no active world canvas is found.
        bool any = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            if (!any)
            {
                // A world canvas is laid out when drawn; laying out first notes the rectangles it will be drawn with.
                UiLayout.Update();
                any = true;
            }

            notes.Subject(canvas);
            notes.Note(canvas.EffectiveCamera);
            NoteCanvasObject(canvas, canvas.Transform, 1f);
        }
    }

    private void NoteCanvasObject(Canvas canvas, Transform transform, float alpha)
    {
        SceneObject sceneObject = transform.SceneObject;
        // Noted before the early return, so switching an object off or on is itself a difference,
        // while edits beneath an inactive object add no notes.
        notes.Note(sceneObject.ActiveSelf);
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        UiNodeParts parts = UiNodeParts.Read(sceneObject, canvas, alpha, blocked: false);
        if (parts.Nested != null)
        {
            notes.Note(parts.Nested.Enabled);
            if (parts.Hidden)
            {
                return;
            }
        }

        alpha = parts.Alpha;
        if (parts.Graphic != null && parts.Rect != null)
        {
            NoteGraphic(parts.Graphic, parts.Rect, alpha);
        }

        int count = transform.ChildCount;
        notes.Note(count);
        for (int i = 0; i < count; i++)
        {
            NoteCanvasObject(canvas, transform.GetChild(i), alpha);
        }
    }

    private void NoteGraphic(Graphic graphic, RectTransform rect, float alpha)
    {
        notes.Subject(graphic);
        // An invisible graphic leaves just this false: at alpha 0, a new colour or text does not
        // count until it shows again.
        bool on = graphic.IsActiveAndEnabled && alpha > 0f && graphic is not InputSurface;
        notes.Note(on);
        if (!on)
        {
            return;
        }

        notes.Note(alpha);
        notes.Note(graphic.Color);
        notes.Note(graphic.StateTint);
        Rect r = rect.Rect;
        notes.Note(r.X);
        notes.Note(r.Y);
        notes.Note(r.Width);
        notes.Note(r.Height);
        notes.Note(graphic.Transform.LocalToWorld);
        Shadow? shadow = graphic.SceneObject.GetComponent<Shadow>();
        notes.Note(shadow);
        if (shadow != null)
        {
            notes.Note(shadow.Color);
            notes.Note(shadow.Distance.X);
            notes.Note(shadow.Distance.Y);
        }

        switch (graphic)
        {
            case Text text:
                notes.Note(text.Value);
                notes.Note(text.FontSize);
                notes.Note((int)text.FontStyle);
                notes.Note((int)text.Alignment);
                notes.Note(text.Wrap);
                notes.Note(text.LineSpacing);
                // Shared by all texts, so a new version counts even when the text's own values
                // stay the same.
                notes.Note(TextMetrics.Version);
                break;
            case Image image:
                NoteImage(image);
                break;
            default:
                // Any other visible kind reports a change on every look; a new kind needs its own
                // case before the scene can rest.
                notes.Changed();
                break;
        }
    }

    private void NoteImage(Image image)
    {
        Sprite? sprite = image.Sprite;
        notes.Note(sprite);
        if (sprite != null)
        {
            notes.Note(sprite.Border);
            // The sprite reference stays the same when a camera redraws its texture; the count
            // going from 3 to 4 reveals it.
            notes.Note(sprite.RenderTexture?.RenderCount ?? 0);
        }

        notes.Note((int)image.Type);
        notes.Note((int)image.FillMethod);
        notes.Note(image.FillOrigin);
        notes.Note(image.FillClockwise);
        notes.Note(image.FillAmount);
        notes.Note(image.PreserveAspect);
        notes.Note(image.CornerRadius);
        notes.Note(image.OutlineWidth);
        notes.Note(image.OutlineColor);
        notes.Note(image.OutlineOnly);
    }
}
