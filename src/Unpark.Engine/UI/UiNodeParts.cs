namespace Unpark.Engine.UI;

/// <summary>
/// What one interface object brings to its canvas, found in one pass over its components: the first graphic, its
/// rectangle, whether it masks its children, the opacity and raycast blocking its canvas groups pass on, and the
/// nested canvas it carries. The painter, the raycaster and the scene's change watch all read an object this way,
/// so they agree on what is shown.
/// </summary>
public readonly struct UiNodeParts
{
    public Graphic? Graphic { get; init; }

    public RectTransform? Rect { get; init; }

    public bool Masks { get; init; }

    /// <summary>The opacity for this object and its children.</summary>
    public float Alpha { get; init; }

    /// <summary>Whether presses go through this object and its children.</summary>
    public bool Blocked { get; init; }

    /// <summary>A canvas of its own on the object (not the one being walked), switched on or off.</summary>
    public Canvas? Nested { get; init; }

    /// <summary>A switched-off nested canvas hides the object and everything under it.</summary>
    public bool Hidden => Nested is { Enabled: false };

    /// <summary>Reads <paramref name="sceneObject"/> inside <paramref name="canvas"/>, given what its parent passes on.</summary>
    public static UiNodeParts Read(SceneObject sceneObject, Canvas canvas, float alpha, bool blocked)
    {
        Graphic? graphic = null;
        RectTransform? rect = null;
        Canvas? nested = null;
        bool masks = false;
        for (int i = 0; i < sceneObject.ComponentCount; i++)
        {
            switch (sceneObject.GetComponentAt(i))
            {
                case CanvasGroup group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
                    break;
                case Canvas other when other != canvas:
                    nested = other;
                    if (!other.Enabled)
                    {
                        // Nothing under it shows, so the rest of the object does not matter.
                        return new UiNodeParts { Nested = other, Alpha = alpha, Blocked = blocked };
                    }

                    break;
                case Graphic g when graphic == null:
                    graphic = g;
                    break;
                case RectTransform r:
                    rect = r;
                    break;
                case RectMask:
                    masks = true;
                    break;
            }
        }

        return new UiNodeParts { Graphic = graphic, Rect = rect, Masks = masks, Alpha = alpha, Blocked = blocked, Nested = nested };
    }
}
