using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The keyboard's highlight: a glowing frame on the ground round the chosen car and a chevron beyond each bumper
/// for the two ways the arrows drive it. It follows the car as it drives, breathes gently, and flashes red with a
/// shake when a key is refused.
/// </summary>
public sealed class CarHighlight : Behaviour
{
    public const float REFUSE_DURATION = 0.35f;
    public const float CORNER_RADIUS = 0.22f;

    /// <summary>From a bumper to its chevron's tip.</summary>
    public const float CHEVRON_GAP = 0.62f;

    private const float PULSE_SPEED = 4.5f;
    private const float BOB_SPEED = 5f;
    private const float BOB_DISTANCE = 0.07f;
    private const float SHAKE_SPEED = 48f;
    private const float SHAKE_DISTANCE = 0.07f;

    public static readonly Color frameColor = Color.FromHex(0xFFD23F);
    public static readonly Color refuseColor = Color.FromHex(0xFF4B3E);

    // The frame's pieces go round the footprint anticlockwise seen from above, from its right side: the yaw of each
    // side's band and of the corner after it (the corner mesh bends from +x to +z).
    private static readonly float[] sideYaws = [0f, 270f, 180f, 90f];

    private static Mesh? band;
    private static Mesh? corner;
    private static Mesh? chevron;
    private static Material? material;

    private readonly MeshRenderer[] sides = new MeshRenderer[4];
    private readonly MeshRenderer[] corners = new MeshRenderer[4];
    private MeshRenderer front = null!;
    private MeshRenderer back = null!;
    private MaterialPropertyBlock block = null!;
    private BoxCollider? box;
    private float halfLength;
    private float frameHalfWidth;
    private double refusedAt = double.NegativeInfinity;

    static CarHighlight() => StaticState.Register(static () =>
    {
        band = null;
        corner = null;
        chevron = null;
        material = null;
    });

    /// <summary>The car shown, or none.</summary>
    public MovableController? Car { get; private set; }

    public bool IsShown => Car != null;

    /// <summary>The colour the frame's solid core was last drawn in, for probes and tests.</summary>
    public Color CurrentColor { get; private set; }

    private static Material Material => material ??= new Material(Shaders.UNLIT, "keyboard highlight") { IsTransparent = true };

    private static Mesh ChevronMesh => chevron ??= HighlightMeshes.Chevron(0.56f, 0.22f, 0.095f, Color.White);

    public static CarHighlight Create()
    {
        var root = new SceneObject("Car highlight");
        CarHighlight highlight = root.AddComponent<CarHighlight>();
        band ??= HighlightMeshes.Band(Color.White);
        corner ??= HighlightMeshes.Corner(CORNER_RADIUS, Color.White);
        for (int i = 0; i < 4; i++)
        {
            highlight.sides[i] = Part("Side " + i, root.Transform, band);
            highlight.sides[i].Transform.LocalEulerAngles = new Vector3(0f, sideYaws[i], 0f);
            highlight.corners[i] = Part("Corner " + i, root.Transform, corner);
            highlight.corners[i].Transform.LocalEulerAngles = new Vector3(0f, sideYaws[i], 0f);
        }

        highlight.front = Part("Chevron ahead", root.Transform, ChevronMesh);
        highlight.back = Part("Chevron behind", root.Transform, ChevronMesh);
        highlight.back.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        highlight.block = new MaterialPropertyBlock();
        highlight.SetShown(false);
        return highlight;
    }

    /// <summary>Moves the highlight to <paramref name="car"/> (sized to its footprint) and shows it.</summary>
    public void Show(MovableController car)
    {
        if (Car != car)
        {
            Car = car;
            box = car.SceneObject.GetComponentInChildren<BoxCollider>();
            Vector3 half = box?.WorldBox.HalfExtents ?? new Vector3(0.4f, 0.4f, car.Data.MovableObject.Size.y / 2f);
            halfLength = half.Z;
            frameHalfWidth = half.X;
            LayFrame(half.X, half.Z);
            refusedAt = double.NegativeInfinity;
        }

        SetShown(true);
        Place();
    }

