/*
 * Builds a lot from code alone: a camera, a sun, ground slabs, trees, five cars, a barrier and a
 * coin shower. Build creates the shared material first, then the scene, and last the probes, whose
 * expected colours come from the finished camera, sun and car positions. Afterwards the behaviours
 * run by themselves: DemoDrive moves a car in physics steps and turns contacts into a stop, a
 * pause and a reversal, while CoinRain spawns coins that each carry a CoinSparkle. They recognise
 * what was hit by the tags "Floor" and "Coin", and the barrier's animation answers to DemoDrive's
 * trigger name.
 */
using System.Collections;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>
/// A small lot under the afternoon sun: box cars drive, bump into each other and into a barrier,
/// and a shower of coins falls, bounces and settles; a parking sign is painted on a front bay.
/// Promises the colour of a parked red car on the right, a blue one on the left, an empty bay
/// and the painted sign.
/// </summary>
public sealed class PhysicsDemo : IDemoScene
{
    /// <summary>
    /// The lot spans x from 0 to FIELD_WIDTH and z from 0 to FIELD_DEPTH, its surface at y = 0.
    /// Many positions below hold the centre as plain 4 and 5, half of these sizes, so changing a
    /// constant means changing those too.
    /// </summary>
    private const int FIELD_WIDTH = 8;
    private const int FIELD_DEPTH = 10;
    private const int COIN_COUNT = 28;

    private static readonly Color asphalt = Color.FromBytes(74, 82, 98);
    private static readonly Color road = Color.FromBytes(52, 56, 66);
    private static readonly Color curb = Color.FromBytes(214, 210, 200);
    private static readonly Color grass = Color.FromBytes(112, 178, 92);
    private static readonly Color red = Color.FromBytes(226, 58, 52);
    private static readonly Color blue = Color.FromBytes(52, 118, 226);
    private static readonly Color gold = Color.FromBytes(255, 196, 48);
    private static readonly Color signBlue = Color.FromBytes(38, 104, 196);

    /// <summary>
    /// Shared by the lit slabs, trees, cars, barrier and coins. Build has to assign it before
    /// calling any of the builders, which read it without a check.
    /// </summary>
    private Material lit = null!;

