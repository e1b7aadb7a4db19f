using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Kelvaro;

/// <summary>
/// Reads the boot module list ("settings/ProjectInitSettings.json") and checks it with the level database's
/// rules: every problem is collected and reported with file, entry and rule, and a file with any problem is
/// rejected whole, never half-loaded. Besides each module's own fields, it checks the orderings the services
/// need: the preference store before the audio controller (which reads the stored volume when it is created)
/// and the tween driver before the ads manager (which starts its loading routine on the driver).
/// </summary>
public static class ProjectInitSettingsLoader
{
    public const string ASSET_FILE = "settings/ProjectInitSettings.json";

    /// <summary>Upper bound of a tween pass list: the lists are allocated whole at start-up.</summary>
    public const int MAX_TWEEN_CAPACITY = 100_000;

    /// <summary>Module kinds that must come before another kind whenever both are listed.</summary>
    public static readonly IReadOnlyList<(string Earlier, string Later, string Reason)> requiredOrderings =
    [
        ("PrefsInitModule", "AudioControllerInitModule", "the audio controller reads the stored volume when it is created"),
        ("TweenInitModule", "AdsManagerInitModule", "the ads module starts its loading routine on the tween driver"),
    ];

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private delegate InitModule? ModuleReader(JsonElement element, string label, string assetsRoot, List<string> problems);

    private static readonly Dictionary<string, ModuleReader> readers = new(StringComparer.Ordinal)
    {
        ["PrefsInitModule"] = ReadPrefs,
        ["TweenInitModule"] = ReadTween,
        [AudioModuleReader.KIND] = AudioModuleReader.Read,
        [FloatingMessageModuleReader.KIND] = FloatingMessageModuleReader.Read,
        [AdsModuleReader.KIND] = AdsModuleReader.Read,
        ["FrameRateInitModule"] = ReadFrameRate,
    };

    /// <summary>Module kinds this build can create.</summary>
    public static IEnumerable<string> KnownModules => readers.Keys;

    /// <summary>Loads the module list; paths inside it are relative to <paramref name="assetsRoot"/>.</summary>
    /// <exception cref="InitSettingsException">Any rule is broken; all problems are listed.</exception>
    public static ProjectInitSettings Load(string path, string assetsRoot)
    {
        string name = Path.GetFileName(path);
        var problems = new List<string>();
        InitSettingsFile? file = SettingsJson.Parse<InitSettingsFile>(path, name, jsonOptions, problems);
        if (file != null && file.InitModules == null)
        {
            problems.Add($"{name}: initModules: missing; it lists the boot modules in order");
        }

        var modules = new List<InitModule>();
        var kinds = new List<string>();
        List<JsonElement> entries = file?.InitModules ?? [];
        for (int i = 0; i < entries.Count; i++)
        {
            string? kind = KindOf(entries[i]);
            string label = $"{name}: initModules[{i}] \"{kind}\"";
            if (kind == null || !readers.TryGetValue(kind, out ModuleReader? read))
            {
                problems.Add($"{label}: \"module\" must name a module kind of this build ({string.Join(", ", readers.Keys)})");
            }
            else if (kinds.Contains(kind))
            {
                problems.Add($"{label}: the kind is listed twice; its service must be created once");
            }
            else if (read(entries[i], label, assetsRoot, problems) is { } module)
            {
                modules.Add(module);
            }

            if (kind != null)
            {
                kinds.Add(kind);
            }
        }

        CheckOrderings(name, kinds, problems);
        if (problems.Count > 0)
        {
            throw new InitSettingsException(problems);
        }

        return new ProjectInitSettings { initModules = modules.ToArray() };
    }

    /// <summary>The built-in list the game boots with when the file cannot be used.</summary>
    public static ProjectInitSettings CreateDefault(string assetsRoot) => new()
    {
        initModules =
        [
            new PrefsInitModule { prefsSettings = PrefsSettings.LoadAsset(Path.Combine(assetsRoot, PrefsSettings.ASSET_FILE)) },
            new TweenInitModule(),
            new AdsManagerInitModule { settings = AdsSettingsLoader.LoadOrDefault(Path.Combine(assetsRoot, AdsSettingsLoader.ASSET_FILE)) },
            new FrameRateInitModule(),
        ],
    };