    public void Hide()
    {
        Car = null;
        box = null;
        SetShown(false);
    }

    /// <summary>
    /// The middle of the frame's solid core in the world, beside the car's middle (<paramref name="way"/> (±1, 0): its
    /// right or left) or beyond an end ((0, ±1): ahead or behind).
    /// </summary>
    public Vector3 CorePoint(Vector2 way) => Transform.TransformPoint(new Vector3(
        way.X * (frameHalfWidth + HighlightMeshes.CORE_MIDDLE), HighlightMeshes.LIFT, way.Y * (halfLength + HighlightMeshes.CORE_MIDDLE)));

    /// <summary>A short red flash and shake: the key asked for something the car cannot do now.</summary>
    public void Refuse() => refusedAt = Time.UnscaledTimeAsDouble;

    protected override void OnLateFrame()
    {
        if (Car != null)
        {
            Place();
        }
    }

    private static MeshRenderer Part(string name, Transform parent, Mesh mesh)
    {
        MeshRenderer renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return renderer;
    }

    // Each side's band stretched along the straight part of its edge, each corner at the end of the one before it.
    private void LayFrame(float halfWidth, float halfLength)
    {
        float straightX = MathF.Max(0f, halfWidth - CORNER_RADIUS);
        float straightZ = MathF.Max(0f, halfLength - CORNER_RADIUS);
        ReadOnlySpan<Vector3> edges = [new(halfWidth, 0f, 0f), new(0f, 0f, halfLength), new(-halfWidth, 0f, 0f), new(0f, 0f, -halfLength)];
        ReadOnlySpan<Vector3> bends = [new(straightX, 0f, straightZ), new(-straightX, 0f, straightZ), new(-straightX, 0f, -straightZ), new(straightX, 0f, -straightZ)];
        for (int i = 0; i < 4; i++)
        {
            sides[i].Transform.LocalPosition = edges[i];
            sides[i].Transform.LocalScale = new Vector3(1f, 1f, 2f * (i % 2 == 0 ? straightZ : straightX));
            corners[i].Transform.LocalPosition = bends[i];
        }
    }

    private void SetShown(bool shown)
    {
        for (int i = 0; i < 4; i++)
        {
            sides[i].SceneObject.SetActive(shown);
            corners[i].SceneObject.SetActive(shown);
        }

        front.SceneObject.SetActive(shown);
        back.SceneObject.SetActive(shown);
    }

    private void Place()
    {
        MovableController car = Car!;
        float now = (float)Time.UnscaledTimeAsDouble;
        float refused = Math.Clamp(1f - ((float)(Time.UnscaledTimeAsDouble - refusedAt) / REFUSE_DURATION), 0f, 1f);
        Vector3 centre = box != null ? box.WorldBox.Center : car.Position;
        Transform.EulerAngles = new Vector3(0f, car.Transform.EulerAngles.Y, 0f);
        float shake = SHAKE_DISTANCE * refused * MathF.Sin(refused * REFUSE_DURATION * SHAKE_SPEED);
        Transform.Position = new Vector3(centre.X, 0f, centre.Z) + (Transform.Right * shake);

        float bob = BOB_DISTANCE * (0.5f + (0.5f * MathF.Sin(now * BOB_SPEED)));
        front.Transform.LocalPosition = new Vector3(0f, 0f, halfLength + CHEVRON_GAP + bob);
        back.Transform.LocalPosition = new Vector3(0f, 0f, -(halfLength + CHEVRON_GAP + bob));

        // It breathes in brightness, not in opacity: the band's core stays solid, so it reads on any ground.
        Color color = Color.Lerp(frameColor, refuseColor, refused) * (0.92f + (0.08f * MathF.Sin(now * PULSE_SPEED)));
        color.a = 1f;
        CurrentColor = color;
        block.SetColor(Shaders.colorId, color);
        for (int i = 0; i < 4; i++)
        {
            sides[i].SetPropertyBlock(block);
            corners[i].SetPropertyBlock(block);
        }

        front.SetPropertyBlock(block);
        back.SetPropertyBlock(block);
    }
}
