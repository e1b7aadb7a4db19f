/*
 * Plays the two ways of the store that involve coins beyond a plain pick: buying a random locked
 * car skin, and being paid for a video. Each test starts a whole game through StoreFixture with a
 * chosen balance, opens the store, taps real buttons and advances frames, then reads the store's
 * static state, the coin counter and the count of click sounds. The roulette tests depend on
 * timing: the price goes at the press, while the purchase comes only when the animation ends. With
 * a single locked tile there is no roulette and both happen at once.
 */
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Store;

/// <summary>The unlock-random button and its roulette, and coins for a watched video.</summary>
public class RandomUnlockTests
{
    /// <summary>Seconds the roulette takes from the press to the purchase (about 4) with room to spare.</summary>
    private const float ROULETTE = 4.3f;

    [Fact]
    public void The_price_is_taken_in_the_frame_of_the_press_and_the_roulette_ends_in_a_saved_purchase_of_a_locked_skin_of_the_page()
    {
        // The price is 200, so 450 coins leave 250.
        using var store = new StoreFixture(coins: 450);
        store.Open();
        // Copied before the press, so the later check uses the tiles that were locked at that
        // moment.
        int[] locked = [.. StoreUIController.closedSkinsOnCurrentPageIndexes];

        store.Tap(store.Screen.unlockRandomButtonObject);
        Assert.Equal(250, GameController.CoinsCount);
        Assert.Equal("250", store.Screen.coinsAmountText.Value);
        Assert.True(StoreUIController.isAnimationRunning);
        // The close button must do nothing while the roulette runs.
        store.Tap(store.Screen.closeButton);
        Assert.True(StoreUIController.IsOpen);
        store.Game.RunFor(ROULETTE);

        Assert.False(StoreUIController.isAnimationRunning);
        StoreProduct bought = StoreController.GetSelectedProduct(StoreProductType.CharacterSkin)!;
        // The list holds places on the page, not product ids, so the bought product is turned into
        // its place first.
        Assert.Contains(Array.IndexOf(StoreController.Database!.GetProductsByPage(StorePageName.Page1, StoreProductType.CharacterSkin).ToArray(), bought), locked);
        Assert.Same(bought, GameController.CharacterSkinProduct);
        // Read back from the file, which proves the purchase was written and not just held in
        // memory.
        Assert.Contains(bought.id, Serializer.BinaryDeserializeFromPath<StoreSaveData>(store.SavePath, true).unlockedProductsIds);
        // Still 250: the end of the roulette must not charge a second time.
        Assert.Equal(250, GameController.CoinsCount);
        store.Game.RunFor(0.5f);
        Assert.Same(bought.previewSprite, store.Screen.previewImage.Sprite);
        store.Log.AssertNoErrors();
    }

    [Fact]
    public void The_roulette_makes_seventeen_steps_only_over_locked_tiles_of_the_page_and_never_twice_on_the_same_tile()
    {
        using var store = new StoreFixture(coins: 200);
        store.Open();
        HashSet<int> locked = [.. StoreUIController.closedSkinsOnCurrentPageIndexes];
        int clicks = store.Clicks;
        store.Tap(store.Screen.unlockRandomButtonObject);
        // Each step plays the click and moves the frame in the same frame (the first in the frame of the press): note
        // where the frame stands after every click.
        var lit = new List<int> { store.Tiles.FindIndex(static t => t.outlineImage.Color == t.outlineColorSelected) };
        int heard = store.Clicks;
        while (StoreUIController.isAnimationRunning)
        {
            // The click count marks a step, not the colour: a step that stayed on the same tile
            // would change no colour and go unseen.
            if (store.Clicks != heard)
            {
                heard = store.Clicks;
                lit.Add(store.Tiles.FindIndex(static t => t.outlineImage.Color == t.outlineColorSelected));
            }

            store.Game.Step();
        }

        // Each step plays the click; the press played one of its own.
        int steps = store.Clicks - clicks - 1;
        Assert.Equal(17, steps);
        // One place is noted per step. Two steps within one frame would leave the list short and
        // fail here.
        Assert.Equal(steps, lit.Count);
        // FindIndex gives -1 when no tile is lit, which is not a locked place and fails as well.
        Assert.All(lit, i => Assert.Contains(i, locked));
        // Only neighbours are compared: a tile may light again later, but not in two steps
        // running.
        for (int i = 1; i < lit.Count; i++)
        {
            Assert.NotEqual(lit[i - 1], lit[i]);
        }

        Assert.Equal(0, GameController.CoinsCount);
    }

    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    public void Too_few_coins_leave_only_the_click_and_exactly_the_price_is_enough(int coins, bool buys)
    {
        using var store = new StoreFixture(coins: coins);
        store.Open();
        int clicks = store.Clicks;

        store.Tap(store.Screen.unlockRandomButtonObject);

        // With 199 coins only the button clicks (+1); with 200 the first roulette step clicks in
        // the same frame (+2).
        Assert.Equal(clicks + 1 + (buys ? 1 : 0), store.Clicks);
        Assert.Equal(buys, StoreUIController.isAnimationRunning);
        Assert.Equal(buys ? 0 : coins, GameController.CoinsCount);
    }