    public string Name => "physics";

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        yield return new RaylibSceneLayer();
    }

    public void Build()
    {
        lit = new Material(Shaders.LIT, "lit");
        RenderSettings.AmbientColor = new Color(0.5f, 0.54f, 0.62f);
        RenderSettings.ShadowDistance = 45f;

        Camera camera = BuildCamera();
        Light sun = BuildSun();
        BuildGround();
        BuildScenery();
        // The height of 0.01 lifts the sign just off the lot's surface at y = 0, so the two do not
        // fight for the same depth.
        SpriteRenderer sign = BuildParkingSign(new Vector3(1.5f, 0.01f, 0.95f));

        // A yaw of 180 turns the car's nose to -z, toward the camera. With no drive both cars stay
        // put, which keeps their probe points valid.
        SceneObject parkedRed = Car("parked red car", red, new Vector3(6.5f, 0f, 3f), 180f, null);
        SceneObject parkedBlue = Car("parked blue car", blue, new Vector3(1.5f, 0f, 3f), 180f, null);
        // Teal faces +x and yellow -x on the same line, z = 8. Their centres are 3 apart and each
        // reaches 0.9 forward, so a gap of 1.2 closes before they meet. Orange heads up x = 4.5
        // into the barrier.
        Car("teal car", Color.FromBytes(40, 186, 170), new Vector3(2.5f, 0f, 8f), 90f, new DemoDrive(1));
        Car("yellow car", Color.FromBytes(250, 204, 60), new Vector3(5.5f, 0f, 8f), 270f, new DemoDrive(1));
        Car("orange car", Color.FromBytes(246, 128, 46), new Vector3(4.5f, 0f, 1.5f), 0f, new DemoDrive(1));
        Barrier(new Vector3(4.5f, 0f, 6f));

        var rain = new SceneObject("coin rain");
        // Setup only stores the values; the shower reads them once its start delay has passed, so
        // it must be called right after the component is added.
        rain.AddComponent<CoinRain>().Setup(COIN_COUNT, lit, gold);

        AddProbes(camera, sun, parkedRed, parkedBlue);
        // The sign is 1.1 wide, so -0.4 lies 0.15 in from its left edge, about pixel 17 of 128:
        // inside the inner blue, which starts at 15, and well left of the P's stem at 38.
        Vector3 signEdge = sign.Transform.TransformPoint(new Vector3(-0.4f, 0.35f, 0f));
        // Painted on the ground, it is shaded like the ground: sun and sky, no highlight.
        Color signShade = SceneLighting.Shade(signBlue, Vector3.UnitY, signEdge, camera.Transform.Position, sun, specular: false);
        ScreenshotProbes.Add(Probe("painted parking sign", camera.WorldToScreenPoint(signEdge), signShade, 30));
    }

    /// <summary>A white P on a blue square, painted flat on the ground, reading upright from the camera.</summary>
    private static SpriteRenderer BuildParkingSign(Vector3 position)
    {
        // Later shapes cover earlier ones: the white square shows only as a frame 5 pixels wide
        // between the two blue ones (10 to 15), and the P is a stem with a ring over its upper
        // part.
        Sprite picture = Sprite.Paint("parking sign", 128, 128, p =>
        {
            p.FillRoundedRect(4, 4, 120, 120, 18, signBlue);
            p.FillRoundedRect(10, 10, 108, 108, 13, new Color(1f, 1f, 1f, 0.9f));
            p.FillRoundedRect(15, 15, 98, 98, 9, signBlue);
            p.FillRoundedRect(38, 26, 20, 78, 4, Color.White);
            p.FillRing(new Vector2(62, 49), 25, 11, Color.White);
        });
        var obj = new SceneObject("parking sign");
        obj.Transform.Position = position;
        // Turning 90 degrees about x lays the picture flat and points its top to +z, away from the
        // camera, so it reads upright.
        obj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        SpriteRenderer sign = obj.AddComponent<SpriteRenderer>();
        sign.Sprite = picture;
        sign.Size = new Vector2(1.1f, 1.1f);
        return sign;
    }

    private static Camera BuildCamera()
    {
        var obj = new SceneObject("main camera") { Tag = Camera.MAIN_CAMERA_TAG };
        obj.Transform.Position = new Vector3(FIELD_WIDTH * 0.5f, 15.5f, -5.5f);
        obj.Transform.LookAt(new Vector3(FIELD_WIDTH * 0.5f, 0f, 4.4f));
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 46f;
        camera.BackgroundColor = Color.FromBytes(150, 200, 232);
        return camera;
    }

    private static Light BuildSun()
    {
        var obj = new SceneObject("sun");
        // Pitched 55 degrees down and turned 120, the light travels toward +x and -z, so shadows
        // fall to the right and toward the camera.
        obj.Transform.EulerAngles = new Vector3(55f, 120f, 0f);
        Light sun = obj.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.78f;
        sun.ShadowStrength = 0.75f;
        return sun;
    }

    private void BuildGround()
    {
        // Grass all round, a road ring, curbs, and the lot itself with its bays.
        Slab("grass", new Vector3(4f, -0.52f, 5f), new Vector3(60f, 1f, 60f), grass, Shaders.LIT);
        // The tops are stepped so that no two surfaces coincide: grass at -0.02, road at -0.01,
        // lot at 0. The road is 6 larger than the lot each way, which leaves a ring 3 wide.
        Slab("road", new Vector3(4f, -0.51f, 5f), new Vector3(FIELD_WIDTH + 6f, 1f, FIELD_DEPTH + 6f), road, Shaders.LIT);
        SceneObject field = Slab("parking field", new Vector3(4f, -0.5f, 5f), new Vector3(FIELD_WIDTH, 1f, FIELD_DEPTH), asphalt, Shaders.GROUND);
        // DemoDrive ignores contacts with this tag, and CoinSparkle waits for it. The other slabs
        // go untagged, so a curb counts as an obstacle.
        field.Tag = "Floor";
        MeshRenderer renderer = field.GetComponent<MeshRenderer>()!;
        var bays = new MaterialPropertyBlock();
        bays.SetVector(Shaders.tilingId, new Vector4(FIELD_WIDTH / 3f, 1f, 0f, 0f));
        bays.SetFloat(Shaders.blendCoefId, 0f);
        renderer.SetPropertyBlock(bays);

        // The side curbs are 0.6 longer than the lot, from z = -0.3 to 10.3, and so fill the
        // corners beside the near and far ones. Their top at 0.12 is above the underside of a
        // car's collider at 0.05, so a car can run against them.
        Slab("curb left", new Vector3(-0.15f, 0.06f, 5f), new Vector3(0.3f, 0.12f, FIELD_DEPTH + 0.6f), curb, Shaders.LIT);
        Slab("curb right", new Vector3(FIELD_WIDTH + 0.15f, 0.06f, 5f), new Vector3(0.3f, 0.12f, FIELD_DEPTH + 0.6f), curb, Shaders.LIT);
        Slab("curb far", new Vector3(4f, 0.06f, FIELD_DEPTH + 0.15f), new Vector3(FIELD_WIDTH, 0.12f, 0.3f), curb, Shaders.LIT);
        Slab("curb near", new Vector3(4f, 0.06f, -0.15f), new Vector3(FIELD_WIDTH, 0.12f, 0.3f), curb, Shaders.LIT);
        for (int i = 0; i < 4; i++)
        {
            // Dashes down the middle of the near road.
            Slab("road mark " + i, new Vector3(0.9f + (i * 2.1f), -0.005f, -1.6f), new Vector3(1.1f, 0.01f, 0.12f), Color.FromBytes(236, 226, 170), Shaders.LIT);
        }
    }

    private void BuildScenery()
    {
        var trunk = MeshBuilder.Cylinder(0.12f, 0.8f, Color.FromBytes(120, 84, 56), 10);
        Mesh crown = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.2f, 0), new Vector3(1.2f, 1.1f, 1.2f), 0.45f, Color.FromBytes(70, 150, 70), 3)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0.15f, 0.75f, -0.1f), new Vector3(0.8f, 0.7f, 0.8f), 0.3f, Color.FromBytes(88, 170, 80), 3)
            .Build("tree crown");
        var spots = new[]
        {
            new Vector3(-0.6f, 0, 14.2f), new Vector3(1.6f, 0, 14.8f), new Vector3(3.4f, 0, 14.1f), new Vector3(5.3f, 0, 14.9f),
            new Vector3(7.1f, 0, 14.3f), new Vector3(9f, 0, 14.7f), new Vector3(-2.6f, 0, 4f), new Vector3(10.6f, 0, 7f),
        };
        // All trees share the two meshes; the turn of 47 degrees per index keeps the lopsided
        // crowns from looking alike. They have no colliders.
        for (int i = 0; i < spots.Length; i++)
        {
            var tree = new SceneObject("tree " + i);
            tree.Transform.Position = spots[i];
            tree.Transform.EulerAngles = new Vector3(0, i * 47f, 0);
            AddRenderer(new SceneObject("trunk", tree.Transform), trunk).Transform.LocalPosition = new Vector3(0, 0.4f, 0);
            AddRenderer(new SceneObject("crown", tree.Transform), crown).Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        }
    }

    private SceneObject Slab(string name, Vector3 centre, Vector3 size, Color color, string shader)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(size, color);
        // Lit slabs reuse the common material, their colour being in the mesh; another shader gets
        // a material of its own. Only slabs thinner than 0.5 cast shadows, which leaves out the
        // ground slabs, 1 thick.
        renderer.SharedMaterial = shader == Shaders.LIT ? lit : new Material(shader, name);
        renderer.CastShadows = size.Y < 0.5f;
        return obj;
    }

    private MeshRenderer AddRenderer(SceneObject obj, Mesh mesh)
    {
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = lit;
        return renderer;
    }

    private SceneObject Car(string name, Color paint, Vector3 position, float yaw, DemoDrive? drive)
    {
        var car = new SceneObject(name) { Layer = 8 };
        car.Transform.Position = position;
        car.Transform.EulerAngles = new Vector3(0, yaw, 0);
        BoxCollider collider = car.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.5f, 0);
        collider.Size = new Vector3(0.84f, 0.9f, 1.8f);
        // Kinematic, because DemoDrive sets the position itself; collisions report contacts but do
        // not push the car.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        AddRenderer(new SceneObject("body", car.Transform), CarModels.Build(0, paint));

        var spark = new SceneObject("hit spark", car.Transform);
        spark.Transform.LocalPosition = new Vector3(0, 0.45f, 0.95f);
        ParticleEmitter sparks = ArtParticles.Sparks(spark);

        // A null drive means a parked car, without exhaust or movement. The instance passed in
        // becomes the car's component and holds its speed and direction, so each moving car needs
        // its own.
        if (drive != null)
        {
            var exhaust = new SceneObject("exhaust", car.Transform);
            exhaust.Transform.LocalPosition = new Vector3(0.25f, 0.2f, -0.95f);
            exhaust.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
            ArtParticles.Exhaust(exhaust).PlayOnStart = true;

            DemoDrive behaviour = car.AddComponent(drive);
            behaviour.Sparks = sparks;
        }

        return car;
    }

    private void Barrier(Vector3 position)
    {
        var barrier = new SceneObject("barrier") { Layer = 9 };
        barrier.Transform.Position = position;
        BoxCollider collider = barrier.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.4f, 0);
        collider.Size = new Vector3(0.9f, 0.8f, 0.9f);
        // The clip below finds this child by the name "body". Only the visible mesh wobbles; the
        // collider sits on the parent and stays still.
        var body = new SceneObject("body", barrier.Transform);
        Color stripe = Color.FromBytes(250, 250, 245);
        Color orange = Color.FromBytes(255, 120, 30);
        // Each cylinder is placed by its centre and rests on the one below: 0.1 to 0.4, 0.4 to
        // 0.5, 0.5 to 0.74, then 0.74 to 0.82.
        Mesh mesh = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.05f, 0), new Vector3(0.9f, 0.1f, 0.9f), 0.04f, Color.FromBytes(60, 60, 66), 1)
            .AddCylinder(Matrix4x4.CreateTranslation(0, 0.25f, 0), 0.34f, 0.3f, orange, 20)
            .AddCylinder(Matrix4x4.CreateTranslation(0, 0.45f, 0), 0.3f, 0.1f, stripe, 20)
            .AddCylinder(Matrix4x4.CreateTranslation(0, 0.62f, 0), 0.26f, 0.24f, orange, 20)
            .AddCylinder(Matrix4x4.CreateTranslation(0, 0.78f, 0), 0.2f, 0.08f, stripe, 20)
            .Build("barrier");
        AddRenderer(body, mesh);

        Animator animator = barrier.AddComponent<Animator>();
        // The swings shrink from -14 to 8 to -3 degrees within half a second, and the clip starts
        // and ends at rest, so it joins the still pose without a jump.
        var wobble = new AnimationClip("Collided")
            .Rotation("body", AnimationClip.Key(0f, 0, 0, 0), AnimationClip.Key(0.08f, -14f, 0, 0), AnimationClip.Key(0.22f, 8f, 0, 0), AnimationClip.Key(0.36f, -3f, 0, 0), AnimationClip.Key(0.5f, 0, 0, 0));
        animator.Controller = new AnimatorController().AddState("Collided", wobble, next: "Idle").AddTrigger(DemoDrive.COLLIDED_TRIGGER, "Collided");
    }

    private static void AddProbes(Camera camera, Light sun, SceneObject redCar, SceneObject blueCar)
    {
        Vector3 eye = camera.Transform.Position;

        // The bonnet of a car facing the camera is in the sun and clear of the cabin's shadow.
        void Bonnet(string label, SceneObject car, Color paint)
        {
            Vector3 point = car.Transform.TransformPoint(CarModels.PaintSpot(0).Point);
            Color expected = SceneLighting.Shade(paint, Vector3.UnitY, point, eye, sun);
            Vector3 pixel = camera.WorldToScreenPoint(point);
            ScreenshotProbes.Add(Probe(label, pixel, expected, 40));
        }

        Bonnet("red car on the right", redCar, red);
        Bonnet("blue car on the left", blueCar, blue);
        // A bare spot in the far left corner, beyond the lane at z = 8 where the teal and yellow
        // cars move.
        var bay = new Vector3(0.5f, 0f, 9.3f);
        ScreenshotProbes.Add(Probe("empty bay", camera.WorldToScreenPoint(bay), SceneLighting.Shade(asphalt, Vector3.UnitY, bay, eye, sun, specular: false), 30));
    }

    private static ScreenshotProbe Probe(string name, Vector3 pixel, Color color, int tolerance) =>
        new(name, new Vector2(pixel.X, pixel.Y), ToByte(color.r), ToByte(color.g), ToByte(color.b), tolerance);

    /// <summary>
    /// The clamp comes before the cast because a lit channel may exceed 1: 1.2 gives 306, which
    /// becomes 255 instead of wrapping round to 50.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}

