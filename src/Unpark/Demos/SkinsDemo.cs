using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>
/// Every car skin's three models from their real templates, one skin to a row on a bare lot, framed for the portrait window;
/// the car in its skin's first paint, the van in the second, the bus in the third. Promises the body paint of the Taxi's and the Police
/// car's saloons where the camera shows their bonnets.
/// </summary>
public sealed class SkinsDemo : IDemoScene
{
    private const float ROW = 2.1f;
    private const float COLUMN = 12.5f;

    private Camera camera = null!;
    private Light sun = null!;

    public string Name => "skins";

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        yield return new RaylibSceneLayer();
    }

    public void Build()
    {
        RenderSettings.AmbientColor = new Color(0.52f, 0.56f, 0.64f);
        RenderSettings.ShadowDistance = 60f;
        GameSkins.RegisterTemplates();
        var lot = new SceneObject("lot");
        lot.Transform.Position = new Vector3(COLUMN * 0.5f, -0.1f, ROW * 5.5f);
        MeshRenderer ground = lot.AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Box(new Vector3(COLUMN + 2f, 0.2f, (ROW * 12f) + 2f), Color.FromBytes(88, 98, 116));
        ground.SharedMaterial = ArtPalette.Lit;
        BuildCamera();
        BuildSun();

        var skins = new List<(string Name, Func<int, SceneTemplate> Template)> { ("classic", CarTemplates.Create) };
        skins.AddRange(GameSkins.cars.Select(static s => (s.Key, (Func<int, SceneTemplate>)s.CreateTemplate)));
        for (int i = 0; i < skins.Count; i++)
        {
            float z = (skins.Count - 1 - i) * ROW;
            float along = 0f;
            for (int kind = 0; kind < CarModels.KIND_COUNT; kind++)
            {
                MovableController car = Car(skins[i].Template(kind), kind, new Vector3(along + (CarModels.LengthOf(kind) * 0.5f), 0f, z), 90f);
                if (kind == 0 && i is 1 or 2)
                {
                    Probe(skins[i].Name + " saloon's paint", car, GameSkins.cars[i - 1].Paints[0]);
                }

                along += CarModels.LengthOf(kind) + 0.3f;
            }
        }
    }

    private static MovableController Car(SceneTemplate template, int paint, Vector3 position, float yaw)
    {
        SceneObject car = template.Instantiate();
        car.Transform.Position = position;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        car.GetComponent<CarPaint>()!.SetPaint(paint);
        return car.GetComponent<MovableController>()!;
    }

    private void BuildCamera()
    {
        var view = new SceneObject("main camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var target = new Vector3(COLUMN * 0.5f - 0.8f, 0f, ROW * 5.4f);
        view.Transform.Position = target + new Vector3(0f, 34f, -13f);
        view.Transform.LookAt(target);
        camera = view.AddComponent<Camera>();
        camera.FieldOfView = 44f;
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

    /// <summary>The top of the bonnet, in the sun: the saloons of these skins keep their body there.</summary>
    private void Probe(string name, MovableController car, Color paint)
    {
        Transform body = car.collidablePart;
        Vector3 point = car.Transform.TransformPoint(new Vector3(0f, 0.58f, 0.62f));
        Color lit = SceneLighting.Shade(paint, body.TransformDirection(CarBodies.FromModel(Vector3.UnitY)), point, camera.Transform.Position, sun);
        DemoProbes.Add(name, camera.WorldToScreenPoint(point), lit, 40);
    }
}
