using System.Numerics;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The opaque renderers of one view, nearest first, so the depth test turns away what they hide before it is shaded:
/// under a software rasterizer most of a frame is shading. Each is placed by the far side of its bounds, which puts
/// wide ground and scenery after the cars and props standing on them.
/// </summary>
internal sealed class DrawOrder
{
    private MeshRenderer[] items = new MeshRenderer[256];
    private float[] keys = new float[256];

    public int Count { get; private set; }

    public MeshRenderer this[int index] => items[index];

    public void Begin() => Count = 0;

    public void Add(MeshRenderer renderer, in Aabb bounds, Vector3 eye, Vector3 forward)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }

        Vector3 centre = (bounds.Min + bounds.Max) * 0.5f;
        Vector3 half = (bounds.Max - bounds.Min) * 0.5f;
        keys[Count] = Vector3.Dot(centre - eye, forward) + Vector3.Dot(half, Vector3.Abs(forward));
        items[Count] = renderer;
        Count++;
    }

    public void Sort() => keys.AsSpan(0, Count).Sort(items.AsSpan(0, Count));

    /// <summary>Lets go of the renderers, so a destroyed one is not kept alive until the next draw.</summary>
    public void End() => Array.Clear(items, 0, Count);
}
