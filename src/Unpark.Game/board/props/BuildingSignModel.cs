/*
 * Hands a build routine to a scene template and gives the props it makes one lazily built animator
 * controller. Build sets up the root, hangs the fixed garage mesh on it, then a pivot carrying the
 * board and its caption. The clip finds that pivot by the name in SIGN, so the two must agree. The
 * controller is shared state, dropped through StaticState.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;
using static Unpark.Engine.AnimationClip;

/// <summary>
/// A little garage by the road: cream walls, a terracotta roof, a door and two windows facing −z, and on the
/// roof's front edge a red sign reading "GARAGE". Its clip tips the sign forward, off the roof and flat onto
/// the ground in front, where it stays.
/// </summary>
public static class BuildingSignModel
{
    public const string SIGN = "Sign";
    public const string CAPTION = "GARAGE";
    /// <summary>
    /// Top of the roof slab: its centre at 1.35 plus half its 0.1 thickness.
    /// </summary>
    public const float ROOF_HEIGHT = 1.4f;

    /// <summary>
    /// Just ahead of the wall's face at -0.6 and behind the roof's edge at -0.68, so the sign's
    /// foot still rests on the roof.
    /// </summary>
    private const float FRONT = -0.62f;

    private static readonly Color wall = Color.FromHex(0xF1E3C8);
    private static readonly Color roof = Color.FromHex(0xC4553A);
    private static readonly Color door = Color.FromHex(0x7A5230);
    private static readonly Color window = Color.FromHex(0x5BA3D9);
    private static readonly Color board = Color.FromHex(0xE94F37);
    private static readonly Color frame = Color.FromHex(0xF7F5EE);

    private static AnimatorController? controller;

    static BuildingSignModel() => StaticState.Register(static () => controller = null);

    public static SceneTemplate Template { get; } = new("Building sign", Build);

    public static AnimatorController Controller => controller ??= new AnimatorController()
        .AddState("Has Fallen", new AnimationClip("Has Fallen")
            .Rotation(SIGN, Key(0f, 0f, 0f, 0f), Key(0.18f, -16f, 0f, 4f), Key(0.34f, -7f, 0f, -3f), Key(0.8f, -93f, 0f, 0f), Key(0.9f, -84f, 0f, 0f), Key(1f, -90f, 0f, 0f))
            .Position(SIGN, Key(0f, 0f, ROOF_HEIGHT, FRONT), Key(0.34f, 0f, ROOF_HEIGHT, FRONT), Key(0.8f, 0f, 0.07f, FRONT - 0.12f), Key(1f, 0f, 0.07f, FRONT - 0.12f)))
        .AddTrigger(BuildingSign.HAS_FALLEN_TRIGGER, "Has Fallen");

    private static void Build(SceneObject root)
    {
        PropParts.MakeProp(root, new Vector3(0f, 1f, 0f), new Vector3(1.75f, 2f, 1.5f), Controller);
        root.AddComponent<BuildingSign>();
        PropParts.Part("Building", root.Transform, PropParts.Shared("garage", static () => new MeshBuilder()
            .AddBox(new Vector3(0f, 0.65f, 0f), new Vector3(1.6f, 1.3f, 1.2f), wall)
            .AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(1.76f, 0.1f, 1.36f), roof)
            .AddBox(new Vector3(0.3f, 0.38f, -0.6f), new Vector3(0.56f, 0.76f, 0.03f), door)
            .AddBox(new Vector3(-0.45f, 0.72f, -0.6f), new Vector3(0.36f, 0.3f, 0.03f), window)
            .Build("garage")), Vector3.Zero);

        // The sign turns about its foot on the roof's front edge.
        Transform sign = PropParts.Pivot(SIGN, root.Transform, new Vector3(0f, ROOF_HEIGHT, FRONT));
        // The red board's face is at z = -0.03 and the frame's at -0.01, so the red stands proud
        // and leaves a 0.05 border of frame around it.
        PropParts.Part("Board", sign, PropParts.Shared("garage sign", static () => new MeshBuilder()
            .AddBox(new Vector3(-0.45f, 0.1f, 0.02f), new Vector3(0.05f, 0.2f, 0.05f), frame)
            .AddBox(new Vector3(0.45f, 0.1f, 0.02f), new Vector3(0.05f, 0.2f, 0.05f), frame)
            .AddBox(new Vector3(0f, 0.42f, 0.02f), new Vector3(1.3f, 0.46f, 0.06f), frame)
            .AddBox(new Vector3(0f, 0.42f, 0.0f), new Vector3(1.2f, 0.36f, 0.06f), board)
            .Build("garage sign")), Vector3.Zero);
        Canvas caption = new SceneObject("Caption", sign).AddComponent<Canvas>();
        caption.RenderMode = CanvasRenderMode.WorldSpace;
        // At the scale of 0.01 this is 1.2 by 0.36 units, the size of the red board; change the
        // three together.
        caption.RectTransform.SizeDelta = new Vector2(120f, 36f);
        // 0.005 in front of the board's face at -0.03, so the text isn't buried in it.
        caption.Transform.LocalPosition = new Vector3(0f, 0.42f, -0.035f);
        caption.Transform.LocalScale = new Vector3(0.01f);
        Text.Create("Text", caption.Transform, CAPTION, 30, Color.White, FontStyle.Bold);
    }
}
