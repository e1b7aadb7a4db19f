using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Bakes every product's pictures from its real models at start-up: the tile icon, the locked icon from the same
/// stage greyed and darkened, and the larger preview. A car skin's icon shows the model its "iconModel" field names
/// (the car unless it says otherwise) and its preview all three; an environment skin's pictures show a corner of its
/// lot with its obstacles and its landmark.
/// </summary>
public static class StoreIcons
{
    public const int ICON_PIXELS = 256;
    public const int PREVIEW_PIXELS = 512;
    public const string ICON_MODEL_FIELD = "iconModel";

    /// <summary>How dark a locked icon is, on top of its grey.</summary>
    public static readonly Color lockedShade = new(0.6f, 0.62f, 0.66f, 1f);

    /// <summary>How far the icon stage turns a model, in radians (its yaw of 215°).</summary>
    private const float STAGE_YAW = 215f * MathF.PI / 180f;

    // Stages of the store start after any the scene bakes itself.
    private const int FIRST_SLOT = 100;

    private static readonly Dictionary<StoreProduct, BakedIcon> icons = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<StoreProduct> plain = new(ReferenceEqualityComparer.Instance);
    private static int nextSlot = FIRST_SLOT;

    static StoreIcons() => StaticState.Register(static () =>
    {
        icons.Clear();
        plain.Clear();
        nextSlot = FIRST_SLOT;
    });

    /// <summary>The owned icon's bake of a product, for finding where a point of its model shows on the picture.</summary>
    public static BakedIcon? IconOf(StoreProduct product) => icons.GetValueOrDefault(product);

    /// <summary>Bakes the pictures of every product that has none yet; a product with no model to show keeps a plain tile and is logged.</summary>
    public static void Bake(IReadOnlyList<StoreProduct> products)
    {
        foreach (StoreProduct product in products)
        {
            Bake(product);
        }
    }

    /// <summary>
    /// The same, one product a frame from the second frame on: the start screen's first frames take the work a few
    /// milliseconds at a time, and the first frame, which the player waits for, none of it. The store finishes what
    /// is left if it opens sooner.
    /// </summary>
    public static IEnumerator BakeEachFrame(IReadOnlyList<StoreProduct> products)
    {
        yield return null;
        for (int i = 0; i < products.Count; i++)
        {
            if (Bake(products[i]))
            {
                yield return null;
            }
        }
    }

    /// <summary>Whether the product's pictures were baked now (false: it had them already, or has no model).</summary>
    private static bool Bake(StoreProduct product)
    {
        if (product.unlockedIcon != null || plain.Contains(product))
        {
            return false;
        }

        (Mesh? icon, Mesh? preview) = Models(product);
        if (icon == null || preview == null)
        {
            plain.Add(product);
            Log.Warning("[StoreIcons]: " + product + " has no model to picture; its tile stays plain.");
            return false;
        }

        BakedIcon owned = Shoot(product, "icon", nextSlot++, icon, ICON_PIXELS, locked: false);
        icons[product] = owned;
        product.unlockedIcon = owned.Sprite;
        product.lockedIcon = Shoot(product, "locked icon", nextSlot++, icon, ICON_PIXELS, locked: true).Sprite;
        product.previewSprite = Shoot(product, "preview", nextSlot++, preview, PREVIEW_PIXELS, locked: false).Sprite;
        return true;
    }

    /// <summary>
    /// One picture: the model framed to its size on its own stage. A locked picture is the same stage drawn grey and dark
    /// through the model's shader values, so it matches the owned one pixel for pixel in shape.
    /// </summary>
    private static BakedIcon Shoot(StoreProduct product, string what, int slot, Mesh mesh, int pixels, bool locked)
    {
        Vector3 size = mesh.LocalBounds.Max - mesh.LocalBounds.Min;
        Vector3 centre = (mesh.LocalBounds.Max + mesh.LocalBounds.Min) * 0.5f;

        // The stage turns the model three quarters round: its footprint's width on the picture mixes both sides.
        float across = (size.X * MathF.Abs(MathF.Cos(STAGE_YAW))) + (size.Z * MathF.Abs(MathF.Sin(STAGE_YAW)));
        float deep = (size.X * MathF.Abs(MathF.Sin(STAGE_YAW))) + (size.Z * MathF.Abs(MathF.Cos(STAGE_YAW)));
        float frame = (MathF.Max(across, (deep * 0.6f) + size.Y) * 1.04f) + 0.2f;
        BakedIcon baked = IconStudio.Bake(product.productName + " " + what, slot, mesh, ArtPalette.Lit, new Vector3(0f, centre.Y * 0.8f, 0f), frame, pixels);
        if (locked)
        {
            MaterialPropertyBlock shader = baked.Model.SceneObject.GetComponent<MeshRenderer>()!.Properties;
            shader.SetFloat(Shaders.grayscaleIntensityId, 1f);
            shader.SetColor(Shaders.colorId, lockedShade);
        }

        return baked;
    }