    [Fact]
    public void With_one_locked_tile_the_price_is_taken_and_the_tile_bought_in_the_same_frame_and_the_button_goes()
    {
        using var store = new StoreFixture(coins: 500);
        // Unlocks the other car skins of the first page straight in the save data, which costs no
        // coins and leaves TAXI as the one locked tile.
        foreach (StoreProduct product in StoreController.Products.Where(static p => p.type == StoreProductType.CharacterSkin && p.page == StorePageName.Page1 && p.id != StoreFixture.TAXI))
        {
            StoreController.savedData!.UnlockProduct(product.id);
        }

        store.Open();
        // Press and release are sent by hand with one frame each, so the checks follow directly on
        // the release frame.
        store.Game.Host.PointerDown(StoreFixture.Middle(store.Screen.unlockRandomButtonObject.GetComponent<Unpark.Engine.UI.RectTransform>()!));
        store.Game.Step();
        store.Game.Host.PointerUp(StoreFixture.Middle(store.Screen.unlockRandomButtonObject.GetComponent<Unpark.Engine.UI.RectTransform>()!));
        store.Game.Step();

        Assert.Equal(300, GameController.CoinsCount);
        Assert.True(StoreController.IsProductUnlocked(StoreFixture.TAXI));
        Assert.Equal(StoreFixture.TAXI, StoreController.SelectedCharacterSkinId);
        Assert.False(StoreUIController.isAnimationRunning);
        Assert.False(store.Screen.unlockRandomButtonObject.ActiveSelf);
    }

    [Fact]
    public void With_two_locked_tiles_the_frame_alternates_between_them_and_no_swipe_or_tab_moves_the_roulette_off_its_page()
    {
        using var store = new StoreFixture(coins: 500);
        foreach (StoreProduct product in StoreController.Products.Where(static p => p.type == StoreProductType.CharacterSkin && p.page == StorePageName.Page1 && p.id is not (StoreFixture.TAXI or StoreFixture.POLICE)))
        {
            StoreController.savedData!.UnlockProduct(product.id);
        }

        store.Open();
        store.Tap(store.Screen.unlockRandomButtonObject);
        var seen = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            int on = store.Tiles.FindIndex(static t => t.outlineImage.Color == t.outlineColorSelected);
            // A place is added only when it changes, so a tile lit for several frames counts once.
            if (seen.Count == 0 || seen[^1] != on)
            {
                seen.Add(on);
            }

            store.Game.Step();
        }

        // Four entries mean the frame moved at least three times between the two tiles.
        Assert.True(seen.Count >= 4);
        // On the first page of car skins a tile's place equals its product id, so the ids serve as
        // places here.
        Assert.All(seen, static i => Assert.Contains(i, new[] { StoreFixture.TAXI, StoreFixture.POLICE }));
        store.DragPages(-300f);
        store.TapTab(StoreProductType.EnvironmentSkin);
        Assert.Equal((0, StoreProductType.CharacterSkin), (StoreUIController.currentPageIndex, StoreUIController.CurrentProductType));
        store.Game.RunFor(ROULETTE);
        Assert.Contains(StoreController.SelectedCharacterSkinId, new[] { StoreFixture.TAXI, StoreFixture.POLICE });
        Assert.Equal(300, GameController.CoinsCount);
    }

    [Fact]
    public void A_watched_video_sends_a_cloud_to_the_counter_which_counts_up_to_the_new_balance_half_a_second_after_the_first_coin()
    {
        using var store = new StoreFixture(coins: 30);
        store.Open();

        store.Tap(store.Screen.getCoinsButtonObject);
        store.WatchTheVideo();
        // Every coin of the pool is in flight at once.
        Assert.Equal(CurrencyCloudController.POOL_SIZE, CurrencyCloudController.currencyCloud!.coinsPool!.pooledObjects.Count(static c => c.ActiveSelf));
        Assert.Equal("+50", CurrencyCloudController.currencyCloud.floatingText!.Value);
        // Stops in the frame the balance changes, and the checks below are timed from there.
        Assert.True(store.Game.RunUntil(static () => GameController.CoinsCount != 30, 2f));
        Assert.Equal(80, GameController.CoinsCount);
        // The balance jumps from 30 to 80 at once, while the text has only begun to count.
        Assert.InRange(int.Parse(store.Screen.coinsAmountText.Value, System.Globalization.CultureInfo.InvariantCulture), 30, 35);
        store.Game.RunFor(0.25f);
        Assert.InRange(int.Parse(store.Screen.coinsAmountText.Value, System.Globalization.CultureInfo.InvariantCulture), 31, 79);
        store.Game.RunFor(0.3f);
        // 0.25 + 0.3 = 0.55 seconds have passed, just over the half second the count takes.
        Assert.Equal("80", store.Screen.coinsAmountText.Value);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_pays_nothing()
    {
        using var store = new StoreFixture(coins: 30);
        store.Open();
        int clicks = store.Clicks;

        store.Tap(store.Screen.getCoinsButtonObject);
        store.Game.RunFor(1.5f);
        store.CloseTheVideo();
        store.Game.RunFor(1f);

        // The one click is that of the get-coins button; closing the video adds none.
        Assert.Equal(clicks + 1, store.Clicks);
        Assert.Equal(30, GameController.CoinsCount);
        Assert.DoesNotContain(CurrencyCloudController.currencyCloud!.coinsPool!.pooledObjects, static c => c.ActiveSelf);
    }

}
