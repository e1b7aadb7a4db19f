/*
 * Drives the store screen with simulated taps and drags, then checks the static state of
 * StoreUIController against what the screen's own controls show. Each test builds a StoreFixture,
 * prepares ownership or the animation config, and then opens the store, because opening is what
 * builds the pages from that state. Time moves only when the game is stepped, so RunFor places a
 * check just before or just after the end of an animation. Two ways of unlocking are used:
 * StoreController.UnlockProduct also selects the skin, while savedData.UnlockProduct only records
 * that it is owned.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Game.Tests.Store;

/// <summary>The store screen through real taps and drags: opening and closing, pages and swipes, tabs, tiles and the preview.</summary>
public class StoreScreenTests
{
    [Fact]
    public void The_shop_button_opens_the_store_over_the_start_screen_with_the_banner_hidden_and_the_close_buttons_live_after_half_a_second()
    {
        using var store = new StoreFixture();
        // The banner is shown first, otherwise its absence after opening would prove nothing.
        AdsManager.ShowBanner();
        store.Game.Tap(StoreFixture.Middle(store.Game.Parts.Hud.ShopButtonControl!));

        Assert.True(StoreUIController.IsOpen);
        Assert.False(StoreFixture.IsBannerShown);
        Assert.False(store.Screen.closeButton.IsInteractable());
        // The two waits straddle the half second: at about 0.45 the button is still dead, at about
        // 0.55 it is live. The delay keeps the tap that opened the store from closing it as well.
        store.Game.RunFor(0.45f);
        Assert.False(store.Screen.closeButton.IsInteractable());
        store.Game.RunFor(0.1f);
        Assert.True(store.Screen.closeButton.IsInteractable() && store.Screen.backgroundCloseButton.IsInteractable());

        // Taps on the store never reach the board behind it.
        store.Game.Tap(store.Game.Host.ScreenSize / 2f);
        // Still being in the start stage shows that the tap in the middle of the screen did not
        // start the level.
        Assert.True(GameController.StartStage);
        store.Log.AssertNoErrors();
    }

    [Fact]
    public void Closing_plays_the_closing_stages_and_switches_the_store_off_after_the_longest_with_the_banner_back()
    {
        using var store = new StoreFixture();
        store.Open();
        // The longest closing stage decides when the store switches off. The checks fall 0.1
        // seconds before that moment and 0.05 seconds after it.
        float back = store.Screen.animationConfig.backDuration;

        store.Tap(store.Screen.closeButton);
        store.Game.RunFor(back - 0.1f);
        Assert.True(StoreUIController.IsOpen);
        // The button is locked again while closing, so a second press cannot start another close.
        Assert.False(store.Screen.closeButton.IsInteractable());
        store.Game.RunFor(0.15f);

        Assert.False(StoreUIController.IsOpen);
        Assert.True(StoreFixture.IsBannerShown);
        // The background is left at scale zero and white, which is the state the next opening
        // starts from.
        Assert.Equal(Vector3.Zero, store.Screen.storeBackground.Transform.LocalScale);
        Assert.Equal(Color.White, store.Screen.storeBackground.Color);
    }

    [Fact]
    public void Without_any_stages_the_store_still_opens_with_its_pops_and_switches_off_at_once_on_a_close_press()
    {
        using var store = new StoreFixture();
        // The empty config must be set before opening. With no stages there is nothing to wait
        // for, so the close press below takes effect without any RunFor.
        store.Screen.animationConfig = new StoreAnimationConfig();
        store.Open();
        Assert.Equal(Vector3.One, store.Screen.closeButtonTransform.Transform.LocalScale);

        store.Tap(store.Screen.closeButton);

        Assert.False(StoreUIController.IsOpen);
        Assert.True(StoreFixture.IsBannerShown);
    }

    [Fact]
    public void The_car_tab_opens_on_the_page_of_the_selected_skin_with_its_dot_bright_and_the_environment_tab_has_one_page_without_dots()
    {
        using var store = new StoreFixture();
        // This unlock also selects the skin, and RETRO lies on the second page, so the store has
        // to open at index 1 instead of 0.
        StoreController.UnlockProduct(StoreFixture.RETRO);
        store.Open();

        Assert.Equal((2, 1), (StoreUIController.pagesAmount, StoreUIController.currentPageIndex));
        Assert.Equal([StoreUIController.DOT_ALPHA_OTHER, StoreUIController.DOT_ALPHA_CURRENT], StoreUIController.pageDotsImagesList.Select(static d => d.Alpha));
        // The holder moves left by one PageStep per page, so page 1 rests at minus one step. The
        // last argument is the number of decimals compared.
        Assert.Equal(-StoreUIController.PageStep, store.Screen.pagesHolderTransform.AnchoredPosition.X, 3);
        Assert.Contains(store.Tiles, static t => t.ProductRef!.id == StoreFixture.RETRO && t.outlineImage.Color == t.outlineColorSelected);

        store.TapTab(StoreProductType.EnvironmentSkin);
        Assert.Equal(1, StoreUIController.pagesAmount);
        // A single page leaves nothing to turn to, so the dots of the car tab must be gone and not
        // merely hidden behind the new tab.
        Assert.Empty(StoreUIController.pageDotsImagesList);
        Assert.Equal(["City", "Park", "Winter", "Beach"], store.Tiles.Select(static t => t.ProductRef!.productName));
    }

    /// <summary>
    /// Negative drags lead to the next page, positive ones back. From page 0, -150 is too short and
    /// -230 is enough; from page 1, -400 is long enough but has no page to reach, so the holder
    /// returns to where it was.
    /// </summary>
    [Theory]
    [InlineData(0, 150f, 0)]
    [InlineData(0, -150f, 0)]
    [InlineData(0, -230f, 1)]
    [InlineData(1, -400f, 1)]
    [InlineData(1, 230f, 0)]
    public void A_swipe_turns_the_page_only_when_it_is_at_least_a_fifth_of_the_reference_width_towards_a_page_that_exists(int startPage, float drag, int endPage)
    {
        using var store = new StoreFixture();
        store.Open();
        // The store opens on page 0 here, so the second page is reached with a swipe well over the
        // threshold.
        if (startPage == 1)
        {
            store.DragPages(-300f);
        }

        store.DragPages(drag);

        Assert.Equal(endPage, StoreUIController.currentPageIndex);
        Assert.Equal(-endPage * StoreUIController.PageStep, store.Screen.pagesHolderTransform.AnchoredPosition.X, 3);
        // The stored resting position must agree with where the holder really stands, also after a
        // swipe that was refused.
        Assert.Equal(-endPage * StoreUIController.PageStep, StoreUIController.pagesHolderLocalPosition.X, 3);
        // Searching for the bright dot gives its index, which has to be the index of the page.
        Assert.Equal(endPage, Array.IndexOf(StoreUIController.pageDotsImagesList.Select(static d => d.Alpha).ToArray(), StoreUIController.DOT_ALPHA_CURRENT));
    }

    [Fact]
    public void The_unlock_button_shows_only_on_a_page_with_a_locked_skin()
    {
        using var store = new StoreFixture();
        foreach (StoreProduct product in StoreController.Products.Where(static p => p.type == StoreProductType.CharacterSkin && p.page == StorePageName.Page1))
        {
            // Ownership is recorded without selecting, so the selected skin stays the same and the
            // store still opens on the first page.
            StoreController.savedData!.UnlockProduct(product.id);
        }

        store.Open();
        Assert.False(store.Screen.unlockRandomButtonObject.ActiveSelf);
        store.DragPages(-300f);
        Assert.True(store.Screen.unlockRandomButtonObject.ActiveSelf);
        // The second page was left untouched, so all six of its tiles are listed as locked.
        Assert.Equal([0, 1, 2, 3, 4, 5], StoreUIController.closedSkinsOnCurrentPageIndexes);
    }

    [Fact]
    public void A_tile_press_selects_an_owned_skin_moves_the_frame_and_changes_the_cars_but_a_locked_or_selected_tile_changes_nothing()
    {
        using var store = new StoreFixture();
        // Owned but not selected, which is the one state in which a tile press has an effect.
        StoreController.savedData!.UnlockProduct(StoreFixture.POLICE);
        store.Open();
        var events = new List<StoreProduct>();
        StoreController.OnProductSelected += events.Add;
        Sprite? preview = store.Screen.previewImage.Sprite;

        // On the first car page the skin ids equal the tile positions, so an id can serve as the
        // index. The first press hits a locked tile, the second the tile already selected.
        store.Tap(store.Tiles[StoreFixture.TAXI]);
        store.Tap(store.Tiles[0]);
        Assert.Empty(events);

        store.Tap(store.Tiles[StoreFixture.POLICE]);
        Assert.Equal([StoreFixture.POLICE], events.Select(static e => e.id));
        Assert.Equal(StoreFixture.POLICE, GameController.CharacterSkinProduct!.id);
        Assert.Equal([false, false, true], store.Tiles.Take(3).Select(static t => t.outlineImage.Color == t.outlineColorSelected));
        // A tile press changes the cars but not the preview picture, which belongs to the tab.
        Assert.Same(preview, store.Screen.previewImage.Sprite);
    }

    [Fact]
    public void Pressing_the_tab_on_show_rebuilds_nothing_and_changes_no_preview()
    {
        using var store = new StoreFixture();
        store.Open();
        // Keeping the page object lets the check below tell a page that stayed from an equal one
        // that was built again.
        StorePage page = StoreUIController.pagesList[0];

        store.TapTab(StoreProductType.CharacterSkin);

        Assert.Same(page, StoreUIController.pagesList[0]);
        Assert.False(StoreUIController.previewAnimationPlaying);
    }

    [Fact]
    public void A_second_tab_switch_within_a_preview_change_stops_the_first_and_the_preview_ends_on_the_tab_shown_last()
    {
        using var store = new StoreFixture();
        store.Open();
        StoreProduct city = StoreController.GetSelectedProduct(StoreProductType.EnvironmentSkin)!;
        StoreProduct classic = StoreController.GetSelectedProduct(StoreProductType.CharacterSkin)!;

        store.TapTab(StoreProductType.EnvironmentSkin);
        store.Game.RunFor(0.2f);
        // During the preview change the close button is ignored, but a tab press is still
        // accepted.
        Assert.False(StoreUIController.CanInteract);
        store.Tap(store.Screen.closeButton);
        Assert.True(StoreUIController.IsOpen);
        store.TapTab(StoreProductType.CharacterSkin);
        store.Game.RunFor(0.25f);
        // By now 0.45 seconds have passed since the first switch. If that change were still
        // running, it could put the city picture over the newer one.
        Assert.NotSame(city.previewSprite, store.Screen.previewImage.Sprite);
        store.Game.RunFor(0.5f);

        Assert.True(StoreUIController.CanInteract);
        Assert.Same(classic.previewSprite, store.Screen.previewImage.Sprite);
        // Full alpha and the car skin's background colour show that the second change ran to its
        // end and was not left half faded.
        Assert.Equal(1f, store.Screen.previewImage.Alpha);
        Assert.Equal(classic.storeBackgroundColor, store.Screen.storeBackground.Color);
    }

    [Fact]
    public void The_shop_button_opens_the_store_during_play_and_leaves_the_board_as_it_was()
    {
        using var store = new StoreFixture();
        store.Game.StartPlaying();
        int cars = LevelObjectsSpawner.MovablesCount;

        store.Open();
        store.Tap(store.Screen.closeButton);
        // A full second outlasts the closing animation. Touches must be enabled again after it, or
        // the board could not be played.
        store.Game.RunFor(1f);

        Assert.False(StoreUIController.IsOpen);
        Assert.Equal(cars, LevelObjectsSpawner.MovablesCount);
        Assert.True(UITouchHandler.Enabled);
        store.Log.AssertNoErrors();
    }
}
