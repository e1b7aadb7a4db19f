using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>One product of the store: what its tile and preview show, where it sits, and what it is.</summary>
public abstract class StoreProduct
{
    public int id;
    public string productName = string.Empty;
    public Sprite? unlockedIcon;
    public Sprite? lockedIcon;
    public Sprite? previewSprite;
    public Color storeBackgroundColor = Color.White;
    public StorePageName page;
    public StoreProductType type;
    public BehaviourType behaviourType;
    public bool isDefault;
    public List<SpecialField> specialFields = new();

    public int ID => id;

    public string ProductName => productName;

    public Sprite? UnlockedIcon => unlockedIcon;

    public Sprite? LockedIcon => lockedIcon;

    public Sprite? PreviewSprite => previewSprite;

    public Color StoreBackgroundColor => storeBackgroundColor;

    public StorePageName Page => page;

    public bool IsDefault => isDefault;

    public StoreProductType Type
    {
        get => type;
        set => type = value;
    }

    public BehaviourType BehaviourType
    {
        get => behaviourType;
        set => behaviourType = value;
    }

    public virtual void Init()
    {
    }

    public virtual bool IsAvailable() => true;

    public virtual bool IsUnlocked() => false;

    public virtual bool CanBeUnlocked() => false;

    public virtual void Unlock()
    {
    }

    /// <summary>Replaces the pair of that name (ordinal) with a new one, or adds it.</summary>
    public void SetSpecialFieldValue(string name, string value)
    {
        int index = specialFields.FindIndex(field => string.Equals(field.name, name, StringComparison.Ordinal));
        if (index >= 0)
        {
            specialFields[index] = new SpecialField(name, value);
        }
        else
        {
            specialFields.Add(new SpecialField(name, value));
        }
    }

    /// <summary>The value of the first pair of that name, unless it is missing or empty.</summary>
    public string GetSpecialFieldValue(string name, string defaultValue)
    {
        SpecialField? field = specialFields.Find(f => string.Equals(f.name, name, StringComparison.Ordinal));
        return string.IsNullOrEmpty(field?.value) ? defaultValue : field.value;
    }

    public override string ToString() => productName + " (" + id + ")";
}

/// <summary>A car skin: one model per car kind, by the kind's index. Buying it puts it on the board at once.</summary>
public sealed class CarSkinProduct : StoreProduct
{
    public SceneTemplate?[] movableModels = [];

    public CarSkinProduct()
    {
        type = StoreProductType.CharacterSkin;
        behaviourType = BehaviourType.Default;
    }

    /// <summary>The model at <paramref name="index"/>, or none past the ends.</summary>
    public SceneTemplate? GetMovableObject(int index) => index >= 0 && index < movableModels.Length ? movableModels[index] : null;

    public override bool IsUnlocked() => StoreController.IsProductUnlocked(id);

    public override bool CanBeUnlocked() => true;

    public override void Unlock() => GameController.SetCarSkin(this);
}

/// <summary>An environment skin: the scenery to build and one model per obstacle kind. Bought, it takes over a frame later.</summary>
public sealed class EnvironmentSkinProduct : StoreProduct
{
    public SceneTemplate? skinPrefab;
    public ObstacleModels[] obstacleModels = [];

    private TweenCallback? adopt;

    public EnvironmentSkinProduct()
    {
        type = StoreProductType.EnvironmentSkin;
        behaviourType = BehaviourType.Default;
    }

    public SceneTemplate? SkinPrefab => skinPrefab;

    public ObstacleModels[] ObstacleModels => obstacleModels;

    public override bool IsUnlocked() => StoreController.IsProductUnlocked(id);

    public override bool CanBeUnlocked() => true;

    public override void Unlock() => Tween.NextFrame(adopt ??= () => GameController.SetEnvironmentSkin(this), 1);
}
