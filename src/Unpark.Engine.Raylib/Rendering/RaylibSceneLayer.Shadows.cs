using System.Numerics;

namespace Unpark.Engine.Raylib;

// The shadow pass is a large share of a frame: its depth map is drawn again only when the sun's view of the casters
// changed, that is a caster inside that view moved, came, went or changed its mesh, or the view itself moved (the
// sun turned, or the box fitted round the camera's view and the casters moved or grew).
public sealed partial class RaylibSceneLayer
{
    private readonly ChangeNotes shadowNotes = new();

    /// <summary>Whether the shadow map is kept while the sun's view of its casters is unchanged; off to measure every shadow pass in full.</summary>
    public bool KeepsShadowMap { get; set; } = true;

    /// <summary>Whether the last frame drew the shadow map again.</summary>
    public bool ShadowDrawnLastFrame { get; private set; }

    private bool ShadowCastersChanged(RenderScene scene, int cullingMask, in Frustum lightFrustum)
    {
        shadowNotes.Begin();
        shadowNotes.Note(shadow.ViewProjection);
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.CastShadows || !renderer.IsDrawnBy(cullingMask) || !lightFrustum.Intersects(renderer.Bounds))
            {
                continue;
            }

            Mesh mesh = renderer.Mesh!;
            shadowNotes.Note(mesh);
            shadowNotes.Note(mesh.Version);
            Matrix4x4 place = renderer.Transform.LocalToWorld;
            shadowNotes.Note(place);
        }

        ShadowDrawnLastFrame = shadowNotes.End() || !KeepsShadowMap;
        return ShadowDrawnLastFrame;
    }
}