    private static string? KindOf(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty("module", out JsonElement kind) && kind.ValueKind == JsonValueKind.String
            ? kind.GetString()
            : null;

    private static void CheckOrderings(string name, List<string> kinds, List<string> problems)
    {
        foreach ((string earlier, string later, string reason) in requiredOrderings)
        {
            int first = kinds.IndexOf(earlier);
            int second = kinds.IndexOf(later);
            if (second >= 0 && (first < 0 || first > second))
            {
                problems.Add($"{name}: initModules[{second}] \"{later}\": must come after a {earlier}: {reason}");
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Settings records are the game's own types, and the game's assemblies are trimming roots, so their members are kept.")]
    private static T? ReadEntry<T>(JsonElement element, string label, List<string> problems)
        where T : InitModuleEntry
    {
        try
        {
            T? entry = element.Deserialize<T>(jsonOptions);
            if (entry?.ModuleName is { } moduleName && string.IsNullOrWhiteSpace(moduleName))
            {
                problems.Add($"{label}: moduleName is empty; leave it out for the kind's own name");
                return null;
            }

            return entry;
        }
        catch (JsonException e)
        {
            problems.Add($"{label}: {e.Message}");
            return null;
        }
    }

    private static InitModule? ReadPrefs(JsonElement element, string label, string assetsRoot, List<string> problems)
    {
        PrefsModuleEntry? entry = ReadEntry<PrefsModuleEntry>(element, label, problems);
        if (entry == null)
        {
            return null;
        }

        string? full = LevelContentLoader.ResolveInside(Path.GetFullPath(assetsRoot), entry.PrefsSettings ?? string.Empty);
        if (full == null || !File.Exists(full))
        {
            problems.Add($"{label}: prefsSettings \"{entry.PrefsSettings}\" must name the preference settings file, relative to the assets folder");
            return null;
        }

        var module = new PrefsInitModule { prefsSettings = PrefsSettings.LoadAsset(full) };
        return Named(module, entry);
    }

    private static InitModule? ReadTween(JsonElement element, string label, string assetsRoot, List<string> problems)
    {
        TweenModuleEntry? entry = ReadEntry<TweenModuleEntry>(element, label, problems);
        if (entry == null)
        {
            return null;
        }

        bool ok = CheckCapacity(entry.TweensUpdateCount, "tweensUpdateCount", label, problems)
            & CheckCapacity(entry.TweensFixedUpdateCount, "tweensFixedUpdateCount", label, problems)
            & CheckCapacity(entry.TweensLateUpdateCount, "tweensLateUpdateCount", label, problems);
        if (!ok)
        {
            return null;
        }

        var module = new TweenInitModule
        {
            tweensUpdateCount = entry.TweensUpdateCount,
            tweensFixedUpdateCount = entry.TweensFixedUpdateCount,
            tweensLateUpdateCount = entry.TweensLateUpdateCount,
            enableSystemLogs = entry.EnableSystemLogs,
        };
        return Named(module, entry);
    }

    private static InitModule? ReadFrameRate(JsonElement element, string label, string assetsRoot, List<string> problems)
    {
        FrameRateModuleEntry? entry = ReadEntry<FrameRateModuleEntry>(element, label, problems);
        if (entry == null)
        {
            return null;
        }

        var module = new FrameRateInitModule { setFrameRateAutomatically = entry.SetFrameRateAutomatically };
        bool ok = TryRate(entry.DefaultFrameRate, "defaultFrameRate", label, problems, ref module.defaultFrameRate)
            & TryRate(entry.BatterySaveFrameRate, "batterySaveFrameRate", label, problems, ref module.batterySaveFrameRate);
        return ok ? Named(module, entry) : null;
    }

    private static InitModule Named(InitModule module, InitModuleEntry entry)
    {
        module.moduleName = entry.ModuleName ?? module.moduleName;
        return module;
    }

    private static bool CheckCapacity(int value, string field, string label, List<string> problems)
    {
        if (value < 0 || value > MAX_TWEEN_CAPACITY)
        {
            problems.Add($"{label}: {field} {value} must be a number of tweens from 0 to {MAX_TWEEN_CAPACITY}");
            return false;
        }

        return true;
    }

    private static bool TryRate(string? text, string field, string label, List<string> problems, ref FrameRateInitModule.AllowedFrameRates rate)
    {
        if (text == null)
        {
            return true;
        }

        if (Enum.TryParse(text, ignoreCase: false, out FrameRateInitModule.AllowedFrameRates parsed) && Enum.IsDefined(parsed) && !char.IsDigit(text[0]))
        {
            rate = parsed;
            return true;
        }

        problems.Add($"{label}: {field} \"{text}\" must be one of {string.Join(", ", Enum.GetNames<FrameRateInitModule.AllowedFrameRates>())}");
        return false;
    }
}

/// <summary>A boot module list that breaks a rule; the message lists every problem, each naming file, entry and rule.</summary>
public sealed class InitSettingsException : Exception
{
    public InitSettingsException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
