/*
 * Builds the store's StoreDatabase from its JSON catalogue, resolving model names through a lookup
 * that the caller supplies. Load parses the file and passes it to a Reader, which reads the three
 * amounts, converts the products one by one and finally checks the set as a whole. The reader
 * remembers ids and list lengths between products, so the order of entries matters and a reader
 * serves a single load. Failures go into one shared problem list, and Load returns the database
 * only if that list stays empty.
 */
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Reads the store's catalogue ("store-database.json") with the level database's rules: every problem is collected
/// with file, entry and rule, and a catalogue with any problem is rejected whole. Products name their models by
/// template name; each name must be registered. Icons and previews are not in the file: they are baked from the
/// models when the store screen is built.
/// </summary>
public static class StoreDatabaseLoader
{
    public const string DATABASE_FILE = "store-database.json";

    /// <summary>
    /// The generated JSON context is built once with the content options and reused by later loads.
    /// </summary>
    private static readonly StoreDatabaseJson json = new(ContentFile.Options());

    /// <summary>Loads the catalogue at <paramref name="path"/>, binding model names through <paramref name="findTemplate"/>.</summary>
    /// <exception cref="ContentException">Any rule is broken; all problems are listed.</exception>
    public static StoreDatabase Load(string path, Func<string, SceneTemplate?> findTemplate)
    {
        string name = Path.GetFileName(path);
        var problems = new List<string>();
        StoreDatabaseFile? file = ContentFile.Read(path, json.StoreDatabaseFile, problems);
        if (file == null)
        {
            throw new ContentException(problems);
        }

        var reader = new Reader(name, findTemplate, problems);
        StoreDatabase database = reader.Read(file);
        // Products that broke a rule are absent from the database and bad amounts stand as 0, so
        // it must not be returned when anything was reported.
        if (problems.Count > 0)
        {
            throw new ContentException(problems);
        }

        return database;
    }

    /// <summary>The game's catalogue from <paramref name="assetsFolder"/>, bound to the registered templates.</summary>
    /// <exception cref="ContentException">The catalogue cannot be used.</exception>
    public static StoreDatabase LoadGameCatalogue(string assetsFolder) =>
        Load(Path.Combine(assetsFolder, DATABASE_FILE), static template => TemplateRegistry.Contains(template) ? TemplateRegistry.Find(template, "the store catalogue") : null);

    /// <summary>
    /// Holds the rules that span products: unique ids and equal model counts per skin type. A new
    /// one is needed for each load, or ids from an earlier catalogue would count as repeated.
    /// </summary>
    private sealed class Reader(string file, Func<string, SceneTemplate?> findTemplate, List<string> problems)
    {
        /// <summary>
        /// Ids met so far, including those of products that are later dropped, so a clash with a
        /// broken entry is still reported.
        /// </summary>
        private readonly HashSet<int> ids = new();
        /// <summary>
        /// Null until the first car skin with a non-empty model list sets it; later car skins must
        /// match. The next field does the same for obstacle models.
        /// </summary>
        private int? carModelCount;
        private int? obstacleModelCount;

        public StoreDatabase Read(StoreDatabaseFile entry)
        {
            int carPrice = Amount(entry.CharacterSkinPrice, "characterSkinPrice", "the coins one car skin costs");
            int environmentPrice = Amount(entry.EnvironmentSkinPrice, "environmentSkinPrice", "the coins one environment skin costs");
            int videoCoins = Amount(entry.CoinsForAdsAmount, "coinsForAdsAmount", "the coins a watched video pays");
            // A missing products list is read as an empty one, which CheckKinds then reports for
            // each product type.
            List<StoreProductEntry> entries = entry.Products ?? [];
            var products = new List<StoreProduct>();
            for (int i = 0; i < entries.Count; i++)
            {
                // The label carries the index as well as the name, so an entry without a name can
                // still be found.
                StoreProduct? product = ReadProduct(entries[i], $"{file}: products[{i}] \"{entries[i].ProductName}\"");
                if (product != null)
                {
                    products.Add(product);
                }
            }

            // Needs the finished list, so it follows the loop. It sees only accepted products: if
            // the sole default skin of a type has a bad colour, the missing default is reported as
            // well.
            CheckKinds(products);
            return new StoreDatabase(products.ToArray(), carPrice, environmentPrice, videoCoins);
        }

