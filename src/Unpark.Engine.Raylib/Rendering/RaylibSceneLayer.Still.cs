namespace Unpark.Engine.Raylib;

// A board at rest costs a quad: while nothing the scene's draw depends on has changed since the last frame, the
// picture kept from that draw is shown again. The first change draws the whole scene on that same frame.
public sealed partial class RaylibSceneLayer
{
    private readonly SceneChangeWatch watch = new();
    private readonly KeptFrame kept = new();

    /// <summary>Whether a frame in which nothing changed shows the kept picture; off to measure every draw in full.</summary>
    public bool KeepsStillFrames { get; set; } = true;

    /// <summary>Whether the last frame showed the kept picture instead of drawing the scene.</summary>
    public bool KeptLastFrame { get; private set; }

    /// <summary>What the last frame drawn in full found changed first (see <see cref="SceneChangeWatch.WokenBy"/>).</summary>
    public object? WokenBy => watch.WokenBy;

    /// <summary>
    /// Set by the window host for a frame that is written to a screenshot: that frame is drawn in full, so a
    /// picture on disk is always the scene as drawn, never the copy kept of an earlier frame.
    /// </summary>
    internal static bool DrawInFullThisFrame { get; set; }

    private bool ShowKeptPicture(RenderScene scene)
    {
        bool changed = watch.Look(scene);
        KeptLastFrame = KeepsStillFrames && !changed && !DrawInFullThisFrame && kept.IsValid;
        if (KeptLastFrame)
        {
            kept.Present();
        }

        return KeptLastFrame;
    }

    private void KeepPicture()
    {
        if (KeepsStillFrames)
        {
            kept.Capture();
        }
    }

    private void ForgetPicture()
    {
        kept.Unload();
        watch.Forget();
    }
}
