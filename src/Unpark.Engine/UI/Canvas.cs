using System.Numerics;

namespace Unpark.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; the canvas fills the window.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>A flat object in the scene, drawn with depth and hit through a camera ray.</summary>
    WorldSpace = 1,
}

/// <summary>
/// The root of an interface tree. Screen canvases fill the window at the scaler's factor;
/// world canvases keep the size and transform they are given. Switching the canvas off hides
/// its tree and takes it out of hit testing.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> roots = new(8);
    private static bool sorted = true;
    private static int nextSequence;

    private CanvasRenderMode renderMode;
    private int sortingOrder;
    private int sequence;
    private Vector2 appliedScreenSize;
    private RectTransform? rect;

    static Canvas()
    {
        StaticState.Register(Reset);
    }

    /// <summary>Switched-on canvases that are not inside another canvas, in drawing order (bottom first).</summary>
    public static IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            if (!sorted)
            {
                roots.Sort(static (x, y) => x.sortingOrder != y.sortingOrder ? x.sortingOrder.CompareTo(y.sortingOrder) : x.sequence.CompareTo(y.sequence));
                sorted = true;
            }

            return roots;
        }
    }

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            RefreshScreenGeometry();
        }
    }

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            sorted = false;
        }
    }

    /// <summary>The camera a world canvas is drawn and hit through; <see cref="Camera.Main"/> when unset.</summary>
    public IUiCamera? WorldCamera { get; set; }

    /// <summary>The set camera while it still exists, else the world's main camera.</summary>
    public IUiCamera? EffectiveCamera => WorldCamera is not null and not Component { Exists: false } ? WorldCamera : Camera.Main;

    /// <summary>Screen pixels per canvas unit (1 for world canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public bool IsRoot { get; private set; }

    /// <summary>Re-fits a screen canvas to the window; called when the window or the scaler changes.</summary>
    public void RefreshScreenGeometry()
    {
        if (!Exists)
        {
            return;
        }

        Vector2 screen = Screen.Size;
        appliedScreenSize = screen;
        if (renderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            ScaleFactor = 1f;
            return;
        }

        CanvasScaler? scaler = SceneObject.GetComponent<CanvasScaler>();
        float scale = scaler?.ComputeScaleFactor(screen) ?? 1f;
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            scale = 1f;
        }

        ScaleFactor = scale;
        RectTransform r = RectTransform;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = screen / scale;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        r.EnsureFresh();
    }

    internal void EnsureScreenGeometry()
    {
        if (renderMode == CanvasRenderMode.ScreenSpaceOverlay && appliedScreenSize != Screen.Size)
        {
            RefreshScreenGeometry();
        }
    }

    protected internal override void OnEnabled()
    {
        IsRoot = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;
        _ = RectTransform;
        RefreshScreenGeometry();
        if (IsRoot && !roots.Contains(this))
        {
            sequence = nextSequence++;
            roots.Add(this);
            sorted = false;
        }

        UiLayout.HookFrameEnd();
    }

    protected internal override void OnDisabled()
    {
        roots.Remove(this);
    }

    protected internal override void OnDestroyed() => roots.Remove(this);

    private static void Reset()
    {
        roots.Clear();
        sorted = true;
        nextSequence = 0;
    }
}
