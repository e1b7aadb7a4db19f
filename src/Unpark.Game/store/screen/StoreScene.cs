using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The store's part of the game scene, created after the HUD and before the game controller: the store model with
/// the registered catalogue (it reads the save file as it is created), the store screen with its opening and closing
/// stages (it bakes the skins' pictures over the first frames), the coin cloud, and the HUD's shop button.
/// </summary>
public static class StoreScene
{
    public const string LOG_PREFIX = "[StoreScene]: ";

    public static StoreUIController Create(UIController hud, string assetsFolder)
    {
        var modelObject = new SceneObject("Store");
        modelObject.SetActive(false);
        modelObject.AddComponent<StoreController>().storeDatabase = StoreController.Database;
        modelObject.SetActive(true);

        var screenObject = new SceneObject("Store Canvas");
        screenObject.SetActive(false);
        StoreUIController screen = screenObject.AddComponent<StoreUIController>();
        screen.animationConfig = LoadAnimations(assetsFolder);
        screen.storeItemPrefab = StoreTemplates.Tile();
        screen.pagePrefab = StoreTemplates.Page();
        screen.pageDotPrefab = StoreTemplates.Dot();
        screen.BuildLayout(screenObject);
        CreateCloud(screen);
        screenObject.SetActive(true);
        return screen;
    }

    /// <summary>The opening and closing stages; an unusable file is logged and the store opens and closes without them.</summary>
    public static StoreAnimationConfig LoadAnimations(string assetsFolder)
    {
        try
        {
            return StoreAnimationConfigLoader.Load(Path.Combine(assetsFolder, StoreAnimationConfigLoader.ASSET_FILE));
        }
        catch (ContentException e)
        {
            Log.Error(LOG_PREFIX + "the store's animations cannot be used; it opens and closes without them:" + Environment.NewLine + e.Message);
            return new StoreAnimationConfig();
        }
    }

    private static void CreateCloud(StoreUIController screen)
    {
        var cloudObject = new SceneObject("Coin cloud", screen.Transform);
        CurrencyCloudController cloud = cloudObject.AddComponent<CurrencyCloudController>();
        cloud.mainCanvas = screen.storeCanvas;
        cloud.coinsPrefab = StoreTemplates.Coin();
        cloud.coinsTargetRectTransform = screen.coinsPanelTransform;
        cloud.coinSprites = [StoreTheme.Coin, StoreTheme.CoinShine];
        Text caption = StoreUIController.Label("Cloud caption", screen.safeArea.Transform, new System.Numerics.Vector2(420f, 120f), System.Numerics.Vector2.Zero, 72, StoreTheme.coinGold);
        caption.SceneObject.AddComponent<Shadow>();
        caption.SceneObject.SetActive(false);
        cloud.floatingText = caption;
    }
}
