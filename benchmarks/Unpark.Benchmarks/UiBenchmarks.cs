using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using UiColor = Unpark.Engine.Color;
using UiImage = Unpark.Engine.UI.Image;

namespace Unpark.Benchmarks;

/// <summary>A screen canvas of 331 rectangles (root, 30 rows, 10 cells each, every cell an image with a label).</summary>
internal static class UiScene
{
    public const int ROWS = 30;
    public const int CELLS = 10;

    public static RectTransform Build(bool rowLayouts)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        panel.Stretch(10, 10, 10, 10);
        for (int r = 0; r < ROWS; r++)
        {
            var row = new SceneObject("Row", panel.Transform).AddComponent<RectTransform>();
            row.SetAnchorsAndPivot(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            row.SizeDelta = new Vector2(0, 30);
            row.AnchoredPosition = new Vector2(0, -r * 31);
            if (rowLayouts)
            {
                row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 2;
            }

            for (int c = 0; c < CELLS; c++)
            {
                var image = new SceneObject("Cell", row.Transform).AddComponent<UiImage>();
                image.Color = new UiColor(0.2f + (c * 0.07f), 0.5f, 0.8f - (r * 0.02f));
                image.CornerRadius = 6;
                image.RectTransform.SetAnchorsAndPivot(new Vector2(c / (float)CELLS, 0), new Vector2((c + 1) / (float)CELLS, 1), new Vector2(0.5f, 0.5f));
                image.RectTransform.SizeDelta = new Vector2(-4, -4);
                var label = new SceneObject("Label", image.Transform).AddComponent<Text>();
                label.RectTransform.Stretch();
                label.Value = "Cell " + c;
                label.FontSize = 14;
            }
        }

        UiLayout.Update();
        return panel;
    }
}

/// <summary>
/// Layout of 331 rectangles: an unchanged frame (should cost next to nothing and allocate
/// nothing), a resize of the root that every rectangle follows, and 30 row layouts rearranging.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmarks
{
    private HeadlessHost host = null!;
    private RectTransform panel = null!;
    private readonly List<HorizontalLayoutGroup> groups = new();
    private bool wide;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        panel = UiScene.Build(rowLayouts: true);
        panel.SceneObject.GetComponentsInChildren(groups);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void UnchangedFrame() => UiLayout.Update();

    [Benchmark]
    public void RootResized()
    {
        wide = !wide;
        panel.Stretch(wide ? 20 : 10, 10, 10, 10);
        UiLayout.Update();
    }

    [Benchmark]
    public void RowLayoutsRearranged()
    {
        for (int i = 0; i < groups.Count; i++)
        {
            groups[i].MarkDirty();
        }

        UiLayout.Update();
    }

    [Benchmark]
    public bool HitTestFullScreen() => UiRaycaster.RaycastTopmost(new Vector2(270, 20), out _);
}

public enum UiDrawing
{
    /// <summary>Hierarchy order (every label switches to the text shader and back), sixteen segments a corner.</summary>
    Plain,

    /// <summary>Text and shapes regrouped into few runs, sixteen segments a corner.</summary>
    Regrouped,

    /// <summary>Regrouped, and corners with as few segments as their size on screen needs.</summary>
    RegroupedFitCorners,
}

/// <summary>
/// Drawing the same 331-element screen through the raylib layer in a hidden window (needs a
/// display), the way it was drawn first against each of the two savings.
/// </summary>
[MemoryDiagnoser]
public class UiDrawBenchmarks
{
    private HeadlessHost host = null!;
    private RaylibUiLayer layer = null!;
    private bool open;

    [Params(UiDrawing.Plain, UiDrawing.Regrouped, UiDrawing.RegroupedFitCorners)]
    public UiDrawing Drawing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        if (Environment.GetEnvironmentVariable("DISPLAY") == null)
        {
            throw new InvalidOperationException("UiDrawBenchmarks needs a display: run under xvfb-run");
        }

        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(ConfigFlags.HiddenWindow);
        RaylibApi.InitWindow(540, 960, "bench");
        open = true;
        Screen.SetSize(540, 960);
        UiScene.Build(rowLayouts: false);
        layer = new RaylibUiLayer
        {
            Regroups = Drawing != UiDrawing.Plain,
            FixedCornerSegments = Drawing == UiDrawing.RegroupedFitCorners ? 0 : 16,
        };
        layer.Load();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (open)
        {
            layer.Unload();
            RaylibApi.CloseWindow();
        }

        host.Dispose();
    }

    [Benchmark]
    public void DrawFullScreen()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        layer.Draw(host.World);
        RaylibApi.EndDrawing();
    }
}
