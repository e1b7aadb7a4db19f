using Unpark.Engine;

namespace Unpark.Engine.Raylib;

/// <summary>
/// One stage of drawing a frame in the window (the 3D scene, the interface, overlays). Layers are
/// loaded once the window has a GL context, drawn in ascending <see cref="Order"/> between
/// BeginDrawing and EndDrawing, and unloaded in reverse order before the window closes.
/// </summary>
public interface IRaylibDrawLayer
{
    int Order { get; }

    void Load();

    void Draw(World world);

    void Unload();
}