/// <summary>Drives a demo car along its axis until it hits something, then backs off and goes the other way.</summary>
internal sealed class DemoDrive : Behaviour
{
    public const string COLLIDED_TRIGGER = "Collided Trigger";
    private static readonly int collidedId = Animator.StringToHash(COLLIDED_TRIGGER);

    /// <summary>
    /// One instance serves every reversal of this car, as a new one cannot begin until the last has
    /// set driving again.
    /// </summary>
    private readonly WaitSeconds pause = new(0.7f);
    /// <summary>
    /// Holds only the sign, 1 for forward and -1 for backward; speed stays zero or positive.
    /// </summary>
    private float direction;
    private float speed;
    private bool driving;

    public DemoDrive()
    {
        direction = 1f;
    }

    public DemoDrive(float direction)
    {
        this.direction = direction;
    }

    public ParticleEmitter? Sparks { get; set; }

    public float Acceleration { get; set; } = 9f;

    public float MaxSpeed { get; set; } = 7f;

    protected override void OnStarted() => StartRoutine(StartAfter(0.4f));

    protected override void OnPhysicsStep()
    {
        if (!driving)
        {
            return;
        }

        // At the default values the top speed of 7 is reached after about 0.78 seconds (7 / 9).
        speed = MathF.Min(speed + (Acceleration * Time.DeltaTime), MaxSpeed);
        Transform.Position += Transform.Forward * (direction * speed * Time.DeltaTime);
    }

