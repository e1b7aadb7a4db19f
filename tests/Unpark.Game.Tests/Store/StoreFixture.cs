using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Store;

/// <summary>The whole game, headless, with the store driven the way a player drives it: taps and drags at the points its rectangles give.</summary>
public sealed class StoreFixture : IDisposable
{
    public const int TAXI = 1;
    public const int POLICE = 2;
    public const int RETRO = 6;
    public const int CITY = 100;
    public const int PARK = 101;
    public const int WINTER = 102;

    /// <summary>Seconds after a tap on the shop button by which every opening stage has played.</summary>
    public const float OPENING = 1.2f;

    /// <param name="level">The level the player is on (0-based): the third of the pack is the first with obstacles.</param>
    public StoreFixture(string? dataFolder = null, int coins = 0, int level = 0)
    {
        Game = new GameFixture(new GameFixtureOptions
        {
            Levels = Math.Max(3, level + 1),
            DataFolder = dataFolder,
            Stored = new Dictionary<PrefsSettings.Key, int>
            {
                [PrefsSettings.Key.CoinsCountID] = coins,
                [PrefsSettings.Key.CurrentLevelID] = level,
                [PrefsSettings.Key.ActualLevelID] = level,
            },
        });
    }

    public GameFixture Game { get; }

    public LogRecorder Log => Game.Log;

    public StoreUIController Screen => StoreUIController.instance!;

    public string SavePath => Path.Combine(Game.DataFolder, StoreController.SAVE_FILE_NAME);

    /// <summary>The tiles of the page on show, in catalogue order.</summary>
    public List<StoreItemUI> Tiles => StoreUIController.pagesList[StoreUIController.currentPageIndex].StoreItemsList;

    /// <summary>How many button clicks have been played so far.</summary>
    public int Clicks => Game.Audio.Played.Count(static p => p.ClipName == AudioController.Settings!.sounds.buttonSound?.Name);

    public static Vector2 Middle(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }

    public static Vector2 Middle(Component component) => Middle(component.SceneObject.GetComponent<RectTransform>()!);

    /// <summary>Taps the HUD's shop button and waits until the store has opened.</summary>
    public void Open()
    {
        Game.Tap(Middle(Game.Parts.Hud.ShopButtonControl!));
        Game.RunFor(OPENING);
        Assert.True(StoreUIController.IsOpen, "the store did not open");
    }

    public void Tap(Component target) => Game.Tap(Middle(target));

    public void Tap(SceneObject target) => Game.Tap(Middle(target.GetComponent<RectTransform>()!));

    public void TapTab(StoreProductType type) => Tap(Screen.tabsList.Find(t => t.type == type)!);

    /// <summary>A drag across the pages by <paramref name="dx"/> pixels (negative: to the left), then the release.</summary>
    public void DragPages(float dx)
    {
        Vector2 from = Middle(Screen.pagesHolderTransform.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!);
        Game.Host.Swipe(from, from + new Vector2(dx, 0f), 6, GameFixture.DT);
        Game.RunFor(0.2f);
    }

    /// <summary>Whether the placeholder banner is on screen.</summary>
    public static bool IsBannerShown => AdsDummyController.Current?.IsBannerShown == true;

    /// <summary>Watches the placeholder rewarded video that is up to the end of its countdown and claims the reward, as a player does.</summary>
    public void WatchTheVideo()
    {
        AdsDummyController ads = AdsDummyController.Current!;
        Assert.True(ads.IsRewardedVideoShown, "no rewarded video is up");
        Assert.True(Game.RunUntil(() => ads.IsRewardReady, ads.VideoDuration + 1f), "the video's countdown did not end");
        PressAndRelease(ads.getRewardButton);
    }

    /// <summary>Closes the placeholder rewarded video that is up before its end.</summary>
    public void CloseTheVideo() => PressAndRelease(AdsDummyController.Current!.closeRewardedVideoButton);

    // A press on an animated button, then the frames its release takes to hand on the click.
    private void PressAndRelease(UXButton button)
    {
        Game.Tap(Middle(button.graphic!.RectTransform));
        Game.Step(6);
    }

    public void Dispose() => Game.Dispose();
}
