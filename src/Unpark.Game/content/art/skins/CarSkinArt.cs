using System.Numerics;
using Unpark.Engine;

/// <summary>
/// One car skin's art: its body builder for the three car kinds and the paints its cars take. Body meshes are built
/// once per kind and paint and shared by every copy, as the Classic bodies are.
/// </summary>
public sealed class CarSkinArt
{
    public const string NAME_PREFIX = "car.";

    // The body node rests at yaw 90 inside the car, so its mesh is the model turned a quarter back.
    private static readonly Matrix4x4 modelToBody = Matrix4x4.CreateRotationY(-MathF.PI / 2f);

    private readonly Func<int, Color, MeshBuilder> build;
    private readonly Mesh?[] bodies;

    public CarSkinArt(string key, Color[] paints, Func<int, Color, MeshBuilder> build)
    {
        Key = key;
        Paints = paints;
        this.build = build;
        bodies = new Mesh?[CarModels.KIND_COUNT * paints.Length];
    }

    /// <summary>The skin's name in its template names: "car." + key + "." + kind.</summary>
    public string Key { get; }

    /// <summary>The body colours in the order the cars of a level take them.</summary>
    public Color[] Paints { get; }

    public string TemplateName(int kind) => NAME_PREFIX + Key + "." + CarModels.CheckKind(kind);

    /// <summary>The body of <paramref name="kind"/> in paint <paramref name="paint"/> (taken round the skin's paints), turned for the body node.</summary>
    public Mesh Body(int kind, int paint)
    {
        int index = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        int slot = (CarModels.CheckKind(kind) * Paints.Length) + index;
        return bodies[slot] ??= new MeshBuilder().AddMesh(Model(kind, index), modelToBody, Color.White).Build(TemplateName(kind));
    }

    /// <summary>The body in the model's own space (facing +z), as the icons and previews show it.</summary>
    public Mesh Model(int kind, int paint) => build(kind, Paints[((paint % Paints.Length) + Paints.Length) % Paints.Length]).Build(TemplateName(kind));

    public SceneTemplate CreateTemplate(int kind) => CarTemplates.Create(TemplateName(kind), kind, Body);

    /// <summary>Forgets the built bodies (a fresh host builds its own).</summary>
    public void Forget() => Array.Clear(bodies);

    /// <summary>Width of every body, inside the cell's side margins.</summary>
    public const float WIDTH = 0.84f;

    /// <summary>Length of the body of a kind, inside the cells' end margins.</summary>
    public static float LengthOf(int kind) => CarModels.LengthOf(kind) - 0.22f;
}