    protected override void OnContactEntered(Collider other)
    {
        // Contacts during the pause are dropped; otherwise a second Reverse would flip the
        // direction back again.
        if (!driving || other.SceneObject.Tag == "Coin" || other.SceneObject.Tag == "Floor")
        {
            return;
        }

        driving = false;
        speed = 0f;
        // Steps back against the direction of travel, so the car does not wait out the pause
        // pressed into the obstacle. This relies on direction still having its old sign, which
        // Reverse changes only later.
        Transform.Position -= Transform.Forward * (direction * 0.12f);
        if (Sparks != null)
        {
            // Moves the emitter to the end that struck: 0.95 at the nose, -0.95 at the tail when
            // backing.
            Sparks.Transform.LocalPosition = new Vector3(0, 0.45f, 0.95f * direction);
            Sparks.Play();
        }

        // The barrier has an Animator and wobbles; for an obstacle without one, such as a curb,
        // nothing happens.
        other.SceneObject.GetComponentInParent<Animator>()?.SetTrigger(collidedId);
        StartRoutine(Reverse());
    }

    private IEnumerator StartAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        driving = true;
    }

    private IEnumerator Reverse()
    {
        yield return pause;
        direction = -direction;
        driving = true;
    }
}

/// <summary>Drops a shower of coins over the lot shortly after the start.</summary>
internal sealed class CoinRain : Behaviour
{
    private int count;
    private Material material = null!;
    private Color gold;

