using Unpark.Engine;

namespace Kelvaro;

public enum StoreProductType
{
    CharacterSkin = 0,
    EnvironmentSkin = 1,
}

/// <summary>One skin of the store.</summary>
public abstract class StoreProduct
{
    public int id;
    public string productName = string.Empty;
    public StoreProductType type;
    public bool isDefault;

    public int ID => id;

    public StoreProductType Type => type;

    public bool IsDefault => isDefault;
}

/// <summary>A car skin: one model per car kind, by the kind's index.</summary>
public sealed class CarSkinProduct : StoreProduct
{
    public SceneTemplate?[] movableModels = [];

    public CarSkinProduct() => type = StoreProductType.CharacterSkin;

    public SceneTemplate? GetMovableObject(int index) => index >= 0 && index < movableModels.Length ? movableModels[index] : null;
}

/// <summary>An environment skin: the scenery to build and one model per obstacle kind.</summary>
public sealed class EnvironmentSkinProduct : StoreProduct
{
    public SceneTemplate? skinPrefab;
    public ObstacleModels[] obstacleModels = [];

    public EnvironmentSkinProduct() => type = StoreProductType.EnvironmentSkin;

    public SceneTemplate? SkinPrefab => skinPrefab;

    public ObstacleModels[] ObstacleModels => obstacleModels;
}
