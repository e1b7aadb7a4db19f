/*
 * Builds a small lot of cars and obstacles and registers the pixel colours a screenshot of it
 * should show. Build places the camera and sun first, because the probes that follow read both
 * fields: the camera projects a world point to a pixel, and the sun and eye position go into
 * SceneLighting.Shade. Cars and obstacles are instantiated from their templates, and some of them
 * are then handed to Probe or ProbeGrey. These find a spot on the painted body, work out its lit
 * colour on the CPU and pass it to Add, which records the probe.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>
/// The game's car and obstacle models on a bare lot, built from their real templates: the three cars in several
/// paints and headings, one greyed out and one shining through the body's property block, and the four obstacles.
/// Promises the paint of three cars, the grey of the greyed-out one and the cone's orange.
/// </summary>
public sealed class ArtDemo : IDemoScene
{
    private const int LOT_WIDTH = 8;
    private const int LOT_DEPTH = 9;

    private static readonly Color asphalt = Color.FromBytes(88, 98, 116);

    private Camera camera = null!;
    private Light sun = null!;

    public string Name => "art";

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        yield return new RaylibSceneLayer();
    }

    public void Build()
    {
        RenderSettings.AmbientColor = new Color(0.52f, 0.56f, 0.64f);
        RenderSettings.ShadowDistance = 40f;
        BuildCamera();
        BuildSun();
        var lot = new SceneObject("lot");
        // Half the box's 0.2 thickness below zero, so the ground's top lies at y = 0, where the
        // cars and obstacles stand.
        lot.Transform.Position = new Vector3(LOT_WIDTH * 0.5f, -0.1f, LOT_DEPTH * 0.5f);
        MeshRenderer ground = lot.AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Box(new Vector3(LOT_WIDTH + 1f, 0.2f, LOT_DEPTH + 1f), asphalt);
        ground.SharedMaterial = ArtPalette.Lit;

        // The last argument must repeat the paint given to Car, since the expected colour is
        // looked up from it and not read back from the car.
        Probe("red car", Car(0, 0, new Vector3(0.5f, 0f, 7f), 0f), 0);
        Probe("blue van", Car(1, 1, new Vector3(2.5f, 0f, 6.5f), 180f), 1);
        Probe("yellow bus", Car(2, 2, new Vector3(4.5f, 0f, 6f), 180f), 2);
        Car(0, 3, new Vector3(6.5f, 0f, 7f), 180f);
        MovableController grey = Car(1, 4, new Vector3(6.5f, 0f, 3.5f), 90f);
        // Set on this renderer's own properties, so the other cars keep their colours.
        grey.movableRenderer.Properties.SetFloat(Shaders.grayscaleIntensityId, 1f);
        MovableController shining = Car(0, 5, new Vector3(1f, 0f, 4.5f), 270f);
        shining.movableRenderer.Properties.SetColor(Shaders.albedoId, new Color(0.3f, 0.3f, 0.3f, 0.3f));
        ProbeGrey("greyed-out van", grey, 1);

        ObstacleController cone = Obstacle(ObstacleTemplates.CONE, new Vector3(0.5f, 0f, 1.5f), 0f);
        Obstacle(ObstacleTemplates.PLANTER, new Vector3(1.5f, 0f, 2f), 0f);
        Obstacle(ObstacleTemplates.KIOSK, new Vector3(3f, 0f, 2f), 180f);
        Obstacle(ObstacleTemplates.BARRIER, new Vector3(5.5f, 0f, 1.5f), 90f);

        // The cone's lowest orange ring, on the side facing the camera.
        Vector3 ring = cone.Transform.TransformPoint(new Vector3(0f, 0.2f, -0.24f));
        // The cone has no yaw, so its local -Z side is also the world's -Z side, where the camera
        // stands; that makes -UnitZ the normal to shade with.
        Add("cone", ring, SceneLighting.Shade(ArtPalette.safetyOrange, -Vector3.UnitZ, ring, camera.Transform.Position, sun), 48);
    }

    /// <summary>
    /// Kind picks the template and paint the colour on it. The template must carry both CarPaint
    /// and MovableController, as neither lookup is checked for null.
    /// </summary>
    private static MovableController Car(int kind, int paint, Vector3 position, float yaw)
    {
        SceneObject car = CarTemplates.Create(kind).Instantiate(CarTemplates.NameOf(kind) + " " + paint, null);
        car.Transform.Position = position;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        car.GetComponent<CarPaint>()!.SetPaint(paint);
        return car.GetComponent<MovableController>()!;
    }

    private static ObstacleController Obstacle(string kind, Vector3 position, float yaw)
    {
        SceneObject obstacle = ObstacleTemplates.Create(kind).Instantiate();
        obstacle.Transform.Position = position;
        obstacle.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return obstacle.GetComponent<ObstacleController>()!;
    }

    private void BuildCamera()
    {
        var view = new SceneObject("main camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var target = new Vector3(LOT_WIDTH * 0.5f, 0f, LOT_DEPTH * 0.5f);
        float pitch = CameraController.SCENE_PITCH * MathUtil.DEG_TO_RAD;
        // Sine and cosine of one angle form a unit vector, so the camera stays 17 units from the
        // target whatever the pitch.
        view.Transform.Position = target + (new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * 17f);
        view.Transform.LookAt(target);
        camera = view.AddComponent<Camera>();
        camera.FieldOfView = CameraController.SCENE_FIELD_OF_VIEW;
        camera.BackgroundColor = Color.FromBytes(150, 200, 232);
    }

    private void BuildSun()
    {
        var obj = new SceneObject("sun");
        obj.Transform.EulerAngles = new Vector3(55f, 120f, 0f);
        sun = obj.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.78f;
        sun.ShadowStrength = 0.75f;
    }

    private void Probe(string name, MovableController car, int paint)
    {
        (Vector3 point, Vector3 normal) = PaintSpotOf(car);
        Add(name + "'s paint", point, SceneLighting.Shade(ArtPalette.paints[paint], normal, point, camera.Transform.Position, sun), 40);
    }

    private void ProbeGrey(string name, MovableController car, int paint)
    {
        (Vector3 point, Vector3 normal) = PaintSpotOf(car);
        Color shaded = SceneLighting.Shade(ArtPalette.paints[paint], normal, point, camera.Transform.Position, sun);
        // The colour is lit first and greyed afterwards. The weights add up to 1, so white stays
        // white, while (1, 0.5, 0) gives about 0.59 in all three channels.
        float luma = (shaded.r * 0.299f) + (shaded.g * 0.587f) + (shaded.b * 0.114f);
        Add(name, point, new Color(luma, luma, luma), 40);
    }

    /// <summary>The kind's paint spot in the world, through the body node that draws the model.</summary>
    private static (Vector3 Point, Vector3 Normal) PaintSpotOf(MovableController car)
    {
        Transform body = car.collidablePart;
        (Vector3 spot, Vector3 normal) = CarModels.PaintSpot(car.GetComponent<CarPaint>()!.kind);
        // FromModel brings the spot into the body's space, then the body's transform takes it to
        // the world. The normal goes through TransformDirection so that the car's position does
        // not shift it.
        return (body.TransformPoint(CarBodies.FromModel(spot)), body.TransformDirection(CarBodies.FromModel(normal)));
    }

    private void Add(string name, Vector3 point, Color color, int tolerance)
    {
        Vector3 pixel = camera.WorldToScreenPoint(point);
        ScreenshotProbes.Add(new ScreenshotProbe(name, new Vector2(pixel.X, pixel.Y), ToByte(color.r), ToByte(color.g), ToByte(color.b), tolerance));
    }

    /// <summary>
    /// Lit colours can exceed 1, so the clamp comes before the cast: 1.2 becomes 306 and then 255,
    /// where a bare cast would wrap to 50.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