    private static (Mesh? Icon, Mesh? Preview) Models(StoreProduct product) => product switch
    {
        CarSkinProduct cars => CarPictures(cars),
        EnvironmentSkinProduct environment => Corner(environment) is Mesh corner ? (corner, corner) : (null, null),
        _ => (null, null),
    };

    /// <summary>The icon shows the model the "iconModel" field names (the car unless it says otherwise); the preview all of them.</summary>
    private static (Mesh? Icon, Mesh? Preview) CarPictures(CarSkinProduct cars)
    {
        Mesh?[] models = cars.movableModels.Select(ModelMesh.Of).ToArray();
        int kind = int.TryParse(cars.GetSpecialFieldValue(ICON_MODEL_FIELD, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) && index >= 0 && index < models.Length ? index : 0;
        return (models.Length == 0 ? null : models[kind] ?? models[0], CarPreview(cars, models));
    }

    /// <summary>The skin's models side by side, the longest at the back, fronts in a staggered line.</summary>
    private static Mesh? CarPreview(CarSkinProduct cars, Mesh?[] models)
    {
        var builder = new MeshBuilder();
        int placed = 0;
        for (int kind = models.Length - 1; kind >= 0; kind--)
        {
            Mesh? model = models[kind];
            if (model == null)
            {
                continue;
            }

            float length = model.LocalBounds.Max.Z - model.LocalBounds.Min.Z;
            float x = (placed - ((models.Length - 1) * 0.5f)) * 1.25f;
            builder.AddMesh(model, Matrix4x4.CreateTranslation(x, 0f, (placed * 0.35f) - (length * 0.5f) + 1.6f), Color.White);
            placed++;
        }

        return placed == 0 ? null : builder.Build(cars.productName + " preview");
    }

    /// <summary>A corner of the skin's lot: a patch of ground with a bay line, the curb, its lawn with the landmark, and its obstacles.</summary>
    private static Mesh? Corner(EnvironmentSkinProduct environment)
    {
        EnvironmentTheme theme = GameSkins.ThemeOf(environment);
        // The stage turns its model so that the corner at +x, −z is the one furthest from its camera: the lawn and
        // the landmark go there, behind the lot.
        var builder = new MeshBuilder()
            .Slab(new Vector3(-0.2f, -0.1f, 0.2f), new Vector3(4.4f, 0.1f, 4.4f), theme.lot)
            .Slab(new Vector3(2.4f, -0.1f, 0.2f), new Vector3(1.2f, 0.16f, 4.4f), theme.lawn)
            .Slab(new Vector3(0.4f, -0.1f, -2.4f), new Vector3(5.2f, 0.16f, 1.2f), theme.lawn)
            .Slab(new Vector3(1.7f, -0.1f, 0.2f), new Vector3(0.25f, 0.22f, 4.4f), theme.curb)
            .Slab(new Vector3(-0.2f, -0.1f, -1.7f), new Vector3(3.6f, 0.22f, 0.25f), theme.curbSecond)
            .Slab(new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.08f, 0.004f, 3.2f), theme.bayLine);
        (Vector3 At, float Yaw)[] spots = [(new(-1.3f, 0f, 1.2f), 0f), (new(-1.4f, 0f, -0.4f), 0f), (new(0.5f, 0f, -0.6f), 0f), (new(0.9f, 0f, 1.2f), 90f)];
        int shown = 0;
        for (int i = 0; i < environment.obstacleModels.Length && i < spots.Length; i++)
        {
            Mesh? model = ModelMesh.Of(environment.obstacleModels[i] == null ? null : TemplateRegistry.Contains(environment.obstacleModels[i].ObstaclePrefab)
                ? TemplateRegistry.Find(environment.obstacleModels[i].ObstaclePrefab, "the store's picture of " + environment)
                : null);
            if (model != null)
            {
                builder.AddMesh(model, SceneryKit.Place(spots[i].At, spots[i].Yaw, i == 3 ? 0.8f : 1f), Color.White);
                shown++;
            }
        }

        builder.AddMesh((theme.landmark ?? DefaultLandmark)(), SceneryKit.Place(new Vector3(2.2f, 0.06f, -2.2f), 20f, 1.1f), Color.White);
        return shown == 0 ? null : builder.Build(environment.productName + " corner");
    }

    private static Mesh DefaultLandmark() => EnvironmentArt.Tree(2);
}
