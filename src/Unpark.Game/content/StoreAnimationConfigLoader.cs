/*
 * Turns the stage lists of the store's animation file into a StoreAnimationConfig whose stages
 * carry typed bounds, timing and an easing. Load parses the file first, then hands its lists to a
 * Reader, whose public methods each pass a small conversion to the shared Read loop. One problem
 * list runs through parsing and conversion, so a bad value is noted and replaced by a placeholder
 * while reading goes on. Load therefore has to look at that list before it lets the config out.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Reads the store's opening and closing stages ("store-animation.json") with the content rules: every problem is
/// listed with file, entry and rule, and a file with any problem is rejected whole. The closing time is worked out
/// here from the closing lists, as the authoring tool would have stored it.
/// </summary>
public static class StoreAnimationConfigLoader
{
    public const string ASSET_FILE = "store-animation.json";

    /// <summary>
    /// The generated JSON context is built once with the content options and serves each load.
    /// </summary>
    private static readonly StoreAnimationJson json = new(ContentFile.Options());

    /// <exception cref="ContentException">Any rule is broken; all problems are listed.</exception>
    public static StoreAnimationConfig Load(string path)
    {
        string name = Path.GetFileName(path);
        var problems = new List<string>();
        StoreAnimationFile? file = ContentFile.Read(path, json.StoreAnimationFile, problems);
        if (file == null)
        {
            throw new ContentException(problems);
        }

        // The reader gets the same list that Load checks below; what it adds there is its only way
        // to report a failure.
        var reader = new Reader(name, problems);
        var config = new StoreAnimationConfig
        {
            circleScale = reader.Scales(file.CircleScale, "circleScale"),
            circleColor = reader.Colours(file.CircleColor, "circleColor"),
            circleScaleBack = reader.Scales(file.CircleScaleBack, "circleScaleBack"),
            circleColorBack = reader.Colours(file.CircleColorBack, "circleColorBack"),
            panelPosition = reader.Positions(file.PanelPosition, "panelPosition"),
            panelFade = reader.Fades(file.PanelFade, "panelFade"),
            panelPositionBack = reader.Positions(file.PanelPositionBack, "panelPositionBack"),
            panelFadeBack = reader.Fades(file.PanelFadeBack, "panelFadeBack"),
            previewPosition = reader.Positions(file.PreviewPosition, "previewPosition"),
            previewFade = reader.Fades(file.PreviewFade, "previewFade"),
            previewPositionBack = reader.Positions(file.PreviewPositionBack, "previewPositionBack"),
            previewFadeBack = reader.Fades(file.PreviewFadeBack, "previewFadeBack"),
        };
        // This check must precede the return, because a broken entry has already left zeros or
        // out-of-range numbers in the config.
        if (problems.Count > 0)
        {
            throw new ContentException(problems);
        }

        // Comes after the initializer, since the closing time is taken from the lists filled
        // there.
        config.RecomputeBackDuration();
        return config;
    }

    private sealed class Reader(string file, List<string> problems)
    {
        /// <summary>
        /// A bound left out of the file becomes a zero vector, by way of Values.
        /// </summary>
        public List<AnimationStageScale> Scales(List<VectorStageEntry>? entries, string key) => Read(entries, key, (entry, label) =>
            new AnimationStageScale { minValue = Vector3Of(entry.MinValue, label, "minValue"), maxValue = Vector3Of(entry.MaxValue, label, "maxValue") });

        /// <summary>
        /// Missing bounds are settled here, white for the minimum and black for the maximum,
        /// because Values would turn a null into four zeros, alpha included.
        /// </summary>
        public List<AnimationStageColor> Colours(List<VectorStageEntry>? entries, string key) => Read(entries, key, (entry, label) => new AnimationStageColor
        {
            minValue = entry.MinValue == null ? Color.White : ColourOf(entry.MinValue, label, "minValue"),
            maxValue = entry.MaxValue == null ? Color.Black : ColourOf(entry.MaxValue, label, "maxValue"),
        });

        public List<AnimationStageAnchoredPosition> Positions(List<VectorStageEntry>? entries, string key) => Read(entries, key, (entry, label) =>
            new AnimationStageAnchoredPosition { minValue = Vector2Of(entry.MinValue, label, "minValue"), maxValue = Vector2Of(entry.MaxValue, label, "maxValue") });

        /// <summary>
        /// Fade bounds are plain floats, so a missing key reads as 0 and passes the alpha check.
        /// </summary>
        public List<AnimationStageFade> Fades(List<FadeStageEntry>? entries, string key) => Read(entries, key, (entry, label) =>
            new AnimationStageFade { minValue = Alpha(entry.MinValue, label, "minValue"), maxValue = Alpha(entry.MaxValue, label, "maxValue") });

        /// <summary>
        /// Converts one list in file order; a missing list gives an empty one. The callback builds
        /// the stage with its bounds, and the timing common to the stage kinds is filled in
        /// afterwards.
        /// </summary>
        private List<T> Read<TEntry, T>(List<TEntry>? entries, string key, Func<TEntry, string, T> read)
            where TEntry : StageEntry
            where T : AnimationStage
        {
            var stages = new List<T>();
            for (int i = 0; i < (entries?.Count ?? 0); i++)
            {
                TEntry entry = entries![i];
                string label = $"{file}: {key}[{i}]";
                // The negated comparison also catches NaN, which fails every comparison; IsFinite
                // then rules out infinity. A delay of 0 passes and -0.5 is reported.
                if (!(entry.Delay >= 0f) || !float.IsFinite(entry.Delay))
                {
                    problems.Add($"{label}: delay {entry.Delay} must be a number of seconds, 0 or more");
                }

                if (!(entry.Duration >= 0f) || !float.IsFinite(entry.Duration))
                {
                    problems.Add($"{label}: duration {entry.Duration} must be a number of seconds, 0 or more");
                }

                // The range is tested before the cast below, since casting an int to an enum
                // accepts any number without an error.
                if (entry.Ease < 0 || entry.Ease > LevelContentLoader.LAST_EASE_FUNCTION)
                {
                    problems.Add($"{label}: ease {entry.Ease} is not a curve number (0 to {LevelContentLoader.LAST_EASE_FUNCTION})");
                }

                T stage = read(entry, label);
                stage.delay = entry.Delay;
                stage.duration = entry.Duration;
                stage.ease = (Ease.Type)entry.Ease;
                stages.Add(stage);
            }

            return stages;
        }

        /// <summary>
        /// Returns an array of exactly count numbers, so callers can index it unchecked. Null is
        /// allowed and gives zeros; a wrong length or a non-finite number gives zeros and a
        /// problem. With count 3, [1, 2] is reported and read as [0, 0, 0].
        /// </summary>
        private float[] Values(float[]? values, int count, string label, string field, string shape)
        {
            if (values == null)
            {
                return new float[count];
            }

            if (values.Length != count || values.Any(static v => !float.IsFinite(v)))
            {
                problems.Add($"{label}: {field} must be {shape}");
                return new float[count];
            }

            return values;
        }

        private Vector3 Vector3Of(float[]? values, string label, string field)
        {
            float[] v = Values(values, 3, label, field, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        private Vector2 Vector2Of(float[]? values, string label, string field)
        {
            float[] v = Values(values, 2, label, field, "[x, y]");
            return new Vector2(v[0], v[1]);
        }

        private Color ColourOf(float[] values, string label, string field)
        {
            float[] v = Values(values, 4, label, field, "[red, green, blue, alpha]");
            // Values has already dealt with non-finite numbers, and its zeros pass this test, so a
            // malformed array is reported once. Several bad channels also share one problem.
            if (v.Any(static c => c is < 0f or > 1f))
            {
                problems.Add($"{label}: {field} channels must lie from 0 to 1");
            }

            return new Color(v[0], v[1], v[2], v[3]);
        }

        private float Alpha(float value, string label, string field)
        {
            // Written as a negation so that NaN is reported too. The bad value is still returned,
            // and Load then throws instead of using it.
            if (!(value >= 0f && value <= 1f))
            {
                problems.Add($"{label}: {field} {value} must be an alpha from 0 to 1");
            }

            return value;
        }
    }
}
