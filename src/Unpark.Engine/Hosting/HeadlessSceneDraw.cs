namespace Unpark.Engine;

/// <summary>
/// Plays a window's scene layer without drawing: after each frame it looks at the scene the way the window does and,
/// when something changed, takes every camera's asked-for draw into its texture as done. Tells a test whether a
/// window would have drawn the 3D scene again or shown the picture it kept, and what woke it.
/// </summary>
public sealed class HeadlessSceneDraw
{
    private readonly SceneChangeWatch watch = new();

    /// <summary>Whether the last <see cref="Draw"/> found a change, so a window would have drawn the scene in full.</summary>
    public bool DrewLastFrame { get; private set; }

    /// <summary>What the last draw that found a change noted first as changed (see <see cref="SceneChangeWatch.WokenBy"/>).</summary>
    public object? WokenBy => watch.WokenBy;

    public void Draw(World world)
    {
        RenderScene scene = RenderScene.For(world);
        scene.Prune();
        DrewLastFrame = watch.Look(scene);
        if (!DrewLastFrame)
        {
            return;
        }

        IReadOnlyList<Camera> cameras = scene.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (camera.TargetTexture is RenderTexture texture && !texture.IsReleased && (camera.RendersEveryFrame || camera.RenderRequested)
                && camera.Exists && camera.Enabled && camera.SceneObject.ActiveInHierarchy)
            {
                texture.RenderCount++;
                camera.RenderRequested = false;
            }
        }
    }
}
