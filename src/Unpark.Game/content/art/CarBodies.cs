using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The car body meshes, built once per kind and paint and shared by every copy that shows them, so neither a pool
/// making copies nor a level load builds a mesh again.
/// </summary>
public static class CarBodies
{
    // The body node rests at yaw 90 inside the car, so its mesh is the model turned a quarter back.
    private static readonly Matrix4x4 modelToBody = Matrix4x4.CreateRotationY(-MathF.PI / 2f);

    private static readonly Mesh?[] bodies = new Mesh?[CarModels.KIND_COUNT * ArtPalette.paints.Length];

    static CarBodies() => StaticState.Register(() => Array.Clear(bodies));

    public static int PaintCount => ArtPalette.paints.Length;

    /// <summary>
    /// The body of <paramref name="kind"/> in paint <paramref name="paint"/> (taken round the palette), turned for the
    /// body node: the mesh faces the node's local −x, which is the car's front.
    /// </summary>
    public static Mesh Get(int kind, int paint)
    {
        int slot = (CarModels.CheckKind(kind) * PaintCount) + PaintIndex(paint);
        return bodies[slot] ??= Turned(CarModels.Build(kind, ArtPalette.paints[PaintIndex(paint)]));
    }

    /// <summary>A point or direction of <see cref="CarModels"/>' space in the body node's space.</summary>
    public static Vector3 FromModel(Vector3 model) => Vector3.TransformNormal(model, modelToBody);

    /// <summary>Any whole number taken round the palette, negatives included.</summary>
    public static int PaintIndex(int paint) => ((paint % PaintCount) + PaintCount) % PaintCount;

    private static Mesh Turned(Mesh mesh) =>
        new MeshBuilder().AddMesh(mesh, modelToBody, Color.White).Build(mesh.Name);
}
