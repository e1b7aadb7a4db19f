using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Benchmarks;

/// <summary>
/// The store in the headless game scene: the frame in which a tap on the HUD's shop button opens it (the pages
/// built from their pools, the opening stages started), and a frame while the random unlock's roulette runs.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    /// <summary>Frames of one roulette measured per iteration: well inside its four seconds.</summary>
    private const int ROULETTE_FRAMES = 120;

    private HeadlessHost host = null!;
    private string data = null!;
    private Vector2 shopButton;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        data = Path.Combine(Path.GetTempPath(), "unpark-bench-" + Guid.NewGuid().ToString("N"));
        DataFolders.SetPersistent(data);
        string assets = Path.GetDirectoryName(LevelValidationBenchmarks.FindDatabase())!;
        DataFolders.SetReadOnly(assets);
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings { AssetsFolder = assets });
        if (!host.RunUntil(static () => GameController.StartStage && UITouchHandler.Enabled, 10f))
        {
            throw new InvalidOperationException("the start screen never took taps");
        }

        shopButton = Middle(parts.Hud.ShopButtonControl!.SceneObject.GetComponent<RectTransform>()!);

        // Past tiering: open and close the store, and run a roulette, a few times first.
        for (int i = 0; i < 4; i++)
        {
            OpenSetup();
            OpenStore();
            RouletteSetup();
            for (int frame = 0; frame < 300; frame++)
            {
                host.Step();
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Closed, with the finger down on the shop button.</summary>
    [IterationSetup(Target = nameof(OpenStore))]
    public void OpenSetup()
    {
        Close();
        host.PointerDown(shopButton);
        host.Step();
    }

    /// <summary>The frame of the release: the click opens the store.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void OpenStore()
    {
        host.PointerUp(shopButton);
        host.Step();
    }

    /// <summary>Open on the car tab with coins enough and the first page's skins locked again, then the unlock pressed.</summary>
    [IterationSetup(Target = nameof(RouletteFrame))]
    public void RouletteSetup()
    {
        Close();
        StoreController.savedData!.unlockedProductsIds.RemoveAll(static id => id is not (0 or 100));
        StoreController.TryToSelectProduct(0);
        GameController.CoinsCount = 1000;
        OpenSetup();
        OpenStore();
        host.RunFor(1.2f);
        StoreUIController.instance!.UnlockRandomButton();
    }

    /// <summary>One frame of the roulette, its steps among them.</summary>
    [Benchmark(OperationsPerInvoke = ROULETTE_FRAMES)]
    [InvocationCount(1)]
    public void RouletteFrame()
    {
        for (int i = 0; i < ROULETTE_FRAMES; i++)
        {
            host.Step();
        }
    }

    private void Close()
    {
        host.RunUntil(static () => StoreUIController.CanInteract, 10f);
        if (StoreUIController.IsOpen)
        {
            StoreUIController.instance!.CloseStoreButton();
            host.RunUntil(static () => !StoreUIController.IsOpen, 5f);
        }
    }

    private static Vector2 Middle(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }
}