        private int Amount(int? value, string key, string meaning)
        {
            // The pattern matches null as well as zero and negative numbers. The 0 returned then
            // only lets reading go on to find further problems.
            if (value is not > 0)
            {
                problems.Add($"{file}: {key}: {(value == null ? "missing" : value.ToString())}; it must be a positive whole number, {meaning}");
                return 0;
            }

            return value.Value;
        }

        /// <summary>
        /// Returns the product, or null once anything about it has been reported. Apart from a
        /// missing id, a broken rule does not stop the checks, so one load shows as much as
        /// possible.
        /// </summary>
        private StoreProduct? ReadProduct(StoreProductEntry entry, string label)
        {
            // Remembering the count lets the test below judge this product alone; problems from
            // earlier entries do not reject it.
            int before = problems.Count;
            if (entry.Id is not int id)
            {
                problems.Add($"{label}: id is missing; the save file keeps products by id");
                return null;
            }

            if (!ids.Add(id))
            {
                problems.Add($"{label}: id {id} is used twice; ids must be unique");
            }

            if (string.IsNullOrWhiteSpace(entry.ProductName))
            {
                problems.Add($"{label}: productName is missing");
            }

            StoreProductType? type = Defined<StoreProductType>(entry.Type, "type", label);
            StorePageName? page = Defined<StorePageName>(entry.Page, "page", label);
            // Unlike type and page, this number is not nullable in the file model, so a missing
            // key arrives as 0 and is checked as that value.
            BehaviourType? behaviour = Defined<BehaviourType>(entry.BehaviourType, "behaviourType", label);
            Color colour = ReadColour(entry.StoreBackgroundColor, label);
            StoreProduct? product = type switch
            {
                StoreProductType.CharacterSkin => ReadCarSkin(entry, label),
                StoreProductType.EnvironmentSkin => ReadEnvironmentSkin(entry, label),
                _ => null,
            };
            // Past this point page, behaviour and the name cannot be null, because each of those
            // cases adds a problem. The null-forgiving operators below depend on that.
            if (product == null || problems.Count > before)
            {
                return null;
            }

            product.id = id;
            product.productName = entry.ProductName!;
            product.page = page!.Value;
            product.behaviourType = behaviour!.Value;
            product.isDefault = entry.IsDefault;
            product.storeBackgroundColor = colour;
            // Special fields are optional, and a missing name or value becomes an empty string
            // instead of a problem.
            foreach (SpecialFieldEntry field in entry.SpecialFields ?? [])
            {
                product.specialFields.Add(new SpecialField(field.Name ?? string.Empty, field.Value ?? string.Empty));
            }

            return product;
        }

        private CarSkinProduct? ReadCarSkin(StoreProductEntry entry, string label)
        {
            // Keys of the other skin type are refused, but reading continues so that the model
            // list is checked too.
            if (entry.SkinPrefab != null || entry.ObstacleModels != null)
            {
                problems.Add($"{label}: a car skin has movableModels, not skinPrefab or obstacleModels");
            }

            List<string> names = entry.MovableModels ?? [];
            if (!SameCount(names.Count, ref carModelCount, "movableModels", label))
            {
                return null;
            }

            // ToArray runs the lookups at once. Left lazy, their problems would be added only
            // after ReadProduct had compared the counts. A null model in the array always comes
            // with a problem, so that product is dropped.
            return new CarSkinProduct { movableModels = names.Select((model, i) => Template(model, $"movableModels[{i}]", label)).ToArray() };
        }

        private EnvironmentSkinProduct? ReadEnvironmentSkin(StoreProductEntry entry, string label)
        {
            if (entry.MovableModels != null)
            {
                problems.Add($"{label}: an environment skin has skinPrefab and obstacleModels, not movableModels");
            }

            // Looked up before the list length is checked, so a bad scenery name is reported even
            // when the obstacle list is refused.
            SceneTemplate? scenery = Template(entry.SkinPrefab, "skinPrefab", label);
            List<string> names = entry.ObstacleModels ?? [];
            if (!SameCount(names.Count, ref obstacleModelCount, "obstacleModels", label))
            {
                return null;
            }

            // This loop only checks that the names are registered; the product below is built from
            // the names, not from the templates found here.
            for (int i = 0; i < names.Count; i++)
            {
                Template(names[i], $"obstacleModels[{i}]", label);
            }

            return new EnvironmentSkinProduct { skinPrefab = scenery, obstacleModels = names.Select(static n => new ObstacleModels(n)).ToArray() };
        }

