using System.Diagnostics;
using Raylib_cs;
using Unpark.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The interface's two faces (regular and bold) and the distance-field shader that draws them;
/// also the text measurer the layout uses once the window is open.
/// </summary>
internal sealed class UiFonts : ITextMeasurer
{
    // Smoothstep over the screen-space rate of change of the distance keeps edges one pixel soft at any scale.
    private const string SDF_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).a - 0.5;
            float width = max(length(vec2(dFdx(distance), dFdy(distance))), 0.0001);
            float alpha = smoothstep(-width, width, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
        }
        """;

    private readonly SdfFont regular = new();
    private readonly SdfFont bold = new();
    private Shader shader;
    private bool shaderLoaded;
    private Task[]? preparing;

    public SdfFont For(FontStyle style) => style == FontStyle.Bold ? bold : regular;

    /// <summary>Starts finding and building both faces on workers; <see cref="Load"/> waits for them. Needs no window.</summary>
    public void Prepare()
    {
        if (preparing != null)
        {
            return;
        }

        int[] codePoints = CodePoints();
        string fonts = Path.Combine(DataFolders.ReadOnly, "fonts");
        string? cache = CacheFolder();
        preparing =
        [
            PrepareFace(regular, "regular", Path.Combine(fonts, "DejaVuSans.ttf"), "DejaVu Sans", codePoints, cache),
            PrepareFace(bold, "bold", Path.Combine(fonts, "DejaVuSans-Bold.ttf"), "DejaVu Sans:bold", codePoints, cache),
        ];
    }

    public void Load()
    {
        Prepare();
        Task.WaitAll(preparing!);
        preparing = null;
        regular.Load("regular");
        bold.Load("bold");
        shader = RaylibApi.LoadShaderFromMemory(null, SDF_FRAGMENT);
        shaderLoaded = RaylibApi.IsShaderValid(shader);
        if (!shaderLoaded)
        {
            Log.Error("[UI]: the text shader did not compile; text is drawn without smoothing");
        }

        TextMetrics.Measurer = this;
    }

    public void Unload()
    {
        if (ReferenceEquals(TextMetrics.Measurer, this))
        {
            TextMetrics.Measurer = null!;
        }

        regular.Unload();
        bold.Unload();
        if (shaderLoaded)
        {
            RaylibApi.UnloadShader(shader);
            shaderLoaded = false;
        }
    }

    public float Advance(int codePoint, float fontSize, FontStyle style)
    {
        SdfFont font = For(style);
        return font.IsLoaded ? font.Advance(codePoint, fontSize) : fontSize * 0.55f;
    }

    /// <summary>Whether a face is drawn with the distance-field shader (between <see cref="BeginText"/> and <see cref="EndText"/>).</summary>
    public bool UsesShader(FontStyle style) => shaderLoaded && For(style).IsSdf;

    public void BeginText() => RaylibApi.BeginShaderMode(shader);

    public void EndText() => RaylibApi.EndShaderMode();

    private static Task PrepareFace(SdfFont face, string name, string bundled, string pattern, int[] codePoints, string? cache) => Task.Run(() =>
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            face.Prepare(Candidates(bundled, pattern), codePoints, cache == null ? null : Path.Combine(cache, "font-" + name + ".atlas"));
        }
        catch (Exception e)
        {
            // Whatever went wrong, the face falls back to the built-in font rather than stopping the start.
            Log.Error("[UI]: preparing the " + name + " font failed: " + e);
        }

        StartupTimeline.RecordWorker(name + " font prepared", start);
    });

    private static IEnumerable<string> Candidates(string bundled, string pattern)
    {
        yield return bundled;
        string? system = SdfFont.FindSystemFont(pattern);
        if (system != null)
        {
            yield return system;
        }
    }

    /// <summary>Where atlases are kept between starts; null (and a log line) when the data folder is not usable.</summary>
    private static string? CacheFolder()
    {
        try
        {
            return Path.Combine(DataFolders.Persistent, "cache");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("[UI]: no font cache, the data folder is not usable: " + e.Message);
            return null;
        }
    }

    /// <summary>Latin letters with accents, common punctuation and the symbols the game's texts use.</summary>
    private static int[] CodePoints()
    {
        var points = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            points.Add(c);
        }

        for (int c = 160; c <= 383; c++)
        {
            points.Add(c);
        }

        foreach (char c in "–—‘’“”•…€×÷←↑→↓✓✔✕✖★☆♪♫⚙❤")
        {
            points.Add(c);
        }

        return points.Distinct().ToArray();
    }
}
