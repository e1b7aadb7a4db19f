/*
 * Builds the whole lot out of boxes and returns the camera that looks at it. The field's corner is
 * the world origin and it extends to size along +X and +Z, one unit per cell, so positions here
 * are offsets from 0, w or h. Slab makes each surface, from grass to road marks, with the floor
 * tag and, unless told otherwise, a collider. Build lays the ground, curbs, marks and props, then
 * Frame derives the camera's distance from the screen's shape.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Demos;

/// <summary>
/// A parking lot for the panel demos: the ground of a W × H field with its bays blended out, curbs, the road
/// round it and grass, every surface tagged "Floor" as the game's are, under the scene's light and camera as
/// the game frames the menu: straight on, the field plus a margin across the screen. Props stand at the corners
/// and a garage beyond the far road.
/// </summary>
internal static class DemoLot
{
    private const float CURB_WIDTH = 0.2f;
    private const float CURB_HEIGHT = 0.1f;
    private const float ROAD_WIDTH = 2.8f;

    private static readonly Color asphalt = Color.FromBytes(88, 98, 116);
    private static readonly Color road = Color.FromBytes(62, 67, 80);
    private static readonly Color curb = Color.FromBytes(226, 222, 212);
    private static readonly Color curbRed = Color.FromBytes(214, 76, 64);
    private static readonly Color grass = Color.FromBytes(118, 186, 96);
    private static readonly Color mark = Color.FromBytes(240, 232, 190);

    public static Camera Build(Vector2Int size, Material lit)
    {
        RenderSettings.AmbientColor = new Color(0.52f, 0.56f, 0.64f);
        RenderSettings.ShadowDistance = 70f;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, 128f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.8f;
        light.ShadowStrength = 0.7f;

        float w = size.x;
        float h = size.y;
        var centre = new Vector3(w * 0.5f, 0f, h * 0.5f);
        // The three ground slabs overlap, so their tops are staggered to keep them from flickering
        // through each other: grass at -0.03, road at -0.01, field at 0.
        Slab("grass", centre - new Vector3(0f, 0.53f, 0f), new Vector3(w + 60f, 1f, h + 60f), grass, lit);
        // Curb and road are added on both sides, which makes this slab 6 units larger than the
        // field each way; the field and curbs cover its middle.
        Slab("road", centre - new Vector3(0f, 0.51f, 0f), new Vector3(w + (2f * (CURB_WIDTH + ROAD_WIDTH)), 1f, h + (2f * (CURB_WIDTH + ROAD_WIDTH))), road, lit);
        SceneObject field = Slab("parking ground", centre - new Vector3(0f, 0.5f, 0f), new Vector3(w, 1f, h), asphalt, new Material(Shaders.GROUND, "ground"));
        var plain = new MaterialPropertyBlock();
        // Integer division keeps the tiling a whole number: a field 8 wide gives 2.
        plain.SetVector(Shaders.tilingId, new Vector4(size.x / 3, 1f, 0f, 0f));
        plain.SetFloat(Shaders.blendCoefId, 1f);
        field.GetComponent<MeshRenderer>()!.SetPropertyBlock(plain);
        Curbs(w, h, lit);
        // Dashes 0.8 long with gaps of 0.8. The first spans 0.4 to 1.2, the next 2.0 to 2.8; a
        // field 6 wide gets four.
        for (float x = 0.4f; x < w; x += 1.6f)
        {
            // Marks are paint only, so they get no collider and things resting on the road do not
            // catch on them.
            Slab("mark", new Vector3(x + 0.4f, 0.003f, -CURB_WIDTH - (ROAD_WIDTH * 0.5f)), new Vector3(0.8f, 0.006f, 0.1f), mark, lit, solid: false);
            Slab("mark", new Vector3(x + 0.4f, 0.003f, h + CURB_WIDTH + (ROAD_WIDTH * 0.5f)), new Vector3(0.8f, 0.006f, 0.1f), mark, lit, solid: false);
        }

        var props = new SceneObject("Props");
        RoadProps.PlaceAll(props.Transform,
        [
            new PropPlacement(PropKind.TrafficLight, new Vector3(-0.5f, 0f, h + 0.55f), 0f),
            new PropPlacement(PropKind.ArrowSign, new Vector3(w + 0.6f, 0f, h + 0.7f), 0f),
            new PropPlacement(PropKind.BuildingSign, new Vector3(w * 0.35f, 0f, h + CURB_WIDTH + ROAD_WIDTH + 1.1f), 0f),
            new PropPlacement(PropKind.TrafficLight, new Vector3(w + 0.5f, 0f, -0.55f), 0f),
        ]);
        // The extra 5 leaves a margin of 2.5 units on either side of the field.
        return Frame(centre, w + 5f);
    }

    private static void Curbs(float w, float h, Material lit)
    {
        float half = CURB_WIDTH * 0.5f;
        // One block per cell, colours alternating from the origin, so opposite sides match.
        // Shifting by half the curb's width sets its inner edge flush with the field.
        for (int x = 0; x < w; x++)
        {
            Color c = x % 2 == 0 ? curb : curbRed;
            Slab("curb", new Vector3(x + 0.5f, CURB_HEIGHT * 0.5f, -half), new Vector3(1f, CURB_HEIGHT, CURB_WIDTH), c, lit);
            Slab("curb", new Vector3(x + 0.5f, CURB_HEIGHT * 0.5f, h + half), new Vector3(1f, CURB_HEIGHT, CURB_WIDTH), c, lit);
        }

        for (int z = 0; z < h; z++)
        {
            Color c = z % 2 == 0 ? curb : curbRed;
            Slab("curb", new Vector3(-half, CURB_HEIGHT * 0.5f, z + 0.5f), new Vector3(CURB_WIDTH, CURB_HEIGHT, 1f), c, lit);
            Slab("curb", new Vector3(w + half, CURB_HEIGHT * 0.5f, z + 0.5f), new Vector3(CURB_WIDTH, CURB_HEIGHT, 1f), c, lit);
        }
    }

    /// <summary>
    /// The size goes into the mesh and the collider rather than the transform's scale, so the two
    /// must be given the same value to agree.
    /// </summary>
    private static SceneObject Slab(string name, Vector3 centre, Vector3 size, Color colour, Material material, bool solid = true)
    {
        var obj = new SceneObject(name) { Tag = CoinsRain.FLOOR_TAG };
        obj.Transform.Position = centre;
        if (solid)
        {
            obj.AddComponent<BoxCollider>().Size = size;
        }

        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(size, colour);
        renderer.SharedMaterial = material;
        // Only thin pieces such as curbs and marks cast shadows; the ground slabs, 1 unit thick,
        // only receive them.
        renderer.CastShadows = size.Y < 0.5f;
        return obj;
    }

    // The menu framing: pitch 58°, facing +z, far enough back that `width` fills the screen across.
    private static Camera Frame(Vector3 centre, float width)
    {
        const float PITCH = 58f;
        const float FIELD_OF_VIEW = 50f;
        // The field of view is vertical, so it is converted to the horizontal one through the
        // aspect ratio. On a 9:16 screen, a width of 11 puts the camera about 21 units away. The
        // screen's size is read once here, so a later resize does not reframe the view.
        float hfov = 2f * MathF.Atan(MathF.Tan(FIELD_OF_VIEW * 0.5f * (MathF.PI / 180f)) * ((float)Screen.Width / Screen.Height));
        float distance = width / (2f * MathF.Tan(hfov * 0.5f));
        float pitch = PITCH * (MathF.PI / 180f);
        var view = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        // Moving back and up by the same pitch the camera is tilted down by keeps the centre in
        // the middle of the view.
        view.Transform.Position = centre + (distance * new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)));
        view.Transform.EulerAngles = new Vector3(PITCH, 0f, 0f);
        Camera camera = view.AddComponent<Camera>();
        camera.FieldOfView = FIELD_OF_VIEW;
        camera.BackgroundColor = Color.FromBytes(150, 204, 236);
        camera.FarClip = 300f;
        return camera;
    }
}
