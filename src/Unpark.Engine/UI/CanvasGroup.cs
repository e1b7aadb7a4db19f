namespace Unpark.Engine.UI;

/// <summary>
/// Fades a whole subtree (alpha multiplies down the tree) and can make it ignore presses or
/// stop blocking the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f;
    }

    /// <summary>Buttons below take presses only while every group above them allows it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Alpha of the element with all the groups from it up to the root applied.</summary>
    public static float EffectiveAlpha(Transform transform)
    {
        float result = 1f;
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            CanvasGroup? group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null)
            {
                result *= group.alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return result;
    }

    /// <summary>Whether every group from the element up to the root allows interaction.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            CanvasGroup? group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
