using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>
/// The game with its shop button pressed through the pointer queue as soon as the start screen takes taps. Once the
/// store has opened, the scene promises the Classic car's paint where its baked icon shows it on the first tile, and
/// the backdrop's Classic colour above the panel. Each store scene ends itself on the frame its probes describe, so the
/// screenshot shows that frame.
/// </summary>
public class StoreDemo : IDemoScene
{
    /// <summary>Seconds after a press by which the store's stages have all played.</summary>
    protected const float SETTLE = 1.2f;

    public virtual string Name => "store";

    public IEnumerable<IRaylibDrawLayer> CreateLayers() => new GameScene().CreateLayers();

    /// <summary>How the game is built for the scene.</summary>
    protected virtual GameSceneSettings Settings => new();

    public void Build()
    {
        ReturningPlayer.HasAnsweredConsent();
        GameSceneParts parts = GameSceneBuilder.Build(Settings);
        new SceneObject("Store script").AddComponent<Script>().Steps = Steps(parts.Hud).GetEnumerator();
    }

    /// <summary>Where the middle of a rectangle on a screen canvas lies, in pixels.</summary>
    public static Vector2 Middle(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }

    /// <summary>A press and release at <paramref name="at"/>, as a player's tap.</summary>
    public static void Tap(Vector2 at)
    {
        World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
        World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
    }

    /// <summary>What the scene does, one step a frame once its wait is over: each yields the seconds to wait before the next.</summary>
    protected virtual IEnumerable<float> Steps(UIController hud)
    {
        yield return OpenStore(hud);
        yield return SETTLE;
        StoreProbes.AddIconPaint(StoreUIController.pagesList[StoreUIController.currentPageIndex].StoreItemsList[0]);
        StoreProbes.AddBackdrop(StoreProductType.CharacterSkin);
    }

    /// <summary>Waits for the start screen, then taps the HUD's shop button.</summary>
    protected static float OpenStore(UIController hud)
    {
        Tap(Middle(hud.ShopButtonControl!.SceneObject.GetComponent<RectTransform>()!));
        return 0f;
    }

    /// <summary>Runs the steps once the start screen takes taps, late in the frame: after the routines, so a probe sees what is drawn.</summary>
    private sealed class Script : Behaviour
    {
        private double next = double.MaxValue;

        public IEnumerator<float> Steps { get; set; } = null!;

        protected override void OnLateFrame()
        {
            if (next == double.MaxValue && !(GameController.StartStage && UITouchHandler.Enabled))
            {
                return;
            }

            if (Time.GameTimeAsDouble >= next || next == double.MaxValue)
            {
                if (Steps.MoveNext())
                {
                    next = Time.GameTimeAsDouble + Steps.Current;
                }
                else
                {
                    next = double.PositiveInfinity;
                    Application.Quit(0);
                }
            }
        }
    }
}

/// <summary>The store on its environment tab: the City's backdrop and its tile's frame of the selection.</summary>
public sealed class StoreParkingDemo : StoreDemo
{
    public override string Name => "store-parking";

    protected override IEnumerable<float> Steps(UIController hud)
    {
        yield return OpenStore(hud);
        yield return SETTLE;
        StoreUIController.instance!.tabsList[1].OnClick();
        yield return SETTLE;
        StoreProbes.AddBackdrop(StoreProductType.EnvironmentSkin);
        StoreProbes.AddFrame("City tile's selected frame", StoreUIController.pagesList[0].StoreItemsList[0], selected: true);
    }
}

/// <summary>The random unlock in motion: with coins enough, the button pressed; the frame on a locked tile mid-way.</summary>
public sealed class StoreRouletteDemo : StoreDemo
{
    public override string Name => "store-roulette";

    protected override IEnumerable<float> Steps(UIController hud)
    {
        GameController.CoinsCount = 450;
        yield return OpenStore(hud);
        yield return SETTLE;
        Tap(Middle(StoreUIController.instance!.unlockRandomButtonObject.GetComponent<RectTransform>()!));
        yield return 1.4f;
        StoreItemUI lit = StoreUIController.pagesList[StoreUIController.currentPageIndex].StoreItemsList[StoreRoulette.Highlighted];
        StoreProbes.AddFrame("the roulette's frame", lit, selected: true);
        StoreProbes.AddBackdrop(StoreProductType.CharacterSkin);
    }
}

/// <summary>Reads the roulette's tile, for the scene that promises its frame.</summary>
internal static class StoreRoulette
{
    public static int Highlighted
    {
        get
        {
            List<StoreItemUI> tiles = StoreUIController.pagesList[StoreUIController.currentPageIndex].StoreItemsList;
            return tiles.FindIndex(static t => t.outlineImage.Color == t.outlineColorSelected);
        }
    }
}