        /// <summary>Every skin of a kind models the same kinds, so a list of another length is a mistake.</summary>
        private bool SameCount(int count, ref int? expected, string key, string label)
        {
            // Empty lists are refused before the expected length is set; otherwise an empty first
            // list would make 0 the length that later skins must match.
            if (count == 0)
            {
                problems.Add($"{label}: {key} is empty; the skin needs one model per kind");
                return false;
            }

            // The first non-empty list sets the length, even if its product is dropped for another
            // reason. With lists of 5, 5 and 4 models, the third is reported.
            expected ??= count;
            if (count != expected)
            {
                problems.Add($"{label}: {key} lists {count} where the first skin of its type lists {expected}; every skin models the same kinds");
                return false;
            }

            return true;
        }

        /// <summary>
        /// Resolves a model name, reporting a blank name and an unknown one alike. A blank name
        /// never reaches the lookup.
        /// </summary>
        private SceneTemplate? Template(string? templateName, string key, string label)
        {
            SceneTemplate? template = string.IsNullOrWhiteSpace(templateName) ? null : findTemplate(templateName);
            if (template == null)
            {
                problems.Add($"{label}: {key} \"{templateName}\" names no registered model");
            }

            return template;
        }

        /// <summary>
        /// Turns a file number into an enum value, or reports it and returns null. T must have int
        /// as its underlying type, since Enum.IsDefined throws when given a number of another
        /// integer type.
        /// </summary>
        private T? Defined<T>(int? value, string key, string label)
            where T : struct, Enum
        {
            if (value is int number && Enum.IsDefined(typeof(T), number))
            {
                return (T)Enum.ToObject(typeof(T), number);
            }

            // The message lists the allowed values as number and name, because the file holds the
            // number.
            problems.Add($"{label}: {key} {(value == null ? "is missing" : value.ToString())}; it must be one of {string.Join(", ", Enum.GetValues<T>().Select(static v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) + " (" + v + ")"))}");
            return null;
        }

        private Color ReadColour(float[]? channels, string label)
        {
            // The length pattern also covers null and is tested first, so Any never runs on a
            // missing array. The negated range rejects NaN. White is a placeholder, as the
            // reported problem drops the product.
            if (channels is not { Length: 4 } || channels.Any(static c => !(c >= 0f && c <= 1f)))
            {
                problems.Add($"{label}: storeBackgroundColor must be [red, green, blue, alpha], each from 0 to 1");
                return Color.White;
            }

            return new Color(channels[0], channels[1], channels[2], channels[3]);
        }

        /// <summary>Each kind needs a product and a default for the first launch, and a second page only after a first.</summary>
        private void CheckKinds(List<StoreProduct> products)
        {
            foreach (StoreProductType type in Enum.GetValues<StoreProductType>())
            {
                List<StoreProduct> ofType = products.FindAll(p => p.type == type);
                if (ofType.Count == 0)
                {
                    problems.Add($"{file}: products: there is no {type} product; the game needs one of each type");
                    // Skips the remaining checks, which would only report a missing default for a
                    // type that has no products at all.
                    continue;
                }

                // At least one default is required; several of the same type are accepted.
                if (!ofType.Exists(static p => p.isDefault))
                {
                    problems.Add($"{file}: products: no {type} product is isDefault; the first launch owns and selects the defaults");
                }

                // Only Page2 without Page1 is refused; a type whose products are all on Page1
                // passes.
                if (ofType.Exists(static p => p.page == StorePageName.Page2) && !ofType.Exists(static p => p.page == StorePageName.Page1))
                {
                    problems.Add($"{file}: products: {type} products sit on Page2 but none on Page1; pages are filled from the first");
                }
            }
        }
    }
}
