using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// A depth texture seen from the sun, over the box <see cref="ShadowFit"/> fits round what can show a shadow, drawn
/// into the corner of it that gives a texel of at most <see cref="TEXEL_SIZE"/>: a small level's shadows cost a
/// small map. The light's view is orthographic and left-handed like every other view here.
/// </summary>
internal sealed class ShadowMap
{
    public const int SIZE = 2048;

    /// <summary>World units a texel covers at most: a little finer than a fixed box of 70 units over the whole map.</summary>
    public const float TEXEL_SIZE = 1f / 30f;

    private int resolution = SIZE;

    private RenderTexture2D target;

    public bool IsReady { get; private set; }

    public Texture2D DepthTexture => target.Depth;

    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The light's view and projection onto the map's texture coordinates, for the scene's programs.</summary>
    public Matrix4x4 TextureViewProjection { get; private set; }

    /// <summary>How much of the map's side the box is drawn into, from 0 to 1.</summary>
    public float Extent => resolution / (float)SIZE;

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
        resolution = Math.Clamp(fit.Resolution, 1, SIZE);

        // Clip x and y of −1…1 land on −1…2·extent−1, so texture coordinates run over the corner drawn into.
        float k = Extent;
        TextureViewProjection = ViewProjection * new Matrix4x4(
            k, 0f, 0f, 0f,
            0f, k, 0f, 0f,
            0f, 0f, 1f, 0f,
            k - 1f, k - 1f, 0f, 1f);
    }

    public void Begin()
    {
        RaylibApi.BeginTextureMode(target);

        // The corner drawn into, with a texel round it for the soft edge's samples; beyond, the shader reads nothing.
        int cleared = Math.Min(resolution + 1, SIZE);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, cleared, cleared);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, resolution, resolution);
        ViewState.Begin(View, Projection, cullBack: true);
    }

    public void End()
    {
        ViewState.End();
        RaylibApi.EndTextureMode();
    }
}
