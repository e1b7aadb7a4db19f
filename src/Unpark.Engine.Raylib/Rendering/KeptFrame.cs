using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The last picture of the 3D scene, copied off the screen (multisampling resolved) once it is drawn, so a frame in
/// which nothing changed shows it again for the cost of one quad.
/// </summary>
internal sealed partial class KeptFrame
{
    private const int READ_FRAMEBUFFER = 0x8CA8;
    private const int DRAW_FRAMEBUFFER = 0x8CA9;
    private const int FRAMEBUFFER = 0x8D40;
    private const int COLOR_BUFFER_BIT = 0x4000;

    private RenderTexture2D texture;

    /// <summary>Whether a picture is kept at the window's present size.</summary>
    public bool IsValid => texture.Id != 0 && texture.Texture.Width == RaylibApi.GetRenderWidth() && texture.Texture.Height == RaylibApi.GetRenderHeight();

    /// <summary>Copies what is on the screen now.</summary>
    public void Capture()
    {
        int width = RaylibApi.GetRenderWidth();
        int height = RaylibApi.GetRenderHeight();
        if (!IsValid)
        {
            Unload();
            texture = RaylibApi.LoadRenderTexture(width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(READ_FRAMEBUFFER, 0);
        Rlgl.BindFramebuffer(DRAW_FRAMEBUFFER, texture.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, COLOR_BUFFER_BIT);
        Rlgl.BindFramebuffer(FRAMEBUFFER, 0);
    }

    /// <summary>Puts the kept picture on the screen, replacing what is there, alpha and all.</summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render textures are stored bottom row first.
        var source = new Rectangle(0f, 0f, texture.Texture.Width, -texture.Texture.Height);
        var target = new Rectangle(0f, 0f, RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        RaylibApi.DrawTexturePro(texture.Texture, source, target, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Raylib-cs binds this one without its arguments.
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceWidth, int sourceHeight, int targetX, int targetY, int targetWidth, int targetHeight, int bufferMask);

    public void Unload()
    {
        if (texture.Id != 0)
        {
            RaylibApi.UnloadRenderTexture(texture);
            texture = default;
        }
    }
}
