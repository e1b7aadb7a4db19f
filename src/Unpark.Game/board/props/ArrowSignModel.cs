using System.Numerics;
using Unpark.Engine;
using static Unpark.Engine.AnimationClip;

/// <summary>
/// The signpost: a grey post with three arrow boards, green and blue below pointing opposite ways and a yellow
/// one on top, each with a white stripe. The boards turn about the post; the top one turns a quarter per tap.
/// </summary>
public static class ArrowSignModel
{
    public const string BOTTOM_ARROW = "Bottom Arrow";
    public const string MIDDLE_ARROW = "Middle Arrow";
    public const string TOP_ARROW = "Top Arrow";

    /// <summary>The states that turn the top arrow start with this.</summary>
    public const string TOP_ARROW_STATE_PREFIX = "Top Arrow ";

    private static readonly Color metal = Color.FromHex(0x6B7280);
    private static readonly Color stripe = Color.FromHex(0xF7F5EE);
    private static readonly string[] turnNames = ["First", "Second", "Third", "Fourth"];

    private static AnimatorController? controller;

    static ArrowSignModel() => StaticState.Register(static () => controller = null);

    public static SceneTemplate Template { get; } = new("Arrow sign", Build);

    public static AnimatorController Controller => controller ??= CreateController();

    private static AnimatorController CreateController()
    {
        var result = new AnimatorController()
            .AddState("Bottom Arrow", Swing(BOTTOM_ARROW, 0f))
            .AddState("Middle Arrow", Swing(MIDDLE_ARROW, 180f))
            .AddTrigger(ArrowSign.BOTTOM_ARROW_TRIGGER, "Bottom Arrow")
            .AddTrigger(ArrowSign.MIDDLE_ARROW_TRIGGER, "Middle Arrow");
        string[] triggers = [ArrowSign.TOP_ARROW_FIRST_TRIGGER, ArrowSign.TOP_ARROW_SECOND_TRIGGER, ArrowSign.TOP_ARROW_THIRD_TRIGGER, ArrowSign.TOP_ARROW_FOURTH_TRIGGER];
        for (int i = 0; i < 4; i++)
        {
            // A quarter turn with a small overshoot; the fourth ends at 360, which is where the first begins.
            float from = i * 90f;
            string state = TOP_ARROW_STATE_PREFIX + turnNames[i];
            result.AddState(state, new AnimationClip(state).Rotation(
                TOP_ARROW, Key(0f, 0f, from, 0f), Key(0.4f, 0f, from + 102f, 0f), Key(0.55f, 0f, from + 86f, 0f), Key(0.7f, 0f, from + 90f, 0f)));
            result.AddTrigger(triggers[i], state);
        }

        return result;
    }

    private static AnimationClip Swing(string arrow, float rest) => new AnimationClip(arrow).Rotation(
        arrow, Key(0f, 0f, rest, 0f), Key(0.3f, 0f, rest + 28f, 0f), Key(0.65f, 0f, rest - 16f, 0f), Key(0.95f, 0f, rest + 7f, 0f), Key(1.2f, 0f, rest, 0f));

    private static void Build(SceneObject root)
    {
        PropParts.MakeProp(root, new Vector3(0f, 1.3f, 0f), new Vector3(1.7f, 2.6f, 0.4f), Controller);
        root.AddComponent<ArrowSign>();
        PropParts.Part("Post", root.Transform, PropParts.Shared("arrow sign post", static () => new MeshBuilder()
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.04f, 0f), 0.14f, 0.08f, metal, 16)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 1.25f, 0f), 0.05f, 2.5f, metal, 12)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 2.52f, 0f), 0.075f, 0.05f, metal, 12)
            .Build("arrow sign post")), Vector3.Zero);
        Arrow(root.Transform, BOTTOM_ARROW, 1.2f, 0f, Color.FromHex(0x2FA35C));
        Arrow(root.Transform, MIDDLE_ARROW, 1.65f, 180f, Color.FromHex(0x2D6CDF));
        Arrow(root.Transform, TOP_ARROW, 2.1f, 0f, Color.FromHex(0xF6B935));
    }

    private static void Arrow(Transform parent, string name, float height, float yaw, Color colour)
    {
        Transform pivot = PropParts.Pivot(name, parent, new Vector3(0f, height, 0f));
        pivot.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        PropParts.Part("Board", pivot, PropParts.Shared("arrow board " + colour, () => Board(colour)), Vector3.Zero);
    }

    // A board pointing +x from the post, with a white stripe along both faces.
    private static Mesh Board(Color colour)
    {
        Vector2[] outline = [new(0.07f, -0.16f), new(0.6f, -0.16f), new(0.78f, 0f), new(0.6f, 0.16f), new(0.07f, 0.16f)];
        Vector2[] band = [new(0.15f, -0.035f), new(0.58f, -0.035f), new(0.62f, 0f), new(0.58f, 0.035f), new(0.15f, 0.035f)];
        return new MeshBuilder()
            .AddPrism(outline, 0.05f, Matrix4x4.Identity, colour)
            .AddPrism(band, 0.058f, Matrix4x4.Identity, stripe)
            .Build("arrow board");
    }
}
