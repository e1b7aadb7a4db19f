namespace Unpark.Engine.UI;

/// <summary>
/// Runs the layout groups that have something to do, once at the end of each frame and on demand
/// before input and drawing. A frame in which nothing changed costs one check per switched-on group.
/// </summary>
public static class UiLayout
{
    private const int MAX_PASSES = 4;

    private static readonly List<LayoutGroup> groups = new(16);
    private static readonly List<LayoutGroup> pending = new(16);
    private static bool hookedFrameEnd;

    static UiLayout()
    {
        StaticState.Register(Reset);
    }

    public static int ActiveGroupCount => groups.Count;

    /// <summary>Fits screen canvases to the window and brings every switched-on layout group up to date.</summary>
    public static void Update()
    {
        IReadOnlyList<Canvas> canvases = Canvas.RootCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].EnsureScreenGeometry();
        }

        for (int pass = 0; pass < MAX_PASSES; pass++)
        {
            for (int i = 0; i < groups.Count; i++)
            {
                if (groups[i].NeedsArrange())
                {
                    pending.Add(groups[i]);
                }
            }

            if (pending.Count == 0)
            {
                return;
            }

            // Outer groups first: an inner group's size may come from the outer one.
            if (pending.Count > 1)
            {
                pending.Sort(static (x, y) => x.Depth().CompareTo(y.Depth()));
            }

            for (int i = 0; i < pending.Count; i++)
            {
                pending[i].Arrange();
            }

            pending.Clear();
        }
    }

    internal static void Register(LayoutGroup group)
    {
        if (!groups.Contains(group))
        {
            groups.Add(group);
        }

        HookFrameEnd();
    }

    internal static void Unregister(LayoutGroup group) => groups.Remove(group);

    internal static void NotifyResized(RectTransform rect)
    {
        // The group on the rectangle arranges inside it; the parent's group arranges it among its siblings.
        rect.SceneObject.GetComponent<LayoutGroup>()?.MarkDirty();
        Transform? parent = rect.Transform.Parent;
        parent?.SceneObject.GetComponent<LayoutGroup>()?.MarkDirty();
    }

    internal static void HookFrameEnd()
    {
        if (!hookedFrameEnd)
        {
            hookedFrameEnd = true;
            World.FrameEnded += Update;
        }
    }

    private static void Reset()
    {
        groups.Clear();
        pending.Clear();
        hookedFrameEnd = false;
    }
}