    public void Setup(int coins, Material coinMaterial, Color coinColor)
    {
        count = coins;
        material = coinMaterial;
        gold = coinColor;
    }

    protected override void OnStarted() => StartRoutine(Rain());

    private IEnumerator Rain()
    {
        yield return new WaitSeconds(0.15f);
        // One mesh serves all coins. The paler disc reaches 0.038, just above the coin's face at
        // 0.035, so it stays visible on that side.
        Mesh mesh = new MeshBuilder()
            .AddCylinder(Matrix4x4.Identity, 0.24f, 0.07f, gold, 18)
            .AddCylinder(Matrix4x4.CreateTranslation(0, 0.036f, 0), 0.16f, 0.004f, Color.FromBytes(255, 226, 120), 18)
            .Build("coin");
        for (int i = 0; i < count; i++)
        {
            var coin = new SceneObject("coin " + i) { Tag = "Coin" };
            coin.Transform.Position = new Vector3(GameRandom.Range(1.2f, 6.8f), GameRandom.Range(4f, 9f), GameRandom.Range(2.2f, 5.2f));
            // Four random numbers rarely make a unit quaternion, and a rotation needs one, hence
            // the normalising.
            coin.Transform.Rotation = Quaternion.Normalize(new Quaternion(GameRandom.Value, GameRandom.Value, GameRandom.Value, GameRandom.Value));
            BoxCollider box = coin.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.46f, 0.07f, 0.46f);
            box.Bounciness = 0.35f;
            box.Friction = 0.7f;
            Rigidbody body = coin.AddComponent<Rigidbody>();
            body.AngularDrag = 1.5f;
            body.Velocity = new Vector3(GameRandom.Range(-1f, 1f), -GameRandom.Range(2f, 6f), GameRandom.Range(-1f, 1f));
            body.AngularVelocity = new Vector3(GameRandom.Range(-6f, 6f), GameRandom.Range(-3f, 3f), GameRandom.Range(-6f, 6f));
            MeshRenderer renderer = coin.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            ArtParticles.GlowBurst(coin, 6, new Vector2(0.5f, 1.4f), new Vector2(0.08f, 0.16f), new Color(1f, 0.95f, 0.55f), new Color(1f, 1f, 0.85f))
                .StartLifetime = new Vector2(0.3f, 0.6f);
            coin.AddComponent<CoinSparkle>();
        }
    }
}

/// <summary>A coin's sparkle on its first landing on the lot.</summary>
internal sealed class CoinSparkle : Behaviour
{
    private bool landed;

    protected override void OnContactEntered(Collider other)
    {
        // A coin that first strikes a car keeps its sparkle until it reaches the lot; later
        // bounces there play nothing.
        if (!landed && other.SceneObject.Tag == "Floor")
        {
            landed = true;
            GetComponent<ParticleEmitter>()?.Play();
        }
    }
}
