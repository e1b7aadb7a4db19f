using Kelvaro;

/// <summary>Following the store: a new car or environment skin rebuilds its pools and, during play, the board.</summary>
public sealed partial class GameController
{
    private Func<bool>? interstitialCondition;

    /// <summary>Adopts a car skin: the car pools are rebuilt with its models, and during play the cars are placed anew.</summary>
    public static void SetCarSkin(CarSkinProduct product)
    {
        characterSkinProduct = product;
        CarsSkinId = product.id;
        LevelPoolHandler.DeleteMovablesPools();
        LevelPoolHandler.InitMovablePools();
        if (!StartStage && !LevelObjectsSpawner.IsMovablesEmpty)
        {
            LevelObjectsSpawner.SpawnCars(scaled: true);
        }
    }

    /// <summary>Adopts an environment skin: the scenery and the obstacle pools are rebuilt, and during play the obstacles placed anew.</summary>
    public static void SetEnvironmentSkin(EnvironmentSkinProduct product)
    {
        environmentSkinProduct = product;
        EnvironmentSkinId = product.id;
        LevelController.ResetEnvironment();
        LevelPoolHandler.DeleteObstaclePools();
        LevelPoolHandler.InitObstaclePools();
        if (!StartStage && !LevelObjectsSpawner.IsMovablesEmpty)
        {
            LevelObjectsSpawner.SpawnObstacles(scaled: true);
        }
    }

    /// <summary>The store's selection changed: adopt the skin when the product is the kind its type says.</summary>
    public static void OnProductSelected(StoreProduct product)
    {
        if (product.type == StoreProductType.EnvironmentSkin && product is EnvironmentSkinProduct environment)
        {
            SetEnvironmentSkin(environment);
        }
        else if (product.type == StoreProductType.CharacterSkin && product is CarSkinProduct cars)
        {
            SetCarSkin(cars);
        }
    }

    protected override void OnEnabled()
    {
        interstitialCondition ??= ExtraInterstitialCondition;
        AdsManager.ExtraInterstitialReadyConditions.Add(interstitialCondition);
        StoreController.OnProductSelected += OnProductSelected;
    }

    protected override void OnDisabled()
    {
        if (interstitialCondition != null)
        {
            AdsManager.ExtraInterstitialReadyConditions.Remove(interstitialCondition);
        }

        StoreController.OnProductSelected -= OnProductSelected;
    }
}
