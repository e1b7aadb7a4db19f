using Unpark.Engine;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Something drawn inside a scene camera's view by <see cref="RaylibSceneLayer"/>: after the
/// opaque geometry and before translucent meshes and particles, with the camera's own matrices,
/// so it is depth-tested against the scene of the same frame (world canvases). While a world canvas is on, the scene
/// is drawn in full every frame instead of shown as kept.
/// </summary>
public interface IRaylibWorldPass
{
    void DrawInView(Camera camera);
}
