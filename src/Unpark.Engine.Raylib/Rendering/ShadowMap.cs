using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// A depth texture seen from the sun, over the box <see cref="ShadowFit"/> fits round what can show a shadow. The
/// light's view is orthographic and left-handed like every other view here.
/// </summary>
internal sealed class ShadowMap
{
    public const int SIZE = 2048;

    private RenderTexture2D target;

    public bool IsReady { get; private set; }

    public Texture2D DepthTexture => target.Depth;

    public Matrix4x4 ViewProjection { get; private set; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public float Texel => 1f / SIZE;

    /// <summary>World units from the map's nearest depth to its furthest, which its depth values span.</summary>
    public float DepthRange { get; private set; } = 1f;

    public void Load()
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            Log.Warning("[Scene]: no framebuffer for shadows; drawing without them");
            return;
        }

        Rlgl.EnableFramebuffer(framebuffer);
        uint depth = Rlgl.LoadTextureDepth(SIZE, SIZE, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = SIZE, Height = SIZE, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = SIZE, Height = SIZE, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        IsReady = complete;
        if (!complete)
        {
            Log.Warning("[Scene]: the shadow framebuffer is incomplete; drawing without shadows");
        }
    }

    public void Unload()
    {
        if (target.Id != 0)
        {
            Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
            target = default;
        }

        IsReady = false;
    }

    /// <summary>Takes the sun's view fitted round what can show a shadow.</summary>
    public void Use(ShadowFit fit)
    {
        View = fit.View;
        Projection = fit.Projection;
        ViewProjection = fit.ViewProjection;
        DepthRange = fit.DepthRange;
    }

    public void Begin()
    {
        RaylibApi.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        ViewState.Begin(View, Projection, cullBack: true);
    }

    public void End()
    {
        ViewState.End();
        RaylibApi.EndTextureMode();
    }
}
