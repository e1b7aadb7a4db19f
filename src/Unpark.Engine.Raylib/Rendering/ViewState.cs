using System.Numerics;
using Raylib_cs;
using Unpark.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The one place that hands a left-handed view to rlgl, for the scene, the shadow map and world
/// canvases alike. Our views are left-handed, which flips the winding of every triangle on screen,
/// so the culled side flips too. Everything drawn in between uses game coordinates as they are.
/// </summary>
internal static class ViewState
{
    public static void Begin(IUiCamera camera) => Begin(camera.ViewMatrix, camera.ProjectionMatrix);

    public static void Begin(Matrix4x4 view, Matrix4x4 projection, bool cullBack = false)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(cullBack ? 1 : 0);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        RaylibApi.EndMode3D();
    }

    /// <summary>
    /// For flat, blended things inside a view (particles, sprites, world canvases): tested against
    /// the scene's depth but not writing it, and seen from both sides.
    /// </summary>
    public static void BeginFlat()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    public static void EndFlat()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
