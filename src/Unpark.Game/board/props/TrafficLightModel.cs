/*
 * Builds the light as a tree: the root holds the tap box, animator and TrafficLight component, the
 * body pivot under it holds the pole and head, and the head holds the lamps. Turning the body
 * therefore carries everything visible, while the tap box stays still. Meshes come from the
 * PropParts cache, and the controller is built on first use and dropped through StaticState. Build
 * ends by handing the lamp objects to the component.
 */
using System.Numerics;
using Unpark.Engine;
using static Unpark.Engine.AnimationClip;

/// <summary>
/// The traffic light: a grey pole on a foot, a dark housing on a yellow back plate with red, amber and green
/// lamps under little visors, each lamp with an unlit twin for its flicker. It faces −z at rest; its clips turn
/// the body about the foot.
/// </summary>
public static class TrafficLightModel
{
    /// <summary>
    /// Both clips find the pivot by this name. They start and end at rest, the tap clip at yaw 360,
    /// which faces the same way as 0, so the body doesn't jump when a clip ends.
    /// </summary>
    public const string BODY = "Body";
    public const float HEAD_HEIGHT = 2.45f;

    private static readonly Color metal = Color.FromHex(0x6B7280);
    private static readonly Color housing = Color.FromHex(0x262B36);
    private static readonly Color plate = Color.FromHex(0xF6C343);
    private static readonly Color unlitLamp = Color.FromHex(0x3A404C);
    /// <summary>
    /// Index 0 is the top lamp, matching lampNames and the field assignments at the end of Build.
    /// </summary>
    private static readonly Color[] lamps = [Color.FromHex(0xFF4438), Color.FromHex(0xFFB020), Color.FromHex(0x35D67A)];
    private static readonly string[] lampNames = ["Top", "Middle", "Bottom"];

    private static AnimatorController? controller;

    static TrafficLightModel() => StaticState.Register(static () => controller = null);

    public static SceneTemplate Template { get; } = new("Traffic light", Build);

    /// <summary>A little sway and back, now and then; and a full spin with a wobble when tapped.</summary>
    public static AnimatorController Controller => controller ??= new AnimatorController()
        .AddState("Slight Rotation", new AnimationClip("Slight Rotation").Rotation(
            BODY, Key(0f, 0f, 0f, 0f), Key(0.3f, 0f, 9f, 1.5f), Key(0.7f, 0f, -7f, -1f), Key(1.05f, 0f, 3f, 0f), Key(1.3f, 0f, 0f, 0f)))
        .AddState("Tap Rotation", new AnimationClip("Tap Rotation").Rotation(
            BODY, Key(0f, 0f, 0f, 0f), Key(0.12f, -6f, 0f, 0f), Key(0.75f, 4f, 340f, 0f), Key(0.95f, -2f, 368f, 0f), Key(1.2f, 0f, 360f, 0f)))
        .AddTrigger(TrafficLight.SLIGHT_ROTATION_TRIGGER, "Slight Rotation")
        .AddTrigger(TrafficLight.TAP_ROTATION_TRIGGER, "Tap Rotation");

    private static void Build(SceneObject root)
    {
        // The box reaches from y = -0.025 to 3.025, just over the back plate's top at 2.45 + 0.56
        // = 3.01. MakeProp also adds the Animator that TrafficLight looks up on the same object,
        // so it comes before that component.
        PropParts.MakeProp(root, new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3.05f, 0.45f), Controller);
        Transform body = PropParts.Pivot(BODY, root.Transform, Vector3.Zero);
        PropParts.Part("Pole", body, PropParts.Shared("traffic light pole", static () => new MeshBuilder()
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.04f, 0f), 0.16f, 0.08f, metal, 16)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 1.1f, 0f), 0.055f, 2.1f, metal, 12)
            .Build("traffic light pole")), Vector3.Zero);
        Transform head = PropParts.Part("Head", body, PropParts.Shared("traffic light head", static () => new MeshBuilder()
            .AddRoundedBox(Matrix4x4.Identity, new Vector3(0.34f, 0.98f, 0.26f), 0.06f, housing, 2)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0f, 0.15f), new Vector3(0.5f, 1.12f, 0.03f), 0.05f, plate, 2)
            .AddBox(new Vector3(0f, 0.3f + 0.13f, -0.18f), new Vector3(0.26f, 0.025f, 0.12f), housing)
            .AddBox(new Vector3(0f, 0.13f, -0.18f), new Vector3(0.26f, 0.025f, 0.12f), housing)
            .AddBox(new Vector3(0f, -0.3f + 0.13f, -0.18f), new Vector3(0.26f, 0.025f, 0.12f), housing)
            .Build("traffic light head")), new Vector3(0f, HEAD_HEIGHT, 0f)).Transform;

        TrafficLight light = root.AddComponent<TrafficLight>();
        var colored = new SceneObject[3];
        var gray = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Heights are 0.3, 0 and -0.3 from top to bottom. The z value puts the lens centre
            // 0.005 ahead of the housing's face at -0.13, so it shows.
            var at = new Vector3(0f, 0.3f - (i * 0.3f), -0.135f);
            Color lit = lamps[i];
            // The key carries the index because each colour needs its own mesh; under one key the
            // first colour built would be used for all three.
            colored[i] = PropParts.Part(lampNames[i] + " light", head, PropParts.Shared("lamp " + i, () => Lamp(lit)), at, glows: true);
            // The unlit twin sits in the same place, so only one of the pair may be active. One
            // mesh under one key serves all three.
            gray[i] = PropParts.Part(lampNames[i] + " light off", head, PropParts.Shared("lamp off", static () => Lamp(unlitLamp)), at);
            gray[i].SetActive(false);
        }

        light.topColoredLight = colored[0];
        light.middleColoredLight = colored[1];
        light.bottomColoredLight = colored[2];
        light.topGrayLight = gray[0];
        light.middleGrayLight = gray[1];
        light.bottomGrayLight = gray[2];
    }

    // A lamp's lens, a flat disc facing −z.
    private static Mesh Lamp(Color colour) =>
        new MeshBuilder().AddCylinder(Matrix4x4.CreateRotationX(MathF.PI * 0.5f), 0.105f, 0.03f, colour, 20).Build("lamp");
}
