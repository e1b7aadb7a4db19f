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

    /// <summary>
    /// Work that needs no GL context (reading and decoding files), called before the window opens so
    /// it can go on beside the window's creation on a worker thread; <see cref="Load"/> finishes it.
    /// </summary>
    void Prepare()
    {
    }

    void Load();

    void Draw(World world);

    void Unload();
}
