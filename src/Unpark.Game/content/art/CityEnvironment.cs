using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The city environment, "environment.city": a parking lot whose ground, curbs, roads and decoration the
/// <see cref="EnvironmentController"/> lays out for any field size. Built once as a model; the layout
/// only moves and stretches its parts.
/// </summary>
/// <remarks>
/// The roads form a pinwheel round the lot: each starts at a corner of the field and runs on past the next
/// corner out of sight, one way, as the leaving cars circle (far road to the right, right road towards the
/// player, near road to the left, left road away). The four decoration blocks fill the quadrants between them.
/// </remarks>
public static partial class CityEnvironment
{
    public const string TEMPLATE_NAME = "environment.city";

    /// <summary>The field size the parts are first placed for; the layout moves them for each level.</summary>
    private static readonly Vector2Int referenceSize = new(6, 8);

    /// <summary>Registers the template once per world; the skins' registration calls it.</summary>
    public static void Register()
    {
        if (!TemplateRegistry.Contains(TEMPLATE_NAME))
        {
            TemplateRegistry.Register(CreateTemplate(TEMPLATE_NAME, EnvironmentTheme.city));
        }
    }

    /// <summary>The lot's layout dressed in another skin's <paramref name="theme"/>.</summary>
    public static SceneTemplate CreateTemplate(string name, EnvironmentTheme theme) => new(name, root => Build(root, theme));

    private static void Build(SceneObject root, EnvironmentTheme theme)
    {
        var kit = new Kit(theme);
        EnvironmentController environment = root.AddComponent<EnvironmentController>();
        environment.parkingPatternMaterial = new Material(Shaders.GROUND, "city parking") { Color = theme.lot };
        environment.parkingPatternMaterial.SetColor(Shaders.lineColorId, theme.bayLine);
        EnvironmentStartPanel.Build(root);
        EnvironmentWinPanel.Build(root, environment.GetX3Click);
        root.AddComponent<CoinsRain>();
        environment.coinsGatherTrigger = CoinsRain.CreateGatherTrigger(root.Transform);

        kit.Floor(root.Transform, "Ground plane", new Vector3(0f, -0.06f, 0f), new Vector3(600f, 0.06f, 600f), theme.lawn, kit.Lit);
        BuildGround(environment, root.Transform);
        BuildBlocks(environment, root.Transform, kit);
        BuildRoads(environment, root.Transform, kit);

        // Place everything for one size, then hang the pieces whose place follows from the layout.
        var reference = new Level(referenceSize, [], []);
        environment.Place(reference);
        DecorateBlocks(environment, reference, kit);
        PlaceProps(environment, reference);
    }

    private static void BuildGround(EnvironmentController environment, Transform root)
    {
        // Unit quads stretched by the layout: the near strip grows from its far-right corner, the others from
        // their near-left corner. The far strip lies a hair lower, so where the two end strips overlap on a short
        // field the near one is always in front instead of flickering with it.
        environment.bottomParking = GroundStrip(root, "Bottom parking", environment.parkingPatternMaterial, -1f, 0f);
        environment.middleParking = GroundStrip(root, "Middle parking", environment.parkingPatternMaterial, 1f, 0f);
        environment.topParking = GroundStrip(root, "Top parking", environment.parkingPatternMaterial, 1f, -0.004f);
    }

    private static Transform GroundStrip(Transform parent, string name, Material material, float sign, float height)
    {
        SceneObject strip = Kit.FloorObject(name, parent);
        var a = new Vector3(0f, height, 0f);
        var b = new Vector3(sign, height, 0f);
        var c = new Vector3(sign, height, sign);
        var d = new Vector3(0f, height, sign);
        MeshRenderer renderer = strip.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddQuad(a, b, c, d, Vector3.UnitY, Color.White).Build(name);
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        BoxCollider floor = strip.AddComponent<BoxCollider>();
        floor.Center = new Vector3(sign * 0.5f, height - 0.1f, sign * 0.5f);
        floor.Size = new Vector3(1f, 0.2f, 1f);
        return strip.Transform;
    }

    /// <summary>Moves <paramref name="child"/> under <paramref name="parent"/>, keeping where it stands in the world.</summary>
    private static void Hang(SceneObject child, Transform parent, Vector3 position, float yaw)
    {
        child.Transform.Position = position;
        child.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        child.Transform.SetParent(parent, worldPositionStays: true);
    }

    /// <summary>The materials of one environment copy and the pieces every part is made of.</summary>
    private sealed class Kit(EnvironmentTheme theme)
    {
        public EnvironmentTheme Theme { get; } = theme;

        public Material Lit { get; } = ArtPalette.Lit;

        /// <summary>Curbs: white with every other cell red, continuing round the corners.</summary>
        public Material Curb { get; } = Striped("city curb", theme.curb, theme.curbSecond);

        /// <summary>Sidewalks paved in slabs of a cell.</summary>
        public Material Paving { get; } = Striped("city paving", theme.sidewalk, theme.paving);

        public static SceneObject FloorObject(string name, Transform? parent) =>
            new(name, parent) { Layer = EnvironmentController.FLOOR_LAYER, Tag = EnvironmentController.FLOOR_TAG };

        /// <summary>A box that coins may rest on, drawn in <paramref name="material"/>.</summary>
        public MeshRenderer Floor(Transform parent, string name, Vector3 centre, Vector3 size, Color color, Material material) =>
            Floor(parent, name, new MeshBuilder().AddBox(centre, size, color).Build(name), material, centre, size);

        /// <summary>A surface that coins may rest on: <paramref name="mesh"/> over a collider box of <paramref name="size"/> at <paramref name="centre"/>.</summary>
        public MeshRenderer Floor(Transform parent, string name, Mesh mesh, Material material, Vector3 centre, Vector3 size)
        {
            SceneObject slab = FloorObject(name, parent);
            MeshRenderer renderer = slab.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
            BoxCollider collider = slab.AddComponent<BoxCollider>();
            collider.Center = centre;
            collider.Size = size;
            return renderer;
        }

        /// <summary>A merged mesh of scenery under <paramref name="parent"/>.</summary>
        public MeshRenderer Scenery(Transform parent, string name, Mesh mesh, Material material, bool shadows)
        {
            var obj = new SceneObject(name, parent);
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            renderer.CastShadows = shadows;
            return renderer;
        }

        private static Material Striped(string name, Color baseColor, Color second)
        {
            var material = new Material(Shaders.STRIPED, name) { Color = baseColor };
            material.SetColor(Shaders.lineColorId, second);
            return material;
        }
    }
}
