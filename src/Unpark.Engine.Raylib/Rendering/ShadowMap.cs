using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// A depth texture seen from the sun, covering the shadow distance in front of the camera. The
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

    /// <summary>Fits the sun's view round the part of the scene within the shadow distance of the camera.</summary>
    public void Fit(Camera camera, Vector3 lightDirection, float distance)
    {
        Transform view = camera.Transform;
        float radius = distance * 0.5f;
        Vector3 centre = view.Position + (view.Forward * radius);

        // Shadows are cast on the ground, so keep the centre near it for the steep board view.
        centre.Y = MathF.Min(centre.Y, radius * 0.25f);
        Vector3 l = Vector3.Normalize(lightDirection);
        Vector3 eye = centre - (l * radius * 2f);
        Quaternion rotation = MathUtil.LookRotation(l, MathF.Abs(l.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        View = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        float near = 0.1f;
        float far = radius * 4f;
        Projection = new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
        ViewProjection = View * Projection;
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
