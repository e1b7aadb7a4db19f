using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>A demo of a panel on a 6 × 8 lot, with what the panels and the coins lean on in the game.</summary>
public abstract class PanelDemo : IDemoScene
{
    protected static readonly Vector2Int field = new(6, 8);

    public abstract string Name { get; }

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        var scene = new RaylibSceneLayer();
        yield return new RaylibAudioLayer();
        yield return scene;
        yield return new RaylibUiLayer(scene);
    }

    public abstract void Build();

    /// <summary>The tween driver, the pools, the preferences, the game's sounds and the lot; returns the camera.</summary>
    protected static Camera CreateLot()
    {
        PanelDemoServices.Create();
        return DemoLot.Build(field, new Material(Shaders.LIT, "lit"));
    }
}

/// <summary>What the panels and the coins lean on in the game: the tween driver, the pools, the preferences and the game's sounds.</summary>
internal static class PanelDemoServices
{
    public static void Create()
    {
        new SceneObject("Tween").AddComponent<Tween>();
        new SceneObject("Pool Manager").AddComponent<PoolManager>();
        PrefsSettings.CreateDefault().Init();
        new SceneObject("Game Audio").AddComponent<GameAudioController>();
        new SceneObject("Event System").AddComponent<EventSystem>();
    }

    /// <summary>A probe of a world point as <paramref name="camera"/> shows it.</summary>
    public static ScreenshotProbe Probe(string name, Camera camera, Vector3 world, Color colour, int tolerance)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new ScreenshotProbe(name, new Vector2(screen.X, screen.Y), ToByte(colour.r), ToByte(colour.g), ToByte(colour.b), tolerance);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}

/// <summary>
/// Counts the rain in as the game's environment does: a bounce and the new count for each coin, the buttons once
/// all are in; then, standing in for a watched bonus video, four times as many again, and after a pause the next
/// round. The first rain waits a fixed number of frames, so the smoke's picture always finds the panel settled.
/// </summary>
internal sealed class DemoCoinCounter : Behaviour, ICoinCollector
{
    public const int FIRST_RAIN_FRAME = 240;

    private Level level = null!;
    private EnvironmentWinPanel panel = null!;
    private BoxCollider trigger = null!;
    private float altitude;
    private int expected;
    private int collected;
    private bool bonus;
    private bool waitingForFirstRain = true;

    public Vector3 CoinGatherPoint => panel.CoinGatherPoint;

    public void Setup(Level field, EnvironmentWinPanel winPanel, BoxCollider gatherTrigger, float rainAltitude)
    {
        level = field;
        panel = winPanel;
        trigger = gatherTrigger;
        altitude = rainAltitude;
        ShowPanel();
    }

    public void CollectCoin()
    {
        collected++;
        GameAudioController.PlayFinalCoinCollect(((float)collected / expected * 0.5f) + 0.75f);
        panel.BounceCoin();
        panel.SetCoinsAmount(collected);
        if (collected != expected)
        {
            return;
        }

        if (!bonus)
        {
            panel.ShowButtons();
            Tween.DelayedCall(2.5f, BonusRain);
        }
        else
        {
            Tween.DelayedCall(2.5f, panel.HideWinCanvas);
            Tween.DelayedCall(3.5f, NextRound);
        }
    }

    protected override void OnEnabled() => CoinsRain.SetCollector(this);

    protected override void OnDisabled() => CoinsRain.ReleaseCollector(this);

    protected override void OnFrame()
    {
        if (waitingForFirstRain && Time.FrameCount >= FIRST_RAIN_FRAME)
        {
            waitingForFirstRain = false;
            Rain(WinDemo.COINS);
        }
    }

    private void ShowPanel()
    {
        collected = 0;
        expected = 0;
        bonus = false;
        panel.Show(level);
        trigger.Transform.Position = panel.CoinGatherPoint;
        panel.SetCoinsAmount(0);
    }

    private void Rain(int amount)
    {
        expected += amount;
        CoinsRain.RainCoins(amount, level.Size, altitude);
    }

    private void BonusRain()
    {
        bonus = true;
        Rain(WinDemo.COINS * 4);
    }

    private void NextRound()
    {
        ShowPanel();
        Tween.DelayedCall(1.5f, () => Rain(WinDemo.COINS));
    }
}
